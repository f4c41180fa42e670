using System.Text.Json;
using System.Text.Json.Nodes;
using Rendo;

namespace Zendri.Net;

/// <summary>
/// The catalogue of the maker's apps: the running app and its siblings, once per platform, from the document
/// server's "apps" document (the cached copy, else the shipped one, replaced by a newer download).
/// </summary>
/// <remarks>
/// One catalogue per host, made and initialised on first use. The download starts only while the document
/// server setting holds an address. Main thread.
/// </remarks>
public sealed class AppIds
{
    public const string ConfigPath = "/zendri-config/apps";
    public const string FileName = "apps";

    private AppInfo[] _apps = [];
    private bool isInit;

    /// <summary>Raised after a newly downloaded catalogue was loaded.</summary>
    public event Action? AppListUpdated;

    /// <summary>The one catalogue of the current host.</summary>
    public static AppIds Instance
    {
        get
        {
            Nested nested = HostContext.StateOf<Nested>(HostContext.Require());
            if (nested.instance is null)
            {
                nested.instance = new AppIds();
                nested.instance.Init();
            }

            return nested.instance;
        }
    }

    /// <summary>The catalogue document's address; empty while no document server is set.</summary>
    public static string ConfigURL => StoreHosts.DocumentServerURL.Length == 0 ? string.Empty : StoreHosts.DocumentServerURL + ConfigPath;

    /// <summary>Every entry, in document order.</summary>
    public IReadOnlyList<AppInfo> Apps => _apps;

    public string[] SupportedSchemes =>
        _apps.Where(a => a.IsCurrentPlatform && !string.IsNullOrEmpty(a.Scheme)).Select(a => a.Scheme!).Distinct(StringComparer.Ordinal).ToArray();

    public AppInfo[] InstalledApps => _apps.Where(a => a.IsCurrentPlatform && a.IsInstalled).ToArray();

    public AppInfo[] CanBeInstalledApps =>
        _apps.Where(a => a.IsCurrentPlatform && !string.IsNullOrEmpty(a.MarketIdentifier) && !string.IsNullOrEmpty(a.Scheme) && !a.IsInstalled).ToArray();

    public AppInfo? SelfApp => AppByBundleIdentifier(Versions.BundleId);

    public string? SelfScheme => SelfApp?.Scheme;

    private static string CachedPath => Path.Combine(HostContext.Require().Folders.TemporaryCache, FileName);

    /// <summary>Loads the cached or shipped copy and posts the download; later calls do nothing.</summary>
    public void Init()
    {
        if (isInit)
        {
            return;
        }

        isInit = true;
        _apps = [];
        if (!LoadConfig(CachedPath))
        {
            LoadConfig(Path.Combine(HostContext.Require().Folders.Assets, FileName));
        }

        Dispatcher.Instance?.Ensure();
        Dispatcher.Add(RequestConfig);
    }

    public AppInfo? AppByName(string appName) => First(a => a.Name == appName);

    public AppInfo? AppByTitle(string appTitle) => First(a => a.Title == appTitle);

    public AppInfo? AppByBundleIdentifier(string bundleIdentifier) => First(a => a.BundleIdentifier == bundleIdentifier);

    public AppInfo? AppByURLScheme(string scheme) => First(a => a.Scheme == scheme);

    public AppInfo? AppByMarketIdentifier(string marketIdentifier) => First(a => a.MarketIdentifier == marketIdentifier);

    /// <summary>A link beginning "self://" with the running app's scheme in place of "self"; any other link unchanged.</summary>
    public string? ReplaceSelfScheme(string? url)
    {
        if (string.IsNullOrEmpty(url) || !url.StartsWith("self://", StringComparison.Ordinal))
        {
            return url;
        }

        return SelfApp?.FormattedScheme is string formatted ? url.Replace("self://", formatted, StringComparison.Ordinal) : url;
    }

    /// <summary>Whether the link names one of the store web hosts (an empty host names none).</summary>
    public static bool IsMarketURL(string url)
    {
        foreach (string host in new[] { StoreHosts.AndroidStoreHost, StoreHosts.IosStoreHost, StoreHosts.IosStoreSecondHost })
        {
            if (host.Length > 0 && url.Contains(host, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The catalogue app a link belongs to, the link rewritten for it, and whether it is a store link.</summary>
    public AppInfo? AnalyzeURL(string? url, out string? updatedURL, out bool isMarketLink)
    {
        updatedURL = url;
        isMarketLink = false;
        if (string.IsNullOrEmpty(url))
        {
            return null;
        }

        if (IsMarketURL(url))
        {
            AppInfo? best = null;
            foreach (AppInfo app in _apps)
            {
                // An empty store identifier occurs in every link: it identifies nothing.
                if (!string.IsNullOrEmpty(app.MarketIdentifier) && url.Contains(app.MarketIdentifier, StringComparison.Ordinal)
                    && (best is null || app.MarketIdentifier.Length > best.MarketIdentifier!.Length))
                {
                    best = app;
                }
            }

            if (best is not null)
            {
                isMarketLink = true;
                return best;
            }
        }

        int colon = url.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0)
        {
            return null;
        }

        string scheme = url[..colon];
        string rest = url[colon..];
        if (scheme == "self" && SelfApp is AppInfo self)
        {
            updatedURL = self.Scheme + rest;
            return self;
        }

        if (!_apps.Any(a => a.Scheme == scheme))
        {
            return null;
        }

        AppInfo entry = _apps.First(a => a.Scheme == scheme || a.BaseScheme == scheme);
        if (entry.IsInstalled)
        {
            updatedURL = entry.Scheme + rest;
            return entry;
        }

        updatedURL = entry.MarketURL;
        isMarketLink = true;
        return entry;
    }

    /// <summary>Reads a catalogue document; false, with the list unchanged, when it cannot be read or is not a catalogue.</summary>
    public bool LoadConfig(string path)
    {
        try
        {
            string? text = Utils.LoadTextFromStreamingAssets(path);
            return text is not null && LoadConfigText(text);
        }
        catch (IOException ex)
        {
            Log.Info("AppCenter.LoadConfig: can't load json: " + ex.Message);
            return false;
        }
    }

    /// <summary>Reads a catalogue document's text; false, with the list unchanged, when it is not a catalogue.</summary>
    internal bool LoadConfigText(string text)
    {
        try
        {
            if (StrictJson.Parse(text) is not JsonObject root || !root.TryGetPropertyValue("apps", out JsonNode? list) || list is not JsonArray entries)
            {
                return false;
            }

            var apps = new List<AppInfo>();
            foreach (JsonNode? entry in entries)
            {
                try
                {
                    apps.Add(Parse(entry));
                }
                catch (FormatException ex)
                {
                    Log.Info("AppCenter.LoadConfig: can't parse app: " + ex.Message);
                }
            }

            _apps = apps.ToArray();
            return true;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            Log.Info("AppCenter.LoadConfig: can't load json: " + ex.Message);
            return false;
        }
    }

    private static AppInfo Parse(JsonNode? entry)
    {
        if (entry is not JsonObject app)
        {
            throw new FormatException("Entry is not an object");
        }

        string bundle = Text(app, "bundle_id") is { Length: > 0 } b ? b : throw new FormatException("Bundle identifier is empty");
        string name = Text(app, "name") is { Length: > 0 } n ? n : throw new FormatException("Name is empty");
        string platformText = Text(app, "platform") is { Length: > 0 } p ? p : throw new FormatException("Platform is empty");
        AppInfo.PlatformType platform = platformText switch
        {
            "ios" => AppInfo.PlatformType.iOS,
            "android" => AppInfo.PlatformType.Android,
            "wsa" => AppInfo.PlatformType.WSA,
            "editor" => AppInfo.PlatformType.Editor,
            _ => throw new FormatException("Platform is wrong"),
        };
        string? scheme = Text(app, "scheme");
        return new AppInfo
        {
            BundleIdentifier = bundle,
            Name = name,
            Platform = platform,
            Title = Text(app, "title"),
            Identifier = Text(app, "identifier"),
            Scheme = scheme,
            BaseScheme = Text(app, "base_scheme") ?? scheme,
            MarketIdentifier = Text(app, "market_id"),
            IconName = Text(app, "icon_name"),
            AdCoreIdentifier = Text(app, "adcore_id"),
        };
    }

    private static string? Text(JsonObject app, string member) =>
        app.TryGetPropertyValue(member, out JsonNode? value) && value is JsonValue v && v.TryGetValue(out string? text) ? text : null;

    private AppInfo? First(Func<AppInfo, bool> match)
    {
        foreach (AppInfo app in _apps)
        {
            if (app.IsCurrentPlatform && match(app))
            {
                return app;
            }
        }

        return null;
    }

    private void RequestConfig()
    {
        string address = ConfigURL;
        if (address.Length == 0 || !Uri.TryCreate(address, UriKind.Absolute, out Uri? url))
        {
            return;
        }

        string cached = CachedPath;
        DownloadFile.LoadWithEtag(url, cached, status =>
        {
            if (status == DownloadFile.DownloadStatus.Complete && LoadConfig(cached))
            {
                AppListUpdated?.Invoke();
            }
        });
    }

    private sealed class Nested
    {
        public AppIds? instance;
    }
}
