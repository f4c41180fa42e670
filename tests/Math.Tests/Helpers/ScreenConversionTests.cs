using Rendo;

namespace Zendri.MathLib.Tests.Helpers;

public sealed class ScreenConversionTests
{
    private const double Rounding = 1e-12;

    private static readonly QuaternionD identity = QuaternionD.identity;

    [Fact]
    public void Centre_of_view_on_all_screen_systems()
    {
        using var hooks = new HookScope(1920, 1080);
        var ahead = new Vector3D(0, 0, 1);

        Approx.Equal(new Vector3D(960, 540, 1), MathEx.WorldToScreenPoint(ahead, identity, 1), Rounding);
        Approx.Equal(new Vector3D(0, 0, 1), MathEx.WorldToScreenCenteredPoint(ahead, identity, 1), Rounding);
        Approx.Equal(new Vector3D(0.5, 0.5, 1), MathEx.WorldToViewportPoint(ahead, identity, 1), Rounding);
    }

    [Fact]
    public void Top_edge()
    {
        using var hooks = new HookScope(1920, 1080);
        var top = new Vector3D(0, 1, 1);

        Assert.Equal(1080, MathEx.WorldToScreenPoint(top, identity, 1).y, Rounding);
        Assert.Equal(540, MathEx.WorldToScreenCenteredPoint(top, identity, 1).y, Rounding);
        Assert.Equal(1, MathEx.WorldToViewportPoint(top, identity, 1).y, Rounding);
    }

    public static TheoryData<Vector3D> NotVisible => new()
    {
        new Vector3D(0, 0, -1),
        new Vector3D(1, 0, 0),
        new Vector3D(0, -3, 0),
    };

    [Theory]
    [MemberData(nameof(NotVisible))]
    public void Behind_or_in_the_plane_of_the_camera(Vector3D world)
    {
        using var hooks = new HookScope(1920, 1080);
        var hidden = new Vector3D(0, 0, -1);

        Approx.Equal(hidden, MathEx.WorldToScreenPoint(world, identity, 1), 0);
        Approx.Equal(hidden, MathEx.WorldToViewportPoint(world, identity, 1), 0);
        Vector3D centred = MathEx.WorldToScreenCenteredPoint(world, identity, 1);
        Approx.Equal(hidden, centred, 0);
        Assert.Equal(3.4028234663852886e38, MathEx.DistanceFromScreenBorders(centred));
    }

    [Fact]
    public void Back_to_the_world_gives_unnormalised_directions()
    {
        using var hooks = new HookScope(1920, 1080);

        Approx.Equal(new Vector3D(0, 0, 1), MathEx.ScreenToWorldPoint(new Vector3D(960, 540, 0), identity, 1), Rounding);
        Approx.Equal(new Vector3D(1, 0, 1), MathEx.ScreenCenteredToWorldPoint(new Vector3D(540, 0, 0), identity, 1), Rounding);
        Approx.Equal(new Vector3D(0, 1, 1), MathEx.ViewportToWorldPoint(new Vector3D(0.5, 1, 0), identity, 1), Rounding);
        Approx.Equal(new Vector3D(0.5, 0.5, 1), MathEx.SquareToWorldPoint(new Vector3D(1, 1, 7), identity, 0.5), Rounding);
    }

    [Fact]
    public void Round_trips_through_a_rotated_camera()
    {
        using var hooks = new HookScope(1080, 2340);
        QuaternionD camera = QuaternionD.EulerDeg(-20, 35, 10);
        const double Tan = 0.6;
        var world = camera * new Vector3D(0.1, -0.2, 1);

        Vector3D screen = MathEx.WorldToScreenPoint(world, camera, Tan);
        Vector3D back = MathEx.ScreenToWorldPoint(screen, camera, Tan);
        Approx.Equal(world.normalized, back.normalized, Rounding);

        Vector3D viewport = MathEx.WorldToViewportPoint(world, camera, Tan);
        Approx.Equal(world.normalized, MathEx.ViewportToWorldPoint(viewport, camera, Tan).normalized, Rounding);

        Vector3D centred = MathEx.WorldToScreenCenteredPoint(world, camera, Tan);
        Approx.Equal(world.normalized, MathEx.ScreenCenteredToWorldPoint(centred, camera, Tan).normalized, Rounding);

        Vector3D square = MathEx.WorldToSquarePoint(world, camera, Tan);
        Approx.Equal(world.normalized, MathEx.SquareToWorldPoint(square, camera, Tan).normalized, Rounding);
    }

    [Fact]
    public void Screen_size_is_read_on_every_call()
    {
        using var hooks = new HookScope(1920, 1080);
        Assert.Equal(960, MathEx.WorldToScreenPoint(Vector3D.forward, identity, 1).x, Rounding);

        MathHooks.ScreenWidthPx = () => 1080;
        MathHooks.ScreenHeightPx = () => 1920;
        Assert.Equal(540, MathEx.WorldToScreenPoint(Vector3D.forward, identity, 1).x, Rounding);
    }

    [Theory]
    [InlineData(1920, 1080, 0, 0, -1.0)]
    [InlineData(1080, 1920, 0, 0, -1080.0 / 1920.0)]
    [InlineData(1920, 1080, 960 + 540, 0, 1.0)]
    [InlineData(1920, 1080, 960, 0, 0.0)]
    public void Distance_from_screen_borders(int w, int h, double x, double y, double expected)
    {
        using var hooks = new HookScope(w, h);
        Assert.Equal(expected, MathEx.DistanceFromScreenBorders(new Vector3D(x, y, 1)), Rounding);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(959.9f, 539.9f, true)]
    [InlineData(960f, 0f, false)]
    [InlineData(0f, -540f, false)]
    public void Check_is_on_screen_excludes_the_border(float x, float y, bool expected)
    {
        using var hooks = new HookScope(1920, 1080);
        Assert.Equal(expected, MathEx.CheckIsOnScreen(new Vec3(x, y, -5f)));
    }

    [Fact]
    public void Lift_over_horizon()
    {
        Assert.Equal(Math.PI / 6, MathEx.RotationLiftOverHorizont(QuaternionD.XRotation(-Math.PI / 6), identity), Rounding);

        QuaternionD rot = QuaternionD.EulerDeg(-30, 40, 5);
        Assert.Equal(0.0, MathEx.RotationLiftOverHorizont(rot, rot), Rounding);
    }

    [Fact]
    public void Transform_point_round_trip()
    {
        var p = new Vector3D(1, -2, 0.5);
        var pos = new Vector3D(10, 20, 30);
        QuaternionD r = QuaternionD.EulerDeg(15, -70, 33);
        var s = new Vector3D(2, 0.5, -3);

        Vector3D world = MathEx.TransformPoint(p, pos, r, s);
        Approx.Equal(pos + (r * Vector3D.Scale(p, s)), world, Rounding);
        Approx.Equal(p, MathEx.InverseTransformPoint(world, pos, r, s), 1e-12);
    }
}
