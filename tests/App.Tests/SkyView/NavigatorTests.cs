/*
 * Checks how a Navigator turns an Observer's latitude, longitude and altitude into zenith, north,
 * position and look rotation, and when it reuses or recomputes them. Each test runs against a
 * FakeEarth placed in the static SkyCore.Objects; its call counters show whether an answer came
 * from the cache. The constructor installs that Earth after the host field is built, and Dispose
 * clears the static before the host goes. Because SkyCore.Objects is shared by the process, the
 * class belongs to the SkyStatics collection, whose tests do not run in parallel with each other.
 */
using System.Text.Json.Nodes;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Testing;

namespace App.Tests.SkyView;

[Collection(SkyStaticsCollection.Name)]
public sealed class NavigatorTests : IDisposable
{
    private const double Jd = 2461119.5;
    private readonly AttachedHost _host = new();
    /// <summary>
    /// The identity rotation makes the Earth's own axes coincide with the world axes, so expected
    /// vectors can be written straight from latitude and longitude. The centre lies off the origin
    /// so that a computed Center differs from an unset zero vector.
    /// </summary>
    private readonly FakeEarth _earth = new(QuaternionD.identity, new Vector3D(100.0, 0.0, 0.0));

    public NavigatorTests()
    {
        SkyCore.Objects = new EarthOnlyObjects(_earth);
    }

    public void Dispose()
    {
        SkyCore.Objects = null;
        _host.Dispose();
    }

    /// <summary>
    /// At latitude 90 the direction to the pole and the zenith coincide, so north cannot be had by
    /// projecting one on the other; longitude has to supply it. For longitude 0 the expected north
    /// is (-1, 0, 0), for 180 it is (1, 0, 0) within rounding.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(37.5)]
    [InlineData(-120.0)]
    [InlineData(180.0)]
    public void At_the_pole_north_is_minus_the_meridian_and_the_zenith_is_the_axis(double longitudeDeg)
    {
        var navigator = new Navigator();
        navigator.GetObserver().CurrentLocation = new Location(90.0, longitudeDeg, 0.0, Location.Type.User);
        double lon = longitudeDeg * Math.PI / 180.0;

        AssertClose(new Vector3D(-Math.Cos(lon), 0.0, -Math.Sin(lon)), navigator.Forward(Jd));
        AssertClose(Vector3D.up, navigator.Up(Jd));
        QuaternionD look = navigator.LookRotation(Jd);
        // A frame built from a zero-length north would carry NaN, so the components are checked
        // before the rotation is used.
        Assert.True(double.IsFinite(look.x) && double.IsFinite(look.y) && double.IsFinite(look.z) && double.IsFinite(look.w));
        AssertClose(Vector3D.up, look * Vector3D.up);
    }

    /// <summary>
    /// One radius is 6371000 m here, so an altitude of 637100 m gives 1 + 0.1 = 1.1 radii.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1.0)]
    [InlineData(6371000.0, 2.0)]
    [InlineData(637100.0, 1.1)]
    public void The_altitude_adds_to_the_distance_from_the_centre_in_Earth_radii(double altitudeM, double expectedRadii)
    {
        var navigator = new Navigator();
        navigator.GetObserver().CurrentLocation = new Location(10.0, 20.0, altitudeM, Location.Type.User);

        Assert.Equal(expectedRadii, navigator.GetObserver().GetDistanceFromCenter(), 12);
    }

    // Reference: Astronomy Engine's ObserverVector (tests/App.Tests/SkyView/ObserverEllipsoidReference.json, made by
    // tools/observer-reference/generate.js). Its ellipsoid (6378.1366 km, 1/298.25642) differs from WGS 84 by under
    // half a metre.
    public static TheoryData<double, double, double, double> EllipsoidPlaces()
    {
        var data = new TheoryData<double, double, double, double>();
        JsonNode reference = JsonNode.Parse(File.ReadAllText(Path.Combine(Repository.Root, "tests", "App.Tests", "SkyView", "ObserverEllipsoidReference.json")))!;
        // The four columns are all doubles, so only their order ties them to the test's
        // parameters: degrees, metres, then two distances in kilometres.
        foreach (JsonNode? place in reference["places"]!.AsArray())
        {
            data.Add((double)place!["latitude"]!, (double)place["heightM"]!, (double)place["axisDistanceKm"]!, (double)place["equatorHeightKm"]!);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EllipsoidPlaces))]
    public void The_observer_stands_on_the_Earths_ellipsoid_at_its_geodetic_latitude(double latitudeDeg, double heightM, double axisDistanceKm, double equatorHeightKm)
    {
        const double kmPerRadius = 6371.0;
        var navigator = new Navigator();
        navigator.GetObserver().CurrentLocation = new Location(latitudeDeg, 20.0, heightM, Location.Type.User);

        Vector3D position = navigator.Position(Jd);

        // The polar axis is y, so the distance from it is the length of (x, z). The last argument
        // is a tolerance of 0.002 km, or 2 m, which leaves room for the half metre between the two
        // ellipsoids.
        Assert.Equal(axisDistanceKm, Math.Sqrt(position.x * position.x + position.z * position.z) * kmPerRadius, 0.002);
        Assert.Equal(equatorHeightKm, position.y * kmPerRadius, 0.002);
        // Position is measured from the Earth's centre, not from the world origin: with the
        // identity rotation it equals the observer's local position, without the 100 of the
        // centre.
        Assert.True(Vector3D.Distance(navigator.GetObserver().GetLocalPosition(), position) < 1e-12);
        // The zenith follows the geodetic latitude, that is the normal of the ellipsoid, and not
        // the line from the centre through the observer.
        AssertClose(MathEx.LonLatDegToDecart(20.0, latitudeDeg), navigator.Up(Jd));
    }

    [Fact]
    public void The_horizon_frame_looks_north_with_the_zenith_up()
    {
        var navigator = new Navigator();
        navigator.GetObserver().CurrentLocation = new Location(40.0, 30.0, 0.0, Location.Type.User);

        QuaternionD look = navigator.LookRotation(Jd);

        AssertClose(navigator.Forward(Jd), look * Vector3D.forward);
        AssertClose(navigator.Up(Jd), look * Vector3D.up);
        AssertClose(new Vector3D(100.0, 0.0, 0.0), navigator.Center(Jd));
        AssertClose(Vector3D.up, navigator.NorthPolePosition(Jd));
    }

    [Fact]
    public void Queries_at_one_date_compute_once_and_another_date_recomputes()
    {
        // The calls without an argument below use this JD, so they share their cache with the
        // later calls that pass a date.
        var navigator = new Navigator { JD = Jd };

        navigator.Up();
        navigator.Up();
        navigator.Position();
        navigator.Position();
        Assert.Equal(2, _earth.RotationCalls); // the zenith and the pole, once each

        navigator.Up(Jd + 1.0);
        Assert.Equal(3, _earth.RotationCalls);

        // The counter covers the whole test: these two calls and all the queries before them ask
        // for the Earth's position once between them.
        navigator.Center(Jd);
        navigator.Center(Jd);
        Assert.Equal(1, _earth.PositionCalls);
    }

    [Fact] // the date 0 stood for "nothing cached": the first query at JD 0 answered zero vectors
    public void The_first_queries_at_JD_0_compute_the_observer_as_at_any_date()
    {
        var navigator = new Navigator();
        navigator.GetObserver().CurrentLocation = new Location(90.0, 0.0, 0.0, Location.Type.User);

        AssertClose(Vector3D.up, navigator.Up(0.0));
        AssertClose(Vector3D.up, navigator.NorthPolePosition(0.0));
        Assert.True(Vector3D.Distance(navigator.GetObserver().GetLocalPosition(), navigator.Position(0.0)) < 1e-12);
        Assert.Equal(1.0, navigator.Forward(0.0).magnitude, 12);
        Assert.NotEqual(Vector3D.zero, navigator.Center(0.0));
        // One position call for Position and Center together shows that the first result at JD 0
        // was also kept.
        Assert.Equal(1, _earth.PositionCalls);
    }

    [Fact]
    public void Setting_the_location_even_to_its_value_raises_once_and_every_listening_navigator_recomputes()
    {
        var first = new Navigator();
        // The second navigator is built from the first and must react to a change made through the
        // first one's observer.
        var second = new Navigator(first, Jd);
        int raised = 0;
        first.GetObserver().LocationChanged += () => raised++;
        // Both navigators are warmed up before the counters are read, so that the differences
        // below count recomputation and not first use.
        Vector3D before = first.Up(Jd);
        second.Up(Jd);
        first.Forward(Jd);
        second.Forward(Jd);
        first.Center(Jd);
        first.NorthPolePosition(Jd);
        first.Position(Jd);
        int rotations = _earth.RotationCalls;
        int positions = _earth.PositionCalls;

        // Assigning the same value still goes through the setter, which must raise the event and
        // drop the cached results without comparing old and new.
        first.GetObserver().CurrentLocation = first.GetObserver().CurrentLocation;

        Assert.Equal(1, raised);
        Assert.Equal(before, first.Up(Jd));
        second.Up(Jd);
        first.Forward(Jd);
        second.Forward(Jd);
        first.NorthPolePosition(Jd);
        first.Position(Jd);
        first.Center(Jd);
        // Six queries after the change could need a rotation, yet five are made, so at least one
        // of them is answered without a rotation of its own.
        Assert.Equal(rotations + 5, _earth.RotationCalls);
        Assert.Equal(positions + 1, _earth.PositionCalls);
    }

    [Fact]
    public void A_moved_place_moves_the_cached_zenith()
    {
        var navigator = new Navigator();
        Vector3D before = navigator.Up(Jd);

        navigator.GetObserver().CurrentLocation = new Location(-30.0, 10.0, 0.0, Location.Type.GPS);

        Assert.NotEqual(before, navigator.Up(Jd));
        // The argument order differs: Location takes latitude first, LonLatDegToDecart longitude
        // first.
        AssertClose(MathEx.LonLatDegToDecart(10.0, -30.0), navigator.Up(Jd));
    }

    [Fact]
    public void Handlers_added_and_removed_from_many_threads_are_neither_lost_nor_doubled()
    {
        var navigator = new Navigator();
        Observer observer = navigator.GetObserver();
        const int Threads = 8;
        const int PerThread = 2000;
        int kept = 0;
        var handlers = new Action[Threads * PerThread];
        for (int i = 0; i < handlers.Length; i++)
        {
            // PerThread is even, so an index in the whole array has the same parity as the index
            // within a thread's share. Even handlers count and stay, odd ones do nothing and are
            // removed below.
            handlers[i] = i % 2 == 0 ? () => Interlocked.Increment(ref kept) : () => { };
        }

        Parallel.For(0, Threads, t =>
        {
            for (int i = 0; i < PerThread; i++)
            {
                observer.LocationChanged += handlers[(t * PerThread) + i];
            }

            for (int i = 1; i < PerThread; i += 2)
            {
                observer.LocationChanged -= handlers[(t * PerThread) + i];
            }
        });

        // Parallel.For returns only when all its work is done, so this single raise sees the final
        // handler list. Of 8 * 2000 = 16000 handlers 8000 must count: fewer means a lost one, more
        // a doubled one.
        observer.CurrentLocation = new Location();

        Assert.Equal(Threads * PerThread / 2, kept);
    }

    private static void AssertClose(Vector3D expected, Vector3D actual)
    {
        Assert.True(Vector3D.Distance(expected, actual) < 1e-12, $"expected {expected}, got {actual}");
    }
}
