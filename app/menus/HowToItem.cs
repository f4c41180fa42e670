using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>A row of a how-to list or of the glossary: a title in the style colour "HowToTitleColor" over its text; it takes no touches.</summary>
public class HowToItem : IMenuItem
{
    public const string TitleColorTag = "HowToTitleColor";

    private readonly string _name;
    private readonly string _title;
    private readonly string _text;
    private Rgba _color;
    private SpriteText? _spriteText;
    private ListItem? _control;

    public HowToItem(string? name, string? title, string? text)
    {
        _name = name ?? string.Empty;
        _title = title ?? string.Empty;
        _text = text ?? string.Empty;
    }

    public Control? Control => _control;

    /// <summary>The wrapped text's height + 20, shown or not.</summary>
    public float Space => _spriteText is null ? 0f : MenuTextWrap.Height(_control?.Node.Parent, _spriteText);

    public string Name => _name.Length == 0 ? "hidden" : _name;

    /// <summary>The row's text control, once made.</summary>
    public SpriteText? TextControl => _spriteText;

    public bool IsEnabled
    {
        set { }
    }

    public bool IsVisible
    {
        set { }
    }

    public virtual void Init(IMenuController controller, IMenuBuilder builder, Node parent)
    {
        ArgumentNullException.ThrowIfNull(builder);
        _control = builder.CreateWithFullPath<ListItem>(LinkItem.RowTemplate, parent, true);
        if (_control is null)
        {
            return;
        }

        _control.MouseControl = false;
        _control.Node.SetActive(false);
        _spriteText = _control.GetChild<SpriteText>("Text");
        if (_spriteText is null)
        {
            return;
        }

        _spriteText.BaseCharacterSize = Styles.Instance.FontSizeByKey(_spriteText.characterSizeTag);
        _spriteText.RichText = true;
        _spriteText.Text = BuildText();
        _spriteText.multiline = true;
        _spriteText.HasVerticalLimit = false;
        _spriteText.SetExpectedWidth(MenuTextWrap.Width(parent, _spriteText));
    }

    /// <summary>Wraps at the list's width again; a changed title colour (a style mode change) builds the text again.</summary>
    public void Update(IMenuController controller, Node parent)
    {
        if (_spriteText is null)
        {
            return;
        }

        _spriteText.SetExpectedWidth(MenuTextWrap.Width(parent, _spriteText));
        Rgba c = Styles.Instance.ColorByKey(TitleColorTag);
        if (c != _color)
        {
            _color = c;
            _spriteText.Text = BuildText();
        }
    }

    /// <summary>The title in the title colour, then on a new line the text unchanged when there is one.</summary>
    public virtual string BuildText() =>
        "<color=#" + _color.Hex() + ">" + _title + "</color>" + (_text.Length > 0 ? "\n" + _text : string.Empty);

    public void Open()
    {
    }

    public void Close()
    {
    }
}
