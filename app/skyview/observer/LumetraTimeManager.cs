using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The app's sky clock: the requested speed is smoothed, and by how fast time runs the date moves continuously, in
/// whole days (same time of day) or in whole 365-day years, with a lower threshold to leave a stepped mode than to
/// enter it. The date stays inside [<see cref="TimeManager.MinJD"/>, <see cref="TimeManager.MaxJD"/>].
/// </summary>
/// <remarks>Stepped once per frame by the sky hub. Main thread only.</remarks>
public class LumetraTimeManager : TimeManager
{
    // One third of a day and one third of a 365-day year: the least step of the day and year modes.
    private const double LeastDayStep = 1.0 / 3.0;
    private const double LeastYearStep = 121.66666666666667;

    // Keeps a reset window strictly inside the interval asked for (about 69 s).
    private const double WindowMargin = 0.0008;

    // The sky scene's frame rate; used when the engine reports its platform default (0 or less).
    private const int SkySceneFrameRate = 60;

    private double continuousJD;
    private double filteredJDspeed;
    private double filteredJDstep;
    private int quantization;

    public LumetraTimeManager()
    {
        continuousJD = _JD;
    }

    /// <summary>The single clock, installed as <see cref="TimeManager.Instance"/> when that is not one already.</summary>
    public static new LumetraTimeManager Instance
    {
        get
        {
            if (TimeManager.Instance is LumetraTimeManager clock)
            {
                return clock;
            }

            var made = new LumetraTimeManager();
            TimeManager.Instance = made;
            return made;
        }
    }

    /// <summary>The stepping mode: 0 continuous, 1 whole days, 2 whole years.</summary>
    public int Quantization => quantization;

    /// <summary>The smoothed magnitude of the requested speed, days per second.</summary>
    public double FilteredJDspeed => filteredJDspeed;

    /// <summary>The unquantised date the stepped modes accumulate.</summary>
    public double ContinuousJD => continuousJD;

    /// <summary>One frame step at the requested speed (days per second); returns the new date.</summary>
    /// <param name="desiredJDspeed">The speed the main screen asks for.</param>
    /// <param name="nowMode">Whether the clock follows the present moment.</param>
    /// <param name="continuousMode">True keeps continuous steps at any speed (a satellite is tracked).</param>
    public double Update(double desiredJDspeed, bool nowMode, bool continuousMode)
    {
        _nowJD = TimeUtils.GetNowJD();
        double clampedSpeed = MathEx.clamp(desiredJDspeed, -MaxSpeed, MaxSpeed);
        _JDspeed = clampedSpeed;
        _nowMode = nowMode;

        if (nowMode)
        {
            quantization = 0;
            filteredJDspeed = 0.0;
            filteredJDstep = 0.0;
            continuousJD = _JD = _nowJD;
        }
        else
        {
            Smooth(desiredJDspeed, clampedSpeed);
            Step(continuousMode);
        }

        if (_JD < MinJD || _JD > MaxJD)
        {
            _JD = MathEx.clamp(_JD, MinJD, MaxJD);
            _JDspeed = 0.0;

            // The accumulator stops at the edge with the date; left outside, it would run on while the control is
            // held there and keep the date pinned after a reversal for about as long.
            continuousJD = MathEx.clamp(continuousJD, MinJD, MaxJD);
        }

        return _JD;
    }

    /// <summary>Resets the date window around the present moment and sets the speed limit (0: none).</summary>
    public void SetLimitations(double validTimeInterval, double maxTimeSpeed)
    {
        MinJD = FromJD;
        MaxJD = ToJD;
        if (validTimeInterval > 0.0)
        {
            MinJD = Math.Max(FromJD, _nowJD - validTimeInterval + WindowMargin);
            MaxJD = Math.Min(ToJD, _nowJD + validTimeInterval - WindowMargin);
        }

        MaxSpeed = maxTimeSpeed > 0.0 ? maxTimeSpeed : double.PositiveInfinity;
    }

    /// <summary>Narrows the current date window.</summary>
    public void SetIntervalLimit(double minJD, double maxJD)
    {
        MinJD = Math.Max(MinJD, minJD);
        MaxJD = Math.Min(MaxJD, maxJD);
    }

    private void Smooth(double desiredJDspeed, double clampedSpeed)
    {
        if (desiredJDspeed == 0.0 || clampedSpeed == 0.0)
        {
            filteredJDspeed = 0.0;
            filteredJDstep = 0.0;
            return;
        }

        filteredJDspeed = (0.8 * filteredJDspeed) + (0.2 * Math.Abs(desiredJDspeed));
        filteredJDstep = (0.2 * clampedSpeed * (double)FrameSeconds) + (0.8 * filteredJDstep);
    }

    private void Step(bool continuousMode)
    {
        int target = HostContext.Require().Time.TargetFrameRate;
        double fps = target > 0 ? target : SkySceneFrameRate;
        double dayThreshold = fps / 70.0;
        bool continuous = continuousMode
            || (quantization == 0 && filteredJDspeed < dayThreshold)
            || (quantization != 0 && filteredJDspeed < 0.5 * dayThreshold);
        if (continuous)
        {
            quantization = 0;
            _JD += filteredJDstep;
            continuousJD = _JD;
            return;
        }

        double yearThreshold = fps * 365.0 / 35.0;
        if (quantization == 2)
        {
            yearThreshold *= 0.5;
        }

        if (filteredJDspeed < yearThreshold)
        {
            quantization = 1;
            continuousJD += Math.Max(Math.Abs(filteredJDstep), LeastDayStep) * Math.Sign(filteredJDstep);
            _JD += Math.Floor(continuousJD - _JD + 0.5);
        }
        else
        {
            quantization = 2;
            continuousJD += Math.Max(Math.Abs(filteredJDstep), LeastYearStep) * Math.Sign(filteredJDstep);
            _JD += 365.0 * Math.Floor(((continuousJD - _JD) / 365.0) + 0.5);
        }
    }
}
