using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Rendering;

/// <summary>A depth-only camera's clear reaches the device only when something draws after it into its target.</summary>
public sealed class DepthClearTests
{
    // The events after the frame's own screen clear, without the frame line and views.
    private static string[] Frame(RecordingDrawBackend recorder) =>
        [.. recorder.Events.Where(e => e.StartsWith("clear ", StringComparison.Ordinal) || e.StartsWith("draw ", StringComparison.Ordinal)).Skip(1)];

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

        // The empty camera's clear is not dropped: its target may be drawn into later without a clear of its own.
        Assert.Equal(["clear Draws depth", "clear Draws depth", "draw Draws Late/0 M 0"], Frame(recorder));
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
}
