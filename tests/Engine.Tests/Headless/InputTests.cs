using Engine.Tests.Lifecycle;
using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Headless;

public class InputTests
{
    private static Host Create(InputScript script) =>
        new(new HostOptions { FrameClock = new ManualClock(0.02), InputSource = script });

    [Fact]
    public void Keys_have_held_pressed_and_released_frames_and_drive_the_axes()
    {
        var script = new InputScript().Key(Key.D, down: 2, up: 4).KeyReleased(Key.Back, 3).Type(2, "ab");
        using Host host = Create(script);
        var seen = new List<string>();

        for (int frame = 1; frame <= 5; frame++)
        {
            host.Step();
            InputState input = host.Input;
            seen.Add($"{frame}: held={input.IsHeld(Key.D)} down={input.WasPressed(Key.D)} up={input.WasReleased(Key.D)} back={input.WasReleased(Key.Back)} h={input.Axis("Horizontal")} typed={input.TypedText}");
        }

        Assert.Equal(
            [
                "1: held=False down=False up=False back=False h=0 typed=",
                "2: held=True down=True up=False back=False h=1 typed=ab",
                "3: held=True down=False up=False back=True h=1 typed=",
                "4: held=False down=False up=True back=False h=0 typed=",
                "5: held=False down=False up=False back=False h=0 typed=",
            ],
            seen);
        Assert.Throws<ArgumentException>(() => host.Input.Axis("Fire1"));
    }

    [Fact]
    public void Touches_go_through_their_stages_with_deltas()
    {
        var script = new InputScript().Drag(0, from: 1, to: 3, new Vec2(10, 10), new Vec2(30, 10));
        using Host host = Create(script);
        var stages = new List<(TouchStage, float)>();

        for (int frame = 1; frame <= 4; frame++)
        {
            host.Step();
            if (host.Input.TouchCount > 0)
            {
                TouchPoint t = host.Input.TouchAt(0);
                stages.Add((t.Stage, t.DeltaPosition.X));
            }
        }

        Assert.Equal([(TouchStage.Began, 0f), (TouchStage.Moved, 10f), (TouchStage.Ended, 10f)], stages);
    }

    [Fact]
    public void The_wheel_is_raised_as_an_event_in_the_input_step()
    {
        var script = new InputScript().Wheel(2, new Vec2(0, 1));
        using Host host = Create(script);
        var wheel = new List<(int, Vec2)>();
        host.Input.Wheel += delta => wheel.Add((host.Time.FrameCount, delta));

        host.Step(3);

        Assert.Equal([(2, new Vec2(0, 1))], wheel);
    }

    [Fact]
    public void The_desktop_location_runs_on_the_fixed_position_or_fails()
    {
        var fix = new LocationFix(48.2f, 16.37f, 200f, 10f, 0);
        using Host fixedHost = new(new HostOptions { FixedLocation = fix });
        using Host noneHost = TestHost.Create();

        fixedHost.Input.Location.Start();
        noneHost.Input.Location.Start();
        Assert.Equal(LocationStatus.Initializing, fixedHost.Input.Location.Status);
        fixedHost.Step();
        noneHost.Step();

        Assert.Equal(LocationStatus.Running, fixedHost.Input.Location.Status);
        Assert.Equal(fix, fixedHost.Input.Location.LastFix);
        Assert.Equal(LocationStatus.Failed, noneHost.Input.Location.Status);
    }

    [Fact]
    public void Sensors_and_the_device_orientation_follow_the_script_by_frame_and_are_absent_without_one()
    {
        var script = new InputScript()
            .Sensors(2, gyroscope: true, accelerometer: true, compass: false)
            .Orientation(2, DisplayOrientation.PortraitUpsideDown)
            .Sensors(3, gyroscope: false, accelerometer: true, compass: true)
            .Orientation(4, null);
        using Host host = new(new HostOptions { FrameClock = new ManualClock(0.02), InputSource = script, ScreenWidth = 1280, ScreenHeight = 800 });
        var seen = new List<string>();

        for (int frame = 1; frame <= 4; frame++)
        {
            host.Step();
            seen.Add($"{frame}: gyro={host.Machine.SupportsGyroscope}/{host.Input.GyroscopePresent} accel={host.Machine.SupportsAccelerometer} compass={host.Input.CompassPresent} {host.Screen.Orientation}");
        }

        Assert.Equal(
            [
                "1: gyro=False/False accel=False compass=False LandscapeLeft",
                "2: gyro=True/True accel=True compass=False PortraitUpsideDown",
                "3: gyro=False/False accel=True compass=True PortraitUpsideDown",
                "4: gyro=False/False accel=True compass=True LandscapeLeft",
            ],
            seen);
    }

    [Fact]
    public void The_screen_sleeps_by_the_system_setting_until_told_otherwise()
    {
        using Host host = TestHost.Create();

        Assert.Equal(ScreenInfo.SystemSetting, host.Screen.SleepTimeout);
        host.Screen.SleepTimeout = ScreenInfo.NeverSleep;
        Assert.Equal(-1, host.Screen.SleepTimeout);
        Assert.NotEqual(ScreenInfo.NeverSleep, ScreenInfo.SystemSetting);
    }
}
