using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// The cells of one row of a <see cref="SimpleGridControl"/>: one cell, two of one kind, or a big cell with two
/// small ones stacked on its right.
/// </summary>
public sealed class CellsContainer
{
    public CellsContainer(IGridCell[] cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        Cells = cells;
        Type = ContainerType(cells);
    }

    public IGridCell[] Cells { get; }

    /// <summary><see cref="GridCellType.Big"/> when any cell is big.</summary>
    public GridCellType Type { get; }

    public static GridCellType ContainerType(IReadOnlyList<IGridCell> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i].Type == GridCellType.Big)
            {
                return GridCellType.Big;
            }
        }

        return GridCellType.Small;
    }

    /// <summary>
    /// Whether the cells make a whole row: one cell in one column; in two, two cells of one kind or a big cell
    /// followed by two small ones.
    /// </summary>
    public static bool IsFull(IReadOnlyList<IGridCell> cells, int columns)
    {
        ArgumentNullException.ThrowIfNull(cells);
        if (columns <= 1)
        {
            return cells.Count == 1;
        }

        return cells.Count switch
        {
            2 => cells[0].Type == cells[1].Type,
            3 => cells[0].Type == GridCellType.Big && cells[1].Type == GridCellType.Small && cells[2].Type == GridCellType.Small,
            _ => false,
        };
    }

    /// <summary>
    /// The placement of the cell at <paramref name="index"/> in its row, in points: its size, its distance from the
    /// row's left edge (<see cref="InitialParams.BorderMin"/> x) and from its upper edge (<see cref="InitialParams.BorderMax"/> y).
    /// </summary>
    public InitialParams Params(int index, bool isSingleColumn, float width, float height, float spaces)
    {
        if (index < 0 || index >= Cells.Length)
        {
            return default;
        }

        float cellHeight = Cells[index].Type == GridCellType.Big ? (2f * height) - spaces : height - spaces;
        var result = new InitialParams(new Vec2(width, cellHeight), Vec2.Zero, Vec2.Zero);
        if (isSingleColumn || Cells.Length == 1 || index == 0)
        {
            return result;
        }

        result.BorderMin = new Vec2(width + spaces, 0f);
        if (index == 2)
        {
            result.BorderMax = new Vec2(0f, height);
        }

        return result;
    }

    /// <summary>The placement of <paramref name="cell"/> in this row; all zeros when the row does not hold it.</summary>
    public InitialParams Params(IGridCell cell, bool isSingleColumn, float width, float height, float spaces)
        => Params(Array.IndexOf(Cells, cell), isSingleColumn, width, height, spaces);
}
