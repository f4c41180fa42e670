using System.Buffers.Binary;
using System.Globalization;

namespace Rendo;

/// <summary>
/// Checks the outline of a PNG or JPEG file before the decoder sees it: the picture's size and, for JPEG, the
/// marker segments up to the image data and the end marker. The decoder can loop without end on a JPEG whose
/// segments run past the end of the file, and allocates the picture's full size from the header before reading
/// the data; both are refused here.
/// </summary>
internal static class ImageCheck
{
    /// <summary>The largest side a texture can have on the hardware we draw with.</summary>
    public const int MaxSidePx = 16384;

    /// <summary>
    /// The most pixels one byte of file can describe: a flat 1-bit PNG deflates to about 8,000 pixels a byte, a
    /// flat JPEG to well under that. A header claiming more pixels than this allows cannot be a whole picture.
    /// </summary>
    public const long MaxPixelsPerFileByte = 16384;

    /// <summary>Why the bytes cannot be decoded safely, or none when they may go to the decoder.</summary>
    public static string? Refusal(ReadOnlySpan<byte> bytes)
    {
        (int width, int height)? size;
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]))
        {
            if (bytes.Length < 24 || !bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
            {
                return "a PNG file without its header chunk";
            }

            size = (BinaryPrimitives.ReadInt32BigEndian(bytes.Slice(16, 4)), BinaryPrimitives.ReadInt32BigEndian(bytes.Slice(20, 4)));
            if (PngOutline(bytes) is { } damage)
            {
                return damage;
            }
        }
        else if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8]))
        {
            string? damage = JpegOutline(bytes, out size);
            if (damage is not null)
            {
                return damage;
            }
        }
        else
        {
            return "neither a PNG nor a JPEG file";
        }

        if (size is not (int w, int h) || w <= 0 || h <= 0 || w > MaxSidePx || h > MaxSidePx)
        {
            return size is (int sw, int sh)
                ? string.Create(CultureInfo.InvariantCulture, $"a picture of {sw} x {sh} pixels (1 to {MaxSidePx} a side)")
                : "a JPEG file without a frame header";
        }

        if ((long)w * h > bytes.Length * MaxPixelsPerFileByte)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{w} x {h} pixels cannot be held in a file of {bytes.Length} bytes: the file is cut short or damaged");
        }

        return null;
    }

    // Every chunk must lie inside the file (the decoder sizes its buffers by the lengths the chunks claim), with
    // image data and the end chunk present.
    private static string? PngOutline(ReadOnlySpan<byte> bytes)
    {
        bool data = false;
        for (int at = 8; at + 12 <= bytes.Length;)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(at, 4));
            if (length > (uint)(bytes.Length - at - 12))
            {
                return "a PNG chunk runs past the end of the file";
            }

            ReadOnlySpan<byte> type = bytes.Slice(at + 4, 4);
            if (type.SequenceEqual("IEND"u8))
            {
                return data ? null : "a PNG file without image data";
            }

            data |= type.SequenceEqual("IDAT"u8);
            at += 12 + (int)length;
        }

        return "a PNG file cut short before its end chunk";
    }

    // Segments from the start marker to the first scan must lie inside the file, with a frame header among them,
    // and an end marker must follow the scan data.
    private static string? JpegOutline(ReadOnlySpan<byte> bytes, out (int, int)? size)
    {
        size = null;
        int at = 2;
        while (true)
        {
            if (at + 4 > bytes.Length || bytes[at] != 0xFF)
            {
                return "a JPEG file cut short or damaged before its image data";
            }

            byte marker = bytes[at + 1];
            if (marker == 0xFF)
            {
                at++;
                continue;
            }

            int length = BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(at + 2, 2));
            if (length < 2 || at + 2 + length > bytes.Length)
            {
                return "a JPEG segment runs past the end of the file";
            }

            bool frame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (frame)
            {
                if (length < 8)
                {
                    return "a JPEG frame header too short for its size";
                }

                size = (BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(at + 7, 2)), BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(at + 5, 2)));
            }

            if (marker == 0xDA)
            {
                break;
            }

            at += 2 + length;
        }

        return bytes[at..].IndexOf((ReadOnlySpan<byte>)[0xFF, 0xD9]) < 0 ? "a JPEG file without its end marker: cut short" : null;
    }
}
