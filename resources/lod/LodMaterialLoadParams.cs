using Rendo;

namespace Zendri;

/// <summary>
/// A material request: a shader to build the material with, or the caller's material to fill, and per-slot texture
/// parameters. The material's textures load at its LOD from its source, one slot after another.
/// </summary>
public class LodMaterialLoadParams : LodResourceLoadParams
{
    /// <summary>The shader of a new material, when none is given to fill.</summary>
    public string? ShaderName { get; set; }

    /// <summary>The caller's material to fill instead of making one; the loader never destroys it.</summary>
    public Material? MaterialToFill { get; set; }

    /// <summary>Kept only: the texture loads take their format from their own parameters.</summary>
    public string? TextureFormat { get; set; }

    /// <summary>Per-slot texture parameters, by slot name ("Main", "Night", ...).</summary>
    public Dictionary<string, LodMaterialTextureLoadParams>? MaterialTextureNameToParams { get; set; }

    /// <summary>The slots to consider; unset means the loader's thirteen.</summary>
    public List<string>? MaterialTextureNames { get; set; }
}

/// <summary>The texture request of one material slot, with the offset and scale to set for it.</summary>
public class LodMaterialTextureLoadParams : LodTextureLoadParams
{
    public Vec2? TextureOffset { get; set; }

    public Vec2? TextureScale { get; set; }
}
