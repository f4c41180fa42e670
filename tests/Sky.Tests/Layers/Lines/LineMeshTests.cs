/*
 * Checks the vertex buffers, material values and node positions that the line meshes produce. A
 * test gets a mesh script from Line, on a bare node, or from Instantiated, out of the line
 * template, then passes samples to GenerateMesh and reads the mesh back. Positions are stored
 * relative to the current point, so most expected values are a sample less that point. LineHost
 * changes static hooks and the clock, so the class belongs to a test collection, whose tests xUnit
 * runs one after another.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Layers.Lines;

/// <summary>The strip the line meshes build: four vertices per sample with their neighbours, indices and corner codes.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class LineMeshTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each has its own host, and Dispose restores
    /// the statics before the next.
    /// </summary>
    private readonly LineHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Two_samples_give_eight_vertices_twelve_indices_and_mirror_points_at_both_ends()
    {
        LineMesh line = Line<LineMesh>();
        IndexedDeque<Vector3D> pos = Deque(0, new Vector3D(10, 0, 0), new Vector3D(12, 1, 0));

        // After the deque come the current sample, the first visible and the last visible one. The
        // visible range here is only 1 to 1, yet sample 0 is expected in the strip too.
        line.GenerateMesh(pos, 0, 1, 1, new Vector3D(10, 0, 0), Vector3D.zero);

        Mesh mesh = line.meshFilter!;
        Assert.Equal(8, mesh.VertexCount);
        Assert.Equal(12, mesh.GetIndices(0).Length);
        // Each group of four gives two triangles, with every index four higher than in the group
        // before.
        Assert.Equal([0, 1, 2, 2, 1, 3, 4, 5, 6, 6, 5, 7], mesh.GetIndices(0));
        // Vertices 0 to 3 belong to sample 0, which is the current point and so the origin. Sample
        // 1 is (12, 1, 0) − (10, 0, 0) = (2, 1, 0).
        Assert.Equal(new Vec3(0, 0, 0), mesh.Vertices[3]);
        Assert.Equal(new Vec3(2, 1, 0), mesh.Vertices[4]);

        // Before the first sample the mirror of the second: 2 v(0) − v(1); after the last the mirror of the one before.
        Assert.Equal(new Vec3(-2, -1, 0), mesh.Normals[0]);
        // A normal holds the neighbour before, a tangent the one after with the sample's index in
        // w. After sample 1 the mirror is 2·(2, 1, 0) − (0, 0, 0) = (4, 2, 0), with w = 1.
        Assert.Equal(new Vec4(4, 2, 0, 1), mesh.Tangents[7]);
        Assert.Equal(new Vec3(0, 0, 0), mesh.Normals[4]);
        Assert.Equal(new Vec4(2, 1, 0, 0), mesh.Tangents[0]);
        Assert.Equal([new Vec2(-1, -1), new Vec2(-1, 1), new Vec2(1, -1), new Vec2(1, 1)], mesh.Uv[4..8]);
        Assert.Null(mesh.Validate());
    }

    [Fact]
    public void Tangent_w_carries_the_absolute_sample_index_of_a_deque_that_starts_below_zero()
    {
        LineMesh line = Line<LineMesh>();
        IndexedDeque<Vector3D> pos = Deque(-37, new Vector3D(0, 0, 1), new Vector3D(1, 0, 1), new Vector3D(2, 0, 1));

        line.GenerateMesh(pos, -36, -37, -35, new Vector3D(1, 0, 1), Vector3D.zero);

        Vec4[] tangents = line.meshFilter!.Tangents;
        // Nine tangents are two whole groups and the first vertex of the third.
        Assert.Equal([-37f, -37f, -37f, -37f, -36f, -36f, -36f, -36f, -35f], tangents[..9].Select(static t => t.W));
        Assert.Equal(-37, line.FirstVertexIndex);
        Assert.Equal(new Vec3(-1, 0, 0), line.meshFilter.Vertices[0]);
    }

    [Fact]
    public void Fewer_samples_keep_the_larger_buffers_and_exactly_six_indices_per_sample()
    {
        LineMesh line = Line<LineMesh>();
        line.GenerateMesh(Circle(40), 0, 1, 39, Vector3D.zero, Vector3D.zero);
        line.GenerateMesh(Circle(7), 0, 1, 6, Vector3D.zero, Vector3D.zero);

        Mesh mesh = line.meshFilter!;
        // 40 samples × 4 vertices stay allocated. Seven samples use 7 × 6 = 42 indices, the
        // highest being 7 × 4 − 1 = 27, so no triangle reaches the stale vertices from 28 on.
        Assert.Equal(160, mesh.VertexCount);
        Assert.Equal(160, mesh.Normals.Length);
        Assert.Equal(160, mesh.Uv.Length);
        Assert.Equal(42, mesh.GetIndices(0).Length);
        Assert.Equal(27, mesh.GetIndices(0).Max());
        Assert.Null(mesh.Validate());
    }

    [Fact]
    public void Fewer_than_two_samples_clear_the_mesh_and_a_later_build_is_valid_again()
    {
        LineMesh line = Line<LineMesh>();
        line.GenerateMesh(Circle(5), 0, 1, 4, Vector3D.zero, Vector3D.zero);
        line.GenerateMesh(Circle(1), 0, 0, 0, Vector3D.zero, Vector3D.zero);
        Assert.Equal(0, line.meshFilter!.VertexCount);
        Assert.Equal(0, line.meshFilter.SubMeshCount);

        line.GenerateMesh(Circle(3), 0, 1, 2, Vector3D.zero, Vector3D.zero);
        // Twelve rather than the first build's 20: clearing drops the larger buffers, and this
        // build sizes them anew.
        Assert.Equal(12, line.meshFilter.VertexCount);
        Assert.Equal(12, line.meshFilter.Uv.Length);
        Assert.Null(line.meshFilter.Validate());
    }

    [Fact]
    public void The_current_point_and_range_go_to_the_material_and_the_node_follows_the_source_frame()
    {
        LineMesh line = Instantiated();
        var source = new FakeSource { Focus = new Vector3D(0, 0, 100) };
        line.trajectoryObject = source;
        line.viewer = _host.Viewer;
        _host.Viewer.Position = new Vector3D(0, 0, 10);

        line.GenerateMesh(Circle(4), 2, 1, 3, new Vector3D(1.5, 0, 0), new Vector3D(0, 0, 100));

        Material m = line.LineMaterial!;
        Assert.Equal((2, 1, 3), (m.GetInt("_From"), m.GetInt("_FirstVisible"), m.GetInt("_LastVisible")));
        // The mesh was just built around the current point, so that point's offset from the mesh
        // origin is zero.
        Assert.Equal(new Vec4(0, 0, 0, 0), m.GetVector("_FromPoint"));

        // The mesh origin is the current point in the source's frame plus the focus, less the viewer's position.
        Assert.Equal(new Vec3(1.5f, 0, 90), line.Node.Position);
        // Refreshing does not rebuild: the origin stays at x = 1.5, so a current point at x = 2
        // lies 0.5 away.
        line.RefreshParameters(2, 1, 3, new Vector3D(2, 0, 0), new Vector3D(0, 0, 100));
        Assert.Equal(new Vec4(0.5f, 0, 0, 0), m.GetVector("_FromPoint"));
    }

    [Fact]
    public void Widths_are_in_layout_points_and_the_colours_carry_the_line_opacity()
    {
        LineMesh line = Instantiated();
        line.lineColor = new Rgba(1f, 0.5f, 0f, 0.8f);
        line.dotColor = new Rgba(0f, 1f, 0f, 1f);
        line.alpha = 0.5f;
        // The fields above reach the material during a frame, so a step must come before the
        // reads.
        _host.Host.Step();

        Material m = line.LineMaterial!;
        float scale = Utils.PixelScale(1);
        Assert.Equal(TrajectoryTemplates.LineWidth * scale, m.GetFloat("_LineWidth"));
        Assert.Equal(TrajectoryTemplates.DotWidth * scale, m.GetFloat("_DotWidth"));
        // Only the alpha is scaled: 0.8 × 0.5 = 0.4.
        Assert.Equal(new Rgba(1f, 0.5f, 0f, 0.4f), m.GetColour("_LineColor"));
        Assert.Equal(new Rgba(0f, 1f, 0f, 0.5f), m.GetColour("_DotColor"));
    }

    [Fact]
    public void A_plain_line_of_one_position_builds_one_group_at_the_current_point()
    {
        PlainLineMesh line = Line<PlainLineMesh>();
        var ring = new SortedDictionary<int, Vector3D> { [0] = new Vector3D(5, 5, 5) };

        // The arguments are the ring, its oldest slot, the number of positions and the live
        // position. The live position takes the place of the newest slot, so (5, 5, 5) must not
        // appear in the mesh.
        line.GenerateMesh(ring, 0, 1, new Vector3D(100.25, 0, 0));

        Mesh mesh = line.meshFilter!;
        Assert.Equal(4, mesh.VertexCount);
        Assert.All(mesh.Vertices, static v => Assert.Equal(Vec3.Zero, v));
        // With no neighbour on either side, both neighbour points fall back to the point itself.
        Assert.All(mesh.Normals, static v => Assert.Equal(Vec3.Zero, v));
        Assert.All(mesh.Tangents, static v => Assert.Equal(Vec4.Zero, v));
        Assert.Equal(6, mesh.GetIndices(0).Length);
        Assert.Null(mesh.Validate());
    }

    [Fact]
    public void A_plain_line_runs_from_the_oldest_ring_slot_to_the_live_position()
    {
        PlainLineMesh line = Line<PlainLineMesh>();
        var ring = new SortedDictionary<int, Vector3D>
        {
            [0] = new Vector3D(3, 0, 0),
            [1] = new Vector3D(4, 0, 0),
            [2] = new Vector3D(1, 0, 0),
            [3] = new Vector3D(2, 0, 0),
        };

        line.GenerateMesh(ring, 2, 4, new Vector3D(9, 0, 0));

        Vec3[] v = line.meshFilter!.Vertices;
        // Starting at slot 2 and wrapping, the order is 2, 3, 0, 1. Less the live x of 9 that
        // gives 1 − 9 = −8, −7 and −6, and slot 1 gives way to the live position at 0.
        Assert.Equal([-8f, -7f, -6f, 0f], new[] { v[0].X, v[4].X, v[8].X, v[12].X });
        // Here w counts along the line from the oldest position, not by ring slot.
        Assert.Equal([0f, 1f, 2f, 3f], new[] { line.meshFilter.Tangents[0].W, line.meshFilter.Tangents[4].W, line.meshFilter.Tangents[8].W, line.meshFilter.Tangents[12].W });
        Assert.Null(line.meshFilter.Validate());
    }

    [Fact]
    public void A_plane_line_of_local_scale_one_sits_at_its_base_point_plus_shift_less_the_current_x()
    {
        PlaneLineMesh line = Line<PlaneLineMesh>();
        IndexedDeque<Vector3D> pos = Deque(0, new Vector3D(1, 2, 0), new Vector3D(3, 4, 0), new Vector3D(5, 1, 0));

        line.GenerateMesh(pos, 1, 0, 2, new Vector3D(3, 4, 0), new Vector3D(3, 0, 0));

        // In x, base 3 plus shift 3 less current 3 leaves 3; y stays at 4.
        Assert.Equal(new Vec3(3, 4, 0), line.Node.LocalPosition);
        Assert.Equal((3.0, 4.0), (line.CurrentX, line.CurrentY));
    }

    private T Line<T>()
        where T : LineMesh, new() => _host.Host.CreateNode(typeof(T).Name).AddScript<T>();

    /// <summary>
    /// For tests that read LineMaterial. It needs the template that LineHost registers by default.
    /// </summary>
    private LineMesh Instantiated() =>
        _host.Host.Instantiate(_host.Host.Templates.Load(Trajectory.TemplatePath)!).GetScript<LineMesh>()!;

    // A deque of the samples whose first index is firstIndex (at most 0): every AddFirst lowers the first index by one.
    private static IndexedDeque<Vector3D> Deque(int firstIndex, params Vector3D[] samples)
    {
        var deque = new IndexedDeque<Vector3D>();
        deque.AddLast(samples[0]);
        for (int i = 0; i < -firstIndex; i++)
        {
            deque.AddFirst(samples[0]);
        }

        // Removing from the end keeps the first index. For −37 the deque holds 38 copies, and
        // dropping 37 leaves samples[0] alone at −37, ready for the rest to follow.
        while (deque.Count > 1)
        {
            deque.RemoveLast();
        }

        for (int i = 1; i < samples.Length; i++)
        {
            deque.AddLast(samples[i]);
        }

        return deque;
    }

    /// <summary>
    /// Samples 0.1 radians apart on the unit circle in the x–z plane, indexed from 0. It is an open
    /// arc: 40 samples span 3.9 radians.
    /// </summary>
    private static IndexedDeque<Vector3D> Circle(int n)
    {
        var deque = new IndexedDeque<Vector3D>();
        for (int i = 0; i < n; i++)
        {
            deque.AddLast(new Vector3D(Math.Cos(i * 0.1), 0, Math.Sin(i * 0.1)));
        }

        return deque;
    }
}
