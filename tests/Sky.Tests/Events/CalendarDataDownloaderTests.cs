/*
 * Drives the calendar downloader through real HTTP requests to a local server and checks the files
 * it leaves in the cache folder. A test initialises the single static downloader, starts a
 * request, then steps the world until the completion has been called. Time moves only through
 * Advance, so the one hour reuse rule can be tested without waiting. The number of recorded
 * requests shows whether an answer came from the network or from the stored file.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>The calendar files' downloader against the calendar folder on 127.0.0.1, with a fixed clock.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class CalendarDataDownloaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts with its own server and
    /// request list.
    /// </summary>
    private readonly CalendarServer _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Initialize takes effect only while there is no instance, so this must be the first
    /// successful initialisation in a test.
    /// </summary>
    private CalendarDataDownloader Downloader()
    {
        CalendarDataDownloader.Initialize(_world.BaseUrl, "group.lumetra");
        return CalendarDataDownloader.Instance!;
    }

    /// <summary>
    /// Makes one request and waits for its single answer. When the stored file is reused the
    /// callback has already run, and the wait ends at once.
    /// </summary>
    private List<(bool Saved, bool NotModified)> EventsOnce(CalendarDataDownloader downloader)
    {
        var answers = new List<(bool, bool)>();
        downloader.DownloadAndSaveEvents((s, n) => answers.Add((s, n)), fromDb: false);
        _world.StepUntil(() => answers.Count == 1);
        return answers;
    }

    [Fact]
    public void Two_requests_share_one_download_and_both_are_answered_in_order_with_the_same_flags()
    {
        CalendarDataDownloader downloader = Downloader();
        var answers = new List<string>();

        downloader.DownloadAndSaveEvents((s, n) => answers.Add("first " + s + " " + n), fromDb: false);
        // Sent before the world is stepped, so the first download is still open and this request
        // has to join it.
        downloader.DownloadAndSaveEvents((s, n) => answers.Add("second " + s + " " + n), fromDb: false);
        _world.StepUntil(() => answers.Count == 2);

        Assert.Equal(["first True False", "second True False"], answers);
        Assert.Single(_world.CalendarRequests);
        Assert.Equal(CalendarFiles.EventsText, File.ReadAllText(Path.Combine(_world.Cache, "events.txt")));
        // The tag is kept beside the file with its quotes, so it can be sent back unchanged.
        Assert.Equal("\"e1\"", File.ReadAllText(Path.Combine(_world.Cache, "events.txt.etag")));
    }

    [Fact]
    public void A_request_without_a_completion_still_marks_the_file_as_downloading()
    {
        CalendarDataDownloader downloader = Downloader();
        bool answered = false;

        // With no callback there is nobody to answer, but the download must still count as
        // running; otherwise the next call would start a second one.
        downloader.DownloadAndSaveEvents(null, fromDb: false);
        downloader.DownloadAndSaveEvents(saved => answered = saved);
        _world.StepUntil(() => answered);

        Assert.Single(_world.CalendarRequests);
    }

    /// <summary>
    /// The age is measured in both directions, so 59 minutes either way reuses the file and 61
    /// minutes either way asks again.
    /// </summary>
    [Theory]
    [InlineData(59, false)]
    [InlineData(-59, false)] // the clock was set back less than an hour
    [InlineData(61, true)]
    [InlineData(-61, true)] // the clock was set back more than an hour: the file is refreshed, not kept until the clock catches up
    public void A_download_is_reused_within_the_hour_either_side_and_asked_again_with_its_tag_after(int minutes, bool asksAgain)
    {
        CalendarDataDownloader downloader = Downloader();
        EventsOnce(downloader);
        _world.Advance(TimeSpan.FromMinutes(minutes));
        var answers = new List<(bool, bool)>();

        downloader.DownloadAndSaveEvents((s, n) => answers.Add((s, n)), fromDb: false);
        // A reused file is answered before the call returns, so that case needs no stepping. A
        // real request leaves the list empty until the world moves on.
        if (asksAgain)
        {
            Assert.Empty(answers);
            _world.StepUntil(() => answers.Count == 1);
        }

        // Reuse and a not modified reply give the same flags; only the request count tells them
        // apart.
        Assert.Equal([(true, true)], answers);
        Assert.Equal(asksAgain ? 2 : 1, _world.CalendarRequests.Count);
        if (asksAgain)
        {
            // The repeated request carries the tag saved by the first download.
            Assert.Equal("\"e1\"", _world.CalendarRequests[^1].Headers.GetValueOrDefault("If-None-Match"));
        }
    }

    [Fact]
    public void A_not_modified_answer_starts_the_hour_of_reuse_again()
    {
        CalendarDataDownloader downloader = Downloader();
        EventsOnce(downloader);
        _world.Advance(TimeSpan.FromMinutes(61));
        Assert.Equal([(true, true)], EventsOnce(downloader));
        // This is 120 minutes after the first download but only 59 after the not modified reply,
        // so the count below must stay at two.
        _world.Advance(TimeSpan.FromMinutes(59));

        Assert.Equal([(true, true)], EventsOnce(downloader));
        Assert.Equal(2, _world.CalendarRequests.Count);
    }

    [Fact]
    public void A_failed_download_keeps_the_old_file_and_the_next_request_asks_at_once()
    {
        CalendarDataDownloader downloader = Downloader();
        EventsOnce(downloader);
        _world.Advance(TimeSpan.FromMinutes(61));
        _world.Events.Fail = true;

        Assert.Equal([(false, false)], EventsOnce(downloader));
        // A failure does not start the hour of reuse: with the clock unmoved, this call goes out
        // again, making three requests with the first download.
        Assert.Equal([(false, false)], EventsOnce(downloader));
        Assert.Equal(3, _world.CalendarRequests.Count);
        Assert.Equal(CalendarFiles.EventRows.Count, downloader.LoadEvents()!.Count);
    }

    [Fact]
    public void The_two_files_download_independently_and_read_back_as_their_rows()
    {
        CalendarDataDownloader downloader = Downloader();
        // Null means not answered yet, which keeps a failure, false, apart from a download still
        // running.
        bool? types = null;
        bool? events = null;

        downloader.DownloadAndSaveEventTypes(s => types = s);
        downloader.DownloadAndSaveEvents(s => events = s);
        // Waits for both without assuming which one finishes first.
        _world.StepUntil(() => types is not null && events is not null);

        Assert.True(types);
        Assert.True(events);
        Assert.Equal(2, _world.CalendarRequests.Count);
        Assert.Equal(20, downloader.LoadEventTypes()!.Count);
        Assert.Equal(CalendarFiles.EventRows.Count, downloader.LoadEvents()!.Count);
    }

    [Fact]
    public void Reading_before_any_download_is_logged_and_gives_nothing()
    {
        CalendarDataDownloader downloader = Downloader();
        // Captures log lines, since the null results alone would not show that the read errors
        // were reported.
        using var log = new LogCapture();

        Assert.Null(downloader.LoadEvents());
        Assert.Null(downloader.LoadEventTypes());

        Assert.Contains("CalendarDataDownloader.LoadEvents: read error. ", log.Lines);
        Assert.Contains("CalendarDataDownloader.LoadEventTypes: read error. ", log.Lines);
    }

    /// <summary>
    /// In order: no rows key, rows that is an object, a list at the top level, text cut off in the
    /// middle, and a repeated rows key, which is refused although both values are lists.
    /// </summary>
    [Theory]
    [InlineData("{\"total_rows\":0}")]
    [InlineData("{\"rows\":{}}")]
    [InlineData("[{\"rows\":[]}]")]
    [InlineData("{\"rows\":[1,2")]
    [InlineData("{\"rows\":[],\"rows\":[1]}")]
    public void A_stored_file_without_a_list_of_rows_gives_nothing(string text)
    {
        CalendarDataDownloader downloader = Downloader();
        // Written straight to where the downloader reads, so no request is involved.
        File.WriteAllText(Path.Combine(_world.Cache, "events.txt"), text);

        Assert.Null(downloader.LoadEvents());
    }

    [Fact]
    public void An_empty_address_makes_no_downloader_and_a_second_initialisation_changes_nothing()
    {
        // Relies on no instance existing yet. An empty or null address leaves it that way, so a
        // later valid call can still create one.
        CalendarDataDownloader.Initialize(string.Empty, "group.lumetra");
        Assert.Null(CalendarDataDownloader.Instance);
        CalendarDataDownloader.Initialize(null, "group.lumetra");
        Assert.Null(CalendarDataDownloader.Instance);

        CalendarDataDownloader first = Downloader();
        // Ignored as a whole: neither the address nor the container name of the existing instance
        // may change.
        CalendarDataDownloader.Initialize("http://127.0.0.1:1/other/", "other");

        Assert.Same(first, CalendarDataDownloader.Instance);
        Assert.Equal(_world.BaseUrl, first.BaseServerUrl);
        Assert.Equal("group.lumetra", first.ContainerName);
        Assert.Empty(_world.Server.Requests);
    }

    [Fact]
    public void A_folder_address_without_its_last_slash_names_the_same_files()
    {
        CalendarDataDownloader.Initialize(_world.BaseUrl.TrimEnd('/'), "group.lumetra");
        var answers = EventsOnce(CalendarDataDownloader.Instance!);

        Assert.Equal([(true, false)], answers);
        // The file name must follow the folder with a slash between them, although the address was
        // given without one.
        Assert.Equal(CalendarServer.Folder + "events.txt", _world.CalendarRequests.Single().Path);
    }
}
