namespace Zendri.Sky;

/// <summary>Raised by the tile image loader when a tile's pixels are decoded.</summary>
public delegate void OnImageDataLoadedCallback(int index, int width, int height, int channels);

/// <summary>Raised by the tile image loader when a tile's texture is ready.</summary>
public delegate void OnImageTextureLoadedCallback(int index);
