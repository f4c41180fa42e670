/*
 * Follows the tile sphere from visibility to drawn tiles. Ahead places the body and sets the
 * sphere's camera fields by hand; a test then either steps the host through an update cycle with
 * RunCycle and looks at the faces' tile lists, or calls the stages itself. In the second case
 * PrepareVertex comes first, since the visibility checks go by the screen positions it prepares.
 * PrepareVisibilityLists records tiles in totalVisibleTiles and partlyVisibleTiles, which belong
 * to the sphere and are shared by its faces, and MakeDrawTiles makes tiles from recorded ones.
 */
using Rendo;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Bodies.HiRes;

/// <summary>
/// The tile sphere's cycle and the faces' visibility test, with the viewer at the origin looking along +z and a unit
/// body straight ahead, so face "zm" faces the viewer and "zp" is the far side.
/// </summary>
[Collection(Support.SkyStaticsCollection.Name)]
public sealed class TileSphereTests
{
    /// <summary>
    /// The distance is in radii of the unit body, from the viewer to its centre. The camera fields
    /// are set once, from the viewer as it stands here, so a test that moves the viewer afterwards
    /// has to set them again. Without a reader of its own a test gets the scripted one and needs no
    /// pack files.
    /// </summary>
    private static TileWorld Ahead(double distance, ScriptedTileReader? reader = null)
    {
        var world = new TileWorld(reader ?? new ScriptedTileReader());
        world.Sphere.solarObjectPosition = new Vector3D(0.0, 0.0, distance);
        world.Sphere.hasCamera = true;
        world.Sphere.camPos = world.Viewer.Position;
        world.Sphere.camForward = world.Viewer.Forward;
        return world;
    }

    /// <summary>
    /// The assertion after the first step makes sure that a cycle has begun. Without it, a sphere
    /// that never started would pass straight through the loop and the test would look at lists no
    /// cycle had touched.
    /// </summary>
    private static void RunCycle(TileWorld world)
    {
        world.Host.Step();
        Assert.True(world.Sphere.objectsUpdating);
        while (world.Sphere.objectsUpdating)
        {
            world.Host.Step();
        }
    }

    [Fact]
    public void One_layers_cycle_takes_21_frames_and_the_next_begins_in_the_frame_after()
    {
        using TileWorld world = Ahead(4.0);
        int frames = 0;
        // The step comes before the check, because it is the step that starts the cycle, and it
        // counts as frame 1. The cap of 100 turns a cycle that does not end into a failed
        // comparison instead of a hang.
        do
        {
            world.Host.Step();
            frames++;
        }
        while (world.Sphere.objectsUpdating && frames < 100);

        Assert.Equal(Obj6.FramesPerLayer, frames);
        world.Host.Step();
        Assert.True(world.Sphere.objectsUpdating);
    }

    [Fact]
    public void With_draw_level_0_every_face_keeps_only_its_root()
    {
        using TileWorld world = Ahead(1.5);
        // At 1.5 radii the body is large on the screen, so it is the draw level and not the size
        // that keeps the faces from dividing.
        world.Sphere.SetCommonDrawLayer(0);

        RunCycle(world);

        Assert.All(world.Layer.objArray, face => Assert.Equal([0], face!.tileList.Select(t => t.level)));
    }

    [Fact]
    public void At_draw_level_1_the_face_towards_the_viewer_gets_its_children_and_the_far_side_only_its_root()
    {
        using TileWorld world = Ahead(4.0);
        world.Sphere.SetCommonDrawLayer(1);

        RunCycle(world);

        // Five tiles are the root and its 2 × 2 children. The mesh has a submesh for each tile, so
        // its count below goes with the list.
        Assert.Equal(5, world.Face("zm").tileList.Count);
        Assert.Single(world.Face("zp").tileList);
        Assert.All(world.Layer.objArray, face => Assert.All(face!.tileList, t => Assert.InRange(t.level, 0, 1)));
        Assert.Equal(5, world.Face("zm").FaceMesh!.SubMeshCount);
    }

    [Fact]
    public void A_recorded_tile_below_the_draw_level_is_raised_to_it()
    {
        using TileWorld world = Ahead(4.0);
        // This is x 5, y 6 at level 3. Each level up halves both: (2, 3) at level 2, then (1, 1)
        // at level 1, the draw level asked for. So tile (1, 1, 1) is made and (5, 6, 3) is not.
        world.Sphere.totalVisibleTiles.Add(new Obj.SimpleTile(0, 5, 6, 3));

        world.Sphere.MakeDrawTiles(world.Layer.objArray, 1);

        Obj zm = world.Face("zm");
        Assert.NotNull(zm.FindTile(1, 1, 1));
        Assert.Null(zm.FindTile(5, 6, 3));
        Assert.All(world.Layer.objArray, face => Assert.NotNull(face!.FindTile(0, 0, 0)));
    }

    [Fact]
    public void The_draw_level_is_capped_by_the_texture_level_and_the_limit()
    {
        using TileWorld world = Ahead(4.0);
        // 9 is cut to 4. The limit of 2 then cuts 3 to 2, and after the reset the same 3 passes
        // unchanged.
        world.Sphere.SetCommonDrawLayer(9);
        Assert.Equal(4, world.Sphere.commonDrawLevel);
        world.Sphere.SetDrawLevelLimit(2);
        world.Sphere.SetCommonDrawLayer(3);
        Assert.Equal(2, world.Sphere.commonDrawLevel);
        world.Sphere.ResetDrawLevelLimit();
        world.Sphere.SetCommonDrawLayer(3);
        Assert.Equal(3, world.Sphere.commonDrawLevel);
    }

    [Fact]
    public void Disabling_removes_all_but_the_roots_and_enabling_again_is_ready_at_once()
    {
        using TileWorld world = Ahead(4.0);
        world.Sphere.SetCommonDrawLayer(1);
        RunCycle(world);
        // Until its material is ready, the child's slot may still hold the root's image. That
        // image outlives the child, so the Exists check below would then be looking at the wrong
        // texture.
        world.StepUntil(() => world.Face("zm").tileList.TrueForAll(t => t.MaterialReady) && world.Sphere.IsReady);
        ObjTile child = world.Face("zm").tileList[1];
        Texture2D childOwn = child.textures[0]!.tex!;

        world.Sphere.Node.SetActive(false);

        Assert.False(world.Sphere.objectsUpdating);
        Assert.All(world.Layer.objArray, face => Assert.Single(face!.tileList));
        Assert.False(EngineObject.Exists(childOwn));
        world.Sphere.Node.SetActive(true);
        // No step lies between enabling and this check: the roots were kept, so nothing has to be
        // loaded again.
        Assert.True(world.Sphere.IsReady);
    }

    [Fact]
    public void A_face_is_ready_when_its_root_holds_an_image_in_every_slot()
    {
        var reader = new ScriptedTileReader();
        using TileWorld world = Ahead(4.0, reader);
        Obj face = world.Face("xp");
        ObjTile root = face.GetTile(0, 0, 0)!;
        Assert.False(face.ObjReady);
        // The slots are filled one after the other, so there is a time when the first image is in
        // place and the second is missing; the face must not count as ready then.
        world.StepUntil(() => root.textures[0] is not null);
        Assert.False(face.ObjReady);
        world.StepUntil(() => root.MaterialReady);
        Assert.True(face.ObjReady);
        Assert.False(world.Layer.IsLayerReady);
    }

    [Fact]
    public void Shadow_and_layer_turn_change_only_for_new_values_and_valid_layers()
    {
        using TileWorld world = Ahead(4.0);
        // Zero is the value already set, so nothing is written and the global keeps its default. A
        // written vector pairs the shadow with its complement: 0.3 gives 0.3 and 1 − 0.3 = 0.7.
        world.Sphere.SetShadow(0f);
        Assert.Equal(default, world.Host.Rendering.Globals.GetVector("_ShadowIntensityHD"));
        world.Sphere.SetShadow(0.3f);
        Assert.Equal(new Vec4(0.3f, 0.7f, 0f, 0f), world.Host.Rendering.Globals.GetVector("_ShadowIntensityHD"));

        // layers.Count is one past the last index; the call is ignored and does not throw.
        world.Sphere.SetAngleRotForLayer(90f, world.Sphere.layers.Count);
        Assert.Equal(Quat.Identity, world.Layer.Node.LocalRotation);
        world.Sphere.SetAngleRotForLayer(90f, 0);
        Assert.True((world.Layer.Node.LocalRotation * Vec3.Forward - Vec3.Right).Length < 1e-5f);
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0, true)]
    [InlineData(0, 0, 0, 0, 1, 0, 0, 0, false)]
    [InlineData(1, 2, 3, 1, 1, 2, 3, 1, true)]
    [InlineData(1, 2, 3, 1, 1, 3, 2, 1, false)]
    [InlineData(1, 2, 3, 1, 2, 2, 3, 1, false)]
    public void Simple_tiles_compare_by_face_x_y_and_level(int f1, int x1, int y1, int l1, int f2, int x2, int y2, int l2, bool equal)
    {
        var comparer = new Obj.SimpleTileComparer();
        var a = new Obj.SimpleTile(f1, x1, y1, l1);
        var b = new Obj.SimpleTile(f2, x2, y2, l2);

        Assert.Equal(equal, comparer.Equals(a, b));
        // Face 1, x 2, y 3, level 1 gives 100000 + 200 + 3 + 10000 = 110203, and with x and y
        // swapped 110302. The ordering below looks at the level alone, so tiles that differ only
        // in face or place compare as 0.
        Assert.Equal(y1 + (f1 * 100000) + (l1 * 10000) + (x1 * 100), comparer.GetHashCode(a));
        Assert.Equal(Math.Sign(l1.CompareTo(l2)), Obj.SimpleTileComparer.CompareSimpleTile(a, b));
        var up = new Obj.SimpleTile(0, 5, 6, 3);
        // LevelUp halves x and y, rounding down, and takes one off the level: (5, 6, 3) becomes
        // (2, 3, 2). A root has no parent, so it stays at level 0.
        up.LevelUp();
        Assert.Equal((2, 3, 2), (up.x, up.y, up.level));
        var root = new Obj.SimpleTile(0, 0, 0, 0);
        root.LevelUp();
        Assert.Equal(0, root.level);
    }

    [Fact]
    public void A_root_totally_visible_at_draw_level_1_brings_its_four_children_and_nothing_deeper()
    {
        using TileWorld world = Ahead(4.0);
        Obj zm = world.Face("zm");
        zm.PrepareVertex();

        zm.PrepareVisibilityLists(0, 1);

        // The parent comes before its children, and among these x runs faster than y.
        Assert.Equal([(0, 0, 0), (1, 0, 0), (1, 1, 0), (1, 0, 1), (1, 1, 1)], world.Sphere.totalVisibleTiles.Select(t => (t.level, t.x, t.y)));
        Assert.Empty(world.Sphere.partlyVisibleTiles);
        Assert.True(zm.drawLevelUpdated);
    }

    // The tile's corners are placed around the screen and its midpoints and centre off its left edge, so that it
    // covers the screen while none of its four children touches it.
    [Theory]
    [InlineData(0, Obj.TileVisibility.PartlyVisible)]
    [InlineData(1, Obj.TileVisibility.PartlyVisible)]
    [InlineData(2, Obj.TileVisibility.PartlyVisible)]
    [InlineData(3, Obj.TileVisibility.Invisible)]
    public void A_partly_visible_tile_whose_children_are_all_invisible_stays_partly_visible_up_to_level_2(int level, Obj.TileVisibility expected)
    {
        using TileWorld world = Ahead(4.0);
        Obj zm = world.Face("zm");
        zm.PrepareVertex();
        // The draw level is set one deeper than the tile, so that the check has children to look
        // at. What this call records itself is cleared next, so the lists show the result of the
        // single check below.
        zm.PrepareVisibilityLists(0, level + 1);
        world.Sphere.totalVisibleTiles.Clear();
        world.Sphere.partlyVisibleTiles.Clear();
        // Picks a tile near the middle of the face: x and y are 0, 1, 2 and 4 for levels 0 to 3.
        int half = (1 << level) / 2;
        var tile = new Obj.SimpleTile(0, half, half, level);
        int width = (int)Math.Round(Math.Sqrt(zm.vertexScreen.Length)); // the face's grid of 2^max + 1 points a side
        int maxLevel = System.Numerics.BitOperations.Log2((uint)(width - 1));
        int[] corners = new int[4];
        ObjUtils.GetTileVertices(tile.x, tile.y, level, maxLevel, corners);
        // The tile spans step grid cells, and the stride of step / 2 visits 3 × 3 points: its
        // corners, edge midpoints and centre, which are also the corners of its children. The grid
        // must be finer than the tile, since a step of 1 would halve to 0 and the loops would not
        // advance.
        int step = 1 << (maxLevel - level);
        // The smallest column and row are taken so that the order in which GetTileVertices returns
        // the corners does not matter.
        int col0 = corners.Min(g => g % width);
        int row0 = corners.Min(g => g / width);
        for (int row = row0; row <= row0 + step; row += step / 2)
        {
            for (int col = col0; col <= col0 + step; col += step / 2)
            {
                bool corner = (row - row0) % step == 0 && (col - col0) % step == 0;
                zm.vertexScreen[(row * width) + col] = corner
                    ? new Vec3(col == col0 ? -1f : 2f, row == row0 ? -1f : 2f, 0f)
                    : new Vec3(-10f, 0.5f, 0f);
            }
        }

        Assert.Equal(expected, zm.CheckTileVisibility(tile));
        // The check also records what it finds, so a tile found partly visible must be in the list
        // and one found invisible must not.
        Assert.Equal(expected == Obj.TileVisibility.PartlyVisible, world.Sphere.partlyVisibleTiles.Contains(tile));
        Assert.Empty(world.Sphere.totalVisibleTiles);
    }

    [Fact]
    public void With_draw_level_0_the_pass_records_at_most_the_root()
    {
        using TileWorld world = Ahead(1.5);
        foreach (Obj? face in world.Layer.objArray)
        {
            face!.PrepareVertex();
            face.PrepareVisibilityLists(face.objIndex, 0);
        }

        Assert.All(world.Sphere.totalVisibleTiles.Concat(world.Sphere.partlyVisibleTiles), t => Assert.Equal(0, t.level));
        Assert.DoesNotContain(world.Sphere.totalVisibleTiles.Concat(world.Sphere.partlyVisibleTiles), t => t.objIndex == 2); // "zp", the far side
    }

    [Fact]
    public void A_tile_too_small_on_the_screen_is_never_recorded()
    {
        // At 40 radii the whole face covers about 23 × 23 px of 1280 × 800: below 0.025 of the screen.
        using TileWorld world = Ahead(40.0);
        Obj zm = world.Face("zm");
        zm.PrepareVertex();

        // The face points at the viewer and lies on the screen, so its size alone rules it out,
        // and that has a result of its own, apart from Invisible. With the root refused, nothing
        // deeper is recorded either, even at draw level 3.
        Assert.Equal(Obj.TileVisibility.SmallSquare, zm.CheckTileVisibility(new Obj.SimpleTile(0, 0, 0, 0)));
        zm.PrepareVisibilityLists(0, 3);
        Assert.Empty(world.Sphere.totalVisibleTiles);
        Assert.Empty(world.Sphere.partlyVisibleTiles);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 5)]
    [InlineData(15, 15)]
    public void A_level_4_tile_on_the_far_side_is_invisible(int x, int y)
    {
        using TileWorld world = Ahead(4.0);
        Obj zp = world.Face("zp");
        zp.PrepareVertex();
        zp.PrepareVisibilityLists(2, 4);

        // Level 4 has 16 tiles a side, so (0, 0) and (15, 15) are opposite corners of the face and
        // (3, 5) lies between them.
        Assert.Equal(Obj.TileVisibility.Invisible, zp.CheckTileVisibility(new Obj.SimpleTile(2, x, y, 4)));
        Assert.Empty(world.Sphere.totalVisibleTiles);
    }

    [Theory]
    [InlineData(0f, 0.5f, 0f, true, true)]
    [InlineData(1f, 0.5f, 0f, true, true)]
    [InlineData(0.5f, 0f, 0f, true, true)]
    [InlineData(0.5f, 1f, 0f, true, true)]
    [InlineData(-0.0001f, 0.5f, 0f, true, false)]
    [InlineData(1.0001f, 0.5f, 0f, true, false)]
    [InlineData(0.5f, 0.5f, -1f, true, false)] // behind the viewer
    [InlineData(0.5f, 0.5f, 0f, false, false)] // not facing the view direction
    public void A_corner_is_fully_visible_on_the_screen_edges_included_in_front_and_facing(float x, float y, float z, bool facing, bool visible)
    {
        Assert.Equal(visible, Obj.CornerFullyVisible(new Vec3(x, y, z), facing));
    }

    [Fact]
    public void A_point_behind_the_viewer_lands_at_the_screen_centre_with_z_minus_one()
    {
        using TileWorld world = Ahead(4.0);

        // Both points land at x and y 0.5, so z is what tells a point behind the viewer from one
        // straight ahead. CornerFullyVisible needs that difference, as 0.5 is well within the
        // screen.
        Assert.Equal(new Vec3(0.5f, 0.5f, -1f), world.Face("zm").WorldToViewportPoint(new Vector3D(3.0, 2.0, -5.0)));
        Vec3 ahead = world.Face("zm").WorldToViewportPoint(new Vector3D(0.0, 0.0, 5.0));
        Assert.Equal(new Vec3(0.5f, 0.5f, 0f), ahead);
    }
}
