/*
 * Checks a row of sort buttons that Apply fills from a list of keys and a selected index. Apply
 * creates or reuses buttons, sizes and places them, so the results are read straight after it
 * without another layout. The View helper installs the templates and a small style set and gives
 * the view a width of 300 points, which the visible buttons share evenly.
 */
using Rendo;
using Zendri.UI;

namespace UI.Tests.Widgets;

public sealed class SortViewTests
{
    [Fact]
    public void Three_options_share_the_width_from_the_left()
    {
        using var ui = new UiHost();
        SortView view = View(ui);

        view.Apply(["BY_NAME", "BY_MAG", "BY_TIME"], 1);

        // 300 / 3 = 100 points a button. The node names show which template was cloned: left for
        // the first, centre between, right for the last.
        Assert.Equal([0f, 100f, 200f], view.Buttons.Select(b => b.BorderMin.X));
        Assert.All(view.Buttons, b => Assert.Equal(100f, b.DesignSize.X));
        Assert.Equal(["SortButtonLeft(Clone)", "SortButtonCenter(Clone)", "SortButtonRight(Clone)"], view.Buttons.Select(b => b.Node.Name));
        Assert.Equal([false, true, false], view.Buttons.Select(b => b.GetOn()));
        Assert.Same(view.Buttons[1], view.Selected);
    }

    [Fact]
    public void Applying_fewer_options_hides_the_rest_and_reuses_the_first()
    {
        using var ui = new UiHost();
        SortView view = View(ui);
        view.Apply(["A", "B", "C"], 0);
        // A copy, so the comparison below is with the buttons as they were and not with the view's
        // own list.
        CheckBox[] before = [.. view.Buttons];

        view.Apply(["D", "E"], 1);

        Assert.Equal(before, view.Buttons);
        Assert.False(before[2].Node.ActiveFlag);
        Assert.Equal([150f, 150f], view.Buttons.Take(2).Select(b => b.DesignSize.X));
        // The surplus button is only hidden, and its key stays behind it. Keys can therefore be
        // longer than the options last applied.
        Assert.Equal(["D", "E", "C"], view.Keys);
    }

    [Fact]
    public void Tapping_the_option_that_is_on_keeps_it_on_and_reports_it_again()
    {
        using var ui = new UiHost();
        SortView view = View(ui);
        view.Apply(["A", "B", "C"], 2);
        var picked = new List<int>();
        // Attached after Apply, so the list holds just the taps. The second button tapped takes
        // over from the one that was on, and a repeated tap must not switch it off as a plain
        // check box would.
        view.OnItemSelected = i => picked.Add(i);

        view.Buttons[2].OnClick(Vec2.Zero);
        view.Buttons[0].OnClick(Vec2.Zero);

        Assert.Equal([2, 0], picked);
        Assert.Equal([true, false, false], view.Buttons.Select(b => b.GetOn()));
    }

    [Fact]
    public void Every_title_takes_the_smallest_size_one_of_them_shrank_to()
    {
        // The shipped face: headless hosts otherwise fall back to the CJK face, which has no Latin glyphs to measure.
        using var ui = new UiHost(assetsFolder: Path.Combine(AppContext.BaseDirectory, "assets"));
        SortView view = View(ui);

        // The long title has only 100 points and must shrink to fit. The short ones would fit at
        // 16 but follow it, so the row reads in one size.
        view.Apply(["A", "A much longer option title", "C"], 0);

        SpriteText[] titles = view.Buttons.Select(b => b.Node.FindChild("Text")!.GetScript<SpriteText>()!).ToArray();
        Assert.True(titles[1].BaseCharacterSize < 16f, "the long title shrank: " + titles[1].BaseCharacterSize);
        Assert.All(titles, t => Assert.Equal(titles[1].BaseCharacterSize, t.BaseCharacterSize));
    }

    [Fact]
    public void A_single_option_gets_the_left_look_and_the_whole_width()
    {
        using var ui = new UiHost();
        SortView view = View(ui);

        view.Apply(["ONLY"], 0);

        Assert.Equal("SortButtonLeft(Clone)", view.Buttons[0].Node.Name);
        Assert.Equal(300f, view.Buttons[0].DesignSize.X);
    }

    [Fact]
    public void Without_templates_or_items_every_button_is_hidden_and_nothing_else_changes()
    {
        using var ui = new UiHost();
        SortView view = View(ui);
        view.Apply(["A"], 0);

        // Null hides the button but leaves its key, which is how the test tells it from clearing
        // the view.
        view.Apply(null, 0);

        Assert.False(view.Buttons[0].Node.ActiveFlag);
        Assert.Equal(["A"], view.Keys);
    }

    private static SortView View(UiHost ui)
    {
        InterfaceToolkit.Install(ui.Host);
        // One colour and one mode are enough for the buttons to find their text colour. Install
        // takes no host, so the style is not bound to this test's own.
        Styles.Install(Styles.FromText("{ \"colors\": { \"w\": [255, 255, 255, 255] }, \"fontSizes\": {}, \"modes\": { \"normal\": { \"TextColor\": \"w\" } } }"));
        Node node = ui.Host.CreateNode("sort");
        // Held inactive until the size and the three templates are set, so that activation finds
        // them in place.
        node.SetActive(false);
        SortView view = node.AddScript<SortView>();
        view.forcedScale = 1f;
        view.DesignSize = new Vec2(300f, 32f);
        view.sortButtonLeftTemplate = ui.Host.Templates.Load(InterfaceTemplates.SortButtonLeft);
        view.sortButtonCenterTemplate = ui.Host.Templates.Load(InterfaceTemplates.SortButtonCenter);
        view.sortButtonRightTemplate = ui.Host.Templates.Load(InterfaceTemplates.SortButtonRight);
        node.SetActive(true);
        view.Layout(null);
        return view;
    }
}
