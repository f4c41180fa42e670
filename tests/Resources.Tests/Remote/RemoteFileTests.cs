/*
 * Tests the download of one file through RemoteFileLoader: a HEAD request for the size, then a GET
 * that can continue from bytes already on disk. RangeServer plays the server and can be told to
 * stall, ignore ranges, or withhold the length. Each test registers an owner for the file, starts
 * processing, and steps the host until _events holds the expected "owner status" entries. The
 * server's recorded requests and the local file then show what was really transferred. A small
 * validator file beside the download holds the ETag its bytes came from.
 */
using System.Globalization;
using System.Net;
using Rendo;
using Zendri;
using static Zendri.RemoteFile;

namespace Resources.Tests.Remote;

/// <summary>A content server on 127.0.0.1 with one file that answers HEAD and ranged GETs, and can stall, ignore ranges or change.</summary>
internal sealed class RangeServer : IDisposable
{
    /// <summary>
    /// A stalled answer waits on this until Dispose sets it, so the server's thread is not left
    /// hanging when a test ends.
    /// </summary>
    private readonly ManualResetEventSlim _release = new();
    /// <summary>
    /// True only when no server was passed in; a shared server is left for its owner to dispose.
    /// </summary>
    private readonly bool _ownsServer;

    public RangeServer(string path, byte[] content, LoopbackHttpServer? server = null)
    {
        Content = content;
        _ownsServer = server is null;
        Server = server ?? new LoopbackHttpServer();
        // Mapping comes last, so that no request can be answered before Content is set.
        Server.Map(path, Answer);
    }

    public LoopbackHttpServer Server { get; }

    public byte[] Content { get; set; }

    public string ETag { get; set; } = "\"v1\"";

    /// <summary>Answer a GET with the whole file (200), as a server that ignores ranges does.</summary>
    public bool IgnoreRange { get; set; }

    /// <summary>Send this many bytes of a GET's body, then hold the connection until disposed.</summary>
    public int? StallAfter { get; set; }

    public bool HeadWithoutLength { get; set; }

    public int HeadStatus { get; set; } = 200;

    /// <summary>
    /// One entry per GET in the form "range if validator", such as bytes=100000-299999 if "v1". The
    /// server's threads add to it, hence the lock in Answer.
    /// </summary>
    public List<string> Ranges { get; } = new();

    public void Dispose()
    {
        _release.Set();
        if (_ownsServer)
        {
            Server.Dispose();
        }
    }

    /// <summary>
    /// A HEAD gives status, ETag and length without a body. A GET is recorded first, then answered
    /// with 206 from the asked offset or with 200 and the whole content, and may be held back part
    /// way.
    /// </summary>
    private void Answer(HttpListenerContext context)
    {
        HttpListenerResponse response = context.Response;
        if (context.Request.HttpMethod == "HEAD")
        {
            response.StatusCode = HeadStatus;
            response.Headers["ETag"] = ETag;
            if (!HeadWithoutLength)
            {
                response.ContentLength64 = Content.Length;
            }

            return;
        }

        string? range = context.Request.Headers["Range"];
        lock (Ranges)
        {
            Ranges.Add(range + " if " + context.Request.Headers["If-Range"]);
        }

        long from = 0;
        // If-Range makes the range conditional: it is honoured when the client's validator is
        // still the current ETag. Otherwise the whole file is sent, so that old and new bytes are
        // not mixed.
        bool ranged = range is not null && !IgnoreRange && context.Request.Headers["If-Range"] is string ifRange && ifRange == ETag;
        // A range sent without If-Range has no condition to fail and is honoured.
        if (range is not null && !IgnoreRange && context.Request.Headers["If-Range"] is null)
        {
            ranged = true;
        }

        if (ranged)
        {
            // Only the start is read; the answer always runs to the end of the content.
            // "bytes=100000-299999" gives 100000.
            from = long.Parse(range!["bytes=".Length..range!.IndexOf('-', StringComparison.Ordinal)], CultureInfo.InvariantCulture);
            response.StatusCode = 206;
            response.Headers["Content-Range"] = "bytes " + from + "-" + (Content.Length - 1) + "/" + Content.Length;
        }

        response.Headers["ETag"] = ETag;
        byte[] body = Content[(int)from..];
        // The full length is announced even when the body will stall, so the client can tell that
        // bytes are still missing.
        response.ContentLength64 = body.Length;
        if (StallAfter is int stall && stall < body.Length)
        {
            response.OutputStream.Write(body, 0, stall);
            response.OutputStream.Flush();
            // The limit of 60 s frees the thread even if nobody disposes the server.
            _release.Wait(TimeSpan.FromSeconds(60));
            return;
        }

        response.OutputStream.Write(body);
    }
}

public sealed class RemoteFileTests : IDisposable
{
    private const string FilePath = "/packs/a.bin";

    private readonly string _folder = Directory.CreateTempSubdirectory("remote-file-").FullName;
    /// <summary>
    /// This clock moves only through Advance, so a test can pass the stall limit without waiting
    /// for it.
    /// </summary>
    private readonly FixedWallClock _wall = new(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc));
    private readonly Host _host;
    private readonly IDisposable _attachment;
    private readonly RangeServer _server;
    private readonly List<string> _events = new();

    public RemoteFileTests()
    {
        _host = new Host(new HostOptions { FrameClock = new ManualClock(), WallClock = _wall, PersistentDataFolder = _folder });
        _attachment = _host.Context.AttachToFlow();
        Zendri.Dispatcher.Instance!.Ensure();
        // The low eight bits of i × 7 give a pattern in which neighbouring bytes differ (index 37:
        // 259 becomes 3), so bytes that are shifted or left at zero show up in a comparison.
        _server = new RangeServer(FilePath, Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7)).ToArray());
    }

    private string Local => Path.Combine(_folder, "Storage", "a.bin");

    private string Url => _server.Server.Url(FilePath);

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
        _attachment.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private int Gets => _server.Server.Requests.Count(r => r.Method == "GET");

    /// <summary>
    /// Creates the file and attaches an owner's handlers but starts nothing, so a test can still
    /// change the file or server before StartFileProcessing.
    /// </summary>
    private RemoteFile Register(string owner = "pack", bool withCompletion = true, List<long>? progress = null)
    {
        RemoteFileLoader loader = RemoteFileLoader.Instance;
        RemoteFile file = loader.CreateRemoteFile(Url, Local);
        loader.RegisterDelegates(owner, Local, progress is null ? null : (n, _) => progress.Add(n), withCompletion ? (s, _) => _events.Add(owner + " " + s) : null);
        return file;
    }

    private void StepUntil(Func<bool> condition, double seconds = 20)
    {
        // The deadline uses the real time, since _wall stands still and would never reach it.
        DateTime end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < end, "not done in time");
            _host.Step();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void A_missing_file_is_fetched_whole_with_progress_and_completes_once()
    {
        var progress = new List<long>();
        Register(progress: progress);

        RemoteFileLoader.Instance.StartFileProcessing(Local, "pack");
        StepUntil(() => _events.Count == 1);

        Assert.Equal(["pack Complete"], _events);
        Assert.Equal(_server.Content, File.ReadAllBytes(Local));
        Assert.Equal(_server.Content.Length, progress[^1]);
        // Equal to its own sorted copy means the reported sizes never go down.
        Assert.Equal(progress.Order(), progress);
    }

    [Fact] // a server pouring more than the catalogue's size filled the storage folder
    public void A_file_the_server_announces_longer_than_the_catalogue_says_is_not_fetched()
    {
        RemoteFile file = Register();
        // The limit is one byte below the 300,000 the server announces. The HEAD answer is enough
        // to refuse the file, so no GET is sent.
        file.maxFileSize = _server.Content.Length - 1;
        using var log = new LogCapture();

        RemoteFileLoader.Instance.StartFileProcessing(Local, "pack");
        StepUntil(() => _events.Count == 1);

        Assert.Equal(["pack Interrupted"], _events);
        Assert.Equal(0, Gets);
        Assert.False(File.Exists(Local));
        Assert.Single(log.Lines, l => l == "RemoteFile: " + Url + " is announced with 300000 bytes, more than the 299999 it should have; it is not fetched");
    }

    [Fact]
    public void A_local_file_as_long_as_the_servers_completes_without_a_get()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Local)!);
        File.WriteAllBytes(Local, _server.Content);
        // The validator matches the server's ETag, so the equal length can be taken as the same
        // file.
        File.WriteAllText(Local + ValidatorExtension, "\"v1\"");
        var progress = new List<long>();
        Register(progress: progress);

        RemoteFileLoader.Instance.StartFileProcessing(Local, "pack");
        StepUntil(() => _events.Count == 1);

        Assert.Equal(["pack Complete"], _events);
        Assert.Equal(0, Gets);
        Assert.Empty(progress);
    }

    [Fact]
    public void A_whole_file_answer_to_a_range_is_interrupted_and_writes_nothing()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Local)!);
        File.WriteAllBytes(Local, _server.Content[..1000]);
        File.WriteAllText(Local + ValidatorExtension, "\"v1\"");
        // The client asks for the rest after 1000 bytes and gets all 300,000 from the start.
        // Appending them would give a corrupt file of 301,000 bytes.
        _server.IgnoreRange = true;
        Register();

        RemoteFileLoader.Instance.StartFileProcessing(Local, "pack");
        StepUntil(() => _events.Count == 1);

        Assert.Equal(["pack Interrupted"], _events);
        Assert.False(File.Exists(Local) && new FileInfo(Local).Length > 1000);
    }

    [Fact]
    public void A_stalled_stream_is_given_up_after_6_s_keeping_its_bytes_and_the_next_start_asks_for_the_rest()
    {
        _server.StallAfter = 100_000;
        using var log = new LogCapture();
        RemoteFile file = Register();

        RemoteFileLoader.Instance.StartFileProcessing(Local, "pack");
        StepUntil(() => file.CurrentFileSize >= 100_000);
        // Frames pass but the wall clock does not, so the stall must not be noticed yet.
        _host.Step(5);
        Assert.Empty(_events);
        _wall.Advance(TimeSpan.FromSeconds(6));
        StepUntil(() => _events.Count == 1);

        Assert.Equal(["pack Interrupted"], _events);
        // Giving up keeps what has arrived, and the next start builds on it.
        Assert.Equal(100_000, new FileInfo(Local).Length);

        _server.StallAfter = null;
        RemoteFileLoader.Instance.StartFileProcessing(Local, "pack");
        StepUntil(() => _events.Count == 2);

        Assert.Equal("pack Complete", _events[1]);
        // The range begins at the length of the local file, and the ETag saved during the first
        // attempt guards it.
        Assert.Equal("bytes=100000-299999 if \"v1\"", _server.Ranges[^1]);
        Assert.Equal(_server.Content, File.ReadAllBytes(Local));
    }

    [Fact]
    public void A_local_file_longer_than_the_servers_is_fetched_again_from_the_start()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Local)!);
        // 400,000 bytes cannot be the beginning of a 300,000-byte file, so there is nothing to
        // continue from and the range starts at 0.
        File.WriteAllBytes(Local, new byte[400_000]);
        File.WriteAllText(Local + ValidatorExtension, "\"v1\"");
        Register();

        RemoteFileLoader.Instance.StartFileProcessing(Local, "pack");
        StepUntil(() => _events.Count == 1);

        Assert.Equal(["pack Complete"], _events);
        Assert.StartsWith("bytes=0-", _server.Ranges[^1], StringComparison.Ordinal);
        Assert.Equal(_server.Content, File.ReadAllBytes(Local));
    }

    [Fact]
    public void A_file_changed_on_the_server_is_not_spliced_onto_the_old_bytes()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Local)!);
        // Zeros under the outdated validator "v0": if they were kept as the first 1000 bytes, the
        // comparison at the end would fail.
        File.WriteAllBytes(Local, new byte[1000]);
        File.WriteAllText(Local + ValidatorExtension, "\"v0\"");
        Register();

        RemoteFileLoader.Instance.StartFileProcessing(Local, "pack");
        StepUntil(() => _events.Count == 1);

        Assert.Equal(["pack Complete"], _events);
        Assert.Equal(_server.Content, File.ReadAllBytes(Local));
    }

    [Fact]
    public void The_first_of_two_owners_to_stop_leaves_the_transfer_running_and_the_second_stops_it()
    {
        _server.StallAfter = 50_000;
        RemoteFile file = Register("one");
        RemoteFileLoader.Instance.RegisterDelegates("two", Local, null, (s, _) => _events.Add("two " + s));
        RemoteFileLoader.Instance.StartFileProcessing(Local, "one");
        // The second owner joins the running transfer, which is why the count below stays at one
        // GET.
        RemoteFileLoader.Instance.StartFileProcessing(Local, "two");
        StepUntil(() => file.CurrentFileSize >= 50_000);

        RemoteFileLoader.Instance.StopFileProcessing(Local, "one");
        _host.Step(3);
        // An owner who leaves early is not told anything yet; the transfer is still going on for
        // the other.
        Assert.Empty(_events);
        Assert.True(file.IsRequestActive);
        Assert.True(RemoteFileLoader.Instance.IsLoadingAnyFile("two"));
        Assert.False(RemoteFileLoader.Instance.IsLoadingAnyFile("one"));

        RemoteFileLoader.Instance.StopFileProcessing(Local, "two");
        // Both handlers run inside the last stop, without a host step, in the order they were
        // registered.
        Assert.Equal(["one Interrupted", "two Interrupted"], _events);
        Assert.False(file.IsRequestActive);
        Assert.Equal(1, Gets);

        // Nothing arrives in the file after the stop.
        long stopped = new FileInfo(Local).Length;
        // This ends the held connection, which would let a reader that was still alive write its
        // last bytes. The test's own Dispose calls it a second time, so it must bear being called
        // twice.
        _server.Dispose();
        _host.Step(20);
        Assert.Equal(stopped, new FileInfo(Local).Length);
    }

    [Fact]
    public void A_start_while_a_get_is_active_changes_nothing()
    {
        _server.StallAfter = 50_000;
        RemoteFile file = Register();
        RemoteFileLoader.Instance.StartFileProcessing(Local, "pack");
        StepUntil(() => file.CurrentFileSize >= 50_000);

        RemoteFileLoader.Instance.StartFileProcessing(Local, "pack");
        // Enough frames for a second request to go out, if the repeated start had caused one.
        _host.Step(10);

        Assert.Equal(1, Gets);
        Assert.Empty(_events);
        RemoteFileLoader.Instance.StopFileProcessing(Local, "pack");
    }

    [Fact]
    public void A_transfer_without_a_completion_handler_makes_no_progress_call_when_it_finishes()
    {
        var progress = new List<long>();
        Register(withCompletion: false, progress: progress);
        _server.StallAfter = 10;
        RemoteFile file = RemoteFileLoader.Instance.Find(Local)!;
        RemoteFileLoader.Instance.StartFileProcessing(Local, "pack");
        StepUntil(() => file.IsRequestActive);
        // Cleared just before the stop, so whatever the list holds afterwards was reported by the
        // stop itself.
        progress.Clear();

        RemoteFileLoader.Instance.StopFileProcessing(Local, "pack");

        Assert.Empty(progress);
    }

    /// <summary>
    /// The first row fails on the status although a length is sent; the second succeeds but gives
    /// no length. Either way the size is unknown, so no GET follows and no local file is created.
    /// </summary>
    [Theory]
    [InlineData(404, false)]
    [InlineData(200, true)]
    public void A_failed_size_request_or_one_without_a_length_is_interrupted(int status, bool withoutLength)
    {
        _server.HeadStatus = status;
        _server.HeadWithoutLength = withoutLength;
        Register();

        RemoteFileLoader.Instance.StartFileProcessing(Local, "pack");
        StepUntil(() => _events.Count == 1);

        Assert.Equal(["pack Interrupted"], _events);
        Assert.Equal(0, Gets);
        Assert.False(File.Exists(Local));
    }
}
