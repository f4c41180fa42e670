/*
 * Binds a menu row with an inline list of choices to an integer parameter of the controller. Init
 * builds the cell and hands the choices to its NestedList; from then on a click stores the chosen
 * index through SetInt, and Update reads it back through GetInt. Until Init has found a list,
 * Update does nothing.
 */
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>An inline list of choices bound to an integer parameter: the index of the chosen choice.</summary>
public class NestedListMenuItem : IMenuItem
{
    public const string CellTemplate = "Prefabs/Interface/NestedListCell";

    private readonly string _name;
    private readonly string?[] _items;
    private readonly string? _description;
    private bool _isVisible = true;
    private IMenuController? _controller;
    private ListItem? _control;
    private NestedList? _list;

    public NestedListMenuItem(string? name, string?[] items, string? description)
    {
        ArgumentNullException.ThrowIfNull(items);
        _name = name ?? string.Empty;
        _items = items;
        _description = description;
    }

    public Control? Control => _control;

    public float Space
    {
        get
        {
            if (!_isVisible)
            {
                return 0f;
            }

            // One row per choice: 4 choices at a height of 50 give 200, which the cell, once
            // built, extends to the height with its description.
            float rows = (_controller?.DefaultItemHeight ?? ListItem.HEIGHT) * _items.Length;
            return _control?.GetHeightWithDescription(rows) ?? rows;
        }
    }

    public string Name => _name;

    public bool IsEnabled
    {
        set { }
    }

    public bool IsVisible
    {
        // Changes only what Space answers; the node's active state is left alone.
        set => _isVisible = value;
    }

    public NestedList? List => _list;

    public void Init(IMenuController controller, IMenuBuilder builder, Node parent)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(parent);
        _controller = controller;
        _control = builder.CreateWithFullPath<ListItem>(CellTemplate, null, true);
        if (_control is null)
        {
            return;
        }

        _list = _control.GetChildRecursively<NestedList>("List");
        if (_list is not null)
        {
            _list.Init(_items, controller);
            // The list sets its own index before raising this, so an Update that reads the same
            // index back rebuilds nothing.
            _list.NestedListItemSelected += index => controller.SetInt(_name, index);
        }

        _control.Description = _description is null ? null : Localization.Localize(_description);
        _control.Node.SetActive(false);
        _control.Node.SetParent(parent, keepWorld: false);
    }

    public void Update(IMenuController controller, Node parent)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (_list is null)
        {
            return;
        }

        int value = controller.GetInt(_name);
        // Setting Variant raises no selection, so nothing is written back; an index outside the
        // choices leaves no row pressed.
        if (value != _list.Variant)
        {
            _list.Variant = value;
        }
    }

    public void Open()
    {
    }

    public void Close()
    {
    }
}
