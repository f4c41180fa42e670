using System.Globalization;
using System.Text.Json.Nodes;
using WindowCheck;

namespace UiSmoke;

/// <summary>
/// "share-check OUTDIR": the program's runs tools/scenarios/share.json and share-bare.json (the same sky without the
/// interface, at the frame whose end the share's screenshot shows). Positions come from the points the layout asks
/// for at the run's pixel scale, not from the program's layout: the strip 120 points high on the bottom edge with the
/// search and menu buttons' 12-point margins standing on it; the shared picture at the window's size equal to the
/// bare sky wherever the watermark is not (no search button where it stood), the watermark's light ink in its
/// 40-point square 16 points from the bottom and right edges and the product's name at its left; the share sheet's
/// message with the tag and the link, as "image/png".
/// </summary>
internal static class ShareSmoke
{
    private const string Message = "The sky as Lumetra shows it #skywatching #astronomyapp http://127.0.0.1:9/share";

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "share-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke share-check OUTDIR");
            return 2;
        }

        var report = new CheckReport("UiSmoke share-check");
        JsonNode run = JsonNode.Parse(File.ReadAllText(Path.Combine(args[1], "share-report.json")))!;
        int width = (int?)run["widthPx"] ?? 0;
        int height = (int?)run["heightPx"] ?? 0;
        double ps = (double?)run["bigPixelScale"] ?? 1.0;
        report.Check((string?)run["shared"]?["message"] == Message, "the share sheet's text is \"" + Message + "\" (" + (string?)run["shared"]?["message"] + ")");
        report.Check((string?)run["shared"]?["contentType"] == "image/png", "the attachment is \"image/png\"");

        // The strip and the buttons it lifts, as the report gives them after the last frame.
        JsonNode? strip = run["controls"]?["ShareView"];
        JsonNode? search = run["controls"]?["SearchButton"];
        JsonNode? menu = run["controls"]?["MenuButton"];
        report.Check(strip is not null && search is not null && menu is not null, "the report names \"ShareView\", \"SearchButton\" and \"MenuButton\"");
        if (strip is null || search is null || menu is null)
        {
            return report.Finish();
        }

        double stripTop = (double)strip["y"]!;
        report.Check(
            Near((double)strip["x"]!, 0) && Near((double)strip["width"]!, width) && Near(stripTop + (double)strip["height"]!, height) && Near((double)strip["height"]!, 120 * ps),
            F($"the strip spans the bottom edge, 120 points high: ({strip["x"]}, {stripTop}) {strip["width"]} x {strip["height"]}"));
        foreach ((string name, JsonNode button) in (ReadOnlySpan<(string, JsonNode)>)[("search", search), ("menu", menu)])
        {
            double bottom = (double)button["y"]! + (double)button["height"]!;
            report.Check(Near(bottom, height - ((120 + 12) * ps)), F($"the {name} button's bottom {bottom} stands its 12-point margin above the strip ({height - ((120 + 12) * ps)})"));
        }

        Screenshot shared = Screenshot.Load(Path.Combine(args[1], "share-shared.png"), width, height);
        Screenshot bare = Screenshot.Load(Path.Combine(args[1], "share-bare.png"), width, height);
        Screenshot shown = Screenshot.Load(Path.Combine(args[1], "share-strip.png"), width, height);
        int s(double points) => (int)Math.Round(points * ps);

        // The strip on screen: its middle, between the buttons, is the strip's fill, not the sky.
        (int X, int Y, int W, int H) band = (width / 3, height - s(110), width / 3, s(100));
        double stripDiff = MeanDifference(shown, bare, band);
        report.Check(stripDiff >= 10, F($"the strip's middle differs from the sky by {stripDiff:0.0} levels on average (at least 10)"));

        // The lifted search button's ink on screen, where the strip put it.
        (int X, int Y, int W, int H) lifted = (s(12), height - s(120 + 12 + 44), s(44), s(44));
        int buttonInk = Differing(shown, bare, lifted, 40);
        report.Check(buttonInk >= 100, $"{buttonInk} pixels of the lifted search button differ from the sky by more than 40 levels (at least 100)");

        // The picture: the bare sky where the search button stood, and everywhere but the watermark's corner.
        (int X, int Y, int W, int H) searchPlace = (s(12), height - s(12 + 44), s(44), s(44));
        double searchDiff = MeanDifference(shared, bare, searchPlace);
        int searchInk = Differing(shared, bare, searchPlace, 40);
        report.Check(searchDiff <= 3 && searchInk == 0, F($"at the search button's place the picture is the bare sky: {searchDiff:0.00} levels on average, {searchInk} pixels off by more than 40"));
        (int X, int Y, int W, int H) corner = (width - s(16 + 40 + 8 + 160 + 4), height - s(16 + 40 + 4), s(16 + 40 + 8 + 160 + 4), s(16 + 40 + 4));
        int elsewhere = DifferingOutside(shared, bare, corner, 40);
        report.Check(elsewhere <= 50, $"{elsewhere} pixels outside the watermark's corner differ from the bare sky by more than 40 levels (at most 50)");

        // The watermark: light ink in its square, and the product's name at its left.
        (int X, int Y, int W, int H) mark = (width - s(16 + 40), height - s(16 + 40), s(40), s(40));
        int markInk = Light(shared, mark) - Light(bare, mark);
        report.Check(markInk >= mark.W * mark.H / 12, $"{markInk} more light pixels in the watermark's square than in the sky (at least {mark.W * mark.H / 12})");
        (int X, int Y, int W, int H) label = (width - s(16 + 40 + 8 + 160), height - s(16 + 40), s(160), s(40));
        int nameInk = Light(shared, label) - Light(bare, label);
        report.Check(nameInk >= 40, $"{nameInk} more light pixels at the watermark's name than in the sky (at least 40)");
        return report.Finish();
    }

    private static bool Near(double a, double b) => Math.Abs(a - b) <= 1.0;

    private static string F(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static double MeanDifference(Screenshot a, Screenshot b, (int X, int Y, int W, int H) r)
    {
        double sum = 0;
        int n = 0;
        for (int row = r.Y; row < r.Y + r.H; row++)
        {
            for (int col = r.X; col < r.X + r.W; col++)
            {
                sum += Difference(a, b, col, row);
                n++;
            }
        }

        return n == 0 ? 0 : sum / n;
    }

    private static int Differing(Screenshot a, Screenshot b, (int X, int Y, int W, int H) r, int levels)
    {
        int count = 0;
        for (int row = r.Y; row < r.Y + r.H; row++)
        {
            for (int col = r.X; col < r.X + r.W; col++)
            {
                count += Difference(a, b, col, row) > levels ? 1 : 0;
            }
        }

        return count;
    }

    private static int DifferingOutside(Screenshot a, Screenshot b, (int X, int Y, int W, int H) r, int levels)
    {
        int count = 0;
        for (int row = 0; row < a.Height; row++)
        {
            for (int col = 0; col < a.Width; col++)
            {
                bool inside = col >= r.X && col < r.X + r.W && row >= r.Y && row < r.Y + r.H;
                count += !inside && Difference(a, b, col, row) > levels ? 1 : 0;
            }
        }

        return count;
    }

    // The largest channel difference.
    private static int Difference(Screenshot a, Screenshot b, int col, int row)
    {
        (int r1, int g1, int b1) = a.At(col, row);
        (int r2, int g2, int b2) = b.At(col, row);
        return Math.Max(Math.Abs(r1 - r2), Math.Max(Math.Abs(g1 - g2), Math.Abs(b1 - b2)));
    }

    private static int Light(Screenshot image, (int X, int Y, int W, int H) r)
    {
        int count = 0;
        for (int row = r.Y; row < r.Y + r.H; row++)
        {
            for (int col = r.X; col < r.X + r.W; col++)
            {
                (int red, int green, int blue) = image.At(col, row);
                count += red >= 170 && green >= 170 && blue >= 170 ? 1 : 0;
            }
        }

        return count;
    }
}
