using Rendo;

namespace Zendri.Sky;

/// <summary>
/// A layer's queue of tile image requests, by tile path, served one at a time in the order made through the layer's
/// <see cref="HDImageLoader"/>. An image is put into its tile only when the tile still stands at that path; one that
/// no tile takes is destroyed at once.
/// </summary>
public sealed class ObjTextureManager
{
    private readonly Dictionary<string, ObjTextureRequest> _requests = new(StringComparer.Ordinal);
    private readonly List<string> _queue = new();
    private readonly HDImageLoader.OnLoadingFinished _completion;
    private string? _currentPath;
    private HDImageLoader? _imageLoader;
    private FreeTextureDelegate? _free;

    public ObjTextureManager(Host host, IImageLoaderImpl? impl = null)
    {
        _imageLoader = new HDImageLoader(host, impl);
        _completion = OnLoaded;
        _free = _imageLoader.FreeTextureMemory;
    }

    /// <summary>The paths waiting, the head being the one in flight while <see cref="CurrentPath"/> is set.</summary>
    public IReadOnlyList<string> Queue => _queue;

    /// <summary>The requests made and not withdrawn (an entry stays after its image has arrived in its tile).</summary>
    public IReadOnlyCollection<string> Requests => _requests.Keys;

    public string? CurrentPath => _currentPath;

    /// <summary>Queues the tile's request for the slot's image, unless a request for that path is held already.</summary>
    public void Load(ObjTile receiver, int texType)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        string path = receiver.GetTexturePath(texType);
        if (_requests.ContainsKey(path))
        {
            return;
        }

        _queue.Add(path);
        _requests[path] = new ObjTextureRequest(receiver, texType);
        if (_currentPath is null)
        {
            StartNext();
        }
    }

    /// <summary>Withdraws the tile's waiting or done request for the slot; the one in flight goes on.</summary>
    public void Skip(ObjTile receiver, int texType)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        string path = receiver.GetTexturePath(texType);
        if (string.Equals(path, _currentPath, StringComparison.Ordinal))
        {
            return;
        }

        _requests.Remove(path);
        _queue.Remove(path);
    }

    /// <summary>
    /// Empties the queue of waiting requests; the one in flight goes on and its image still goes to its tile (or is
    /// destroyed), so that a later request never starts a second read on the loader.
    /// </summary>
    public void Stop()
    {
        for (int i = _queue.Count - 1; i >= 0; i--)
        {
            string path = _queue[i];
            if (!string.Equals(path, _currentPath, StringComparison.Ordinal))
            {
                _requests.Remove(path);
                _queue.RemoveAt(i);
            }
        }
    }

    /// <summary>Destroys the loader; a load in flight ends silently.</summary>
    public void Destroy()
    {
        _imageLoader?.Destroy();
        _imageLoader = null;
        _free = null;
    }

    private void StartNext()
    {
        if (_queue.Count == 0 || _imageLoader is null)
        {
            return;
        }

        _currentPath = _queue[0];
        _imageLoader.Load(_currentPath, _completion);
    }

    private void OnLoaded(Texture2D? texture)
    {
        string? path = _currentPath;
        if (path is null)
        {
            return;
        }

        if (_requests.TryGetValue(path, out ObjTextureRequest? request))
        {
            if (!request.OnCompleteRequest(path, texture, _free) && texture is not null)
            {
                _imageLoader?.FreeTextureMemory(texture);
            }

            // A request whose tile did not take an image (released, moved on, or no image came) is dropped, so that a
            // tile made at this path later asks again.
            if (!request.Taken)
            {
                _requests.Remove(path);
            }
        }
        else if (texture is not null)
        {
            _imageLoader?.FreeTextureMemory(texture);
        }

        if (_queue.Count > 0 && string.Equals(_queue[0], path, StringComparison.Ordinal))
        {
            _queue.RemoveAt(0);
        }

        _currentPath = null;
        StartNext();
    }

    /// <summary>A tile and the slot it asked for.</summary>
    public sealed class ObjTextureRequest
    {
        public readonly ObjTile _owner;
        public readonly int _texType;

        public ObjTextureRequest(ObjTile owner, int texType)
        {
            _owner = owner;
            _texType = texType;
        }

        /// <summary>Whether the owner took the image at completion.</summary>
        public bool Taken { get; private set; }

        /// <summary>Gives the image to the owner when it still stands at <paramref name="path"/>; true also when there is no image.</summary>
        public bool OnCompleteRequest(string path, Texture2D? t, FreeTextureDelegate? freeDelegate)
        {
            Taken = _owner.SetLoadedTextureIfNeeded(path, _texType, t, freeDelegate);
            return Taken || t is null;
        }
    }
}
