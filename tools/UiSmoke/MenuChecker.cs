using System.Globalization;
using System.Text.Json.Nodes;
using WindowCheck;

namespace UiSmoke;

/// <summary>
/// The checks of the menu run, against the places the layout gives at one pixel per point in a 1280 × 800 window:
/// the panel of width W at the right edge, its 56-point title bar, then a 28-point header and 48-point rows. In the
/// root picture: ink of the title in the bar, of the header's title, of each row's text in its text box (64 points
/// in for the row with an icon, 16 for the switch row), the switch at the switch row's right end, the slider's track
/// across its row, and the green scene everywhere left of the panel's shadow. In the slide's picture, taken k frames
/// of 1/60 s after the open request, the pages stand shifted by W × (0.5 + 0.5 cos((1 − n/15) π)) (the panel's easing
/// after n steps; n is k − 1, the slide's first step coming in the frame after the request's and the layout showing the
/// step before, give or take one): the root page's switch to the left by that much, page A's first tab to the right of the panel's left
/// edge by W less that much plus its 16-point inset, and its first choice's text beside it; nothing of either page
/// outside the panel.
/// </summary>
internal static class MenuChecker
{
    private const int Bar = 56;
    private const int HeaderTop = Bar;
    private const int RowTop = Bar + 28;
    private const int Row = 48;

    public static int Check(string rootPath, string slidePath)
    {
        var report = new CheckReport("UiSmoke menu-check");
        JsonNode run = JsonNode.Parse(File.ReadAllText(MenuSmoke.ReportPath(slidePath)))!;
        int w = (int)Math.Round((double?)run["panelWidthPx"] ?? 0.0);
        int k = (int?)run["slideFrames"] ?? 0;
        report.Check(w is >= 300 and <= 420, string.Create(CultureInfo.InvariantCulture, $"panel width {w} px (a side panel of 320 or 400 points)"));
        int left = MenuSmoke.WidthPx - w;
        Screenshot root = Screenshot.Load(rootPath, MenuSmoke.WidthPx, MenuSmoke.HeightPx);

        int title = Ink(root, left + 60, MenuSmoke.WidthPx - 60, 8, Bar - 8);
        report.Check(title >= 30, string.Create(CultureInfo.InvariantCulture, $"root: {title} pixels of title ink in the bar (at least 30)"));
        int header = Ink(root, left + 16, left + 220, HeaderTop + 4, HeaderTop + 24);
        report.Check(header >= 10, string.Create(CultureInfo.InvariantCulture, $"root: {header} pixels of header ink (at least 10)"));
        int sky = Ink(root, left + 64, left + 260, RowTop + 6, RowTop + Row - 6);
        report.Check(sky >= 20, string.Create(CultureInfo.InvariantCulture, $"root: {sky} pixels of the standard row's text ink right of its icon (at least 20)"));
        int icon = Coloured(root, left + 16, left + 64, RowTop + 6, RowTop + Row - 6);
        report.Check(icon >= 100, string.Create(CultureInfo.InvariantCulture, $"root: {icon} coloured pixels of the row's icon at its left (at least 100)"));
        int switchRowTop = RowTop + Row;
        int night = Ink(root, left + 16, left + 200, switchRowTop + 6, switchRowTop + Row - 6);
        report.Check(night >= 20, string.Create(CultureInfo.InvariantCulture, $"root: {night} pixels of the switch row's text ink (at least 20)"));
        int knob = Coloured(root, MenuSmoke.WidthPx - 16 - 48, MenuSmoke.WidthPx - 16, switchRowTop + 12, switchRowTop + Row - 12);
        report.Check(knob >= 100, string.Create(CultureInfo.InvariantCulture, $"root: {knob} pixels of the switch at the row's right end (at least 100)"));
        int sliderRowTop = switchRowTop + Row;
        int track = Differing(root, left + 24, MenuSmoke.WidthPx - 24, sliderRowTop + 20, sliderRowTop + 28);
        report.Check(track >= (w - 48) * 4, string.Create(CultureInfo.InvariantCulture, $"root: {track} pixels of the slider's track across its row (at least {(w - 48) * 4})"));
        double scene = SceneShare(root, 0, left - 16, 0, MenuSmoke.HeightPx);
        report.Check(scene >= 0.999, string.Create(CultureInfo.InvariantCulture, $"root: {scene:P2} of the pixels left of the panel show the scene (at least 99.9 %)"));

        Screenshot slide = Screenshot.Load(slidePath, MenuSmoke.WidthPx, MenuSmoke.HeightPx);
        double least = w * Eased(k - 2);
        double most = w * Eased(k);
        report.Check((bool?)run["animating"] == true, "slide: still sliding when the picture was taken");
        int knobLeft = FirstColumn(root, left, MenuSmoke.WidthPx, switchRowTop + 12, switchRowTop + Row - 12, Knob);
        int knobLeftSlid = FirstColumn(slide, left, MenuSmoke.WidthPx, switchRowTop + 12, switchRowTop + Row - 12, Knob);
        int moved = knobLeft - knobLeftSlid;
        report.Check(knobLeftSlid >= 0 && moved >= least - 4 && moved <= most + 4,
            string.Create(CultureInfo.InvariantCulture, $"slide: the root page's switch moved {moved} px to the left (expected {least:F0} to {most:F0})"));
        int tabFrom = (int)(left + w - most + 16 - 4);
        int tabLeft = FirstColumn(slide, tabFrom, MenuSmoke.WidthPx, Bar + 12, Bar + 36, Bright);
        double tabLeast = left + w - most + 16;
        double tabMost = left + w - least + 16;
        report.Check(tabLeft >= tabLeast - 4 && tabLeft <= tabMost + 4,
            string.Create(CultureInfo.InvariantCulture, $"slide: page A's first tab starts at x {tabLeft} (expected {tabLeast:F0} to {tabMost:F0})"));
        int tabExpected = (int)tabMost;
        int choice = Ink(slide, tabExpected, MenuSmoke.WidthPx, Bar + Row + 6, Bar + (2 * Row) - 6);
        report.Check(choice >= 20, string.Create(CultureInfo.InvariantCulture, $"slide: {choice} pixels of page A's first choice's text (at least 20)"));
        double outside = SceneShare(slide, 0, left - 16, 0, MenuSmoke.HeightPx);
        report.Check(outside >= 0.999, string.Create(CultureInfo.InvariantCulture, $"slide: {outside:P2} of the pixels left of the panel show the scene: the pages are clipped to it (at least 99.9 %)"));
        return report.Finish();
    }

    /// <summary>Bright pixels, text in white on the panel's dark fills: none when more than a third of the box is bright (a fill, not text).</summary>
    private static int Ink(Screenshot shot, int x0, int x1, int y0, int y1)
    {
        int n = Count(shot, x0, x1, y0, y1, (r, g, b) => Math.Max(r, Math.Max(g, b)) >= 150 && Math.Abs(r - b) < 60);
        return n * 3 > (x1 - x0) * (y1 - y0) ? 0 : n;
    }

    /// <summary>Pixels of a clear colour: the icon, the switch's knob and track, a tab's button.</summary>
    private static int Coloured(Screenshot shot, int x0, int x1, int y0, int y1) =>
        Count(shot, x0, x1, y0, y1, (r, g, b) => Math.Max(r, Math.Max(g, b)) >= 60);

    /// <summary>Pixels that differ from the panel's navy background.</summary>
    private static int Differing(Screenshot shot, int x0, int x1, int y0, int y1) =>
        Count(shot, x0, x1, y0, y1, (r, g, b) => Math.Abs(r - 14) + Math.Abs(g - 20) + Math.Abs(b - 34) > 30);

    private static double SceneShare(Screenshot shot, int x0, int x1, int y0, int y1)
    {
        int er = (int)Math.Round(MenuSmoke.SceneFill.R * 255.0);
        int eg = (int)Math.Round(MenuSmoke.SceneFill.G * 255.0);
        int eb = (int)Math.Round(MenuSmoke.SceneFill.B * 255.0);
        int n = Count(shot, x0, x1, y0, y1, (r, g, b) => Math.Abs(r - er) <= 3 && Math.Abs(g - eg) <= 3 && Math.Abs(b - eb) <= 3);
        return n / (double)((x1 - x0) * (y1 - y0));
    }

    /// <summary>The share of a slide done after <paramref name="steps"/> steps of 1/60 s: the panel's easing 0.5 + 0.5 cos((1 − t) π) of t = steps / 15.</summary>
    private static double Eased(int steps) => 0.5 + (0.5 * Math.Cos((1.0 - Math.Clamp(steps / 15.0, 0.0, 1.0)) * Math.PI));

    /// <summary>The switch's knob when on: the accent blue.</summary>
    private static bool Knob(int r, int g, int b) => b >= 200 && r <= 150;

    private static bool Bright(int r, int g, int b) => Math.Max(r, Math.Max(g, b)) >= 150;

    /// <summary>The first column from <paramref name="x0"/> on with at least three pixels in the band that pass; -1 when none.</summary>
    private static int FirstColumn(Screenshot shot, int x0, int x1, int y0, int y1, Func<int, int, int, bool> test)
    {
        for (int x = Math.Max(0, x0); x < x1; x++)
        {
            if (Count(shot, x, x + 1, y0, y1, test) >= 3)
            {
                return x;
            }
        }

        return -1;
    }

    private static int Count(Screenshot shot, int x0, int x1, int y0, int y1, Func<int, int, int, bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                (int r, int g, int b) = shot.At(x, y);
                n += test(r, g, b) ? 1 : 0;
            }
        }

        return n;
    }
}
