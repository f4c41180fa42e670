/*
 * Compares a finished run's report and screenshot with rectangles computed afresh, so the expected
 * row and tab positions are not written in by hand. Run reads the window size from the JSON report
 * first, because loading the PNG and laying out the screen both depend on it. Lay then builds the
 * search screen in a headless host of that size and hands back plain boxes and colours, which stay
 * usable after the host is disposed. Run counts pixels of the screenshot inside those boxes and
 * turns each count into a check. Boxes are in image pixels from the top left, with right and
 * bottom exclusive.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Rendo;
using Rendo.Testing;
using WindowCheck;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace UiSmoke;

/// <summary>
/// "search-screen-check OUTDIR": the object search of the program's run tools/scenarios/search.json (40° N 0° E,
/// 2026-01-15 21:00 UTC). The report names the search screen as the one open panel, and its click lay inside the
/// search button's rectangle. A headless layout of the same screen template, row template and row heights (five
/// pages of 72-point rows in one untitled section) gives the rows' and the tab buttons' rectangles: in the
/// screenshot every visible row's bottom separator lies on its row's bottom edge, each tab button has ink, the first
/// "on"; the title of row 0, "Andromeda" (up at that moment), is drawn in the "SearchItemTextOn" colour and that of
/// row 2, "Apus" (δ −75°, never above the horizon at 40° N), in the "SearchItemTextOff" colour.
/// </summary>
internal static class SearchScreenSmoke
{
    /// <summary>The click of the scenario, window pixels from the top left.</summary>
    public const int ClickX = 34;
    /// <summary>
    /// Run tests these two constants and not a position read from the report, so they have to
    /// follow any change of the click in the scenario.
    /// </summary>
    public const int ClickY = 766;

    /// <summary>
    /// Largest difference per channel, inclusive, at which Near still takes a pixel for a text
    /// colour: 14 levels off matches, 15 does not.
    /// </summary>
    private const int Tolerance = 14;

    /// <summary>The virtual display's resolution (Xvfb's default), from which the program takes its interface scales.</summary>
    private const float XvfbDpi = 96f;

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "search-screen-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke search-screen-check OUTDIR");
            return 2;
        }

        var report = new CheckReport("UiSmoke search-screen-check");
        JsonNode run = JsonNode.Parse(File.ReadAllText(Path.Combine(args[1], "search-report.json")))!;
        int width = (int?)run["widthPx"] ?? 0;
        int height = (int?)run["heightPx"] ?? 0;
        string panels = run["panels"]?.ToJsonString() ?? "none";
        report.Check(panels == "[\"SearchView\"]", "open panels " + panels + " (the search screen alone)");
        // A report without the button gives the rectangle (-1, -1) 0 × 0, which contains no point,
        // so the next check fails instead of the lookup throwing.
        JsonNode? button = run["controls"]?["SearchButton"];
        int bx = (int?)button?["x"] ?? -1;
        int by = (int?)button?["y"] ?? -1;
        int bw = (int?)button?["width"] ?? 0;
        int bh = (int?)button?["height"] ?? 0;
        report.Check(ClickX >= bx && ClickX < bx + bw && ClickY >= by && ClickY < by + bh,
            string.Create(CultureInfo.InvariantCulture, $"the click ({ClickX}, {ClickY}) lies in the search button's rectangle ({bx}, {by}) {bw} × {bh}"));
        Screenshot shot = Screenshot.Load(Path.Combine(args[1], "search.png"), width, height);

        Layout layout = Lay(width, height);
        double ps = (double?)run["pixelScale"] ?? 1.0;
        report.Check(Math.Abs(layout.PixelScale - ps) < 1e-6, string.Create(CultureInfo.InvariantCulture, $"the layout's pixel scale {layout.PixelScale} is the run's {ps}"));
        for (int i = 0; i < layout.Rows.Count; i++)
        {
            (Box row, _) = layout.Rows[i];
            // Rows run from top to bottom, so the first one that reaches the visible end of the
            // list ends the loop. The 1 px margin also leaves out a row whose separator would lie
            // directly against the tab bar.
            if (row.Bottom >= layout.ListBottom - 1)
            {
                break;
            }

            // Bottom is exclusive, so the separator is on the line before it: a row with Bottom
            // 200 is sampled at y 199, and the line that must be empty is y 195.
            int y = row.Bottom - 1;
            int x0 = row.Left + 40;
            int x1 = row.Left + 400;
            int on = Count(shot, x0, y, x1, y + 1, static p => p.R > 100 && p.G > 100 && p.B > 100);
            int above = Count(shot, x0, y - 4, x1, y - 3, static p => p.R > 100 && p.G > 100 && p.B > 100);
            report.Check(on >= 300 && above == 0, string.Create(CultureInfo.InvariantCulture, $"row {i}: {on} separator pixels on its bottom edge at y {y} (at least 300), {above} on the line 3 px above (none)"));
        }

        (int R, int G, int B) textOn = layout.TextOn;
        (int R, int G, int B) textOff = layout.TextOff;
        // Rows 0 and 2 are taken by position, so the layout must hold at least three rows. Their
        // own text is a placeholder; only the place of the text control is used, as a band 200 px
        // wide.
        Box andromeda = layout.Rows[0].Text;
        Box apus = layout.Rows[2].Text;
        int onInk = Count(shot, andromeda.Left, andromeda.Top, andromeda.Left + 200, andromeda.Bottom, p => Near(p, textOn));
        report.Check(onInk >= 40, $"\"Andromeda\": {onInk} pixels of {textOn} (at least 40; its glyphs' antialiased edges pass through other shades)");
        int offInk = Count(shot, apus.Left, apus.Top, apus.Left + 200, apus.Bottom, p => Near(p, textOff));
        // This count can be zero only while the two text colours lie more than Tolerance apart in
        // some channel; closer together, the "off" title's own pixels would be counted as "on".
        int offStray = Count(shot, apus.Left, apus.Top, apus.Left + 200, apus.Bottom, p => Near(p, textOn));
        report.Check(offInk >= 25 && offStray == 0, $"\"Apus\": {offInk} pixels of {textOff} (at least 25), {offStray} of {textOn} (none)");

        report.Check(layout.Tabs.Count == 5, $"{layout.Tabs.Count} tab buttons in the layout (5)");
        for (int i = 0; i < layout.Tabs.Count; i++)
        {
            Box tab = layout.Tabs[i];
            int accent = Count(shot, tab.Left, tab.Top, tab.Right, tab.Bottom, static p => p.B > 200 && p.R < 140);
            int light = Count(shot, tab.Left, tab.Top, tab.Right, tab.Bottom, static p => p.R > 120 && p.G > 120 && p.B > 120 && Math.Abs(p.R - p.B) < 60);
            report.Check(i == 0 ? accent >= 30 : accent == 0 && light >= 30,
                $"tab button {i} at ({tab.Left}, {tab.Top}): {accent} accent pixels, {light} grey ones ({(i == 0 ? "on: its page picture, at least 30 accent" : "off: no accent, at least 30 grey")})");
        }

        return report.Finish();
    }

    /// <summary>
    /// The resolution is set before the toolkit and the panel are created, since the scales come
    /// from it, and the provider is assigned before Open. Boxes are measured only after the host
    /// has been stepped, because BoxOf reads the controls' current places. Scale and styles are
    /// read while the host is still attached.
    /// </summary>
    private static Layout Lay(int width, int height)
    {
        using var host = new Host(new HostOptions { FrameClock = new ManualClock(), AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"), ScreenWidth = width, ScreenHeight = height });
        using IDisposable attachment = HostContext.Attach(host);
        host.Screen.Dpi = XvfbDpi;
        InterfaceToolkit.Install(host);
        SearchTemplates.Register(host);
        InterfaceRoot root = host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Node node = host.Instantiate(host.Templates.Load(InterfaceTemplates.SearchView)!, root.Node);
        node.SetActive(false);
        UIUtils.ChangeStyleRecursively(node);
        SearchView view = node.GetScript<SearchView>()!;
        view.OpeningTime = 0.05f;
        view.SearchProvider = new RowsProvider();
        view.Open();
        host.Step(30);

        var rows = new List<(Box Row, Box Text)>();
        SearchList list = view.CurrentList!;
        for (int i = 0; i < RowsProvider.Rows; i++)
        {
            if (list.GetItem(0, i) is InfoListItem row)
            {
                rows.Add((BoxOf(host, row), BoxOf(host, row.TextControl!)));
            }
        }

        // Sorted from left to right because a dictionary's key order says nothing about the
        // screen, and Run expects index 0 to be the button that is "on".
        List<Box> tabs = [.. view.CheckBoxToTab.Keys.Select(k => BoxOf(host, k)).OrderBy(static b => b.Left)];
        Box clip = BoxOf(host, list);
        Styles styles = Styles.Instance;
        // The list's rectangle continues beneath the tab bar, so the bar's height is taken off to
        // get the lowest visible edge.
        return new Layout(rows, tabs, clip.Bottom - TabBarPx(), Utils.PixelScale(0), Bytes(styles.ColorByKey(LumetraSearchProvider.TextOnTag)), Bytes(styles.ColorByKey(LumetraSearchProvider.TextOffTag)));
    }

    private static int TabBarPx() => (int)MathF.Round(InterfaceTemplates.SearchTabBarPt * Utils.PixelScale(0));

    /// <summary>
    /// Centre is measured from the middle of the screen with y upwards, while image pixels count
    /// from the top left downwards. On a 1280 × 800 screen, a control of 200 × 48 centred at (0,
    /// 100) gets left 640 - 100 = 540 and top 400 - 100 - 24 = 276, hence the box (540, 276) to
    /// (740, 324).
    /// </summary>
    private static Box BoxOf(Host host, Control c)
    {
        Vec2 size = c.get_size(false);
        Vec2 p = c.Centre;
        int left = (int)MathF.Round((host.Screen.WidthPx / 2f) + p.X - (size.X / 2f));
        int top = (int)MathF.Round((host.Screen.HeightPx / 2f) - p.Y - (size.Y / 2f));
        return new Box(left, top, left + (int)MathF.Round(size.X), top + (int)MathF.Round(size.Y));
    }

    /// <summary>
    /// Scales channels from 0–1 to 0–255 for comparison with screenshot pixels, so 0.4 becomes 102;
    /// alpha is dropped.
    /// </summary>
    private static (int R, int G, int B) Bytes(Rgba c) => ((int)MathF.Round(c.R * 255f), (int)MathF.Round(c.G * 255f), (int)MathF.Round(c.B * 255f));

    private static bool Near((int R, int G, int B) p, (int R, int G, int B) q) =>
        Math.Abs(p.R - q.R) <= Tolerance && Math.Abs(p.G - q.G) <= Tolerance && Math.Abs(p.B - q.B) <= Tolerance;

    /// <summary>
    /// The rectangle is cut to the image, so one that is empty or wholly outside counts 0: "at
    /// least" checks then fail, but "none" checks pass.
    /// </summary>
    private static int Count(Screenshot shot, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> take)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                n += take(shot.At(x, y)) ? 1 : 0;
            }
        }

        return n;
    }

    private readonly record struct Box(int Left, int Top, int Right, int Bottom);

    private sealed record Layout(List<(Box Row, Box Text)> Rows, List<Box> Tabs, int ListBottom, float PixelScale, (int R, int G, int B) TextOn, (int R, int G, int B) TextOff);

    /// <summary>Five pages of rows from the app's row template at the app's row height, in one untitled section each.</summary>
    private sealed class RowsProvider : SearchProvider
    {
        public const int Rows = 12;

        public RowsProvider()
        {
            // One tab button is expected for each of these pages, so this 5 and the count checked
            // in Run have to change together.
            for (int t = 0; t < 5; t++)
            {
                var tab = new SearchTab("T" + t.ToString(CultureInfo.InvariantCulture), true);
                SearchSection section = tab.AddSection();
                for (int i = 0; i < Rows; i++)
                {
                    section.AddItem(new SearchItem { displayName = "Row", comment = "Comment", isAccessible = true, isSelectable = true });
                }

                Tabs.Add(tab);
            }
        }

        /// <summary>
        /// Template, row height and detail type follow the program's own search provider; with
        /// other values the computed boxes would no longer line up with the screenshot.
        /// </summary>
        public override string GetItemTemplatePath(int tabIndex, int section, int index) => LumetraSearchProvider.ListItemSearchTemplatePath;

        public override float GetItemSpace(SearchItem item, SearchTab tab) => LumetraSearchProvider.SearchItemSpace;

        public override ListItemDetails.ItemDetailsType GetItemDetailType(SearchItem item, SearchTab tab) => ListItemDetails.ItemDetailsType.SelectableGroup;
    }
}
