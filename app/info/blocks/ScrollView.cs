using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A list of one invisible item that lends its scroll physics to an owner placing its own controls: the owner sets
/// <see cref="ContentSize"/>, lays its controls out from <see cref="Displacement"/> and puts them on <see cref="ItemLayer"/>.
/// </summary>
public class ScrollView : ListControl
{
    private float _contentSize;
    private Control? theOnlyItem;

    /// <summary>The length of the owner's content along the scroll axis, points.</summary>
    public float ContentSize
    {
        get => _contentSize;
        set => _contentSize = value;
    }

    /// <summary>The view's length along the scroll axis, points; 0 before the item exists.</summary>
    public float Size => theOnlyItem is null ? 0f : Dimension == 0 ? get_size(true).X : get_size(true).Y;

    /// <summary>Where the content starts, points; it falls as the content scrolls forward. 0 before the item exists.</summary>
    public float Displacement => theOnlyItem is null ? 0f : Dimension == 0 ? theOnlyItem.BorderMin.X : theOnlyItem.BorderMax.Y;

    /// <summary>The render layer of the item, which the list's clipping panel clips; 0 before the item exists.</summary>
    public int ItemLayer => theOnlyItem is null ? 0 : theOnlyItem.Node.Layer;

    public override int ItemCount(int section) => 1;

    public override float GetItemSpace(int section, int index) => _contentSize;

    public override bool WillItemDestroy(Control control, int section, int index) => false;

    public override Control? CreateItem(int section, int index)
    {
        if (theOnlyItem is null)
        {
            Rendo.Node node = Host.CreateNode("Item " + section + " " + index, Node);
            theOnlyItem = node.AddScript<Control>();
        }

        return theOnlyItem;
    }
}
