/*
 * Locates a stored file inside a zip archive so that it can be read straight from the archive's
 * own stream. Split takes the combined path apart, and Open uses Find to look the entry up in the
 * central directory, then steps over the local header to the data. A missing, compressed or
 * misplaced entry gives null with a reason, whereas a damaged archive or a failed file access
 * throws. On success the caller owns the stream; otherwise Open has disposed it.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zendri.RendoRawLoader;

/// <summary>
/// Finds a file inside the app package (a zip archive) for an in-place read: the entry's local header offset from
/// the archive's central directory (the ZIP format's published layout), then the first byte after its local
/// header. Only stored (uncompressed) entries can be read in place.
/// </summary>
internal static class PackageEntry
{
    /// <summary>
    /// The signatures are little-endian numbers: the bytes 50 4B 05 06, beginning with "PK", read
    /// as 0x06054b50.
    /// </summary>
    private const uint EndOfCentralDirectory = 0x06054b50;
    private const uint CentralHeader = 0x02014b50;
    private const uint LocalHeader = 0x04034b50;
    private const int Stored = 0;

    /// <summary>
    /// Splits "jar:file://" + package path + "!/" + entry; none when the path has no "!".
    /// </summary>
    public static (string Package, string Entry)? Split(string path)
    {
        int bang = path.IndexOf('!', StringComparison.Ordinal);
        const string prefix = "jar:file://";
        if (bang < 0 || !path.StartsWith(prefix, StringComparison.Ordinal) || bang < prefix.Length)
        {
            return null;
        }

        string entry = path[(bang + 1)..];
        return (path[prefix.Length..bang], entry.StartsWith('/') ? entry[1..] : entry);
    }

    /// <summary>A stream of the package positioned at the entry's first byte; none with the reason when it cannot be read in place.</summary>
    public static FileStream? Open(string package, string entry, out string? error)
    {
        FileStream stream = File.OpenRead(package);
        try
        {
            (long offset, int method)? found = Find(stream, entry);
            if (found is null)
            {
                NativeLog.Log("zEntry not found");
                error = "zEntry not found";
                stream.Dispose();
                return null;
            }

            if (found.Value.method != Stored)
            {
                error = "the package entry " + entry + " is compressed (method " + found.Value.method + "); only stored entries are read in place";
                stream.Dispose();
                return null;
            }

            // 30 bytes is the fixed part of a local header; the name and extra field follow it.
            Span<byte> local = stackalloc byte[30];
            stream.Position = found.Value.offset;
            if (stream.Read(local) != 30 || BinaryPrimitives.ReadUInt32LittleEndian(local) != LocalHeader)
            {
                error = "the package entry " + entry + " has no local header where the directory says";
                stream.Dispose();
                return null;
            }

            // Both lengths come from the local header, because its extra field can differ in
            // length from the one in the central directory. With the header at 1000, a 12-byte
            // name and 4 extra bytes, the data starts at 1046.
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(local[26..]);
            int extraLength = BinaryPrimitives.ReadUInt16LittleEndian(local[28..]);
            stream.Position = found.Value.offset + 30 + nameLength + extraLength;
            error = null;
            return stream;
        }
        catch
        {
            // Covers exceptions from Find and from the reads: the caller gets no stream to close,
            // so it is closed here.
            stream.Dispose();
            throw;
        }
    }

    // The entry's local header offset and compression method, from the central directory.
    private static (long Offset, int Method)? Find(FileStream stream, string entry)
    {
        long length = stream.Length;
        // The end record is 22 bytes plus a comment of at most 65535, so it must begin within this
        // tail. A smaller archive is read whole.
        int tail = (int)Math.Min(length, 22 + 65535);
        byte[] end = new byte[tail];
        stream.Position = length - tail;
        stream.ReadExactly(end);
        int at = -1;
        // Searches backwards, so the match nearest the end wins, and starts where a full record
        // still fits. A file under 22 bytes gives a negative start and ends in the exception
        // below.
        for (int i = tail - 22; i >= 0; i--)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(end.AsSpan(i)) == EndOfCentralDirectory)
            {
                at = i;
                break;
            }
        }

        if (at < 0)
        {
            throw new InvalidDataException("the package is not a zip archive");
        }

        int count = BinaryPrimitives.ReadUInt16LittleEndian(end.AsSpan(at + 10));
        uint size = BinaryPrimitives.ReadUInt32LittleEndian(end.AsSpan(at + 12));
        uint offset = BinaryPrimitives.ReadUInt32LittleEndian(end.AsSpan(at + 16));
        // Added as long, because two uint values could wrap round and pass the test.
        if (offset + (long)size > length)
        {
            throw new InvalidDataException("the package's central directory lies outside it");
        }

        byte[] directory = new byte[size];
        stream.Position = offset;
        stream.ReadExactly(directory);
        int p = 0;
        // The fixed part of a directory record is 46 bytes; the loop ends when the counted entries
        // are done or no full record is left.
        for (int n = 0; n < count && p + 46 <= directory.Length; n++)
        {
            ReadOnlySpan<byte> h = directory.AsSpan(p);
            if (BinaryPrimitives.ReadUInt32LittleEndian(h) != CentralHeader)
            {
                throw new InvalidDataException("the package's central directory is damaged");
            }

            int method = BinaryPrimitives.ReadUInt16LittleEndian(h[10..]);
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(h[28..]);
            int extraLength = BinaryPrimitives.ReadUInt16LittleEndian(h[30..]);
            int commentLength = BinaryPrimitives.ReadUInt16LittleEndian(h[32..]);
            uint localOffset = BinaryPrimitives.ReadUInt32LittleEndian(h[42..]);
            if (p + 46 + nameLength > directory.Length)
            {
                throw new InvalidDataException("the package's central directory is cut short");
            }

            string name = Encoding.UTF8.GetString(directory, p + 46, nameLength);
            // The match is exact, including case, and the first entry of that name is taken.
            if (name == entry)
            {
                return (localOffset, method);
            }

            // The extra field and comment have to be stepped over too, or the next record's
            // signature check would fail.
            p += 46 + nameLength + extraLength + commentLength;
        }

        return null;
    }
}
