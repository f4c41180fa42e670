/*
 * Checks the rows of a menu list against a recording controller: what they show, what they write
 * and in which order. A test makes its own MenuHost, builds a list from menu.json or from inline
 * sections, and takes the row's object from list.Description, which is filled as soon as the list
 * is built. Values flow in during Host.Step, when rows read the controller, and out through touch
 * handlers called directly on the controls. Controller.Calls holds the recorded calls as ordered
 * strings, so comparing the whole list also rules out extra ones.
 */
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Menus;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. MenuHost needs that, as
/// it attaches its host through the static HostContext, starts the static CrashReportHelper and
/// resets the static MenuUtils.CustomCreator on Dispose.
/// </summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class MenuItemsTests
{
    /// <summary>
    /// The value changes twice, first with the row active and then with it inactive. On screen the
    /// switch is still moving one frame later; off screen it is already at its end, with the knob
    /// at 0. The empty call list shows that following the controller does not write the value back.
    /// </summary>
    [Fact]
    public void A_value_the_controller_changes_shows_in_the_next_frame_without_a_click_or_a_write_animated_only_on_screen()
    {
        using var host = new MenuHost();
        NewMenuList list = host.List("MENU");
        var night = (SwitcherMenuItem)list.Description!.Sections[0].Items[1];
        Control row = list.CreateItem(0, 1)!;
        host.Step();
        Assert.False(night.Switch!.GetOn());

        host.Controller.Booleans["NightMode"] = true;
        host.Step();
        Assert.True(night.Switch.GetOn());
        Assert.True(night.Switch.IsMoving);

        row.Node.SetActive(false);
        host.Controller.Booleans["NightMode"] = false;
        host.Step();
        Assert.False(night.Switch.GetOn());
        Assert.False(night.Switch.IsMoving);
        Assert.Equal(0f, night.Switch.KnobPosition);

        Assert.Empty(host.Controller.Calls);
    }

    [Fact]
    public void A_tap_on_the_switch_plays_the_click_and_then_writes_the_new_value()
    {
        using var host = new MenuHost();
        NewMenuList list = host.List("MENU");
        var night = (SwitcherMenuItem)list.Description!.Sections[0].Items[1];
        list.CreateItem(0, 1);

        // OnClick is called directly, so pointer delivery plays no part here. The step makes the
        // row read the controller again, so GetOn also shows that the refresh does not undo the
        // tap.
        night.Switch!.OnClick(night.Switch.Centre);
        host.Step();

        Assert.Equal(["PlayClick", "SetBoolean(NightMode, True)"], host.Controller.Calls);
        Assert.True(night.Switch.GetOn());
    }

    [Fact]
    public void A_disabled_switch_row_shows_the_disabled_look_on_the_lists_layer_whose_switch_takes_no_touches_and_still_follows_the_value()
    {
        using var host = new MenuHost();
        // The name is disabled before the list is built, because building the list already creates
        // the controls of its rows and the disabled look is a template of its own.
        host.Controller.Disabled.Add("NightMode");
        NewMenuList list = host.List("MENU");
        list.Node.SetLayerRecursively(13);
        var night = (SwitcherMenuItem)list.Description!.Sections[0].Items[1];

        var row = (ListItem)list.CreateItem(0, 1)!;
        host.Controller.Booleans["NightMode"] = true;
        host.Step();

        Assert.StartsWith("ListItemDisabled", row.Node.Name, StringComparison.Ordinal);
        Assert.Equal(13, row.Node.Layer);
        Assert.Equal(13, night.Switch!.Node.Layer);
        Assert.False(night.Switch!.MouseControl);
        Assert.True(night.Switch.GetOn());
        Assert.Empty(host.Controller.Calls);
    }

    [Fact]
    public void The_slider_writes_every_position_stops_at_touch_down_and_lift_and_ends_after_the_lift()
    {
        using var host = new MenuHost();
        NewMenuList list = host.List("MENU");
        var magnitude = (SliderMenuItem)list.Description!.Sections[0].Items[2];
        Control row = list.CreateItem(0, 2)!;
        // Layout must come first: BottomLeft and width read the slider's laid-out centre and size.
        row.Layout(list);
        Slider slider = magnitude.Slider!;
        Vec2 left = BottomLeft(host, slider);
        float width = slider.LaidOutSize.X;

        // A quarter of the width from the left edge gives 0.25 and half the width 0.5; the extra 1
        // puts the point one pixel above the lower edge. Calls are cleared between phases so that
        // touch-down, move and lift are checked apart. The lift writes the last position once more
        // before its two actions.
        slider.OnBegin(left + new Vec2(width * 0.25f, 1f));
        Assert.Equal(["SetFloat(Magnitude, 0.25)", "PerformAction(SliderStopped, Magnitude)"], host.Controller.Calls);
        host.Controller.Calls.Clear();

        slider.OnMove(left + new Vec2(width * 0.5f, 1f), new Vec2(width * 0.25f, 0f));
        Assert.Equal(["SetFloat(Magnitude, 0.5)"], host.Controller.Calls);
        host.Controller.Calls.Clear();

        slider.OnEnd();
        Assert.Equal(["SetFloat(Magnitude, 0.5)", "PerformAction(SliderStopped, Magnitude)", "PerformAction(SliderEnded, Magnitude)"], host.Controller.Calls);
    }

    [Fact]
    public void The_slider_and_the_range_slider_show_the_controllers_values()
    {
        using var host = new MenuHost();
        host.Controller.Floats["Magnitude"] = 0.7f;
        host.Controller.Ranges["DoNotDisturbRange"] = new FloatRange(0.1f, 0.3f);
        NewMenuList menu = host.List("MENU");
        NewMenuList a = host.List("A");
        host.Step();

        Assert.Equal(0.7f, ((SliderMenuItem)menu.Description!.Sections[0].Items[2]).Slider!.Progress);
        var range = (RangeSliderMenuItem)a.Description!.Sections[0].Items[2];
        Assert.Equal(new FloatRange(0.1f, 0.3f), range.Slider!.Progress);
        Assert.Equal(MenuTemplates.RangeRowPt, range.Space);
        Assert.Empty(host.Controller.Calls);
    }

    [Theory]
    [InlineData(true, MenuTemplates.RangeRowPt)]
    [InlineData(false, 48f)]
    public void The_range_row_takes_its_templates_height_only_when_asked(bool usePrefabHeight, float space)
    {
        using var host = new MenuHost();
        NewMenuList list = host.List("R", MenuHost.Sections("S", MenuHost.Row(("type", "rangeSlider"), ("name", "DoNotDisturbRange"), ("usePrefabHeight", usePrefabHeight))));

        Assert.Equal(space, list.GetItemSpace(0, 0));
    }

    [Fact]
    public void The_range_slider_writes_the_range_stops_at_touch_down_and_lift_and_ends_after_the_lift()
    {
        using var host = new MenuHost();
        NewMenuList list = host.List("A");
        var row = (RangeSliderMenuItem)list.Description!.Sections[0].Items[2];
        Control control = list.CreateItem(0, 2)!;
        control.Layout(list);
        RangeSlider slider = row.Slider!;
        Vec2 left = BottomLeft(host, slider);

        // Three phases give six calls: touch-down writes and reports a stop, the move only writes,
        // and the lift writes, reports a stop and then the end. The recorded lines carry the row's
        // name without the range, so this checks the order of calls and not the values.
        slider.OnBegin(left + new Vec2(1f, 1f));
        slider.OnMove(left + new Vec2(slider.LaidOutSize.X * 0.1f, 1f), new Vec2(10f, 0f));
        slider.OnEnd();

        Assert.Equal(
            ["SetFloatRange(DoNotDisturbRange)", "PerformAction(RangeSliderStopped, DoNotDisturbRange)", "SetFloatRange(DoNotDisturbRange)",
             "SetFloatRange(DoNotDisturbRange)", "PerformAction(RangeSliderStopped, DoNotDisturbRange)", "PerformAction(RangeSliderEnded, DoNotDisturbRange)"],
            host.Controller.Calls);
    }

    [Fact]
    public void Selecting_the_selected_tab_again_still_plays_the_click_and_writes_the_value()
    {
        using var host = new MenuHost();
        host.Controller.Strings["ConstellationItem"] = "Lines";
        NewMenuList list = host.List("A");
        var row = (TabControlMenuItem)list.Description!.Sections[0].Items[0];
        list.CreateItem(0, 0);
        host.Step();
        TabControl tabs = row.Tabs!;
        Assert.Equal("Lines", tabs.Selected);
        Assert.True(tabs.GetSelected()!.GetOn());

        // Lines is already selected, yet the click must still reach the controller; a shortcut for
        // an unchanged selection would drop the first two calls.
        tabs.OnButtonClick(tabs.Elements["Lines"]);
        tabs.OnButtonClick(tabs.Elements["Images"]);

        Assert.Equal(["PlayClick", "SetString(ConstellationItem, Lines)", "PlayClick", "SetString(ConstellationItem, Images)"], host.Controller.Calls);
    }

    [Fact]
    public void A_value_no_tab_has_leaves_the_tabs_as_they_are()
    {
        using var host = new MenuHost();
        host.Controller.Strings["ConstellationItem"] = "Lines";
        NewMenuList list = host.List("A");
        var row = (TabControlMenuItem)list.Description!.Sections[0].Items[0];
        host.Step();

        // No tab has the key Sideways, so the refresh must keep Lines pressed instead of clearing
        // the selection or moving to another tab.
        host.Controller.Strings["ConstellationItem"] = "Sideways";
        host.Step();

        Assert.True(row.Tabs!.Elements["Lines"].GetOn());
        Assert.False(row.Tabs.Elements["Both"].GetOn());
    }

    [Fact]
    public void A_click_on_a_standard_row_or_its_button_plays_the_click_before_the_rows_action()
    {
        using var host = new MenuHost();
        // The template is registered before the list is built, because the row's controls are made
        // then and its "button" value names a template in ButtonsFolder.
        host.Host.Templates.Register(SimpleMenuItem.ButtonsFolder + "Child", () =>
        {
            Node root = host.Host.Templates.CreateNode("Child");
            root.AddScript<Button>().MouseControl = true;
            return root;
        });
        NewMenuList list = host.List("B", MenuHost.Sections("S",
            MenuHost.Row(("type", "item"), ("text", "MENU_SKY"), ("button", "Child"), ("action", "OpenItem"), ("parameter", "A"))));
        var row = (ListItem)list.CreateItem(0, 0)!;

        row.OnClick(row.Centre);
        ((Button)row.Right!).OnClick(row.Right!.Centre);

        Assert.Equal(["PlayClick", "PerformAction(OpenItem, A)", "PlayClick", "PerformAction(OpenItem, A)"], host.Controller.Calls);
        Assert.Equal("MENU_SKY", row.Text);
    }

    [Theory]
    [InlineData("Star", true, false)]
    [InlineData("", false, false)]
    [InlineData("Nope", true, true)]
    public void A_rows_icon_sits_in_its_frame_at_the_left_and_a_missing_one_leaves_the_frame_empty(string icon, bool framed, bool logged)
    {
        using var host = new MenuHost();
        using var log = new LogCapture();
        NewMenuList list = host.List("I", MenuHost.Sections("S", MenuHost.Row(("type", "item"), ("text", "MENU_SKY"), ("icon", icon))));

        var row = (ListItem)list.CreateItem(0, 0)!;

        Assert.Equal(framed, row.Left is not null);
        // Star gives a frame with one child. An empty name gives no frame, so the count falls back
        // to 0. Nope gives a frame with no child, and a log line.
        Assert.Equal(framed && !logged ? 1 : 0, row.Left?.Node.ChildCount ?? 0);
        Assert.Equal(logged, log.HasPrefix("LOADING ERROR: Prefabs/Interface/Menu/Icons/Nope exception: "));
    }

    [Theory]
    [InlineData("Location")]
    [InlineData("Reminder")]
    [InlineData("Star")]
    [InlineData("Moon")]
    [InlineData("Planet")]
    public void A_menu_icon_is_a_sign_on_its_square_not_a_bare_square(string icon)
    {
        using var host = new MenuHost();
        Node node = host.Host.Instantiate(host.Host.Templates.Load(SimpleMenuItem.IconsFolder + icon)!, host.Root.Node);

        Sprite square = node.GetScript<Sprite>()!;
        Sprite? sign = node.GetScriptsInChildren<Sprite>(includeInactive: true).FirstOrDefault(s => s != square);
        Assert.NotNull(sign);
        Assert.True(sign!.Node.LocalPosition.Z < square.Node.LocalPosition.Z, "the sign lies in front of its square");
        Assert.Equal("ControlMarkColor", sign.colorTag);
        Assert.NotEqual(square.colorTag, sign.colorTag);

        // A shape of its own: neither an empty picture nor a filled square.
        Rgba32[] texels = ((Texture2D)host.Host.Assets.Load<Texture2D>(SpriteBase.InterfaceTextureFolder + "/" + sign.textureName + "@2")!).GetPixels32();
        // This is the share of texels that are at least half opaque. An empty picture gives 0 and
        // a filled square 1, both outside the range; in a 64 by 64 picture, 492 to 2457 of the
        // 4096 texels would pass.
        double covered = texels.Count(t => t.A >= 128) / (double)texels.Length;
        Assert.InRange(covered, 0.12, 0.6);
    }

    [Theory]
    [InlineData("item", "text")]
    [InlineData("switcher", "name")]
    public void A_description_line_shows_under_the_row_and_adds_its_height(string type, string key)
    {
        using var host = new MenuHost();
        // For "item" the key is "text", so "text" is given twice; MenuHost.Row assigns by key, and
        // the later MENU_NIGHT replaces NightMode. For "switcher" the two keys differ and both
        // stay.
        NewMenuList list = host.List("D", MenuHost.Sections("S",
            MenuHost.Row(("type", type), (key, "NightMode"), ("text", "MENU_NIGHT"), ("description", "MENU_NIGHT_DESCRIPTION")),
            MenuHost.Row(("type", type), (key, "Plain"), ("text", "MENU_PLAIN"))));

        var row = (ListItem)list.CreateItem(0, 0)!;
        row.Layout(list);

        Assert.True(list.GetItemSpace(0, 0) > 48f + 10f, "with a description: " + list.GetItemSpace(0, 0));
        Assert.Equal(48f, list.GetItemSpace(0, 1));
        Assert.Equal("MENU_NIGHT_DESCRIPTION", row._description!.Text);
        Assert.True(row._descriptionContainer!.Node.ActiveFlag);
    }

    [Fact]
    public void A_nested_lists_description_adds_to_its_three_rows()
    {
        using var host = new MenuHost();
        NewMenuList list = host.List("N", MenuHost.Sections("S",
            MenuHost.Row(("type", "nestedList"), ("name", "Choice"), ("items", new List<object?> { "ONE", "TWO", "THREE" }), ("description", "MENU_CHOICE_DESCRIPTION"))));
        list.CreateItem(0, 0);

        // Three choices of 48 points make 144, so the description has to add more than 10 points
        // to pass.
        Assert.True(list.GetItemSpace(0, 0) > 144f + 10f, "with a description: " + list.GetItemSpace(0, 0));
    }

    // The slider's lower-left corner in pixels from the screen's bottom left.
    private static Vec2 BottomLeft(MenuHost host, Control slider)
    {
        // Centre counts from the middle of the screen. Subtracting half the size leads to the
        // corner, and adding half the screen moves the origin to the bottom left: on the 1280 by
        // 800 host, a slider centred at (100, 0) and 200 by 40 in size gives (0, -20) and then
        // (640, 380).
        ScreenInfo screen = host.Host.Screen;
        return slider.Centre - (slider.LaidOutSize / 2f) + new Vec2(screen.WidthPx / 2f, screen.HeightPx / 2f);
    }
}
