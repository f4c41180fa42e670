using Rendo;

namespace Zendri.Sky;

/// <summary>The reading side of a tile image loader: reads a tile's bytes off the main thread and decodes them on it.</summary>
public interface IImageLoaderImpl
{
    /// <summary>Starts reading the tile named <paramref name="textureName"/>; the data callback follows from the reading thread.</summary>
    void LoadImageData(int index, string textureName);

    /// <summary>Decodes the bytes of the last read into a new texture (none when there were none or they are no image), then raises the texture callback.</summary>
    Texture2D? LoadTexture(int index, Host host);

    /// <summary>Lets the reading side release what it holds for <paramref name="texture"/>.</summary>
    void FreeTexture(Texture2D texture);

    void RegisterOnDataLoadedCallback(int index, OnImageDataLoadedCallback delegateFunction);

    void RegisterOnTextureLoadedCallback(int index, OnImageTextureLoadedCallback delegateFunction);

    void Destroy(int index);
}
