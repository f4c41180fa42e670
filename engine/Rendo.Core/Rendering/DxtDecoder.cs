using System.Buffers.Binary;

namespace Rendo;

/// <summary>
/// Decodes S3TC (DXT1, DXT3, DXT5) levels to RGBA32 on the processor, for devices without the extension, following
/// the block layouts that OpenGL's EXT_texture_compression_s3tc extension defines.
/// </summary>
/// <remarks>
/// Blocks are 4 × 4 texels, left to right, then row after row in the order the level's rows are stored (the
/// engine stores its first row at the bottom, so a block's first row is its lowest). Texels of blocks that reach
/// past the level's edge are dropped.
/// </remarks>
public static class DxtDecoder
{
    /// <summary>Decodes one level of <paramref name="widthPx"/> × <paramref name="heightPx"/> into <paramref name="rgba"/> (4 bytes per texel).</summary>
    public static void Decode(TextureFormat format, ReadOnlySpan<byte> blocks, int widthPx, int heightPx, Span<byte> rgba)
    {
        if (!Texture2D.IsCompressed(format))
        {
            throw new ArgumentException("Only DXT1, DXT3 and DXT5 are decoded.", nameof(format));
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(widthPx);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(heightPx);
        int blockBytes = format == TextureFormat.Dxt1 ? 8 : 16;
        int across = (widthPx + 3) / 4;
        int down = (heightPx + 3) / 4;
        if (blocks.Length < across * down * blockBytes)
        {
            throw new ArgumentException("The level holds fewer blocks than its size needs.", nameof(blocks));
        }

        if (rgba.Length < widthPx * heightPx * 4)
        {
            throw new ArgumentException("The destination holds fewer than width × height texels.", nameof(rgba));
        }

        Span<byte> block = stackalloc byte[64];
        for (int by = 0; by < down; by++)
        {
            for (int bx = 0; bx < across; bx++)
            {
                ReadOnlySpan<byte> source = blocks.Slice(((by * across) + bx) * blockBytes, blockBytes);
                DecodeBlock(format, source, block);
                for (int row = 0; row < 4; row++)
                {
                    int y = (by * 4) + row;
                    if (y >= heightPx)
                    {
                        break;
                    }

                    for (int column = 0; column < 4; column++)
                    {
                        int x = (bx * 4) + column;
                        if (x >= widthPx)
                        {
                            break;
                        }

                        block.Slice(((row * 4) + column) * 4, 4).CopyTo(rgba.Slice(((y * widthPx) + x) * 4, 4));
                    }
                }
            }
        }
    }

    /// <summary>Decodes one block (8 bytes for DXT1, 16 for DXT3 and DXT5) into 16 RGBA texels, row by row.</summary>
    public static void DecodeBlock(TextureFormat format, ReadOnlySpan<byte> source, Span<byte> texels)
    {
        switch (format)
        {
            case TextureFormat.Dxt1:
                DecodeColours(source[..8], texels, allowTransparent: true);
                break;
            case TextureFormat.Dxt3:
                DecodeColours(source[8..16], texels, allowTransparent: false);

                // 4-bit alpha, texel 0 in the low nibble of the first byte.
                for (int i = 0; i < 16; i++)
                {
                    int nibble = (source[i / 2] >> ((i % 2) * 4)) & 0xF;
                    texels[(i * 4) + 3] = (byte)(nibble * 17);
                }

                break;
            case TextureFormat.Dxt5:
                DecodeColours(source[8..16], texels, allowTransparent: false);
                DecodeRampedAlpha(source[..8], texels);
                break;
            default:
                throw new ArgumentException("Only DXT1, DXT3 and DXT5 are decoded.", nameof(format));
        }
    }

    private static void DecodeColours(ReadOnlySpan<byte> source, Span<byte> texels, bool allowTransparent)
    {
        ushort c0 = BinaryPrimitives.ReadUInt16LittleEndian(source);
        ushort c1 = BinaryPrimitives.ReadUInt16LittleEndian(source[2..]);
        uint bits = BinaryPrimitives.ReadUInt32LittleEndian(source[4..]);
        Span<int> palette = stackalloc int[16];
        Expand(c0, palette[..4]);
        Expand(c1, palette.Slice(4, 4));

        // DXT3 and DXT5 always use the four-colour mode; DXT1 only when c0 > c1.
        bool fourColours = !allowTransparent || c0 > c1;
        for (int channel = 0; channel < 3; channel++)
        {
            int a = palette[channel];
            int b = palette[4 + channel];
            if (fourColours)
            {
                palette[8 + channel] = ((2 * a) + b) / 3;
                palette[12 + channel] = (a + (2 * b)) / 3;
            }
            else
            {
                palette[8 + channel] = (a + b) / 2;
                palette[12 + channel] = 0;
            }
        }

        palette[3] = 255;
        palette[7] = 255;
        palette[11] = 255;
        palette[15] = fourColours ? 255 : 0;
        for (int i = 0; i < 16; i++)
        {
            int code = (int)((bits >> (2 * i)) & 3);
            texels[i * 4] = (byte)palette[code * 4];
            texels[(i * 4) + 1] = (byte)palette[(code * 4) + 1];
            texels[(i * 4) + 2] = (byte)palette[(code * 4) + 2];
            texels[(i * 4) + 3] = (byte)palette[(code * 4) + 3];
        }
    }

    // RGB565 to 8 bits per channel by bit replication.
    private static void Expand(ushort c, Span<int> rgb)
    {
        int r = (c >> 11) & 0x1F;
        int g = (c >> 5) & 0x3F;
        int b = c & 0x1F;
        rgb[0] = (r << 3) | (r >> 2);
        rgb[1] = (g << 2) | (g >> 4);
        rgb[2] = (b << 3) | (b >> 2);
    }

    private static void DecodeRampedAlpha(ReadOnlySpan<byte> source, Span<byte> texels)
    {
        int a0 = source[0];
        int a1 = source[1];
        ulong bits = 0;
        for (int i = 0; i < 6; i++)
        {
            bits |= (ulong)source[2 + i] << (8 * i);
        }

        Span<int> ramp = stackalloc int[8];
        ramp[0] = a0;
        ramp[1] = a1;
        if (a0 > a1)
        {
            for (int i = 1; i < 7; i++)
            {
                ramp[i + 1] = (((7 - i) * a0) + (i * a1)) / 7;
            }
        }
        else
        {
            for (int i = 1; i < 5; i++)
            {
                ramp[i + 1] = (((5 - i) * a0) + (i * a1)) / 5;
            }

            ramp[6] = 0;
            ramp[7] = 255;
        }

        for (int i = 0; i < 16; i++)
        {
            texels[(i * 4) + 3] = (byte)ramp[(int)((bits >> (3 * i)) & 7)];
        }
    }
}
