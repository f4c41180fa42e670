using System.Globalization;
using System.Net;
using System.Text.Json;
using Rendo;
using Zendri.Net;

namespace Zendri.Lumetra;

/// <summary>
/// The children's video section's source: the shipped item list ("TikloVideos.json") says which videos are
/// offered, in which order and under which titles; the album of the outside video service, asked once per visit in
/// the user's language and kept in the cache, says where each video and its thumbnail are fetched.
/// </summary>
/// <remarks>
/// <para>
/// One provider per run, made by the main screen with the service's access token. <see cref="Items"/>, the waiting
/// checks, <see cref="ItemsChanged"/> and every completion belong to the main thread; the album's check, its parse,
/// the join with the item list and the reading of thumbnail files run on pool threads and come back through
/// <see cref="Dispatcher"/>.
/// </para>
/// <para>
/// The token is a secret: it goes only into the request's "Authorization" header, never into a log line. Addresses
/// taken from the album are used only when they are https (or plain http to a loopback host), so an album cannot
/// make the downloader copy local files or reach other schemes.
/// </para>
/// </remarks>
public sealed class TikloVideosProvider
{
    /// <summary>The setting that holds the video service's base address (https), empty by default: nothing is asked then.</summary>
    public const string ServerUrlKey = "TikloVideos.ServerURL";

    /// <summary>The folder under the temporary cache for every file the provider writes.</summary>
    public const string DirectoryName = "TikloVideos";

    /// <summary>The shipped item list, in the streaming assets.</summary>
    public const string ItemsConfigName = "TikloVideos.json";

    /// <summary>The most bytes a video may have (512 MiB: minutes of high-definition video).</summary>
    public const long VideoMaxBytes = 512L << 20;

    /// <summary>The album request after the base address; {0} is the language.</summary>
    public const string VideoServerInfoQuery =
        "/me/albums/3589843/videos?fields=name,pictures.sizes.width,pictures.sizes.height,pictures.sizes.link,files&query=_{0}&per_page=100";

    /// <summary>The album file in the cache folder; {0} is the language.</summary>
    public const string VideoServerInfoFileName = "Vimeo_{0}.json";

    public const string NoParsedItemsMessage = "TikloVideosProvider.LoadItemsAsync: No parsed items. ";

    /// <summary>The languages the service's videos come in; any other gives "en".</summary>
    public static readonly IReadOnlySet<string> AvailableLanguages =
        new HashSet<string>(["es", "zh", "ko", "pt", "it", "fr", "ja", "de", "ru", "en"], StringComparer.Ordinal);

    private readonly string _accessToken;
    private Action<bool>? _checkVideoServerInfoCompletions;

    private TikloVideosProvider(string accessToken) => _accessToken = accessToken;

    /// <summary>Raised on the main thread after <see cref="Items"/> changed, with the new list.</summary>
    public event Action<TikloVideosProvider, List<TikloVideoItem>>? ItemsChanged;

    /// <summary>The provider of this run, once made; none before.</summary>
    public static TikloVideosProvider? Instance => HostContext.Current is Host host ? HostContext.StateOf<Holder>(host).Provider : null;

    /// <summary>Whether an access token was given; without one nothing is asked.</summary>
    public bool HasAccessToken => _accessToken.Length > 0;

    /// <summary>The current items in the item list's order; none until a load yielded some.</summary>
    public List<TikloVideoItem>? Items { get; private set; }

    /// <summary>Whether an album check is waiting for its answer.</summary>
    public bool IsChecking => _checkVideoServerInfoCompletions is not null;

    /// <summary>Makes the single provider once; later calls keep the first.</summary>
    public static void InitializeInstance(string accessToken)
    {
        ArgumentNullException.ThrowIfNull(accessToken);
        Holder holder = HostContext.StateOf<Holder>(HostContext.Require());
        holder.Provider ??= new TikloVideosProvider(accessToken);
    }

    /// <summary>Forgets the provider (tests).</summary>
    internal static void Reset()
    {
        if (HostContext.Current is Host host)
        {
            HostContext.StateOf<Holder>(host).Provider = null;
        }
    }

    /// <summary>The language of every request, key and file: the active language's first two letters when the service has them, else "en".</summary>
    public static string Language()
    {
        string active = Localization.activeLanguage ?? string.Empty;
        string code = (active.Length > 2 ? active[..2] : active).ToLowerInvariant();
        return AvailableLanguages.Contains(code) ? code : "en";
    }

    /// <summary>
    /// Refreshes the album; the completion learns on the main thread whether it arrived. Callers that come while
    /// a check runs wait for the same answer; an answer that arrived starts a load of the items.
    /// </summary>
    public void CheckVideoServerInfo(Action<bool> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        bool running = _checkVideoServerInfoCompletions is not null;
        _checkVideoServerInfoCompletions += completion;
        if (running)
        {
            return;
        }

        DownloadVideoServerInfo(status =>
        {
            bool arrived = status == DownloadFile.DownloadStatus.Complete;
            Action<bool>? waiting = _checkVideoServerInfoCompletions;
            _checkVideoServerInfoCompletions = null;
            waiting?.Invoke(arrived);
            if (arrived)
            {
                LoadItemsAsync();
            }
        });
    }

    /// <summary>
    /// Asks the service for the album in the current language and stores the answer. Only an answer that is an
    /// album (a JSON object with a "data" array) is written and reported <see cref="DownloadFile.DownloadStatus.Complete"/>;
    /// an error document or any other text reports <see cref="DownloadFile.DownloadStatus.LoadingError"/> and the
    /// stored album stays as it was.
    /// </summary>
    internal void DownloadVideoServerInfo(DownloadFile.CompleteDelegate completion)
    {
        string language = Language();
        string baseUrl = HostContext.Require().Settings.GetString(ServerUrlKey, string.Empty).TrimEnd('/');
        if (baseUrl.Length == 0 || !HasAccessToken)
        {
            Log.Info("TikloVideosProvider.DownloadVideoServerInfo: no video service or no access token is set; nothing is asked");
            DownloadFile.Completion(completion, DownloadFile.DownloadStatus.LoadingError);
            return;
        }

        string url = CombineVideoServerInfoUrl(baseUrl, language);
        string? path = CombineVideoServerInfoPath(language);
        if (path is null)
        {
            DownloadFile.Completion(completion, DownloadFile.DownloadStatus.WriteError);
            return;
        }

        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { ["Authorization"] = "Bearer " + _accessToken };
        Dispatcher.Add(BaseConnectionPool.SendRequest(url, headers, string.Empty, (status, data) =>
        {
            if (status == BaseConnectionPool.RequestStatus.Failed)
            {
                Log.Info("TikloVideosProvider.DownloadVideoServerInfo: " + url + " failed: " + Log.Excerpt(data?.GetValueOrDefault("error")?.ToString() ?? "unknown error"));
                DownloadFile.Completion(completion, DownloadFile.DownloadStatus.LoadingError);
            }
        }, (text, _) => ThreadPool.QueueUserWorkItem(_ => DownloadFile.Completion(completion, StoreVideoServerInfo(url, path, text)))));
    }

    /// <summary>Rebuilds <see cref="Items"/> from the stored album and the item list, off the main thread.</summary>
    public void LoadItemsAsync()
    {
        Host host = HostContext.Require();
        string language = Language();
        string? albumPath = CombineVideoServerInfoPath(language);
        string itemsPath = CombineItemsConfigPath();
        int widthPx = host.Screen.WidthPx;
        int heightPx = host.Screen.HeightPx;
        ThreadPool.QueueUserWorkItem(_ =>
        {
            Dictionary<string, Dictionary<string, string>>? album = LoadAndParseVideoServerInfo(albumPath, widthPx, heightPx);
            List<TikloVideoItem>? items = LoadAndParseItemsConfig(itemsPath, album, language);
            Dispatcher.Add(() =>
            {
                if (items is null || items.Count == 0)
                {
                    Log.Error(NoParsedItemsMessage);
                    return;
                }

                Items = items;
                ItemsChanged?.Invoke(this, items);
            });
        });
    }

    /// <summary>The album file parsed into its usable videos by service name; none when the file is missing or is no album.</summary>
    public static Dictionary<string, Dictionary<string, string>>? LoadAndParseVideoServerInfo(string? path, int screenWidthPx, int screenHeightPx)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        string? text = Utils.ReadAllTextSafe(path);
        if (string.IsNullOrEmpty(text))
        {
            Log.Error("TikloVideosProvider.LoadAndParseVideoServerInfo: File with items is not found. ");
            return null;
        }

        return ParseVideoServerInfo(text, screenWidthPx, screenHeightPx);
    }

    /// <summary>An album answer's usable videos by service name (a later video of one name replaces an earlier); none when the text is no album.</summary>
    public static Dictionary<string, Dictionary<string, string>>? ParseVideoServerInfo(string text, int screenWidthPx, int screenHeightPx)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("data", out JsonElement data) || data.ValueKind != JsonValueKind.Array)
            {
                return null;
            }

            var album = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
            foreach (JsonElement video in data.EnumerateArray())
            {
                if (ParseVideoServerItemDictionary(video, screenWidthPx, screenHeightPx) is { } entry)
                {
                    album[entry["Name"]] = entry;
                }
            }

            return album;
        }
        catch (JsonException)
        {
            Log.Error("TikloVideosProvider.LoadAndParseVideoServerInfo: JSON parsing error. ");
            return null;
        }
    }

    /// <summary>One video's entry ("Name", "ThumbImageUrl", "Url"), or none when its name, thumbnail or file is missing or unusable.</summary>
    public static Dictionary<string, string>? ParseVideoServerItemDictionary(JsonElement video, int screenWidthPx, int screenHeightPx)
    {
        if (video.ValueKind != JsonValueKind.Object || NonEmptyString(video, "name") is not string name)
        {
            return null;
        }

        string? thumb = video.TryGetProperty("pictures", out JsonElement pictures) ? ChooseThumbImageUrl(pictures, screenWidthPx, screenHeightPx) : null;
        string? url = video.TryGetProperty("files", out JsonElement files) ? ChooseVideoUrl(files, screenWidthPx) : null;
        if (thumb is null || url is null)
        {
            return null;
        }

        return new Dictionary<string, string>(StringComparer.Ordinal) { ["Name"] = name, ["ThumbImageUrl"] = thumb, ["Url"] = url };
    }

    /// <summary>The link of the picture size whose integer width is nearest half the screen's shorter side (the later on a tie), or none.</summary>
    public static string? ChooseThumbImageUrl(JsonElement pictures, int screenWidthPx, int screenHeightPx)
    {
        if (pictures.ValueKind != JsonValueKind.Object || !pictures.TryGetProperty("sizes", out JsonElement sizes))
        {
            return null;
        }

        long target = (screenHeightPx > screenWidthPx ? screenWidthPx : screenHeightPx) / 2;
        return ChooseNearest(sizes, "link", target);
    }

    /// <summary>The "link_secure" of the file whose integer width is nearest the screen width (the later on a tie), or none.</summary>
    public static string? ChooseVideoUrl(JsonElement files, int screenWidthPx) => ChooseNearest(files, "link_secure", screenWidthPx);

    /// <summary>
    /// The item list joined with the album: the list's order, only entries whose key + "_" + language has a video.
    /// None when there is no album, the list is missing or is not JSON, or its root is not an array.
    /// </summary>
    public static List<TikloVideoItem>? LoadAndParseItemsConfig(string? path, Dictionary<string, Dictionary<string, string>>? album, string language)
    {
        if (album is null || string.IsNullOrEmpty(path))
        {
            return null;
        }

        string? text = Utils.LoadTextFromStreamingAssets(path);
        if (text is null)
        {
            Log.Error("TikloVideosProvider.LoadAndParseItemsConfig: File with items is not found. ");
            return null;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                return null;
            }

            var items = new List<TikloVideoItem>();
            foreach (JsonElement element in document.RootElement.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.Object || NonEmptyString(element, "name") is not string name)
                {
                    continue;
                }

                if (!album.TryGetValue(name + "_" + language, out Dictionary<string, string>? entry))
                {
                    continue;
                }

                items.Add(new TikloVideoItem(name, NonEmptyString(element, "localization_tag") ?? string.Empty,
                    NonEmptyString(element, "localization_list") ?? string.Empty, entry["ThumbImageUrl"], entry["Url"]));
            }

            return items;
        }
        catch (JsonException)
        {
            Log.Error("TikloVideosProvider.LoadAndParseItemsConfig: JSON parsing error. ");
            return null;
        }
    }

    /// <summary>
    /// The item's thumbnail as a texture the receiver owns, or none: downloaded with its entity tag to the cache
    /// (one file per name), and read from there also when the download failed but an earlier copy exists.
    /// </summary>
    public void GetThumbImageAsync(TikloVideoItem item, Action<Texture2D?> completion)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(completion);
        string? path = CombineThumbImagePath(item.Name);
        if (path is null || !Uri.TryCreate(item.ThumbImageUrl, UriKind.Absolute, out Uri? url))
        {
            Dispatcher.Add(() => completion(null));
            return;
        }

        DownloadFile.LoadWithEtag(url, path, status =>
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "GetThumbImageAsync.url {0} status {1}", item.ThumbImageUrl, status));
            if (status is DownloadFile.DownloadStatus.Complete or DownloadFile.DownloadStatus.NotModified || File.Exists(path))
            {
                LoadThumbImageAsync(path, completion);
            }
            else
            {
                completion(null);
            }
        });
    }

    /// <summary>A texture from an image file (bytes read off the main thread, decoded on it), or none; the receiver owns it.</summary>
    public static void LoadThumbImageAsync(string? path, Action<Texture2D?> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        if (string.IsNullOrEmpty(path))
        {
            Dispatcher.Add(() => completion(null));
            return;
        }

        Host host = HostContext.Require();
        ThreadPool.QueueUserWorkItem(_ =>
        {
            byte[]? bytes = Utils.ReadAllBytesSafe(path);
            Dispatcher.Add(() =>
            {
                Texture2D? texture = bytes is null ? null : Texture2D.Decode(host, bytes, TextureFormat.Rgb24, mipChain: false);
                if (texture is not null)
                {
                    texture.Wrap = WrapMode.Clamp;
                }

                completion(texture);
            });
        });
    }

    /// <summary>
    /// The address to hand the movie player: the item's own address where the system streams (Android above
    /// version 20), else "file://" and the path of the video downloaded to the cache; none when that failed.
    /// </summary>
    public static void PrepareVideoToPlay(TikloVideoItem? item, Action<string?> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        if (item is null)
        {
            completion(null);
            return;
        }

        if (Device.GetAndroidSDKInt() is int level && level > 20)
        {
            completion(item.Url);
            return;
        }

        string? path = CombineVideoPath(item.Name);
        if (path is null || !Uri.TryCreate(item.Url, UriKind.Absolute, out Uri? url))
        {
            completion(null);
            return;
        }

        DownloadFile.Load(url, path, new DownloadFile.Params { EtagCheck = true, MaxBytes = VideoMaxBytes }, status =>
            completion(status is DownloadFile.DownloadStatus.Complete or DownloadFile.DownloadStatus.NotModified ? "file://" + path : null));
    }

    /// <summary>The shipped item list's path in the streaming assets.</summary>
    public static string CombineItemsConfigPath() => Path.Combine(Paths.StreamingAssetsPath ?? string.Empty, ItemsConfigName);

    /// <summary>The album request's address under <paramref name="baseUrl"/>.</summary>
    public static string CombineVideoServerInfoUrl(string baseUrl, string language) =>
        baseUrl + string.Format(CultureInfo.InvariantCulture, VideoServerInfoQuery, language);

    /// <summary>The album file of a language; the folder is made. None without a cache folder.</summary>
    public static string? CombineVideoServerInfoPath(string language) =>
        CachePath(string.Format(CultureInfo.InvariantCulture, VideoServerInfoFileName, language));

    /// <summary>The thumbnail file of a video name (one for every language); the folder is made.</summary>
    public static string? CombineThumbImagePath(string name) => CachePath(name);

    /// <summary>The downloaded video of a name in the current language; the folder is made.</summary>
    public static string? CombineVideoPath(string name) => CachePath(Language() + "_" + name);

    /// <summary>
    /// Whether an address from the album may be fetched and played: https with a host, or plain http to a loopback
    /// host. Every other scheme ("file:" above all) is refused, so an album cannot reach local files.
    /// </summary>
    public static bool IsUsableLink(string link)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out Uri? uri) || string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }

        return uri.Scheme == Uri.UriSchemeHttps
            || (uri.Scheme == Uri.UriSchemeHttp && (uri.IsLoopback || (IPAddress.TryParse(uri.Host, out IPAddress? ip) && IPAddress.IsLoopback(ip))));
    }

    // Writes and reports Complete only for an album; an error document must not replace a good stored album. Pool thread.
    private static DownloadFile.DownloadStatus StoreVideoServerInfo(string url, string path, string text)
    {
        if (!IsAlbum(text))
        {
            Log.Info("TikloVideosProvider.DownloadVideoServerInfo: " + url + " answered no album; the stored one is kept");
            return DownloadFile.DownloadStatus.LoadingError;
        }

        if (!Utils.WriteAllTextSafe(path, text))
        {
            // Its one line is logged; the stored album is kept whole.
            return DownloadFile.DownloadStatus.WriteError;
        }

        return DownloadFile.DownloadStatus.Complete;
    }

    private static bool IsAlbum(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("data", out JsonElement data) && data.ValueKind == JsonValueKind.Array;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // The nearest candidate by integer width; a later one wins a tie. Widths compare without overflow.
    private static string? ChooseNearest(JsonElement list, string linkKey, long target)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            return null;
        }

        string? chosen = null;
        Int128 chosenDistance = 0;
        foreach (JsonElement element in list.EnumerateArray())
        {
            if (element.ValueKind != JsonValueKind.Object
                || !element.TryGetProperty("width", out JsonElement widthValue) || widthValue.ValueKind != JsonValueKind.Number
                || !widthValue.TryGetInt64(out long width)
                || NonEmptyString(element, linkKey) is not string link || !IsUsableLink(link))
            {
                continue;
            }

            Int128 distance = Int128.Abs((Int128)target - width);
            if (chosen is null || distance <= chosenDistance)
            {
                chosen = link;
                chosenDistance = distance;
            }
        }

        return chosen;
    }

    private static string? NonEmptyString(JsonElement element, string key) =>
        element.TryGetProperty(key, out JsonElement value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text ? text : null;

    private static string? CachePath(string fileName)
    {
        if (Paths.TemporaryCachePath is not string cache)
        {
            return null;
        }

        string folder = Path.Combine(cache, DirectoryName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("TikloVideosProvider: the cache folder " + folder + " cannot be made: " + ex.Message);
            return null;
        }

        return Path.Combine(folder, fileName);
    }

    private sealed class Holder
    {
        public TikloVideosProvider? Provider;
    }
}
