using static Zendri.Astronomy.Planets.Celestia.Rotation.IauPeriodicTerm;

namespace Zendri.Astronomy.Planets.Celestia.Rotation;

/// <summary>IAU rotation models of the moons of Jupiter.</summary>
/// <remarks>
/// Archinal et al. (2011), "Report of the IAU Working Group on Cartographic Coordinates and Rotational
/// Elements: 2009", Celest. Mech. Dyn. Astr. 109, 101, Table 2 (the satellites), evaluated by
/// <see cref="IAUTableRotationModel"/>. Each period is 360° over the W rate.
/// </remarks>
public sealed class JupiterMoonsRotation
{
    // Archinal et al. (2011), Table 2: the Jovian arguments J1 … J8, degrees and degrees per Julian century.
    private static readonly IauArgument J1 = IauArgument.PerCentury(73.32, 91472.9);
    private static readonly IauArgument J2 = IauArgument.PerCentury(24.62, 45137.2);
    private static readonly IauArgument J3 = IauArgument.PerCentury(283.9, 4850.7);
    private static readonly IauArgument J4 = IauArgument.PerCentury(355.8, 1191.3);
    private static readonly IauArgument J5 = IauArgument.PerCentury(119.9, 262.1);
    private static readonly IauArgument J6 = IauArgument.PerCentury(229.8, 64.3);
    private static readonly IauArgument J7 = IauArgument.PerCentury(352.35, 2382.6);
    private static readonly IauArgument J8 = IauArgument.PerCentury(113.35, 6070.0);

    // Archinal et al. (2011), Table 2: α₀, δ₀ and W of each satellite; the terms in the order printed.
    private static readonly IauRotationElements s_amalthea = new(
        ra: new(268.05, -0.009, [Sin(-0.84, J1), Sin(0.01, J1, 2.0)]),
        dec: new(64.49, 0.003, [Cos(-0.36, J1)]),
        w: new(231.67, 722.631456, [Sin(0.76, J1), Sin(-0.01, J1, 2.0)]));

    private static readonly IauRotationElements s_thebe = new(
        ra: new(268.05, -0.009, [Sin(-2.11, J2), Sin(0.04, J2, 2.0)]),
        dec: new(64.49, 0.003, [Cos(-0.91, J2), Cos(0.01, J2, 2.0)]),
        w: new(8.56, 533.70041, [Sin(1.91, J2), Sin(-0.04, J2, 2.0)]));

    private static readonly IauRotationElements s_io = new(
        ra: new(268.05, -0.009, [Sin(0.094, J3), Sin(0.024, J4)]),
        dec: new(64.49, 0.003, [Cos(0.04, J3), Cos(0.011, J4)]),
        w: new(200.39, 203.4889538, [Sin(-0.085, J3), Sin(-0.022, J4)]));

    private static readonly IauRotationElements s_europa = new(
        ra: new(268.05, -0.009, [Sin(1.086, J4), Sin(0.06, J5), Sin(0.015, J6), Sin(0.009, J7)]),
        dec: new(64.49, 0.003, [Cos(0.486, J4), Cos(0.026, J5), Cos(0.007, J6), Cos(0.002, J7)]),
        w: new(36.022, 101.3747235, [Sin(-0.98, J4), Sin(-0.054, J5), Sin(-0.014, J6), Sin(-0.008, J7)]));

    private static readonly IauRotationElements s_ganymede = new(
        ra: new(268.05, -0.009, [Sin(-0.037, J4), Sin(0.431, J5), Sin(0.091, J6)]),
        dec: new(64.49, 0.003, [Cos(-0.016, J4), Cos(0.186, J5), Cos(0.039, J6)]),
        w: new(44.064, 50.3176081, [Sin(0.033, J4), Sin(-0.389, J5), Sin(-0.082, J6)]));

    private static readonly IauRotationElements s_callisto = new(
        ra: new(268.05, -0.009, [Sin(-0.068, J5), Sin(0.59, J6), Sin(0.01, J8)]),
        dec: new(64.49, 0.003, [Cos(-0.029, J5), Cos(0.254, J6), Cos(-0.004, J8)]),
        w: new(259.51, 21.5710715, [Sin(0.061, J5), Sin(-0.533, J6), Sin(-0.009, J8)]));

    /// <summary>Amalthea.</summary>
    public sealed class IAUAmaltheaRotationModel() : IAUTableRotationModel(s_amalthea);

    /// <summary>Thebe.</summary>
    public sealed class IAUThebeRotationModel() : IAUTableRotationModel(s_thebe);

    /// <summary>Io.</summary>
    public sealed class IAUIoRotationModel() : IAUTableRotationModel(s_io);

    /// <summary>Europa.</summary>
    public sealed class IAUEuropaRotationModel() : IAUTableRotationModel(s_europa);

    /// <summary>Ganymede.</summary>
    public sealed class IAUGanymedeRotationModel() : IAUTableRotationModel(s_ganymede);

    /// <summary>Callisto.</summary>
    public sealed class IAUCallistoRotationModel() : IAUTableRotationModel(s_callisto);
}
