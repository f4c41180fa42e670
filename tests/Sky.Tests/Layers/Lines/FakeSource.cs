using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Layers.Lines;

/// <summary>
/// A line source on a circle of <see cref="Radius"/> in the x–y plane about the origin with period <see cref="Period"/>
/// days (or any <see cref="Path"/>), optional segments, and a focus the test chooses; counts position calls.
/// </summary>
internal sealed class FakeSource : ITrajectoryObject
{
    public double Period { get; set; } = 100.0;

    public double Radius { get; set; } = 1000.0;

    public Vector3D Focus { get; set; } = new(0.0, 0.0, 5000.0);

    /// <summary>The position at a date; the circle when none.</summary>
    public Func<double, Vector3D>? Path { get; set; }

    /// <summary>The segments, in time order; none: no segment.</summary>
    public List<SolarOrbit> Segments { get; } = [];

    public BaseSolarObject? TrajectoryParent { get; set; }

    public double TrajectoryTimeShift => 0.0;

    public int PositionCalls { get; private set; }

    public SolarOrbit? TrajectoryOrbit(double JD)
    {
        foreach (SolarOrbit o in Segments)
        {
            if (o.IsInside(JD))
            {
                return o;
            }
        }

        return null;
    }

    public Vector3D TrajectoryPosition(double JD, bool scaled = false)
    {
        PositionCalls++;
        if (Path is not null)
        {
            return Path(JD);
        }

        double a = 2.0 * Math.PI * (JD - LineHost.StartJD) / Period;
        return new Vector3D(Radius * Math.Cos(a), Radius * Math.Sin(a), 0.0);
    }

    public Vector3D TrajectoryFocus(double JD, IViewer viewer, bool scaled = false) => Focus;

    public QuaternionD TrajectoryRotation(double JD) => QuaternionD.identity;

    public double TrajectoryPeriod(double JD) => Period;

    public double TrajectorySize(double JD, bool scaled = false) => Radius;

    public double TrajectoryObjectSize(bool scaled = false) => 1.0;

    public void TrajectoryLocalNearFar(Vector3D objectPos, double JD, IViewer viewer, ref double near, ref double farmnear) =>
        OrbitTrajectoryObject.GetLocalNearFar(objectPos, viewer, 2.0 * Radius, ref near, ref farmnear);

    /// <summary>A segment from <paramref name="startJD"/> to <paramref name="finishJD"/> of the given kind about <paramref name="parent"/>.</summary>
    public static SolarOrbit Segment(double startJD, double finishJD, SolarOrbit.OrbitType kind = SolarOrbit.OrbitType.Orbiting, BaseSolarObject? parent = null, bool regular = true)
    {
        var o = new SolarOrbit("segment", parent, kind, new Sky.Tests.Fakes.TestBody(Vector3D.zero, 100.0), regular, SolarOrbit.DirectAccuracy)
        {
            startJD = startJD,
            finishJD = finishJD,
        };
        return o;
    }
}
