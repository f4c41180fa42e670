using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The rows that show a current choice and open its page: a standard row with the arrow button at its right, its
/// texts asked of the controller every frame and written only when they change.
/// </summary>
public abstract class ChildMenuItem : IMenuItem
{
    public const string ChildButtonTemplate = SimpleMenuItem.ButtonsFolder + "ChildButton";

    private readonly string _name;
    private readonly string _action;
    private bool _isVisible = true;
    private IMenuController? _controller;
    private ListItem? _control;
    private string? _shownText;
    private string? _shownComment;
    private bool _shown;

    protected ChildMenuItem(string name, string action)
    {
        _name = name;
        _action = action;
    }

    public Control? Control => _control;

    public float Space => _isVisible ? _controller?.DefaultItemHeight ?? ListItem.HEIGHT : 0f;

    public string Name => _name;

    public bool IsEnabled
    {
        set { }
    }

    public bool IsVisible
    {
        set => _isVisible = value;
    }

    public void Init(IMenuController controller, IMenuBuilder builder, Node parent)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(builder);
        _controller = controller;
        _control = builder.CreateWithFullPath<ListItem>(SimpleMenuItem.RowTemplate, parent, true);
        if (_control is null)
        {
            return;
        }

        if (builder.CreateWithFullPath<Button>(ChildButtonTemplate, null, true) is Button arrow)
        {
            _control.Right = arrow;
            arrow.OnButtonClick += _ => Click();
        }

        AddIcon(builder, _control);
        _control.OnButtonClick += _ => Click();
        _control.Node.SetActive(false);
    }

    /// <summary>The texts from the controller, written only when they changed.</summary>
    public void Update(IMenuController controller, Node parent)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (_control is null)
        {
            return;
        }

        string? text = Text(controller);
        if (!_shown || !string.Equals(text, _shownText, StringComparison.Ordinal))
        {
            _shownText = text;
            _control.Text = text;
        }

        string? comment = Comment(controller);
        if (!_shown || !string.Equals(comment, _shownComment, StringComparison.Ordinal))
        {
            _shownComment = comment;
            _control.Comment = comment;
        }

        _shown = true;
    }

    public void Open()
    {
    }

    public void Close()
    {
    }

    /// <summary>The row's main text.</summary>
    protected abstract string? Text(IMenuController controller);

    /// <summary>The row's comment line.</summary>
    protected abstract string? Comment(IMenuController controller);

    /// <summary>Puts the row's icon at its left, if it has one.</summary>
    protected virtual void AddIcon(IMenuBuilder builder, ListItem row)
    {
    }

    private void Click()
    {
        _controller?.PlayClick();
        _controller?.PerformAction(_action, null);
    }
}
