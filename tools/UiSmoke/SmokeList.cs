/*
 * Supplies a list with fixed content for the smoke scenes: counts and heights are UiLayout
 * constants, the same for every section and index, while headers and rows are instantiated from
 * interface templates under the list's own node, then scaled, styled and given numbered text.
 */
using Rendo;
using Zendri.UI;

namespace UiSmoke;

/// <summary>Five sections of a header and eight rows, each row a standard list row with an icon on its left.</summary>
internal sealed class SmokeList : ListControl
{
    public override int SectionCount() => UiLayout.ListSections;

    public override int ItemCount(int section) => UiLayout.ListRowsPerSection;

    public override float GetHeaderSpace(int section) => UiLayout.ListHeaderPt;

    public override float GetItemSpace(int section, int index) => UiLayout.ListRowPt;

    public override Control? CreateHeader(int section)
    {
        Node node = Host.Instantiate(Host.Templates.Load(InterfaceTemplates.Header)!, Node);
        Control header = node.GetScript<Control>()!;
        header.ForcedScaleRecursive = 1f;
        UIUtils.ChangeStyleRecursively(node);
        // The template needs a child named "Text" carrying a SpriteText, since the lookups are
        // used without a null check. Sections count from zero, so section 0 reads "Section 1".
        node.FindChild("Text")!.GetScript<SpriteText>()!.Text = "Section " + (section + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return header;
    }

    public override Control? CreateItem(int section, int index)
    {
        Node node = Host.Instantiate(Host.Templates.Load(InterfaceTemplates.ListItem)!, Node);
        ListItem row = node.GetScript<ListItem>()!;
        Node iconNode = Host.CreateNode("Icon", node);
        Sprite icon = iconNode.AddScript<Sprite>();
        icon.relativeScale = Control.RelativeScale.big;
        icon.DesignSize = new Vec2(24f, 24f);
        icon.color = UiLayout.ListIconColour;
        (icon.uv_left, icon.uv_top, icon.uv_width, icon.uv_height, icon.uv_size) = (8f, 8f, 16f, 16f, new Vec2(32f, 32f));
        // The uv rectangle set above is centred in its 32 × 32 area: 8 + 16 + 8 = 32 on each axis.
        icon.SetMaterial(Host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1"));
        row.Left = icon;
        row.ForcedScaleRecursive = 1f;
        // Runs after the icon's node joins the row, so the recursive pass starts from a tree that
        // already holds it.
        UIUtils.ChangeStyleRecursively(node);
        row.BottomSeparatorState = ListItem.SeparatorState.Full;
        row.Comment = string.Empty;
        // The index restarts in each section, so row texts repeat from "Row 1".
        row.Text = "Row " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return row;
    }
}
