using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Rendo;

namespace Zendri.Sky;

/// <summary>
/// Reads tile images out of a body's tile pack: the index file (maxLevel, face names, texture-type names, then one
/// 16-byte entry of offset and length per possible tile, ordered by face, type, level, x, y) gives where a tile's
/// JPEG lies in the data file. Each read runs on a thread of its own and reports back through the data callback.
/// </summary>
/// <remarks>
/// Packs are downloaded, so their files are outside input: a header, entry or tile name that does not fit the files
/// ends the read without data (one log line), as does an entry past the files or longer than
/// <see cref="MaxTileBytes"/>. A pack that is not installed is looked for, not opened: one housekeeping line per
/// run and pack.
/// </remarks>
public sealed class HDImageLoaderImpl : IImageLoaderImpl
{
    /// <summary>The longest tile image read: larger entries are refused.</summary>
    public const int MaxTileBytes = 16 * 1024 * 1024;

    private const int EntryBytes = 16;

    // The size the data callback reports; the decoded texture takes the image's own size.
    private const int ReportedSizePx = 256;
    private const int ReportedChannels = 3;

    // The packs found missing in this run, each told once as a housekeeping line.
    private static readonly HashSet<string> s_missingPacks = new(StringComparer.Ordinal);

    private OnImageDataLoadedCallback? _onImageDataLoaded;
    private OnImageTextureLoadedCallback? _onImageTextureLoaded;

    /// <summary>Byte offset of the last read tile's JPEG in the data file.</summary>
    public long tilePos;

    /// <summary>Length of the last read tile's JPEG.</summary>
    public long tileSize;

    /// <summary>The JPEG bytes of the last read, until they are decoded; none when the read found nothing.</summary>
    public byte[]? jpgData;

    /// <summary>The pack's index file of a tile path: the path less its last three parts, then ".index".</summary>
    public static bool TrySplit(string texPath, out string stem, out string face, out string type, out string file)
    {
        stem = face = type = file = string.Empty;
        int last = texPath.LastIndexOf('/');
        int second = last > 0 ? texPath.LastIndexOf('/', last - 1) : -1;
        int third = second > 0 ? texPath.LastIndexOf('/', second - 1) : -1;
        if (third < 0)
        {
            return false;
        }

        file = texPath[(last + 1)..];
        type = texPath[(second + 1)..last];
        face = texPath[(third + 1)..second];
        stem = texPath[..third];
        return true;
    }

    /// <summary>
    /// Reads the tile named by <paramref name="texPath"/> into <see cref="tilePos"/>, <see cref="tileSize"/> and
    /// <see cref="jpgData"/> on the calling thread; false (and no data) when the pack cannot give it.
    /// </summary>
    public bool ReadHDFiles(string texPath)
    {
        jpgData = null;
        tilePos = 0;
        tileSize = 0;
        if (!TrySplit(texPath, out string stem, out string faceName, out string typeName, out string fileName))
        {
            return Refuse("not a tile path: " + texPath);
        }

        if (!TryParseTileName(fileName, out int level, out int tx, out int ty))
        {
            return Refuse("not a tile name: " + texPath);
        }

        string indexPath = stem + ".index";
        string dataPath = stem + ".data";
        if (!Path.Exists(indexPath))
        {
            // Not installed: looked for, never opened; "Error file" stays for a pack that is there but fails to open.
            lock (s_missingPacks)
            {
                if (s_missingPacks.Add(indexPath))
                {
                    Log.Detail("HDImageLoaderImpl: no tile pack at " + indexPath);
                }
            }

            return false;
        }

        long position;
        try
        {
            using FileStream? index = Open(indexPath);
            if (index is null)
            {
                return false;
            }

            if (!TryReadHeader(index, faceName, typeName, out int maxLevel, out int face, out int faceCount, out int type, out int typeCount, out string? problem))
            {
                return Refuse(problem + ": " + indexPath);
            }

            if (level > maxLevel || tx >= (1 << level) || ty >= (1 << level))
            {
                return Refuse("tile outside the pack's levels: " + texPath);
            }

            long perTree = TilesPerTree(maxLevel);
            long entry = (perTree * ((face * (long)typeCount) + type)) + (((1L << (2 * level)) - 1) / 3) + ((long)tx << level) + ty;
            if (entry >= perTree * faceCount * typeCount)
            {
                return Refuse("entry outside the table: " + texPath);
            }

            position = index.Position + (EntryBytes * entry);
            if (position + EntryBytes > index.Length)
            {
                return Refuse("entry past the end of " + indexPath);
            }

            index.Seek(position, SeekOrigin.Begin);
            Span<byte> e = stackalloc byte[EntryBytes];
            index.ReadExactly(e);
            tilePos = BinaryPrimitives.ReadInt64LittleEndian(e);
            tileSize = BinaryPrimitives.ReadInt64LittleEndian(e[8..]);
        }
        catch (IOException ex)
        {
            return Refuse(ex.Message + ": " + indexPath);
        }

        try
        {
            using FileStream? data = Open(dataPath);
            if (data is null)
            {
                return false;
            }

            if (tilePos < 0 || tileSize <= 0 || tileSize > MaxTileBytes || tilePos > data.Length - tileSize)
            {
                return Refuse("entry " + tilePos + " + " + tileSize + " outside " + dataPath + " (" + data.Length + " bytes)");
            }

            var bytes = new byte[tileSize];
            data.Seek(tilePos, SeekOrigin.Begin);
            data.ReadExactly(bytes);
            jpgData = bytes;
            return true;
        }
        catch (IOException ex)
        {
            return Refuse(ex.Message + ": " + dataPath);
        }
    }

    /// <summary>The number of tiles in one quadtree of levels 0 to <paramref name="maxLevel"/>.</summary>
    public static long TilesPerTree(int maxLevel)
    {
        long sum = 0;
        for (int k = 0; k <= maxLevel; k++)
        {
            sum += 1L << (2 * k);
        }

        return sum;
    }

    /// <summary>Starts a thread that reads the tile and then raises the data callback.</summary>
    public void ReadHDFilesAsync(int index, string texPath)
    {
        var thread = new Thread(() =>
        {
            bool read = ReadHDFiles(texPath);
            _onImageDataLoaded?.Invoke(index, read ? ReportedSizePx : 0, read ? ReportedSizePx : 0, read ? ReportedChannels : 0);
        })
        {
            IsBackground = true,
            Name = "Tile image read",
        };
        thread.Start();
    }

    public void LoadImageData(int index, string textureName) => ReadHDFilesAsync(index, textureName);

    public Texture2D? LoadTexture(int index, Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        byte[]? bytes = jpgData;
        jpgData = null;
        Texture2D? texture = bytes is null ? null : Texture2D.Decode(host, bytes, TextureFormat.Rgb24, mipChain: false);
        _onImageTextureLoaded?.Invoke(index);
        return texture;
    }

    public void FreeTexture(Texture2D texture)
    {
    }

    public void RegisterOnDataLoadedCallback(int index, OnImageDataLoadedCallback delegateFunction) => _onImageDataLoaded = delegateFunction;

    public void RegisterOnTextureLoadedCallback(int index, OnImageTextureLoadedCallback delegateFunction) => _onImageTextureLoaded = delegateFunction;

    public void Destroy(int index)
    {
    }

    private static FileStream? Open(string path)
    {
        try
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Error file: " + path);
            return null;
        }
    }

    private static bool Refuse(string why)
    {
        Log.Warning("HDImageLoaderImpl.ReadHDFiles: " + why);
        return false;
    }

    // "L_X_Y.jpeg": cut at the first "." and split at "_"; three plain decimal numbers.
    private static bool TryParseTileName(string fileName, out int level, out int x, out int y)
    {
        level = x = y = 0;
        int dot = fileName.IndexOf('.', StringComparison.Ordinal);
        string[] parts = (dot >= 0 ? fileName[..dot] : fileName).Split('_');
        return parts.Length == 3
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out level)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out x)
            && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out y)
            && level <= 30;
    }

    // The header: maxLevel, F names, T names; the face and type indices are the last equal names (−1 when none).
    private static bool TryReadHeader(FileStream index, string faceName, string typeName, out int maxLevel, out int face, out int faceCount, out int type, out int typeCount, out string? problem)
    {
        face = type = -1;
        faceCount = typeCount = 0;
        problem = null;
        Span<byte> word = stackalloc byte[4];
        if (!TryRead(index, word))
        {
            maxLevel = -1;
            problem = "header cut short";
            return false;
        }

        maxLevel = BinaryPrimitives.ReadInt32LittleEndian(word);
        if (maxLevel is < 0 or > 15)
        {
            problem = "maxLevel " + maxLevel + " out of range";
            return false;
        }

        if (!TryReadNames(index, faceName, out faceCount, out face) || !TryReadNames(index, typeName, out typeCount, out type))
        {
            problem = "header names run past the file";
            return false;
        }

        if (face < 0 || type < 0)
        {
            problem = "face \"" + faceName + "\" or type \"" + typeName + "\" not in the pack";
            return false;
        }

        return true;
    }

    private static bool TryReadNames(FileStream index, string wanted, out int count, out int found)
    {
        found = -1;
        count = 0;
        Span<byte> word = stackalloc byte[4];
        if (!TryRead(index, word))
        {
            return false;
        }

        count = BinaryPrimitives.ReadInt32LittleEndian(word);

        // Every name takes at least its length byte.
        if (count < 0 || count > index.Length - index.Position)
        {
            return false;
        }

        Span<byte> name = stackalloc byte[byte.MaxValue];
        for (int i = 0; i < count; i++)
        {
            int length = index.ReadByte();
            if (length < 0 || !TryRead(index, name[..length]))
            {
                return false;
            }

            if (string.Equals(Encoding.UTF8.GetString(name[..length]), wanted, StringComparison.Ordinal))
            {
                found = i;
            }
        }

        return true;
    }

    private static bool TryRead(FileStream stream, Span<byte> buffer)
    {
        if (stream.Length - stream.Position < buffer.Length)
        {
            return false;
        }

        stream.ReadExactly(buffer);
        return true;
    }
}
