/*
 * Checks the sky model's event times, magnitudes, phases and apparent directions against figures
 * stored in a JSON fixture. The theories take plain names or UTC strings from the fixture or a
 * fixed list, and each case looks its rows up again by that key. SolarSystem builds the body or
 * star for a name, a navigator supplies the observer, and the results are compared in seconds,
 * degrees or arcseconds. Misses are gathered in a StringBuilder and asserted at the end, so one
 * run reports each of them along with the worst figures.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Sky.Tests.Fakes;
using Sky.Tests.Support;
using Zendri.Astronomy;
using Zendri.MathLib;
using Zendri.Sky;
using Xunit.Abstractions;

namespace Sky.Tests.Solar;

/// <summary>
/// Rise, set and transit times and magnitudes of the sky model over the real body models, against Astronomy Engine
/// (npm astronomy-engine 2.1.19): Fixtures/AlmanacReference.json, written once by tools/almanac-reference/generate.js
/// (its SearchRiseSet at 34′ of refraction with the Sun's and the Moon's upper limb, SearchHourAngle for transits,
/// Illumination for magnitudes).
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class AlmanacReferenceTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Times here are Julian dates, counted in days, so one second is 1/86400 of a day.
    /// </summary>
    private const double Second = 1.0 / 86400.0;

    /// <summary>
    /// Parsed on first use and then shared by the test cases, including the data methods that xUnit
    /// calls before any instance exists. It is never disposed, because the JsonElements handed out
    /// read from it.
    /// </summary>
    private static readonly Lazy<JsonDocument> Fixture = new(() => JsonDocument.Parse(File.ReadAllText(FixturePath())));

    /// <summary>
    /// Field initializers run in textual order, so the host is up before the body models below are
    /// created.
    /// </summary>
    private readonly SkyHost _host = new(assetsFolder: SkyHost.FixtureAssets());
    private readonly SolarSystem _solar = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Hands out names, not elements; PlaceOf finds the element again and takes the first match, so
    /// place names in the fixture must be unique.
    /// </summary>
    public static TheoryData<string> Places()
    {
        var data = new TheoryData<string>();
        foreach (JsonElement place in Fixture.Value.RootElement.GetProperty("places").EnumerateArray())
        {
            data.Add(place.GetProperty("name").GetString()!);
        }

        return data;
    }

    // Within 60 s (180 s for a grazing event, whose altitude changes by less than 0.05° in a minute); a transit within
    // 20 s (searched in a window the reference does not centre); a body that neither rises nor sets within the day agrees with the reference. An event within five minutes of
    // the window's end is left out (either search may place it just outside).
    [Theory]
    [MemberData(nameof(Places))]
    public void Rise_set_and_transit_agree_with_the_reference(string placeName)
    {
        JsonElement place = PlaceOf(placeName);
        var navigator = new EarthNavigator(_solar.Earth, place.GetProperty("longitude").GetDouble(), place.GetProperty("latitude").GetDouble());
        var failures = new StringBuilder();
        // Largest error per body in seconds, for the output only. A body not seen yet reads as (0,
        // 0) through GetValueOrDefault, and the ordinal sort keeps the printed order stable.
        var worst = new SortedDictionary<string, (double RiseSet, double Transit)>(StringComparer.Ordinal);
        int compared = 0;
        foreach (JsonElement row in Fixture.Value.RootElement.GetProperty("events").EnumerateArray())
        {
            if (row.GetProperty("place").GetString() != placeName)
            {
                continue;
            }

            string body = row.GetProperty("body").GetString()!;
            SkyObject obj = _solar.ObjectOf(body, Fixture.Value.RootElement);
            double start = row.GetProperty("startJdUtc").GetDouble();
            // The key names the fixture property and the flag tells NextEvent which direction to
            // look for, so the two must stay paired.
            foreach ((string key, bool rise) in new[] { ("rise", true), ("set", false) })
            {
                double ours = NextEvent(obj, navigator, start, start + 1.0, rise);
                JsonElement reference = row.GetProperty(key);
                // 300 s is about 0.0035 day. Either side falling in that last stretch drops the
                // pair, since an event found by one search at 23 h 58 min may lie past the window
                // for the other.
                bool nearEnd = (ours != 0.0 && ours > start + 1.0 - (300.0 * Second))
                    || (reference.ValueKind != JsonValueKind.Null && reference.GetDouble() > start + 1.0 - (300.0 * Second));
                if (nearEnd)
                {
                    continue;
                }

                // Counted after the skip above, so the total covers real comparisons, including
                // days on which both sides report no event.
                compared++;
                if (reference.ValueKind == JsonValueKind.Null || ours == 0.0)
                {
                    // Fails when exactly one side has no event: the reference says so with null,
                    // NextEvent with 0. Two absences count as agreement.
                    if ((reference.ValueKind == JsonValueKind.Null) != (ours == 0.0))
                    {
                        failures.AppendLine(CultureInfo.InvariantCulture, $"{body} {key} from {start}: reference {(reference.ValueKind == JsonValueKind.Null ? "none" : reference.GetDouble())}, ours {(ours == 0.0 ? "none" : ours)}");
                    }

                    continue;
                }

                // Read only when both sides have an event. A body that climbs slowly turns a small
                // altitude error into a large time error: at 0.05° per minute, 0.01° is already 12
                // s.
                bool grazing = row.GetProperty(key + "AltitudeChangeDegPerMin").GetDouble() < 0.05;
                // Positive when the model's event is later than the reference's.
                double offSeconds = (ours - reference.GetDouble()) * 86400.0;
                // Grazing events are kept out of the worst figure, so that it can be read against
                // the 60 s bound.
                if (!grazing)
                {
                    worst[body] = (Math.Max(Math.Abs(offSeconds), worst.GetValueOrDefault(body).RiseSet), worst.GetValueOrDefault(body).Transit);
                }

                if (Math.Abs(offSeconds) > (grazing ? 180.0 : 60.0))
                {
                    failures.AppendLine(CultureInfo.InvariantCulture, $"{body} {key} from {start}: off by {offSeconds:F1} s{(grazing ? " (grazing)" : string.Empty)}");
                }
            }

            double transit = row.GetProperty("transit").GetDouble();
            // The window is half a day wide but its middle lies 0.0437 day, about 63 minutes,
            // before the reference transit. A search that merely returned the middle would
            // therefore miss by some 3776 s and fail.
            double ourTransit = SkyObjectCalculator.GetTransitTime(obj, navigator, place.GetProperty("longitude").GetDouble(), transit - 0.2937, transit + 0.2063);
            compared++;
            double transitOff = (ourTransit - transit) * 86400.0;
            // Rewrites the whole tuple, so the rise and set figure has to be carried over.
            worst[body] = (worst.GetValueOrDefault(body).RiseSet, Math.Max(Math.Abs(transitOff), worst.GetValueOrDefault(body).Transit));
            if (Math.Abs(transitOff) > 20.0)
            {
                failures.AppendLine(CultureInfo.InvariantCulture, $"{body} transit from {start}: off by {transitOff:F1} s");
            }
        }

        // Written before the assertions, so that the figures are there for a failing run too.
        foreach ((string body, (double riseSet, double transit)) in worst)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{placeName}\t{body}\tworst rise or set {riseSet:F1} s\tworst transit {transit:F1} s"));
        }

        // Without this, a place with no matching rows in the fixture would pass with nothing
        // compared.
        Assert.True(compared > 100, $"{placeName}: only {compared} events compared");
        Assert.True(failures.Length == 0, placeName + ":\n" + failures);
    }

    [Fact]
    public void Sirius_rises_at_London_with_the_reference()
    {
        // Without refraction for stars Sirius rose 247 s late here.
        JsonElement place = PlaceOf("London");
        var navigator = new EarthNavigator(_solar.Earth, place.GetProperty("longitude").GetDouble(), place.GetProperty("latitude").GetDouble());
        Star sirius = (Star)_solar.ObjectOf("Sirius", Fixture.Value.RootElement);
        JsonElement row = Fixture.Value.RootElement.GetProperty("events").EnumerateArray()
            .First(r => r.GetProperty("place").GetString() == "London" && r.GetProperty("body").GetString() == "Sirius");
        double start = row.GetProperty("startJdUtc").GetDouble();

        double rise = NextEvent(sirius, navigator, start, start + 1.0, rise: true);

        // NextEvent gives 0 when it finds no rise, which makes the difference millions of days and
        // fails the bound, so no separate check is needed.
        double offSeconds = (rise - row.GetProperty("rise").GetDouble()) * 86400.0;
        Assert.True(Math.Abs(offSeconds) < 60.0, $"Sirius rises {offSeconds:F1} s from the reference");
    }

    /// <summary>
    /// Each name must match a "body" value in the fixture and be one for which ObjectOf gives a
    /// PlanetSolarObject, since the test casts to it.
    /// </summary>
    public static TheoryData<string> MagnitudeBodies() => new() { "Moon", "Mercury", "Venus", "Mars", "Jupiter", "Saturn", "Uranus", "Neptune" };

    // Geocentric, as Illumination gives them: magnitude within 0.05 (the Moon 0.15), phase angle within 0.1° and the
    // illuminated fraction within 0.001, at all 40 dates.
    [Theory]
    [MemberData(nameof(MagnitudeBodies))]
    public void Magnitudes_and_phases_agree_with_the_reference(string body)
    {
        // Viewed from the Earth's centre, so no observer's place on the surface shifts the
        // distance or the angles.
        var centre = new CentreNavigator(_solar.Earth);
        var planet = (PlanetSolarObject)_solar.ObjectOf(body, Fixture.Value.RootElement);
        double magnitudeBound = body == "Moon" ? 0.15 : 0.05;
        var failures = new StringBuilder();
        double worst = 0.0;
        foreach (JsonElement row in Fixture.Value.RootElement.GetProperty("magnitudes").EnumerateArray())
        {
            if (row.GetProperty("body").GetString() != body)
            {
                continue;
            }

            double jd = row.GetProperty("jdUtc").GetDouble();
            double magnitude = planet.GetMagnitude(_solar.Sun, jd, centre);
            // The model's angle is in radians and the fixture's in degrees.
            double phase = planet.UnsignedPhaseAngle(_solar.Sun, jd, centre) * 180.0 / Math.PI;
            double fraction = planet.Illumination(_solar.Sun, jd, centre);
            double dm = magnitude - row.GetProperty("magnitude").GetDouble();
            double dp = phase - row.GetProperty("phaseAngleDeg").GetDouble();
            double df = fraction - row.GetProperty("phaseFraction").GetDouble();
            worst = Math.Max(worst, Math.Abs(dm));
            if (Math.Abs(dm) > magnitudeBound || Math.Abs(dp) > 0.1 || Math.Abs(df) > 0.001)
            {
                failures.AppendLine(CultureInfo.InvariantCulture, $"{body} at {jd}: magnitude off by {dm:F3}, phase angle by {dp:F3}°, fraction by {df:F4}");
            }
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{body}\tworst magnitude {worst:F3}"));
        Assert.True(failures.Length == 0, failures.ToString());
    }

    public static TheoryData<string> DirectionCases()
    {
        var data = new TheoryData<string>();
        foreach (JsonElement c in Fixture.Value.RootElement.GetProperty("directions").EnumerateArray())
        {
            data.Add(c.GetProperty("utc").GetString()!);
        }

        return data;
    }

    // The apparent topocentric altitude and azimuth without refraction (Equator of date with aberration, then Horizon):
    // the 20 stars, each carried by its proper motion, within 3"; the light time and aberration the model applies to a
    // body's geometric vector within 3" of the reference's own steps for the same body; and the whole apparent place
    // within 30" for the Sun and the planets (Astronomy Engine's planet series lie up to 21" from the Swiss Ephemeris)
    // and 0.3' for the Moon (the observer stands on a sphere, not the ellipsoid: up to 0.2' of parallax).
    [Theory]
    [MemberData(nameof(DirectionCases))]
    public void Apparent_directions_agree_with_the_reference(string utc)
    {
        JsonElement c = Fixture.Value.RootElement.GetProperty("directions").EnumerateArray().First(x => x.GetProperty("utc").GetString() == utc);
        JsonElement place = PlaceOf(c.GetProperty("place").GetString()!);
        var navigator = new EarthNavigator(_solar.Earth, place.GetProperty("longitude").GetDouble(), place.GetProperty("latitude").GetDouble());
        double jd = c.GetProperty("jdUtc").GetDouble();
        // The function is given the UTC date plus Delta T itself, for instance 69 s or 0.0008 day
        // later. This comes first because a different Delta T would put the moving bodies at
        // another moment than the reference and blur the comparisons below.
        Assert.Equal(c.GetProperty("deltaTSeconds").GetDouble(), DeltaT.Seconds(jd + (c.GetProperty("deltaTSeconds").GetDouble() / 86400.0)), 3);
        var failures = new StringBuilder();
        double worstStar = 0.0;
        foreach (JsonProperty star in c.GetProperty("stars").EnumerateObject())
        {
            SkyObject obj = _solar.ObjectOf(star.Name, Fixture.Value.RootElement);
            // Uses GetAltitude, while NextEvent uses GetCorrectedAltitude: the fixture's
            // directions are without refraction.
            double off = Separation(obj.GetAltitude(jd, navigator), obj.GetAzimuth(jd, navigator), star.Value.GetProperty("apparent"));
            worstStar = Math.Max(worstStar, off);
            if (off > 3.0)
            {
                failures.AppendLine(CultureInfo.InvariantCulture, $"{star.Name}: {off:F2}\" from the apparent place");
            }
        }

        double worstStep = 0.0;
        var worstBody = new StringBuilder();
        foreach (JsonProperty body in c.GetProperty("bodies").EnumerateObject())
        {
            SkyObject obj = _solar.ObjectOf(body.Name, Fixture.Value.RootElement);
            double alt = obj.GetAltitude(jd, navigator);
            double az = obj.GetAzimuth(jd, navigator);
            // Body and observer are both taken at the same instant, so neither light time nor
            // aberration enters this vector.
            Vector3D geometric = obj.GetPosition(jd, navigator.Center(jd)) - navigator.Position(jd);
            double geoAlt = SkyUtils.Altitude(geometric, navigator.Up(jd));
            double geoAz = MathEx.CircleRemainder(SkyUtils.Azimuth(geometric, navigator.LookRotation(jd)), 360.0);
            JsonElement apparent = body.Value.GetProperty("apparent");
            JsonElement refGeometric = body.Value.GetProperty("geometric");

            // The step: the apparent place less the geometric one, as a small vector on the sky (arcseconds).
            (double dx, double dy) ours = Step(geoAlt, geoAz, alt, az);
            (double dx, double dy) theirs = Step(refGeometric.GetProperty("altitudeDeg").GetDouble(), refGeometric.GetProperty("azimuthDeg").GetDouble(),
                apparent.GetProperty("altitudeDeg").GetDouble(), apparent.GetProperty("azimuthDeg").GetDouble());
            // Length of the difference between the two steps. Each step starts from its own side's
            // geometric place, so a difference between the two planet theories largely cancels and
            // what remains is the handling of light time and aberration.
            double stepOff = Math.Sqrt(((ours.dx - theirs.dx) * (ours.dx - theirs.dx)) + ((ours.dy - theirs.dy) * (ours.dy - theirs.dy)));
            worstStep = Math.Max(worstStep, stepOff);
            if (stepOff > 3.0)
            {
                failures.AppendLine(CultureInfo.InvariantCulture, $"{body.Name}: light time and aberration {stepOff:F2}\" from the reference's (ours {ours.dx:F1}, {ours.dy:F1}; reference {theirs.dx:F1}, {theirs.dy:F1})");
            }

            double off = Separation(alt, az, apparent);
            // Despite the name, this lists the offset of each body, not just the largest.
            worstBody.Append(CultureInfo.InvariantCulture, $" {body.Name} {off:F1}\"");
            // In arcseconds: 18 is the 0.3' allowed for the Moon.
            double bound = body.Name == "Moon" ? 18.0 : 30.0;
            if (off > bound)
            {
                failures.AppendLine(CultureInfo.InvariantCulture, $"{body.Name}: {off:F2}\" from the apparent place");
            }
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{utc}: worst star {worstStar:F2}\", worst apparent-place step {worstStep:F2}\"; bodies{worstBody}"));
        Assert.True(failures.Length == 0, utc + ":\n" + failures);
    }

    /// <summary>
    /// Unit vector with Y towards the zenith, Z towards azimuth 0 and X towards azimuth 90.
    /// Altitude 0 and azimuth 90 give (1, 0, 0).
    /// </summary>
    private static Vector3D Horizontal(double altDeg, double azDeg)
    {
        double alt = altDeg * Math.PI / 180.0;
        double az = azDeg * Math.PI / 180.0;
        return new Vector3D(Math.Cos(alt) * Math.Sin(az), Math.Sin(alt), Math.Cos(alt) * Math.Cos(az));
    }

    /// <summary>
    /// Angle between two directions in arcseconds. Comparing vectors needs no care for azimuths on
    /// either side of 360°, nor near the zenith, where a large azimuth difference is a small
    /// distance on the sky.
    /// </summary>
    private static double Separation(double altDeg, double azDeg, JsonElement reference) =>
        Vector3D.Angle(Horizontal(altDeg, azDeg), Horizontal(reference.GetProperty("altitudeDeg").GetDouble(), reference.GetProperty("azimuthDeg").GetDouble())) * 180.0 / Math.PI * 3600.0;

    /// <summary>
    /// Small move on the sky in arcseconds, across and up. Azimuth circles shrink with the cosine
    /// of the altitude: at 60°, 0.01° of azimuth is 36" times 0.5, so 18". It holds for short steps
    /// only, as it uses the cosine at the start.
    /// </summary>
    private static (double Dx, double Dy) Step(double alt0, double az0, double alt1, double az1)
    {
        // The difference is wrapped as an angle in radians, so that a step over north from
        // 359.999° to 0.001° counts as 0.002° and not as nearly a full turn.
        double daz = MathEx.toPI((az1 - az0) * Math.PI / 180.0) * 180.0 / Math.PI;
        return (daz * Math.Cos(alt0 * Math.PI / 180.0) * 3600.0, (alt1 - alt0) * 3600.0);
    }

    /// <summary>The next rise (or set) from <paramref name="from"/> within the window, or 0.</summary>
    internal static double NextEvent(SkyObject obj, INavigator navigator, double from, double to, bool rise)
    {
        double t = from;
        while (t < to)
        {
            // Finds a crossing of the horizon in either direction, with 0 meaning that there is
            // none left in the window.
            double x = SkyObjectCalculator.NextCrossZeroTime(obj, navigator, t, to, allowOutOfRange: false);
            if (x == 0.0)
            {
                return 0.0;
            }

            // One second after the crossing the body is above the horizon if it rose and below it
            // if it set.
            bool isRise = obj.GetCorrectedAltitude(x + Second, navigator) > 0.0;
            if (isRise == rise)
            {
                return x;
            }

            // Goes on one second past the unwanted crossing, so that the same one is not found
            // again. A search for a set that meets a rise first thus continues to the set after
            // it.
            t = x + Second;
        }

        return 0.0;
    }

    /// <summary>
    /// Throws when no place has the name, so a misspelt one fails at once.
    /// </summary>
    internal static JsonElement PlaceOf(string name) =>
        Fixture.Value.RootElement.GetProperty("places").EnumerateArray().First(p => p.GetProperty("name").GetString() == name);

    /// <summary>
    /// The compiler fills in the path of the calling source file, so the fixture is read from the
    /// source tree, not the build output. The caller's file must sit one folder below the one that
    /// holds Fixtures, as this file does.
    /// </summary>
    internal static string FixturePath([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "Fixtures", "AlmanacReference.json"));

    /// <summary>An observer at the Earth's centre: the geocentric view of the reference's magnitudes.</summary>
    private sealed class CentreNavigator(BaseSolarObject earth) : INavigator
    {
        public Vector3D Center(double JD) => earth.GetPosition(JD);

        /// <summary>
        /// Measured from Center, so an observer at the centre has no offset.
        /// </summary>
        public Vector3D Position(double JD) => Vector3D.zero;

        /// <summary>
        /// There is no horizon at the centre, so this direction and the rotation below are fixed
        /// placeholders that give the interface a value.
        /// </summary>
        public Vector3D Up(double JD) => Vector3D.up;

        public QuaternionD LookRotation(double JD) => QuaternionD.identity;

        public QuaternionD PlanetLocalRotation(double JD) => earth.GetLocalRotation(JD);
    }

    /// <summary>The Sun, the Earth, the Moon and the planets of the shipped body models, and the fixture's stars.</summary>
    internal sealed class SolarSystem
    {
        /// <summary>
        /// Objects by name, so that repeated rows for a body reuse one instance within a test.
        /// </summary>
        private readonly Dictionary<string, SkyObject> _objects = [];
        /// <summary>
        /// One Sun model is shared by the Sun, the Earth and the planets, so that they agree on
        /// where it is. As a field initializer it is ready before the constructor body uses it.
        /// </summary>
        private readonly IBodyMath _sunModel = PrimaryPlanets.CreateSun();

        public SolarSystem()
        {
            // SunBase is the parent that the Earth and the planets hang on, so it must exist
            // before them; Sun below wraps the same model as the body that is observed and passed
            // to the magnitude and phase methods.
            SunBase = new BaseSolarObject("Sun", _sunModel, null, 695700.0);
            Earth = new BaseSolarObject("Earth", PrimaryPlanets.CreateEarth(_sunModel), SunBase, 6371.0);
            Sun = new PlanetSolarObject(new PlanetObject { id = 0, name = "Sun", radius = 695700f, selectable = true }, null, _sunModel, false);
            // Stored up front because the switch in ObjectOf has no arm for the Sun, whose name
            // would otherwise be looked up among the stars.
            _objects["Sun"] = Sun;
        }

        public BaseSolarObject SunBase { get; }

        public BaseSolarObject Earth { get; }

        public PlanetSolarObject Sun { get; }

        /// <summary>
        /// Returns the object for a fixture name, building it on first request. A name that is no
        /// known body is taken for a star, and StarOf throws if the fixture does not list it.
        /// </summary>
        public SkyObject ObjectOf(string name, JsonElement fixture)
        {
            if (_objects.TryGetValue(name, out SkyObject? known))
            {
                return known;
            }

            SkyObject made = name switch
            {
                "Moon" => new PlanetSolarObject(new PlanetObject { id = 31, name = "Moon", radius = 1737.4f, selectable = true }, Earth, PrimaryPlanets.CreateMoon(), true),
                "Mercury" => Planet(1, name, 2439.7f, PrimaryPlanets.CreateMercury(_sunModel)),
                "Venus" => Planet(2, name, 6051.8f, PrimaryPlanets.CreateVenus(_sunModel)),
                "Mars" => Planet(4, name, 3389.5f, PrimaryPlanets.CreateMars(_sunModel)),
                "Jupiter" => Planet(5, name, 69911f, PrimaryPlanets.CreateJupiter(_sunModel)),
                "Saturn" => Planet(6, name, 58232f, PrimaryPlanets.CreateSaturn(_sunModel)),
                "Uranus" => Planet(7, name, 25362f, PrimaryPlanets.CreateUranus(_sunModel)),
                "Neptune" => Planet(8, name, 24622f, PrimaryPlanets.CreateNeptune(_sunModel)),
                _ => StarOf(name, fixture),
            };
            _objects[name] = made;
            return made;
        }

        /// <summary>
        /// Common shape of the planets: each has SunBase as its parent, whereas the Moon is built
        /// separately with the Earth as its parent.
        /// </summary>
        private PlanetSolarObject Planet(int id, string name, float radiusKm, IBodyMath model) =>
            new(new PlanetObject { id = id, name = name, radius = radiusKm, selectable = true }, SunBase, model, false);

        private static Star StarOf(string name, JsonElement fixture)
        {
            JsonElement s = fixture.GetProperty("stars").EnumerateArray().First(x => x.GetProperty("name").GetString() == name);
            // Right ascension turns from degrees into hours, so 90° becomes 6. Rounding to float
            // costs at most about 0.05", well inside the 3" allowed for stars. The magnitude is a
            // fixed value, as no test here compares a star's brightness.
            return new Star
            {
                HIP = s.GetProperty("hip").GetInt32(),
                ra = (float)(s.GetProperty("raDeg").GetDouble() / 15.0),
                dec = (float)s.GetProperty("decDeg").GetDouble(),
                pmRA = (float)s.GetProperty("pmRaArcsecPerYear").GetDouble(),
                pmDE = (float)s.GetProperty("pmDecArcsecPerYear").GetDouble(),
                magnitude = 1f,
            };
        }
    }
}
