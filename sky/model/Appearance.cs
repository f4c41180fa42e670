namespace Zendri.Sky;

/// <summary>One appearance of an object: rise, set and the culmination between them, Julian dates (UTC); 0 where none was found.</summary>
public struct Appearance : IEquatable<Appearance>
{
    public double rise;
    public double set;
    public double max;

    public Appearance(double rise, double set, double max)
    {
        this.rise = rise;
        this.set = set;
        this.max = max;
    }

    /// <summary>No appearance found: all three 0.</summary>
    public static Appearance Empty => default;

    public readonly bool IsEmpty => rise == 0.0 && set == 0.0 && max == 0.0;

    public readonly bool Equals(Appearance other) => rise == other.rise && set == other.set && max == other.max;

    public override readonly bool Equals(object? obj) => obj is Appearance other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(rise, set, max);

    public static bool operator ==(Appearance a, Appearance b) => a.Equals(b);

    public static bool operator !=(Appearance a, Appearance b) => !a.Equals(b);

    public override readonly string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"(rise {rise}, set {set}, max {max})");
}
