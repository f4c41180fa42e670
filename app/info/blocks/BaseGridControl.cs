using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A virtualised list whose items are rows of equal-width cells: one list item per row, each cell wrapped in a
/// button. A change of size (a rotation) resets the content once and lays the grid out again.
/// </summary>
/// <remarks>A subclass answering rows must answer at least one column.</remarks>
public class BaseGridControl : ListControl, IGridControl
{
    /// <summary>The size in points at the last layout.</summary>
    public Vec2 previousSize;

    public virtual int RowCount(int section) => 0;

    public virtual int ColumnCount(int section) => 0;

    public virtual Control? CreateItem(int section, int row, int column) => null;

    public virtual bool WillItemDestroy(Control control, int section, int row, int column) => true;

    public virtual float GetItemSpace(int section, int row, int column) => 0f;

    public virtual float GetSpaces(int section) => 0f;

    public virtual void OnItemClick(int section, int row, int column)
    {
    }

    /// <summary>The live cell at a place, or none when its row is not on screen or holds fewer cells.</summary>
    public virtual Control? GetItem(int section, int row, int column)
    {
        Control? item = GetItem(section, row);
        if (item is null || column >= item.Node.ChildCount)
        {
            return null;
        }

        Node button = item.Node.GetChild(column);
        return button.ChildCount == 0 ? null : button.GetChild(0).GetScript<Control>();
    }

    /// <summary>The cell button's left border and its row's top border; only for a row on screen.</summary>
    public virtual Vec2 GetAbsoluteBorder(int section, int row, int column)
    {
        Control item = GetItem(section, row) ?? throw new InvalidOperationException("Row " + row + " of section " + section + " is not on screen.");
        Control cellButton = item.Node.GetChild(column).GetScript<Button>()!;
        return new Vec2(cellButton.BorderMin.X, item.BorderMax.Y);
    }

    public virtual void UpdateItemLayout()
    {
    }

    /// <summary>The flat index of a cell.</summary>
    public int Index(int section, int row, int column) => column + (row * ColumnCount(section));

    /// <summary>The places of a row's cells, in column order.</summary>
    public IEnumerable<(int Row, int Column)> Indexes(int section, int index)
    {
        int columns = ColumnCount(section);
        for (int column = 0; column < columns; column++)
        {
            yield return (index, column);
        }
    }

    /// <summary>The cell width in whole points.</summary>
    public int ButtonWidth(int section, float spaces)
    {
        int columns = ColumnCount(section);
        return (int)((get_size(true).X - ((columns - 1) * spaces)) / columns);
    }

    public override int ItemCount(int section) => RowCount(section);

    public override Control? CreateItem(int section, int index)
    {
        List<Button>? buttons = null;
        int columns = ColumnCount(section);
        for (int column = 0; column < columns; column++)
        {
            Control? cell = CreateItem(section, index, column);
            if (cell is null)
            {
                break;
            }

            (buttons ??= []).Add(CreateGridButton(section, index, column, cell));
        }

        if (buttons is null)
        {
            return null;
        }

        Node node = Host.CreateNode(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Item_{0}", index), Node);
        Control item = node.AddScript<Control>();
        item.Anchor[0] = anchor.BOTH_SIDE;
        item.Anchor[1] = anchor.MAX_SIDE;
        foreach (Button button in buttons)
        {
            button.Node.SetParent(node, keepWorld: false);
        }

        return item;
    }

    public override bool WillItemDestroy(Control control, int section, int index)
    {
        int columns = ColumnCount(section);
        for (int column = 0; column < columns; column++)
        {
            if (!WillItemDestroy(control, section, index, column))
            {
                return false;
            }
        }

        return true;
    }

    public override float GetItemSpace(int section, int index)
    {
        float space = 0f;
        int columns = ColumnCount(section);
        for (int column = 0; column < columns; column++)
        {
            space = MathF.Max(space, GetItemSpace(section, index, column));
        }

        return space;
    }

    public override void OnLayout()
    {
        base.OnLayout();
        Vec2 now = get_size(true);
        if (now != previousSize)
        {
            previousSize = now;
            ResetContent();
            Layout(parent);
            UpdateItemLayout();
        }
    }

    /// <summary>Wraps a cell in a button placed at its column.</summary>
    protected Button CreateGridButton(int section, int row, int column, Control cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        Node node = Host.CreateNode(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Item_{0}_{1}", row, column), Node);
        Button button = node.AddScript<Button>();
        cell.Node.SetParent(node, keepWorld: false);
        button.Anchor[0] = anchor.MIN_SIDE;
        button.Anchor[1] = anchor.BOTH_SIDE;
        float spaces = GetSpaces(section);
        int width = ButtonWidth(section, spaces);
        button.DesignSize = new Vec2(width, 0f);
        button.BorderMin = new Vec2(column == 0 ? 0f : (spaces + width) * column, spaces);
        button.OnButtonClick = _ => OnItemClick(section, row, column);
        button.MouseControl = true;
        return button;
    }
}
