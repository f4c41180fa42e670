/*
 * Fuzzes the reading of single tiles from a pack made of an ".index" and a ".data" file. PackSeeds
 * writes a real pack and joins its two files and a tile path into one byte array; Tile_pack_reads
 * splits each input again, writes both files to a temporary folder and asks one HDImageLoaderImpl
 * for the tile. The folder and the reader serve the whole run, and Finished deletes the folder.
 */
using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri.Sky;

namespace Fuzz.Tests.Targets;

public sealed class TilePackTargets(ITestOutputHelper output)
{
    // An input is an index file, the separator, a data file, the separator and the tile's face/type/name.
    private static readonly byte[] s_separator = "\n--\n"u8.ToArray();

    /// <summary>
    /// Two seeds are whole packs asking for different faces and levels; the third keeps only 12
    /// bytes of the index and 40 of the data to start from truncated files. Nothing here creates
    /// the folder, so the writer has to.
    /// </summary>
    private static byte[][] PackSeeds()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tile-seed-" + Guid.NewGuid().ToString("N"));
        try
        {
            string stem = Path.Combine(folder, "Mars");
            TilePacks.TilePackWriter.Write(stem, 1, ["zm", "xp"], ["_MainTex"], (f, t, l, x, y) => TilePacks.ChessTile.Jpeg(8, f, true, l, x, y));
            byte[] index = File.ReadAllBytes(stem + ".index");
            byte[] data = File.ReadAllBytes(stem + ".data");
            return
            [
                [.. index, .. s_separator, .. data, .. s_separator, .. "xp/_MainTex/1_1_0.jpeg"u8],
                [.. index, .. s_separator, .. data, .. s_separator, .. "zm/_MainTex/0_0_0.jpeg"u8],
                [.. index[..12], .. s_separator, .. data[..40], .. s_separator, .. "zm/_MainTex/1_0_1.jpeg"u8],
            ];
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Any index, data file and tile path: the read never throws; it ends with the tile's bytes, which lie inside the
    /// data file at the entry's place, or with none.
    /// </summary>
    [Fact]
    public void Tile_pack_reads()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tile-pack-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string stem = Path.Combine(folder, "Mars");
        var reader = new HDImageLoaderImpl();
        Fuzzer.Run(
            new FuzzTarget("tile-pack", PackSeeds(), input =>
            {
                int first = input.AsSpan().IndexOf(s_separator);
                // This position counts from the end of the first separator, not from the start of
                // the input. With 12 index bytes and 40 data bytes, first is 12 and second is 40,
                // so the data is bytes 16 to 55 and the tile path starts at 12 + 8 + 40 = 60.
                int second = first < 0 ? -1 : input.AsSpan(first + s_separator.Length).IndexOf(s_separator);
                byte[] index = first < 0 ? input : input[..first];
                // With only one separator the bytes after it go unused: the data file is empty and
                // the default tile path is asked for.
                byte[] data = second < 0 ? [] : input[(first + s_separator.Length)..(first + s_separator.Length + second)];
                string tile = second < 0 ? "zm/_MainTex/0_0_0.jpeg" : Seeds.Decode(input[(first + (2 * s_separator.Length) + second)..]);
                File.WriteAllBytes(stem + ".index", index);
                File.WriteAllBytes(stem + ".data", data);

                bool read = reader.ReadHDFiles(stem + "/" + tile);

                if (read)
                {
                    Assert.NotNull(reader.jpgData);
                    Assert.Equal(reader.tileSize, reader.jpgData!.Length);
                    // The range is checked before the slice below, so a bad position fails as an
                    // assertion and not as an exception from AsSpan.
                    Assert.True(reader.tilePos >= 0 && reader.tilePos + reader.tileSize <= data.Length);
                    Assert.Equal(data.AsSpan((int)reader.tilePos, (int)reader.tileSize).ToArray(), reader.jpgData);
                }
                else
                {
                    // The reader is reused between inputs, so a failed read must also clear the
                    // bytes of an earlier successful one.
                    Assert.Null(reader.jpgData);
                }
            })
            {
                Tokens = ["/", "_", ".jpeg", "zm", "xp", "_MainTex", "0", "1", "-1", "99999999999", "\u0000\u0000\u0000\u0000", "\u00ff\u00ff\u00ff\u007f", "\n--\n"],
                DefaultCount = 5_000,
                Finished = () => Directory.Delete(folder, recursive: true),
            },
            output);
    }
}
