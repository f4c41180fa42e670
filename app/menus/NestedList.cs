using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The inline list of choices of a nested-list row: one section of standard rows, the chosen one pressed and
/// marked with a check mark. Vertical drags go on to the menu list around it.
/// </summary>
public class NestedList : ListControl
{
    public const string CheckMarkTemplate = "Prefabs/Interface/Menu/Icons/CheckMark";

    private const float PressedDepth = 5f;

    /// <summary>The template of a choice's row, a <see cref="ListItem"/>; set in the cell's template.</summary>
    public Template? rowTemplate;

    private string?[] _texts = [];
    private IMenuController? _controller;
    private int _variant;

    public delegate void NestedListItemSelectedDelegate(int index);

    /// <summary>A choice was clicked, the chosen one too.</summary>
    public event NestedListItemSelectedDelegate? NestedListItemSelected;

    /// <summary>The index of the chosen choice; a new value rebuilds the rows.</summary>
    public int Variant
    {
        get => _variant;
        set
        {
            if (value == _variant)
            {
                return;
            }

            _variant = value;
            ResetContent();
        }
    }

    public override bool HasVerticalRespond => false;

    public void Init(string?[] texts, IMenuController controller)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(controller);
        _texts = texts;
        _controller = controller;
        ResetContent();
    }

    public override int ItemCount(int section) => _texts.Length;

    public override float GetItemSpace(int section, int index) => _controller?.DefaultItemHeight ?? ListItem.HEIGHT;

    public override Control? CreateItem(int section, int index)
    {
        if (rowTemplate is null)
        {
            return null;
        }

        ListItem? row = Host.Instantiate(rowTemplate, Node).GetScript<ListItem>();
        if (row is null)
        {
            return null;
        }

        bool chosen = index == _variant;
        if (Host.Templates.Load(CheckMarkTemplate) is Template mark && Host.Instantiate(mark).GetScript<Control>() is Control check)
        {
            row.Right = check;
            check.Node.SetActive(chosen);
        }

        string key = _texts[index] ?? string.Empty;
        row.Text = Localization.Localize(key);
        row.Comment = null;
        row.SetPressed(chosen);

        // The pressed look stays behind the choice's text (transparent drawing goes by the distance from the camera).
        if (row.pressed is Node look)
        {
            look.LocalPosition = new Vec3(look.LocalPosition.X, look.LocalPosition.Y, PressedDepth);
        }
        row.OnButtonClick = _ => OnItemClick(0, index);
        UIUtils.ChangeStyleRecursively(row.Node);
        row.Node.SetLayerRecursively(Node.Layer);
        if (_controller is not null)
        {
            int count = _texts.Length;
            row.TopSeparatorState = _controller.ItemSeparatorState(key, SeparatorPosition.Top, index, count);
            row.BottomSeparatorState = _controller.ItemSeparatorState(key, SeparatorPosition.Bottom, index, count);
        }

        return row;
    }

    /// <summary>A click chooses the row, raises the selection (again for the chosen row) and rebuilds the rows.</summary>
    public override void OnItemClick(int section, int index)
    {
        _variant = index;
        NestedListItemSelected?.Invoke(index);
        ResetContent();
    }
}
