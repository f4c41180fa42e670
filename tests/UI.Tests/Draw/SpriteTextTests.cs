/*
 * Tests how the text control turns the text as set into what it shows: shrinking, cutting,
 * wrapping, tabs, tags and links. The Text helper returns a control that is already laid out, and
 * assigning Text afterwards updates DisplayString at once, so many tests need no further Layout.
 * Text must read back as it was set, while DisplayString and VisibleString hold the processed
 * forms. Other tests cover localisation, link colours, style tags and the rule that repeated work
 * costs nothing.
 */
using Rendo;
using Rendo.Testing;
using Zendri.UI;

namespace UI.Tests.Draw;

/// <summary>
/// The text control over the fixed-metrics font at pixel scale 1: a glyph advances 6 px at 10 px and 5 px at 8
/// and 9 px; a line is 10 px high at 10 px. Expected strings are worked by hand from those advances.
/// </summary>
public sealed class SpriteTextTests
{
    /// <summary>
    /// Ten glyphs take 60 px at size 10 and 50 px at sizes 9 and 8, so shrinking alone can't reach
    /// 40. With a minimum of 8 the cut is made at that size and keeps more letters; a minimum of 0
    /// turns shrinking off, and the cut is made at size 10.
    /// </summary>
    [Theory]
    [InlineData("shrinks to the minimum, then cuts", 8f, "abcdef...", 8f)]
    [InlineData("no shrinking without a minimum", 0f, "abcd...", 10f)]
    public void A_single_line_too_wide_for_40_points_shrinks_by_whole_steps_then_is_cut(string rule, float minimum, string shown, float size)
    {
        using var ui = new UiHost();
        SpriteText t = Text(ui, new Vec2(40f, 20f));
        t.MinCharacterSize = minimum;

        t.Text = "abcdefghij";

        Assert.True(shown == t.DisplayString, rule + ": " + t.DisplayString);
        Assert.Equal(size, t.RealCharacterSize);
        Assert.Equal("abcdefghij", t.Text);
    }

    [Fact] // The shrink's restart used to write the tab-expanded string into the text as set.
    public void The_text_reads_back_as_set_after_a_shrink_restart()
    {
        using var ui = new UiHost();
        SpriteText t = Text(ui, new Vec2(40f, 20f));
        t.MinCharacterSize = 8f;

        // The tab is shown as four blanks, which makes 12 glyphs. They are too wide even at size
        // 8, so the shrink goes down to the minimum, and just the start of the display string is
        // compared because the end is cut.
        t.Text = "a\tbcdefgh";

        Assert.Equal("a\tbcdefgh", t.Text);
        Assert.Equal(8f, t.RealCharacterSize);
        Assert.StartsWith("a    b", t.DisplayString, StringComparison.Ordinal);
    }

    /// <summary>
    /// A 40 px line holds six glyphs of 6 px, so "aaaa bbbb" with 54 px must break, and the line
    /// feed takes the place of the space. A height of 20 has room for two 10 px lines, so the third
    /// is dropped and the second gets the dots.
    /// </summary>
    [Theory]
    [InlineData("wraps at the space", "aaaa bbbb", 100f, "aaaa\nbbbb")]
    [InlineData("an explicit line feed is not doubled", "aa\nbb", 100f, "aa\nbb")]
    [InlineData("the line below the limit goes and the last kept line ends in \"...\"", "aaaa bbbb cccc", 20f, "aaaa\nbbbb...")]
    [InlineData("a word longer than the line is cut", "abcdefghijkl", 100f, "abcd...")]
    [InlineData("one character is never cut", "W", 100f, "W")]
    public void Multi_line_texts_wrap_at_spaces_and_are_cut_at_the_height(string rule, string text, float heightPt, string shown)
    {
        using var ui = new UiHost();
        // "W" gets a control of 4 px, narrower than its own 6 px glyph, to show that the last
        // remaining character stays.
        SpriteText t = Text(ui, new Vec2(text == "W" ? 4f : 40f, heightPt));
        t.multiline = true;

        t.Text = text;

        Assert.True(shown == t.DisplayString, rule + ": \"" + t.DisplayString.Replace("\n", "\\n", StringComparison.Ordinal) + "\"");
    }

    [Fact]
    public void A_simple_text_keeps_tabs_and_tags_and_sizes_the_control_to_the_text()
    {
        using var ui = new UiHost();
        SpriteText t = Text(ui, new Vec2(10f, 10f));
        // Simple mode wins over RichText: the tags stay in the display string, and the control
        // takes the text's size instead of limiting it.
        t.IsSimple = true;
        t.RichText = true;

        t.Text = "ab\t<b>c</b>";

        Assert.Equal("ab\t<b>c</b>", t.DisplayString);
        Assert.Equal(t.RealTextWidth, t.DesignSize.X);
        Assert.Equal(10f, t.DesignSize.Y);
        // Three glyphs alone are 18 px, so a larger width proves that the tab takes up room.
        Assert.True(t.RealTextWidth > 18f, "three glyphs and a tab: " + t.RealTextWidth);
    }

    [Fact]
    public void A_link_wrapped_over_two_lines_has_two_frames_and_a_tap_on_either_opens_it()
    {
        using var ui = new UiHost(1280, 800);
        SpriteText t = Text(ui, new Vec2(40f, 40f));
        t.multiline = true;
        t.RichText = true;
        var opened = new List<string>();
        t.OpenHref += (_, e) => opened.Add(e.Href);

        // The visible "ab cd ef" is 48 px wide, so it breaks after "ab cd" and the link is split
        // over both lines, with one frame for each.
        t.Text = "ab <a href=\"go\">cd ef</a>";

        Assert.Equal("ab cd\nef", t.DisplayString);
        TagProcessing.HrefInfo link = Assert.Single(t.Hrefs);
        Assert.Equal(2, link.Frames.Count);

        // The control is 40 × 40 px at the screen centre; two 10-px lines centred in it: line 1 from y 410 down to
        // 400, line 2 from 400 to 390 (pixels from the bottom). Left aligned from x 620.
        t.OnClick(new Vec2(620f + 20f, 405f));
        t.OnClick(new Vec2(620f + 3f, 395f));
        // This tap falls on "ab", left of where the link starts at x 638, so it must add nothing
        // to the two links opened before.
        t.OnClick(new Vec2(620f + 3f, 405f));
        Assert.Equal(["go", "go"], opened);
    }

    [Theory]
    [InlineData("a link before the wrap", "<a href=\"x\">aaaa</a> bbbb", "aaaa")]
    [InlineData("a leading display tag", "<b>a</b>a <a href=\"x\">bbbb</a>", "bbbb")]
    [InlineData("a link ending just before the wrapping space", "aa <a href=\"x\">bb</a> cccc", "bb")]
    [InlineData("a link across the wrap", "aaa <a href=\"x\">bb cc</a>", "bb\ncc")]
    [InlineData("a leading tag and a link after the wrap", "<b>aaaa</b> <a href=\"x\">bbbb</a>", "bbbb")]
    public void Links_stay_on_their_own_characters_through_a_wrap(string rule, string text, string linked)
    {
        using var ui = new UiHost();
        SpriteText t = Text(ui, new Vec2(40f, 100f));
        t.multiline = true;
        t.RichText = true;

        t.Text = text;

        TagProcessing.HrefInfo link = Assert.Single(t.Hrefs);
        // Start and Length count characters of the visible string, where tags have no place and a
        // wrap swaps a space for a line feed. With "<b>a</b>a" before the link, the visible text
        // is "aa\nbbbb" and the link has start 3 and length 4.
        string visible = t.VisibleString;
        Assert.True(linked == visible.Substring(link.Start, link.Length), rule + ": \"" + visible.Replace("\n", "\\n", StringComparison.Ordinal) + "\" " + link.Start + "+" + link.Length);
    }

    /// <summary>
    /// In the visible "abcdefg" the link covers "cde", with start 2 and length 3. Removing index 3
    /// shortens it, removing index 1 moves it one to the left, and index 5 lies just past its end
    /// and changes nothing.
    /// </summary>
    [Theory]
    [InlineData("inside the link", 3, 2, 2)]
    [InlineData("before the link", 1, 1, 3)]
    [InlineData("just after the link", 5, 2, 3)]
    public void Removing_a_character_moves_or_shortens_the_links(string where, int index, int start, int length)
    {
        using var ui = new UiHost();
        SpriteText t = Text(ui, new Vec2(400f, 20f));
        t.RichText = true;
        t.Text = "ab<a href=\"x\">cde</a>fg";

        t.FixHrefsForSymbolRemove(index);

        TagProcessing.HrefInfo link = t.Hrefs[0];
        Assert.True((start, length) == (link.Start, link.Length), where);
    }

    /// <summary>
    /// A name after the star picks the table, and without one the main table is used. Text around
    /// the marks is dropped, so "ab" and "cd" vanish, while a single "%%" forms no key and the text
    /// is returned unchanged.
    /// </summary>
    [Theory]
    [InlineData("%%KEY*common%%", "common text")]
    [InlineData("ab%%KEY%%cd", "main text")]
    [InlineData("one %% only", "one %% only")]
    [InlineData("no marks", "no marks")]
    public void Localised_texts_are_the_keys_translation_alone(string text, string expected)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder["Localization"]);
        File.WriteAllText(Path.Combine(folder["Localization"], "en_common.strings"), "\"KEY\" = \"common text\";\n");
        File.WriteAllText(Path.Combine(folder["Localization"], "en_main.strings"), "\"KEY\" = \"main text\";\n");
        using var ui = new UiHost(assetsFolder: folder.Path);
        // The language is a static setting that reaches past this host. It has to match the "en"
        // at the start of the file names before the lookup is made.
        Zendri.Localization.activeLanguage = "en";

        Assert.Equal(expected, SpriteText.LocalizeString(text));
    }

    [Fact]
    public void Colorize_hrefs_wraps_each_links_content_in_the_link_colour()
    {
        // Other keys give black, so asking for the wrong key would show in the result. The 0.5
        // becomes 7f because 127.5 is cut down to 127, not rounded up.
        static Rgba Lookup(string key) => key == "HrefColor" ? new Rgba(1f, 0.5f, 0f, 1f) : Rgba.Black;

        Assert.Equal(
            "x <a href=\"1\"><color=#ff7f00ff>one</color></a> y <a href=\"2\"><color=#ff7f00ff>two</color></a>",
            UIUtils.ColorizeHrefs("x <a href=\"1\">one</a> y <a href=\"2\">two</a>", Lookup));
        // A tag that is never closed comes back unchanged, and null stays null.
        Assert.Equal("ab <a href=\"x\" unterminated", UIUtils.ColorizeHrefs("ab <a href=\"x\" unterminated", Lookup));
        Assert.Null(UIUtils.ColorizeHrefs(null, Lookup));
    }

    [Fact]
    public void A_material_with_a_float_alpha_follows_the_final_alpha()
    {
        using var ui = new UiHost();
        // The float property "_Alpha" is what matters here: with it the control passes its alpha
        // to the material and reports explicitAlpha.
        Shader shader = ui.Host.Rendering.Shaders.Register(new ShaderDefinition
        {
            Name = "Test/TextAlpha",
            Properties = [ShaderProperty.Colour("_Color", Rgba.White), ShaderProperty.Float("_Alpha", 1f)],
            Passes = [new ShaderPass { VertexSource = string.Empty, FragmentSource = string.Empty }],
        });
        SpriteText t = Text(ui, new Vec2(40f, 20f));
        var material = new Material(shader);

        t.TextMaterial = material;
        t.alpha = 0.5f;
        t.Layout(null);

        Assert.True(t.explicitAlpha);
        // The value is read from the very material that was handed in, so the control writes to
        // that object and not to a copy.
        Assert.Equal(0.5f, material.GetFloat("_Alpha"));
        // The font's own material has no such property, and the flag must follow the assignment
        // without a layout.
        t.TextMaterial = new Material(SyntheticFonts.Make(ui.Host).Material);
        Assert.False(t.explicitAlpha);
    }

    [Fact]
    public void Style_helpers_colour_and_size_the_tagged_controls_of_a_subtree()
    {
        using var ui = new UiHost();
        SpriteText t = Text(ui, new Vec2(40f, 20f));
        t.colorTag = "HrefColor";
        t.characterSizeTag = "Body";
        // This child has no tags, so it must keep its defaults, white and size 1, although the
        // walk starts at its parent.
        SpriteText untagged = ui.Add<SpriteText>("untagged", t);
        untagged.Node.SetActive(false);

        UIUtils.ChangeStyleRecursively(t.Node, _ => Rgba.Red, _ => 14);

        Assert.Equal(Rgba.Red, t.color);
        Assert.Equal(14f, t.BaseCharacterSize);
        Assert.Equal(Rgba.White, untagged.color);
        Assert.Equal(1f, untagged.BaseCharacterSize);
    }

    // A recycled sky caption is restyled for each object it is given to.
    [Fact]
    public void Restyling_a_subtree_again_allocates_nothing()
    {
        using var ui = new UiHost();
        SpriteText t = Text(ui, new Vec2(40f, 20f));
        t.colorTag = "HrefColor";
        t.characterSizeTag = "Body";
        SpriteText child = ui.Add<SpriteText>("child", t);
        child.colorTag = "HrefColor";
        // The delegates are made beforehand and kept in locals, so creating them doesn't count in
        // the measured call.
        Func<string, Rgba> colour = static _ => Rgba.Red;
        Func<string, int> size = static _ => 14;
        // The first pass applies the new colour and size, so the measured one repeats values that
        // are already set.
        UIUtils.ChangeStyleRecursively(t.Node, colour, size);

        // The counter belongs to this thread, so tests running on other threads don't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        UIUtils.ChangeStyleRecursively(t.Node, colour, size);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Equal(Rgba.Red, child.color);
    }

    [Fact]
    public void Without_a_font_nothing_is_laid_out()
    {
        using var ui = new UiHost();
        // The control is added directly because the Text helper would give it a font.
        SpriteText t = ui.Add<SpriteText>("t");

        t.Text = "abc";

        Assert.Equal(string.Empty, t.DisplayString);
        Assert.Equal(Vec2.Zero, t.GetTextSizeSimple("abc", 0f));
    }

    [Fact]
    public void An_unchanged_text_is_not_laid_out_again()
    {
        using var ui = new UiHost();
        SpriteText t = Text(ui, new Vec2(40f, 20f));
        t.Text = "abc";
        t.Layout(null);
        int updates = 0;
        // The callback is attached after the text has been laid out, so it counts just the two
        // idle layouts below.
        t.OnUpdateMesh = () => updates++;

        t.Layout(null);
        t.Layout(null);

        Assert.Equal(0, updates);
    }

    [Fact] // #137: texts made before a window's resize across a scale step kept their old font size and place
    public void A_new_pixel_scale_lays_the_text_out_again_at_that_scale_s_font_size_and_place()
    {
        using var ui = new UiHost();
        SpriteText t = Text(ui, new Vec2(40f, 20f));
        t.Text = "ab";
        t.Layout(null);

        t.forcedScale = 2f;
        t.Layout(null);

        // The font size is 10 × 2 = 20 px. The control becomes 80 px wide, so left-aligned text
        // starts 40 px left of its centre.
        Assert.Equal(20, t.TextMesh!.FontSizePx);
        Assert.Equal(-40f, t.TextMesh.Node.LocalPosition.X);
        Assert.Equal("ab", t.DisplayString);
    }

    /// <summary>
    /// Makes a control whose points equal pixels. The closing Layout settles font and size, so a
    /// text assigned later is measured against them at once.
    /// </summary>
    private static SpriteText Text(UiHost ui, Vec2 designSizePt)
    {
        SpriteText t = ui.Add<SpriteText>("text");
        t.font = new SpriteFontDefinition { font = SyntheticFonts.Make(ui.Host), fontSize = 10, lineSpacing = 10f };
        t.forcedScale = 1f;
        t.DesignSize = designSizePt;
        t.BaseCharacterSize = 10f;
        t.Layout(null);
        return t;
    }
}
