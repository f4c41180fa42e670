/*
 * Checks the altitude plot's arithmetic and the nodes it places, from the index of the current
 * point to labels, midnight lines, ticks and night zones. The index and label tests use plain
 * numbers, while the others build a TonightWorld for a place and a PlotSky over it, which supplies
 * the Sun, the Moon and a laid-out plot. Times are Julian dates, and the usual window runs from
 * three hours before local midnight to noon of the next day. PlotSky swaps the static navigator
 * and object registry and puts them back, so it has to be disposed before its world.
 */
using System.Globalization;
using System.Text.Json;
using App.Tests.SkyView;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.Lumetra.Calendar;
using Zendri.LocationService;
using Zendri.Sky;
using Zendri.Sky.SkyCalculator;
using Zendri.UI;

namespace App.Tests.Tonight;

/// <summary>
/// The altitude plot: the current point, the tick and label placement, and the night zones against the sky-events
/// reference fixture (tests/Sky.Tests/Fixtures/SkyEventsReference.json, Astronomy Engine 2.1.19, made by
/// tools/sky-events-reference/generate.js).
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class PlotControlTests
{
    /// <summary>
    /// The plot's size is fixed so that expected positions can be worked out by hand: 39 hours over
    /// 390 points make 10 points an hour.
    /// </summary>
    private const float WidthPt = 390f;
    private const float HeightPt = 190f;

    /// <summary>
    /// The index is the elapsed share of the window times 100, rounded, and then held between 0 and
    /// 100. A time before the window, at -20, gives 0, and one past it, at 170, gives 100, so the
    /// result can index the 101 points directly.
    /// </summary>
    [Theory]
    [InlineData(0.5, 50)]      // 50 exactly: the middle point
    [InlineData(0.505, 50)]    // 50.5 rounds to the even 50
    [InlineData(0.515, 52)]    // 51.5 rounds to the even 52
    [InlineData(1.0, 100)]     // the window's end is the last point, not past it
    [InlineData(0.996, 100)]
    [InlineData(-0.2, 0)]
    [InlineData(1.7, 100)]
    public void The_current_point_is_the_nearest_of_the_hundred_steps(double fraction, int index)
    {
        const double from = 2460651.5;
        // 1.625 days is the length of the window used on the panel, from 0.125 before midnight to
        // 1.5 after it.
        const double to = from + 1.625;
        Assert.Equal(index, PlotControl.CurrentPointIndex(from + (fraction * (to - from)), from, to));
    }

    /// <summary>
    /// Centred on their marks, the rise label would cover 80 to 120 and the set label 115 to 145,
    /// so they would overlap. Instead the rise ends at its mark and the set starts at its own, 30
    /// points apart, and the culmination between them is left out.
    /// </summary>
    [Fact]
    public void A_rise_and_set_too_close_for_centred_labels_stand_back_to_back()
    {
        // The widths are indexed by label: 0 for the rise, 1 for the culmination and 2 for the
        // set. They must be known before a day is placed, since they decide what fits.
        var tags = new PlotControl.TagLayout();
        (tags.Widths[0], tags.Widths[1], tags.Widths[2]) = (40f, 60f, 30f);
        tags.Begin(400f);

        tags.PlaceDay(1.0, 1.1, 1.2, 100f, 115f, 130f);

        // The set is placed before the rise in this case, so the order of the list differs from
        // the order on the plot.
        Assert.Equal(
            [(2, 130f, PlotControl.TagAlignment.Left), (0, 100f, PlotControl.TagAlignment.Right)],
            tags.Placed.Select(p => (p.Name, p.X, p.Alignment)));
        // The set label runs from 130 to 160, and a gap of 5 makes 165, the left limit for
        // whatever comes next.
        Assert.Equal(165f, tags.MinX); // the set label's end and the gap
    }

    /// <summary>
    /// A label needs its whole width inside the plot. Centred at 10, a rise 40 wide would start at
    /// -10, and centred at 395, a set 30 wide would end at 410, past the 400. With marks at 100,
    /// 120 and 150 the culmination would cover 90 to 150 and run into both neighbours, so it gives
    /// way.
    /// </summary>
    [Theory]
    [InlineData(10f, 150f, 300f, new[] { 1, 2 })]       // the rise is too far left: culmination and set
    [InlineData(100f, 250f, 395f, new[] { 0, 1 })]      // the set is too far right: rise and culmination
    [InlineData(100f, 200f, 300f, new[] { 0, 1, 2 })]   // room for all three
    [InlineData(100f, 120f, 150f, new[] { 0, 2 })]      // 50 apart: rise and set
    [InlineData(100f, 101f, 102f, new[] { 2 })]         // closer than 5 points: the set alone
    [InlineData(-300f, -200f, -100f, new int[0])]       // the whole day before the window
    public void Labels_go_left_to_right_where_they_fit(float xr, float xc, float xs, int[] names)
    {
        var tags = new PlotControl.TagLayout();
        (tags.Widths[0], tags.Widths[1], tags.Widths[2]) = (40f, 60f, 30f);
        tags.Begin(400f);

        tags.PlaceDay(1.0, 1.1, 1.2, xr, xc, xs);

        Assert.Equal(names, tags.Placed.Select(p => p.Name));
        Assert.All(tags.Placed, p => Assert.InRange(p.X, 0f, 400f));
    }

    /// <summary>
    /// The position is tested against the plot's own edges, 0 and 400. The two marks just outside
    /// are dropped without a trace, and the later one at 200 is still placed.
    /// </summary>
    [Fact]
    public void A_culmination_outside_the_plot_is_never_labelled()
    {
        var tags = new PlotControl.TagLayout();
        (tags.Widths[0], tags.Widths[1], tags.Widths[2]) = (40f, 60f, 30f);
        tags.Begin(400f);

        tags.PlaceCulmination(1.0, -5f);
        tags.PlaceCulmination(1.0, 405f);
        tags.PlaceCulmination(1.0, 200f);

        Assert.Equal([200f], tags.Placed.Select(p => p.X));
    }

    /// <summary>
    /// A hundred equal steps have 101 ends, so the first point lies on the left edge and the last
    /// on the right. The line's x is measured from the plot's middle, hence minus and plus half the
    /// width.
    /// </summary>
    [Fact]
    public void The_moon_over_the_tonight_window_has_101_points_two_midnight_lines_and_the_three_ticks()
    {
        using var world = new TonightWorld("America/New_York", new DateTime(2024, 12, 8, 1, 0, 0, DateTimeKind.Utc), TonightWorld.NewYork, serveCalendar: false);
        using var sky = new PlotSky(world);
        PlotControl plot = sky.Plot();
        double day = TimeUtils.StartOfDay(TimeUtils.GetNowJD(), null);

        var points = plot.LinePoints(sky.Moon, day - 0.125, day + 1.5);
        plot.SetMidnightLines(day - 0.125, day + 1.5);
        plot.SetTicks();

        Assert.Equal(101, points.Count);
        float w = plot.LaidOutSize.X;
        Assert.Equal(-w / 2f, (float)points[0].x, 3);
        Assert.Equal(w / 2f, (float)points[100].x, 3);
        // The window opens at 21:00 on 6 December, so the first midnight is just 30 points from
        // the left edge and has an empty text on that side. The second midnight names the days on
        // both its sides.
        Assert.Equal(
            [("", "December 7"), ("December 7", "December 8")],
            Shown(plot.midnightLineTransform!).Select(l => (Text(l, 0), Text(l, 1))));
        // A tick's place is compared by its centre, which is its lower border plus half its
        // height. The scale keeps 22 points free at the bottom and at the top, so 90 degrees
        // either way sit at 22 and 168 and the horizon at 95.
        Assert.Equal(
            [("-90\u00b0", 22f), ("0\u00b0", HeightPt / 2f), ("90\u00b0", HeightPt - 22f)],
            Shown(plot.ticksTransform!).Select(t => (Text(t, 0), t.GetScript<Control>()!.BorderMin.Y + (t.GetScript<Control>()!.DesignSize.Y / 2f))));
    }

    /// <summary>
    /// The window tried here has equal ends, which shows that the end must be later than the start
    /// and not merely not earlier. Such a window would have no length to divide the time by.
    /// </summary>
    [Fact]
    public void Plotting_without_an_object_or_with_a_reversed_window_is_refused()
    {
        using var world = new TonightWorld("America/New_York", new DateTime(2024, 12, 8, 1, 0, 0, DateTimeKind.Utc), TonightWorld.NewYork, serveCalendar: false);
        using var sky = new PlotSky(world);
        PlotControl plot = sky.Plot();

        Assert.Equal("Provide sky object", Assert.Throws<InvalidOperationException>(() => plot.LinePoints(null, 1.0, 2.0)).Message);
        Assert.StartsWith("Invalid time interval: 2", Assert.Throws<InvalidOperationException>(() => plot.LinePoints(sky.Moon, 2.0, 2.0)).Message);
    }

    /// <summary>
    /// The zone's four numbers are a start and three widths laid end to end: dusk, night and dawn.
    /// Adding them up from the left gives the places of sunset, civil dusk, the end of the night
    /// and sunrise, which are compared with the fixture's times turned into x.
    /// </summary>
    [Fact]
    public void The_evening_of_7_december_at_new_york_is_a_zone_from_sunset_to_sunrise_with_its_night_from_dusk()
    {
        using var world = new TonightWorld("America/New_York", new DateTime(2024, 12, 8, 1, 0, 0, DateTimeKind.Utc), TonightWorld.NewYork, serveCalendar: false);
        using var sky = new PlotSky(world);
        PlotControl plot = sky.Plot();
        double day = TimeUtils.StartOfDay(TimeUtils.GetNowJD(), null);
        double from = day - 0.125;
        double to = day + 1.5;
        // The window has 2340 minutes, so one minute is 390 / 2340, about 0.167 points. Sunset and
        // sunrise may be off by a minute, dusk by half of one.
        float perMinute = WidthPt / (float)((to - from) * 1440.0);

        plot.SetNightZones(from, to);

        // The fixture's rows are keyed by the start of their search, and 05:00 UTC is midnight in
        // New York in December. Sunrise therefore uses the next day's row.
        float sunset = plot.TimeToX(Jd(sky.Reference("New York", "2024-12-07T05:00:00Z", "set", "Sun")), from, to);          // 21:28:25 UTC
        float dusk = plot.TimeToX(Jd(sky.Reference("New York", "2024-12-07T05:00:00Z", "civil dusk", "Sun")), from, to);     // 21:59:07 UTC, the centre at −6°
        float sunrise = plot.TimeToX(Jd(sky.Reference("New York", "2024-12-08T05:00:00Z", "rise", "Sun")), from, to);        // 12:07:49 UTC
        // The night of the 6th has already begun when the window opens, so its zone starts at the
        // left edge. Asking for an x above 0 picks out the evening of the 7th.
        PlotControl.NightZone zone = Assert.Single(plot.Zones, z => z.X > 0f);
        Assert.InRange(zone.X - sunset, -perMinute, perMinute);
        Assert.InRange(zone.X + zone.Dusk - dusk, -0.5f * perMinute, 0.5f * perMinute);
        Assert.InRange(zone.X + zone.Dusk + zone.Night + zone.Dawn - sunrise, -perMinute, perMinute);
        Assert.True(zone.Night > 0f && zone.Dawn > 0f);
    }

    /// <summary>
    /// In Longyearbyen the Sun at noon is about 90 - 78.22 - 23.44 = -11.7 degrees, below -6 all
    /// day, so the night fills the window. At 63.43 degrees north in June it sinks only to about
    /// -3.1 at midnight, so it sets but the night part has no width.
    /// </summary>
    [Theory]
    [InlineData("Arctic/Longyearbyen", 78.22, 15.63, 2024, 12, 21, true)]  // polar night: one zone, all night
    [InlineData("Europe/Oslo", 63.43, 10.39, 2024, 6, 21, false)]          // the Sun stays above −6°: two twilight halves
    public void Far_north_nights_are_one_whole_night_in_winter_and_twilight_only_in_summer(string zone, double latitude, double longitude, int year, int month, int dayOfMonth, bool polarNight)
    {
        var place = new Location(0, "North", null, zone, "NO", latitude, longitude, 0.0);
        using var world = new TonightWorld(zone, new DateTime(year, month, dayOfMonth, 20, 0, 0, DateTimeKind.Utc), place, serveCalendar: false);
        using var sky = new PlotSky(world);
        PlotControl plot = sky.Plot();
        double day = TimeUtils.StartOfDay(TimeUtils.GetNowJD(), null);

        plot.SetNightZones(day - 0.125, day + 1.5);

        if (polarNight)
        {
            Assert.Equal(new PlotControl.NightZone(0f, 0f, WidthPt, 0f), Assert.Single(plot.Zones));
        }
        else
        {
            // The window holds two short nights (the 20th and the 21st), each dusk meeting dawn at the Sun's lowest.
            Assert.Equal(2, plot.Zones.Count);
            Assert.All(plot.Zones, night => Assert.True(night.Night == 0f && night.Dusk > 0f && night.Dawn > 0f));
        }
    }

    /// <summary>
    /// Leaves out inactive children, so nodes that are in the container but not shown are not
    /// counted as lines or ticks.
    /// </summary>
    private static IEnumerable<Node> Shown(Node container) =>
        Enumerable.Range(0, container.ChildCount).Select(container.GetChild).Where(n => n.ActiveFlag);

    /// <summary>
    /// Counts only the direct children that carry a text, in child order, so other parts of the
    /// template do not shift the index. An index past the last text throws.
    /// </summary>
    private static string Text(Node node, int index) =>
        Enumerable.Range(0, node.ChildCount).Select(node.GetChild).Select(n => n.GetScript<SpriteText>()).OfType<SpriteText>().ElementAt(index).Text;

    /// <summary>
    /// Without AdjustToUniversal, parsing a time that ends in Z would convert it to the zone of the
    /// machine running the tests.
    /// </summary>
    private static double Jd(string utc) => TimeUtils.UTCtoJD(DateTime.Parse(utc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal));

    /// <summary>The Sun and the Moon of a day data for the world's place, the sky view's navigator on its Earth, and a plot of 390 × 190 points.</summary>
    private sealed class PlotSky : IDisposable
    {
        private readonly TonightWorld _world;
        private readonly TodayData _day;
        private readonly IObjects? _objects;
        private readonly Navigator? _navigator;

        public PlotSky(TonightWorld world)
        {
            _world = world;
            // Needs the world to be in place already, because the day data is made for its date
            // and location.
            _day = TodayDataHelper.CreateTodayData(TimeUtils.StartOfToday(), false)!;
            SkyObjectCache cache = _day.Calculator.SkyObjectCache;
            Sun = (SolarObject)cache.Get(CalendarEventObject.Sun)!;
            Moon = cache.Get(CalendarEventObject.Moon)!;
            // The old registry and navigator are read before the lines below replace them, so
            // Dispose can put them back.
            _objects = SkyCore.Objects;
            _navigator = SkyCore.navigator;
            // The plot has to use the navigator that belongs to the day's calculator, so that the
            // observer and the Sun and Moon come from the same sky.
            SkyCore.navigator = (Navigator)_day.Calculator.Navigator!;
            SkyCore.Objects = new SunObjects(Sun, _objects!);
            NocturoTemplates.Register(world.Host);
        }

        public SolarObject Sun { get; }

        public SkyObject Moon { get; }

        /// <summary>
        /// Builds the plot by hand: one container and one template for each kind of mark, the
        /// container stretched over the whole plot. The result is already laid out, so tests can
        /// read sizes at once.
        /// </summary>
        public PlotControl Plot()
        {
            Host host = _world.Host;
            Node node = host.CreateNode("Plot");
            PlotControl plot = node.AddScript<PlotControl>();
            plot.DesignSize = new Rendo.Vec2(WidthPt, HeightPt);
            plot.forcedScale = 1f;
            foreach ((string name, string template) in new[] { ("Zones", NocturoTemplates.NightZoneTemplate), ("Midnights", NocturoTemplates.MidnightLineTemplate), ("Ticks", NocturoTemplates.TickTemplate), ("Tags", NocturoTemplates.TagTemplate) })
            {
                Node container = host.CreateNode(name, node);
                container.AddScript<Control>().Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
                Template t = host.Templates.Load(template)!;
                switch (name)
                {
                    case "Zones":
                        (plot.nightZonesTransform, plot.nightZoneTemplate) = (container, t);
                        break;
                    case "Midnights":
                        (plot.midnightLineTransform, plot.midnightLineTemplate) = (container, t);
                        break;
                    case "Ticks":
                        (plot.ticksTransform, plot.ticksTemplate) = (container, t);
                        break;
                    default:
                        (plot.tagTransform, plot.tagTemplate) = (container, t);
                        break;
                }
            }

            // Set again after the containers exist so that the children get the scale of 1 as
            // well. With it a design size in points is also the laid-out size, which the expected
            // positions rely on.
            plot.ForcedScaleRecursive = 1f;
            plot.Layout(null);
            return plot;
        }

        /// <summary>
        /// Finds the row that matches in all four keys and returns its time as text for Jd. A
        /// missing row throws instead of giving an empty time, so a mistyped key fails at the
        /// lookup.
        /// </summary>
        public string Reference(string place, string start, string quantity, string body)
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repository.Root, "tests", "Sky.Tests", "Fixtures", "SkyEventsReference.json")));
            return doc.RootElement.GetProperty("rows").EnumerateArray()
                .First(r => r.GetProperty("place").GetString() == place && r.GetProperty("start").GetString() == start
                    && r.GetProperty("quantity").GetString() == quantity && r.GetProperty("body").GetString() == body)
                .GetProperty("reference").GetString()!;
        }

        public void Dispose()
        {
            SkyCore.navigator = _navigator;
            SkyCore.Objects = _objects;
            _day.Calculator.SkyObjectCache.Dispose();
        }
    }

    /// <summary>A registry that adds the Sun to another.</summary>
    private sealed class SunObjects(SolarObject sun, IObjects inner) : DelegatingObjects(inner)
    {
        public override SolarObject? Sun => sun;

        public override SkyObject? SkyObject(string tag) => tag == "Sun" ? sun : base.SkyObject(tag);
    }
}
