/*
 * Exercises the immediate drawing interface of a host: its matrix stack, its vertex batches and
 * the memory it uses. Drawing follows a fixed order: `SetPass`, `Begin`, the vertices, then `End`,
 * which hands the batch to the back end without a frame being stepped. The stack tests put camera
 * renders and camera hooks between pushes and pops, to show that neither disturbs the other's
 * matrices.
 */
using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Rendering;

public sealed class ImmediateDrawTests
{
    /// <summary>
    /// The camera render loads matrices of its own in the middle of a push and pop pair. One push
    /// saves both the model-view and the projection matrix, so both must come back.
    /// </summary>
    [Fact]
    public void A_render_between_push_and_pop_leaves_the_pushed_matrices_to_pop()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend _);
        ViewCamera mask = RenderFixture.Camera(host, "Mask");
        mask.Enabled = false;
        ImmediateDraw gl = host.Rendering.Immediate;
        Mat4 modelView = Mat4.Translate(new Vec3(1f, 2f, 3f));
        Mat4 projection = Projections.Orthographic(0f, 10f, 0f, 5f, -1f, 1f);
        gl.ModelView = modelView;
        gl.Projection = projection;

        gl.PushMatrix();
        gl.LoadPixelMatrix(0f, 64f, 0f, 32f);
        mask.Render();
        gl.PopMatrix();

        Assert.Equal((modelView, projection), (gl.ModelView, gl.Projection));
    }

    /// <summary>
    /// If the first camera's push leaked, the second camera's pop would bring back the first
    /// camera's matrices. The second camera has its own position so that the two views differ.
    /// </summary>
    [Fact]
    public void A_hook_that_pushes_without_popping_does_not_reach_the_next_camera()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend _);
        ViewCamera first = RenderFixture.Camera(host, "First", depth: 0f);
        ViewCamera second = RenderFixture.Camera(host, "Second", depth: 1f, position: new Vec3(0f, 0f, -4f));
        var popped = new List<Mat4>();
        first.Node.AddScript<PushingProbe>();
        second.Node.AddScript<PoppingProbe>().Popped = popped;

        host.Step();

        // Popping below the camera's start does nothing: the camera's own view stays.
        Assert.Equal([second.WorldToCameraMatrix], popped);
    }

    [Fact]
    public void Drawing_quads_allocates_nothing_once_warm()
    {
        // No draw back end: what is measured is the renderer's own work.
        using Host host = new(new HostOptions());
        var material = new Material(RenderFixture.TestShader(host));
        ImmediateDraw gl = host.Rendering.Immediate;
        // Two unmeasured rounds let buffers grow and first-call costs pass before counting starts.
        DrawQuads(gl, material);
        DrawQuads(gl, material);

        long before = GC.GetAllocatedBytesForCurrentThread();
        DrawQuads(gl, material);
        // Taken before the assertion, so that its own allocations are not counted. The counter
        // covers this thread alone, so tests running beside it do not matter.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void The_recorder_keeps_each_batch_with_its_vertices_both_uv_units_and_matrices()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        var material = new Material(RenderFixture.TestShader(host)) { Name = "Probe" };
        ImmediateDraw gl = host.Rendering.Immediate;
        gl.LoadPixelMatrix(0f, 64f, 0f, 32f);
        gl.SetPass(material, 0);
        gl.Begin(ImmediateMode.Quads);
        Vec2[] corners = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
        foreach (Vec2 c in corners)
        {
            // Texture coordinates are set before the vertex that takes them. Corner (1, 1) becomes
            // position (4, 2, 0.1) with coordinates (1, 1) and (0.5, 0.5).
            gl.TexCoord(0, c);
            gl.TexCoord(1, c * 0.5f);
            gl.Vertex(c.X * 4f, c.Y * 2f, 0.1f);
        }

        gl.End();

        ImmediateRecord batch = Assert.Single(recorder.ImmediateDraws);
        Assert.Equal(("screen", "Probe", 0), (batch.Target, batch.Material.Name, batch.Pass));
        Assert.Equal(gl.Projection, batch.Projection);

        // The quad arrives as the triangles (0, 1, 2) and (0, 2, 3) of its corners.
        int[] order = [0, 1, 2, 0, 2, 3];
        Assert.Equal(order.Length, batch.Vertices.Count);
        for (int i = 0; i < order.Length; i++)
        {
            Vec2 c = corners[order[i]];
            Assert.Equal(new Vec3(c.X * 4f, c.Y * 2f, 0.1f), batch.Vertices[i].Position);
            Assert.Equal((c, c * 0.5f), (batch.Vertices[i].Uv0, batch.Vertices[i].Uv1));
        }
    }

    /// <summary>
    /// Draws 50 unit quads side by side in one batch, 200 vertices in all; the measured round
    /// repeats the warm-up exactly, so it needs no larger buffer.
    /// </summary>
    private static void DrawQuads(ImmediateDraw gl, Material material)
    {
        gl.SetPass(material, 0);
        gl.Begin(ImmediateMode.Quads);
        for (int q = 0; q < 50; q++)
        {
            gl.Vertex(q, 0f, 0f);
            gl.Vertex(q, 1f, 0f);
            gl.Vertex(q + 1f, 1f, 0f);
            gl.Vertex(q + 1f, 0f, 0f);
        }

        gl.End();
    }

    /// <summary>
    /// Leaves a push open at its camera's end, with the identity loaded on top.
    /// </summary>
    private sealed class PushingProbe : NodeScript
    {
        protected override void OnCameraEnd(ViewCamera camera)
        {
            Host.Rendering.Immediate.PushMatrix();
            Host.Rendering.Immediate.LoadIdentity();
        }
    }

    /// <summary>
    /// Pops with no push of its own, then notes the matrix left in force.
    /// </summary>
    private sealed class PoppingProbe : NodeScript
    {
        public List<Mat4> Popped = new();

        protected override void OnCameraBegin(ViewCamera camera)
        {
            Host.Rendering.Immediate.PopMatrix();
            Popped.Add(Host.Rendering.Immediate.ModelView);
        }
    }
}
