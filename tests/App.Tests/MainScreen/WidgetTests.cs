/*
 * Checks the small helpers behind the main screen: colours as hex text, date and time text, the
 * choice of formatting culture, the sky safe zone and bulk captions. The colour tests call the
 * formatter directly; the others first build a WidgetHost, which attaches a headless host and
 * installs a test phone. Clock, language and safe area are shared state that the code under test
 * reads, so each test sets them before the call or layout that depends on them.
 */
using Rendo;
using Zendri;
using Zendri.Astronomy;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.MainScreen;

public sealed class WidgetTests
{
    /// <summary>
    /// The component is scaled by 255 and written as two hex digits: 0.2 gives 51, which is 33, and
    /// 0.5 gives 127.5, whose even neighbour is 128, which is 80. The zero case keeps its leading
    /// digit, without which the joined colour would shift.
    /// </summary>
    [Theory]
    [InlineData(0f, "00")]
    [InlineData(1f, "ff")]
    [InlineData(0.5f, "80")]
    [InlineData(0.2f, "33")]
    public void A_colour_component_is_two_hexadecimal_digits_of_255_rounded_halves_to_even(float value, string expected) =>
        Assert.Equal(expected, Formatter.FloatToHex(value));

    [Fact]
    public void A_colour_is_its_four_components_in_order_and_a_component_outside_its_range_is_refused()
    {
        Assert.Equal("ffffffff", Formatter.ColorToHex(1f, 1f, 1f, 1f));
        // Four different values make a swapped pair visible: 1, 0, 0.5 and 0.2 must come out as
        // ff, 00, 80 and 33 in argument order.
        Assert.Equal("ff008033", Formatter.ColorToHex(1f, 0f, 0.5f, 0.2f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Formatter.FloatToHex(1.01f));
        // NaN compares false with both bounds, so a check that looks just for values below 0 or
        // above 1 would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Formatter.FloatToHex(float.NaN));
    }

    /// <summary>
    /// Each day word includes its upper end: exactly 1.0 day after midnight is still Today and
    /// exactly 2.0 is still Tomorrow, while one minute past 1.0 has moved on.
    /// </summary>
    [Theory]
    [InlineData("just after midnight", 1.0 / 1440.0, "Today")]
    [InlineData("exactly a day after midnight", 1.0, "Today")]
    [InlineData("a day and a minute after", 1.0 + (1.0 / 1440.0), "Tomorrow")]
    [InlineData("two days after", 2.0, "Tomorrow")]
    public void A_time_in_the_next_two_days_is_named_by_its_day(string when, double daysAfterMidnight, string word)
    {
        using var host = new WidgetHost();
        // The clock must be fixed before StartOfToday is read, since the offsets below count from
        // that midnight. UTC as the zone keeps local and universal days the same.
        DeviceClock.Use(new FixedWallClock(new DateTime(2026, 3, 4, 15, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        Localization.activeLanguage = "en";
        double jd = TimeUtils.StartOfToday() + daysAfterMidnight;

        string text = Formatter.FormatTime(jd, withDate: true, useRelativeDate: true);

        Assert.True(text.StartsWith(Localization.Localize(word) + " ", StringComparison.Ordinal), when + ": " + text);
        Assert.EndsWith(TimeUtils.LocalDate(jd, null).ToString("t", Formatter.RegionCulture), text);
    }

    [Fact]
    public void A_later_time_or_one_without_relative_days_shows_the_month_and_day_capitalised()
    {
        using var host = new WidgetHost();
        DeviceClock.Use(new FixedWallClock(new DateTime(2026, 3, 4, 15, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        Localization.activeLanguage = "en";
        double today = TimeUtils.StartOfToday();
        // The expected time goes through the same culture as the formatter, so the test does not
        // depend on how that culture writes 21:30.
        string time = new DateTime(2026, 3, 4, 21, 30, 0).ToString("t", Formatter.RegionCulture);

        // 21.5 / 24 of a day is 21:30, so two days more lands on 6 March, past the span that has
        // day words.
        Assert.Equal("Mar 6, " + time, Formatter.FormatTime(today + 2.0 + (21.5 / 24.0), withDate: true, useRelativeDate: true));
        Assert.Equal("Mar 4, " + time, Formatter.FormatTime(today + (21.5 / 24.0), withDate: true, useRelativeDate: false));
        Assert.Equal(time, Formatter.FormatTime(today + (21.5 / 24.0), withDate: false, useRelativeDate: true));
    }

    [Theory]
    [InlineData("pt_BR", "pt-BR")]
    [InlineData("xx_YY", "en-US")]
    public void The_formatting_culture_falls_back_through_the_region_codes_to_English(string region, string expected)
    {
        using var host = new WidgetHost();
        Localization.activeLanguage = region;

        Formatter.PrepareCultureInfo();

        Assert.Equal(expected, Formatter.RegionCulture.Name);
    }

    [Theory]
    [InlineData("bottom inset only: the top takes it", 34f, 0f, 34f, 34f)]
    [InlineData("both insets: each keeps its own", 34f, 40f, 34f, 40f)]
    [InlineData("no insets", 0f, 0f, 0f, 0f)]
    public void The_sky_safe_zone_keeps_the_bottom_margin_at_the_top_when_only_the_bottom_is_inset(string rule, float bottomPx, float topPx, float borderBottom, float borderTop)
    {
        using var host = new WidgetHost(1080, 1920);

        // The interface keeps 28 of the reference phone's 34 points at the bottom and 36 of its 44 at the top.
        float nativeBottom = bottomPx * 34f / 28f;
        float nativeTop = topPx * 44f / 36f;
        // The inverse scaling above turns an expected border of 34 into a native inset of about
        // 41.3, which the zone has to bring back to 34. The rectangle starts at the bottom inset,
        // and its height loses both insets.
        host.Phone.SafeAreaValue = new Rect(0f, nativeBottom, 1080f, 1920f - nativeBottom - nativeTop);
        var root = host.Add<Control>("Interface");
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        SkySafeZoneControl zone = host.Add<SkySafeZoneControl>("SafeZone", root.Node);
        zone.forcedScale = 1f;
        zone.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        zone.Automatic = true;

        // The borders and the laid-out size are read after this pass over the root, which has to
        // reach the zone as its child.
        root.Layout(null);

        Assert.True(MathF.Abs(zone.BorderMin.Y - borderBottom) < 1e-3f, rule + ": bottom " + zone.BorderMin.Y);
        Assert.True(MathF.Abs(zone.BorderMax.Y - borderTop) < 1e-3f, rule + ": top " + zone.BorderMax.Y);
        Assert.Equal(1920f - borderBottom - borderTop, zone.LaidOutSize.Y, 3);
    }

    [Fact]
    public void Every_label_of_a_control_gets_the_text_inactive_ones_included()
    {
        using var host = new WidgetHost();
        var page = host.Add<Control>("Page");
        SpriteText own = page.Node.AddScript<SpriteText>();
        SpriteText child = host.Add<SpriteText>("Title", page.Node);
        SpriteText hidden = host.Add<SpriteText>("Hidden", child.Node);
        // The inactive label sits below another label, so the captions must reach deeper than
        // direct children and also take in inactive nodes.
        hidden.Node.SetActive(false);
        SpriteText outside = host.Add<SpriteText>("Outside");
        outside.Text = "keep";

        ControlExtension.SetAllCaptions(page, "Orion");

        Assert.Equal(["Orion", "Orion", "Orion"], new[] { own.Text, child.Text, hidden.Text });
        Assert.Equal("keep", outside.Text);
    }
}
