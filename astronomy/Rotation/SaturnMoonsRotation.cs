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
    private static readonly IauRotationElements s_mimas = new(
        ra: new(40.66, -0.036, [Sin(13.56, S3)]),
        dec: new(83.52, -0.004, [Cos(-1.53, S3)]),
        w: new(337.46, 381.994555, [Sin(-13.48, S3), Sin(-44.85, S5)]));

    private static readonly IauRotationElements s_enceladus = new(
        ra: new(40.66, -0.036, []),
        dec: new(83.52, -0.004, []),
        w: new(2.82, 262.7318996, []));

    private static readonly IauRotationElements s_tethys = new(
        ra: new(40.66, -0.036, [Sin(-9.66, S4)]),
        dec: new(83.52, -0.004, [Cos(-1.09, S4)]),
        w: new(10.45, 190.6979085, [Sin(-9.6, S4), Sin(2.23, S5)]));

    private static readonly IauRotationElements s_telesto = new(
        ra: new(50.5, -0.036, []),
        dec: new(84.06, -0.004, []),
        w: new(56.88, 190.697933, []));

    private static readonly IauRotationElements s_calypso = new(
        ra: new(40.58, -0.036, [Sin(-13.943, S2), Sin(-1.686, S2, 2.0)]),
        dec: new(83.43, -0.004, [Cos(-1.572, S2), Cos(0.095, S2, 2.0)]),
        w: new(149.36, 190.6742373, [Sin(-13.849, S2), Sin(1.685, S2, 2.0)]));

    private static readonly IauRotationElements s_dione = new(
        ra: new(40.66, -0.036, []),
        dec: new(83.52, -0.004, []),
        w: new(357.0, 131.5349316, []));

    private static readonly IauRotationElements s_helene = new(
        ra: new(40.58, -0.036, [Sin(1.662, S6), Sin(0.024, S6, 2.0)]),
        dec: new(83.52, -0.004, [Cos(-0.187, S6), Cos(0.095, S6, 2.0)]),
        w: new(245.39, 131.6174056, [Sin(-1.651, S6), Sin(0.024, S6, 2.0)]));

    private static readonly IauRotationElements s_rhea = new(
        ra: new(40.38, -0.036, [Sin(3.1, S7)]),
        dec: new(83.55, -0.004, [Cos(-0.35, S7)]),
        w: new(235.16, 79.6900478, [Sin(-3.08, S7)]));

    private static readonly IauRotationElements s_titan = new(
        ra: new(36.41, -0.036, [Sin(2.66, S8)]),
        dec: new(83.94, -0.004, [Cos(-0.3, S8)]),
        w: new(189.64, 22.5769768, [Sin(-2.64, S8)]));

    private static readonly IauRotationElements s_iapetus = new(
        ra: new(318.16, -3.949, []),
        dec: new(75.03, -1.142, []),
        w: new(350.2, 4.5379572, []));

    private static readonly IauRotationElements s_phoebe = new(
        ra: new(355.16, 0.0, []),
        dec: new(68.7, -1.143, []),
        w: new(304.7, 930.833872, []));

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
