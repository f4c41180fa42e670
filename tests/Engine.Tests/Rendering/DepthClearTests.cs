using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Rendering;

/// <summary>
/// A depth-only camera's clear reaches the device only when something that uses depth draws after it into its target,
/// and the frame's screen clear only when something touches the screen before a camera clears all of it.
/// </summary>
public sealed class DepthClearTests
{
    // The frame's clears, draws and copies, without the frame line and views.
    private static string[] Frame(RecordingDrawBackend recorder) =>
        [.. recorder.Events.Where(e => e.StartsWith("clear ", StringComparison.Ordinal) || e.StartsWith("draw ", StringComparison.Ordinal) || e.StartsWith("immediate ", StringComparison.Ordinal))];

    private static Shader Overlay(Host host) =>
        host.Rendering.Shaders.Register(new ShaderDefinition
        {
            Name = "Test/Overlay",
            Tags = new Dictionary<string, string> { ["Queue"] = "Overlay" },
            Passes = [new ShaderPass { VertexSource = "void main() {}", FragmentSource = "void main() {}", State = RenderState.AlphaBlended with { DepthTest = DepthTest.Off } }],
        });

    [Fact]
    public void Depth_only_cameras_that_draw_nothing_clear_nothing_and_the_next_one_that_draws_clears_first()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        var material = new Material(RenderFixture.TestShader(host)) { Name = "M" };
        RenderFixture.Renderer(host, "Late", RenderFixture.Quad(host), material, new Vec3(0f, 0f, 5f), layer: 4);
        RenderFixture.Camera(host, "Base", depth: 0f).CullingMask = 1 << 2;
        foreach ((string name, float depth) in new[] { ("Empty1", 1f), ("Empty2", 2f), ("Draws", 3f) })
        {
            ViewCamera camera = RenderFixture.Camera(host, name, depth);
            camera.Clear = CameraClear.DepthOnly;
            camera.CullingMask = name == "Draws" ? 1 << 4 : 1 << 3;
        }

        host.Step();

        // The two empty cameras' clears become the one made just before the drawing camera draws.
        Assert.Equal(["clear Base colour depth", "clear Draws depth", "draw Draws Late/0 M 0"], Frame(recorder));
        Assert.False(host.Rendering.ScreenClearOwed);
    }

    [Fact]
    public void A_clear_owed_to_one_target_is_made_there_before_another_target_owes_one()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        var material = new Material(RenderFixture.TestShader(host)) { Name = "M" };
        RenderFixture.Renderer(host, "Late", RenderFixture.Quad(host), material, new Vec3(0f, 0f, 5f), layer: 4);
        var elsewhere = new RenderTarget(host, 64, 32, 24) { Name = "Elsewhere" };
        ViewCamera empty = RenderFixture.Camera(host, "Empty", depth: 1f);
        empty.Clear = CameraClear.DepthOnly;
        empty.CullingMask = 1 << 3;
        empty.Target = elsewhere;
        ViewCamera draws = RenderFixture.Camera(host, "Draws", depth: 2f);
        draws.Clear = CameraClear.DepthOnly;
        draws.CullingMask = 1 << 4;

        host.Step();

        // The empty camera's clear is not dropped: its target may be drawn into later without a clear of its own; the
        // screen's clear, made when the second camera draws there, clears its depth too.
        Assert.Equal(["clear Draws depth", "clear Draws colour depth", "draw Draws Late/0 M 0"], Frame(recorder));
        Assert.False(host.Rendering.DepthClearOwed);
    }

    [Fact]
    public void A_camera_that_clears_colour_and_depth_makes_a_clear_owed_to_its_viewport_needless()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        ViewCamera empty = RenderFixture.Camera(host, "Empty", depth: 1f);
        empty.Clear = CameraClear.DepthOnly;
        empty.CullingMask = 1 << 3;
        ViewCamera solid = RenderFixture.Camera(host, "Solid", depth: 2f);
        solid.CullingMask = 1 << 3;

        host.Step();

        Assert.Equal(["clear Solid colour depth"], Frame(recorder));
        Assert.False(host.Rendering.DepthClearOwed);
    }

    [Fact]
    public void Draws_that_neither_test_nor_write_depth_leave_a_depth_clear_owed_until_one_that_does()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        var overlay = new Material(Overlay(host)) { Name = "O" };
        var solid = new Material(RenderFixture.TestShader(host)) { Name = "M" };
        RenderFixture.Renderer(host, "Flat", RenderFixture.Quad(host), overlay, new Vec3(0f, 0f, 5f), layer: 3);
        RenderFixture.Renderer(host, "Deep", RenderFixture.Quad(host), solid, new Vec3(0f, 0f, 5f), layer: 4);
        RenderFixture.Camera(host, "Base", depth: 0f).CullingMask = 0;
        foreach ((string name, float depth, int layer) in new[] { ("Flat", 1f, 3), ("Deep", 2f, 4) })
        {
            ViewCamera camera = RenderFixture.Camera(host, name, depth);
            camera.Clear = CameraClear.DepthOnly;
            camera.CullingMask = 1 << layer;
        }

        host.Step();

        // The overlay draws over the first camera's picture without its depth clear; the depth-tested draw clears first.
        Assert.Equal(["clear Base colour depth", "draw Flat Flat/0 O 0", "clear Deep depth", "draw Deep Deep/0 M 0"], Frame(recorder));
        Assert.False(host.Rendering.DepthClearOwed);
    }

    // A pass that only tests less-or-equal would pass everywhere while the depth is as good as cleared: it draws with
    // every test passing and no clear; the pass that writes depth after it clears first, and what follows tests as asked.
    [Fact]
    public void A_pass_that_only_tests_less_or_equal_where_depth_is_owed_its_clear_passes_every_test_without_the_clear()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        Shader tested = host.Rendering.Shaders.Register(new ShaderDefinition
        {
            Name = "Test/Tested",
            Tags = new Dictionary<string, string> { ["Queue"] = "Transparent" },
            Passes = [new ShaderPass { VertexSource = "void main() {}", FragmentSource = "void main() {}", State = RenderState.AlphaBlended }],
        });
        RenderFixture.Renderer(host, "Label", RenderFixture.Quad(host), new Material(tested) { Name = "T" }, new Vec3(0f, 0f, 5f), layer: 3);
        RenderFixture.Renderer(host, "Deep", RenderFixture.Quad(host), new Material(RenderFixture.TestShader(host)) { Name = "M" }, new Vec3(0f, 0f, 5f), layer: 4);
        RenderFixture.Camera(host, "Base", depth: 0f).CullingMask = 0;
        foreach ((string name, float depth, int mask) in new[] { ("Label", 1f, 1 << 3), ("Both", 2f, (1 << 3) | (1 << 4)) })
        {
            ViewCamera camera = RenderFixture.Camera(host, name, depth);
            camera.Clear = CameraClear.DepthOnly;
            camera.CullingMask = mask;
        }

        host.Step();

        // The second camera's label, drawn after its deep quad wrote depth, tests for real.
        Assert.Equal(["clear Base colour depth", "draw Label Label/0 T 0", "clear Both depth", "draw Both Deep/0 M 0", "draw Both Label/0 T 0"], Frame(recorder));
        Assert.Equal(["Label"], recorder.DrawsPassingAllDepthTests);
        Assert.False(recorder.PassingAllDepthTests);
    }

    // A camera that clears colour and depth leaves the depth as cleared as one still owed: a pass there that only tests
    // less-or-equal passes every test (the same device state as under an owed clear) until a pass writes depth.
    [Fact]
    public void A_pass_that_only_tests_less_or_equal_right_after_its_viewport_was_cleared_passes_every_test_until_depth_is_written()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        Shader tested = host.Rendering.Shaders.Register(new ShaderDefinition
        {
            Name = "Test/Tested",
            Tags = new Dictionary<string, string> { ["Queue"] = "Transparent" },
            Passes = [new ShaderPass { VertexSource = "void main() {}", FragmentSource = "void main() {}", State = RenderState.AlphaBlended }],
        });
        RenderFixture.Renderer(host, "Label", RenderFixture.Quad(host), new Material(tested) { Name = "T" }, new Vec3(0f, 0f, 5f), layer: 3);
        RenderFixture.Renderer(host, "Deep", RenderFixture.Quad(host), new Material(RenderFixture.TestShader(host)) { Name = "M" }, new Vec3(0f, 0f, 5f), layer: 4);
        RenderFixture.Camera(host, "Base", depth: 0f).CullingMask = 1 << 3;
        ViewCamera both = RenderFixture.Camera(host, "Both", depth: 1f);
        both.Clear = CameraClear.Nothing;
        both.CullingMask = (1 << 3) | (1 << 4);

        host.Step();
        host.Step();

        // Each frame: the first camera's label right after its clear; the second camera's label after its deep quad wrote depth.
        string[] frame = ["clear Base colour depth", "draw Base Label/0 T 0", "draw Both Deep/0 M 0", "draw Both Label/0 T 0"];
        Assert.Equal([.. frame, .. frame], Frame(recorder));
        Assert.Equal(["Label", "Label"], recorder.DrawsPassingAllDepthTests);
        Assert.False(recorder.PassingAllDepthTests);
    }

    [Fact]
    public void The_screen_is_cleared_once_before_the_first_thing_that_touches_it_unless_a_camera_clears_all_of_it()
    {
        // A camera of part of the screen: the whole screen is cleared first, then its part.
        using (Host host = RenderFixture.Create(out RecordingDrawBackend recorder))
        {
            RenderFixture.Camera(host, "Part").Viewport = new Rect(0f, 0f, 0.5f, 1f);
            host.Step();
            Assert.Equal(["clear Part colour depth", "clear Part colour depth"], Frame(recorder));
        }

        // Nothing on the screen at all: the frame still ends with the screen cleared, once.
        using (Host host = RenderFixture.Create(out RecordingDrawBackend recorder))
        {
            RenderFixture.Camera(host, "Away").Target = new RenderTarget(host, 64, 32, 24) { Name = "Away" };
            host.Step();
            Assert.Equal(["clear Away colour depth", "clear - colour depth"], Frame(recorder));
            Assert.False(host.Rendering.ScreenClearOwed);
        }

        // A copy of the screen finds it cleared.
        using (Host host = RenderFixture.Create(out RecordingDrawBackend recorder))
        {
            recorder.CopiesPixels = true;
            var copy = new RenderTarget(host, 64, 32) { Name = "Copy" };
            ViewCamera reader = RenderFixture.Camera(host, "Reader");
            reader.Clear = CameraClear.Nothing;
            reader.Node.AddScript<CopyOnDraw>().Destination = copy;
            host.Step();
            Assert.Equal(["clear Reader colour depth", "copy screen Copy"], recorder.Events.Where(e => e.StartsWith("clear ", StringComparison.Ordinal) || e.StartsWith("copy ", StringComparison.Ordinal)));
        }
    }

    // Copies the screen into a target as its camera ends.
    private sealed class CopyOnDraw : NodeScript
    {
        public RenderTarget? Destination;

        protected override void OnCameraEnd(ViewCamera camera) => Host.Rendering.Copy(null, Destination);
    }
}
