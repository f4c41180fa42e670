/*
 * Checks a scrolling, sectioned list by calling its touch, wheel and scroll methods directly and
 * reading back positions and cells. The List helper builds a TestList, which is the control under
 * test and its own data source: counts and lengths are plain properties, and taps are recorded.
 * Content length is the sum of headers and items at scale 1, and the furthest scroll position is
 * that sum less the window, but not below 0. Tests that look at the cells after scrolling call
 * Layout first.
 */
using Rendo;
using UI.Tests.Core;
using Zendri.UI;

namespace UI.Tests.Widgets;

public sealed class ListControlTests
{
    /// <summary>
    /// A section is 20 + 3 × 40 = 140 points and gives four positions: 0, 40 and 80 for its items,
    /// less the header, and 120 for the end of the last one. The second section adds 140 to these.
    /// The maximum is 280 − 100 = 180, although the offsets run on to 260.
    /// </summary>
    [Fact]
    public void Snap_positions_sit_each_item_under_its_header_and_flings_rest_on_the_nearest()
    {
        using var ui = new UiHost();
        TestList list = List(ui, 100f, [3, 3], header: 20f, item: 40f);

        Assert.Equal([0f, 40f, 80f, 120f, 140f, 180f, 220f, 260f], list.listOffsets());
        Assert.Equal(180f, list.MaxScrollPosition);

        // The nearest position changes midway between 80 and 120, so this fling must run out below
        // 100 and the slightly faster one below must reach it. Both have to start from 0.
        list.OnSlide(Vec2.Zero, new Vec2(0f, 190f), 1f);
        Assert.Equal(80f, list.TargetPosition);
        list.StopScrolling();
        list.ScrollToPos(0f, animated: false);
        list.OnSlide(Vec2.Zero, new Vec2(0f, 200f), 1f);
        Assert.Equal(120f, list.TargetPosition);
    }

    [Fact]
    public void Content_shorter_than_the_window_is_held_at_0()
    {
        using var ui = new UiHost();
        TestList list = List(ui, 500f, [3], header: 20f, item: 40f);

        list.OnMove(Vec2.Zero, new Vec2(0f, 30f));
        list.OnWheel(-1f);
        list.OnSlide(Vec2.Zero, new Vec2(0f, 300f), 0.1f);
        ui.Step();

        Assert.Equal(0f, list.ScrollPosition);
        Assert.Equal(0f, list.TargetPosition);
    }

    /// <summary>
    /// In a window of 100, −25 is a quarter past the top, so a drag of −4 moves the list by −4 ×
    /// 0.25 = −1. The first drag starts at 0, inside the range, and so counts in full.
    /// </summary>
    [Theory]
    [InlineData("a quarter window past the top: a quarter of the speed", -25f, -1f)]
    [InlineData("half a window past: not at all", -50f, 0f)]
    [InlineData("inside the range: the finger's speed", 50f, -4f)]
    public void Dragging_past_an_end_is_damped(string rule, float start, float moved)
    {
        using var ui = new UiHost();
        TestList list = List(ui, 100f, [20], header: 0f, item: 40f);
        list.OnMove(Vec2.Zero, new Vec2(0f, start));

        list.OnMove(Vec2.Zero, new Vec2(0f, -4f));

        Assert.True(MathF.Abs(start + moved - list.ScrollPosition) < 1e-4f, rule + ": " + list.ScrollPosition);
    }

    /// <summary>
    /// A remaining fraction of 0.00001 or less counts as arrived: 1000 points are still under way
    /// at 1.35 s and done at 1.41 s, while 2 points are done at 0 s.
    /// </summary>
    [Theory]
    [InlineData(1000f, 1.35f, false)]
    [InlineData(1000f, 1.41f, true)]
    [InlineData(2f, 0f, true)]
    public void The_easing_covers_the_last_10_points_in_a_straight_line(float distance, float seconds, bool ended)
    {
        Assert.Equal(ended, ListControl.RemainingFraction(distance, seconds) <= 0.00001f);
    }

    [Fact]
    public void A_wheel_step_moves_three_points_towards_the_start_per_unit()
    {
        using var ui = new UiHost();
        TestList list = List(ui, 100f, [20], header: 0f, item: 40f);
        list.ScrollToPos(100f, animated: false);

        list.OnWheel(1f);

        Assert.Equal(97f, list.ScrollPosition);
    }

    [Fact] // The wheel used the control's height even for a horizontal list.
    public void A_horizontal_list_whose_content_fits_its_width_ignores_the_wheel()
    {
        using var ui = new UiHost();
        // The content of 5 × 50 = 250 fits the width of 300 but not the height of 40, so measuring
        // against the height would leave 210 points to scroll.
        TestList list = List(ui, 300f, [5], header: 0f, item: 50f, horizontal: true, crossPt: 40f);

        list.OnWheel(-1f);

        Assert.Equal(0f, list.ScrollPosition);
    }

    [Fact]
    public void A_tap_on_a_fast_moving_list_only_stops_it()
    {
        using var ui = new UiHost();
        TestList list = List(ui, 100f, [20], header: 0f, item: 40f);
        list.ScrollToPos(400f, animated: true);
        // One frame of animation gives the list its speed. The tap then lands mid-window over an
        // item, so an empty click list comes from the motion and not from a miss.
        ui.Step();

        list.OnClick(new Vec2(640f, 400f));

        Assert.Empty(list.Clicks);
        Assert.Equal(0f, list.ScrollSpeed);
    }

    [Fact]
    public void Scrolling_to_a_missing_item_goes_to_0()
    {
        using var ui = new UiHost();
        TestList list = List(ui, 100f, [20], header: 0f, item: 40f);
        list.ScrollToPos(200f, animated: false);

        list.ScrollToItem(3, 0, animated: false);

        Assert.Equal(0f, list.ScrollPosition);
    }

    /// <summary>
    /// At 0 the window ends at 100, just where item 4 starts, so that item is left out. At 10 it
    /// spans 10 to 110 and cuts items 0 and 4; at 25 item 0 only touches the top edge and is
    /// dropped.
    /// </summary>
    [Fact]
    public void Only_cells_overlapping_the_window_exist_and_one_touching_the_edge_does_not()
    {
        using var ui = new UiHost();
        TestList list = List(ui, 100f, [10], header: 0f, item: 25f);

        Assert.Equal([(0, 0), (0, 1), (0, 2), (0, 3)], list.VisibleItems.Keys.OrderBy(k => k.Index));

        list.ScrollToPos(10f, animated: false);
        list.Layout(null);
        Assert.Equal([(0, 0), (0, 1), (0, 2), (0, 3), (0, 4)], list.VisibleItems.Keys.OrderBy(k => k.Index));

        list.ScrollToPos(25f, animated: false);
        list.Layout(null);
        Assert.Equal([(0, 1), (0, 2), (0, 3), (0, 4)], list.VisibleItems.Keys.OrderBy(k => k.Index));
    }

    /// <summary>
    /// The second header starts at 140. At scroll 120 it sits at 20, just touching the 20-point
    /// floating one; at 130 it sits at 10 and pushes the first to 10 − 20 = −10.
    /// </summary>
    [Fact]
    public void A_floating_header_stays_at_the_top_until_the_next_header_pushes_it()
    {
        using var ui = new UiHost();
        TestList list = List(ui, 100f, [3, 3], header: 20f, item: 40f);

        list.ScrollToPos(60f, animated: false);
        Assert.Equal(0f, list.HeaderPos(0));
        list.ScrollToPos(120f, animated: false);
        Assert.Equal(0f, list.HeaderPos(0));
        list.ScrollToPos(130f, animated: false);
        Assert.Equal(-10f, list.HeaderPos(0));
        Assert.Equal(10f, list.HeaderPos(1));
    }

    [Fact]
    public void A_cell_the_data_side_keeps_is_not_destroyed_and_a_vanished_key_is_removed()
    {
        using var ui = new UiHost();
        TestList list = List(ui, 100f, [10], header: 0f, item: 25f);
        list.Keep = true;
        Control first = list.GetItem(0, 0)!;

        list.ScrollToPos(50f, animated: false);
        list.Layout(null);
        ui.Step();

        Assert.False(first.IsDestroyed);
        Assert.False(first.Node.ActiveFlag);

        // Keep is still on here, so the keys from 2 upwards must go because the data no longer has
        // them, whatever WillItemDestroy answers.
        list.Counts = [2];
        list.SimpleResetContent();
        list.ScrollToPos(0f, animated: false);
        list.Layout(null);
        Assert.DoesNotContain(list.VisibleItems.Keys, k => k.Index >= 2);
    }

    [Fact] // After a reset the position was clamped to the window length, so a long list jumped back.
    public void A_simple_reset_keeps_a_long_list_where_it_was()
    {
        using var ui = new UiHost();
        TestList list = List(ui, 100f, [100], header: 0f, item: 40f);
        list.ScrollToPos(2000f, animated: false);
        list.Layout(null);

        list.SimpleResetContent();
        list.Layout(null);

        Assert.Equal(2000f, list.ScrollPosition);
    }

    [Fact] // the list stayed at 700 for a frame, with no cell in the window
    public void A_scrolled_list_whose_data_shrinks_is_laid_out_within_the_new_content_at_once()
    {
        // The content shrinks from 800 points to 80, less than the window, so the only valid
        // position is 0. No frame is run: the single Layout must both move the list and make the
        // cells.
        using var ui = new UiHost();
        TestList list = List(ui, 100f, [20], header: 0f, item: 40f);
        list.ScrollToPos(700f, animated: false);
        list.Layout(null);

        list.Counts = [2];
        list.SimpleResetContent();
        list.Layout(null);

        Assert.Equal(0f, list.ScrollPosition);
        Assert.Equal(0f, list.TargetPosition);
        Assert.Equal([(0, 0), (0, 1)], list.VisibleItems.Keys.OrderBy(k => k.Index));
        Assert.All(list.VisibleItems.Values, Assert.NotNull);
    }

    [Fact] // the data side's exception left the layout, and every row after it was never made
    public void A_row_the_data_side_fails_to_make_stays_empty_with_one_line_and_the_others_are_made()
    {
        using var ui = new UiHost();
        // The capture has to start before List, which already runs a layout and meets the failing
        // row. With the two calls below that makes three layouts for one log line, and the key
        // stays with a null cell.
        using var log = new LogCapture();
        TestList list = List(ui, 100f, [10], header: 0f, item: 25f, failingRow: 1);

        list.Layout(null);
        list.Layout(null);

        Assert.Equal([(0, 0), (0, 1), (0, 2), (0, 3)], list.VisibleItems.Keys.OrderBy(k => k.Index));
        Assert.Null(list.VisibleItems[(0, 1)]);
        Assert.NotNull(list.VisibleItems[(0, 2)]);
        Assert.NotNull(list.VisibleItems[(0, 3)]);
        Assert.Single(log.Lines, l => l.StartsWith("ListControl: the row 0.1 could not be made (InvalidOperationException: no such row)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tap_reaches_the_item_under_it()
    {
        using var ui = new UiHost(1280, 800);
        // The tap is 450 − 412 = 38 points below the window's top, and 38 / 25 falls in item 1.
        TestList list = List(ui, 100f, [10], header: 0f, item: 25f);
        list.Layout(null);

        // The 100-point window is centred: its top at y 450 from the bottom; item 1 spans 425 to 400.
        list.OnClick(new Vec2(640f, 412f));

        Assert.Equal([(0, 1)], list.Clicks);
    }

    private static TestList List(UiHost ui, float windowPt, int[] counts, float header, float item, bool horizontal = false, float crossPt = 200f, int failingRow = -1)
    {
        Node node = ui.Host.CreateNode("list");
        // The node stays inactive until the data, lengths and direction are set, so activation and
        // the first layout work on complete settings.
        node.SetActive(false);
        TestList list = node.AddScript<TestList>();
        list.FailingRow = failingRow;
        list.forcedScale = 1f;
        list.Counts = counts;
        list.Header = header;
        list.Item = item;
        list.Dimension = horizontal ? 0 : 1;
        list.DesignSize = horizontal ? new Vec2(windowPt, crossPt) : new Vec2(crossPt, windowPt);
        node.SetActive(true);
        list.Layout(null);
        return list;
    }

    private sealed class TestList : ListControl
    {
        public int[] Counts { get; set; } = [];

        public float Header { get; set; }

        public float Item { get; set; }

        public bool Keep { get; set; }

        public int FailingRow { get; set; } = -1;

        public List<(int, int)> Clicks { get; } = new();

        public override int SectionCount() => Counts.Length;

        public override int ItemCount(int section) => Counts[section];

        public override float GetHeaderSpace(int section) => Header;

        public override float GetItemSpace(int section, int index) => Item;

        public override Control? CreateItem(int section, int index)
        {
            // The section is not looked at, so the row fails in each section that has it; −1
            // matches no index and turns the failure off.
            if (index == FailingRow)
            {
                throw new InvalidOperationException("no such row");
            }

            Probe cell = Host.CreateNode("cell " + section + "." + index, Node).AddScript<Probe>();
            cell.forcedScale = 1f;
            cell.Anchor = [anchor.BOTH_SIDE, anchor.MAX_SIDE];
            return cell;
        }

        /// <summary>
        /// Answering false makes the list deactivate a cell that leaves the window instead of
        /// destroying it.
        /// </summary>
        public override bool WillItemDestroy(Control control, int section, int index) => !Keep;

        public override void OnItemClick(int section, int index) => Clicks.Add((section, index));
    }
}
