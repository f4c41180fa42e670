/*
 * Checks how Styles turns a JSON text into a table of colours and font sizes, looked up by key in
 * the current mode. Most tests pass text to Styles.FromText under a freshly attached UiHost, while
 * the one on the shipped table lets Styles.Instance read a copy from the host's assets folder. Bad
 * input shows up as log lines and default answers instead of exceptions, so tests that check the
 * log open LogCapture before they load the table. The last test leaves the table aside and covers
 * equality of font definitions.
 */
using Rendo;
using Rendo.Testing;
using Zendri.UI;

namespace UI.Tests.Style;

public sealed class StylesTests
{
    /// <summary>
    /// Tests lean on the odd entries: "title" names both a colour and a size, "white" is in the
    /// palette but is no mode key, night lacks most of the normal keys, and "skipped" is not an
    /// object and must not stop the load.
    /// </summary>
    private const string Fixture = """
        {
          "colors": { "white": [255, 255, 255, 255], "title": [10, 20, 30, 255], "red": [255, 0, 0, 255] },
          "alpha": { "half": 50 },
          "fontSizes": { "title": 30, "body": 14 },
          "modes": {
            "normal": {
              "Half": ["white", "half"],
              "Quarter": ["white", 25],
              "Raw": [0, 255, 0, 255],
              "Twelve": "12",
              "Rounded": 12.5,
              "Title": "title",
              "Red": "red",
              "HrefColor": "red"
            },
            "night": { "Red": "red" },
            "skipped": 3
          }
        }
        """;

    /// <summary>
    /// Opacities are percentages, whether named or written in place: 50 gives 0.5 and 25 gives
    /// 0.25. Four numbers are channels from 0 to 255.
    /// </summary>
    [Theory]
    [InlineData("named opacity", "Half", 1f, 1f, 1f, 0.5f)]
    [InlineData("percent", "Quarter", 1f, 1f, 1f, 0.25f)]
    [InlineData("four numbers", "Raw", 0f, 1f, 0f, 1f)]
    [InlineData("palette name", "Red", 1f, 0f, 0f, 1f)]
    public void Mode_colours_come_from_the_palette_and_opacities(string rule, string key, float r, float g, float b, float a)
    {
        using var ui = new UiHost();
        Styles styles = Styles.FromText(Fixture);

        Assert.True(styles.ColorByKey(key, out Rgba c), rule);
        Assert.Equal(new Rgba(r, g, b, a), c);
    }

    /// <summary>
    /// 12.5 lies halfway and goes to the even 12; by the same rule 13.5 goes to 14.
    /// </summary>
    [Theory]
    [InlineData("numeric string", "Twelve", 12)]
    [InlineData("half rounds to even", "Rounded", 12)]
    [InlineData("a name that is both a size and a colour is the size", "Title", 30)]
    public void Mode_font_sizes_are_numbers_or_size_names(string rule, string key, int expected)
    {
        using var ui = new UiHost();
        Styles styles = Styles.FromText(Fixture);

        Assert.True(expected == styles.FontSizeByKey(key), rule);
    }

    [Fact]
    public void A_key_missing_from_the_mode_logs_and_answers_yellow_or_100()
    {
        using var ui = new UiHost();
        using var cap = new LogCapture();
        Styles styles = Styles.FromText(Fixture);

        // Lookup goes by mode keys, so the palette name "white" is unknown here and yields the
        // yellow, with 235/255 green and 4/255 blue. A second key, as with "Red" below, is tried
        // before giving up.
        Assert.Equal(new Rgba(1f, 0.92156863f, 0.015686275f, 1f), styles.ColorByKey("white"));
        Assert.Equal(100, styles.FontSizeByKey("Nope"));
        Assert.Equal(new Rgba(1f, 0f, 0f, 1f), styles.ColorByKey("Nope", "Red"));
        Assert.Contains("Styles Error: color tag white not exist", cap.Lines);
        Assert.Contains("Styles Error: font tag Nope not exist", cap.Lines);
    }

    [Fact]
    public void Changing_the_mode_raises_the_event_only_for_a_loaded_mode_that_differs()
    {
        using var ui = new UiHost();
        using var cap = new LogCapture();
        // If the night line in the fixture is reworded, this Replace finds nothing, the mode stays
        // loaded and the test fails.
        Styles styles = Styles.FromText(Fixture.Replace("\"night\": { \"Red\": \"red\" },", string.Empty, StringComparison.Ordinal));
        int raised = 0;
        styles.OnModeChanged += () => raised++;

        // Neither assignment may raise the event: the first names a mode that isn't loaded and is
        // dropped, the second names the one already current.
        styles.CurrentModeTag = "night";
        styles.CurrentModeTag = "normal";

        Assert.Equal(0, raised);
        Assert.Equal("normal", styles.CurrentModeTag);
        Assert.Contains("Styles Error: mode night not loaded", cap.Lines);
    }

    [Fact]
    public void Switching_to_night_recolours_by_the_night_mode()
    {
        using var ui = new UiHost();
        Styles styles = Styles.FromText(Fixture);
        int raised = 0;
        styles.OnModeChanged += () => raised++;

        styles.CurrentModeTag = "night";

        Assert.Equal(1, raised);
        // Half exists in the normal mode alone, and a lookup doesn't fall back from night to
        // normal.
        Assert.False(styles.ColorByKey("Half", out _));
        Assert.True(styles.ColorByKey("Red", out _));
    }

    [Theory]
    [InlineData("missing file", null, "Styles Error: can't load")]
    [InlineData("empty file", "", "Styles Error: can't load")]
    [InlineData("not JSON", "{ colors", "Styles Error: can't parse")]
    [InlineData("not an object", "[1, 2]", "Styles Error: can't parse")]
    [InlineData("no palette", "{ \"fontSizes\": {}, \"modes\": {} }", "Styles Error: can't load color tags")]
    [InlineData("no sizes", "{ \"colors\": {}, \"modes\": {} }", "Styles Error: can't load fontSize tags")]
    [InlineData("no modes", "{ \"colors\": {}, \"fontSizes\": {} }", "Styles Error: can't load modes")]
    [InlineData("pair naming an opacity without \"alpha\"", "{ \"colors\": { \"w\": [1, 2, 3, 4] }, \"fontSizes\": {}, \"modes\": { \"normal\": { \"K\": [\"w\", \"half\"] } } }", null)]
    [InlineData("colour with a fraction", "{ \"colors\": { \"w\": [1, 2.5, 3, 4] }, \"fontSizes\": {}, \"modes\": { \"normal\": {} } }", null)]
    [InlineData("pair of an unknown colour", "{ \"colors\": {}, \"alpha\": { \"h\": 5 }, \"fontSizes\": {}, \"modes\": { \"normal\": { \"K\": [\"nope\", \"h\"] } } }", null)]
    public void A_broken_file_leaves_the_table_unloaded_with_yellow_colours_and_never_throws(string what, string? json, string? line)
    {
        using var ui = new UiHost();
        using var cap = new LogCapture();

        Styles styles = Styles.FromText(json);

        // One bad entry rejects the whole table: in the cases where K is written in the text, it
        // still answers yellow.
        Assert.False(styles.IsLoaded, what);
        Assert.Equal(Styles.Yellow, styles.ColorByKey("K"));
        Assert.Equal(100, styles.FontSizeByKey("K"));
        if (line is not null)
        {
            Assert.Contains(line, cap.Lines);
        }
    }

    [Fact]
    public void A_file_without_opacities_loads()
    {
        using var ui = new UiHost();
        // A pair with a plain number needs no "alpha" section, in contrast to a pair that names an
        // opacity: 40 gives 0.4.
        Styles styles = Styles.FromText("{ \"colors\": { \"w\": [255, 255, 255, 255] }, \"fontSizes\": {}, \"modes\": { \"normal\": { \"K\": [\"w\", 40] } } }");

        Assert.True(styles.IsLoaded);
        Assert.Equal(0.4f, styles.ColorByKey("K").A, 5);
    }

    [Fact]
    public void The_shipped_table_loads_with_the_same_keys_in_both_modes_and_a_dim_red_night()
    {
        // Declared first, the folder is disposed last, after the host that reads from it. The copy
        // has to be in place before Instance is first used.
        using var folder = new TempFolder();
        File.Copy(ShippedStyles, folder["styles.json"]);
        using var ui = new UiHost(assetsFolder: folder.Path);
        using var cap = new LogCapture();

        Styles styles = Styles.Instance;

        Assert.True(styles.IsLoaded);
        Assert.Same(styles, Styles.Instance);
        Assert.True(styles.ColorByKey(UIUtils.HREF_COLOR_TAG, out _));
        styles.CurrentModeTag = "night";
        Assert.True(styles.ColorByKey(UIUtils.HREF_COLOR_TAG, out Rgba nightLink));
        Assert.True(nightLink.R > nightLink.G && nightLink.R > nightLink.B, "night colours are reds");
        Assert.DoesNotContain(cap.Lines, l => l.StartsWith("Styles Error", StringComparison.Ordinal));
    }

    [Fact]
    public void Font_definitions_that_differ_only_in_material_are_equal_and_hash_alike()
    {
        using var ui = new UiHost();
        FontAsset font = SyntheticFonts.Make(ui.Host);
        var a = new SpriteFontDefinition { font = font, fontSize = 10, lineSpacing = 10f };
        var b = new SpriteFontDefinition { font = font, fontSize = 10, lineSpacing = 10f, material = new Material(font.Material) };
        var c = new SpriteFontDefinition { font = font, fontSize = 11, lineSpacing = 10f };

        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, c);
        // With no material set, the definition answers with its font's own, so a and b do differ
        // in material while comparing equal.
        Assert.Same(font.Material, a.material);
    }

    private static string ShippedStyles => Path.Combine(AppContext.BaseDirectory, "assets", "styles.json");
}
