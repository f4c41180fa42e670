using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The Moon's age and named phase from the date alone, by the classic low-precision method with epoch 1980
/// January 0.0 (a Kepler solution for the Sun and the Moon's main perturbations: evection, the annual equation,
/// the equation of the centre and the variation; Duffett-Smith, <i>Practical Astronomy with your Calculator</i>);
/// and the tilt of the Moon's axis against the observer's vertical.
/// </summary>
/// <remarks>Against a full ephemeris the elongation is good to about 0.4°, so a phase instant to about 35 minutes.</remarks>
public static class MoonObjectCalculator
{
    /// <summary>Julian date of 1980 January 0.0, the method's epoch.</summary>
    public const double Epoch = 2444238.5;

    /// <summary>The mean synodic month, days.</summary>
    public const double SynodicMonth = 29.53058868;

    private const double SunMeanMotion = 0.9856473320990837; // 360 / 365.2422 degrees a day
    private const double SunLongitudeAtEpoch = 278.83354;
    private const double SunPerigeeAtEpoch = 282.596403;
    private const double EarthEccentricity = 0.016718;
    private const double EccentricityFactor = 1.0168601118216303; // sqrt((1 + e) / (1 - e))
    private const double MoonMeanLongitudeAtEpoch = 64.975464;
    private const double MoonMeanMotion = 13.1763966;
    private const double MoonPerigeeAtEpoch = 349.383063;
    private const double MoonPerigeeMotion = 0.1114041;
    private const double Evection = 1.2739;
    private const double AnnualEquation = 0.1858;
    private const double ThirdCorrection = 0.37;
    private const double EquationOfCentre = 6.2886;
    private const double FourthCorrection = 0.214;
    private const double Variation = 0.6583;
    private const double DegToRad = 0.017453292519943295;

    /// <summary>The iterations <see cref="Kepler"/> makes at most; arguments that are not numbers never converge.</summary>
    public const int KeplerIterations = 50;

    /// <summary>The Moon's elongation from the Sun in degrees at <paramref name="jd"/>; not brought into [0, 360).</summary>
    public static double AgeDegrees(double jd)
    {
        double day = jd - Epoch;
        double m = Fix(Fix(day * SunMeanMotion) + SunLongitudeAtEpoch - SunPerigeeAtEpoch) * DegToRad;
        double e = Kepler(m, EarthEccentricity);
        double nu = 2.0 * Math.Atan(Math.Tan(e / 2.0) * EccentricityFactor) / DegToRad;
        double sunLongitude = Fix(SunPerigeeAtEpoch + nu);

        double ml = Fix(MoonMeanLongitudeAtEpoch + (MoonMeanMotion * day));
        double mm = Fix(ml - (MoonPerigeeMotion * day) - MoonPerigeeAtEpoch);
        double ev = Evection * SinDeg((2.0 * (ml - sunLongitude)) - mm);
        double ae = AnnualEquation * Math.Sin(m);
        double a3 = ThirdCorrection * Math.Sin(m);
        double mmP = mm + ev - ae - a3;
        double mEc = EquationOfCentre * SinDeg(mmP);
        double a4 = FourthCorrection * SinDeg(2.0 * mmP);
        double lP = ml + ev + mEc - ae + a4;
        double v = Variation * SinDeg(2.0 * (lP - sunLongitude));
        return lP + v - sunLongitude;
    }

    /// <summary>Days since new Moon at <paramref name="jd"/>, in [0, <see cref="SynodicMonth"/>).</summary>
    public static double Age(double jd)
    {
        double age = Fix(AgeDegrees(jd)) * SynodicMonth / 360.0;
        // A fraction a hair below 360° rounds up to a whole month; it is the month's start.
        return age >= SynodicMonth ? 0.0 : age;
    }

    /// <summary>The phase of the day that begins at <paramref name="jd"/>: a quarter, full or new Moon on the day its instant falls in.</summary>
    public static MoonPhase Phase(double jd)
    {
        double p = Fix(AgeDegrees(jd)) / 360.0;
        double q = Fix(AgeDegrees(jd + 1.0)) / 360.0;
        return PhaseOfFractions(p, q);
    }

    /// <summary>The phase rule over the lunation's fractions at the day's start (<paramref name="p"/>) and one day later (<paramref name="q"/>).</summary>
    public static MoonPhase PhaseOfFractions(double p, double q)
    {
        if (double.IsNaN(p))
        {
            return MoonPhase.None;
        }

        if (p == 0.0)
        {
            // The exact instant of New Moon.
            return MoonPhase.New;
        }

        if (p < 0.2)
        {
            return MoonPhase.WaxingCrescent;
        }

        if (p <= 0.25)
        {
            return q >= 0.25 ? MoonPhase.FirstQuarter : MoonPhase.WaxingCrescent;
        }

        if (p < 0.45)
        {
            return MoonPhase.WaxingGibbous;
        }

        if (p <= 0.5)
        {
            return q >= 0.5 ? MoonPhase.Full : MoonPhase.WaxingGibbous;
        }

        if (p < 0.7)
        {
            return MoonPhase.WaningGibbous;
        }

        if (p <= 0.75)
        {
            return q >= 0.75 ? MoonPhase.LastQuarter : MoonPhase.WaningGibbous;
        }

        if (p < 0.95)
        {
            return MoonPhase.WaningCrescent;
        }

        return p - q > 0.0 ? MoonPhase.New : MoonPhase.WaningCrescent;
    }

    /// <summary>The eccentric anomaly (radians) for the mean anomaly <paramref name="meanAnomaly"/> (radians), by Newton's steps to 1e-6.</summary>
    public static double Kepler(double meanAnomaly, double eccentricity)
    {
        double e = meanAnomaly;
        for (int i = 0; i < KeplerIterations; i++)
        {
            double delta = e - (eccentricity * Math.Sin(e)) - meanAnomaly;
            e -= delta / (1.0 - (eccentricity * Math.Cos(e)));
            if (Math.Abs(delta) <= 1e-6)
            {
                return e;
            }
        }

        return double.NaN;
    }

    /// <summary>
    /// The tilt of the Moon's axis against the observer's vertical at <paramref name="jd"/>, radians: both projected
    /// onto the plane across the line of sight from the observer's home body to the Moon.
    /// </summary>
    public static double Angle(SolarObject moon, double jd, INavigator navigator)
    {
        ArgumentNullException.ThrowIfNull(moon);
        ArgumentNullException.ThrowIfNull(navigator);
        // The body's local rotation turns +y onto its north pole.
        Vector3D w = moon.baseObject.GetLocalRotation(jd) * Vector3D.up;
        Vector3D d = moon.GetPosition(jd, navigator.Center(jd)).normalized;
        Vector3D up = navigator.Up(jd);
        Vector3D a = w - (d * Vector3D.Dot(d, w));
        Vector3D b = up - (d * Vector3D.Dot(d, up));
        return -Vector3D.SignedAngle(a, b, d);
    }

    private static double Fix(double a) => a - (Math.Floor(a / 360.0) * 360.0);

    private static double SinDeg(double a) => Math.Sin(a * DegToRad);
}
