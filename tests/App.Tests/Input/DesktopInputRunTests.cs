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

    // The window reports the pointer only when it moves: the last move's shift used to be turned again in every
    // frame without one, decaying by 0.9, so a 100 px drag turned the sky by far more the fewer reports it came in.
    // Each drag is held still for a second before the release, so no fling follows.
    [Fact]
    public void A_100_px_drag_in_2_5_or_20_steps_ends_at_the_same_view()
    {
        var ends = new List<(int Steps, double Azimuth, double Altitude)>();
        foreach (int steps in new[] { 2, 5, 20 })
        {
            var events = new List<string> { Pointer(20, 500, 400, true) };
            for (int i = 1; i <= steps; i++)
            {
                // Spread over 20 frames: a report every 10, 4 or 1 frames, as from a slow or a fast pointer.
                events.Add(Pointer(20 + (i * 20 / steps), 500 + (100.0 * i / steps), 400, true));
            }

            events.Add(Pointer(100, 600, 400, false));
            using JsonDocument? report = Run("drag-" + steps, "\"frames\": 130, \"events\": [ " + string.Join(", ", events) + " ]", Level);
            if (report is null)
            {
                return;
            }

            JsonElement view = report.RootElement.GetProperty("view");
            ends.Add((steps, view.GetProperty("azimuth").GetDouble(), view.GetProperty("altitude").GetDouble()));
        }

        string all = string.Join("; ", ends.Select(e => string.Create(CultureInfo.InvariantCulture, $"{e.Steps} steps: azimuth {e.Azimuth:F3}, altitude {e.Altitude:F3}")));
        _output.WriteLine(all);

        // The sky point under the pointer stays under it: from 140 to 40 px left of the centre of the level row.
        Assert.True(Math.Abs(AzimuthDifference(ends[0].Azimuth, 180.0 + TurnDeg(-140.0, -40.0))) < 0.1, all);
        foreach ((int _, double azimuth, double altitude) in ends.Skip(1))
        {
            Assert.True(Math.Abs(AzimuthDifference(azimuth, ends[0].Azimuth)) < 0.1 && Math.Abs(altitude - ends[0].Altitude) < 0.1, all);
        }
    }

    // The last stretch of a drag comes in the frame of the release when the pointer moves as it is let go: it was
    // left out, and the fling that follows started from the stretch before.
    [Fact]
    public void A_release_that_moves_turns_the_sky_as_a_move_then_a_release_does()
    {
        var ends = new List<double>();
        foreach (int releaseFrame in new[] { 51, 50 })
        {
            using JsonDocument? report = Run("release-" + releaseFrame, "\"frames\": 200, \"events\": [ " + Pointer(20, 500, 400, true) + ", "
                + Pointer(30, 540, 400, true) + ", " + (releaseFrame == 51 ? Pointer(50, 560, 400, true) + ", " : string.Empty)
                + Pointer(releaseFrame, 560, 400, false) + " ]", Level);
            if (report is null)
            {
                return;
            }

            ends.Add(report.RootElement.GetProperty("view").GetProperty("azimuth").GetDouble());
        }

        string both = string.Join(" and ", ends.Select(a => a.ToString("F3", CultureInfo.InvariantCulture)));
        _output.WriteLine("azimuths " + both);
        Assert.True(Math.Abs(AzimuthDifference(ends[0], ends[1])) < 0.05, "azimuths " + both);
    }

    [Fact]
    public void A_held_still_button_moves_nothing()
    {
        // A 10 px move, then the button held still for over a second before the release.
        using JsonDocument? report = Run("held", "\"frames\": 130, \"events\": [ " + Pointer(20, 500, 400, true) + ", "
            + Pointer(21, 510, 400, true) + ", " + Pointer(100, 510, 400, false) + " ]", Level);

        if (report is not null)
        {
            JsonElement view = report.RootElement.GetProperty("view");
            double expected = 180.0 + TurnDeg(-140.0, -130.0);
            double azimuth = view.GetProperty("azimuth").GetDouble();
            Assert.True(Math.Abs(AzimuthDifference(azimuth, expected)) < 0.01, "azimuth " + azimuth.ToString("F4", CultureInfo.InvariantCulture)
                + ", expected " + expected.ToString("F4", CultureInfo.InvariantCulture));
            Assert.True(Math.Abs(view.GetProperty("altitude").GetDouble() - 30.0) < 0.01, view.ToString());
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

    // A view to the south, 30 degrees up: turns in azimuth are away from the poles.
    private const string Level = "{ \"azimuth\": 180, \"altitude\": 30, \"fov\": 60 }";

    private static double AzimuthDifference(double a, double b) => ((a - b + 540.0) % 360.0) - 180.0;

    // The view's azimuth change, degrees, when the sky point at x0 px from the centre of the level view's middle row
    // is dragged to x1: a point x px off the centre of the 1280 px wide 60-degree view, 30 degrees up, lies
    // atan(x / (f cos 30°)) off the view's azimuth, f = 640 px / tan 30° (the pinhole camera's focal length).
    private static double TurnDeg(double x0, double x1)
    {
        double horizontal = 640.0 / Math.Tan(30.0 * Math.PI / 180.0) * Math.Cos(30.0 * Math.PI / 180.0);
        return (Math.Atan(x0 / horizontal) - Math.Atan(x1 / horizontal)) * 180.0 / Math.PI;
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
        if (_display.NotRunWithoutXvfb(_output))
        {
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
