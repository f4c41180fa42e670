using System.Collections;
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The main screen's button hints: a short text in a bubble whose tail points at a button. One hint shows at a time,
/// chosen by priority among those the main screen reports as sensible now; a hint stays away once its feature was
/// used, shows at most three times over the app's life (the calibration hint without limit), comes no sooner than
/// ten seconds of real time after the previous one, and a tap on it keeps it away for the rest of the run.
/// </summary>
/// <remarks>
/// Persisted per hint in the app's settings: under the type's name whether it still has something to teach, under
/// the name followed by "ShownTimes" how often it was shown. Main thread only; reporting allocates nothing.
/// </remarks>
public class ButtonHintsScript : Control
{
    /// <summary>One value per hint; also the index into the per-hint arrays.</summary>
    public enum Type
    {
        TimeMachineHint = 0,
        StarSpoterHint = 1,
        ExactTimeHint = 2,
        ARHint = 3,
        VoiceSearchHint = 4,
        TimeSpinnerHint = 5,
        SpotterCalibrationHint = 6,
    }

    /// <summary>Where a hint's bubble stands.</summary>
    public enum Position
    {
        TopLeft = 0,
        TopRight = 1,
        BottomLeft = 2,
        BottomRight = 3,
        MiddleRight = 4,
        MiddleTop = 5,
    }

    /// <summary>The object template of the hints: the controller with the bubble's text, tail and tap area.</summary>
    public const string TemplatePath = "Prefabs/Interface/ButtonHints";

    /// <summary>The number of hints.</summary>
    public const int Count = 7;

    /// <summary>The suffix of the settings key that counts a hint's showings.</summary>
    public const string ShownTimesSuffix = "ShownTimes";

    /// <summary>The wrap width of a hint's text, points.</summary>
    public const float TextWidthPt = 130f;

    /// <summary>Seconds of real time between two hints.</summary>
    public static readonly float secBetweenHints = 10f;

    /// <summary>How often a hint is shown at most (the calibration hint has no limit).</summary>
    public static readonly int maxHintShowTimes = 3;

    private static readonly string[] s_keys = Enum.GetNames<Type>();

    private static readonly Position[] s_positions =
    [
        Position.TopRight, Position.TopLeft, Position.TopRight, Position.TopRight, Position.BottomLeft, Position.MiddleRight, Position.MiddleTop,
    ];

    private static readonly int[] s_priorities = [int.MaxValue, int.MaxValue - 1, int.MaxValue - 2, int.MaxValue - 3, int.MaxValue - 4, int.MaxValue, int.MaxValue];

    /// <summary>The bubble's text (from the object template).</summary>
    public ButtonHint? buttonHint;

    /// <summary>The bubble's tail; the sign of its scale points it (from the object template).</summary>
    public Control? buttonBackgroundTail;

    /// <summary>The tap area over the bubble (from the object template).</summary>
    public Button? buttonCollider;

    /// <summary>Margin of the bubble from the screen edge, points.</summary>
    public int backgroundBorder = 16;

    /// <summary>Per hint, as last reported: it would make sense at this moment.</summary>
    public readonly bool[] canBeShown = new bool[Count];

    /// <summary>Per hint: where its bubble is placed.</summary>
    public readonly Position[] hintPositions = (Position[])s_positions.Clone();

    /// <summary>Per hint: its priority in this run; 0: not again in this run.</summary>
    public readonly int[] priorities = (int[])s_priorities.Clone();

    /// <summary>Per hint: its localised text, made at creation.</summary>
    public readonly string[] texts = new string[Count];

    /// <summary>Per hint, persisted: how often it has been shown.</summary>
    public readonly int[] shownTimes = new int[Count];

    /// <summary>The hint on screen, or none.</summary>
    public Type? shown;

    /// <summary>A choice of the next hint is already queued.</summary>
    public bool mustShowNext;

    /// <summary>When the last hint appeared or finished fading out, seconds of real time since start.</summary>
    public float lastShowedTime;

    private bool[] _states = [true, true, true, true, true, true, true];
    private Action? _onHide;
    private Button.OnClickDelegate? _onTap;
    private ButtonHint? _subscribedHint;
    private Button? _subscribedCollider;

    /// <summary>Per hint, persisted: it still has something to teach (until its feature is used).</summary>
    public bool[] states
    {
        get => _states;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _states = value;
        }
    }

    /// <summary>The hint on screen, or none.</summary>
    public Type? Shown => shown;

    /// <summary>The settings keys of the hints: their type names in value order.</summary>
    public static string[] SaveKeys() => (string[])s_keys.Clone();

    /// <summary>The main-table text key of a hint; the exact-time and voice hints have a firm-press form.</summary>
    public static string TextKey(Type type, bool touchPressure) => type switch
    {
        Type.TimeMachineHint => "TIME_MACHINE_BUTTON_INSTRUCTIONS",
        Type.StarSpoterHint => "STAR_SPOTTER_BUTTON_INSTRUCTIONS",
        Type.ExactTimeHint => touchPressure ? "EXACT_TIME_INSTRUCTIONS_3D" : "EXACT_TIME_INSTRUCTIONS",
        Type.ARHint => "AR_BUTTON_INSTRUCTIONS",
        Type.VoiceSearchHint => touchPressure ? "SPEECH_RECOGNITION_BUTTON_INSTRUCTIONS_3D" : "SPEECH_RECOGNITION_BUTTON_INSTRUCTIONS",
        Type.TimeSpinnerHint => "TIME_SPINNER_INSTRUCTIONS",
        Type.SpotterCalibrationHint => "SPOTTER_CALIBRATION_INSTRUCTIONS",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a hint."),
    };

    /// <summary>
    /// Reports whether the hint would make sense now; with <paramref name="permanent"/> also stores whether it still
    /// has something to teach. Hides the hint on screen when it no longer makes sense, else may queue the next choice.
    /// </summary>
    public virtual void SetCanBeShown(Type type, bool show, bool permanent)
    {
        int i = (int)type;
        canBeShown[i] = show;
        if (permanent && _states[i] != show)
        {
            _states[i] = show;
            Save();
        }

        if (!show && shown == type)
        {
            if (buttonHint is not null)
            {
                buttonHint.targetAlpha = 0f;
            }

            shown = null;
            return;
        }

        QueueNextWhenDue();
    }

    /// <summary>The hint will not be chosen again in this run; hidden when it is on screen.</summary>
    public virtual void DisableForSession(Type hint)
    {
        priorities[(int)hint] = 0;
        if (shown == hint)
        {
            SetCanBeShown(hint, false, false);
        }
    }

    /// <summary>Stores every hint as learned.</summary>
    public virtual void DisableAll()
    {
        Array.Fill(_states, false);
        Save();
    }

    /// <summary>
    /// Whether a new hint may be chosen now: nothing visible or fading, no choice queued, at least
    /// <see cref="secBetweenHints"/> since the last one, and some hint that makes sense, still teaches and has
    /// showings left.
    /// </summary>
    public bool IsAnyCanBeShown()
    {
        if ((buttonHint?.alpha ?? 0f) != 0f || mustShowNext || Now - lastShowedTime < secBetweenHints)
        {
            return false;
        }

        for (int i = 0; i < Count; i++)
        {
            if (IsCandidate(i))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>After <paramref name="seconds"/> of real time (none when 0) and the end of the frame: chooses the next hint by priority and shows it.</summary>
    public IEnumerator ShowNext(float seconds)
    {
        if (seconds > 0f)
        {
            yield return Wait.ForRealSeconds(seconds);
        }

        yield return Wait.EndOfFrame;
        mustShowNext = false;
        if (shown is not null)
        {
            yield break;
        }

        int best = -1;
        for (int i = 0; i < Count; i++)
        {
            // Equal priorities go to the higher type value.
            if (IsCandidate(i) && priorities[i] > 0 && (best < 0 || priorities[i] >= priorities[best]))
            {
                best = i;
            }
        }

        if (best < 0)
        {
            yield break;
        }

        int lowest = int.MaxValue;
        for (int i = 0; i < Count; i++)
        {
            if (priorities[i] > 0 && priorities[i] < lowest)
            {
                lowest = priorities[i];
            }
        }

        shown = (Type)best;
        priorities[best] = lowest - 1;
        shownTimes[best]++;
        Save();
        lastShowedTime = Now;
        SetHintPosition(hintPositions[best]);
        if (buttonHint is not null)
        {
            buttonHint.SetExpectedWidth(TextWidthPt);
            buttonHint.Text = texts[best];
            buttonHint.DesignSize = new Vec2(buttonHint.RealTextWidth, buttonHint.RealTextHeight);
            buttonHint.IsVisible = true;
        }
    }

    /// <summary>Places the bubble's text, its alignment and its tail for <paramref name="pos"/>.</summary>
    public void SetHintPosition(Position pos)
    {
        if (buttonHint is not { } text)
        {
            return;
        }

        float b = backgroundBorder;
        (Vec2 min, Vec2 max, anchor x, anchor y, SpriteText.HorizontalAlignment align, Vec3 tail) = pos switch
        {
            Position.TopLeft => (new Vec2(b + 36f, 0f), new Vec2(0f, b + 36f), anchor.MIN_SIDE, anchor.MAX_SIDE, SpriteText.HorizontalAlignment.Left, new Vec3(-1f, 1f, 1f)),
            Position.TopRight => (Vec2.Zero, new Vec2(b + 36f, b + 36f), anchor.MAX_SIDE, anchor.MAX_SIDE, SpriteText.HorizontalAlignment.Right, new Vec3(1f, 1f, 1f)),
            Position.BottomLeft => (new Vec2(b + 36f, b + 36f), Vec2.Zero, anchor.MIN_SIDE, anchor.MIN_SIDE, SpriteText.HorizontalAlignment.Left, new Vec3(-1f, -1f, 1f)),
            Position.BottomRight => (new Vec2(0f, b + 36f), new Vec2(b + 36f, 0f), anchor.MAX_SIDE, anchor.MIN_SIDE, SpriteText.HorizontalAlignment.Right, new Vec3(1f, -1f, 1f)),
            Position.MiddleRight => (Vec2.Zero, new Vec2(b + 14f, b + 94.5f), anchor.MAX_SIDE, anchor.CENTER, SpriteText.HorizontalAlignment.Right, new Vec3(1f, 1f, 1f)),
            Position.MiddleTop => (new Vec2(b + 36f, 0f), new Vec2(b + 36f, b + 14f), anchor.CENTER, anchor.MAX_SIDE, SpriteText.HorizontalAlignment.Center, Vec3.Zero),
            _ => throw new ArgumentOutOfRangeException(nameof(pos), pos, "Not a hint position."),
        };
        text.BorderMin = min;
        text.BorderMax = max;
        text.Anchor = [x, y];
        text.SetHorizontalAlignment(align);
        if (buttonBackgroundTail is not null)
        {
            buttonBackgroundTail.Node.LocalScale = tail;
        }
    }

    /// <summary>Reads both persisted arrays (defaults: still teaching, never shown).</summary>
    public void Load()
    {
        for (int i = 0; i < Count; i++)
        {
            _states[i] = PlayerPrefsEx.GetBool(s_keys[i], true);
            shownTimes[i] = PlayerPrefsEx.GetInt(s_keys[i] + ShownTimesSuffix, 0);
        }
    }

    /// <summary>Writes both persisted arrays.</summary>
    public void Save()
    {
        for (int i = 0; i < Count; i++)
        {
            PlayerPrefsEx.SetBool(s_keys[i], _states[i]);
            PlayerPrefsEx.SetInt(s_keys[i] + ShownTimesSuffix, shownTimes[i]);
        }

        PlayerPrefsEx.Save();
    }

    /// <summary>The bubble has faded out: the next hint waits ten seconds from now.</summary>
    public void OnButtonHide()
    {
        lastShowedTime = Now;
        QueueNextWhenDue();
    }

    /// <summary>A tap on the bubble: the hint on screen is hidden and stays away for the rest of the run.</summary>
    public void OnButtonClick()
    {
        if (shown is { } type)
        {
            priorities[(int)type] = 0;
            SetCanBeShown(type, false, false);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        bool pressure = Device.IsTouchPressureSupported;
        for (int i = 0; i < Count; i++)
        {
            texts[i] = Localization.Localize(TextKey((Type)i, pressure));
        }

        if (buttonHint is not null)
        {
            _onHide ??= OnButtonHide;
            buttonHint.OnHide += _onHide;
            _subscribedHint = buttonHint;
        }

        if (buttonCollider is not null)
        {
            _onTap ??= OnColliderTap;
            buttonCollider.OnButtonClick += _onTap;
            _subscribedCollider = buttonCollider;
        }

        buttonHint?.SetAlpha(0f, immediately: true);
        Load();
    }

    protected override void OnRemove()
    {
        if (_subscribedHint is not null && _onHide is not null)
        {
            _subscribedHint.OnHide -= _onHide;
        }

        if (_subscribedCollider is not null && _onTap is not null)
        {
            _subscribedCollider.OnButtonClick -= _onTap;
        }

        _subscribedHint = null;
        _subscribedCollider = null;
        base.OnRemove();
    }

    private float Now => Host.Time.RealTimeSinceStartupSeconds;

    private bool IsCandidate(int i) =>
        canBeShown[i] && _states[i] && (shownTimes[i] < maxHintShowTimes || i == (int)Type.SpotterCalibrationHint);

    private void QueueNextWhenDue()
    {
        if (IsAnyCanBeShown() && Node.IsActiveInTree)
        {
            StartRoutine(ShowNext(0f));
            mustShowNext = true;
        }
    }

    private void OnColliderTap(Button who) => OnButtonClick();
}
