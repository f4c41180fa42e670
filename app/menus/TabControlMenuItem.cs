/*
 * Loads a tab strip from the settings template named after the parameter and ties its selection to
 * the controller's string. Init finds the tabs and subscribes to their selection event, which
 * writes the chosen node name; Update goes the other way and selects the tab the controller names.
 * Without a tab control both directions stay idle.
 */
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>A row of tabs bound to a text parameter: the selected tab's node name is the value.</summary>
public class TabControlMenuItem : IMenuItem
{
    private readonly string _name;
    private bool _isVisible = true;
    /// <summary>
    /// Stays 0 until Init reads the template's design height, so a row whose template failed to
    /// load takes no space.
    /// </summary>
    private float _height;
    private Control? _control;
    private TabControl? _tabControl;

    public TabControlMenuItem(string? name)
    {
        _name = name ?? string.Empty;
    }

    public Control? Control => _control;

    public float Space => _isVisible ? _height : 0f;

    public string Name => _name;

    public bool IsEnabled
    {
        set { }
    }

    public bool IsVisible
    {
        set => _isVisible = value;
    }

    public TabControl? Tabs => _tabControl;

    public void Init(IMenuController controller, IMenuBuilder builder, Node parent)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(builder);
        // The name alone completes the path, without the "Item" suffix the slider row adds.
        _control = builder.CreateWithFullPath<Control>(SliderMenuItem.SettingsFolder + _name, parent, true);
        if (_control is null)
        {
            return;
        }

        _height = _control.DesignSize.Y;
        _tabControl = _control.Node.GetScriptInChildren<TabControl>(includeInactive: true);
        if (_tabControl is not null)
        {
            _tabControl.OnElementSelected += (_, box) =>
            {
                controller.PlayClick();
                controller.SetString(_name, box?.Node.Name);
            };
        }

        _control.Node.SetActive(false);
    }

    public void Update(IMenuController controller, Node parent)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (_tabControl is null)
        {
            return;
        }

        string? value = controller.GetString(_name);
        // A null value keeps the present selection; the comparison is case-sensitive, so "Day" and
        // "day" differ.
        if (value is not null && !string.Equals(value, _tabControl.Selected, StringComparison.Ordinal))
        {
            _tabControl.SelectElement(value);
        }
    }

    public void Open()
    {
    }

    public void Close()
    {
    }
}
