using Rendo;

namespace Engine.Tests.Text;

/// <summary>
/// The tables of the two system faces of the fallback chain (Debian fonts-dejavu-core and fonts-droid-fallback,
/// which the CI installs). Expected metrics are the files' own hhea values, as dumped by a table reader
/// (fontTools' ttx gives the same): DejaVu Sans 2.37 and Droid Sans Fallback Full.
/// </summary>
public sealed class FontFileTests
{
    public static TheoryData<string, string, int, int, int, int> Metrics => new()
    {
        { "DejaVu Sans hhea", ShippedDejaVu, 2048, 1901, -483, 0 },
        { "Droid Sans Fallback hhea", FontLibrary.DroidSansFallbackPath, 256, 267, -68, 0 },
    };

    public static TheoryData<string, string, int, bool> Coverage => new()
    {
        { "DejaVu: Greek capital omega", ShippedDejaVu, 0x03A9, true },
        { "DejaVu: Cyrillic zhe", ShippedDejaVu, 0x0436, true },
        { "DejaVu: Arabic alef isolated form", ShippedDejaVu, 0xFE8D, true },
        { "DejaVu: lam-alef with madda", ShippedDejaVu, 0xFEF5, true },
        { "DejaVu: no CJK star", ShippedDejaVu, 0x661F, false },
        { "Droid: hiragana a", FontLibrary.DroidSansFallbackPath, 0x3042, true },
        { "Droid: star ideograph", FontLibrary.DroidSansFallbackPath, 0x661F, true },
        { "Droid: hangul ga", FontLibrary.DroidSansFallbackPath, 0xAC00, true },
    };

    [Theory]
    [MemberData(nameof(Metrics))]
    public void Reads_the_vertical_metrics_from_the_file(string name, string file, int unitsPerEm, int ascender, int descender, int lineGap)
    {
        FontFace face = Read(file);
        Assert.True(
            face.UnitsPerEm == unitsPerEm && face.AscenderUnits == ascender && face.DescenderUnits == descender && face.LineGapUnits == lineGap,
            name + ": " + face.UnitsPerEm + " " + face.AscenderUnits + " " + face.DescenderUnits + " " + face.LineGapUnits);
    }

    [Theory]
    [MemberData(nameof(Coverage))]
    public void Reads_the_character_map(string name, string file, int codePoint, bool covered)
    {
        Assert.Equal(covered, Read(file).Covers(codePoint));
    }

    [Fact]
    public void A_file_that_is_no_font_is_refused_with_an_error_line()
    {
        using var cap = new LogCapture();
        Assert.Null(FontFace.FromBytes("junk", [1, 2, 3]));
        Assert.True(cap.Has("FontFace: junk is not a usable font: too short"));
    }

    [Fact]
    public void A_truncated_font_file_is_refused_with_an_error_line()
    {
        using var cap = new LogCapture();
        byte[] head = File.ReadAllBytes(ShippedDejaVu)[..4096];
        Assert.Null(FontFace.FromBytes("cut", head));
        Assert.True(cap.Has("FontFace: cut is not a usable font: a table runs past the end of the file"));
    }

    [Fact]
    public void Fonts_load_by_resource_path_once_and_a_miss_gives_none_without_a_log_line()
    {
        string root = Path.Combine(Path.GetTempPath(), "rendo-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Fonts"));
        try
        {
            File.Copy(ShippedDejaVu, Path.Combine(root, "Fonts", "Sans.ttf"));
            using var host = new Host(new HostOptions());
            host.Fonts.ResourceFolder = root;
            using var cap = new LogCapture();

            FontAsset? font = host.Fonts.Load("Fonts/Sans");

            Assert.NotNull(font);
            Assert.Same(font, host.Fonts.Load("Fonts/Sans"));
            Assert.Equal(2048, font!.NormalFace.UnitsPerEm);
            Assert.Null(host.Fonts.Load("Fonts/Missing"));
            Assert.DoesNotContain(cap.Lines, l => l.Contains(root, StringComparison.Ordinal) || l.StartsWith("FontFace: Sans", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_default_font_is_DejaVu_Sans_and_measures_headless_with_synthetic_advances()
    {
        using var host = new Host(new HostOptions { AssetsFolder = ShippedAssets });
        FontAsset font = host.Fonts.Default;
        Assert.Equal("DejaVuSans", font.Name);
        Assert.Equal(["DejaVuSans", "DroidSansFallbackFull"], host.Fonts.Fallbacks.Select(f => f.Name));

        // 0.6 em per glyph, 1 em for CJK; the line height comes from the file: (1901 + 483) / 2048 em.
        var style = new TextMeasureStyle(font) { FontSizePx = 10 };
        Assert.Equal(new Vec2(16f, 2384f * 10f / 2048f), style.MeasureSize("a星"));
    }

    [Fact]
    public void Without_the_shipped_folder_and_the_cjk_face_the_default_is_the_synthetic_face_with_one_error()
    {
        using var cap = new LogCapture();
        using var host = new Host(new HostOptions { AssetsFolder = Path.Combine(Path.GetTempPath(), "no-such-assets-" + Guid.NewGuid().ToString("N")) });
        host.Fonts.FallbackPaths.Remove(FontLibrary.DroidSansFallbackPath);

        FontAsset font = host.Fonts.Default;

        Assert.Equal("Synthetic", font.Name);
        // The capture is process-wide and other tests may fail their fonts at the same time, so only presence is checked.
        Assert.Contains(cap.Entries, e => e.Kind == LogKind.Error && e.Text.StartsWith("FontLibrary: no fallback font", StringComparison.Ordinal));
    }

    private static string ShippedAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    private static string ShippedDejaVu => Path.Combine(ShippedAssets, FontLibrary.ShippedFontFile);

    private static FontFace Read(string file)
    {
        Assert.True(File.Exists(file), file + " is missing: the shipped fonts are copied beside the tests; the CJK face needs fonts-droid-fallback");
        return FontFace.FromBytes(Path.GetFileName(file), File.ReadAllBytes(file))!;
    }
}
