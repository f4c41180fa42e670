namespace Rendo;

/// <summary>The kinds of asset a bundle's manifest names.</summary>
public enum BundleAssetKind
{
    /// <summary>Our mesh file (<see cref="MeshFile"/>), loaded as a <see cref="Mesh"/>.</summary>
    Mesh,

    /// <summary>PNG or JPEG, loaded as a <see cref="Texture2D"/>.</summary>
    Texture,

    /// <summary>A material file (<see cref="MaterialJson"/>); texture paths are names in the bundle first, then resource paths.</summary>
    Material,

    /// <summary>A JSON template tree; asset paths are names in the bundle first, then resource paths.</summary>
    Template,

    /// <summary>Text or bytes, loaded as a <see cref="TextFileAsset"/>.</summary>
    Text,
}
