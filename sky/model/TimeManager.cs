using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>The sky clock: the one Julian date (UTC) that every position, layer and scene object reads.</summary>
/// <remarks>
/// In now mode the clock follows the device clock (<see cref="TimeUtils.GetNowJD"/>); otherwise it runs at
/// <see cref="JDspeed"/> days per second of frame time, within [<see cref="MinJD"/>, <see cref="MaxJD"/>].
/// The app puts its own subclass in <see cref="Instance"/>. Main thread only: workers take the date as an argument.
/// </remarks>
public class TimeManager
{
    /// <summary>Speed of real time: one day per 86400 seconds.</summary>
    public static readonly double NowSpeed = 1.1574074074074073e-05;

    /// <summary>1 January of year −998 (999 BC), 0h.</summary>
    public const double FromJD = 1356538.5;

    /// <summary>1 January 6000, 0h.</summary>
    public const double ToJD = 3912514.5;

    private static TimeManager? _instance;

    protected double _nowJD;
    protected bool _nowMode;
    protected double _JD;
    protected double _JDspeed;

    /// <summary>Lower bound of the running clock.</summary>
    public double MinJD = FromJD;

    /// <summary>Upper bound of the running clock.</summary>
    public double MaxJD = ToJD;

    /// <summary>Bound of the speed's magnitude, days per second; no bound at start.</summary>
    public double MaxSpeed = double.PositiveInfinity;

    public TimeManager()
    {
        _nowMode = true;
        _JDspeed = NowSpeed;
        _nowJD = TimeUtils.GetNowJD();
        _JD = _nowJD;
    }

    /// <summary>The single clock, made on first use; setting it replaces the held clock without copying state.</summary>
    public static TimeManager Instance
    {
        get => _instance ??= new TimeManager();
        set => _instance = value;
    }

    /// <summary>The device clock's Julian date (UTC) as last read.</summary>
    public double NowJD => _nowJD;

    /// <summary>Whether the sky follows the device clock.</summary>
    /// <remarks>Switching it on resets the date to now and the speed to real time; switching it off keeps both.</remarks>
    public virtual bool NowMode
    {
        get => _nowMode;
        set
        {
            if (value == _nowMode)
            {
                return;
            }

            _nowMode = value;
            if (value)
            {
                _nowJD = TimeUtils.GetNowJD();
                _JD = _nowJD;
                _JDspeed = NowSpeed;
            }
        }
    }

    /// <summary>The sky's Julian date (UTC); the setter stores the value as given, without bounds.</summary>
    public double JD
    {
        get => _JD;
        set => _JD = value;
    }

    /// <summary>Days of sky time per second of real time; setting any speed leaves now mode.</summary>
    public double JDspeed
    {
        get => _JDspeed;
        set
        {
            _JDspeed = MathEx.clamp(value, -MaxSpeed, MaxSpeed);
            NowMode = false;
        }
    }

    /// <summary>The sky days that pass in this frame: the speed times the engine's frame time.</summary>
    public double JDstep => _JDspeed * FrameSeconds;

    /// <summary>The engine host's frame time in seconds; the clock reads it once per frame.</summary>
    protected static double FrameSeconds => HostContext.Require().Time.DeltaSeconds;

    /// <summary>Advances a plain clock by one frame and returns its date.</summary>
    /// <remarks>The bounds hold only for the running clock: in now mode the device time is taken unchanged.</remarks>
    public virtual double Update()
    {
        _nowJD = TimeUtils.GetNowJD();
        if (NowMode)
        {
            _JD = _nowJD;
        }
        else
        {
            _JD = MathEx.clamp(_JD + (_JDspeed * FrameSeconds), MinJD, MaxJD);
        }

        return _JD;
    }
}
