using Rendo;
using Zendri.MathLib;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// One moving layer of the introduction: moves the control on its node down by <see cref="Offset"/> points over a
/// tween eased in and out, optionally after a wait, and fades an arriving layer in over its second half or a
/// leaving one out over its first half.
/// </summary>
/// <remarks>Advanced late in each frame; allocates nothing per frame.</remarks>
public sealed class IntroParallaxComponent : NodeScript
{
    private readonly AnimatedFloat _animatedFloat = new();
    private float _offset;
    private float _startBorder;
    private float _alphaAnimTime = -1f;
    private bool _init;
    private float _waitLeft = -1f;
    private float _pendingTime;

    /// <summary>The move ended or was stopped.</summary>
    public event Action? EndAnimation;

    /// <summary>The control on the same node, whose <c>BorderMax</c> y and alpha are driven.</summary>
    public Control? Container { get; private set; }

    /// <summary>The move has begun after its wait.</summary>
    public bool IsStarted { get; set; }

    /// <summary>The layer is arriving, not leaving.</summary>
    public bool Appearance { get; set; }

    /// <summary>The distance of one move, points (down the screen).</summary>
    public float Offset
    {
        get => _offset;
        set => _offset = value;
    }

    /// <summary>The fade parameter; −1: no fading.</summary>
    public float AlphaAnimTime
    {
        get => _alphaAnimTime;
        set => _alphaAnimTime = value;
    }

    /// <summary>The tween runs.</summary>
    public bool IsAnimating => _animatedFloat.Processing;

    /// <summary>The layer waits to start its move.</summary>
    public bool IsWaiting => _waitLeft >= 0f;

    public void Init()
    {
        if (_init)
        {
            return;
        }

        _init = true;
        Container = Node.GetScript<Control>();
        _animatedFloat.OnFinish = OnFinish;
    }

    /// <summary>Starts the move at once from the container's present place.</summary>
    public void StartAnimation(float animTime)
    {
        Init();
        IsStarted = true;
        _startBorder = Container?.BorderMax.Y ?? 0f;
        if (animTime <= 0f)
        {
            // A zero-length move ends inside its start; the layer still arrives where the move would have taken it.
            Apply(1f);
        }

        _animatedFloat.StartAnimation(1f, 0f, Curve.InOutCubic, MathF.Max(0f, animTime));
    }

    /// <summary>Starts the move after <paramref name="delaySeconds"/> of frame time; a move still running then is stopped first.</summary>
    public void StartAnimation(float animTime, float delaySeconds)
    {
        Init();
        if (delaySeconds <= 0f)
        {
            _waitLeft = -1f;
            Begin(animTime);
            return;
        }

        IsStarted = false;
        _pendingTime = animTime;
        _waitLeft = delaySeconds;
    }

    /// <summary>Stops a running move where it stands, raising <see cref="EndAnimation"/>.</summary>
    public void StopAnimation() => _animatedFloat.StopAnimation();

    public void UpdateStartBorder()
    {
        Init();
        _startBorder = Container?.BorderMax.Y ?? 0f;
    }

    /// <summary>The alpha of a layer at eased progress <paramref name="p"/>: arriving invisible until half way, leaving gone from half way.</summary>
    public static float AlphaAt(float p, bool appearance, float alphaAnimTime) =>
        appearance ? Math.Clamp((p - 0.5f) / alphaAnimTime, 0f, 1f) : MathF.Max(1f - (2f * p), 0f);

    /// <summary>One frame of <paramref name="deltaSeconds"/>: the wait, then the tween.</summary>
    public void Advance(float deltaSeconds)
    {
        if (_waitLeft >= 0f)
        {
            _waitLeft -= deltaSeconds;
            if (_waitLeft <= 0f)
            {
                _waitLeft = -1f;
                Begin(_pendingTime);
            }

            return;
        }

        if (_animatedFloat.Processing)
        {
            float p = _animatedFloat.Update(deltaSeconds);
            if (_animatedFloat.Processing)
            {
                Apply(p);
            }
        }
    }

    protected override void OnLateFrame() => Advance(Host.Time.DeltaSeconds);

    private void Begin(float animTime)
    {
        IsStarted = true;
        _animatedFloat.StopAnimation();
        StartAnimation(animTime);
    }

    private void Apply(float p)
    {
        if (Container is not Control c)
        {
            return;
        }

        c.BorderMax = new Vec2(c.BorderMax.X, _startBorder + (_offset * p));
        if (_alphaAnimTime != -1f)
        {
            c.alpha = AlphaAt(p, Appearance, _alphaAnimTime);
        }
    }

    private void OnFinish() => EndAnimation?.Invoke();
}
