using System.Text.Json;
using Rendo;
using Sky.Tests.Support;
using Zendri;
using Zendri.Astronomy;
using Zendri.Sky.Satellites;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>
/// The space station's visible passes over New York on the nights of 20 and 21 September 2008, against the passes
/// satellite.js finds for the same element set (data/sgp4/iss-2008-new-york-passes.json, written once by
/// tools/Sgp4Reference/passes.mjs, with astronomy-engine's Sun and the Earth's shadow beside each pass).
/// </summary>
public sealed class StationPassTests
{
    // The reference stands on the WGS 84 ellipsoid, the observer here on the sphere: about 20 km apart.
    private const double Tolerance = 15.0 / 86400.0;

    private sealed record ReferencePass(double RiseJd, double CulminationJd, double SetJd, string CulminationUtc, double MaxElevationDeg, double SunAltitudeDeg, string Shadow);

    private static (string Line1, string Line2, List<ReferencePass> Passes) Reference()
    {
        string path = Path.Combine(SkyHost.ShippedAssets(), "..", "data", "sgp4", "iss-2008-new-york-passes.json");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
        JsonElement root = doc.RootElement;
        var passes = root.GetProperty("passes").EnumerateArray().Select(static p => new ReferencePass(
            p.GetProperty("riseJd").GetDouble(),
            p.GetProperty("culminationJd").GetDouble(),
            p.GetProperty("setJd").GetDouble(),
            p.GetProperty("culminationUtc").GetString()!,
            p.GetProperty("maxElevationDeg").GetDouble(),
            p.GetProperty("sunAltitudeAtCulminationDeg").GetDouble(),
            p.GetProperty("shadow").GetString()!)).ToList();
        return (root.GetProperty("line1").GetString()!, root.GetProperty("line2").GetString()!, passes);
    }

    /// <summary>The passes a watcher can see: culminating at 12° or higher with the Sun below −6°, not wholly in shadow.</summary>
    private static bool Visible(ReferencePass p) => p.MaxElevationDeg >= 12.0 && p.SunAltitudeDeg < -6.0 && p.Shadow != "all";

    [Theory]
    [InlineData("2008-09-20T04:00:00Z")] // the night's start: every pass of the two nights
    [InlineData("2008-09-21T00:30:00Z")] // during the 00:24–00:34 UTC pass: its lone set is skipped
    public void The_kept_passes_are_the_visible_ones_of_the_reference(string clockUtc)
    {
        using var world = new EventsWorld("America/New_York");
        DeviceClock.Use(new FixedWallClock(EventsWorld.Utc(clockUtc), TimeZoneInfo.FindSystemTimeZoneById("America/New_York")));
        (string line1, string line2, List<ReferencePass> reference) = Reference();
        world.Satellites.Hold(new RawData(25544, 25544, line1, line2));
        SkyEventsReference.Place p = SkyEventsReference.PlaceNamed("New York");
        Calculator calculator = world.At(p.LatitudeDeg, p.LongitudeDeg);
        double night = EventsWorld.Jd("2008-09-20T04:00:00Z");
        TodayData day = TodayData.Create(night, new DataProvider(null, "group.lumetra", "lumetra2"), calculator, null)!;
        double now = EventsWorld.Jd(clockUtc);

        day.RecalculateData();

        // The reference's own reading of the rules: the 23:15 UTC pass of the 21st (Sun at −5.8°), the 03:37 UTC
        // pass of the 21st (10.6° high) and the passes wholly in the Earth's shadow are not among them.
        List<ReferencePass> expected = reference.Where(r => Visible(r) && r.RiseJd >= now).ToList();
        Assert.Contains(reference, static r => r.CulminationUtc.StartsWith("2008-09-21T23:20", StringComparison.Ordinal) && !Visible(r));
        Assert.Contains(reference, static r => r.CulminationUtc.StartsWith("2008-09-21T03:41", StringComparison.Ordinal) && !Visible(r));
        Assert.Contains(reference, static r => r.Shadow == "all" && r.MaxElevationDeg >= 12.0 && r.SunAltitudeDeg < -6.0);
        Assert.NotEmpty(expected);
        List<CalendarEvent> passes = day.IssEvents!;
        Assert.True(expected.Count == passes.Count, $"{expected.Count} passes expected, {passes.Count} kept: " + string.Join(", ", passes.Select(static e => TimeUtils.JDToUTC(e.StartDate).ToString("O", System.Globalization.CultureInfo.InvariantCulture))));
        for (int i = 0; i < expected.Count; i++)
        {
            CalendarEvent pass = passes[i];
            Assert.Equal(CalendarEventType.AboveHorizon, pass.Type);
            Assert.Equal(CalendarEventObject.Iss, Assert.Single(pass.Objects));
            Assert.InRange(pass.StartDate - expected[i].RiseJd, -Tolerance, Tolerance);
            Assert.InRange((double)pass.AssociatedInfo[Calculator.CulminationJdKey]! - expected[i].CulminationJd, -Tolerance, Tolerance);
            Assert.InRange(pass.FinishDate - expected[i].SetJd, -Tolerance, Tolerance);
        }
    }
}
