/*
 * Checks the menu panel as a stack of pages: opening, sliding, going back, closing and refusing
 * lists that cannot be built. OpenItem brings a page in, and with a slide the stack gains the page
 * when the slide ends; OnBackButton slides to the page below, or closes the panel at the root. The
 * tests advance frames with Host.Step, going past a slide to read the settled state or part of the
 * way to look inside it. Several start from Opened, which returns a panel at rest on its root
 * page.
 */
using Rendo;
using Rendo.Testing;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Menus;

[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class MenuViewTests
{
    /// <summary>
    /// A slide lasts a quarter second, which is 15 frames at 60 a second. Tests step two or three
    /// frames more where they need it finished, since the stack and the pages' active flags change
    /// at its end.
    /// </summary>
    private const int SlideFrames = 15;

    [Fact]
    public void The_panel_opens_on_the_root_list_titled_by_its_key()
    {
        using var host = new MenuHost();
        NewMenuView panel = host.Panel();

        panel.Open();
        host.Step();

        Assert.Equal([NewMenuView.RootName], panel.StackNames);
        NewMenuTab root = panel.CurrentTab!;
        Assert.Equal(NewMenuView.RootName, root._text!.Text);
        Assert.IsType<NewMenuList>(root._content);
        Assert.Equal(MenuTemplates.TitleBarPt, root._content!.BorderMax.Y);
    }

    [Fact]
    public void Opening_a_list_slides_it_in_over_a_quarter_second_and_leaves_both_pages_on_the_stack()
    {
        using var host = new MenuHost();
        NewMenuView panel = Opened(host);
        NewMenuTab root = panel.CurrentTab!;
        float width = panel.DesignSize.X;
        Assert.True(width > 0f);

        panel.OpenItem("A", null, false, true, null, false);
        NewMenuTab a = panel.GetTab("A")!;
        // Integer division gives 7 of 15 frames, about 0.47 of the way: at an even pace the root
        // stands at -0.47 and the new page at 0.53 of the width, both within the ranges below.
        host.Step(SlideFrames / 2);

        Assert.True(panel.IsListAnimating);
        Assert.Equal([NewMenuView.RootName], panel.StackNames);
        Assert.InRange(root.BorderMin.X, -0.6f * width, -0.4f * width);
        Assert.InRange(a.BorderMin.X, 0.4f * width, 0.6f * width);
        Assert.True(root.Node.ActiveFlag && a.Node.ActiveFlag);

        host.Step(SlideFrames / 2 + 3);

        Assert.False(panel.IsListAnimating);
        Assert.Equal([NewMenuView.RootName, "A"], panel.StackNames);
        Assert.Equal((0f, 0f), (a.BorderMin.X, a.BorderMax.X));
        Assert.False(root.Node.ActiveFlag);
    }

    [Fact]
    public void Back_during_a_slide_does_nothing()
    {
        using var host = new MenuHost();
        NewMenuView panel = Opened(host);
        panel.OpenItem("A", null, false, true, null, false);
        host.Step(3);

        // The slide is still running after 3 frames, so this press is dropped and not kept for
        // later: once the slide has ended, A is on the stack and the panel is still open.
        panel.OnBackButton();
        host.Step(SlideFrames);

        Assert.Equal([NewMenuView.RootName, "A"], panel.StackNames);
        Assert.True(panel.IsOpened);
    }

    [Fact]
    public void Back_slides_to_the_page_below_and_at_the_root_closes_the_panel_which_reopens_on_the_page_it_was_left_on()
    {
        using var host = new MenuHost();
        NewMenuView panel = Opened(host);
        // True as the third argument opens the page without a slide, so Back can be pressed at
        // once; during a slide it would be ignored.
        panel.OpenItem("A", null, true, true, null, false);

        panel.OnBackButton();
        Assert.True(panel.IsListAnimating);
        host.Step(SlideFrames + 2);
        Assert.Equal([NewMenuView.RootName], panel.StackNames);
        Assert.False(panel.GetTab("A")!.Node.ActiveFlag);

        panel.OnBackButton();
        Assert.True(panel.IsClosing);
        host.Step(SlideFrames + 2);
        Assert.True(panel.IsClosed);

        // A goes back on the stack before the panel closes. Close and Open leave the stack alone,
        // so the panel returns with A on top and not at the root.
        panel.OpenItem("A", null, true, true, null, false);
        panel.Close();
        host.Step(SlideFrames + 2);
        panel.Open();
        host.Step(SlideFrames + 2);
        Assert.Equal([NewMenuView.RootName, "A"], panel.StackNames);
        Assert.True(panel.CurrentTab!.Node.ActiveFlag);
    }

    [Fact]
    public void Opening_a_page_again_opens_its_rows_again_without_building_them_again_and_closing_the_panel_closes_them()
    {
        using var host = new MenuHost();
        var log = new List<string>();
        ProbeRow.Install(log);
        string path = Path.Combine(Path.GetTempPath(), "menu-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, """
            {"MENU": [{"name": "", "items": [{"type": "item", "text": "MENU_SKY"}]}],
             "P": [{"name": "S", "items": [{"type": "probe", "name": "p1", "space": 48}, {"type": "probe", "name": "p2", "space": 48}]}]}
            """);
        try
        {
            NewMenuView panel = host.Panel();
            // Panel() has already given the panel menu.json; this second Init, made before Open,
            // replaces it with the description written above.
            panel.Init(host.Controller, MenuBuilder.Instance, path);
            panel.Open();
            host.Step(SlideFrames + 2);

            panel.OpenItem("P", null, true, true, null, false);
            Assert.Equal(["Init p1", "Init p2", "Open p1", "Open p2"], log);
            log.Clear();

            panel.OnBackButton();
            host.Step(SlideFrames + 2);
            panel.OpenItem("P", null, true, true, null, false);
            // Leaving the page closes its rows and coming back opens them. No Init line appears,
            // so the rows built the first time are reused.
            Assert.Equal(["Close p1", "Close p2", "Open p1", "Open p2"], log);
            log.Clear();

            panel.Close();
            host.Step(SlideFrames + 2);
            Assert.Equal(["Close p1", "Close p2"], log);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The type Item is rejected although item is valid, so types are told apart by case. In the
    /// four cases the failure is logged instead of thrown, and no tab is left behind under the
    /// list's name.
    /// </summary>
    [Theory]
    [InlineData("BROKEN", "Unknown item type 'Item' in menu descriprion")]
    [InlineData("UNTYPED", "Unknown item type '' in menu descriprion")]
    [InlineData("NOITEMS", "is not an object with \"name\" and \"items\"")]
    [InlineData("ABSENT", "the menu description has no list 'ABSENT'")]
    public void A_list_that_cannot_be_built_does_not_open_and_the_current_page_stays(string name, string message)
    {
        using var host = new MenuHost();
        NewMenuView panel = Opened(host);
        using var log = new LogCapture();

        panel.OpenItem(name, null, false, true, null, false);
        host.Step(SlideFrames + 2);

        Assert.Equal([NewMenuView.RootName], panel.StackNames);
        Assert.Null(panel.GetTab(name));
        Assert.Contains(log.Lines, l => l.Contains(message, StringComparison.Ordinal));
        Assert.True(panel.CurrentTab!.Node.ActiveFlag);
    }

    [Theory]
    [InlineData(Control.anchor.MAX_SIDE, Control.anchor.MIN_SIDE, -12f, 0f, -1f)]
    [InlineData(Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE, 0f, -12f, 1f)]
    public void The_shadow_lies_along_the_edge_facing_the_screen_mirrored_for_a_panel_at_the_right(
        Control.anchor side, Control.anchor shadowSide, float left, float right, float scaleX)
    {
        using var host = new MenuHost();
        Template template = host.Host.Templates.Load(PanelManager.TemplateFolder + MenuTemplates.PanelPath)!;
        // The anchor is changed on the template before it is instantiated, because the shadow
        // takes its side while the panel is created: the asserts follow with no Init or step
        // between. A panel at MAX_SIDE gets its shadow at MIN_SIDE, with a left border of -12 and
        // mirrored by a scale of -1.
        template.Root.GetScript<NewMenuView>()!.Anchor = [side, Control.anchor.BOTH_SIDE];

        NewMenuView panel = host.Host.Instantiate(template, host.Root.Node).GetScript<NewMenuView>()!;

        Control shadow = panel.GetChild<Control>("PanelShadow")!;
        Assert.Equal(shadowSide, shadow.Anchor[0]);
        Assert.Equal((left, right), (shadow.BorderMin.X, shadow.BorderMax.X));
        Assert.Equal(new Vec3(scaleX, 1f, 1f), shadow.Node.LocalScale);
    }

    [Fact]
    public void A_content_added_as_a_page_slides_in_and_back_like_a_list_and_only_a_list_is_rebuilt()
    {
        using var host = new MenuHost();
        NewMenuView panel = Opened(host);
        Control content = host.Add<Control>("Reminders");

        NewMenuTab page = panel.AddChild("Reminder", content, null, true);
        // The second argument becomes the page's title. The content must be the same object
        // afterwards, so the page shows what it was handed and does not build its own.
        panel.OpenItem("Reminder", "COMMON_ALERT", false, true, null, true);
        host.Step(SlideFrames + 2);

        Assert.Equal([NewMenuView.RootName, "Reminder"], panel.StackNames);
        Assert.Same(content, page._content);
        Assert.Equal("COMMON_ALERT", page._text!.Text);
        page._backButton!.OnClick(page._backButton.Centre);
        host.Step(SlideFrames + 2);
        Assert.Equal([NewMenuView.RootName], panel.StackNames);
    }

    [Fact]
    public void The_list_pages_are_clipped_by_the_panels_list_clipping_panel()
    {
        using var host = new MenuHost();
        NewMenuView panel = Opened(host);

        var list = (NewMenuList)panel.CurrentTab!._content!;

        Assert.Same(panel.GetChild<ClippingPanel>("ListClippingPanel"), list.clippingPanel);
        Assert.True(list.floatingHeader);
        Assert.True(list.MouseControl);
    }

    [Fact]
    public void Taps_on_the_open_panel_reach_the_switch_and_the_standard_row_through_the_pointer()
    {
        // Pixels from the screen's bottom left: the panel's 320 points at the right, the bar 56 high, the header 28,
        // rows of 48: the standard row's middle 108 below the top, the switch row's 156.
        var sky = new Vec2(1280f - 160f, 800f - 108f);
        var knob = new Vec2(1280f - 16f - 24f, 800f - 156f);
        // The first touch waits until frame 40, well past the opening slide, so the points above
        // match the panel at rest. The script has to go into the MenuHost constructor, because
        // only with it is the root an InterfaceRoot that delivers the pointer.
        var input = new InputScript()
            .At(40, f => f.TouchDown(0, knob)).At(41, f => f.TouchUp(0, knob))
            .At(50, f => f.TouchDown(0, sky)).At(51, f => f.TouchUp(0, sky));
        using var host = new MenuHost(input);
        NewMenuView panel = host.Panel();
        panel.Open();

        host.Step(55);

        Assert.Equal(["PlayClick", "SetBoolean(NightMode, True)", "PlayClick", "PerformAction(OpenItem, A)"], host.Controller.Calls);
    }

    private static NewMenuView Opened(MenuHost host)
    {
        // Stepping 17 frames ends the opening animation, so a slide started by the caller begins
        // from a panel at rest.
        NewMenuView panel = host.Panel();
        panel.Open();
        host.Step(SlideFrames + 2);
        return panel;
    }
}
