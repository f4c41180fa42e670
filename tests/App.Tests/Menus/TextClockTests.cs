/*
 * Checks how TextClock spreads localTime over six SpriteTexts and how wide it makes itself. Clock
 * builds the texts at fixed positions and wires them up; a test then sets localTime and steps the
 * host so that the texts are filled. Where the width matters, OnLayout is called after that step.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.Menus;

public sealed class TextClockTests
{
    private static TextClock Clock(PickerHost host)
    {
        Node node = host.Host.CreateNode("Clock");
        SpriteText Text(string name, float left, float width)
        {
            SpriteText t = host.Add<SpriteText>(name, node);
            t.BorderMin = new Vec2(left, 0f);
            t.DesignSize = new Vec2(width, 20f);
            t.Text = string.Empty;
            return t;
        }

        SpriteText year = Text("year", 0f, 40f);
        SpriteText month = Text("month", 44f, 20f);
        SpriteText day = Text("day", 66f, 20f);
        SpriteText hour = Text("hour", 90f, 20f);
        SpriteText minute = Text("minute", 112f, 20f);
        SpriteText am = Text("am", 134f, 24f);
        // The node is inactive while the script is added, so the texts and the size tag are in
        // place by the time the clock becomes active.
        node.SetActive(false);
        TextClock clock = node.AddScript<TextClock>();
        (clock.YearText, clock.MonthText, clock.DayText, clock.HourText, clock.MinuteText, clock.AM) = (year, month, day, hour, minute, am);
        clock._characterSizeTag = "TextSize";
        node.SetActive(true);
        return clock;
    }

    /// <summary>
    /// The width is the right edge of the last visible text: 134 + 24 = 158 with AM/PM, 112 + 20 =
    /// 132 without. Year 0 is 1 BC, and hour 0 reads as 12 AM.
    /// </summary>
    [Theory]
    [InlineData(true, 2024, 13, new[] { "2024", "03", "02", "01", "05", "PM" }, 158f)]
    [InlineData(false, 2024, 13, new[] { "2024", "03", "02", "13", "05", "" }, 132f)]
    [InlineData(true, 0, 0, new[] { "1BC", "03", "02", "12", "05", "AM" }, 158f)]
    public void The_clock_shows_its_local_time_by_the_time_bars_rules_and_is_as_wide_as_its_last_text(bool twelveHour, int year, int hourOfDay, string[] expected, float width)
    {
        using var host = new PickerHost(twelveHour);
        TextClock clock = Clock(host);
        clock.localTime = new TimeStruct(year, 3, 2, hourOfDay, 5);

        host.Step();
        clock.OnLayout();

        string[] shown = [clock.YearText!.Text, clock.MonthText!.Text, clock.DayText!.Text, clock.HourText!.Text, clock.MinuteText!.Text, clock.AM!.Text];
        Assert.True(expected.SequenceEqual(shown), string.Join(" ", shown));
        Assert.Equal(twelveHour, clock.AM.Node.ActiveFlag);
        Assert.Equal("TextSize", clock.MinuteText.characterSizeTag);
        Assert.Equal(width, clock.DesignSize.X);
    }

    /// <summary>
    /// Year -99 is 100 BC, as 1 - (-99) = 100. The 40-wide text grows by 20 to 60 and its left edge
    /// moves from 0 to -20, so its right edge stays at 40.
    /// </summary>
    [Theory]
    [InlineData(-99, 60f, -20f)]
    [InlineData(-98, 40f, 0f)]
    public void From_100_BC_the_year_text_gets_half_its_width_more_to_the_left(int year, float width, float left)
    {
        using var host = new PickerHost();
        TextClock clock = Clock(host);
        clock.localTime = new TimeStruct(year, 1, 1, 0, 0);

        host.Step();

        Assert.Equal((width, left), (clock.YearText!.DesignSize.X, clock.YearText.BorderMin.X));
    }
}
