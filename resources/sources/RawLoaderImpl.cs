using Rendo;

namespace Zendri.RendoRawLoader;

/// <summary>
/// Reads DDS and PVR files on a background thread, one per read, and fills textures with the level read on the
/// main thread. Every failure (no file, a header or level that cannot be read, an exception on the thread) is
/// logged and reported through the failure callback, so the waiting item is answered.
/// </summary>
public sealed class RawLoaderImpl : IRawLoaderImpl
{
    private OnRawDataLoadedCallback? _dataLoadedCallback;
    private OnRawTextureLoadedCallback? _textureLoadedCallback;
    private OnRawLoadFailedCallback? _failedCallback;

    // The reader holding the level read last, from the end of a read until its upload or a reset.
    private volatile RawReader? _image;

    public RawLoaderImpl()
    {
        NativeLog.Log("RawLoaderImpl.Native __createQLoader");
    }

    public enum SOURCETYPE
    {
        DDS = 0,
        PVR = 1,
        UNKNOWN = 2,
    }

    /// <summary>The reader of the last read, until its upload (for tests).</summary>
    internal RawReader? Image => _image;

    public bool FileExists(string path) => Utils.IsFileExists(path);

    public void LoadTextureData(TextureLoadItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Keys of files in the persistent folder are "file:" URLs: the file is read from their local path.
        string name = item.filePath.StartsWith("file:", StringComparison.Ordinal) && Uri.TryCreate(item.filePath, UriKind.Absolute, out Uri? url) && url.IsFile
            ? url.LocalPath
            : item.filePath;
        SOURCETYPE source = Utils.IsFileExists(name + ".dds") ? SOURCETYPE.DDS
            : Utils.IsFileExists(name + ".pvr") ? SOURCETYPE.PVR
            : SOURCETYPE.UNKNOWN;
        int level = item.desiredSize;
        var thread = new Thread(() => ReadOnThread(name, level, source)) { IsBackground = true, Name = "Raw texture read" };
        thread.Start();
    }

    public void LoadTextureDataSynch(TextureLoadItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        NativeLog.Log("RawLoaderImpl.Native __loadDataSynch: " + item.filePath);
    }

    /// <summary>Loads the level read into <paramref name="texture"/> as raw data and uploads it; throws when the bytes do not fit the texture.</summary>
    public void LoadTexture(Texture2D texture, bool mipmap, bool sync)
    {
        ArgumentNullException.ThrowIfNull(texture);
        RawReader image = _image ?? throw new InvalidOperationException("no texture data was read");
        _image = null;
        texture.LoadRawData(image.ImageData ?? []);
        texture.Apply(updateMips: false);
        _textureLoadedCallback?.Invoke(sync);
    }

    public void FreeTexture(Texture2D texture)
    {
    }

    public void Reset() => _image = null;

    public void RegisterOnRawDataLoadedCallback(OnRawDataLoadedCallback callback) => _dataLoadedCallback = callback;

    public void RegisterOnRawTextureLoadedCallback(OnRawTextureLoadedCallback callback) => _textureLoadedCallback = callback;

    public void RegisterOnRawLoadFailedCallback(OnRawLoadFailedCallback callback) => _failedCallback = callback;

    /// <summary>Reads the header and level of <paramref name="path"/> (with its extension); in-package PVR paths hold a "!".</summary>
    internal static RawReader? Read(string path, bool pvr, int level, out string? error)
    {
        Stream? stream;
        if (pvr && PackageEntry.Split(path) is { } inPackage)
        {
            stream = PackageEntry.Open(inPackage.Package, inPackage.Entry, out error);
            if (stream is null)
            {
                return null;
            }
        }
        else
        {
            // A DDS file is read only from a plain path; a "jar:file:" name cannot be opened as one.
            stream = File.OpenRead(path);
        }

        using (stream)
        using (var reader = new BinaryReader(stream))
        {
            RawReader image = pvr ? new PVRImage() : new DDSImage();
            if (!image.Parse(reader) || !image.ReadDataLevel(reader, level))
            {
                error = image.Error;
                return null;
            }

            error = null;
            return image;
        }
    }

    private void ReadOnThread(string name, int level, SOURCETYPE source)
    {
        try
        {
            if (source == SOURCETYPE.UNKNOWN)
            {
                NativeLog.LogError("File not found: " + name);
                _failedCallback?.Invoke();
                return;
            }

            string path = name + (source == SOURCETYPE.DDS ? ".dds" : ".pvr");
            RawReader? image = Read(path, source == SOURCETYPE.PVR, level, out string? error);
            if (image is null)
            {
                NativeLog.LogError("RawLoader: " + path + " could not be read: " + error);
                _failedCallback?.Invoke();
                return;
            }

            _image = image;
            _dataLoadedCallback?.Invoke(false, image.LevelWidth, image.LevelHeight, (int)image.TexFormat);
        }
        catch (Exception ex)
        {
            // An exception escaping this thread would end the process: it is a failed read.
            NativeLog.LogError("RawLoader: the read of " + name + " failed: " + ex.Message);
            _failedCallback?.Invoke();
        }
    }
}
