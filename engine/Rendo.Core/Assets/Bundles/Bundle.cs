using System.IO.Compression;
using System.Text.Json;

namespace Rendo;

/// <summary>
/// An asset bundle in our container (see <see cref="BundleWriter"/>): a zip with a manifest of named meshes,
/// textures, materials, templates and texts. Materials and templates find the names they refer to in their own
/// bundle first, then in the resources. Main thread, apart from the pool work behind it.
/// </summary>
public sealed class Bundle : EngineObject
{
    /// <summary>The zip entry holding the manifest.</summary>
    public const string ManifestEntry = "manifest.json";

    /// <summary>The manifest format this engine reads.</summary>
    public const int Format = 1;

    private readonly byte[] _zip;
    private readonly Dictionary<string, (BundleAssetKind Kind, string Entry)> _entries;
    private readonly Dictionary<string, EngineObject> _loaded = new(StringComparer.Ordinal);

    private Bundle(Host host, string source, byte[] zip, Dictionary<string, (BundleAssetKind, string)> entries, string[] names)
        : base(host)
    {
        Source = source;
        _zip = zip;
        _entries = entries;
        Names = names;
    }

    /// <summary>The path or URL it was opened from.</summary>
    public string Source { get; }

    /// <summary>The asset names, in manifest order.</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>
    /// Opens a bundle from a file path or a "file:" URL; the file is read and checked on a pool worker and the
    /// operation is done in a later completion phase. A missing, cut or damaged bundle (no manifest, an entry twice or
    /// with "..", a manifest naming an entry that is not there) gives none, an error text and one error line.
    /// </summary>
    public static BundleOpen Open(Host host, string pathOrUrl, int priority = 0)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(pathOrUrl);
        host.CheckMainThread();
        var open = new BundleOpen(pathOrUrl);
        string? file = LocalFile(pathOrUrl, out string? refusal);
        if (file is null)
        {
            Fail(host, open, refusal!);
            return open;
        }

        host.Assets.Queue.Enqueue(pathOrUrl, priority, () =>
        {
            byte[]? zip = null;
            Dictionary<string, (BundleAssetKind, string)>? entries = null;
            string[]? names = null;
            string? error;
            try
            {
                zip = File.ReadAllBytes(file);
                error = ReadManifest(zip, out entries, out names);
            }
            catch (Exception ex)
            {
                error = ex is FileNotFoundException or DirectoryNotFoundException ? "file not found" : ex.Message;
            }

            host.Completion.Post(() =>
            {
                if (error is not null)
                {
                    Fail(host, open, error);
                }
                else
                {
                    open.Complete(new Bundle(host, pathOrUrl, zip!, entries!, names!), null);
                }
            });
        });
        return open;
    }

    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>The kind the manifest gives <paramref name="name"/>; none when the bundle has no such name.</summary>
    public BundleAssetKind? KindOf(string name) => _entries.TryGetValue(name, out var e) ? e.Kind : null;

    /// <summary>The asset <paramref name="name"/> as a <typeparamref name="T"/>, loaded now; none when missing or of another kind.</summary>
    public T? LoadAsset<T>(string name)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(name);
        Host.CheckMainThread();
        if (!Usable("Bundle.LoadAsset"))
        {
            return null;
        }

        if (Known<T>(name, out T? known))
        {
            return known;
        }

        object? decoded;
        try
        {
            decoded = Decode(name);
        }
        catch (Exception ex)
        {
            Log.Error("Bundle " + Source + ": asset \"" + name + "\" is damaged: " + ex.Message);
            return null;
        }

        return Keep<T>(name, decoded);
    }

    /// <summary>Loads the asset <paramref name="name"/> on a pool worker; done in a later completion phase, with the asset or none.</summary>
    public AssetLoad<T> LoadAssetAsync<T>(string name, int priority = 0)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(name);
        Host.CheckMainThread();
        var load = new AssetLoad<T>(Host.Completion, name, priority);
        T? known = null;
        if (!Usable("Bundle.LoadAssetAsync") || Known<T>(name, out known))
        {
            Host.Completion.Post(() => load.Complete(IsDestroyed ? null : known));
            return load;
        }

        Host.Assets.Queue.Enqueue(Source + "!" + name, priority, () =>
        {
            object? decoded = null;
            string? error = null;
            try
            {
                decoded = Decode(name);
            }
            catch (Exception ex)
            {
                error = ex.Message;
            }

            Host.Completion.Post(() => Assets.Finish(load, () =>
            {
                if (IsDestroyed)
                {
                    return null;
                }

                if (error is not null)
                {
                    Log.Error("Bundle " + Source + ": asset \"" + name + "\" is damaged: " + error);
                    return null;
                }

                return Known<T>(name, out T? loaded) ? loaded : Keep<T>(name, decoded);
            }));
        });
        return load;
    }

    /// <summary>Closes the bundle; with <paramref name="destroyLoadedAssets"/>, every asset loaded from it is destroyed too, else they stay.</summary>
    public void Unload(bool destroyLoadedAssets)
    {
        Host.CheckMainThread();
        if (IsDestroyed)
        {
            return;
        }

        if (destroyLoadedAssets)
        {
            foreach (EngineObject asset in _loaded.Values)
            {
                Host.DestroyImmediate(asset);
            }
        }

        _loaded.Clear();
        Host.DestroyImmediate(this);
    }

    public override string ToString() => Source;

    private static void Fail(Host host, BundleOpen open, string error)
    {
        Log.Error("Bundle " + open.Source + " could not be opened: " + error);
        host.Completion.Post(() => open.Complete(null, error));
    }

    private static string? LocalFile(string pathOrUrl, out string? refusal)
    {
        refusal = null;
        if (pathOrUrl.StartsWith("jar:", StringComparison.OrdinalIgnoreCase))
        {
            refusal = "\"jar:file:\" addresses need an app package, and there is none here";
            return null;
        }

        if (pathOrUrl.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            if (Uri.TryCreate(pathOrUrl, UriKind.Absolute, out Uri? uri) && uri.IsFile)
            {
                return uri.LocalPath;
            }

            refusal = "not a valid file: URL";
            return null;
        }

        if (pathOrUrl.Contains("://", StringComparison.Ordinal))
        {
            refusal = "only file paths and file: URLs are opened";
            return null;
        }

        return pathOrUrl.Length == 0 ? null : pathOrUrl;
    }

    private static string? ReadManifest(byte[] zipBytes, out Dictionary<string, (BundleAssetKind, string)>? entries, out string[]? names)
    {
        entries = null;
        names = null;
        using var zip = new ZipArchive(new MemoryStream(zipBytes, writable: false), ZipArchiveMode.Read);
        var present = new HashSet<string>(StringComparer.Ordinal);
        foreach (ZipArchiveEntry entry in zip.Entries)
        {
            if (SafePath.Refusal(entry.FullName) is { } unsafeName)
            {
                return "entry \"" + entry.FullName + "\" is refused: " + unsafeName;
            }

            if (!present.Add(entry.FullName))
            {
                return "entry \"" + entry.FullName + "\" is there twice";
            }
        }

        ZipArchiveEntry? manifestEntry = zip.GetEntry(ManifestEntry);
        if (manifestEntry is null)
        {
            return "it has no " + ManifestEntry;
        }

        using Stream manifestStream = manifestEntry.Open();
        using JsonDocument manifest = JsonDocument.Parse(manifestStream);
        JsonElement root = manifest.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out JsonElement format)
            || format.ValueKind != JsonValueKind.Number || format.GetInt32() != Format
            || !root.TryGetProperty("assets", out JsonElement assets) || assets.ValueKind != JsonValueKind.Array)
        {
            return "the manifest is not of format " + Format + " with an \"assets\" list";
        }

        var found = new Dictionary<string, (BundleAssetKind, string)>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (JsonElement asset in assets.EnumerateArray())
        {
            string? name = Text(asset, "name");
            string? entry = Text(asset, "entry");
            if (name is null || name.Length == 0 || entry is null || Text(asset, "kind") is not { } kindText
                || !Enum.TryParse(kindText, ignoreCase: false, out BundleAssetKind kind) || !Enum.IsDefined(kind))
            {
                return "a manifest entry lacks a name, a known kind or an entry";
            }

            if (!present.Contains(entry))
            {
                return "asset \"" + name + "\" names the missing entry \"" + entry + "\"";
            }

            if (!found.TryAdd(name, (kind, entry)))
            {
                return "asset \"" + name + "\" is named twice";
            }

            order.Add(name);
        }

        entries = found;
        names = [.. order];
        return null;
    }

    private static string? Text(JsonElement e, string property) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(property, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static Type TypeOf(BundleAssetKind kind) => kind switch
    {
        BundleAssetKind.Mesh => typeof(Mesh),
        BundleAssetKind.Texture => typeof(Texture2D),
        BundleAssetKind.Material => typeof(Material),
        BundleAssetKind.Template => typeof(Template),
        _ => typeof(TextFileAsset),
    };

    private bool Usable(string operation)
    {
        if (!IsDestroyed)
        {
            return true;
        }

        Log.Error(operation + ": the bundle " + Source + " is unloaded");
        return false;
    }

    // Whether the answer is known without a read: none for a missing name or another kind, or the asset loaded before.
    private bool Known<T>(string name, out T? asset)
        where T : EngineObject
    {
        asset = null;
        if (IsDestroyed || !_entries.TryGetValue(name, out var e) || !typeof(T).IsAssignableFrom(TypeOf(e.Kind)))
        {
            return true;
        }

        if (_loaded.TryGetValue(name, out EngineObject? loaded) && Exists(loaded))
        {
            asset = (T)loaded;
            return true;
        }

        return false;
    }

    // Any thread: reads the entry and decodes what needs no engine object.
    private object? Decode(string name)
    {
        (BundleAssetKind kind, string entryName) = _entries[name];
        byte[] bytes;
        using (var zip = new ZipArchive(new MemoryStream(_zip, writable: false), ZipArchiveMode.Read))
        using (Stream entry = zip.GetEntry(entryName)!.Open())
        using (var copy = new MemoryStream())
        {
            entry.CopyTo(copy);
            bytes = copy.ToArray();
        }

        return kind switch
        {
            BundleAssetKind.Mesh => MeshFile.Read(bytes),
            BundleAssetKind.Texture => ResourceFiles.Decode(AssetKind.Image, name, bytes),
            _ => bytes,
        };
    }

    // Main thread: makes the engine object of a decoded entry.
    private T? Keep<T>(string name, object? decoded)
        where T : EngineObject
    {
        (BundleAssetKind kind, _) = _entries[name];
        EngineObject? asset = kind switch
        {
            BundleAssetKind.Mesh => ((MeshData)decoded!).ToMesh(Host, name),
            BundleAssetKind.Texture => Assets.Make(Host, name, (DecodedAsset)decoded!, typeof(Texture2D), ResolveTexture),
            BundleAssetKind.Material => MaterialJson.Parse(Host, TextDecoding.Decode((byte[])decoded!), ResolveTexture, Source + "!" + name),
            BundleAssetKind.Template => ReadTemplate(name, (byte[])decoded!),
            _ => new TextFileAsset(Host, name, (byte[])decoded!),
        };
        if (asset is null)
        {
            Log.Error("Bundle " + Source + ": asset \"" + name + "\" could not be made");
            return null;
        }

        _loaded[name] = asset;
        return asset as T;
    }

    private Texture? ResolveTexture(string name) => Contains(name) ? LoadAsset<Texture2D>(name) : Host.Assets.Load<Texture2D>(name);

    private Template? ReadTemplate(string name, byte[] json)
    {
        Node root;
        try
        {
            root = TemplateJson.Read(Host, TextDecoding.Decode(json), ResolveAsset);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or ArgumentException or KeyNotFoundException
            or OverflowException or InvalidCastException)
        {
            Log.Error("Bundle " + Source + ": \"" + name + "\" is not a valid template: " + ex.Message);
            return null;
        }

        return new Template(Host, name, root);
    }

    private EngineObject? ResolveAsset(string path, Type type)
    {
        if (Contains(path))
        {
            var load = typeof(Bundle).GetMethod(nameof(LoadAsset))!.MakeGenericMethod(type);
            return (EngineObject?)load.Invoke(this, [path]);
        }

        var fromResources = typeof(Assets).GetMethod(nameof(Assets.Load))!.MakeGenericMethod(type);
        return (EngineObject?)fromResources.Invoke(Host.Assets, [path]);
    }
}
