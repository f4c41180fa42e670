/*
 * Exercises the children's video provider along its whole path: a check fetches the album and
 * stores it as a file, a load parses that file into items, and thumbnail or playback requests work
 * from one of those items. The scene owns the provider, the local service, the stored album, the
 * captured log and the stepped host. Because answers come back through callbacks, tests step the
 * host until the callback or log line they wait for has appeared. The rules for parsing, choosing
 * sizes and accepting links are tested apart from that, by calling the provider's static methods
 * with literal JSON or addresses.
 */
using System.Text.Json;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.Testing;

namespace App.Tests.Content;

/// <summary>The children's video provider against the made-up video service on 127.0.0.1 and the shipped item list.</summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class TikloVideosProviderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every theory row starts
    /// with its own scene and no album or items left by another.
    /// </summary>
    private readonly TikloScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The region is cut off first, so zh_TW gives zh and pt_BR gives pt. What remains must be a
    /// language the service has, which is why nl and ar end at en.
    /// </summary>
    [Theory]
    [InlineData("zh_TW", "zh")]
    [InlineData("pt_BR", "pt")]
    [InlineData("de", "de")]
    [InlineData("nl", "en")]
    [InlineData("ar", "en")]
    public void The_language_is_the_active_languages_first_two_letters_when_the_service_has_them(string active, string language)
    {
        Localization.activeLanguage = active;

        Assert.Equal(language, TikloVideosProvider.Language());
    }

    [Fact]
    public void A_check_in_a_language_without_videos_asks_for_and_stores_the_english_album()
    {
        Localization.activeLanguage = "nl";

        Assert.True(_scene.Check());

        // The closing ampersand pins the whole value: nl falls back to en, and a longer suffix
        // that merely starts with _en would not match.
        Assert.Contains("&query=_en&", _scene.Video.Server.Requests[0].Query, StringComparison.Ordinal);
        Assert.True(File.Exists(_scene.AlbumFile));
    }

    [Fact]
    public void Two_checks_before_the_answer_send_one_request_with_the_token_only_in_its_header_and_both_learn_the_answer()
    {
        // Closing the gate before the first call holds the answer back, so the second check surely
        // falls while the first request is still open.
        _scene.Video.AlbumGate.Reset();
        var answers = new List<bool>();
        _scene.Provider.CheckVideoServerInfo(answers.Add);
        _scene.Provider.CheckVideoServerInfo(answers.Add);
        _scene.StepUntil(() => _scene.Video.AlbumRequests == 1, "the album was not asked for");
        // These extra steps give a wrongly sent second request time to reach the server before the
        // answer is released; without them the single-request assertion could pass too early.
        _scene.Step(5);
        _scene.Video.AlbumGate.Set();
        _scene.StepUntil(() => answers.Count == 2);

        Assert.Equal([true, true], answers);
        RecordedRequest request = Assert.Single(_scene.Video.Server.Requests);
        Assert.Equal("GET", request.Method);
        Assert.Equal(TikloVideoServer.AlbumPath, request.Path);
        // The leading question mark is trimmed so that the comparison covers only the parameters,
        // their order included.
        Assert.Equal("fields=name,pictures.sizes.width,pictures.sizes.height,pictures.sizes.link,files&query=_en&per_page=100", request.Query.TrimStart('?'));
        Assert.Equal("Bearer " + TikloVideoServer.Token, request.Headers["Authorization"]);
        Assert.Equal(_scene.Video.Album, File.ReadAllText(_scene.AlbumFile));
        Assert.DoesNotContain(_scene.LogLines, line => line.Contains(TikloVideoServer.Token, StringComparison.Ordinal));
    }

    [Fact] // #136: the album was written over the stored one, which a full disk left cut
    public void An_album_that_cannot_be_written_whole_keeps_the_stored_one_with_one_line()
    {
        Assert.True(_scene.Check());
        // The added newline makes the stored text differ from what the service sends. Were it
        // identical, a completed overwrite could not be told from a file left alone.
        string stored = _scene.Video.Album + "\n";
        File.WriteAllText(_scene.AlbumFile, stored);

        // The fault lasts only for this block, so the file can be read normally afterwards.
        // Looking for the album among the targets shows that the false answer belongs to a write
        // of that file and not to some other failure.
        using (var full = DiskFull.After(16))
        {
            Assert.False(_scene.Check());
            Assert.Contains(_scene.AlbumFile, full.Targets);
        }

        Assert.Equal(stored, File.ReadAllText(_scene.AlbumFile));
        Assert.Single(_scene.LogLines, l => l.Contains("could not write " + _scene.AlbumFile, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(AlbumAnswer.Error)]
    [InlineData(AlbumAnswer.NotAlbum)]
    [InlineData(AlbumAnswer.Empty)]
    [InlineData(AlbumAnswer.NoAnswer)]
    public void A_failed_check_answers_false_and_keeps_the_stored_album_and_the_items(AlbumAnswer answer)
    {
        // A good check and load must come first, since the test needs both a stored album and a
        // list of items that the failed check could damage.
        List<TikloVideoItem> items = _scene.CheckAndLoad();
        _scene.Video.Answer = answer;
        bool itemsChanged = false;
        // Subscribed only after the first load, whose own event would otherwise set the flag.
        _scene.Provider.ItemsChanged += (_, _) => itemsChanged = true;

        Assert.False(_scene.Check());
        // Proving that nothing happens needs time for it to happen: a late load or event would
        // show up during these steps.
        _scene.Step(20);

        // Identity is compared, not content, so a rebuilt list with equal items would fail too.
        Assert.Same(items, _scene.Provider.Items);
        Assert.False(itemsChanged);
        Assert.Equal(_scene.Video.Album, File.ReadAllText(_scene.AlbumFile));
        Assert.DoesNotContain(_scene.LogLines, line => line.Contains(TikloVideoServer.Token, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row takes away one of the two settings and keeps the other, so either one missing must
    /// be enough to stop the request.
    /// </summary>
    [Theory]
    [InlineData(false, TikloVideoServer.Token)]
    [InlineData(true, "")]
    public void Without_a_service_address_or_a_token_a_check_answers_false_and_asks_nothing(bool server, string token)
    {
        using var scene = new TikloScene(server: server, token: token);

        Assert.False(scene.Check());
        Assert.Equal(0, scene.Video.AlbumRequests);
    }

    [Fact]
    public void The_items_keep_the_lists_order_leave_out_videos_without_a_usable_picture_and_arrive_on_the_main_thread()
    {
        // Null means the event never came, and Assert.True rejects null as well as false, so one
        // assertion covers both a missing event and the wrong thread.
        bool? mainThread = null;
        _scene.Provider.ItemsChanged += (_, _) => mainThread = _scene.Host.IsMainThread;

        List<TikloVideoItem> items = _scene.CheckAndLoad();

        // "TikloComets" has only a picture whose width is a string.
        Assert.Equal(["TikloSun", "TikloMoon", "TikloPlanets"], items.Select(i => i.Name));
        Assert.Equal(["TIKLO_VIDEO_SUN", "TIKLO_VIDEO_MOON", "TIKLO_VIDEO_PLANETS"], items.Select(i => i.LocalizationTag));
        Assert.Same(items, _scene.Provider.Items);
        Assert.True(mainThread);

        // 1280 x 800: thumbnails nearest 400 px, files nearest 1280 px.
        Assert.Equal(_scene.Video.BaseUrl + "/thumbs/TikloSun_295.png", items[0].ThumbImageUrl);
        Assert.Equal(_scene.Video.BaseUrl + "/videos/TikloSun_1280.mp4", items[0].Url);
        Assert.Equal(_scene.Video.BaseUrl + "/videos/TikloPlanets_640.mp4", items[2].Url);
    }

    [Fact]
    public void A_missing_album_file_is_found_missing_off_the_main_thread_and_the_empty_load_reported_on_the_main_thread()
    {
        // No check has run in this fresh scene, so there is no album file to load.
        _scene.Provider.LoadItemsAsync();
        _scene.StepUntil(() => _scene.LogLines.Contains(TikloVideosProvider.NoParsedItemsMessage), "the empty load was not reported");

        Assert.True(_scene.LoggedOffTheMainThread("TikloVideosProvider.LoadAndParseVideoServerInfo: File with items is not found. "));
        // This would also hold if the message had never been logged; the wait above has already
        // shown that it was.
        Assert.False(_scene.LoggedOffTheMainThread(TikloVideosProvider.NoParsedItemsMessage));
        Assert.Null(_scene.Provider.Items);
    }

    [Fact]
    public void Every_completion_arrives_on_the_main_thread()
    {
        var threads = new List<bool>();
        _scene.Provider.CheckVideoServerInfo(_ => threads.Add(_scene.Host.IsMainThread));
        // Waiting here keeps the first callback apart from the check that CheckAndLoad runs
        // itself, which adds nothing to the list.
        _scene.StepUntil(() => threads.Count == 1);
        List<TikloVideoItem> items = _scene.CheckAndLoad();
        _scene.Provider.GetThumbImageAsync(items[0], _ => threads.Add(_scene.Host.IsMainThread));
        TikloVideosProvider.LoadThumbImageAsync(string.Empty, _ => threads.Add(_scene.Host.IsMainThread));
        TikloVideosProvider.PrepareVideoToPlay(items[0], _ => threads.Add(_scene.Host.IsMainThread));
        // The count reaches four only if each of the three calls above reports back, whether or
        // not it could deliver a picture or a video.
        _scene.StepUntil(() => threads.Count == 4);

        Assert.Equal([true, true, true, true], threads);
    }

    [Fact]
    public void A_load_that_yields_nothing_keeps_the_items_and_says_so()
    {
        List<TikloVideoItem> items = _scene.CheckAndLoad();
        // This is a well-formed album without videos, so the load gets through reading and parsing
        // and still has nothing to offer.
        File.WriteAllText(_scene.AlbumFile, """{"data":[]}""");

        _scene.Provider.LoadItemsAsync();
        _scene.StepUntil(() => _scene.LogLines.Contains(TikloVideosProvider.NoParsedItemsMessage), "the empty load was not reported");

        Assert.Same(items, _scene.Provider.Items);
    }

    /// <summary>
    /// The rows fail at different depths: a root that is no object, data of the wrong kind, data
    /// missing, text that is not JSON, and a proper list whose entries are all unusable.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("""{"data":{}}""")]
    [InlineData("""{"total":1}""")]
    [InlineData("not json")]
    [InlineData("""{"data":[1,"x",null,{"name":""}]}""")]
    public void Text_that_is_no_album_or_holds_no_usable_video_parses_to_none_or_nothing(string text)
    {
        Dictionary<string, Dictionary<string, string>>? album = TikloVideosProvider.ParseVideoServerInfo(text, 1280, 800);

        // Null and an empty dictionary are both accepted, so a caller has to treat the two alike.
        Assert.True(album is null || album.Count == 0);
    }

    [Fact]
    public void Of_two_videos_with_one_name_the_later_is_used()
    {
        // Both entries are complete and usable, so only their order decides. Picture and file must
        // both come from the second, not one from each.
        string text = """
            {"data":[
              {"name":"A_en","pictures":{"sizes":[{"width":640,"link":"https://i.example/first.png"}]},"files":[{"width":640,"link_secure":"https://v.example/first.mp4"}]},
              {"name":"A_en","pictures":{"sizes":[{"width":640,"link":"https://i.example/second.png"}]},"files":[{"width":640,"link_secure":"https://v.example/second.mp4"}]}
            ]}
            """;

        // The outer key is the video's full name with its language suffix; the inner dictionary
        // holds the two chosen addresses.
        Dictionary<string, string> entry = TikloVideosProvider.ParseVideoServerInfo(text, 1280, 800)!["A_en"];

        Assert.Equal("https://i.example/second.png", entry["ThumbImageUrl"]);
        Assert.Equal("https://v.example/second.mp4", entry["Url"]);
    }

    /// <summary>
    /// For 1080 x 1920 the target is 540. Width 640 is 100 away and wins over 960 at 420; 500 and
    /// 580 are both 40 away, so the later wins. The string "540" and the real 540.0 would be exact
    /// but are not integers, so they are passed over. The row with the 64-bit limits needs care
    /// with overflow: the distance from the smallest value to 540 does not fit in a signed 64-bit
    /// number, yet must still count as the farther one.
    /// </summary>
    [Theory]
    [InlineData("""[{"width":640,"link":"https://a/640"},{"width":960,"link":"https://a/960"},{"width":1280,"link":"https://a/1280"}]""", 1080, 1920, "https://a/640")]
    [InlineData("""[{"width":500,"link":"https://a/500"},{"width":580,"link":"https://a/580"}]""", 1080, 1920, "https://a/580")]
    [InlineData("""[{"width":"540","link":"https://a/string"},{"width":100,"link":"https://a/100"}]""", 1080, 1920, "https://a/100")]
    [InlineData("""[{"width":540.0,"link":"https://a/real"},{"width":2000,"link":"https://a/2000"}]""", 1080, 1920, "https://a/2000")]
    [InlineData("""[{"width":"540","link":"https://a/string"}]""", 1080, 1920, null)]
    [InlineData("""[{"link":"https://a/none"}]""", 1080, 1920, null)]
    [InlineData("""[{"width":640,"link":""}]""", 1080, 1920, null)]
    [InlineData("""[{"width":-9223372036854775808,"link":"https://a/min"},{"width":9223372036854775807,"link":"https://a/max"}]""", 1080, 1920, "https://a/max")]
    [InlineData("""[{"width":400,"link":"https://a/400"},{"width":640,"link":"https://a/640"}]""", 1920, 1080, "https://a/640")]
    public void The_thumbnail_is_the_integer_width_nearest_half_the_shorter_side_the_later_on_a_tie(string sizes, int widthPx, int heightPx, string? chosen)
    {
        using JsonDocument pictures = JsonDocument.Parse("""{"sizes":""" + sizes + "}");

        // The method takes the object that holds "sizes", hence the wrapping, and gives null when
        // no entry has both an integer width and a link.
        Assert.Equal(chosen, TikloVideosProvider.ChooseThumbImageUrl(pictures.RootElement, widthPx, heightPx));
    }

    /// <summary>
    /// At 1080, width 1280 is 200 away and 640 is 440 away; at 800 it is 480 against 160, so the
    /// smaller wins. An unusable link drops out before widths are compared, even on an exact match,
    /// and a plain "link" does not replace a missing "link_secure".
    /// </summary>
    [Theory]
    [InlineData("""[{"width":640,"link_secure":"https://v/640"},{"width":1280,"link_secure":"https://v/1280"}]""", 1080, "https://v/1280")]
    [InlineData("""[{"width":640,"link_secure":"https://v/640"},{"width":1280,"link_secure":"https://v/1280"}]""", 800, "https://v/640")]
    [InlineData("""[{"width":1280,"link_secure":"file:///etc/passwd"},{"width":640,"link_secure":"https://v/640"}]""", 1280, "https://v/640")]
    [InlineData("""[{"width":1280,"link":"https://v/plain"}]""", 1280, null)]
    public void The_file_is_the_https_link_whose_width_is_nearest_the_screen_width(string files, int widthPx, string? chosen)
    {
        using JsonDocument document = JsonDocument.Parse(files);

        Assert.Equal(chosen, TikloVideosProvider.ChooseVideoUrl(document.RootElement, widthPx));
    }

    /// <summary>
    /// An address being absolute is not enough: on Unix, .NET can read a path with a leading slash
    /// as a file address, so the scheme has to be checked as well, and for plain http also the
    /// host.
    /// </summary>
    [Theory]
    [InlineData("https://player.example/v/1.mp4", true)]
    [InlineData("http://127.0.0.1:8080/v.mp4", true)]
    [InlineData("http://localhost/v.mp4", true)]
    [InlineData("http://[::1]/v.mp4", true)]
    [InlineData("http://player.example/v.mp4", false)]
    [InlineData("file:///home/user/.ssh/id_rsa", false)]
    [InlineData("ftp://files.example/v.mp4", false)]
    [InlineData("/videos/v.mp4", false)]
    [InlineData("javascript:alert(1)", false)]
    public void Only_https_addresses_or_plain_http_to_a_loopback_host_are_taken_from_the_album(string link, bool usable)
    {
        Assert.Equal(usable, TikloVideosProvider.IsUsableLink(link));
    }

    [Fact]
    public void An_album_entry_whose_only_file_is_a_local_file_is_left_out()
    {
        string text = """{"data":[{"name":"A_en","pictures":{"sizes":[{"width":640,"link":"https://i.example/a.png"}]},"files":[{"width":640,"link_secure":"file:///etc/passwd"}]}]}""";

        // The text is a valid album, so the result is an empty dictionary here and not null.
        Assert.Empty(TikloVideosProvider.ParseVideoServerInfo(text, 1280, 800)!);
    }

    [Fact]
    public void With_the_system_version_unknown_a_video_is_downloaded_and_played_from_its_file()
    {
        List<TikloVideoItem> items = _scene.CheckAndLoad();
        byte[] movie = [0, 0, 0, 24, (byte)'f', (byte)'t', (byte)'y', (byte)'p'];
        // The file must be on the server before playback is prepared, under the name that ends the
        // first item's address.
        _scene.Video.AddVideo("TikloSun_1280.mp4", movie);
        string? address = null;

        // A null address is turned into an empty string, because null in the variable means that
        // no answer has come yet and the wait would never end.
        TikloVideosProvider.PrepareVideoToPlay(items[0], a => address = a ?? string.Empty);
        _scene.StepUntil(() => address is not null);

        // The download is named after the language and the item, without the width or extension
        // found in its address.
        string path = Path.Combine(_scene.Folder, "en_TikloSun");
        Assert.Equal("file://" + path, address);
        Assert.Equal(movie, File.ReadAllBytes(path));
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 21 is the first version that streams, 20 the
    /// last that downloads.
    /// </summary>
    [Theory]
    [InlineData(21, true)]
    [InlineData(20, false)]
    public void Above_android_version_20_the_video_is_streamed_from_its_address(int level, bool streamed)
    {
        List<TikloVideoItem> items = _scene.CheckAndLoad();
        // Set after the items are loaded, so the version has to be read when playback is prepared.
        _scene.Device.SdkInt = level;
        string? address = null;

        TikloVideosProvider.PrepareVideoToPlay(items[1], a => address = a ?? string.Empty);
        _scene.StepUntil(() => address is not null);

        // Version 20 downloads; the fixture serves no such file, so nothing can be played.
        Assert.Equal(streamed ? items[1].Url : string.Empty, address);
    }

    [Fact]
    public void A_thumbnail_is_loaded_with_its_colour_and_again_from_the_earlier_copy_when_its_download_fails()
    {
        List<TikloVideoItem> items = _scene.CheckAndLoad();
        Rgba32 sun = TikloScene.ThumbColours["TikloSun_295.png"];

        Texture2D first = LoadThumb(items[0])!;
        Assert.Equal(sun, first.GetPixels32()[0]);
        Assert.Equal(WrapMode.Clamp, first.Wrap);
        Assert.True(File.Exists(Path.Combine(_scene.Folder, "TikloSun.etag")));

        // Switched on only after the first load has left its copy in the folder.
        _scene.Video.ThumbsFail = true;
        Texture2D again = LoadThumb(items[0])!;
        Assert.Equal(sun, again.GetPixels32()[0]);
        // The second item was never loaded, so it has no earlier copy. Its null also shows that
        // thumbnail downloads really are failing, and that the picture above did not come from the
        // service.
        Assert.Null(LoadThumb(items[1]));
    }

    /// <summary>
    /// Turns the callback into a plain return value. A separate flag marks completion because a
    /// null texture is itself a valid answer, so waiting for a texture would hang on a failed
    /// download.
    /// </summary>
    private Texture2D? LoadThumb(TikloVideoItem item)
    {
        bool done = false;
        Texture2D? texture = null;
        _scene.Provider.GetThumbImageAsync(item, t =>
        {
            texture = t;
            done = true;
        });
        _scene.StepUntil(() => done);
        return texture;
    }
}
