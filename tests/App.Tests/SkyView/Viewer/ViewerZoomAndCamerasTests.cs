/*
 * Checks the viewer's zoom arithmetic and the set-up of its six cameras: matrices, clip planes,
 * draw order and which of them are switched on. Zoom exists in three forms that must agree, namely
 * a scale, a universal field of view and the camera's own, and the early tests convert between
 * them. The camera tests set the view's state through the viewer's properties and then read the
 * cameras back. The helpers at the end build solar bodies and are also used by the other viewer
 * tests.
 */
using Rendo;
using Zendri.Astronomy;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.SkyView.Viewer;

[Collection(SkyStaticsCollection.Name)]
public sealed class ViewerZoomAndCamerasTests
{
    [Fact]
    public void The_zoom_scale_spans_ninety_degrees_to_the_narrowest_view()
    {
        Assert.Equal(90f, SkyViewerScript.FovByScale(0f));
        Assert.Equal(4.2688683e-7f, SkyViewerScript.FovByScale(1f), 1e-13f);
        Assert.Equal(90f, SkyViewerScript.MaxFov);
    }

    /// <summary>
    /// The scale -0.02 lies beyond the wide end and stands for more than 90 degrees, a view that a
    /// pinch can reach for a while, so the inverse has to hold there too.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(-0.02f)]
    public void The_scale_of_a_field_of_view_inverts_it(float scale)
    {
        Assert.Equal(scale, SkyViewerScript.ScaleByFov(SkyViewerScript.FovByScale(scale)), 5e-6f);
    }

    /// <summary>
    /// The universal field of view spans the longer side of the screen and the camera's spans the
    /// height. For 1280 by 800 and 60 degrees, tan 30° × 800 / 1280 is 0.361, and twice its
    /// arctangent is 39.68 degrees. On an upright screen the height is the longer side, so both are
    /// 90.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 90f, 58.7155f)]
    [InlineData(1080, 1920, 90f, 90f)]
    [InlineData(1280, 800, 60f, 39.68334f)]
    public void The_camera_field_of_view_is_the_universal_one_turned_onto_the_height(int w, int h, float universal, float camera)
    {
        using var host = new ViewerHost(w, h);
        host.Viewer.UniversalFieldOfView = universal;

        Assert.Equal(camera, host.Viewer.FieldOfView, 0.01f);
        Assert.Equal(universal, SkyViewerScript.universalFOVbyCamera(host.Viewer.FieldOfView), 0.001f);
        Assert.Equal(host.Viewer.FieldOfView, host.Viewer.ObserverCamera.FieldOfViewDeg);
        Assert.Equal(Math.Tan(camera * Math.PI / 360.0), host.Viewer.Tan, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_field_of_view_that_is_not_a_positive_number_changes_nothing(float fov)
    {
        using var host = new ViewerHost();
        host.Viewer.UniversalFieldOfView = 30f;
        float scale = host.Viewer.Scale;
        float camera = host.Viewer.FieldOfView;

        // NaN fails every ordered comparison, so a check for values of zero or less alone would
        // let it through. Both setters must ignore such values, or the tangent and the scale
        // derived from them would be spoiled.
        host.Viewer.UniversalFieldOfView = fov;
        host.Viewer.FieldOfView = fov;

        Assert.Equal(30f, host.Viewer.UniversalFieldOfView);
        Assert.Equal(scale, host.Viewer.Scale);
        Assert.Equal(camera, host.Viewer.FieldOfView);
    }

    [Fact]
    public void The_same_camera_field_of_view_twice_reports_the_zoom_once()
    {
        using var host = new ViewerHost();
        var reported = new List<float>();
        host.Viewer.OnScaleChanged = reported.Add;

        host.Viewer.FieldOfView = 20f;
        host.Viewer.FieldOfView = 20f;

        // The second assignment changes nothing and must stay silent. The callback receives the
        // zoom scale and not the degrees that were set.
        Assert.Single(reported);
        Assert.Equal(SkyViewerScript.ScaleByFov(host.Viewer.UniversalFieldOfView), reported[0]);
    }

    [Fact]
    public void At_the_identity_rotation_the_star_camera_looks_down_minus_z_with_the_hand_built_projection()
    {
        using var host = new ViewerHost(1280, 800);
        host.Viewer.UniversalFieldOfView = 60f;
        host.Viewer.Rotation = QuaternionD.identity;

        Mat4 view = host.Viewer.StarCamera.WorldToCameraMatrix;
        Mat4 projection = host.Viewer.StarCamera.ProjectionMatrix;

        // World forward is plus z but the camera looks down minus z, so the view matrix flips only
        // the third axis.
        Assert.Equal(new Vec4(1f, 1f, -1f, 1f), new Vec4(view.M00, view.M11, view.M22, view.M33));
        Assert.Equal(0f, Math.Abs(view.M01) + Math.Abs(view.M02) + Math.Abs(view.M10) + Math.Abs(view.M12) + Math.Abs(view.M20) + Math.Abs(view.M21));
        // These follow from the near plane n = 0.1 and the far plane f = 2: -f / (f - n) is -2 /
        // 1.9 and -f × n / (f - n) is -0.2 / 1.9. Depth therefore runs from 0 at the near plane to
        // 1 at the far one.
        Assert.Equal(-1.0526316f, projection.M22, 1e-6f);
        Assert.Equal(-0.10526316f, projection.M23, 1e-6f);
        Assert.Equal(-1f, projection.M32);
        Assert.Equal((float)(1.0 / host.Viewer.Tan), projection.M11, 1e-5f);
        Assert.Equal(projection.M11 * 800f / 1280f, projection.M00, 1e-5f);
        Assert.Equal(0f, projection.M33);
        Assert.Equal(Vector3D.forward, host.Viewer.Forward);
        Assert.Equal(Vector3D.up, host.Viewer.Up);
    }

    [Fact]
    public void A_turned_view_turns_only_the_star_camera_and_its_matrix_follows()
    {
        using var host = new ViewerHost();
        QuaternionD q = QuaternionD.AngleAxis(0.7, new Vector3D(0.3, 1.0, 0.2));

        host.Viewer.Rotation = q;

        Mat4 view = host.Viewer.StarCamera.WorldToCameraMatrix;
        Vector3D f = q * Vector3D.forward;
        // The third row of the view matrix holds the negated forward direction. The other two
        // cameras checked here must keep the identity, because the rotation goes to the star
        // camera alone.
        Assert.Equal(-f.x, view.M20, 1e-6);
        Assert.Equal(-f.z, view.M22, 1e-6);
        Assert.Equal(Quat.Identity, host.Viewer.ObserverCamera.Node.LocalRotation);
        Assert.Equal(Quat.Identity, host.Viewer.GalaCamera.Node.LocalRotation);
        Assert.True(Vector3D.Distance(f, host.Viewer.Forward) < 1e-12);
    }

    /// <summary>
    /// For a tracked planet in a narrow view the planes are its distance divided and multiplied by
    /// 20: at 1000 that is 50 and 20000. A star, no object at all or a view of 10 degrees gives the
    /// default pair.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "planet", 50.0, 20000.0)]
    [InlineData(0.1f, "star", 0.03, 33554432.0)]
    [InlineData(10f, "planet", 0.03, 33554432.0)]
    [InlineData(0.1f, "none", 0.03, 33554432.0)]
    public void The_main_camera_s_planes_close_around_a_tracked_body_in_a_narrow_view(float fov, string kind, double near, double far)
    {
        using var host = new ViewerHost();
        host.Viewer.UniversalFieldOfView = fov;
        SkyObject? obj = kind switch
        {
            "planet" => RealPlanet(new Vector3D(0.0, 0.0, 1000.0)),
            "star" => new Star { id = 1 },
            _ => null,
        };

        SkyViewerScript.GetObserverNearFar(obj, out double n, out double f);

        Assert.Equal(near, n, 9);
        Assert.Equal(far, f, 9);
    }

    [Theory]
    [InlineData(3.0, false, true)]
    [InlineData(500.0, false, false)]
    [InlineData(1.0, true, true)]
    public void In_bad_case_rendering_the_near_cameras_switch_off_with_the_distance_to_the_tracked_body(double distance, bool ambient, bool constellation)
    {
        using var host = new ViewerHost();
        // At distance 1 both near cameras stay on, at 3 only the constellation camera does, and at
        // 500 neither, so each has its own limit.
        SolarObject asteroid = Body(SkyObjectType.Asteroid, new Vector3D(0.0, 0.0, distance));
        host.Viewer.Rotation = QuaternionD.identity;
        host.Viewer.UniversalFieldOfView = 0.0005f;
        host.Viewer.SetTrackedObject(asteroid);
        // This guards the premise: if the tiny field of view no longer led to this kind of
        // rendering, the checks below would test something else.
        Assert.True(SkyViewerScript.BadCaseRendering(asteroid));

        // The position is assigned last, after rotation, zoom and tracked object, so that the
        // cameras are placed with all of them known. The origin of observer space must then be the
        // body's own position.
        host.Viewer.Position = Vector3D.zero;

        Assert.Equal(ambient, host.Viewer.AmbientCamera.Node.ActiveFlag);
        Assert.Equal(constellation, host.Viewer.ConstellationCamera.Node.ActiveFlag);
        Assert.Equal(asteroid.position, host.Viewer.ObserverSpaceOrigin());
    }

    [Fact]
    public void Outside_bad_case_rendering_the_cameras_stay_at_the_origin_and_active()
    {
        using var host = new ViewerHost();
        host.Viewer.SetTrackedObject(Planet(new Vector3D(0.0, 0.0, 3.0)));

        host.Viewer.Position = new Vector3D(0.0, 0.0, 500.0);

        Assert.Equal(Vec3.Zero, host.Viewer.ObserverCamera.Node.LocalPosition);
        Assert.True(host.Viewer.AmbientCamera.Node.ActiveFlag);
        Assert.True(host.Viewer.ConstellationCamera.Node.ActiveFlag);
    }

    [Fact]
    public void The_rig_has_its_six_cameras_in_depth_order_with_only_the_first_clearing_colour()
    {
        using var host = new ViewerHost();
        ViewCamera[] cameras = [host.Viewer.GalaCamera, host.Viewer.StarCamera, host.Viewer.ConstellationCamera, host.Viewer.AmbientCamera, host.Viewer.ObserverCamera, host.Viewer.HorizonMaskCamera];

        Assert.Equal(SkyViewerRig.CameraNames, cameras.Select(c => c.Node.Name));
        Assert.Equal([0f, 1f, 2f, 3f, 4f, 5f], cameras.Select(c => c.Depth));
        Assert.Equal(CameraClear.SolidColour, cameras[0].Clear);
        // The cameras draw over one another in depth order. A later one that cleared colour would
        // wipe out what the earlier ones had drawn, so they clear depth only.
        Assert.All(cameras.Skip(1), c => Assert.Equal(CameraClear.DepthOnly, c.Clear));
        Assert.Equal(0.1f, host.Viewer.StarCamera.NearClip);
        Assert.Equal(2f, host.Viewer.StarCamera.FarClip);
        Assert.Equal(0.01f, host.Viewer.AmbientCamera.NearClip);
    }

    // A planet of the planet kind (its planes use the factor 20), on the Mars theory.
    internal static SolarObject RealPlanet(Vector3D position)
    {
        IBodyMath sun = PrimaryPlanets.CreateSun();
        var sunBody = new BaseSolarObject("Sun", sun, null, 695700.0);
        var row = new PlanetObject { id = 4, name = "Mars", radius = 3389.5f, selectable = true };
        return new PlanetSolarObject(row, sunBody, PrimaryPlanets.CreateMars(sun), false) { position = position };
    }

    internal static SolarObject Planet(Vector3D position) => Body(SkyObjectType.Planet, position);

    /// <summary>
    /// Every body gets the same first argument, 10, so two bodies in one test differ by name and
    /// position but not by that number. The position is set directly and not computed from an
    /// orbit.
    /// </summary>
    internal static SolarObject Body(SkyObjectType type, Vector3D position, string name = "Body", bool moon = false) =>
        new(10, type, name, new BaseSolarObject(name, 1000.0), moon) { position = position };
}
