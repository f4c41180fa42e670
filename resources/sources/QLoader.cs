/*
 * Connects a texture loader plug-in to a LoadQueue. Requests enter through the instance methods,
 * and the plug-in's reports return through the static methods, which post them to the Dispatcher
 * and find the queue through Instance. The front is kept in the state of the current host, so
 * constructing another one there takes over the reports.
 */
using Rendo;

namespace Zendri;

/// <summary>The plug-in's data report: size and a <see cref="PluginFormatConverter.PluginTextureFormat"/> code.</summary>
public delegate void OnDataLoadedCallback(bool sync, int width, int height, int format);

/// <summary>The plug-in's texture report.</summary>
public delegate void OnTextureLoadedCallback(bool sync);

/// <summary>What the plug-in front asks of its implementation.</summary>
public interface IQLoaderImpl
{
    bool FileExists(string path);

    void LoadTextureData(TextureLoadItem item);

    void LoadTextureDataSynch(TextureLoadItem item);

    void LoadTexture(Texture2D texture, bool mipmap, bool sync);

    void FreeTexture(Texture2D texture);

    void Reset();

    void RegisterOnDataQLoadedCallback(OnDataLoadedCallback callback);

    void RegisterOnTextureQLoadedCallback(OnTextureLoadedCallback callback);
}

/// <summary>
/// The alternative queue front for a native texture loader plug-in. There is no such library here, so it runs over
/// <see cref="NullImpl.QLoaderImpl"/>; nothing in the program creates one.
/// </summary>
public sealed class QLoader
{
    private readonly IQLoaderImpl _impl;
    private readonly LoadQueue _queue;

    public QLoader()
        : this(new NullImpl.QLoaderImpl())
    {
    }

    internal QLoader(IQLoaderImpl impl)
    {
        _impl = impl;
        // The reports travel through the Dispatcher, so it is set up before any load can start.
        Dispatcher.Instance!.Ensure();
        // Mipmaps are requested in both places, when the queue creates the texture and when the
        // implementation fills it; the two values have to agree.
        _queue = new LoadQueue(_impl.LoadTextureData, t => _impl.LoadTexture(t, true, false), _impl.Reset, PluginFormatConverter.rendoFormat, mipmap: true);
        // Set before the callbacks are registered, because they reach the queue only through this
        // reference.
        HostContext.StateOf<Holder>(HostContext.Require()).Front = this;
        _impl.RegisterOnDataQLoadedCallback(OnDataLoadedStatic);
        _impl.RegisterOnTextureQLoadedCallback(OnTextureLoadedStatic);
    }

    public delegate void OnTextureLoadedDelegate(TextureLoadItem item, Texture2D? texture);

    /// <summary>
    /// Null without a current host or before a front is made; a report arriving then is dropped.
    /// </summary>
    public static QLoader? Instance => HostContext.Current is { } host ? HostContext.StateOf<Holder>(host).Front : null;

    public bool Load(TextureLoadItem item, OnTextureLoadedDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(handler);
        return _queue.Load(item, (i, t) => handler(i, t));
    }

    public void Unload(TextureLoadItem item) => _queue.Unload(item);

    public void FreeTextureMemory(Texture2D? texture)
    {
        if (texture is not null)
        {
            // The implementation lets go of the texture first, while the object still exists.
            _impl.FreeTexture(texture);
            HostContext.Require().DestroyImmediate(texture);
        }
    }

    public bool FileExists(string path) => _impl.FileExists(path);

    /// <summary>
    /// The result is null in every case; the size and format reach the queue's Sync properties
    /// later, when the posted report runs.
    /// </summary>
    public Texture2D? LoadTextureSynch(TextureLoadItem item, bool mipmap)
    {
        ArgumentNullException.ThrowIfNull(item);
        Log.Error("ATTENTION: QLoader.LoadTextureSync doesn't work due to Multithreaded Rendering");
        _impl.LoadTextureDataSynch(item);
        return null;
    }

    /// <summary>
    /// Instance is looked up when the posted action runs, so the report goes to the front that is
    /// current at that moment.
    /// </summary>
    public static void OnDataLoadedStatic(bool sync, int width, int height, int format) =>
        Dispatcher.Add(() => Instance?._queue.OnDataLoaded(sync, width, height, format));

    public static void OnTextureLoadedStatic(bool sync) => Dispatcher.Add(() => Instance?._queue.OnTextureLoaded(sync));

    private sealed class Holder
    {
        public QLoader? Front { get; set; }
    }
}
