using Zendri.MathLib;

namespace Zendri.Astronomy.Planets.Celestia;

/// <summary>
/// The Earth's rotation: the apparent sidereal spin on universal time, and the true equator of date (the long-term
/// precession of the equator with the nutation).
/// </summary>
/// <remarks>
/// <para>The spin is <c>YRotation(−θ)</c> with θ = GAST − 180°, the convention of the IAU models (spin −(W + 180°)).
/// GAST = GMST + the equation of the equinoxes. GMST is that of IAU 2006 (Capitaine, Wallace &amp; Chapront 2003,
/// A&amp;A 412, 567; IERS Conventions 2010, eq. 5.32): the Earth rotation angle on UT1 (eq. 5.15) plus a polynomial
/// in TT. The equation of the equinoxes is that of IAU 1994 (IERS Conventions 1996, ch. 5): Δψ cos εA + 0.00264″
/// sin Ω + 0.000063″ sin 2Ω. UT1 = TT − ΔT with ΔT from <see cref="DeltaT"/>. The date is read as TT; TDB differs
/// from it by under 2 ms (0.03″ of spin).</para>
/// <para>The nutation (Δψ, Δε) is the IAU 1980 series (106 terms, Seidelmann 1982), taken at every eighth of a day
/// and interpolated linearly between (its shortest strong term, 13.66 days, leaves under 0.0002″): the rise and set
/// searches ask for hundreds of dates a day. The last two nodes are kept per thread.</para>
/// </remarks>
public sealed class EarthRotationModel : RotationModel
{
    /// <summary>Validity of the precession expressions, Julian centuries either side of J2000.</summary>
    public const double P03LP_VALID_CENTURIES = 5000.0;

    private const double J2000 = 2451545.0;
    private const double TwoPi = 2.0 * Math.PI;
    private const double ArcsecToRad = 2.0 * Math.PI / 1296000.0;

    /// <summary>The spacing of the nutation's interpolation nodes, days (a power of two, so nodes fall on exact dates).</summary>
    internal const double NutationNodeStep = 0.125;

    [ThreadStatic]
    private static bool t_hasNodes;

    [ThreadStatic]
    private static double t_node;

    [ThreadStatic]
    private static double t_dpsi0, t_deps0, t_dpsi1, t_deps1;

    /// <inheritdoc/>
    public double Period => 0.9972695583333334;

    /// <summary>Always true.</summary>
    public bool IsPeriodic => true;

    /// <inheritdoc/>
    public QuaternionD ComputeSpin(double tjd)
    {
        double theta = MathEx.CircleRemainder(GreenwichApparentSiderealTime(tjd) - Math.PI);
        return QuaternionD.YRotation(-theta);
    }

    /// <summary>Greenwich apparent sidereal time in radians, within [0, 2π), at the TT Julian date <paramref name="jdTt"/>.</summary>
    public static double GreenwichApparentSiderealTime(double jdTt)
    {
        double jdUt1 = DeltaT.TTtoUT1(jdTt);
        return MathEx.CircleRemainder(GreenwichMeanSiderealTime(jdUt1, jdTt) + EquationOfEquinoxes(jdTt));
    }

    /// <summary>The equation of the equinoxes (IAU 1994) in radians at the TT Julian date <paramref name="jdTt"/>.</summary>
    public static double EquationOfEquinoxes(double jdTt)
    {
        double t = (jdTt - J2000) / 36525.0;
        NutationOfDate(jdTt, out double dpsi, out _);
        double epsA = PrecessionAngles.PrecObliquity_P03LP(Math.Clamp(t, -P03LP_VALID_CENTURIES, P03LP_VALID_CENTURIES)).epsA * ArcsecToRad;
        // The mean longitude of the Moon's ascending node, IERS Conventions 1996 (arcseconds of T centuries of TT).
        double om = MathEx.CircleRemainder((450160.280 + (t * (-482890.539 - (5.0 * 1296000.0) + (t * (7.455 + (t * 0.008)))))) * ArcsecToRad);
        return (dpsi * Math.Cos(epsA)) + (((0.00264 * Math.Sin(om)) + (0.000063 * Math.Sin(2.0 * om))) * ArcsecToRad);
    }

    /// <summary>
    /// The nutation in longitude <paramref name="dpsi"/> and obliquity <paramref name="deps"/>, radians, at the TT
    /// Julian date <paramref name="jdTt"/>: the IAU 1980 series interpolated between nodes an eighth of a day apart.
    /// </summary>
    public static void NutationOfDate(double jdTt, out double dpsi, out double deps)
    {
        double node = Math.Floor(jdTt / NutationNodeStep) * NutationNodeStep;
        if (!t_hasNodes || node != t_node)
        {
            if (t_hasNodes && node == t_node + NutationNodeStep)
            {
                t_dpsi0 = t_dpsi1;
                t_deps0 = t_deps1;
            }
            else
            {
                TemeFrame.Nutation(node, out t_dpsi0, out t_deps0);
            }

            TemeFrame.Nutation(node + NutationNodeStep, out t_dpsi1, out t_deps1);
            t_node = node;
            t_hasNodes = true;
        }

        double f = (jdTt - node) / NutationNodeStep;
        dpsi = t_dpsi0 + ((t_dpsi1 - t_dpsi0) * f);
        deps = t_deps0 + ((t_deps1 - t_deps0) * f);
    }

    /// <summary>Greenwich mean sidereal time of IAU 2006 in radians, within [0, 2π).</summary>
    /// <remarks>
    /// Earth rotation angle θ(UT1) = 2π(0.7790572732640 + 1.00273781191135448·(UT1 − J2000)) (IERS Conventions 2010,
    /// eq. 5.15), plus 0.014506″ + 4612.156534″t + 1.3915817″t² − 0.00000044″t³ − 0.000029956″t⁴ − 0.0000000368″t⁵
    /// with t in Julian centuries of TT from J2000 (eq. 5.32).
    /// </remarks>
    internal static double GreenwichMeanSiderealTime(double jdUt1, double jdTt)
    {
        double du = jdUt1 - J2000;
        // The whole days turn the Earth by whole turns: keep only the day fraction to save the digits.
        double dayFraction = jdUt1 - Math.Floor(jdUt1);
        double eraTurns = dayFraction + 0.7790572732640 + (0.00273781191135448 * du);
        double era = TwoPi * (eraTurns - Math.Floor(eraTurns));
        double t = (jdTt - J2000) / 36525.0;
        double polyArcsec = 0.014506 + (t * (4612.156534 + (t * (1.3915817 + (t * (-0.00000044 + (t * (-0.000029956 + (t * -0.0000000368)))))))));
        return MathEx.CircleRemainder(era + (polyArcsec * ArcsecToRad));
    }

    /// <inheritdoc/>
    /// <remarks>
    /// The true equator of date in the J2000 ecliptic: the mean equator of <see cref="ComputeMeanEquatorOrientation"/>
    /// with the nutation in longitude added to pA and the nutation in obliquity to εA (in the passive form the nutation
    /// matrix R1(−εA − Δε)·R3(−Δψ)·R1(εA) after R1(−εA)·R3(−pA) is R1(−εA − Δε)·R3(−pA − Δψ)). Beyond the
    /// precession's validity the nutation of the bound is kept, as the precession is.
    /// </remarks>
    public QuaternionD ComputeEquatorOrientation(double tjd)
    {
        double bound = P03LP_VALID_CENTURIES * 36525.0;
        NutationOfDate(Math.Clamp(tjd, J2000 - bound, J2000 + bound), out double dpsi, out double deps);
        return EquatorOrientation(tjd, dpsi / ArcsecToRad, deps / ArcsecToRad);
    }

    /// <summary>The mean equator of date (precession alone) in the J2000 ecliptic.</summary>
    /// <remarks>
    /// The ecliptic of date from the pole (PA, QA), then the equator by pA and εA, all turned from the z-up axes of
    /// the formulas into the y-up axes of the rotation models.
    /// </remarks>
    public QuaternionD ComputeMeanEquatorOrientation(double tjd) => EquatorOrientation(tjd, 0.0, 0.0);

    private static QuaternionD EquatorOrientation(double tjd, double dpsiArcsec, double depsArcsec)
    {
        double t = Math.Clamp((tjd - J2000) / 36525.0, -P03LP_VALID_CENTURIES, P03LP_VALID_CENTURIES);
        PrecessionAngles prec = PrecessionAngles.PrecObliquity_P03LP(t);
        prec.pA += dpsiArcsec;
        prec.epsA += depsArcsec;
        EclipticPole pole = EclipticPole.EclipticPrecession_P03LP(t);

        double p = pole.PA * ArcsecToRad;
        double q = pole.QA * ArcsecToRad;
        double piA = Math.Asin(Math.Sqrt((p * p) + (q * q)));
        double bigPiA = Math.Atan2(p, q);

        QuaternionD rBigPi = QuaternionD.ZRotation(bigPiA);
        QuaternionD rPi = QuaternionD.XRotation(piA);
        QuaternionD eclipticOfDate = QuaternionD.Conjugate(rBigPi) * rPi * rBigPi;

        QuaternionD equator = QuaternionD.XRotation(prec.epsA / 3600.0 * Math.PI / 180.0)
            * QuaternionD.ZRotation(-prec.pA / 3600.0 * Math.PI / 180.0)
            * QuaternionD.Conjugate(eclipticOfDate);

        return QuaternionD.XRotation(Math.PI / 2.0) * equator * QuaternionD.XRotation(-Math.PI / 2.0);
    }
}
