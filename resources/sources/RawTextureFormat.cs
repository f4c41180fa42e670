namespace Zendri;

/// <summary>
/// The texture formats the file readers and the plug-in converter name. Only some have an engine counterpart
/// (<see cref="RawTextureFormats.ToEngine"/>): desktop GL draws no PVRTC, ETC, EAC or ASTC.
/// </summary>
public enum RawTextureFormat
{
    Alpha8,
    ARGB4444,
    RGB24,
    RGBA32,
    ARGB32,
    RGB565,
    R16,
    DXT1,
    DXT3,
    DXT5,
    RGBA4444,
    BGRA32,
    RHalf,
    RGHalf,
    RGBAHalf,
    RFloat,
    RGFloat,
    RGBAFloat,
    YUY2,
    PVRTC_RGB2,
    PVRTC_RGBA2,
    PVRTC_RGB4,
    PVRTC_RGBA4,
    ETC_RGB4,
    EAC_R,
    EAC_RG_SIGNED,
    ETC2_RGB,
    ETC2_RGBA1,
    ETC2_RGBA8,
    ASTC_RGB_4x4,
    ASTC_RGB_5x5,
    ASTC_RGB_6x6,
    ASTC_RGB_8x8,
    ASTC_RGB_10x10,
    ASTC_RGB_12x12,
    ASTC_RGBA_4x4,
    ASTC_RGBA_5x5,
    ASTC_RGBA_6x6,
    ASTC_RGBA_8x8,
    ASTC_RGBA_10x10,
    ASTC_RGBA_12x12,
}

/// <summary>The engine's texture format of each reader format.</summary>
public static class RawTextureFormats
{
    /// <summary>The engine format whose level bytes are laid out the same way; none when the engine has no such format.</summary>
    public static Rendo.TextureFormat? ToEngine(RawTextureFormat format) => format switch
    {
        RawTextureFormat.Alpha8 => Rendo.TextureFormat.Alpha8,
        RawTextureFormat.RGB24 => Rendo.TextureFormat.Rgb24,
        RawTextureFormat.RGBA32 => Rendo.TextureFormat.Rgba32,
        RawTextureFormat.ARGB32 => Rendo.TextureFormat.Argb32,
        RawTextureFormat.RGBAHalf => Rendo.TextureFormat.RgbaHalf,
        RawTextureFormat.DXT1 => Rendo.TextureFormat.Dxt1,
        RawTextureFormat.DXT3 => Rendo.TextureFormat.Dxt3,
        RawTextureFormat.DXT5 => Rendo.TextureFormat.Dxt5,
        _ => null,
    };
}
