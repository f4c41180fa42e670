namespace Zendri.Lumetra;

/// <summary>The cells a grid shows and the template that draws each.</summary>
public interface IGridDataSource
{
    /// <summary>The resource path of the template whose <see cref="GridCellControl"/> shows the cell.</summary>
    string CellPrefabPath(IGridCell cell);

    /// <summary>The cells, in the source's order.</summary>
    IGridCell[] Cells();
}
