using Zendri.MathLib;
using static Zendri.Astronomy.Tests.Missions.MissionBodies;

namespace Zendri.Astronomy.Tests.Missions;

/// <summary>Inputs from which a trajectory model could only give NaN or infinite positions are refused when it is made.</summary>
public sealed class UnsoundInputsTests
{
    private const double Jd1 = Epoch + 1.0;
    private const double Jd2 = Jd1 + 0.4;

    // Each was accepted, and every position or the period came out NaN or infinite.
    public static TheoryData<string, string, Func<object>> Unsound => new()
    {
        { "circle: the first point at the parent's centre", "X1", () => new TwoPointCircleBodyMath(Vector3D.zero, Vector3D.forward, Vector3D.zero, Vector3D.zero, Jd1, Jd2) },
        { "circle: the second point straight above the centre", "X2", () => new TwoPointCircleBodyMath(Vector3D.right, Vector3D.up * 2.0, Vector3D.zero, Vector3D.zero, Jd1, Jd2) },
        { "halo: a period of 0", "period", () => new HaloBodyMath(Circular(Parent(), 60.0, 27.3), Epoch, 1.0, 0.3, 0.0, 0.0) },
        { "halo: a period that is no number", "period", () => new HaloBodyMath(Circular(Parent(), 60.0, 27.3), Epoch, 1.0, 0.3, double.NaN, 0.0) },
        { "libration point: a mass ratio of -1", "massRatio", () => new LagrangeBodyMath(Parent(), Circular(Parent(), 60.0, 27.3), -1.0, 1.0, 1) },
        { "libration point: an infinite mass ratio", "massRatio", () => new LagrangeBodyMath(Parent(), Circular(Parent(), 60.0, 27.3), double.PositiveInfinity, 1.0, 2) },
        { "spline: an infinite position", "positions", () => new SplineBodyMath([Vector3D.right, new Vector3D(double.PositiveInfinity, 0.0, 0.0)], [Vector3D.zero, Vector3D.zero], [Jd1, Jd2]) },
        { "spline: a velocity that is no number", "speeds", () => new SplineBodyMath([Vector3D.right, Vector3D.forward], [Vector3D.zero, new Vector3D(0.0, double.NaN, 0.0)], [Jd1, Jd2]) },
    };

    [Theory, MemberData(nameof(Unsound))]
    public void Are_refused_naming_the_parameter(string condition, string parameter, Func<object> build)
    {
        ArgumentException e = Assert.Throws<ArgumentException>(build);
        Assert.Equal(parameter, e.ParamName);
        Assert.Contains("BodyMath: ", e.Message, StringComparison.Ordinal);
        Assert.True(e.Message.Contains(parameter, StringComparison.Ordinal), condition + ": " + e.Message);
    }
}
