using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Rendering;

public sealed class RenderLogTests
{
    [Fact]
    public void Cameras_render_by_depth_then_creation()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        RenderFixture.Camera(host, "A", depth: 5f);
        RenderFixture.Camera(host, "B", depth: -1f);
        RenderFixture.Camera(host, "C", depth: 5f);
        ViewCamera off = RenderFixture.Camera(host, "Off", depth: 0f);
        off.Enabled = false;

        host.Step();

        // The first camera clears the whole screen, which makes the frame's own screen clear needless.
        Assert.Equal(["frame", "clear B colour depth", "clear A colour depth", "clear C colour depth"], recorder.Events);
    }

    [Fact]
    public void Renderers_on_layers_outside_the_mask_are_not_drawn()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        var material = new Material(RenderFixture.TestShader(host)) { Name = "M" };
        Mesh quad = RenderFixture.Quad(host);
        RenderFixture.Renderer(host, "OnDefault", quad, material, new Vec3(0f, 0f, 5f), layer: 0);
        RenderFixture.Renderer(host, "OnThree", quad, material, new Vec3(0f, 0f, 5f), layer: 3);
        RenderFixture.Camera(host, "All");
        RenderFixture.Camera(host, "NotThree", depth: 1f).CullingMask = ~(1 << 3);
        RenderFixture.Camera(host, "OnlyThree", depth: 2f).CullingMask = 1 << 3;

        host.Step();

        Assert.Equal(
            [("All", "OnDefault"), ("All", "OnThree"), ("NotThree", "OnDefault"), ("OnlyThree", "OnThree")],
            recorder.Draws.Select(d => (d.Camera, d.Node)));
    }

    [Fact]
    public void Queues_go_up_opaque_front_to_back_transparent_back_to_front()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        Mesh quad = RenderFixture.Quad(host);
        var opaque = new Material(RenderFixture.TestShader(host, "Test/Opaque")) { Name = "Opaque" };
        var transparent = new Material(RenderFixture.TestShader(host, "Test/Transparent", "Transparent")) { Name = "Transparent" };
        var background = new Material(RenderFixture.TestShader(host, "Test/Background", "Background")) { Name = "Background" };
        RenderFixture.Renderer(host, "FarOpaque", quad, opaque, new Vec3(0f, 0f, 20f));
        RenderFixture.Renderer(host, "NearOpaque", quad, opaque, new Vec3(0f, 0f, 5f));
        RenderFixture.Renderer(host, "NearGlass", quad, transparent, new Vec3(0f, 0f, 5f));
        RenderFixture.Renderer(host, "FarGlass", quad, transparent, new Vec3(0f, 0f, 20f));
        RenderFixture.Renderer(host, "Sky", quad, background, new Vec3(0f, 0f, 50f));
        RenderFixture.Renderer(host, "TieSecond", quad, opaque, new Vec3(0f, 0f, 20f));
        RenderFixture.Camera(host, "Main");

        host.Step();

        Assert.Equal(["Sky", "NearOpaque", "FarOpaque", "TieSecond", "FarGlass", "NearGlass"], recorder.Draws.Select(d => d.Node));
    }

    [Theory]
    [InlineData(true, new[] { "FarOnAxis", "NearOffAxis" })] // along the view direction
    [InlineData(false, new[] { "NearOffAxis", "FarOnAxis" })] // from the eye: the off-axis quad is 12.8 away, the other 12
    public void Transparent_order_is_depth_along_the_view_for_an_orthographic_camera_and_distance_for_a_perspective_one(bool orthographic, string[] expected)
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        Mesh quad = RenderFixture.Quad(host);
        var transparent = new Material(RenderFixture.TestShader(host, "Test/Transparent", "Transparent")) { Name = "Transparent" };
        RenderFixture.Renderer(host, "NearOffAxis", quad, transparent, new Vec3(8f, 0f, 10f));
        RenderFixture.Renderer(host, "FarOnAxis", quad, transparent, new Vec3(0f, 0f, 12f));
        ViewCamera camera = RenderFixture.Camera(host, "Main");
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 20f;

        host.Step();

        Assert.Equal(expected, recorder.Draws.Select(d => d.Node));
    }

    [Fact]
    public void Each_camera_runs_its_hooks_in_order_and_draws_what_its_own_hook_wrote()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        var material = new Material(RenderFixture.TestShader(host)) { Name = "M" };
        Mesh quad = RenderFixture.Quad(host);
        List<string> log = recorder.Events;
        foreach ((string name, float z) in new[] { ("R1", 5f), ("R2", 6f), ("Behind", -5f) })
        {
            MeshRenderer renderer = RenderFixture.Renderer(host, name, quad, material, new Vec3(0f, 0f, z));
            CameraProbe probe = renderer.Node.AddScript<CameraProbe>();
            probe.Log = log;
            probe.WhenWillBeDrawn = camera => material.SetFloat("_Value", camera.Depth);
        }

        foreach ((string name, float depth) in new[] { ("CamA", 1f), ("CamB", 2f) })
        {
            ViewCamera camera = RenderFixture.Camera(host, name, depth);
            camera.Node.AddScript<CameraProbe>().Log = log;
        }

        host.Step();

        Assert.Equal(
            [
                "frame",
                "cull CamA CamA", "will R1 CamA", "will R2 CamA", "begin CamA CamA", "clear CamA colour depth",
                "draw CamA R1/0 M 0", "draw CamA R2/0 M 0", "end CamA CamA",
                "cull CamB CamB", "will R1 CamB", "will R2 CamB", "begin CamB CamB", "clear CamB colour depth",
                "draw CamB R1/0 M 0", "draw CamB R2/0 M 0", "end CamB CamB",
            ],
            log);
        Assert.All(recorder.Draws, d => Assert.Equal(d.Camera == "CamA" ? 1f : 2f, d.Values["_Value"].X));
    }

    [Fact]
    public void A_render_nested_in_a_hook_restores_target_viewport_view_and_current_camera()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        var material = new Material(RenderFixture.TestShader(host)) { Name = "M" };
        Mesh quad = RenderFixture.Quad(host);
        ViewCamera mirror = RenderFixture.Camera(host, "Mirror");
        mirror.Enabled = false;
        mirror.Target = new RenderTarget(host, 64, 32) { Name = "MirrorTarget" };
        ViewCamera main = RenderFixture.Camera(host, "Main");
        main.Viewport = new Rect(0.5f, 0f, 0.5f, 1f);
        MeshRenderer water = RenderFixture.Renderer(host, "Water", quad, material, new Vec3(0f, 0f, 5f));
        var seen = new List<string>();
        water.Node.AddScript<CameraProbe>().WhenWillBeDrawn = camera =>
        {
            if (camera == main)
            {
                mirror.Render();
                seen.Add("after nested: " + host.Rendering.CurrentCamera?.Node.Name + " " + host.Rendering.CurrentViewport);
            }
        };

        host.Step();

        Assert.Equal([("Mirror", "MirrorTarget"), ("Main", "screen")], recorder.Draws.Select(d => (d.Camera, d.Target)));
        Assert.Equal(["after nested: Main " + new Rect(640f, 0f, 640f, 800f)], seen);
        Assert.Null(host.Rendering.CurrentCamera);
        Assert.Equal(main.WorldToCameraMatrix, recorder.Views.Last(v => v.Camera == main).WorldToCamera);
    }

    [Fact]
    public void Custom_matrices_skip_the_frustum_test()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        var material = new Material(RenderFixture.TestShader(host)) { Name = "M" };
        RenderFixture.Renderer(host, "Behind", RenderFixture.Quad(host), material, new Vec3(0f, 0f, -5f));
        ViewCamera plain = RenderFixture.Camera(host, "Plain");
        ViewCamera custom = RenderFixture.Camera(host, "Custom", depth: 1f);
        custom.ProjectionMatrix = custom.ProjectionMatrix;

        host.Step();

        Assert.Equal([("Custom", "Behind")], recorder.Draws.Select(d => (d.Camera, d.Node)));
        Assert.False(plain.HasCustomMatrices);
    }

    [Fact]
    public void A_template_copy_keeps_its_camera_settings_and_renderer_and_draws()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        var material = new Material(RenderFixture.TestShader(host)) { Name = "M" };
        Mesh quad = RenderFixture.Quad(host);
        host.Templates.Register("Templates/Viewer", () =>
        {
            Node root = host.Templates.CreateNode("Viewer");
            ViewCamera camera = root.AddScript<ViewCamera>();
            camera.Depth = 3f;
            camera.CullingMask = 1 << 2;
            camera.Viewport = new Rect(0f, 0f, 0.5f, 0.5f);
            camera.Background = Rgba.Transparent;
            Node thing = host.Templates.CreateNode("Thing", root);
            thing.LocalPosition = new Vec3(0f, 0f, 5f);
            thing.Layer = 2;
            MeshRenderer renderer = thing.AddScript<MeshRenderer>();
            renderer.Mesh = quad;
            renderer.SharedMaterial = material;
            return root;
        });

        Node copy = host.Instantiate(host.Templates.Load("Templates/Viewer")!);
        host.Step();

        ViewCamera copied = copy.GetScript<ViewCamera>()!;
        Assert.Equal((3f, 1 << 2, new Rect(0f, 0f, 0.5f, 0.5f), Rgba.Transparent), (copied.Depth, copied.CullingMask, copied.Viewport, copied.Background));
        DrawRecord draw = Assert.Single(recorder.Draws);
        Assert.Equal(("Viewer(Clone)", "Thing", "M"), (draw.Camera, draw.Node, draw.Material));
        Assert.Same(material, copy.FindChild("Thing")!.GetScript<MeshRenderer>()!.SharedMaterial);
    }
}
