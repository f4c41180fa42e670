/*
 * Runs NewsFeedLoaderGraphQL against the scene's local service and checks its requests, its parsed
 * articles and the files it leaves in the cache folder. Tests of a request set the scene's Answer
 * where one is wanted, call Load or LoadSingle, and step the scene until the completion handler
 * has run, since the result comes back through that handler. Other tests call ParseData or a save
 * method directly and need no service. The outcome is read from the recorded operations, the log
 * lines and the files on disk.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;

namespace App.Tests.Content;

/// <summary>The news loader against a made-up GraphQL service on 127.0.0.1, with its page, item and id files.</summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class NewsFeedLoaderTests : IDisposable
{
    private readonly NewsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The language is part of the file name, so each language keeps its own first page; the French
    /// test below finds NewsFeed_fr.json instead.
    /// </summary>
    private string PageFile => Path.Combine(_scene.Cache, "NewsFeed_en.json");

    /// <summary>
    /// The query texts are pinned by length and by SHA-256, so even a changed space fails. The hash
    /// is taken over the UTF-8 bytes and compared in lower case hex. A row with a null hash is
    /// checked by length alone.
    /// </summary>
    [Theory]
    [InlineData(nameof(NewsFeedQueryDetails.SingleNewsData), 561, null)]
    [InlineData(nameof(NewsFeedQueryDetails.NewsFeedDetails), 762, "dca1c4f6937c670913db159cadf322a694f8187c50a8797189195dd38c5a9d4d")]
    [InlineData(nameof(NewsFeedQueryDetails.SingleNewsDetails), 674, "17e39fd185c34ae894bd8485dff021fa404091dd7fb65889748ec8ec7810eac5")]
    [InlineData(nameof(NewsFeedQueryDetails.NewsDetails), 98, "2b43a00b4fae8cb9a9ca04f132633ac440a2e71e9f967fdc043836221657ff8f")]
    public void The_documents_are_the_services_persisted_queries(string name, int length, string? sha256)
    {
        string text = name switch
        {
            nameof(NewsFeedQueryDetails.SingleNewsData) => NewsFeedQueryDetails.SingleNewsData,
            nameof(NewsFeedQueryDetails.NewsFeedDetails) => NewsFeedQueryDetails.NewsFeedDetails,
            nameof(NewsFeedQueryDetails.SingleNewsDetails) => NewsFeedQueryDetails.SingleNewsDetails,
            _ => NewsFeedQueryDetails.NewsDetails,
        };

        Assert.Equal(length, text.Length);
        if (sha256 is not null)
        {
            Assert.Equal(sha256, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text))));
        }
    }

    [Fact]
    public void A_first_run_caches_the_first_page_and_marks_it_read_and_an_unchanged_second_run_writes_nothing()
    {
        JsonObject page = NewsScene.Page(5, 0, NewsScene.Edge("news_2026_a", "c1"), NewsScene.Edge("news_2026_b", "c2"));
        // The lambda reads the page object at each request, so the change to totalCount further
        // down reaches the third load without a new Answer.
        _scene.Answer = (_, _) => NewsScene.Data(page);

        (NewsFeedItem[]? Items, bool Read) first = LoadPage(new NewsFeedLoaderGraphQL(_scene.States), string.Empty, save: true);
        // No page file existed when this page arrived, which the loader takes as a first run: its
        // articles are reported as already read.
        Assert.True(first.Read);
        Assert.Equal(["news_2026_a", "news_2026_b"], first.Items!.Select(i => i.ID));
        // The file holds one JSON string whose value is the page's JSON text, so it is parsed once
        // and the string inside is compared with the page.
        JsonNode stored = JsonNode.Parse(File.ReadAllText(PageFile))!;
        Assert.Equal(page.ToJsonString(), stored.GetValue<string>());
        Assert.Equal(["newsFeed"], _scene.Operations.Select(o => o.Operation));
        // The comparison is on the exact text, so the order of the variables is pinned as well as
        // their values.
        Assert.Equal("""{"after":"","langCode":"en","appTags":["lumetra2"]}""", _scene.Operations[0].Variables.ToJsonString());

        // Setting the write time back to 2020 makes a rewrite visible even if it would store the
        // same content: the year survives only if the file is left alone.
        File.SetLastWriteTimeUtc(PageFile, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        (NewsFeedItem[]? Items, bool Read) second = LoadPage(new NewsFeedLoaderGraphQL(_scene.States), string.Empty, save: true);
        // A new loader is used for each run, so the knowledge that this is not the first one can
        // only come from the file.
        Assert.False(second.Read);
        Assert.Equal(2, second.Items!.Length);
        Assert.Equal(2020, File.GetLastWriteTimeUtc(PageFile).Year);

        // One changed number makes the page differ from the cached text. The file must then be
        // written again, while the articles stay unread because a page file was already there.
        page["totalCount"] = 6;
        (_, bool changedRead) = LoadPage(new NewsFeedLoaderGraphQL(_scene.States), string.Empty, save: true);
        Assert.False(changedRead);
        Assert.Contains("\\u0022totalCount\\u0022:6", File.ReadAllText(PageFile), StringComparison.Ordinal);
    }

    [Fact]
    public void A_page_after_a_cursor_is_marked_read_and_touches_no_page_file()
    {
        _scene.Answer = (_, _) => NewsScene.Data(NewsScene.Page(5, 2, NewsScene.Edge("news_2026_c", "c3")));

        (NewsFeedItem[]? items, bool read) = LoadPage(new NewsFeedLoaderGraphQL(_scene.States), "c2", save: false);

        Assert.True(read);
        Assert.Single(items!);
        // With save off, a later page must not take the place of the first page in the cache.
        Assert.False(File.Exists(PageFile));
        Assert.Equal("c2", _scene.Operations[0].Variables["after"]!.GetValue<string>());
    }

    [Fact]
    public void A_failed_page_request_answers_with_the_cached_first_page_unread_and_without_one_with_none()
    {
        // No Answer is set in this test, so both page requests fail and only the cache can supply
        // articles.
        var loader = new NewsFeedLoaderGraphQL(_scene.States);
        using var log = new LogCapture();

        (NewsFeedItem[]? none, bool noneRead) = LoadPage(loader, string.Empty, save: true);
        Assert.Null(none);
        Assert.False(noneRead);
        Assert.Contains(log.Lines, l => l.StartsWith("NewsFeedLoaderGraphQL.Request: request status: ", StringComparison.Ordinal));

        // Writing the cache through the loader's own save method gives the second, equally failing
        // request something to fall back on.
        loader.SaveNewsFeedFile(NewsScene.Page(5, 0, NewsScene.Edge("news_2026_a", "c1")));
        (NewsFeedItem[]? cached, bool cachedRead) = LoadPage(loader, string.Empty, save: true);
        Assert.Equal(["news_2026_a"], cached!.Select(i => i.ID));
        Assert.False(cachedRead);
    }

    [Fact]
    public void Without_a_server_address_no_request_leaves_the_machine()
    {
        // This second scene has no server address and lives beside the fixture's own; the using
        // releases it at the end of the test.
        using var offline = new NewsScene(server: false);
        var loader = new NewsFeedLoaderGraphQL(offline.States);
        bool done = false;
        // The completion must run even though nothing can be sent, otherwise the caller would wait
        // for ever; StepUntil below depends on it.
        loader.Load((_, _) => done = true, string.Empty, true);
        loader.LoadSingle((_, _) => { }, "news_1");
        offline.StepUntil(() => done);
        // The completion of LoadSingle is not waited for, so the scene is settled before the
        // request list is examined.
        offline.Settle();

        Assert.Empty(offline.Server.Requests);
    }

    /// <summary>
    /// The feed ends when offset plus edges reaches the total: 10 + 2 = 12 ends it, 0 + 10 does
    /// not. A missing total counts as the end, and so does an empty feed with a total of 0.
    /// </summary>
    [Theory]
    [InlineData(12, 10, 2, true)]
    [InlineData(12, 0, 10, false)]
    [InlineData(null, 0, 1, true)]
    [InlineData(0, 0, 0, true)]
    public void The_end_of_the_feed_is_reported_before_any_article_of_the_page_is_parsed(int? total, int offset, int edges, bool end)
    {
        var loader = new NewsFeedLoaderGraphQL(_scene.States);
        string gallery = Path.Combine(_scene.Cache, GalleryProvider.FolderName);
        // Stays at -1 if the event is never raised. If it is raised, the handler stores how many
        // item files exist at that moment, and 0 proves that it came before the first article was
        // written.
        int filesAtEnd = -1;
        loader.NoMoreNews += () => filesAtEnd = Directory.Exists(gallery) ? Directory.GetFiles(gallery).Length : 0;

        NewsFeedItem[]? items = loader.ParseData(NewsScene.Page(total, offset, [.. Enumerable.Range(0, edges).Select(i => NewsScene.Edge("news_2026_" + i, "c" + i))]));

        Assert.Equal(edges, items!.Length);
        Assert.Equal(end ? 0 : -1, filesAtEnd);
    }

    [Fact]
    public void An_article_without_its_picture_is_dropped_with_one_line_and_the_others_are_kept_and_written()
    {
        var loader = new NewsFeedLoaderGraphQL(_scene.States);
        using var log = new LogCapture();

        // Three edges, two of them unusable: the second lacks its picture and the third has an
        // unreadable date. Each must cost one log line and leave the first article untouched.
        NewsFeedItem[]? items = loader.ParseData(NewsScene.Page(9, 0, NewsScene.Edge("news_2026_a", "c1"), NewsScene.Edge("news_2026_b", "c2", picture: false), NewsScene.Edge("news_2026_c", "c3", date: "no date")));

        Assert.Equal(["news_2026_a"], items!.Select(i => i.ID));
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("NewsFeedLoaderGraphQL.ParseItemData: ", StringComparison.Ordinal)));
        // Parsing a page also writes each kept article to a file named by its id in the gallery
        // folder. Like the page file, it holds a JSON string with the edge's text inside, hence
        // the two parses below.
        string file = Path.Combine(_scene.Cache, GalleryProvider.FolderName, "news_2026_a");
        Assert.Equal("c1", JsonNode.Parse(JsonNode.Parse(File.ReadAllText(file))!.GetValue<string>())!["cursor"]!.GetValue<string>());
    }

    /// <summary>
    /// Joined to the gallery folder, "../escape" would land one level up in the cache, and a rooted
    /// path would leave it altogether. The two File.Exists checks at the end look in exactly those
    /// places.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("/tmp/escape")]
    [InlineData("")]
    public void An_article_id_that_would_leave_the_cache_writes_no_item_file(string id)
    {
        using var log = new LogCapture();

        NewsFeedLoaderGraphQL.SaveNewsFeedItemFile(NewsScene.Edge(id, "c"), id);

        // An empty id is refused by the save method itself, before any path is built; the other
        // two are refused by Folders.Join, which logs the id.
        string line = id.Length == 0 ? "NewsFeedLoaderGraphQL.SaveNewsFeedItemFile: can't save news feed item: no id" : "Folders.Join: refused \"" + id + "\"";
        Assert.Single(log.Lines, l => l.StartsWith(line, StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(_scene.Cache, "escape")));
        Assert.False(File.Exists("/tmp/escape"));
    }

    /// <summary>
    /// The last row has an "edges" value of the wrong kind, an object where a list is needed. It is
    /// reported as missing edges, while a null page is reported as missing JSON.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(null, "")]
    [InlineData("""{"edges":{}}""", "edges")]
    public void A_page_without_its_edge_list_gives_none_with_its_line(string? page, string? line)
    {
        using var log = new LogCapture();

        Assert.Null(new NewsFeedLoaderGraphQL(_scene.States).ParseData(page is null ? null : JsonNode.Parse(page)));
        Assert.Contains(line == "edges" ? "NewsFeedLoaderGraphQL.ParseData: edges: null" : "NewsFeedLoaderGraphQL.ParseData: json: null", log.Lines);
    }

    [Fact]
    public void An_article_fetched_by_id_is_read_has_no_cursor_and_a_failed_fetch_completes_with_none()
    {
        var loader = new NewsFeedLoaderGraphQL(_scene.States);
        // Any other id gets null, which the loader sees as a failed fetch. The good answer holds
        // the bare node without its edge, and since the cursor belongs to the edge, the article
        // ends up with none.
        _scene.Answer = (operation, variables) => variables["id"]!.GetValue<string>() == "news_2026_x"
            ? "{\"news\":" + NewsScene.Edge("news_2026_x", null)["node"]!.ToJsonString() + "}"
            : null;
        var results = new List<(NewsFeedItem[]? Items, bool Read)>();

        loader.LoadSingle((items, read) => results.Add((items, read)), "news_2026_x");
        // Waiting for the first result before asking again keeps the two entries of the list in a
        // known order.
        _scene.StepUntil(() => results.Count == 1);
        loader.LoadSingle((items, read) => results.Add((items, read)), "news_2026_gone");
        _scene.StepUntil(() => results.Count == 2);

        Assert.Equal("news_2026_x", results[0].Items!.Single().ID);
        Assert.Null(results[0].Items![0].Cursor);
        // An article asked for by id is reported as read, whatever the cache holds.
        Assert.True(results[0].Read);
        Assert.Null(results[1].Items);
        Assert.Equal("""{"id":"news_2026_x","langCode":"en","appTags":["lumetra2"]}""", _scene.Operations[0].Variables.ToJsonString());
        Assert.Equal("singleNews", _scene.Operations[0].Operation);
        Assert.False(File.Exists(PageFile));
    }

    [Fact]
    public void A_machine_translated_article_read_in_french_gets_its_english_text_in_place()
    {
        // The active language and the scene's own language setting are changed together, so that
        // texts, request and file name all agree on French.
        Localization.activeLanguage = "fr";
        _scene.States.Language = "fr";
        // The page query answers with a French title flagged as automatic; the follow-up "news"
        // query answers with the text before translation.
        _scene.Answer = (operation, _) => operation == "news"
            ? """{"news":{"content":{"title":"Original","text":"Original text"}}}"""
            : NewsScene.Data(NewsScene.Page(1, 0, NewsScene.Edge("news_2026_a", "c1", title: "Titre", auto: true)));

        (NewsFeedItem[]? items, _) = LoadPage(new NewsFeedLoaderGraphQL(_scene.States), string.Empty, save: true);
        NewsFeedItem item = items!.Single();
        // The item is already in the caller's hands when the second request is answered, so the
        // test keeps stepping until the English title appears in that same object.
        _scene.StepUntil(() => item.Names!.ContainsKey("en"));

        Assert.Equal(["newsFeed", "news"], _scene.Operations.Select(o => o.Operation));
        Assert.Equal("""{"id":"news_2026_a"}""", _scene.Operations[1].Variables.ToJsonString());
        Assert.Equal(("Original", "Original text"), (item.Names!["en"], item.Descriptions!["en"]));
        // The added English text does not replace what is shown: Name still follows the active
        // language.
        Assert.Equal("Titre", item.Name);
        Assert.True(File.Exists(Path.Combine(_scene.Cache, "NewsFeed_fr.json")));
    }

    [Fact]
    public void Read_and_seen_ids_are_kept_one_a_line_and_a_missing_file_gives_none()
    {
        var loader = new NewsFeedLoaderGraphQL(_scene.States);
        using var log = new LogCapture();

        Assert.Empty(loader.LoadReadItemIDs());
        // A missing file is no error for the caller, who gets an empty list, but it leaves a line
        // in the log.
        Assert.Contains(log.Lines, l => l.StartsWith("NewsFeedLoaderGraphQL.LoadReadItemIDs: can't load ReadItemIDs: ", StringComparison.Ordinal));
        loader.SaveReadItemIDs(["news_1", "news_2"]);
        loader.SaveSeenItemIDs(["news_3"]);

        Assert.Equal("news_1\nnews_2\n", File.ReadAllText(Path.Combine(_scene.Cache, "NewsFeedReadItems")));
        // A fresh loader proves that the ids come from the file and not from the memory of the one
        // that saved them.
        Assert.Equal(["news_1", "news_2"], new NewsFeedLoaderGraphQL(_scene.States).LoadReadItemIDs());
        Assert.Equal(["news_3"], loader.LoadSeenItemIDs());
    }

    [Theory] // #136: the news caches were written over the old files, which a full disk left cut
    [InlineData("page")]
    [InlineData("item")]
    [InlineData("read ids")]
    [InlineData("seen ids")]
    public void A_save_that_fails_midway_keeps_the_earlier_file_whole_with_one_line(string file)
    {
        var loader = new NewsFeedLoaderGraphQL(_scene.States);
        // The path is worked out here independently of the save methods, so the check on
        // full.Targets also confirms where each of them writes.
        string path = file switch
        {
            "page" => PageFile,
            "item" => Path.Combine(_scene.Cache, GalleryProvider.FolderName, "news_2026_a"),
            "read ids" => Path.Combine(_scene.Cache, NewsFeedLoaderGraphQL.ReadItemIDsFileName),
            _ => Path.Combine(_scene.Cache, NewsFeedLoaderGraphQL.SeenItemIDsFileName),
        };
        // The gallery folder is not there in a new cache, so the item case needs it created before
        // the earlier file can be placed.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "earlier " + file);
        using var log = new LogCapture();

        // The simulated full disk applies only inside this block; the earlier file is set up
        // before it and read back after it.
        using (var full = DiskFull.After(6))
        {
            switch (file)
            {
                case "page":
                    loader.SaveNewsFeedFile(NewsScene.Page(5, 0, NewsScene.Edge("news_2026_a", "c1")));
                    break;
                case "item":
                    NewsFeedLoaderGraphQL.SaveNewsFeedItemFile(NewsScene.Edge("news_2026_a", "c1"), "news_2026_a");
                    break;
                case "read ids":
                    loader.SaveReadItemIDs(["news_1", "news_2"]);
                    break;
                default:
                    loader.SaveSeenItemIDs(["news_3"]);
                    break;
            }

            // Shows that a write to this very file was attempted. Without it the test would also
            // pass if the save did nothing.
            Assert.Contains(path, full.Targets);
        }

        Assert.Equal("earlier " + file, File.ReadAllText(path));
        // The save methods report the failure in the log and do not throw; an exception would have
        // ended the test above.
        Assert.Single(log.Lines, l => l.StartsWith("NewsFeedLoaderGraphQL.Save", StringComparison.Ordinal) && l.Contains("No space left", StringComparison.Ordinal));
    }

    /// <summary>
    /// Turns the callback into a return value. The result is a nullable tuple so that "not finished
    /// yet" can be told from "finished with null items", which is a valid answer after a failed
    /// request.
    /// </summary>
    private (NewsFeedItem[]? Items, bool Read) LoadPage(NewsFeedLoaderGraphQL loader, string cursor, bool save)
    {
        (NewsFeedItem[]? Items, bool Read)? result = null;
        loader.Load((items, read) => result = (items, read), cursor, save);
        _scene.StepUntil(() => result is not null);
        return result!.Value;
    }
}
