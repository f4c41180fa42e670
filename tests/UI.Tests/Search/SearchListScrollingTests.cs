using Rendo;
using Zendri.UI;

namespace UI.Tests.Search;

/// <summary>
/// The search screen's list under the pointer, as the desktop drives it: the wheel through <see cref="WheelForwarder"/>
/// with the mouse over a row, drags and flicks by a finger starting on a row (#138). Positions are the input's pixels,
/// y up from the bottom edge.
/// </summary>
[Collection(nameof(Audio.AudioTests))]
public sealed class SearchListScrollingTests
{
    private static readonly Vec2 OverRows = new(640f, 400f);

    [Theory]
    [InlineData("wheel")]
    [InlineData("flick")]
    public void Wheel_steps_and_flicks_on_the_rows_carry_the_list_to_its_end_with_the_last_row_whole_above_the_page_bar(string gesture)
    {
        using var screen = new SearchScreen(new FixtureProvider(rowsPerSection: 8));
        using WheelForwarder wheel = WheelForwarder.Install(screen.Host);
        SearchList list = screen.List;
        Assert.True(list.MaxScrollPosition > 300f, "the fixture's content is longer than the window");
        long f = screen.Host.Time.FrameCount;
        if (gesture == "wheel")
        {
            // A notch towards the user every fourth frame, as a wheel turned briskly gives them: each moves the
            // list on and eases it towards a snap position a little over two rows further.
            screen.Input.MouseMove(f + 1, OverRows);
            for (int i = 0; i < 60; i++)
            {
                screen.Input.Wheel(f + 2 + (4 * i), new Vec2(0f, -1f));
            }
        }
        else
        {
            // Three flicks up, 480 pixels in three frames each.
            for (int i = 0; i < 3; i++)
            {
                long at = f + 1 + (i * 40);
                screen.Input.Drag(0, at, at + 3, new Vec2(640f, 150f), new Vec2(640f, 630f));
            }
        }

        screen.Step(360);

        Assert.Equal(list.MaxScrollPosition, list.ScrollPosition, 0.5f);
        int last = screen.Provider.Sky.NumSections - 1;
        Control row = Assert.IsAssignableFrom<Control>(list.GetItem(last, screen.Provider.Sky[last].NumItems - 1));
        TabControl bar = screen.View.TabBar!;
        float rowBottomPx = row.Centre.Y - (row.LaidOutSize.Y / 2f);
        float barTopPx = bar.Centre.Y + (bar.LaidOutSize.Y / 2f);
        Assert.InRange(rowBottomPx, barTopPx - 0.5f, barTopPx + 1f);
    }

    [Fact]
    public void A_slow_drag_on_the_rows_moves_the_list_with_the_finger_and_rests_where_it_was_let_go()
    {
        using var screen = new SearchScreen(new FixtureProvider(rowsPerSection: 8));
        SearchList list = screen.List;
        long f = screen.Host.Time.FrameCount;

        // 200 pixels up in 40 frames, held still for 10 frames, then lifted: no fling.
        var start = new Vec2(640f, 200f);
        var end = new Vec2(640f, 400f);
        screen.Input.At(f + 1, feed => feed.TouchDown(0, start));
        for (int i = 1; i <= 50; i++)
        {
            Vec2 p = Vec2.LerpUnclamped(start, end, MathF.Min(1f, i / 40f));
            screen.Input.At(f + 1 + i, feed => feed.TouchMove(0, p));
        }

        screen.Input.At(f + 52, feed => feed.TouchUp(0, end));

        screen.Step(30);
        float followed = list.ScrollPosition;
        screen.Step(80);

        float dragPt = 200f / list.PixelScale;
        Assert.InRange(followed, dragPt * 0.6f, dragPt);
        Assert.InRange(list.ScrollPosition, dragPt - 48f, dragPt + 48f);
    }
}
