using Rendo;
using Zendri.Net;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

public partial class InterfaceScript
{
    /// <summary>Days per step of the time dial for the time bar's modes year, month, day, hour and minute.</summary>
    public readonly double[] TimeStep = [365.0, 30.0, 1.0, 1.0 / 24.0, 1.0 / 1440.0];

    /// <summary>The time bar, or none.</summary>
    public TimePicker? timePicker;

    /// <summary>The time dial, or none.</summary>
    public Spinner? timeSpinner;

    // The speed while there is no dial (scene runs without one write it directly).
    private double _plainSpeed;

    /// <summary>
    /// The clock speed the main screen asks for, days per second: the time dial's speed in steps of the time bar's
    /// mode. Without a dial, the value last written.
    /// </summary>
    public double JDspeed
    {
        get => timeSpinner is { } dial && dial.discretization != 0.0
            ? DaysPerStep * dial.sliderSpeed / dial.discretization
            : _plainSpeed;
        set
        {
            _plainSpeed = value;
            if (timeSpinner is { } dial)
            {
                dial.sliderSpeed = dial.discretization * value / DaysPerStep;
            }
        }
    }

    /// <summary>Days per step of the time dial in the time bar's current mode.</summary>
    public double DaysPerStep => TimeStep[timePicker?.GetSelectedMode() ?? TimePicker.MinuteMode];

    /// <summary>Stops the time dial, puts the sky clock into now mode and the speed to 0.</summary>
    public virtual void SetTimeIsNow()
    {
        timeSpinner?.Stop();
        LumetraTimeManager.Instance.NowMode = true;
        JDspeed = 0.0;
    }

    /// <summary>Bounds the time dial so that the clock stays in its date window (7 days about the present while a satellite is tracked).</summary>
    public void SetTimeSpinnerLimits()
    {
        if (timeSpinner is not { } dial)
        {
            return;
        }

        double low = TimeManager.FromJD;
        double high = TimeManager.ToJD;
        TimeManager clock = TimeManager.Instance;
        SkyObject? tracked = SkyCore.Viewer?.TrackedObject;
        if (tracked is Satellite)
        {
            low = clock.NowJD - Satellite.VALID_TIME_INTERVAL;
            high = clock.NowJD + Satellite.VALID_TIME_INTERVAL;
        }

        if (tracked is UFOSolarObject { baseObject.orbits: [SolarOrbit first, ..] })
        {
            // A flying object exists only along its first orbit segment.
            low = Math.Max(low, first.startJD);
            high = Math.Min(high, first.finishJD);
        }

        double step = DaysPerStep / dial.discretization;
        double jd = clock.JD;
        dial.maximalPos = dial.sliderPos + ((high - jd) / step);
        dial.minimalPos = dial.sliderPos - ((jd - low) / step);
    }

    /// <summary>The time dial's change handler: a movement leaves now mode; the clock's limits follow the tracked object.</summary>
    public void OnTimeSpinnerChanged(Spinner dial, double position, double delta)
    {
        ArgumentNullException.ThrowIfNull(dial);
        LumetraTimeManager clock = LumetraTimeManager.Instance;
        if (delta != 0.0)
        {
            clock.NowMode = false;
        }

        SkyObject? tracked = SkyCore.Viewer?.TrackedObject;
        if (tracked is Satellite satellite)
        {
            clock.SetLimitations(Satellite.VALID_TIME_INTERVAL, satellite.TopSpeed);
        }
        else
        {
            clock.SetLimitations(0.0, 0.0);
        }

        if (tracked is UFOSolarObject { baseObject.orbits: [SolarOrbit segment, ..] })
        {
            clock.SetIntervalLimit(segment.startJD, segment.finishJD);
        }

        dial.physicsType = Spinner.PhysicsType.INFINITE_INNERTION;
        if (timePicker?.GetSelectedMode() == 0 && tracked is SolarObject solar && solar.baseObject.Period(clock.JD) <= 3650.0)
        {
            dial.physicsType = Spinner.PhysicsType.NO_INNERTION;
        }

        buttonHintsScript?.SetCanBeShown(ButtonHintsScript.Type.TimeSpinnerHint, show: false, permanent: true);
    }

    /// <summary>The time bar's tab handler: a click, the dial stopped, the panels closed.</summary>
    public void OnTimePickerModeChanged(TimePicker bar, int mode)
    {
        Audio.PlayClick();
        timeSpinner?.Stop();
        Log.Info("CloseAll OnTimePickerModeChanged");
        CloseAll(withSpotter: true, soft: false);
    }

    /// <summary>The time bar's button handler: "now" returns to the present; every tap closes the panels.</summary>
    public void OnTimePickerButtonClick(TimePicker bar, string id)
    {
        if (IsAnyOpenedOrAnimating)
        {
            return;
        }

        Audio.PlayClick();
        buttonHintsScript?.SetCanBeShown(ButtonHintsScript.Type.TimeMachineHint, show: false, permanent: true);
        if (id == "now")
        {
            Analytics.LogEvent("TimePicker", "Now");
            SetTimeIsNow();
        }
        else if (id == "clock")
        {
            Analytics.LogEvent("TimePicker", "Clock");
        }

        Log.Info("CloseAll OnTimePickerButtonClick");
        CloseAll(withSpotter: true, soft: false);
    }
}
