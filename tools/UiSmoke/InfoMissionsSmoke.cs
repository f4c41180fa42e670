using System.Globalization;
using System.Text.Json.Nodes;
using Rendo;
using Rendo.Raylib;
using Rendo.Testing;
using WindowCheck;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace UiSmoke;

/// <summary>
/// "info-missions-check OUTDIR": the missions section of Mars's card in the program's runs
/// tools/scenarios/info-mars-missions.json and info-mars-missions-pick.json (1280 × 800): Mars selected, its info
/// button clicked, the card open after the flight, then two clicks on the card's "MenuMissions" item (choose it, then
/// open the slider). The clicks lie in the item's rectangle of the report's <c>controls</c>; the screenshot shows two
/// rows whose title ink spans, each edge within 2 px, the text a headless layout of the row template places at the
/// row's text edge for "Perseverance" (row 0) and "Viking 1" (row 1): the order of their names against their ids
/// (3, 2); the pick run's click on row 0 lies in that row's rectangle and leaves the mission with id 3 selected.
/// </summary>
internal static class InfoMissionsSmoke
{
    private const int MenuClickX = 26;
    private const int MenuClickY = 173;
    private const int PickX = 300;
    private const int PickY = 72;

    // The row's title line: from just under the row's top to above its comment line.
    private const int TitleBandTopPx = 4;
    private const int TitleBandBottomPx = 30;

    private const int TolerancePx = 2;

    private static readonly string[] Titles = ["Perseverance", "Viking 1"];

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "info-missions-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke info-missions-check OUTDIR");
            return 2;
        }

        var report = new CheckReport("UiSmoke info-missions-check");
        string dir = args[1];
        JsonNode shown = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "info-mars-missions-report.json")))!;
        JsonNode picked = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "info-mars-missions-pick-report.json")))!;
        string panels = shown["panels"]?.ToJsonString() ?? "none";
        report.Check(panels == "[\"InfoView\"]" && (string?)shown["infoObject"] == "Mars", $"open panels {panels}, info object {shown["infoObject"]} (the card alone, Mars)");
        (int X, int Y, int W, int H)? menu = Rect(shown, "MenuMissions");
        report.Check(menu is { } m && Inside(m, MenuClickX, MenuClickY), $"the clicks ({MenuClickX}, {MenuClickY}) lie in the missions item's rectangle {menu}");

        int width = (int?)shown["widthPx"] ?? 0;
        int height = (int?)shown["heightPx"] ?? 0;
        float scale = (float?)shown["pixelScale"] ?? 1f;
        Screenshot shot = Screenshot.Load(Path.Combine(dir, "info-mars-missions.png"), width, height);
        (float left, float[] widths) = Lay(width, height, scale);
        for (int i = 0; i < Titles.Length; i++)
        {
            (int X, int Y, int W, int H)? row = Rect(shown, "Missions/Row" + i.ToString(CultureInfo.InvariantCulture));
            if (row is not { } r)
            {
                report.Fail($"row {i} is not in the report's controls");
                continue;
            }

            // The ink's first and last columns against the layout's span (the glyphs' side bearings lie inside it).
            (int inkLeft, int inkRight) = Ink(shot, r.X, r.X + r.W, r.Y + TitleBandTopPx, r.Y + TitleBandBottomPx);
            float start = r.X + left;
            float end = start + widths[i];
            report.Check(
                inkLeft <= inkRight && Math.Abs(inkLeft - start) <= TolerancePx && Math.Abs(inkRight + 1 - end) <= TolerancePx,
                string.Create(CultureInfo.InvariantCulture, $"row {i} \"{Titles[i]}\": title ink [{inkLeft}, {inkRight + 1}) against the layout's span [{start:0.0}, {end:0.0}) ({widths[i]:0.0} px), each edge within {TolerancePx} px"));
        }

        (int X, int Y, int W, int H)? first = Rect(shown, "Missions/Row0");
        report.Check(first is { } f && Inside(f, PickX, PickY), $"the pick ({PickX}, {PickY}) lies in row 0's rectangle {first}");
        string? selected = (string?)picked["selected"];
        report.Check(selected == "Mission|3", $"after the pick the selection is {selected ?? "none"} (Mission|3, Perseverance)");
        return report.Finish();
    }

    // The row template laid out headless at the run's scale: the title's left edge in the row and the two titles' widths, pixels.
    private static (float Left, float[] Widths) Lay(int width, int height, float scale)
    {
        using var host = new Host(new HostOptions { FrameClock = new ManualClock(), AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"), ScreenWidth = width, ScreenHeight = height });
        using IDisposable attachment = HostContext.Attach(host);
        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
        host.Screen.Dpi = 96f;
        InterfaceToolkit.Install(host);
        InfoSectionTemplates.Register(host);
        InterfaceRoot root = host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        InfoListItem row = host.Instantiate(host.Templates.Load(InfoSectionTemplates.InfoListItemPath)!, root.Node).GetScript<InfoListItem>()!;
        row.Comment = "Rover";
        row.Text = Titles[0];
        host.Step(2);
        SpriteText title = row.TextControl!;
        float[] widths = [.. Titles.Select(t => title.GetTextWidth(t) * scale)];
        return (title.BorderMin.X * scale, widths);
    }

    private static (int Left, int Right) Ink(Screenshot shot, int x0, int x1, int y0, int y1)
    {
        int left = int.MaxValue;
        int right = int.MinValue;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < Math.Min(x1, shot.Width); x++)
            {
                (int r, int g, int b) = shot.At(x, y);
                if (Math.Max(r, Math.Max(g, b)) > 128)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }
        }

        return (left, right);
    }

    private static (int X, int Y, int W, int H)? Rect(JsonNode report, string name)
    {
        JsonNode? c = report["controls"]?[name];
        return c is null ? null : ((int)(double)c["x"]!, (int)(double)c["y"]!, (int)(double)c["width"]!, (int)(double)c["height"]!);
    }

    private static bool Inside((int X, int Y, int W, int H) r, int x, int y) => x >= r.X && x < r.X + r.W && y >= r.Y && y < r.Y + r.H;
}
