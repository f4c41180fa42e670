using System.Globalization;
using System.Text.Json.Nodes;
using WindowCheck;

namespace UiSmoke;

/// <summary>
/// "location-list-check OUTDIR": the location panel of the program's run tools/scenarios/location-list.json (Paris
/// chosen). The report names the location panel as the one open panel. In the screenshot, at the run's pixel scale:
/// the title's ink in the middle of the bar's top 56 points; under the bar (56 + 44 points) rows of 56 points, each with
/// ink of its name in its upper half and of its comment in its lower half at the left; and the current-place mark at
/// the right end of the first row only (the list jumped to Paris's row); the search field's frame at the left of the
/// bar's lower 44 points. In the second screenshot, taken while a wheel step slides the rows up, the rows have moved
/// but the bar is the same pixel for pixel: rows pass under it.
/// </summary>
internal static class LocationListSmoke
{
    private const double TitleBarPt = 56.0;
    private const double BarPt = 100.0;
    private const double RowPt = 56.0;
    private const int Rows = 6;

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "location-list-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke location-list-check OUTDIR");
            return 2;
        }

        var report = new CheckReport("UiSmoke location-list-check");
        JsonNode run = JsonNode.Parse(File.ReadAllText(Path.Combine(args[1], "location-list-report.json")))!;
        int width = (int?)run["widthPx"] ?? 0;
        int height = (int?)run["heightPx"] ?? 0;
        double ps = (double?)run["pixelScale"] ?? 1.0;
        string panels = run["panels"]?.ToJsonString() ?? "none";
        report.Check(panels == "[\"LocationListPanel\"]", "open panels " + panels + " (the location panel alone)");
        Screenshot shot = Screenshot.Load(Path.Combine(args[1], "location-list.png"), width, height);

        int title = Ink(shot, (int)(width * 0.4), (int)(width * 0.6), (int)(8 * ps), (int)((TitleBarPt - 8) * ps));
        report.Check(title >= 30, string.Create(CultureInfo.InvariantCulture, $"title: {title} pixels of ink in the bar's middle (at least 30)"));
        for (int r = 0; r < Rows; r++)
        {
            double top = (BarPt + (r * RowPt)) * ps;
            int name = Ink(shot, (int)(12 * ps), (int)(300 * ps), (int)(top + (6 * ps)), (int)(top + (RowPt * ps / 2)));
            int comment = Ink(shot, (int)(12 * ps), (int)(300 * ps), (int)(top + (RowPt * ps / 2)), (int)(top + ((RowPt - 6) * ps)));
            report.Check(name >= 20 && comment >= 10, string.Create(CultureInfo.InvariantCulture, $"row {r}: {name} pixels of name ink and {comment} of comment ink (at least 20 and 10)"));
            int mark = Ink(shot, width - (int)(60 * ps), width - (int)(4 * ps), (int)(top + (8 * ps)), (int)(top + ((RowPt - 8) * ps)));
            bool expected = r == 0;
            report.Check(expected ? mark >= 30 : mark == 0, string.Create(CultureInfo.InvariantCulture, $"row {r}: {mark} pixels of the current-place mark at its right end ({(expected ? "at least 30" : "none")})"));
        }

        int frame = Ink(shot, (int)(10 * ps), (int)(16 * ps), (int)((TitleBarPt + 12) * ps), (int)((BarPt - 12) * ps));
        report.Check(frame >= 10, string.Create(CultureInfo.InvariantCulture, $"search field: {frame} pixels of its frame's left edge (at least 10)"));

        Screenshot scrolled = Screenshot.Load(Path.Combine(args[1], "location-list-scrolled.png"), width, height);
        int barHeight = (int)(BarPt * ps);
        int barChanged = Changed(shot, scrolled, 0, barHeight);
        int rowsChanged = Changed(shot, scrolled, barHeight, height);
        report.Check(rowsChanged >= 1000, string.Create(CultureInfo.InvariantCulture, $"scrolled: {rowsChanged} pixels of the rows changed (at least 1000)"));
        report.Check(barChanged == 0, string.Create(CultureInfo.InvariantCulture, $"scrolled: {barChanged} pixels of the bar changed (none: the rows pass under it)"));
        return report.Finish();
    }

    /// <summary>Pixels of the rows [y0, y1) whose brightest channel differs by more than 8 between the two shots.</summary>
    private static int Changed(Screenshot a, Screenshot b, int y0, int y1)
    {
        int n = 0;
        for (int row = y0; row < y1; row++)
        {
            for (int column = 0; column < a.Width; column++)
            {
                (int R, int G, int B) p = a.At(column, row);
                (int R, int G, int B) q = b.At(column, row);
                n += Math.Abs(p.R - q.R) > 8 || Math.Abs(p.G - q.G) > 8 || Math.Abs(p.B - q.B) > 8 ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>Pixels in the box brighter than the panel's dark blue: text, separators left out by the boxes, the mark.</summary>
    private static int Ink(Screenshot shot, int x0, int x1, int y0, int y1)
    {
        int n = 0;
        for (int row = y0; row < y1; row++)
        {
            for (int column = x0; column < x1; column++)
            {
                n += shot.Brightest(column, row) >= 120 ? 1 : 0;
            }
        }

        return n;
    }
}
