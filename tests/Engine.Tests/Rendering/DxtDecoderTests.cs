using Rendo;

namespace Engine.Tests.Rendering;

/// <summary>
/// Blocks decoded against colours worked out by hand from the block layouts of OpenGL's EXT_texture_compression_s3tc
/// extension: RGB565 ends widened by bit replication, the 2/3–1/3 mixes of the four-colour mode, the 1/2 mix and transparent
/// black of DXT1's three-colour mode, DXT3's 4-bit alpha and DXT5's ramped alpha in both of its modes.
/// </summary>
public sealed class DxtDecoderTests
{
    private const ushort Red = 0xF800;
    private const ushort Blue = 0x001F;

    // Texel i takes code i % 4: every byte of the index word is 0b11_10_01_00.
    private static readonly byte[] CodesByColumn = [0xE4, 0xE4, 0xE4, 0xE4];

    public static TheoryData<string, TextureFormat, byte[], int, byte[]> Texels => new()
    {
        // DXT1, c0 > c1: four colours.
        { "DXT1 code 0 = c0 (red)", TextureFormat.Dxt1, Dxt1(Red, Blue), 0, [255, 0, 0, 255] },
        { "DXT1 code 1 = c1 (blue)", TextureFormat.Dxt1, Dxt1(Red, Blue), 1, [0, 0, 255, 255] },
        { "DXT1 code 2 = (2 c0 + c1) / 3", TextureFormat.Dxt1, Dxt1(Red, Blue), 2, [170, 0, 85, 255] },
        { "DXT1 code 3 = (c0 + 2 c1) / 3", TextureFormat.Dxt1, Dxt1(Red, Blue), 3, [85, 0, 170, 255] },

        // DXT1, c0 <= c1: three colours and transparent black.
        { "DXT1 three-colour code 2 = (c0 + c1) / 2", TextureFormat.Dxt1, Dxt1(Blue, Red), 2, [127, 0, 127, 255] },
        { "DXT1 three-colour code 3 = transparent", TextureFormat.Dxt1, Dxt1(Blue, Red), 3, [0, 0, 0, 0] },

        // RGB565 (16, 32, 16) widens to (132, 130, 132): the top bits repeat in the low bits.
        { "RGB565 bit replication", TextureFormat.Dxt1, Dxt1(0x8410, 0x0000), 0, [132, 130, 132, 255] },

        // DXT3 keeps four colours even with c0 <= c1; alpha nibble i in texel i, times 17.
        { "DXT3 code 3 is a colour, alpha 3 x 17", TextureFormat.Dxt3, Dxt3(Blue, Red), 3, [170, 0, 85, 51] },
        { "DXT3 texel 0 alpha 0", TextureFormat.Dxt3, Dxt3(Blue, Red), 0, [0, 0, 255, 0] },
        { "DXT3 texel 15 alpha 15 x 17", TextureFormat.Dxt3, Dxt3(Blue, Red), 15, [170, 0, 85, 255] },

        // DXT5, a0 > a1: six mixes in sevenths (texel i takes alpha code i % 8).
        { "DXT5 a0 > a1, code 0 = a0", TextureFormat.Dxt5, Dxt5(255, 0), 0, [255, 0, 0, 255] },
        { "DXT5 a0 > a1, code 1 = a1", TextureFormat.Dxt5, Dxt5(255, 0), 1, [0, 0, 255, 0] },
        { "DXT5 a0 > a1, code 2 = (6 a0 + a1) / 7", TextureFormat.Dxt5, Dxt5(255, 0), 2, [170, 0, 85, 218] },
        { "DXT5 a0 > a1, code 7 = (a0 + 6 a1) / 7", TextureFormat.Dxt5, Dxt5(255, 0), 7, [85, 0, 170, 36] },

        // DXT5, a0 <= a1: four mixes in fifths, then 0 and 255.
        { "DXT5 a0 <= a1, code 2 = (4 a0 + a1) / 5", TextureFormat.Dxt5, Dxt5(0, 255), 2, [170, 0, 85, 51] },
        { "DXT5 a0 <= a1, code 5 = (a0 + 4 a1) / 5", TextureFormat.Dxt5, Dxt5(0, 255), 5, [0, 0, 255, 204] },
        { "DXT5 a0 <= a1, code 6 = 0", TextureFormat.Dxt5, Dxt5(0, 255), 6, [170, 0, 85, 0] },
        { "DXT5 a0 <= a1, code 7 = 255", TextureFormat.Dxt5, Dxt5(0, 255), 7, [85, 0, 170, 255] },
    };

    [Theory]
    [MemberData(nameof(Texels))]
    public void Blocks_decode_to_the_colours_of_the_s3tc_rules(string rule, TextureFormat format, byte[] block, int texel, byte[] rgba)
    {
        var texels = new byte[64];

        DxtDecoder.DecodeBlock(format, block, texels);

        Assert.True(rgba.AsSpan().SequenceEqual(texels.AsSpan(texel * 4, 4)), rule + ": got " + string.Join(", ", texels[(texel * 4)..((texel * 4) + 4)]));
    }

    [Fact]
    public void A_level_smaller_than_a_block_keeps_the_block_texels_inside_it()
    {
        // A 2 × 2 level: texels (0,0), (1,0) from the block's first row, (0,1), (1,1) from its second.
        var rgba = new byte[2 * 2 * 4];

        DxtDecoder.Decode(TextureFormat.Dxt1, Dxt1(Red, Blue), 2, 2, rgba);

        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 255, 255, 0, 0, 255, 0, 0, 255, 255 }, rgba);
    }

    [Fact]
    public void Too_few_blocks_for_the_level_are_refused()
    {
        Assert.Throws<ArgumentException>(() => DxtDecoder.Decode(TextureFormat.Dxt1, new byte[8], 8, 4, new byte[8 * 4 * 4]));
    }

    private static byte[] Dxt1(ushort c0, ushort c1) => [(byte)c0, (byte)(c0 >> 8), (byte)c1, (byte)(c1 >> 8), .. CodesByColumn];

    private static byte[] Dxt3(ushort c0, ushort c1)
    {
        var alpha = new byte[8];
        for (int k = 0; k < 8; k++)
        {
            alpha[k] = (byte)((2 * k) | (((2 * k) + 1) << 4));
        }

        return [.. alpha, .. Dxt1(c0, c1)];
    }

    private static byte[] Dxt5(byte a0, byte a1)
    {
        ulong bits = 0;
        for (int i = 0; i < 16; i++)
        {
            bits |= (ulong)(i % 8) << (3 * i);
        }

        var block = new byte[16];
        block[0] = a0;
        block[1] = a1;
        for (int b = 0; b < 6; b++)
        {
            block[2 + b] = (byte)(bits >> (8 * b));
        }

        Dxt1(Red, Blue).CopyTo(block, 8);
        return block;
    }
}
