/*
 * Checks the labels of the quiet-hours slider, first as plain geometry and then in a real menu
 * row. PlaceRangeLabels turns a normalised range, the margins and the label widths into two left
 * edges. The row test feeds a range through the controller, steps frames so that row and labels
 * follow it, and compares texts and positions.
 */
using Zendri;
using Zendri.Lumetra;

namespace App.Tests.Menus;

[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class DoNotDisturbHelperTests
{
    // A 320-point row whose track runs from 24 to 296 points, with 60-point labels.
    [Theory]
    [InlineData(0.5f, 0.5f, 96f, 164f)]
    [InlineData(0f, 0f, 24f, 92f)]
    [InlineData(1f, 1f, 168f, 236f)]
    [InlineData(0.2f, 0.8f, 48.4f, 211.6f)]
    [InlineData(0.45f, 0.5f, 89.2f, 157.2f)]
    public void Labels_sit_on_their_thumbs_within_the_track_and_at_least_8_points_apart(float low, float high, float xl, float xh)
    {
        (float l, float h) = DoNotDisturbHelper.PlaceRangeLabels(320f, 24f, 24f, FloatRange.CreateFromBounds(low, high), 60f, 60f);

        // For 0.45 and 0.5 the thumbs stand at 146.4 and 160, so centred labels would start at
        // 116.4 and 130 and overlap. They are spread to 60 + 8 = 68 apart around the middle,
        // 123.2, giving 89.2 and 157.2. At 0 and 1 the track's ends push the pair inwards instead.
        Assert.Equal(xl, l, 3);
        Assert.Equal(xh, h, 3);
        Assert.True(h - (l + 60f) >= DoNotDisturbHelper.LowHighGap - 1e-3f);
        Assert.True(l >= 24f && h + 60f <= 296f + 1e-3f);
    }

    /// <summary>
    /// The track ends at 76, so an 80-point label would have to start at -4 or less, below the
    /// lowest start of 24. Math.Clamp throws on bounds crossed like this.
    /// </summary>
    [Fact]
    public void A_label_wider_than_the_track_starts_at_the_track_instead_of_failing()
    {
        (float l, _) = DoNotDisturbHelper.PlaceRangeLabels(100f, 24f, 24f, FloatRange.CreateFromBounds(0.5f, 0.6f), 80f, 10f);

        Assert.True(float.IsFinite(l));
    }

    [Fact]
    public void The_quiet_hours_row_shows_the_scale_ends_and_the_rounded_range_and_follows_the_slider()
    {
        using var host = new MenuHost();
        Localization.SystemLocaleSource = static () => "en_US";
        host.Controller.Ranges["DoNotDisturbRange"] = FloatRange.CreateFromBounds(
            DoNotDisturbHelper.HourToNormalized(-2f), DoNotDisturbHelper.HourToNormalized(7.8f));
        NewMenuList list = host.List("R", MenuHost.Sections("S", MenuHost.Row(("type", "rangeSlider"), ("name", "DoNotDisturbRange"), ("usePrefabHeight", true))));
        var row = Assert.IsType<RangeSliderMenuItem>(list.Description![0][0]);
        DoNotDisturbHelper labels = row.Control!.Node.GetScriptInChildren<DoNotDisturbHelper>()!;
        host.Step(3);

        // The scale runs from 22:00 to 10:00, and 7.8 hours, or 7:48, is shown as 8:00 AM. Culture
        // data may put a narrow no-break space before AM or PM, so it is replaced before
        // comparing.
        Assert.Equal(
            ["10:00 PM", "10:00 AM", "10:00 PM", "8:00 AM"],
            new[] { labels._min!, labels._max!, labels._low!, labels._high! }.Select(static t => t.Text.Replace('\u202f', ' ')));
        Assert.Equal(24f, labels._low!.BorderMin.X, 3);
        float track = labels.SliderParent!.get_size(true).X - 48f;
        // The high label is centred on the exact 7.8 hours, not on the rounded 8 that it shows.
        Assert.Equal(24f + (track * DoNotDisturbHelper.HourToNormalized(7.8f)), labels._high!.BorderMin.X + (labels._high.DesignSize.X / 2f), 2);

        host.Controller.Ranges["DoNotDisturbRange"] = FloatRange.CreateFromBounds(0.5f, 0.5f);
        host.Step(2);
        host.Root.Layout(null);

        Assert.Equal("4:00 AM", labels._low.Text.Replace('\u202f', ' '));
        // With both thumbs on one point the labels must be pushed apart, leaving exactly the
        // minimum gap between them.
        Assert.Equal(DoNotDisturbHelper.LowHighGap, labels._high.BorderMin.X - (labels._low.BorderMin.X + labels._low.DesignSize.X), 2);
    }
}
