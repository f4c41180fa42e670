/*
 * Checks how a news article is read from a service edge and how its date, titles and links become
 * text for the screen. Each case gets a fresh NewsScene, builds an item or link from it and
 * compares what NewsFeedFormatter or LinkVisibilityInfo returns. Several tests set static state:
 * the active language, the device clock, the app's own scheme and the hook that names objects. The
 * class therefore sits in the shared statics collection, whose tests xUnit does not run in
 * parallel with each other.
 */
using System.Text.Json.Nodes;
using Rendo;
using Zendri;
using Zendri.Astronomy;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Net;

namespace App.Tests.Content;

/// <summary>News articles from edges, their dates and texts, and the kinds of their links.</summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class NewsFeedFormatterTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the internal link theory swaps in a scene with other installed apps;
    /// Dispose then releases whichever scene is current.
    /// </summary>
    private NewsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The id is cut at underscores: "news_2020_abc_d" gives news, 2020, abc and d, and the third
    /// part is kept. An id with fewer than three parts comes back whole, and an empty one gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData("news_2020_abc", "abc")]
    [InlineData("news_2020_abc_d", "abc")]
    [InlineData("a_b", "a_b")]
    [InlineData("x", "x")]
    [InlineData("", null)]
    public void The_short_id_is_the_third_part_of_a_long_id(string id, string? shortId) =>
        Assert.Equal(shortId, new NewsFeedItem("t") { ID = id }.ShortID);

    [Fact]
    public void An_edge_gives_its_sizes_types_dates_and_actions()
    {
        var item = new NewsFeedItem(NewsScene.Edge("news_2026_a", "c1"));

        Assert.Equal([new Vector2I(640, 360), new Vector2I(1280, 720)], item.Sizes!);
        Assert.Equal(["/640x360", "1280x720"], item.Types!.Keys);
        // The thumbnail listed as "/640x360" is asked for by its size, "640x360", and has its type under that id too.
        Assert.Equal(item.ContentType("1280x720"), item.ContentType("640x360"));
        Assert.Equal(item.Extension("1280x720"), item.Extension("640x360"));
        Assert.Equal(new DateTime(2026, 3, 1, 23, 30, 0, DateTimeKind.Utc), item.StartDate);
        // The edge carries one date, which fills the start, the end and the timestamp alike.
        Assert.Equal((item.StartDate, item.StartDate), (item.EndDate, item.Timestamp));
        // DateTime equality compares ticks and ignores the kind, so the UTC kind needs its own
        // check.
        Assert.Equal(DateTimeKind.Utc, item.StartDate.Kind);
        NewsFeedAction action = Assert.Single(item.Actions);
        Assert.Equal(("a1", "Open", "sky", "lumetra2://select/x"), (action.Id, action.Title, action.IconName, action.Url));
        Assert.Empty(item.Tags);
        Assert.Null(item.VideoURL);
        Assert.Equal("c1", item.Cursor);
    }

    /// <summary>
    /// The constructor throws instead of making up a date. NewsFeedLoaderGraphQL.ParseData relies
    /// on this to drop such an article and keep the rest of the page.
    /// </summary>
    [Theory]
    [InlineData("not a date")]
    [InlineData(null)]
    public void An_edge_without_a_readable_date_fails(string? date)
    {
        JsonObject edge = NewsScene.Edge("news_2026_a", "c1");
        // A null string becomes a JSON null here, so the second case has the date key present but
        // without a value.
        edge["node"]!["date"] = date;

        Assert.Throws<FormatException>(() => new NewsFeedItem(edge));
    }

    [Fact]
    public void The_date_is_shown_in_the_devices_zone_and_the_regions_culture()
    {
        // The edge's date is 23:30 UTC on March 1. Two hours east that is 01:30 on March 2, so the
        // expected day differs from the UTC day and shows that the zone was applied.
        DeviceClock.Use(new FixedWallClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc), TimeZoneInfo.CreateCustomTimeZone("UTC+2", TimeSpan.FromHours(2), "UTC+2", "UTC+2")));

        Assert.Equal("Mar 2, 2026", NewsFeedFormatter.FormatDate(new NewsFeedItem(NewsScene.Edge("news_2026_a", "c1"))));
    }

    [Fact]
    public void Translations_are_told_by_the_titles_and_the_auto_flag_of_the_active_language()
    {
        Localization.activeLanguage = "de";
        var item = new NewsFeedItem(NewsScene.Edge("news_2026_a", "c1", title: "Titel", auto: true));
        // The second language is added by hand, the way the loader adds the English title to an
        // item that already exists.
        item.Names!["en"] = "Title";

        Assert.True(NewsFeedFormatter.IsTranslated(item));
        Assert.True(NewsFeedFormatter.IsAutoTranslated(item));
        Assert.Equal(("Titel", "Title"), (NewsFeedFormatter.FormatName(item), NewsFeedFormatter.FormatOriginalName(item)));
        // Only the active language changes, not the item, so both answers must be worked out at
        // the call and not stored when the item is built.
        Localization.activeLanguage = "en";
        Assert.False(NewsFeedFormatter.IsTranslated(item));
        Assert.False(NewsFeedFormatter.IsAutoTranslated(item));
    }

    /// <summary>
    /// An installed edition of the linked app decides the scheme, even over the running app's own:
    /// with only lumetra2free installed, a lumetra2 link becomes lumetra2free. With both free and
    /// edu present, free wins. "self" stands for the running app's family, so it gives null when no
    /// own scheme is set, and a link with no installed edition gives null too.
    /// </summary>
    [Theory]
    [InlineData("lumetra2free://", new[] { "com.zendri.lumetra2free" }, "lumetra2://select/x", "lumetra2free://select/x")]
    [InlineData("lumetra2free://", new[] { "com.zendri.lumetra2free" }, "self://show/nocturo", "lumetra2free://show/nocturo")]
    [InlineData("lumetra2://", new[] { "com.zendri.lumetra2free" }, "lumetra2://select/x", "lumetra2free://select/x")]
    [InlineData("lumetra2://", new[] { "com.zendri.corvane2edu" }, "corvane2://show/iss", "corvane2edu://show/iss")]
    [InlineData("lumetra2://", new[] { "com.zendri.corvane2free", "com.zendri.corvane2edu" }, "corvane2://show/iss", "corvane2free://show/iss")]
    [InlineData("lumetra2://", new string[0], "corvane2://show/iss", null)]
    [InlineData(null, new[] { "com.zendri.lumetra2" }, "self://show/x", null)]
    public void Internal_links_take_the_form_an_installed_app_opens(string? selfScheme, string[] installed, string url, string? expected)
    {
        // The scene from the field initializer was made without this row's apps, so it is released
        // before its replacement is built.
        _scene.Dispose();
        _scene = new NewsScene(true, installed);
        NewsFeedFormatter.selfScheme = selfScheme;

        Assert.Equal(expected, NewsFeedFormatter.FormatInternalUrl(url));
    }

    /// <summary>
    /// Only the plain schemes have a store entry. A link that already names an edition, such as
    /// corvane2edu, gives null, and so does a web address.
    /// </summary>
    [Theory]
    [InlineData("lumetra2://select/x", "Lumetra2Free")]
    [InlineData("corvane2://x", "Corvane2Free")]
    [InlineData("corvane2edu://x", null)]
    [InlineData("lumetra2free://x", null)]
    [InlineData("https://x", null)]
    public void A_link_falls_back_on_the_store_page_of_the_free_edition(string url, string? key) =>
        Assert.Equal(key, NewsFeedFormatter.FormatInternalStoreParam(url));

    /// <summary>
    /// The store is recognised by the address's host, not by its text: "?ref=play.example" on
    /// another host stays External. The same Play address is a Store link only while the host
    /// settings are filled. Visibility is a separate result: links on the two iOS store hosts are
    /// classified as Store yet hidden, and so are links without the "related" relation.
    /// </summary>
    [Theory]
    [InlineData("lumetra2://select/x", "related", true, LinkType.Lumetra2, "Lumetra2", true)]
    [InlineData("corvane2://x", "related", true, LinkType.Corvane2, "Corvane2", true)]
    [InlineData("https://apps.example/app/id1", "related", true, LinkType.Store, "GooglePlay", false)]
    [InlineData("https://apps2.example/app/id1", "related", true, LinkType.Store, "GooglePlay", false)]
    [InlineData("https://play.example/store/apps/details?id=x", "related", true, LinkType.Store, "GooglePlay", true)]
    [InlineData("https://play.example/store/apps/details?id=x", "related", false, LinkType.External, "Web", true)]
    [InlineData("https://news.example/?ref=play.example", "related", true, LinkType.External, "Web", true)]
    [InlineData("https://news.example/", "author", true, LinkType.Copyright, "Web", false)]
    [InlineData("https://news.example/", "", true, LinkType.External, "Web", false)]
    public void Links_are_classified_by_scheme_store_host_and_relations(string url, string relations, bool hostsSet, LinkType type, string icon, bool visible)
    {
        if (hostsSet)
        {
            _scene.Host.Settings.SetString(StoreHosts.AndroidStoreHostKey, "play.example");
            _scene.Host.Settings.SetString(StoreHosts.IosStoreHostKey, "apps.example");
            _scene.Host.Settings.SetString(StoreHosts.IosStoreSecondHostKey, "apps2.example");
        }

        // Splitting an empty string gives one empty relation, not an empty list, so the last row
        // tests a relation that matches nothing.
        var info = new LinkVisibilityInfo(new MediaLink("Own title", url, relations.Split(' ')));

        Assert.Equal((type, icon, visible), (info.type, info.iconName, info.visible));
        Assert.Equal(info.localizedTitle, info.Title);
        // The title is chosen when it is read, so switching the flag after construction is enough
        // to go from the localized text to the link's own title.
        info.useSecondaryTitle = true;
        Assert.Equal("Own title", info.Title);
    }

    [Theory]
    [InlineData("COMMON_IN_SKY", "Show in the sky", "Mars")]
    [InlineData("COMMON_IN_SKY", "Show in the sky", "")]
    public void An_own_app_link_can_show_the_name_of_the_object_it_selects(string key, string localized, string objectName)
    {
        // The name comes through a static hook, which receives the link's address and here answers
        // with the row's name whatever the address is.
        NewsFeedFormatter.GetObjectNameByURL = _ => objectName;

        var info = new LinkVisibilityInfo(new MediaLink(null, "lumetra2://select/x", ["related"])) { useSecondaryTitle = true };

        Assert.Equal(localized, info.localizedTitle);
        // An empty object name counts as no name, so the second row falls back on the localized
        // text instead of showing a blank title.
        Assert.Equal(objectName.Length > 0 ? objectName : localized, info.Title);
        Assert.Equal(localized, Localization.Localize(key, "common"));
    }

    /// <summary>
    /// Null and empty titles are treated alike. The replacement depends on the scheme: lumetra2 and
    /// corvane2 links name their app, other links the browser.
    /// </summary>
    [Theory]
    [InlineData("Read me", "https://x", "Read me")]
    [InlineData("", "lumetra2://select/x", "Open in Lumetra")]
    [InlineData(null, "corvane2://x", "Open in Corvane")]
    [InlineData(null, "https://x", "Open in the browser")]
    public void A_link_without_a_title_gets_the_text_of_its_kind(string? title, string url, string expected) =>
        Assert.Equal(expected, NewsFeedFormatter.FormatLinkTitle(new MediaLink(title, url)));
}
