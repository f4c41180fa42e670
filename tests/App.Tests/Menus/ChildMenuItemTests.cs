/*
 * Covers menu rows whose texts or actions go through the menu's controller. Each test fills the
 * strings of a MenuHost controller where needed, describes one section with one row, has the list
 * create the item at section 0, row 0, and then reads its texts or clicks it. The controller
 * records its calls as text, so both the order and the arguments of a click can be compared.
 */
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Menus;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps classes that share static
/// state from changing it under each other.
/// </summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class ChildMenuItemTests
{
    [Theory]
    [InlineData("location", "Location", "LocationComment", "OpenLocation")]
    [InlineData("language", "Language", "LanguageComment", "OpenLanguage")]
    public void A_choice_row_shows_the_controllers_texts_from_the_next_frame_and_opens_its_page(string type, string text, string comment, string action)
    {
        using var host = new MenuHost();
        host.Controller.Strings[text] = "Paris";
        host.Controller.Strings[comment] = "France";
        NewMenuList list = host.List("C", MenuHost.Sections("S", MenuHost.Row(("type", type))));
        var row = (ListItem)list.CreateItem(0, 0)!;
        Assert.Equal(("Paris", "France"), (row.Text, row.Comment));

        host.Controller.Strings[text] = "Lyon";
        host.Controller.Strings[comment] = null;
        // New controller texts reach an existing row when a frame runs, not when the string is
        // set. A null comment switches the comment's node off.
        host.Step();
        Assert.Equal("Lyon", row.Text);
        Assert.False(row._comment!.Node.ActiveFlag);

        ((Button)row.Right!).OnClick(row.Right!.Centre);
        row.OnClick(row.Centre);
        // The button on the right and the row itself lead to the same action, each with its own
        // click sound first. The empty place after the comma is the missing parameter.
        Assert.Equal(["PlayClick", "PerformAction(" + action + ", )", "PlayClick", "PerformAction(" + action + ", )"], host.Controller.Calls);
    }

    [Fact]
    public void The_reminder_row_reads_the_lead_time_text_of_the_controller()
    {
        using var host = new MenuHost();
        host.Controller.Strings["ReminderAlert"] = "1 hour before";
        NewMenuList list = host.List("C", MenuHost.Sections("S", MenuHost.Row(("type", "reminder"), ("icon", "Reminder"))));

        var row = (ListItem)list.CreateItem(0, 0)!;

        Assert.Equal("Reminder", list.Description![0][0].Name);
        Assert.Equal("1 hour before", row.Comment);
        Assert.NotNull(row.Left);
    }

    [Fact]
    public void An_alternate_icon_row_performs_its_action_with_the_icons_name()
    {
        using var host = new MenuHost();
        NewMenuList list = host.List("C", MenuHost.Sections("S", MenuHost.Row(("type", "itemAlternateIcons"), ("text", "ICON_RED"), ("comment", "ICON_RED_COMMENT"),
            ("icon", "Star"), ("action", "SetIcon"), ("parameter", "Red"))));

        var row = (ListItem)list.CreateItem(0, 0)!;
        row.OnClick(row.Centre);

        // No controller strings are set for these keys, so the row shows the keys themselves.
        Assert.Equal(("ICON_RED", "ICON_RED_COMMENT"), (row.Text, row.Comment));
        Assert.Equal(["PlayClick", "PerformAction(SetIcon, Red)"], host.Controller.Calls);
    }
}
