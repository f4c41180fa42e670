using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>A sky object's identity: its id within its type. Objects of two types with one id are two identities.</summary>
public readonly struct SkyObjectIdentity : IEquatable<SkyObjectIdentity>
{
    public SkyObjectIdentity(int id, SkyObjectType type)
    {
        Id = id;
        Type = type;
    }

    public SkyObjectIdentity(SkyObject skyObject)
        : this(skyObject?.id ?? throw new ArgumentNullException(nameof(skyObject)), skyObject.type)
    {
    }

    public int Id { get; }

    public SkyObjectType Type { get; }

    public static bool operator ==(SkyObjectIdentity a, SkyObjectIdentity b) => a.Equals(b);

    public static bool operator !=(SkyObjectIdentity a, SkyObjectIdentity b) => !a.Equals(b);

    public bool Equals(SkyObjectIdentity other) => Id == other.Id && Type == other.Type;

    public override bool Equals(object? obj) => obj is SkyObjectIdentity other && Equals(other);

    public override int GetHashCode() => Id ^ (int)Type;

    public override string ToString() => Type + "|" + Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
