/*
 * Checks quad meshes, quads drawn in immediate mode and the model-view-projection matrix. Mesh and
 * matrix tests inspect the returned value, while the drawing tests go through Draw, which binds a
 * material pass first, and then AssertCorners, which reads the single recorded batch. Corner and
 * s_corners describe a rectangle's corners in the order drawn, for positions and texture
 * coordinates alike. Each test creates a GraphicsHost before calling GLExt, even where the call
 * takes no host, because the constructor attaches that host to the test's flow.
 */
using Rendo;
using Zendri;

namespace Resources.Tests.Graphics;

public sealed class GLExtTests
{
    // The quad's corners as DrawQuad emits them: (xMin, yMax), (xMax, yMax), (xMax, yMin), (xMin, yMin).
    private static readonly (bool Right, bool Top)[] s_corners = [(false, true), (true, true), (true, false), (false, false)];

    /// <summary>
    /// Mesh vertices run (xMin, yMin), (xMin, yMax), (xMax, yMin), (xMax, yMax), which is not the
    /// order DrawQuad uses. Rect takes a corner and a size, so (-3, -2, 1, 4) ends at (-2, 2).
    /// </summary>
    public static TheoryData<string, Rect, int, Vec3, Vec2> QuadMeshVertices => new()
    {
        { "2 x 1 at the origin, vertex 0", new Rect(0f, 0f, 2f, 1f), 0, new Vec3(0f, 0f, 0.1f), new Vec2(0f, 0f) },
        { "2 x 1 at the origin, vertex 1", new Rect(0f, 0f, 2f, 1f), 1, new Vec3(0f, 1f, 0.1f), new Vec2(0f, 1f) },
        { "2 x 1 at the origin, vertex 2", new Rect(0f, 0f, 2f, 1f), 2, new Vec3(2f, 0f, 0.1f), new Vec2(1f, 0f) },
        { "2 x 1 at the origin, vertex 3", new Rect(0f, 0f, 2f, 1f), 3, new Vec3(2f, 1f, 0.1f), new Vec2(1f, 1f) },
        { "negative corner, vertex 0", new Rect(-3f, -2f, 1f, 4f), 0, new Vec3(-3f, -2f, 0.1f), new Vec2(0f, 0f) },
        { "negative corner, vertex 3", new Rect(-3f, -2f, 1f, 4f), 3, new Vec3(-2f, 2f, 0.1f), new Vec2(1f, 1f) },
    };

    [Theory, MemberData(nameof(QuadMeshVertices))]
    public void A_quad_mesh_has_its_corners_at_depth_one_tenth_with_their_texture_coordinates(string label, Rect rect, int vertex, Vec3 position, Vec2 uv)
    {
        using var g = new GraphicsHost();

        Mesh mesh = GLExt.CreateQuadMesh(rect);

        Assert.Equal((position, uv), (mesh.Vertices[vertex], mesh.Uv[vertex]));
        // The two triangles share the edge between vertices 1 and 2, so the order of the vertices
        // and these indices must change together.
        Assert.Equal([0, 1, 2, 2, 1, 3], mesh.GetIndices(0));
    }

    [Fact]
    public void The_identity_quad_mesh_spans_the_unit_square()
    {
        using var g = new GraphicsHost();

        Mesh mesh = GLExt.CreateIdentityQuadMesh();

        Assert.Equal([new(0f, 0f, 0.1f), new(0f, 1f, 0.1f), new(1f, 0f, 0.1f), new(1f, 1f, 0.1f)], mesh.Vertices);
    }

    [Fact]
    public void Quads_of_two_meshes_do_not_share_their_triangles()
    {
        using var g = new GraphicsHost();
        Mesh a = GLExt.CreateIdentityQuadMesh();
        Mesh b = GLExt.CreateIdentityQuadMesh();

        // Writes through the array handed out for the first mesh; the second mesh's first index
        // must still read 0.
        a.GetIndices(0)[0] = 3;

        Assert.Equal(0, b.GetIndices(0)[0]);
    }

    [Fact]
    public void A_quad_over_a_rectangle_gives_its_corners_in_order_with_texture_coordinates_of_the_unit_square()
    {
        using var g = new GraphicsHost();
        var dst = new Rect(10f, 20f, 30f, 40f);

        Draw(g, () => GLExt.DrawQuad(dst));

        Vec2 unit(bool right, bool top) => new(right ? 1f : 0f, top ? 1f : 0f);
        // With no source rectangle the second texture unit is expected to stay at (0, 0).
        AssertCorners(g.Recorder, dst, corner => unit(corner.Right, corner.Top), corner => default);
    }

    [Fact]
    public void A_quad_with_a_source_rectangle_takes_its_corners_as_texture_coordinates()
    {
        using var g = new GraphicsHost();
        // The edges are x 0.25 to 0.75 and y 0.5 to 0.75, so the first corner, left and top,
        // expects (0.25, 0.75).
        var src = new Rect(0.25f, 0.5f, 0.5f, 0.25f);
        var dst = new Rect(-1f, -1f, 2f, 2f);

        Draw(g, () => GLExt.DrawQuad(src, dst));

        AssertCorners(g.Recorder, dst, corner => Corner(src, corner), corner => default);
    }

    [Fact]
    public void A_quad_with_two_source_rectangles_gives_each_texture_unit_its_own()
    {
        using var g = new GraphicsHost();
        var src1 = new Rect(0f, 0f, 0.5f, 0.5f);
        // A different rectangle from the first on purpose: the first corner must carry (0, 0.5) in
        // unit 0 and (0.5, 1) in unit 1, so swapped units would fail.
        var src2 = new Rect(0.5f, 0.25f, 0.5f, 0.75f);
        var dst = new Rect(0f, 0f, 1280f, 800f);

        Draw(g, () => GLExt.DrawQuad(src1, src2, dst));

        AssertCorners(g.Recorder, dst, corner => Corner(src1, corner), corner => Corner(src2, corner));
    }

    [Fact]
    public void The_model_view_projection_matrix_is_the_plain_product_on_an_OpenGL_device()
    {
        using var g = new GraphicsHost();
        ViewCamera camera = g.Camera("Camera");
        camera.Node.Position = new Vec3(1f, 2f, -3f);
        camera.Node.Rotation = Quat.Euler(10f, 20f, 0f);
        Node body = g.Host.CreateNode("Body");
        body.Position = new Vec3(0.5f, -1f, 4f);
        body.LocalScale = new Vec3(2f, 2f, 2f);

        Mat4 mvp = GLExt.MVP(camera, body);

        Assert.DoesNotContain("Direct3D", g.Host.Machine.GraphicsDeviceVersion, StringComparison.Ordinal);
        // The comparison is exact, and floating-point matrix products depend on their grouping, so
        // view times model has to be formed before the projection is applied.
        Assert.Equal(camera.ProjectionMatrix * (camera.WorldToCameraMatrix * body.LocalToWorld), mvp);
    }

    [Fact]
    public void On_a_Direct3D_device_the_projection_flips_y_and_maps_depth_to_zero_through_one()
    {
        using var g = new GraphicsHost();
        ViewCamera camera = g.Camera("Camera");
        Node body = g.Host.CreateNode("Body");
        body.Position = new Vec3(0.3f, 0.2f, 5f);
        Mat4 gl = GLExt.MVP(camera, body, "OpenGL 3.3");

        // The device version is passed in as text, which lets one host produce both variants for
        // the same camera and body.
        Mat4 d3d = GLExt.MVP(camera, body, "Direct3D 11.0 [level 11.1]");

        // The body's origin in clip space: y negated, z from (z + w) / 2.
        Vec4 a = gl * new Vec4(0f, 0f, 0f, 1f);
        Vec4 b = d3d * new Vec4(0f, 0f, 0f, 1f);
        Assert.Equal(a.X, b.X, 5);
        Assert.Equal(-a.Y, b.Y, 5);
        Assert.Equal(0.5f * (a.Z + a.W), b.Z, 5);
        Assert.Equal(a.W, b.W, 5);
    }

    [Fact]
    public void The_model_view_projection_matrix_needs_a_camera()
    {
        using var g = new GraphicsHost();

        Assert.Throws<ArgumentNullException>(() => GLExt.MVP(null!, g.Host.CreateNode("Body")));
    }

    private static Vec2 Corner(Rect r, (bool Right, bool Top) corner) =>
        new(corner.Right ? r.XMax : r.XMin, corner.Top ? r.YMax : r.YMin);

    /// <summary>
    /// The pass is set before the quad is issued, so that the draw has a material to go out with.
    /// </summary>
    private static void Draw(GraphicsHost g, Action draw)
    {
        ImmediateDraw gl = g.Host.Rendering.Immediate;
        gl.SetPass(g.Material(), 0);
        draw();
    }

    private static void AssertCorners(RecordingDrawBackend recorder, Rect dst, Func<(bool Right, bool Top), Vec2> uv0, Func<(bool Right, bool Top), Vec2> uv1)
    {
        ImmediateRecord batch = Assert.Single(recorder.ImmediateDraws);

        // The quad reaches the device as the triangles (0, 1, 2) and (0, 2, 3) of the corners in the order given.
        Assert.Equal(6, batch.Vertices.Count);
        // Six vertices arrive for four corners: indices 0, 1 and 2 are the first triangle, 3 and 4
        // repeat corners 0 and 2, and 5 is the fourth corner.
        ImmediateVertex[] given = [batch.Vertices[0], batch.Vertices[1], batch.Vertices[2], batch.Vertices[5]];
        for (int i = 0; i < 4; i++)
        {
            (bool Right, bool Top) corner = s_corners[i];
            Vec2 xy = Corner(dst, corner);
            Assert.Equal(new Vec3(xy.X, xy.Y, 0.1f), given[i].Position);
            Assert.Equal(uv0(corner), given[i].Uv0);
            Assert.Equal(uv1(corner), given[i].Uv1);
        }
    }
}
