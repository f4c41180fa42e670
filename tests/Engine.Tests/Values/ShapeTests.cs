using Rendo;

namespace Engine.Tests.Values;

public class ShapeTests
{
    [Fact]
    public void Bounds_encapsulate_points_and_boxes()
    {
        var b = new Bounds(Vec3.Zero, new Vec3(2, 2, 2));
        b.Encapsulate(new Vec3(3, 0, 0));
        b.Encapsulate(new Bounds(new Vec3(0, -5, 0), Vec3.One));

        ValueAssert.Near(new Vec3(-1, -5.5f, -1), b.Min);
        ValueAssert.Near(new Vec3(3, 1, 1), b.Max);
        Assert.True(b.Contains(new Vec3(2.5f, 0, 0)));
        Assert.True(b.IntersectRay(new Ray(new Vec3(-10, 0, 0), Vec3.Right), out float distance));
        ValueAssert.Near(9f, distance, 1e-5f);
    }

    [Fact]
    public void Plane_raycast_and_side()
    {
        var plane = new Plane(Vec3.Up, new Vec3(0, 2, 0));

        Assert.True(plane.Raycast(new Ray(Vec3.Zero, Vec3.Up), out float enter));
        ValueAssert.Near(2f, enter, 1e-6f);
        Assert.False(plane.Raycast(new Ray(Vec3.Zero, Vec3.Down), out _));
        Assert.False(plane.GetSide(Vec3.Zero));
    }

    [Fact]
    public void Rect_contains_its_minimum_edge_but_not_its_maximum()
    {
        var r = new Rect(10, 20, 100, 50);

        Assert.True(r.Contains(new Vec2(10, 20)));
        Assert.False(r.Contains(new Vec2(110, 30)));
        ValueAssert.Near(new Vec2(60, 45), r.Center);
    }

    [Fact]
    public void Gradient_blends_colour_and_alpha_separately_and_clamps_at_the_ends()
    {
        var g = new Gradient();
        g.SetStops([new ColourStop(Rgba.Black, 0.2f), new ColourStop(Rgba.White, 1f)], [new AlphaStop(1f, 0f), new AlphaStop(0f, 1f)]);

        ValueAssert.Near(new Rgba(0.5f, 0.5f, 0.5f, 0.4f), g.Evaluate(0.6f));
        ValueAssert.Near(new Rgba(0, 0, 0, 1), g.Evaluate(0f));
        ValueAssert.Near(new Rgba(1, 1, 1, 0), g.Evaluate(2f));
    }

    [Fact]
    public void Float_colours_round_to_bytes_and_back()
    {
        Rgba32 bytes = new Rgba(1f, 0.5f, -1f, 2f);

        Assert.Equal(new Rgba32(255, 128, 0, 255), bytes);
        ValueAssert.Near(new Rgba(1f, 0f, 0.2f, 1f), (Rgba)new Rgba32(255, 0, 51, 255));
    }
}
