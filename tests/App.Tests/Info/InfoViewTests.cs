using App.Tests.SkyView;
using Rendo;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Info;

/// <summary>The information card: menu, slider states, sub bar and titles, the object stack, orientations, info button and facts strip.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class InfoViewTests
{
    private static float Offset(CardRig rig, bool portrait) =>
        portrait ? rig.Card.sliderPanel!.BorderMin.Y : rig.Card.sliderPanel!.BorderMax.X;

    private static float Extent(CardRig rig, bool portrait) =>
        portrait ? rig.Card.sliderPanel!.DesignSize.Y : rig.Card.sliderPanel!.DesignSize.X;

    // Three sections: 3 × 52 − 2 points of items, centred across a portrait screen wider than that.
    [Theory]
    [InlineData(800, 1280)]
    [InlineData(1280, 800)]
    public void An_object_with_three_sections_gets_three_menu_items_placed_along_the_menu(int width, int height)
    {
        using var rig = new CardRig(width, height);
        rig.Open(rig.Planet("Mars", ["GenInfo"]));

        Assert.Equal(["Object", "GenInfo", "Figures"], rig.Provider.availableItems);
        Assert.Equal(["MenuObject", "MenuGenInfo", "MenuFigures"], rig.Card.ShownMenuItems.Select(static n => n.Name));
        Assert.Equal(154f, rig.Card.menuScrollView!.ContentSize);
        bool portrait = height > width;
        float start = portrait ? MathF.Round(((width / rig.Card.PixelScale) - 154f) * 0.5f * rig.Card.PixelScale) / rig.Card.PixelScale : 0f;
        float[] places = [.. rig.Card.ShownMenuItems.Select(n => portrait ? n.GetScript<Control>()!.BorderMin.X : n.GetScript<Control>()!.BorderMax.Y)];
        Assert.Equal([start, start + 52f, start + 104f], places);
        Assert.False(rig.Card.menuScrollView.Node.FindChild("MenuMyth")!.ActiveFlag);
    }

    // The atlas leaves the slider closed (only its 42-point strip out) with the sub bar titled; with the facts strip
    // up the facts go down first.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_atlas_puts_the_slider_at_closed_with_the_sub_bar_and_the_share_button(bool factsUp)
    {
        using var rig = new CardRig(800, 1280);
        rig.Open(rig.Planet("Mars", [], facts: factsUp, atlas: true));
        Assert.Equal(SliderState.HIDDEN, rig.Card.sliderState);

        rig.Card.OnButtonClick("MenuAtlas");
        if (factsUp)
        {
            Assert.Equal(SliderState.HIDDEN, rig.Card.sliderState);
            rig.Frames(10);
            Assert.Equal(SliderState.HIDDEN, rig.Card.sliderState);
            rig.Frames(12);
        }

        Assert.Equal(SliderState.CLOSED, rig.Card.sliderState);
        rig.Frames(30);
        Assert.Equal(InfoView.SlideStripPt - Extent(rig, true), Offset(rig, true), 3);
        Assert.Equal(("Atlas", 1f), (rig.Card.subNavigationTitle!.Text, rig.Card.subBarAnimation.Current));
        Assert.True(rig.Card.shareButton!.Node.ActiveFlag);
    }

    [Fact]
    public void The_wiki_hides_share_and_sub_bar_and_in_landscape_the_title_is_the_objects_alone()
    {
        using var rig = new CardRig();
        rig.Host.Web.ReachOverride = NetworkReach.LocalNetwork;
        rig.Open(rig.Planet("Mars", ["GenInfo", "Wiki"]));
        rig.Card.OnButtonClick("MenuGenInfo");
        rig.Frames(30);
        Assert.Equal("Mars title - About", rig.Card.navigationTitle!.Text);

        rig.Card.OnButtonClick("MenuWiki");
        rig.Frames(60);

        Assert.Equal("Mars title", rig.Card.navigationTitle.Text);
        Assert.False(rig.Card.shareButton!.Node.ActiveFlag);
        Assert.Equal(0f, rig.Card.subBarAnimation.Target);
    }

    [Fact]
    public void Another_section_while_the_slider_is_open_closes_it_and_brings_it_out_again_with_the_new_content()
    {
        using var rig = new CardRig();
        rig.Open(rig.Planet("Mars", ["GenInfo"], facts: false));
        rig.Card.OnButtonClick("MenuGenInfo");
        rig.Frames(30);
        Assert.Equal((SliderState.OPENED, 0f), (rig.Card.sliderState, Offset(rig, false)));
        var states = new List<SliderState>();

        rig.Card.OnButtonClick("MenuFigures");
        for (int i = 0; i < 50; i++)
        {
            if (states.Count == 0 || states[^1] != rig.Card.sliderState)
            {
                states.Add(rig.Card.sliderState);
            }

            rig.Frames(1);
        }

        Assert.Equal([SliderState.OPEN2CLOSE, SliderState.CLOSE2OPEN, SliderState.OPENED], states);
        Assert.Same(rig.Card.tableList!.Node, rig.Card.activeSliderScenery);
        Assert.True(rig.Card.tableList.Node.ActiveFlag);
        Assert.False(rig.Card.genInfoList!.Node.ActiveFlag);
    }

    // The chosen section's button toggles the slider; for general information the sub bar follows.
    [Fact]
    public void The_chosen_sections_button_closes_and_opens_the_slider_with_the_sub_bar()
    {
        using var rig = new CardRig(800, 1280);
        rig.Open(rig.Planet("Mars", ["GenInfo"], facts: false));
        rig.Card.OnButtonClick("MenuGenInfo");
        rig.Frames(30);

        rig.Card.OnButtonClick("MenuGenInfo");
        rig.Frames(30);
        Assert.Equal((SliderState.CLOSED, 0f), (rig.Card.sliderState, rig.Card.subBarAnimation.Current));
        rig.Card.OnButtonClick("MenuGenInfo");
        rig.Frames(30);
        Assert.Equal((SliderState.OPENED, 1f), (rig.Card.sliderState, rig.Card.subBarAnimation.Current));

        rig.Card.OnButtonClick("MenuObject");
        rig.Frames(30);
        Assert.Equal(SliderState.HIDDEN, rig.Card.sliderState);
        Assert.Equal(-Extent(rig, true), Offset(rig, true), 3);
    }

    // Back with one object withdraws the card, empties the stack and closes it; the camera flies back; a second back
    // during the withdrawal does nothing.
    [Fact]
    public void Back_with_one_object_withdraws_empties_the_stack_and_closes_and_a_second_back_meanwhile_does_nothing()
    {
        using var rig = new CardRig();
        rig.Open(rig.Planet("Mars", ["GenInfo"]));
        Assert.Equal(1, rig.Provider.StackDepth);

        rig.Card.OnBackButtonPressed();
        rig.Frames(5);
        Assert.InRange(rig.Card._appearanceProgress, 0.01f, 0.99f);
        rig.Card.OnBackButtonPressed();
        rig.Frames(60);

        Assert.Equal((0, true, 1), (rig.Provider.StackDepth, rig.Card.IsClosed, rig.Camera.Hides));
        Assert.Equal(string.Empty, rig.Card.selectedItem);
    }

    // A switch pushes the selected object; back returns to the first object on the section that was open on it,
    // once the camera's flight is done; closing from outside pops every object and closes.
    [Fact]
    public void Back_after_a_switch_returns_to_the_first_objects_section_and_closing_from_outside_pops_everything()
    {
        using var rig = new CardRig(800, 1280);
        CardObject mars = rig.Planet("Mars", ["GenInfo", "Myth", "Interior"], missions: ["Probe"]);
        rig.Open(mars);
        rig.Card.OnButtonClick("MenuInterior");
        rig.Frames(30);
        rig.Selection.SelectedObject = new CardObject("Phobos", id: 2);

        rig.Card.OnButtonClick("InfoButton");
        rig.Frames(30);
        Assert.Equal((2, "Phobos", "MenuObject"), (rig.Provider.StackDepth, rig.Provider.InfoObject?.tag, rig.Card.selectedItem));
        Assert.Equal(0f, rig.Card.switchObjectAnimation.Current);
        rig.Provider.ShowPanelOnCameraAnimationDone!.Invoke();
        rig.Frames(30);
        Assert.Equal(1f, rig.Card.switchObjectAnimation.Current);

        rig.Card.OnBackButtonPressed();
        rig.Frames(30);
        Assert.Equal((1, "Mars", "MenuInterior"), (rig.Provider.StackDepth, rig.Provider.InfoObject?.tag, rig.Card.selectedItem));
        Control interior = rig.Card.menuScrollView!.Node.FindChild("MenuInterior")!.GetScript<Control>()!;
        Assert.InRange(interior.BorderMin.X, 0f, (800f / rig.Card.PixelScale) - InfoView.menuItemHeight);
        rig.Provider.ShowPanelOnCameraAnimationDone!.Invoke();
        rig.Frames(30);

        rig.Selection.SelectedObject = new CardObject("Deimos", id: 3);
        rig.Card.OnButtonClick("InfoButton");
        rig.Frames(30);
        rig.Provider.ShowPanelOnCameraAnimationDone!.Invoke();
        rig.Frames(30);
        Assert.Equal(2, rig.Provider.StackDepth);
        rig.Card.ExternalClose();
        rig.Frames(30);
        rig.Provider.ShowPanelOnCameraAnimationDone!.Invoke();
        rig.Frames(60);
        Assert.Equal((0, true), (rig.Provider.StackDepth, rig.Card.IsClosed));
    }

    // A rotation keeps an open slider open; a closed or hidden one takes minus its new full extent.
    [Theory]
    [InlineData("MenuGenInfo", false, SliderState.OPENED)]
    [InlineData("MenuGenInfo", true, SliderState.CLOSED)]
    [InlineData("MenuObject", false, SliderState.HIDDEN)]
    public void Rotating_keeps_an_open_slider_open_and_puts_others_at_minus_their_extent(string section, bool toggle, SliderState state)
    {
        using var rig = new CardRig();
        rig.Open(rig.Planet("Mars", ["GenInfo"], facts: false));
        rig.Card.OnButtonClick(section);
        rig.Frames(30);
        if (toggle)
        {
            rig.Card.OnButtonClick(section);
            rig.Frames(30);
        }

        Assert.Equal(state, rig.Card.sliderState);
        rig.Host.Screen.SetResolution(800, 1280, fullScreen: false);
        rig.Frames(2);

        float expected = state == SliderState.OPENED ? 0f : -Extent(rig, true);
        Assert.Equal((expected, expected), (rig.Card.sliderPosBegin, rig.Card.sliderPosEnd));
        Assert.Equal(new Vec2(800f, 1280f) / rig.Card.PixelScale, rig.Card.infoSize);
    }

    // The info button offers the selected object only in the missions section with the slider closed or hidden.
    [Theory]
    [InlineData("MenuMissions", false, 1f)]
    [InlineData("MenuMissions", true, 0f)]
    [InlineData("MenuGenInfo", false, 0f)]
    [InlineData("MenuObject", false, 0f)]
    public void The_info_button_shows_only_in_the_missions_section_with_the_slider_out_of_the_way(string section, bool openSlider, float alpha)
    {
        using var rig = new CardRig();
        rig.Open(rig.Planet("Mars", ["GenInfo"], facts: false, missions: ["Probe"]));
        rig.Card.OnButtonClick(section);
        rig.Frames(30);
        if (openSlider)
        {
            rig.Card.OnButtonClick(section);
            rig.Frames(30);
        }

        rig.Selection.SelectedObject = new CardObject("Probe", id: 2);
        rig.Frames(30);

        Assert.Equal(alpha, rig.Card.infoButton!.TargetAlpha);
        Assert.Equal(alpha > 0f, rig.Card.infoButton.Node.ActiveFlag);
    }

    // A camera drag hides the facts within 0.3 s; 2 s after the last touch they rise with a freshly drawn fact. With
    // the slider closed or open the strip stays down.
    [Fact]
    public void The_facts_strip_gives_way_while_the_object_is_turned_and_rises_again_two_seconds_after()
    {
        using var rig = new CardRig();
        rig.Open(rig.Planet("Mars", []));
        rig.Frames(150);
        Assert.Equal(1f, rig.Card.factProgress);

        rig.Provider.InfoCameraUserAction();
        rig.Frames(20);
        Assert.Equal(0f, rig.Card.factProgress);
        rig.Card.factText!.Text = "stale";
        rig.Frames(90);
        Assert.Equal(0f, rig.Card.factProgress);
        rig.Frames(40);

        Assert.Equal(1f, rig.Card.factProgress);
        Assert.Contains(rig.Card.factText.Text, (string[])["First fact", "Second fact"]);
        Assert.Equal(0f, rig.Card.factView!.BorderMin.Y);
    }

    [Fact]
    public void With_the_slider_out_the_facts_strip_stays_below_the_screen()
    {
        using var rig = new CardRig();
        rig.Open(rig.Planet("Mars", ["GenInfo"]));
        rig.Card.OnButtonClick("MenuGenInfo");
        rig.Frames(150);

        Control facts = rig.Card.factView!;
        float shadow = rig.Card.factShadow!.DesignSize.Y;
        Assert.Equal(-(facts.DesignSize.Y + shadow), facts.BorderMin.Y, 3);
        rig.Card.OnButtonClick("MenuGenInfo");
        rig.Frames(150);
        Assert.Equal(SliderState.CLOSED, rig.Card.sliderState);
        Assert.Equal(-(facts.DesignSize.Y + shadow), facts.BorderMin.Y, 3);
    }

    [Fact]
    public void Only_the_myth_section_has_a_link_line()
    {
        using var rig = new CardRig();
        rig.Open(rig.Planet("Mars", ["GenInfo", "Myth", "Interior"]));

        Assert.Equal(("https://example.org/myth", "", ""), (rig.Card.mythList!.copyrightLink, rig.Card.genInfoList!.copyrightLink, rig.Card.interiorList!.copyrightLink));
        Assert.Equal(("Myth of Mars", "About Mars", "Core of Mars"), (rig.Card.mythList.contentString, rig.Card.genInfoList.contentString, rig.Card.interiorList.contentString));
    }

    // Opening ends the view action of the card's title for the system's index, at the app-indexing domain's root.
    [Fact]
    public void Opening_the_card_ends_the_view_action_of_its_title()
    {
        using var rig = new CardRig();
        var indexing = new Zendri.FakeAppIndexing();
        rig.Card.appIndexing = indexing;

        rig.Open(rig.Planet("Mars", []));

        Assert.Equal([("Mars title", (string?)"Mars title", "https://" + Zendri.AppIndexingDomainIdentifier.AppIndexingDomain + "/")], indexing.Ended);
    }

    // The slide button's arrow points the way the slider comes out: shown while the slider rests closed (only the
    // strip out), hidden while it is open, where it would point at the menu with nothing to bring out, and hidden.
    [Theory]
    [InlineData(1280, 800, "MenuFigures", false, 0f)]
    [InlineData(1280, 800, "MenuFigures", true, 1f)]
    [InlineData(1280, 800, "MenuAtlas", false, 1f)]
    [InlineData(1280, 800, "MenuObject", false, 0f)]
    [InlineData(800, 1280, "MenuFigures", false, 0f)]
    [InlineData(800, 1280, "MenuAtlas", false, 1f)]
    public void The_slide_buttons_arrow_shows_only_while_the_slider_rests_closed(int width, int height, string section, bool toggle, float alpha)
    {
        using var rig = new CardRig(width, height);
        rig.Open(rig.Planet("Mars", [], facts: false, atlas: true));
        if (section == "MenuObject")
        {
            rig.Card.OnButtonClick("MenuFigures");
            rig.Frames(30);
        }

        rig.Card.OnButtonClick(section);
        rig.Frames(30);
        if (toggle)
        {
            rig.Card.OnButtonClick(section);
            rig.Frames(30);
        }

        Control arrow = rig.Card.slideButton!.Node.FindChild("arrow")!.GetScript<Control>()!;
        Assert.Equal(alpha, arrow.alpha);
    }

    // Each section's menu item reads the section's whole name, the name the title gives it once chosen; the object
    // view of an object without a three-dimensional one reads "Object".
    [Fact]
    public void Every_menu_item_reads_its_sections_whole_name()
    {
        using var rig = new CardRig();
        CardObject mars = rig.Planet("Mars", ["GenInfo", "Myth", "Interior"], facts: false, atlas: true);
        mars.Allowed3D = false;
        rig.Open(mars);
        Node menu = rig.Card.menuScrollView!.Node;
        Assert.Equal("Object", menu.FindChild("MenuObject")!.FindChild("iconNo3D")!.GetScript<SpriteText>()!.Text);

        foreach (string section in (string[])["MenuGenInfo", "MenuFigures", "MenuMyth", "MenuInterior", "MenuAtlas"])
        {
            rig.Card.OnButtonClick(section);
            rig.Frames(30);
            Assert.Equal("Mars title - " + menu.FindChild(section)!.FindChild("icon")!.GetScript<SpriteText>()!.Text, rig.Card.navigationTitle!.Text);
        }
    }

    // The menu colours the chosen item's parts in the selected section colour and shows its arrow alone.
    [Fact]
    public void The_chosen_item_takes_the_selected_colour_and_shows_its_arrow()
    {
        using var rig = new CardRig();
        rig.Open(rig.Planet("Mars", ["GenInfo"], facts: false));
        rig.Card.OnButtonClick("MenuGenInfo");
        rig.Frames(30);

        Node menu = rig.Card.menuScrollView!.Node;
        SpriteText chosen = menu.FindChild("MenuGenInfo")!.FindChild("icon")!.GetScript<SpriteText>()!;
        SpriteText other = menu.FindChild("MenuObject")!.FindChild("icon")!.GetScript<SpriteText>()!;
        Assert.Equal(Styles.Instance.ColorByKey(InfoView.SelectedSectionColorTag), chosen.color);
        Assert.Equal(Styles.Instance.ColorByKey(InfoView.UnselectedSectionColorTag), other.color);
        Assert.NotEqual(chosen.color, other.color);
        Assert.Equal((1f, 0f), (menu.FindChild("MenuGenInfo")!.FindChild("arrow")!.GetScript<Control>()!.alpha, menu.FindChild("MenuObject")!.FindChild("arrow")!.GetScript<Control>()!.alpha));
    }
}
