using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rendo;
using Zendri.Net;

namespace Zendri.Lumetra;

/// <summary>
/// Loads the news feed from the maker's GraphQL service: pages after a cursor, single articles by id and the
/// untranslated text of machine-translated articles. Keeps the first page per language, each parsed article in
/// the gallery's cache folder, and the read and seen id lists, all in the temporary cache.
/// </summary>
/// <remarks>
/// Main thread; completions come from the GraphQL client on the main thread. Failures never escape: a failed page
/// falls back on the cached first page, a failed single article completes with none, parse failures drop one
/// article or the page, and file failures are logged. While "GraphQL.ServerURL" is empty nothing is sent.
/// </remarks>
public class NewsFeedLoaderGraphQL : INewsFeedLoader
{
    public const string ReadItemIDsFileName = "NewsFeedReadItems";
    public const string SeenItemIDsFileName = "NewsFeedSeenItems";

    private const string _fileName = "NewsFeed_";
    private const string _fileExtension = ".json";

    private readonly IServiceStates _states;

    public NewsFeedLoaderGraphQL(IServiceStates states)
    {
        ArgumentNullException.ThrowIfNull(states);
        _states = states;
    }

    public event Action? NoMoreNews;

    /// <summary>The articles of the last parsed page.</summary>
    public NewsFeedItem[] NewsFeedItems { get; private set; } = [];

    private static string CacheFolder => Paths.TemporaryCachePath ?? HostContext.Require().Folders.TemporaryCache;

    /// <summary>The cached first page of <paramref name="language"/>.</summary>
    public static string FilePath(string language) => Path.Combine(CacheFolder, _fileName + language + _fileExtension);

    public void Load(LoadCompletionHandler completion, string cursor, bool save)
    {
        ArgumentNullException.ThrowIfNull(completion);
        JsonObject variables = Variables();
        variables.Insert(0, "after", cursor ?? string.Empty);
        var request = new QueryRequest("newsFeed", NewsFeedQueryDetails.NewsFeedDetails, (_, status, node) => PageResult(completion, save, status, node));
        QueryPool.Post(request, variables, _states, false);
    }

    public void LoadSingle(LoadCompletionHandler completion, string id)
    {
        ArgumentNullException.ThrowIfNull(completion);
        JsonObject variables = Variables();
        variables.Insert(0, "id", id);
        var request = new QueryRequest("singleNews", NewsFeedQueryDetails.SingleNewsDetails, (_, status, node) => SingleResult(completion, status, node))
        {
            Tags = [NewsFeedQueryDetails.SingleNewsTag],
        };
        QueryPool.Post(request, variables, _states, false);
    }

    public List<string> LoadReadItemIDs() => LoadIds(ReadItemIDsFileName, "NewsFeedLoaderGraphQL.LoadReadItemIDs: can't load ReadItemIDs: ");

    public List<string> LoadSeenItemIDs() => LoadIds(SeenItemIDsFileName, "NewsFeedLoaderGraphQL.LoadSeenItemIDs: can't load SeenItemIDs: ");

    public void SaveReadItemIDs(IReadOnlyList<string> ids) =>
        SaveIds(ids, ReadItemIDsFileName, "NewsFeedLoaderGraphQL.SaveReadItemIDs: can't save ReadItemIDs: ", asError: false);

    public void SaveSeenItemIDs(IReadOnlyList<string> ids) =>
        SaveIds(ids, SeenItemIDsFileName, "NewsFeedLoaderGraphQL.SaveSeenItemIDs: can't save SeenItemIDs: ", asError: true);

    /// <summary>
    /// The articles of a page ("totalCount", "offset", "edges"); raises <see cref="NoMoreNews"/> first when the page
    /// reaches the total. Each article is written to the gallery's cache folder. None for no page or no edge list.
    /// </summary>
    public NewsFeedItem[]? ParseData(JsonNode? page)
    {
        if (page is null)
        {
            Log.Error("NewsFeedLoaderGraphQL.ParseData: json: null");
            return null;
        }

        if (At(page, "edges") is not JsonArray edges)
        {
            Log.Error("NewsFeedLoaderGraphQL.ParseData: edges: null");
            return null;
        }

        var items = new List<NewsFeedItem>(edges.Count);
        try
        {
            if (Number(At(page, "offset")) + edges.Count >= Number(At(page, "totalCount")))
            {
                NoMoreNews?.Invoke();
            }

            foreach (JsonNode? edge in edges)
            {
                try
                {
                    if (ParseItemData(edge) is NewsFeedItem item)
                    {
                        items.Add(item);
                        SaveNewsFeedItemFile(edge!, item.ID);
                    }
                }
                catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException)
                {
                    Log.Error("NewsFeedLoaderGraphQL.ParseItem: " + ex.Message);
                }
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException)
        {
            Log.Error("NewsFeedLoaderGraphQL.ParseData: " + ex.Message);
        }

        return [.. items];
    }

    /// <summary>The article of one edge, or none (logged); a machine-translated article read in another language than English asks for its original text.</summary>
    public NewsFeedItem? ParseItemData(JsonNode? edge)
    {
        try
        {
            var item = new NewsFeedItem(edge);
            if (At(At(At(edge, "node"), "content"), "auto") is JsonValue auto && auto.GetValueKind() == JsonValueKind.True
                && Localization.activeLanguage != "en")
            {
                RequestAutoTranslate(item);
            }

            return item;
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException or ArgumentException or OverflowException)
        {
            Log.Error("NewsFeedLoaderGraphQL.ParseItemData: " + ex.Message);
            return null;
        }
    }

    /// <summary>The cached first page of the current language, or none (logged).</summary>
    public JsonNode? LoadNewsFeedFile() => LoadDoubleEncoded(FilePath(_states.Language), "NewsFeedLoaderGraphQL.LoadNewsFeedFile: can't load news feed: ");

    /// <summary>Reads a file of one JSON string that holds a JSON text: the inner value, or none (logged as information).</summary>
    public static JsonNode? LoadDoubleEncoded(string path, string failureLine)
    {
        try
        {
            string text = File.ReadAllText(path, Encoding.UTF8);
            if (JsonNode.Parse(text, null, JsonMaps.Options) is JsonValue outer && outer.GetValueKind() == JsonValueKind.String)
            {
                return JsonNode.Parse(outer.GetValue<string>(), null, JsonMaps.Options);
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or ArgumentException or NotSupportedException)
        {
            Log.Info(failureLine + ex.Message);
            return null;
        }
    }

    public void SaveNewsFeedFile(JsonNode page) =>
        SaveDoubleEncoded(FilePath(_states.Language), page, "NewsFeedLoaderGraphQL.SaveNewsFeedFile: can't save news feed: ");

    /// <summary>Writes one edge to the gallery's cache folder under the article's id; an id that would leave the folder writes nothing.</summary>
    public static void SaveNewsFeedItemFile(JsonNode edge, string? id)
    {
        string folder = Path.Combine(CacheFolder, GalleryProvider.FolderName);
        if (string.IsNullOrEmpty(id))
        {
            Log.Error("NewsFeedLoaderGraphQL.SaveNewsFeedItemFile: can't save news feed item: no id");
            return;
        }

        // A name that would leave the folder is refused, with the refusal's own line.
        if (Folders.Join(folder, id) is not string path)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("NewsFeedLoaderGraphQL.SaveNewsFeedItemFile: can't save news feed item: " + ex.Message);
            return;
        }

        SaveDoubleEncoded(path, edge, "NewsFeedLoaderGraphQL.SaveNewsFeedItemFile: can't save news feed item: ");
    }

    private static void SaveDoubleEncoded(string path, JsonNode value, string failureLine)
    {
        try
        {
            WholeFile.WriteText(path, JsonValue.Create(value.ToJsonString()).ToJsonString());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error(failureLine + ex.Message);
        }
    }

    private void PageResult(LoadCompletionHandler completion, bool save, QueryRequest.Status status, JsonNode? data)
    {
        if (status != QueryRequest.Status.Complete)
        {
            Log.Error("NewsFeedLoaderGraphQL.Request: request status: " + status);
            NewsFeedItem[]? fallback = ParseData(LoadNewsFeedFile());
            NewsFeedItems = fallback ?? [];
            completion(fallback, false);
            return;
        }

        JsonNode? cached = LoadNewsFeedFile();
        if (save && data is not null && (cached is null || cached.ToJsonString() != data.ToJsonString()))
        {
            SaveNewsFeedFile(data);
        }

        NewsFeedItem[]? items = ParseData(data);
        NewsFeedItems = items ?? [];
        completion(items, cached is null || !save);
    }

    private void SingleResult(LoadCompletionHandler completion, QueryRequest.Status status, JsonNode? data)
    {
        NewsFeedItem? item = null;
        if (status == QueryRequest.Status.Complete && data is not null)
        {
            item = ParseItemData(new JsonObject { ["node"] = data.DeepClone() });
        }

        // A request that brought no article still completes, so its caller can stop waiting.
        completion(item is null ? null : [item], true);
    }

    private void RequestAutoTranslate(NewsFeedItem item)
    {
        var request = new QueryRequest("news", NewsFeedQueryDetails.NewsDetails, (_, status, node) =>
        {
            if (status != QueryRequest.Status.Complete)
            {
                Log.Error("NewsFeedLoaderGraphQL.RequestAutoTranslate(): request status: " + status);
                return;
            }

            JsonNode? content = At(node, "content");
            if (Text(At(content, "title")) is string title)
            {
                (item.Names ??= new Dictionary<string, string>(StringComparer.Ordinal))["en"] = title;
            }

            if (Text(At(content, "text")) is string text)
            {
                (item.Descriptions ??= new Dictionary<string, string>(StringComparer.Ordinal))["en"] = text;
            }
        });
        QueryPool.Post(request, new JsonObject { ["id"] = item.ID }, _states, false);
    }

    // "langCode" and "appTags" (the installed apps in order).
    private JsonObject Variables()
    {
        var apps = new JsonArray();
        foreach (string? app in _states.InstalledApps)
        {
            if (app is not null)
            {
                apps.Add(app);
            }
        }

        return new JsonObject { ["langCode"] = _states.Language, ["appTags"] = apps };
    }

    private static List<string> LoadIds(string fileName, string failureLine)
    {
        try
        {
            // Read as written, without a byte-order mark, so an id that begins with U+FEFF comes back whole.
            using var lines = new StringReader(new UTF8Encoding(false).GetString(File.ReadAllBytes(Path.Combine(CacheFolder, fileName))));
            var ids = new List<string>();
            while (lines.ReadLine() is string line)
            {
                ids.Add(line);
            }

            return ids;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Info(failureLine + ex.Message);
            return [];
        }
    }

    private static void SaveIds(IReadOnlyList<string> ids, string fileName, string failureLine, bool asError)
    {
        var text = new StringBuilder();
        foreach (string id in ids)
        {
            text.Append(id).Append('\n');
        }

        try
        {
            WholeFile.WriteText(Path.Combine(CacheFolder, fileName), text.ToString());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (asError)
            {
                Log.Error(failureLine + ex.Message);
            }
            else
            {
                Log.Info(failureLine + ex.Message);
            }
        }
    }

    private static double Number(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() == JsonValueKind.Number
        && double.TryParse(value.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double number) ? number : 0.0;

    private static JsonNode? At(JsonNode? node, string key) =>
        node is JsonObject map && map.TryGetPropertyValue(key, out JsonNode? value) ? value : null;

    private static string? Text(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : null;
}
