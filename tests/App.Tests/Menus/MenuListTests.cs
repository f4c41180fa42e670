/*
 * Checks how NewMenuList measures, hands out and refreshes its rows and headers, and how
 * MenuBuilder makes the controls. Building a list creates the rows and their controls at once;
 * GetItemSpace, CreateItem and the header methods then answer by section and item index. Several
 * tests change the controller after building to show what is looked up anew, and step the host
 * when the change has to arrive with a frame. Probe rows serve where a test needs exact heights,
 * and are installed before the list that uses them is built.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Menus;

[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class MenuListTests
{
    /// <summary>
    /// Zero and negative answers count as no height given, so the list uses 28; 36 is taken as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData(0f, 28f)]
    [InlineData(-4f, 28f)]
    [InlineData(36f, 36f)]
    public void Headers_take_the_controllers_height_or_28_points(float asked, float header)
    {
        using var host = new MenuHost();
        host.Controller.DefaultSectionHeaderHeight = asked;

        NewMenuList list = host.List("MENU");

        Assert.Equal(header, list.HeaderHeight);
        Assert.Equal(header, list.GetHeaderSpace(0));
    }

    [Fact]
    public void A_section_without_a_name_has_no_header_and_one_the_controller_hides_keeps_its_rows()
    {
        using var host = new MenuHost();
        NewMenuList unnamed = host.List("A");
        Assert.Equal(0f, unnamed.GetHeaderSpace(0));
        Assert.Null(unnamed.CreateHeader(0));

        // A hidden name can be a section's as well as a row's. Hiding the section removes the
        // header alone: its space is 0 and no control is made, while the first row keeps its 48
        // points.
        host.Controller.Hidden.Add("MENU_SETTINGS");
        NewMenuList hidden = host.List("MENU");

        Assert.Equal(0f, hidden.GetHeaderSpace(0));
        Assert.Null(hidden.CreateHeader(0));
        Assert.Equal(48f, hidden.GetItemSpace(0, 0));
        Assert.NotNull(hidden.CreateItem(0, 0));
    }

    [Fact]
    public void A_visible_header_shows_its_translated_title_with_the_product_name()
    {
        using var host = new MenuHost();
        NewMenuList list = host.List("HEAD", MenuHost.Sections("ABOUT %%APP_NAME%%", MenuHost.Row(("type", "item"), ("text", "MENU_X"))));

        Control header = list.CreateHeader(0)!;

        Assert.Equal("ABOUT " + host.Host.App.ProductName, header.GetChildRecursively<SpriteText>("title")!.Text);
    }

    [Theory]
    [InlineData(400f, 228f)]
    [InlineData(200f, 60f)]
    public void A_stretching_row_fills_the_room_the_others_leave_and_keeps_its_own_height_when_there_is_none(float listPt, float stretched)
    {
        using var host = new MenuHost();
        var log = new List<string>();
        ProbeRow.Install(log);

        // The -1 asks for stretching and 60 is the row's own height. The header and three rows
        // take 28 + 3 × 48 = 172, so a list of 400 leaves 228, which the row fills. A list of 200
        // leaves 28, less than 60, so the row keeps 60.
        NewMenuList list = host.List("S", MenuHost.Sections("HEADER",
            ProbeRow.Of("r1", 48f), ProbeRow.Of("r2", 48f), ProbeRow.Of("r3", 48f), ProbeRow.Of("copyright", -1f, 60f)), listPt);

        Assert.Equal(stretched, list.GetItemSpace(0, 3));
        // Height counts the stretching row at its own 60, giving 232 in both cases, so the list
        // fits in 400 but not in 200.
        Assert.Equal(28f + (3 * 48f) + 60f, list.Height);
        Assert.Equal(listPt >= list.Height, list.FitsInHeight);
    }

    [Fact]
    public void A_hidden_row_takes_no_space_and_gets_no_control_until_it_is_shown_again()
    {
        using var host = new MenuHost();
        NewMenuList list = host.List("MENU");
        // The row is hidden after the list was built and no step follows, so the calls below must
        // ask the controller themselves. The built row stays in the description, which is why
        // clearing the name is enough to bring it back.
        host.Controller.Hidden.Add("NightMode");

        Assert.Equal(0f, list.GetItemSpace(0, 1));
        Assert.Null(list.CreateItem(0, 1));

        host.Controller.Hidden.Clear();
        Assert.Equal(48f, list.GetItemSpace(0, 1));
        Assert.NotNull(list.CreateItem(0, 1));
    }

    [Fact]
    public void Rows_are_made_and_initialised_in_file_order_and_catalogue_rows_that_do_not_apply_are_skipped()
    {
        using var host = new MenuHost();

        NewMenuList list = host.List("MENU");

        Assert.Equal(3, list.ItemCount(0));
        Assert.Equal(["MENU_SKY", "NightMode", "Magnitude"], list.Description!.Sections[0].Items.Select(i => i.Name));
        // CreateItem has not been called yet, so these controls come from building the list;
        // CreateItem hands them out later.
        Assert.All(list.Description.Sections[0].Items, i => Assert.NotNull(i.Control));
    }

    [Fact]
    public void Handed_out_rows_get_their_separators_and_are_kept_when_they_scroll_out()
    {
        using var host = new MenuHost();
        NewMenuList list = host.List("MENU");

        var first = (ListItem)list.CreateItem(0, 0)!;
        var night = (ListItem)list.CreateItem(0, 1)!;

        Assert.True(first._separator!.Node.ActiveFlag);
        Assert.Equal(16f, first._separator.BorderMin.X);
        // False tells the list not to destroy the row that scrolled out. The same call switches
        // the row's node off, so the flag is read after it, and the row stays whole for the next
        // time it is needed.
        Assert.False(list.WillItemDestroy(first, 0, 0));
        Assert.False(first.Node.ActiveFlag);
        Assert.False(first.IsDestroyed);
        Assert.True(night._separator!.Node.ActiveFlag);
        Assert.Same(list.Node, night.Node.Parent);
    }

    [Fact]
    public void A_nested_list_of_three_choices_is_three_rows_high_and_a_click_on_the_chosen_one_raises_it_again()
    {
        using var host = new MenuHost();
        host.Controller.Ints["Choice"] = 1;
        NewMenuList list = host.List("A");
        var row = (NestedListMenuItem)list.Description!.Sections[0].Items[1];
        list.CreateItem(0, 1);
        host.Step();

        Assert.Equal(144f, row.Space);
        NestedList choices = row.List!;
        Assert.Equal(1, choices.Variant);
        // Choice 1 is already chosen, yet clicking it must write again. Unlike the switch and the
        // tabs, the nested list makes its writes without a PlayClick.
        choices.OnItemClick(0, 1);
        choices.OnItemClick(0, 2);

        Assert.Equal(["SetInt(Choice, 1)", "SetInt(Choice, 2)"], host.Controller.Of("Set"));
        Assert.DoesNotContain("PlayClick", host.Controller.Calls);
    }

    [Fact]
    public void The_chosen_choice_is_pressed_and_checked_and_follows_the_controller()
    {
        using var host = new MenuHost();
        NewMenuList list = host.List("A");
        var row = (NestedListMenuItem)list.Description!.Sections[0].Items[1];
        row.Control!.Node.SetActive(true);
        row.Control.Layout(list);
        host.Controller.Ints["Choice"] = 2;
        host.Step();
        row.Control.Layout(list);

        NestedList choices = row.List!;
        Assert.Equal(2, choices.Variant);
        var chosen = (ListItem)choices.GetItem(0, 2)!;
        var other = (ListItem)choices.GetItem(0, 0)!;
        Assert.Equal("CHOICE_THREE", chosen.Text);
        Assert.True(chosen.Right!.Node.ActiveFlag);
        Assert.False(other.Right!.Node.ActiveFlag);
        Assert.Empty(host.Controller.Of("Set"));
    }

    [Fact]
    public void The_builder_makes_the_disabled_template_of_a_short_path_and_takes_its_pointer_input_away()
    {
        using var host = new MenuHost();
        host.Host.Templates.Register("Prefabs/Interface/Probe", () => Button(host.Host, "Probe"));
        host.Host.Templates.Register("Prefabs/Interface/ProbeDisabled", () => Button(host.Host, "ProbeDisabled"));

        // The short name is resolved under Prefabs/Interface/, and false adds Disabled to it. Both
        // templates set MouseControl to true, so the false seen on the disabled button is the
        // builder's doing.
        Button disabled = MenuBuilder.Instance.Create<Button>("Probe", host.Root, false)!;
        Button enabled = MenuBuilder.Instance.Create<Button>("Probe", host.Root, true)!;

        Assert.StartsWith("ProbeDisabled", disabled.Node.Name, StringComparison.Ordinal);
        Assert.False(disabled.MouseControl);
        Assert.StartsWith("Probe(", enabled.Node.Name, StringComparison.Ordinal);
        Assert.True(enabled.MouseControl);
        Assert.Same(host.Root.Node, disabled.Node.Parent);
    }

    [Fact]
    public void A_template_that_fails_to_load_while_the_cache_is_made_is_logged_and_later_loaded_uncached()
    {
        using var host = new MenuHost();
        bool failed = false;
        host.Host.Templates.Register(SwitcherMenuItem.SwitchTemplate, () =>
        {
            if (!failed)
            {
                failed = true;
                throw new InvalidOperationException("the artwork is missing");
            }

            Node root = host.Host.Templates.CreateNode("Switcher");
            root.AddScript<Switcher>();
            return root;
        });
        using var log = new LogCapture();

        // Reading Instance is what makes the cache for this host, so the failing template must be
        // registered and the log capture opened before this line. The factory throws on its first
        // run only, which lets the later uncached request succeed, and the one failure does not
        // keep the row template out of the cache.
        MenuBuilder builder = MenuBuilder.Instance;

        Assert.True(log.Has("Unexisting prefab: " + SwitcherMenuItem.SwitchTemplate));
        Assert.False(builder.IsCached(SwitcherMenuItem.SwitchTemplate));
        Assert.True(builder.IsCached(SimpleMenuItem.RowTemplate));
        Assert.NotNull(builder.CreateWithFullPath<Switcher>(SwitcherMenuItem.SwitchTemplate, host.Root.Node, true));
    }

    [Theory]
    [InlineData("HELP_FAQ", false)]
    [InlineData("HOWTO_SKY", false)]
    [InlineData("menuGlossary", false)]
    [InlineData("MENU", true)]
    public void Help_lists_do_not_snap_to_rows_and_all_other_lists_do(string name, bool snaps)
    {
        using var host = new MenuHost();

        // The empty brackets bind to the overload that takes sections, so menu.json is not read
        // and the name alone decides.
        NewMenuList list = host.List(name, []);

        Assert.Equal(snaps, list.discreteMagnet);
    }

    [Fact]
    public void A_row_that_always_fails_to_refresh_is_reported_once_and_the_rows_after_it_still_follow_the_controller()
    {
        using var host = new MenuHost();
        host.Controller.Failing.Add("Magnitude");
        NewMenuList list = host.List("F", MenuHost.Sections("S",
            MenuHost.Row(("type", "slider"), ("name", "Magnitude")),
            MenuHost.Row(("type", "switcher"), ("text", "MENU_NIGHT"), ("name", "NightMode"))));
        var night = (SwitcherMenuItem)list.Description!.Sections[0].Items[1];

        // Four frames run in total and the slider row keeps failing, but one exception is kept.
        // The breadcrumb's i,j = 0 0 points to section 0, item 0. The switch is item 1, so it
        // turns on only if the failure does not end the pass over the rows.
        host.Step(3);
        host.Controller.Booleans["NightMode"] = true;
        host.Step();

        Assert.True(night.Switch!.GetOn());
        Assert.Equal(["NewMenuList.Init: F", "NewMenuList.Update: desc: True, name F, sections True i,j = 0 0"], host.Crash.Lines);
        Exception failure = Assert.Single(host.Crash.Exceptions);
        Assert.Equal("Invalid menu parameter: Magnitude", failure.Message);
    }

    [Fact]
    public void An_orientation_change_of_the_controller_takes_the_list_back_to_its_first_row()
    {
        using var host = new MenuHost();
        var log = new List<string>();
        ProbeRow.Install(log);
        var rows = new Dictionary<string, object?>[20];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = ProbeRow.Of("r" + i, 48f);
        }

        NewMenuList list = host.List("LONG", MenuHost.Sections("S", rows), 300f);
        // The header and 20 rows take 28 + 20 × 48 = 988 points in a list of 300, so there is room
        // to scroll. The position is read without a step, both after the scroll and after the
        // orientation change, so both must act at once.
        list.ScrollToItem(0, 10, false);
        Assert.True(list.ScrollPosition > 0f);

        host.Controller.RaiseOrientationChanged();

        Assert.Equal(0f, list.ScrollPosition);
    }

    private static Node Button(Host host, string name)
    {
        Node root = host.Templates.CreateNode(name);
        root.AddScript<Button>().MouseControl = true;
        return root;
    }
}
