using Rendo;

namespace Zendri;

/// <summary>The data report: size and format of what was read (sync set for a synchronous read).</summary>
public delegate void OnRawDataLoadedCallback(bool sync, int width, int height, int format);

/// <summary>The texture report: the texture was filled.</summary>
public delegate void OnRawTextureLoadedCallback(bool sync);

/// <summary>The failure report: the read of the current item failed, so the front answers it with none and moves on.</summary>
public delegate void OnRawLoadFailedCallback();

/// <summary>What the raw queue front asks of its implementation.</summary>
public interface IRawLoaderImpl
{
    bool FileExists(string path);

    void LoadTextureData(TextureLoadItem item);

    void LoadTextureDataSynch(TextureLoadItem item);

    void LoadTexture(Texture2D texture, bool mipmap, bool sync);

    void FreeTexture(Texture2D texture);

    void Reset();

    void RegisterOnRawDataLoadedCallback(OnRawDataLoadedCallback callback);

    void RegisterOnRawTextureLoadedCallback(OnRawTextureLoadedCallback callback);

    void RegisterOnRawLoadFailedCallback(OnRawLoadFailedCallback callback);
}
