using System.Net;
using Rendo;

namespace Engine.Tests.Web;

/// <summary>Answers longer than a request's limit: a server that announces 200 MB, and one whose chunked body never ends.</summary>
public sealed class WebOpLimitTests : IDisposable
{
    private const long Huge = 200L << 20;

    private readonly WebTestBench _bench = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("web-limit-").FullName;

    public WebOpLimitTests()
    {
        _bench.Server.Map("/announced", context => Pour(context, announce: true));
        _bench.Server.Map("/endless", context => Pour(context, announce: false));
    }

    public void Dispose()
    {
        _bench.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    // Writes the same 64 KB again and again until the client goes away.
    private static void Pour(HttpListenerContext context, bool announce)
    {
        byte[] piece = new byte[64 << 10];
        Array.Fill(piece, (byte)'x');
        if (announce)
        {
            context.Response.ContentLength64 = Huge;
        }
        else
        {
            context.Response.SendChunked = true;
        }

        try
        {
            for (long sent = 0; !announce || sent < Huge; sent += piece.Length)
            {
                context.Response.OutputStream.Write(piece);
            }
        }
        catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The client stopped reading.
        }
    }

    public static TheoryData<string, string, long> Kinds => new()
    {
        // The path, where the body goes, and the limit the request takes by default.
        { "/announced", "memory", WebRequests.DefaultMaxMemoryBytes },
        { "/endless", "memory", WebRequests.DefaultMaxMemoryBytes },
        { "/announced", "file", WebRequests.DefaultMaxFileBytes },
        { "/endless", "file", WebRequests.DefaultMaxFileBytes },
    };

    [Theory, MemberData(nameof(Kinds))] // a 200 MB answer took the program to 5 GB and wrote 200 MB files
    public void An_answer_past_the_limit_is_cut_and_nothing_of_it_is_kept(string path, string kind, long limit)
    {
        string target = Path.Combine(_folder, "doc.json");
        File.WriteAllText(target, "{\"good\":true}");
        WebOp op = _bench.Web.Get(_bench.Server.Url(path));
        if (kind == "file")
        {
            op.SaveToFile(target);
        }

        Assert.Equal(limit, op.MaxBytes);

        _bench.Finish(op.Send());

        Assert.Equal(WebOutcome.NetworkError, op.Outcome);
        Assert.StartsWith("Answer too large: ", op.Error, StringComparison.Ordinal);
        Assert.Contains(limit.ToString(System.Globalization.CultureInfo.InvariantCulture), op.Error, StringComparison.Ordinal);
        Assert.Empty(op.Bytes);

        // Nothing past the limit was taken in: what was held in memory or written to the partial file is bounded by it.
        Assert.True(op.DownloadedBytes <= limit, op.DownloadedBytes + " bytes");
        Assert.Equal("{\"good\":true}", File.ReadAllText(target));
        Assert.Equal([target], Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_limit_of_the_requests_own_is_kept_and_an_appended_body_stops_at_it()
    {
        string target = Path.Combine(_folder, "pack.bin");
        WebOp op = _bench.Web.Get(_bench.Server.Url("/endless"));
        op.AppendToFile(target, fromStart: true, status: 200);
        op.MaxBytes = 1 << 20;

        _bench.Finish(op.Send());

        Assert.Equal(WebOutcome.NetworkError, op.Outcome);
        Assert.Equal("Answer too large: more than the limit of 1048576 bytes; the rest is not read", op.Error);
        Assert.True(new FileInfo(target).Length <= 1 << 20);
    }

    [Fact]
    public void An_answer_within_the_limit_is_whole()
    {
        _bench.Server.MapBody("/small", new byte[1000]);
        WebOp op = _bench.Web.Get(_bench.Server.Url("/small"));
        op.MaxBytes = 1000;

        _bench.Finish(op.Send());

        Assert.Equal(WebOutcome.Success, op.Outcome);
        Assert.Equal(1000, op.Bytes.Length);
    }
}
