/*
 * Checks the list row and its details block: assigning an accessory, comment, text or description
 * must at once adjust borders, visibility, rich text or height, with no layout call in between.
 * Rows come from the toolkit's template through the Row helper, since the setters work on child
 * controls that the template supplies. The height test attaches its description parts by hand
 * instead.
 */
using Rendo;
using Zendri.UI;

namespace UI.Tests.Widgets;

public sealed class ListItemTests
{
    [Fact]
    public void Accessories_set_the_text_borders()
    {
        using var ui = new UiHost();
        ListItem row = Row(ui);
        // The offset comes first because the two assignments below work out the borders from it.
        row._offset = 16f;

        row.Left = Accessory(ui, 20f);
        row.Right = Accessory(ui, 30f);

        // A bare left border is just the offset of 16, as the next test shows, so the accessory
        // adds 48 here, the same amount the right side takes. The two come out equal although the
        // widths passed are 20 and 30.
        Assert.Equal(64f, row.TextControl!.BorderMin.X);
        Assert.Equal(48f, row.TextControl.BorderMax.X);
        Assert.Equal(48f, row._comment!.BorderMax.X);
        Assert.Equal(16f, row.Right!.BorderMax.X);
        Assert.Equal("Right", row.Right.Node.Name);
        Assert.Equal(Control.anchor.MAX_SIDE, row.Right.Anchor[0]);
    }

    [Fact]
    public void An_inactive_right_accessory_reserves_its_width_without_the_margin()
    {
        using var ui = new UiHost();
        ListItem row = Row(ui);
        row._offset = 16f;
        Control right = Accessory(ui, 30f);
        // Switched off before it is assigned, as the assignment reads the state. The border is 32
        // instead of 48, one offset of 16 less.
        right.Node.SetActive(false);

        row.Right = right;

        Assert.Equal(32f, row.TextControl!.BorderMax.X);
        Assert.Equal(16f, row.TextControl.BorderMin.X);
    }

    [Fact]
    public void An_empty_comment_hides_the_line_and_drops_the_texts_bottom_border()
    {
        using var ui = new UiHost();
        ListItem row = Row(ui);
        row.Comment = "Magnitude 0.0";
        // Shows that a comment raises the border first, so the 0 checked below is a real change
        // and not the starting value.
        Assert.Equal(16f, row.TextControl!.BorderMin.Y);

        row.Comment = string.Empty;

        Assert.False(row._comment!.Node.ActiveFlag);
        Assert.Equal(0f, row.TextControl.BorderMin.Y);
    }

    [Theory]
    [InlineData("<color=#ff0000>Mars</color>", true)]
    [InlineData("Mars", false)]
    public void A_text_with_colour_turns_rich_text_on(string text, bool rich)
    {
        using var ui = new UiHost();
        ListItem row = Row(ui);

        row.Text = text;

        Assert.Equal(rich, row.TextControl!.RichText);
    }

    /// <summary>
    /// Null and an empty string differ: null leaves the 56 points alone, while an empty string adds
    /// the empty block's 24 and gives 80.
    /// </summary>
    [Theory]
    [InlineData("an empty description: the empty block", "", 56f + 24f)]
    [InlineData("no description", null, 56f)]
    public void The_height_follows_the_description(string rule, string? description, float height)
    {
        using var ui = new UiHost();
        InterfaceToolkit.Install(ui.Host);
        Node node = ui.Host.Instantiate(ui.Host.Templates.Load(InterfaceTemplates.ListItem)!);
        ListItem row = node.GetScript<ListItem>()!;
        row._emptyDescriptionContainerHeight = 24f;
        row._cell = ui.Add<Control>("cell", row);
        row._descriptionContainer = ui.Add<Control>("block", row);
        row._description = ui.Add<SpriteText>("description", row._descriptionContainer);

        row.Description = description;

        Assert.True(height == row.GetHeightWithDescription(56f), rule);
    }

    [Fact]
    public void Details_show_one_control_and_take_its_size()
    {
        using var ui = new UiHost();
        InterfaceToolkit.Install(ui.Host);
        ListItemDetails details = ui.Host.Instantiate(ui.Host.Templates.Load(InterfaceTemplates.ListItemDetails)!).GetScript<ListItemDetails>()!;
        int taps = 0;

        details.CurrentType = ListItemDetails.ItemDetailsType.SelectableGroup;
        // The handler is set after the type, yet the tap on the control already showing must still
        // reach it. Index 2 is the control for SelectableGroup, and its neighbour at 1 has to be
        // off.
        details.OnDetailClick = _ => taps++;
        details.detailsControls[2]!.OnClick(Vec2.Zero);

        Assert.True(details.Node.ActiveFlag);
        Assert.False(details.detailsControls[1]!.Node.ActiveFlag);
        Assert.Equal(new Vec2(32f, 32f), details.DesignSize);
        Assert.Equal(1, taps);

        details.CurrentType = ListItemDetails.ItemDetailsType.None;
        Assert.False(details.Node.ActiveFlag);
        Assert.Equal(Vec2.Zero, details.DesignSize);
    }

    private static ListItem Row(UiHost ui)
    {
        // The toolkit must be installed before its template can be loaded.
        InterfaceToolkit.Install(ui.Host);
        ListItem row = ui.Host.Instantiate(ui.Host.Templates.Load(InterfaceTemplates.ListItem)!).GetScript<ListItem>()!;
        row._comment!.BaseCharacterSize = 14f;
        return row;
    }

    private static Control Accessory(UiHost ui, float width)
    {
        Control c = ui.Add<Control>("accessory");
        c.DesignSize = new Vec2(width, 20f);
        return c;
    }
}
