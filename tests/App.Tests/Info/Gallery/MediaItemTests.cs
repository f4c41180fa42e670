/*
 * Checks how MediaItem is read from its two JSON sources and built from a bare name, and how a
 * GalleryFolderData splits its id. Gallery documents go as text through the Document helper, which
 * parses them into a dictionary for one constructor, while news edges are parsed into a JsonNode
 * for another. The language in use is the static Localization.activeLanguage, so the constructor
 * sets it to English before each test, and a test needing another language has to set it before it
 * builds its item. The xUnit collection keeps these tests from running in parallel with others of
 * the same collection, which matters for such shared state.
 */
using System.Text.Json.Nodes;
using Zendri;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Testing;

namespace App.Tests.Info.Gallery;

/// <summary>Media documents, news edges and bare items, the links and folder entries.</summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class MediaItemTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each row of a theory gets
    /// its own host, released again by Dispose.
    /// </summary>
    private readonly AttachedHost _host = new();

    public MediaItemTests() => Localization.activeLanguage = "en";

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The top-level text counts as English. German has an entry of its own and is used, while
    /// French has none and falls back to the English text instead of to German.
    /// </summary>
    [Theory]
    [InlineData("de", "Andromedanebel", "Der Nebel")]
    [InlineData("fr", "Andromeda", "The nebula")]
    [InlineData("en", "Andromeda", "The nebula")]
    public void Names_follow_the_active_language_with_english_as_fallback(string language, string name, string description)
    {
        Localization.activeLanguage = language;
        // The localization list also holds an entry with an empty language and a bare string. Both
        // are passed over without an error, so they must not show up among the keys checked below.
        MediaItem item = Document("""
            {"_id":"m31","data":{"name":"Andromeda","description":"The nebula","auto":false,
              "localization":[{"language":"de","name":"Andromedanebel","description":"Der Nebel","auto":true},{"language":"","name":"Nobody"},"junk"]},
             "_attachments":{}}
            """);

        // English comes first because the top-level text is stored before the localization list is
        // read.
        Assert.Equal(["en", "de"], item.Names!.Keys);
        Assert.Equal((name, description), (item.Name, item.Description));
        Assert.Equal(new Dictionary<string, bool> { ["en"] = false, ["de"] = true }, item.AutoLocalization);
        // A document uses its _id for both ids. Its cursor is an empty string, not null, unlike a
        // news edge that lacks one.
        Assert.Equal(("m31", "m31", string.Empty), (item.ID, item.MediaID, item.Cursor));
    }

    /// <summary>
    /// Entries are applied in list order over the top-level text, so "Old" gives way to "First" and
    /// that to "New". In the second document the name is a number and counts as absent. With French
    /// active and no English text the name is null, even though a German one exists.
    /// </summary>
    [Fact]
    public void An_english_localization_entry_replaces_the_top_level_text_and_without_either_there_is_no_name()
    {
        Localization.activeLanguage = "fr";
        MediaItem replaced = Document("""{"_id":"a","data":{"name":"Old","localization":[{"language":"en","name":"First"},{"language":"en","name":"New"}]},"_attachments":{}}""");
        MediaItem nameless = Document("""{"_id":"b","data":{"name":7,"localization":[{"language":"de","name":"Nur deutsch"}]},"_attachments":{}}""");

        Assert.Equal("New", replaced.Name);
        Assert.Null(nameless.Name);
        Assert.Equal(["de"], nameless.Names!.Keys);
    }

    /// <summary>
    /// An id that is missing, empty or not a text gives the same message. Likewise a part that is
    /// missing and a part of the wrong JSON type are not told apart.
    /// </summary>
    [Theory]
    [InlineData("""{"data":{},"_attachments":{}}""", "Document id is null")]
    [InlineData("""{"_id":"","data":{},"_attachments":{}}""", "Document id is null")]
    [InlineData("""{"_id":5,"data":{},"_attachments":{}}""", "Document id is null")]
    [InlineData("""{"_id":"a","_attachments":{}}""", "Document data is not an object")]
    [InlineData("""{"_id":"a","data":[],"_attachments":{}}""", "Document data is not an object")]
    [InlineData("""{"_id":"a","data":{}}""", "Document attachments are not an object")]
    [InlineData("""{"_id":"a","data":{},"_attachments":"1024x768"}""", "Document attachments are not an object")]
    public void A_document_without_its_id_data_or_attachments_fails_with_its_message(string json, string message)
    {
        // Assert.Throws accepts the exact exception type only, so a class derived from
        // FormatException would fail here.
        FormatException failure = Assert.Throws<FormatException>(() => Document(json));
        Assert.Equal(message, failure.Message);
    }

    [Fact]
    public void Attachments_give_sizes_in_order_and_types_by_key()
    {
        // Each key tests a different path: "bad" has no x and is dropped altogether, "wide x tall"
        // keeps its type but yields no size, and "9x9" yields a size although its content type is
        // a number.
        MediaItem item = Document("""
            {"_id":"a","data":{},"_attachments":{"1024x768":{"content_type":"image/png"},"320x240":{"content_type":""},
              "bad":{"content_type":"image/png"},"wide x tall":{"content_type":"video/mp4"},"9x9":{"content_type":5}}}
            """);

        Assert.Equal([new Vector2I(1024, 768), new Vector2I(320, 240), new Vector2I(9, 9)], item.Sizes!);
        Assert.Equal(["1024x768", "320x240", "wide x tall", "9x9"], item.Types!.Keys);
        Assert.Equal((".png", "image/png"), (item.Extension("1024x768"), item.ContentType("1024x768")));
        // An empty content type is read as JPEG, both for the type and for the extension.
        Assert.Equal((".jpeg", "image/jpeg"), (item.Extension("320x240"), item.ContentType("320x240")));
        Assert.Equal(".mp4", item.Extension("wide x tall"));
        // The two failures differ: a key that was dropped is not found, while a key that was kept
        // without a usable type is an invalid operation.
        Assert.Throws<KeyNotFoundException>(() => item.Extension("bad"));
        Assert.Throws<InvalidOperationException>(() => item.Extension("9x9"));
    }

    /// <summary>
    /// Unknown types give an empty extension instead of an exception, and "images/png" shows that
    /// the part before the slash has to match exactly.
    /// </summary>
    [Theory]
    [InlineData("image/png", ".png")]
    [InlineData("video/mp4", ".mp4")]
    [InlineData("", ".jpeg")]
    [InlineData("application/pdf", "")]
    [InlineData("images/png", "")]
    public void The_extension_comes_from_the_content_type(string type, string extension) =>
        Assert.Equal(extension, new MediaItem("t") { Types = new() { ["1x1"] = type } }.Extension("1x1"));

    /// <summary>
    /// Of the eight entries five become links. Dropped are the one without an href, the one whose
    /// rel is a number and the bare string. An href that is present but empty or not a text keeps
    /// its link, with an empty or null Url.
    /// </summary>
    [Fact]
    public void Links_read_their_relations_in_lower_case_and_the_last_canonical_one_is_shared()
    {
        MediaItem item = Document("""
            {"_id":"a","data":{"copyright":"(c) ESO","links":[
              {"title":"Page","href":"https://a.example/1","rel":"Canonical Related"},
              {"href":"https://a.example/nohref-title","rel":"author"},
              {"title":"No address","rel":"canonical"},
              {"title":"Empty","href":"","rel":"canonical"},
              {"href":"https://a.example/2","rel":"canonical"},
              {"href":"https://a.example/3","rel":5},
              "junk",
              {"title":9,"href":3,"rel":"canonical"}]},
             "_attachments":{}}
            """);

        MediaLink[] links = item.Links!;
        Assert.Equal(["https://a.example/1", "https://a.example/nohref-title", string.Empty, "https://a.example/2", null], links.Select(l => l.Url));
        Assert.Equal(["canonical", "related"], links[0].Relations);
        Assert.True(links[0].IsCanonical && links[0].IsRelated && !links[0].IsAuthor);
        Assert.True(links[1].IsAuthor);
        // The relation alone does not make a link canonical: this one has an empty address and the
        // last one a null address, so neither counts.
        Assert.False(links[2].IsCanonical);
        Assert.False(links[4].IsCanonical);
        Assert.Null(links[4].Title);
        // Both /1 and /2 are canonical with an address, and the later one wins. The addressless
        // canonical link at the end does not displace it.
        Assert.Equal("https://a.example/2", item.ShareURL);
        Assert.True(item.CanBeShared);
        Assert.Equal("(c) ESO", item.Copyright);
    }

    [Theory]
    [InlineData("""{"copyright":7}""", null, false)]
    [InlineData("""{"links":[{"href":"","rel":"canonical"}]}""", null, false)]
    [InlineData("""{"links":{"href":"https://x","rel":"canonical"}}""", null, false)]
    public void Without_a_text_copyright_or_a_canonical_address_there_is_none(string data, string? copyright, bool shared)
    {
        MediaItem item = Document("{\"_id\":\"a\",\"data\":" + data + ",\"_attachments\":{}}");
        Assert.Equal((copyright, shared), (item.Copyright, item.CanBeShared));
    }

    /// <summary>
    /// Two spaces in a row leave an empty piece between them, as "a  b" shows. An empty text gives
    /// no pieces at all, not one empty piece, and a missing or non-text value gives the same empty
    /// result.
    /// </summary>
    [Theory]
    [InlineData("""{"tags":"a  b"}""", new[] { "a", "", "b" })]
    [InlineData("""{"tags":"stars"}""", new[] { "stars" })]
    [InlineData("""{"tags":""}""", new string[0])]
    [InlineData("""{"tags":["a"]}""", new string[0])]
    [InlineData("""{}""", new string[0])]
    public void Tags_split_at_every_space(string data, string[] pieces) =>
        Assert.Equal(pieces, MediaItem.ParseTags((IReadOnlyDictionary<string, object?>)JsonMaps.Parse(data)!, "tags"));

    [Fact]
    public void A_news_edge_fills_texts_links_sizes_and_addresses()
    {
        // The edge names no language for its content, so the texts are filed under the active one,
        // and AutoLocalization below has the key "de".
        Localization.activeLanguage = "de";
        var item = new MediaItem(JsonNode.Parse("""
            {"cursor":"c7","node":{"id":"news_1","shareUrl":"https://share.example/1",
              "copyright":{"author":"Writer","url":"https://text.example"},
              "content":{"title":"Titel","text":"Text","auto":true,
                "mediaItem":{"sourceUrl":"https://pictures.example/1","thumbnailContentType":"image/png",
                  "thumbnails":["\"640x480\"","320/x240","big"],"copyright":{"author":"Photographer","url":"https://image.example"}}}}}
            """));

        Assert.Equal(("news_1", "news_1", "c7"), (item.ID, item.MediaID, item.Cursor));
        Assert.Equal(("Titel", "Text"), (item.Name, item.Description));
        Assert.Equal(new Dictionary<string, bool> { ["de"] = true }, item.AutoLocalization);
        // The quotes and the slash are ignored when the numbers are read, but the keys of Types
        // keep the raw text. "big" gives neither a size nor a type.
        Assert.Equal([new Vector2I(640, 480), new Vector2I(320, 240)], item.Sizes!);
        Assert.Equal(["\"640x480\"", "320/x240"], item.Types!.Keys);
        Assert.All(item.Types.Values, type => Assert.Equal("image/png", type));
        Assert.Equal([("Photographer", "https://image.example"), ("Writer", "https://text.example")], item.Links!.Select(l => (l.Title, l.Url)));
        Assert.Equal(["author", "image"], item.Links![0].Relations);
        Assert.Equal(["author", "text"], item.Links[1].Relations);
        Assert.Equal(("https://share.example/1", "https://pictures.example/1"), (item.ShareURL, item.SourceURL));
        Assert.Null(item.Copyright);
    }

    /// <summary>
    /// A missing cursor stays null here. The empty thumbnail array is accepted, since it is still
    /// an array of texts.
    /// </summary>
    [Fact]
    public void A_news_edge_without_a_cursor_has_none()
    {
        var item = new MediaItem(JsonNode.Parse("""{"node":{"id":"n","content":{"mediaItem":{"thumbnails":[]}}}}"""));

        Assert.Null(item.Cursor);
        Assert.Equal("n", item.ID);
    }

    /// <summary>
    /// The rows break the path to the thumbnails at different depths: a number among the texts, a
    /// text instead of the array, a null mediaItem, no content, and an edge that is not an object.
    /// </summary>
    [Theory]
    [InlineData("""{"node":{"id":"a","content":{"mediaItem":{"thumbnails":["1x1",2]}}}}""")]
    [InlineData("""{"node":{"id":"a","content":{"mediaItem":{"thumbnails":"1x1"}}}}""")]
    [InlineData("""{"node":{"id":"a","content":{"mediaItem":null}}}""")]
    [InlineData("""{"node":{"id":"a"}}""")]
    [InlineData("""[]""")]
    public void A_news_edge_whose_thumbnails_are_no_array_of_texts_fails(string edge) =>
        Assert.Throws<FormatException>(() => new MediaItem(JsonNode.Parse(edge)));

    [Fact]
    public void A_bare_item_has_only_its_name_and_an_empty_cursor()
    {
        var item = new MediaItem("t");

        Assert.Equal(("t", string.Empty), (item.Name, item.Cursor));
        Assert.Null(item.ID);
        Assert.Null(item.Names);
        Assert.Null(item.Links);
        Assert.Null(item.Sizes);
        Assert.Null(item.Types);
        Assert.Null(item.SourceURL);
        Assert.False(item.CanBeShared);
    }

    /// <summary>
    /// The id is unescaped first and split at the slash afterwards, so "a%2Fb" gives two
    /// components, while the space from "%20" does not split.
    /// </summary>
    [Theory]
    [InlineData("a%2Fb", new[] { "a", "b" })]
    [InlineData("Deep%20Sky", new[] { "Deep Sky" })]
    [InlineData("plain", new[] { "plain" })]
    public void A_folder_entry_splits_its_unescaped_id(string id, string[] components)
    {
        var folder = new GalleryFolderData(id, "1", "n");

        Assert.Equal(components, folder.pathComponents);
        // The id property keeps the escaped form it was given; only the path components are
        // unescaped.
        Assert.Equal((id, "1", "n"), (folder.id, folder.sortOrderValue, folder.name));
        Assert.Null(folder.parentFolder);
        Assert.Empty(folder.subFolders);
    }

    /// <summary>
    /// The cast needs a JSON object at the root. An array or a bare value would fail here, before
    /// the constructor's own checks are reached.
    /// </summary>
    private static MediaItem Document(string json) => new((IReadOnlyDictionary<string, object?>)JsonMaps.Parse(json)!);
}
