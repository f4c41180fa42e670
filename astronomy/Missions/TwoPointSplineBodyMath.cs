using Zendri.MathLib;

namespace Zendri.Astronomy;

/// <summary>
/// A path that joins a start state and a finish state with one cubic polynomial; its two statics measure another
/// body's state (position and velocity per day relative to a parent) and serve the other transfer models.
/// </summary>
/// <remarks>Positions relative to the parent, Earth radii and Earth radii per day, engine axes; valid from the start
/// date on. A finish date not after the start is refused. <see cref="GetPosition"/> allocates nothing beyond what
/// the altitude delegate does.</remarks>
public class TwoPointSplineBodyMath : BaseBodyMath
{
    private const double MaxStep = 0.0001;

    /// <summary>The distance from the parent at a date, Earth radii.</summary>
    public delegate double GetAltitudeDelegate(double jd);

    private readonly double startJD;
    private readonly double T;
    private readonly Vector3D S1;
    private readonly Vector3D S2;
    private readonly Vector3D X1;
    private readonly Vector3D X2;
    private Vector3D A;
    private Vector3D B;

    /// <summary>When set, the path keeps its direction and takes this distance from the parent.</summary>
    public GetAltitudeDelegate? GetAltitude;

    /// <summary>From <paramref name="from"/>'s state at the start to <paramref name="next"/>'s at the finish.</summary>
    /// <exception cref="ArgumentException">The finish is not after the start.</exception>
    public TwoPointSplineBodyMath(IBodyMath parent, IBodyMath from, IBodyMath next, double startJD, double finishJD)
    {
        Trajectory.RequireLater(nameof(TwoPointSplineBodyMath), nameof(finishJD), finishJD, nameof(startJD), startJD);
        this.startJD = startJD;
        T = finishJD - startJD;
        SetStartXS(parent, from, startJD, out X1, out S1);
        SetFinishXS(parent, next, finishJD, out X2, out S2);
        FinishInit();
    }

    /// <summary>From <paramref name="from"/>'s state at the start to the given finish state.</summary>
    /// <exception cref="ArgumentException">The finish is not after the start.</exception>
    public TwoPointSplineBodyMath(IBodyMath parent, IBodyMath from, Vector3D X2, Vector3D S2, double startJD, double finishJD)
    {
        Trajectory.RequireLater(nameof(TwoPointSplineBodyMath), nameof(finishJD), finishJD, nameof(startJD), startJD);
        this.startJD = startJD;
        T = finishJD - startJD;
        SetStartXS(parent, from, startJD, out X1, out S1);
        this.X2 = X2;
        this.S2 = S2;
        FinishInit();
    }

    /// <summary>From the given start state to <paramref name="next"/>'s state at the finish.</summary>
    /// <exception cref="ArgumentException">The finish is not after the start.</exception>
    public TwoPointSplineBodyMath(IBodyMath parent, Vector3D X1, Vector3D S1, IBodyMath next, double startJD, double finishJD)
    {
        Trajectory.RequireLater(nameof(TwoPointSplineBodyMath), nameof(finishJD), finishJD, nameof(startJD), startJD);
        this.startJD = startJD;
        T = finishJD - startJD;
        this.X1 = X1;
        this.S1 = S1;
        SetFinishXS(parent, next, finishJD, out X2, out S2);
        FinishInit();
    }

    /// <summary>Between two given states; <paramref name="parent"/> is not used.</summary>
    /// <exception cref="ArgumentException">The finish is not after the start.</exception>
    public TwoPointSplineBodyMath(IBodyMath parent, Vector3D X1, Vector3D S1, Vector3D X2, Vector3D S2, double startJD, double finishJD)
    {
        Trajectory.RequireLater(nameof(TwoPointSplineBodyMath), nameof(finishJD), finishJD, nameof(startJD), startJD);
        this.startJD = startJD;
        T = finishJD - startJD;
        this.X1 = X1;
        this.S1 = S1;
        this.X2 = X2;
        this.S2 = S2;
        FinishInit();
    }

    /// <summary>
    /// <paramref name="from"/>'s position relative to <paramref name="parent"/> at <paramref name="startJD"/> and its
    /// velocity per day by a backward difference over min(0.0001, min(period, validity span) / 10000) days.
    /// </summary>
    /// <exception cref="InvalidOperationException">A body has no orbit cache attached.</exception>
    public static void SetStartXS(IBodyMath parent, IBodyMath from, double startJD, out Vector3D X1, out Vector3D S1)
    {
        X1 = Trajectory.Rel(parent, from, startJD);
        double dt = StepOf(from, startJD);
        S1 = (X1 - Trajectory.Rel(parent, from, startJD - dt)) / dt;
    }

    /// <summary><paramref name="next"/>'s position relative to <paramref name="parent"/> at <paramref name="finishJD"/>
    /// and its velocity per day by a forward difference, with the step of <see cref="SetStartXS"/>.</summary>
    /// <exception cref="InvalidOperationException">A body has no orbit cache attached.</exception>
    public static void SetFinishXS(IBodyMath parent, IBodyMath next, double finishJD, out Vector3D X2, out Vector3D S2)
    {
        X2 = Trajectory.Rel(parent, next, finishJD);
        double dt = StepOf(next, finishJD);
        S2 = (Trajectory.Rel(parent, next, finishJD + dt) - X2) / dt;
    }

    /// <inheritdoc/>
    public override Vector3D GetPosition(double jd)
    {
        double tau = jd - startJD;
        Vector3D p = (A * (tau * tau * tau)) + (B * (tau * tau)) + (S1 * tau) + X1;
        return GetAltitude is not null ? p.normalized * GetAltitude(jd) : p;
    }

    /// <summary>The finite-difference step for a body at a date, days.</summary>
    internal static double StepOf(IBodyMath body, double jd)
    {
        double span = double.IsInfinity(body.MaxValidDate) || double.IsInfinity(body.MinValidDate)
            ? double.PositiveInfinity
            : body.MaxValidDate - body.MinValidDate;
        return Math.Min(MaxStep, Math.Min(body.OrbitPeriod(jd), span) / 10000.0);
    }

    private void FinishInit()
    {
        A = ((S1 + S2) / (T * T)) + ((X1 - X2) * (2.0 / (T * T * T)));
        B = ((X2 - X1) * (3.0 / (T * T))) - (((2.0 * S1) + S2) / T);
        orbitPeriod = T * 2.0 * Math.PI / Math.Max(0.01, Vector3D.Angle(X1, X2));
        orbitSize = Math.Max(X1.magnitude, X2.magnitude);
        curvature = 10000.0;
        minValidDate = startJD;
    }
}
