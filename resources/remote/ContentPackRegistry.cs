using System.Text.Json;
using System.Text.Json.Nodes;
using Rendo;
using Zendri.Net;

namespace Zendri;

/// <summary>
/// Every content pack of the catalogue in catalogue order, whether a pack is installed, the content-version check
/// at start and the resumption of unfinished downloads whenever the connectivity check reports the internet.
/// </summary>
/// <remarks>
/// <para>
/// The catalogue is "content-packs.json" in the assets folder: the flags "removeEnabled", "autoResume" and
/// "packProgressEnabled" (each true when missing) and "packs", each with "id", "version" (missing: -1),
/// "files" (records of "filename" and a 64-bit "filesize"), "children" (ids) and an optional "parent". An id or a
/// file name must be one plain path segment; an entry that breaks that, or is malformed, is refused with a log line.
/// </para>
/// <para>
/// The storage address is the setting <see cref="ContentPack.StorageUrlKey"/>, replaced by the remote value
/// "storage_url" only when that is an absolute https address without user information. Main thread.
/// </para>
/// </remarks>
public static class ContentPackRegistry
{
    /// <summary>The catalogue's file name in the assets folder.</summary>
    public const string CatalogueFileName = "content-packs.json";

    private static Registry State => HostContext.StateOf<Registry>(HostContext.Require());

    /// <summary>Every pack, in catalogue order (children are entries too).</summary>
    public static IReadOnlyList<ContentPack> Packs => State.List;

    public static bool RemoveEnabled => State.RemoveEnabled;

    public static bool AutoResume => State.AutoResume;

    public static bool PackProgressEnabled => State.PackProgressEnabled;

    /// <summary>Set when a pack with loaded data has a newer content version; the main screen clears it.</summary>
    public static bool shouldUpdateProduct
    {
        get => State.ShouldUpdateProduct;
        set => State.ShouldUpdateProduct = value;
    }

    /// <summary>The folder "Store" in the temporary cache, where catalogue files are kept; made when missing.</summary>
    public static string CatalogueDir
    {
        get
        {
            string path = Path.Combine(HostContext.Require().Folders.TemporaryCache, "Store");
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>The storage address: the remote "storage_url" when it is a plain https address, else the setting.</summary>
    public static string BaseUrl
    {
        get
        {
            string? remote = RemoteConfig.GetValue<string>("storage_url");
            if (!string.IsNullOrEmpty(remote) && Uri.TryCreate(remote, UriKind.Absolute, out Uri? uri)
                && uri.Scheme == Uri.UriSchemeHttps && string.IsNullOrEmpty(uri.UserInfo))
            {
                return remote.TrimEnd('/');
            }

            return ContentPack.StorageUrl.TrimEnd('/');
        }
    }

    /// <summary>The pack with that id, or none.</summary>
    public static ContentPack? Find(string id) => State.Packs.GetValueOrDefault(id);

    /// <summary>Whether the pack with that id is installed; also true when no pack has that id.</summary>
    public static bool ItemInstalled(string id) => Find(id) is not { } pack || pack.State == ContentPackState.Installed;

    /// <summary>Adds a pack, replacing one of the same id.</summary>
    public static void Add(ContentPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        Registry state = State;
        if (state.Packs.TryGetValue(pack.Id, out ContentPack? old))
        {
            state.List.Remove(old);
        }

        state.Packs[pack.Id] = pack;
        state.List.Add(pack);
    }

    /// <summary>
    /// Reads the shipped catalogue once, links the children, loads every pack's state, listens to the connectivity
    /// check (asking it to probe at once) and checks the content versions; later calls do nothing.
    /// </summary>
    public static void Initialize()
    {
        Registry state = State;
        if (state.Initialized)
        {
            return;
        }

        state.Initialized = true;
        string? text = Utils.ReadAllTextSafe(Path.Combine(HostContext.Require().Folders.Assets, CatalogueFileName));
        Catalogue? catalogue = text is null ? null : ReadCatalogue(text);
        if (catalogue is not null)
        {
            Load(catalogue);
        }

        InternetChecker? checker = InternetChecker.Instance;
        if (checker is not null)
        {
            checker.InternetAvailableAction += InternetConnectionExists;
            checker.ForceCheck();
        }

        CheckContentVersion();
    }

    /// <summary>Makes and links the catalogue's packs and loads their states.</summary>
    public static void Load(Catalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        Registry state = State;
        state.RemoveEnabled = catalogue.RemoveEnabled;
        state.AutoResume = catalogue.AutoResume;
        state.PackProgressEnabled = catalogue.PackProgressEnabled;
        var made = new List<ContentPack>();
        foreach (CatalogueEntry entry in catalogue.Packs)
        {
            var pack = new ContentPack(entry.Id, entry.Version, entry.Files);
            Add(pack);
            made.Add(pack);
        }

        foreach (CatalogueEntry entry in catalogue.Packs)
        {
            ContentPack pack = Find(entry.Id)!;
            foreach (string childId in entry.Children)
            {
                if (Find(childId) is not ContentPack child || child == pack)
                {
                    Log.Warning("ContentPackRegistry: pack " + entry.Id + " names an unknown child \"" + childId + "\"");
                    continue;
                }

                pack.AddChild(child);
                child.Parents.Add(pack);
                child.Parent ??= pack;
            }

            if (entry.Parent is string parentId && Find(parentId) is ContentPack parent && parent != pack)
            {
                pack.Parent = parent;
                pack.Parents.Add(parent);
            }
        }

        foreach (ContentPack pack in made)
        {
            pack.LoadState();
        }
    }

    /// <summary>The internet is back: every wanted pack the user has not paused is installed again.</summary>
    public static void InternetConnectionExists()
    {
        foreach (ContentPack pack in Packs.ToArray())
        {
            if (pack.State == ContentPackState.Downloading)
            {
                pack.Install(false);
            }
        }
    }

    /// <summary>Once at start: relocates older files, and a newer content version of a pack with data makes it wanted again, paused.</summary>
    public static void CheckContentVersion()
    {
        SettingsStore settings = HostContext.Require().Settings;
        foreach (ContentPack pack in Packs.ToArray())
        {
            int seen = settings.GetInt(pack.Id + "_v", 1);
            if (pack.ShouldMoveFiles)
            {
                pack.UninstallOlderFiles();
            }

            if (seen < pack.Version && pack.LoadedSize > 0)
            {
                pack.Uninstall(true);
                pack.PrevInstalled = true;
                pack.IsUserPaused = 1;
                pack.State = ContentPackState.Downloading;
                shouldUpdateProduct = true;
            }

            settings.SetInt(pack.Id + "_v", pack.Version);
            settings.Save();
        }
    }

    /// <summary>Reads a catalogue document; none, with a log line, when it is no catalogue. Bad entries are refused one by one.</summary>
    public static Catalogue? ReadCatalogue(string text)
    {
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(text, null, new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject;
        }
        catch (JsonException ex)
        {
            Log.Error("ContentPackRegistry: the catalogue is no JSON: " + ex.Message);
            return null;
        }

        if (root is null || root["packs"] is not JsonArray list)
        {
            Log.Error("ContentPackRegistry: the catalogue has no \"packs\" list");
            return null;
        }

        var entries = new List<CatalogueEntry>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonNode? item in list)
        {
            CatalogueEntry? entry = ReadEntry(item as JsonObject, out string? fault);
            if (entry is null || !ids.Add(entry.Id))
            {
                Log.Error("ContentPackRegistry: a catalogue entry is refused: " + (fault ?? "its id is repeated"));
                continue;
            }

            entries.Add(entry);
        }

        return new Catalogue(entries, Flag(root, "removeEnabled"), Flag(root, "autoResume"), Flag(root, "packProgressEnabled"));
    }

    /// <summary>Whether a catalogue value may name a file or folder in the storage folder: one plain path segment.</summary>
    public static bool IsPlainSegment(string? name) =>
        !string.IsNullOrEmpty(name) && name != "." && name != ".." && name.IndexOfAny(['/', '\\', ':', '\0']) < 0
        && !Path.IsPathRooted(name) && name.Trim().Length == name.Length;

    private static CatalogueEntry? ReadEntry(JsonObject? item, out string? fault)
    {
        fault = null;
        if (item is null)
        {
            fault = "not an object";
            return null;
        }

        string? id = StringOf(item["id"]);
        if (!IsPlainSegment(id))
        {
            fault = "the id \"" + id + "\" is not a plain name";
            return null;
        }

        int version = -1;
        if (item["version"] is JsonNode v && !(v is JsonValue value && value.TryGetValue(out version)))
        {
            fault = "the version of " + id + " is not a whole number";
            return null;
        }

        List<(string, long)>? files = null;
        if (item["files"] is JsonNode f)
        {
            if (f is not JsonArray fileList)
            {
                fault = "the files of " + id + " are not a list";
                return null;
            }

            files = new List<(string, long)>();
            foreach (JsonNode? record in fileList)
            {
                string? name = StringOf(record?["filename"]);
                if (!IsPlainSegment(name) || record!["filesize"] is not JsonValue size || !size.TryGetValue(out long bytes) || bytes < 0)
                {
                    fault = "a file of " + id + " has no plain name or no size";
                    return null;
                }

                files.Add((name!, bytes));
            }
        }

        var children = new List<string>();
        if (item["children"] is JsonArray childList)
        {
            foreach (JsonNode? child in childList)
            {
                if (StringOf(child) is string childId)
                {
                    children.Add(childId);
                }
            }
        }

        return new CatalogueEntry(id!, version, files, children, StringOf(item["parent"]));
    }

    private static bool Flag(JsonObject root, string name) =>
        root[name] is not JsonValue value || !value.TryGetValue(out bool flag) || flag;

    private static string? StringOf(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : null;

    /// <summary>One pack of the catalogue.</summary>
    public sealed record CatalogueEntry(string Id, int Version, IReadOnlyList<(string Name, long Size)>? Files, IReadOnlyList<string> Children, string? Parent);

    /// <summary>The catalogue: its packs and the three flags.</summary>
    public sealed record Catalogue(IReadOnlyList<CatalogueEntry> Packs, bool RemoveEnabled, bool AutoResume, bool PackProgressEnabled);

    private sealed class Registry
    {
        public readonly Dictionary<string, ContentPack> Packs = new(StringComparer.Ordinal);
        public readonly List<ContentPack> List = new();
        public bool RemoveEnabled = true;
        public bool AutoResume = true;
        public bool PackProgressEnabled = true;
        public bool ShouldUpdateProduct;
        public bool Initialized;
    }
}
