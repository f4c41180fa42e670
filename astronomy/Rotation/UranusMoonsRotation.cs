using static Zendri.Astronomy.Planets.Celestia.Rotation.IauPeriodicTerm;

namespace Zendri.Astronomy.Planets.Celestia.Rotation;

/// <summary>IAU rotation models of the moons of Uranus.</summary>
/// <remarks>
/// Archinal et al. (2011), "Report of the IAU Working Group on Cartographic Coordinates and Rotational
/// Elements: 2009", Celest. Mech. Dyn. Astr. 109, 101, Table 2 (the satellites), evaluated by
/// <see cref="IAUTableRotationModel"/>. The satellites turn retrograde about the pole the report gives;
/// each period is 360° over the size of the W rate.
/// </remarks>
public sealed class UranusMoonsRotation
{
    // Archinal et al. (2011), Table 2: the Uranian arguments U11 … U16, degrees and degrees per Julian century.
    private static readonly IauArgument U11 = IauArgument.PerCentury(102.23, -2024.22);
    private static readonly IauArgument U12 = IauArgument.PerCentury(316.41, 2863.96);
    private static readonly IauArgument U13 = IauArgument.PerCentury(304.01, -51.94);
    private static readonly IauArgument U14 = IauArgument.PerCentury(308.71, -93.17);
    private static readonly IauArgument U15 = IauArgument.PerCentury(340.82, -75.32);
    private static readonly IauArgument U16 = IauArgument.PerCentury(259.14, -504.81);

    // Archinal et al. (2011), Table 2: α₀, δ₀ and W of each satellite; the terms in the order printed.
    private static readonly IauRotationElements s_miranda = new(
        ra: new(257.43, 0.0, [Sin(4.41, U11), Sin(-0.04, U11, 2.0)]),
        dec: new(-15.08, 0.0, [Cos(4.25, U11), Cos(-0.02, U11, 2.0)]),
        w: new(30.7, -254.6906892, [Sin(-1.27, U12), Sin(0.15, U12, 2.0), Sin(1.15, U11), Sin(-0.09, U11, 2.0)]),
        retrograde: true);

    private static readonly IauRotationElements s_ariel = new(
        ra: new(257.43, 0.0, [Sin(0.29, U13)]),
        dec: new(-15.1, 0.0, [Cos(0.28, U13)]),
        w: new(156.22, -142.8356681, [Sin(0.05, U12), Sin(0.08, U13)]),
        retrograde: true);

    private static readonly IauRotationElements s_umbriel = new(
        ra: new(257.43, 0.0, [Sin(0.21, U14)]),
        dec: new(-15.1, 0.0, [Cos(0.2, U14)]),
        w: new(108.05, -86.8688923, [Sin(-0.09, U12), Sin(0.06, U14)]),
        retrograde: true);

    private static readonly IauRotationElements s_titania = new(
        ra: new(257.43, 0.0, [Sin(0.29, U15)]),
        dec: new(-15.1, 0.0, [Cos(0.28, U15)]),
        w: new(77.74, -41.351431, [Sin(0.08, U15)]),
        retrograde: true);

    private static readonly IauRotationElements s_oberon = new(
        ra: new(257.43, 0.0, [Sin(0.16, U16)]),
        dec: new(-15.1, 0.0, [Cos(0.16, U16)]),
        w: new(6.77, -26.7394932, [Sin(0.04, U16)]),
        retrograde: true);

    /// <summary>Miranda.</summary>
    public sealed class IAUMirandaRotationModel() : IAUTableRotationModel(s_miranda);

    /// <summary>Ariel.</summary>
    public sealed class IAUArielRotationModel() : IAUTableRotationModel(s_ariel);

    /// <summary>Umbriel.</summary>
    public sealed class IAUUmbrielRotationModel() : IAUTableRotationModel(s_umbriel);

    /// <summary>Titania.</summary>
    public sealed class IAUTitaniaRotationModel() : IAUTableRotationModel(s_titania);

    /// <summary>Oberon.</summary>
    public sealed class IAUOberonRotationModel() : IAUTableRotationModel(s_oberon);
}
