using System.Globalization;
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A row of the questions' list: a question in the style colour "FAQContentColor" whose tap scrolls to its answer,
/// or an answer under its question whose tap scrolls back to the top.
/// </summary>
public class FAQItem : IMenuItem
{
    public const string DefaultColorTag = "FAQDefaultColor";

    public const string ContentColorTag = "FAQContentColor";

    private readonly string _name;
    private readonly string _question;
    private readonly string _answer;
    private readonly int _targetRow;
    private Rgba _color;
    private Rgba _color2;
    private SpriteText? _spriteText;
    private ListItem? _control;
    private bool _isVisible;
    private IMenuController? _controller;

    public FAQItem(string? name, string? question, string? answer, int targetRow)
    {
        _name = name ?? string.Empty;
        _question = question ?? string.Empty;
        _answer = answer ?? string.Empty;
        _targetRow = targetRow;
    }

    public Control? Control => _control;

    public float Space => !_isVisible || _spriteText is null ? 0f : MenuTextWrap.Height(_control?.Node.Parent, _spriteText);

    public string Name => _name.Length == 0 ? "hidden" : _name;

    /// <summary>The row a tap scrolls to.</summary>
    public int TargetRow => _targetRow;

    /// <summary>The row's text control, once made.</summary>
    public SpriteText? TextControl => _spriteText;

    public bool IsEnabled
    {
        set { }
    }

    public bool IsVisible
    {
        set => _isVisible = value;
    }

    public virtual void Init(IMenuController controller, IMenuBuilder builder, Node parent)
    {
        ArgumentNullException.ThrowIfNull(builder);
        _controller = controller;
        _control = builder.CreateWithFullPath<ListItem>(LinkItem.RowTemplate, parent, true);
        if (_control is null)
        {
            return;
        }

        string target = _targetRow.ToString(CultureInfo.InvariantCulture);
        _control.OnButtonClick += _ => _controller?.PerformAction("ScrollToRow", target);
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

    /// <summary>Wraps at the list's width again; a changed content colour (a style mode change) builds the text again.</summary>
    public void Update(IMenuController controller, Node parent)
    {
        if (_spriteText is null)
        {
            return;
        }

        _spriteText.SetExpectedWidth(MenuTextWrap.Width(parent, _spriteText));
        _spriteText.colorTag = DefaultColorTag;
        Rgba c = Styles.Instance.ColorByKey(ContentColorTag);
        if (c != _color)
        {
            _color = c;
            _color2 = c;
            _spriteText.Text = BuildText();
        }
    }

    /// <summary>A question in the content colour; an answer row: the question, a blank line and the answer in the content colour.</summary>
    public virtual string BuildText()
    {
        if (_answer.Length == 0)
        {
            return "<color=#" + _color.Hex() + ">" + _question + "</color>";
        }

        return _question + (_question.Length > 0 ? "\n\n" : string.Empty) + "<color=#" + _color2.Hex() + ">" + _answer + "</color>";
    }

    public void Open()
    {
    }

    public void Close()
    {
    }
}
