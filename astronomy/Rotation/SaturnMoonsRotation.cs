using static Zendri.Astronomy.Planets.Celestia.Rotation.IauPeriodicTerm;

namespace Zendri.Astronomy.Planets.Celestia.Rotation;

/// <summary>IAU rotation models of the moons of Saturn.</summary>
/// <remarks>
/// Archinal et al. (2011), "Report of the IAU Working Group on Cartographic Coordinates and Rotational
/// Elements: 2009", Celest. Mech. Dyn. Astr. 109, 101, Table 2 (the satellites), evaluated by
/// <see cref="IAUTableRotationModel"/>. Each period is 360° over the W rate.
/// </remarks>
public sealed class SaturnMoonsRotation
{
    // Archinal et al. (2011), Table 2: the Saturnian arguments S2 … S8 used here, degrees and degrees per Julian century.
    private static readonly IauArgument S2 = IauArgument.PerCentury(53.59, -8968.6);
    private static readonly IauArgument S3 = IauArgument.PerCentury(177.4, -36505.5);
    private static readonly IauArgument S4 = IauArgument.PerCentury(300.0, -7225.9);
    private static readonly IauArgument S5 = IauArgument.PerCentury(316.45, 506.2);
    private static readonly IauArgument S6 = IauArgument.PerCentury(143.38, -10553.5);
    private static readonly IauArgument S7 = IauArgument.PerCentury(345.2, -1016.3);
    private static readonly IauArgument S8 = IauArgument.PerCentury(29.8, -52.1);

    // Archinal et al. (2011), Table 2: α₀, δ₀ and W of each satellite; the terms in the order printed.
    private static readonly IauRotationElements s_mimas = new()
    {
        Ra = 40.66, RaPerCentury = -0.036, RaTerms = [Sin(13.56, S3)],
        Dec = 83.52, DecPerCentury = -0.004, DecTerms = [Cos(-1.53, S3)],
        W = 337.46, WPerDay = 381.994555, WTerms = [Sin(-13.48, S3), Sin(-44.85, S5)],
    };

    private static readonly IauRotationElements s_enceladus = new()
    {
        Ra = 40.66, RaPerCentury = -0.036,
        Dec = 83.52, DecPerCentury = -0.004,
        W = 2.82, WPerDay = 262.7318996,
    };

    private static readonly IauRotationElements s_tethys = new()
    {
        Ra = 40.66, RaPerCentury = -0.036, RaTerms = [Sin(-9.66, S4)],
        Dec = 83.52, DecPerCentury = -0.004, DecTerms = [Cos(-1.09, S4)],
        W = 10.45, WPerDay = 190.6979085, WTerms = [Sin(-9.6, S4), Sin(2.23, S5)],
    };

    private static readonly IauRotationElements s_telesto = new()
    {
        Ra = 50.5, RaPerCentury = -0.036,
        Dec = 84.06, DecPerCentury = -0.004,
        W = 56.88, WPerDay = 190.697933,
    };

    private static readonly IauRotationElements s_calypso = new()
    {
        Ra = 40.58, RaPerCentury = -0.036, RaTerms = [Sin(-13.943, S2), Sin(-1.686, S2, 2.0)],
        Dec = 83.43, DecPerCentury = -0.004, DecTerms = [Cos(-1.572, S2), Cos(0.095, S2, 2.0)],
        W = 149.36, WPerDay = 190.6742373, WTerms = [Sin(-13.849, S2), Sin(1.685, S2, 2.0)],
    };

    private static readonly IauRotationElements s_dione = new()
    {
        Ra = 40.66, RaPerCentury = -0.036,
        Dec = 83.52, DecPerCentury = -0.004,
        W = 357.0, WPerDay = 131.5349316,
    };

    private static readonly IauRotationElements s_helene = new()
    {
        Ra = 40.58, RaPerCentury = -0.036, RaTerms = [Sin(1.662, S6), Sin(0.024, S6, 2.0)],
        Dec = 83.52, DecPerCentury = -0.004, DecTerms = [Cos(-0.187, S6), Cos(0.095, S6, 2.0)],
        W = 245.39, WPerDay = 131.6174056, WTerms = [Sin(-1.651, S6), Sin(0.024, S6, 2.0)],
    };

    private static readonly IauRotationElements s_rhea = new()
    {
        Ra = 40.38, RaPerCentury = -0.036, RaTerms = [Sin(3.1, S7)],
        Dec = 83.55, DecPerCentury = -0.004, DecTerms = [Cos(-0.35, S7)],
        W = 235.16, WPerDay = 79.6900478, WTerms = [Sin(-3.08, S7)],
    };

    private static readonly IauRotationElements s_titan = new()
    {
        Ra = 36.41, RaPerCentury = -0.036, RaTerms = [Sin(2.66, S8)],
        Dec = 83.94, DecPerCentury = -0.004, DecTerms = [Cos(-0.3, S8)],
        W = 189.64, WPerDay = 22.5769768, WTerms = [Sin(-2.64, S8)],
    };

    private static readonly IauRotationElements s_iapetus = new()
    {
        Ra = 318.16, RaPerCentury = -3.949,
        Dec = 75.03, DecPerCentury = -1.142,
        W = 350.2, WPerDay = 4.5379572,
    };

    private static readonly IauRotationElements s_phoebe = new()
    {
        Ra = 355.16,
        Dec = 68.7, DecPerCentury = -1.143,
        W = 304.7, WPerDay = 930.833872,
    };

    /// <summary>Mimas.</summary>
    public sealed class IAUMimasRotationModel() : IAUTableRotationModel(s_mimas);

    /// <summary>Enceladus.</summary>
    public sealed class IAUEnceladusRotationModel() : IAUTableRotationModel(s_enceladus);

    /// <summary>Tethys.</summary>
    public sealed class IAUTethysRotationModel() : IAUTableRotationModel(s_tethys);

    /// <summary>Telesto.</summary>
    public sealed class IAUTelestoRotationModel() : IAUTableRotationModel(s_telesto);

    /// <summary>Calypso.</summary>
    public sealed class IAUCalypsoRotationModel() : IAUTableRotationModel(s_calypso);

    /// <summary>Dione.</summary>
    public sealed class IAUDioneRotationModel() : IAUTableRotationModel(s_dione);

    /// <summary>Helene.</summary>
    public sealed class IAUHeleneRotationModel() : IAUTableRotationModel(s_helene);

    /// <summary>Rhea.</summary>
    public sealed class IAURheaRotationModel() : IAUTableRotationModel(s_rhea);

    /// <summary>Titan.</summary>
    public sealed class IAUTitanRotationModel() : IAUTableRotationModel(s_titan);

    /// <summary>Iapetus.</summary>
    public sealed class IAUIapetusRotationModel() : IAUTableRotationModel(s_iapetus);

    /// <summary>Phoebe.</summary>
    public sealed class IAUPhoebeRotationModel() : IAUTableRotationModel(s_phoebe);
}
