namespace Zendri.Lumetra;

/// <summary>One cell of a grid's data.</summary>
public interface IGridCell
{
    GridCellType Type { get; }
}
