using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// The placement of a cell in points, with the meanings of the layout fields of the same names: its size, its
/// distance from the left (<see cref="BorderMin"/> x) and from the top (<see cref="BorderMax"/> y). All zeros: no
/// placement.
/// </summary>
public struct InitialParams : IEquatable<InitialParams>
{
    public Vec2 DesignSize;
    public Vec2 BorderMax;
    public Vec2 BorderMin;

    public InitialParams(Vec2 designSize, Vec2 borderMax, Vec2 borderMin)
    {
        DesignSize = designSize;
        BorderMax = borderMax;
        BorderMin = borderMin;
    }

    public readonly bool IsEmpty => DesignSize == Vec2.Zero && BorderMax == Vec2.Zero && BorderMin == Vec2.Zero;

    public static bool operator ==(InitialParams left, InitialParams right) => left.Equals(right);

    public static bool operator !=(InitialParams left, InitialParams right) => !left.Equals(right);

    public readonly bool Equals(InitialParams other) => DesignSize == other.DesignSize && BorderMax == other.BorderMax && BorderMin == other.BorderMin;

    public override readonly bool Equals(object? obj) => obj is InitialParams other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(DesignSize, BorderMax, BorderMin);

    public override readonly string ToString() => "(size " + DesignSize + ", min " + BorderMin + ", max " + BorderMax + ")";
}
