/*
 * Drives GalleryProvider against a local server: a request is answered from memory, from a file in
 * the cache folder or by a download, and callers waiting on one download share its result.
 * GalleryScene supplies the server, the cache and the frames; a test maps paths, makes requests,
 * then steps until callbacks or downloading flags show the end. Documents and pictures already
 * held or on disk are answered within the call, so those tests check without stepping. The scene
 * sets process-wide statics such as the cache path, so the class belongs to a collection, whose
 * tests xUnit runs one after another.
 */
using Rendo;
using Zendri.Lumetra;

namespace App.Tests.Info.Gallery;

/// <summary>The gallery service against a made-up document server and content-delivery server on 127.0.0.1.</summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class GalleryProviderTests : IDisposable
{
    /// <summary>
    /// The provider strips the "folder_2_" prefix and escapes the rest, so M31 leads to
    /// "Deep%20Sky".
    /// </summary>
    private const string Tags = """{"rows":[{"key":"M31","id":"folder_2_Deep Sky"},{"key":"Moon","id":"folder_2_Moon"}]}""";

    /// <summary>
    /// xUnit creates the class anew for each test case, so requests and mapped paths do not carry
    /// over from one to the next.
    /// </summary>
    private readonly GalleryScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Two_requests_for_one_document_make_one_download_and_both_are_answered_once_in_order()
    {
        _scene.Serve("/-/m1", GalleryScene.Document("m1", ("1024x768", GalleryScene.Png)));
        var gallery = new GalleryProvider();
        var answers = new List<(string Who, MediaItem? Item)>();

        gallery.RequestMediaData("m1", null, item => answers.Add(("first", item)), null);
        gallery.RequestMediaData("m1", null, item => answers.Add(("second", item)), null);
        // Nothing may be answered inside the call when a download is needed; callbacks run in
        // later frames.
        Assert.Empty(answers);
        _scene.StepUntil(() => answers.Count == 2);
        // Extra frames after the second answer would reveal a callback that is run twice.
        _scene.Settle(5);

        Assert.Equal(["first", "second"], answers.Select(a => a.Who));
        Assert.NotNull(answers[0].Item);
        Assert.Same(answers[0].Item, answers[1].Item);
        Assert.Equal("Name of m1", answers[0].Item!.Name);
        Assert.Equal(1, _scene.RequestsTo("/-/m1"));
        Assert.True(File.Exists(Path.Combine(_scene.GalleryFolder, "m1")));
    }

    /// <summary>
    /// The first document parses, the second has no "_id", and the third lacks its closing brace.
    /// The last two are held as null, which still counts as held: the key is in media and no second
    /// download starts.
    /// </summary>
    [Theory]
    [InlineData("""{"_id":"m1","data":{"name":"Fine"},"_attachments":{}}""", "Fine")]
    [InlineData("""{"data":{},"_attachments":{}}""", null)]
    [InlineData("""{"_id":"m1","data":{}""", null)]
    public void A_held_document_answers_at_once_also_when_it_was_held_empty(string document, string? name)
    {
        _scene.Serve("/-/m1", document);
        var gallery = new GalleryProvider();
        using var log = new LogCapture();
        int answers = 0;
        gallery.RequestMediaData("m1", null, _ => answers++, null);
        _scene.StepUntil(() => answers == 1);

        MediaItem? again = new MediaItem("unset");
        // No frame is stepped before the checks, so the answer has to come within this call.
        gallery.RequestMediaData("m1", null, item => again = item, null);

        Assert.Equal(name, again?.Name);
        Assert.Equal(1, _scene.RequestsTo("/-/m1"));
        Assert.True(gallery.media.ContainsKey("m1"));
        if (name is null)
        {
            Assert.Contains(log.Lines, l => l.StartsWith("GalleryProvider.ParseMediaJSON: ", StringComparison.Ordinal));
        }

        // Only the row without "_id" gets the specific message; the cut-off row has the field and
        // fails as a whole.
        if (!document.Contains("_id", StringComparison.Ordinal))
        {
            Assert.Contains("GalleryProvider.ParseMediaJSON: Document id is null", log.Lines);
        }
    }

    [Fact]
    public void A_document_file_in_the_cache_answers_without_a_download()
    {
        Directory.CreateDirectory(_scene.GalleryFolder);
        // The file carries the plain document id, space included, unlike folder lists, whose file
        // names are escaped.
        File.WriteAllText(Path.Combine(_scene.GalleryFolder, "m 2"), GalleryScene.Document("m 2"));
        var gallery = new GalleryProvider();
        MediaItem? answer = null;

        gallery.RequestMediaData("m 2", null, item => answer = item, null);

        Assert.Equal("m 2", answer?.ID);
        Assert.Empty(_scene.Server.Requests);
    }

    [Fact]
    public void A_failed_document_download_tells_only_the_first_request_and_a_later_success_serves_everyone_left_waiting()
    {
        _scene.Serve("/-/m1", "{}", status: 500);
        var gallery = new GalleryProvider();
        var answers = new List<string>();
        var errors = new List<string>();

        // Both callers join one download. Its failure runs the error callback of the caller that
        // started it, while both success callbacks stay queued.
        gallery.RequestMediaData("m1", null, _ => answers.Add("a"), () => errors.Add("a"));
        gallery.RequestMediaData("m1", null, _ => answers.Add("b"), () => errors.Add("b"));
        _scene.StepUntil(() => errors.Count == 1);
        _scene.Settle(5);
        Assert.Equal(["a"], errors);
        Assert.Empty(answers);
        // The lowered flag is what lets the next request start a new download instead of joining
        // one that has ended.
        Assert.False(gallery.downloadingMediaData["m1"]);

        _scene.Serve("/-/m1", GalleryScene.Document("m1"));
        gallery.RequestMediaData("m1", null, _ => answers.Add("c"), () => errors.Add("c"));
        _scene.StepUntil(() => answers.Count == 3);

        // Caller a is answered too, although it was already told of the error: a failure does not
        // take its success callback out of the queue.
        Assert.Equal(["a", "b", "c"], answers);
        Assert.Equal(["a"], errors);
        Assert.Equal(2, _scene.RequestsTo("/-/m1"));
    }

    [Fact]
    public void A_ready_made_item_with_its_own_address_is_held_without_a_file()
    {
        var gallery = new GalleryProvider();
        // With a SourceURL of its own the item is taken as it is: the same instance goes into
        // media and to the callback, and no document is fetched or written.
        var article = new MediaItem("news") { ID = "n1", MediaID = "n1", SourceURL = "http://127.0.0.1:1/pictures" };
        MediaItem? answer = null;

        gallery.RequestMediaData("n1", article, item => answer = item, null);

        Assert.Same(article, answer);
        Assert.Same(article, gallery.getMedia("n1"));
        Assert.False(File.Exists(Path.Combine(_scene.GalleryFolder, "n1")));
        Assert.Empty(_scene.Server.Requests);
    }

    [Fact]
    public void Tags_map_to_escaped_folders_whose_media_lists_are_fetched_and_cached_under_that_name()
    {
        _scene.Serve("/-/tags/", Tags, "\"t1\"");
        // The row whose id is the number 7 is skipped and the row after it is kept, unlike in the
        // tag parser, which stops at a bad row.
        _scene.Serve("/-/folders/Deep%20Sky", """{"rows":[{"id":"m1"},{"id":7},{"id":"m2"}]}""");
        var gallery = new GalleryProvider();
        Dictionary<string, string>? tags = null;
        List<string>? folder = null;

        gallery.RequestGalleryTags(map => tags = map);
        _scene.StepUntil(() => tags is not null);
        Assert.Equal("Deep%20Sky", tags!["M31"]);
        Assert.True(gallery.hasTags());
        // The folder id from the tag map is already escaped. It serves unchanged as the request
        // path, the key in memory and the file name, so escaping it again would miss all three.
        gallery.RequestGalleryFolderMedia(gallery.getFolderId("M31")!, ids => folder = ids);
        _scene.StepUntil(() => folder is not null);

        Assert.Equal(["m1", "m2"], folder);
        Assert.Equal(["m1", "m2"], gallery.getFolderMedia("Deep%20Sky"));
        Assert.True(File.Exists(Path.Combine(_scene.GalleryFolder, "Deep%20Sky")));
        Assert.True(File.Exists(Path.Combine(_scene.GalleryFolder, "tags")));
        // The entity tag is stored beside the list so that a later provider can send it back.
        Assert.Equal("\"t1\"", File.ReadAllText(Path.Combine(_scene.GalleryFolder, "tags.etag")));
    }

    [Fact]
    public void The_folder_list_is_fetched_without_a_trailing_slash()
    {
        // The slash inside the first id becomes %2F, which keeps the id one path segment, while
        // pathComponents splits it into unescaped parts. The second row has a numeric key, which
        // is turned into the text "1".
        _scene.Serve("/-/folders", """{"rows":[{"key":"02","value":"Deep sky","id":"folder_2_Deep Sky/Galaxies"},{"key":1,"value":"Moon","id":"folder_2_Moon"}]}""");
        var gallery = new GalleryProvider();
        List<GalleryFolderData>? folders = null;

        gallery.RequestGalleryFolders(list => folders = list);
        _scene.StepUntil(() => folders is not null);

        List<GalleryFolderData> list = folders!;
        Assert.Equal(["Deep%20Sky%2FGalaxies", "Moon"], list.Select(f => f.id));
        Assert.Equal(["Deep Sky", "Galaxies"], list[0].pathComponents);
        Assert.Equal(("02", "Deep sky"), (list[0].sortOrderValue, list[0].name));
        Assert.Equal("1", list[1].sortOrderValue);
        // The exact path is compared because the tags address ends in a slash and this one must
        // not.
        Assert.Equal(["/-/folders"], _scene.Server.Requests.Select(r => r.Path));
    }

    /// <summary>
    /// The first three rows break at the second entry: no id, not an object, or a key that is an
    /// array. A, read before it, stays and C, after it, is lost. In the fourth a repeated key is no
    /// error and the later id wins. The fifth is not complete JSON, so no row is kept at all. The
    /// prefix is optional, as the plain "a" shows.
    /// </summary>
    [Theory]
    [InlineData("""{"rows":[{"key":"A","id":"folder_2_a"},{"key":"B"},{"key":"C","id":"c"}]}""", "A")]
    [InlineData("""{"rows":[{"key":"A","id":"a"},7,{"key":"C","id":"c"}]}""", "A")]
    [InlineData("""{"rows":[{"key":"A","id":"a"},{"key":["B"],"id":"b"}]}""", "A")]
    [InlineData("""{"rows":[{"key":"A","id":"a"},{"key":"A","id":"folder_2_b"}]}""", "A")]
    [InlineData("""{"rows":[{"key":"A","id":"a"}""", "")]
    public void A_malformed_tag_row_ends_the_parse_keeping_the_rows_before_it(string view, string keptTags)
    {
        using var log = new LogCapture();
        Dictionary<string, string> tags = GalleryProvider.ParseTags(view);

        Assert.Equal(keptTags.Length == 0 ? [] : keptTags.Split(','), tags.Keys);
        // Only the repeated-key row contains "folder_2_b", so this picks out the one input that
        // must not log a parse error.
        bool wellFormed = view.Contains("folder_2_b", StringComparison.Ordinal);
        Assert.Equal(!wellFormed, log.Lines.Contains("Gallery provider: can't parse tags"));
        if (wellFormed)
        {
            Assert.Equal("b", tags["A"]);
        }
    }

    [Fact]
    public void A_new_service_revalidates_the_tags_by_entity_tag_and_a_304_keeps_the_file()
    {
        _scene.Serve("/-/tags/", Tags, "\"t1\"");
        Dictionary<string, string>? first = null;
        new GalleryProvider().RequestGalleryTags(map => first = map);
        _scene.StepUntil(() => first is not null);

        Dictionary<string, string>? second = null;
        // A new provider has nothing in memory, and a 304 carries no body, so the second map can
        // only come from the file the first provider wrote.
        new GalleryProvider().RequestGalleryTags(map => second = map);
        _scene.StepUntil(() => second is not null);

        Assert.Equal(first, second);
        Assert.Equal("\"t1\"", _scene.Server.Requests[1].Headers["If-None-Match"]);
        Assert.Equal(Tags, File.ReadAllText(Path.Combine(_scene.GalleryFolder, "tags")));
    }

    [Fact]
    public void A_failed_folder_download_answers_from_the_cached_file_and_without_one_the_callers_wait()
    {
        Directory.CreateDirectory(_scene.GalleryFolder);
        // Neither folder is mapped on the server, so both downloads fail; only Moon has a file to
        // fall back on.
        File.WriteAllText(Path.Combine(_scene.GalleryFolder, "Moon"), """{"rows":[{"id":"m9"}]}""");
        var gallery = new GalleryProvider();
        List<string>? cached = null;
        List<string>? uncached = null;

        gallery.RequestGalleryFolderMedia("Moon", ids => cached = ids);
        gallery.RequestGalleryFolderMedia("Mars", ids => uncached = ids);
        _scene.StepUntil(() => cached is not null && !gallery.downloadingFolderMedia["Mars"]);

        Assert.Equal(["m9"], cached);
        Assert.Null(uncached);
        // The waiting callback for Mars is kept, so a later successful request could still answer
        // it.
        Assert.NotNull(gallery.folderMediaDownloaded["Mars"]);
        // Moon is requested as well although its file exists: the file is a fallback here, not a
        // reason to skip the download.
        Assert.Equal(2, _scene.Server.Requests.Count);
    }

    /// <summary>
    /// The subtype of the document's content type becomes the extension, and an empty type falls
    /// back to "jpeg".
    /// </summary>
    [Theory]
    [InlineData("image/png", "m1_1024x768.png")]
    [InlineData("image/jpeg", "m1_1024x768.jpeg")]
    [InlineData("", "m1_1024x768.jpeg")]
    public void An_attachment_is_downloaded_beside_a_temporary_file_and_moved_into_place(string documentType, string fileName)
    {
        var gallery = WithDocument(GalleryScene.Document("m1", ("1024x768", documentType)));
        string served = documentType.Length == 0 ? "image/jpeg" : documentType;
        _scene.Serve("/zendri-gallery-v2/m1/1024x768", GalleryScene.Picture(served), served, "\"p\"");
        var paths = new List<string>();

        gallery.RequestMediaAttachment("m1", "1024x768", paths.Add);
        gallery.RequestMediaAttachment("m1", "1024x768", paths.Add);
        _scene.StepUntil(() => paths.Count == 2);

        string expected = Path.Combine(_scene.GalleryFolder, fileName);
        Assert.Equal([expected, expected], paths);
        Assert.Equal(GalleryScene.Picture(served), File.ReadAllBytes(expected));
        // Neither the temporary file nor its entity tag may remain once the picture has its final
        // name.
        Assert.False(File.Exists(expected + "_tmp"));
        Assert.False(File.Exists(expected + "_tmp.etag"));
        Assert.Equal(1, _scene.RequestsTo("/zendri-gallery-v2/m1/1024x768"));

        string? again = null;
        // Now the finished file exists, so the path is returned within the call.
        gallery.RequestMediaAttachment("m1", "1024x768", path => again = path);
        Assert.Equal(expected, again);
    }

    [Fact]
    public void An_attachment_answered_as_html_leaves_no_file_and_calls_nobody()
    {
        var gallery = WithDocument(GalleryScene.Document("m1", ("320x240", GalleryScene.Png)));
        // The status is 200, so the refusal has to come from the content type and not from a
        // failed request.
        _scene.Serve("/zendri-gallery-v2/m1/320x240", "<html></html>"u8.ToArray(), "text/html");
        int answers = 0;

        gallery.RequestMediaAttachment("m1", "320x240", _ => answers++);
        _scene.StepUntil(() => _scene.RequestsTo("/zendri-gallery-v2/m1/320x240") == 1 && !gallery.downloadingMediaAttachment.Values.Any(v => v));

        Assert.Equal(0, answers);
        // The pattern needs the underscore, so the document file "m1" does not count.
        Assert.Empty(Directory.GetFiles(_scene.GalleryFolder, "m1_*"));
    }

    [Fact]
    public void An_attachment_that_cannot_be_moved_into_place_answers_nobody_and_leaves_no_temporary_file()
    {
        var gallery = WithDocument(GalleryScene.Document("m1", ("320x240", GalleryScene.Png)));
        string target = Path.Combine(_scene.GalleryFolder, "m1_320x240.png");
        // A directory that is not empty takes the final name. File.Exists is false for it, so the
        // download still starts, but the move at the end cannot succeed.
        Directory.CreateDirectory(Path.Combine(target, "in the way"));
        _scene.Serve("/zendri-gallery-v2/m1/320x240", GalleryScene.Picture(GalleryScene.Png), GalleryScene.Png);
        using var log = new LogCapture();
        int answers = 0;

        gallery.RequestMediaAttachment("m1", "320x240", _ => answers++);
        _scene.StepUntil(() => log.Lines.Contains("RequestMediaAttachment: " + target + "_tmp"));

        Assert.Equal(0, answers);
        Assert.False(File.Exists(target + "_tmp"));
        // Waiting callbacks are keyed by the final path, and they are kept after the failed move.
        Assert.NotNull(gallery.mediaAttachmentDownloaded[target]);
    }

    /// <summary>
    /// Row one renames the old file to the ".jpeg" name. In row two both exist, so the newer name
    /// wins and the old file is deleted. In row three the type gives no extension, so old and new
    /// name are the same and the file stays where it is.
    /// </summary>
    [Theory]
    [InlineData("", false, "m1_1024x768.jpeg", "old")]
    [InlineData("", true, "m1_1024x768.jpeg", "new")]
    [InlineData("application/octet-stream", false, "m1_1024x768", "old")]
    public void An_attachment_file_of_the_older_name_is_moved_to_the_name_with_extension_or_dropped_when_both_exist(string type, bool currentExists, string answeredName, string content)
    {
        var gallery = WithDocument(GalleryScene.Document("m1", ("1024x768", type)));
        File.WriteAllText(Path.Combine(_scene.GalleryFolder, "m1_1024x768"), "old");
        if (currentExists)
        {
            File.WriteAllText(Path.Combine(_scene.GalleryFolder, answeredName), "new");
        }

        string? answer = null;
        gallery.RequestMediaAttachment("m1", "1024x768", path => answer = path);

        Assert.Equal(Path.Combine(_scene.GalleryFolder, answeredName), answer);
        Assert.Equal(content, File.ReadAllText(answer!));
        // The name without extension may survive only where it is itself the answer.
        Assert.Equal(answeredName == "m1_1024x768", File.Exists(Path.Combine(_scene.GalleryFolder, "m1_1024x768")));
        Assert.Empty(_scene.Server.Requests);
    }

    [Fact]
    public void An_attachment_the_document_does_not_list_is_reported_and_answered_by_nobody()
    {
        var gallery = WithDocument(GalleryScene.Document("m1", ("1024x768", GalleryScene.Png)));
        int answers = 0;

        gallery.RequestMediaAttachment("m1", "640x480", _ => answers++);
        // No document is held under this id, so the call ends quietly; the single crash-report
        // line below comes from the size missing in m1.
        gallery.RequestMediaAttachment("unknown", "640x480", _ => answers++);
        _scene.Settle(5);

        Assert.Equal(0, answers);
        Assert.Equal(["GalleryProvider.ImagePath: id: m1 attachment: 640x480"], _scene.Crash.Lines);
        Assert.Empty(_scene.Server.Requests);
    }

    [Fact]
    public void An_attachment_of_an_item_with_its_own_address_comes_from_that_address()
    {
        var gallery = new GalleryProvider();
        var article = new MediaItem("news")
        {
            ID = "n 1",
            MediaID = "n 1",
            SourceURL = _scene.Server.BaseUrl + "/news/n1",
            Types = new() { ["\"640x480\""] = GalleryScene.Png },
        };
        // The quotes are escaped as %22 in the address but stay as they are in the cached file
        // name, as does the space in the id.
        _scene.Serve("/news/n1/%22640x480%22", GalleryScene.Picture(GalleryScene.Png), GalleryScene.Png);
        gallery.RequestMediaData("n 1", article, _ => { }, null);
        string? answer = null;

        gallery.RequestMediaAttachment(article, "\"640x480\"", path => answer = path);
        _scene.StepUntil(() => answer is not null);

        Assert.Equal(Path.Combine(_scene.GalleryFolder, "n 1_\"640x480\".png"), answer);
    }

    /// <summary>
    /// A trailing slash is not doubled and spaces in the attachment id become %20. On Unix .NET
    /// reads "/local/folder" as an absolute file address, so testing for absolute alone would not
    /// do; the scheme has to be http or https. The id ".." is refused because escaping leaves dots
    /// unchanged and the address would climb one level.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:1/a", "320x240", "http://127.0.0.1:1/a/320x240")]
    [InlineData("https://cdn.example/a/", "32 x 24", "https://cdn.example/a/32%20x%2024")]
    [InlineData("ftp://cdn.example/a", "320x240", null)]
    [InlineData("file:///etc", "passwd", null)]
    [InlineData("/local/folder", "320x240", null)]
    [InlineData("", "320x240", null)]
    [InlineData("http://127.0.0.1:1/a", "..", null)]
    [InlineData("https://cdn.example   ", "320x240", null)]
    public void A_source_address_is_joined_with_the_escaped_attachment_id_only_when_it_is_absolute_http(string source, string attachment, string? expected) =>
        Assert.Equal(expected, GalleryProvider.SourceAttachmentUrl(source, attachment));

    /// <summary>
    /// Each row spoils one part of the file name: the media id, the attachment id, or the content
    /// type, whose subtype would become the extension. A further slash or a parameter after the
    /// subtype is refused too.
    /// </summary>
    [Theory]
    [InlineData("../escape", "1024x768", "image/png")]
    [InlineData("a/b", "1024x768", "image/png")]
    [InlineData("a\\b", "1024x768", "image/png")]
    [InlineData("..", "1024x768", "image/png")]
    [InlineData("m1", "../../x", "image/png")]
    [InlineData("m1", "..", "image/png")]
    [InlineData("m1", "1024x768", "image/../../../x")]
    [InlineData("m1", "1024x768", "image/p/ng")]
    [InlineData("m1", "1024x768", "video/mp4;x=1")]
    public void Names_that_would_leave_the_cache_folder_are_refused_without_a_download_or_a_callback(string mediaId, string attachment, string type)
    {
        using var log = new LogCapture();
        var gallery = new GalleryProvider();
        // The item is put straight into media, so the name check is reached without a document
        // that would have to be fetched under the same bad id.
        gallery.media[mediaId] = new MediaItem("x") { MediaID = mediaId, Types = new() { [attachment] = type } };
        int answers = 0;

        gallery.RequestMediaAttachment(mediaId, attachment, _ => answers++);
        // The added slash makes this id unfit in every row, also where the media id is plain "m1".
        gallery.RequestMediaData(mediaId + "/", null, _ => answers++, null);
        // A plain attachment id such as "1024x768" would be a valid folder name, so "a/b" takes
        // its place.
        gallery.RequestGalleryFolderMedia(attachment.Contains('.', StringComparison.Ordinal) ? attachment : "a/b", _ => answers++);
        _scene.Settle(10);

        Assert.Equal(0, answers);
        Assert.Empty(_scene.Server.Requests);
        Assert.Contains(log.Lines, l => l.StartsWith("GalleryProvider: refused", StringComparison.Ordinal));
        // The whole cache is searched, not only the gallery folder, to catch a file written one
        // level up.
        Assert.Empty(Directory.GetFiles(_scene.Cache, "*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Puts the document on disk under the fixed name "m1" and loads it, so it is held in memory
    /// without a request to the server. The text passed in must therefore describe m1. The item has
    /// to arrive within the call, as no frame is stepped.
    /// </summary>
    private GalleryProvider WithDocument(string document)
    {
        var gallery = new GalleryProvider();
        Directory.CreateDirectory(_scene.GalleryFolder);
        File.WriteAllText(Path.Combine(_scene.GalleryFolder, "m1"), document);
        MediaItem? item = null;
        gallery.RequestMediaData("m1", null, answer => item = answer, null);
        Assert.NotNull(item);
        return gallery;
    }
}
