using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace App.Tests.Input;

/// <summary>
/// The desktop's mouse as a user meets it, in scenario runs of the program under the tests' own Xvfb: the star
/// field's fixed view of Orion (tools/scenarios/selection-*.json, whose click points tools/SelectionSmoke worked out
/// from the reference positions).
/// </summary>
public sealed class DesktopInputRunTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private const int Betelgeuse = 27989;

    private readonly VirtualDisplay _display;
    private readonly ITestOutputHelper _output;
    private readonly string _scratch = Directory.CreateTempSubdirectory("lumetra-input-").FullName;

    public DesktopInputRunTests(VirtualDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    // A touchpad tap or `xdotool click 1`: press and release about a millisecond apart, so both come between two
    // frames. Read once a frame, the button never looked held and the tap was lost.
    [Fact]
    public void A_press_and_a_release_within_one_frame_select_the_star_under_them()
    {
        (double x, double y) = ClickPoint("selection-mark.json");

        using JsonDocument? report = Run("mark", "\"frames\": 40, \"events\": [ " + Pointer(20, x, y, true) + ", " + Pointer(20, x, y, false) + " ]");

        if (report is not null)
        {
            Assert.Equal(Betelgeuse, report.RootElement.GetProperty("selectedHip").GetInt32());
        }
    }

    // The quick click goes to the control under it, not through it to the sky.
    [Fact]
    public void A_press_and_a_release_within_one_frame_on_the_pointer_arrow_turn_the_view_back_to_the_selection()
    {
        (double x, double y) = ClickPoint("selection-arrow.json", pointer: 0);
        string turned = View("selection-arrow.json");

        using JsonDocument? report = Run("arrow", "\"frames\": 200, \"events\": [ "
            + "{ \"frame\": 30, \"view\": " + turned + " }, { \"frame\": 32, \"select\": { \"hip\": 27989 } }, "
            + Pointer(110, x, y, true) + ", " + Pointer(110, x, y, false) + " ]");

        if (report is not null)
        {
            Assert.Equal(Betelgeuse, report.RootElement.GetProperty("selectedHip").GetInt32());
            JsonElement screen = report.RootElement.GetProperty("selectedScreen");
            double off = Math.Sqrt((screen[0].GetDouble() * screen[0].GetDouble()) + (screen[1].GetDouble() * screen[1].GetDouble()));
            Assert.True(off <= 2.0, "Betelgeuse stands " + off.ToString("F2", CultureInfo.InvariantCulture) + " px from the centre");
        }
    }

    // The observer stands on the Earth: a click on the ground straight down selected it (the catalogue marks it
    // selectable) and swung the view round to it. The stars and figures drawn through the ground there are left
    // out, so the click falls on empty sky.
    [Fact]
    public void A_click_straight_down_selects_nothing_and_the_view_stays()
    {
        const string down = "{ \"azimuth\": 30, \"altitude\": -89, \"fov\": 60 }";

        using JsonDocument? report = Run("nadir", "\"frames\": 120, \"hide\": [ \"/Sky/Stars\", \"Constellations\" ], \"events\": [ " + Pointer(20, 640, 400, true) + ", " + Pointer(21, 640, 400, false) + " ]", down);

        if (report is not null)
        {
            JsonElement root = report.RootElement;
            Assert.True(root.GetProperty("viewApplied").GetBoolean());
            Assert.True(!root.TryGetProperty("selected", out JsonElement selected) || selected.ValueKind == JsonValueKind.Null, "selected " + selected);
            double altitude = root.GetProperty("view").GetProperty("altitude").GetDouble();
            Assert.True(Math.Abs(altitude + 89.0) < 0.5, "the view moved to altitude " + altitude.ToString("F2", CultureInfo.InvariantCulture));
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_scratch, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string Pointer(int frame, double x, double y, bool down) => string.Create(
        CultureInfo.InvariantCulture, $"{{ \"frame\": {frame}, \"pointer\": {{ \"x\": {x}, \"y\": {y}, \"down\": {(down ? "true" : "false")} }} }}");

    private static JsonDocument Shipped(string name) => JsonDocument.Parse(
        File.ReadAllText(Path.Combine(Repository.Root, "tools", "scenarios", name)),
        new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });

    // The point of a shipped scenario's pointer entry (the first by default).
    private static (double X, double Y) ClickPoint(string name, int pointer = 0)
    {
        using JsonDocument doc = Shipped(name);
        JsonElement[] pointers = doc.RootElement.GetProperty("events").EnumerateArray()
            .Where(e => e.TryGetProperty("pointer", out _)).ToArray();
        JsonElement p = pointers[pointer].GetProperty("pointer");
        return (p.GetProperty("x").GetDouble(), p.GetProperty("y").GetDouble());
    }

    // The first view event of a shipped scenario, as JSON.
    private static string View(string name)
    {
        using JsonDocument doc = Shipped(name);
        return doc.RootElement.GetProperty("events").EnumerateArray()
            .First(e => e.TryGetProperty("view", out _)).GetProperty("view").GetRawText();
    }

    /// <summary>
    /// Runs the star field's view of Orion with <paramref name="rest"/> (frames and events) and gives the report;
    /// none, with a line, when Xvfb is not installed.
    /// </summary>
    private JsonDocument? Run(string name, string rest, string? view = null)
    {
        if (_display.Name is null)
        {
            _output.WriteLine("Xvfb is not installed: skipped");
            return null;
        }

        using JsonDocument start = Shipped("selection-none.json");
        JsonElement root = start.RootElement;
        string report = Path.Combine(_scratch, name + "-report.json");
        string scenario = Path.Combine(_scratch, name + ".json");
        File.WriteAllText(scenario, "{ \"window\": " + root.GetProperty("window").GetRawText()
            + ", \"place\": " + root.GetProperty("place").GetRawText()
            + ", \"utc\": " + root.GetProperty("utc").GetRawText()
            + ", \"clockSpeed\": 0, \"view\": " + (view ?? root.GetProperty("view").GetRawText())
            + ", \"dynamicQuality\": 6, \"warmup\": 10, \"report\": " + JsonSerializer.Serialize(report) + ", " + rest + " }");
        using var run = new ProgramProcess(_scratch, _display.Name, "--scenario", scenario);
        int code = run.WaitForExit();
        Assert.True(code == 0, name + ": exit " + code + "\n" + run.StandardOutput + run.StandardError);
        return JsonDocument.Parse(File.ReadAllText(report));
    }
}
