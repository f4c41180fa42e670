using Rendo;

namespace Zendri.UI;

/// <summary>
/// A modal message box above the panels: an optional title, a message, an OK button and, in the two-button form, a
/// cancel button. The answer is the tapped button's node name ("ButtonOk", "ButtonCancel") or "ButtonBack".
/// </summary>
/// <remarks>
/// The box grows to its texts: the title row (hidden without a title), then the message, whose bottom border holds
/// the buttons. Without an <see cref="IPanelAnimation"/> the alert is fully visible from the start of opening until
/// the end of closing. Main thread.
/// </remarks>
public class Alert : Panel
{
    public Action<string>? OnAlert;
    public string? type;
    public SpriteText? alertTitle;
    public SpriteText? alertText;
    public Button? buttonOk;
    public Button? buttonCancel;
    public SpriteText? buttonOkCaption;
    public SpriteText? buttonCancelCaption;
    public Control? boxControl;
    public Control? titleControl;
    public Control? messageControl;
    public bool ReportBack;
    public float buttonWidthProportion = 0.3f;
    public Vec2 initialTitleDesignSize;
    public Vec2 initialBoxDesignSize;
    public Vec2 initialTextBorderMax;
    public Vec2 initialTextBorderMin;

    /// <summary>The top spacing of the message when there is no title, in points.</summary>
    public float noTitleBorder = 10f;
    public bool fixAutoButtonOkWidth = true;
    public bool isTitleBold;
    public bool isButtonsBold;

    protected bool awakeComplete;
    protected IPanelAnimation? alertAnimation;

    private float _appearanceProgress;
    private bool _needToInitBoxSizes = true;

    /// <summary>The least margin between the box and the screen edge, per axis, in points.</summary>
    [TemplateField]
    private Vec2 _boxOuterBorders = new(20f, 20f);

    private Action? _updateInnerLayout;
    private bool _subscribedToOrientation;

    public string? Title
    {
        get => alertTitle?.Text;
        set
        {
            if (alertTitle is null)
            {
                return;
            }

            string text = value ?? string.Empty;
            alertTitle.Text = isTitleBold && text.Length > 0 ? "<b>" + text + "</b>" : text;
            UpdateLayout();
        }
    }

    public string? Text
    {
        get => alertText?.Text;
        set
        {
            if (alertText is null)
            {
                return;
            }

            alertText.Text = value ?? string.Empty;
            UpdateLayout();
        }
    }

    public string? OkTitle
    {
        get => buttonOkCaption?.Text;
        set
        {
            if (buttonOkCaption is null)
            {
                return;
            }

            SetCaption(buttonOk, buttonOkCaption, value);
            if (buttonCancel is null && buttonOk is not null && HasSpriteChildren(buttonOk) && fixAutoButtonOkWidth)
            {
                CentreLoneButton(buttonOk, buttonOkCaption);
            }
        }
    }

    public string? CancelTitle
    {
        get => buttonCancelCaption?.Text;
        set
        {
            if (buttonCancelCaption is null)
            {
                return;
            }

            SetCaption(buttonCancel, buttonCancelCaption, value);
            if (buttonOk is null && buttonCancel is not null && HasSpriteChildren(buttonCancel))
            {
                CentreLoneButton(buttonCancel, buttonCancelCaption);
            }
        }
    }

    /// <summary>The last appearance progress; setting it drives the animation component, when there is one.</summary>
    public float AppearanceProgress
    {
        get => _appearanceProgress;
        set
        {
            _appearanceProgress = value;
            alertAnimation?.UpdateAnimationState(value);
        }
    }

    /// <summary>Whether the box still waits to be fitted to the screen.</summary>
    public bool NeedToInitBoxSizes => _needToInitBoxSizes;

    /// <summary>Whether a sprite is in <paramref name="control"/>'s subtree, the control included.</summary>
    public static bool HasSpriteChildren(Control control)
    {
        ArgumentNullException.ThrowIfNull(control);
        return HasSprite(control.Node);
    }

    /// <summary>Passes the action to <see cref="OnAlert"/>; without one, closes the alert.</summary>
    public virtual void CloseAction(string action)
    {
        if (OnAlert is not null)
        {
            OnAlert(action);
        }
        else
        {
            Close();
        }
    }

    /// <summary>Answers as the back key would, with no closing time: the alert is closed within the call.</summary>
    public void CloseImmediately()
    {
        float time = OpeningTime;
        OpeningTime = 0f;
        try
        {
            OnBackButtonPressed();
        }
        finally
        {
            OpeningTime = time;
        }
    }

    /// <summary>"ButtonBack" with <see cref="ReportBack"/>; else the cancel button's tap, the OK button's, or a plain close.</summary>
    public override void OnBackButtonPressed()
    {
        if (ReportBack)
        {
            CloseAction("ButtonBack");
        }
        else if (buttonCancel is not null)
        {
            buttonCancel.OnButtonClick?.Invoke(buttonCancel);
        }
        else if (buttonOk is not null)
        {
            buttonOk.OnButtonClick?.Invoke(buttonOk);
        }
        else
        {
            Close();
        }
    }

    public override void UpdateAppearanceProgress(float animationState) => AppearanceProgress = animationState;

    public override bool NeedRedraw(float animationState) => true;

    /// <summary>Fits the box into <paramref name="boxMaxX"/> × <paramref name="boxMaxY"/> points and the alert less the borders.</summary>
    public virtual void SetAlertBoxSizes(float boxMaxX, float boxMaxY, float borderX, float borderY)
    {
        if (boxControl is not null)
        {
            Vec2 own = get_size(true);
            boxControl.DesignSize = new Vec2(MathF.Min(boxMaxX, own.X - (2f * borderX)), MathF.Min(boxMaxY, own.Y - (2f * borderY)));
        }

        _needToInitBoxSizes = false;
    }

    /// <summary>Lays the texts into the box and grows the box to them; after every text change.</summary>
    public virtual void UpdateLayout()
    {
        if (!awakeComplete || boxControl is null)
        {
            return;
        }

        bool hasTitle = alertTitle is not null && alertTitle.Text.Length > 0;
        if (titleControl is not null)
        {
            titleControl.SetActive(hasTitle);
        }

        if (messageControl is not null)
        {
            messageControl.BorderMax = new Vec2(messageControl.BorderMax.X, hasTitle ? initialTitleDesignSize.Y : 0f);
        }

        if (hasTitle)
        {
            FitTitle();
        }

        float titleHeight = hasTitle && titleControl is not null ? titleControl.DesignSize.Y : 0f;
        float boxWidth = boxControl.DesignSize.X;
        float height = titleHeight;
        if (alertText is not null)
        {
            float referenceTop = hasTitle ? titleHeight : noTitleBorder;
            alertText.BorderMax = new Vec2(alertText.BorderMax.X, initialTextBorderMax.Y + (hasTitle ? 0f : noTitleBorder));
            alertText.SetExpectedWidthAndHeight(
                WholePixel(boxWidth - alertText.BorderMin.X - alertText.BorderMax.X),
                WholePixel(initialBoxDesignSize.Y - referenceTop - alertText.BorderMin.Y));
            height += alertText.BorderMin.Y + alertText.BorderMax.Y;
            float messageHeight = alertText.Text.Length > 0 ? alertText.RealTextHeight : 0f;
            alertText.DesignSize = new Vec2(alertText.DesignSize.X, messageHeight);
            height += messageHeight;
        }

        boxControl.DesignSize = new Vec2(boxControl.DesignSize.X, WholePixel(height));
        alertAnimation?.Init(boxControl.DesignSize);
    }

    /// <summary>Fits the box to the screen and prepares the animation again.</summary>
    public void UpdateInnerLayout()
    {
        if (boxControl is null)
        {
            return;
        }

        SetAlertBoxSizes(boxControl.DesignSize.X, boxControl.DesignSize.Y, _boxOuterBorders.X, _boxOuterBorders.Y);
        alertAnimation?.Init(boxControl.DesignSize);
    }

    /// <summary>Fits the box to the screen in the first pass in which the alert has a size.</summary>
    /// <remarks>Every frame while shown: allocates nothing.</remarks>
    public override void OnLayout()
    {
        if (awakeComplete && _needToInitBoxSizes)
        {
            Vec2 own = get_size(true);
            if (own.X > 0f && own.Y > 0f)
            {
                UpdateInnerLayout();
            }
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        alertAnimation = Node.GetScript<IPanelAnimation>();
        if (alertAnimation is not null && boxControl is not null)
        {
            alertAnimation.Init(boxControl.DesignSize);
        }

        if (buttonOk is not null)
        {
            buttonOk.OnButtonClick = b => CloseAction(b.Node.Name);
        }

        if (buttonCancel is not null)
        {
            buttonCancel.OnButtonClick = b => CloseAction(b.Node.Name);
        }

        if (titleControl is not null)
        {
            initialTitleDesignSize = titleControl.DesignSize;
        }

        if (boxControl is not null)
        {
            initialBoxDesignSize = boxControl.DesignSize;
        }

        if (alertText is not null)
        {
            initialTextBorderMax = alertText.BorderMax;
            initialTextBorderMin = alertText.BorderMin;
        }

        FitTitle();
        awakeComplete = true;
        UpdateLayout();
    }

    protected override void WillOpen()
    {
        base.WillOpen();
        Layout(parent);
    }

    protected override void OnEnableImplZendri()
    {
        base.OnEnableImplZendri();
        if (!_subscribedToOrientation && Orientation.HasInstance && Orientation.Instance is Orientation orientation)
        {
            _updateInnerLayout ??= UpdateInnerLayout;
            orientation.OrientationChanged += _updateInnerLayout;
            _subscribedToOrientation = true;
        }
    }

    protected override void OnDisableImplZendri()
    {
        base.OnDisableImplZendri();
        if (_subscribedToOrientation && _updateInnerLayout is not null && Orientation.HasInstance && Orientation.Instance is Orientation orientation)
        {
            orientation.OrientationChanged -= _updateInnerLayout;
        }

        _subscribedToOrientation = false;
    }

    private static bool HasSprite(Node node)
    {
        if (node.GetScript<Sprite>() is not null || node.GetScript<Sprite9>() is not null)
        {
            return true;
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            if (HasSprite(node.GetChild(i)))
            {
                return true;
            }
        }

        return false;
    }

    protected void FitTitle()
    {
        if (alertTitle is null || boxControl is null || titleControl is null)
        {
            return;
        }

        alertTitle.SetExpectedWidthAndHeight(
            boxControl.DesignSize.X - alertTitle.BorderMin.X - alertTitle.BorderMax.X,
            titleControl.DesignSize.Y - alertTitle.BorderMin.Y - alertTitle.BorderMax.Y);
    }

    private void SetCaption(Button? button, SpriteText caption, string? value)
    {
        string text = value ?? string.Empty;
        if (isButtonsBold && text.Length > 0)
        {
            text = "<b>" + text + "</b>";
        }

        caption.Text = text;
        if (button?.pressed?.GetScriptInChildren<SpriteText>(includeInactive: true) is SpriteText pressedText && pressedText != caption)
        {
            pressedText.Text = text;
        }
    }

    private void CentreLoneButton(Button button, SpriteText caption)
    {
        if (boxControl is null)
        {
            return;
        }

        float boxWidth = boxControl.DesignSize.X;
        Control? row = button.parent;
        float rowBorders = row is null ? 0f : row.BorderMin.X + row.BorderMax.X;
        float b = MathF.Floor((boxWidth - ((buttonWidthProportion * boxWidth) + caption.BorderMin.X + caption.BorderMax.X + rowBorders)) * 0.5f);
        button.BorderMin = new Vec2(b, button.BorderMin.Y);
        button.BorderMax = new Vec2(b, button.BorderMax.Y);
    }
}
