/*
 * Drives the star-spotter switch of a scripted SensorHost through its setter, its checked entry
 * point and stepped frames, then reads back its state, the open alert, the log and the recorded
 * events. Each test has a host of its own, but LumetraTimeManager.Instance and SkyCore.spotter are
 * process-wide, so the tests must not run beside others that use them. Sensor values have to be
 * set before the call or frame that reads them, and SettleAlert comes before an alert is inspected
 * or answered. The raise tests go through Raisable, which installs a pipeline with a settable
 * attitude; they then set one attitude per stepped frame.
 */
using Rendo;
using Rendo.Testing;
using Zendri.Lumetra;
using Zendri.MathLib;

namespace App.Tests.SkyView.Sensors;

/// <summary>The star-spotter switch: its checks and alerts, switching, the calibration alert, raise to switch on and pauses.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SpotterSwitchTests
{
    [Theory]
    [InlineData("ButtonCancel", false)]
    [InlineData("ButtonOk", true)]
    public void Without_a_magnetometer_the_user_is_asked_first(string answer, bool on)
    {
        using var host = new SensorHost(gyroscope: true, compass: false);

        host.Switch.SetOnWithChecks(true, false);
        host.SettleAlert();

        Assert.Equal("SpotterNoCompass", host.OpenAlert?.type);
        Assert.Equal("Star spotter unavailable", host.OpenAlert!.Title);
        // The open question changes nothing by itself: On becomes true only after ButtonOk, and
        // ButtonCancel leaves it false.
        Assert.False(host.Switch.On);
        host.Answer(answer);
        Assert.Equal(on, host.Switch.On);
    }

    [Fact]
    public void After_a_hand_calibration_a_device_without_magnetometer_switches_on_without_asking()
    {
        using var host = new SensorHost(gyroscope: true, compass: false);
        host.Plugin.GyroTime = 1.0;
        // Plays a whole hand calibration: start, one update, a move and the end. The sensors are
        // the same as in the test above, so this set-up is what lets the switch skip the
        // SpotterNoCompass question.
        host.Pipeline.Start(false);
        host.Pipeline.Update(16.0, 48.0, 200.0, false, false, 60f);
        host.Pipeline.CalibrationOnMove(10f);
        host.Pipeline.CalibrationOnEnd();

        host.Switch.SetOnWithChecks(true, false);
        host.Host.Step();

        Assert.True(host.Switch.On);
        Assert.Null(host.OpenAlert);
    }

    [Fact]
    public void Without_enough_sensors_the_user_is_told_and_the_mode_stays_off()
    {
        using var host = new SensorHost(gyroscope: false, accelerometer: true, compass: false);

        // An accelerometer alone is not enough. The checked call still opens an alert, of another
        // type than for a missing compass, so the user learns why nothing happened.
        Assert.False(host.Switch.IsAvailable);
        host.Switch.SetOnWithChecks(true, false);
        host.SettleAlert();

        Assert.Equal("SpotterUnavailableNoSensors", host.OpenAlert?.type);
        Assert.False(host.Switch.On);
    }

    [Fact]
    public void Switching_acts_only_on_a_change_and_sets_now_mode_the_sleep_and_the_events()
    {
        using var host = new SensorHost();
        using var log = new LogCapture();
        var changes = new List<bool>();
        host.Switch.OnSpotterChanged += changes.Add;
        // Cleared first, so that a true value further down can only come from switching on.
        LumetraTimeManager.Instance.NowMode = false;
        int sleep = host.Host.Screen.SleepTimeout;

        // The switch is already off, so this assignment must leave no trace: no event, no log
        // line, no change to now mode or to the sleep timeout.
        host.Switch.On = false;
        Assert.Empty(changes);
        Assert.False(LumetraTimeManager.Instance.NowMode);
        Assert.Equal(sleep, host.Host.Screen.SleepTimeout);
        Assert.False(log.HasPrefix("VedoZodirirSwitcher.On"));
        Assert.DoesNotContain(host.Events.Events, e => e.StartsWith("Settings", StringComparison.Ordinal));

        host.Switch.On = true;
        Assert.True(LumetraTimeManager.Instance.NowMode);
        Assert.Equal(ScreenInfo.NeverSleep, host.Host.Screen.SleepTimeout);
        // A repeated true. The list compared below holds one true and one false, which shows that
        // this line raised nothing.
        host.Switch.On = true;
        host.Switch.On = false;

        Assert.Equal([true, false], changes);
        Assert.Equal(ScreenInfo.SystemSetting, host.Host.Screen.SleepTimeout);
        Assert.True(log.Has("VedoZodirirSwitcher.On = True"));
        Assert.True(log.Has("VedoZodirirSwitcher.On = False"));
        Assert.Equal(["Settings/VedoZodirir/On", "Settings/VedoZodirir/Off"], host.Events.Events.Where(e => e.StartsWith("Settings", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Accuracy 0 and 1 ask for a calibration, 2 does not, and neither does -1, so a plain "less
    /// than 2" check would be wrong.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "SpotterError")]
    [InlineData(1, "SpotterError")]
    [InlineData(2, null)]
    public void An_inaccurate_compass_asks_for_a_calibration_when_switching_on(int accuracy, string? alert)
    {
        using var host = new SensorHost();
        host.Pipeline.Start(false);
        host.Plugin.MagneticAccuracy = accuracy;

        // Set directly rather than through SetOnWithChecks: the calibration alert belongs to
        // switching on itself, and the mode is not held back for an answer.
        host.Switch.On = true;
        host.SettleAlert();

        Assert.Equal(alert, host.OpenAlert?.type);
        if (alert is not null)
        {
            Assert.IsType<AlertCalibration>(host.OpenAlert);
            Assert.Equal("The compass needs calibrating. Move the phone in a figure-eight a few times.", host.OpenAlert!.Text);
            Assert.Equal("Cancel", host.OpenAlert.OkTitle);
        }
    }

    [Fact]
    public void The_calibration_alert_closes_itself_once_the_compass_is_accurate()
    {
        using var host = new SensorHost();
        host.Pipeline.Start(false);
        host.Plugin.MagneticAccuracy = 1;
        host.Switch.On = true;
        host.SettleAlert();
        Assert.NotNull(host.OpenAlert);

        host.Plugin.MagneticAccuracy = 2;
        // Nobody answers the alert. It has half a second of frames to notice the better accuracy
        // and close itself.
        host.Host.Step(30);

        Assert.Null(host.OpenAlert);
        Assert.False(host.Alerts.IsAlertOpened);
    }

    // The previous attitude pitched down by the lift, the present one level: the lift is the pitch between them.
    [Theory]
    [InlineData(45.0, 1f, false)]
    [InlineData(45.1, 1f, true)]
    [InlineData(60.0, 0f, false)]
    [InlineData(60.0, -1f, false)]
    public void Raising_the_phone_by_more_than_45_degrees_switches_on(double liftDeg, float accelerationZ, bool on)
    {
        using var host = new SensorHost();
        Attitudes pipeline = Raisable(host, accelerationZ);

        // One frame pitched by liftDeg and the next one level give a lift of liftDeg. 45.0 is not
        // enough and 45.1 is, so the limit itself does not count. At 60 degrees an acceleration of
        // 0 or -1 along z still keeps the switch off: the lift needs a positive z as well.
        pipeline.Attitude = QuaternionD.EulerDeg(liftDeg, 0.0, 0.0);
        host.Host.Step();
        pipeline.Attitude = QuaternionD.identity;
        host.Host.Step();

        Assert.Equal(on, host.Switch.On);
    }

    // A shake at the first sample: the next frame comes 1/60 s later, before 0.05 s have passed, so that sample
    // does not count; four frames (1/15 s) later it would.
    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(true, 1, false)]
    [InlineData(true, 4, true)]
    public void Samples_within_a_twentieth_of_a_second_after_a_shake_do_not_count(bool shake, int framesAfterShake, bool on)
    {
        using var host = new SensorHost();
        Attitudes pipeline = Raisable(host, 1f);
        pipeline.Attitude = QuaternionD.EulerDeg(60.0, 0.0, 0.0);
        // A rate of 16 counts as a shake and 14 does not, so the limit lies between the two.
        host.Plugin.RotationRate = new Vector3D(0.0, shake ? 16.0 : 14.0, 0.0);
        host.Host.Step();
        host.Plugin.RotationRate = Vector3D.zero;
        // Runs framesAfterShake - 1 times, because the step of the raised sample below is the last
        // of the count. With 1 that sample comes 1/60 s after the shake, with 4 it comes 4/60 s
        // after it.
        for (int i = 1; i < framesAfterShake; i++)
        {
            host.Host.Step();
        }

        pipeline.Attitude = QuaternionD.EulerDeg(60.0, 0.0, 0.0);
        host.Host.Step();
        pipeline.Attitude = QuaternionD.identity;
        host.Host.Step();

        Assert.Equal(on, host.Switch.On);
    }

    [Fact]
    public void The_history_keeps_the_last_120_attitudes()
    {
        using var host = new SensorHost();
        Raisable(host, -1f);

        // These 121 frames are more than the history holds, even without the ten stepped in
        // Raisable, so old entries must have been dropped.
        host.Host.Step(121);

        Assert.Equal(120, host.Switch.gyroCompassValues.Count);
        float first = host.Switch.gyroCompassValues[0].time;
        float last = host.Switch.gyroCompassValues[119].time;
        // 120 samples have 119 gaps between them, 119 / 60 = 1.983 s, so no frame is missing from
        // the history.
        Assert.Equal(119.0 / 60.0, last - first, 4);
        Assert.Equal(host.Host.Time.RealTimeSinceStartupSeconds, last, 4);
    }

    // A denied automatic switch is not tried again while the phone stays raised; once the lift over the last two
    // seconds has fallen to 45° or less, the next lift tries again.
    [Fact]
    public void A_dismissed_denial_does_not_come_back_while_the_phone_stays_raised()
    {
        using var host = new SensorHost(gyroscope: true, compass: false);
        Attitudes pipeline = Raisable(host, 1f);
        pipeline.Attitude = QuaternionD.EulerDeg(60.0, 0.0, 0.0);
        host.Host.Step();
        pipeline.Attitude = QuaternionD.identity;
        host.Host.Step();
        host.SettleAlert();
        host.Answer("ButtonCancel");
        // Half a second later the 60-degree sample is still in the history and the lift still
        // stands, yet the count of opened alerts stays at one.
        host.Host.Step(30);
        Assert.Equal(1, host.Events.Events.Count(e => e == "Alert/Open/SpotterNoCompass"));

        // 150 frames are 2.5 s, longer than the 120 samples kept, so the old raised sample has
        // gone and a new lift can ask again.
        host.Host.Step(150);
        pipeline.Attitude = QuaternionD.EulerDeg(60.0, 0.0, 0.0);
        host.Host.Step();
        pipeline.Attitude = QuaternionD.identity;
        host.Host.Step();

        Assert.Equal(2, host.Events.Events.Count(e => e == "Alert/Open/SpotterNoCompass"));
        Assert.False(host.Switch.On);
    }

    [Fact]
    public void A_pause_switches_off_and_the_resume_restores_through_the_checks()
    {
        using var host = new SensorHost();
        host.Switch.On = true;

        host.Host.App.SendToBackground();
        host.Host.Step();
        Assert.False(host.Switch.On);
        // On is false by now, so lastspotter is what tells the resume that the mode has to come
        // back.
        Assert.True(host.Switch.lastspotter);

        host.Host.App.ReturnToForeground();
        host.Host.Step();
        Assert.True(host.Switch.On);
    }

    /// <summary>
    /// 75 s is reported as 180 and 400 s as 600, but 1.5 s as 1; a hold of 0.9 s is not reported at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(75.0, "Orientation Duration=180 Orientation=Portrait")]
    [InlineData(1.5, "Orientation Duration=1 Orientation=Portrait")]
    [InlineData(400.0, "Orientation Duration=600 Orientation=Portrait")]
    [InlineData(0.9, null)]
    public void How_long_an_orientation_was_held_is_reported_in_buckets(double seconds, string? report)
    {
        using var host = new SensorHost();
        host.Host.CreateNode("Analytics").AddScript<OrientationAnalytics>();
        host.Host.Step();

        // The pause starts the stopwatch, the resume reports what it measured.
        host.Host.App.SendToBackground();
        host.Host.Step();
        host.Clock.Then(1.0 / 60.0, seconds);
        host.Host.Step();
        host.Host.App.ReturnToForeground();
        host.Host.Step();

        Assert.Equal(report is null ? [] : [report], host.Events.Events.Where(e => e.StartsWith("Orientation", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Installs a started pipeline in SkyCore.spotter and scripts the z acceleration from the next
    /// frame on. The attitude stays level during the steps here, so they make no lift; callers set
    /// theirs afterwards.
    /// </summary>
    private static Attitudes Raisable(SensorHost host, float accelerationZ)
    {
        var pipeline = new Attitudes();
        pipeline.Start(false);
        SkyCore.spotter = pipeline;
        host.Input.Acceleration(host.Host.Time.FrameCount + 1, new Vec3(0f, 0f, accelerationZ));

        // Past the first 0.05 s of the run, which count as after a shake at 0.
        host.Host.Step(10);
        return pipeline;
    }

    /// <summary>A pipeline whose attitude the test sets; the sensor rotation under it reads the scripted plug-in.</summary>
    private sealed class Attitudes : ARGyroCompass
    {
        public QuaternionD Attitude { get; set; } = QuaternionD.identity;

        /// <summary>
        /// Returned as set, without the base computation, so the attitude holds from frame to frame
        /// until the test changes it.
        /// </summary>
        public override QuaternionD OutputRotation() => Attitude;
    }
}
