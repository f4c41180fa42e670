/*
 * Checks the tile pack format from both ends: TilePackWriter, mostly by way of
 * TileWorld.WritePack, writes an index and a data file, and HDImageLoaderImpl.ReadHDFiles finds a
 * tile from its path. WritePack returns the length of the index header; the entry table starts
 * there, with 16 bytes a tile, a 64-bit data offset and then a 64-bit length. The tests work out
 * an entry's place from that and either compare it with what the reader took or damage it on
 * purpose. A failed read returns false and leaves jpgData null instead of throwing.
 */
using System.Buffers.Binary;
using Rendo;
using TilePacks;
using Zendri.Sky;

namespace Sky.Tests.Bodies.HiRes;

/// <summary>The tile pack: its names, entry numbers and reader, against packs the generator writes (tools/TilePacks).</summary>
[Collection(Support.SkyStaticsCollection.Name)]
public sealed class TilePackTests
{
    /// <summary>
    /// The position in this array is the face number of the entry arithmetic, so the order has to
    /// match the one the pack is written with.
    /// </summary>
    private static readonly string[] s_faces = ["zm", "xp", "zp", "xm", "yp", "ym"];

    /// <summary>
    /// 341 is the size of one tree of levels 0 to 4, 1 + 4 + 16 + 64 + 256, and each pair of face
    /// and type has its own tree. The name 2_1_3 gives level, x and y: the 5 tiles of levels 0 and
    /// 1 are passed over, and x counts in strides of 4, the tiles a side at level 2.
    /// </summary>
    [Fact]
    public void A_tile_is_found_at_its_entry_and_reads_back_as_written()
    {
        using var world = new TileWorld();
        int header = world.WritePack(4);
        var reader = new HDImageLoaderImpl();

        Assert.True(reader.ReadHDFiles(world.Stem + "/xp/_BumpTex/2_1_3.jpeg"));

        // 341 × (1 × 2 + 1) + 5 + 1 × 4 + 3 = 1035, at header + 16560.
        Assert.Equal(1035, TilePackWriter.EntryNumber(4, 2, 1, 1, 2, 1, 3));
        byte[] index = File.ReadAllBytes(world.Stem + ".index");
        Assert.Equal(BinaryPrimitives.ReadInt64LittleEndian(index.AsSpan(header + 16560)), reader.tilePos);
        Assert.Equal(TileWorld.TileBytes(1, 1, 2, 1, 3), reader.jpgData);
        Assert.Equal(reader.jpgData!.Length, reader.tileSize);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 1)]
    public void A_level_zero_tile_is_the_first_of_its_face_and_type(int face, int type)
    {
        using var world = new TileWorld();
        int header = world.WritePack(3);
        var reader = new HDImageLoaderImpl();

        Assert.True(reader.ReadHDFiles(world.Stem + "/" + s_faces[face] + "/" + TileWorld.SurfaceTypes[type] + "/0_0_0.jpeg"));

        // TilesPerTree(3) is 1 + 4 + 16 + 64 = 85. Face 5 with type 1 is tree 5 × 2 + 1 = 11, so
        // its first tile is entry 935, at byte 14960 after the header.
        long entry = HDImageLoaderImpl.TilesPerTree(3) * ((face * 2) + type);
        byte[] index = File.ReadAllBytes(world.Stem + ".index");
        Assert.Equal(BinaryPrimitives.ReadInt64LittleEndian(index.AsSpan(header + (int)(16 * entry))), reader.tilePos);
        Assert.Equal(TileWorld.TileBytes(face, type, 0, 0, 0), reader.jpgData);
    }

    [Fact]
    public void A_face_listed_twice_resolves_to_its_last_occurrence()
    {
        using var world = new TileWorld();
        // "zm" stands at positions 0 and 2. The bytes written depend on the face number, which is
        // how the two copies can be told apart below.
        world.WritePack(1, faces: ["zm", "xp", "zm"]);
        var reader = new HDImageLoaderImpl();

        Assert.True(reader.ReadHDFiles(world.Stem + "/zm/_MainTex/1_1_0.jpeg"));

        Assert.Equal(TileWorld.TileBytes(2, 0, 1, 1, 0), reader.jpgData);
        Assert.NotEqual(TileWorld.TileBytes(0, 0, 1, 1, 0), reader.jpgData);
    }

    [Theory]
    [InlineData("mars")]
    [InlineData("Mars")]
    public void A_body_name_gives_its_capitalised_pack_files_and_tile_paths(string body)
    {
        using var world = new TileWorld(body: body);
        string storage = Zendri.ContentPack.StorageDir;
        Obj face = world.Face("zm");
        ObjTile tile = world.Sphere.GetTileForLayer(0);
        // Init takes x, y and level, while the file name puts the level first, so (1, 3, 2)
        // becomes 2_1_3.
        tile.Init(1, 3, 2, face, null);

        Assert.Equal(storage + "/Mars", world.Sphere.dirName);
        Assert.Equal(storage + "/Mars/zm/_MainTex/2_1_3.jpeg", tile.GetTexturePath(0));
        Assert.True(HDImageLoaderImpl.TrySplit(tile.GetTexturePath(0), out string stem, out _, out _, out _));
        Assert.Equal(storage + "/Mars", stem);
        // The first letter alone is raised and the hyphen stays; [1..] drops the separator that
        // follows the empty storage folder.
        Assert.Equal("Mars-mission", Obj6.PackFolder("", "mars-mission")[1..]);
        // A tile that has not been through Init gives an empty path rather than an exception.
        Assert.Equal(string.Empty, new ObjTile().GetTexturePath(0));
    }

    /// <summary>How a pack is spoilt before the read of "xp/_MainTex/1_1_0.jpeg".</summary>
    public enum Spoil
    {
        NoData,
        NoIndex,
        IndexCutInHeader,
        IndexCutInTable,
        FaceCountHuge,
        NameRunsPastFile,
        NegativeMaxLevel,
        EntryOffsetPastData,
        EntryLengthHuge,
        EntryOffsetNegative,
        FaceNotInPack,
        TypeNotInPack,
        LevelAboveMax,
        XOutsideLevel,
        NotATileName,
        IndexUnreadable,
    }

    [Theory]
    [InlineData(Spoil.NoData, "Error file: ")]
    [InlineData(Spoil.NoIndex, "no tile pack at ")]
    [InlineData(Spoil.IndexUnreadable, "Error file: ")]
    [InlineData(Spoil.IndexCutInHeader, "header")]
    [InlineData(Spoil.IndexCutInTable, "entry past the end")]
    [InlineData(Spoil.FaceCountHuge, "header names")]
    [InlineData(Spoil.NameRunsPastFile, "header names")]
    [InlineData(Spoil.NegativeMaxLevel, "maxLevel")]
    [InlineData(Spoil.EntryOffsetPastData, "outside")]
    [InlineData(Spoil.EntryLengthHuge, "outside")]
    [InlineData(Spoil.EntryOffsetNegative, "outside")]
    [InlineData(Spoil.FaceNotInPack, "not in the pack")]
    [InlineData(Spoil.TypeNotInPack, "not in the pack")]
    [InlineData(Spoil.LevelAboveMax, "outside the pack's levels")]
    [InlineData(Spoil.XOutsideLevel, "outside the pack's levels")]
    [InlineData(Spoil.NotATileName, "not a tile name")]
    public void A_pack_that_cannot_give_the_tile_ends_the_read_without_data_and_one_log_line(Spoil spoil, string logged)
    {
        using var world = new TileWorld();
        int header = world.WritePack(1);
        string index = world.Stem + ".index";
        string path = world.Stem + "/xp/_MainTex/1_1_0.jpeg";
        // Face 1 with type 0 is tree 2, and a tree of levels 0 and 1 has 5 tiles, so 10 entries
        // come first. Adding 1 for level 0 and 1 × 2 + 0 for x 1, y 0 gives entry 13, at byte 208
        // after the header.
        long entryAt = header + (16 * TilePackWriter.EntryNumber(1, 2, 1, 0, 1, 1, 0));
        byte[] bytes = File.ReadAllBytes(index);
        switch (spoil)
        {
            case Spoil.NoData:
                File.Delete(world.Stem + ".data");
                break;
            case Spoil.NoIndex:
                File.Delete(index);
                break;
            case Spoil.IndexUnreadable:
                File.Delete(index);
                Directory.CreateDirectory(index); // there, but no file that opens
                break;
            case Spoil.IndexCutInHeader:
                File.WriteAllBytes(index, bytes[..10]);
                break;
            case Spoil.IndexCutInTable:
                // The cut goes through the middle of the entry: its offset is still there, its
                // length is gone.
                File.WriteAllBytes(index, bytes[..(int)(entryAt + 8)]);
                break;
            case Spoil.FaceCountHuge:
                // The face count is the second 32-bit number of the header, after maxLevel at byte
                // 0.
                Patch(index, 4, int.MaxValue);
                break;
            case Spoil.NameRunsPastFile:
                // Twelve bytes in all: the count still promises faces whose names the file is too
                // short to hold.
                File.WriteAllBytes(index, [.. bytes[..9], 200, 1, 2]);
                break;
            case Spoil.NegativeMaxLevel:
                Patch(index, 0, -1);
                break;
            case Spoil.EntryOffsetPastData:
                // An offset equal to the length of the data file is the first one outside it, so
                // this is the nearest miss.
                Patch64(index, entryAt, new FileInfo(world.Stem + ".data").Length);
                break;
            case Spoil.EntryLengthHuge:
                Patch64(index, entryAt + 8, 64L * 1024 * 1024);
                break;
            case Spoil.EntryOffsetNegative:
                Patch64(index, entryAt, -16);
                break;
            case Spoil.FaceNotInPack:
                path = world.Stem + "/qq/_MainTex/1_1_0.jpeg";
                break;
            case Spoil.TypeNotInPack:
                path = world.Stem + "/xp/_CloudsTex/1_1_0.jpeg";
                break;
            case Spoil.LevelAboveMax:
                path = world.Stem + "/xp/_MainTex/2_1_0.jpeg";
                break;
            case Spoil.XOutsideLevel:
                // Level 1 has 2 tiles a side, so its highest x is 1.
                path = world.Stem + "/xp/_MainTex/1_2_0.jpeg";
                break;
            case Spoil.NotATileName:
                path = world.Stem + "/xp/_MainTex/1_x_0.jpeg";
                break;
        }

        var reader = new HDImageLoaderImpl();
        using var log = new LogCapture();

        Assert.False(reader.ReadHDFiles(path));

        Assert.Null(reader.jpgData);
        (string text, _) = Assert.Single(log.Entries);
        Assert.Contains(logged, text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pack_that_is_not_installed_is_looked_for_without_an_error_and_told_once_a_run()
    {
        using var world = new TileWorld();
        var reader = new HDImageLoaderImpl();
        using var log = new LogCapture();

        // Fifty reads that alternate between two tiles leave a single line, so the note is not
        // repeated for a new call or another tile.
        for (int i = 0; i < 50; i++)
        {
            Assert.False(reader.ReadHDFiles(world.Stem + "/xp/_MainTex/1_" + (i % 2) + "_0.jpeg"));
        }

        (string text, LogKind kind) = Assert.Single(log.Entries, e => e.Text.Contains(world.Stem, StringComparison.Ordinal));
        Assert.Equal(LogKind.Detail, kind);
        Assert.StartsWith("HDImageLoaderImpl: no tile pack at ", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_committed_mars_pack_regenerates_byte_for_byte()
    {
        // The new GUID gives each run its own folder, so runs cannot meet in it and the recursive
        // delete below removes nothing else.
        string folder = Path.Combine(Path.GetTempPath(), "mars-pack-" + Guid.NewGuid().ToString("N"));
        try
        {
            TilePacks.Program.WriteMars(folder);
            string committed = CommittedPacks();
            foreach (string file in new[] { "Mars.index", "Mars.data" })
            {
                Assert.Equal(File.ReadAllBytes(Path.Combine(committed, file)), File.ReadAllBytes(Path.Combine(folder, file)));
            }

            Assert.True(new FileInfo(Path.Combine(committed, "Mars.data")).Length < 2 * 1024 * 1024);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The compiler fills in thisFile with the path of this source file, so the fixtures are found
    /// in the source tree, two folders up, and not in the build output. The tree must still be at
    /// that path when the tests run.
    /// </summary>
    private static string CommittedPacks([System.Runtime.CompilerServices.CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "Fixtures", "HiRes"));

    /// <summary>
    /// Overwrites four bytes and leaves the length of the file as it was. At least four bytes must
    /// follow the position, or the span write throws.
    /// </summary>
    private static void Patch(string file, long at, int value)
    {
        byte[] bytes = File.ReadAllBytes(file);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan((int)at), value);
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>
    /// Like Patch, but for one half of an entry: entryAt addresses its offset and entryAt + 8 its
    /// length.
    /// </summary>
    private static void Patch64(string file, long at, long value)
    {
        byte[] bytes = File.ReadAllBytes(file);
        BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan((int)at), value);
        File.WriteAllBytes(file, bytes);
    }
}
