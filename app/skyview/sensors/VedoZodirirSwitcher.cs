using Rendo;
using Zendri.LocationService;
using Zendri.Net;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The star-spotter switch (the sky following the device's attitude): whether the mode can be offered, switching
/// it with the checks and denial alerts the user sees, switching it on when the user raises the phone, and
/// restoring it after a pause. Every change is announced by <see cref="OnSpotterChanged"/>.
/// </summary>
/// <remarks>
/// On "/Sky". Without a gyroscope, or a compass with an accelerometer, the mode is never available (the desktop).
/// Main thread; the frame step allocates nothing. The members that tests stand in for are virtual.
/// </remarks>
public class VedoZodirirSwitcher : NodeScript
{
    /// <summary>Seconds of history searched for a lift.</summary>
    public const float checkTime = 2.0f;

    /// <summary>Degrees of lift that switch the spotter on.</summary>
    public const float LiftThreshold = 45.0f;

    /// <summary>The rotation-rate length, in the plug-in's units, that marks a shake.</summary>
    public const float BadRotationRate = 15.0f;

    /// <summary>The template of the compass-calibration alert.</summary>
    public const string AlertCalibrationTemplate = "Prefabs/Interface/Alert/AlertCalibration";

    // Samples this soon after a shake are not trusted for a lift.
    private const float AfterShakeSeconds = 0.05f;

    // Single-precision attitudes put a lift of exactly the threshold a few millionths of a degree either side of
    // it: lifts within this of the threshold count as the threshold itself.
    private const float LiftResolution = 0.001f;

    /// <summary>The cached answer of <see cref="IsCompassAvailable"/>; none until first asked.</summary>
    public bool? isCompassAvailable;

    /// <summary>The state to restore after a pause.</summary>
    public bool lastspotter;

    /// <summary>Recent attitudes, newest last, at most <see cref="AttitudeHistory.Capacity"/>.</summary>
    public readonly AttitudeHistory gyroCompassValues = new();

    /// <summary>Real time of the last too fast rotation, seconds.</summary>
    public float badRotationRateTime;

    private bool _active = true;
    private bool on;

    // One automatic attempt per lift: set again once the lift has fallen to the threshold or below.
    private bool _liftArmed = true;
    private Action<string>? _onNoCompassAnswer;

    public delegate void OnSpotterChangedDelegate(bool on);

    /// <summary>Raised after every change of <see cref="On"/>, with the new state.</summary>
    public event OnSpotterChangedDelegate? OnSpotterChanged;

    /// <summary>Gates raise-to-switch-on; nothing in the app changes it.</summary>
    public bool Active
    {
        get => _active;
        set => _active = value;
    }

    /// <summary>Whether the mode can be offered: not in split-screen mode, and with enough sensors.</summary>
    public virtual bool IsAvailable => !Device.IsInSplitMode && EnoughSensors;

    /// <summary>A gyroscope, or a compass with an accelerometer.</summary>
    public bool EnoughSensors
    {
        get
        {
            MachineInfo machine = Host.Machine;
            return machine.SupportsGyroscope || (IsCompassAvailable && machine.SupportsAccelerometer);
        }
    }

    /// <summary>
    /// Whether the Android sensor service has a magnetometer; asked once and kept for the run. A failure of the bridge
    /// reaches the caller and leaves the answer false.
    /// </summary>
    public bool IsCompassAvailable
    {
        get
        {
            if (isCompassAvailable is bool known)
            {
                return known;
            }

            isCompassAvailable = false;
            using IBridgeObject context = JavaHelper.ApplicationContent;
            using IBridgeObject sensors = context.Call<IBridgeObject>("getSystemService", "sensor");
            using IBridgeObject? magnetometer = sensors.Call<IBridgeObject?>("getDefaultSensor", MagneticFieldSensor);
            if (magnetometer is not null)
            {
                isCompassAvailable = true;
            }

            return isCompassAvailable.Value;
        }
    }

    /// <summary>
    /// Whether the sky follows the device. Switching on sets the sky to the present, keeps the screen awake, starts
    /// the compass where it is off and checks its accuracy; every change is logged and announced. Setting the
    /// current value does nothing.
    /// </summary>
    public virtual bool On
    {
        get => on;
        set
        {
            if (value == on)
            {
                return;
            }

            if (value)
            {
                SkyCore.SetTimeIsNow();
            }

            on = value;
            Log.Info(value ? "VedoZodirirSwitcher.On = True" : "VedoZodirirSwitcher.On = False");
            Host.Screen.SleepTimeout = value ? ScreenInfo.NeverSleep : ScreenInfo.SystemSetting;
            ARGyroCompass? spotter = SkyCore.spotter;
            if (value)
            {
                LumetraTimeManager.Instance.NowMode = true;
                if (States.isHere)
                {
                    (SkyCore.locationManager ?? LocationManager.Instance)?.RequestLocation(false);
                }

                if (!Host.Input.CompassEnabled)
                {
                    spotter?.Start(true);
                }

                if (RealityPlane.IsCameraAllowed && spotter is not null)
                {
                    spotter.AROn = States.isARKitAllowedInSpotter;
                }

                CheckGyroCompassAccuracy();
            }
            else if (spotter is not null)
            {
                spotter.AROn = false;
            }

            Analytics.LogEvent("Settings", "VedoZodirir", value ? "On" : "Off", useScreenAsParameter: true);
            OnSpotterChanged?.Invoke(value);
        }
    }

    // The Android sensor type of the magnetic-field sensor.
    private const int MagneticFieldSensor = 2;

    private static AlertManager? Alerts => SkyCore.interfaceScript?.alertManager;

    /// <summary>The watch companion's camera cannot be used: offers the system settings where they can be opened. Nothing calls it here.</summary>
    public static void OnWatchCameraAlert()
    {
        string text = Localization.Localize("CameraWatchUnavaliableTextShort");
        if (OpenURLManager.Instance is { } urls && urls.CanOpenSettings())
        {
            Alerts?.ShowAlertOkCancel("WatchCameraUnavailable", null, text, action =>
            {
                if (action == "ButtonOk")
                {
                    urls.OpenSettings();
                }
            });
        }
        else
        {
            Alerts?.ShowAlertOk("WatchCameraUnavailable", null, text, null);
        }
    }

    /// <summary>The watch companion asks for a relaunch of the app. Nothing calls it here.</summary>
    public static void WatchRelaunchAlert()
    {
        string text = Localization.Localize("WatchVedoZodirirRelaunch").Replace("%APP_NAME%", HostContext.Require().App.ProductName, StringComparison.Ordinal);
        Alerts?.ShowAlertOk("WatchRelaunch", null, text, null);
    }

    /// <summary>Switches with the user-facing checks: split screen, missing sensors and a missing compass are denied or asked first.</summary>
    /// <remarks><paramref name="ignoreARKitCheck"/> has no effect.</remarks>
    public void SetOnWithChecks(bool value, bool ignoreARKitCheck)
    {
        if (!value)
        {
            On = false;
            return;
        }

        string title = Localization.Localize("VedoZodirirDeniedTitle");
        if (Device.IsInSplitMode)
        {
            Alerts?.ShowAlertOk("SpotterUnavailableSplitMode", title, Localization.Localize("VedoZodirirDeniedMessageSplit"), null);
            return;
        }

        if (!EnoughSensors)
        {
            Alerts?.ShowAlertOk("SpotterUnavailableNoSensors", title, Localization.Localize("VedoZodirirDeniedMessageNoSensors"), null);
            return;
        }

        if (!IsCompassAvailable && SkyCore.spotter?.UserCalibrationDelta is null)
        {
            _onNoCompassAnswer ??= action =>
            {
                if (action == "ButtonOk")
                {
                    On = true;
                }
            };
            Alerts?.ShowAlertOkCancel("SpotterNoCompass", title, Localization.Localize("VedoZodirirDeniedMessageNoCompass"), _onNoCompassAnswer);
            return;
        }

        On = true;
    }

    /// <summary>The current state becomes the one to restore after a pause.</summary>
    public void ResetPause() => lastspotter = On;

    /// <summary>
    /// The largest pitch, degrees in [−180, 180), of a sample taken after <paramref name="fromTime"/> relative to
    /// <paramref name="toAttitude"/>; minus infinity when no sample qualifies.
    /// </summary>
    public float MaxLift(float fromTime, Quat toAttitude)
    {
        float best = float.NegativeInfinity;
        Quat inverse = Quat.Inverse(toAttitude);
        for (int i = gyroCompassValues.Count - 1; i >= 0; i--)
        {
            GyroCompassValue sample = gyroCompassValues[i];
            if (!(sample.time > fromTime))
            {
                break;
            }

            float pitch = (float)HeadingCorrection.to180((inverse * sample.attitude).EulerAngles.X);
            best = MathF.Max(best, pitch);
        }

        return best;
    }

    /// <summary>Raise to switch on: once per frame while the mode is available and off.</summary>
    protected override void OnFrame()
    {
        if (!Active || On || !IsAvailable)
        {
            return;
        }

        ARGyroCompass? spotter = SkyCore.spotter;
        Quat attitude = spotter is null ? Quat.Identity : (Quat)spotter.OutputRotation();
        float now = Host.Time.RealTimeSinceStartupSeconds;
        InputState input = Host.Input;
        if (input.GyroscopeEnabled && spotter is not null && spotter.gyroCompass.RotationRate() > BadRotationRate)
        {
            badRotationRateTime = now;
        }

        float lift = MaxLift(MathF.Max(badRotationRateTime + AfterShakeSeconds, now - checkTime), attitude);
        if (lift > LiftThreshold + LiftResolution)
        {
            if (_liftArmed && input.Acceleration.Z > 0f)
            {
                _liftArmed = false;
                SetOnWithChecks(true, false);
            }
        }
        else
        {
            _liftArmed = true;
        }

        gyroCompassValues.Add(new GyroCompassValue(attitude, now));
    }

    /// <summary>Announces a change of the mode, for switches that keep their own state.</summary>
    protected void RaiseSpotterChanged(bool value) => OnSpotterChanged?.Invoke(value);

    /// <summary>Pause remembers the state and switches off; resume restores it through the checks, outside split-screen mode.</summary>
    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            lastspotter = On;
            On = false;
        }
        else if (!Device.IsInSplitMode)
        {
            SetOnWithChecks(lastspotter, true);
        }
    }

    // With a compass and no hand calibration, an accuracy of 0 or 1 asks the user to calibrate the compass.
    private void CheckGyroCompassAccuracy()
    {
        if (!IsCompassAvailable || SkyCore.spotter is not { } spotter || spotter.UserCalibrationDelta is not null)
        {
            return;
        }

        if (spotter.gyroCompass.Accuracy is 0 or 1)
        {
            Alerts?.ShowCustomAlert("SpotterError", AlertCalibrationTemplate, null);
        }
    }
}
