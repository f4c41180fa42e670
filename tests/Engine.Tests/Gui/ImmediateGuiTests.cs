using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Gui;

/// <summary>
/// The text field and button under scripted clicks, characters and keys. The synthetic font advances 6 px per
/// character at 10 px; the field's text starts 4 px (its padding) inside its left edge.
/// </summary>
public sealed class ImmediateGuiTests
{
    private const float FieldX = 100f;
    private const float FieldY = 50f;
    private const float TextStartX = FieldX + 4f;
    private const int ScreenHeight = 800;

    public static TheoryData<string, string, string, int, bool> Editing => new()
    {
        { "click before index 1, type", "click 1; type X", "aXbc", 2, true },
        { "click after the end, type", "click 9; type de", "abcde", 5, true },
        { "click before index 2, Backspace", "click 2; key Backspace", "ac", 1, true },
        { "click before index 1, Delete", "click 1; key Delete", "ac", 1, true },
        { "Backspace at the start does nothing", "click 0; key Backspace", "abc", 0, true },
        { "Delete at the end does nothing", "click 9; key Delete", "abc", 3, true },
        { "Right, Right, type", "click 0; key RightArrow; key RightArrow; type Z", "abZc", 3, true },
        { "Left stops at the start", "click 1; key LeftArrow; key LeftArrow; type Q", "Qabc", 1, true },
        { "End, then Home, type", "click 1; key End; key Home; type Q", "Qabc", 1, true },
        { "Enter ends editing", "click 1; key Enter; type x", "abc", 1, false },
        { "Escape ends editing", "click 1; key Escape; type x", "abc", 1, false },
        { "a click elsewhere ends editing", "click 1; outside; type x", "abc", 1, false },
        { "typing without focus does nothing", "type x", "abc", 0, false },
        { "control characters are not typed", "click 3; type \t", "abc", 3, true },
        { "a click within one frame focuses the field, type", "quick 1; type X", "aXbc", 2, true },
        { "keys tapped within one frame move the caret", "click 0; tap RightArrow; tap RightArrow; type Z", "abZc", 3, true },
        { "Backspace tapped within one frame", "click 2; tap Backspace", "ac", 1, true },
        { "Escape tapped within one frame ends editing", "click 1; tap Escape; type x", "abc", 1, false },
    };

    [Theory]
    [MemberData(nameof(Editing))]
    public void Clicks_characters_and_keys_give_the_text_and_caret(string what, string steps, string text, int caret, bool editing)
    {
        var input = new InputScript();
        using var host = new Host(new HostOptions { InputSource = input, ScreenHeight = ScreenHeight });
        FieldUser user = Place(host);
        long frames = Script(input, steps);

        host.Step((int)frames + 2);

        Assert.True(text == user.Text, what + ": text " + user.Text);
        Assert.Equal(editing, host.Gui.IsEditing);
        Assert.Equal(caret, host.Gui.CaretIndex);
    }

    [Fact]
    public void An_escape_that_ends_editing_is_not_the_back_key()
    {
        var input = new InputScript();
        using var host = new Host(new HostOptions { InputSource = input, ScreenHeight = ScreenHeight });
        FieldUser user = Place(host);
        Script(input, "click 1");
        EscapeAsTheDesktopReportsIt(input, 5);
        EscapeAsTheDesktopReportsIt(input, 10);

        host.Step(14);

        // The first Escape ended editing; the second, with nothing being edited, is the back key.
        Assert.Equal([11L], user.BackKeyFrames);
        Assert.False(host.Gui.IsEditing);
    }

    [Theory]
    [InlineData("two clicks", 2)]
    [InlineData("press inside, release outside", 0)]
    [InlineData("held for several frames", 1)]
    [InlineData("pressed and released within one frame", 1)]
    [InlineData("two clicks each within one frame", 2)]
    public void A_button_gives_one_press_per_click(string what, int presses)
    {
        var input = new InputScript();
        using var host = new Host(new HostOptions { InputSource = input, ScreenHeight = ScreenHeight });
        FieldUser user = Place(host);
        var inside = new Vec2(20f, ScreenHeight - 20f);
        var outside = new Vec2(300f, ScreenHeight - 300f);
        switch (what)
        {
            case "two clicks":
                input.MouseMove(2, inside).MouseButton(0, 2, 3).MouseButton(0, 5, 6);
                break;
            case "press inside, release outside":
                input.MouseMove(2, inside).MouseButton(0, 2, 4).MouseMove(3, outside);
                break;
            case "pressed and released within one frame":
                input.QuickClick(0, 3, inside);
                break;
            case "two clicks each within one frame":
                input.QuickClick(0, 3, inside).QuickClick(0, 4, inside);
                break;
            default:
                input.MouseMove(2, inside).MouseButton(0, 2, 8);
                break;
        }

        host.Step(10);

        Assert.Equal(presses, user.Presses);
    }

    [Fact]
    public void A_slider_follows_a_drag_that_began_on_it()
    {
        var input = new InputScript();
        using var host = new Host(new HostOptions { InputSource = input, ScreenHeight = ScreenHeight });
        FieldUser user = Place(host);

        // The slider spans x 0..200 at y 200..220; the drag ends three quarters along, past its end, then the button is let go.
        input.MouseMove(2, new Vec2(50f, ScreenHeight - 210f)).MouseButton(0, 2, 6).MouseMove(3, new Vec2(150f, ScreenHeight - 400f));
        host.Step(4);
        Assert.Equal(0.75f, user.Slider, 3);
        input.MouseMove(5, new Vec2(500f, ScreenHeight - 210f));
        host.Step(4);

        Assert.Equal(1f, user.Slider, 3);
    }

    [Fact]
    public void Group_offsets_and_the_scale_matrix_move_where_clicks_land()
    {
        var input = new InputScript();
        using var host = new Host(new HostOptions { InputSource = input, ScreenHeight = ScreenHeight });
        var user = host.CreateNode("Gui").AddScript<GroupedButton>();

        // The button sits at (10, 10, 20, 20) in a group at (100, 100), scaled 2× about (100, 100): screen (120..160, 120..160);
        // (115, 115) would be on it without the scale.
        input.MouseMove(2, new Vec2(150f, ScreenHeight - 150f)).MouseButton(0, 2, 3);
        input.MouseMove(5, new Vec2(115f, ScreenHeight - 115f)).MouseButton(0, 5, 6);
        host.Step(8);

        Assert.Equal(1, user.Presses);
    }

    private static void EscapeAsTheDesktopReportsIt(InputScript input, long frame) =>
        input.Key(Key.Escape, frame, frame + 1).KeyReleased(Key.Back, frame + 1);

    private static FieldUser Place(Host host)
    {
        FieldUser user = host.CreateNode("Gui").AddScript<FieldUser>();
        user.Style = host.Gui.Skin.TextField.Copy();
        user.Style.Font = SyntheticFonts.Make(host);
        user.Style.FontSizePx = 10;
        return user;
    }

    // Each step takes two frames, from frame 2 on; returns the last frame used.
    private static long Script(InputScript input, string steps)
    {
        long frame = 2;
        foreach (string step in steps.Split("; "))
        {
            string[] parts = step.Split(' ', 2);
            switch (parts[0])
            {
                case "click":
                    // Just right of the left edge of character k: the caret goes before it.
                    float x = TextStartX + (6f * int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)) + 1f;
                    input.MouseMove(frame, new Vec2(x, ScreenHeight - (FieldY + 10f))).MouseButton(0, frame, frame + 1);
                    break;
                case "quick":
                    float quickX = TextStartX + (6f * int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)) + 1f;
                    input.QuickClick(0, frame, new Vec2(quickX, ScreenHeight - (FieldY + 10f)));
                    break;
                case "tap":
                    input.KeyTap(Enum.Parse<Key>(parts[1]), frame);
                    break;
                case "outside":
                    input.MouseMove(frame, new Vec2(600f, 100f)).MouseButton(0, frame, frame + 1);
                    break;
                case "type":
                    input.Type(frame, parts[1]);
                    break;
                default:
                    input.Key(Enum.Parse<Key>(parts[1]), frame, frame + 1);
                    break;
            }

            frame += 2;
        }

        return frame;
    }

    private sealed class FieldUser : NodeScript
    {
        public string Text = "abc";

        public GuiStyle Style = new();

        public int Presses;

        public float Slider;

        public List<long> BackKeyFrames = new();

        protected override void OnFrame()
        {
            if (Host.Input.WasReleased(Key.Back))
            {
                BackKeyFrames.Add(Host.Time.FrameCount);
            }
        }

        protected override void OnImmediateGui()
        {
            if (Host.Gui.Button(new Rect(0f, 0f, 40f, 40f), "OK"))
            {
                Presses++;
            }

            Text = Host.Gui.TextField(new Rect(FieldX, FieldY, 200f, 20f), Text, Style);
            Slider = Host.Gui.HorizontalSlider(new Rect(0f, 200f, 200f, 20f), Slider, 0f, 1f);
        }
    }

    private sealed class GroupedButton : NodeScript
    {
        public int Presses;

        protected override void OnImmediateGui()
        {
            Host.Gui.ScaleAroundPivot(new Vec2(2f, 2f), new Vec2(100f, 100f));
            Host.Gui.BeginGroup(new Rect(100f, 100f, 100f, 100f));
            if (Host.Gui.Button(new Rect(10f, 10f, 20f, 20f), "Go"))
            {
                Presses++;
            }

            Host.Gui.EndGroup();
        }
    }
}
