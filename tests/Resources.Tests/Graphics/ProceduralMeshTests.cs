/*
 * Checks how ProceduralMesh turns pushed vertex attributes into meshes. Most tests take one route:
 * make a GraphicsHost, call Clear, push attributes, split, then read the waiting meshes through
 * meshes, Count or Pop. ProceduralMesh is called statically, yet its lists belong to the current
 * host, so the host has to exist before the first push. A test that leaves meshes waiting ends
 * with Discard(false), which drops them without a warning. The two tests of index copies and list
 * ranges call plain functions and need no host.
 */
using Rendo;
using Zendri.RendoLib;

namespace Resources.Tests.Graphics;

public sealed class ProceduralMeshTests
{
    /// <summary>
    /// The cases sit on both sides of the limit. An exact multiple such as 130,000 must not leave
    /// an empty third mesh, while 130,004 leaves one quad of 4 vertices for a mesh of its own.
    /// </summary>
    public static TheoryData<int, int[]> QuadSplits => new()
    {
        // Positions pushed; the vertex counts of the meshes made.
        { 130_000, [65_000, 65_000] },
        { 130_004, [65_000, 65_000, 4] },
        { 8, [8] },
        { 65_000, [65_000] },
        { 65_004, [65_000, 4] },
    };

    [Theory, MemberData(nameof(QuadSplits))]
    public void Quads_are_split_into_meshes_of_at_most_65000_vertices(int positions, int[] vertexCounts)
    {
        using var g = new GraphicsHost();
        ProceduralMesh.Clear();
        ProceduralMesh.PushPosition(Vec3.One, positions);

        ProceduralMesh.SplitQuads();

        Assert.Equal(vertexCounts, ProceduralMesh.meshes.Select(m => m.VertexCount));
        // Four vertices make one quad of two triangles, so 65,000 vertices need 65,000 / 4 * 6 =
        // 97,500 indices and a last mesh of 4 needs 6. The check runs per mesh because a short
        // last mesh must not get the index count of a full one.
        Assert.All(ProceduralMesh.meshes, m => Assert.Equal(m.VertexCount / 4 * 6, m.GetIndices(0).Length));
        ProceduralMesh.Discard(false);
    }

    [Fact]
    public void A_remainder_shorter_than_a_step_is_left_out()
    {
        using var g = new GraphicsHost();
        ProceduralMesh.Clear();
        // Seven positions hold one whole quad and three left over. The three are dropped without
        // an exception, and no second mesh appears for them.
        ProceduralMesh.PushPosition(Vec3.One, 7);

        ProceduralMesh.SplitQuads();

        Assert.Equal(4, Assert.Single(ProceduralMesh.meshes).VertexCount);
        ProceduralMesh.Discard(false);
    }

    [Fact]
    public void Each_mesh_takes_its_own_range_of_every_attribute_pushed()
    {
        using var g = new GraphicsHost();
        ProceduralMesh.Clear();
        // 65,000 + 8, so the second mesh starts at pushed element 65,000 and holds two quads.
        const int Count = 65_008;
        for (int i = 0; i < Count; i++)
        {
            // The first component carries the running number, which shows where a vertex came
            // from. The constant beside it differs per attribute (1 to 4), so a mix-up between two
            // attributes would show as well.
            ProceduralMesh.PushPosition(i, 0f, 0f);
            ProceduralMesh.PushCoord1(i, 1f);
            ProceduralMesh.PushCoord2(i, 2f);
            ProceduralMesh.PushNormal(new Vec2(i, 3f), 0f);
            ProceduralMesh.PushTangent(i, 4f, 0f, 1f);
            ProceduralMesh.PushColor(new Rgba(1f, 0f, 0f, 1f));
        }

        ProceduralMesh.SplitQuads();

        Mesh second = ProceduralMesh.meshes[1];
        Assert.Equal(8, second.VertexCount);
        Assert.Equal(65_000f, second.Vertices[0].X);
        // Index 7 in the second mesh is pushed element 65,000 + 7. Each line below reads another
        // index, so the start of the range is tested along with its order.
        Assert.Equal(new Vec2(65_007f, 1f), second.Uv[7]);
        Assert.Equal(new Vec2(65_000f, 2f), second.Uv2[0]);
        Assert.Equal(new Vec3(65_001f, 3f, 0f), second.Normals[1]);
        Assert.Equal(new Vec4(65_002f, 4f, 0f, 1f), second.Tangents[2]);
        // The colour is the same for all vertices, so this tests the conversion from 1f to 255 and
        // not the range.
        Assert.Equal(new Rgba32(255, 0, 0, 255), second.Colours32[3]);
        ProceduralMesh.Discard(false);
    }

    [Fact]
    public void An_attribute_with_another_count_than_the_positions_fails_at_the_split()
    {
        using var g = new GraphicsHost();
        ProceduralMesh.Clear();
        ProceduralMesh.PushPosition(Vec3.One, 8);
        // Seven coordinates for eight positions. The push itself accepts this; the counts are
        // compared only at the split, where the message names the list that differs.
        ProceduralMesh.PushCoord1(Vec2.One, 7);

        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => ProceduralMesh.SplitQuads());

        Assert.Contains("coords1", e.Message, StringComparison.Ordinal);
        // The failed split must not leave a partly built mesh waiting.
        Assert.Equal(0, ProceduralMesh.Count);
    }

    /// <summary>
    /// Zero and a negative step lie below the range, and 65,001 is the first value above it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    [InlineData(65_001)]
    public void A_step_outside_one_to_65000_vertices_fails_at_the_call(int step)
    {
        using var g = new GraphicsHost();
        ProceduralMesh.Clear();
        ProceduralMesh.PushPosition(Vec3.One, 8);

        Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralMesh.Split(step));
        Assert.Equal(0, ProceduralMesh.Count);
    }

    [Fact]
    public void Quads_get_two_triangles_each_and_strips_two_per_pair_of_vertex_pairs()
    {
        using var g = new GraphicsHost();
        ProceduralMesh.Clear();
        ProceduralMesh.PushPosition(Vec3.One, 8);
        ProceduralMesh.SplitQuads();
        Mesh quads = ProceduralMesh.Pop()!;
        // Starts the strip from empty attribute lists, so the quads' eight positions cannot be
        // counted with its six.
        ProceduralMesh.Clear();
        ProceduralMesh.PushPosition(Vec3.One, 6);
        ProceduralMesh.SplitStrip();
        Mesh strip = ProceduralMesh.Pop()!;

        // The second quad repeats 0, 1, 2, 3, 2, 1 with 4 added, because quads share no vertices.
        Assert.Equal([0, 1, 2, 3, 2, 1, 4, 5, 6, 7, 6, 5], quads.GetIndices(0));
        // The six strip vertices form the pairs (0,1), (2,3) and (4,5). Neighbouring quads share
        // the middle pair, so the same pattern moves on by 2 and not by 4.
        Assert.Equal([0, 1, 2, 3, 2, 1, 2, 3, 4, 5, 4, 3], strip.GetIndices(0));
        // The indices end up in the meshes; the shared index list must be empty afterwards.
        Assert.Empty(ProceduralMesh.indices);
    }

    [Fact]
    public void A_split_without_positions_adds_no_mesh_and_a_later_split_adds_after_the_waiting_ones()
    {
        using var g = new GraphicsHost();
        ProceduralMesh.Clear();
        ProceduralMesh.SplitQuads();
        Assert.Equal(0, ProceduralMesh.Count);

        ProceduralMesh.PushPosition(Vec3.One, 4);
        // A step of 1 still puts all four positions into one mesh: the step sets where a mesh may
        // be cut, not how large it is.
        ProceduralMesh.Split(1);
        ProceduralMesh.Clear();
        ProceduralMesh.PushPosition(Vec3.Zero, 8);
        ProceduralMesh.SplitQuads();

        Assert.Equal([4, 8], ProceduralMesh.meshes.Select(m => m.VertexCount));
        // Pop takes the newest mesh first, so 8 comes before 4, and it returns null once nothing
        // waits.
        Assert.Equal(8, ProceduralMesh.Pop()!.VertexCount);
        Assert.Equal(4, ProceduralMesh.Pop()!.VertexCount);
        Assert.Null(ProceduralMesh.Pop());
    }

    [Fact]
    public void Clear_empties_the_attributes_and_keeps_the_waiting_meshes()
    {
        using var g = new GraphicsHost();
        ProceduralMesh.Clear();
        ProceduralMesh.PushPosition(Vec3.One, 4);
        // One colour per position, since a list of another length fails the split.
        for (int i = 0; i < 4; i++)
        {
            ProceduralMesh.PushColor32(new Rgba32(1, 2, 3, 4));
        }

        ProceduralMesh.SplitQuads();

        ProceduralMesh.Clear();

        Assert.Empty(ProceduralMesh.positions);
        Assert.Empty(ProceduralMesh.color32s);
        Assert.Equal(1, ProceduralMesh.Count);
        ProceduralMesh.Discard(false);
    }

    public static TheoryData<bool, bool> Discards => new()
    {
        { false, false },
        { true, true },
    };

    [Theory, MemberData(nameof(Discards))]
    public void Discard_lets_the_waiting_meshes_go_with_a_warning_only_when_asked(bool warning, bool logged)
    {
        using var g = new GraphicsHost();
        ProceduralMesh.Clear();
        ProceduralMesh.PushPosition(Vec3.One, 4);
        ProceduralMesh.SplitQuads();
        Mesh waiting = ProceduralMesh.meshes[0];

        // Capturing starts after the split, so the log covers what Discard writes.
        using var log = new LogCapture();
        ProceduralMesh.Discard(warning);

        Assert.Equal(0, ProceduralMesh.Count);
        // Discard removes the mesh from the waiting list without destroying it, so a reference
        // taken earlier still points to a live mesh.
        Assert.False(waiting.IsDestroyed);
        Assert.Equal(logged, log.Entries.Any(e => e.Text == "SgtProceduralMesh generated too many meshes!" && e.Kind == LogKind.Warning));
    }

    [Fact]
    public void The_lists_of_two_hosts_are_apart()
    {
        using var a = new GraphicsHost();
        ProceduralMesh.Clear();
        ProceduralMesh.PushPosition(Vec3.One, 4);
        // The inner host becomes the current one and sees empty lists. When it is disposed, the
        // outer host's four positions must be in reach again.
        using (var b = new GraphicsHost())
        {
            Assert.Empty(ProceduralMesh.positions);
        }

        Assert.Equal(4, ProceduralMesh.positions.Count);
    }

    /// <summary>
    /// Copy k adds k * step to each index: with step 3 the second copy of 0, 1, 2 is 3, 4, 5. Zero
    /// copies give an empty array, not null.
    /// </summary>
    public static TheoryData<int[], int, int, int[]> IndexStructures => new()
    {
        { [0, 1, 2], 3, 2, [0, 1, 2, 3, 4, 5] },
        { [0, 1, 2, 3, 2, 1], 4, 2, [0, 1, 2, 3, 2, 1, 4, 5, 6, 7, 6, 5] },
        { [0, 1], 5, 0, [] },
    };

    [Theory, MemberData(nameof(IndexStructures))]
    public void Index_structures_repeat_shifted_by_the_step(int[] structure, int step, int copies, int[] expected)
    {
        Assert.Equal(expected, ProceduralMesh.CalculateIndices(structure, step, copies));
    }

    [Fact]
    public void A_range_is_copied_out_of_a_list()
    {
        var list = new List<Vec2> { new(0f, 0f), new(1f, 0f), new(2f, 0f), new(3f, 0f) };

        Vec2[] range = ProceduralMesh.GetRange(list, 1, 2);

        Assert.Equal([new Vec2(1f, 0f), new Vec2(2f, 0f)], range);
    }
}
