/*
 * Traces a tile image from request to texture slot. GetTile makes a tile and its missing
 * ancestors, and a new tile asks the manager for an image for each slot. One read is in flight at
 * a time; Queue holds its path and the waiting ones, and Requests the paths asked for. The
 * dispatcher then takes two host steps, the first to decode and the second to hand the texture
 * over. Until its own image arrives, a tile shares the slot texture of a tile above it, and a
 * counter keeps track of the holders.
 */
using Rendo;
using Zendri.Sky;

namespace Sky.Tests.Bodies.HiRes;

/// <summary>
/// The tile image queue, the loader's two hand-backs and the tiles' texture slots, over a reading side that answers
/// at once (<see cref="ScriptedTileReader"/>), and over the pack reader for the failures.
/// </summary>
[Collection(Support.SkyStaticsCollection.Name)]
public sealed class TileTexturesTests
{
    [Fact]
    public void Requests_are_served_one_at_a_time_in_the_order_made_ancestors_first()
    {
        var reader = new ScriptedTileReader();
        using var world = new TileWorld(reader);
        Obj face = world.Face("zm");

        // Asking for x 3, y 1 at level 2 also makes the parent, at 3 / 2 = 1 and 1 / 2 = 0 on
        // level 1, and the root. Three tiles with two slots each make six requests.
        ObjTile? leaf = face.GetTile(3, 1, 2);
        Assert.NotNull(leaf);
        Assert.Equal(3, face.tileList.Count);

        // The root's first slot is in flight, the other five wait.
        Assert.Single(reader.Reads);
        Assert.Equal(6, world.Manager.Queue.Count);
        world.StepUntil(() => world.Manager.Queue.Count == 0);

        Assert.Equal(
            [.. new[] { "0_0_0", "1_1_0", "2_3_1" }.SelectMany(t => TileWorld.SurfaceTypes.Select(type => world.Stem + "/zm/" + type + "/" + t + ".jpeg"))],
            reader.Reads);
    }

    [Fact]
    public void An_image_is_decoded_at_the_dispatchers_next_run_and_handed_over_at_the_one_after()
    {
        var reader = new ScriptedTileReader();
        using var world = new TileWorld(reader);
        Obj face = world.Face("xp");
        ObjTile root = face.GetTile(0, 0, 0)!;

        // The scripted reader has already answered inside GetTile, so the two frames below are the
        // dispatcher's own delay and not time spent reading.
        Assert.Equal(0, reader.Decodes);
        world.Host.Step();
        Assert.Equal(1, reader.Decodes);
        Assert.Null(root.textures[0]);
        world.Host.Step();

        Texture2D own = Assert.IsType<Texture2D>(root.textures[0]!.tex);
        Assert.Same(reader.Made[0], own);
        // The count is 1 because the second slot is still without its image.
        Assert.Equal(1, root.ownTexturesCounter);
        Assert.Equal((WrapMode.Clamp, 1), (own.Wrap, own.AnisoLevel));
        Assert.Same(own, root.mat!.GetTexture("_MainTex"));
    }

    [Fact]
    public void A_tile_removed_while_its_request_waits_leaves_queue_and_table_and_a_later_tile_there_asks_again()
    {
        var reader = new ScriptedTileReader();
        using var world = new TileWorld(reader);
        Obj face = world.Face("yp");
        ObjTile root = face.GetTile(0, 0, 0)!;
        ObjTile child = face.GetTile(1, 1, 1)!;
        string childMain = child.GetTexturePath(0);
        // The root's first image is in flight, so the child's path can only be waiting here.
        Assert.Contains(childMain, world.Manager.Queue);

        face.RemoveTileImmediately(child);

        Assert.DoesNotContain(childMain, world.Manager.Queue);
        // Both collections have to let go of the path, so that the next tile at this place can ask
        // for it afresh.
        Assert.DoesNotContain(childMain, world.Manager.Requests);
        ObjTile again = face.GetTile(1, 1, 1)!;
        Assert.Contains(again.GetTexturePath(0), world.Manager.Queue);
        world.StepUntil(() => again.MaterialReady && root.MaterialReady);
    }

    [Fact]
    public void A_tile_removed_while_its_image_is_in_flight_has_the_image_destroyed_and_a_later_tile_there_asks_again()
    {
        var reader = new ScriptedTileReader();
        using var world = new TileWorld(reader);
        Obj face = world.Face("xm");
        ObjTile root = face.GetTile(0, 0, 0)!;
        // With the root finished the queue is empty, so the child's first request below goes
        // straight into flight.
        world.StepUntil(() => root.MaterialReady);
        ObjTile child = face.GetTile(0, 1, 1)!;
        string path = child.GetTexturePath(0);
        Assert.Equal(path, world.Manager.CurrentPath);

        face.RemoveTileImmediately(child);
        // The read has already happened, so decoding and hand-over still take their two steps. No
        // tile is left to take the texture, and it has to be destroyed instead of staying behind
        // without an owner.
        world.Host.Step();
        world.Host.Step();

        Texture2D arrived = reader.Made[^1];
        Assert.False(EngineObject.Exists(arrived));
        Assert.DoesNotContain(path, world.Manager.Requests);
        ObjTile again = face.GetTile(0, 1, 1)!;
        world.StepUntil(() => again.MaterialReady);
        // One read was for the removed tile and one for its successor.
        Assert.Equal(2, reader.Reads.Count(p => p == path));
    }

    [Fact]
    public void A_stop_empties_the_waiting_queue_and_the_image_in_flight_still_reaches_its_tile_before_the_next_read()
    {
        var reader = new ScriptedTileReader();
        using var world = new TileWorld(reader);
        Obj face = world.Face("zp");
        ObjTile root = face.GetTile(0, 0, 0)!;
        string inFlight = root.GetTexturePath(0);
        string waiting = root.GetTexturePath(1);
        Assert.Equal(inFlight, world.Manager.CurrentPath);
        using var log = new LogCapture();

        // Stop drops the waiting paths from Queue and Requests but keeps the one in flight, since
        // its answer is still to come and belongs to the root.
        world.Manager.Stop();
        Assert.Equal([inFlight], world.Manager.Queue);
        Assert.DoesNotContain(waiting, world.Manager.Requests);
        world.Manager.Load(root, 1); // asked again at once: waits for the read in flight
        Assert.Single(reader.Reads);

        world.StepUntil(() => root.MaterialReady);

        Assert.Same(reader.Made[0], root.textures[0]!.tex);
        // The path asked for again was read once, after the first image, so the stop neither lost
        // nor doubled it.
        Assert.Equal([inFlight, waiting], reader.Reads);
        Assert.DoesNotContain(log.Lines, static l => l.StartsWith("Image loader error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tiles_own_image_replaces_inherited_coarser_ones_below_and_leaves_own_ones()
    {
        var reader = new ScriptedTileReader();
        using var world = new TileWorld(reader);
        Obj face = world.Face("zp");
        ObjTile root = face.GetTile(0, 0, 0)!;
        world.StepUntil(() => root.MaterialReady);

        // A child and its own child, both showing the root's image until theirs arrive (the child's first).
        ObjTile a = face.GetTile(0, 0, 1)!;
        ObjTile underA = face.GetTile(1, 1, 2)!;
        // The two tiles share the slot entry itself and not just the texture in it, which is what
        // lets the holders be counted.
        Assert.Same(root.textures[0], underA.textures[0]);
        // The scale follows the level of the image shown, not of the tile: 2^0 = 1 for the root's
        // image and, further down, 2^1 = 2 for the level 1 image. The offset is 0 there because
        // tile a lies at x 0, y 0.
        Assert.Equal(new Vec2(1f, 1f), underA.mat!.GetTextureScale("_MainTex"));
        world.StepUntil(() => a.textures[0]?.level == 1);

        Assert.Same(a.textures[0], underA.textures[0]);
        Assert.Equal(new Vec2(2f, 2f), underA.mat.GetTextureScale("_MainTex"));
        Assert.Equal(new Vec2(0f, 0f), underA.mat.GetTextureOffset("_MainTex"));
        world.StepUntil(() => underA.MaterialReady);
        Assert.Equal(2, underA.textures[0]!.level);

        // A new image of the child's own level does not displace the grandchild's finer one.
        var again = new Texture2D(world.Host, 8, 8, TextureFormat.Rgb24, mipChain: false);
        // The new image has level 1 and underA already shows one of level 2, so underA keeps its
        // own. The tile made afterwards at (0, 0, 2) has no image yet and starts with the new one.
        a.SetOwnTexture(again, 0, tex => world.Host.DestroyImmediate(tex));
        Assert.NotSame(again, underA.textures[0]!.tex);
        ObjTile fresh = face.GetTile(0, 0, 2)!;
        Assert.Same(again, fresh.textures[0]!.tex);
    }

    [Fact]
    public void A_slot_texture_is_destroyed_once_when_its_last_holder_lets_go()
    {
        var reader = new ScriptedTileReader();
        using var world = new TileWorld(reader);
        Obj face = world.Face("zm");
        ObjTile root = face.GetTile(0, 0, 0)!;
        int freed = 0;
        var own = new Texture2D(world.Host, 8, 8, TextureFormat.Rgb24, mipChain: false);
        // The callback runs when the last holder lets go. Root and child make 2 holders, removing
        // the child leaves 1, and replacing the root's image leaves none. No host step is run in
        // this test, so scripted images cannot arrive and take the slot in between.
        root.SetOwnTexture(own, 0, tex =>
        {
            freed++;
            world.Host.DestroyImmediate(tex);
        });
        ObjTile child = face.GetTile(1, 0, 1)!;
        Assert.Equal(2, root.textures[0]!.counter);

        face.RemoveTileImmediately(child);
        Assert.Equal(0, freed);
        var newer = new Texture2D(world.Host, 8, 8, TextureFormat.Rgb24, mipChain: false);
        root.SetOwnTexture(newer, 0, null);

        Assert.Equal(1, freed);
        Assert.False(EngineObject.Exists(own));
        Assert.Same(newer, root.textures[0]!.tex);
    }

    [Fact]
    public void Scale_and_offset_map_each_tile_onto_its_whole_image()
    {
        var reader = new ScriptedTileReader();
        using var world = new TileWorld(reader);
        Obj face = world.Face("ym");
        ObjTile tile = face.GetTile(5, 2, 3)!;

        foreach (string type in TileWorld.SurfaceTypes)
        {
            // The scale is 2^3 = 8 and the offset is minus the tile's place. Along x the tile
            // covers 5/8 to 6/8 of the face, and 8 × 5/8 − 5 = 0 and 8 × 6/8 − 5 = 1, so it spans
            // the whole image.
            Assert.Equal(new Vec2(8f, 8f), tile.mat!.GetTextureScale(type));
            Assert.Equal(new Vec2(-5f, -2f), tile.mat.GetTextureOffset(type));
        }

        Assert.Equal([5f, 2f, 3f], [tile.mat!.GetFloat("_TmpX"), tile.mat.GetFloat("_TmpY"), tile.mat.GetFloat("_TmpLevel")]);
    }

    [Fact]
    public void A_hand_back_for_a_destroyed_loader_is_dropped()
    {
        var reader = new ScriptedTileReader();
        using var world = new TileWorld(reader);
        Obj face = world.Face("xp");
        ObjTile root = face.GetTile(0, 0, 0)!;

        // The read was answered inside GetTile, and its decode is waiting for the dispatcher. The
        // two steps that would normally decode and hand over must therefore do nothing.
        world.Manager.Destroy();
        world.Host.Step();
        world.Host.Step();

        Assert.Equal(0, reader.Decodes);
        Assert.Null(root.textures[0]);
    }

    [Fact]
    public void A_pack_without_its_data_file_logs_and_the_queue_moves_on_keeping_the_inherited_image()
    {
        using var world = new TileWorld();
        world.WritePack(1);
        Obj face = world.Face("zm");
        ObjTile root = face.GetTile(0, 0, 0)!;
        // The root must have both images before the data file goes, or the child would have
        // nothing to inherit.
        world.StepUntil(() => root.MaterialReady);
        File.Delete(world.Stem + ".data");
        using var log = new LogCapture();

        ObjTile child = face.GetTile(1, 1, 1)!;
        world.StepUntil(() => world.Manager.Queue.Count == 0);

        Assert.Contains(log.Entries, e => e.Text == "Error file: " + world.Stem + ".data");
        Assert.Same(root.textures[0], child.textures[0]);
        Assert.Same(root.textures[1], child.textures[1]);
        // Failed reads do not count as own images, and their paths leave Requests, as the next
        // check shows.
        Assert.Equal(0, child.ownTexturesCounter);
        Assert.DoesNotContain(world.Manager.Requests, p => p.Contains("/1_1_1", StringComparison.Ordinal));
    }

    [Fact]
    public void Bytes_that_are_no_image_complete_without_an_image_and_one_error_line()
    {
        using var world = new TileWorld();
        // The pack itself is well formed and has level 0 alone; just the content of its tiles is
        // no image. So the read succeeds and it is the decoding that fails.
        TilePacks.TilePackWriter.Write(world.Stem, 0, TilePacks.Program.Faces, TileWorld.SurfaceTypes, (_, _, _, _, _) => "not an image, just bytes"u8.ToArray());
        Obj face = world.Face("xp");
        using var log = new LogCapture();

        ObjTile root = face.GetTile(0, 0, 0)!;
        world.StepUntil(() => world.Manager.Queue.Count == 0);

        Assert.Null(root.textures[0]);
        Assert.Equal(0, root.ownTexturesCounter);
        // Two lines, one for each slot of the root: the failure of the first image does not keep
        // the second from being tried.
        Assert.Equal(2, log.Entries.Count(e => e.Kind == LogKind.Error && e.Text.Contains("Texture2D.Decode", StringComparison.Ordinal)));
    }

}
