/*
 * Turns a handful of optional strings into a clickable list row. Init creates the row from the
 * shared template, adds only the parts whose strings are not empty, and routes clicks on the row
 * and on its right button to Click. Click then asks the controller stored by Init to play the
 * sound and perform the action. Space reports the height the row needs, which depends on
 * visibility and on whether the row has been created.
 */
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The standard menu row: a text, an optional icon, description and right button; a click performs its action.</summary>
public class SimpleMenuItem : IMenuItem
{
    public const string RowTemplate = "Prefabs/Interface/ListItem";

    public const string IconsFolder = "Prefabs/Interface/Menu/Icons/";

    public const string IconFrameTemplate = IconsFolder + "Icon";

    public const string ButtonsFolder = "Prefabs/Interface/Buttons/";

    /// <summary>
    /// Affects only the reported Space; changing it does not activate or deactivate the row's node.
    /// </summary>
    protected bool _isVisible = true;
    protected IMenuController? _controller;
    protected ListItem? _control;
    protected readonly string? _text;
    protected readonly string? _textColorTag;
    protected readonly string? _description;
    protected readonly string? _icon;
    protected readonly string? _button;
    protected readonly string? _actionName;
    protected readonly string? _actionParam;

    public SimpleMenuItem(string? text, string? textColorTag, string? description, string? icon, string? button, string? actionName, string? actionParam)
    {
        _text = text;
        _textColorTag = textColorTag;
        _description = description;
        _icon = icon;
        _button = button;
        _actionName = actionName;
        _actionParam = actionParam;
    }

    public Control? Control => _control;

    /// <summary>
    /// Three cases in order: hidden gives 0; no row yet gives the controller's default height, or
    /// ListItem.HEIGHT without a controller; a created row starts from that same default and lets
    /// the ListItem work out the height with its description.
    /// </summary>
    public virtual float Space => !_isVisible ? 0f
        : _control is null ? _controller?.DefaultItemHeight ?? ListItem.HEIGHT
        : _control.GetHeightWithDescription(_controller?.DefaultItemHeight ?? ListItem.HEIGHT);

    public string Name => _text ?? string.Empty;

    public bool IsEnabled
    {
        set { }
    }

    public bool IsVisible
    {
        set => _isVisible = value;
    }

    /// <summary>The action this row performs, and its parameter.</summary>
    public string? ActionName => _actionName;

    public string? ActionParameter => _actionParam;

    /// <summary>Whether an icon of this name exists under <see cref="IconsFolder"/>; false for an empty name.</summary>
    public static bool IsIconAvailable(string? iconName) =>
        !string.IsNullOrEmpty(iconName) && HostContext.Require().Templates.Load(IconsFolder + iconName) is not null;

    public virtual void Init(IMenuController controller, IMenuBuilder builder, Node parent)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(builder);
        // Kept even if the template turns out to be missing, so Click still performs the action
        // without a row; before Init, Click does nothing.
        _controller = controller;
        ListItem? row = builder.CreateWithFullPath<ListItem>(RowTemplate, parent, true);
        _control = row;
        if (row is null)
        {
            return;
        }

        if (!string.IsNullOrEmpty(_textColorTag))
        {
            row.TextColorTag = _textColorTag;
        }

        UIUtils.ChangeStyleRecursively(row.Node);
        if (!string.IsNullOrEmpty(_icon))
        {
            AddIcon(builder, row, _icon);
        }

        row.Text = MenuUtils.Translate(_text);
        row.Comment = null;
        row.Description = MenuUtils.Translate(_description);
        // Created without a parent, since assigning it to Right is what places it in the row. A
        // button template that cannot be made leaves the row without one, and the row itself stays
        // clickable.
        if (!string.IsNullOrEmpty(_button) && builder.CreateWithFullPath<Button>(ButtonsFolder + _button, null, true) is Button button)
        {
            row.Right = button;
            button.OnButtonClick += _ => Click();
        }

        row.OnButtonClick += _ => Click();
        // Done last, so the row is fully set up but inactive when Init returns.
        row.Node.SetActive(false);
    }

    public virtual void Update(IMenuController controller, Node parent)
    {
    }

    public void Open()
    {
    }

    public void Close()
    {
    }

    /// <summary>The click sound, then the row's action.</summary>
    public void Click()
    {
        _controller?.PlayClick();
        // A row without an action name still calls the controller, with an empty name.
        _controller?.PerformAction(_actionName ?? string.Empty, _actionParam);
    }

    private static void AddIcon(IMenuBuilder builder, ListItem row, string icon)
    {
        Control? frame = builder.CreateWithFullPath<Control>(IconFrameTemplate, null, true);
        if (frame is null)
        {
            return;
        }

        // The frame goes into the row before the icon is loaded, because the icon is created as a
        // child of the frame. If the icon fails, the empty frame stays.
        row.Left = frame;
        try
        {
            if (builder.CreateWithFullPath<Control>(IconsFolder + icon, frame.Node, true) is null)
            {
                // Sends a null result down the same path as an exception from the builder: both
                // are logged below and the rest of Init continues. Only running out of memory
                // passes through.
                throw new InvalidOperationException("no such template");
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error("LOADING ERROR: " + IconsFolder + icon + " exception: " + ex.Message);
        }
    }
}
