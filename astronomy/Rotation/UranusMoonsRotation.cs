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
    private static readonly IauRotationElements s_miranda = new()
    {
        Ra = 257.43, RaTerms = [Sin(4.41, U11), Sin(-0.04, U11, 2.0)],
        Dec = -15.08, DecTerms = [Cos(4.25, U11), Cos(-0.02, U11, 2.0)],
        W = 30.7, WPerDay = -254.6906892,
        WTerms = [Sin(-1.27, U12), Sin(0.15, U12, 2.0), Sin(1.15, U11), Sin(-0.09, U11, 2.0)],
        Retrograde = true,
    };

    private static readonly IauRotationElements s_ariel = new()
    {
        Ra = 257.43, RaTerms = [Sin(0.29, U13)],
        Dec = -15.1, DecTerms = [Cos(0.28, U13)],
        W = 156.22, WPerDay = -142.8356681, WTerms = [Sin(0.05, U12), Sin(0.08, U13)],
        Retrograde = true,
    };

    private static readonly IauRotationElements s_umbriel = new()
    {
        Ra = 257.43, RaTerms = [Sin(0.21, U14)],
        Dec = -15.1, DecTerms = [Cos(0.2, U14)],
        W = 108.05, WPerDay = -86.8688923, WTerms = [Sin(-0.09, U12), Sin(0.06, U14)],
        Retrograde = true,
    };

    private static readonly IauRotationElements s_titania = new()
    {
        Ra = 257.43, RaTerms = [Sin(0.29, U15)],
        Dec = -15.1, DecTerms = [Cos(0.28, U15)],
        W = 77.74, WPerDay = -41.351431, WTerms = [Sin(0.08, U15)],
        Retrograde = true,
    };

    private static readonly IauRotationElements s_oberon = new()
    {
        Ra = 257.43, RaTerms = [Sin(0.16, U16)],
        Dec = -15.1, DecTerms = [Cos(0.16, U16)],
        W = 6.77, WPerDay = -26.7394932, WTerms = [Sin(0.04, U16)],
        Retrograde = true,
    };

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
