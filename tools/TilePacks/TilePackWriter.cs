using System.Text;

namespace TilePacks;

/// <summary>
/// Writes a body's tile pack: the index file (maxLevel, the face names, the texture-type names, then one 16-byte entry
/// per possible tile: offset and length of its JPEG in the data file) and the data file (the JPEGs back to back).
/// Little-endian throughout; a name is one length byte and its UTF-8 bytes.
/// </summary>
public static class TilePackWriter
{
    /// <summary>The number of tiles in one quadtree of levels 0 to <paramref name="maxLevel"/>: (4^(maxLevel+1) − 1) / 3.</summary>
    public static long TilesPerTree(int maxLevel) => ((1L << (2 * (maxLevel + 1))) - 1) / 3;

    /// <summary>The entry number of a tile: by face, then type, then level, then x, then y (y fastest).</summary>
    public static long EntryNumber(int maxLevel, int typeCount, int face, int type, int level, int x, int y) =>
        (TilesPerTree(maxLevel) * ((face * (long)typeCount) + type)) + (((1L << (2 * level)) - 1) / 3) + ((long)x << level) + y;

    /// <summary>
    /// Writes <paramref name="stem"/>".index" and <paramref name="stem"/>".data" with every tile of every face, type and
    /// level, taking each tile's JPEG from <paramref name="tile"/> (face index, type index, level, x, y). Returns the
    /// index file's header length.
    /// </summary>
    public static int Write(string stem, int maxLevel, IReadOnlyList<string> faces, IReadOnlyList<string> types, Func<int, int, int, int, int, byte[]> tile)
    {
        ArgumentNullException.ThrowIfNull(stem);
        ArgumentNullException.ThrowIfNull(faces);
        ArgumentNullException.ThrowIfNull(types);
        ArgumentNullException.ThrowIfNull(tile);
        ArgumentOutOfRangeException.ThrowIfNegative(maxLevel);
        string? folder = Path.GetDirectoryName(stem);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        using var index = new BinaryWriter(File.Create(stem + ".index"), Encoding.UTF8);
        using var data = new BinaryWriter(File.Create(stem + ".data"), Encoding.UTF8);
        index.Write(maxLevel);
        WriteNames(index, faces);
        WriteNames(index, types);
        int headerLength = (int)index.BaseStream.Position;
        long offset = 0;
        for (int f = 0; f < faces.Count; f++)
        {
            for (int t = 0; t < types.Count; t++)
            {
                for (int level = 0; level <= maxLevel; level++)
                {
                    int side = 1 << level;
                    for (int x = 0; x < side; x++)
                    {
                        for (int y = 0; y < side; y++)
                        {
                            byte[] jpeg = tile(f, t, level, x, y);
                            data.Write(jpeg);
                            index.Write(offset);
                            index.Write((long)jpeg.Length);
                            offset += jpeg.Length;
                        }
                    }
                }
            }
        }

        return headerLength;
    }

    private static void WriteNames(BinaryWriter writer, IReadOnlyList<string> names)
    {
        writer.Write(names.Count);
        foreach (string name in names)
        {
            byte[] bytes = Encoding.UTF8.GetBytes(name);
            if (bytes.Length > byte.MaxValue)
            {
                throw new ArgumentException("a pack name is at most 255 bytes: " + name, nameof(names));
            }

            writer.Write((byte)bytes.Length);
            writer.Write(bytes);
        }
    }
}
