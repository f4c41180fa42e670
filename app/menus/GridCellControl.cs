using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The control a grid makes from a cell's template; it shows <see cref="Cell"/>.</summary>
public class GridCellControl : Control
{
    private IGridCell? _cell;

    public virtual IGridCell? Cell
    {
        get => _cell;
        set => _cell = value;
    }

    /// <summary>Set by the grid; the cell's own content may call it to report a click on the cell.</summary>
    public ItemClickHandler? ItemClick { get; set; }
}
