using Zendri.MathLib;

namespace Zendri.Astronomy;

/// <summary>
/// A transfer between two states along one cubic curve in Hermite form over a parameter that runs from 0 to T,
/// with a speed profile of the parameter (a constant rate change, a cruise, a second rate change) that makes the
/// real velocity at each end the given one.
/// </summary>
/// <remarks>Positions relative to the parent, Earth radii; velocities Earth radii per day; engine axes; valid from
/// the start on (earlier dates give the start position). A finish not after the start, end rates that cannot be
/// formed (a zero velocity with a geometry factor, a zero tangent length) and a speed profile that would divide zero
/// by zero are refused. <see cref="GetPosition"/> allocates nothing.</remarks>
public class ApolloTwoPointBodyMath : BaseBodyMath
{
    private const double Cruise = 0.75;

    private double startJD;
    internal double T;
    private Vector3D S1;
    private Vector3D S2;
    private Vector3D X1;
    private Vector3D X2;
    private Vector3D A;
    private Vector3D B;
    private double C1;
    private double C2;
    internal double C_;
    internal double T1;
    internal double T2;
    internal double acc;

    /// <summary>Both end states from bodies, tangents shaped by <paramref name="geometry"/>.</summary>
    /// <exception cref="ArgumentException">See the class remarks.</exception>
    public ApolloTwoPointBodyMath(IBodyMath parent, IBodyMath from, IBodyMath next, double startJD, double finishJD, double geometry)
    {
        Trajectory.RequireLater(nameof(ApolloTwoPointBodyMath), nameof(finishJD), finishJD, nameof(startJD), startJD);
        TwoPointSplineBodyMath.SetStartXS(parent, from, startJD, out X1, out S1);
        TwoPointSplineBodyMath.SetFinishXS(parent, next, finishJD, out X2, out S2);
        CalculateCurveForm(geometry);
        FinishInit(startJD, finishJD);
    }

    /// <summary>Start state from <paramref name="from"/>, finish state given.</summary>
    /// <exception cref="ArgumentException">See the class remarks.</exception>
    public ApolloTwoPointBodyMath(IBodyMath parent, IBodyMath from, Vector3D X2, Vector3D S2, double startJD, double finishJD, double geometry)
    {
        Trajectory.RequireLater(nameof(ApolloTwoPointBodyMath), nameof(finishJD), finishJD, nameof(startJD), startJD);
        TwoPointSplineBodyMath.SetStartXS(parent, from, startJD, out X1, out S1);
        this.X2 = X2;
        this.S2 = S2;
        CalculateCurveForm(geometry);
        FinishInit(startJD, finishJD);
    }

    /// <summary>Start state given, finish state from <paramref name="next"/>.</summary>
    /// <exception cref="ArgumentException">See the class remarks.</exception>
    public ApolloTwoPointBodyMath(IBodyMath parent, Vector3D X1, Vector3D S1, IBodyMath next, double startJD, double finishJD, double geometry)
    {
        Trajectory.RequireLater(nameof(ApolloTwoPointBodyMath), nameof(finishJD), finishJD, nameof(startJD), startJD);
        this.X1 = X1;
        this.S1 = S1;
        TwoPointSplineBodyMath.SetFinishXS(parent, next, finishJD, out X2, out S2);
        CalculateCurveForm(geometry);
        FinishInit(startJD, finishJD);
    }

    /// <summary>As the previous constructor, with the tangent lengths <paramref name="startCurve"/> and
    /// <paramref name="finishCurve"/> in place of a geometry factor.</summary>
    /// <exception cref="ArgumentException">See the class remarks.</exception>
    public ApolloTwoPointBodyMath(IBodyMath parent, Vector3D X1, Vector3D S1, IBodyMath next, double startJD, double finishJD, double startCurve, double finishCurve)
    {
        Trajectory.RequireLater(nameof(ApolloTwoPointBodyMath), nameof(finishJD), finishJD, nameof(startJD), startJD);
        this.X1 = X1;
        this.S1 = S1;
        TwoPointSplineBodyMath.SetFinishXS(parent, next, finishJD, out X2, out S2);
        CalculateCurveForm(startCurve, finishCurve);
        FinishInit(startJD, finishJD);
    }

    /// <summary>Both end states given; <paramref name="parent"/> is not used.</summary>
    /// <exception cref="ArgumentException">See the class remarks.</exception>
    public ApolloTwoPointBodyMath(IBodyMath parent, Vector3D X1, Vector3D S1, Vector3D X2, Vector3D S2, double startJD, double finishJD, double geometry)
    {
        Trajectory.RequireLater(nameof(ApolloTwoPointBodyMath), nameof(finishJD), finishJD, nameof(startJD), startJD);
        this.X1 = X1;
        this.S1 = S1;
        this.X2 = X2;
        this.S2 = S2;
        CalculateCurveForm(geometry);
        FinishInit(startJD, finishJD);
    }

    /// <inheritdoc/>
    public override Vector3D GetPosition(double jd)
    {
        jd = MathEx.clamp(jd, minValidDate, maxValidDate);
        double t = jd - startJD;
        double u;
        if (t < T1)
        {
            u = (C1 * t) - (acc * t * t / 2.0);
        }
        else
        {
            u = (T1 * (C1 + C_) / 2.0) + ((t - T1) * C_);
            if (t >= T2)
            {
                u += acc * (t - T2) * (t - T2) / 2.0;
            }
        }

        return (A * (u * u * u)) + (B * (u * u)) + (S1 * u) + X1;
    }

    private void CalculateCurveForm(double geometry)
    {
        double m = Math.Min(S1.magnitude, S2.magnitude);
        if (!(m * geometry != 0.0) || !double.IsFinite(m * geometry))
        {
            throw Trajectory.Refused(nameof(ApolloTwoPointBodyMath), nameof(geometry),
                $"the end rates divide by the slower end speed {m} Earth radii/d times the geometry factor {geometry}, which must not be zero");
        }

        C1 = S1.magnitude / (m * geometry);
        C2 = S2.magnitude / (m * geometry);
    }

    private void CalculateCurveForm(double startCurve, double finishCurve)
    {
        if (!(startCurve != 0.0 && finishCurve != 0.0))
        {
            throw Trajectory.Refused(nameof(ApolloTwoPointBodyMath), nameof(startCurve),
                $"the tangent lengths {startCurve} and {finishCurve} must not be zero");
        }

        C1 = S1.magnitude / startCurve;
        C2 = S2.magnitude / finishCurve;
    }

    private void FinishInit(double startJD, double finishJD)
    {
        this.startJD = startJD;
        T = finishJD - startJD;
        C_ = Cruise;
        acc = (((C1 - Cruise) * (C1 - Cruise)) + ((C2 - Cruise) * (C2 - Cruise))) / (T * 2.0 * 0.25);
        if (acc < (C1 + C2 - (2.0 * Cruise)) / T)
        {
            C_ = 1.0 - (Math.Sqrt(Math.Max(0.0, 16.0 - (8.0 * ((2.0 * C1) + (2.0 * C2) - (C1 * C1) - (C2 * C2))))) / 4.0);
            acc = (C1 + C2 - (2.0 * C_)) / T;
        }

        // Equal end rates of 0.75, or equal rates above 0.75 and at most 1, leave no rate change: the times below
        // would be zero by zero (or rounding noise over rounding noise).
        T1 = (C1 - C_) / acc;
        T2 = T - ((C2 - C_) / acc);
        if (!(Math.Abs(acc * T) > 1e-9 * (C1 + C2)) || !double.IsFinite(T1) || !double.IsFinite(T2))
        {
            throw Trajectory.Refused(nameof(ApolloTwoPointBodyMath), nameof(finishJD),
                $"the speed profile from rate {C1} to rate {C2} over {T} d has no rate change (acceleration {acc}): its times are zero by zero");
        }

        S1 /= C1;
        S2 /= C2;
        A = ((S1 + S2) / (T * T)) + ((X1 - X2) * (2.0 / (T * T * T)));
        B = ((X2 - X1) * (3.0 / (T * T))) - (S2 / T) - (S1 * (2.0 / T));
        orbitPeriod = T * 2.0 * Math.PI / Math.Max(0.01, Vector3D.Angle(X1, X2));
        orbitSize = Math.Max(X1.magnitude, X2.magnitude);
        minValidDate = startJD;
        curvature = 10000.0;
    }
}
