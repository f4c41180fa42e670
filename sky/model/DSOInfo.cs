using Rendo;
using SQLite;

namespace Zendri.Sky;

/// <summary>The volume view of a nebula; <see cref="id"/> is its deep-sky object's.</summary>
public class DSONebulaInfo
{
    public int id { get; set; }

    public float fade { get; set; }

    public float scale { get; set; }

    /// <summary>Rotation about the axis, degrees.</summary>
    public float angle { get; set; }

    public float axisX { get; set; }

    public float axisY { get; set; }

    public float axisZ { get; set; }

    /// <summary>Centre right ascension, hours.</summary>
    public float ra { get; set; }

    /// <summary>Centre declination, degrees.</summary>
    public float dec { get; set; }

    /// <summary>The rotation by <see cref="angle"/> degrees about the axis.</summary>
    public Quat BaseRotation => Quat.AngleAxis(angle, BaseAxis);

    [Ignore]
    public Vec3 BaseAxis
    {
        get => new(axisX, axisY, axisZ);
        set
        {
            axisX = value.X;
            axisY = value.Y;
            axisZ = value.Z;
        }
    }

    /// <summary>The centre's scene direction.</summary>
    public Vec3 position => (Vec3)SkyUtils.RaDecToWorld(ra, dec);
}

/// <summary>The star concentration of a globular cluster; its mesh is "Globular_" + <see cref="concentrationIndex"/>.</summary>
public class DSOGlobularInfo
{
    public int id { get; set; }

    public float concentration { get; set; }

    public int concentrationIndex { get; set; }
}

/// <summary>The Hubble type of a galaxy; its mesh is "Galaxy_" + <see cref="type"/>.</summary>
public class DSOGalaxyInfo
{
    /// <summary>Hubble type texts and their kinds.</summary>
    public static readonly IReadOnlyDictionary<string, GalaxyType> typeDictionary = new Dictionary<string, GalaxyType>(StringComparer.Ordinal)
    {
        ["S0"] = GalaxyType.S0,
        ["Sa"] = GalaxyType.Sa,
        ["Sb"] = GalaxyType.Sb,
        ["Sc"] = GalaxyType.Sc,
        ["SBa"] = GalaxyType.SBa,
        ["SBb"] = GalaxyType.SBb,
        ["SBc"] = GalaxyType.SBc,
        ["E0"] = GalaxyType.E0,
        ["E1"] = GalaxyType.E1,
        ["E2"] = GalaxyType.E2,
        ["E3"] = GalaxyType.E3,
        ["E4"] = GalaxyType.E4,
        ["E5"] = GalaxyType.E5,
        ["E6"] = GalaxyType.E6,
        ["E7"] = GalaxyType.E7,
        ["Irr"] = GalaxyType.Irr,
    };

    public enum GalaxyType
    {
        S0 = 0,
        Sa = 1,
        Sb = 2,
        Sc = 3,
        SBa = 4,
        SBb = 5,
        SBc = 6,
        E0 = 7,
        E1 = 8,
        E2 = 9,
        E3 = 10,
        E4 = 11,
        E5 = 12,
        E6 = 13,
        E7 = 14,
        Irr = 15,
    }

    public int id { get; set; }

    /// <summary>The Hubble type text.</summary>
    public string? type { get; set; }

    /// <summary>The kind of <see cref="type"/>; a text outside the table answers <see cref="GalaxyType.Irr"/> (read every frame, so it never throws).</summary>
    public GalaxyType Type => type is not null && typeDictionary.TryGetValue(type, out GalaxyType t) ? t : GalaxyType.Irr;
}
