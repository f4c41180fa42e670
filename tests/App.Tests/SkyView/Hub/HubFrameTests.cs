/*
 * Steps a full sky scene frame by frame and checks what the hub leaves behind: shader globals,
 * clock, navigator and viewer. Each test builds its own HubScene, changes one input, runs the host
 * for some frames and reads the result. Much of that state is static (SkyCore, States, InfoState,
 * the time managers), so a test must set the values it depends on after building the scene.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.SkyView.Hub;

/// <summary>
/// Classes of one xUnit collection don't run in parallel with each other, which the static sky
/// state needs.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class HubFrameTests
{
    [Fact]
    public void The_projection_quality_is_published_as_0_once_in_the_first_late_step()
    {
        using var scene = new HubScene(load: false);
        // A value of 5 set before loading shows that the 0 read afterwards was written, and isn't
        // just what an unset global returns.
        scene.Globals.SetInt(SkyCore.ProjectionQualityName, 5);
        scene.Load();
        Assert.Equal(0f, scene.Globals.GetFloat(SkyCore.ProjectionQualityName));

        // Setting 5 again after loading exposes a repeated write: three more frames must leave it
        // alone.
        scene.Globals.SetInt(SkyCore.ProjectionQualityName, 5);
        scene.Host.Step(3);

        Assert.Equal(5f, scene.Globals.GetFloat(SkyCore.ProjectionQualityName));
    }

    [Theory]
    [InlineData(true, "NIGHTMODE_ON", "NIGHTMODE_OFF")]
    [InlineData(false, "NIGHTMODE_OFF", "NIGHTMODE_ON")]
    public void The_night_mode_keywords_follow_the_setting_in_the_next_frame(bool night, string on, string off)
    {
        using var scene = new HubScene();
        // One frame with the opposite setting comes first, so the keywords have to switch and
        // can't pass by already being right.
        States.IsNightMode = !night;
        scene.Host.Step();

        States.IsNightMode = night;
        scene.Host.Step();

        Assert.True(scene.Globals.IsKeywordEnabled(on));
        Assert.False(scene.Globals.IsKeywordEnabled(off));
    }

    [Fact]
    public void The_screen_parameters_are_published_once_per_size_change_and_never_for_an_unchanged_window()
    {
        using var scene = new HubScene();
        scene.Host.Step();
        Vec4 published = scene.Globals.GetVector(SkyCore.DeviceScreenParamsName);
        // W is copied from the published value, so this compares just X, Y and Z (1280, 800,
        // 0.625); W only has to be positive, which the next line checks.
        Assert.Equal(new Vec4(1280f, 800f, 800f / 1280f, published.W), published);
        Assert.True(published.W > 0f);

        // No real screen size is negative, so this value survives five frames only if nothing is
        // published in them.
        var sentinel = new Vec4(-1f, -1f, -1f, -1f);
        scene.Globals.SetVector(SkyCore.DeviceScreenParamsName, sentinel);
        scene.Host.Step(5);
        Assert.Equal(sentinel, scene.Globals.GetVector(SkyCore.DeviceScreenParamsName));

        scene.Host.Screen.SetResolution(800, 1280, fullScreen: false);
        scene.Host.Step();
        Vec4 portrait = scene.Globals.GetVector(SkyCore.DeviceScreenParamsName);
        Assert.Equal(800f, portrait.X);
        Assert.Equal(1280f, portrait.Y);
        // The third component is height over width, here 1280 / 800 = 1.6, compared to five
        // decimals because it is a float.
        Assert.Equal(1.6f, portrait.Z, 5);

        scene.Globals.SetVector(SkyCore.DeviceScreenParamsName, sentinel);
        scene.Host.Step(3);
        Assert.Equal(sentinel, scene.Globals.GetVector(SkyCore.DeviceScreenParamsName));
    }

    [Fact]
    public void The_frame_step_moves_the_sky_clock_at_the_main_screen_speed_and_the_navigator_with_it()
    {
        using var scene = new HubScene();
        scene.Host.Step();
        // The clock has to leave now mode before a speed set by hand can drive it.
        LumetraTimeManager.Instance.NowMode = false;
        SkyCore.interfaceScript!.JDspeed = 0.01;
        double before = SkyCore.navigator!.JD;

        scene.Host.Step(120);

        // The bounds lie a factor of six apart, so this checks the size and sign of the advance
        // and not the exact frame time.
        Assert.InRange(SkyCore.navigator.JD - before, 0.005, 0.03);
        // Exact equality: the navigator must take over the clock's date, as a sum of its own could
        // drift in the last digits.
        Assert.Equal(TimeManager.Instance.JD, SkyCore.navigator.JD);
    }

    [Fact]
    public void The_scene_positions_are_the_real_positions_less_the_observer_planet_centre_as_the_observer_sees_them()
    {
        using var scene = new HubScene();
        scene.Host.Step();

        Vector3D centre = SkyCore.navigator!.Center();
        // The observer's place is relative to the planet's centre, so a real position needs both
        // subtracted, but a scene position just this one.
        Vector3D observer = SkyCore.navigator.Position();
        foreach (SolarObject body in scene.Objects.SolarObjects())
        {
            Assert.Equal(body.baseObject.GetPosition(TimeManager.Instance.JD), body.realPosition);
            if (ReferenceEquals(body, scene.Objects.Earth))
            {
                continue;
            }

            // Seen from the observer, each body stands where its light left it, turned by the annual aberration: within
            // 1' of the geometric direction (the aberration's 20.5" and Mercury's light time of at most 0.6'), at the
            // geometric distance to within the body's motion over the light time.
            Vector3D geometric = body.realPosition - centre - observer;
            Vector3D seen = body.position - observer;
            double offArcmin = Vector3D.Angle(geometric, seen) * 180.0 / Math.PI * 60.0;
            Assert.True(offArcmin < 1.0, $"{body.name}: {offArcmin:F3}' from its geometric direction");
            Assert.True(Math.Abs(seen.magnitude - geometric.magnitude) < 1e-3 * geometric.magnitude, body.name);
        }

        // The observer's own planet stays at the scene's origin.
        Assert.True(scene.Objects.Earth!.position.magnitude < 1e-9);
    }

    [Theory]
    [InlineData("satellite", 0)]
    [InlineData("planet", 1)]
    [InlineData("nothing", 1)]
    public void A_tracked_satellite_keeps_the_clock_stepping_continuously_at_a_day_stepping_speed(string tracked, int quantization)
    {
        using var scene = new HubScene();
        scene.Host.Step();
        SolarObject earth = scene.Objects.Earth!;
        SkyObject? followed = tracked switch
        {
            "satellite" => new Satellite(5, 5, "00005", Line1_00005, Line2_00005, earth),
            "planet" => scene.Objects.Sun,
            _ => null,
        };
        // The viewer asks for its selection through this delegate, so the scene follows the chosen
        // object from the next frame on.
        scene.Viewer.SelectedObjectSource = () => followed;
        LumetraTimeManager.Instance.NowMode = false;
        SkyCore.interfaceScript!.JDspeed = 5.0;

        scene.Host.Step(60);

        // At a speed of 5.0 the planet and the empty selection give a quantization of 1, and the
        // satellite alone holds it at 0.
        Assert.Equal(quantization, LumetraTimeManager.Instance.Quantization);
    }

    // The view turns with the observer's horizon between the two dates: a point of the landscape keeps its screen
    // point, so the stars have moved on by the Earth's turn, as they would have in the sky.
    [Fact]
    public void With_nothing_tracked_the_present_moment_keeps_the_view_on_the_same_point_of_the_horizon_frame()
    {
        using var scene = new HubScene();
        scene.Host.Step();
        LumetraTimeManager clock = LumetraTimeManager.Instance;
        clock.NowMode = false;
        // 0.3 days is 7.2 hours, in which the Earth turns by about 108°, so a view left fixed
        // among the stars would miss the point by far.
        clock.JD = clock.NowJD - 0.3;
        scene.Host.Step(2);
        SkyViewerScript viewer = scene.Viewer;
        Navigator navigator = SkyCore.navigator!;
        // The viewer's rotation takes a direction near the view's middle into the world, and the
        // conjugate look rotation takes it on into the horizon frame. Multiplying by the look
        // rotation of either date brings it back, so the same landscape point can be projected
        // before and after the jump.
        Vector3D local = QuaternionD.Conjugate(navigator.LookRotation()) * (viewer.Rotation * new Vector3D(0.2, 0.1, 1.0)).normalized;
        Vector3D before = viewer.WorldToScreenCenteredPoint(navigator.LookRotation() * local);

        SkyCore.SetTimeIsNow();

        Assert.True(clock.NowMode);
        Assert.Equal(TimeManager.Instance.NowJD, navigator.JD);
        Vector3D after = viewer.WorldToScreenCenteredPoint(navigator.LookRotation() * local);
        Assert.True((after - before).magnitude < 1.0, $"the point moved from ({before.x:F1}, {before.y:F1}) to ({after.x:F1}, {after.y:F1})");
        Assert.True((viewer.Position - navigator.Position()).magnitude < 1e-12);
    }

    [Fact]
    public void During_the_info_flight_the_frame_step_leaves_the_viewer_alone()
    {
        using var scene = new HubScene();
        scene.Host.Step();
        SkyViewerScript viewer = scene.Viewer;
        // Well away from the observer's place, so any correction by the step would show as a
        // changed position.
        viewer.Position = new Vector3D(5.0, 0.0, 0.0);
        QuaternionD rotation = viewer.Rotation;
        InfoState.infoFade = 0.5f;

        // Called directly, without a host step, so that no other script of the scene can move the
        // viewer.
        scene.Core.KeepTrackedDirectionScreenPos();

        Assert.Equal(new Vector3D(5.0, 0.0, 0.0), viewer.Position);
        Assert.Equal(rotation, viewer.Rotation);
    }

    /// <summary>
    /// Two-line orbital elements of catalogue number 5; the format has fixed columns, so the runs
    /// of spaces matter.
    /// </summary>
    private const string Line1_00005 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
    private const string Line2_00005 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";
}
