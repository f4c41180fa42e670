namespace Rendo;

/// <summary>Resources by path: code-registered providers first, then the resource folder; loaded once, shared.</summary>
/// <remarks>
/// <para>
/// Paths are relative and carry no extension ("Localization/en", "Data/Info/planet"). Rooted paths, ".." and
/// URLs are refused with an error line. A load is type-checked: a path whose file is an image, asked for as a
/// text asset, gives none. A miss gives none without a log line, because callers remember misses themselves.
/// </para>
/// <para>
/// Kinds: <see cref="TextFileAsset"/> (text files, see there), <see cref="ImageAsset"/> and <see cref="Texture2D"/>
/// (.png, .jpg, .jpeg), <see cref="StringArrayAsset"/> (.asset), <see cref="Mesh"/> (.mesh, see <see cref="MeshFile"/>),
/// <see cref="SoundClip"/> (.wav, .ogg), <see cref="Material"/> (.mat, see <see cref="MaterialJson"/>; its texture
/// paths load as assets) and <see cref="Template"/> (through the template library). Main thread only.
/// </para>
/// <para>
/// Asynchronous loads wait in one queue served by <see cref="LoadWorkers"/> pool workers, highest priority first,
/// then in request order; files are read and decoded there, and the engine object is made in a completion phase.
/// </para>
/// </remarks>
public sealed class Assets
{
    private readonly Host _host;
    private readonly CompletionQueue _completion;
    private readonly string? _root;
    private readonly Func<IEnumerable<object>> _referenceHolders;
    private readonly List<IAssetProvider> _providers = new();
    private readonly Dictionary<string, List<EngineObject>> _loaded = new(StringComparer.Ordinal);

    // What providers made: they keep it and hand the same object out again, so the sweep of unused assets leaves it.
    private readonly HashSet<EngineObject> _provided = new(ReferenceEqualityComparer.Instance);
    private readonly AssetWorkQueue _queue = new(LoadWorkers);

    /// <summary>How many pool workers serve asynchronous loads.</summary>
    public const int LoadWorkers = 2;

    /// <param name="host">The host the assets belong to.</param>
    /// <param name="completion">Where asynchronous loads finish.</param>
    /// <param name="resourceRoot">The resource folder, or none when only providers serve.</param>
    /// <param name="referenceHolders">
    /// The objects whose fields keep assets in use (the scripts of every node); <see cref="UnloadUnused"/> frees
    /// what none of them refers to.
    /// </param>
    public Assets(Host host, CompletionQueue completion, string? resourceRoot, Func<IEnumerable<object>> referenceHolders)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(completion);
        ArgumentNullException.ThrowIfNull(referenceHolders);
        _host = host;
        _completion = completion;
        _root = resourceRoot is null ? null : Path.GetFullPath(resourceRoot);
        _referenceHolders = referenceHolders;
    }

    /// <summary>The resource folder, or none.</summary>
    internal string? ResourceRoot => _root;

    /// <summary>The queue of pool work behind asynchronous loads, decodes and bundle reads.</summary>
    internal AssetWorkQueue Queue => _queue;

    /// <summary>The number of assets loaded and not unloaded.</summary>
    public int LoadedCount
    {
        get
        {
            int count = 0;
            foreach (List<EngineObject> list in _loaded.Values)
            {
                count += list.Count;
            }

            return count;
        }
    }

    /// <summary>Adds a provider; providers are asked in the order they were added, before the resource folder.</summary>
    public void AddProvider(IAssetProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        _providers.Add(provider);
    }

    /// <summary>The asset of type <typeparamref name="T"/> at <paramref name="path"/>, or none.</summary>
    public T? Load<T>(string path)
        where T : EngineObject
    {
        _completion.MainThread.Assert("Assets.Load");
        if (!Accept(path, "Assets.Load"))
        {
            return null;
        }

        if (typeof(T) == typeof(Template))
        {
            return _host.Templates.Load(path) as T;
        }

        T? known = Cached<T>(path) ?? Provided<T>(path);
        if (known is not null || _root is null)
        {
            return known;
        }

        string? file = ResourceFiles.Find(_root, path, typeof(T));
        DecodedAsset? decoded = file is null ? null : ResourceFiles.Decode(file);
        return decoded is null ? null : Keep<T>(path, decoded);
    }

    /// <summary>
    /// Loads like <see cref="Load{T}"/>, reading and decoding files on the thread pool; the operation is done
    /// in a later completion phase.
    /// </summary>
    public AssetLoad<T> LoadAsync<T>(string path, int priority = 0)
        where T : EngineObject
    {
        _completion.MainThread.Assert("Assets.LoadAsync");
        var load = new AssetLoad<T>(_completion, path, priority);
        if (!Accept(path, "Assets.LoadAsync"))
        {
            _completion.Post(() => load.Complete(null));
            return load;
        }

        if (typeof(T) == typeof(Template))
        {
            _completion.Post(() => Finish(load, () => _host.Templates.Load(path) as T));
            return load;
        }

        T? known = Cached<T>(path) ?? Provided<T>(path);
        if (known is not null || _root is null)
        {
            _completion.Post(() => load.Complete(known));
            return load;
        }

        string root = _root;
        _queue.Enqueue(path, priority, () =>
        {
            DecodedAsset? decoded = null;
            try
            {
                string? file = ResourceFiles.Find(root, path, typeof(T));
                decoded = file is null ? null : ResourceFiles.Decode(file);
            }
            catch (Exception ex)
            {
                // The load still completes, with none, so nothing waits on it for ever.
                Log.Error("Assets.LoadAsync: could not load \"" + path + "\": " + ex.Message);
            }

            // A load of the same path may have finished meanwhile; the first one wins, so there is one instance.
            _completion.Post(() => Finish(load, () => Cached<T>(path) ?? (decoded is null ? null : Keep<T>(path, decoded))));
        });
        return load;
    }

    /// <summary>Completes <paramref name="load"/> with what <paramref name="make"/> gives; an exception gives none and an error line.</summary>
    internal static void Finish<T>(AssetLoad<T> load, Func<T?> make)
        where T : EngineObject
    {
        T? asset;
        try
        {
            asset = make();
        }
        catch (Exception ex)
        {
            Log.Error("Could not load \"" + load.Path + "\": " + ex.Message);
            asset = null;
        }

        load.Complete(asset);
    }

    /// <summary>Frees a loaded asset: it reads as absent from now on, and the next load makes a new one.</summary>
    public void Unload(EngineObject asset)
    {
        _completion.MainThread.Assert("Assets.Unload");
        ArgumentNullException.ThrowIfNull(asset);
        foreach (List<EngineObject> list in _loaded.Values)
        {
            if (list.Remove(asset))
            {
                _provided.Remove(asset);
                Free(asset);
                return;
            }
        }

        Log.Error("Assets.Unload: " + asset + " is not a loaded asset");
    }

    /// <summary>
    /// One sweep that frees every loaded asset no script field refers to, except what a provider made (the provider
    /// keeps it and would hand out a freed object again). Returns how many were freed.
    /// </summary>
    public int UnloadUnused()
    {
        _completion.MainThread.Assert("Assets.UnloadUnused");
        var used = new HashSet<EngineObject>(ReferenceEqualityComparer.Instance);
        foreach (object holder in _referenceHolders())
        {
            AssetReferences.Collect(holder, used);
        }

        // Global shader textures are drawn as much as a material's, and a material keeps its textures.
        foreach (PropertyValue value in _host.Rendering.Globals.Bag.Values.Values)
        {
            if (value.Texture is { } texture)
            {
                used.Add(texture);
            }
        }

        var materials = new Stack<Material>();
        foreach (EngineObject obj in used)
        {
            if (obj is Material material)
            {
                materials.Push(material);
            }
        }

        while (materials.Count > 0)
        {
            foreach (PropertyValue value in materials.Pop().OwnValues.Values)
            {
                if (value.Texture is { } texture)
                {
                    used.Add(texture);
                }
            }
        }

        int freed = 0;
        foreach (List<EngineObject> list in _loaded.Values)
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (!used.Contains(list[i]) && !_provided.Contains(list[i]))
                {
                    Free(list[i]);
                    list.RemoveAt(i);
                    freed++;
                }
            }
        }

        return freed;
    }

    private static bool Accept(string path, string operation)
    {
        string? refusal = SafePath.Refusal(path);
        if (refusal is null)
        {
            return true;
        }

        Log.Error(operation + ": refused path \"" + path + "\": " + refusal);
        return false;
    }

    private static void Free(EngineObject asset)
    {
        asset.Release();
        asset.MarkDestroyed();
    }

    private T? Cached<T>(string path)
        where T : EngineObject
    {
        if (_loaded.TryGetValue(path, out List<EngineObject>? list))
        {
            foreach (EngineObject asset in list)
            {
                if (asset is T typed && EngineObject.Exists(typed))
                {
                    return typed;
                }
            }
        }

        return null;
    }

    private T? Provided<T>(string path)
        where T : EngineObject
    {
        foreach (IAssetProvider provider in _providers)
        {
            if (provider.Create(path, typeof(T)) is T made && EngineObject.Exists(made))
            {
                _provided.Add(made);
                Add(path, made);
                return made;
            }
        }

        return null;
    }

    private T? Keep<T>(string path, DecodedAsset decoded)
        where T : EngineObject
    {
        EngineObject? asset = Make(_host, path, decoded, typeof(T), p => Load<Texture2D>(p));
        if (asset is null)
        {
            return null;
        }

        Add(path, asset);
        return asset as T;
    }

    /// <summary>The engine object of a decoded file, of the type <paramref name="requested"/> asks for; main thread.</summary>
    internal static EngineObject? Make(Host host, string name, DecodedAsset decoded, Type requested, Func<string, Texture?> loadTexture)
    {
        Type? type = ResourceFiles.Serving(decoded.Kind, requested);
        if (type is null)
        {
            return null;
        }

        if (type == typeof(Texture2D))
        {
            Texture2D texture = Texture2D.FromPixels(host, decoded.Width, decoded.Height, decoded.Pixels!);
            texture.Name = name;
            return texture;
        }

        if (type == typeof(Material))
        {
            return MaterialJson.Parse(host, TextDecoding.Decode(decoded.Bytes!), loadTexture, decoded.Source ?? name);
        }

        return decoded.Kind switch
        {
            AssetKind.Text => new TextFileAsset(host, name, decoded.Bytes!),
            AssetKind.Image => new ImageAsset(host, name, decoded.Width, decoded.Height, decoded.Pixels!),
            AssetKind.Mesh => decoded.Mesh!.ToMesh(host, name),
            AssetKind.Sound => decoded.Sound!.BoundTo(host),
            _ => new StringArrayAsset(host, name, decoded.Strings!),
        };
    }

    private void Add(string path, EngineObject asset)
    {
        if (!_loaded.TryGetValue(path, out List<EngineObject>? list))
        {
            list = new List<EngineObject>(1);
            _loaded.Add(path, list);
        }

        list.Add(asset);
    }
}
