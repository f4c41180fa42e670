using Zendri.Astronomy;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>The path of any sky object as the observer sees it, in the observer's horizon frame.</summary>
/// <remarks>The line is drawn about the observer: the focus is the observer's place, the frame its horizon. Main thread only.</remarks>
public class RelativeTrajectoryObject : ITrajectoryObject
{
    /// <summary>The farthest a fixed object is placed from the observer, Earth radii.</summary>
    public const double MaxFixedDistance = 1024.0;

    public RelativeTrajectoryObject(SkyObject skyObject, INavigator navigator)
    {
        this.skyObject = skyObject;
        this.navigator = navigator;
        objects = ServiceInitializer.Instance<IObjects>();
    }

    /// <summary>The object whose path is drawn.</summary>
    public SkyObject skyObject { get; }

    /// <summary>The observer.</summary>
    public INavigator navigator { get; }

    /// <summary>The object registry, or none when it was not registered.</summary>
    public IObjects? objects { get; }

    /// <summary>None; setting it is ignored.</summary>
    public virtual BaseSolarObject? TrajectoryParent
    {
        get => null;
        set
        {
        }
    }

    public virtual double TrajectoryTimeShift => 0.0;

    public virtual SolarOrbit? TrajectoryOrbit(double JD) => null;

    /// <summary>The object's place relative to the observer, turned into the observer's horizon frame.</summary>
    public virtual Vector3D TrajectoryPosition(double JD, bool scaled = false)
    {
        Vector3D v;
        switch (skyObject)
        {
            case StaticObject:
                v = skyObject.position;
                if (v.sqrMagnitude > MaxFixedDistance * MaxFixedDistance)
                {
                    v = v.normalized * MaxFixedDistance;
                }

                break;
            case Satellite:
                v = skyObject.GetPosition(JD, Vector3D.zero) - navigator.Position(JD);
                break;
            default:
                Vector3D earth = objects?.Earth?.GetPosition(JD, Vector3D.zero) ?? Vector3D.zero;
                v = skyObject.GetPosition(JD, earth + navigator.Position(JD));
                break;
        }

        return QuaternionD.Inverse(navigator.LookRotation(JD)) * v;
    }

    public virtual Vector3D TrajectoryFocus(double JD, IViewer viewer, bool scaled = false) => navigator.Position(JD);

    public virtual QuaternionD TrajectoryRotation(double JD) => navigator.LookRotation(JD);

    /// <summary>One day (the sky turns once a day for the observer); a satellite's own period when shorter.</summary>
    public virtual double TrajectoryPeriod(double JD)
    {
        if (skyObject is Satellite && SatelliteSegment(JD) is { } segment)
        {
            return Math.Min(segment.orbit.OrbitPeriod(JD), 1.0);
        }

        return 1.0;
    }

    /// <summary>The distance of the path from the home body's axis; for a satellite at least its orbit size.</summary>
    public virtual double TrajectorySize(double JD, bool scaled = false)
    {
        Vector3D p = TrajectoryPosition(JD, false);
        Vector3D u = QuaternionD.Inverse(navigator.LookRotation(JD)) * navigator.PlanetLocalRotation(JD) * Vector3D.up;
        double size = (p - (u * Vector3D.Dot(p, u))).magnitude;
        if (skyObject is Satellite && SatelliteSegment(JD) is { } segment)
        {
            size = Math.Max(size, segment.orbit.OrbitSize(JD));
        }

        return size;
    }

    public virtual double TrajectoryObjectSize(bool scaled = false) => SkyCoreBase.Viewer.SurfaceRadius(skyObject);

    public virtual void TrajectoryLocalNearFar(Vector3D objectPos, double JD, IViewer viewer, ref double near, ref double farmnear) =>
        OrbitTrajectoryObject.GetLocalNearFar(objectPos, viewer, 2.0 * TrajectorySize(JD), ref near, ref farmnear);

    private SolarOrbit? SatelliteSegment(double JD) =>
        ((Satellite)skyObject).baseObject.OrbitByJD(AstroDate.JDtoTBD(JD));
}
