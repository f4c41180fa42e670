using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Rendo;
using Rendo.Testing;
using WindowCheck;

namespace UiSmoke;

/// <summary>
/// The news panel against a fixture news service on 127.0.0.1: "news-serve OUTDIR" serves a page of three articles
/// (each picture one colour) and their thumbnails, writes OUTDIR/news.json, a program scenario pointed at it through
/// its <c>services</c>, and serves until OUTDIR/news-serve.stop appears; "news-check OUTDIR" tests the run's PNG: the
/// three cards under the bar, 64 points each at the report's pixel scale, each with its thumbnail's colour in the
/// middle of its picture, ink of its title and of its date, and no unread dot (a first run marks every article read);
/// then, after a tap on the first card, the article page with the first picture's colour and the header row's ink.
/// </summary>
internal static class NewsSmoke
{
    public const double BarPt = 44.0;
    public const double RowPt = 64.0;

    /// <summary>The middle of a card's picture square from the row's left edge, points (the row's 16-pt left inset and the 48-pt square).</summary>
    public const double PictureMiddlePt = 16.0 + 24.0;

    private const int ColourTolerance = 24;
    /// <summary>The three pictures' colours.</summary>
    public static readonly Rgba32[] Colours = [new(220, 60, 60, 255), new(60, 200, 80, 255), new(70, 110, 230, 255)];

    public static bool Handles(string[] args) => args.Length > 0 && args[0] is "news-serve" or "news-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke news-serve OUTDIR | news-check OUTDIR");
            return 2;
        }

        return args[0] == "news-serve" ? Serve(args[1]) : Check(args[1]);
    }

    private static int Serve(string folder)
    {
        Directory.CreateDirectory(folder);
        string stop = Path.Combine(folder, "news-serve.stop");
        File.Delete(stop);
        using var server = new LoopbackHttpServer();
        var edges = new JsonArray();
        for (int k = 0; k < Colours.Length; k++)
        {
            string id = "news_2026_smoke" + k.ToString(CultureInfo.InvariantCulture);
            server.MapBody("/p/" + id + "/160x90", Png(Colours[k]), "image/png");
            edges.Add(Edge(id, server.Url("/p/" + id), k));
        }

        string page = "{\"data\":{\"newsFeed\":{\"totalCount\":3,\"offset\":0,\"edges\":" + edges.ToJsonString() + "}}}";
        server.Map("/", context =>
        {
            byte[] bytes = Encoding.UTF8.GetBytes(context.Request.HttpMethod == "GET" ? "{\"errors\":[{\"message\":\"PersistedQueryNotFound\"}]}" : page);
            context.Response.ContentType = "application/json";
            context.Response.OutputStream.Write(bytes);
        });
        File.WriteAllText(Path.Combine(folder, "news.json"), Scenario(folder, server.BaseUrl));
        Console.WriteLine("news-serve: serving " + server.BaseUrl + " until " + stop + " appears");
        for (int i = 0; i < 6000 && !File.Exists(stop); i++)
        {
            Thread.Sleep(100);
        }

        foreach (RecordedRequest request in server.Requests)
        {
            Console.WriteLine("news-serve: " + request.Method + " " + request.Path + " " + Encoding.UTF8.GetString(request.Body, 0, Math.Min(160, request.Body.Length)));
        }

        return 0;
    }

    private static string Scenario(string folder, string baseUrl)
    {
        var scenario = new JsonObject
        {
            ["window"] = new JsonObject { ["width"] = 1280, ["height"] = 800 },
            ["utc"] = "2026-03-02T12:05:00Z",
            ["clockSpeed"] = 0,
            ["dynamicQuality"] = 6,
            ["services"] = new JsonObject { ["GraphQL.ServerURL"] = baseUrl, ["GalleryCdn.ServerURL"] = baseUrl },
            ["frameDelta"] = 1.0 / 60.0,
            ["frames"] = 300,
            ["warmup"] = 150,
            ["events"] = new JsonArray(
                new JsonObject { ["frame"] = 90, ["open"] = "NewsFeedView" },
                new JsonObject { ["frame"] = 150, ["pointer"] = new JsonObject { ["x"] = 400, ["y"] = 76, ["down"] = true } },
                new JsonObject { ["frame"] = 150, ["pointer"] = new JsonObject { ["x"] = 400, ["y"] = 76, ["down"] = false } }),
            ["screenshots"] = new JsonArray(
                new JsonObject { ["frame"] = 140, ["file"] = Path.Combine(folder, "news-list.png") },
                new JsonObject { ["frame"] = 190, ["file"] = Path.Combine(folder, "news-article.png") }),
            ["report"] = Path.Combine(folder, "news-report.json"),
        };
        return scenario.ToJsonString();
    }

    private static JsonObject Edge(string id, string source, int k) => new()
    {
        ["cursor"] = "c" + k.ToString(CultureInfo.InvariantCulture),
        ["node"] = new JsonObject
        {
            ["id"] = id,
            ["date"] = "2026-03-0" + (1 + k).ToString(CultureInfo.InvariantCulture) + "T20:00:00Z",
            ["featured"] = false,
            ["shareUrl"] = "https://share.example/" + id,
            ["actions"] = new JsonArray(),
            ["content"] = new JsonObject
            {
                ["title"] = "Article number " + (k + 1).ToString(CultureInfo.InvariantCulture),
                ["text"] = "Text of the article.",
                ["auto"] = false,
                ["mediaItem"] = new JsonObject
                {
                    ["__typename"] = "Image",
                    ["id"] = "p-" + id,
                    ["sourceUrl"] = source,
                    ["thumbnailContentType"] = "image/png",
                    ["thumbnails"] = new JsonArray("160x90"),
                },
            },
        },
    };

    private static byte[] Png(Rgba32 colour)
    {
        using var host = new Host(new HostOptions { FrameClock = new ManualClock() });
        var texture = new Texture2D(host, 160, 90, TextureFormat.Rgba32, mipChain: false);
        var pixels = new Rgba32[160 * 90];
        Array.Fill(pixels, colour);
        texture.SetPixels32(pixels);
        texture.Apply(updateMips: false);
        return texture.EncodeToPng();
    }

    private static int Check(string folder)
    {
        var report = new CheckReport("UiSmoke news-check");
        JsonNode run = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "news-report.json")))!;
        int width = (int?)run["widthPx"] ?? 0;
        int height = (int?)run["heightPx"] ?? 0;
        double ps = (double?)run["pixelScale"] ?? 1.0;
        string panels = run["panels"]?.ToJsonString() ?? "none";
        report.Check(panels == "[\"NewsFeedView\"]", "open panels " + panels + " (the news panel alone)");
        Screenshot shot = Screenshot.Load(Path.Combine(folder, "news-list.png"), width, height);
        for (int r = 0; r < Colours.Length; r++)
        {
            double top = (BarPt + (r * RowPt)) * ps;
            int cx = (int)(PictureMiddlePt * ps);
            int cy = (int)(top + (RowPt * ps / 2));
            (int R, int G, int B) seen = shot.At(cx, cy);
            Rgba32 c = Colours[r];
            report.Check(Math.Abs(seen.R - c.R) <= ColourTolerance && Math.Abs(seen.G - c.G) <= ColourTolerance && Math.Abs(seen.B - c.B) <= ColourTolerance,
                string.Create(CultureInfo.InvariantCulture, $"card {r}: the picture's middle ({cx}, {cy}) is {seen}, its thumbnail's colour ({c.R}, {c.G}, {c.B}) expected"));
            int title = Ink(shot, (int)(80 * ps), (int)(400 * ps), (int)(top + (4 * ps)), (int)(top + (RowPt * ps / 2)));
            int date = Ink(shot, (int)(80 * ps), (int)(400 * ps), (int)(top + (RowPt * ps / 2)), (int)(top + ((RowPt - 6) * ps)));
            report.Check(title >= 20 && date >= 10, string.Create(CultureInfo.InvariantCulture, $"card {r}: {title} pixels of title ink and {date} of date ink (at least 20 and 10)"));
            int dot = Ink(shot, width - (int)(40 * ps), width - (int)(8 * ps), (int)(top + (20 * ps)), (int)(top + (44 * ps)));
            report.Check(dot == 0, string.Create(CultureInfo.InvariantCulture, $"card {r}: {dot} pixels of an unread dot (none)"));
        }

        // The article page of a tap on the first card, 0.67 s later: landscape, its picture over the whole page under the
        // bar, the header row (72 points) at the page's foot with the title's and the date's ink.
        Screenshot article = Screenshot.Load(Path.Combine(folder, "news-article.png"), width, height);
        (int R, int G, int B) middle = article.At(width / 2, (int)((BarPt * ps) + ((height - (BarPt * ps)) * 0.4)));
        Rgba32 first = Colours[0];
        report.Check(Math.Abs(middle.R - first.R) <= ColourTolerance && Math.Abs(middle.G - first.G) <= ColourTolerance && Math.Abs(middle.B - first.B) <= ColourTolerance,
            string.Create(CultureInfo.InvariantCulture, $"article: the picture is {middle}, the first article's colour ({first.R}, {first.G}, {first.B}) expected"));
        double headerTop = height - (72.0 * ps);
        int header = Ink(article, (int)(16 * ps), (int)(400 * ps), (int)(headerTop + (4 * ps)), (int)(headerTop + (60 * ps)));
        report.Check(header >= 40, string.Create(CultureInfo.InvariantCulture, $"article: {header} pixels of title and date ink in the header row (at least 40)"));
        return report.Finish();
    }

    private static int Ink(Screenshot shot, int x0, int x1, int y0, int y1)
    {
        int n = 0;
        for (int row = y0; row < y1; row++)
        {
            for (int column = x0; column < x1; column++)
            {
                n += shot.Brightest(column, row) >= 120 ? 1 : 0;
            }
        }

        return n;
    }
}
