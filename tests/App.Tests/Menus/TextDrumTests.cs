/*
 * Exercises TextDrum, a wheel of indexed text cells whose scroll position is an angle in degrees.
 * Drum creates one with a fixed geometry that puts neighbouring cells 22.5 degrees apart. The
 * tests set it moving by writing its scroll fields, by ScrollToIndex, or by the touch calls
 * OnBegin, OnMove, OnClick and OnEnd, and then step the host. SettleTime steps until releaseTime
 * is back at 0, the drum's sign that no settle is open.
 */
using Rendo;
using Zendri.Lumetra;

namespace App.Tests.Menus;

public sealed class TextDrumTests
{
    private static TextDrum Drum(PickerHost host, int min = int.MinValue, int max = int.MaxValue)
    {
        TextDrum drum = host.Add<TextDrum>("Drum");
        drum.forcedScale = 1f;
        // The circumference is 2π × 100 = 628.3, and 628.3 / 40 = 15.7, which becomes 16 cells of
        // 360 / 16 = 22.5 degrees. The angles in the tests below rest on these two values.
        drum.drumRadius = 100f;
        drum.itemHeight = 40f;
        drum.MinIndex = min;
        drum.MaxIndex = max;
        return drum;
    }

    /// <summary>Steps until the drum has no settle open; the seconds it took.</summary>
    private static double SettleTime(PickerHost host, TextDrum drum, int limit = 600)
    {
        for (int i = 1; i <= limit; i++)
        {
            host.Step();
            if (drum.releaseTime == 0f)
            {
                return i / 60.0;
            }
        }

        // Infinity makes a time comparison fail for a drum that never settles, where an open loop
        // would hang the test run.
        return double.PositiveInfinity;
    }

    [Fact]
    public void A_drum_of_radius_100_and_cells_of_40_has_16_cells_and_prepares_11()
    {
        using var host = new PickerHost();
        TextDrum drum = Drum(host);
        var asked = new List<int>();
        drum.GetString = i =>
        {
            asked.Add(i);
            return i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        };

        host.Step();

        Assert.Equal(16, drum.ItemCount);
        // The range runs from -5 to 5: the front cell 0 and five neighbours on either side, asked
        // for in ascending order. The remaining cells of the 16 are not asked for.
        Assert.Equal(Enumerable.Range(-5, 11), asked);
    }

    [Fact]
    public void After_Invalidate_every_visible_cell_asks_for_its_text_again_in_the_next_frame()
    {
        using var host = new PickerHost();
        TextDrum drum = Drum(host);
        int asks = 0;
        drum.GetString = i =>
        {
            asks++;
            return "x";
        };
        host.Step();
        // Three more frames leave the count at 11, so texts are kept between frames and the second
        // round of 11 comes from Invalidate alone.
        host.Step(3);
        Assert.Equal(11, asks);

        drum.Invalidate();
        host.Step();

        Assert.Equal(22, asks);
    }

    [Fact]
    public void A_drum_switched_off_and_on_or_removed_leaves_no_mesh_of_its_own_behind()
    {
        using var host = new PickerHost();
        TextDrum drum = Drum(host);
        drum.GetString = static i => "x";
        host.Step();
        // Kept so that the test can check this very mesh after the drum has been switched off and
        // on and has built another one.
        Mesh first = drum.DrumMesh!;

        drum.Node.SetActive(false);
        drum.Node.SetActive(true);
        host.Step();

        Assert.True(first.IsDestroyed);
        Mesh shown = drum.DrumMesh!;
        Assert.False(shown.IsDestroyed);

        drum.Node.Destroy();
        host.Step();
        Assert.True(shown.IsDestroyed);
    }

    [Theory]
    [InlineData("above the bound", 100, 50)]
    [InlineData("below the bound", -100, -50)]
    [InlineData("inside", 7, 7)]
    public void Setting_CurrentIndex_clamps_and_raises_no_event(string rule, int value, int expected)
    {
        using var host = new PickerHost();
        TextDrum drum = Drum(host, -50, 50);
        int events = 0;
        drum.OnIndexChanged = (_, _) => events++;

        drum.CurrentIndex = value;
        // The extra frames give a delayed event the chance to show up before the count is checked.
        host.Step(30);

        Assert.True(drum.CurrentIndex == expected, rule);
        Assert.Equal(0, events);
    }

    [Theory]
    [InlineData("100 degrees", 100.0, 0.83)]
    [InlineData("3 degrees", 3.0, 1.0 / 60.0)]
    public void A_settle_runs_its_curve_out(string rule, double degrees, double seconds)
    {
        using var host = new PickerHost();
        TextDrum drum = Drum(host);
        // A frame must run first so that the clock is past 0: a releaseTime of 0 would mean that
        // no settle is open.
        host.Step();
        drum.scrollPosition = 0f;
        drum.targetPosition = (float)degrees;
        drum.releasePosition = 0f;
        drum.releaseTime = host.Host.Time.TimeSeconds;

        double took = SettleTime(host, drum);

        // Time is counted in whole frames, so a deviation of one and a half frames is allowed. The
        // 3 degree case is expected to finish in a single frame.
        Assert.True(Math.Abs(took - seconds) <= 1.5 / 60.0, rule + ": " + took);
        // Compared without tolerance: the settle has to end exactly on its target, with no
        // remainder left from the curve.
        Assert.Equal((float)degrees, drum.scrollPosition);
    }

    /// <summary>
    /// The target is not simply the nearest cell. Forwards, 5.08 still gives 5 but 5.15 already
    /// gives 6; backwards, 5.6 gives 5.
    /// </summary>
    [Theory]
    [InlineData("positive, 0.08 beyond 5", 5.08, 1f, 5)]
    [InlineData("positive, 0.15 beyond 5", 5.15, 1f, 6)]
    [InlineData("negative, predicting 5.6", 5.6, -1f, 5)]
    public void A_fling_settles_on_the_cell_its_half_second_prediction_gives(string rule, double prediction, float sign, int expected)
    {
        using var host = new PickerHost();
        TextDrum drum = Drum(host);
        host.Step();
        float step = 22.5f;
        float speed = sign * 200f;
        // Works back from the wanted prediction to the starting position. For 5.08 cells that is
        // 114.3 degrees, less 200 × 0.5 = 100 of travel, so the drum starts at 14.3.
        drum.scrollPosition = (float)(prediction * step) - (speed * 0.5f);
        drum.scrollSpeed = speed;

        Assert.True(drum.TargetPos() == expected * step, rule + ": " + drum.TargetPos());
    }

    [Fact]
    public void A_slow_drag_past_the_end_stops_about_15_degrees_beyond_it_and_reports_once_after_settling_back()
    {
        using var host = new PickerHost();
        TextDrum drum = Drum(host, 0, 3);
        host.Step();
        var events = new List<(int, int)>();
        drum.OnIndexChanged = (i, p) => events.Add((i, p));

        drum.OnBegin(Vec2.Zero);
        // The drag asks for far more travel than the range allows. The last index, 3, lies at 67.5
        // degrees, and the drum must hold about 15 degrees beyond it while the finger is down.
        for (int i = 0; i < 200; i++)
        {
            drum.OnMove(Vec2.Zero, new Vec2(0f, 2f));
            host.Step();
        }

        float beyond = drum.scrollPosition - (3 * 22.5f);
        Assert.InRange(beyond, 14f, 15.5f);
        Assert.Empty(events);

        drum.OnEnd();
        SettleTime(host, drum);
        host.Step(5);

        Assert.Equal(3, drum.CurrentIndex);
        // A single event with the new index 3 and the previous index 0, although the drum overshot
        // the end. The five extra frames above would reveal a second report.
        Assert.Equal([(3, 0)], events);
    }

    [Fact]
    public void ScrollToIndex_of_the_present_index_closes_at_once_and_blocks_no_later_event()
    {
        using var host = new PickerHost();
        TextDrum drum = Drum(host);
        host.Step();
        drum.CurrentIndex = 4;
        var events = new List<(int, int)>();
        drum.OnIndexChanged = (i, p) => events.Add((i, p));

        drum.ScrollToIndex(4);

        // No frame has run, so a scroll with no distance to cover closes inside the call. The
        // scroll to 6 then shows that the event still fires, with 4 as the previous index.
        Assert.Equal(0f, drum.releaseTime);
        drum.ScrollToIndex(6);
        SettleTime(host, drum);
        host.Step();
        Assert.Equal([(6, 4)], events);
    }

    [Fact]
    public void Setting_CurrentIndex_ends_an_open_settle_so_the_drum_is_not_pulled_back()
    {
        using var host = new PickerHost();
        TextDrum drum = Drum(host);
        host.Step();
        drum.ScrollToIndex(8);
        // Two frames leave the settle towards 8 half done, so the assignment below has to cancel
        // it; otherwise sixty frames would carry the drum on to 8.
        host.Step(2);

        drum.CurrentIndex = 2;
        host.Step(60);

        Assert.Equal(2, drum.CurrentIndex);
        Assert.False(drum.IsScrolling);
    }

    private static ViewCamera FrontCamera(PickerHost host, TextDrum drum)
    {
        ViewCamera camera = host.Add<ViewCamera>("DrumCamera");
        camera.PixelRect = new Rect(0f, 0f, 200f, 400f);
        camera.FieldOfViewDeg = 60f;
        // Half the 400 px height seen at 30 degrees gives 200 / tan 30 = 346.4. Adding the radius
        // of 100 puts the drum's front that far from the camera, where one unit covers one pixel,
        // so taps can be given in drum units around the centre (100, 200).
        float d = (200f / MathF.Tan(30f * MathF.PI / 180f)) + 100f;
        camera.Node.LocalPosition = new Vec3(0f, 0f, -d);
        drum.NoteCamera(camera);
        return camera;
    }

    [Fact]
    public void A_tap_just_above_the_front_row_of_a_drum_at_rest_scrolls_one_index_lower()
    {
        using var host = new PickerHost();
        TextDrum drum = Drum(host);
        host.Step();
        drum.CurrentIndex = 10;
        FrontCamera(host, drum);

        // The row above the front cell lies at 22.5 degrees: 100 sin 22.5 = 38 px above the centre.
        var tap = new Vec2(100f, 200f + 38f);
        drum.OnBegin(tap);
        drum.OnClick(tap);
        drum.OnEnd();
        SettleTime(host, drum);

        Assert.Equal(9, drum.CurrentIndex);
    }

    [Fact]
    public void The_same_tap_on_a_moving_drum_only_stops_it()
    {
        using var host = new PickerHost();
        TextDrum drum = Drum(host);
        host.Step();
        drum.CurrentIndex = 10;
        FrontCamera(host, drum);
        // Even a speed of 1 counts as moving. It has to be set before OnBegin, as the touch that
        // stops the drum must not also select a row.
        drum.scrollSpeed = 1f;

        var tap = new Vec2(100f, 200f + 38f);
        drum.OnBegin(tap);
        drum.OnClick(tap);
        drum.OnEnd();
        SettleTime(host, drum);

        Assert.Equal(10, drum.CurrentIndex);
    }
}
