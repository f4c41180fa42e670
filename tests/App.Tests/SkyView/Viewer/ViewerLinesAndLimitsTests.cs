using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.SkyView.Viewer;

/// <summary>The opacity of orbit lines, the zoom limit set by the bodies in view and the captions' quick tests.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class ViewerLinesAndLimitsTests
{
    // An orbit whose radius spans N interface points on screen: its line is opaque from 50 points on and fades
    // linearly below (the small-angle ratio N / 50). The period is long, so the arc beside the body is long too.
    [Theory]
    [InlineData(200.0, 1.0)]
    [InlineData(60.0, 1.0)]
    [InlineData(25.0, 0.5)]
    [InlineData(5.0, 0.1)]
    public void A_line_fades_as_its_orbit_shrinks_under_50_points(double points, double expected)
    {
        using var host = new ViewerHost();
        SkyViewerScript viewer = host.Viewer;
        double pixels = points * Utils.NotRoundedPixelScale(0);
        double dist = 1000.0;
        double radius = dist * Math.Tan(Math.Atan(pixels * viewer.UniversalTan / viewer.UniversalHeight));
        var line = new CircleOrbit(new Vector3D(0.0, 0.0, dist), radius, periodDays: 1000.0, objectRadius: 0.0);

        Assert.Equal(expected, viewer.TrajectoryAlpha(line), 2);
    }

    // A large orbit (a1 = 1) around a body whose disc is wider than the arc beside it: half a period either side
    // the body stands opposite, 2 R away across the screen at the focus's depth z: two chords of R / z each in
    // half-heights per tangent, against the disc's r / |pos| (pos = focus + (R, 0, 0)).
    [Theory]
    [InlineData(4.0)]
    [InlineData(8.0)]
    [InlineData(1.0)] // the arc is longer: opaque
    public void A_line_fades_as_the_body_outgrows_the_arc_beside_it(double bodyToOrbit)
    {
        using var host = new ViewerHost();
        double z = 1000.0;
        double radius = 200.0;
        var line = new CircleOrbit(new Vector3D(0.0, 0.0, z), radius, periodDays: 1000.0, objectRadius: radius * bodyToOrbit);
        double expected = Math.Min(1.0, 2.0 * radius / z / (radius * bodyToOrbit / Math.Sqrt((z * z) + (radius * radius))));

        Assert.Equal(expected, host.Viewer.TrajectoryAlpha(line), 5);
    }

    [Fact]
    public void A_line_without_a_size_or_a_body_gives_a_number()
    {
        using var host = new ViewerHost();
        var line = new CircleOrbit(new Vector3D(0.0, 0.0, 1000.0), 0.0, periodDays: 0.0, objectRadius: 0.0);

        Assert.Equal(0f, host.Viewer.TrajectoryAlpha(line));
    }

    // A body within its own target field of view of the view centre pulls the limit down to half that field; the
    // pull fades linearly between one and two fields; an inactive scenery and a wide limit change nothing.
    [Theory]
    [InlineData(0.0, true, 1.0)]
    [InlineData(1.0, true, 1.0)] // one target field from the centre (a = 2h)
    [InlineData(1.5, true, 0.5)]
    [InlineData(2.0, true, 0.0)]
    [InlineData(3.0, true, 0.0)]
    [InlineData(0.0, false, 0.0)]
    public void The_zoom_limit_follows_the_bodies_near_the_view_centre(double fieldsAway, bool active, double pull)
    {
        using var host = new ViewerHost();
        SkyViewerScript viewer = host.Viewer;
        SolarObject body = ViewerZoomAndCamerasTests.Planet(new Vector3D(0.0, 0.0, 1.0e6));
        double h = body.TargetFov(viewer.Position, TimeManager.Instance.JD) * 0.5;
        double angleRad = 2.0 * h * fieldsAway * Math.PI / 180.0;
        body.position = new Vector3D(Math.Sin(angleRad), 0.0, Math.Cos(angleRad)) * 1.0e6;
        h = body.TargetFov(viewer.Position, TimeManager.Instance.JD) * 0.5;
        SolarScenery scenery = host.Host.CreateNode("Body").AddScript<SolarScenery>();
        scenery.Create(body);
        scenery.Node.SetActive(active);
        const double Threshold = 4.0;

        double limit = viewer.BetterThreshold([scenery], Threshold);

        Assert.True(h < Threshold, $"half field {h}");
        Assert.Equal((h * pull) + (Threshold * (1.0 - pull)), limit, 6);
        Assert.Equal(h * 0.5, viewer.BetterThreshold([scenery], h * 0.5), 12); // already below its half field
    }

    [Fact]
    public void Bodies_that_may_not_be_shown_have_no_size_and_fail_the_captions_quick_test()
    {
        using var host = new ViewerHost();
        SolarObject body = ViewerZoomAndCamerasTests.Planet(new Vector3D(0.0, 0.0, 1.0e5));
        Assert.True(host.Viewer.SolarFastVisibility(body));
        Assert.True(host.Viewer.GetPixelSize(body) > 0f);

        body.canBeShown = false;

        Assert.False(host.Viewer.SolarFastVisibility(body));
        Assert.Equal(0f, host.Viewer.GetPixelSize(body));
    }

    [Fact]
    public void Labels_stay_unturned_while_the_user_drags_the_sky()
    {
        using var host = new ViewerHost();
        host.Viewer.Rotation = QuaternionD.AngleAxis(0.3, Vector3D.forward) * QuaternionD.AngleAxis(-0.5, Vector3D.right);

        Assert.Equal(0f, host.Viewer.ZAngleForCaptions());
    }

    /// <summary>A circular orbit in the x-y plane of the astro frame about a fixed focus, one turn per period.</summary>
    private sealed class CircleOrbit(Vector3D focus, double radius, double periodDays, double objectRadius) : ITrajectoryObject
    {
        public BaseSolarObject? TrajectoryParent { get; set; }

        public double TrajectoryTimeShift => 0.0;

        public SolarOrbit? TrajectoryOrbit(double JD) => null;

        public Vector3D TrajectoryPosition(double JD, bool scaled = false)
        {
            double turn = periodDays > 0.0 ? 2.0 * Math.PI * (JD - 2451545.0) / periodDays : 0.0;
            return new Vector3D(Math.Cos(turn), Math.Sin(turn), 0.0) * radius;
        }

        public Vector3D TrajectoryFocus(double JD, IViewer viewer, bool scaled = false) => focus;

        public QuaternionD TrajectoryRotation(double JD) => QuaternionD.identity;

        public double TrajectoryPeriod(double JD) => periodDays;

        public double TrajectorySize(double JD, bool scaled = false) => radius;

        public double TrajectoryObjectSize(bool scaled = false) => objectRadius;

        public void TrajectoryLocalNearFar(Vector3D objectPos, double JD, IViewer viewer, ref double near, ref double farmnear)
        {
        }
    }
}
