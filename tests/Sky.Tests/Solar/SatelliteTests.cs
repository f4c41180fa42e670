/*
 * Checks the Satellite class: reading of element lines, default texts, brightness, the Earth's
 * shadow, positions against reference files and the per-frame position step. xUnit builds a new
 * instance for each test, so the constructor installs a test viewer and sets the simulated time to
 * the present, and Dispose removes the viewer and the host again. Satellites come from the New
 * helper, which takes the element-line constants and, unless a test passes its own, the Earth held
 * in the _earth field. Positions are in Earth radii, so multiplying by 6371 gives kilometres.
 */
using System.Text.Json;
using Sky.Tests.Fakes;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.Sky.Satellites;
using static Sky.Tests.Solar.SolarBodies;

namespace Sky.Tests.Solar;

/// <summary>
/// The tests write to SkyCoreBase.Instance and TimeManager.Instance; xUnit does not run the tests
/// of one collection in parallel, so they cannot disturb each other.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SatelliteTests : IDisposable
{
    // SGP4-VER.TLE (Vallado, Crawford, Hujsak, Kelso 2006, AIAA 2006-6753), line 2 cut to 69 characters.
    private const string Line1_00005 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
    /// <summary>
    /// The eccentricity field has an implied decimal point, 0.1859667, and 10.82419157 revolutions
    /// per day make a period of about 133 minutes.
    /// </summary>
    private const string Line2_00005 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";
    private const string Line1_28057 = "1 28057U 03049A   06177.78615833  .00000060  00000-0  35940-4 0  1836";
    /// <summary>
    /// A nearly circular orbit, eccentricity 0.0000884, with a period of 1440 / 14.35478 = 100.3
    /// minutes.
    /// </summary>
    private const string Line2_28057 = "2 28057  98.4283 247.6961 0000884  88.1964 271.9322 14.35478080140550";
    private const string Line1_06251 = "1 06251U 62025E   06176.82412014  .00008885  00000-0  12808-3 0  3985";
    /// <summary>
    /// The shortest period of the three sets, 1440 / 15.56387 = 92.5 minutes.
    /// </summary>
    private const string Line2_06251 = "2 06251  58.0579  54.0425 0030035 139.1568 221.1854 15.56387291  6774";

    /// <summary>
    /// Field initialisers run in textual order before the constructor body, so the host exists
    /// before the Earth is built and before the singletons are touched.
    /// </summary>
    private readonly SkyHost _host = new(assetsFolder: SkyHost.FixtureAssets());
    private readonly TestViewer _viewer = new();
    private readonly SolarObject _earth = Object(SkyObjectType.Planet, "Earth", new Vector3D(Au, 0, 0), 6371.0, id: 3);

    public SatelliteTests()
    {
        // The lambda reads the field at each call, so a TrackedObject that a test sets later is
        // seen.
        SkyCoreBase.Instance.GetViewer = () => _viewer;
        TimeManager.Instance.JD = TimeManager.Instance.NowJD;
    }

    public void Dispose()
    {
        // Cleared before the host goes, so that the static delegate does not carry this test's
        // viewer into the next one.
        SkyCoreBase.Instance.GetViewer = null;
        _host.Dispose();
    }

    /// <summary>
    /// The two-digit year sits in columns 10 and 11: 39 reads as 2039 and 40 as 1940, which pins
    /// the turn of the century between them.
    /// </summary>
    [Theory]
    [InlineData("1 25544U 39067A   08264.51782528 -.00002182  00000-0 -11606-4 0  2927", "2039")]
    [InlineData("1 25544U 40067A   08264.51782528 -.00002182  00000-0 -11606-4 0  2927", "1940")]
    [InlineData(Line1_00005, "1958")]
    public void The_launch_year_comes_from_the_international_designator(string line1, string year)
    {
        Assert.Equal(year, Satellite.ParseLaunchDate(line1));
        // Columns 3 to 7 hold the catalogue number; parsing drops leading zeros, so 00005 gives 5.
        Assert.Equal(int.Parse(line1.Substring(2, 5), System.Globalization.CultureInfo.InvariantCulture), Satellite.GetNoradID(line1));
    }

    [Fact]
    public void A_new_satellite_has_its_defaults_and_texts()
    {
        // New passes the catalogue columns as the name. Setting Name afterwards changes Title, yet
        // the search list below still holds 00005 beside the new name.
        Satellite s = New(5, Line1_00005, Line2_00005);
        s.Name = "Vanguard 1";

        Assert.Equal(7f, s.StdMagnitude);
        Assert.False(s.IsActive);
        Assert.Equal(0.0001, s.SurfaceRadius);
        Assert.Equal(SkyObjectType.Satellite, s.type);
        Assert.Equal("5", s.tag);
        Assert.Equal("sat5", s.galleryTag);
        Assert.Equal("Vanguard 1", s.Title);
        Assert.Equal("NORAD ID 5", s.Comment);
        Assert.Equal(["00005", "Vanguard 1", "5", "NORAD ID 5", "Satellite"], s.Search);
        Assert.Equal("satellite", s.GetFiguresKind());
        // An unknown key gives null and does not throw.
        Assert.Null(s.GetValueForKey("NO_SUCH_ROW", TimeManager.Instance.JD, null, new PointNavigator(Vector3D.zero)));
        Assert.Equal("1958", s.GetValueForKey("LAUNCH_DATE", TimeManager.Instance.JD, null, new PointNavigator(Vector3D.zero)));
    }

    /// <summary>
    /// Both ends are inclusive: exactly 7 days passes, and 7.01, some 14 minutes more, does not.
    /// </summary>
    [Theory]
    [InlineData(7.0, true)]
    [InlineData(-7.0, true)]
    [InlineData(7.01, false)]
    [InlineData(-7.01, false)]
    public void The_elements_are_trusted_within_seven_days_of_the_present(double offsetDays, bool expected)
    {
        Satellite s = New(5, Line1_00005, Line2_00005);
        TimeManager.Instance.JD = TimeManager.Instance.NowJD + offsetDays;

        Assert.Equal(expected, s.IsValidTimeInterval);
    }

    /// <summary>
    /// For this orbit of 0.0697 days the limit is 0.00139 days, about 120 seconds of simulated time
    /// per frame; tracked, it grows to about 50 minutes.
    /// </summary>
    [Fact]
    public void The_clock_may_advance_a_fiftieth_of_the_period_per_frame_or_half_while_tracked()
    {
        Satellite s = New(28057, Line1_28057, Line2_28057);
        double period = s.baseObject.Period(TimeManager.Instance.NowJD);

        Assert.Equal(1.0 / 14.35478080, period, 1e-3); // the mean motion in revolutions per day
        Assert.Equal(0.02 * period, s.TopSpeed, 1e-12);
        _viewer.TrackedObject = s;
        Assert.Equal(0.5 * period, s.TopSpeed, 1e-12);
        Assert.Equal(0.00125, 0.02 * 0.0625, 1e-15); // a 90-minute orbit
    }

    [Fact]
    public void The_ISS_is_half_a_magnitude_brighter_and_a_lit_satellite_at_1000_km_shows_the_distance_law()
    {
        PlanetSolarObject sun = Planet(0, "Sun", Vector3D.zero, radiusKm: 695700.0);
        // Both satellites share one element set and differ only in the id, so the half magnitude
        // asserted below can come from nothing but the id 25544.
        Satellite iss = New(25544, Line1_28057, Line2_28057);
        Satellite other = New(28057, Line1_28057, Line2_28057);
        double jd = TimeManager.Instance.NowJD;
        Vector3D s = iss.GetPosition(jd, Vector3D.zero);
        // The satellite's position is measured from the Earth's centre, so the Sun is asked for
        // with the Earth's place as origin before the two are subtracted.
        Vector3D towardsSun = (sun.GetPosition(jd, _earth.GetPosition(jd, Vector3D.zero)) - s).normalized;
        // The observer stands 1000 km from the satellite on the line to the Sun and sees its fully
        // lit side; the long factor is 1 / 6371, kilometres to Earth radii.
        var nav = new PointNavigator(Vector3D.zero) { Offset = s + (towardsSun * (1000.0 * 0.0001569612305760477)) };

        // 0.7526 is 2.5 × log10(2), the gain of a fully lit body over a half-lit one.
        Assert.Equal(7.0 - 1.3 - 0.7526, iss.GetMagnitude(sun, jd, nav), 1e-4);
        Assert.Equal(0.5, other.GetMagnitude(sun, jd, nav) - iss.GetMagnitude(sun, jd, nav), 1e-5);
    }

    [Theory]
    [InlineData(69.0, true)]
    [InlineData(71.5, false)]
    [InlineData(0.0, true)]
    [InlineData(120.0, false)] // the day side
    public void The_shadow_edge_at_400_km_lies_near_70_degrees_from_the_anti_Sun_direction(double angleDeg, bool shadowed)
    {
        // arcsin(6371 / 6771) = 70.2°; the cone of the Earth's umbra narrows it to 69.9°.
        double a = angleDeg * Math.PI / 180.0;
        // 400 km up is 1.0628 Earth radii from the centre. At 120° the distance from the shadow
        // axis is 1.0628 × sin 120° = 0.92, inside the Earth's radius, so only the side of the
        // Earth tells that this case is lit.
        double r = 6771.0 / 6371.0;
        var earth = new Vector3D(Au, 0, 0); // from the Sun: the anti-Sun direction is +x
        var satellite = new Vector3D(Math.Cos(a) * r, Math.Sin(a) * r, 0);

        Assert.Equal(shadowed, Satellite.InEarthShadow(earth, satellite));
    }

    [Fact]
    public void An_interval_is_in_shadow_only_when_it_never_leaves_the_shadow()
    {
        // The Sun is placed behind the Earth as seen from the satellite at t0: then it is deep in the shadow.
        double t0 = TimeManager.Instance.NowJD;
        // The probe only supplies the direction at t0. An Earth placed from the Sun along that
        // direction puts a satellite with the same elements exactly opposite the Sun.
        Satellite probe = New(6251, Line1_06251, Line2_06251);
        SolarObject earth = Object(SkyObjectType.Planet, "Earth", probe.GetPosition(t0, Vector3D.zero).normalized * Au, 6371.0, id: 3);
        Satellite s = New(6251, Line1_06251, Line2_06251, earth);
        double period = s.baseObject.Period(t0);
        const double Minute = 1.0 / 1440.0;

        Assert.True(s.CheckInEarthShadow(t0));
        // Half a revolution later the satellite is on the Sun's side.
        Assert.False(s.CheckInEarthShadow(t0 + (period / 2.0)));
        Assert.True(s.CheckIntervalInEarthShadow(t0, t0 + Minute));
        Assert.False(s.CheckIntervalInEarthShadow(t0, t0 + (period / 2.0))); // one end lit
        Assert.False(s.CheckIntervalInEarthShadow(t0 + (period / 2.0), t0 + period));
        Assert.True(s.CheckInEarthShadow(t0 + period));
        // Both ends are dark here, so a check of the ends alone would wrongly answer true; the
        // interval has to be examined between them as well.
        Assert.False(s.CheckIntervalInEarthShadow(t0, t0 + period)); // shadow to shadow through the lit side
    }

    [Fact]
    public void Updating_from_another_satellite_moves_it_and_takes_its_number()
    {
        Satellite s = New(5, Line1_00005, Line2_00005);
        Satellite other = New(6251, Line1_06251, Line2_06251);
        other.Name = "DELTA 1 DEB";
        double jd = TimeManager.Instance.NowJD;
        Vector3D before = s.GetPosition(jd, Vector3D.zero);

        // Elements, name and catalogue number are taken over, while the object's own id stays 5.
        s.UpdateData(other, _earth);

        // Shows that the two orbits differ at this date, so the equality that follows cannot hold
        // by accident.
        Assert.NotEqual(before, s.GetPosition(jd, Vector3D.zero));
        Assert.Equal(other.GetPosition(jd, Vector3D.zero), s.GetPosition(jd, Vector3D.zero));
        Assert.Equal(6251, s.NoradId);
        Assert.Equal("DELTA 1 DEB", s.Title);
        Assert.Equal(5, s.id);
        Assert.Equal(Line1_06251, s.Tle1);
    }

    [Fact]
    public void A_satellite_from_its_raw_record_is_named_by_its_number()
    {
        // This constructor takes no name and uses the number without leading zeros, 5, where New
        // would give 00005.
        var s = new Satellite(new RawData(5, 5, Line1_00005, Line2_00005), _earth);

        Assert.Equal("5", s.name);
        Assert.Equal(5, s.NoradId);
    }

    [Fact]
    public void An_element_set_that_does_not_propagate_or_parse_is_refused()
    {
        // The replacement keeps the line at 69 characters, so it is the unreadable mean motion
        // that raises the exception, not a wrong length.
        Assert.Throws<FormatException>(() => New(5, Line1_00005, Line2_00005.Replace("10.82419157", "10.8241915x", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_distance_from_the_Earth_follows_satellite_js_within_10_metres()
    {
        // States of 00005 propagated once by satellite.js (tools/Sgp4Reference, data/sgp4/sgp4-ver-expected.json);
        // UTC = epoch + t minutes. |r| needs no frame.
        string path = Path.Combine(SkyHost.ShippedAssets(), "..", "data", "sgp4", "sgp4-ver-expected.json");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
        JsonElement vanguard = doc.RootElement.GetProperty("cases").EnumerateArray().First(c => c.GetProperty("line1").GetString()!.StartsWith("1 00005", StringComparison.Ordinal));
        Satellite s = New(5, Line1_00005, Line2_00005);
        // GetPosition takes a UTC Julian date, and the states count minutes from this epoch.
        double epochUtc = Zendri.Astronomy.TwoLineElements.Parse(Line1_00005, Line2_00005).EpochJD;
        int count = 0;
        foreach (JsonElement state in vanguard.GetProperty("states").EnumerateArray())
        {
            double t = state.GetProperty("t").GetDouble();
            JsonElement r = state.GetProperty("r");
            double expectedKm = Math.Sqrt(Math.Pow(r[0].GetDouble(), 2) + Math.Pow(r[1].GetDouble(), 2) + Math.Pow(r[2].GetDouble(), 2));

            // A double near 2.45 million resolves about 40 microseconds of a day, some 0.3 m along
            // the orbit, well inside the 10 m allowed.
            double actualKm = s.GetPosition(epochUtc + (t / 1440.0), Vector3D.zero).magnitude * 6371.0;

            Assert.True(Math.Abs(actualKm - expectedKm) < 0.010, $"t = {t} min: {actualKm:F4} km against {expectedKm:F4} km");
            count++;
        }

        // Guards against a shortened or empty list of states, with which the loop would pass
        // without checking enough.
        Assert.Equal(13, count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(9)]
    public void The_ground_point_on_the_card_follows_satellite_js(int index)
    {
        // satellite.js 7.2.0, eciToGeodetic with gstime of the UTC instant, written once by tools/Sgp4Reference into
        // data/sgp4/sgp4-00005-geodetic.json; within 0.01° and 1 km.
        string path = Path.Combine(SkyHost.ShippedAssets(), "..", "data", "sgp4", "sgp4-00005-geodetic.json");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
        JsonElement point = doc.RootElement.GetProperty("points")[index];
        double utc = point.GetProperty("utcJd").GetDouble();
        Satellite s = New(5, Line1_00005, Line2_00005);
        var model = (Zendri.Astronomy.SatelliteBodyMath)s.baseObject.orbits[0].bodyMath;

        // The model wants TDB whereas the reference instant is UTC; GetValueForKey below is given
        // the UTC date itself.
        Zendri.Astronomy.GeodeticCoordinates g = model.GetCoordGeo(Zendri.Astronomy.AstroDate.JDtoTBD(utc));

        Assert.Equal(point.GetProperty("latitudeDeg").GetDouble(), g.LatitudeRad * 180.0 / Math.PI, 0.01);
        // Wraps the difference into ±180°, so that points on either side of the date line compare
        // well: 179.999 against −179.999 gives 899.998 % 360 − 180 = −0.002.
        double dLon = ((g.LongitudeRad * 180.0 / Math.PI) - point.GetProperty("longitudeDeg").GetDouble() + 540.0) % 360.0 - 180.0;
        Assert.True(Math.Abs(dLon) < 0.01, $"longitude {dLon:F4}° off");
        Assert.Equal(point.GetProperty("heightKm").GetDouble(), g.AltitudeKm, 1.0);
        var nav = new PointNavigator(Vector3D.zero);
        Assert.Equal(FormatUtils.FormatKM(g.AltitudeKm), s.GetValueForKey("ELEV", utc, null, nav));
        // The factor is 180/π rounded to single precision; the texts must match to their third
        // decimal.
        Assert.Equal(FormatUtils.FormatLonLat(g.LatitudeRad * 57.295780181884766, "N", "S", 3), s.GetValueForKey("LAT", utc, null, nav));
        Assert.Equal(FormatUtils.FormatLonLat(g.LongitudeRad * 57.295780181884766, "E", "W", 3), s.GetValueForKey("LON", utc, null, nav));
    }

    [Theory]
    [InlineData(Line1_00005, Line2_00005)]
    [InlineData(Line1_06251, Line2_06251)]
    [InlineData(Line1_28057, Line2_28057)]
    public void The_frame_step_leaves_out_only_satellites_that_stay_far_below_the_horizon(string line1, string line2)
    {
        // An observer at 40° N on the turning Earth, stepped every 20 s for a day: each frame the step either gives the
        // propagated place of that date (a second satellite propagates every date) or leaves out a satellite that is
        // then more than a degree below the horizon; most frames of a day below the horizon are left out.
        Satellite stepped = New(1, line1, line2);
        // Never stepped, so it has no frame state and serves as the truth for every date.
        Satellite every = New(2, line1, line2);
        var earth = new Vector3D(Au, 0, 0);
        double start = TwoLineElementsEpoch(line1, line2) + 0.3;
        double lat = 40.0 * Math.PI / 180.0;
        int frames = 4320, leftOut = 0, below = 0;
        for (int i = 0; i < frames; i++)
        {
            double jd = start + (i * 20.0 / 86400.0);
            // The Earth turns 1.0027379 times per solar day. The angle starts at zero at the first
            // frame, so the observer's longitude is arbitrary.
            double turn = 2.0 * Math.PI * 1.00273790935 * (jd - start);
            // A unit vector is both the zenith and, in Earth radii, the observer's place on the
            // ground, hence it is passed twice to the step.
            var up = new Vector3D(Math.Cos(lat) * Math.Cos(turn), Math.Sin(lat), Math.Cos(lat) * Math.Sin(turn));
            Vector3D truth = every.GetPosition(jd, Vector3D.zero);
            // Angle between zenith and line of sight, taken from 90: overhead gives 90°, the
            // horizon 0°.
            double altitudeDeg = 90.0 - (Vector3D.Angle(truth - up, up) * 180.0 / Math.PI);
            below += altitudeDeg < 0.0 ? 1 : 0;

            bool current = stepped.UpdateRealPosition(jd, earth, up, up, mayStayBelow: true);

            Assert.Equal(!current, stepped.IsFarBelowHorizon);
            if (current)
            {
                // Exact equality: a current frame must hold a real propagation of this date, not
                // an interpolated place.
                Assert.Equal(earth + truth, stepped.realPosition);
            }
            else
            {
                leftOut++;
                Assert.True(altitudeDeg < -1.0, $"frame {i}: left out at altitude {altitudeDeg:F3}°");
            }
        }

        // Without this lower limit a step that never left anything out would pass.
        Assert.True(leftOut > below / 2, $"{leftOut} of {below} frames below the horizon left out");
    }

    [Fact]
    public void The_frame_step_propagates_every_date_where_the_horizon_hides_nothing()
    {
        Satellite s = New(28057, Line1_28057, Line2_28057);
        double jd = TwoLineElementsEpoch(Line1_28057, Line2_28057);
        var earth = new Vector3D(Au, 0, 0);
        // 200 minutes are about two revolutions, so the satellite also passes below the horizon
        // and would be a candidate for leaving out.
        for (int i = 0; i < 200; i++)
        {
            double t = jd + (i * 60.0 / 86400.0);

            Assert.True(s.UpdateRealPosition(t, earth, Vector3D.up, Vector3D.up, mayStayBelow: false));
            Assert.False(s.IsFarBelowHorizon);
            // A new satellite for each date keeps earlier frames from influencing the expected
            // place.
            Assert.Equal(earth + New(1, Line1_28057, Line2_28057).GetPosition(t, Vector3D.zero), s.realPosition);
        }
    }

    private static double TwoLineElementsEpoch(string line1, string line2) => Zendri.Astronomy.TwoLineElements.Parse(line1, line2).EpochJD;

    private Satellite New(int id, string line1, string line2, SolarObject? earth = null) =>
        new(id, int.Parse(line1.Substring(2, 5), System.Globalization.CultureInfo.InvariantCulture), line1.Substring(2, 5), line1, line2, earth ?? _earth);
}
