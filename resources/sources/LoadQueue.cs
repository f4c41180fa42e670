/*
 * Runs texture loads strictly one after another. Load records an item with its handler, StartHead
 * hands the first item to the data loader, and the loader's reports come back through
 * OnDataLoaded, OnTextureLoaded or OnLoadFailed. Deliver closes an item and starts the next, so a
 * loader that never reports leaves the queue standing. The fields are not locked, which is why
 * calls have to stay on one thread.
 */
using Rendo;

namespace Zendri;

/// <summary>
/// The queue shared by the texture file fronts: one file at a time, in request order; the data step makes the
/// texture, the texture step hands it to the item's handler, and the failure step answers the item with none.
/// Every step runs on the main thread.
/// </summary>
internal sealed class LoadQueue
{
    /// <summary>
    /// Also tells whether an item is still wanted: once Unload has removed it, OnDataLoaded drops
    /// its data.
    /// </summary>
    private readonly Dictionary<TextureLoadItem, Action<TextureLoadItem, Texture2D?>> _requests = new();
    /// <summary>
    /// The item being loaded stays at the head until Deliver or Unload removes it.
    /// </summary>
    private readonly List<TextureLoadItem> _queue = new();
    private readonly Action<TextureLoadItem> _loadTextureData;
    private readonly Action<Texture2D> _loadTexture;
    private readonly Action _reset;
    private readonly Func<int, RawTextureFormat> _format;
    private readonly bool _mipmap;
    private TextureLoadItem? _currentLoadItem;
    /// <summary>
    /// Filled between the data step and the texture step of the current item. Deliver passes it on
    /// to the handler, while Fail destroys it.
    /// </summary>
    private Texture2D? _texture;

    public LoadQueue(Action<TextureLoadItem> loadTextureData, Action<Texture2D> loadTexture, Action reset, Func<int, RawTextureFormat> format, bool mipmap)
    {
        _loadTextureData = loadTextureData;
        _loadTexture = loadTexture;
        _reset = reset;
        _format = format;
        _mipmap = mipmap;
    }

    public int SyncW { get; private set; }

    public int SyncH { get; private set; }

    public int SyncFormat { get; private set; }

    public TextureLoadItem? Current => _currentLoadItem;

    public int QueuedCount => _queue.Count;

    public bool Load(TextureLoadItem item, Action<TextureLoadItem, Texture2D?> handler)
    {
        // A repeated request for a queued item keeps the first handler and the item's place in the
        // queue.
        if (_requests.ContainsKey(item))
        {
            return true;
        }

        _queue.Add(item);
        _requests[item] = handler;
        // The count alone is not enough: if the item in flight was unloaded, the list may hold
        // just the new item while the old read is still running.
        if (_queue.Count == 1 && _currentLoadItem is null)
        {
            StartHead();
        }

        return true;
    }

    /// <summary>
    /// Does not stop a read in flight: _currentLoadItem stays set, and the data report then finds
    /// no request, resets the loader and moves on.
    /// </summary>
    public void Unload(TextureLoadItem item)
    {
        _queue.Remove(item);
        _requests.Remove(item);
    }

    public void OnDataLoaded(bool sync, int width, int height, int format)
    {
        // A synchronous read bypasses the queue, so its report is only stored and the current item
        // is left alone.
        if (sync)
        {
            (SyncW, SyncH, SyncFormat) = (width, height, format);
            return;
        }

        if (_currentLoadItem is null)
        {
            NativeLog.Log("GREAT PROBLEM!!! CurrentLoadItem is null!!! How can it be?");
        }
        else if (_requests.ContainsKey(_currentLoadItem))
        {
            RawTextureFormat raw = _format(format);
            if (RawTextureFormats.ToEngine(raw) is not { } engine)
            {
                NativeLog.LogError("RawLoader: " + _currentLoadItem + ": the texture format " + raw + " has no counterpart here; the file is refused");
                Fail();
                return;
            }

            try
            {
                // Stored before the upload starts, so that Fail can destroy it if _loadTexture
                // throws. If the constructor itself throws, the field is still null and Fail has
                // nothing to destroy.
                _texture = new Texture2D(HostContext.Require(), width, height, engine, _mipmap) { Filter = FilterMode.Bilinear };
                _loadTexture(_texture);
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
            {
                NativeLog.LogError("RawLoader: " + _currentLoadItem + ": the data does not fit a " + width + " × " + height + " " + engine + " texture: " + ex.Message);
                Fail();
            }

            return;
        }

        // No current item, or it was unloaded meanwhile.
        _reset();
        _currentLoadItem = null;
        StartHeadIfAny();
    }

    public void OnTextureLoaded(bool sync)
    {
        if (sync || _currentLoadItem is not { } item)
        {
            return;
        }

        Texture2D? texture = _texture;
        // Cleared before Deliver, because Deliver may start the next item, which uses the same
        // field.
        _texture = null;
        Deliver(item, texture);
    }

    /// <summary>The current item's read or upload failed: its handler gets none, the next item starts.</summary>
    public void OnLoadFailed()
    {
        if (_currentLoadItem is null)
        {
            return;
        }

        Fail();
    }

    /// <summary>
    /// Needs a current item. The loader is reset before Deliver, since Deliver may start the next
    /// read at once.
    /// </summary>
    private void Fail()
    {
        TextureLoadItem item = _currentLoadItem!;
        if (_texture is not null)
        {
            HostContext.Require().DestroyImmediate(_texture);
            _texture = null;
        }

        _reset();
        Deliver(item, null);
    }

    private void Deliver(TextureLoadItem item, Texture2D? texture)
    {
        Action<TextureLoadItem, Texture2D?>? handler = _requests.GetValueOrDefault(item);
        // The item is fully closed before its handler runs, so the handler may call Load again,
        // even for the same item. If that already starts a read, StartHeadIfAny sees a current
        // item and does nothing.
        _queue.Remove(item);
        _requests.Remove(item);
        _currentLoadItem = null;
        try
        {
            handler?.Invoke(item, texture);
        }
        catch (Exception ex)
        {
            // Logged and not rethrown, so a failing handler cannot hold up the items behind it.
            Log.Exception(ex);
        }

        StartHeadIfAny();
    }

    private void StartHeadIfAny()
    {
        if (_queue.Count > 0 && _currentLoadItem is null)
        {
            StartHead();
        }
    }

    private void StartHead()
    {
        _currentLoadItem = _queue[0];
        _loadTextureData(_currentLoadItem);
    }
}
