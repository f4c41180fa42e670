/*
 * Tests where a body's node ends up and what its provider reports, on a headless host whose
 * viewer, clock and hooks come from a BodyScene. The placement tests build a solar object, wrap it
 * in a body script or directly in a SolarBodyProvider, run an update or matrix call, and compare
 * the outcome with a value worked out separately. Other tests read provider answers, fill render
 * info from a camera, or raise events and collect what subscribers hear. The scene writes to
 * process-wide statics, so the class joins a shared collection and disposes the scene after each
 * test.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri;
using Zendri.Astronomy;
using Zendri.MathLib;
using Zendri.Sky;
using static Sky.Tests.Solar.SolarBodies;

namespace Sky.Tests.Bodies;

/// <summary>Where bodies go, what their placement provider answers, and what a main surface tells its body before a draw.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class BodyPlacementTests : IDisposable
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Length of a (1, 1, 1) scale, the factor that an unscaled node applies to its shift.
    /// </summary>
    private static readonly float Sqrt3 = MathF.Sqrt(3f);

    private readonly BodyScene _scene = new();

    /// <summary>
    /// xUnit constructs the class anew for each test, so these templates land on a fresh host. They
    /// must be registered before a body asks for surfaces of their kinds.
    /// </summary>
    public BodyPlacementTests()
    {
        _scene.Surfaces("Mission", "Solid");
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_landed_mission_stands_a_quarter_of_its_rotated_up_below_its_parent_times_its_scale_length()
    {
        MissionSolarObject lander = Landed();
        Node parent = _scene.Host.CreateNode("Scenery");
        parent.Position = new Vec3(5f, 6f, 7f);
        TestBodyScript body = _scene.Body(lander, ["Mission"], parent: parent);
        // The tilt separates the body's own up from the world's; a move along world Y would miss
        // the expected point.
        body.Node.Rotation = Quat.Euler(30f, 40f, 50f);

        body.UpdateTransformation();

        Assert.Equal(new Vec3(0f, 0.25f, 0f), body.shift);
        // Scale (1, 1, 1) has length 1.732, so the body sinks 0.25 * 1.732 = 0.433 along its own
        // up, measured from the parent's position.
        Vec3 expected = parent.Position - (body.Node.Up * 0.25f * Sqrt3);
        AssertNear(expected, body.Node.Position);
    }

    [Fact]
    public void A_body_in_orbit_is_not_moved()
    {
        Node parent = _scene.Host.CreateNode("Scenery");
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Solid"], parent: parent);
        // Differs from the parent's origin, so a body snapped back to its parent would be noticed.
        body.Node.Position = new Vec3(1f, 2f, 3f);

        body.UpdateTransformation();

        Assert.Equal(Vec3.Zero, body.shift);
        Assert.Equal(Vec3.Zero, ((SolarBodyProvider)body.bodyObject).shift);
        AssertNear(new Vec3(1f, 2f, 3f), body.Node.Position);
    }

    [Fact]
    public void The_landed_missions_provider_moves_the_camera_by_its_rotated_up_times_a_quarter_times_its_scale_length()
    {
        MissionSolarObject lander = Landed();
        lander.position = new Vector3D(100.0, 50.0, 20.0);
        var provider = new SolarBodyProvider(lander);
        Node node = _scene.Host.CreateNode("Lander");
        node.Position = new Vec3(1f, 2f, 3f);
        node.Rotation = Quat.Euler(10f, 70f, -20f);
        // Scale (2, 2, 2) has length 2 * 1.732 = 3.464, which makes the camera move 0.25 * 3.464 =
        // 0.866 along the node's up.
        node.LocalScale = new Vec3(2f, 2f, 2f);
        _scene.HighQuality = true;
        _scene.Viewer.Position = new Vector3D(4.0, -3.0, 2.0);
        _scene.Viewer.Rotation = new QuaternionD(0.1, 0.2, 0.3, 0.9).normalized;

        // Taken before the viewer moves, because both matrices read the same viewer; moving it
        // first would count the shift twice.
        Mat4 shifted = Mat4.Identity;
        provider.CalculateMatrix(ref shifted, node);

        // The same matrix as an unshifted one seen from a viewer moved by that amount.
        _scene.Viewer.Position += (Vector3D)(node.Up * 0.25f * 2f * Sqrt3);
        Mat4 moved = Mat4.Identity;
        BaseBody.CalculateMatrix(ref moved, lander, node, Vector3D.zero, withNeighbors: true);
        Assert.Equal(new Vec3(0f, 0.25f, 0f), provider.shift);
        // Both matrices start as identity, so two calls that did nothing would agree with each
        // other. This rules that out.
        Assert.NotEqual(Mat4.Identity, shifted);
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                Assert.Equal(moved[r, c], shifted[r, c], 1e-4f);
            }
        }
    }

    [Fact]
    public void The_sun_lights_from_its_own_position_and_its_own_body_has_no_light_direction()
    {
        SolarObject sun = Object(SkyObjectType.Planet, "Sun", Vector3D.zero, id: 0);
        sun.position = new Vector3D(10.0, 0.0, 0.0);
        SolarObject mars = BodyScene.Mars();
        mars.position = new Vector3D(10.0, 0.0, 40.0);
        var registry = new SunOnly(sun);
        // The provider finds the sun through the service registry, so registration comes before
        // any light is read. The finally block removes it even when an assertion fails, which
        // keeps this sun out of later tests.
        ServiceInitializer.RegisterInstance<IObjects>(registry);
        try
        {
            // The sun's offset from itself is a zero vector, which cannot be normalised; the
            // answer must be zero, not NaN.
            Assert.Equal(Vector3D.zero, new SolarBodyProvider(sun).LightDirection);
            var marsProvider = new SolarBodyProvider(mars);
            Assert.Equal(new Vector3D(10.0, 0.0, 0.0), marsProvider.LightPosition);
            // From Mars at z = 40 to the sun at z = 0 is (0, 0, -40), normalised to (0, 0, -1):
            // the direction points towards the light.
            Assert.Equal(new Vector3D(0.0, 0.0, -1.0), marsProvider.LightDirection);
        }
        finally
        {
            ServiceInitializer.UnregisterInstance(registry);
        }
    }

    [Fact]
    public void A_body_is_turned_as_it_was_when_its_light_left_it()
    {
        // Mars 1.5 AU from the viewer: its light takes 12.5 minutes, in which Mars turns by about 3 degrees.
        using var cache = new Zendri.Sky.SkyCalculator.SkyObjectCache();
        var mars = (SolarObject)cache.Get(Zendri.Sky.SkyCalculator.CalendarEventObject.Mars)!;
        // The viewer sits at the origin, so the magnitude of this position is also the distance
        // the light travels.
        mars.position = new Vector3D(0.0, 0.0, 1.5 * 23481.065876628472);
        var body = _scene.Host.CreateNode("Body").AddScript<SolarBody>();
        body.Init(mars);
        double lightTime = mars.position.magnitude / SkyObject.LightSceneUnitsPerDay;

        body.UpdateTransformation();

        // 1.5 * 499.004784 s is about 748.5 s, or 0.00866 of a day. This pins the light time
        // itself before the rotations that depend on it are judged.
        Assert.Equal(1.5 * 499.004784 / 86400.0, lightTime, 1e-6);
        // The clock stands at J2000, so the rotation is looked up one light time earlier and then
        // turned into scene axes by the viewer.
        Quat expected = _scene.Viewer.AstroToScene(mars.baseObject.GetLocalRotation(J2000 - lightTime), fixedCameraMode: true);
        Quat unretarded = _scene.Viewer.AstroToScene(mars.baseObject.GetLocalRotation(J2000), fixedCameraMode: true);
        Assert.True(Quat.Angle(expected, body.Node.Rotation) < 0.01f, "off by " + Quat.Angle(expected, body.Node.Rotation) + "°");
        // The delayed and current rotations lie about 3 degrees apart, so a body that ignored the
        // delay would fail here as well as above.
        Assert.True(Quat.Angle(unretarded, body.Node.Rotation) > 2f);
    }

    [Fact]
    public void The_provider_answers_the_viewer_and_the_object()
    {
        SolarObject mars = BodyScene.Mars();
        mars.position = new Vector3D(1.0, 2.0, 3.0);
        mars.currentRadiusScale = 3f;
        _scene.Viewer.FixedLODNumber = 3;
        _scene.Viewer.FixedPixelSize = 42f;
        var provider = new SolarBodyProvider(mars);

        Assert.Equal(3, provider.LODNumber());
        Assert.Equal(42f, provider.PixelSize);
        // Stays 1 although the radius scale is 3; the scale is reported on its own.
        Assert.Equal(1.0, provider.SurfaceRadius);
        Assert.Equal(mars.baseObject.Radius, provider.Radius);
        Assert.Equal(3f, provider.CurrentRadiusScale);
        Assert.Equal(mars.position, provider.Position);
        Assert.True(provider.UseFakeDistance);
        double lightTime = mars.position.magnitude / SkyObject.LightSceneUnitsPerDay;
        // The distance is the square root of 14, about 3.74 units, so the delay is tiny, yet the
        // comparison is exact and the light time must still be subtracted.
        Assert.Equal(mars.baseObject.GetLocalRotation(J2000 - lightTime), provider.Rotation);
    }

    [Fact]
    public void A_main_surface_tells_the_camera_and_the_bodys_size_on_its_screen()
    {
        Node cameraNode = _scene.Host.CreateNode("Camera");
        cameraNode.Position = new Vec3(0f, 0f, -20f);
        var camera = cameraNode.AddScript<ViewCamera>();
        camera.FieldOfViewDeg = 90f;
        Node surfaceNode = _scene.Host.CreateNode("Surface");
        surfaceNode.LocalScale = new Vec3(2f, 2f, 2f);
        var info = new BaseBody.WillRenderInfo();

        info.Fill(camera, surfaceNode);

        Assert.Equal(camera.InstanceId, info.cameraId);
        // Half of the 90 degree field of view is 45 degrees, whose tangent is 1.
        Assert.Equal(1f, info.cameraTan, Tolerance);
        AssertNear(new Vec3(0f, 0f, -20f), info.worldCameraPosition);
        // The surface's scale of 2 halves the camera's offset in local units, from -20 to -10.
        AssertNear(new Vec3(0f, 0f, -10f), info.localCameraPosition);
        Assert.Equal(10f, info.localDistance, Tolerance);
        // Equals 1 / (localDistance * cameraTan) = 1 / (10 * 1).
        Assert.Equal(0.1f, info.verticalScreenSize, Tolerance);
    }

    [Fact]
    public void The_body_hands_its_events_to_their_subscribers()
    {
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Solid"]);
        // One list shared by the three handlers lets the final comparison check arguments, order
        // and that each handler ran once.
        var heard = new List<string>();
        body.eventMainSurfaceWillRender += i => heard.Add("render " + i.cameraId);
        body.eventMainSurfaceLoadingComplete += (lod, s) => heard.Add("loaded " + lod + " " + ReferenceEquals(s, body.GetSurface("Solid")));
        body.eventTransparentSort += i => heard.Add("rank " + i.order);

        body.RaiseMainSurfaceWillRender(new BaseBody.WillRenderInfo { cameraId = 7 });
        body.RaiseMainSurfaceLoadingComplete(2, body.GetSurface("Solid"));
        body.OnTransparentSort(new TransparentSorter.TransparentOrderInfo { order = 3 });

        Assert.Equal(["render 7", "loaded 2 True", "rank 3"], heard);
    }

    [Fact]
    public void The_surface_hooks_tell_the_app_which_surface_appeared_or_went()
    {
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Solid"]);
        BaseSurface solid = body.GetSurface("Solid");
        // The hook throws while nobody is subscribed, so this is asserted before the handlers are
        // added. BodyScene.Dispose clears them again, so they do not reach the next test.
        Assert.Throws<InvalidOperationException>(() => SkyCoreBase.SurfaceEnabled(solid));

        var told = new List<string>();
        SkyCoreBase.Instance.OnSurfaceEnabled += s => told.Add("on " + ReferenceEquals(s, solid));
        SkyCoreBase.Instance.OnSurfaceDisabled += s => told.Add("off " + ReferenceEquals(s, solid));
        SkyCoreBase.SurfaceEnabled(solid);
        SkyCoreBase.SurfaceDisabled(solid);

        Assert.Equal(["on True", "off True"], told);
    }

    /// <summary>
    /// Builds a mission on an orbit of the Stationary type, based on Mars' own orbit math and held
    /// at 1.02 times the planet's radius. The tests that expect a nonzero shift start from it.
    /// </summary>
    private static MissionSolarObject Landed()
    {
        PlanetSolarObject mars = Planet(4, "Mars", new Vector3D(1.5 * Au, 0, 0), radiusKm: 3389.5);
        var lander = new StationaryBodyMath(mars.baseObject.orbits[0].bodyMath, -4.5, 137.4, mars.Radius * 1.02);
        return new MissionSolarObject(402, "Curiosity", new BaseSolarObject("Curiosity", new SolarOrbit("Curiosity", mars.baseObject, SolarOrbit.OrbitType.Stationary, lander, false, 1.0), 10.0));
    }

    /// <summary>
    /// Compares each component with an absolute tolerance, since rotations and square roots leave
    /// rounding that exact equality would reject.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
        Assert.Equal(expected.Z, actual.Z, Tolerance);
    }

    /// <summary>
    /// A registry that supplies just the sun, which is enough for the light position and direction.
    /// </summary>
    private sealed class SunOnly : SimpleObjects
    {
        public SunOnly(SolarObject sun)
        {
            Sun = sun;
        }
    }
}
