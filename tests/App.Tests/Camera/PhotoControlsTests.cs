/*
 * Exercises the two scrolling controls of the photo panel: the parameter scale, which steps
 * through a list of values, and the mode strip, which moves between named modes. Scale and Strip
 * build them from registered templates, step the host so they start, and lay them out. The tests
 * then call the touch handlers directly and step on until the scrolling animation has ended. On
 * the scale, one value takes 60 points, so an offset of 60 times the index means that value sits
 * on the centre line.
 */
using App.Tests.SkyView;
using App.Tests.SkyView.Hub;
using Rendo;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Camera;

/// <summary>The parameter scale's ticks and labels, its taps, drags and flings, and the mode strip's selection.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class PhotoControlsTests : IDisposable
{
    private readonly HubScene _scene = new(load: false);

    /// <summary>
    /// Scale and Strip load their templates by path, so these have to be registered before either
    /// is called.
    /// </summary>
    public PhotoControlsTests()
    {
        PhotoViewTemplates.Register(_scene.Host);
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_300_point_scale_with_a_2_point_tick_has_72_lines_and_labels_from_minus_30_to_30()
    {
        PhotoParamControl scale = Scale(300f, Names(20));

        Assert.Equal((72, 35, 3), (scale.Lines.Count, scale.ZeroLineIndex, scale.ZeroLabelIndex));
        Assert.Equal(7, scale.Labels.Count);
        Assert.Equal(-61f, scale.Lines[0].BorderMin.X);
        Assert.Equal(149f, scale.Lines[35].BorderMin.X);
        Assert.Equal(365f, scale.Lines[^1].BorderMin.X);
        // At offset 0 the centre label shows the first value, those left of it nothing.
        Assert.Equal(["", "", "", "v0", "v1", "v2", "v3"], scale.Labels.Select(l => l.Text));
        Assert.Equal(60, scale.LongLineStride);
    }

    /// <summary>
    /// Position counts lines from a value. With ten lines per value, 0 and 10 are long and 5 is
    /// medium; with five there is no line exactly half way, so 2 stays short. The -5 row shows that
    /// lines left of zero follow the same pattern.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 8)]
    [InlineData(10, 10, 8)]
    [InlineData(10, 5, 6)]
    [InlineData(10, 3, 4)]
    [InlineData(10, -5, 6)]
    [InlineData(5, 0, 8)]
    [InlineData(5, 2, 4)]
    [InlineData(5, 5, 8)]
    public void Ticks_are_long_on_a_value_medium_half_way_with_an_even_count_else_short(int linesPerValue, int position, int height)
    {
        var scale = new PhotoParamControl { _linesPerValueIndex = linesPerValue };

        Assert.Equal(height, scale.ChooseLineHeight(position));
    }

    [Theory]
    [InlineData("a 35-pixel fling on value 5 selects 2", 35f, 2, false)]
    [InlineData("an 8-pixel fling scrolls back to 5", 8f, 5, true)]
    [InlineData("a fling past the first value stops at 0", 200f, 0, false)]
    [InlineData("a fling past the last value stops at the last", -400f, 19, false)]
    public void A_fling_steps_a_value_per_10_pixels_or_settles_back(string source, float deltaX, int selected, bool scrollsBack)
    {
        PhotoParamControl scale = Scale(300f, Names(20));
        scale.SetSelectedValueIndex(5, animated: false);
        // Starting 12 points off value 5 gives the settling case something to undo: the offset has
        // to return from 312 to 300.
        scale.UpdateLayout(5 * 60f + 12f, animated: false);
        var raised = new List<int>();
        // Subscribed after the set-up, so the selection of value 5 above isn't counted as a
        // change.
        scale.SelectedValueIndexChanged += (_, i) => raised.Add(i);

        // Whole tens of pixels count, and a move to the right lowers the index: 35 gives 3 steps,
        // 5 - 3 = 2. With 8 there is no step, so nothing is raised and the scale scrolls back. 200
        // and -400 would reach -15 and 45 and are held to 0 and 19.
        scale.OnSlide(Vec2.Zero, new Vec2(deltaX, 0f), 0.1f);
        _scene.Host.Step(40);

        Assert.Equal(selected, scale.SelectedValueIndex);
        Assert.Equal(scrollsBack ? [] : [selected], raised);
        Assert.Equal(selected * 60f, scale.CurrentLayoutOffset, 3);
        Assert.False(scale.IsScrolling, source);
    }

    [Fact]
    public void A_drag_follows_the_finger_past_the_first_value_and_the_release_settles_on_it()
    {
        PhotoParamControl scale = Scale(300f, Names(20));
        float s = scale.PixelScale;

        // Move distances are window pixels while the offset is in points, hence the factor s.
        // Dragging right lowers the offset, which isn't held at 0 during a drag, only the selected
        // index is.
        scale.OnMove(Vec2.Zero, new Vec2(90f * s, 0f));

        Assert.Equal(-90f, scale.CurrentLayoutOffset, 3);
        Assert.Equal(0, scale.SelectedValueIndex);
        Assert.Equal(["", "", "", "", "v0", "v1", "v2"], scale.Labels.Select(l => l.Text));

        // The offset becomes -90 + 250 = 160, or 2.67 values, so the nearest value, 3, is
        // selected.
        scale.OnMove(Vec2.Zero, new Vec2(-250f * s, 0f));
        Assert.Equal(3, scale.SelectedValueIndex);

        // A release of 4 pixels is below one fling step, so the scale settles on the selected
        // value at 3 * 60 = 180.
        scale.OnSlide(Vec2.Zero, new Vec2(4f, 0f), 0.1f);
        _scene.Host.Step(40);
        Assert.Equal(180f, scale.CurrentLayoutOffset, 3);
    }

    [Fact]
    public void A_tap_selects_the_value_under_it()
    {
        PhotoParamControl scale = Scale(300f, Names(20));
        float s = scale.PixelScale;
        ScreenInfo screen = _scene.Host.Screen;
        // Two value steps right of the centre line, in window pixels from the left.
        float x = (screen.WidthPx / 2f) + scale.Centre.X + (120f * s);

        scale.OnClick(new Vec2(x, 0f));

        Assert.Equal(2, scale.SelectedValueIndex);
    }

    /// <summary>
    /// At offset 30, half of the 60-point step, the label being left and the one coming in are
    /// equally far from the centre, so both show the half-way colour. The nest moves opposite to
    /// the offset.
    /// </summary>
    [Fact]
    public void The_centre_label_fades_to_the_next_as_the_scale_moves_half_a_step()
    {
        PhotoParamControl scale = Scale(300f, Names(20));
        Rgba normal = Styles.Instance.ColorByKey(PhotoModeControl.ItemColorTag);
        Rgba selected = Styles.Instance.ColorByKey(PhotoModeControl.SelectedItemColorTag);
        Assert.Equal(selected, scale.Labels[3].color);

        scale.UpdateLayout(30f, animated: false);

        Assert.Equal(Rgba.Lerp(selected, normal, 0.5f), scale.Labels[3].color);
        Assert.Equal(Rgba.Lerp(selected, normal, 0.5f), scale.Labels[4].color);
        Assert.Equal(-30f, scale.Nest!.BorderMin.X);
    }

    /// <summary>
    /// A list with fewer than two names is ignored as a whole, leaving the earlier three in place.
    /// </summary>
    [Fact]
    public void Fewer_than_two_names_keep_the_old_ones()
    {
        PhotoParamControl scale = Scale(300f, Names(3));

        scale.SetValueNames(["only"]);

        Assert.Equal(3, scale.ValuesNames!.Length);
    }

    [Theory]
    [InlineData("a right fling on Auto selects Manual", PhotoModeControl.Mode.Auto, 40f, PhotoModeControl.Mode.Manual)]
    [InlineData("a left fling on Land does nothing", PhotoModeControl.Mode.Land, -40f, PhotoModeControl.Mode.Land)]
    [InlineData("a left fling on Auto selects Star", PhotoModeControl.Mode.Auto, -40f, PhotoModeControl.Mode.Star)]
    [InlineData("a short move is no fling", PhotoModeControl.Mode.Auto, 9f, PhotoModeControl.Mode.Auto)]
    public void A_fling_on_the_mode_strip_selects_the_neighbour(string source, PhotoModeControl.Mode start, float deltaX, PhotoModeControl.Mode expected)
    {
        PhotoModeControl strip = Strip();
        strip.SetSelectedMode(start, animated: false);
        var raised = new List<PhotoModeControl.Mode>();
        strip.SelectedModeChanged += (_, m) => raised.Add(m);

        strip.OnSlide(Vec2.Zero, new Vec2(deltaX, 0f), 0.1f);
        _scene.Host.Step(40);

        Assert.Equal(expected, strip.SelectedMode);
        Assert.Equal(expected == start ? [] : [expected], raised);
        // The mode's number is used as an index into Items, so the enum and the items must keep
        // the same order. The strip rests with the middle of the selected item at its offset.
        PhotoModeItem item = strip.Items![(int)expected];
        Assert.Equal(item.BorderMin.X + (item.DesignSize.X / 2f), strip.CurrentOffset, 2);
        Assert.True(strip.IsScrollable(), source);
    }

    [Fact]
    public void The_mode_names_sit_side_by_side_and_the_middle_one_takes_the_selected_colour()
    {
        PhotoModeControl strip = Strip();
        Rgba selected = Styles.Instance.ColorByKey(PhotoModeControl.SelectedItemColorTag);
        Rgba normal = Styles.Instance.ColorByKey(PhotoModeControl.ItemColorTag);
        IReadOnlyList<PhotoModeItem> items = strip.Items!;

        Assert.Equal(["Manual", "Auto", "Stars", "Moon", "Landscape"], items.Select(i => i.Text!.Text));
        // Each item starts exactly where the one before it ends, so the nest is as wide as the
        // items' widths together.
        for (int i = 1; i < items.Count; i++)
        {
            Assert.Equal(items[i - 1].BorderMin.X + items[i - 1].DesignSize.X, items[i].BorderMin.X);
        }

        Assert.Equal(items.Sum(i => i.DesignSize.X), strip.Nest!.DesignSize.X, 3);
        Assert.Equal(selected, items[1].Text!.color);
        Assert.Equal(normal, items[0].Text!.color);
        Assert.Equal(normal, items[2].Text!.color);
    }

    private static string[] Names(int n) => [.. Enumerable.Range(0, n).Select(i => "v" + i)];

    /// <summary>
    /// Templates and names are set before the step, so the scale has them when it starts. The
    /// layout comes after it, once there are lines and labels to place.
    /// </summary>
    private PhotoParamControl Scale(float widthPt, string[] names)
    {
        Host host = _scene.Host;
        Node node = host.CreateNode("Scale");
        PhotoParamControl scale = node.AddScript<PhotoParamControl>();
        scale.lineTemplate = host.Templates.Load(PhotoViewTemplates.LinePath);
        scale.labelTemplate = host.Templates.Load(PhotoViewTemplates.LabelPath);
        scale.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE];
        scale.DesignSize = new Vec2(widthPt, 48f);
        scale.SetValueNames(names);
        host.Step();
        scale.Layout(null);
        return scale;
    }

    /// <summary>
    /// The strip is made as a template and then instantiated, so the copy already carries its item
    /// template when it starts in the step below. Its width of 0 with both sides anchored lets it
    /// follow the window.
    /// </summary>
    private PhotoModeControl Strip()
    {
        Host host = _scene.Host;
        Node node = host.Templates.CreateNode("Strip");
        PhotoModeControl template = node.AddScript<PhotoModeControl>();
        template.itemTemplate = host.Templates.Load(PhotoViewTemplates.ModeItemPath);
        template.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        template.DesignSize = new Vec2(0f, 40f);
        host.Templates.Register("Tests/Strip", () => node);
        PhotoModeControl strip = host.Instantiate(host.Templates.Load("Tests/Strip")!).GetScript<PhotoModeControl>()!;
        host.Step();
        strip.Layout(null);
        return strip;
    }
}
