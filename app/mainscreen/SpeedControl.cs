using Rendo;
using Zendri.MathLib;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A vertical speed slider: a zero point at <see cref="SliderZero"/> of its height, the upper track for forward
/// speeds, the lower for backward ones, and three buttons (faster at the top, slower at the bottom, pause at the
/// zero point). The signed speed progress runs from −1 to 1; the pause button is its dead zone.
/// </summary>
/// <remarks>Main thread only. The per-frame step allocates nothing.</remarks>
public class SpeedControl : Slider
{
    /// <summary>The rate of the icons' fades, per second.</summary>
    public const float IconFadeSpeed = 4f;

    /// <summary>The zero point, a fraction of the height.</summary>
    public float SliderZero = 0.4f;

    /// <summary>The step of the faster and slower buttons.</summary>
    public float SliderStep = 0.1f;

    public Button? upperButton;
    public Button? lowerButton;
    public Button? pauseButton;
    public Control? upperButtonIcon;
    public Control? lowerButtonIcon;
    public Control? pauseButtonIcon;
    public Control? upperTrack;
    public Control? lowerTrack;

    /// <summary>Drawn over the thumb while it rests on a button.</summary>
    public Control? playIcon;

    /// <summary>Raised after each button press, when set.</summary>
    public Action? OnOptimalSpeedSelected;

    /// <summary>The signed progress of the preferred speed; when unset, the zero point's.</summary>
    public Func<float>? GetOptimalProgress;

    public readonly AnimatedFloat alphaAnimation = new();
    public readonly AnimatedFloat progressAnimation = new();

    /// <summary>The current touch may drag the thumb.</summary>
    public bool canMove;

    private Button.OnClickDelegate? _buttonHandler;
    private AnimatedEntity<float>.OnFinishDelegate? _deactivate;

    private float Height => size.Y;

    private float PositiveSize => Height > 0f && upperTrack is not null ? upperTrack.LaidOutSize.Y / Height : 0f;

    private float NegativeSize => Height > 0f && lowerTrack is not null ? lowerTrack.LaidOutSize.Y / Height : 0f;

    private float ButtonRadius => (1f - SliderZero - PositiveSize) / 2f;

    private float PositiveZero => SliderZero + ButtonRadius;

    private float PositiveOne => PositiveZero + PositiveSize;

    private float NegativeZero => SliderZero - ButtonRadius;

    private float NegativeOne => NegativeZero - NegativeSize;

    /// <summary>A vertical slider.</summary>
    public SpeedControl() => horizontal = false;

    /// <summary>The signed speed progress, −1 .. 1, read and written through <see cref="Slider.Progress"/>.</summary>
    public float ProgressWithSign
    {
        get => PositionToSigned(Progress);
        set => Progress = SignedToPosition(value);
    }

    /// <summary>The signed progress of the preferred speed.</summary>
    public float OptimalProgress => GetOptimalProgress?.Invoke() ?? SliderZero;

    /// <summary>The position of the next step up from the current one; a step within a tenth of a step is skipped.</summary>
    public float NextStepUp
    {
        get
        {
            float b = Progress / SliderStep;
            float c = MathF.Floor(b) + 1f;
            return c > b + 0.1f ? c * SliderStep : (c + 1f) * SliderStep;
        }
    }

    /// <summary>The position of the next step down from the current one; a step within a tenth of a step is skipped.</summary>
    public float NextStepDown
    {
        get
        {
            float b = Progress / SliderStep;
            float c = MathF.Ceiling(b) - 1f;
            return c < b - 0.1f ? c * SliderStep : (c - 1f) * SliderStep;
        }
    }

    /// <summary>The signed progress of a position.</summary>
    public float PositionToSigned(float position)
    {
        if (position >= PositiveOne)
        {
            return 1f;
        }

        if (position <= NegativeOne)
        {
            return -1f;
        }

        if (position > PositiveZero)
        {
            return PositiveSize > 0f ? (position - PositiveZero) / PositiveSize : 1f;
        }

        if (position < NegativeZero)
        {
            return NegativeSize > 0f ? (position - NegativeZero) / NegativeSize : -1f;
        }

        return 0f;
    }

    /// <summary>The position of a signed progress.</summary>
    public float SignedToPosition(float signed)
    {
        if (signed >= 1f)
        {
            return 1f;
        }

        if (signed <= -1f)
        {
            return 0f;
        }

        if (signed > 0f)
        {
            return PositiveZero + (PositiveSize * signed);
        }

        if (signed < 0f)
        {
            return NegativeZero + (NegativeSize * signed);
        }

        return SliderZero;
    }

    /// <summary>Shows the thumb (alpha 1 on its looks) or hides it.</summary>
    public bool IsSliderVisible
    {
        get => normal is null || normal.alpha > 0f;
        set
        {
            float a = value ? 1f : 0f;
            if (normal is not null)
            {
                normal.alpha = a;
            }

            if (pressed is not null)
            {
                pressed.alpha = a;
            }
        }
    }

    /// <summary>Activates the control and fades it in.</summary>
    public void Show()
    {
        Node.SetActive(true);
        alphaAnimation.OnFinish = null;
        alphaAnimation.StartAnimation(1f, alpha, Curve.Linear, MathF.Sqrt(MathF.Max(0f, 1f - alpha)) * 0.5f);
    }

    /// <summary>Fades the control out, then deactivates it.</summary>
    public void Hide()
    {
        _deactivate ??= () => Node.SetActive(false);
        alphaAnimation.OnFinish = _deactivate;
        alphaAnimation.StartAnimation(0f, alpha, Curve.Linear, MathF.Sqrt(MathF.Max(0f, alpha)) * 0.5f);
    }

    /// <summary>Puts the thumb at the zero point, hides it and reports the change.</summary>
    public void Stop()
    {
        progressAnimation.StopAnimation();
        Progress = Math.Clamp(SliderZero, 0f, 1f);
        IsSliderVisible = false;
        ReportChanged(moving: false);
    }

    /// <summary>The faster, slower and pause buttons' handler.</summary>
    public void OnButtonClick(Button who)
    {
        ArgumentNullException.ThrowIfNull(who);
        Audio.PlayClick();
        float optimal = SignedToPosition(OptimalProgress);
        if (who == upperButton)
        {
            if (IconCovered(upperButtonIcon))
            {
                IsSliderVisible = true;
                MoveTo(optimal);
            }
            else
            {
                float to = Math.Clamp(NextStepUp, 0f, 1f);
                MoveTo(to);
                IsSliderVisible = to != 1f;
            }
        }
        else if (who == lowerButton)
        {
            if (IconCovered(lowerButtonIcon))
            {
                IsSliderVisible = true;
                MoveTo(optimal);
            }
            else
            {
                float to = Math.Clamp(NextStepDown, 0f, 1f);
                MoveTo(to);
                IsSliderVisible = to != 0f;
            }
        }
        else if (who == pauseButton)
        {
            if (IconCovered(pauseButtonIcon))
            {
                IsSliderVisible = true;
                MoveTo(optimal);
            }
            else
            {
                MoveTo(Math.Clamp(SliderZero, 0f, 1f));
                IsSliderVisible = false;
            }
        }
        else
        {
            return;
        }

        OnOptimalSpeedSelected?.Invoke();
        ReportChanged(moving: false);
    }

    /// <summary>An animated, linear move of the thumb to <paramref name="target"/>, lasting √|distance| × 0.25 s.</summary>
    public void MoveTo(float target)
    {
        progressAnimation.StartAnimation(target, Progress, Curve.Linear, MathF.Sqrt(MathF.Abs(target - Progress)) * 0.25f);
    }

    public override void OnBegin(Vec2 pos)
    {
        canMove = true;
        Button? hit = HitButton(upperButton, pos) ? upperButton : HitButton(lowerButton, pos) ? lowerButton : HitButton(pauseButton, pos) ? pauseButton : null;
        if (hit is not null && !ThumbWithin(hit))
        {
            canMove = false;
        }

        if (canMove)
        {
            progressAnimation.StopAnimation();
            base.OnBegin(pos);
        }
    }

    public override void OnMove(Vec2 pos, Vec2 deltaPos)
    {
        if (canMove)
        {
            base.OnMove(pos, deltaPos);
        }
    }

    public override void OnEnd()
    {
        canMove = false;
        float thumb = ThumbY(this, Progress);
        if (upperTrack is not null && thumb > Top(upperTrack))
        {
            MoveTo(1f);
        }
        else if (lowerTrack is not null && thumb < Bottom(lowerTrack))
        {
            MoveTo(0f);
        }
        else if (upperTrack is not null && lowerTrack is not null && thumb < Bottom(upperTrack) && thumb > Top(lowerTrack))
        {
            MoveTo(SliderZero);
        }
    }

    public override void OnLayout()
    {
        float height = get_size(in_points: true).Y;
        if (pauseButton is not null)
        {
            pauseButton.BorderMin.Y = (-pauseButton.DesignSize.Y / 2f) + (SliderZero * height);
        }

        if (upperTrack is not null)
        {
            upperTrack.BorderMin.Y = upperTrack.BorderMax.Y + (SliderZero * height);
        }

        if (lowerTrack is not null)
        {
            lowerTrack.BorderMax.Y = lowerTrack.BorderMin.Y + ((1f - SliderZero) * height);
        }
    }

    protected override void OnFirstFrame()
    {
        _buttonHandler ??= OnButtonClick;
        foreach (Button? button in (ReadOnlySpan<Button?>)[upperButton, lowerButton, pauseButton])
        {
            if (button is not null)
            {
                button.OnButtonClick = _buttonHandler;
                button.MoveSensitivity = 10f;
            }
        }
    }

    protected override void OnFrame()
    {
        float dt = Host.Time.DeltaSeconds;
        if (alphaAnimation.Processing)
        {
            alpha = alphaAnimation.Update(dt);
        }

        if (progressAnimation.Processing)
        {
            Progress = progressAnimation.Update(dt);
            ReportChanged(moving: true);
        }

        float thumb = ThumbY(this, Progress);
        bool onButton = FadeIcon(upperButtonIcon, upperTrack is not null && thumb > Top(upperTrack), dt);
        if (!onButton)
        {
            onButton = FadeIcon(lowerButtonIcon, lowerTrack is not null && thumb < Bottom(lowerTrack), dt);
        }

        if (!onButton)
        {
            onButton = FadeIcon(pauseButtonIcon, upperTrack is not null && lowerTrack is not null && thumb < Bottom(upperTrack) && thumb > Top(lowerTrack), dt);
        }

        if (playIcon is not null)
        {
            MathEx.go_to(ref playIcon.alpha, onButton ? 1f : 0f, IconFadeSpeed * dt);
            if (normal is not null)
            {
                playIcon.BorderMin.Y = normal.BorderMin.Y;
            }
        }

        float playAlpha = playIcon?.alpha ?? 0f;
        SetThumbAlpha(normal, onButton, playAlpha);
        SetThumbAlpha(pressed, onButton, playAlpha);
    }

    /// <summary>The screen-centred y in pixels at <paramref name="t"/> of a control's height.</summary>
    private static float ThumbY(Control control, float t) => control.Centre.Y + ((t - 0.5f) * control.LaidOutSize.Y);

    private static float Top(Control control) => control.Centre.Y + (control.LaidOutSize.Y / 2f);

    private static float Bottom(Control control) => control.Centre.Y - (control.LaidOutSize.Y / 2f);

    private static bool IconCovered(Control? icon) => icon is not null && icon.alpha < 0.5f;

    private static bool FadeIcon(Control? icon, bool covered, float dt)
    {
        if (icon is not null)
        {
            MathEx.go_to(ref icon.alpha, covered ? 0f : 1f, IconFadeSpeed * dt);
        }

        return covered;
    }

    private static void SetThumbAlpha(Control? look, bool onButton, float playAlpha)
    {
        if (look is null)
        {
            return;
        }

        look.alpha = !onButton ? 1f : look.alpha == 0f ? 0f : 1f - playAlpha;
    }

    private bool HitButton(Button? button, Vec2 pos) => button is not null && button.Node.ActiveFlag && button.HitTest(pos);

    private bool ThumbWithin(Control button)
    {
        float thumb = ThumbY(this, Progress);
        return thumb <= Top(button) && thumb >= Bottom(button);
    }
}
