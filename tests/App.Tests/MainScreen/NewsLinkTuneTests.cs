/*
 * Checks how NewsFeedCorvaneTune fills the link buttons and the credits line of an article page.
 * The constructor registers the page templates, instantiates a real detail page and keeps its info
 * control, and each test then passes that page's buttons and icons to the tune along with an
 * article made by Article. A link's relation words decide where it goes: "related" links take
 * buttons, "author" links become credits lines. Analytics events gathered by the NewsScene show
 * what a tap did.
 */
using App.Tests.Content;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.UI;

namespace App.Tests.MainScreen;

/// <summary>The app's link buttons and credits line of an article page, over the article page's own buttons and icons.</summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class NewsLinkTuneTests : IDisposable
{
    private readonly NewsScene _scene = new(false);
    private readonly NewsFeedCorvaneTune _tune = new();
    private readonly NewsFeedDetailInfo _info;

    public NewsLinkTuneTests()
    {
        NewsFeedTemplates.Register(_scene.Host);
        // The customizer is static, so it is cleared before the page is created; the buttons are
        // then filled by the tune each test calls itself.
        NewsFeedDetailInfo.customizer = null;
        // Makes play.example the store's host, by which the third link of the first test counts as
        // a store link and gets the install title.
        _scene.Host.Settings.SetString(StoreHosts.AndroidStoreHostKey, "play.example");
        Node node = _scene.Host.Instantiate(_scene.Host.Templates.Load(NewsFeedTemplates.DetailViewTemplate)!);
        _info = node.GetScript<NewsFeedDetailView>()!.infoControl!;
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Two_own_app_links_show_their_own_titles_beside_a_store_link()
    {
        // With two links into the app a shared title could not tell them apart, so each keeps its
        // own; a single one gets the generic title, as the next test shows.
        NewsFeedItem news = Article(
            new MediaLink("Mars", "lumetra2://select/typeID=2&objectID=4", ["related"]),
            new MediaLink("Venus", "lumetra2://select/typeID=2&objectID=2", ["related"]),
            new MediaLink("Get it", "https://play.example/store/apps/details?id=com.example", ["related"]));

        _tune.SetLinks(news, _info.buttons, _info.icons);

        Assert.Equal(["Mars", "Venus", Localization.Localize("COMMON_INSTALL", "common")], _info.buttons.Select(Caption));
        Assert.All(_info.buttons, static b => Assert.True(b.Node.ActiveFlag));
        Control icon = _info.buttons[0].Node.FindChild("Icon")!.GetScript<Control>()!;
        // The caption must start where the icon's space ends: the icon's left border, its width
        // and its right border added up.
        Assert.Equal(icon.BorderMin.X + icon.DesignSize.X + icon.BorderMax.X, Text(_info.buttons[0]).BorderMin.X);
    }

    [Fact]
    public void One_own_app_link_keeps_the_generic_title_and_leaves_the_other_buttons_hidden()
    {
        // A copy of the first button gives the tune more buttons than the article has links, to
        // show that the surplus is hidden.
        Button[] four = [.. _info.buttons, _info.buttons[0].Host.Instantiate(_info.buttons[0].Node).GetScript<Button>()!];
        // The second link is an author link, so it takes no button and does not count towards the
        // number of app links.
        NewsFeedItem news = Article(new MediaLink("Mars", "lumetra2://select/typeID=2&objectID=4", ["related"]), new MediaLink("Hidden", "https://x.example", ["author"]));

        _tune.SetLinks(news, four, _info.icons);

        Assert.Equal(Localization.Localize("COMMON_IN_SKY", "common"), Caption(four[0]));
        Assert.Equal([true, false, false, false], four.Select(static b => b.Node.ActiveFlag));
    }

    [Fact]
    public void A_tap_on_a_link_without_a_title_names_the_article_to_the_store()
    {
        NewsFeedItem news = Article(new MediaLink(null, "corvane2://select/x", ["related"]));
        _tune.SetLinks(news, _info.buttons, _info.icons);

        // The handler set by SetLinks is called directly, as a tap would do.
        _info.buttons[0].OnButtonClick!(_info.buttons[0]);

        Assert.Equal("NewsFeed/OpenMarket-button/Corvane2Free", _scene.Events.Events[0]);
        // The campaign is checked in its escaped form, where %3D is the equals sign; for the
        // article "news_2026_a" it ends in "newsfeed-a".
        Assert.EndsWith("utm_campaign%3Dnewsfeed-a", _scene.Events.Events[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// A second relation word gives the prefix, "image" making "Image: ", and "author" alone gives
    /// none. A missing title becomes "Credits", and a link without an address gives no line. In the
    /// last case angle brackets in the title turn into ‹ and ›, and the address is percent-escaped,
    /// so neither can end the anchor early.
    /// </summary>
    public static TheoryData<MediaLink[], string> Credits => new()
    {
        { [new MediaLink("Observatory archive", "u", ["author", "image"])], "<a href=\"u\">Image: Observatory archive</a>" },
        { [new MediaLink("Ann", "u", ["author", "text"]), new MediaLink("Site", "v", ["related"]), new MediaLink("Bob", "w", ["author"])], "<a href=\"u\">Text: Ann</a>\n<a href=\"w\">Bob</a>" },
        { [new MediaLink(null, "u", ["author"])], "<a href=\"u\">Credits</a>" },
        { [new MediaLink("No address", null, ["author"]), new MediaLink("Site", "v", ["related"])], "" },
        { [new MediaLink("</a><a href=\"x\">", "https://e.example/\"><b>", ["author"])], "<a href=\"https://e.example/%22%3E%3Cb%3E\">\u2039/a\u203A\u2039a href=\"x\"\u203A</a>" },
    };

    [Theory]
    [MemberData(nameof(Credits))]
    public void Each_author_link_is_one_anchored_credits_line_that_a_server_text_cannot_break(MediaLink[] links, string expected)
    {
        string? line = _tune.FormatCopyright(Article(links));

        Assert.Equal(expected, line);
        // The number of anchors must match the author links. In the case without an address both
        // are zero, so IsAuthor also depends on the link having an address.
        Assert.Equal(links.Count(static l => l.IsAuthor), CountLinks(line!));
    }

    /// <summary>
    /// Splitting at n anchor openings gives n + 1 pieces, hence the minus one.
    /// </summary>
    private static int CountLinks(string text) => text.Split("<a href=").Length - 1;

    private static string Caption(Button button) => Text(button).Text ?? string.Empty;

    /// <summary>
    /// Takes the first text found below the button as its caption; a button without any text would
    /// throw here.
    /// </summary>
    private static SpriteText Text(Button button) => Utils.GetComponentsRecursively<SpriteText>(button.Node)[0];

    private static NewsFeedItem Article(params MediaLink[] links)
    {
        var news = new NewsFeedItem(NewsScene.Edge("news_2026_a", null)) { Links = links };
        return news;
    }
}
