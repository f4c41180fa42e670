/*
 * Checks the one-thumb and two-thumb sliders by sending touches in screen pixels and reading
 * progress, reports, thumb visibility and layout. A touch runs OnBegin, then OnMove, then OnEnd,
 * and the pressed thumb replaces the normal one in the meantime. The Make helper builds a slider
 * from named child controls and lays it out once, so positions are valid before the first touch.
 * Range sliders start at their default of 0.25 to 0.75, which a FloatRange holds as a start and a
 * length: (0.25, 0.5).
 */
using Rendo;
using Zendri;
using Zendri.UI;

namespace UI.Tests.Widgets;

public sealed class SliderTests
{
    // A 200 × 20 px slider centred on a 1280 × 800 screen: its left edge at x = 540, its bottom at y = 390.
    private const float Left = 540f;
    /// <summary>
    /// Half the slider's height above its bottom edge, so the touches fall on its middle line.
    /// </summary>
    private const float Y = 400f;

    /// <summary>
    /// Progress is (x − 540) / 200 held to 0 to 1: 590 gives 0.25, 400 would give −0.7 and becomes
    /// 0, and 900 would give 1.8 and becomes 1.
    /// </summary>
    [Theory]
    [InlineData("50 px in", 590f, 0.25)]
    [InlineData("left edge", 540f, 0.0)]
    [InlineData("beyond the left end", 400f, 0.0)]
    [InlineData("beyond the right end", 900f, 1.0)]
    public void A_touch_reports_its_place_along_the_track(string where, float x, double expected)
    {
        using var ui = new UiHost();
        Slider slider = Horizontal(ui, 200f);

        slider.OnBegin(new Vec2(x, Y));

        Assert.True(Math.Abs(slider.Progress - expected) < 1e-6, where + ": " + slider.Progress);
    }

    [Fact]
    public void Reports_are_still_at_touch_down_and_release_and_moving_while_dragged()
    {
        using var ui = new UiHost();
        Slider slider = Horizontal(ui, 200f);
        var reports = new List<(double Progress, bool Moving)>();
        int ends = 0;
        slider.OnChanged = (_, p, moving) => reports.Add((p, moving));
        slider.OnSlideEnd = _ => ends++;

        slider.OnBegin(new Vec2(Left + 50f, Y));
        Assert.False(slider.normal!.Node.ActiveFlag);
        Assert.True(slider.pressed!.Node.ActiveFlag);
        slider.OnMove(new Vec2(Left + 100f, Y), new Vec2(50f, 0f));
        slider.OnEnd();

        // The release repeats the last progress with the moving flag off, so a listener can tell
        // the final value from those on the way.
        Assert.Equal([(0.25, false), (0.5, true), (0.5, false)], reports);
        Assert.Equal(1, ends);
        Assert.True(slider.normal.Node.ActiveFlag);
        Assert.False(slider.pressed.Node.ActiveFlag);
    }

    /// <summary>
    /// At 0.25 the centre is 50 and the border 50 − 10 = 40, half a thumb less. At 1.7 the drawing
    /// stops at 200, but Progress itself still reads 1.7: only the layout clamps a value set from
    /// code.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 50f)]
    [InlineData(1.7f, 200f)]
    [InlineData(-0.3f, 0f)]
    public void Layout_centres_the_thumb_on_the_progress_clamped_to_the_track_and_fills_the_track_to_it(float progress, float thumbCentre)
    {
        using var ui = new UiHost();
        Slider slider = Horizontal(ui, 200f);

        slider.Progress = progress;
        slider.Layout(null);

        Assert.Equal(thumbCentre - 10f, slider.normal!.BorderMin.X);
        Assert.Equal(thumbCentre - 10f, slider.pressed!.BorderMin.X);
        Assert.Equal(thumbCentre, slider.track!.DesignSize.X);
        Assert.Equal(progress, slider.Progress);
    }

    /// <summary>
    /// With no length there is nothing to divide by, so a touch cannot yield a new progress. The
    /// three calls still report, each time with the old value, compared to 6 places because 0.3 is
    /// not exact as a float.
    /// </summary>
    [Fact]
    public void A_zero_length_slider_keeps_its_progress_and_still_reports()
    {
        using var ui = new UiHost();
        Slider slider = Horizontal(ui, 0f);
        slider.Progress = 0.3f;
        var reports = new List<double>();
        slider.OnChanged = (_, p, _) => reports.Add(p);

        slider.OnBegin(new Vec2(Left, Y));
        slider.OnMove(new Vec2(Left + 80f, Y), new Vec2(80f, 0f));
        slider.OnEnd();

        Assert.Equal(3, reports.Count);
        Assert.All(reports, p => Assert.Equal(0.3, p, 6));
    }

    [Fact]
    public void A_vertical_slider_reads_the_height_and_answers_vertical_drags()
    {
        using var ui = new UiHost();
        Slider slider = Make<Slider>(ui, new Vec2(20f, 200f), s => s.horizontal = false, "normal", "pressed", "track");

        // The slider is 200 high and centred on a height of 800, so it starts at y = 300, and 150
        // / 200 gives 0.75 counted upwards.
        slider.OnBegin(new Vec2(640f, 300f + 150f));

        Assert.Equal(0.75f, slider.Progress, 6);
        Assert.True(slider.HasVerticalRespond);
        Assert.False(slider.HasHorizontalRespond);
    }

    /// <summary>
    /// A 20-point thumb at either end sticks out by 10, so the hit area runs from 530 to 750 and
    /// not just over the track's 540 to 740.
    /// </summary>
    [Theory]
    [InlineData("the left thumb's outer half", 531f, true)]
    [InlineData("beyond the thumb's half", 529f, false)]
    [InlineData("the right thumb's outer half", 749f, true)]
    public void The_hit_area_takes_the_end_thumbs_in_full(string where, float x, bool hit)
    {
        using var ui = new UiHost();
        Slider slider = Horizontal(ui, 200f);

        Assert.True(slider.HitTest(new Vec2(x, Y)) == hit, where);
    }

    [Fact]
    public void A_touch_midway_between_the_thumbs_grabs_the_low_one()
    {
        using var ui = new UiHost();
        RangeSlider slider = Range(ui, 200f);

        // The touch is at 0.5, equally far from the thumbs at 0.25 and 0.75; the tie goes to the
        // low one, which jumps to the touch.
        slider.OnBegin(new Vec2(Left + 100f, Y));

        Assert.Equal(RangeSlider.Bounds.Low, slider.Dragged);
        Assert.Equal(0.5f, slider.Progress.Low, 6);
        Assert.Equal(0.75f, slider.Progress.High, 6);
        Assert.True(slider.pressedLow!.Node.ActiveFlag);
        Assert.False(slider.normalLow!.Node.ActiveFlag);
    }

    [Fact]
    public void Dragging_the_low_thumb_past_the_high_one_hands_the_drag_over()
    {
        using var ui = new UiHost();
        RangeSlider slider = Range(ui, 200f);
        var moving = new List<bool>();
        slider.OnChanged = (_, _, m) => moving.Add(m);

        slider.OnBegin(new Vec2(Left + 50f, Y));
        // At 120 / 200 = 0.6 the low thumb is still below the high one at 0.75. The next move
        // reaches 0.9 and crosses it: the low end stays at 0.75, the high end takes 0.9, and the
        // pressed look changes thumbs.
        slider.OnMove(new Vec2(Left + 120f, Y), new Vec2(70f, 0f));
        slider.OnMove(new Vec2(Left + 180f, Y), new Vec2(60f, 0f));

        Assert.Equal(0.75f, slider.Progress.Low, 6);
        Assert.Equal(0.9f, slider.Progress.High, 6);
        Assert.Equal(RangeSlider.Bounds.High, slider.Dragged);
        Assert.True(slider.pressedHigh!.Node.ActiveFlag);
        Assert.False(slider.normalHigh!.Node.ActiveFlag);
        Assert.True(slider.normalLow!.Node.ActiveFlag);
        // Checked before the release, which would add a report of its own.
        Assert.Equal([false, true, true], moving);

        slider.OnEnd();

        Assert.Null(slider.Dragged);
        Assert.False(slider.pressedHigh.Node.ActiveFlag);
        Assert.True(slider.normalHigh.Node.ActiveFlag);
    }

    /// <summary>
    /// Unlike the single slider above, this one stays silent on touch and move when it has no
    /// length. The release still reports the unchanged range once and ends the slide.
    /// </summary>
    [Fact]
    public void A_zero_length_range_slider_raises_nothing_until_the_release()
    {
        using var ui = new UiHost();
        RangeSlider slider = Range(ui, 0f);
        var reports = new List<(FloatRange Range, bool Moving)>();
        int ends = 0;
        slider.OnChanged = (_, r, m) => reports.Add((r, m));
        slider.OnSlideEnd = _ => ends++;

        slider.OnBegin(new Vec2(Left, Y));
        slider.OnMove(new Vec2(Left + 30f, Y), new Vec2(30f, 0f));
        Assert.Empty(reports);

        slider.OnEnd();

        Assert.Equal([(new FloatRange(0.25f, 0.5f), false)], reports);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Range_layout_puts_both_thumbs_and_the_track_between_them()
    {
        using var ui = new UiHost();
        RangeSlider slider = Range(ui, 200f);

        // The thumb centres are 0.25 × 200 = 50 and 0.75 × 200 = 150, each less half a thumb for
        // its border. The track starts at the low centre and is 150 − 50 = 100 long.
        slider.Layout(null);

        Assert.Equal(40f, slider.normalLow!.BorderMin.X);
        Assert.Equal(40f, slider.pressedLow!.BorderMin.X);
        Assert.Equal(140f, slider.normalHigh!.BorderMin.X);
        Assert.Equal(140f, slider.pressedHigh!.BorderMin.X);
        Assert.Equal(50f, slider.track!.BorderMin.X);
        Assert.Equal(100f, slider.track.DesignSize.X);
    }

    [Fact]
    public void A_vertical_range_slider_still_answers_as_a_horizontal_responder()
    {
        using var ui = new UiHost();
        RangeSlider slider = Make<RangeSlider>(ui, new Vec2(20f, 200f), s => s.horizontal = false, "normalLow", "pressedLow", "normalHigh", "pressedHigh", "track");

        Assert.True(slider.HasHorizontalRespond);
        Assert.False(slider.HasVerticalRespond);
        Assert.True(slider.IsScrollable());
    }

    [Fact]
    public void A_range_slider_without_its_thumbs_is_refused_and_touches_do_nothing()
    {
        using var ui = new UiHost();
        // Capturing must begin before the slider is made, because the missing parts are logged
        // while it is being set up.
        using var log = new LogCapture();

        RangeSlider slider = Make<RangeSlider>(ui, new Vec2(200f, 20f), null, "track");
        slider.OnBegin(new Vec2(Left + 50f, Y));
        slider.OnMove(new Vec2(Left + 60f, Y), new Vec2(10f, 0f));

        Assert.Contains(log.Entries, e => e.Text.Contains("normalLow", StringComparison.Ordinal));
        Assert.Equal(new FloatRange(0.25f, 0.5f), slider.Progress);
    }

    [Fact]
    public void The_templates_make_controls_that_find_their_parts()
    {
        using var ui = new UiHost();
        InterfaceToolkit.Install(ui.Host);

        Slider slider = Make<Slider>(ui, InterfaceTemplates.Slider);
        RangeSlider range = Make<RangeSlider>(ui, InterfaceTemplates.RangeSlider);
        Spinner dial = Make<Spinner>(ui, InterfaceTemplates.Spinner);
        CrossedText crossed = Make<CrossedText>(ui, InterfaceTemplates.CrossedText);

        Assert.NotNull(slider.normal);
        Assert.NotNull(slider.pressed);
        Assert.NotNull(slider.track);
        Assert.False(slider.pressed!.Node.ActiveFlag);
        Assert.NotNull(range.normalLow);
        Assert.NotNull(range.pressedHigh);
        Assert.Equal(4, dial.uv_blur_levels);
        Assert.Equal(192f, dial.uv_left);
        Assert.NotNull(crossed.Label);
        Assert.NotNull(crossed.Line);

        // Within this test the local function hides the class's Make and takes the parts from a
        // template instead of building them.
        static T Make<T>(UiHost ui, string template)
            where T : Control => ui.Host.Instantiate(ui.Host.Templates.Load(template)!).GetScript<T>()!;
    }

    private static Slider Horizontal(UiHost ui, float width) =>
        Make<Slider>(ui, new Vec2(width, 20f), null, "normal", "pressed", "track");

    private static RangeSlider Range(UiHost ui, float width) =>
        Make<RangeSlider>(ui, new Vec2(width, 20f), null, "normalLow", "pressedLow", "normalHigh", "pressedHigh", "track");

    // Children first, so the creation hook finds them; 20-point thumbs; scale 1.
    private static T Make<T>(UiHost ui, Vec2 size, Action<T>? configure, params string[] children)
        where T : Control, new()
    {
        Node node = ui.Host.CreateNode("slider");
        foreach (string name in children)
        {
            Control child = ui.Add<Control>(name, node);
            child.forcedScale = 1f;
            child.DesignSize = new Vec2(20f, 20f);
        }

        T slider = node.AddScript<T>();
        slider.forcedScale = 1f;
        slider.DesignSize = size;
        // Runs once the script exists but before the layout, so a change of direction made here is
        // already in the first layout.
        configure?.Invoke(slider);
        slider.Layout(null);
        return slider;
    }
}
