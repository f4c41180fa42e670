using System.IO.Compression;
using System.Net;
using System.Text;
using Net.Tests.Fakes;
using Rendo;
using Zendri;
using static Zendri.Net.DownloadFile;

namespace Net.Tests.Downloads;

public sealed class DownloadFileTests : IDisposable
{
    private readonly AttachedHost _host = new(webTimeoutSeconds: 1.5f);
    private readonly LoopbackHttpServer _server = new();
    private readonly List<(DownloadStatus Status, int Thread)> _outcomes = new();
    private readonly string _target;

    public DownloadFileTests()
    {
        Dispatcher.Instance!.Ensure();
        _target = Path.Combine(_host.Host.Folders.PersistentData, "content", "file.bin");
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    private string EtagPath => _target + EtagExtension;

    private void Record(DownloadStatus status) => _outcomes.Add((status, Environment.CurrentManagedThreadId));

    private DownloadStatus Await()
    {
        _host.StepUntil(() => _outcomes.Count > 0);
        _host.Settle();
        Assert.Single(_outcomes);
        Assert.Equal(Environment.CurrentManagedThreadId, _outcomes[0].Thread);
        DownloadStatus status = _outcomes[0].Status;
        _outcomes.Clear();
        return status;
    }

    private void AssertNoTemporaryFile()
    {
        Assert.Empty(Directory.GetFiles(_host.Host.Folders.TemporaryCache));
        string folder = Path.GetDirectoryName(_target)!;
        if (Directory.Exists(folder))
        {
            Assert.All(Directory.GetFiles(folder), f => Assert.True(f == _target || f == EtagPath, "left behind: " + f));
        }
    }

    private void MapTagged(string path, string body, string etag, string contentType = "application/octet-stream") =>
        _server.Map(path, context =>
        {
            if (context.Request.Headers["If-None-Match"] == etag)
            {
                context.Response.StatusCode = 304;
                return;
            }

            byte[] bytes = Encoding.UTF8.GetBytes(body);
            context.Response.ContentType = contentType;
            context.Response.AddHeader("ETag", etag);
            context.Response.OutputStream.Write(bytes);
        });

    private Uri At(string path) => new(_server.Url(path));

    // A chunked body that never ends, 64 KB at a time, until the client goes away.
    private void MapEndless(string path) =>
        _server.Map(path, context =>
        {
            byte[] piece = new byte[64 << 10];
            context.Response.SendChunked = true;
            try
            {
                while (true)
                {
                    context.Response.OutputStream.Write(piece);
                }
            }
            catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The client stopped reading.
            }
        });

    [Theory] // an endless answer filled the cache and the config folder with 200 MB files
    [InlineData(0L, DocumentMaxBytes)]
    [InlineData(1L << 20, 1L << 20)]
    public void An_answer_past_its_limit_keeps_the_earlier_file_with_one_line(long asked, long limit)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_target)!);
        File.WriteAllText(_target, "good");
        MapEndless("/f");
        using var log = new LogCapture();

        Load(At("/f"), _target, new Params { MaxBytes = asked }, Record);

        Assert.Equal(DownloadStatus.LoadingError, Await());
        Assert.Equal("good", File.ReadAllText(_target));
        AssertNoTemporaryFile();
        Assert.Single(log.Lines, l => l == "DownloadFile: " + At("/f").AbsoluteUri + ": Answer too large: more than the limit of " + limit + " bytes; the rest is not read");
    }

    [Fact]
    public void An_existence_check_on_an_existing_file_asks_nobody()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_target)!);
        File.WriteAllText(_target, "here");
        _server.MapBody("/f", [1, 2, 3]);

        LoadWithCheck(At("/f"), _target, Record);

        Assert.Equal(DownloadStatus.NotModified, Await());
        Assert.Empty(_server.Requests);
        Assert.Equal("here", File.ReadAllText(_target));
    }

    [Fact]
    public void Entity_tags_are_kept_verbatim_sent_back_and_a_304_keeps_file_and_tag()
    {
        MapTagged("/f", "version one", "\"v1\"");

        LoadWithEtag(At("/f"), _target, Record);
        Assert.Equal(DownloadStatus.Complete, Await());
        Assert.Equal("version one", File.ReadAllText(_target));
        Assert.Equal("\"v1\"", File.ReadAllText(EtagPath));
        Assert.False(_server.Requests[0].Headers.ContainsKey("If-None-Match"));

        DateTime written = File.GetLastWriteTimeUtc(_target);
        LoadWithEtag(At("/f"), _target, Record);
        Assert.Equal(DownloadStatus.NotModified, Await());
        Assert.Equal("\"v1\"", _server.Requests[1].Headers["If-None-Match"]);
        Assert.Equal("version one", File.ReadAllText(_target));
        Assert.Equal(written, File.GetLastWriteTimeUtc(_target));
        Assert.Equal("\"v1\"", File.ReadAllText(EtagPath));
        AssertNoTemporaryFile();
    }

    [Theory]
    [InlineData("v1", false)]
    [InlineData("W/\"v1\"", true)]
    [InlineData("", false)]
    public void Only_a_strong_or_weak_tag_beside_an_existing_file_is_sent(string stored, bool sent)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_target)!);
        File.WriteAllText(_target, "old");
        File.WriteAllText(EtagPath, stored);
        _server.MapBody("/f", Encoding.UTF8.GetBytes("new"));

        LoadWithEtag(At("/f"), _target, Record);

        Assert.Equal(DownloadStatus.Complete, Await());
        Assert.Equal(sent, _server.Requests[0].Headers.ContainsKey("If-None-Match"));
    }

    [Fact]
    public void A_tag_file_without_its_download_sends_no_condition()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_target)!);
        File.WriteAllText(EtagPath, "\"v1\"");
        _server.MapBody("/f", Encoding.UTF8.GetBytes("new"));

        LoadWithEtag(At("/f"), _target, Record);

        Assert.Equal(DownloadStatus.Complete, Await());
        Assert.False(_server.Requests[0].Headers.ContainsKey("If-None-Match"));
    }

    [Fact]
    public void An_answer_without_a_tag_keeps_the_older_tag_file()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_target)!);
        File.WriteAllText(_target, "old");
        File.WriteAllText(EtagPath, "\"old\"");
        _server.MapBody("/f", Encoding.UTF8.GetBytes("new"));

        LoadWithEtag(At("/f"), _target, Record);

        Assert.Equal(DownloadStatus.Complete, Await());
        Assert.Equal("new", File.ReadAllText(_target));
        Assert.Equal("\"old\"", File.ReadAllText(EtagPath));
    }

    [Theory]
    [InlineData("image/jpeg", DownloadStatus.Complete)]
    [InlineData("text/html", DownloadStatus.LoadingError)]
    [InlineData(null, DownloadStatus.LoadingError)]
    public void A_content_type_pattern_is_checked(string? served, DownloadStatus expected)
    {
        _server.Map("/f", context =>
        {
            if (served is not null)
            {
                context.Response.ContentType = served;
            }
            else
            {
                context.Response.Headers.Remove("Content-Type");
            }

            context.Response.OutputStream.Write([1, 2, 3]);
        });

        Load(At("/f"), _target, new Params { ContentType = "image/*" }, Record);

        Assert.Equal(expected, Await());
        Assert.Equal(expected == DownloadStatus.Complete, File.Exists(_target));
        AssertNoTemporaryFile();
    }

    [Fact]
    public void A_gzip_body_is_asked_for_and_stored_decoded()
    {
        byte[] plain = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("compressible text ", 200)));
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(plain);
        }

        _server.Map("/f", context =>
        {
            context.Response.AddHeader("Content-Encoding", "gzip");
            context.Response.OutputStream.Write(packed.ToArray());
        });

        Load(At("/f"), _target, Record);

        Assert.Equal(DownloadStatus.Complete, Await());
        Assert.Equal(plain, File.ReadAllBytes(_target));
        string offered = _server.Requests[0].Headers["Accept-Encoding"];
        Assert.Contains("gzip", offered, StringComparison.Ordinal);
        Assert.Contains("identity", offered, StringComparison.Ordinal);
    }

    [Fact]
    public void A_date_check_without_a_file_sends_the_file_systems_earliest_time_and_the_callers_map_is_untouched()
    {
        _server.MapBody("/f", [1]);
        var extra = new Dictionary<string, string> { ["X-Extra"] = "1" };

        LoadWithDate(At("/f"), _target, Record, extra);

        Assert.Equal(DownloadStatus.Complete, Await());
        Assert.Equal("Mon, 01 Jan 1601 00:00:00 GMT", _server.Requests[0].Headers["If-Modified-Since"]);
        Assert.Equal("1", _server.Requests[0].Headers["X-Extra"]);
        Assert.Equal(["X-Extra"], extra.Keys);
    }

    [Fact]
    public void A_reused_header_map_does_not_carry_one_files_tag_into_the_next_download()
    {
        MapTagged("/a", "a", "\"a1\"");
        _server.MapBody("/b", [2]);
        var shared = new Dictionary<string, string>();

        Load(At("/a"), _target, new Params { EtagCheck = true, Header = shared }, Record);
        Await();
        Load(At("/a"), _target, new Params { EtagCheck = true, Header = shared }, Record);
        Await();
        string other = Path.Combine(_host.Host.Folders.PersistentData, "other.bin");
        Load(At("/b"), other, new Params { EtagCheck = true, Header = shared }, Record);
        Assert.Equal(DownloadStatus.Complete, Await());

        Assert.Empty(shared);
        Assert.False(_server.Requests[2].Headers.ContainsKey("If-None-Match"));
    }

    public static TheoryData<string, Action<HttpListenerContext>> FailedRedownloads => new()
    {
        {
            "a body cut off after 10 of 100,000 declared bytes", context =>
            {
                context.Response.ContentLength64 = 100_000;
                context.Response.OutputStream.Write(new byte[10]);
                context.Response.OutputStream.Flush();
                context.Response.Abort();
            }
        },
        { "a 500", context => context.Response.StatusCode = 500 },
        { "a 204 (no content)", context => context.Response.StatusCode = 204 },
        {
            "a 206 with a part that was not asked for", context =>
            {
                context.Response.StatusCode = 206;
                context.Response.Headers["Content-Range"] = "bytes 0-3/12";
                context.Response.OutputStream.Write("good"u8);
            }
        },
        { "a 301 without a Location", context => context.Response.StatusCode = 301 },
        { "a server that never answers in time", _ => Thread.Sleep(4000) },
    };

    [Theory, MemberData(nameof(FailedRedownloads))]
    public void A_failed_redownload_keeps_the_good_file_and_its_tag(string failure, Action<HttpListenerContext> serve)
    {
        MapTagged("/f", "good content", "\"good\"");
        LoadWithEtag(At("/f"), _target, Record);
        Assert.Equal(DownloadStatus.Complete, Await());
        byte[] good = File.ReadAllBytes(_target);

        _server.Map("/f", serve);
        LoadWithEtag(At("/f"), _target, Record);

        Assert.True(DownloadStatus.LoadingError == Await(), failure);
        Assert.Equal(good, File.ReadAllBytes(_target));
        Assert.Equal("\"good\"", File.ReadAllText(EtagPath));
        AssertNoTemporaryFile();
    }

    [Fact]
    public void An_uncreatable_temporary_file_is_a_write_error_with_its_line()
    {
        using var log = new LogCapture();
        _server.MapBody("/f", [1, 2, 3]);
        string folder = Path.GetDirectoryName(_target)!;
        File.WriteAllText(folder, "a file where the folder should be");

        Load(At("/f"), _target, Record);

        Assert.Equal(DownloadStatus.WriteError, Await());
        Assert.True(log.HasPrefix("DownloadFile.LoadRoutine: "));
        Assert.False(File.Exists(_target));
    }

    [Fact] // #136: the body came through the cache's folder and was moved over the file: a copy, where that is another file system
    public void A_download_streams_into_a_file_beside_its_target_which_is_renamed_over_it_once_whole()
    {
        using var release = new ManualResetEventSlim();
        _server.Map("/f", context =>
        {
            context.Response.ContentLength64 = 8;
            context.Response.OutputStream.Write("half"u8);
            context.Response.OutputStream.Flush();
            release.Wait(TimeSpan.FromSeconds(10));
            context.Response.OutputStream.Write("more"u8);
        });
        string folder = Path.GetDirectoryName(_target)!;
        Directory.CreateDirectory(folder);
        File.WriteAllText(_target, "earlier");

        Load(At("/f"), _target, Record);
        _host.StepUntil(() => Directory.GetFiles(folder).Length > 1);

        Assert.Empty(Directory.GetFiles(_host.Host.Folders.TemporaryCache));
        Assert.Equal("earlier", File.ReadAllText(_target));
        release.Set();
        Assert.Equal(DownloadStatus.Complete, Await());
        Assert.Equal("halfmore", File.ReadAllText(_target));
        Assert.Equal([_target], Directory.GetFiles(folder));
    }

    [Fact]
    public void A_failed_move_into_place_is_a_write_error_that_leaves_no_temporary_file_and_no_tag()
    {
        MapTagged("/f", "content", "\"v1\"");
        Directory.CreateDirectory(_target);

        LoadWithEtag(At("/f"), _target, Record);

        Assert.Equal(DownloadStatus.WriteError, Await());
        Assert.False(File.Exists(EtagPath));
        AssertNoTemporaryFile();
    }

    [Theory]
    [InlineData("/zendri-config/apps")] // an empty server setting followed by a path
    [InlineData("zendri-config/apps")]
    [InlineData("mailto:someone@example.org")]
    public void An_address_without_a_server_sends_nothing(string address)
    {
        using var log = new LogCapture();
        var url = new Uri(address, UriKind.RelativeOrAbsolute);

        LoadWithEtag(url, _target, Record);

        Assert.Equal(DownloadStatus.LoadingError, Await());
        Assert.Single(log.Lines, l => l.StartsWith("DownloadFile.Load: no server to ask", StringComparison.Ordinal) && l.Contains(address, StringComparison.Ordinal));
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void Without_a_completion_the_file_is_still_written_and_the_queued_form_downloads_too()
    {
        _server.MapBody("/f", [7, 8]);
        Load(At("/f"), _target, null);
        _host.StepUntil(() => File.Exists(_target));
        Assert.Equal([7, 8], File.ReadAllBytes(_target));

        string queued = _target + ".queued";
        EnqueueLoadWithCheck(At("/f"), queued, Record);
        Assert.Equal(DownloadStatus.Complete, Await());
        Assert.Equal([7, 8], File.ReadAllBytes(queued));
    }
}
