/*
 * Checks the star-rating row by tapping its stars and submit button and reading the recorded
 * controller calls, and checks the width the button takes from the list. Both tests build the row
 * through a list, since its height and button width depend on that list.
 */
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Menus;

[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class RateMenuItemTests
{
    [Fact]
    public void Untouched_stars_send_5_the_third_touched_3_and_the_fifth_after_it_lights_all_again()
    {
        using var host = new MenuHost();
        NewMenuList list = host.List("R", MenuHost.Sections("S", MenuHost.Row(("type", "rateItem"), ("text", "HELP_RATE"))));
        var rate = Assert.IsType<RateMenuItem>(list.Description![0][0]);
        Button submit = rate.SubmitButton!;

        submit.OnClick(submit.Centre);
        // Stars are indexed from zero, so Star(2) is the third and submits 3, while Star(4)
        // submits 5.
        rate.Star(2)!.OnClick(rate.Star(2)!.Centre);
        submit.OnClick(submit.Centre);
        rate.Star(4)!.OnClick(rate.Star(4)!.Centre);
        submit.OnClick(submit.Centre);

        Assert.Equal(
            ["PlayClick", "PerformAction(RateWithValue, 5)", "PlayClick", "PerformAction(RateWithValue, 3)", "PlayClick", "PerformAction(RateWithValue, 5)"],
            host.Controller.Calls);
        Assert.Equal(80f, list.GetItemSpace(0, 0));
    }

    /// <summary>
    /// The button gets the list width less 220, capped at 120: 300 leaves 80, while 400 would leave
    /// 180 and is cut to 120.
    /// </summary>
    [Theory]
    [InlineData(300f, 80f)]
    [InlineData(400f, 120f)]
    public void The_submit_button_leaves_220_points_of_the_list_to_the_rest_up_to_120(float listPt, float submitPt)
    {
        using var host = new MenuHost();
        NewMenuList list = host.List("R", MenuHost.Sections("S", MenuHost.Row(("type", "rateItem"), ("text", "HELP_RATE"))));
        list.DesignSize = new Rendo.Vec2(listPt, list.DesignSize.Y);
        host.Root.Layout(null);
        var rate = (RateMenuItem)list.Description![0][0];

        host.Step();

        Assert.Equal(submitPt, rate.SubmitButton!.DesignSize.X);
    }
}
