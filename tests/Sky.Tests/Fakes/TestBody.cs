using Zendri.Astronomy;
using Zendri.MathLib;

namespace Sky.Tests.Fakes;

/// <summary>A body model at a fixed position, or moving linearly, with a chosen period; counts its position calls.</summary>
internal sealed class TestBody : BaseBodyMath
{
    private readonly Vector3D _start;
    private readonly Vector3D _velocityPerDay;

    public TestBody(Vector3D position, double periodDays = double.PositiveInfinity, Vector3D velocityPerDay = default)
    {
        _start = position;
        _velocityPerDay = velocityPerDay;
        orbitPeriod = periodDays;
        orbitSize = position.magnitude;
    }

    public int PositionCalls { get; private set; }

    /// <summary>At J2000 the body is at its given position.</summary>
    public override Vector3D GetPosition(double jd)
    {
        PositionCalls++;
        return _start + (_velocityPerDay * (jd - 2451545.0));
    }
}
