/*
 * Drives the camera's image hooks through whole frames and checks what reached the draw back end.
 * Most tests build a host with a recording back end, attach small probe scripts to camera nodes,
 * call `Step`, then read the recorder's lists and the fields the probes filled in. Probes of one
 * test share a single log list, so the order of hooks across nodes can be asserted as one
 * sequence. Scripts must be attached and given their log before the step, since the hooks run
 * inside it.
 */
using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Rendering;

/// <summary>The image chain, the post-draw hook, replacement renders, multi-tap blits and the device facts.</summary>
public sealed class ImageChainTests
{
    /// <summary>
    /// The links run in the order they were added to the node. The camera's own target appears only
    /// as the last link's destination; the scene and the step between the links go through two
    /// different temporaries.
    /// </summary>
    [Fact]
    public void Two_image_links_get_the_draw_temporary_then_a_second_one_then_the_target_after_the_camera_end()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        var log = new List<string>();
        ViewCamera camera = RenderFixture.Camera(host, "Main");
        camera.Target = new RenderTarget(host, 320, 200) { Name = "Final" };
        camera.Viewport = new Rect(0f, 0f, 0.5f, 0.5f);
        camera.Node.AddScript<EndLogger>().Log = log;
        ImageLink first = camera.Node.AddScript<ImageLink>();
        ImageLink second = camera.Node.AddScript<ImageLink>();
        first.Log = second.Log = log;
        first.Label = "first";
        second.Label = "second";
        Material material = new(RenderFixture.TestShader(host)) { Name = "M" };
        RenderFixture.Renderer(host, "Quad", RenderFixture.Quad(host), material, new Vec3(0f, 0f, 5f));

        host.Step();

        // Only the first word is compared, so "end Main" counts as "end" while the links' labels
        // stay whole.
        Assert.Equal(["end", "first", "second"], log.Select(l => l.Split(' ')[0]).ToArray());
        // The source has the size of the camera's pixel rectangle, not of its target: half of 320
        // × 200 is 160 × 100. It carries depth because the scene itself is drawn into it.
        Assert.Equal((160, 100, 24), (first.Source!.WidthPx, first.Source.HeightPx, first.Source.DepthBits));
        Assert.NotNull(first.Destination);
        Assert.NotSame(first.Source, first.Destination);
        // What the first link wrote is what the second reads; a fresh temporary here would lose
        // the first link's work.
        Assert.Same(first.Destination, second.Source);
        Assert.Same(camera.Target, second.Destination);
        // The links' blits are recorded as immediate draws, so the quad is the single entry in
        // `Draws`.
        Assert.Equal("Temporary", Assert.Single(recorder.Draws).Target);
    }

    /// <summary>
    /// The same host is stepped twice: first with a plain camera, then with a second camera that
    /// has one link, so the temporary can be put down to the link alone.
    /// </summary>
    [Fact]
    public void A_camera_without_image_links_draws_into_its_own_target_with_no_temporary()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        ViewCamera camera = RenderFixture.Camera(host, "Main");
        Material material = new(RenderFixture.TestShader(host)) { Name = "M" };
        RenderFixture.Renderer(host, "Quad", RenderFixture.Quad(host), material, new Vec3(0f, 0f, 5f));

        host.Step();

        Assert.Equal("screen", recorder.Draws.Single().Target);
        ViewCamera chained = RenderFixture.Camera(host, "Chained", depth: 1f);
        chained.Node.AddScript<ImageLink>();
        host.Step();
        // Selecting by camera name keeps the plain camera's draw of the same quad out of the
        // check.
        Assert.Equal("Temporary", recorder.Draws.Last(d => d.Camera == "Chained").Target);
    }

    /// <summary>
    /// With no camera target the last link is handed a null destination, and a blit to null goes to
    /// the screen. The camera's rectangle must still hold there, or the picture would cover the
    /// other cameras' parts.
    /// </summary>
    [Fact]
    public void The_last_link_writes_the_screen_in_the_cameras_pixel_rectangle()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        ViewCamera camera = RenderFixture.Camera(host, "Main");
        camera.Viewport = new Rect(0.5f, 0f, 0.5f, 0.5f);
        camera.Node.AddScript<ImageLink>();

        host.Step();

        // The pass-through blit was the last immediate draw, into the screen, in the camera's pixel rectangle.
        Assert.Equal("screen", recorder.ImmediateTargets.Last());
        // The fixture's screen is 1280 × 800, so x = 0.5 × 1280 = 640, width 640 and height 0.5 ×
        // 800 = 400.
        Assert.Equal(new Rect(640f, 0f, 640f, 400f), recorder.ImmediateViewports.Last());
    }

    /// <summary>
    /// The throwing link is added first, so the link after it receives a source only if the chain
    /// survives the exception. Two steps show that later frames run as well.
    /// </summary>
    [Fact]
    public void A_link_that_throws_is_logged_and_the_frame_goes_on()
    {
        using Host host = RenderFixture.Create(out _);
        ViewCamera camera = RenderFixture.Camera(host, "Main");
        camera.Node.AddScript<ThrowingLink>();
        ImageLink after = camera.Node.AddScript<ImageLink>();
        // Capturing starts before the step, because the exception is logged while the frame runs.
        using var cap = new LogCapture();

        host.Step(2);

        Assert.Contains(cap.Entries, e => e.Kind == LogKind.Exception && e.Text.Contains("link failed", StringComparison.Ordinal));
        Assert.NotNull(after.Source);
        Assert.Equal(2, host.Time.FrameCount);
    }

    /// <summary>
    /// The watcher sits on a node without a camera and still hears of both cameras, whereas each
    /// `EndLogger` logs just the camera of its own node. Camera depths 0 and 1 fix the order of the
    /// two pairs of lines.
    /// </summary>
    [Fact]
    public void The_post_draw_hook_on_another_node_sees_each_camera_once_after_its_draws_before_its_end()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        ViewCamera a = RenderFixture.Camera(host, "A", depth: 0f);
        ViewCamera b = RenderFixture.Camera(host, "B", depth: 1f);
        a.Target = new RenderTarget(host, 64, 64) { Name = "ATarget" };
        var log = new List<string>();
        a.Node.AddScript<EndLogger>().Log = log;
        b.Node.AddScript<EndLogger>().Log = log;
        DrawnWatcher watcher = host.CreateNode("Sun").AddScript<DrawnWatcher>();
        watcher.Log = log;
        watcher.Recorder = recorder;

        host.Step();

        Assert.Equal(["drawn A ATarget", "end A", "drawn B screen", "end B"], log);
    }

    /// <summary>
    /// A replacement render pairs the `RenderType` tag of each renderer's shader with the same tag
    /// on a pass of the replacement shader. "Opaque" finds the second pass, index 1; "Transparent"
    /// finds none, so the window is left out.
    /// </summary>
    [Fact]
    public void A_replacement_draws_only_matching_renderers_with_the_matching_pass_and_their_own_values()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        ViewCamera camera = RenderFixture.Camera(host, "Mask");
        // Disabled, so that it draws only when the test calls it directly.
        camera.Enabled = false;
        Shader opaque = Tagged(host, "Test/Opaque", "Opaque");
        Shader transparent = Tagged(host, "Test/Transparent", "Transparent");
        var solid = new Material(opaque) { Name = "Solid", Colour = new Rgba(0.25f, 0.5f, 0.75f, 1f) };
        var glass = new Material(transparent) { Name = "Glass" };
        RenderFixture.Renderer(host, "Occluder", RenderFixture.Quad(host), solid, new Vec3(0f, 0f, 5f));
        RenderFixture.Renderer(host, "Window", RenderFixture.Quad(host), glass, new Vec3(0f, 0f, 6f));
        // The matching pass stands second, so picking the first pass by default would show up as
        // index 0. White is the property's default and differs from the solid material's colour,
        // which tells the two sources of `_Color` apart.
        Shader mask = host.Rendering.Shaders.Register(new ShaderDefinition
        {
            Name = "Test/Mask",
            Properties = [ShaderProperty.Colour("_Color", Rgba.White)],
            Passes =
            [
                new ShaderPass { Name = "sky", VertexSource = "void main() {}", FragmentSource = "void main() {}", Tags = new Dictionary<string, string> { ["RenderType"] = "Background" } },
                new ShaderPass { Name = "ink", VertexSource = "void main() {}", FragmentSource = "void main() {}", Tags = new Dictionary<string, string> { ["RenderType"] = "Opaque" } },
            ],
        });
        host.Step();
        // The recorder keeps adding to this list, so it is emptied before each render that is
        // checked.
        recorder.Draws.Clear();

        camera.RenderWithReplacement(mask, "RenderType");

        DrawRecord draw = Assert.Single(recorder.Draws);
        Assert.Equal(("Occluder", "Test/Mask", 1, "Solid"), (draw.Node, draw.Shader, draw.Pass, draw.Material));
        Assert.Equal(new Vec4(0.25f, 0.5f, 0.75f, 1f), draw.Values["_Color"]);
        recorder.Draws.Clear();
        // An ordinary render afterwards uses the renderers' own shaders again: the replacement
        // lasts for one call.
        camera.Render();
        Assert.Equal(["Test/Opaque", "Test/Transparent"], recorder.Draws.Select(d => d.Shader).ToArray());
    }

    /// <summary>
    /// Each tap holds the offset in texture coordinates in its first two parts and in pixels in its
    /// last two. For s = 1.5 on a 200 × 100 source the last tap is (0.0075, 0.015, 1.5, 1.5).
    /// </summary>
    [Fact]
    public void The_four_tap_offsets_reach_a_multi_tap_draw()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        var source = new RenderTarget(host, 200, 100);
        var destination = new RenderTarget(host, 200, 100);
        var material = new Material(host.Rendering.Shaders.Find(BuiltInShaders.BlitName)!);
        const float s = 1.5f;

        host.Rendering.BlitMultiTap(source, destination, material, [new Vec2(-s, -s), new Vec2(s, -s), new Vec2(-s, s), new Vec2(s, s)]);

        Vec4[] taps = Assert.Single(recorder.TapBatches);
        Assert.Equal(new Vec4(-s / 200f, -s / 100f, -s, -s), taps[0]);
        Assert.Equal(new Vec4(s / 200f, s / 100f, s, s), taps[3]);
        Assert.Same(source, material.MainTexture);
        // Four offsets are accepted above; five are refused.
        Assert.Throws<ArgumentException>(() => host.Rendering.BlitMultiTap(source, destination, material, new Vec2[5]));
    }

    /// <summary>
    /// No frame is stepped: the host takes these facts from the back end given in its options.
    /// </summary>
    [Fact]
    public void The_machine_reports_the_draw_back_ends_device()
    {
        using var host = new Host(new HostOptions { Draw = new DeviceBackend() });

        Assert.Equal(("llvmpipe", "Mesa", "3.3 (Core Profile) Mesa 25.0", 33),
            (host.Machine.GraphicsDeviceName, host.Machine.GraphicsDeviceVendor, host.Machine.GraphicsDeviceVersion, host.Machine.ShaderLevel));
    }

    /// <summary>
    /// Here the tag belongs to the shader, not to a pass, as the replacement render looks it up on
    /// this side. `_Color` is declared so that a material's `Colour` has a property to land in.
    /// </summary>
    private static Shader Tagged(Host host, string name, string renderType) =>
        host.Rendering.Shaders.Register(new ShaderDefinition
        {
            Name = name,
            Properties = [ShaderProperty.Colour("_Color", Rgba.White)],
            Tags = new Dictionary<string, string> { ["RenderType"] = renderType },
            Passes = [new ShaderPass { VertexSource = "void main() {}", FragmentSource = "void main() {}" }],
        });

    private sealed class EndLogger : NodeScript
    {
        public List<string> Log = new();

        protected override void OnCameraEnd(ViewCamera camera) => Log.Add("end " + camera.Node.Name);
    }

    /// <summary>
    /// Keeps the images it was last handed, overwritten on each call, and passes the picture on
    /// unchanged.
    /// </summary>
    private sealed class ImageLink : NodeScript
    {
        public List<string> Log = new();

        public string Label = "link";

        public RenderTarget? Source;

        public RenderTarget? Destination;

        protected override void OnCameraImage(ViewCamera camera, RenderTarget source, RenderTarget? destination)
        {
            Log.Add(Label);
            Source = source;
            Destination = destination;
            // Without this copy the next link, or the camera's target, would not receive the
            // picture.
            Host.Rendering.Blit(source, destination);
        }
    }

    private sealed class ThrowingLink : NodeScript
    {
        protected override void OnCameraImage(ViewCamera camera, RenderTarget source, RenderTarget? destination) =>
            throw new InvalidOperationException("link failed");
    }

    private sealed class DrawnWatcher : NodeScript
    {
        public List<string> Log = new();

        public RecordingDrawBackend? Recorder;

        protected override void OnCameraDrawn(ViewCamera camera)
        {
            // Checked before logging, so that a failure also leaves its line out of the log the
            // test compares, even if the exception is caught on the way.
            Assert.Same(camera, Host.Rendering.CurrentCamera);
            Log.Add("drawn " + camera.Node.Name + " " + (Host.Rendering.ActiveTarget?.Name ?? "screen"));
        }
    }

    /// <summary>
    /// Reports fixed device facts and hands the drawing calls to a back end it owns and disposes.
    /// </summary>
    private sealed class DeviceBackend : IDrawBackend, IGraphicsDeviceInfo
    {
        private readonly NoDrawBackend _none = new();

        public string DeviceName => "llvmpipe";

        public string DeviceVendor => "Mesa";

        public string DeviceVersion => "3.3 (Core Profile) Mesa 25.0";

        public int ShaderLevel => 33;

        public void BeginFrame(int widthPx, int heightPx) => _none.BeginFrame(widthPx, heightPx);

        public void SetTarget(RenderTarget? target) => _none.SetTarget(target);

        public void SetViewport(Rect pixelRect) => _none.SetViewport(pixelRect);

        public void SetView(in DrawView view) => _none.SetView(view);

        public void Clear(bool colour, bool depth, Rgba colourValue) => _none.Clear(colour, depth, colourValue);

        public void DrawMesh(in MeshDraw draw) => _none.DrawMesh(draw);

        public void DrawImmediate(ImmediateBatch batch) => _none.DrawImmediate(batch);

        public void ReadPixels(Rect pixelRect, Span<Rgba32> destination) => _none.ReadPixels(pixelRect, destination);

        public void ReleaseResource(EngineObject resource) => _none.ReleaseResource(resource);

        /// <summary>
        /// Format queries are answered here, without asking the wrapped back end.
        /// </summary>
        public bool SupportsTextureFormat(TextureFormat format) => true;

        public bool SupportsTargetFormat(RenderTargetFormat format) => true;

        public void EndFrame() => _none.EndFrame();

        public void Dispose() => _none.Dispose();
    }
}
