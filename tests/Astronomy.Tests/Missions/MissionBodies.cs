using Zendri.Astronomy.Planets.Celestia;
using Zendri.Astronomy.Planets.Celestia.Rotation;
using Zendri.MathLib;

namespace Zendri.Astronomy.Tests.Missions;

/// <summary>
/// Made-up bodies for the trajectory models, each with its orbit cache attached: a spinning parent at the origin,
/// bodies on circular and elliptic Kepler orbits about it, surface points, and bodies whose motion a test writes
/// in closed form. Accuracy 0 evaluates a body directly (exact values); 1 is what the sky model uses.
/// </summary>
internal static class MissionBodies
{
    public const double Epoch = 2461000.5;
    public const double Exact = 0.0;
    public const double Normal = 1.0;

    /// <summary>A parent at the origin that turns once a day about a pole tilted by <paramref name="tiltDeg"/>.</summary>
    public static IBodyMath Parent(double tiltDeg = 0.0)
    {
        var parent = new SpinningParent(new UniformRotationModel(1.0, 0.0, Epoch, tiltDeg, 30.0));
        parent.Cache = new OrbitCache("parent", parent, null, false, Exact);
        return parent;
    }

    /// <summary>A circular orbit of radius <paramref name="radius"/> Earth radii and the given period about <paramref name="parent"/>.</summary>
    public static IBodyMath Circular(IBodyMath parent, double radius, double periodDays, double inclinationDeg = 20.0, double accuracy = Exact) =>
        Kepler(parent, radius, 0.0, periodDays, inclinationDeg, 0.0, accuracy);

    /// <summary>An ellipse of pericentre <paramref name="pericentre"/> Earth radii, pericentre passage at <see cref="Epoch"/>.</summary>
    public static IBodyMath Elliptic(IBodyMath parent, double pericentre, double eccentricity, double periodDays, double inclinationDeg = 20.0, double accuracy = Exact) =>
        Kepler(parent, pericentre, eccentricity, periodDays, inclinationDeg, 0.0, accuracy);

    /// <summary>A point fixed on <paramref name="parent"/> (its surface, radius 1) at a latitude and longitude.</summary>
    public static IBodyMath SurfacePoint(IBodyMath parent, double latDeg, double lonDeg, double radius = 1.0)
    {
        var point = new StationaryBodyMath(parent, latDeg, lonDeg, radius);
        point.Cache = new OrbitCache("point", point, ParentOf(parent), true, Exact);
        return point;
    }

    /// <summary>A body whose position (relative to <paramref name="parent"/>) is the given function of the date.</summary>
    public static IBodyMath Written(IBodyMath parent, Func<double, Vector3D> position, double periodDays = 10.0,
        double minValid = double.NegativeInfinity, double maxValid = double.PositiveInfinity)
    {
        var body = new WrittenBody(position, periodDays, minValid, maxValid);
        body.Cache = new OrbitCache("written", body, ParentOf(parent), false, Exact);
        return body;
    }

    /// <summary>rel(body, jd): the body's position relative to the parent through both caches.</summary>
    public static Vector3D Rel(IBodyMath parent, IBodyMath body, double jd) =>
        body.Cache.GetRealPositionFromCache(jd) - parent.Cache.GetRealPositionFromCache(jd);

    private static IBodyMath Kepler(IBodyMath parent, double pericentre, double e, double periodDays, double inclinationDeg, double nodeDeg, double accuracy)
    {
        var orbit = new EllipticalOrbit(pericentre * AstroConstants.EarthRadiusKM, e, inclinationDeg, nodeDeg, 0.0, 0.0, periodDays, Epoch, false);
        var body = new BodyMath(orbit, null, null, BodyMath.EclipticFrame);
        body.Cache = new OrbitCache("kepler", body, ParentOf(parent), true, accuracy);
        return body;
    }

    private static Func<double, Vector3D> ParentOf(IBodyMath parent) => jd => parent.Cache.GetRealPositionFromCache(jd);

    private sealed class SpinningParent : BaseBodyMath
    {
        public SpinningParent(RotationModel rotation)
        {
            _rotation = rotation;
            orbitPeriod = 365.25;
        }

        public override Vector3D GetPosition(double jd) => Vector3D.zero;
    }

    private sealed class WrittenBody : BaseBodyMath
    {
        private readonly Func<double, Vector3D> _position;

        public WrittenBody(Func<double, Vector3D> position, double periodDays, double minValid, double maxValid)
        {
            _position = position;
            orbitPeriod = periodDays;
            minValidDate = minValid;
            maxValidDate = maxValid;
        }

        public override Vector3D GetPosition(double jd) => _position(jd);
    }
}
