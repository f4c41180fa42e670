using Rendo;
using Zendri.Sky;

namespace Sky.Tests.Bodies.HiRes;

/// <summary>
/// A reading side that answers at once on the calling thread: every path read is recorded, and the decode makes an
/// 8 × 8 texture (none for paths listed as failing).
/// </summary>
internal sealed class ScriptedTileReader : IImageLoaderImpl
{
    private OnImageDataLoadedCallback? _data;
    private OnImageTextureLoadedCallback? _texture;
    private string? _last;

    public List<string> Reads { get; } = [];

    public HashSet<string> Failing { get; } = new(StringComparer.Ordinal);

    public List<Texture2D> Made { get; } = [];

    public int Decodes { get; private set; }

    public void LoadImageData(int index, string textureName)
    {
        Reads.Add(textureName);
        _last = textureName;
        _data?.Invoke(index, 256, 256, 3);
    }

    public Texture2D? LoadTexture(int index, Host host)
    {
        Decodes++;
        Texture2D? t = _last is not null && Failing.Contains(_last) ? null : new Texture2D(host, 8, 8, TextureFormat.Rgb24, mipChain: false) { Name = _last ?? "tile" };
        if (t is not null)
        {
            Made.Add(t);
        }

        _texture?.Invoke(index);
        return t;
    }

    public void FreeTexture(Texture2D texture)
    {
    }

    public void RegisterOnDataLoadedCallback(int index, OnImageDataLoadedCallback delegateFunction) => _data = delegateFunction;

    public void RegisterOnTextureLoadedCallback(int index, OnImageTextureLoadedCallback delegateFunction) => _texture = delegateFunction;

    public void Destroy(int index)
    {
    }
}
