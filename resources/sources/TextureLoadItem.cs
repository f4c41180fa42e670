namespace Zendri;

/// <summary>The key of a texture file load: the file path without extension and the wanted edge length.</summary>
public sealed class TextureLoadItem : IEquatable<TextureLoadItem>
{
    public TextureLoadItem(string filePath, int desiredSize = 4096)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        this.filePath = filePath;
        this.desiredSize = desiredSize;
    }

    /// <summary>A plain file path, or a "jar:file:" URL of an entry inside the app package.</summary>
    public string filePath { get; }

    /// <summary>The wanted edge length in pixels.</summary>
    public int desiredSize { get; }

    public bool Equals(TextureLoadItem? other) =>
        other is not null && string.Equals(filePath, other.filePath, StringComparison.Ordinal) && desiredSize == other.desiredSize;

    public override bool Equals(object? obj) => obj is TextureLoadItem other && Equals(other);

    /// <summary>961 + 31 × the path's hash + the size, in wrapping 32-bit arithmetic.</summary>
    public override int GetHashCode() => unchecked(961 + (31 * filePath.GetHashCode(StringComparison.Ordinal)) + desiredSize);

    public override string ToString() => filePath + " " + desiredSize.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
