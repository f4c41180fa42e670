/*
 * Checks how texture files are turned into one level of image data, and how they are found on disk
 * or inside a package. Most tests build a file in memory with TextureFiles, call Parse to take in
 * the header, then ReadDataLevel to skip down to the wanted size, in that order because the walk
 * starts where Parse leaves the stream. The package tests go through RawLoaderImpl.Read, which
 * runs the whole path from an address to a filled reader. The last two theories check the format
 * conversion tables and touch no files.
 */
using Rendo;
using Zendri;
using Zendri.RendoRawLoader;

namespace Resources.Tests;

/// <summary>The DDS and PVR readers: the level walk, the formats, refusals, and the in-package locate step.</summary>
public sealed class ReaderTests
{
    /// <summary>
    /// Sizes follow from the formats. DXT1 stores 8 bytes per 4 × 4 block, so 4096² takes 1024 ×
    /// 1024 × 8 = 8,388,608 bytes and each halving divides that by four. DXT3 and DXT5 take 16
    /// bytes per block, so 256² is 65,536. A 2 × 2 DXT1 level still costs a whole block of 8 bytes,
    /// whereas a 2 × 2 RGBA32 level in a PVR is exactly 2 × 2 × 4 = 16.
    /// </summary>
    public static TheoryData<string, bool, uint, int, int, uint, int, long[], int, RawTextureFormat> Walks => new()
    {
        // source, pvr, type/fourcc, width, height, alpha mask, texSize, skipped level sizes, bytes read, format
        { "DXT1 4096² at 1024", false, TextureFiles.Dxt1, 4096, 4096, 0, 1024, [8_388_608, 2_097_152], 524_288, RawTextureFormat.DXT1 },
        { "DXT5 256² at 256", false, TextureFiles.Dxt5, 256, 256, 0, 256, [], 65_536, RawTextureFormat.DXT5 },
        { "DXT3 handed over as DXT3", false, TextureFiles.Dxt3, 64, 64, 0, 64, [], 4_096, RawTextureFormat.DXT3 },
        { "texSize above the width reads the first level", false, TextureFiles.Dxt1, 64, 64, 0, 10_000, [], 2_048, RawTextureFormat.DXT1 },
        { "a DDS level under 4 px takes one block", false, TextureFiles.Dxt1, 8, 8, 0, 2, [32, 8], 8, RawTextureFormat.DXT1 },
        { "PVR type 25 2048² at 512", true, 25, 2048, 2048, 0, 512, [2_097_152, 524_288], 131_072, RawTextureFormat.PVRTC_RGB4 },
        { "PVR type 25 with an alpha mask", true, 25, 2048, 2048, 0xFF, 512, [2_097_152, 524_288], 131_072, RawTextureFormat.PVRTC_RGBA4 },
        { "a PVR level is not rounded", true, 18, 8, 8, 0, 2, [256, 64], 16, RawTextureFormat.RGBA32 },
        { "PVR type 21 is RGB24", true, 21, 16, 16, 0, 16, [], 768, RawTextureFormat.RGB24 },
        { "PVR type 22 is Alpha8", true, 22, 16, 16, 0, 8, [256], 64, RawTextureFormat.Alpha8 },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_walk_skips_the_larger_levels_and_reads_the_one_that_fits(string what, bool pvr, uint type, int width, int height, uint alphaMask, int texSize, long[] skipped, int bytes, RawTextureFormat format)
    {
        byte[] file = pvr ? TextureFiles.Pvr(type, width, height, alphaMask) : TextureFiles.Dds(type, width, height);
        RawReader reader = pvr ? new PVRImage() : new DDSImage();
        using var stream = new MemoryStream(file);
        using var binary = new BinaryReader(stream);

        Assert.True(reader.Parse(binary), what);
        // Parse leaves the stream on the first byte of the first level, so the distance moved from
        // here is level data alone.
        long start = stream.Position;
        Assert.True(reader.ReadDataLevel(binary, texSize), what + ": " + reader.Error);

        // The end position proves both halves of the walk: a level skipped too few or too many, or
        // a read past the level, would shift it. For the 4096² row it is start + 8,388,608 +
        // 2,097,152 + 524,288.
        Assert.Equal(start + skipped.Sum() + bytes, stream.Position);
        Assert.Equal(bytes, reader.ImageData!.Length);
        // TextureFiles fills every level with its number counted from 1, so after two skipped
        // levels each byte must be 3. This catches a read that has the right length but comes from
        // the wrong level.
        Assert.All(reader.ImageData, b => Assert.Equal(skipped.Length + 1, b));
        Assert.Equal(format, reader.TexFormat);
        // Width stays that of the whole file, even when a smaller level was read.
        Assert.Equal(width, reader.Width);
    }

    [Fact]
    public void A_two_to_one_file_reports_the_shape_of_its_level()
    {
        var reader = new DDSImage();
        using var binary = new BinaryReader(new MemoryStream(TextureFiles.Dds(TextureFiles.Dxt1, 256, 128)));

        reader.Parse(binary);
        reader.ReadDataLevel(binary, 128);

        // 256 is above the wanted 128, so one level is skipped and both sides halve: 256 × 128
        // becomes 128 × 64. The height must follow the file's shape rather than be taken as equal
        // to the width.
        Assert.Equal((128, 64), (reader.LevelWidth, reader.LevelHeight));
    }

    /// <summary>
    /// The first two rows break one header field each. The third has the right magic and the right
    /// size field, 124, but ends after 8 bytes, so it can be refused only for its length.
    /// </summary>
    public static TheoryData<string, byte[]> BadDds => new()
    {
        { "wrong magic", TextureFiles.Dds(TextureFiles.Dxt1, 8, 8, magic: "DDX ") },
        { "wrong header size", TextureFiles.Dds(TextureFiles.Dxt1, 8, 8, headerSize: 100) },
        { "shorter than a header", [(byte)'D', (byte)'D', (byte)'S', (byte)' ', 124, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(BadDds))]
    public void A_dds_with_a_wrong_magic_or_size_is_rejected(string what, byte[] file)
    {
        var reader = new DDSImage();

        Assert.False(reader.Parse(new BinaryReader(new MemoryStream(file))), what);
        Assert.NotNull(reader.Error);
    }

    [Fact]
    public void A_dds_without_a_four_character_code_logs_unknown_and_reads_no_level()
    {
        // The capture has to be open before Parse, because the pixel format line is logged while
        // the header is read.
        using var cap = new LogCapture();
        var reader = new DDSImage();
        var binary = new BinaryReader(new MemoryStream(TextureFiles.Dds(TextureFiles.Dxt1, 8, 8, hasFourcc: false)));

        // An unknown pixel format does not fail the header; the refusal comes later, from
        // ReadDataLevel.
        Assert.True(reader.Parse(binary));

        Assert.True(cap.Has("PixelFormat: UNKNOWN"));
        Assert.Equal(DDSImage.PixelFormat.UNKNOWN, reader.pixelFormat);
        Assert.False(reader.ReadDataLevel(binary, 8));
        Assert.Null(reader.ImageData);
    }

    /// <summary>
    /// No level has a negative width, so no level can ever fit. The walk has to end by itself with
    /// false instead of halving on without end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_negative_wanted_size_ends_the_walk_with_no_level(int texSize)
    {
        var reader = new DDSImage();
        var binary = new BinaryReader(new MemoryStream(TextureFiles.Dds(TextureFiles.Dxt1, 64, 64)));
        reader.Parse(binary);

        Assert.False(reader.ReadDataLevel(binary, texSize));
        Assert.Null(reader.ImageData);
    }

    [Fact]
    public void A_pvr_header_announcing_more_than_the_file_holds_reads_nothing()
    {
        // The header says 8,192 × 8,192 at 32 bits (256 MiB); the file holds one small level.
        byte[] file = TextureFiles.Pvr(18, 4, 4, levels: 1);
        // Offsets 4 and 8 are the two size fields of the PVR header. Both receive the same value,
        // so their order does not matter here.
        BitConverter.GetBytes(8_192u).CopyTo(file, 4);
        BitConverter.GetBytes(8_192u).CopyTo(file, 8);
        var reader = new PVRImage();
        var binary = new BinaryReader(new MemoryStream(file));
        reader.Parse(binary);

        // The wanted size equals the announced width, so nothing is skipped and the first level
        // itself is the one that is too large for the file.
        Assert.False(reader.ReadDataLevel(binary, 8_192));
        Assert.Null(reader.ImageData);
        Assert.Contains("header announces", reader.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stored_entry_inside_the_package_is_read_in_place()
    {
        string folder = Temp();
        string zip = Path.Combine(folder, "app.apk");
        TextureFiles.Zip(zip, "assets/Textures/x.pvr", TextureFiles.Pvr(18, 8, 8), stored: true);

        // The part before the "!" names the package on disk and the part after it names the entry.
        // With a wanted size of 4, the 8 × 8 level is skipped and the 4 × 4 level is read: 4 × 4 ×
        // 4 = 64 bytes, all holding the level number 2.
        RawReader? image = RawLoaderImpl.Read("jar:file://" + zip + "!/assets/Textures/x.pvr", pvr: true, 4, out string? error);

        Assert.NotNull(image);
        Assert.Null(error);
        Assert.Equal(64, image.ImageData!.Length);
        Assert.All(image.ImageData, b => Assert.Equal(2, b));
    }

    [Fact]
    public void A_missing_package_entry_logs_zentry_not_found()
    {
        string folder = Temp();
        string zip = Path.Combine(folder, "app.apk");
        TextureFiles.Zip(zip, "assets/Textures/x.pvr", TextureFiles.Pvr(18, 8, 8), stored: true);
        using var cap = new LogCapture();

        // The package exists and only the entry name differs, so the failure comes from the entry
        // lookup and not from opening the file.
        RawReader? image = RawLoaderImpl.Read("jar:file://" + zip + "!/assets/Textures/y.pvr", pvr: true, 4, out string? error);

        Assert.Null(image);
        Assert.Equal("zEntry not found", error);
        Assert.True(cap.Has("zEntry not found"));
    }

    [Fact]
    public void A_compressed_package_entry_is_refused_rather_than_read_as_texels()
    {
        string folder = Temp();
        string zip = Path.Combine(folder, "app.apk");
        TextureFiles.Zip(zip, "assets/Textures/x.pvr", TextureFiles.Pvr(18, 64, 64), stored: false);

        // The entry is found, but its bytes in the package are deflated. Reading them in place
        // would give noise of a plausible length, so the error must say why it was refused.
        RawReader? image = RawLoaderImpl.Read("jar:file://" + zip + "!/assets/Textures/x.pvr", pvr: true, 4, out string? error);

        Assert.Null(image);
        Assert.Contains("is compressed", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pvr_path_without_a_bang_opens_as_a_plain_file()
    {
        string folder = Temp();
        string file = Path.Combine(folder, "x.pvr");
        File.WriteAllBytes(file, TextureFiles.Pvr(22, 8, 8));

        // With no "!" in the path there is no package to search, and the file is opened directly.
        // An 8 × 8 level of type 22 has one byte per pixel, hence 64.
        RawReader? image = RawLoaderImpl.Read(file, pvr: true, 8, out _);

        Assert.Equal(64, image!.ImageData!.Length);
    }

    /// <summary>
    /// Several codes share a result: 0 and 45 both give RGBA32, 27 and 28 both give Alpha8. The
    /// conversion therefore cannot be reversed to recover a code.
    /// </summary>
    [Theory]
    [InlineData(0, RawTextureFormat.RGBA32)]
    [InlineData(45, RawTextureFormat.RGBA32)]
    [InlineData(27, RawTextureFormat.Alpha8)]
    [InlineData(28, RawTextureFormat.Alpha8)]
    [InlineData(8, RawTextureFormat.DXT1)]
    [InlineData(24, RawTextureFormat.ETC_RGB4)]
    [InlineData(25, RawTextureFormat.ETC2_RGBA8)]
    [InlineData(33, RawTextureFormat.ASTC_RGB_4x4)]
    [InlineData(44, RawTextureFormat.ASTC_RGBA_12x12)]
    public void Plugin_codes_convert_to_texture_formats(int code, RawTextureFormat format) =>
        Assert.Equal(format, PluginFormatConverter.rendoFormat(code));

    /// <summary>
    /// A null result is the answer for a raw format the engine has no match for, so callers must
    /// test for it before they create a texture.
    /// </summary>
    [Theory]
    [InlineData(RawTextureFormat.DXT1, TextureFormat.Dxt1)]
    [InlineData(RawTextureFormat.DXT3, TextureFormat.Dxt3)]
    [InlineData(RawTextureFormat.RGB24, TextureFormat.Rgb24)]
    [InlineData(RawTextureFormat.PVRTC_RGB4, null)]
    [InlineData(RawTextureFormat.ETC_RGB4, null)]
    [InlineData(RawTextureFormat.ASTC_RGBA_8x8, null)]
    public void Only_formats_desktop_gl_draws_map_to_the_engine(RawTextureFormat raw, TextureFormat? engine) =>
        Assert.Equal(engine, RawTextureFormats.ToEngine(raw));

    private static string Temp()
    {
        // A new GUID in each name keeps tests that run at the same time out of each other's
        // packages.
        string folder = Path.Combine(Path.GetTempPath(), "zendri-readers-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
