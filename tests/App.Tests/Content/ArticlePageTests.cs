/*
 * Drives the article page in a test scene and checks its geometry, header buttons, links,
 * translation switch and background. A test builds a page with Page, gives it an item from Article
 * through SetNewsBlock, and usually calls Lay so that layout settles before sizes are read. Most
 * results are then read from the page's infoControl, while opened links and language switches are
 * read from the scene's event log. The active language and the customizer are static, so the
 * constructor and Dispose keep them from leaking into these tests or out of them.
 */
using System.Text.Json.Nodes;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Content;

/// <summary>The article page: its rows and geometry, the text's rise, the buttons, the links and the translation switch.</summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class ArticlePageTests : IDisposable
{
    private readonly NewsScene _scene = new(false);
    /// <summary>
    /// Read before a test body can change the static language, so Dispose can put it back.
    /// </summary>
    private readonly string _language = Localization.activeLanguage;

    public ArticlePageTests()
    {
        // Page loads the detail view by its template name, so the templates must be registered
        // first.
        NewsFeedTemplates.Register(_scene.Host);
        // Static state: a customizer left by other code could change the buttons that these tests
        // count.
        NewsFeedDetailInfo.customizer = null;
    }

    public void Dispose()
    {
        Localization.activeLanguage = _language;
        _scene.Dispose();
    }

    /// <summary>
    /// Returns a page whose list area has the given size. The bar's height is added to the design
    /// height, so a test can reason about the list alone: for a height of 400 the landscape picture
    /// row is 400 − 72 = 328. Both scales are forced to 1 so that the expected numbers hold
    /// whatever the screen.
    /// </summary>
    private NewsFeedDetailView Page(float width, float height)
    {
        Node node = _scene.Host.Instantiate(_scene.Host.Templates.Load(NewsFeedTemplates.DetailViewTemplate)!);
        NewsFeedDetailView page = node.GetScript<NewsFeedDetailView>()!;
        page.forcedScale = 1f;
        page.infoControl!.forcedScale = 1f;
        page.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE];
        page.DesignSize = new Vec2(width, height + NewsFeedTemplates.BarHeightPt);
        return page;
    }

    /// <summary>
    /// Omitted actions become an empty array, so no button comes from the item unless a test asks
    /// for one. A JSON node can have one parent only, so pass a fresh array on each call.
    /// </summary>
    private static NewsFeedItem Article(string id = "news_2026_a", JsonArray? actions = null)
    {
        JsonObject edge = NewsScene.Edge(id, null);
        edge["node"]!["actions"] = actions ?? [];
        return new NewsFeedItem(edge);
    }

    /// <summary>
    /// The title doubles as id and caption, and in lower case as the host name, so one word
    /// identifies an action in an assertion.
    /// </summary>
    private static JsonObject Action(string title, string icon) => new() { ["id"] = title, ["title"] = title, ["iconName"] = icon, ["url"] = "https://" + title.ToLowerInvariant() + ".example" };

    /// <summary>
    /// Alternates a layout with a host step. Several passes let sizes found in one pass feed the
    /// next; reading after too few could catch values that have not settled.
    /// </summary>
    private void Lay(NewsFeedDetailView page, int passes = 3)
    {
        for (int i = 0; i < passes; i++)
        {
            page.Layout(null);
            _scene.Host.Step();
        }
    }

    // (list width, height, the picture row's height): landscape h − the 72-pt header, upright 0.5625 w
    [Theory]
    [InlineData(800f, 400f, 328f)]
    [InlineData(400f, 700f, 225f)]
    [InlineData(401f, 700f, 226f)] // 225.5625 rounded up
    public void The_picture_row_ends_under_the_header_in_landscape_and_at_the_pictures_proportion_upright(float w, float h, float row)
    {
        NewsFeedDetailView page = Page(w, h);
        page.SetNewsBlock(Article());
        Lay(page);

        Assert.Equal(row, page.infoControl!.GetItemSpace(0, 0));
        // The control standing in the picture row must be as high as the space the list reserves
        // for it.
        Assert.Equal(row, page.infoControl.fakeControlItem!.DesignSize.Y);
    }

    // (sufficient width, list width, height, the button's width): at least 140, at most half the width upright or a quarter in landscape
    [Theory]
    [InlineData(100f, 360f, 700f, 140f)]
    [InlineData(200f, 360f, 700f, 180f)]
    [InlineData(150f, 800f, 400f, 150f)]
    [InlineData(300f, 800f, 400f, 200f)]
    [InlineData(151.3f, 800f, 400f, 152f)] // twice the whole-pixel half
    public void A_link_buttons_width_lies_between_140_points_and_its_share_of_the_page(float sufficient, float w, float h, float width)
    {
        NewsFeedDetailView page = Page(w, h);

        // The size is an argument, so no layout pass is needed. At 360 by 700 the limit is 360 / 2
        // = 180, which cuts 200 down, while 100 is raised to 140. At 800 by 400 the limit is 800 /
        // 4 = 200. For 151.3 the half, 75.65, rounds up to 76, giving 152.
        Assert.Equal(width, page.infoControl!.LinkButtonWidth(sufficient, new Vec2(w, h)));
    }

    [Fact]
    public void Three_actions_on_two_buttons_show_the_first_two_the_same_width_and_leave_the_links_unused()
    {
        NewsFeedDetailView page = Page(360f, 700f);
        NewsFeedDetailInfo info = page.infoControl!;
        // Held separately because the shortened array below no longer contains it.
        Button third = info.buttons[2];
        // Must precede SetNewsBlock, so that three actions meet two places.
        info.buttons = info.buttons[..2];
        page.SetNewsBlock(Article(actions: [Action("Tonight", "Video"), Action("Store", "AppStore"), Action("Later", "Web")]));
        Lay(page);

        Assert.Equal(["Tonight", "Store"], info.buttons.Select(b => b.Node.FindChild("Caption")!.GetScript<SpriteText>()!.Text));
        Assert.All(info.buttons, b => Assert.True(b.Node.ActiveFlag));
        Assert.False(third.Node.ActiveFlag);
        Assert.Equal(info.buttons[0].DesignSize.X, info.buttons[1].DesignSize.X);
        // The second button's left border equals the first one's width, so it begins where the
        // first ends.
        Assert.Equal(info.buttons[0].DesignSize.X, info.buttons[1].BorderMin.X);
        Assert.NotNull(info.buttons[0].Node.FindChild("Icon"));
        // The header grows by exactly the height of the button row.
        Assert.Equal(NewsFeedDetailInfo.HeaderMinPt + info.buttonsContainer!.DesignSize.Y, info.viewControlItem!.DesignSize.Y);
    }

    [Fact]
    public void An_unknown_icon_name_gives_no_icon_and_the_caption_equal_borders()
    {
        NewsFeedDetailView page = Page(360f, 700f);
        page.SetNewsBlock(Article(actions: [Action("Open", "sky")]));
        Lay(page);

        Button button = page.infoControl!.buttons[0];
        SpriteText caption = button.Node.FindChild("Caption")!.GetScript<SpriteText>()!;
        Assert.Null(button.Node.FindChild("Icon"));
        // Without an icon, neither side of the caption reserves extra room.
        Assert.Equal(caption.BorderMax.X, caption.BorderMin.X);
    }

    [Fact]
    public void Without_actions_or_customizer_only_related_links_become_buttons_and_upright_the_header_stays_72_without_any()
    {
        NewsFeedDetailView page = Page(360f, 700f);
        NewsFeedItem news = Article();
        // The "author" link comes first on purpose: it is skipped without leaving a gap, so the
        // "related" link takes the first button.
        news.Links = [new MediaLink("Credits", "https://credits.example", ["author"]), new MediaLink("Read more", "https://more.example", ["related"])];
        page.SetNewsBlock(news);
        Lay(page);
        NewsFeedDetailInfo info = page.infoControl!;
        Assert.Equal([true, false, false], info.buttons.Select(b => b.Node.ActiveFlag));

        // The same page is reused with the "author" link alone, so the button shown before must be
        // switched off again.
        news.Links = [news.Links[0]];
        page.SetNewsBlock(news);
        Lay(page);

        Assert.All(info.buttons, b => Assert.False(b.Node.ActiveFlag));
        Assert.Equal(NewsFeedDetailInfo.HeaderMinPt, info.viewControlItem!.DesignSize.Y);
    }

    // (list width, height, the rise at rest) of an empty article
    [Theory]
    [InlineData(360f, 700f, 0f)]
    [InlineData(800f, 400f, 0f)] // the header's rest is its highest place: not risen (no 0 / 0)
    [InlineData(800f, 120f, 1f)] // a header more than half the height rests above its highest place: risen (no clamp of crossed limits)
    public void At_rest_the_rise_is_a_number_by_the_side_of_the_highest_place_the_header_stands_on(float w, float h, float rise)
    {
        NewsFeedDetailView page = Page(w, h);
        NewsFeedItem news = Article();
        // Empty text and no credits keep the article short, so the header rests where the page
        // size puts it.
        news.Description = string.Empty;
        news.Copyright = null;
        page.SetNewsBlock(news);
        Lay(page);

        float offset = page.infoControl!.FakeOffset;

        Assert.Equal(rise, offset);
        // The picture must follow the same progress as the text. A 0 / 0 would give NaN and fail
        // both comparisons. At 800 by 120, half the height is 60, less than the 72-point header,
        // hence the expected 1.
        Assert.Equal(rise, page.pictureControl!.modeProgress);
    }

    [Fact]
    public void The_text_rises_fully_once_the_header_reaches_its_highest_place()
    {
        NewsFeedDetailView page = Page(360f, 700f);
        NewsFeedItem news = Article();
        // Thirty wrapped paragraphs give the list enough length to scroll the header to its
        // highest place.
        news.Description = string.Join("\n\n", Enumerable.Repeat("A long paragraph of the article that wraps over several lines of the page.", 30));
        page.SetNewsBlock(news);
        Lay(page);
        NewsFeedDetailInfo info = page.infoControl!;

        // A quarter of the picture row brings the header part of the way. Without animation the
        // position applies at once, so the rise can be read without another Lay.
        info.ScrollToPos(info.GetItemSpace(0, 0) * 0.25f, animated: false);
        float part = info.FakeOffset;
        info.ScrollToPos(2000f, animated: false);

        Assert.InRange(part, 0.2f, 0.8f);
        Assert.Equal(1f, info.FakeOffset);
    }

    [Fact]
    public void In_french_the_translation_link_shows_the_english_text_and_a_second_tap_the_french_again()
    {
        // Set before the page is built and filled, since the shown text depends on it.
        Localization.activeLanguage = "fr";
        NewsFeedDetailView page = Page(360f, 700f);
        NewsFeedItem news = Article();
        news.Names = new() { ["fr"] = "Titre", ["en"] = "Title" };
        news.Descriptions = new() { ["fr"] = "Texte.", ["en"] = "Text." };
        // Marks the French text as machine-translated, which puts the translation link in front of
        // the description.
        news.AutoLocalization = new() { ["fr"] = true };
        news.Name = "Titre";
        news.Description = "Texte.";
        page.SetNewsBlock(news);
        Lay(page);
        NewsFeedDetailInfo info = page.infoControl!;
        Assert.StartsWith("<a href=\"self://translate\">", info.text, StringComparison.Ordinal);
        Assert.EndsWith("Texte.", info.text, StringComparison.Ordinal);

        info.OnHref(NewsFeedDetailInfo.TranslateHref);
        // The link stays ahead of the text, so only the ending is compared. "Texte." does not end
        // in "Text.", so the two languages cannot be confused.
        Assert.Equal(("Title", true), (info.titleControl!.Text, info.text.EndsWith("Text.", StringComparison.Ordinal)));
        Assert.Contains("NewsFeed/Translate/ShowOriginal", _scene.Events.Events);

        info.OnHref(NewsFeedDetailInfo.TranslateHref);
        Assert.Equal(("Titre", true), (info.titleControl.Text, info.text.EndsWith("Texte.", StringComparison.Ordinal)));
        // The log still holds the first tap's event, so this looks for the new one instead of
        // comparing the whole list.
        Assert.Contains("NewsFeed/Translate/ShowTranslated", _scene.Events.Events);
    }

    [Fact]
    public void A_link_whose_target_merely_contains_translate_opens_and_switches_nothing()
    {
        NewsFeedDetailView page = Page(360f, 700f);
        page.SetNewsBlock(Article());
        Lay(page);
        string before = page.infoControl!.text;

        page.infoControl.OnHref("https://example.org/translate-guide");

        Assert.Equal(before, page.infoControl.text);
        Assert.True(page.isTranslated);
        // Comparing the whole list proves that the link was opened once and that no translation
        // event was logged.
        Assert.Equal(["NewsFeed/OpenExternalURL-TextHref/https://example.org/translate-guide"], _scene.Events.Events);
    }

    [Fact]
    public void The_credits_button_opens_the_credits_first_link()
    {
        NewsFeedDetailView page = Page(360f, 700f);
        NewsFeedItem news = Article();
        news.Copyright = "Photo: <a href=\"https://photo.example\">Someone</a>, text: <a href=\"https://text.example\">Writer</a>";
        page.SetNewsBlock(news);
        Lay(page);

        Button credits = page.infoControl!.copyrightButton!;
        // Calls the click handler directly, with the button as its own sender, instead of
        // simulating a tap.
        credits.OnButtonClick!(credits);

        Assert.Equal(["NewsFeed/OpenExternalURL-TextHref/https://photo.example"], _scene.Events.Events);
    }

    [Fact]
    public void The_share_button_is_shown_only_for_an_article_that_can_be_shared()
    {
        NewsFeedDetailView page = Page(360f, 700f);
        NewsFeedItem shared = Article();
        NewsFeedItem plain = Article("news_2026_b");
        plain.ShareURL = null;

        page.SetNewsBlock(shared);
        page.SetButtons();
        // Saved now, because the same button is updated for the second article.
        bool first = page.shareButton!.Node.ActiveFlag;
        page.SetNewsBlock(plain);
        page.SetButtons();

        Assert.Equal((true, false), (first, page.shareButton.Node.ActiveFlag));
        // The right side of the bar keeps the button's width even while the button is hidden.
        Assert.Equal(page.shareButton.DesignSize.X, page.detailBarRightContainer!.DesignSize.X);
    }

    // (space, offset, top's height, middle shown, top's alpha): the middle piece is 48 high
    [Theory]
    [InlineData(300f, 0f, 252f, true, 0f)]
    [InlineData(300f, 0.5f, 252f, true, 0.5f)]
    [InlineData(300f, 1f, 300f, false, 1f)]
    public void The_background_fades_its_middle_in_and_covers_it_once_the_text_has_risen(float space, float offset, float top, bool midShown, float alpha)
    {
        NewsFeedDetailView page = Page(360f, 700f);
        DetailBackrounds back = page.infoControl!.backgrounds!;
        Lay(page, 1);

        back.SetFakeItemSpace(space);
        back.SetOffset(offset);

        // While the middle shows, the top is 300 − 48 = 252 high; at offset 1 the middle is
        // switched off and the top takes the full 300. The top's alpha equals the offset.
        Assert.Equal((top, midShown, alpha), (back.top!.DesignSize.Y, back.mid!.Node.ActiveFlag, back.top.alpha));
    }
}
