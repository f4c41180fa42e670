/*
 * Checks CurveRoll through LineRoll, whose curve is a straight level line of 500 points, so
 * expected places can be worked out by hand. Item i sits at progress 0.1 + 0.2 × (i -
 * scrollPosition), with 0 at the left end and 1 at the right. Tests set the scroll position and
 * speed directly or call the touch handlers, then run Layout themselves or step the host to let
 * the motion play out, and read the result from the roll, its items and the calls LineRoll
 * recorded.
 */
using Rendo;
using Zendri.UI;

namespace UI.Tests.Widgets;

public sealed class CurveRollTests
{
    /// <summary>
    /// At a whole position five items fit, at 0.1 to 0.9. At 2.3 item 2 is still there at 0.04 and
    /// item 7 comes in at 1.04, making six. Indices may be negative, as the roll itself sets no
    /// lower end at 0.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 2, 6)]
    [InlineData(2.3f, 2, 7)]
    [InlineData(-1.0f, -1, 3)]
    public void The_items_on_the_curve_have_controls(float position, int first, int last)
    {
        using var ui = new UiHost();
        LineRoll roll = Roll(ui);
        roll.scrollPosition = position;

        roll.Layout(null);

        Assert.Equal(Enumerable.Range(first, last - first + 1), roll.visibleItems.Keys.Order());
    }

    [Fact]
    public void Items_learn_their_progress_and_sit_on_the_curve()
    {
        using var ui = new UiHost();
        LineRoll roll = Roll(ui);
        roll.scrollPosition = 2.3f;

        roll.Layout(null);

        Assert.Equal(0.04f, roll.Item(2).Progress, 5);
        Assert.Equal(1.04f, roll.Item(7).Progress, 5);
        // Item 4 at progress 0.44: 220 points along the line, its 40-point box centred there.
        Assert.Equal(new Vec2(200f, 30f), roll.Item(4).BorderMin);
        Assert.Equal(Screen(0.44f), roll.Item(4).Centre + new Vec2(640f, 400f));
    }

    [Fact]
    public void Items_that_leave_the_curve_are_destroyed_unless_the_data_side_keeps_them()
    {
        using var ui = new UiHost();
        LineRoll roll = Roll(ui);
        roll.Keep.Add(3);
        roll.Layout(null);
        Control two = roll.GetItem(2)!;
        Control three = roll.GetItem(3)!;

        roll.scrollPosition = 4f;
        roll.Layout(null);
        ui.Step();

        // Both items left the curve, but 3 is in Keep, so WillItemDestroy answered false and the
        // roll let it go alive.
        Assert.True(two.IsDestroyed);
        Assert.False(three.IsDestroyed);
        Assert.Null(roll.GetItem(2));
        Assert.Equal(Enumerable.Range(4, 5), roll.visibleItems.Keys.Order());
    }

    [Fact]
    public void An_index_without_an_item_leaves_a_gap_and_a_tap_goes_to_the_nearest_live_item()
    {
        using var ui = new UiHost();
        LineRoll roll = Roll(ui);
        roll.Gaps.Add(4);
        roll.scrollPosition = 2f;
        // Roll has already laid out once, before the gap was set, so the content is reset to have
        // item 4 asked for again.
        roll.ResetContent();
        roll.Layout(null);

        Assert.True(roll.visibleItems.ContainsKey(4));
        Assert.Null(roll.GetItem(4));

        // The gap is at 0.5; item 5 at 0.7 is 0.18 from the tap and item 3 at 0.3 is 0.22 away, so
        // 5 gets it. The second tap is right on item 2.
        roll.OnClick(Screen(0.52f));
        roll.OnClick(Screen(0.1f));

        Assert.Equal([5, 2], roll.Clicked);
    }

    [Fact]
    public void Scrolling_to_an_item_converges_on_exactly_it()
    {
        using var ui = new UiHost();
        LineRoll roll = Roll(ui);
        roll.scrollPosition = 1f;
        ui.Step();

        roll.ScrollToItem(4, animated: true);
        ui.Step(200);

        Assert.Equal(4f, roll.scrollPosition);
        Assert.False(roll.IsMoving);
    }

    [Theory]
    [InlineData(3.49f, 3f)]
    [InlineData(3.5f, 4f)]
    [InlineData(2.8f, 3f)]
    public void A_release_comes_to_rest_on_the_nearest_whole_item(float predicted, float rest)
    {
        using var ui = new UiHost();
        LineRoll roll = Roll(ui);
        ui.Step();
        // At speed 1 the roll would coast another 0.2 items, so starting 0.2 short makes it aim at
        // the predicted position, which is then rounded: 3.49 to 3, 3.5 to 4.
        roll.scrollPosition = predicted - 0.2f;
        roll.scrollSpeed = 1f;

        roll.OnSlide(Screen(0.5f), Vec2.Zero, 0f);
        ui.Step(200);

        Assert.Equal(rest, roll.scrollPosition);
    }

    [Fact]
    public void A_drag_moves_the_items_with_the_finger()
    {
        using var ui = new UiHost();
        LineRoll roll = Roll(ui);
        ui.Step();
        roll.scrollPosition = 2f;

        // 100 points to the left is a fifth of the curve, one item.
        roll.OnMove(Screen(0.3f), Screen(0.3f) - Screen(0.5f));

        Assert.Equal(3f, roll.scrollPosition, 3);
        // One item in a single frame of a sixtieth of a second is 60 items a second.
        Assert.Equal(60f, roll.scrollSpeed, 1);
        Assert.True(roll.IsMoving);
    }

    /// <summary>
    /// Height above the line doesn't change the answer, and points past the end count on beyond 1
    /// instead of being held there.
    /// </summary>
    [Theory]
    [InlineData(0.37f, 0f, 0.37f)]
    [InlineData(0.8f, 30f, 0.8f)]
    [InlineData(1.2f, 0f, 1.2f)]
    public void The_nearest_point_of_the_curve_is_found_to_a_pixel(float along, float above, float expected)
    {
        using var ui = new UiHost();
        LineRoll roll = Roll(ui);

        Assert.Equal(expected, roll.NearestProgress(Screen(along) + new Vec2(0f, above)), 2);
    }

    /// <summary>
    /// Items reach 20 points from the line: 30 is 10 beyond them and still hits, 55 is 35 beyond
    /// and misses.
    /// </summary>
    [Theory]
    [InlineData("on the line", 0f, true)]
    [InlineData("within the margin beyond an item", 30f, true)]
    [InlineData("too far off the line", 55f, false)]
    public void Touches_near_the_curve_hit_the_roll(string where, float above, bool hit)
    {
        using var ui = new UiHost();
        LineRoll roll = Roll(ui);

        Assert.True(roll.HitTest(Screen(0.5f) + new Vec2(0f, above)) == hit, where);
    }

    [Fact]
    public void Disabling_the_roll_stops_it_on_a_whole_item()
    {
        using var ui = new UiHost();
        LineRoll roll = Roll(ui);
        roll.scrollPosition = 2.3f;
        roll.scrollSpeed = 0.5f;

        roll.Node.SetActive(false);

        Assert.Equal(2f, roll.scrollPosition);
        Assert.Equal(0f, roll.scrollSpeed);
    }

    [Fact]
    public void Resetting_asks_the_data_side_for_the_items_again()
    {
        using var ui = new UiHost();
        LineRoll roll = Roll(ui);
        roll.Layout(null);
        int made = roll.Made;

        roll.ResetContent();
        roll.Layout(null);

        // Laying out again without a reset makes nothing new, so 5 items made become 10.
        Assert.Equal(2 * made, roll.Made);
    }

    // A 500 × 100 point roll centred on a 1280 × 800 screen: its lower-left corner at (390, 350) px.
    private static Vec2 Screen(float progress) => new(390f + (500f * progress), 400f);

    private static LineRoll Roll(UiHost ui)
    {
        LineRoll roll = ui.Add<LineRoll>("Roll");
        // Ui is set before Layout, because laying out calls CreateItem, which adds items through
        // it. A scale of 1 makes points equal pixels.
        roll.Ui = ui;
        roll.forcedScale = 1f;
        roll.DesignSize = new Vec2(500f, 100f);
        roll.Layout(null);
        return roll;
    }

    /// <summary>A straight curve along the middle of the roll, with 40-point items.</summary>
    private sealed class LineRoll : CurveRoll
    {
        public UiHost? Ui;

        public HashSet<int> Gaps { get; } = [];

        public HashSet<int> Keep { get; } = [];

        public List<int> Clicked { get; } = [];

        public int Made { get; private set; }

        public ProgressItem Item(int index) => (ProgressItem)GetItem(index)!;

        public override Control? CreateItem(int index)
        {
            if (Gaps.Contains(index))
            {
                return null;
            }

            Made++;
            ProgressItem item = Ui!.Add<ProgressItem>("Item" + index);
            item.forcedScale = 1f;
            return item;
        }

        public override bool WillItemDestroy(Control control, int index) => !Keep.Contains(index);

        public override void OnItemClick(int index) => Clicked.Add(index);

        public override Vec2 CurveOffset(float progress) => new(500f * progress, 50f);

        public override Vec2 CurveSize(float progress) => new(40f, 40f);
    }

    private sealed class ProgressItem : Control, ICurveRollItem
    {
        /// <summary>
        /// NaN equals no expected progress, so an item that was never told its progress fails the
        /// check.
        /// </summary>
        public float Progress { get; private set; } = float.NaN;

        public void VisualProgressDidChanged(float visualProgress) => Progress = visualProgress;
    }
}
