/*
 * Checks the integer arithmetic that addresses tiles, vertices and array ranges in a quadtree,
 * then a reference-counted texture, a tile pool and the overlap of a quadrilateral with the unit
 * square. The arithmetic compares single calls with literal numbers. The texture, pool and diamond
 * checks make an ordered series of calls on one object, so each assertion depends on the state
 * left by the calls before it.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri.Sky;

namespace Sky.Tests.Bodies;

/// <summary>The tile sphere's quadtree arithmetic, shared tile textures, the tile pool and the on-screen test.</summary>
public sealed class TileUtilitiesTests
{
    /// <summary>
    /// The bits of x fill the even places of the index and those of y the odd ones: x = 3 gives 1 +
    /// 4 and y = 2 gives 8, so (3, 2) is 13.
    /// </summary>
    public static TheoryData<int, int, int> Indices => new()
    {
        { 0, 0, 0 },
        { 1, 0, 1 },
        { 0, 1, 2 },
        { 3, 2, 13 },
        { 31, 31, 1023 },
        { 16, 0, 256 },
    };

    [Theory, MemberData(nameof(Indices))]
    public void Z_order_index_and_its_inverse(int x, int y, int index)
    {
        Assert.Equal(index, ObjUtils.XYToIndex(x, y));
        Assert.Equal((x, y), ObjUtils.IndexToXY(index));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 3)]
    [InlineData(7, 3)]
    [InlineData(8, 4)]
    public void Level_by_x_counts_the_bits(int x, int level) => Assert.Equal(level, ObjUtils.LevelByX(x));

    /// <summary>
    /// A tile has 4^(maxLevel - level) descendants at the deepest level, stored side by side: index
    /// 2 at level 1 of 3 starts at 2 × 16 = 32 and covers 16 places.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 3, 32, 16)]
    [InlineData(0, 0, 5, 0, 1024)]
    [InlineData(7, 5, 5, 7, 1)]
    public void Array_range_of_a_tiles_descendants(int index, int level, int maxLevel, int position, int length) =>
        Assert.Equal((position, length), ObjUtils.GetArrayRange(index, level, maxLevel));

    [Fact]
    public void Corner_vertices_of_a_cell_and_of_a_tile()
    {
        var v = new int[4];
        // A deepest level of 2 gives 5 vertices a side, numbered row by row. Tile (1, 0) of level
        // 1 spans two cells, so its corners are columns 2 and 4 of rows 0 and 2.
        ObjUtils.GetTileVertices(1, 0, 1, 2, v);
        Assert.Equal([2, 4, 12, 14], v);
        ObjUtils.GetTileVertices(3, 3, 2, 2, v);
        Assert.Equal([18, 19, 23, 24], v);
        Assert.Equal((18, 19, 23, 24), ObjUtils.GetVerticesByXY(3, 3, 2));
    }

    [Fact]
    public void A_texture_with_three_users_is_freed_once_on_the_third_release()
    {
        using var sky = new SkyHost();
        var freed = new List<Texture2D>();
        var texture = new Texture2D(sky.Host, 4, 4);
        var shared = new ObjTile.Texture2DWithCounter { tex = texture, level = 2, freeDelegate = freed.Add };
        shared.AddReference();
        shared.AddReference();
        shared.AddReference();

        shared.RemoveReference();
        shared.RemoveReference();
        Assert.Empty(freed);
        shared.RemoveReference();
        Assert.Equal([texture], freed);
        Assert.Null(shared.tex);

        // The texture is already gone, so a count that returns to zero must not call the delegate
        // again.
        shared.AddReference();
        shared.RemoveReference();
        Assert.Single(freed);
    }

    [Fact]
    public void The_pool_makes_a_tile_when_empty_and_reuses_the_one_that_waited_longest()
    {
        var pool = new ObjTileManager();
        ObjTile a = pool.Activate();
        ObjTile b = pool.Activate();
        Assert.NotSame(a, b);
        Assert.Equal(4, a.children.Length);
        Assert.Empty(a.textures);

        // The tile handed back first must come out first, so b precedes a although a was made
        // earlier.
        pool.Deactivate(b);
        pool.Deactivate(a);

        Assert.Same(b, pool.Activate());
        Assert.Same(a, pool.Activate());
        Assert.Equal([b, a], pool.active);
        Assert.Empty(pool.inactive);
    }

    public static TheoryData<string, float, float, float, float, bool> Quads => new()
    {
        // case, left x, right x, bottom y, top y (an axis-aligned quad), collides
        { "wholly left of the screen", -0.5f, -0.1f, 0.2f, 0.8f, false },
        { "touching x = 0", -0.5f, 0f, 0.2f, 0.8f, true },
        { "inside", 0.2f, 0.4f, 0.2f, 0.4f, true },
        { "covering the screen", -1f, 2f, -1f, 2f, true },
        { "above the screen", 0.2f, 0.4f, 1.01f, 1.5f, false },
        { "touching y = 1", 0.2f, 0.4f, 1f, 1.5f, true },
    };

    [Theory, MemberData(nameof(Quads))]
    public void Quadrilateral_against_the_unit_square(string @case, float left, float right, float bottom, float top, bool collides)
    {
        // The corners run bottom-left, bottom-right, top-left, top-right, not round the outline.
        // Their depth of 7 does not keep them from colliding.
        var quad = new Polygon(new Vec3(left, bottom, 7f), new Vec3(right, bottom, 7f), new Vec3(left, top, 7f), new Vec3(right, top, 7f));
        Assert.True(collides == quad.EQuadCollision(), @case);
        Assert.Equal((right - left) * (top - bottom), quad.Square(), 4);
    }

    [Fact]
    public void A_diamond_beside_a_corner_is_separated_by_an_edge_axis()
    {
        // Its x and y ranges overlap the square's, but its lower-left edge lies beyond the corner (1, 1).
        var diamond = new Polygon(new Vec3(1.5f, 0.8f, 0f), new Vec3(2.2f, 1.5f, 0f), new Vec3(0.8f, 1.5f, 0f), new Vec3(1.5f, 2.2f, 0f));
        // The lower-left edge lies on x + y = 2.3, beyond the corner's sum of 2; after Set it lies
        // on 1.7, which puts the corner inside.
        Assert.False(diamond.EQuadCollision());
        diamond.Set(new Vec3(1.2f, 0.5f, 0f), new Vec3(1.9f, 1.2f, 0f), new Vec3(0.5f, 1.2f, 0f), new Vec3(1.2f, 1.9f, 0f));
        Assert.True(diamond.EQuadCollision());
        Assert.Equal((0.5f, 1.9f), diamond.ProjectX());
    }
}
