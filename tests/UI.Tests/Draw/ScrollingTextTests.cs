/*
 * Drives the marquee frame by frame through Step with chosen frame times, so its motion can be
 * worked out exactly without a clock. Both controls come from helpers that configure an inactive
 * node, activate it and lay it out once; a test then changes text or size and reads back the shown
 * string, the shift and the material's values. A changed size is followed by Layout before the
 * next Step. The crossed text has no motion and is checked for geometry and colour.
 */
using Rendo;
using Rendo.Testing;
using Zendri.UI;

namespace UI.Tests.Draw;

/// <summary>
/// The marquee and the crossed text over the fixed-metrics font at pixel scale 1: a glyph (a blank too) advances
/// 6 px at 10 px.
/// </summary>
public sealed class ScrollingTextTests
{
    [Fact]
    public void A_text_that_fits_shows_once_with_the_template_alignment_and_no_fade()
    {
        using var ui = new UiHost();
        ScrollingText t = Marquee(ui, 100f);

        // Three glyphs take 18 px of the 100 px width, so no second copy is needed.
        t.Text = "abc";
        t.Step(0.5f);

        Assert.Equal("abc", t.Text);
        Assert.Equal(SpriteText.HorizontalAlignment.Center, t.horizontalAlignment);
        Assert.Equal(0f, t.ScrollingMaterial!.GetFloat("_NeedFade"));
        Assert.Equal(0f, t.Shift);
    }

    [Fact]
    public void A_wider_text_shows_text_gap_text_left_aligned_and_fades()
    {
        using var ui = new UiHost();
        ScrollingText t = Marquee(ui, 60f);

        t.Text = "abcdefghijkl";
        t.Step(0f);

        Assert.Equal("abcdefghijkl   abcdefghijkl", t.Text);
        Assert.Equal("abcdefghijkl", t.RealText);
        Assert.Equal(SpriteText.HorizontalAlignment.Left, t.horizontalAlignment);
        // One pass is the text plus the gap: 12 × 6 = 72 px and 3 × 6 = 18 px make 90. After that
        // shift the second copy stands where the first began, so the jump back to 0 can't be seen.
        Assert.Equal(90f, t.MaxShift);
        Material m = t.ScrollingMaterial!;
        Assert.Equal(1f, m.GetFloat("_NeedFade"));
        Assert.Equal(4f, m.GetFloat("_LeftFadeBorder"));
        Assert.Equal(6f, m.GetFloat("_RightFadeBorder"));
        // 50 equals the 60 px control less the fade borders of 4 and 6 px.
        Assert.Equal(50f, m.GetFloat("_Width"));
    }

    /// <summary>
    /// In the first case two frames of 0.25 s just fill the pause and still show 0; then each 0.5 s
    /// adds 30 px. The full 90 is shown for a frame, and the next frame shows 0 and drops the
    /// excess. In the second case 0.4 + 0.2 s passes the 0.5 s pause, and the shift is 0.2 × 60 =
    /// 12, not the 6 px of the 0.1 s left over.
    /// </summary>
    [Theory]
    [InlineData("waits half a second at 0, then runs at 60 px/s and jumps back after 90 px", 0.5f,
        new[] { 0.25f, 0.25f, 0.5f, 0.5f, 0.5f, 0.1f, 0.25f },
        new[] { 0f, 0f, 30f, 60f, 90f, 0f, 0f })]
    [InlineData("the frame that ends a pause moves by the whole frame", 0.5f,
        new[] { 0.4f, 0.2f },
        new[] { 0f, 12f })]
    [InlineData("without a pause a new pass starts at once", 0f,
        new[] { 0.5f, 0.5f, 0.5f, 0.1f, 0.5f },
        new[] { 30f, 60f, 90f, 0f, 30f })]
    public void The_shift_grows_at_the_speed_and_wraps_after_one_pass(string rule, float wait, float[] frames, float[] shifts)
    {
        using var ui = new UiHost();
        ScrollingText t = Marquee(ui, 60f, wait);
        t.Text = "abcdefghijkl";

        var seen = new List<float>();
        foreach (float dt in frames)
        {
            t.Step(dt);
            seen.Add(t.Shift);
            Assert.Equal(t.Shift, t.ScrollingMaterial!.GetFloat("_Shift"));
        }

        // The sequences are compared as a whole so that a failure prints every shift seen, which
        // shows where the motion went wrong.
        Assert.True(shifts.SequenceEqual(seen), rule + ": " + string.Join(", ", seen));
    }

    [Fact]
    public void Widening_the_control_stops_the_marquee_in_the_next_frame()
    {
        using var ui = new UiHost();
        ScrollingText t = Marquee(ui, 60f, 0f);
        t.Text = "abcdefghijkl";
        t.Step(0.5f);

        // The earlier Step had already moved the text by 30 px, as there is no pause. At 200 px
        // the 72 px text fits again, so the single copy, the template's centring and a shift of 0
        // must all come back.
        t.DesignSize = new Vec2(200f, 20f);
        t.Layout(null);
        t.Step(0.5f);

        Assert.Equal("abcdefghijkl", t.Text);
        Assert.Equal(0f, t.Shift);
        Assert.Equal(0f, t.ScrollingMaterial!.GetFloat("_NeedFade"));
        Assert.Equal(SpriteText.HorizontalAlignment.Center, t.horizontalAlignment);
    }

    [Fact]
    public void Narrowing_the_control_starts_the_marquee()
    {
        using var ui = new UiHost();
        ScrollingText t = Marquee(ui, 200f, 0f);
        // The 72 px text fits in 200 px but not in 60, so the later change of size alone has to
        // start the scrolling.
        t.Text = "abcdefghijkl";

        t.DesignSize = new Vec2(60f, 20f);
        t.Layout(null);
        t.Step(0.5f);

        Assert.Equal("abcdefghijkl   abcdefghijkl", t.Text);
    }

    [Fact]
    public void An_empty_text_never_scrolls()
    {
        using var ui = new UiHost();
        // Zero width and no pause are the hardest case: any text with a width would be too wide
        // here and would move in the first Step.
        ScrollingText t = Marquee(ui, 0f, 0f);

        t.Text = string.Empty;
        t.Step(1f);
        t.Step(1f);

        Assert.Equal(string.Empty, t.Text);
        Assert.Equal(0f, t.Shift);
    }

    [Theory]
    [InlineData("abcde", 10f)]
    [InlineData("abcdefghijklmnopqrst", 10f)]
    [InlineData("ab", 20f)]
    public void A_crossed_text_lays_its_line_along_the_diagonal_of_the_text(string text, float characterSize)
    {
        using var ui = new UiHost();
        CrossedText crossed = Crossed(ui);
        crossed.Text = text;

        crossed.SetCharacterSize(characterSize);

        // For "abcde" at size 10 the width is 30 and the height 1.2 × 10 = 12, so the line is
        // √(900 + 144) ≈ 32.3 long and turned by atan(12 / 30) ≈ 21.8°.
        float w = crossed.Label!.GetTextWidthForCharacterSize(text, characterSize);
        float h = 1.2f * characterSize;
        Assert.Equal(w, crossed.DesignSize.X);
        Assert.Equal(MathF.Sqrt((w * w) + (h * h)), crossed.Line!.DesignSize.X, 3);
        crossed.Line.Node.LocalRotation.ToAngleAxis(out float degrees, out Vec3 axis);
        Assert.Equal(MathF.Atan(h / w) * 180f / MathF.PI, degrees, 3);
        // The sign of the axis is left open, so a line along either diagonal passes.
        Assert.Equal(1f, MathF.Abs(axis.Z), 4);
        Assert.Equal(text, crossed.Text);
    }

    [Fact]
    public void A_crossed_text_gives_its_colour_to_the_text_and_the_line()
    {
        using var ui = new UiHost();
        CrossedText crossed = Crossed(ui);
        crossed.color = new Rgba(1f, 0f, 0f, 1f);

        crossed.Layout(null);

        Assert.Equal(crossed.color, crossed.Label!.color);
        Assert.Equal(crossed.color, crossed.Line!.color);
    }

    // A 20-point high marquee, centred by its template, 3 blanks between the copies, 60 px/s, fades 4 and 6 px.
    private static ScrollingText Marquee(UiHost ui, float widthPt, float wait = 0.5f)
    {
        InterfaceToolkit.Install(ui.Host);
        Node node = ui.Host.CreateNode("marquee");
        // The node stays inactive until the fields are set, so activation and the first layout
        // meet the finished settings. The centre alignment set below is the one the tests expect
        // back whenever a text fits.
        node.SetActive(false);
        ScrollingText t = node.AddScript<ScrollingText>();
        t.font = new SpriteFontDefinition { font = SyntheticFonts.Make(ui.Host), fontSize = 10, lineSpacing = 10f };
        t.forcedScale = 1f;
        t.DesignSize = new Vec2(widthPt, 20f);
        t.BaseCharacterSize = 10f;
        t.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        t._spaces = 3;
        t._scrollSpeed = 60f;
        t._waitTime = wait;
        t._leftFadeBorder = 4f;
        t._rightFadeBorder = 6f;
        node.SetActive(true);
        t.Layout(null);
        return t;
    }

    private static CrossedText Crossed(UiHost ui)
    {
        InterfaceToolkit.Install(ui.Host);
        Node node = ui.Host.CreateNode("crossed");
        node.SetActive(false);
        // Both children exist before the script is added. Nothing here assigns Label or Line, so
        // CrossedText has to find the two by itself.
        SpriteText text = ui.Add<SpriteText>("Text", node);
        text.font = new SpriteFontDefinition { font = SyntheticFonts.Make(ui.Host), fontSize = 10, lineSpacing = 10f };
        text.forcedScale = 1f;
        text.BaseCharacterSize = 10f;
        Sprite line = ui.Add<Sprite>("Line", node);
        line.forcedScale = 1f;
        CrossedText crossed = node.AddScript<CrossedText>();
        crossed.forcedScale = 1f;
        crossed.DesignSize = new Vec2(10f, 20f);
        node.SetActive(true);
        crossed.Layout(null);
        return crossed;
    }
}
