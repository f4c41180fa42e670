using System.Globalization;
using System.Text.Json.Nodes;
using WindowCheck;

namespace UiSmoke;

/// <summary>
/// "menu-resize-check OUTDIR": the settings menu of tools/scenarios/menu-resize.json, made in a portrait window of
/// another pixel scale and opened again once the window is back at 1280 x 800, against the menu of a window opened at
/// that size (tools/scenarios/menu-day.json, written as many frames after the menu's opening). Both show the menu
/// alone, and they match pixel for pixel: at most 0.1 % of the window differs by more than 8 levels in a channel
/// (texts laid out at the old scale, smaller or larger and shifted, differ over several percent).
/// </summary>
internal static class MenuResizeSmoke
{
    private const int Width = 1280;
    private const int Height = 800;
    private const int LevelTolerance = 8;
    private const double AreaTolerance = 0.001;

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "menu-resize-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke menu-resize-check OUTDIR");
            return 2;
        }

        var report = new CheckReport("UiSmoke menu-resize-check");
        foreach (string run in new[] { "menu-resize", "menu-day" })
        {
            JsonNode result = JsonNode.Parse(File.ReadAllText(Path.Combine(args[1], run + "-report.json")))!;
            string panels = result["panels"]?.ToJsonString() ?? "none";
            report.Check(panels == "[\"NewMenuView\"]", run + ": open panels " + panels + " (the menu alone)");
            report.Check((int?)result["widthPx"] == Width && (int?)result["heightPx"] == Height,
                string.Create(CultureInfo.InvariantCulture, $"{run}: the window at the end {result["widthPx"]} x {result["heightPx"]}"));
        }

        Screenshot? resized = report.Open(Path.Combine(args[1], "menu-resize.png"), Width, Height);
        Screenshot? fresh = report.Open(Path.Combine(args[1], "menu-day.png"), Width, Height);
        if (resized is null || fresh is null)
        {
            return report.Finish();
        }

        int differing = 0;
        for (int i = 0; i < resized.Rgba.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(resized.Rgba[i] - fresh.Rgba[i]), Math.Max(Math.Abs(resized.Rgba[i + 1] - fresh.Rgba[i + 1]), Math.Abs(resized.Rgba[i + 2] - fresh.Rgba[i + 2])));
            if (d > LevelTolerance)
            {
                differing++;
            }
        }

        double share = differing / (double)(Width * Height);
        report.Check(share <= AreaTolerance,
            string.Create(CultureInfo.InvariantCulture, $"the menu after the resizes matches the menu of a window opened at {Width} x {Height}: {differing} pixels ({share:P3}) differ by more than {LevelTolerance} levels, at most {AreaTolerance:P1}"));
        return report.Finish();
    }
}
