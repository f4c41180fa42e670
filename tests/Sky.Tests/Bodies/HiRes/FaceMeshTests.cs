/*
 * Checks the cube-sphere face mesh of Obj, first as a fixed grid of points and then as index lists
 * that change with the live tiles. Each test makes its own TileWorld and takes a face from it by
 * name. The tile tests initialise tiles and insert them in the face's list through Tile, then call
 * FixUpdate, which rebuilds one submesh for each tile in the list. CellOf turns triangles back
 * into grid cells, so coverage can be checked without relying on the order of the cells.
 */
using Rendo;
using Zendri.Sky;

namespace Sky.Tests.Bodies.HiRes;

/// <summary>
/// The face mesh: its grid, the face orientations of the table (centre, column and row directions), the texture
/// coordinates, the tangents and the submesh of each live tile, checked against the grid geometry worked out here.
/// </summary>
[Collection(Support.SkyStaticsCollection.Name)]
public sealed class FaceMeshTests
{
    /// <summary>
    /// Grid points along a side, which makes 32 cells. The point at a row and column has index row
    /// * N + column, so the centre (16, 16) is 544.
    /// </summary>
    private const int N = 33;

    /// <summary>
    /// Each row gives a face's centre, then the direction in which columns grow, then that of rows.
    /// </summary>
    [Theory]
    [InlineData("zm", 0f, 0f, -1f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData("xp", 1f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData("zp", 0f, 0f, 1f, -1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData("xm", -1f, 0f, 0f, 0f, 0f, -1f, 0f, 1f, 0f)]
    [InlineData("yp", 0f, 1f, 0f, 1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData("ym", 0f, -1f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]
    public void Each_face_has_the_centre_and_directions_of_its_orientation(string name, float cx, float cy, float cz, float colX, float colY, float colZ, float rowX, float rowY, float rowZ)
    {
        using var world = new TileWorld();
        Obj face = world.Face(name);

        Near(new Vec3(cx, cy, cz), face.normal[(16 * N) + 16]);
        // The last point of the middle row less its first: the curvature cancels by symmetry and
        // the pure column direction is left. The next check does the same down the middle column.
        Near(new Vec3(colX, colY, colZ), (face.normal[(16 * N) + 32] - face.normal[16 * N]).Normalized);
        Near(new Vec3(rowX, rowY, rowZ), (face.normal[(32 * N) + 16] - face.normal[16]).Normalized);
    }

    [Fact]
    public void The_grid_has_33_by_33_points_6144_indices_and_texture_coordinates_from_the_negative_corner()
    {
        using var world = new TileWorld();
        Obj face = world.Face("xp");
        Mesh mesh = face.FaceMesh!;

        // 33 × 33 points give 1089 vertices; 32 × 32 cells of two triangles give 1024 × 6 = 6144
        // indices.
        Assert.Equal(1089, mesh.VertexCount);
        Assert.Equal(6144, mesh.GetIndices(0).Length);
        // No tile has been inserted yet, so the face isn't drawn.
        Assert.False(face.FaceRenderer!.Enabled);

        // Point 0 lies at the corner reached by going against both the column (0, 0, 1) and row (0, 1, 0) directions.
        Near(new Vec3(1f, -1f, -1f).Normalized, mesh.Vertices[0]);
        Assert.Equal(new Vec2(0f, 0f), mesh.Uv[0]);
        Near(new Vec3(1f, 1f, 1f).Normalized, mesh.Vertices[(N * N) - 1]);
        Assert.Equal(new Vec2(1f, 1f), mesh.Uv[(N * N) - 1]);
        // The cube's grid is projected on to the unit sphere, so corners are as far from the
        // centre as any other point.
        Assert.All(mesh.Vertices, v => Assert.Equal(1f, v.Length, 5));
    }

    [Fact]
    public void Every_tangent_is_finite_of_unit_length_and_perpendicular_to_its_normal()
    {
        using var world = new TileWorld();
        foreach ((string name, _) in Obj.Faces)
        {
            Mesh mesh = world.Face(name).FaceMesh!;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                Vec4 t = mesh.Tangents[i];
                var v = new Vec3(t.X, t.Y, t.Z);
                // The middle points of "yp" and "ym" are the poles, where east has no direction; a
                // tangent derived from longitude alone could come out as zero or NaN there.
                Assert.True(float.IsFinite(t.X) && float.IsFinite(t.Y) && float.IsFinite(t.Z), name + " " + i);
                Assert.Equal(1f, v.Length, 4);
                Assert.True(Math.Abs(Vec3.Dot(v, mesh.Normals[i])) < 1e-4f, name + " " + i);
                Assert.True(t.W is 1f or -1f);
            }
        }
    }

    [Fact]
    public void Away_from_the_poles_the_tangent_points_east()
    {
        // On the equator of face "xp" the longitude atan2(z, x) grows along +z: the tangent of point (16, 16) is (0, 0, 1).
        using var world = new TileWorld();
        Vec4 t = world.Face("xp").FaceMesh!.Tangents[(16 * N) + 16];
        Near(new Vec3(0f, 0f, 1f), new Vec3(t.X, t.Y, t.Z));
    }

    /// <summary>
    /// A tile spans 2^(5 - level) cells a side, at 6 indices a cell. Level 4 has 2 × 2 cells, so 24
    /// indices, and each live child takes one cell, or 6, away. Level 2 has 64 cells and 384
    /// indices; two children of 16 cells each leave 192.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, new int[0], 6144)]
    [InlineData(4, 3, 5, new int[0], 24)]
    [InlineData(4, 3, 5, new[] { 1 }, 18)]
    [InlineData(4, 3, 5, new[] { 0, 1, 2, 3 }, 0)]
    [InlineData(2, 1, 2, new[] { 0, 3 }, 192)]
    [InlineData(5, 31, 0, new int[0], 6)]
    public void A_tile_draws_its_cells_less_the_quarters_of_its_live_children(int level, int x, int y, int[] liveChildSlots, int entries)
    {
        using var world = new TileWorld();
        Obj face = world.Face("zp");
        ObjTile tile = Tile(world, face, x, y, level);
        var children = new List<(int X, int Y)>();
        // For tile (3, 5), slot 1 is child (6, 11) and slot 3 is child (7, 11).
        foreach (int slot in liveChildSlots)
        {
            // Slot 2 × (x mod 2) + (y mod 2).
            (int cx, int cy) = ((2 * x) + (slot / 2), (2 * y) + (slot % 2));
            Tile(world, face, cx, cy, level + 1, tile);
            children.Add((cx, cy));
        }

        face.FixUpdate();

        // A tile's submesh has the same index as its place in the face's tile list.
        int[] indices = face.FaceMesh!.GetIndices(face.tileList.IndexOf(tile));
        Assert.Equal(entries, indices.Length);

        // Every triangle lies in the tile's block of cells and outside each live child's.
        int span = 1 << (5 - level);
        for (int i = 0; i < indices.Length; i += 3)
        {
            (int col, int row) = CellOf(indices[i], indices[i + 1], indices[i + 2]);
            Assert.InRange(col, x * span, ((x + 1) * span) - 1);
            Assert.InRange(row, y * span, ((y + 1) * span) - 1);
            foreach ((int cx, int cy) in children)
            {
                // Dividing by half the span turns a cell into child tile coordinates. At level 5
                // that half is 0, but the row there has no children, so the division isn't
                // reached.
                Assert.False(col / (span / 2) == cx && row / (span / 2) == cy, $"cell ({col}, {row}) of live child ({cx}, {cy})");
            }
        }

        // Six indices make one cell, so finding as many distinct cells as groups of six proves
        // that no cell is drawn twice.
        Assert.Equal(indices.Length / 6, indices.Chunk(6).Select(c => CellOf(c[0], c[1], c[2])).Distinct().Count());
    }

    [Fact]
    public void A_rebuild_gives_each_live_tile_its_material_and_reuses_the_index_arrays()
    {
        using var world = new TileWorld();
        Obj face = world.Face("ym");
        ObjTile root = Tile(world, face, 0, 0, 0);
        ObjTile child = Tile(world, face, 1, 0, 1, root);

        face.FixUpdate();
        int[] first = face.FaceMesh!.GetIndices(0);
        // The live tiles haven't changed, so this rebuild needs arrays of the same lengths and can
        // fill the old ones.
        face.FixUpdate();

        Assert.Equal(2, face.FaceMesh.SubMeshCount);
        // Materials follow the order of insertion, root before child, to match the submeshes.
        Assert.Equal([root.mat, child.mat], face.FaceRenderer!.SharedMaterials);
        Assert.Same(first, face.FaceMesh.GetIndices(0));
        // The level 1 child covers 16 × 16 cells, so 256 × 6 = 1536 indices leave the root's
        // submesh.
        Assert.Equal(6144 - 1536, first.Length);
    }

    /// <summary>
    /// Init must come before the insertion, so that the tile is in the list with its place and
    /// parent set. The face's indices stay as they were until the caller runs FixUpdate.
    /// </summary>
    private static ObjTile Tile(TileWorld world, Obj face, int x, int y, int level, ObjTile? parent = null)
    {
        ObjTile tile = world.Sphere.GetTileForLayer(0);
        tile.Init(x, y, level, face, parent);
        face.InsertTileToList(tile);
        return tile;
    }

    // The cell of a triangle: its lowest column and row among its three grid points.
    private static (int Col, int Row) CellOf(int a, int b, int c) =>
        (Math.Min(a % N, Math.Min(b % N, c % N)), Math.Min(a / N, Math.Min(b / N, c / N)));

    private static void Near(Vec3 expected, Vec3 actual)
    {
        // Compares by distance, so one tolerance covers the three components together.
        Assert.True((expected - actual).Length < 1e-4f, $"{expected} expected, {actual} found");
    }
}
