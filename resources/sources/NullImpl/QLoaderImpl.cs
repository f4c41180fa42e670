/*
 * Answers load calls by reporting straight back through QLoader's static methods, with fixed sizes
 * and format codes and without touching a file or texture.
 */
using Rendo;

namespace Zendri.NullImpl;

/// <summary>The plug-in front's implementation for builds without the plug-in: it reads nothing.</summary>
public sealed class QLoaderImpl : IQLoaderImpl
{
    public bool FileExists(string path) => true;

    public void LoadTextureData(TextureLoadItem item) => QLoader.OnDataLoadedStatic(false, 0, 0, 0);

    public void LoadTextureDataSynch(TextureLoadItem item) => QLoader.OnDataLoadedStatic(true, 1, 1, 1);

    public void LoadTexture(Texture2D texture, bool mipmap, bool sync) => QLoader.OnTextureLoadedStatic(sync);

    public void FreeTexture(Texture2D texture)
    {
    }

    public void Reset()
    {
    }

    /// <summary>
    /// The callback is not kept, as the reports call QLoader directly.
    /// </summary>
    public void RegisterOnDataQLoadedCallback(OnDataLoadedCallback callback)
    {
    }

    public void RegisterOnTextureQLoadedCallback(OnTextureLoadedCallback callback)
    {
    }
}
