using Rendo;

namespace Zendri.Sky;

/// <summary>One named surface feature of a body's atlas: where it lies, its name, its size and its category.</summary>
/// <remarks>
/// A record of the features file: <c>lat</c>, <c>lon</c>, <c>loc</c> (x, y, z) as singles, the name as a UTF-8 string
/// with a 7-bit variable-length byte count, <c>realSize</c> as a single and <c>kind</c> as a 32-bit integer, all
/// little-endian. <c>drawSize</c> is never stored.
/// </remarks>
public struct FeatureData : IEquatable<FeatureData>
{
    /// <summary>The place on the unit sphere in the body's frame (y to the pole), for the latitude lowered by 0.4°.</summary>
    public Vec3 loc;

    /// <summary>The display name.</summary>
    public string name;

    /// <summary>The label's size in body radii; −1 straight after reading, 0 in the converter.</summary>
    public float drawSize;

    /// <summary>Latitude in degrees (planetocentric, north positive), as listed.</summary>
    public float lat;

    /// <summary>Longitude in degrees (east positive), as listed.</summary>
    public float lon;

    /// <summary>Index of the feature's category in the atlas's categories.</summary>
    public int kind;

    /// <summary>The feature's size (its diameter as listed) in kilometres.</summary>
    public float realSize;

    public static bool operator ==(FeatureData left, FeatureData right) => left.Equals(right);

    public static bool operator !=(FeatureData left, FeatureData right) => !left.Equals(right);

    /// <summary>Reads one record; <c>drawSize</c> becomes −1.</summary>
    public static FeatureData Load(BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var f = new FeatureData
        {
            lat = reader.ReadSingle(),
            lon = reader.ReadSingle(),
        };
        float x = reader.ReadSingle();
        float y = reader.ReadSingle();
        float z = reader.ReadSingle();
        f.loc = new Vec3(x, y, z);
        f.name = reader.ReadString();
        f.realSize = reader.ReadSingle();
        f.kind = reader.ReadInt32();
        f.drawSize = -1f;
        return f;
    }

    /// <summary>Writes one record.</summary>
    public readonly void Save(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(lat);
        writer.Write(lon);
        writer.Write(loc.X);
        writer.Write(loc.Y);
        writer.Write(loc.Z);
        writer.Write(name ?? string.Empty);
        writer.Write(realSize);
        writer.Write(kind);
    }

    /// <summary>Equal when both have the same <c>kind</c> and the same name (ordinal).</summary>
    public readonly bool Equals(FeatureData other) => kind == other.kind && string.Equals(name, other.name, StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is FeatureData other && Equals(other);

    public override readonly int GetHashCode() => unchecked(((name ?? string.Empty).GetHashCode(StringComparison.Ordinal) * 31) + kind);

    public override readonly string ToString() => name ?? string.Empty;
}
