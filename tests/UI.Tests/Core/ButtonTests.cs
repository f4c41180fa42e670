/*
 * Exercises buttons, a switcher, a text button and a tab bar against a headless UiHost. Most tests
 * install the toolkit's templates, build one control through Make, then call its gesture methods
 * (OnBegin, OnEnd, OnSlide, OnClick) directly, so no input has to be played. The drag test is the
 * exception: it scripts touches and steps the host, because the hand-over between list and button
 * is what it checks. Callbacks append to local lists or counters, which lets the assertions see
 * order and number as well as the fact of a call.
 */
using Rendo;
using Rendo.Testing;
using Zendri.UI;
using static Zendri.UI.Control;

namespace UI.Tests.Core;

public sealed class ButtonTests
{
    [Fact]
    public void Pressing_shows_the_pressed_look_and_releasing_the_normal_one_with_their_callbacks()
    {
        // The using declaration keeps the host alive to the end of the test, and the toolkit has
        // to be installed on it before Make can load a template by name.
        using var ui = new UiHost();
        InterfaceToolkit.Install(ui.Host);
        Button button = Make<Button>(ui, InterfaceTemplates.Button);
        var calls = new List<string>();
        button.OnButtonDown = _ => calls.Add("down");
        button.OnButtonUp = _ => calls.Add("up");

        button.OnBegin(Vec2.Zero);
        Assert.False(button.Node.FindChild("normal")!.ActiveFlag);
        Assert.True(button.Node.FindChild("pressed")!.ActiveFlag);
        button.OnEnd();

        Assert.True(button.Node.FindChild("normal")!.ActiveFlag);
        Assert.False(button.Node.FindChild("pressed")!.ActiveFlag);
        Assert.Equal(["down", "up"], calls);
    }

    /// <summary>
    /// The threshold is strict: a pressure of exactly 1 is an ordinary press and stays silent,
    /// while 1.01 is reported.
    /// </summary>
    [Theory]
    [InlineData(1.01f, true)]
    [InlineData(1f, false)]
    public void A_press_harder_than_normal_reports_its_pressure(float pressure, bool reported)
    {
        using var ui = new UiHost();
        InterfaceToolkit.Install(ui.Host);
        Button button = Make<Button>(ui, InterfaceTemplates.Button);
        bool heard = false;
        button.OnButton3DTouch = (_, _, _) => heard = true;

        button.On3DTouch(Vec2.Zero, pressure, 2f);

        Assert.Equal(reported, heard);
    }

    /// <summary>
    /// The button sits inside a scrollable list, so both want the touch. Once the list takes the
    /// drag the button must still get its release, or it would keep the pressed look, but it must
    /// not count a click.
    /// </summary>
    [Fact]
    public void A_drag_taken_over_by_a_list_releases_the_button_without_a_click()
    {
        var centre = new Vec2(640f, 400f);
        // The finger travels 40 px and then 100 px from the start. LayoutTests puts the click
        // limit at 64 px for a density of 320, so the first move lies inside it and the second
        // beyond it.
        var input = new InputScript()
            .At(2, f => f.TouchDown(0, centre))
            .At(3, f => f.TouchMove(0, centre + new Vec2(0f, 40f)))
            .At(4, f => f.TouchMove(0, centre + new Vec2(0f, 100f)))
            .At(5, f => f.TouchUp(0, centre + new Vec2(0f, 100f)));
        using var ui = new UiHost(1280, 800, 320f, input);
        InterfaceToolkit.Install(ui.Host);
        InterfaceRoot root = ui.Add<InterfaceRoot>("root");
        root.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
        Probe list = ui.Add<Probe>("list", root);
        list.Place(new Vec2(400f, 600f));
        list.Vertical = true;
        list.Scrollable = true;
        Button button = ui.Host.Instantiate(ui.Host.Templates.Load(InterfaceTemplates.Button)!, list.Node).GetScript<Button>()!;
        var calls = new List<string>();
        button.OnButtonUp = _ => calls.Add("up");
        button.OnButtonClick = _ => calls.Add("click");

        ui.Step(6);

        Assert.Equal(["up"], calls);
        // The log shows that the list really received the gesture; without this check a button
        // that merely lost its click would pass too.
        Assert.Contains("list.OnBegin", list.Log);
    }

    /// <summary>
    /// The limit is strict: 10 px over a time of 1 leaves the switcher off and raises nothing, 11
    /// px turns it on and raises one change with true.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(11f, true)]
    public void A_fling_faster_than_10_px_a_second_switches(float speedPxPerSecond, bool switches)
    {
        using var ui = new UiHost();
        InterfaceToolkit.Install(ui.Host);
        Switcher switcher = Make<Switcher>(ui, InterfaceTemplates.Switcher);
        var changes = new List<bool>();
        switcher.OnStateChanged = (_, on) => changes.Add(on);

        switcher.OnSlide(Vec2.Zero, new Vec2(speedPxPerSecond, 0f), 1f);

        Assert.Equal(switches, switcher.GetOn());
        Assert.Equal(switches ? [true] : [], changes);
        if (switches)
        {
            // The knob is still travelling here, so the opposite slide of 50 px, fast enough by
            // itself, must be ignored. Twenty steps then let the knob arrive at 1, the on end.
            Assert.True(switcher.IsMoving);
            switcher.OnSlide(Vec2.Zero, new Vec2(-50f, 0f), 1f);
            Assert.True(switcher.GetOn());
            ui.Step(20);
            Assert.Equal(1f, switcher.KnobPosition);
        }
    }

    /// <summary>
    /// A state set from code without animation must not be reported as a change, so a caller may
    /// restore a saved value without setting off its own handler.
    /// </summary>
    [Fact]
    public void Setting_on_without_animation_puts_the_knob_at_the_on_end_without_a_callback()
    {
        using var ui = new UiHost();
        InterfaceToolkit.Install(ui.Host);
        Switcher switcher = Make<Switcher>(ui, InterfaceTemplates.Switcher);
        int changes = 0;
        switcher.OnStateChanged = (_, _) => changes++;

        switcher.SetOn(true, false);
        // The explicit layout pass applies the new state to the children before their borders,
        // active flags and mesh are read.
        switcher.Layout(null);

        Control knob = switcher.Node.FindChild("on")!.GetScript<Control>()!;
        Assert.Equal(24f, knob.BorderMin.X);
        Assert.True(knob.Node.ActiveFlag);
        Assert.False(switcher.Node.FindChild("off")!.ActiveFlag);
        Assert.Equal(0, changes);
        Sprite look = knob.Node.FindChild("normal")!.GetScript<Sprite>()!;
        Assert.True(look.Node.IsActiveInTree);
        // Four vertices make a single quad, which shows that the sprite was really built for
        // drawing and not just switched on.
        Assert.Equal(4, look.Mesh!.VertexCount);
        Assert.Equal(new Vec2(24f, 24f), look.get_size(true));
    }

    [Fact]
    public void A_text_button_fits_its_width_to_the_caption()
    {
        using var ui = new UiHost();
        InterfaceToolkit.Install(ui.Host);
        TextButton button = Make<TextButton>(ui, InterfaceTemplates.TextButton);
        SpriteText caption = button.Caption!;
        // The font, both scales and the character size are pinned so that the widths below depend
        // on known numbers and not on the host's screen or density.
        caption.font = new SpriteFontDefinition { font = SyntheticFonts.Make(ui.Host), fontSize = 10, lineSpacing = 10f };
        caption.forcedScale = 1f;
        button.forcedScale = 1f;
        caption.BaseCharacterSize = 95f;

        // One glyph at 95 px advances 57 px: even size 58, insets 10 and 10, borders 16.
        Assert.Equal(94f, button.GetDesiredWidth("b", hasIcon: false));
        // The setter does not keep the number as given: 94 goes in and 92 is read back. The width
        // therefore has to be compared after assignment, not with the desired width.
        button.Width = button.GetDesiredWidth("b", hasIcon: false);
        Assert.Equal(92f, button.Width);
        // The minimum is applied when Width is assigned, so the same desired 94 is assigned again
        // and now comes out as 100.
        button.MinWidth = 100f;
        button.Width = button.GetDesiredWidth("b", hasIcon: false);
        Assert.Equal(100f, button.Width);
    }

    /// <summary>
    /// The control is added bare, without a template, so it has no caption child. Setting Text must
    /// then log an error and return instead of throwing.
    /// </summary>
    [Fact]
    public void A_text_button_without_a_caption_logs_and_does_nothing()
    {
        using var ui = new UiHost();
        using var cap = new LogCapture();
        TextButton button = ui.Add<TextButton>("bare");

        button.Text = "x";

        Assert.Contains("Error: _text is null in TextButton", cap.Lines);
    }

    /// <summary>
    /// SelectElement and the tap on the tab that is already on raise one selection event between
    /// them, so tapping a selected tab neither clears it nor reports it again.
    /// </summary>
    [Fact]
    public void Tabs_select_exactly_one_and_tapping_the_selected_one_keeps_it()
    {
        using var ui = new UiHost();
        InterfaceToolkit.Install(ui.Host);
        TabControl tabs = Make<TabControl>(ui, InterfaceTemplates.TabBar);
        int selected = 0;
        tabs.OnElementSelected = (_, _) => selected++;
        CheckBox first = tabs.Elements["Tab1"];
        CheckBox second = tabs.Elements["Tab2"];

        tabs.SelectElement("Tab2");
        second.OnClick(Vec2.Zero);

        Assert.True(second.GetOn());
        Assert.False(first.GetOn());
        Assert.Equal(1, selected);

        // An unknown name is still stored in Selected, but GetSelected finds no element for it and
        // the tab that was on stays on. Selected alone therefore doesn't prove that such a tab
        // exists.
        tabs.SelectElement("nope");
        Assert.Equal("nope", tabs.Selected);
        Assert.Null(tabs.GetSelected());
        Assert.True(second.GetOn());
    }

    [Fact]
    public void The_first_element_added_is_selected_and_later_ones_are_not()
    {
        using var ui = new UiHost();
        InterfaceToolkit.Install(ui.Host);
        TabControl tabs = ui.Add<TabControl>("tabs");
        CheckBox a = Make<CheckBox>(ui, InterfaceTemplates.CheckBox);
        CheckBox b = Make<CheckBox>(ui, InterfaceTemplates.CheckBox);
        // Elements are looked up by a string key, so the second instance of the same template gets
        // a name of its own before it is added.
        b.Node.Name = "second";

        tabs.AddElement(a, addToHierarchy: true);
        tabs.AddElement(b, addToHierarchy: true);

        Assert.Same(a, tabs.GetSelected());
        Assert.True(a.GetOn());
        Assert.False(b.GetOn());
        Assert.Same(tabs.Node, b.Node.Parent);
    }

    /// <summary>
    /// Loads a template by name, instantiates it without a parent and returns the script on its top
    /// node. The null-forgiving marks check nothing at run time, so a template whose top node lacks
    /// a T yields null and the test fails at its first use.
    /// </summary>
    private static T Make<T>(UiHost ui, string template)
        where T : Control
    {
        Node node = ui.Host.Instantiate(ui.Host.Templates.Load(template)!);
        T control = node.GetScript<T>()!;
        return control;
    }
}
