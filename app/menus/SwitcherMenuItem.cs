using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A switch bound to a boolean parameter: it shows the controller's value every frame and hands every change by the
/// user straight to it. A disabled row shows a second look whose switch takes no touches.
/// </summary>
public class SwitcherMenuItem : IMenuItem
{
    public const string DisabledRowTemplate = "Prefabs/Interface/ListItemDisabled";

    public const string SwitchTemplate = "Prefabs/Interface/Switcher";

    public const string DisabledSwitchTemplate = "Prefabs/Interface/SwitcherDisabled";

    private readonly string? _text;
    private readonly string _name;
    private readonly string? _comment;
    private readonly string? _description;
    private bool _isEnabled;
    private bool _isVisible;
    private Look? _enabledItem;
    private Look? _disabledItem;
    private IMenuController? _controller;

    public SwitcherMenuItem(string? text, string? name, string? comment, string? description)
    {
        _text = text;
        _name = name ?? string.Empty;
        _comment = comment;
        _description = description;
    }

    public Control? Control => Current?.Row;

    public float Space => !_isVisible || _controller is null ? 0f
        : Current?.Row.GetHeightWithDescription(_controller.DefaultItemHeight) ?? _controller.DefaultItemHeight;

    public string Name => _name;

    public bool IsEnabled
    {
        set => _isEnabled = value;
    }

    public bool IsVisible
    {
        set => _isVisible = value;
    }

    /// <summary>The switch of the look the row shows now.</summary>
    public Switcher? Switch => Current?.Switch;

    // The disabled look is made the first time it is needed, beside the enabled one.
    private Look? Current
    {
        get
        {
            if (_isEnabled || _enabledItem is null)
            {
                return _enabledItem;
            }

            _disabledItem ??= MakeLook(MenuBuilder.Instance, _enabledItem.Row.Node.Parent, enabled: false);
            return _disabledItem ?? _enabledItem;
        }
    }

    public void Init(IMenuController controller, IMenuBuilder builder, Node parent)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(builder);
        _controller = controller;
        _enabledItem = MakeLook(builder, parent, enabled: true);
    }

    /// <summary>Follows the controller's value: animated while the switch is on screen, at once otherwise; no event.</summary>
    public void Update(IMenuController controller, Node parent)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (Current?.Switch is not Switcher switcher)
        {
            return;
        }

        bool on = controller.GetBoolean(_name);
        if (on != switcher.GetOn())
        {
            switcher.SetOn(on, switcher.Node.IsActiveInTree);
        }
    }

    public void Open()
    {
    }

    public void Close()
    {
    }

    private Look? MakeLook(IMenuBuilder builder, Node? parent, bool enabled)
    {
        IMenuController controller = _controller!;
        ListItem? row = builder.CreateWithFullPath<ListItem>(enabled ? SimpleMenuItem.RowTemplate : DisabledRowTemplate, parent, enabled);
        if (row is null)
        {
            return null;
        }

        UIUtils.ChangeStyleRecursively(row.Node);
        row.Text = MenuUtils.Translate(_text);
        row.Comment = MenuUtils.Translate(_comment);

        row.Description = MenuUtils.Translate(_description);
        Switcher? switcher = builder.CreateWithFullPath<Switcher>(enabled ? SwitchTemplate : DisabledSwitchTemplate, null, enabled);
        if (switcher is not null)
        {
            UIUtils.ChangeStyleRecursively(switcher.Node);
            switcher.SetOn(controller.GetBoolean(_name), false);
            switcher.OnStateChanged += (_, on) =>
            {
                controller.PlayClick();
                controller.SetBoolean(_name, on);
            };
            row.Right = switcher;
        }

        row.MouseControl = false;
        row.Node.SetActive(false);
        return new Look(row, switcher);
    }

    private sealed record Look(ListItem Row, Switcher? Switch);
}
