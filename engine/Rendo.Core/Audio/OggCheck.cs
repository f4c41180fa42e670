using System.Buffers.Binary;
using System.Globalization;

namespace Rendo;

/// <summary>
/// Checks an Ogg file's pages before the Vorbis reader sees it: each page whole inside the file, with the
/// checksum its header carries (RFC 3533, section 6: CRC-32, polynomial 0x04C11DB7, no reflection, the checksum
/// field taken as zero). The reader can loop without end on a damaged page; a damaged file is refused here.
/// </summary>
internal static class OggCheck
{
    private const int HeaderBytes = 27;
    private static readonly uint[] s_table = BuildTable();

    /// <summary>Why the bytes are not a whole Ogg file, or none when every page is sound.</summary>
    public static string? Refusal(ReadOnlySpan<byte> bytes)
    {
        int page = 0;
        int at = 0;
        while (at < bytes.Length)
        {
            if (at + HeaderBytes > bytes.Length || !bytes.Slice(at, 4).SequenceEqual("OggS"u8) || bytes[at + 4] != 0)
            {
                return Damaged(page, "has no page header where one should begin");
            }

            int segments = bytes[at + 26];
            if (at + HeaderBytes + segments > bytes.Length)
            {
                return Damaged(page, "is cut short in its segment table");
            }

            int body = 0;
            foreach (byte lacing in bytes.Slice(at + HeaderBytes, segments))
            {
                body += lacing;
            }

            int length = HeaderBytes + segments + body;
            if (at + length > bytes.Length)
            {
                return Damaged(page, "runs past the end of the file");
            }

            ReadOnlySpan<byte> whole = bytes.Slice(at, length);
            if (Crc(whole) != BinaryPrimitives.ReadUInt32LittleEndian(whole.Slice(22, 4)))
            {
                return Damaged(page, "fails its checksum");
            }

            at += length;
            page++;
        }

        return page == 0 ? "an empty Ogg file" : null;
    }

    private static string Damaged(int page, string what) =>
        "Ogg page " + page.ToString(CultureInfo.InvariantCulture) + " " + what;

    private static uint Crc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (int i = 0; i < page.Length; i++)
        {
            byte b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ s_table[(byte)(crc >> 24) ^ b];
        }

        return crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int bit = 0; bit < 8; bit++)
            {
                r = (r & 0x80000000u) != 0 ? (r << 1) ^ 0x04C11DB7u : r << 1;
            }

            table[i] = r;
        }

        return table;
    }
}
