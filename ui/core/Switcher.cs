/*
 * Keeps an on/off state and slides a knob along a track to show it. A tap or a sideways drag goes
 * through UserSetOn, which reports a change, while a direct call to SetOn changes the state
 * without an event. SetOn starts the animation, OnFrame advances it, and OnLayout turns its
 * current value into the left offset of both knob buttons. OnCreate finds those buttons and the
 * track sprite, and until then layout does nothing.
 */
using Rendo;
using Zendri.MathLib;

namespace Zendri.UI;

/// <summary>An on/off switch whose knob slides along its track, by tap or by fling.</summary>
public class Switcher : Button
{
    /// <summary>How long the knob takes to cross, in seconds.</summary>
    public const float SwitchSeconds = 0.25f;

    /// <summary>A release faster than this, in pixels per second across, is a fling.</summary>
    public const float FlingPxPerSecond = 10f;

    public OnSwitcherDelegate? OnSwitcherClick;
    public OnSwitcherDelegate? OnSwitcherDown;
    public OnSwitcherDelegate? OnStateChanged;

    private readonly AnimatedFloat switcherAnimation = new();
    private bool On;
    private Button? offButton;
    private Button? onButton;
    private SpriteBase? normalState;

    public delegate void OnSwitcherDelegate(Switcher who, bool on);

    /// <summary>The knob's place, from 0 (off) to 1 (on).</summary>
    public float KnobPosition => switcherAnimation.Current;

    public bool IsMoving => switcherAnimation.Processing;

    public bool GetOn() => On;

    /// <summary>
    /// The state flips at once and only the knob takes time, so during an animated change GetOn
    /// already gives the new value.
    /// </summary>
    public virtual void SetOn(bool val, bool animated)
    {
        On = val;
        if (offButton is not null)
        {
            Show(offButton.Node, offButton, !val);
        }

        if (onButton is not null)
        {
            Show(onButton.Node, onButton, val);
        }

        switcherAnimation.StartAnimation(val ? 1f : 0f, switcherAnimation.Target, Curve.NonLinear, animated ? SwitchSeconds : 0f);
    }

    /// <summary>Sets the state as the user does: <see cref="OnStateChanged"/> when it changed.</summary>
    public void UserSetOn(bool val, bool animated)
    {
        // SetOn is virtual, so the state is read back after the call: an override that refuses the
        // change causes no event.
        bool was = On;
        SetOn(val, animated);
        if (On != was)
        {
            OnStateChanged?.Invoke(this, On);
        }
    }

    public override bool IsScrollable() => true;

    public override void OnBegin(Vec2 pos)
    {
        base.OnBegin(pos);
        offButton?.SetPressed(true);
        onButton?.SetPressed(true);
        OnSwitcherDown?.Invoke(this, On);
    }

    public override void OnEnd()
    {
        base.OnEnd();
        offButton?.SetPressed(false);
        onButton?.SetPressed(false);
        OnSwitcherClick?.Invoke(this, On);
    }

    public override void OnSlide(Vec2 pos, Vec2 deltaPos, float deltaTime)
    {
        // Zero time gives no usable speed, and steps during the knob's travel are ignored, so one
        // long drag does not keep restarting the animation.
        if (deltaTime == 0f || switcherAnimation.Processing)
        {
            return;
        }

        float speed = deltaPos.X / deltaTime;
        if (MathF.Abs(speed) > FlingPxPerSecond)
        {
            // The sign picks the side: 3 pixels in 0.02 s is 150 and turns the switch on, -150
            // turns it off.
            UserSetOn(speed > FlingPxPerSecond, true);
        }
    }

    public override void OnLayout()
    {
        if (normalState is null)
        {
            return;
        }

        float track = normalState.get_expected_size(this, true).X;
        float half = (get_size(true).X - track) / 2f;
        float t = switcherAnimation.Current;
        PlaceKnob(offButton, half, track, t);
        PlaceKnob(onButton, half, track, t);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        offButton ??= Node.FindChild("off")?.GetScript<Button>();
        onButton ??= Node.FindChild("on")?.GetScript<Button>();
        normalState = normal?.GetScript<SpriteBase>();
        // This assignment is what makes a tap toggle; a handler assigned over it later takes the
        // toggle away.
        OnButtonClick = _ => UserSetOn(!On, true);
        MouseControl = true;
    }

    protected override void OnFrame()
    {
        if (switcherAnimation.Processing)
        {
            switcherAnimation.Update(Host.Time.DeltaSeconds);
        }
    }

    private void PlaceKnob(Button? knob, float half, float track, float t)
    {
        if (knob is null)
        {
            return;
        }

        float knobWidth = knob.get_expected_size(this, true).X;
        // With a width of 100, a track of 60 and a knob of 20, half is 20 and the offset runs from
        // 20 at t = 0 to 60 at t = 1, where the knob ends at 80, the track's right end.
        knob.BorderMin = new Vec2(half + WholePixel(t * (track - knobWidth)), knob.BorderMin.Y);
    }
}
