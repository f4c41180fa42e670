/*
 * Fuzzes the DDS and PVR texture readers. Dds and Pvr build small well-formed files in memory as
 * seeds, with zero bytes for pixels, and each fact passes the inputs to the shared Read with a new
 * image object. A file that ends too early may raise EndOfStreamException, which both targets
 * name.
 */
using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri;
using Zendri.RendoRawLoader;

namespace Fuzz.Tests.Targets;

public sealed class TextureFileTargets(ITestOutputHelper output)
{
    private const uint Dxt1 = 0x31545844;
    private const uint Dxt5 = 0x35545844;

    // Files as the resource tests write them: a DDS header and every mip level of DXT data; a legacy PVR header
    // and its levels.
    private static byte[] Dds(uint fourcc, int width, int height)
    {
        // DXT data is stored in 4x4 blocks, so both sides round up to whole blocks. A 16x8 Dxt1
        // level takes 8 * 2 * 4 = 64 bytes, and a 1x1 level still takes one block.
        static long LevelBytes(uint fourcc, long w, long h) => (fourcc == Dxt1 ? 8 : 16) * ((h + 3) / 4) * ((w + 3) / 4);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("DDS "u8);
        w.Write(124u);
        w.Write(0x1007u | 0x80000u);
        w.Write((uint)height);
        w.Write((uint)width);
        w.Write((uint)LevelBytes(fourcc, width, height));
        w.Write(0u);
        w.Write(0u);
        w.Write(0u);
        w.Write(new byte[40]);
        w.Write(32u);
        w.Write(4u);
        w.Write(fourcc);
        w.Write(0u);
        w.Write(new byte[16 + 16]);
        w.Write(0u);
        // Levels go on until the width falls below 1, with the height held at 1 or more: 16x8
        // gives 16x8, 8x4, 4x2, 2x1 and 1x1.
        for (long lw = width, lh = height; lw >= 1; lw >>= 1, lh >>= 1)
        {
            w.Write(new byte[LevelBytes(fourcc, lw, Math.Max(1, lh))]);
        }

        return stream.ToArray();
    }

    private static byte[] Pvr(uint type, int width, int height)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // Thirteen fields of four bytes make 52 bytes, the value of the first field; adding a
        // field means changing that number.
        foreach (uint field in (ReadOnlySpan<uint>)[52u, (uint)height, (uint)width, 0u, 0x8000u | type, 0u, 0u, 0u, 0u, 0u, 0u, 0x21525650u, 1u])
        {
            w.Write(field);
        }

        for (long lw = width, lh = height; lw >= 1; lw >>= 1, lh >>= 1)
        {
            // The cast applies before the shift, which turns the level's bits into bytes.
            w.Write(new byte[(uint)(Math.Max(1, lh) * lw * PVRImage.BitsPerPixel(type)) >> 3]);
        }

        return stream.ToArray();
    }

    /// <summary>A texture file as the raw loader reads it: the header, then the level nearest the size asked for.</summary>
    private static void Read(byte[] input, RawReader image)
    {
        // Each requested size gets a new stream, since parsing moves the position, but the image
        // object is kept, so Parse also runs on one that has been used before.
        foreach (int level in (ReadOnlySpan<int>)[0, 1, 8, 4096])
        {
            using var reader = new BinaryReader(new MemoryStream(input, writable: false));
            // Only a level that fails after an accepted header must leave an error text; a refused
            // header is not checked for one.
            if (image.Parse(reader) && !image.ReadDataLevel(reader, level))
            {
                Assert.False(string.IsNullOrEmpty(image.Error));
            }
        }
    }

    [Fact]
    public void Dds_files() => Fuzzer.Run(
        new FuzzTarget("dds", [Dds(Dxt1, 16, 8), Dds(Dxt5, 8, 8)], input => Read(input, new DDSImage()), typeof(EndOfStreamException))
        {
            Tokens = ["DDS ", "DXT1", "DXT3", "DXT5", "\u007C\u0000\u0000\u0000", "\u00FF\u00FF\u00FF\u007F", "\u0000\u0000\u0000\u0080"],
        },
        output);

    [Fact]
    public void Pvr_files() => Fuzzer.Run(
        new FuzzTarget("pvr", [Pvr(18, 8, 8), Pvr(13, 16, 16), Pvr(32, 8, 4)], input => Read(input, new PVRImage()), typeof(EndOfStreamException))
        {
            Tokens = ["PVR!", "\u0034\u0000\u0000\u0000", "\u00FF\u00FF\u00FF\u007F", "\u0000\u0000\u0000\u0080"],
        },
        output);
}
