namespace Zendri.Lumetra;

/// <summary>A scrolling grid of cells that reports the cell the user picks.</summary>
public interface IGrid
{
    /// <summary>A cell was picked, by a tap or by <see cref="Select"/>.</summary>
    event ItemSelectedEventHandler? ItemSelected;

    /// <summary>The rows were rebuilt after a change of size.</summary>
    event LayoutUpdatedEventHandler? LayoutUpdated;

    void Init(IGridDataSource dataSource);

    /// <summary>Asks for the cell to be picked as soon as it can be shown.</summary>
    void Select(IGridCell cell);

    /// <summary>Rebuilds the rows.</summary>
    void ResetContent();
}
