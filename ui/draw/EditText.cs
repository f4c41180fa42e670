using Rendo;

namespace Zendri.UI;

/// <summary>
/// The one-line text input: a native field of the platform kept over the control's rectangle, or, without a
/// plug-in (the desktop) or with <see cref="viaGUI"/>, the engine's immediate-mode text field drawn there. Changes
/// reach <see cref="OnTextChanged"/>, the clear button and the placeholder on the main thread, in report order.
/// </summary>
public class EditText : Colored
{
    public OnTextChangedDelegate? OnTextChanged;

    public Button? clearButton;

    public SpriteText? placeHolder;

    /// <summary>Points between the drawn field's edges and its text: past the frame at the left, the clear button at the right.</summary>
    public const float TextInsetLeftPt = 8f;
    public const float TextInsetRightPt = 36f;

    /// <summary>Text size in points.</summary>
    public float textSize = 20f;

    /// <summary>The longest text <see cref="SetText"/> accepts; −1: no limit.</summary>
    public int maxCharacters = -1;

    public bool enablePlaceholderOnStart = true;

    /// <summary>Draw the field instead of placing a native one.</summary>
    public bool viaGUI;

    private float textSizeInPixels;
    private Rect editRect;
    private string editString = string.Empty;
    private string prevString = string.Empty;
    private bool editActive;
    private ReturnKeyType _currentReturnKeyType = ReturnKeyType.Search;
    private IEditTextPlugin? editText;
    private GuiStyle? _style;

    public delegate void OnTextChangedDelegate(EditText who, string? text);

    public enum ReturnKeyType
    {
        Search = 0,
        Send = 1,
        Done = 2,
        Go = 3,
    }

    /// <summary>Whether the field is drawn here (no native plug-in object).</summary>
    public bool IsDrawn => editText is null;

    /// <summary>The drawn field's rectangle, in screen pixels from the top left.</summary>
    public Rect EditRect => editRect;

    public bool EditActive => editActive;

    public ReturnKeyType ReturnKey
    {
        get => _currentReturnKeyType;
        set
        {
            _currentReturnKeyType = value;
            editText?.SetReturnKeyType((int)value);
        }
    }

    public void SetTextSize(float size)
    {
        textSize = size;
        textSizeInPixels = size * PixelScale;
        editText?.SetTextSize(size);
    }

    public void UpdateColor()
    {
        float a = FinalAlpha;
        finalColor = new Rgba(color.R * a, color.G * a, color.B * a, color.A * a);
        editText?.SetColor(finalColor.R, finalColor.G, finalColor.B, finalColor.A);
    }

    /// <summary>The field's rectangle from the screen's top left, y down, in pixels.</summary>
    public void SetRect(int left, int top, int width, int height)
    {
        if (editText is null)
        {
            editRect = new Rect(left, top, width, height);
            return;
        }

        ScreenInfo screen = Host.Screen;
        editText.SetMargins(left, top, screen.WidthPx - left - width, screen.HeightPx - top - height);
    }

    public void SetVisibility(bool visible)
    {
        if (editText is null)
        {
            editActive = visible;
        }
        else
        {
            editText.SetVisibility(visible);
        }
    }

    public string? GetText() => editText is null ? editString : editText.GetText();

    /// <summary>Shows <paramref name="text"/>; a text over <see cref="maxCharacters"/> is refused.</summary>
    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (maxCharacters != -1 && text.Length > maxCharacters)
        {
            return;
        }

        if (editText is null)
        {
            editString = text;
        }
        else
        {
            editText.SetText(text);
        }
    }

    /// <summary>Queues the change to run on the main thread (safe from the plug-in's thread).</summary>
    public void TextChangedMessage(string? message) => Dispatcher.Add(() => OnTextChangedOnMain(message));

    public void TextChangedMessageWin(string? message) => TextChangedMessage(message);

    public void Init()
    {
        // Change reports come back through the dispatcher; make sure it runs.
        Dispatcher.Instance?.Ensure();
        clearButton = this.GetChild<Button>("ClearButton") ?? clearButton;
        if (clearButton is not null)
        {
            clearButton.OnButtonClick = _ => SetText(string.Empty);
            clearButton.alpha = 0f;
        }

        placeHolder = this.GetChild<SpriteText>("PlaceHolder") ?? placeHolder;
        placeHolder?.SetActive(enablePlaceholderOnStart);

        // Without a native field (the desktop) the drawn one is the real input, whatever the template asked.
        editText = viaGUI ? null : EditTextPlugins.Create();
        if (editText is null)
        {
            editActive = true;
        }
        else
        {
            editText.Init(TextChangedMessage);
        }

        SetTextSize(textSize);
        UpdateColor();
    }

    public override void OnLayout()
    {
        ScreenInfo screen = Host.Screen;
        Vec2 min = position - (size / 2f);
        Vec2 max = position + (size / 2f);
        SetRect(
            (int)(min.X + (screen.WidthPx / 2f)),
            (int)((screen.HeightPx / 2f) - max.Y),
            (int)(max.X - min.X),
            (int)(max.Y - min.Y));
    }

    protected override void OnCreate() => Init();

    protected override void OnFrame()
    {
        if (editText is null && !string.Equals(editString, prevString, StringComparison.Ordinal))
        {
            if (maxCharacters != -1 && editString.Length > maxCharacters)
            {
                editString = prevString;
                return;
            }

            prevString = editString;
            TextChangedMessage(editString);
        }

        if (editText is not null && Host.Input.WasPressed(Key.Backspace))
        {
            Backspace(editText);
        }

        float a = FinalAlpha;
        if (new Rgba(color.R * a, color.G * a, color.B * a, color.A * a) != finalColor)
        {
            UpdateColor();
        }

        if (textSizeInPixels != textSize * PixelScale)
        {
            SetTextSize(textSize);
        }
    }

    protected override void OnImmediateGui()
    {
        if (editText is not null || !editActive || IsDestroyed)
        {
            return;
        }

        _style ??= new GuiStyle { Clipping = true, Alignment = BlockAnchor.MiddleLeft };

        // Clear of the frame at the left and of the clear button at the right, where the placeholder stands.
        float ps = PixelScale;
        _style.Padding = new GuiPadding(TextInsetLeftPt * ps, TextInsetRightPt * ps, 0f, 2f);
        _style.FontSizePx = (int)(textSize * ps);
        _style.TextColour = color;
        Host.Gui.Skin.CursorColour = color;
        editString = Host.Gui.TextField(editRect, editString, _style);
    }

    protected override void OnRemove()
    {
        if (editText is not null)
        {
            editText.Destroy();
            editText = null;
        }

        editActive = false;
    }

    private static void Backspace(IEditTextPlugin field)
    {
        string? s = field.GetText();
        if (string.IsNullOrEmpty(s))
        {
            return;
        }

        int start = field.GetSelectionStart();
        int end = field.GetSelectionEnd();
        int a = Math.Clamp(Math.Min(start, end), 0, s.Length);
        int b = Math.Clamp(Math.Max(start, end), 0, s.Length);
        if (a == b)
        {
            if (a == 0)
            {
                return;
            }

            field.SetText(s.Remove(a - 1, 1), a - 1);
            return;
        }

        field.SetText(s.Remove(a, b - a), a);
    }

    private void OnTextChangedOnMain(string? text)
    {
        if (clearButton is not null && !clearButton.IsDestroyed)
        {
            clearButton.alpha = string.IsNullOrEmpty(text) ? 0f : 1f;
        }

        if (placeHolder is not null && !placeHolder.IsDestroyed)
        {
            placeHolder.SetActive(string.IsNullOrEmpty(text));
        }

        OnTextChanged?.Invoke(this, text);
    }
}
