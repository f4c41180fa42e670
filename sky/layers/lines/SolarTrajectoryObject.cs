using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The orbit line of a solar-system body or mission around its parent body, or around a body the app chooses
/// (<see cref="TrajectoryParent"/>), from the body's time-ordered orbit segments.
/// </summary>
/// <remarks>
/// Positions are always relative to the reference body, also across segments whose parent differs (a mission that
/// moves from the Earth to the Moon, Pluto drawn around the Sun). The reference body and the period are kept for the
/// last Julian date asked, since a line asks them many times per frame at one date; choosing another reference body
/// clears both. Main thread only.
/// </remarks>
public class SolarTrajectoryObject : ITrajectoryObject
{
    private readonly IObjects? _objects;
    private BaseSolarObject? userParent;
    private BaseSolarObject? lastBSOValue;
    private double lastBSOJD;
    private bool lastBSOValid;
    private double lastPeriodValue;
    private double lastPeriodJD;
    private bool lastPeriodValid;

    public SolarTrajectoryObject(SolarObject solar)
    {
        this.solar = solar;
        _objects = ServiceInitializer.Instance<IObjects>();
    }

    /// <summary>The body whose orbit is drawn.</summary>
    public SolarObject solar { get; set; }

    /// <summary>
    /// The chosen reference body when one is set, else the body's parent at the sky time. Setting it (none for the
    /// automatic parent) forgets the kept reference body and period.
    /// </summary>
    public virtual BaseSolarObject? TrajectoryParent
    {
        get => userParent ?? solar.baseObject.Parent(TimeManager.Instance.JD);
        set
        {
            userParent = value;

            // The caches are keyed by date alone: kept across a change of reference body they would hold the old
            // body's orbit (for ever while the clock stands still).
            lastBSOValid = false;
            lastBSOValue = null;
            lastPeriodValid = false;
        }
    }

    public virtual double TrajectoryTimeShift => 0.0;

    public virtual SolarOrbit? TrajectoryOrbit(double JD) => solar.baseObject.OrbitByJD(JD);

    /// <summary>The body's position relative to the reference body.</summary>
    public virtual Vector3D TrajectoryPosition(double JD, bool scaled = false)
    {
        BaseSolarObject body = solar.baseObject;
        Vector3D local = body.GetLocalPosition(JD);
        BaseSolarObject? q = body.Parent(JD);
        BaseSolarObject? r = TrajectoryParent;
        if (ReferenceEquals(q, r))
        {
            return local;
        }

        Vector3D p = local;
        if (q is not null)
        {
            p += q.GetPosition(JD);
        }

        if (r is not null)
        {
            p -= r.GetPosition(JD);
        }

        return p;
    }

    /// <summary>The reference body's position at <paramref name="JD"/> relative to the viewer's zero point.</summary>
    public virtual Vector3D TrajectoryFocus(double JD, IViewer viewer, bool scaled = false)
    {
        BaseSolarObject? reference = TrajectoryParent;
        return reference is null ? -viewer.ZeroPoint : reference.GetPosition(JD) - viewer.ZeroPoint;
    }

    public virtual QuaternionD TrajectoryRotation(double JD) => QuaternionD.identity;

    /// <summary>The orbital period of the body, or of its ancestor that orbits the reference body; at most <see cref="Trajectory.MaxPeriod"/>.</summary>
    public virtual double TrajectoryPeriod(double JD)
    {
        List<SolarOrbit> orbits = solar.baseObject.orbits;
        if (orbits.Count == 1 && userParent is null)
        {
            return Math.Min(orbits[0].orbit.OrbitPeriod(JD), Trajectory.MaxPeriod);
        }

        if (lastPeriodValid && lastPeriodJD == JD)
        {
            return lastPeriodValue;
        }

        lastPeriodJD = JD;
        lastPeriodValue = Math.Min(ReferenceObject(JD).Period(JD), Trajectory.MaxPeriod);
        lastPeriodValid = true;
        return lastPeriodValue;
    }

    public virtual double TrajectorySize(double JD, bool scaled = false) => Math.Min(ReferenceObject(JD).OrbitSize(JD), Trajectory.MaxSize);

    public virtual double TrajectoryObjectSize(bool scaled = false) => solar.SurfaceRadiusAtMaximalZoom;

    /// <summary>The current viewer's near plane and depth range; the arguments are not used.</summary>
    public virtual void TrajectoryLocalNearFar(Vector3D objectPos, double JD, IViewer viewer, ref double near, ref double farmnear)
    {
        IViewer current = SkyCoreBase.Viewer;
        near = current.Near;
        farmnear = current.FarMNear;
    }

    /// <summary>
    /// The body whose period and size describe the line: the object's own body, or for a mission (or a body with a
    /// chosen reference) its ancestor that orbits the reference body directly (or the Sun).
    /// </summary>
    public BaseSolarObject ReferenceObject(double JD)
    {
        BaseSolarObject own = solar.baseObject;
        bool mission = solar is MissionSolarObject;
        if (solar is Satellite || (!mission && userParent is null))
        {
            return own;
        }

        if (lastBSOValid && lastBSOJD == JD && lastBSOValue is not null)
        {
            return lastBSOValue;
        }

        BaseSolarObject? reference = TrajectoryParent;
        BaseSolarObject? sun = _objects?.Sun?.baseObject;
        BaseSolarObject b = own;
        while (true)
        {
            BaseSolarObject? parent = b.Parent(JD);
            if (parent is null || ReferenceEquals(parent, reference) || ReferenceEquals(parent, sun))
            {
                break;
            }

            b = parent;
        }

        lastBSOValue = b;
        lastBSOJD = JD;
        lastBSOValid = true;
        return b;
    }
}
