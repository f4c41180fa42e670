using Rendo;

namespace Zendri.Sky;

/// <summary>
/// Loads one tile image at a time for its layer: the bytes are read on a worker thread, decoded on the main thread
/// at the dispatcher's next run, and handed to the caller at the run after that. Loaders are numbered; a hand-back
/// finds its loader by number, so one for a destroyed loader is dropped.
/// </summary>
public sealed class HDImageLoader : IDisposable
{
    private static readonly object s_gate = new();
    private static int instanceCounter;
    private static Dictionary<int, HDImageLoader>? _instancesDict;

    private readonly Host _host;
    private OnLoadingFinished? _currentHandler;
    private string? _currentLoadName;
    private Texture2D? _texture;
    private IImageLoaderImpl? _impl;

    /// <summary>Receives the finished texture, none when the tile could not be read or decoded.</summary>
    public delegate void OnLoadingFinished(Texture2D? texture);

    /// <summary>The loader's number in the table of live loaders.</summary>
    public readonly int selfIndex = -1;

    public HDImageLoader(Host host, IImageLoaderImpl? impl = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        lock (s_gate)
        {
            _instancesDict ??= new Dictionary<int, HDImageLoader>();
            selfIndex = instanceCounter++;
            _instancesDict[selfIndex] = this;
        }

        _impl = impl ?? new HDImageLoaderImpl();
        _impl.RegisterOnDataLoadedCallback(selfIndex, OnImageDataLoadedAsyncCallback);
        _impl.RegisterOnTextureLoadedCallback(selfIndex, OnImageTextureLoadedAsyncCallback);
    }

    /// <summary>The tile path in flight; none when idle.</summary>
    public string? CurrentLoadName => _currentLoadName;

    /// <summary>Starts loading the tile path <paramref name="name"/>; <paramref name="handler"/> receives the texture on the main thread.</summary>
    public bool Load(string name, OnLoadingFinished handler)
    {
        if (_currentLoadName is not null)
        {
            Log.Error("Image loader error");
        }

        _currentHandler = handler;
        _currentLoadName = name;
        _impl?.LoadImageData(selfIndex, name);
        return true;
    }

    /// <summary>Lets the reading side release the texture, then destroys it at once.</summary>
    public void FreeTextureMemory(Texture2D tex)
    {
        ArgumentNullException.ThrowIfNull(tex);
        _impl?.FreeTexture(tex);
        _host.DestroyImmediate(tex);
    }

    /// <summary>Leaves the table of live loaders; a load in flight ends silently at its next hand-back.</summary>
    public void Destroy()
    {
        _impl?.Destroy(selfIndex);
        lock (s_gate)
        {
            _instancesDict?.Remove(selfIndex);
        }

        _currentHandler = null;
        _impl = null;
    }

    public void Dispose()
    {
    }

    private static HDImageLoader? Find(int index)
    {
        lock (s_gate)
        {
            return _instancesDict is not null && _instancesDict.TryGetValue(index, out HDImageLoader? loader) ? loader : null;
        }
    }

    // From the reading thread: only queue the decode for the main thread.
    private static void OnImageDataLoadedAsyncCallback(int index, int width, int height, int channels) =>
        Dispatcher.Add(() => Find(index)?.DecodeLoaded());

    // From the decode: the hand-over waits for the dispatcher's next run.
    private static void OnImageTextureLoadedAsyncCallback(int index) =>
        Dispatcher.Add(() => Find(index)?.HandOver());

    private void DecodeLoaded()
    {
        _texture = null;
        if (_impl is null)
        {
            return;
        }

        _texture = _impl.LoadTexture(selfIndex, _host);
    }

    private void HandOver()
    {
        OnLoadingFinished? handler = _currentHandler;
        Texture2D? texture = _texture;
        _currentHandler = null;
        _currentLoadName = null;
        _texture = null;
        handler?.Invoke(texture);
    }
}
