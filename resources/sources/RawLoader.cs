using Rendo;
using Zendri.RendoRawLoader;

namespace Zendri;

/// <summary>
/// The queue front of texture file loads over <see cref="RawLoaderImpl"/>: one DDS or PVR file at a time, read on
/// a background thread, uploaded on the main thread, delivered to each item's handler in request order. Its
/// <see cref="Instance"/> is per engine host: the front constructed last for that host.
/// </summary>
public sealed class RawLoader
{
    private readonly IRawLoaderImpl _impl;
    private readonly LoadQueue _queue;

    public RawLoader()
        : this(new RawLoaderImpl())
    {
    }

    internal RawLoader(IRawLoaderImpl impl)
    {
        _impl = impl;
        Dispatcher.Instance!.Ensure();
        _queue = new LoadQueue(_impl.LoadTextureData, t => _impl.LoadTexture(t, false, false), _impl.Reset, static f => (RawTextureFormat)f, mipmap: false);
        HostContext.StateOf<Holder>(HostContext.Require()).Front = this;
        _impl.RegisterOnRawDataLoadedCallback(OnRawDataLoadedStatic);
        _impl.RegisterOnRawTextureLoadedCallback(OnRawTextureLoadedStatic);
        _impl.RegisterOnRawLoadFailedCallback(OnRawLoadFailedStatic);
    }

    public delegate void OnRawTextureLoadedDelegate(TextureLoadItem item, Texture2D? texture);

    /// <summary>The front the static reports address: the one constructed last for the current host.</summary>
    public static RawLoader? Instance => HostContext.Current is { } host ? HostContext.StateOf<Holder>(host).Front : null;

    internal IRawLoaderImpl Impl => _impl;

    internal TextureLoadItem? CurrentLoadItem => _queue.Current;

    /// <summary>Queues <paramref name="item"/>; an item already requested keeps its first handler. Always true.</summary>
    public bool Load(TextureLoadItem item, OnRawTextureLoadedDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(handler);
        return _queue.Load(item, (i, t) => handler(i, t));
    }

    /// <summary>Drops <paramref name="item"/>; a read already running for it is not stopped, and its result is dropped.</summary>
    public void Unload(TextureLoadItem item) => _queue.Unload(item);

    public void FreeTextureMemory(Texture2D? texture)
    {
        if (texture is not null)
        {
            HostContext.Require().DestroyImmediate(texture);
        }
    }

    public bool FileExists(string path) => _impl.FileExists(path);

    /// <summary>Logs that synchronous loads do not work and gives none: the reports arrive only after the call.</summary>
    public Texture2D? LoadTextureSynch(TextureLoadItem item, bool mipmap)
    {
        ArgumentNullException.ThrowIfNull(item);
        NativeLog.LogError("ATTENTION: QLoader.LoadTextureSync doesn't work due to Multithreaded Rendering");
        _impl.LoadTextureDataSynch(item);
        return null;
    }

    public static void OnRawDataLoadedStatic(bool sync, int width, int height, int format) =>
        Dispatcher.Add(() => Instance?._queue.OnDataLoaded(sync, width, height, format));

    public static void OnRawTextureLoadedStatic(bool sync) => Dispatcher.Add(() => Instance?._queue.OnTextureLoaded(sync));

    public static void OnRawLoadFailedStatic() => Dispatcher.Add(() => Instance?._queue.OnLoadFailed());

    private sealed class Holder
    {
        public RawLoader? Front { get; set; }
    }
}
