using System.Net;
using System.Text;
using Rendo;
using Rendo.Testing;

namespace Zendri.Testing;

/// <summary>What the made-up video service answers to the album request.</summary>
public enum AlbumAnswer
{
    /// <summary>The album fixture, with its links pointing at this server.</summary>
    Good,

    /// <summary>A 500 with an error document.</summary>
    Error,

    /// <summary>A 200 whose body is a JSON error document, no album.</summary>
    NotAlbum,

    /// <summary>A 200 with an empty body.</summary>
    Empty,

    /// <summary>The connection is dropped without an answer.</summary>
    NoAnswer,
}

/// <summary>
/// A made-up video service on 127.0.0.1: the album request of the children's video section, answered as
/// <see cref="Answer"/> says, and the thumbnails (one-colour PNGs) and video files the album names, each with an
/// entity tag that is answered 304 when sent back.
/// </summary>
public sealed class TikloVideoServer : IDisposable
{
    /// <summary>The album request's path; its query carries the fields, the language and the page size.</summary>
    public const string AlbumPath = "/me/albums/3589843/videos";

    /// <summary>The token the tests give the provider; made up, it opens nothing.</summary>
    public const string Token = "0123456789abcdef0123456789abcdef";

    private readonly string _albumTemplate;
    private int _albumRequests;

    /// <summary>Serves <paramref name="albumTemplate"/> (its "{base}" replaced by this server's address) and the files it names.</summary>
    public TikloVideoServer(Host host, string albumTemplate, IReadOnlyDictionary<string, Rgba32> thumbColours)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(albumTemplate);
        ArgumentNullException.ThrowIfNull(thumbColours);
        _albumTemplate = albumTemplate;
        Server.Map(AlbumPath, ServeAlbum);
        foreach (KeyValuePair<string, Rgba32> thumb in thumbColours)
        {
            byte[] png = Png(host, thumb.Value);
            Thumbs[thumb.Key] = png;
            Server.Map("/thumbs/" + thumb.Key, context => ServeFile(context, png, "image/png", "\"" + thumb.Key + "-1\""));
        }
    }

    public LoopbackHttpServer Server { get; } = new();

    public string BaseUrl => Server.BaseUrl;

    /// <summary>The PNG served under each thumbnail's file name.</summary>
    public Dictionary<string, byte[]> Thumbs { get; } = new(StringComparer.Ordinal);

    /// <summary>How the album request is answered now.</summary>
    public AlbumAnswer Answer { get; set; } = AlbumAnswer.Good;

    /// <summary>Held before the album answer is written, so a test can ask twice while the first request waits.</summary>
    public ManualResetEventSlim AlbumGate { get; } = new(true);

    /// <summary>Held before a thumbnail is answered, so a test can change the list while thumbnails are on their way.</summary>
    public ManualResetEventSlim ThumbGate { get; } = new(true);

    /// <summary>Thumbnail requests answer 500 while set.</summary>
    public bool ThumbsFail { get; set; }

    /// <summary>How many album requests arrived.</summary>
    public int AlbumRequests => Volatile.Read(ref _albumRequests);

    /// <summary>The album text as served: the fixture with this server's address.</summary>
    public string Album => _albumTemplate.Replace("{base}", BaseUrl, StringComparison.Ordinal);

    /// <summary>Serves a video file of <paramref name="bytes"/> at "/videos/" + <paramref name="fileName"/>.</summary>
    public void AddVideo(string fileName, byte[] bytes) =>
        Server.Map("/videos/" + fileName, context => ServeFile(context, bytes, "video/mp4", "\"" + fileName + "-1\""));

    public void Dispose()
    {
        AlbumGate.Set();
        ThumbGate.Set();
        Server.Dispose();
        AlbumGate.Dispose();
        ThumbGate.Dispose();
    }

    private static byte[] Png(Host host, Rgba32 colour)
    {
        const int W = 64;
        const int H = 36;
        var texture = new Texture2D(host, W, H, TextureFormat.Rgba32, mipChain: false);
        var pixels = new Rgba32[W * H];
        Array.Fill(pixels, colour);
        texture.SetPixels32(pixels);
        texture.Apply(updateMips: false);
        byte[] png = texture.EncodeToPng();
        host.DestroyImmediate(texture);
        return png;
    }

    private void ServeAlbum(HttpListenerContext context)
    {
        Interlocked.Increment(ref _albumRequests);
        AlbumGate.Wait(TimeSpan.FromSeconds(10));
        (int status, string body) = Answer switch
        {
            AlbumAnswer.Good => (200, Album),
            AlbumAnswer.Error => (500, "{\"error\":\"Something strange occurred.\",\"error_code\":8000}"),
            AlbumAnswer.NotAlbum => (200, "{\"error\":\"You must provide a valid authenticated access token.\"}"),
            AlbumAnswer.Empty => (200, string.Empty),
            _ => (0, string.Empty),
        };
        if (status == 0)
        {
            context.Response.Abort();
            return;
        }

        byte[] bytes = Encoding.UTF8.GetBytes(body);
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/vnd.vimeo.video+json";
        context.Response.ContentLength64 = bytes.Length;
        context.Response.OutputStream.Write(bytes);
    }

    private void ServeFile(HttpListenerContext context, byte[] bytes, string contentType, string etag)
    {
        if (contentType == "image/png")
        {
            ThumbGate.Wait(TimeSpan.FromSeconds(10));
        }

        if (ThumbsFail && contentType == "image/png")
        {
            context.Response.StatusCode = 500;
            return;
        }

        context.Response.Headers["ETag"] = etag;
        if (context.Request.Headers["If-None-Match"] == etag)
        {
            context.Response.StatusCode = 304;
            return;
        }

        context.Response.StatusCode = 200;
        context.Response.ContentType = contentType;
        context.Response.ContentLength64 = bytes.Length;
        context.Response.OutputStream.Write(bytes);
    }
}
