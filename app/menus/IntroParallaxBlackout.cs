using Rendo;
using Zendri.MathLib;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The introduction's black overlay: fades from black when it opens and to black when it ends; the end of the fade
/// to black raises <see cref="EndDisappearance"/>.
/// </summary>
public sealed class IntroParallaxBlackout : NodeScript
{
    public float _animationTime = 0.8f;

    private readonly AnimatedFloat _animatedFloat = new();
    private Control? _control;
    private BlackoutType _running = BlackoutType.Appearance;
    private float _target;

    public enum BlackoutType
    {
        /// <summary>Fade to black: the overlay's alpha from 0 to 1.</summary>
        Disappearance = 0,

        /// <summary>Fade from black: the overlay's alpha from 1 to 0.</summary>
        Appearance = 1,
    }

    /// <summary>The fade to black has covered the screen.</summary>
    public event Action? EndDisappearance;

    public float AnimationTime => _animationTime;

    public bool IsAnimating => _animatedFloat.Processing;

    public Control? Overlay => _control;

    public void StartAnimation(BlackoutType type)
    {
        Attach();
        float from = type == BlackoutType.Appearance ? 1f : 0f;
        _target = 1f - from;
        _running = type;
        Node.SetActive(true);
        _control?.alpha = _animationTime > 0f ? from : _target;
        _animatedFloat.StartAnimation(_target, from, Curve.NonLinear, MathF.Max(0f, _animationTime));
    }

    /// <summary>Completes a running fade at once: the overlay takes the fade's end, and a fade to black ends the introduction.</summary>
    public void StopAnimation()
    {
        if (!_animatedFloat.Processing)
        {
            return;
        }

        _control?.alpha = _target;
        _animatedFloat.StopAnimation();
    }

    /// <summary>One frame of <paramref name="deltaSeconds"/>.</summary>
    public void Advance(float deltaSeconds)
    {
        if (_animatedFloat.Processing)
        {
            float a = _animatedFloat.Update(deltaSeconds);
            if (_animatedFloat.Processing)
            {
                _control?.alpha = a;
            }
        }
    }

    protected override void OnCreate() => Attach();

    protected override void OnLateFrame() => Advance(Host.Time.DeltaSeconds);

    private void Attach()
    {
        if (_control is null)
        {
            _control = Node.GetScript<Control>();
            _animatedFloat.OnFinish = OnFinish;
        }
    }

    // Only the end of a fade to black ends the introduction: a fade from black of no length ends while the overlay
    // still stands at 1 and must not end it.
    private void OnFinish()
    {
        if (_running == BlackoutType.Disappearance && _control is { alpha: 1f })
        {
            EndDisappearance?.Invoke();
        }
        else if (_running == BlackoutType.Appearance && _control is { alpha: 0f })
        {
            // A cleared overlay would still cost a full-screen quad every frame: it is switched off until the next fade.
            Node.SetActive(false);
        }
    }
}
