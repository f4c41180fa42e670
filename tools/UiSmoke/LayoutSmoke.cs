using System.Text.Json.Nodes;
using WindowCheck;
using Zendri.UI;

namespace UiSmoke;

/// <summary>
/// "layout-check OUTDIR": the layouts of the program's runs tools/scenarios/layout-*.json, checked by pixels at places
/// worked out from the templates' sizes, the view and the bodies' published places:
/// <list type="bullet">
/// <item>search (layout-search): each of the five page buttons in its fifth of the bar at the foot shows a picture of
/// its own, not the check box's outline, the open page's in the accent colour; the deep-sky page has one heading under
/// its bar (none for its empty section); the stars page's four sort buttons share the width, each with its title;</item>
/// <item>icons (layout-icons): after four openings of the search with the news panel (whose closing sweeps unused
/// assets) and the menu between, the solar-system rows' icons are pictures, not white squares;</item>
/// <item>menu (layout-menu): while the rows scroll, the bar is as it was at rest and the floating heading under it holds
/// only its own title;</item>
/// <item>captions (layout-captions): Jupiter's and the Moon's names stand below their drawn light (their places projected from
/// tools/SolarLayersSmoke/reference.json), and a long constellation name (Corona Borealis beside layout-menu's panel)
/// is written whole;</item>
/// <item>compass (layout-compass, layout-compass-bare): the letter S is the same with and without captions.</item>
/// </list>
/// </summary>
internal static class LayoutSmoke
{
    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "layout-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke layout-check OUTDIR");
            return 2;
        }

        string folder = args[1];
        var report = new CheckReport("UiSmoke layout-check");
        Search(report, folder);
        Icons(report, folder);
        Menu(report, folder);
        Captions(report, folder);
        Compass(report, folder);
        return report.Finish();
    }

    private static (JsonNode Run, double Scale) Report(string folder, string name)
    {
        JsonNode run = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, name + "-report.json")))!;
        return (run, (double?)run["pixelScale"] ?? 1.0);
    }

    private static void Search(CheckReport report, string folder)
    {
        (JsonNode run, double ps) = Report(folder, "layout-search");
        int width = (int?)run["widthPx"] ?? 1280;
        int height = (int?)run["heightPx"] ?? 800;
        Screenshot open = Screenshot.Load(Path.Combine(folder, "layout-search-constellations.png"), width, height);

        // The page buttons: five equal shares of the bar's width, the picture centred in each.
        int bar = (int)Math.Round(InterfaceTemplates.SearchTabBarPt * ps);
        int cell = (int)Math.Round(InterfaceArtwork.SearchTabCellPx * ps);
        int cy = height - (bar / 2);
        (int R, int G, int B) barColour = open.At(width / 10 + (2 * cell), cy);
        var masks = new bool[5][];
        for (int i = 0; i < 5; i++)
        {
            int cx = (int)((i + 0.5) * width / 5.0);
            int x0 = cx - (cell / 2);
            int y0 = cy - (cell / 2);
            masks[i] = new bool[cell * cell];
            int ink = 0;
            int blue = 0;
            int ring = 0;
            int ringInk = 0;
            for (int y = 0; y < cell; y++)
            {
                for (int x = 0; x < cell; x++)
                {
                    (int R, int G, int B) p = open.At(x0 + x, y0 + y);
                    bool on = Distance(p, barColour) > 60;
                    masks[i][(y * cell) + x] = on;
                    ink += on ? 1 : 0;
                    blue += on && p.B > p.R + 60 ? 1 : 0;

                    // The band where a check box draws its outline: two pixels just inside the cell's edge.
                    int edge = Math.Min(Math.Min(x, y), Math.Min(cell - 1 - x, cell - 1 - y));
                    if (edge is >= 1 and <= 2)
                    {
                        ring++;
                        ringInk += on ? 1 : 0;
                    }
                }
            }

            report.Check(ink >= 25, $"search: page button {i} has {ink} pixels of picture in its {cell} px cell (at least 25)");
            report.Check(ringInk < ring / 2, $"search: page button {i} inks {ringInk} of the {ring} pixels where a check box's outline runs (under half: no bare check box)");
            bool wantBlue = i == 0;
            report.Check(wantBlue ? blue >= ink / 2 : blue <= ink / 10, $"search: page button {i} has {blue} of {ink} picture pixels in the accent colour ({(wantBlue ? "the open page's: most" : "a closed page's: few")})");
        }

        for (int i = 0; i < 5; i++)
        {
            for (int j = i + 1; j < 5; j++)
            {
                int differ = 0;
                for (int k = 0; k < masks[i].Length; k++)
                {
                    differ += masks[i][k] != masks[j][k] ? 1 : 0;
                }

                report.Check(differ >= 30, $"search: the pictures of page buttons {i} and {j} differ in {differ} pixels (at least 30)");
            }
        }

        // The deep-sky page: one heading right under the bar, then a row; no second, empty heading.
        Screenshot deep = Screenshot.Load(Path.Combine(folder, "layout-search-deepsky.png"), width, height);
        int top = (int)Math.Round(InterfaceTemplates.SearchBarPt * ps);
        int header = (int)Math.Round(SearchProvider.SectionSpace * ps);
        (int R, int G, int B) headerColour = deep.At(width / 2, top + (header / 2));
        (int R, int G, int B) below = deep.At(width / 2, top + header + (header / 2));
        report.Check(Distance(headerColour, below) > 15, $"search: under the deep-sky page's heading ({headerColour}) lies a row ({below}), not a second heading");
        int title = Count(deep, (int)(16 * ps), top + 2, (int)(200 * ps), top + header - 2, p => p.R + p.G + p.B > 330);
        report.Check(title >= 15, $"search: the deep-sky heading has {title} pixels of its title (at least 15)");

        // The stars page: four sort buttons across the width under the bar, each with its title's ink.
        Screenshot stars = Screenshot.Load(Path.Combine(folder, "layout-search-stars.png"), width, height);
        int sort = (int)Math.Round(InterfaceTemplates.SearchSortPt * ps);
        for (int i = 0; i < 4; i++)
        {
            int x0 = (i * width / 4) + (int)(24 * ps);
            int x1 = ((i + 1) * width / 4) - (int)(24 * ps);
            int ink = Count(stars, x0, top + 6, x1, top + sort - 6, p => p.R + p.G + p.B > 500);
            report.Check(ink >= 20, $"search: sort button {i} shows {ink} pixels of its title in its quarter of the width (at least 20)");
        }
    }

    private static void Icons(CheckReport report, string folder)
    {
        (JsonNode run, double ps) = Report(folder, "layout-icons");
        Screenshot shot = Screenshot.Load(Path.Combine(folder, "layout-icons.png"), (int?)run["widthPx"] ?? 1280, (int?)run["heightPx"] ?? 800);
        string panels = run["panels"]?.ToJsonString() ?? "none";
        report.Check(panels == "[\"SearchView\"]", "icons: open panels " + panels + " (the search alone)");

        // The solar-system page's first rows (72 points each under the bar), their 32-point icons at the left.
        int top = (int)Math.Round(InterfaceTemplates.SearchBarPt * ps);
        int icon = (int)Math.Round(InterfaceTemplates.SearchIconPt * ps);
        int x0 = (int)Math.Round(16 * ps);
        for (int r = 0; r < 5; r++)
        {
            int cy = top + (int)Math.Round(((r * 72) + 36) * ps);
            int y0 = cy - (icon / 2) + 2;
            int area = (icon - 4) * (icon - 4);
            int white = Count(shot, x0 + 2, y0, x0 + icon - 2, y0 + icon - 4, p => p.R > 235 && p.G > 235 && p.B > 235);
            int lit = Count(shot, x0 + 2, y0, x0 + icon - 2, y0 + icon - 4, p => p.R + p.G + p.B > 120);
            report.Check(lit >= 20, $"icons: row {r} shows {lit} pixels of its icon (at least 20)");
            report.Check(white < area * 6 / 10, $"icons: row {r}'s icon has {white} of {area} pixels plain white (under 60 %: no freed texture's white square)");
        }
    }

    private static void Menu(CheckReport report, string folder)
    {
        (JsonNode run, double ps) = Report(folder, "layout-menu");
        int width = (int?)run["widthPx"] ?? 1280;
        int height = (int?)run["heightPx"] ?? 800;
        Screenshot still = Screenshot.Load(Path.Combine(folder, "layout-menu-still.png"), width, height);
        double left = double.MaxValue;
        foreach (KeyValuePair<string, JsonNode?> c in run["controls"]!.AsObject())
        {
            if (c.Key.StartsWith("Menu/", StringComparison.Ordinal) && c.Value is { } r)
            {
                left = Math.Min(left, (double)r["x"]!);
            }
        }

        report.Check(left < width, $"menu: the panel's rows begin at x {left:F0}");
        int x0 = (int)left;
        int bar = (int)Math.Round(56 * ps);
        int header = (int)Math.Round(28 * ps);
        foreach (string frame in (ReadOnlySpan<string>)["66", "94"])
        {
            Screenshot shot = Screenshot.Load(Path.Combine(folder, "layout-menu-scroll-" + frame + ".png"), width, height);
            int changed = 0;
            for (int y = 0; y < bar - 1; y++)
            {
                for (int x = x0; x < width; x++)
                {
                    changed += Distance(shot.At(x, y), still.At(x, y)) > 24 ? 1 : 0;
                }
            }

            report.Check(changed <= 20, $"menu: frame {frame}: {changed} pixels of the bar differ from the bar at rest (at most 20: no row drawn over it)");

            // The floating heading under the bar: its strip and its grey title only, no row's white text over it.
            int white = Count(shot, x0, bar + 2, width, bar + header - 2, p => p.R > 215 && p.G > 215 && p.B > 215);
            report.Check(white == 0, $"menu: frame {frame}: {white} white pixels of row text on the floating heading (none)");
        }
    }

    private static void Captions(CheckReport report, string folder)
    {
        (JsonNode run, double ps) = Report(folder, "layout-captions");
        int width = (int?)run["widthPx"] ?? 1280;
        int height = (int?)run["heightPx"] ?? 800;
        JsonNode reference = JsonNode.Parse(File.ReadAllText(Path.Combine("tools", "SolarLayersSmoke", "reference.json")))!;
        foreach ((string name, string file, double viewAz, double viewAlt, double fov) in new[] { ("jupiter", "bodies", 131.1473, 50.0, 90.0), ("moon", "moon", 164.8, 70.0, 50.0) })
        {
            Screenshot bodies = Screenshot.Load(Path.Combine(folder, "layout-captions-" + file + ".png"), width, height);
            JsonNode body = reference["bodies"]![name]!;
            (double px, double py) = Project((double)body["azimuth"]!, (double)body["altitude"]!, viewAz, viewAlt, fov, width, height);
            int cx = (int)Math.Round(px);
            int cy = (int)Math.Round(py);

            // The body's light as drawn: how far up from its centre it stays brighter than the sky around (the caption is below).
            int up = 0;
            (int R, int G, int B) sky = bodies.At(cx + 60, cy - 60);
            while (up < 80 && cy - up > 0 && Sum(bodies.At(cx, cy - up)) - Sum(sky) > 90)
            {
                up++;
            }

            // Caption ink: the planets' caption colour is warm (red well over blue), unlike the white light of the body.
            int firstInk = -1;
            for (int dy = 0; dy < up + 60 && firstInk < 0; dy++)
            {
                if (Count(bodies, cx - 40, cy + dy, cx + 40, cy + dy + 1, p => p.R - p.B > 70 && p.R > 120) >= 2)
                {
                    firstInk = dy;
                }
            }

            report.Check(up >= 3, $"captions: {name} at ({cx}, {cy}) lights {up} px up from its centre");
            report.Check(firstInk >= up, $"captions: {name}'s name begins {firstInk} px below its centre, past its light's {up} px (not over its disc)");
        }

        // Corona Borealis beside the settings menu (layout-menu's sky at rest): a name longer than a caption's template
        // width written whole, left of the menu's panel.
        Screenshot north = Screenshot.Load(Path.Combine(folder, "layout-menu-still.png"), width, height);
        int panelLeft = width - (int)Math.Round(400 * ps);
        int widest = 0;
        int band = (int)Math.Round(14 * ps);
        for (int y = 0; y + band < height; y += 2)
        {
            int first = -1;
            int last = -1;
            int gap = 0;
            for (int x = 0; x < panelLeft; x++)
            {
                bool ink = Count(north, x, y, x + 1, y + band, IsConstellationInk) > 0;
                if (ink)
                {
                    if (first < 0 || gap > 12 * ps)
                    {
                        first = x;
                    }

                    last = x;
                    gap = 0;
                    widest = Math.Max(widest, last - first + 1);
                }
                else
                {
                    gap++;
                }
            }
        }

        int template = (int)Math.Round(Zendri.Lumetra.Caption.DesignWidthPt * ps);
        report.Check(widest > template, $"captions: the widest constellation name is {widest} px across, more than a caption template's {template} px (CORONA BOREALIS whole, not cut)");
    }

    private static void Compass(CheckReport report, string folder)
    {
        (JsonNode run, double ps) = Report(folder, "layout-compass");
        int width = (int?)run["widthPx"] ?? 1280;
        int height = (int?)run["heightPx"] ?? 800;
        Screenshot with = Screenshot.Load(Path.Combine(folder, "layout-compass.png"), width, height);
        Screenshot bare = Screenshot.Load(Path.Combine(folder, "layout-compass-bare.png"), width, height);

        // The south point on the horizon, projected from the view (azimuth 180, 4 degrees up, 30 degrees across).
        (double sx, double sy) = Project(180.0, 0.0, 180.0, 4.0, 30.0, width, height);
        int half = (int)Math.Round(18 * ps);
        int letter = Count(bare, (int)sx - half, (int)sy - half, (int)sx + half, (int)sy + half, p => p.R + p.G + p.B > 450);
        report.Check(letter >= 15, $"compass: {letter} pixels of the letter S about ({sx:F0}, {sy:F0}) without captions");
        int differ = 0;
        for (int y = (int)sy - half; y < (int)sy + half; y++)
        {
            for (int x = (int)sx - half; x < (int)sx + half; x++)
            {
                differ += Distance(with.At(x, y), bare.At(x, y)) > 60 ? 1 : 0;
            }
        }

        report.Check(differ <= 6, $"compass: {differ} pixels about the letter S differ with captions on (at most 6: no name written over it)");
    }

    // The window pixel (from the top left) of a horizon direction in a level view of the given direction and field of
    // view across the window's longer side (gnomonic, as the sky camera projects).
    private static (double X, double Y) Project(double az, double alt, double viewAz, double viewAlt, double fov, int width, int height)
    {
        static (double X, double Y, double Z) Dir(double azDeg, double altDeg)
        {
            double a = azDeg * Math.PI / 180.0;
            double h = altDeg * Math.PI / 180.0;
            return (Math.Cos(h) * Math.Sin(a), Math.Sin(h), Math.Cos(h) * Math.Cos(a));
        }

        (double X, double Y, double Z) d = Dir(az, alt);
        (double X, double Y, double Z) f = Dir(viewAz, viewAlt);
        double va = viewAz * Math.PI / 180.0;
        (double X, double Y, double Z) r = (Math.Cos(va), 0.0, -Math.Sin(va));
        (double X, double Y, double Z) u = ((f.Y * r.Z) - (f.Z * r.Y), (f.Z * r.X) - (f.X * r.Z), (f.X * r.Y) - (f.Y * r.X));
        double z = (d.X * f.X) + (d.Y * f.Y) + (d.Z * f.Z);
        double x = ((d.X * r.X) + (d.Y * r.Y) + (d.Z * r.Z)) / z;
        double y = ((d.X * u.X) + (d.Y * u.Y) + (d.Z * u.Z)) / z;
        double k = Math.Max(width, height) / 2.0 / Math.Tan(fov * Math.PI / 360.0);
        return ((width / 2.0) + (x * k), (height / 2.0) - (y * k));
    }

    private static bool IsConstellationInk((int R, int G, int B) p) => p.B > 130 && p.B > p.R + 40 && p.G > 90;

    private static int Sum((int R, int G, int B) p) => p.R + p.G + p.B;

    private static int Distance((int R, int G, int B) a, (int R, int G, int B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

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
}
