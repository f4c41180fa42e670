using App.Tests.SkyView;
using App.Tests.SkyView.Layers;
using App.Tests.SkyView.Selection;
using Rendo;
using Zendri.Lumetra;
using Zendri;

namespace App.Tests.Info;

/// <summary>The card's side of its interactive sections: the mission link, the wiki page, the thumbnail grid and the full-screen gallery.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class CardSectionsTests
{
    // The main screen's mission link sets the mission before the card is prepared: the card opens on the missions
    // section with the facts strip down and the slider closed; its first frame selects the mission, so the info
    // button offers it.
    [Fact]
    public void A_linked_mission_opens_the_missions_section_and_is_selected_in_the_cards_first_frame()
    {
        using var rig = new CardRig();
        var registry = new LayersRegistry();
        MissionMark perseverance = registry.Add(new MissionMark("3", 3, null));
        SkyCore.Objects = registry;
        try
        {
            CardObject mars = rig.Planet("Mars", ["GenInfo"], missions: ["2", "3"]);
            rig.Selection.SelectedObject = mars;
            rig.Card.missionToSelect = "3";

            rig.Card.Prepare();

            Assert.Equal("MenuMissions", rig.Card.selectedItem);
            Assert.Equal(0f, rig.Card.factProgress);
            Assert.Same(rig.Card.missionView!.Node, rig.Card.activeSliderScenery);
            rig.Card.Open();
            rig.Frames(1);
            Assert.Null(rig.Card.missionToSelect);
            Assert.Same(perseverance, rig.Selection.SelectedObject);

            rig.Frames(40);
            Assert.Equal(SliderState.CLOSED, rig.Card.sliderState);
            Assert.Equal(1f, rig.Card.infoButton!.TargetAlpha);
            Assert.Equal("Mission 3", rig.Card.infoButton.CaptionText);
            Assert.Equal(["3", "2"], rig.Provider.missionTags);
        }
        finally
        {
            SkyCore.Objects = null;
        }
    }

    // Choosing the wiki, another section and the wiki again opens the browser once; after a switch to Venus and the
    // way back (which reopens Mars on its wiki) Mars's page opens again.
    [Fact]
    public void The_wiki_loads_once_per_preparation_of_the_object()
    {
        using var rig = new CardRig();
        rig.Host.Web.ReachOverride = NetworkReach.LocalNetwork;
        rig.Texts.Table("info", ("info_Mars", "About Mars"), ("wiki_Mars", "https://example.org/Mars"), ("wiki_Venus", "https://example.org/Venus"));
        var mars = new CardObject("Mars");
        rig.Open(mars);

        rig.Card.OnButtonClick("MenuWiki");
        rig.Frames(30);
        rig.Card.OnButtonClick("MenuGenInfo");
        rig.Frames(30);
        rig.Card.OnButtonClick("MenuWiki");
        rig.Frames(30);
        Assert.Equal(["https://example.org/Mars"], rig.Host.Urls.Opened);

        rig.Selection.SelectedObject = new CardObject("Venus", id: 2);
        rig.Provider.AddInfoObject();
        rig.Card.Prepare();
        rig.Card.OnButtonClick("MenuWiki");
        rig.Frames(30);
        rig.Provider.RemoveInfoObject();
        rig.Card.Prepare();
        rig.Frames(30);

        Assert.Equal("MenuWiki", rig.Card.selectedItem);
        Assert.Equal(["https://example.org/Mars", "https://example.org/Venus", "https://example.org/Mars"], rig.Host.Urls.Opened);
    }

    // The address may come from a server's row: only http and https addresses load; others are logged.
    [Theory]
    [InlineData("javascript:alert(document.cookie)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("lumetra2://select/typeID=2&objectID=0", false)]
    [InlineData("http://example.org/Mars", true)]
    [InlineData("https://en.wikipedia.org/wiki/Mars", true)]
    public void Only_web_addresses_of_the_wiki_are_loaded(string url, bool opened)
    {
        using var rig = new CardRig();
        rig.Host.Web.ReachOverride = NetworkReach.LocalNetwork;
        rig.Texts.Table("info", ("wiki_Mars", url));
        rig.Open(new CardObject("Mars"));
        using var log = new LogLines();

        rig.Card.OnButtonClick("MenuWiki");
        rig.Frames(30);

        Assert.Equal(opened ? [new Uri(url).AbsoluteUri] : [], rig.Host.Urls.Opened);
        Assert.Equal(!opened, log.Lines.Any(l => l.Contains("\"" + url + "\" is not an http or https address", StringComparison.Ordinal)));
        Assert.True(rig.Card.wikiLoaded);
    }

    // The wiki's web view shows while it is the shown section, unless the full-screen gallery is active; a card
    // without a full-screen gallery still shows its wiki.
    [Theory]
    [InlineData("active", false)]
    [InlineData("inactive", true)]
    [InlineData("none", true)]
    public void The_wiki_shows_unless_the_full_screen_gallery_covers_the_card(string gallery, bool visible)
    {
        using var rig = new CardRig();
        rig.Host.Web.ReachOverride = NetworkReach.LocalNetwork;
        rig.Texts.Table("info", ("wiki_Mars", "https://example.org/Mars"));
        rig.Open(new CardObject("Mars"));
        rig.Card.OnButtonClick("MenuWiki");
        rig.Frames(30);
        IWebView native = rig.Card.webWiki!.Impl!;
        Assert.True(native.Visible);

        switch (gallery)
        {
            case "active":
                rig.Card.bigGalleryView!.Node.SetActive(true);
                break;
            case "none":
                rig.Card.bigGalleryView!.Node.Destroy();
                rig.Card.bigGalleryView = null;
                break;
        }

        rig.Frames(2);
        Assert.Equal(visible, native.Visible);

        rig.Card.OnButtonClick("MenuObject");
        rig.Frames(30);
        Assert.False(native.Visible);
    }

    // The back key with the full-screen gallery open closes the gallery, not the card, and scrolls the grid at once
    // to the row of the picture shown (its index over the pictures per row).
    [Fact]
    public void The_back_key_closes_the_full_screen_gallery_first_and_the_grid_jumps_to_the_pictures_row()
    {
        using var rig = new CardRig();
        rig.Host.Web.ReachOverride = NetworkReach.LocalNetwork;
        rig.Open(rig.Planet("Mars", ["GenInfo"], facts: false));
        var gallery = (LateGallery)rig.Provider.infoGalleryProvider;
        gallery.Arrive("Mars", [.. Enumerable.Range(0, 200).Select(static i => "media" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
        rig.Card.OnButtonClick("MenuGallery");
        rig.Frames(30);
        GalleryVList grid = rig.Card.galleryVList!;
        Assert.Equal(200, grid.galleryMediaIds.Count);
        int perRow = grid.PicsInRow;
        Assert.InRange(perRow, 2, 20);

        rig.Card.ShowBigGallery(100);
        rig.Frames(40);
        BigGalleryView big = rig.Card.bigGalleryView!;
        Assert.True(big.Node.IsActiveInTree);
        Assert.Equal(100, big.index);
        Assert.Equal(200, big.pictures!.Length);

        rig.Card.OnBackButtonPressed();

        float row = (100 / perRow) * grid.GetItemSpace(0, 0);
        Assert.Equal(MathF.Min(row, grid.MaxScrollPosition), grid.ScrollPosition, 3);
        rig.Frames(60);
        Assert.False(big.Node.ActiveFlag);
        Assert.True(rig.Card.Opened);
        Assert.Equal(1, rig.Provider.StackDepth);
    }

    // A picture list that arrives while the card shows another section brings the gallery's menu item and leaves the
    // section; an object without a gallery tag fills nothing.
    [Theory]
    [InlineData("Mars", 3, true)]
    [InlineData("", 0, false)]
    public void A_picture_list_arriving_later_adds_the_gallery_item_without_changing_the_section(string galleryTag, int pictures, bool item)
    {
        using var rig = new CardRig();
        rig.Host.Web.ReachOverride = NetworkReach.LocalNetwork;
        CardObject mars = rig.Planet("Mars", ["GenInfo"], facts: false);
        mars.galleryTag = galleryTag;
        rig.Open(mars);
        rig.Card.OnButtonClick("MenuGenInfo");
        rig.Frames(30);
        List<string> before = rig.Card.galleryVList!.galleryMediaIds;

        ((LateGallery)rig.Provider.infoGalleryProvider).Arrive("Mars", "a", "b", "c");
        rig.Card.PopulateGallery();
        rig.Frames(5);

        Assert.Equal(item, rig.Card.ShownMenuItems.Any(static n => n.Name == "MenuGallery"));
        Assert.Equal(pictures, rig.Card.galleryVList.galleryMediaIds.Count);
        Assert.Equal(item, !ReferenceEquals(before, rig.Card.galleryVList.galleryMediaIds));
        Assert.Equal("MenuGenInfo", rig.Card.selectedItem);
        Assert.Same(rig.Card.genInfoList!.Node, rig.Card.activeSliderScenery);
    }
}
