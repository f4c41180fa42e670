namespace Zendri.Astronomy.Planets.Celestia.Rotation;

/// <summary>
/// A periodic argument of the IAU satellite models, a + b·d + c·T + e·T² in degrees, with d days and T Julian
/// centuries from J2000 (TDB), as the reports print them (J1 … J8, S1 … S8, U11 … U16, M1 … M3).
/// </summary>
internal readonly record struct IauArgument(double Deg, double DegPerDay, double DegPerCentury, double DegPerCentury2)
{
    /// <summary>An argument printed as a + b·T.</summary>
    public static IauArgument PerCentury(double deg, double degPerCentury) => new(deg, 0.0, degPerCentury, 0.0);

    /// <summary>An argument printed as a + b·d (+ e·T²).</summary>
    public static IauArgument PerDay(double deg, double degPerDay, double degPerCentury2 = 0.0) =>
        new(deg, degPerDay, 0.0, degPerCentury2);

    /// <summary>The argument in radians at <paramref name="d"/> days and <paramref name="t"/> centuries from J2000.</summary>
    public double Radians(double d, double t) =>
        (Deg + (DegPerDay * d) + (DegPerCentury * t) + (DegPerCentury2 * t * t)) * (Math.PI / 180.0);
}
