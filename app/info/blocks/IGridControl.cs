using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>What a grid of equal-width cells asks of its owner, row by row.</summary>
public interface IGridControl
{
    int RowCount(int section);

    int ColumnCount(int section);

    /// <summary>The cell control at a place, or none (which ends its row).</summary>
    Control? CreateItem(int section, int row, int column);

    bool WillItemDestroy(Control control, int section, int row, int column);

    float GetItemSpace(int section, int row, int column);

    /// <summary>The gap between cells, points.</summary>
    float GetSpaces(int section);

    void OnItemClick(int section, int row, int column);

    void UpdateItemLayout();

    Control? GetItem(int section, int row, int column);

    Vec2 GetAbsoluteBorder(int section, int row, int column);
}
