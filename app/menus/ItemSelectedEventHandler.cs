namespace Zendri.Lumetra;

/// <summary>A picked cell, its control, and where the cell sits (<paramref name="handler"/>).</summary>
public delegate void ItemSelectedEventHandler(IGridCell cell, GridCellControl control, InitialParamHandler handler);
