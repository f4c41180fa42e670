using static Zendri.Astronomy.Planets.Celestia.Rotation.IauPeriodicTerm;

namespace Zendri.Astronomy.Planets.Celestia.Rotation;

/// <summary>IAU rotation models of the moons of Mars.</summary>
/// <remarks>
/// Archinal et al. (2011), "Report of the IAU Working Group on Cartographic Coordinates and Rotational
/// Elements: 2009", Celest. Mech. Dyn. Astr. 109, 101, Table 2 (the satellites), evaluated by
/// <see cref="IAUTableRotationModel"/>. Each period is 360° over the W rate.
/// </remarks>
public sealed class MarsMoonsRotation
{
    // Archinal et al. (2011), Table 2: the Martian arguments M1 … M3, degrees and degrees per day (M2 with a T² term).
    // M1, the node of Phobos's orbit, regresses once in 2.26 years: 0.4357640°/day.
    private static readonly IauArgument M1 = IauArgument.PerDay(169.51, -0.435764);
    private static readonly IauArgument M2 = IauArgument.PerDay(192.93, 1128.40967, 8.864);
    private static readonly IauArgument M3 = IauArgument.PerDay(53.47, -0.018151);

    // Archinal et al. (2011), Table 2: α₀, δ₀ and W of each satellite; the terms in the order printed.
    private static readonly IauRotationElements s_phobos = new(
        ra: new(317.68, -0.108, [Sin(1.79, M1)]),
        dec: new(52.9, -0.061, [Cos(-1.08, M1)]),
        w: new(35.06, 1128.844585, [Sin(-1.42, M1), Sin(-0.78, M2)], 8.864));

    private static readonly IauRotationElements s_deimos = new(
        ra: new(316.65, -0.108, [Sin(2.98, M3)]),
        dec: new(53.52, -0.061, [Cos(-1.78, M3)]),
        w: new(79.41, 285.161897, [Sin(-2.58, M3), Cos(0.19, M3)], -0.52));

    /// <summary>Phobos.</summary>
    public sealed class IAUPhobosRotationModel() : IAUTableRotationModel(s_phobos);

    /// <summary>Deimos.</summary>
    public sealed class IAUDeimosRotationModel() : IAUTableRotationModel(s_deimos);
}
