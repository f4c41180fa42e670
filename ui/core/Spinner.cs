namespace Zendri.UI;

/// <summary>
/// A dial turned by dragging, with a position, a speed and bounds. This is its least form: the position and speed
/// the owner reads and writes, the bounds and step, stopping and continuing, and the change report.
/// </summary>
public class Spinner : Control
{
    /// <summary>What the dial does after a release.</summary>
    public enum PhysicsType
    {
        INFINITE_INNERTION = 0,
        SLOWDOWN = 1,
        NO_INNERTION = 2,
    }

    /// <summary>A change of the position by <paramref name="delta"/> units.</summary>
    public delegate void OnChangedDelegate(Spinner spinner, double position, double delta);

    /// <summary>The position, units.</summary>
    public double sliderPos;

    /// <summary>The speed, units per second.</summary>
    public double sliderSpeed;

    /// <summary>The lowest position.</summary>
    public double minimalPos = double.NegativeInfinity;

    /// <summary>The highest position.</summary>
    public double maximalPos = double.PositiveInfinity;

    /// <summary>Units per step of the dial.</summary>
    public double discretization = 1.0;

    public PhysicsType physicsType = PhysicsType.INFINITE_INNERTION;

    /// <summary>Called with each change of the position.</summary>
    public OnChangedDelegate? OnChanged;

    private double _stoppedPos;
    private double _stoppedSpeed;

    /// <summary>Sets the range of the position.</summary>
    public void SetRange(double minimum, double maximum)
    {
        minimalPos = minimum;
        maximalPos = maximum;
    }

    /// <summary>Stops the dial, remembering its position and speed for <see cref="Continue"/>.</summary>
    public void Stop()
    {
        _stoppedPos = sliderPos;
        _stoppedSpeed = sliderSpeed;
        sliderSpeed = 0.0;
    }

    /// <summary>Resumes the position and speed the dial had at the last <see cref="Stop"/>.</summary>
    public void Continue()
    {
        sliderPos = _stoppedPos;
        sliderSpeed = _stoppedSpeed;
    }

    /// <summary>Moves the dial to <paramref name="position"/> within its bounds and reports the change.</summary>
    public void SetPosition(double position)
    {
        double clamped = Math.Clamp(position, Math.Min(minimalPos, maximalPos), Math.Max(minimalPos, maximalPos));
        double delta = clamped - sliderPos;
        sliderPos = clamped;
        OnChanged?.Invoke(this, sliderPos, delta);
    }
}
