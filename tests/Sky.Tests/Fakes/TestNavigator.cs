using Zendri.Astronomy;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Fakes;

/// <summary>
/// An observer at a fixed latitude and east longitude on an Earth that turns uniformly, once per sidereal day,
/// about the J2000 pole, standing one scene unit (the Earth's radius) from the Earth's centre at the origin.
/// </summary>
/// <remarks>
/// Sidereal time is the linear part of Meeus 1998, eq. 12.4: 280.46061837° + 360.98564736629° per day from J2000.
/// The horizon frame has +y at the zenith, +z to the north and +x to the east; the Earth's frame has +y at the
/// north pole, +x towards longitude 0 and +z towards 90° east.
/// </remarks>
internal sealed class TestNavigator : INavigator
{
    private const double DegToRad = Math.PI / 180.0;

    public TestNavigator(double latitudeDeg, double longitudeDeg)
    {
        LatitudeDeg = latitudeDeg;
        LongitudeDeg = longitudeDeg;
    }

    public double LatitudeDeg { get; }

    public double LongitudeDeg { get; }

    /// <summary>Greenwich sidereal time in degrees, not reduced.</summary>
    public static double SiderealTimeDeg(double jd) => 280.46061837 + (360.98564736629 * (jd - 2451545.0));

    /// <summary>The scene direction of (right ascension, declination) in degrees, as the equatorial frame places it.</summary>
    public static Vector3D Equatorial(double raDeg, double decDeg)
    {
        double a = raDeg * DegToRad;
        double d = decDeg * DegToRad;
        var e = new Vector3D(-Math.Cos(a) * Math.Cos(d), Math.Sin(d), -Math.Sin(a) * Math.Cos(d));
        return QuaternionD.Conjugate(AstroConstants.J2000EquatorFrameRotD) * e;
    }

    public Vector3D Center(double JD) => Vector3D.zero;

    public Vector3D Position(double JD) => Up(JD);

    public Vector3D Up(double JD) => Equatorial(SiderealTimeDeg(JD) + LongitudeDeg, LatitudeDeg);

    public QuaternionD LookRotation(double JD) =>
        QuaternionD.LookRotation(Equatorial(SiderealTimeDeg(JD) + LongitudeDeg + 180.0, 90.0 - LatitudeDeg), Up(JD));

    public QuaternionD PlanetLocalRotation(double JD) =>
        QuaternionD.LookRotation(Equatorial(SiderealTimeDeg(JD) + 90.0, 0.0), Equatorial(0.0, 90.0));
}
