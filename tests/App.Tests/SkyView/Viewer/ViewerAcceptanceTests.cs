/*
 * Holds the sky viewer to worked figures for pinches, wheel steps, tracking and the zoom
 * animation, and ScreenPosKeeper to its choice between two cameras. Tests set a field of view on a
 * ViewerHost, act through the touch methods or by stepping frames, and read TargetTan,
 * TrackedObject or Scale. TargetTan is the tangent of half the field of view, so a zoom is checked
 * as its value after divided by its value before. Off and Giant place bodies at a known angle from
 * the view's centre. Tests that replace process-wide statics undo that in a finally block.
 */
using Zendri;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.SkyView.Viewer;

/// <summary>The rig's stated behaviour at the figures given for it: pinches at 160 dpi, the wheel with a selection, tracking.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class ViewerAcceptanceTests
{
    // At 160 dpi k = max(20, 160 / 2.5) = 64: fingers 10 px apart after 12 px give d = 64 - 10 = 54 and the factor
    // (12 + 54) / (10 + 54); 500 px after 502 px give d = 0 and 502 / 500.
    [Theory]
    [InlineData(10.0, 12.0, 66.0 / 64.0)]
    [InlineData(500.0, 502.0, 502.0 / 500.0)]
    public void A_pinch_at_160_dpi_is_damped_by_the_finger_spacing(double spacingPx, double previousPx, double factor)
    {
        using var host = new ViewerHost(dpi: 160f);
        Assert.Equal(160f, Device.dpi);
        host.Viewer.UniversalFieldOfView = 30f;
        double before = host.Viewer.TargetTan;
        double moved = previousPx - spacingPx;

        // The second finger's delta is -moved, so it was at 100 + previousPx before: at 112 and
        // now at 110 in the first case. The fingers have closed in, so the factor is above 1 and
        // the view widens.
        host.Viewer.TouchZoom([new Vector3D(100, 100, 0), new Vector3D(100 + spacingPx, 100, 0)], [Vector3D.zero, new Vector3D(-moved, 0, 0)]);

        Assert.Equal(factor, host.Viewer.TargetTan / before, 12);
    }

    /// <summary>
    /// A point 1000 units away, turned from +z towards +x by the given angle; Off(0.0) lies
    /// straight ahead.
    /// </summary>
    private static Vector3D Off(double degrees) => new Vector3D(Math.Sin(degrees * Math.PI / 180.0), 0.0, Math.Cos(degrees * Math.PI / 180.0)) * 1000.0;

    // A body as large as Jupiter seen from 300 Earth radii (2.1 degrees across its radius): its disc reaches into a
    // 3-degree view from 2 degrees off its centre, so it counts as in view.
    private static SolarObject Giant(double degreesOff) =>
        new(5, SkyObjectType.Planet, "Jupiter", new BaseSolarObject("Jupiter", 69911.0), false) { position = Off(degreesOff) * 0.3 };

    // A wheel step towards a selected body that is framed much narrower than the view: the step is taken up to three
    // times in log steps (0.5^3); a star or nothing selected zooms by the wheel's own factor.
    [Theory]
    [InlineData("a planet selected", SkyObjectType.Planet, 0.125)]
    [InlineData("a star selected", SkyObjectType.Star, 0.5)]
    [InlineData("nothing selected", SkyObjectType.None, 0.5)]
    public void A_wheel_step_at_60_degrees_speeds_up_only_towards_a_selected_body(string what, SkyObjectType kind, double factor)
    {
        using var host = new ViewerHost();
        // The star gets the same factor of 0.5 as no selection at all, so it is the kind of object
        // that speeds up the wheel, not the fact that something is selected.
        SkyObject? selected = kind switch
        {
            SkyObjectType.Planet => ViewerZoomAndCamerasTests.Body(SkyObjectType.Planet, Off(0.0), "Mars"),
            SkyObjectType.Star => new Star { id = 1, HIP = 27989, ra = 5.9f, dec = 7.4f },
            _ => null,
        };
        host.Viewer.SelectedObjectSource = () => selected;
        host.Viewer.UniversalFieldOfView = 60f;
        double before = host.Viewer.TargetTan;

        host.Viewer.TouchWheel(1f);

        Assert.True(Math.Abs((host.Viewer.TargetTan / before) - factor) < 1e-9, what + ": " + (host.Viewer.TargetTan / before));
    }

    [Fact]
    public void Wheel_steps_reach_a_selected_planets_framing_in_fewer_steps_than_with_nothing_selected()
    {
        // Runs one whole zoom in a host of its own and counts the wheel steps. The planet is built
        // in both runs, so both have the same goal and differ only in the selection.
        int Steps(bool selectPlanet)
        {
            using var host = new ViewerHost();
            SolarObject planet = ViewerZoomAndCamerasTests.Body(SkyObjectType.Planet, Off(0.0), "Mars");
            host.Viewer.SelectedObjectSource = () => selectPlanet ? planet : null;
            host.Viewer.UniversalFieldOfView = 60f;
            // TargetFov gives degrees across the view, so half of it in radians goes into the
            // tangent to match TargetTan; a 60-degree view would have tan 30 = 0.577.
            double framing = Math.Tan(planet.TargetFov(Vector3D.zero, TimeManager.Instance.JD) * 0.5 * Math.PI / 180.0);
            int steps = 0;
            // The factor 1.0001 lets the loop end when the target comes to rest at the framing
            // within rounding. The limit of 100 turns a zoom that never gets there into a finite
            // count instead of an endless loop.
            while (host.Viewer.TargetTan > framing * 1.0001 && steps < 100)
            {
                host.Viewer.TouchWheel(1f);
                // Gives the viewer 30 frames to follow before the next step, so the steps do not
                // pile up in one frame.
                host.Host.Step(30);
                steps++;
            }

            return steps;
        }

        int withPlanet = Steps(selectPlanet: true);
        int without = Steps(selectPlanet: false);
        Assert.True(withPlanet < without, $"{withPlanet} wheel steps with the planet selected, {without} without");
    }

    public static TheoryData<string, float, bool> TrackingViews => new()
    {
        { "at 3 degrees the planet 2 degrees off centre is found", 3f, true },
        { "at 10 degrees the tracked planet is kept", 10f, true },
        { "at 20 degrees the tracked planet is dropped", 20f, false },
    };

    [Theory, MemberData(nameof(TrackingViews))]
    public void The_tracked_object_is_found_below_4_degrees_kept_to_15_and_dropped_beyond(string what, float fov, bool tracked)
    {
        using var host = new ViewerHost();
        SolarObject planet = Giant(2.0);
        host.Viewer.TrackingCandidates.Add(planet);
        // Every row starts at 3 degrees, so that the planet is found first; the row's own field of
        // view then decides whether it is kept. At 10 degrees it stays and at 20 it is let go.
        host.Viewer.UniversalFieldOfView = 3f;
        host.Host.Step();
        Assert.Same(planet, host.Viewer.TrackedObject);

        host.Viewer.UniversalFieldOfView = fov;
        host.Host.Step();

        Assert.True(tracked == (host.Viewer.TrackedObject == planet), what + ": view " + host.Viewer.UniversalFieldOfView + ", tracked " + host.Viewer.TrackedObject?.name);
    }

    [Fact]
    public void A_planet_2_degrees_off_centre_wins_over_a_star_like_object_1_degree_off()
    {
        using var host = new ViewerHost();
        SolarObject planet = Giant(2.0);
        var dso = new DeepSpaceObject { id = 5, name = "M1", dimension = 1f, direction = Off(1.0).normalized };
        host.Viewer.TrackingCandidates.Add(dso);
        host.Viewer.UniversalFieldOfView = 3f;
        host.Host.Step();
        Assert.Same(dso, host.Viewer.TrackedObject);

        // The planet is added only after the nearer object is already tracked, so it has to take
        // over from it, although it lies 2 degrees off against 1.
        host.Viewer.TrackingCandidates.Add(planet);
        host.Host.Step();

        Assert.Same(planet, host.Viewer.TrackedObject);
    }

    // SGP4-VER.TLE (Vallado et al. 2006): catalogue number 5.
    private const string Line1 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
    /// <summary>
    /// Belongs with Line1: both carry the same catalogue number. The format has fixed columns, so
    /// the runs of spaces must be kept.
    /// </summary>
    private const string Line2 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";

    [Theory]
    [InlineData(6.0, true)]
    [InlineData(8.0, false)]
    public void A_tracked_satellite_is_forgotten_once_the_sky_time_is_more_than_a_week_from_now(double daysAway, bool kept)
    {
        using var host = new ViewerHost();
        TimeManager previous = TimeManager.Instance;
        // The test moves the sky's date, so it works on a fresh manager and puts the previous one
        // back even when a check fails.
        TimeManager.Instance = new TimeManager();
        try
        {
            SolarObject earth = ViewerZoomAndCamerasTests.Body(SkyObjectType.Planet, Vector3D.zero, "Earth");
            var satellite = new Satellite(5, 5, "00005", Line1, Line2, earth);
            host.Viewer.SetTrackedObject(satellite);
            // Julian dates count days, so daysAway is added as it is. No frame is stepped before
            // the check below: the satellite must already be gone at 8 days and still there at 6.
            TimeManager.Instance.JD = TimeManager.Instance.NowJD + daysAway;

            Assert.True(kept == ReferenceEquals(satellite, host.Viewer.TrackedObject), daysAway + " days away");
            // Back at the present the satellite is within the week again; if it had only been
            // hidden, it would reappear here.
            TimeManager.Instance.JD = TimeManager.Instance.NowJD;
            Assert.True(kept == ReferenceEquals(satellite, host.Viewer.TrackedObject), "forgotten for good once dropped");
        }
        finally
        {
            TimeManager.Instance = previous;
        }
    }

    [Fact]
    public void An_object_behind_the_viewer_holds_the_zoom_until_it_enters_the_screen_then_the_animation_restarts_and_zooms()
    {
        using var host = new ViewerHost();
        SkyCore.Objects = new EarthOnlyObjects(new FakeEarth(QuaternionD.identity, Vector3D.zero));
        SkyCore.navigator = new Navigator();
        try
        {
            host.Viewer.Rotation = QuaternionD.LookRotation(Vector3D.forward);
            host.Viewer.UniversalFieldOfView = 60f;
            float startScale = host.Viewer.Scale;
            SolarObject behind = ViewerZoomAndCamerasTests.Body(SkyObjectType.Planet, new Vector3D(0.0, 0.0, -1000.0), "Mars");
            // The body lies exactly opposite to the view direction set above, so the viewer has to
            // turn a long way before the fourfold zoom may begin.
            host.Viewer.SetObserverCamera(behind, startScale * 4f, null);

            int held = 0;
            int frame = 0;
            bool entered = false;
            // Allows up to 120 frames for the turn. After each step the body's screen position is
            // worked out afresh, and as long as it is off screen the scale must equal its starting
            // value exactly.
            while (frame < 120 && !entered)
            {
                host.Host.Step();
                frame++;
                Vector3D screen = host.Viewer.WorldToScreenCenteredPoint(behind.GetDirection(host.Viewer.Position));
                entered = SkyViewerScript.InScreen(screen);
                if (!entered)
                {
                    Assert.True(host.Viewer.Scale == startScale, "the zoom moved at frame " + frame + " while the object was off screen");
                    held++;
                }
            }

            // At least one held frame is required; if the body had been on screen from the first
            // step, the loop would have checked nothing.
            Assert.True(entered && held > 0, "held " + held + " frames; entered " + entered);
            host.Host.Step(10);
            Assert.True(host.Viewer.Scale > startScale, "the zoom follows once the object is on screen");
            Assert.True(host.Viewer.IsAnimating, "the restarted animation runs at least half a second");
            // Ten frames after the body came into view the animation still runs; after 70 in all
            // it has ended at four times the starting scale.
            host.Host.Step(60);
            Assert.False(host.Viewer.IsAnimating);
            Assert.Equal(startScale * 4f, host.Viewer.Scale, 3);
        }
        finally
        {
            SkyCore.navigator = null;
            SkyCore.Objects = null;
        }
    }

    /// <summary>
    /// A level camera facing +z with its view raised towards +y by the given angle; 0 looks along
    /// the horizon.
    /// </summary>
    private static QuaternionD LookAtElevation(double degrees) =>
        QuaternionD.LookRotation(new Vector3D(0.0, Math.Sin(degrees * Math.PI / 180.0), Math.Cos(degrees * Math.PI / 180.0)), Vector3D.up);

    // D 40 degrees from the zenith for a point 45 degrees above the screen centre: the two level cameras of the
    // closed form look 5 and 85 degrees up; both are inside the lift limit, so the one nearer the present view wins,
    // and from 45 degrees up, as near to both, the second (the camera nearer the zenith).
    [Theory]
    [InlineData(10.0, 5.0)]
    [InlineData(80.0, 85.0)]
    [InlineData(45.0, 85.0)]
    public void Of_two_level_cameras_the_keeper_takes_the_one_nearer_the_present_view(double presentElevation, double chosenElevation)
    {
        using var host = new ViewerHost();
        host.Viewer.UniversalFieldOfView = 90f;
        double tan = host.Viewer.Tan;
        // The screen position of a direction 45 degrees up, as seen by an unturned camera looking
        // along +z.
        Vector3D point = MathEx.WorldToScreenCenteredPoint(new Vector3D(0.0, Math.Sin(Math.PI / 4.0), Math.Cos(Math.PI / 4.0)), QuaternionD.identity, tan);
        // This direction is 50 degrees up. A camera at 5 degrees sees it 45 above its centre. One
        // facing the other way measures it over the zenith, at 180 - 50 = 130, and also sees it 45
        // above its centre from 85.
        var d = new Vector3D(0.0, Math.Cos(40.0 * Math.PI / 180.0), Math.Sin(40.0 * Math.PI / 180.0));
        // The present view is not an argument of the call below, so it must be set on the viewer
        // beforehand.
        host.Viewer.Rotation = LookAtElevation(presentElevation);

        QuaternionD r = ScreenPosKeeper.RotationByDirAndScreen(d, point, Vector3D.up, tan);

        double elevation = Math.Asin((r * Vector3D.forward).y) * 180.0 / Math.PI;
        Assert.Equal(chosenElevation, elevation, 6);
        // The camera's right axis has no vertical part, so the chosen view is level and not
        // rolled.
        Assert.Equal(0.0, (r * Vector3D.right).y, 9);
    }
}
