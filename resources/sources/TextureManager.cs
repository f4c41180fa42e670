using Rendo;

namespace Zendri;

/// <summary>
/// The cache of textures read from DDS and PVR files: one file read per key however many callers ask, the result
/// delivered to all of them, and a holder count per key for those that register it. One per engine host.
/// </summary>
public sealed class TextureManager
{
    private readonly HashSet<TextureLoadItem> loadingTextures = new();
    private readonly Dictionary<TextureLoadItem, TextureWithInfo> loadedTextures = new();
    private readonly Dictionary<TextureLoadItem, Action<Texture2D?>?> textureCallbacks = new();
    private readonly object countRef = new();
    private readonly RawLoader _loader;

    private TextureManager()
    {
        _loader = new RawLoader();
    }

    /// <summary>The manager of the current host, made on first use.</summary>
    public static TextureManager Instance
    {
        get
        {
            Holder holder = HostContext.StateOf<Holder>(HostContext.Require());
            return holder.Manager ??= new TextureManager();
        }
    }

    internal RawLoader Loader => _loader;

    /// <summary>Calls back at once with a registered texture, else starts or joins the file read of the key.</summary>
    public void GetTexture(string name, int desiredSize, Action<Texture2D?>? callback)
    {
        var item = new TextureLoadItem(name, desiredSize);
        lock (countRef)
        {
            if (loadedTextures.TryGetValue(item, out TextureWithInfo? loaded) && loaded.t is not null)
            {
                callback?.Invoke(loaded.t);
                return;
            }
        }

        if (callback is not null)
        {
            textureCallbacks[item] = textureCallbacks.GetValueOrDefault(item) is { } earlier ? earlier + callback : callback;
        }

        lock (loadingTextures)
        {
            if (loadingTextures.Add(item))
            {
                _loader.Load(item, OnTextureLoaded);
            }
        }
    }

    /// <summary>The registered texture of the key, without loading.</summary>
    public Texture2D? GetTextureSimple(string name, int desiredSize) =>
        loadedTextures.TryGetValue(new TextureLoadItem(name, desiredSize), out TextureWithInfo? info) ? info.t : null;

    /// <summary>
    /// Registers <paramref name="texture"/> under the key (the first time) and counts one holder. A second, different
    /// texture is logged and kept aside, and destroyed with the registered one when the last holder lets go.
    /// </summary>
    public void AddRef(string name, int desiredSize, Texture2D? texture)
    {
        var item = new TextureLoadItem(name, desiredSize);
        lock (countRef)
        {
            if (loadedTextures.TryGetValue(item, out TextureWithInfo? info))
            {
                if (info.t is null)
                {
                    Log.Info("WTF???? NULL " + name + " " + desiredSize + " ");
                }

                if (!ReferenceEquals(info.t, texture))
                {
                    Log.Info("WTF???? " + name + " " + desiredSize + " already present and not equal");
                    if (texture is not null && !info.Extras.Contains(texture))
                    {
                        info.Extras.Add(texture);
                    }
                }
            }
            else
            {
                info = new TextureWithInfo { t = texture };
                loadedTextures[item] = info;
            }

            info.AddRef();
        }
    }

    /// <summary>Gives back one holder; the last one destroys the texture (and any extra one given for the key).</summary>
    public void RemoveRef(string name, int desiredSize)
    {
        var item = new TextureLoadItem(name, desiredSize);
        lock (countRef)
        {
            if (!loadedTextures.TryGetValue(item, out TextureWithInfo? info))
            {
                return;
            }

            info.RemoveRef();
            if (info.links > 0)
            {
                return;
            }

            loadedTextures.Remove(item);
            FreeTextureMemory(info.t);
            foreach (Texture2D extra in info.Extras)
            {
                FreeTextureMemory(extra);
            }
        }
    }

    /// <summary>The raw loader's completion: every waiting callback of the key gets the texture (or none for a failed read).</summary>
    public void OnTextureLoaded(TextureLoadItem item, Texture2D? texture)
    {
        ArgumentNullException.ThrowIfNull(item);
        lock (loadingTextures)
        {
            if (loadingTextures.Remove(item))
            {
                Action<Texture2D?>? callbacks = textureCallbacks.GetValueOrDefault(item);
                textureCallbacks[item] = null;
                callbacks?.Invoke(texture);
                return;
            }
        }

        // Nobody waits for it any more.
        FreeTextureMemory(texture);
    }

    public void FreeTextureMemory(Texture2D? texture)
    {
        if (texture is not null && EngineObject.Exists(texture))
        {
            _loader.FreeTextureMemory(texture);
        }
    }

    /// <summary>The raw loader's file test.</summary>
    public bool FileExists(string path) => _loader.FileExists(path);

    /// <summary>Hands over to the raw loader's synchronous load, which gives no usable texture.</summary>
    public Texture2D? LoadTextureSynch(string name, int desiredSize, bool mipmap) =>
        _loader.LoadTextureSynch(new TextureLoadItem(name, desiredSize), mipmap);

    public Texture2D? LoadTextureSynch(string name) => LoadTextureSynch(name, 4096, false);

    /// <summary>Whether a read of the key runs (for tests).</summary>
    internal bool IsLoading(string name, int desiredSize)
    {
        lock (loadingTextures)
        {
            return loadingTextures.Contains(new TextureLoadItem(name, desiredSize));
        }
    }

    internal int LinksOf(string name, int desiredSize) =>
        loadedTextures.TryGetValue(new TextureLoadItem(name, desiredSize), out TextureWithInfo? info) ? info.links : 0;

    /// <summary>A registered texture and how many holders count it.</summary>
    public sealed class TextureWithInfo
    {
        public Texture2D? t;
        public int links;

        /// <summary>Textures given for the key besides the registered one; destroyed with it.</summary>
        internal List<Texture2D> Extras { get; } = new();

        public void AddRef() => links++;

        public void RemoveRef() => links--;

        public void SetTexture(Texture2D? texture) => t = texture;
    }

    private sealed class Holder
    {
        public TextureManager? Manager { get; set; }
    }
}
