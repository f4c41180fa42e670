/*
 * Builds one menu row that shows a fixed paragraph. The constructor settles the text, Init creates
 * the row from the template shared with SimpleMenuItem and sets up its text, and Update then
 * refreshes the wrap width and colour. Space reports the height computed from the same text
 * object, so it depends on Init having succeeded. If the row or its text can't be obtained, Update
 * does nothing and Space stays 0.
 */
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>A paragraph of plain text, wrapped at the list's width, in the style colour "cellDarkTextColor"; it takes no touches.</summary>
public class TextItem : IMenuItem
{
    public const string ColorTag = "cellDarkTextColor";

    public const float CharacterSizePt = 15f;

    private readonly string _name;
    private readonly string _text;
    private Rgba _color;
    private SpriteText? _spriteText;
    private ListItem? _control;
    private bool _isVisible = true;

    public TextItem(string? name, string? text)
    {
        _name = name ?? string.Empty;
        _text = MenuUtils.Translate(text) ?? string.Empty;
    }

    public Control? Control => _control;

    /// <summary>
    /// Zero while hidden or before Init has found the text, so the item then claims no height;
    /// otherwise measured against the row's parent node.
    /// </summary>
    public float Space => !_isVisible || _spriteText is null ? 0f : MenuTextWrap.Height(_control?.Node.Parent, _spriteText);

    public string Name => _name;

    public bool IsEnabled
    {
        set { }
    }

    public bool IsVisible
    {
        // Only changes what Space reports; the row's node is not activated or deactivated here.
        set => _isVisible = value;
    }

    public void Init(IMenuController controller, IMenuBuilder builder, Node parent)
    {
        ArgumentNullException.ThrowIfNull(builder);
        _control = builder.CreateWithFullPath<ListItem>(SimpleMenuItem.RowTemplate, parent, true);
        if (_control is null)
        {
            return;
        }

        // The row starts inactive, and nothing in this class activates it.
        _control.Node.SetActive(false);

        // The row neither reacts to touches nor looks pressed.
        _control.MouseControl = false;
        _control.Comment = null;
        _spriteText = _control.TextControl;
        if (_spriteText is null)
        {
            return;
        }

        _spriteText.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.CENTER];
        _spriteText.BaseCharacterSize = CharacterSizePt;
        _spriteText.multiline = true;
        _spriteText.HasVerticalLimit = false;
        _spriteText.Text = _text;
        _spriteText.SetExpectedWidth(MenuTextWrap.Width(parent, _spriteText));
    }

    /// <summary>Wraps at the list's width again and follows the style mode's colour.</summary>
    public void Update(IMenuController controller, Node parent)
    {
        if (_spriteText is null)
        {
            return;
        }

        _spriteText.SetExpectedWidth(MenuTextWrap.Width(parent, _spriteText));
        Rgba c = Styles.Instance.ColorByKey(ColorTag);
        // The last applied colour is remembered, so the text is only recoloured when the style's
        // colour differs from it.
        if (c != _color)
        {
            _color = c;
            _spriteText.colorTag = ColorTag;
            _spriteText.color = c;
        }
    }

    public void Open()
    {
    }

    public void Close()
    {
    }
}
