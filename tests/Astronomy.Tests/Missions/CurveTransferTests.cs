using Zendri.MathLib;
using static Zendri.Astronomy.Tests.Missions.MissionBodies;

namespace Zendri.Astronomy.Tests.Missions;

/// <summary>The cubic transfers with a speed profile and the Bézier transfers.</summary>
public sealed class CurveTransferTests
{
    private const double Start = Epoch + 2.0;
    private const double T = 3.0;
    private static readonly Vector3D X1 = new(10.0, 1.0, -2.0);
    private static readonly Vector3D X2 = new(-30.0, 5.0, 40.0);
    private static readonly Vector3D S1 = new(4.0, -1.0, 6.0);

    [Theory]
    [InlineData("equal end rates 1.5: a cruise at 0.75", 2.0 / 3.0, 0.75, 2.25, 1.0 / 3.0, 2.0 / 3.0)]
    [InlineData("equal end rates 1.2: no cruise", 1.0 / 1.2, 0.8, 0.8, 0.5, 0.5)]
    public void Speed_profile_meets_both_end_states(string source, double geometry, double cruise, double accTimesT, double t1OverT, double t2OverT)
    {
        // Equal end speeds: both end rates are 1 / geometry.
        var s2 = S1.normalized * -S1.magnitude;
        s2 = new Vector3D(s2.z, s2.x, s2.y);
        var apollo = new ApolloTwoPointBodyMath(null!, X1, S1, X2, s2, Start, Start + T, geometry);

        Assert.Equal(cruise, apollo.C_, 12);
        Assert.Equal(accTimesT, apollo.acc * T, 12);
        Assert.Equal(t1OverT * T, apollo.T1, 12);
        Assert.Equal(t2OverT * T, apollo.T2, 12);
        Assert.True((apollo.GetPosition(Start) - X1).magnitude < 1e-12, source);
        Assert.True((apollo.GetPosition(Start + T) - X2).magnitude < 1e-9, $"{source}: the parameter reaches T at the finish");

        const double H = 1e-4;
        Vector3D v1 = (apollo.GetPosition(Start + H) - apollo.GetPosition(Start)) / H;
        Vector3D v2 = (apollo.GetPosition(Start + T) - apollo.GetPosition(Start + T - H)) / H;
        Assert.True((v1 - S1).magnitude < 1e-3 * S1.magnitude, $"{source}: start velocity {v1}");
        Assert.True((v2 - s2).magnitude < 1e-3 * s2.magnitude, $"{source}: finish velocity {v2}");
        Assert.True(apollo.GetPosition(Start - 1.0).Equals(apollo.GetPosition(Start)), "dates before the start give the start");
    }

    [Fact]
    public void Ends_in_one_direction_report_the_slowest_turn()
    {
        var apollo = new ApolloTwoPointBodyMath(null!, X1, S1, X1 * 2.0, S1, Start, Start + T, 0.5);
        Assert.Equal(T * 2.0 * Math.PI / 0.01, apollo.OrbitPeriod(Start), 9);
        Assert.Equal(10000.0, apollo.Curvature);
    }

    [Fact]
    public void Bezier_follows_its_control_points()
    {
        IBodyMath parent = Parent();
        IBodyMath from = Circular(parent, 2.0, 0.5);
        IBodyMath next = Elliptic(parent, 3.0, 0.1, 2.0, 45.0);
        var bezier = new BezierBodyMath(parent, from, next, Start, Start + T, 0.7, 1.3);

        Assert.True((bezier.GetPosition(Start) - bezier.X1).magnitude < 1e-12);
        Assert.True((bezier.GetPosition(Start + T) - bezier.X2).magnitude < 1e-12);
        Vector3D halfway = (bezier.X1 + (3.0 * bezier.Y1) + (3.0 * bezier.Y2) + bezier.X2) / 8.0;
        Assert.True((bezier.GetPosition(Start + (T / 2.0)) - halfway).magnitude < 1e-12);

        const double H = 1e-5;
        Vector3D v1 = (bezier.GetPosition(Start + H) - bezier.GetPosition(Start)) / H;
        Vector3D expected = 3.0 * (bezier.Y1 - bezier.X1) / T;
        Assert.True((v1 - expected).magnitude < 1e-3 * expected.magnitude, $"start velocity {v1}, expected {expected}");
        Assert.True(bezier.Validate(-1e9) && bezier.Validate(1e9));
    }

    [Fact]
    public void Landing_with_no_bend_puts_the_last_control_point_on_the_finish()
    {
        IBodyMath parent = Parent();
        var bezier = new BezierBodyMath(parent, Circular(parent, 2.0, 0.5), Elliptic(parent, 3.0, 0.1, 2.0, 45.0), Start, Start + T, 1.0, 1.0);
        Vector3D s2 = bezier.S2;
        bezier.SetLanding(0.0);
        Assert.True(bezier.S2.Equals(s2));
        Assert.True(bezier.Y2.Equals(bezier.X2));
    }

    public static TheoryData<string, Func<object>> Refused => new()
    {
        { "profile: finish on the start", () => new ApolloTwoPointBodyMath(null!, X1, S1, X2, S1, Start, Start, 0.5) },
        { "profile: a resting end with a geometry factor", () => new ApolloTwoPointBodyMath(null!, X1, Vector3D.zero, X2, S1, Start, Start + T, 0.5) },
        { "profile: a zero tangent length", () => new ApolloTwoPointBodyMath(Parent(), X1, S1, Circular(Parent(), 2.0, 0.5), Start, Start + T, 0.0, 1.0) },
        { "profile: end rates of exactly 0.75", () => new ApolloTwoPointBodyMath(null!, X1, S1, X2, S1, Start, Start + T, 4.0 / 3.0) },
        { "profile: equal end rates between 0.75 and 1", () => new ApolloTwoPointBodyMath(null!, X1, S1, X2, S1, Start, Start + T, 1.1) },
        { "Bezier: finish before the start", () => new BezierBodyMath(Parent(), Circular(Parent(), 2.0, 0.5), Circular(Parent(), 3.0, 1.0), Start, Start - 1.0, 1.0, 1.0) },
        { "Bezier: two resting end states", () => RestingBezier() },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Inputs_without_a_sound_path_are_refused_by_the_constructor(string condition, Func<object> build)
    {
        ArgumentException e = Assert.Throws<ArgumentException>(build);
        Assert.Contains("BodyMath: ", e.Message);
        Assert.True(e.Message.Any(char.IsDigit), $"{condition}: {e.Message}");
    }

    private static object RestingBezier()
    {
        IBodyMath parent = Parent();
        return new BezierBodyMath(parent, Written(parent, _ => X1), Written(parent, _ => X2), Start, Start + T, 1.0, 1.0);
    }
}
