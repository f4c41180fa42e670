/*
 * Checks EditText both over a native field and as a field drawn on the desktop. For the native
 * cases a FakeField is installed through EditTextPlugins before the control is created, so that
 * the control picks it up; the test then reads what the control sent to the fake, or lets the fake
 * report changes back. The desktop case installs no fake and types through scripted input instead.
 */
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.UI;

namespace UI.Tests.Draw;

public sealed class EditTextTests
{
    [Fact]
    public void The_native_field_covers_the_control_through_its_margins()
    {
        using var ui = new UiHost(1080, 1920);
        var fake = new FakeField();
        EditTextPlugins.Install(() => fake);
        EditText field = Field(ui);
        field.DesignSize = new Vec2(300f, 40f);
        field.BorderMin = new Vec2(-20f, 40f);

        field.Layout(null);

        Assert.Equal(new Vec2(-10f, 20f), field.Centre);
        // The margins are left, top, right and bottom. The centre lies at x 540 - 10 = 530 and y
        // 960 + 20 = 980 from the bottom, so the field spans x 380 to 680 and y 960 to 1000. That
        // leaves 1080 - 680 = 400 on the right and 1920 - 1000 = 920 above.
        Assert.Equal((380, 920, 400, 960), fake.Margins);
    }

    [Fact]
    public void A_text_over_the_limit_is_refused()
    {
        using var ui = new UiHost();
        var fake = new FakeField();
        EditTextPlugins.Install(() => fake);
        EditText field = Field(ui);
        field.maxCharacters = 5;

        // Six characters against a limit of five: nothing reaches the plugin, not even a shortened
        // text. The next text has exactly five and passes.
        field.SetText("sixsix");
        field.SetText("five5");

        Assert.Equal(["five5"], fake.Sets);
    }

    /// <summary>
    /// With the cursor at 2 in "vega" the "e" goes and the cursor moves to 1. A selection from 1 to
    /// 3, in either direction, loses "eg" and leaves the cursor at its lower end. At 0 there is
    /// nothing to remove, and -1 shows that the fake's cursor was never set.
    /// </summary>
    [Theory]
    [InlineData("cursor at 0", "vega", 0, 0, "vega", -1)]
    [InlineData("cursor inside", "vega", 2, 2, "vga", 1)]
    [InlineData("a selection", "vega", 1, 3, "va", 1)]
    [InlineData("a selection given backwards", "vega", 3, 1, "va", 1)]
    public void Backspace_removes_the_character_before_the_cursor_or_the_selection(string what, string text, int start, int end, string after, int cursor)
    {
        using var ui = new UiHost(input: new InputScript().Key(Key.Backspace, 2, 3));
        var fake = new FakeField { Text = text, SelectionStart = start, SelectionEnd = end };
        EditTextPlugins.Install(() => fake);
        Field(ui);

        ui.Step(3);

        Assert.True(after == fake.Text, what);
        Assert.Equal(cursor, fake.Cursor);
    }

    [Fact]
    public void Reports_from_the_plugins_thread_reach_the_field_on_the_main_thread_in_order()
    {
        using var ui = new UiHost();
        InterfaceToolkit.Install(ui.Host);
        var fake = new FakeField();
        EditTextPlugins.Install(() => fake);
        // The template is used because the test also reads the clear button and the placeholder.
        EditText field = ui.Host.Instantiate(ui.Host.Templates.Load(InterfaceTemplates.EditText)!).GetScript<EditText>()!;
        var seen = new List<string?>();
        field.OnTextChanged = (_, text) => seen.Add(text + "@" + (Environment.CurrentManagedThreadId == ui.Host.MainThreadId));

        var worker = new Thread(() =>
        {
            fake.Report("v");
            fake.Report("ve");
            fake.Report(string.Empty);
            fake.Report("vega");
        });
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        // The worker has finished, yet nothing has arrived: reports wait until the main thread
        // runs a frame.
        Assert.Empty(seen);

        ui.Step();

        // The suffix tells whether the callback ran on the main thread. The empty text counts as a
        // report too and keeps its place.
        Assert.Equal(["v@True", "ve@True", "@True", "vega@True"], seen);
        Assert.Equal(1f, field.clearButton!.alpha);
        Assert.False(field.placeHolder!.Node.ActiveFlag);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_the_desktop_the_drawn_field_takes_typed_text_and_undoes_what_passes_the_limit(bool viaGui)
    {
        // The field is 300 × 40 px at the centre of 1280 × 800: x 490 to 790, y 380 to 420 from the bottom.
        var input = new InputScript()
            .MouseMove(2, new Vec2(640f, 400f))
            .MouseButton(0, 2, 3)
            .Type(4, "vega")
            .Type(6, "xx");
        using var ui = new UiHost(1280, 800, input: input);
        Node node = ui.Host.CreateNode("field");
        // The node stays inactive until the settings below are made, so the script starts up with
        // viaGUI and the limit already in place.
        node.SetActive(false);
        EditText field = node.AddScript<EditText>();
        field.viaGUI = viaGui;
        field.forcedScale = 1f;
        field.maxCharacters = 5;
        field.DesignSize = new Vec2(300f, 40f);
        node.SetActive(true);
        field.Layout(null);
        var seen = new List<string?>();
        field.OnTextChanged = (_, text) => seen.Add(text);

        ui.Step(9);

        Assert.True(field.IsDrawn);
        // "vega" has four characters and "xx" would make six, over the limit of five. Both are
        // undone, although one would still fit, and no second change is reported.
        Assert.Equal("vega", field.GetText());
        Assert.Equal(["vega"], seen);
    }

    private static EditText Field(UiHost ui)
    {
        EditText field = ui.Add<EditText>("field");
        field.forcedScale = 1f;
        return field;
    }

    /// <summary>A native field: records the calls, keeps a text and a selection, reports changes when told.</summary>
    private sealed class FakeField : IEditTextPlugin
    {
        /// <summary>
        /// Set by Init; until then Report does nothing.
        /// </summary>
        private Action<string>? _onTextChanged;

        public string Text { get; set; } = string.Empty;

        public int SelectionStart { get; set; }

        public int SelectionEnd { get; set; }

        /// <summary>
        /// Stays at -1 until the control calls the SetText overload that takes a cursor.
        /// </summary>
        public int Cursor { get; private set; } = -1;

        public (int, int, int, int) Margins { get; private set; }

        /// <summary>
        /// Holds only texts set without a cursor; the other overload does not add to it.
        /// </summary>
        public List<string> Sets { get; } = new();

        public void Init(Action<string> onTextChanged) => _onTextChanged = onTextChanged;

        /// <summary>
        /// Runs the callback on the calling thread, which lets a test report from a worker.
        /// </summary>
        public void Report(string text) => _onTextChanged?.Invoke(text);

        public void SetTextSize(float sizePt)
        {
        }

        public void SetColor(float r, float g, float b, float a)
        {
        }

        public void SetMargins(int left, int top, int right, int bottom) => Margins = (left, top, right, bottom);

        public void SetVisibility(bool visible)
        {
        }

        public string? GetText() => Text;

        public void SetText(string text)
        {
            Sets.Add(text);
            Text = text;
        }

        public void SetText(string text, int cursor)
        {
            Text = text;
            Cursor = cursor;
        }

        public int GetSelectionStart() => SelectionStart;

        public int GetSelectionEnd() => SelectionEnd;

        public void SetReturnKeyType(int type)
        {
        }

        public void Destroy()
        {
        }
    }
}
