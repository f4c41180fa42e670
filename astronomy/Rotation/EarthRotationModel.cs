using Zendri.MathLib;

namespace Zendri.Astronomy.Planets.Celestia;

/// <summary>The Earth's rotation: the sidereal spin on universal time, and the long-term precession of the equator.</summary>
/// <remarks>
/// The spin is <c>YRotation(−θ)</c> with θ = GMST − 180°, the convention of the IAU models (spin −(W + 180°)).
/// GMST is that of IAU 2006 (Capitaine, Wallace &amp; Chapront 2003, A&amp;A 412, 567; IERS Conventions 2010,
/// eq. 5.32): the Earth rotation angle on UT1 (eq. 5.15) plus a polynomial in TT. UT1 = TT − ΔT with ΔT from
/// <see cref="DeltaT"/>. The date is read as TT; TDB differs from it by under 2 ms (0.03″ of spin).
/// </remarks>
public sealed class EarthRotationModel : RotationModel
{
    /// <summary>Validity of the precession expressions, Julian centuries either side of J2000.</summary>
    public const double P03LP_VALID_CENTURIES = 5000.0;

    private const double J2000 = 2451545.0;
    private const double TwoPi = 2.0 * Math.PI;
    private const double ArcsecToRad = 2.0 * Math.PI / 1296000.0;

    /// <inheritdoc/>
    public double Period => 0.9972695583333334;

    /// <summary>Always true.</summary>
    public bool IsPeriodic => true;

    /// <inheritdoc/>
    public QuaternionD ComputeSpin(double tjd)
    {
        double jdUt1 = DeltaT.TTtoUT1(tjd);
        double theta = MathEx.CircleRemainder(GreenwichMeanSiderealTime(jdUt1, tjd) - Math.PI);
        return QuaternionD.YRotation(-theta);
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
    /// The mean equator of date in the J2000 ecliptic: the ecliptic of date from the pole (PA, QA), then the
    /// equator by pA and εA, all turned from the z-up axes of the formulas into the y-up axes of the rotation models.
    /// </remarks>
    public QuaternionD ComputeEquatorOrientation(double tjd)
    {
        double t = Math.Clamp((tjd - J2000) / 36525.0, -P03LP_VALID_CENTURIES, P03LP_VALID_CENTURIES);
        PrecessionAngles prec = PrecessionAngles.PrecObliquity_P03LP(t);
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
