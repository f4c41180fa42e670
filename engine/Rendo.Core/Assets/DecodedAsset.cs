namespace Rendo;

/// <summary>A resource file read and decoded, but not yet an engine object (which only the main thread makes).</summary>
internal sealed class DecodedAsset
{
    public required AssetKind Kind { get; init; }

    /// <summary>The file it came from, for error lines.</summary>
    public string? Source { get; set; }

    public byte[]? Bytes { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    public Rgba32[]? Pixels { get; init; }

    public string[]? Strings { get; init; }

    public MeshData? Mesh { get; init; }

    /// <summary>A sound read from its header, not yet bound to a host.</summary>
    public SoundClip? Sound { get; init; }
}
