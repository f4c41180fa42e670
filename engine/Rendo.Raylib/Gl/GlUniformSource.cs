namespace Rendo.Raylib;

/// <summary>Where a uniform's value comes from.</summary>
internal enum GlUniformSource
{
    Model,
    ModelInverse,
    View,
    Projection,
    ModelViewProjection,
    CameraPosition,
    Time,
    ScreenSize,

    /// <summary>A texture's scale and offset ("T_ST").</summary>
    TextureScaleOffset,

    /// <summary>A texture's texel size ("T_TexelSize").</summary>
    TexelSize,

    /// <summary>The texel offsets of a multi-tap blit ("rd_TapOffsets").</summary>
    TapOffsets,

    /// <summary>A material, global or declared value.</summary>
    Property,
}
