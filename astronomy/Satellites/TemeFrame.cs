using Zendri.MathLib;

namespace Zendri.Astronomy;

/// <summary>
/// The rotation from the propagator's frame, TEME (true equator, mean equinox of date), to the mean equator and
/// equinox of J2000: TEME → true of date by the equation of the equinoxes (its geometric term Δψ·cos ε̄), → mean
/// of date by the IAU 1980 nutation, → J2000 by the IAU 1976 precession.
/// </summary>
/// <remarks>
/// As prescribed by Vallado, Crawford, Hujsak &amp; Kelso (2006), "Revisiting Spacetrack Report #3", AIAA 2006-6753,
/// and Vallado (2013), "Fundamentals of Astrodynamics and Applications", 4th ed., sections 3.7 and 3.7.1, without
/// the EOP corrections δΔψ, δΔε. The rotation's own rate is neglected for velocities, as there. The last
/// rotation is kept per thread for its date, so the satellites of one frame share one evaluation.
/// </remarks>
internal static partial class TemeFrame
{
    private const double J2000 = 2451545.0;
    private const double ArcsecToRad = Math.PI / 648000.0;
    private const double ArcsecPerTurn = 1296000.0;

    // The 106-term series is in units of 0.00001".
    private const double SeriesUnitToRad = 1e-5 * ArcsecToRad;

    [ThreadStatic]
    private static double t_cachedJdTt;

    [ThreadStatic]
    private static Rotation t_cached;

    [ThreadStatic]
    private static bool t_hasCache;

    /// <summary>A TEME vector of the TT Julian date <paramref name="jdTt"/> in the J2000 mean equator and equinox.</summary>
    public static Vector3D ToJ2000(double jdTt, Vector3D teme)
    {
        if (!t_hasCache || t_cachedJdTt != jdTt)
        {
            t_cached = TemeToJ2000(jdTt);
            t_cachedJdTt = jdTt;
            t_hasCache = true;
        }

        return t_cached.Apply(teme);
    }

    /// <summary>IAU 1980 nutation in longitude and obliquity, radians, at the TT Julian date <paramref name="jdTt"/>.</summary>
    /// <remarks>
    /// Fundamental arguments of the IAU 1980 theory (Seidelmann 1982, Celestial Mechanics 27, 79; Explanatory
    /// Supplement to the Astronomical Almanac, 1992, eq. 3.222-2), in arcseconds of T Julian centuries of TT.
    /// </remarks>
    public static void Nutation(double jdTt, out double dpsiRad, out double depsRad)
    {
        double t = (jdTt - J2000) / 36525.0;
        double l = Arcsec(485866.733 + (((1325.0 * ArcsecPerTurn) + 715922.633) * t) + (t * t * (31.310 + (0.064 * t))));
        double lp = Arcsec(1287099.804 + (((99.0 * ArcsecPerTurn) + 1292581.224) * t) + (t * t * (-0.577 - (0.012 * t))));
        double f = Arcsec(335778.877 + (((1342.0 * ArcsecPerTurn) + 295263.137) * t) + (t * t * (-13.257 + (0.011 * t))));
        double d = Arcsec(1072261.307 + (((1236.0 * ArcsecPerTurn) + 1105601.328) * t) + (t * t * (-6.891 + (0.019 * t))));
        double om = Arcsec(450160.280 - (((5.0 * ArcsecPerTurn) + 482890.539) * t) + (t * t * (7.455 + (0.008 * t))));

        ReadOnlySpan<sbyte> k = NutationArguments;
        ReadOnlySpan<int> a = NutationAmplitudes;
        double dpsi = 0.0;
        double deps = 0.0;
        for (int i = 0; i < NutationTermCount; i++)
        {
            int j = 5 * i;
            double arg = (k[j] * l) + (k[j + 1] * lp) + (k[j + 2] * f) + (k[j + 3] * d) + (k[j + 4] * om);
            (double sin, double cos) = Math.SinCos(arg);
            int m = 4 * i;
            dpsi += (a[m] + (a[m + 1] * t)) * sin;
            deps += (a[m + 2] + (a[m + 3] * t)) * cos;
        }

        dpsiRad = dpsi * SeriesUnitToRad;
        depsRad = deps * SeriesUnitToRad;
    }

    /// <summary>Mean obliquity of the ecliptic of date, IAU 1980 (Lieske et al. 1977), radians.</summary>
    public static double MeanObliquity1980(double jdTt)
    {
        double t = (jdTt - J2000) / 36525.0;
        return (84381.448 + (t * (-46.8150 + (t * (-0.00059 + (t * 0.001813)))))) * ArcsecToRad;
    }

    /// <summary>The rotation carrying TEME vectors of the date into J2000.</summary>
    internal static Rotation TemeToJ2000(double jdTt)
    {
        Nutation(jdTt, out double dpsi, out double deps);
        double meanEps = MeanObliquity1980(jdTt);
        double equationOfEquinoxes = dpsi * Math.Cos(meanEps);

        // IAU 1976 precession angles (Lieske et al. 1977), T Julian centuries of TT from J2000.
        double t = (jdTt - J2000) / 36525.0;
        double zeta = t * (2306.2181 + (t * (0.30188 + (t * 0.017998)))) * ArcsecToRad;
        double z = t * (2306.2181 + (t * (1.09468 + (t * 0.018203)))) * ArcsecToRad;
        double theta = t * (2004.3109 + (t * (-0.42665 - (t * 0.041833)))) * ArcsecToRad;

        // r_J2000 = P^T N^T R3(-Eq) r_TEME, with P = R3(-z) R2(theta) R3(-zeta) and
        // N = R1(-(eps + deps)) R3(-dpsi) R1(eps) (passive rotations, Vallado's ROT1..ROT3).
        Rotation precessionT = Rotation.R3(zeta) * Rotation.R2(-theta) * Rotation.R3(z);
        Rotation nutationT = Rotation.R1(-meanEps) * Rotation.R3(dpsi) * Rotation.R1(meanEps + deps);
        return precessionT * nutationT * Rotation.R3(-equationOfEquinoxes);
    }

    private static double Arcsec(double arcsec) => (arcsec % ArcsecPerTurn) * ArcsecToRad;

    /// <summary>A 3×3 rotation matrix, rows first.</summary>
    internal readonly struct Rotation
    {
        private readonly double _m00, _m01, _m02, _m10, _m11, _m12, _m20, _m21, _m22;

        private Rotation(double m00, double m01, double m02, double m10, double m11, double m12, double m20, double m21, double m22)
        {
            _m00 = m00;
            _m01 = m01;
            _m02 = m02;
            _m10 = m10;
            _m11 = m11;
            _m12 = m12;
            _m20 = m20;
            _m21 = m21;
            _m22 = m22;
        }

        /// <summary>The passive rotation of the axes about x by <paramref name="a"/> radians.</summary>
        public static Rotation R1(double a)
        {
            (double s, double c) = Math.SinCos(a);
            return new Rotation(1.0, 0.0, 0.0, 0.0, c, s, 0.0, -s, c);
        }

        /// <summary>The passive rotation of the axes about y by <paramref name="a"/> radians.</summary>
        public static Rotation R2(double a)
        {
            (double s, double c) = Math.SinCos(a);
            return new Rotation(c, 0.0, -s, 0.0, 1.0, 0.0, s, 0.0, c);
        }

        /// <summary>The passive rotation of the axes about z by <paramref name="a"/> radians.</summary>
        public static Rotation R3(double a)
        {
            (double s, double c) = Math.SinCos(a);
            return new Rotation(c, s, 0.0, -s, c, 0.0, 0.0, 0.0, 1.0);
        }

        public static Rotation operator *(Rotation a, Rotation b) => new(
            (a._m00 * b._m00) + (a._m01 * b._m10) + (a._m02 * b._m20),
            (a._m00 * b._m01) + (a._m01 * b._m11) + (a._m02 * b._m21),
            (a._m00 * b._m02) + (a._m01 * b._m12) + (a._m02 * b._m22),
            (a._m10 * b._m00) + (a._m11 * b._m10) + (a._m12 * b._m20),
            (a._m10 * b._m01) + (a._m11 * b._m11) + (a._m12 * b._m21),
            (a._m10 * b._m02) + (a._m11 * b._m12) + (a._m12 * b._m22),
            (a._m20 * b._m00) + (a._m21 * b._m10) + (a._m22 * b._m20),
            (a._m20 * b._m01) + (a._m21 * b._m11) + (a._m22 * b._m21),
            (a._m20 * b._m02) + (a._m21 * b._m12) + (a._m22 * b._m22));

        public Vector3D Apply(Vector3D v) => new(
            (_m00 * v.x) + (_m01 * v.y) + (_m02 * v.z),
            (_m10 * v.x) + (_m11 * v.y) + (_m12 * v.z),
            (_m20 * v.x) + (_m21 * v.y) + (_m22 * v.z));
    }
}
