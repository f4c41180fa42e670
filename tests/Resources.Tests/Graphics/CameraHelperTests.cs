/*
 * Checks a camera's conversions between screen, viewport, world and centred coordinates, then two
 * scripts whose effect shows only while a camera draws. Each test builds its own GraphicsHost,
 * whose 1280 x 800 screen is the source of the halves 640 and 400 in the expected values. The
 * conversion tests call the camera directly. The script tests set up their nodes first, call Step
 * for one frame and then read the recorder, so scripts and viewports must be in place before Step.
 */
using Rendo;
using Zendri;

namespace Resources.Tests.Graphics;

public sealed class CameraHelperTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// The centred viewport runs from -1 to 1 on both axes, so a coordinate v lands at (v + 1) / 2
    /// of the screen's size: -0.5 gives 0.25 * 1280 = 320 and 0.5 gives 0.75 * 800 = 600.
    /// </summary>
    public static TheoryData<float, float, float, float, float> CentredViewportPoints => new()
    {
        // Centred viewport x, y; screen x, y on the 1280 x 800 screen; z is kept.
        { -1f, -1f, 0f, 0f, 5f },
        { 1f, 1f, 1280f, 800f, 5f },
        { 0f, 0f, 640f, 400f, -2f },
        { -0.5f, 0.5f, 320f, 600f, 0f },
    };

    [Theory, MemberData(nameof(CentredViewportPoints))]
    public void A_centred_viewport_point_maps_onto_the_screen(float vx, float vy, float sx, float sy, float z)
    {
        using var g = new GraphicsHost();
        ViewCamera camera = g.Camera("Camera");

        Assert.Equal(new Vec3(sx, sy, z), camera.ScreenCenteredViewPortToScreenPoint(new Vec3(vx, vy, z)));
    }

    /// <summary>
    /// The last point is off the screen on both axes; it must be shifted like the others, not
    /// clamped to the edge.
    /// </summary>
    public static TheoryData<float, float, float> ScreenPoints => new()
    {
        { 0f, 0f, 1f },
        { 640f, 400f, 10f },
        { 1279.5f, 12.25f, -3f },
        { -40f, 900f, 0f },
    };

    [Theory, MemberData(nameof(ScreenPoints))]
    public void Centring_a_screen_point_moves_it_by_half_the_screen_and_back(float x, float y, float z)
    {
        using var g = new GraphicsHost();
        ViewCamera camera = g.Camera("Camera");

        Vec3 centred = camera.ScreenToScreenCenteredPoint(new Vec3(x, y, z));
        Vec2 centred2 = camera.ScreenToScreenCenteredPoint(new Vec2(x, y));

        Assert.Equal(new Vec3(x - 640f, y - 400f, z), centred);
        Assert.Equal(new Vec2(x - 640f, y - 400f), centred2);
        Assert.Equal(new Vec3(x, y, z), camera.ScreenCenteredToScreenPoint(centred));
        Assert.Equal(new Vec2(x, y), camera.ScreenCenteredToScreenPoint(centred2));
    }

    [Fact]
    public void World_and_viewport_points_go_through_the_camera_and_are_centred()
    {
        using var g = new GraphicsHost();
        ViewCamera camera = g.Camera("Camera");
        camera.Node.Position = new Vec3(0f, 0f, -10f);

        // A point on the camera's axis is at the screen's centre, at its distance along the view.
        Vec3 onAxis = camera.WorldToScreenCenteredPoint(new Vec3(0f, 0f, 5f));
        Assert.Equal(0f, onAxis.X, Tolerance);
        Assert.Equal(0f, onAxis.Y, Tolerance);
        Assert.Equal(15f, onAxis.Z, Tolerance);

        var world = new Vec3(1.5f, -0.75f, 4f);
        // This round trip passes through the camera's projection and picks up rounding, so the
        // distance is held to the tolerance instead of comparing exactly.
        Vec3 back = camera.ScreenCenteredToWorldPoint(camera.WorldToScreenCenteredPoint(world));
        Assert.Equal(0f, (back - world).Length, Tolerance);

        // Viewport (0, 0) is the screen's corner, half a screen from the centre on both axes. The
        // other way, (320 + 640) / 1280 = 0.75 and (-200 + 400) / 800 = 0.25, while z passes
        // through.
        Assert.Equal(new Vec3(-640f, -400f, 3f), camera.ViewportToScreenCenteredPoint(new Vec3(0f, 0f, 3f)));
        Assert.Equal(new Vec3(0.75f, 0.25f, 3f), camera.ScreenCenteredToViewportPoint(new Vec3(320f, -200f, 3f)));
    }

    /// <summary>
    /// Clamping applies to the edges, not to the size: a viewport from -0.25 to 0.75 starts at 0
    /// and keeps a width of only 0.75. The expected vector holds x, y, width and height, in that
    /// order.
    /// </summary>
    public static TheoryData<string, Rect, Vec4> Viewports => new()
    {
        { "left side past 0", new Rect(-0.25f, 0f, 1f, 1f), new Vec4(0f, 0f, 0.75f, 1f) },
        { "right and top past 1", new Rect(0.5f, 0.5f, 1f, 1f), new Vec4(0.5f, 0.5f, 0.5f, 0.5f) },
        { "both sides past", new Rect(-0.25f, 0f, 1.5f, 1f), new Vec4(0f, 0f, 1f, 1f) },
        { "bottom and top past", new Rect(0f, -0.5f, 1f, 2f), new Vec4(0f, 0f, 1f, 1f) },
        { "inside", new Rect(0.25f, 0.125f, 0.5f, 0.5f), new Vec4(0.25f, 0.125f, 0.5f, 0.5f) },
    };

    [Theory, MemberData(nameof(Viewports))]
    public void A_blurred_interface_object_gets_the_viewport_of_the_camera_about_to_draw_it_clamped(string label, Rect viewport, Vec4 expected)
    {
        using var g = new GraphicsHost();
        ViewCamera camera = g.Camera("Camera");
        camera.Viewport = viewport;
        MeshRenderer panel = g.Renderer("Panel", g.Material("Panel"), new Vec3(0f, 0f, 5f));
        panel.Node.AddScript<BluredInterfaceDynamicObject>();

        g.Step();

        DrawRecord draw = Assert.Single(g.Recorder.Draws, d => d.Node == "Panel");
        Assert.Equal(expected, draw.Values[BluredInterfaceDynamicObject.ViewPortName]);
    }

    [Fact]
    public void Each_camera_draws_the_object_with_its_own_viewport()
    {
        using var g = new GraphicsHost();
        // Depth orders the cameras, and the expected list relies on left drawing first. The panel
        // must get a fresh value for each camera within one frame; a value set once a frame would
        // repeat in both records.
        ViewCamera left = g.Camera("Left", depth: 0f);
        left.Viewport = new Rect(-0.5f, 0f, 1f, 1f);
        ViewCamera right = g.Camera("Right", depth: 1f);
        right.Viewport = new Rect(0.5f, 0f, 1f, 1f);
        MeshRenderer panel = g.Renderer("Panel", g.Material("Panel"), new Vec3(0f, 0f, 5f));
        panel.Node.AddScript<BluredInterfaceDynamicObject>();

        g.Step();

        Assert.Equal(
            [new Vec4(0f, 0f, 0.5f, 1f), new Vec4(0.5f, 0f, 0.5f, 1f)],
            g.Recorder.Draws.Where(d => d.Node == "Panel").Select(d => d.Values[BluredInterfaceDynamicObject.ViewPortName]));
    }

    [Fact]
    public void A_blurred_interface_object_without_a_renderer_does_nothing()
    {
        using var g = new GraphicsHost();
        g.Camera("Camera");
        Node node = g.Host.CreateNode("Empty");
        node.AddScript<BluredInterfaceDynamicObject>();

        using var log = new LogCapture();
        g.Step();

        // Other tests log beside this one: only this object's lines, or a failure thrown from a step, count.
        Assert.DoesNotContain(log.Entries, e => e.Kind is LogKind.Error or LogKind.Exception
            && (e.Text.Contains(nameof(BluredInterfaceDynamicObject), StringComparison.Ordinal) || e.Text.Contains("Exception", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_viewport_fix_sets_its_pixel_viewport_before_its_camera_draws()
    {
        using var g = new GraphicsHost();
        ViewCamera camera = g.Camera("Camera");
        var rect = new Rect(10f, 20f, 300f, 200f);
        camera.Node.AddScript<CameraViewPortFix>().rect = rect;
        g.Renderer("Body", g.Material("Body"), new Vec3(0f, 0f, 5f));

        g.Step();

        // DrawViewports is read at the index found in Draws, so the two lists run in step.
        // FindIndex answers -1 when nothing matches, which the next assertion catches before it is
        // used as an index.
        int draw = g.Recorder.Draws.FindIndex(d => d.Node == "Body");
        Assert.True(draw >= 0);
        Assert.Equal(rect, g.Recorder.DrawViewports[draw]);
    }
}
