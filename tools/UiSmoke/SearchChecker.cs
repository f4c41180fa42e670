using Rendo;
using StbImageSharp;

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
        var failures = new List<string>();
        if (Load(openPath, failures) is { } open)
        {
            CheckOpen(open, failures);
        }

        if (Load(typedPath, failures) is { } typed)
        {
            CheckTyped(typed, failures);
        }

        foreach (string failure in failures)
        {
            Console.Error.WriteLine("search check: " + failure);
        }

        if (failures.Count > 0)
        {
            return 1;
        }

        Console.WriteLine("search check: both screens as expected");
        return 0;
    }

    private static void CheckOpen(Image image, List<string> failures)
    {
        OutsideIsBackground(image, "open", failures);
        int l = SearchLayout.Frame.Left;
        int r = SearchLayout.Right;
        int bottom = SearchLayout.Bottom;
        int top = SearchLayout.ListTop;

        // The overflowing last row ("Almach", its icon half below the frame) is cut at the frame's bottom.
        int leaked = image.Count(l, bottom, r, Math.Min(bottom + 40, SearchLayout.HeightPx), p => Near(p, Rgb(SearchLayout.StarIcon), IconTolerance));
        if (leaked > 0)
        {
            failures.Add($"open: {leaked} icon pixels below the list's clipping rectangle");
        }

        // The tab bar: its strip, the first button's "on" picture, the others "off".
        int tabTop = bottom - SearchLayout.TabBarPx;
        foreach ((int x, int y) in new[] { (l + 40, bottom - 8), (l + 300, tabTop + 6), (r - 40, bottom - 8) })
        {
            if (!Near(image.At(x, y), SearchLayout.BarColour, Tolerance))
            {
                failures.Add($"open: the tab bar's strip is not at ({x}, {y}): {image.At(x, y)}");
            }
        }

        int third = SearchLayout.Frame.Width / 3;
        for (int i = 0; i < 3; i++)
        {
            int cx = l + (third * i) + (third / 2);
            int cy = bottom - (SearchLayout.TabBarPx / 2);
            int accent = image.Count(cx - 12, cy - 12, cx + 12, cy + 12, p => Near(p, SearchLayout.Accent, 10));
            int light = image.Count(cx - 12, cy - 12, cx + 12, cy + 12, p => p.R > 200 && p.G > 200 && p.B > 200);
            if (i == 0 && accent < 150)
            {
                failures.Add($"open: the first tab button shows {accent} accent pixels, not its \"on\" picture");
            }

            if (i > 0 && (accent > 0 || light < 30))
            {
                failures.Add($"open: tab button {i} shows {accent} accent and {light} light pixels, not its \"off\" picture");
            }
        }

        // Section headers: ink of the titles at their left, none across the rest of the strip.
        foreach (int headerTop in new[] { 0, SearchLayout.HeaderPx + (5 * SearchLayout.RowPx) })
        {
            int y0 = top + headerTop;
            int ink = image.Count(l + 16, y0, l + 250, y0 + SearchLayout.HeaderPx, IsText);
            int stray = image.Count(l + 400, y0, r, y0 + SearchLayout.HeaderPx, IsText);
            if (ink < 20 || stray > 0)
            {
                failures.Add($"open: the header at {headerTop} px has {ink} title pixels and {stray} elsewhere");
            }
        }

        int visibleBottom = SearchLayout.Frame.Height - SearchLayout.BarPx - SearchLayout.TabBarPx;
        foreach ((string title, int rowTop, Rgba? icon, bool separator) in SearchLayout.SkyRows())
        {
            if (rowTop + SearchLayout.RowPx <= visibleBottom)
            {
                Row(image, "open", title, top + rowTop, icon, separator, failures);
            }
        }
    }

    private static void CheckTyped(Image image, List<string> failures)
    {
        OutsideIsBackground(image, "typed", failures);
        int l = SearchLayout.Frame.Left;
        int r = SearchLayout.Right;
        int bottom = SearchLayout.Bottom;

        // No tab bar: the panel's own colour across the band it took.
        int tabTop = bottom - SearchLayout.TabBarPx;
        int other = image.Count(l, tabTop, r, bottom, p => !Near(p, SearchLayout.PanelColour, Tolerance));
        if (other > 0)
        {
            failures.Add($"typed: {other} pixels of something other than the panel where the tab bar was");
        }

        foreach ((string title, int rowTop, Rgba icon) in SearchLayout.ResultRows())
        {
            Row(image, "typed", title, SearchLayout.ListTop + rowTop, icon, separator: true, failures);
        }

        // The typed text inside the field's frame.
        int fx = l + 56 + 8;
        int fy = SearchLayout.Frame.Top + 16;
        int text = image.Count(fx, fy, fx + 60, fy + 24, IsText);
        if (text < 10)
        {
            failures.Add($"typed: {text} text pixels in the field, where \"{SearchLayout.Typed}\" was typed");
        }
    }

    /// <summary>A row at <paramref name="y0"/>: its icon (or none) at the left, its bottom separator (or none) 16 px in from each side.</summary>
    private static void Row(Image image, string shot, string title, int y0, Rgba? icon, bool separator, List<string> failures)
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
            if (inside < core * 9 / 10 || beside > 0 || above > 0)
            {
                failures.Add($"{shot}: the icon of \"{title}\" at row {y0}: {inside} of {core} inside, {beside} beside, {above} above");
            }
        }
        else
        {
            // No icon: no icon colour there, and the title moves to the row's left margin.
            int icons = image.Count(iconLeft, cy - half, iconLeft + SearchLayout.IconPx, cy + half, IsIcon);
            int ink = image.Count(iconLeft, y0, iconLeft + SearchLayout.IconPx, cy, IsText);
            if (icons > 0 || ink < 10)
            {
                failures.Add($"{shot}: \"{title}\" without an icon shows {icons} icon pixels and {ink} title pixels at the left");
            }
        }

        int sy = y0 + SearchLayout.RowPx - 1;
        var middle = image.At(l + (SearchLayout.Frame.Width / 2), sy);
        var inset = image.At(l + (SearchLayout.SeparatorInsetPx / 2), sy);
        bool line = IsSeparator(middle);
        if (separator && (!line || !Near(inset, SearchLayout.PanelColour, Tolerance)))
        {
            failures.Add($"{shot}: \"{title}\" lacks its bordered separator at row {sy}: {middle} in the middle, {inset} at the inset");
        }

        if (!separator && !Near(middle, SearchLayout.PanelColour, Tolerance))
        {
            failures.Add($"{shot}: \"{title}\" has a separator at row {sy} where none belongs: {middle}");
        }
    }

    private static void OutsideIsBackground(Image image, string shot, List<string> failures)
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

        if (wrong > 0)
        {
            failures.Add($"{shot}: {wrong} pixels outside the panel's frame are not the plain background");
        }
    }

    // The separator: the secondary text colour (white at 70 %) over the panel's navy.
    private static bool IsSeparator((int R, int G, int B) p) => p.R is > 150 and < 215 && p.G is > 150 and < 215 && p.B is > 150 and < 220;

    private static bool IsIcon((int R, int G, int B) p) =>
        Near(p, Rgb(SearchLayout.StarIcon), IconTolerance) || Near(p, Rgb(SearchLayout.ClusterIcon), IconTolerance) || Near(p, Rgb(SearchLayout.PlanetIcon), IconTolerance);

    private static bool IsText((int R, int G, int B) p) => p.R > 110 && p.G > 110 && p.B > 110;

    private static bool Near((int R, int G, int B) p, (int R, int G, int B) q, int tolerance) =>
        Math.Abs(p.R - q.R) <= tolerance && Math.Abs(p.G - q.G) <= tolerance && Math.Abs(p.B - q.B) <= tolerance;

    private static (int R, int G, int B) Rgb(Rgba c) => ((int)MathF.Round(c.R * 255f), (int)MathF.Round(c.G * 255f), (int)MathF.Round(c.B * 255f));

    private static Image? Load(string path, List<string> failures)
    {
        if (!File.Exists(path))
        {
            failures.Add(path + " is missing");
            return null;
        }

        ImageResult result;
        using (FileStream stream = File.OpenRead(path))
        {
            result = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }

        if (result.Width != SearchLayout.WidthPx || result.Height != SearchLayout.HeightPx)
        {
            failures.Add($"{path}: {result.Width} × {result.Height}, expected {SearchLayout.WidthPx} × {SearchLayout.HeightPx}");
            return null;
        }

        return new Image(result);
    }

    /// <summary>The PNG's pixels, rows from the top.</summary>
    private sealed class Image(ImageResult result)
    {
        public int Width => result.Width;

        public int Height => result.Height;

        public (int R, int G, int B) At(int x, int y)
        {
            int i = ((y * result.Width) + x) * 4;
            return (result.Data[i], result.Data[i + 1], result.Data[i + 2]);
        }

        /// <summary>Pixels in [x0, x1) × [y0, y1) that <paramref name="test"/> accepts.</summary>
        public int Count(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
        {
            int n = 0;
            for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            {
                for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                {
                    if (test(At(x, y)))
                    {
                        n++;
                    }
                }
            }

            return n;
        }
    }
}
