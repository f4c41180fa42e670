namespace Rendo;

/// <summary>What every texture has: size, sampling, and a version the draw back end compares to re-upload.</summary>
public abstract class Texture : EngineObject
{
    private FilterMode _filter = FilterMode.Bilinear;
    private WrapMode _wrap = WrapMode.Repeat;
    private int _anisoLevel = 1;

    private protected Texture(Host host, int widthPx, int heightPx)
        : base(host)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(widthPx);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(heightPx);
        host.CheckMainThread();
        WidthPx = widthPx;
        HeightPx = heightPx;
    }

    public string Name { get; set; } = string.Empty;

    public int WidthPx { get; private protected set; }

    public int HeightPx { get; private protected set; }

    public FilterMode Filter
    {
        get => _filter;
        set
        {
            _filter = value;
            SamplerVersion++;
        }
    }

    public WrapMode Wrap
    {
        get => _wrap;
        set
        {
            _wrap = value;
            SamplerVersion++;
        }
    }

    /// <summary>Anisotropic filtering, 1 (off) to 16.</summary>
    public int AnisoLevel
    {
        get => _anisoLevel;
        set
        {
            _anisoLevel = Math.Clamp(value, 1, 16);
            SamplerVersion++;
        }
    }

    /// <summary>(1 / width, 1 / height, width, height), as shaders receive it.</summary>
    public Vec4 TexelSize => new(1f / WidthPx, 1f / HeightPx, WidthPx, HeightPx);

    /// <summary>Rises when the texels change; the back end uploads again when it differs from what it holds.</summary>
    public int ContentVersion { get; private protected set; } = 1;

    /// <summary>Rises when the filter, wrap or anisotropy changes; the back end sets the sampler again when it differs from what it holds.</summary>
    public int SamplerVersion { get; private set; } = 1;

    public override string ToString() => Name;

    protected internal override void Release() => Host.Rendering.ReleaseResource(this);
}
