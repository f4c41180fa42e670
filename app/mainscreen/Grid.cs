using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A fixed table of row and cell controls made from row heights and column widths in points, with optional thin
/// border lines; a control put into a cell is parented under it.
/// </summary>
/// <remarks>Row 0 and column 0 lie at the grid's lower left (y grows upwards). Main thread.</remarks>
public class Grid : Control
{
    private float[] _heights = [];
    private float[] _widths = [];
    private Control[] _rows = [];
    private Control[,] _cells = new Control[0, 0];
    private Vec2[,] _offsets = new Vec2[1, 1];
    private Node? _borders;

    /// <summary>The template of one border line; none gives bare controls.</summary>
    public Template? _borderPrefab;

    /// <summary>Points by which border lines stop short of their ends.</summary>
    public float _borderOffset;

    public float BorderOffset
    {
        get => _borderOffset;
        set => _borderOffset = value;
    }

    public int NumRows => _heights.Length;

    public int NumColumns => _widths.Length;

    /// <summary>The control put into the cell, or none; setting parents the control under the cell (none is ignored).</summary>
    public Control? this[int row, int column]
    {
        get
        {
            Control cell = Cell(row, column);
            return cell.Node.ChildCount > 0 ? cell.Node.GetChild(0).GetScript<Control>() : null;
        }
        set
        {
            Control cell = Cell(row, column);
            value?.Node.SetParent(cell.Node, keepWorld: false);
        }
    }

    /// <summary>Makes the rows, their cells and the border container for the row heights and column widths.</summary>
    public void Init(float[] heights, float[] widths)
    {
        ArgumentNullException.ThrowIfNull(heights);
        ArgumentNullException.ThrowIfNull(widths);
        _heights = [.. heights];
        _widths = [.. widths];
        _rows = new Control[heights.Length];
        _cells = new Control[heights.Length, widths.Length];
        ComputeOffsets();
        CreateCells();
        _borders = CreateControl(null, Node, "Borders", Vec2.Zero, Vec2.Zero).Node;
    }

    /// <summary>The lower-left corner of the cell within the grid.</summary>
    public Vec2 GetCellOffset(int row, int column)
    {
        Cell(row, column);
        return _offsets[row, column];
    }

    public Vec2 GetCellSize(int row, int column)
    {
        Cell(row, column);
        return new Vec2(_widths[column], _heights[row]);
    }

    /// <summary>
    /// A line along the lower edge of <paramref name="span"/> cells from the cell rightwards (horizontal), or along
    /// their left edge upwards, inset by <see cref="BorderOffset"/> at both ends.
    /// </summary>
    public Control AddBorder(int row, int column, bool isHorizontal, int span)
    {
        Cell(row, column);
        int last = (isHorizontal ? column : row) + span - 1;
        if (span < 1 || last >= (isHorizontal ? NumColumns : NumRows))
        {
            throw new ArgumentOutOfRangeException(nameof(span), span, "A border spans at least one cell, all inside the grid.");
        }

        Vec2 origin = _offsets[row, column];
        float b = _borderOffset;
        float length = 0f;
        for (int k = isHorizontal ? column : row; k <= last; k++)
        {
            length += isHorizontal ? _widths[k] : _heights[k];
        }

        Vec2 size = isHorizontal ? new Vec2(length - (2f * b), 1f) : new Vec2(1f, length - (2f * b));
        Vec2 offset = isHorizontal ? new Vec2(origin.X + b, origin.Y) : new Vec2(origin.X, origin.Y + b);
        string name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Border {0}, {1}", row, column);
        return CreateControl(_borderPrefab, _borders ?? Node, name, size, offset);
    }

    private void ComputeOffsets()
    {
        _offsets = new Vec2[NumRows + 1, NumColumns + 1];
        float y = 0f;
        for (int i = 0; i <= NumRows; i++)
        {
            float x = 0f;
            for (int j = 0; j <= NumColumns; j++)
            {
                _offsets[i, j] = new Vec2(x, y);
                if (j < NumColumns)
                {
                    x += _widths[j];
                }
            }

            if (i < NumRows)
            {
                y += _heights[i];
            }
        }

        DesignSize = _offsets[NumRows, NumColumns];
    }

    private void CreateCells()
    {
        for (int i = 0; i < NumRows; i++)
        {
            _rows[i] = CreateControl(null, Node, "Row " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Vec2.Zero, Vec2.Zero);
            for (int j = 0; j < NumColumns; j++)
            {
                string name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Cell {0}, {1}", i, j);
                _cells[i, j] = CreateControl(null, _rows[i].Node, name, new Vec2(_widths[j], _heights[i]), _offsets[i, j]);
            }
        }
    }

    private Control CreateControl(Template? template, Node parent, string name, Vec2 size, Vec2 offset)
    {
        Node node;
        Control? control = null;
        if (template is not null)
        {
            node = Host.Instantiate(template, parent);
            control = node.GetScript<Control>();
        }
        else
        {
            node = Host.CreateNode(name, parent);
        }

        node.Name = name;
        control ??= node.AddScript<Control>();
        control.Anchor = [anchor.MIN_SIDE, anchor.MIN_SIDE];
        control.DesignSize = size;
        control.BorderMin = offset;
        return control;
    }

    private Control Cell(int row, int column)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(row);
        ArgumentOutOfRangeException.ThrowIfNegative(column);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(row, NumRows);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(column, NumColumns);
        return _cells[row, column];
    }
}
