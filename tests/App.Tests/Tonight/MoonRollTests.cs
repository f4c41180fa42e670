/*
 * Checks the Moon roll of the live-sky panel in two ways: its geometry and fades on a plain
 * WidgetHost, and its dates, phase texts and lighting under a MoonSky, which fixes the device, the
 * registry, the navigator and the clock at one instant. Roll creates the control and sets its
 * inputs; a test then calls OnLayout itself before it reads sizes or creates cards. MoonSky puts
 * back the SkyCore statics, while the clock it replaces is put back by the test class. The xUnit
 * collection keeps these tests from running in parallel with others that use the same statics.
 */
using System.Text.Json.Nodes;
using App.Tests.MainScreen;
using App.Tests.SkyView;
using Rendo;
using Zendri;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.Tonight;

/// <summary>The live-sky panel's Moon roll: its cards' sizes, places and fades, and the phase texts against Astronomy Engine.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class MoonRollTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this holds the clock from before
    /// the test, and Dispose restores it even where MoonSky has put in its own.
    /// </summary>
    private readonly TimeManager _clock = TimeManager.Instance;

    public void Dispose() => TimeManager.Instance = _clock;

    /// <summary>
    /// A sixth is rounded to the nearest step, with one step as the least: 360 / 6 = 60 is 2.67
    /// steps and gives 3 × 22.5 = 67.5, 1280 / 6 = 213.3 is 9.48 steps and gives 202.5, and 10 / 6
    /// would round to none but still gives 22.5.
    /// </summary>
    [Theory]
    [InlineData(360f, 67.5f)]
    [InlineData(100f, 22.5f)]
    [InlineData(10f, 22.5f)]
    [InlineData(1280f, 202.5f)]
    public void The_moon_pictures_are_a_sixth_of_the_panel_in_steps_of_22_5_points(float moonCoef, float sprite)
    {
        using var host = new WidgetHost();
        MoonRoll roll = Roll(host, moonCoef);
        roll.OnLayout();

        Assert.Equal(sprite, roll.spriteSize);
        // A card is square and leaves one character size free on each side of the picture.
        Assert.Equal(new Vec2(sprite + (2f * roll.CalcBaseCharacterSize()), sprite + (2f * roll.CalcBaseCharacterSize())), roll.moonSize);
    }

    [Fact]
    public void Cards_are_whole_in_the_main_slot_and_shrink_by_0_72_a_slot_toward_the_end()
    {
        using var host = new WidgetHost();
        MoonRoll roll = Roll(host, 360f);
        roll.OnLayout();

        // The place 0.3 on the curve is the main slot, where a card has its full size.
        Assert.Equal(roll.moonSize.X, roll.CurveSize(0.3f).X, 3);
        // Each slot is compared with the one before it, so the shrinking multiplies: slot 2 is
        // 0.72 × 0.72 = 0.5184 of slot 0.
        for (int slot = 1; slot < roll.VisibleCount; slot++)
        {
            float before = roll.CurveSize(roll.ItemProgress(slot - 1)).X;
            Assert.Equal(0.72f, roll.CurveSize(roll.ItemProgress(slot)).X / before, 4);
        }
    }

    // Index -> opacity with the scroll position at 0: hidden before the first slot, 0.1 in it, whole from the main slot.
    [Theory]
    [InlineData(-1, 0f)]
    [InlineData(0, 0.1f)]
    [InlineData(1, 1f)]
    [InlineData(3, 1f)]
    public void A_cards_opacity_follows_its_slot(int index, float alpha)
    {
        using var host = new WidgetHost();
        MoonRoll roll = Roll(host, 360f);
        Control card = host.Add<MoonScalingPanel>("card");

        roll.SetItemAlpha(index, card);

        Assert.Equal(alpha, card.alpha, 5);
    }

    // Place on the curve -> the texts' opacity: whole in the main slot, gone quickly toward the start and slowly toward the end.
    [Theory]
    [InlineData(0.3f, 1f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.7f, 0.4f)]
    [InlineData(1.1f, 0f)]
    public void A_cards_texts_fade_by_its_place(float progress, float alpha)
    {
        using var host = new WidgetHost();
        MoonScalingPanel card = host.Add<MoonScalingPanel>("card");
        // The text and the picture have to hang under the card before the progress call, as the
        // card fades the texts it finds among its children.
        SpriteText text = host.Add<SpriteText>("date", card.Node);
        host.Add<Sprite>("sprite", card.Node);

        // Going 0.1 back from the main slot at 0.3 halves the opacity and 0.2 back ends it, while
        // 0.4 forward still leaves 0.4; far places stop at 0 and do not go negative.
        card.VisualProgressDidChanged(progress);

        Assert.Equal(alpha, text.alpha, 4);
        // The Sprite child must not be counted as a text, or the picture would fade along with the
        // date.
        Assert.Single(card.textControls!);
    }

    /// <summary>
    /// The numbers run from 1 to 24 and count down as the angle grows: 0.2 gives 24, π/2 gives 19,
    /// π gives 12 and 6.1 gives 2. Angles wrap at a full turn, so −π/2 is read as 3π/2 and gives 7,
    /// and 2π gives 1 just as 0 does.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(Math.PI, 12)]
    [InlineData(-Math.PI / 2.0, 7)]
    [InlineData(Math.PI / 2.0, 19)]
    [InlineData(2.0 * Math.PI, 1)]
    [InlineData(0.2, 24)]
    [InlineData(6.1, 2)]
    [InlineData(6.2, 1)]
    public void A_phase_angle_gives_its_moon_picture_number(double angle, int number) =>
        Assert.Equal(number, MoonRoll.MoonNum(angle));

    /// <summary>
    /// The index is the number at the end of the text key, so Full with 4 belongs to MOON_PHASE_4.
    /// None is a valid input and gives -1.
    /// </summary>
    [Theory]
    [InlineData(MoonPhase.New, 0)]
    [InlineData(MoonPhase.FirstQuarter, 2)]
    [InlineData(MoonPhase.Full, 4)]
    [InlineData(MoonPhase.WaningCrescent, 7)]
    [InlineData(MoonPhase.None, -1)]
    public void The_named_phases_have_their_text_index(MoonPhase phase, int index) =>
        Assert.Equal(index, MoonRoll.MoonPhaseIndex(phase));

    /// <summary>
    /// A value that is no member throws, so it cannot be mistaken for None and its -1.
    /// </summary>
    [Fact]
    public void A_phase_outside_the_named_ones_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MoonRoll.MoonPhaseIndex((MoonPhase)9));

    // New York, sky at 2024-04-23 16:00 UTC (tests/App.Tests/Tonight/MoonRollReference.json, Astronomy Engine): the
    // 23rd's transit at 04:18:33 UTC with 99.4 % lit; the 22nd has no transit and takes local noon, 98.4 % lit.
    [Fact]
    public void The_phase_text_gives_the_illuminated_percentage_at_the_days_transit_or_at_local_noon()
    {
        using var sky = new MoonSky(new DateTime(2024, 4, 23, 16, 0, 0, DateTimeKind.Utc), latitude: 40.7128, longitude: -74.006);
        JsonNode reference = JsonNode.Parse(File.ReadAllText(Path.Combine(Repository.Root, "tests", "App.Tests", "Tonight", "MoonRollReference.json")))!;
        JsonNode day22 = reference["days"]![0]!;
        JsonNode day23 = reference["days"]![1]!;
        // The same instant as the sky's clock: .166667 of a day after noon UTC is 16:00.
        double skyJd = 2460424.166667;

        double transit = MoonRoll.PhaseTime(sky.Moon, skyJd, sky.Navigator);
        // The tolerance is one minute, written as a fraction of a day.
        Assert.Equal((double)day23["transitJd"]!, transit, 1.0 / 1440.0);
        double noon = MoonRoll.PhaseTime(sky.Moon, skyJd - 1.0, sky.Navigator);
        Assert.Null(day22["transitJd"]);
        // Without a transit the time is half a day after local midnight; 1e-6 of a day is about
        // 0.09 seconds.
        Assert.Equal((double)day22["dayStartJd"]! + 0.5, noon, 1e-6);

        string main = MoonRoll.MoonName(sky.Moon, sky.Sun, skyJd, sky.Navigator);
        Assert.StartsWith(Localization.Localize("MOON_PHASE_4") + " (", main, StringComparison.Ordinal);
        // One point either way is allowed around the whole percentage: 99.4 becomes 99, so 98 to
        // 100 pass.
        Assert.InRange(Percent(main), (int)(100.0 * (double)day23["fraction"]!) - 1, (int)(100.0 * (double)day23["fraction"]!) + 1);
        Assert.InRange(Percent(MoonRoll.MoonName(sky.Moon, sky.Sun, skyJd - 1.0, sky.Navigator)), (int)(100.0 * (double)day22["fraction"]!) - 1, (int)(100.0 * (double)day22["fraction"]!) + 1);
    }

    // The card of index 1 is the sky's own day; south of the equator and on it the picture is turned upside down.
    [Theory]
    [InlineData(40.7128, 0f)]
    [InlineData(0.0, 180f)]
    [InlineData(-33.9, 180f)]
    public void A_card_shows_the_moon_lit_from_its_phase_angle_turned_over_in_the_south(double latitude, float turn)
    {
        using var sky = new MoonSky(new DateTime(2024, 4, 23, 16, 0, 0, DateTimeKind.Utc), latitude, -74.006);
        MoonRoll roll = Roll(sky.Host, 360f);
        roll.OnLayout();

        var card = (MoonScalingPanel)roll.CreateItem(1)!;

        Node picture = card.Node.FindChild("sprite")!;
        // The absolute value makes a half turn of −180° equal to one of 180°.
        Assert.Equal(turn, MathF.Abs(picture.LocalRotation.EulerAngles.Z % 360f), 2);
        Vec4 light = picture.GetScript<Sprite>()!.material!.GetVector(MoonRoll.LightProperty);
        double phi = sky.Moon.PhaseAngleAtTransitTime(sky.Sun, TimeManager.Instance.JD, sky.Navigator);
        // The light turns with the phase angle in the X-Z plane: an angle of 0 gives X = 0 and Z =
        // 1, a quarter turn gives X = 1 and Z = 0.
        Assert.Equal((float)Math.Sin(phi), light.X, 4);
        Assert.Equal((float)Math.Cos(phi), light.Z, 4);
        // A card's node is named after its distance in days from the sky's day, which is its index
        // less one: index 1 gives 0 and index 3 gives 2.
        Assert.Equal("0", card.Node.Name);
        Assert.Equal(Localization.Localize("Today"), card.Node.FindChild("date")!.GetScript<SpriteText>()!.Text);
        Control later = roll.CreateItem(3)!;
        Assert.Equal(("2", SkyliveScript.FormatDate(TimeManager.Instance.JD + 2.0)), (later.Node.Name, later.Node.FindChild("date")!.GetScript<SpriteText>()!.Text));
        // Pins the date as a literal, since the line above compares the card only with the
        // formatter's own result.
        Assert.Equal("2024.04.25", SkyliveScript.FormatDate(TimeManager.Instance.JD + 2.0));
    }

    [Fact]
    public void The_card_of_the_skys_day_reads_its_date_when_the_sky_shows_another_day_than_the_devices()
    {
        using var sky = new MoonSky(new DateTime(2024, 4, 23, 16, 0, 0, DateTimeKind.Utc), 40.7128, -74.006);
        // Moves only the sky's clock; the device stays at the instant given to MoonSky. The two
        // days now differ, so the main card may not read Today. This has to come before the cards
        // are created, as their dates are taken from this clock.
        TimeManager.Instance.JD = (new DateTime(2023, 3, 10, 16, 0, 0, DateTimeKind.Utc) - new DateTime(2000, 1, 1, 12, 0, 0, DateTimeKind.Utc)).TotalDays + 2451545.0;
        MoonRoll roll = Roll(sky.Host, 360f);
        roll.OnLayout();

        Control main = roll.CreateItem(1)!;
        Control before = roll.CreateItem(0)!;

        Assert.Equal("2023.03.10", main.Node.FindChild("date")!.GetScript<SpriteText>()!.Text);
        Assert.Equal("2023.03.09", before.Node.FindChild("date")!.GetScript<SpriteText>()!.Text);
    }

    /// <summary>
    /// Years are counted astronomically, with a year 0 that is written as 1 BC; year 50 gets AD,
    /// while 2024 stands without an era.
    /// </summary>
    [Theory]
    [InlineData(2024, 4, 23, "2024.04.23")]
    [InlineData(50, 3, 1, "50 AD.03.01")]
    [InlineData(0, 3, 1, "1 BC.03.01")]
    public void A_date_is_written_as_year_month_and_day(int year, int month, int day, string text)
    {
        using var sky = new MoonSky(new DateTime(2024, 4, 23, 16, 0, 0, DateTimeKind.Utc), 40.7128, -74.006);
        // Noon is far enough from both midnights that New York's offset of a few hours cannot move
        // the date.
        double jd = (double)new Zendri.Astronomy.AstroDate(year, month, day, 12, 0, 0.0);
        Assert.Equal(text, SkyliveScript.FormatDate(jd));
    }

    private static int Percent(string name)
    {
        int open = name.LastIndexOf('(');
        // Takes what lies between the last bracket and the two closing characters, so a text
        // ending in (99%) gives 99; the last bracket is used in case the phase name has one of its
        // own.
        return int.Parse(name.AsSpan(open + 1, name.Length - open - 3), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static MoonRoll Roll(WidgetHost host, float moonCoef) => Roll(host.Host, moonCoef);

    /// <summary>
    /// Leaves the layout to the caller: MoonCoef has to be set before OnLayout, which works out the
    /// sprite size from it.
    /// </summary>
    private static MoonRoll Roll(Host host, float moonCoef)
    {
        MoonRoll roll = host.CreateNode("MoonRoll").AddScript<MoonRoll>();
        roll.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        roll.MoonCoef = moonCoef;
        return roll;
    }

    /// <summary>A device in New York's zone at a fixed instant, the bare registry (the Sun, the Earth and the Moon) over the shipped catalogue, the sky's navigator at a place and its clock at that instant.</summary>
    private sealed class MoonSky : IDisposable
    {
        private readonly TonightWorld _world;
        /// <summary>
        /// Taken before the constructor body runs, so these are the statics from before this sky.
        /// </summary>
        private readonly IObjects? _objects = SkyCore.Objects;
        private readonly Navigator? _navigator = SkyCore.navigator;

        public MoonSky(DateTime utc, double latitude, double longitude)
        {
            _world = new TonightWorld("America/New_York", utc, new Location(0, "Here", null, "America/New_York", "US", latitude, longitude, 0.0), serveCalendar: false);
            var objects = new SimpleObjects();
            objects.Initialize();
            SkyCore.Objects = objects;
            ServiceInitializer.RegisterInstance<IObjects>(objects);
            Navigator = new Navigator();
            Navigator.GetObserver().CurrentLocation = new Location(0, "Here", null, "America/New_York", "US", latitude, longitude, 0.0);
            SkyCore.navigator = Navigator;
            // The clock is fixed at the given instant with NowMode off. Dispose below does not
            // restore it; the test class does.
            TimeManager.Instance = new TimeManager { NowMode = false, JD = (utc - new DateTime(2000, 1, 1, 12, 0, 0, DateTimeKind.Utc)).TotalDays + 2451545.0 };
        }

        /// <summary>
        /// Looked up in SkyCore on each use, so it gives this sky's Moon only until Dispose puts
        /// the former registry back.
        /// </summary>
        public SolarObject Moon => SkyCore.Objects!.Moon!;

        public SolarObject Sun => SkyCore.Objects!.Sun!;

        public Navigator Navigator { get; }

        public Host Host => _world.Host;

        public void Dispose()
        {
            SkyCore.Objects = _objects;
            SkyCore.navigator = _navigator;
            _world.Dispose();
        }
    }
}
