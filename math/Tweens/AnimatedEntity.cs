namespace Zendri.MathLib;

/// <summary>
/// A tween: moves a value from a source to a target over a duration along an easing <see cref="Curve"/>, one
/// <see cref="Update"/> per frame. Subclasses give the blend of two values of their type.
/// </summary>
/// <remarks>
/// The step that reaches the end returns the exact target and leaves <see cref="Processing"/> true; the next
/// <see cref="Update"/> (or a <see cref="StopAnimation"/>) ends processing and calls <see cref="OnFinish"/>, at most
/// once per start. <see cref="Update"/> allocates nothing. One thread at a time.
/// </remarks>
public abstract class AnimatedEntity<T>
{
    /// <summary>Called once when a started tween ends.</summary>
    public delegate void OnFinishDelegate();

    /// <summary>Called once when a started tween ends; the owner assigns or combines it; may be empty.</summary>
    public OnFinishDelegate? OnFinish;

    private T target = default!;
    private T src = default!;
    private T current = default!;

    // The part still to run: 1 at the start, 0 at the end.
    private float time;
    private float progress;
    private float wholeTime;
    private bool processing;
    private Curve curve;

    protected AnimatedEntity()
    {
        wholeTime = 1f;
    }

    /// <summary>True from a start until the tween is stopped or has ended.</summary>
    public bool Processing => processing;

    /// <summary>The value last produced.</summary>
    public T Current => current;

    /// <summary>Where the last started tween goes (what a following tween may start from).</summary>
    public T Target
    {
        get => target;
        set => target = value;
    }

    /// <summary>The value the running tween started from; a running tween may be given a new start, and goes on from it.</summary>
    public T Source
    {
        get => src;
        set => src = value;
    }

    /// <summary>The eased progress last used: 0 at the start, 1 at the end.</summary>
    public float Progress => progress;

    /// <summary>The linear part of the duration elapsed, 1 - <see cref="PartLeft"/>.</summary>
    public float PartElapsed => 1f - time;

    /// <summary>The linear part of the duration still to run.</summary>
    public float PartLeft => time;

    /// <summary>The eased value of the linear progress <paramref name="t"/> in [0, 1], in single precision.</summary>
    public static float ProgressCurveValue(float t, Curve curve)
    {
        switch (curve)
        {
            case Curve.NonLinear:
                return 0.5f + MathF.Cos((1f - t) * 3.1415927f) * 0.5f;
            case Curve.InOutQuad:
                return t < 0.5f ? (t + t) * t : (4f - (t + t)) * t - 1f;
            case Curve.InOutCubic:
                if (t < 0.5f)
                {
                    return t * 4f * t * t;
                }

                float u = t + t - 2f;
                return 1f + u * ((t - 1f) * u);
            case Curve.InQuad:
                return t * t;
            case Curve.OutQuad:
                return (2f - t) * t;
            case Curve.InCubic:
                return t * t * t;
            case Curve.OutCubic:
                float a = t - 1f;
                return 1f + a * (a * a);
            default:
                return t;
        }
    }

    /// <summary>
    /// Starts (or restarts) a tween from <paramref name="srcEntity"/> to <paramref name="targetEntity"/> over
    /// <paramref name="animationTime"/> seconds. A duration of exactly 0 jumps to the target and ends at once, so
    /// <see cref="OnFinish"/> runs before this returns.
    /// </summary>
    public void StartAnimation(T targetEntity, T srcEntity, Curve animationCurve, float animationTime)
    {
        target = targetEntity;
        src = srcEntity;
        current = srcEntity;
        time = 1f;
        progress = 0f;
        curve = animationCurve;
        processing = true;
        wholeTime = animationTime;
        if (animationTime == 0f)
        {
            time = 0f;
            progress = 1f;
            current = targetEntity;
            StopAnimation();
        }
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds and returns the new value, never a value past the target.</summary>
    /// <remarks>A duration that is not positive (or not a number) jumps to the target on the first step.</remarks>
    public T Update(float deltaTime)
    {
        if (time == 0f)
        {
            StopAnimation();
        }

        // The finish callback may have started a new run.
        if (time == 0f)
        {
            current = target;
            return target;
        }

        if (wholeTime > 0f)
        {
            time = MathF.Max(0f, time - deltaTime / wholeTime);
            if (time > 0f)
            {
                progress = ProgressCurveValue(1f - time, curve);
                current = Interpolate(src, target, 1f - progress, progress);
                return current;
            }
        }

        time = 0f;
        progress = 1f;
        current = target;
        return target;
    }

    /// <summary>Ends processing early and calls <see cref="OnFinish"/>; does nothing when not processing.</summary>
    public void StopAnimation()
    {
        if (!processing)
        {
            return;
        }

        processing = false;
        OnFinish?.Invoke();
    }

    /// <summary>The blend <paramref name="x1"/> x <paramref name="alpha1"/> + <paramref name="x2"/> x <paramref name="alpha2"/>; the tween passes alpha1 = 1 - alpha2.</summary>
    protected abstract T Interpolate(T x1, T x2, float alpha1, float alpha2);
}
