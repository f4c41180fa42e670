using Rendo;
using WindowCheck;
using Zendri.UI;

namespace UiSmoke;

/// <summary>
/// Tests the search scene's two PNGs against <see cref="SearchLayout"/>, worked out by hand from the template's sizes:
/// nothing but the plain background outside the panel's frame (the list's overflowing last row is clipped), the tab
/// bar with its first button on, section headers, rows with their icons and separators; after typing, the results
/// rows and the typed text with no tab bar.
/// </summary>
internal static class SearchChecker
{
    private const int Tolerance = 4;

    // Icons are sampled bilinearly from a one-colour texture: their inside keeps the colour closely.
    private const int IconTolerance = 14;

    public static int Check(string openPath, string typedPath)
    {
        var report = new CheckReport("search check");
        if (Load(openPath, report) is { } open)
        {
            CheckOpen(open, report);
        }

        if (Load(typedPath, report) is { } typed)
        {
            CheckTyped(typed, report);
        }

        return report.Finish();
    }

    private static void CheckOpen(Screenshot image, CheckReport report)
    {
        OutsideIsBackground(image, "open", report);
        int l = SearchLayout.Frame.Left;
        int r = SearchLayout.Right;
        int bottom = SearchLayout.Bottom;
        int top = SearchLayout.ListTop;

        // The overflowing last row ("Almach", its icon half below the frame) is cut at the frame's bottom.
        int leaked = image.Count(l, bottom, r, Math.Min(bottom + 40, SearchLayout.HeightPx), p => Near(p, Rgb(SearchLayout.StarIcon), IconTolerance));
        report.Check(leaked == 0, $"open: {leaked} icon pixels below the list's clipping rectangle (none)");

        // The tab bar: its strip, the first button's "on" picture, the others "off".
        int tabTop = bottom - SearchLayout.TabBarPx;
        foreach ((int x, int y) in new[] { (l + 40, bottom - 8), (l + 300, tabTop + 6), (r - 40, bottom - 8) })
        {
            report.Check(Near(image.At(x, y), SearchLayout.BarColour, Tolerance), $"open: the tab bar's strip at ({x}, {y}): {image.At(x, y)}, expected {SearchLayout.BarColour} ± {Tolerance}");
        }

        int third = SearchLayout.Frame.Width / 3;
        for (int i = 0; i < 3; i++)
        {
            int cx = l + (third * i) + (third / 2);
            int cy = bottom - (SearchLayout.TabBarPx / 2);
            int accent = image.Count(cx - 12, cy - 12, cx + 12, cy + 12, p => Near(p, SearchLayout.Accent, 10));
            int light = image.Count(cx - 12, cy - 12, cx + 12, cy + 12, p => p.R > 120 && p.G > 120 && p.B > 120 && Math.Abs(p.R - p.B) < 60);
            if (i == 0)
            {
                report.Check(accent >= 30, $"open: the first tab button's \"on\" page picture: {accent} accent pixels (at least 30)");
            }
            else
            {
                report.Check(accent == 0 && light >= 30, $"open: tab button {i}'s \"off\" page picture: {accent} accent pixels (none), {light} grey ones (at least 30)");
            }
        }

        // Section headers: ink of the titles at their left, none across the rest of the strip.
        foreach (int headerTop in new[] { 0, SearchLayout.HeaderPx + (5 * SearchLayout.RowPx) })
        {
            int y0 = top + headerTop;
            int ink = image.Count(l + 16, y0, l + 250, y0 + SearchLayout.HeaderPx, IsText);
            int stray = image.Count(l + 400, y0, r, y0 + SearchLayout.HeaderPx, IsText);
            report.Check(ink >= 20 && stray == 0, $"open: the header at {headerTop} px: {ink} title pixels at its left (at least 20), {stray} across the rest (none)");
        }

        int visibleBottom = SearchLayout.Frame.Height - SearchLayout.BarPx - SearchLayout.TabBarPx;
        foreach ((string title, int rowTop, Rgba? icon, bool separator) in SearchLayout.SkyRows())
        {
            if (rowTop + SearchLayout.RowPx <= visibleBottom)
            {
                Row(image, "open", title, top + rowTop, icon, separator, report);
            }
        }
    }

    private static void CheckTyped(Screenshot image, CheckReport report)
    {
        OutsideIsBackground(image, "typed", report);
        int l = SearchLayout.Frame.Left;
        int r = SearchLayout.Right;
        int bottom = SearchLayout.Bottom;

        // No tab bar: the panel's own colour across the band it took.
        int tabTop = bottom - SearchLayout.TabBarPx;
        int other = image.Count(l, tabTop, r, bottom, p => !Near(p, SearchLayout.PanelColour, Tolerance));
        report.Check(other == 0, $"typed: {other} pixels other than the panel's colour where the tab bar was (none)");

        foreach ((string title, int rowTop, Rgba icon) in SearchLayout.ResultRows())
        {
            Row(image, "typed", title, SearchLayout.ListTop + rowTop, icon, separator: true, report);
        }

        // The typed text inside the field's frame.
        int fx = l + 56 + 8;
        int fy = SearchLayout.Frame.Top + 16;
        int text = image.Count(fx, fy, fx + 60, fy + 24, IsText);
        report.Check(text >= 10, $"typed: {text} text pixels of \"{SearchLayout.Typed}\" in the field (at least 10)");

        // The text stands clear of the frame's left edge by the field's inset, and nothing else is written in the field:
        // no placeholder over the typed text, no bar title behind the field.
        int fieldLeft = l + 56;
        int first = -1;
        for (int x = fieldLeft; x < fieldLeft + 80 && first < 0; x++)
        {
            if (image.Count(x, fy, x + 1, fy + 24, IsText) > 0 && x > fieldLeft + (int)InterfaceFrame + 1)
            {
                first = x;
            }
        }

        int inset = first - fieldLeft;
        report.Check(inset >= (int)EditText.TextInsetLeftPt, $"typed: the text's first ink {inset} px right of the field's left edge (at least {EditText.TextInsetLeftPt} px: clear of the frame)");
        int stray = image.Count(fx + 60, fy, r - 12 - 40, fy + 24, IsText);
        report.Check(stray == 0, $"typed: {stray} text pixels in the field right of the typed text (none: no placeholder or title over it)");
    }

    private const float InterfaceFrame = InterfaceArtwork.FrameThicknessPt;

    /// <summary>A row at <paramref name="y0"/>: its icon (or none) at the left, its bottom separator (or none) 16 px in from each side.</summary>
    private static void Row(Screenshot image, string shot, string title, int y0, Rgba? icon, bool separator, CheckReport report)
    {
        int l = SearchLayout.Frame.Left;
        int iconLeft = l + SearchLayout.IconLeftPx;
        int cy = y0 + (SearchLayout.RowPx / 2);
        int half = SearchLayout.IconPx / 2;
        if (icon is Rgba colour)
        {
            (int R, int G, int B) c = Rgb(colour);
            int inside = image.Count(iconLeft + 4, cy - half + 4, iconLeft + SearchLayout.IconPx - 4, cy + half - 4, p => Near(p, c, IconTolerance));
            int core = (SearchLayout.IconPx - 8) * (SearchLayout.IconPx - 8);
            int beside = image.Count(iconLeft + SearchLayout.IconPx + 3, cy - half, iconLeft + SearchLayout.IconPx + 10, cy + half, p => Near(p, c, IconTolerance));
            int above = image.Count(iconLeft, cy - half - 6, iconLeft + SearchLayout.IconPx, cy - half - 2, p => Near(p, c, IconTolerance));
            report.Check(inside >= core * 9 / 10 && beside == 0 && above == 0,
                $"{shot}: the icon of \"{title}\" at row {y0}: {inside} of {core} pixels inside (90 %), {beside} beside and {above} above (none)");
        }
        else
        {
            // No icon: no icon colour there, and the title moves to the row's left margin.
            int icons = image.Count(iconLeft, cy - half, iconLeft + SearchLayout.IconPx, cy + half, IsIcon);
            int ink = image.Count(iconLeft, y0, iconLeft + SearchLayout.IconPx, cy, IsText);
            report.Check(icons == 0 && ink >= 10, $"{shot}: \"{title}\" without an icon: {icons} icon pixels at the left (none), {ink} title pixels there (at least 10)");
        }

        int sy = y0 + SearchLayout.RowPx - 1;
        var middle = image.At(l + (SearchLayout.Frame.Width / 2), sy);
        var inset = image.At(l + (SearchLayout.SeparatorInsetPx / 2), sy);
        bool line = IsSeparator(middle);
        if (separator)
        {
            report.Check(line && Near(inset, SearchLayout.PanelColour, Tolerance), $"{shot}: \"{title}\" bordered separator at row {sy}: {middle} in the middle, {inset} at the inset");
        }
        else
        {
            report.Check(Near(middle, SearchLayout.PanelColour, Tolerance), $"{shot}: \"{title}\" no separator at row {sy}: {middle}");
        }
    }

    private static void OutsideIsBackground(Screenshot image, string shot, CheckReport report)
    {
        (int R, int G, int B) background = Rgb(SearchLayout.Background);
        int wrong = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                bool inside = x >= SearchLayout.Frame.Left && x < SearchLayout.Right && y >= SearchLayout.Frame.Top && y < SearchLayout.Bottom;
                if (!inside && !Near(image.At(x, y), background, Tolerance))
                {
                    wrong++;
                }
            }
        }

        report.Check(wrong == 0, $"{shot}: {wrong} pixels outside the panel's frame other than the plain background (none)");
    }

    // The separator: the secondary text colour (white at 70 %) over the panel's navy.
    private static bool IsSeparator((int R, int G, int B) p) => p.R is > 150 and < 215 && p.G is > 150 and < 215 && p.B is > 150 and < 220;

    private static bool IsIcon((int R, int G, int B) p) =>
        Near(p, Rgb(SearchLayout.StarIcon), IconTolerance) || Near(p, Rgb(SearchLayout.ClusterIcon), IconTolerance) || Near(p, Rgb(SearchLayout.PlanetIcon), IconTolerance);

    private static bool IsText((int R, int G, int B) p) => p.R > 110 && p.G > 110 && p.B > 110;

    private static bool Near((int R, int G, int B) p, (int R, int G, int B) q, int tolerance) =>
        Math.Abs(p.R - q.R) <= tolerance && Math.Abs(p.G - q.G) <= tolerance && Math.Abs(p.B - q.B) <= tolerance;

    private static (int R, int G, int B) Rgb(Rgba c) => ((int)MathF.Round(c.R * 255f), (int)MathF.Round(c.G * 255f), (int)MathF.Round(c.B * 255f));

    private static Screenshot? Load(string path, CheckReport report)
    {
        if (!File.Exists(path))
        {
            report.Fail(path + " is missing");
            return null;
        }

        try
        {
            return Screenshot.Load(path, SearchLayout.WidthPx, SearchLayout.HeightPx);
        }
        catch (InvalidDataException ex)
        {
            report.Fail(ex.Message);
            return null;
        }
    }

    /// <summary>Pixels of <paramref name="shot"/> in [x0, x1) × [y0, y1) that <paramref name="test"/> accepts.</summary>
    private static int Count(this Screenshot shot, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                if (test(shot.At(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }
}
