namespace Zendri.Lumetra;

/// <summary>The size of a grid cell: a big cell is two rows high.</summary>
public enum GridCellType
{
    Small = 0,
    Big = 1,
}
