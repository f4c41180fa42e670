/*
 * Builds a menu row for an icon choice and passes taps on it to the menu controller. Init creates
 * the row from templates, fills in its picture, texts and optional button, and leaves it inactive.
 * Update then keeps the comment's wrap width in step with the list, and Click uses the controller
 * that Init stored.
 */
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>A row offering one of the app's alternative icons: its text, the icon's picture and a wrapped comment.</summary>
public sealed class AlternateIconsMenuItem : IMenuItem
{
    public const string PicturesFolder = "Textures/Interface/AlternateIcons";

    private readonly string? _text;
    private readonly string? _comment;
    private readonly string? _textColorTag;
    private readonly string? _icon;
    private readonly string? _button;
    private readonly string? _actionName;
    /// <summary>
    /// Serves twice: as the picture's name inside PicturesFolder and as the argument of the action.
    /// </summary>
    private readonly string? _actionParam;
    private bool _isVisible = true;
    private float _wrap;
    private IMenuController? _controller;
    private ListItem? _control;

    public AlternateIconsMenuItem(string? text, string? comment, string? textColorTag, string? icon, string? button, string? actionName, string? actionParam)
    {
        _text = text;
        _comment = comment;
        _textColorTag = textColorTag;
        _icon = icon;
        _button = button;
        _actionName = actionName;
        _actionParam = actionParam;
    }

    public Control? Control => _control;

    /// <summary>
    /// A hidden row takes no height; before Init there is no controller, so ListItem.HEIGHT
    /// applies.
    /// </summary>
    public float Space => _isVisible ? _controller?.DefaultItemHeight ?? ListItem.HEIGHT : 0f;

    public string Name => _text ?? string.Empty;

    public bool IsEnabled
    {
        // Assignments are ignored, so the row has no disabled state.
        set { }
    }

    public bool IsVisible
    {
        // Changes only the height reported by Space; the node's active state is not touched here.
        set => _isVisible = value;
    }

    public void Init(IMenuController controller, IMenuBuilder builder, Node parent)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(builder);
        _controller = controller;
        _control = builder.CreateWithFullPath<ListItem>(SimpleMenuItem.RowTemplate, parent, true);
        if (_control is not ListItem row)
        {
            return;
        }

        if (!string.IsNullOrEmpty(_textColorTag))
        {
            row.TextColorTag = _textColorTag;
        }

        if (!string.IsNullOrEmpty(_icon) && builder.CreateWithFullPath<Control>(SimpleMenuItem.IconFrameTemplate, null, true) is Control frame)
        {
            // The frame is created without a parent and joins the row here, before its sprite
            // loads, so it stays even if the sprite fails.
            row.Left = frame;
            try
            {
                SpriteBase sprite = builder.CreateWithFullPath<SpriteBase>(SimpleMenuItem.IconsFolder + _icon, frame.Node, true)
                    ?? throw new InvalidOperationException("no such template");
                if (!string.IsNullOrEmpty(_actionParam))
                {
                    sprite.SetTexture(PicturesFolder, _actionParam);
                }
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error("LOADING ERROR: " + SimpleMenuItem.IconsFolder + _icon + " exception: " + ex.Message);
            }
        }

        row.Text = MenuUtils.Translate(_text);
        if (!string.IsNullOrEmpty(_button) && builder.CreateWithFullPath<Button>(SimpleMenuItem.ButtonsFolder + _button, null, true) is Button button)
        {
            row.Right = button;
            button.OnButtonClick += _ => Click();
        }

        row.OnButtonClick += _ => Click();
        // Only null skips the comment layout; an empty string still goes through the other branch.
        if (_comment is null)
        {
            row.Comment = null;
        }
        else
        {
            row.Comment = MenuUtils.Translate(_comment);
            if (row.TextControl is SpriteText text)
            {
                text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
                text.BorderMax = new Vec2(text.BorderMax.X, 5f);
                text.BorderMin = new Vec2(text.BorderMin.X, 0f);
            }

            if (row._comment is SpriteText comment)
            {
                // Lets the comment grow over several lines; the width it wraps at comes later,
                // from Update.
                comment.multiline = true;
                comment.HasVerticalLimit = false;
                comment.BorderMax = new Vec2(comment.BorderMax.X, comment.BorderMax.Y + 5f);
                comment.colorTag = "cellDarkTextColor";
            }
        }

        row.Node.SetActive(false);
    }

    /// <summary>With a comment, its wrap width follows the list's width.</summary>
    public void Update(IMenuController controller, Node parent)
    {
        if (_comment is null || _control?._comment is not SpriteText comment)
        {
            return;
        }

        Control? list = parent?.GetScript<Control>();
        // Without a list control the screen width is converted from pixels: 1080 at a PixelScale
        // of 3 gives 360, and a left border of 16 on both sides leaves a wrap of 328.
        float width = list is not null ? list.get_size(true).X : _control.Host.Screen.WidthPx / comment.PixelScale;
        float wrap = width - (2f * comment.BorderMin.X);
        // _wrap starts at 0, so the first positive width is applied; after that only a changed
        // width triggers a new text layout.
        if (wrap > 0f && wrap != _wrap)
        {
            _wrap = wrap;
            comment.SetExpectedWidth(wrap);
        }
    }

    public void Open()
    {
    }

    public void Close()
    {
    }

    private void Click()
    {
        _controller?.PlayClick();
        // A null action name is sent as an empty string, while a null parameter is passed on
        // unchanged.
        _controller?.PerformAction(_actionName ?? string.Empty, _actionParam);
    }
}
