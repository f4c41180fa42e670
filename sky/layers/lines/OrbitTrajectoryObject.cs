using Zendri.Astronomy;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>The orbit line of one orbit segment drawn around the Earth, for an artificial satellite of the given radius.</summary>
/// <remarks>The source follows the segment it was made with for ever; later element sets of the satellite do not change it.</remarks>
public class OrbitTrajectoryObject : ITrajectoryObject
{
    private readonly IObjects? _objects;

    public OrbitTrajectoryObject(SolarOrbit orbit, double objectRadius)
    {
        this.orbit = orbit;
        this.objectRadius = objectRadius;
        _objects = ServiceInitializer.Instance<IObjects>();
    }

    /// <summary>The segment whose orbit is drawn.</summary>
    public SolarOrbit orbit { get; }

    /// <summary>The body's radius, scene units.</summary>
    public double objectRadius { get; }

    /// <summary>The Earth's body; setting it is ignored.</summary>
    public virtual BaseSolarObject? TrajectoryParent
    {
        get => _objects?.Earth?.baseObject;
        set
        {
        }
    }

    public virtual double TrajectoryTimeShift => 0.0;

    /// <summary>
    /// The depth range around <paramref name="objectPos"/> with a margin of <paramref name="space"/> on each side:
    /// near never falls below the viewer's own near distance.
    /// </summary>
    public static void GetLocalNearFar(Vector3D objectPos, IViewer viewer, double space, ref double near, ref double farmnear)
    {
        double d = Vector3D.Distance(objectPos, viewer.Position);
        near = Math.Max(viewer.Near, (d * viewer.UniversalCos) - space);
        farmnear = d + space - near;
    }

    /// <summary>The same segment at every date.</summary>
    public virtual SolarOrbit? TrajectoryOrbit(double JD) => orbit;

    /// <summary>The segment's cached position at the TDB date of <paramref name="JD"/>.</summary>
    public virtual Vector3D TrajectoryPosition(double JD, bool scaled = false) => orbit.orbit.GetPositionFromCache(AstroDate.JDtoTBD(JD));

    public virtual Vector3D TrajectoryFocus(double JD, IViewer viewer, bool scaled = false) => Vector3D.zero;

    public virtual QuaternionD TrajectoryRotation(double JD) => QuaternionD.identity;

    /// <summary>The segment's orbital period, at most <see cref="Trajectory.MaxPeriod"/>.</summary>
    public virtual double TrajectoryPeriod(double JD) => Math.Min(orbit.orbit.OrbitPeriod(JD), Trajectory.MaxPeriod);

    /// <summary>The segment's orbit size, at most <see cref="Trajectory.MaxSize"/>.</summary>
    public virtual double TrajectorySize(double JD, bool scaled = false) => Math.Min(orbit.orbit.OrbitSize(JD), Trajectory.MaxSize);

    public virtual double TrajectoryObjectSize(bool scaled = false) => objectRadius;

    public virtual void TrajectoryLocalNearFar(Vector3D objectPos, double JD, IViewer viewer, ref double near, ref double farmnear) =>
        GetLocalNearFar(objectPos, viewer, 2.0 * TrajectorySize(JD), ref near, ref farmnear);
}
