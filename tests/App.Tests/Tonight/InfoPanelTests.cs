/*
 * Checks the body blocks of the live-sky panel by building a real InfoPanel on a test host,
 * feeding it a day and reading its texts and sizes back. Expected rises, sets and altitudes come
 * from a JSON reference, as Julian dates that LocalMinutes turns into local clock minutes, while
 * Minutes does the same for the shown text. SunSky swaps the static SkyCore objects and navigator
 * for the length of a test and puts them back on Dispose. The class sits in an xUnit collection,
 * so its tests do not run in parallel with others that touch those statics.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using App.Tests.MainScreen;
using App.Tests.SkyView;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.Tonight;

/// <summary>The live-sky panel's body blocks: the Sun's day against Astronomy Engine, their texts and their sizes.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class InfoPanelTests
{
    // Place in tests/App.Tests/Tonight/SkyliveReference.json (Astronomy Engine) -> minutes allowed off.
    [Theory]
    [InlineData("NewYork", 1.0)]
    [InlineData("Reykjavik", 3.0)]
    public void The_suns_block_shows_the_days_rise_set_length_and_greatest_altitude(string place, double minutes)
    {
        JsonNode c = Case(place);
        using var sky = new SunSky(c);
        InfoPanel block = Block(sky.Host, "Sun");

        block.UpdateInfo((double)c["dayStartJd"]!);

        // The Sun has a fourth row, Time, the length of its day; it stands between Rise and Set,
        // so infoValue[1] is a duration and not a clock time.
        Assert.Equal(["Rise", "Time", "Set", "Angle"], block.field.Select(static f => f.Node.Name));
        double rise = (double)c["riseJd"]!;
        double set = (double)c["setJd"]!;
        Assert.InRange(Minutes(block.infoValue[0].Text) - LocalMinutes(rise, sky.Zone), -minutes, minutes);
        Assert.InRange(Minutes(block.infoValue[2].Text) - LocalMinutes(set, sky.Zone), -minutes, minutes);
        // The lower bound has a minute more room because FormatDuration drops the seconds: 61.5
        // minutes read as 1:01, so a correct text can lie almost a minute below the true length.
        Assert.InRange(Minutes(block.infoValue[1].Text) - ((set - rise) * 1440.0), -minutes - 1.0, minutes);
        double angle = double.Parse(block.infoValue[3].Text.TrimEnd('°'), CultureInfo.InvariantCulture);
        Assert.InRange(angle - (double)c["maxAltitudeDeg"]!, -0.1, 0.1);
    }

    // Body and local day in tests/App.Tests/Tonight/SkyliveReference.json's "bodies" (Astronomy Engine, 55° N 83° E,
    // device zone Asia/Novosibirsk): each sets in the early hours and rises later the same day, so the day's set
    // comes before its rise and must still be shown (#137).
    [Theory]
    [InlineData("Moon", "2027-07-15")]
    [InlineData("Mars", "2027-07-15")]
    [InlineData("Jupiter", "2026-03-10")]
    [InlineData("Moon", "2027-01-20")]
    [InlineData("Saturn", "2027-01-20")]
    public void A_set_earlier_in_the_day_than_the_rise_is_shown(string body, string localDate)
    {
        // Both body and date are needed to pick a case, since the Moon appears under two dates;
        // First throws when the reference has no such pair.
        JsonNode c = Reference()["bodies"]!.AsArray().First(b => (string?)b!["body"] == body && (string?)b["localDate"] == localDate)!;
        using var sky = new SunSky(c, withPlanets: true);
        InfoPanel block = Block(sky.Host, body);

        // The panel's day is the device zone's midnight as the app reckons it (the fixture's is rounded to 0.09 s).
        block.UpdateInfo(TimeUtils.StartOfDay((double)c["dayStartJd"]! + 0.5, null));

        // Only the Sun's block has the Time row, so here the set is at index 1 and not 2.
        Assert.Equal(["Rise", "Set", "Angle"], block.field.Select(static f => f.Node.Name));
        double rise = (double)c["riseJd"]!;
        double set = (double)c["setJd"]!;
        // Guards the reference data: a case whose set came after its rise would no longer test the
        // early-set order.
        Assert.True(set < rise);
        Assert.InRange(Minutes(block.infoValue[0].Text) - LocalMinutes(rise, sky.Zone), -1.0, 1.0);
        Assert.InRange(Minutes(block.infoValue[1].Text) - LocalMinutes(set, sky.Zone), -1.0, 1.0);
    }

    [Fact]
    // The midnight Sun has no rise or set on the day, so no appearance and no time of greatest altitude either.
    public void Where_the_sun_neither_rises_nor_sets_its_times_are_dashes()
    {
        JsonNode c = Case("Tromso");
        using var sky = new SunSky(c);
        InfoPanel block = Block(sky.Host, "Sun");

        block.UpdateInfo((double)c["dayStartJd"]!);

        // Makes sure the reference really has no rise for this place, so that the dashes below
        // come from a day without one.
        Assert.Null(c["riseJd"]);
        Assert.Equal(["-", "-", "-", "-"], block.infoValue.Select(static v => v.Text));
    }

    [Fact]
    public void A_body_the_registry_lacks_keeps_its_texts()
    {
        using var sky = new SunSky(Case("NewYork"));
        // The registry holds no body of this name, so UpdateInfo finds nothing to compute from;
        // the rows must still be there and the text must stay as Build left it.
        InfoPanel block = Block(sky.Host, "Vulcan");
        string before = block.infoValue[0].Text;

        // The fraction .666667 is 16 hours after noon UTC, so 04:00 UTC, which is midnight in New
        // York on summer time.
        block.UpdateInfo(2460481.666667);

        Assert.Equal(["Rise", "Set", "Angle"], block.field.Select(static f => f.Node.Name));
        Assert.Equal(before, block.infoValue[0].Text);
    }

    /// <summary>
    /// Minutes are cut and not rounded: 0.6289 days are 905.6 minutes, written 15:05. A full day
    /// stays 24:00 and does not wrap to 0:00, and zero or a negative length gives the dash.
    /// </summary>
    [Theory]
    [InlineData(0.0, "-")]
    [InlineData(-0.2, "-")]
    [InlineData(0.6289, "15:05")]
    [InlineData(1.0 / 1440.0 * 61.5, "1:01")]
    [InlineData(1.0, "24:00")]
    public void A_day_length_is_written_in_hours_and_minutes(double days, string text) =>
        Assert.Equal(text, InfoPanel.FormatDuration(days));

    /// <summary>
    /// The value is rounded to the nearest tenth, with 45.05 going up to 45.1, and a body that
    /// stays below the horizon reads 0.0° and no negative angle.
    /// </summary>
    [Theory]
    [InlineData(72.96, "73.0°")]
    [InlineData(45.04, "45.0°")]
    [InlineData(45.05, "45.1°")]
    [InlineData(-3.0, "0.0°")]
    public void The_greatest_altitude_is_written_in_tenths_never_below_zero(double altitude, string text)
    {
        var body = new FixedAltitude(altitude);
        // The navigator may be null here because FixedAltitude ignores it and returns the same
        // altitude for every time.
        Assert.Equal(text, InfoPanel.FormatMaxAngle(body, 2460481.9, null!));
        // A time of 0.0 stands for no time of greatest altitude, so the dash is given whatever
        // altitude the body would report.
        Assert.Equal("-", InfoPanel.FormatMaxAngle(body, 0.0, null!));
    }

    [Fact]
    public void A_block_is_four_and_a_half_rows_wide_on_a_24_hour_clock_and_five_after_switching_to_12_hours()
    {
        var phone = new ClockPhone(1280, 800);
        using var host = new WidgetHost();
        // The phone goes in before the block is built, so the first sizes are measured on its
        // 24-hour clock.
        Device.Install(phone);
        InfoPanel block = Block(host.Host, "Mars");
        Assert.Equal(4.5f * block.fieldHeight, block.Size.X);
        // Mars has three rows (Rise, Set, Angle), hence the title and three row heights.
        Assert.Equal(block.titleHeight + (3f * block.fieldHeight), block.Size.Y);

        phone.TwelveHour = true;
        // The clock setting is changed first and then the app is sent away and brought back, with
        // a step after each move, because the block must take up the new format on its return to
        // the foreground.
        host.Host.App.SendToBackground();
        host.Host.Step();
        host.Host.App.ReturnToForeground();
        host.Host.Step();

        Assert.True(block.AmPm);
        Assert.Equal(5f * block.fieldHeight, block.Size.X);
    }

    // The screen's shorter side in points -> the scale f of the title, rows and texts (whole pixels at the block's scale).
    [Theory]
    [InlineData(320f, 0.5f)]
    [InlineData(640f, 1f)]
    [InlineData(900f, 1f)]
    public void The_blocks_scale_with_the_screens_shorter_side(float sidePoints, float f)
    {
        // A first host serves only to learn the pixel scale, which is needed to turn the wanted
        // points into the pixel size of the real host.
        using var probe = new WidgetHost();
        float p = probe.Add<Control>("probe").PixelScale;
        probe.Dispose();
        int px = (int)MathF.Round(sidePoints * p);
        // The width is twice the height, so the height is the shorter side that the scale depends
        // on.
        using var host = new WidgetHost(px * 2, px);
        InfoPanel block = Block(host.Host, "Sun");
        float scale = block.PixelScale;
        // Two decimals are enough, as rounding to whole pixels above can move the side slightly
        // off the wanted points.
        Assert.Equal(sidePoints, block.MinSide, 2);

        // Sizes are cut down to whole pixels. At f = 0.5 and a pixel scale of 2 the title is 0.5 +
        // 12 = 12.5 points, 25 pixels, and stays 12.5. The scale f is the shorter side over 640
        // and stops at 1, which is why 640 and 900 points give equal sizes.
        float Whole(float points) => MathF.Floor(points * scale) / scale;
        Assert.Equal(Whole(0.5f + (24f * f)), block.titleSize);
        Assert.Equal(Whole(MathF.Max(SkyliveTemplates.IconSize, 0.5f + (28f * f))), block.titleHeight);
        Assert.Equal(Whole(MathF.Max(SkyliveTemplates.IconSize, 0.5f + (35f * f))), block.fieldHeight);
        Assert.All(block.infoValue, v => Assert.Equal(block.titleSize - 2f, v.BaseCharacterSize));
        // The literal sizes hold at a pixel scale of 2 only; at another scale the formulas above
        // are the whole check.
        if (sidePoints == 320f && scale == 2f)
        {
            Assert.Equal((12.5f, 18f), (block.titleSize, block.fieldHeight));
        }
    }

    private static JsonNode Reference() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(Repository.Root, "tests", "App.Tests", "Tonight", "SkyliveReference.json")))!;

    private static JsonNode Case(string name) => Reference()["cases"]!.AsArray().First(c => (string?)c!["name"] == name)!;

    /// <summary>
    /// Builds a block the way the tests need it: the toolkit is installed first, and planetName is
    /// set before Build, since the name decides which body the block is for.
    /// </summary>
    private static InfoPanel Block(Host host, string name)
    {
        InterfaceToolkit.Install(host);
        Node node = host.CreateNode(name + "Info");
        InfoPanel block = node.AddScript<InfoPanel>();
        block.planetName = name;
        block.Build();
        return block;
    }

    /// <summary>
    /// Reads h:mm as minutes, so 15:05 gives 905. A dash or an AM/PM ending makes the parse throw,
    /// so a missing time fails the test and is not taken for zero.
    /// </summary>
    private static double Minutes(string text)
    {
        string[] parts = text.Split(':');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture) * 60.0) + int.Parse(parts[1], CultureInfo.InvariantCulture);
    }

    // Minutes after local midnight of the local date of a UTC Julian date.
    private static double LocalMinutes(double jd, TimeZoneInfo zone)
    {
        // Julian date 2451545.0 is noon UTC on the first day of 2000, so the difference in days
        // leads straight to the UTC instant. The date is dropped afterwards: two times on either
        // side of midnight would appear almost 1440 minutes apart.
        DateTime utc = new DateTime(2000, 1, 1, 12, 0, 0, DateTimeKind.Utc).AddDays(jd - 2451545.0);
        DateTime local = TimeZoneInfo.ConvertTimeFromUtc(utc, zone);
        return local.TimeOfDay.TotalMinutes;
    }

    /// <summary>The device in the place's zone at its local noon, the bare registry (the Sun, the Earth and the Moon; with the planets when asked) over the shipped catalogue and the sky's navigator there.</summary>
    private sealed class SunSky : IDisposable
    {
        private readonly TonightWorld _world;
        /// <summary>
        /// Field initializers run before the constructor body, so these two keep the statics as
        /// they were before TonightWorld and the lines below change them.
        /// </summary>
        private readonly IObjects? _objects = SkyCore.Objects;
        private readonly Navigator? _navigator = SkyCore.navigator;

        public SunSky(JsonNode c, bool withPlanets = false)
        {
            Zone = TimeZoneInfo.FindSystemTimeZoneById((string)c["zone"]!);
            // Half a day after the local midnight of the reference gives the local noon, still
            // expressed as UTC.
            DateTime noon = new DateTime(2000, 1, 1, 12, 0, 0, DateTimeKind.Utc).AddDays((double)c["dayStartJd"]! + 0.5 - 2451545.0);
            _world = new TonightWorld((string)c["zone"]!, noon, null, serveCalendar: false);
            SimpleObjects objects = withPlanets ? new PlanetObjects() : new SimpleObjects();
            objects.Initialize();
            SkyCore.Objects = objects;
            // The same registry goes to SkyCore and to the service lookup, so code that uses
            // either way sees the same bodies.
            ServiceInitializer.RegisterInstance<IObjects>(objects);
            var navigator = new Navigator();
            navigator.GetObserver().CurrentLocation = new Location(0, "Here", null, (string)c["zone"]!, "XX", (double)c["latitude"]!, (double)c["longitude"]!, 0.0);
            SkyCore.navigator = navigator;
        }

        public Host Host => _world.Host;

        public TimeZoneInfo Zone { get; }

        public void Dispose()
        {
            // The saved statics go back before the world is taken down, so the next test does not
            // start with this sky.
            SkyCore.Objects = _objects;
            SkyCore.navigator = _navigator;
            _world.Dispose();
        }
    }

    private sealed class PlanetObjects : SimpleObjects
    {
        protected override void FillObjects()
        {
            base.FillObjects();
            foreach (PlanetSolarObject p in SolarConstructor.CreateSolar())
            {
                // TryAdd leaves a planet that the base registry has already entered under the same
                // id as it is.
                Objects[SkyObjectType.Planet].TryAdd(p.id, p);
            }
        }
    }

    /// <summary>
    /// A body whose altitude does not depend on time or place, so the text format can be tested
    /// with exact numbers.
    /// </summary>
    private sealed class FixedAltitude(double altitude) : SkyObject
    {
        public override SkyObjectType type => SkyObjectType.Planet;

        public override float GetMagnitude(SkyObject? sun, double JD, INavigator navigator) => 0f;

        public override double GetCorrectedAltitude(double JD, INavigator navigator) => altitude;
    }

    private sealed class ClockPhone(int widthPx, int heightPx) : IDevicePlatform
    {
        public bool TwelveHour { get; set; }

        public string Model => "Test Phone";

        public int ScreenWidthPx => widthPx;

        public int ScreenHeightPx => heightPx;

        public float Dpi => 0f;

        public Rect SafeArea => new(0f, 0f, widthPx, heightPx);

        public bool TouchPressureSupported => false;

        /// <summary>
        /// Read from TwelveHour on each call, so a test can change the clock format while the app
        /// runs.
        /// </summary>
        public bool Is24HourFormat() => !TwelveHour;

        public int? AndroidSdkInt() => null;

        public void Vibrate()
        {
        }
    }
}
