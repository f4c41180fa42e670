using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.Testing;

namespace App.Tests.Content;

/// <summary>
/// A headless host over the shipped assets (the app catalogue and the English tables) with its own temporary
/// cache, recorded analytics events, made-up installed apps, and a made-up GraphQL news service on 127.0.0.1.
/// </summary>
internal sealed class NewsScene : IDisposable
{
    private readonly AttachedHost _host;
    private readonly object _gate = new();
    private readonly List<(string Operation, JsonObject Variables)> _operations = [];

    public NewsScene(bool server = true, params string[] installed)
    {
        _host = new AttachedHost(SkyView.LayerScene.ShippedAssets());
        Dispatcher.Instance!.Ensure();
        Localization.SystemLocaleSource = static () => "en_US";
        Localization.activeLanguage = "en";
        Paths.InitRendoApplicationPaths();
        Analytics.Instance!.AddAnalytics(Events);
        AppInfo.InstallPackages(new Packages(installed));
        NewsFeedFormatter.selfScheme = null;
        NewsFeedFormatter.GetObjectNameByURL = null;
        if (server)
        {
            _host.Host.Settings.SetString(BaseServiceStates.ServerUrlKey, Server.BaseUrl);
        }

        Server.Map("/", Serve);
    }

    public LoopbackHttpServer Server { get; } = new();

    public Host Host => _host.Host;

    public SkyView.Selection.RecordedEvents Events { get; } = new();

    public States States { get; } = new();

    public string Cache => Paths.TemporaryCachePath!;

    /// <summary>Answers an operation by name and variables: the "data" object's JSON, or none for a failure (500).</summary>
    public Func<string, JsonObject, string?> Answer { get; set; } = static (_, _) => null;

    /// <summary>The operations posted with their full text, in arrival order.</summary>
    public IReadOnlyList<(string Operation, JsonObject Variables)> Operations
    {
        get
        {
            lock (_gate)
            {
                return [.. _operations];
            }
        }
    }

    public void StepUntil(Func<bool> done)
    {
        for (int i = 0; i < 1000 && !done(); i++)
        {
            Thread.Sleep(5);
            _host.Step();
        }

        Assert.True(done(), "the news service did not answer");
    }

    public void Settle(int frames = 20)
    {
        for (int i = 0; i < frames; i++)
        {
            Thread.Sleep(5);
            _host.Step();
        }
    }

    public void Dispose()
    {
        NewsFeedFormatter.selfScheme = null;
        NewsFeedFormatter.GetObjectNameByURL = null;
        Server.Dispose();
        _host.Dispose();
    }

    /// <summary>The "data" of a page answer.</summary>
    public static string Data(JsonObject page) => "{\"newsFeed\":" + page.ToJsonString() + "}";

    /// <summary>A page of the feed: totalCount (none leaves it out), offset and the edges.</summary>
    public static JsonObject Page(int? totalCount, int offset, params JsonNode[] edges)
    {
        var page = new JsonObject();
        if (totalCount is int total)
        {
            page["totalCount"] = total;
        }

        page["offset"] = offset;
        page["edges"] = new JsonArray(edges);
        return page;
    }

    /// <summary>A feed edge of an article published on <paramref name="date"/>, with a picture of two thumbnails.</summary>
    public static JsonObject Edge(string id, string? cursor, string title = "Title", bool auto = false, string date = "2026-03-01T23:30:00Z", bool picture = true)
    {
        var node = new JsonObject
        {
            ["id"] = id,
            ["date"] = date,
            ["featured"] = false,
            ["shareUrl"] = "https://share.example/" + id,
            ["copyright"] = new JsonObject { ["author"] = "Writer", ["url"] = "https://text.example" },
            ["actions"] = new JsonArray(new JsonObject { ["id"] = "a1", ["title"] = "Open", ["iconName"] = "sky", ["url"] = "lumetra2://select/x" }),
            ["content"] = new JsonObject
            {
                ["title"] = title,
                ["text"] = "Text of " + id,
                ["auto"] = auto,
                ["mediaItem"] = picture
                    ? new JsonObject
                    {
                        ["__typename"] = "Image",
                        ["id"] = "p-" + id,
                        ["sourceUrl"] = "https://pictures.example/" + id,
                        ["thumbnailContentType"] = "image/jpeg",
                        ["thumbnails"] = new JsonArray("/640x360", "1280x720", "big"),
                        ["copyright"] = new JsonObject { ["author"] = "Photographer", ["url"] = "https://image.example" },
                    }
                    : null,
            },
        };
        var edge = new JsonObject();
        if (cursor is not null)
        {
            edge["cursor"] = cursor;
        }

        edge["node"] = node;
        return edge;
    }

    // The persisted GET is never known here, so every operation arrives as a POST with its full text.
    private void Serve(HttpListenerContext context)
    {
        string text;
        if (context.Request.HttpMethod == "GET")
        {
            text = "{\"errors\":[{\"message\":\"PersistedQueryNotFound\"}]}";
        }
        else
        {
            // The server has read the body into its record already.
            JsonNode body = JsonNode.Parse(Server.Requests[^1].Body)!;
            string operation = body["operationName"]!.GetValue<string>();
            var variables = (JsonObject?)body["variables"]?.DeepClone() ?? [];
            lock (_gate)
            {
                _operations.Add((operation, variables));
            }

            string? data = Answer(operation, variables);
            if (data is null)
            {
                context.Response.StatusCode = 500;
                text = "{}";
            }
            else
            {
                text = "{\"data\":" + data + "}";
            }
        }

        byte[] bytes = Encoding.UTF8.GetBytes(text);
        context.Response.ContentType = "application/json";
        context.Response.OutputStream.Write(bytes);
    }

    private sealed class Packages(string[] names) : IInstalledPackages
    {
        public IEnumerable<string> PackageNames() => names;
    }
}

/// <summary>Service states with the test's language and installed apps; the server is the "GraphQL.ServerURL" setting.</summary>
internal sealed class States : BaseServiceStates, IServiceStates
{
    public string Language { get; set; } = "en";

    public int TimeZoneOffset => 0;

    public string?[] InstalledApps { get; set; } = ["lumetra2"];
}
