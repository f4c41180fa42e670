namespace Zendri;

/// <summary>
/// A request: name (a relative path with "/" separators, without LOD suffix), optional LOD and optional source.
/// The loader works in it: while it tries, <see cref="Lod"/> and <see cref="SourceType"/> hold the attempt.
/// </summary>
public class LodResourceLoadParams
{
    public string? Name { get; set; }

    public int? Lod { get; set; }

    public ResourceSourceType? SourceType { get; set; }
}

/// <summary>A request for one asset; <see cref="CustomFullName"/> replaces the computed path or address.</summary>
public class LodSimpleResourceLoadParams : LodResourceLoadParams
{
    public string? CustomFullName { get; set; }
}

/// <summary>A mesh request.</summary>
public class LodMeshLoadParams : LodSimpleResourceLoadParams
{
}

/// <summary>
/// A texture request; <see cref="TextureFormat"/> is the file extension (without the dot) for the texture-file
/// sources: unset means the loader's default, empty leaves the path's extension as it is.
/// </summary>
public class LodTextureLoadParams : LodSimpleResourceLoadParams
{
    public string? TextureFormat { get; set; }
}

/// <summary>An object-template request.</summary>
public class LodSceneryLoadParams : LodSimpleResourceLoadParams
{
}
