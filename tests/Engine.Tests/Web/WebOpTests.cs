using System.IO.Compression;
using System.Text;
using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Web;

public sealed class WebOpTests : IDisposable
{
    private readonly WebTestBench _bench = new();

    private LoopbackHttpServer Server => _bench.Server;

    [Fact]
    public void Get_gives_code_body_text_and_case_insensitive_headers()
    {
        Server.MapBody("/text", Encoding.UTF8.GetBytes("Ωж 星"), "text/plain; charset=utf-8");

        WebOp op = _bench.Finish(_bench.Web.Get(Server.Url("/text")).Send());

        Assert.Equal(WebOutcome.Success, op.Outcome);
        Assert.Null(op.Error);
        Assert.Equal(200, op.StatusCode);
        Assert.Equal("Ωж 星", op.Text);
        Assert.Equal("text/plain; charset=utf-8", op.GetResponseHeader("CONTENT-TYPE"));
        Assert.Equal(op.Bytes.Length, op.DownloadedBytes);
        Assert.Equal(1f, op.Progress);
    }

    [Fact]
    public void Text_honours_a_declared_charset()
    {
        Server.MapBody("/latin1", Encoding.Latin1.GetBytes("Café"), "text/plain; charset=iso-8859-1");

        WebOp op = _bench.Finish(_bench.Web.Get(Server.Url("/latin1")).Send());

        Assert.Equal("Café", op.Text);
    }

    [Fact]
    public void Post_sends_the_body_and_its_content_type()
    {
        Server.Map("/echo", context =>
        {
            byte[] answer = Encoding.UTF8.GetBytes("got " + context.Request.ContentType);
            context.Response.OutputStream.Write(answer);
        });
        byte[] body = Encoding.UTF8.GetBytes("{\"query\":\"app\"}");

        WebOp op = _bench.Web.Post(Server.Url("/echo"), body, "application/json");
        Assert.True(op.SetHeader("X-Zendri-App-Id", "lumetra"));
        _bench.Finish(op.Send());

        RecordedRequest sent = Assert.Single(Server.Requests);
        Assert.Equal("POST", sent.Method);
        Assert.Equal(body, sent.Body);
        Assert.Equal("lumetra", sent.Headers["X-Zendri-App-Id"]);
        Assert.Equal("got application/json", op.Text);
    }

    [Fact]
    public void Head_gives_the_headers_without_a_body()
    {
        Server.Map("/pack.data", context =>
        {
            context.Response.ContentLength64 = 123456;
            if (context.Request.HttpMethod != "HEAD")
            {
                context.Response.OutputStream.Write(new byte[123456]);
            }
        });

        WebOp op = _bench.Finish(_bench.Web.Head(Server.Url("/pack.data")).Send());

        Assert.Equal(200, op.StatusCode);
        Assert.Equal("123456", op.GetResponseHeader("Content-Length"));
        Assert.Empty(op.Bytes);
        Assert.Equal("HEAD", Assert.Single(Server.Requests).Method);
    }

    [Fact]
    public void Not_modified_with_If_None_Match_is_a_result_not_an_error()
    {
        Server.Map("/list.json", context =>
        {
            if (context.Request.Headers["If-None-Match"] == "\"v7\"")
            {
                context.Response.StatusCode = 304;
                return;
            }

            context.Response.AddHeader("ETag", "\"v7\"");
            context.Response.OutputStream.Write("[]"u8);
        });

        WebOp first = _bench.Finish(_bench.Web.Get(Server.Url("/list.json")).Send());
        WebOp again = _bench.Web.Get(Server.Url("/list.json"));
        again.SetHeader("If-None-Match", first.GetResponseHeader("etag")!);
        _bench.Finish(again.Send());

        Assert.Equal(200, first.StatusCode);
        Assert.Equal(304, again.StatusCode);
        Assert.Equal(WebOutcome.Success, again.Outcome);
        Assert.Null(again.Error);
        Assert.Empty(again.Bytes);
    }

    [Fact]
    public void A_range_request_passes_through_and_gives_206_with_the_tail()
    {
        byte[] whole = Encoding.ASCII.GetBytes("0123456789");
        Server.Map("/file.bin", context =>
        {
            string range = context.Request.Headers["Range"] ?? string.Empty;
            int from = int.Parse(range["bytes=".Length..range.IndexOf('-')], System.Globalization.CultureInfo.InvariantCulture);
            context.Response.StatusCode = 206;
            context.Response.AddHeader("Content-Range", "bytes " + from + "-9/10");
            context.Response.OutputStream.Write(whole.AsSpan(from));
        });

        WebOp op = _bench.Web.Get(Server.Url("/file.bin"));
        op.SetHeader("Range", "bytes=6-9");
        _bench.Finish(op.Send());

        Assert.Equal("bytes=6-9", Assert.Single(Server.Requests).Headers["Range"]);
        Assert.Equal(206, op.StatusCode);
        Assert.Equal("6789", op.Text);
        Assert.Equal("bytes 6-9/10", op.GetResponseHeader("content-range"));
    }

    [Fact]
    public void A_gzip_answer_is_decompressed()
    {
        string text = string.Concat(Enumerable.Repeat("satellites ", 200));
        Server.Map("/satellites", context =>
        {
            using var packed = new MemoryStream();
            using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            {
                gzip.Write(Encoding.UTF8.GetBytes(text));
            }

            context.Response.AddHeader("Content-Encoding", "gzip");
            context.Response.OutputStream.Write(packed.ToArray());
        });

        WebOp op = _bench.Finish(_bench.Web.Get(Server.Url("/satellites")).Send());

        Assert.Contains("gzip", Assert.Single(Server.Requests).Headers["Accept-Encoding"], StringComparison.Ordinal);
        Assert.Equal(text, op.Text);
    }

    [Fact]
    public void A_redirect_is_followed()
    {
        Server.Map("/old", context => context.Response.Redirect(Server.Url("/new")));
        Server.MapBody("/new", "moved here"u8.ToArray(), "text/plain");

        WebOp op = _bench.Finish(_bench.Web.Get(Server.Url("/old")).Send());

        Assert.Equal(200, op.StatusCode);
        Assert.Equal("moved here", op.Text);
        Assert.Equal(["/old", "/new"], Server.Requests.Select(r => r.Path));
    }

    [Fact]
    public void An_http_error_is_told_apart_from_a_network_error()
    {
        Server.MapBody("/gone", "nothing here"u8.ToArray(), "text/plain", status: 404);

        WebOp http = _bench.Finish(_bench.Web.Get(Server.Url("/gone")).Send());
        WebOp refused = _bench.Finish(_bench.Web.Get("http://127.0.0.1:" + LoopbackHttpServer.UnusedPort() + "/").Send());

        Assert.Equal(WebOutcome.HttpError, http.Outcome);
        Assert.Equal(404, http.StatusCode);
        Assert.Equal("HTTP error 404 Not Found", http.Error);
        Assert.Equal("nothing here", http.Text);

        Assert.Equal(WebOutcome.NetworkError, refused.Outcome);
        Assert.Equal(0, refused.StatusCode);
        Assert.Equal("Network error: connection refused", refused.Error);
    }

    [Fact]
    public void A_transfer_that_takes_too_long_times_out_as_a_network_error()
    {
        using var release = new ManualResetEventSlim();
        Server.Map("/hang", _ => release.Wait(TimeSpan.FromSeconds(10)));

        WebOp op = _bench.Web.Get(Server.Url("/hang"));
        op.TimeoutSeconds = 0.25f;
        _bench.Finish(op.Send());
        release.Set();

        Assert.Equal(WebOutcome.NetworkError, op.Outcome);
        Assert.Equal("Network error: timed out after 0.25 s", op.Error);
    }

    [Fact]
    public void A_body_streamed_to_a_file_lands_there()
    {
        string path = Path.Combine(Path.GetTempPath(), "rendo-download-" + Guid.NewGuid().ToString("N"));
        byte[] body = new byte[300_000];
        new System.Random(5).NextBytes(body);
        Server.MapBody("/big", body);

        WebOp op = _bench.Web.Get(Server.Url("/big"));
        op.SaveToFile(path);
        _bench.Finish(op.Send());

        try
        {
            Assert.Equal(WebOutcome.Success, op.Outcome);
            Assert.Empty(op.Bytes);
            Assert.Equal(body, File.ReadAllBytes(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_file_download_is_removed_on_abort()
    {
        string path = Path.Combine(Path.GetTempPath(), "rendo-abort-" + Guid.NewGuid().ToString("N"));
        using var release = new ManualResetEventSlim();
        Server.Map("/endless", context =>
        {
            context.Response.SendChunked = true;
            context.Response.OutputStream.Write(new byte[65536]);
            context.Response.OutputStream.Flush();
            release.Wait(TimeSpan.FromSeconds(10));
        });

        WebOp op = _bench.Web.Get(Server.Url("/endless"));
        op.SaveToFile(path);
        op.Send();
        try
        {
            WebTestBench.Until(() => op.DownloadedBytes > 0);
            op.Abort();
            _bench.Finish(op);
        }
        finally
        {
            release.Set();
        }

        Assert.Equal(WebOutcome.Aborted, op.Outcome);
        Assert.Equal("Aborted", op.Error);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_failed_answer_leaves_no_file()
    {
        string path = Path.Combine(Path.GetTempPath(), "rendo-failed-" + Guid.NewGuid().ToString("N"));
        Server.MapBody("/missing", "no"u8.ToArray(), status: 404);

        WebOp op = _bench.Web.Get(Server.Url("/missing"));
        op.SaveToFile(path);
        _bench.Finish(op.Send());

        Assert.Equal(WebOutcome.HttpError, op.Outcome);
        Assert.False(File.Exists(path));
    }

    // Each way a re-download can fail: the file from the earlier download must survive it whole, and the folder
    // must hold nothing else afterwards.
    public static TheoryData<string, WebOutcome> FailedRedownloads => new()
    {
        { "/missing", WebOutcome.HttpError },
        { "/cut-off", WebOutcome.NetworkError },
        { "/endless", WebOutcome.Aborted },
    };

    [Theory, MemberData(nameof(FailedRedownloads))]
    public void A_failed_redownload_keeps_the_earlier_file(string route, WebOutcome expected)
    {
        string folder = Directory.CreateTempSubdirectory("rendo-redownload-").FullName;
        string path = Path.Combine(folder, "events.json");
        byte[] earlier = "{\"earlier\":true}"u8.ToArray();
        File.WriteAllBytes(path, earlier);
        using var release = new ManualResetEventSlim();
        Server.MapBody("/missing", "no"u8.ToArray(), status: 404);
        Server.Map("/cut-off", context =>
        {
            context.Response.ContentLength64 = 100_000;
            context.Response.OutputStream.Write(new byte[1000]);
            context.Response.OutputStream.Flush();
            context.Response.Abort();
        });
        Server.Map("/endless", context =>
        {
            context.Response.SendChunked = true;
            context.Response.OutputStream.Write(new byte[65536]);
            context.Response.OutputStream.Flush();
            release.Wait(TimeSpan.FromSeconds(10));
        });

        try
        {
            WebOp op = _bench.Web.Get(Server.Url(route));
            op.SaveToFile(path);
            op.Send();
            if (expected == WebOutcome.Aborted)
            {
                WebTestBench.Until(() => op.DownloadedBytes > 0);
                op.Abort();
            }

            _bench.Finish(op);
            release.Set();

            Assert.Equal(expected, op.Outcome);
            Assert.Equal(earlier, File.ReadAllBytes(path));
            Assert.Equal([path], Directory.GetFiles(folder));
        }
        finally
        {
            release.Set();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_complete_redownload_replaces_the_earlier_file_and_leaves_nothing_beside_it()
    {
        string folder = Directory.CreateTempSubdirectory("rendo-redownload-").FullName;
        string path = Path.Combine(folder, "events.json");
        File.WriteAllBytes(path, "old"u8.ToArray());
        Server.MapBody("/new", "new body"u8.ToArray());

        try
        {
            WebOp op = _bench.Web.Get(Server.Url("/new"));
            op.SaveToFile(path);
            _bench.Finish(op.Send());

            Assert.Equal(WebOutcome.Success, op.Outcome);
            Assert.Equal("new body"u8.ToArray(), File.ReadAllBytes(path));
            Assert.Equal([path], Directory.GetFiles(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("Host")]
    [InlineData("content-length")]
    [InlineData("Transfer-Encoding")]
    public void Headers_the_client_sets_itself_are_refused_with_a_log_line(string name)
    {
        using var cap = new LogCapture();
        WebOp op = _bench.Web.Get(Server.Url("/"));

        Assert.False(op.SetHeader(name, "1"));
        Assert.True(cap.Has("WebOp.SetHeader: refused header \"" + name + "\": the HTTP client sets it itself"));
    }

    [Fact]
    public void A_file_url_reads_the_local_file_through_the_same_operation()
    {
        string path = Path.Combine(Path.GetTempPath(), "rendo-local-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "bundle manifest"u8]);
        try
        {
            WebOp op = _bench.Finish(_bench.Web.Get(new Uri(path).AbsoluteUri).Send());
            WebOp missing = _bench.Finish(_bench.Web.Get(new Uri(path + ".none").AbsoluteUri).Send());

            Assert.Equal(WebOutcome.Success, op.Outcome);
            Assert.Equal("bundle manifest", op.Text);
            Assert.Equal(WebOutcome.FileError, missing.Outcome);
            Assert.StartsWith("File error: not found: ", missing.Error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Completion_comes_only_when_the_queue_is_drained_on_the_main_thread()
    {
        Server.MapBody("/ping", "pong"u8.ToArray());
        int mainThread = Environment.CurrentManagedThreadId;
        var calls = new List<int>();

        WebOp op = _bench.Web.Get(Server.Url("/ping"));
        op.Completed += _ => calls.Add(Environment.CurrentManagedThreadId);
        op.Send();

        // The transfer ends on the pool and only queues its completion.
        WebTestBench.Until(() => _bench.Queue.PendingCount > 0);
        Assert.False(op.IsDone);
        Assert.Equal(0, op.StatusCode);
        Assert.Empty(calls);

        _bench.Queue.Drain();

        Assert.True(op.IsDone);
        Assert.Equal([mainThread], calls);

        // A handler added afterwards also waits for a drain.
        op.Completed += _ => calls.Add(-1);
        Assert.Single(calls);
        _bench.Queue.Drain();
        Assert.Equal([mainThread, -1], calls);
    }

    [Fact]
    public void An_operation_cannot_be_changed_or_sent_again_once_sent()
    {
        Server.MapBody("/once", "x"u8.ToArray());
        WebOp op = _bench.Web.Get(Server.Url("/once")).Send();

        Assert.Throws<InvalidOperationException>(() => op.Send());
        Assert.Throws<InvalidOperationException>(() => op.SetHeader("A", "b"));
        _bench.Finish(op);
    }

    public void Dispose() => _bench.Dispose();
}
