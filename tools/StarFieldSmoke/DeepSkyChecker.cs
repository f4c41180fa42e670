using System.Globalization;
using System.Text.Json;
using WindowCheck;

namespace StarFieldSmoke;

/// <summary>
/// Tests the deep-sky layer's screenshots against tools/StarFieldSmoke/deepsky-reference.json (Astronomy Engine's
/// pixels of the seven brightest Pleiades, Orion's belt, iota Ori and M42 at 40° N, 0° E, 2026-01-28 20:00 UTC): in
/// each of the three views, drawn with the deep-sky layer on and hidden, every fixture star is found where predicted as
/// the star field's check finds stars, and no star's peak is lower with the layer on; M42's outline is brighter with
/// the layer on.
/// </summary>
internal static class DeepSkyChecker
{
    public const string FileName = "deepsky-reference.json";

    private const int Width = 1280;
    private const int Height = 800;
    private const double StarRadiusPx = 6.0;
    private const int StarPeak = 128;
    private const double StarOffPx = 2.0;

    // M42's symbol is a plain circle at 0.92 of its radius: the ring 4 px either side of it, brighter by at least this
    // mean (of the brightest channel) with the layer on.
    private const double CircleRadius = 0.92;
    private const double RingHalfWidthPx = 4.0;
    private const double RingGain = 6.0;

    // The views and their screenshots (layer on, layer hidden).
    private static readonly (string View, string On, string Off)[] Runs =
    [
        ("pleiades", "deepsky-pleiades.png", "deepsky-pleiades-off.png"),
        ("orion", "deepsky-orion.png", "deepsky-orion-off.png"),
        ("night", "night-sky.png", "night-sky-no-deepsky.png"),
    ];

    public static int Check(string folder)
    {
        using JsonDocument doc = Fixture.Read(FileName);
        JsonElement views = doc.RootElement.GetProperty("views");
        var report = new CheckReport("deep-sky check");
        foreach ((string name, string onFile, string offFile) in Runs)
        {
            Screenshot on = Screenshot.Load(Path.Combine(folder, onFile));
            Screenshot off = Screenshot.Load(Path.Combine(folder, offFile));
            if (!report.Check(on.Width == Width && on.Height == Height && off.Width == Width && off.Height == Height,
                $"{onFile} is {on.Width} × {on.Height}, {offFile} is {off.Width} × {off.Height}"))
            {
                continue;
            }

            JsonElement view = views.GetProperty(name);
            foreach (JsonElement star in view.GetProperty("stars").EnumerateArray())
            {
                string starName = star.GetProperty("name").GetString()!;
                double x = star.GetProperty("column").GetDouble();
                double y = star.GetProperty("row").GetDouble();
                (int peakOn, double offOn) = Find(on, x, y);
                (int peakOff, double offOff) = Find(off, x, y);
                report.Check(peakOn >= StarPeak && offOn <= StarOffPx && peakOff >= StarPeak && offOff <= StarOffPx, string.Create(CultureInfo.InvariantCulture,
                    $"{name}: {starName} at ({x:F1}, {y:F1}): layer on brightest {peakOn}, {offOn:F2} px off; hidden brightest {peakOff}, {offOff:F2} px off (at least {StarPeak}, at most {StarOffPx} px)"));
                report.Check(peakOn >= peakOff, $"{name}: {starName}'s peak {peakOn} with the layer on, {peakOff} hidden (not lower)");
            }

            if (view.TryGetProperty("m42", out JsonElement m42))
            {
                double x = m42.GetProperty("column").GetDouble();
                double y = m42.GetProperty("row").GetDouble();
                double radius = CircleRadius * 0.5 * m42.GetProperty("dimension").GetDouble() * view.GetProperty("pixelsPerDegree").GetDouble();
                double gain = RingMean(on, x, y, radius) - RingMean(off, x, y, radius);
                report.Check(gain >= RingGain, string.Create(CultureInfo.InvariantCulture,
                    $"{name}: M42's outline ({radius:F1} px about ({x:F1}, {y:F1})) brighter by {gain:F1} with the layer on (at least {RingGain})"));
            }
        }

        return report.Finish();
    }

    /// <summary>
    /// The cross-fade runs (deepsky-m31.json, deepsky-m13.json, the placeholder pack installed, every other layer
    /// hidden): at the first field of view the object shows its symbol (light within its size, none at its centre); zoomed
    /// in, its point-cloud model (light at its centre).
    /// </summary>
    public static int CheckModels(string folder)
    {
        using JsonDocument doc = Fixture.Read(FileName);
        var report = new CheckReport("deep-sky model check");
        foreach (JsonProperty model in doc.RootElement.GetProperty("models").EnumerateObject())
        {
            string name = model.Name;
            JsonElement m = model.Value;
            string file = "deepsky-" + name.ToLowerInvariant();
            Screenshot symbol = Screenshot.Load(Path.Combine(folder, file + "-symbol.png"));
            Screenshot body = Screenshot.Load(Path.Combine(folder, file + "-model.png"));
            double small = 0.5 * m.GetProperty("symbolPixels").GetDouble();
            double large = 0.5 * m.GetProperty("modelPixels").GetDouble();
            const double x = Width / 2.0;
            const double y = Height / 2.0;
            // The galaxy's ellipse is half as high as wide: its centre's empty disc is a fifth of the half width.
            int outline = LitPixels(symbol, x, y, 0.0, small * 1.1);
            double centre = DiscMean(symbol, x, y, small * 0.2);
            report.Check(outline >= 30 && centre < 2.0, string.Create(CultureInfo.InvariantCulture,
                $"{name} about {2 * small:F0} px across: {outline} lit pixels within its size (at least 30), its centre's mean {centre:F2} (below 2: the symbol's empty middle)"));
            double core = DiscMean(body, x, y, large * 0.2);
            report.Check(core >= 8.0, string.Create(CultureInfo.InvariantCulture,
                $"{name} zoomed to about {2 * large:F0} px: its centre's mean {core:F1} (at least 8: the model's light)"));
        }

        return report.Finish();
    }

    private static int LitPixels(Screenshot image, double x, double y, double from, double to)
    {
        int count = 0;
        for (int row = (int)(y - to); row <= (int)(y + to); row++)
        {
            for (int column = (int)(x - to); column <= (int)(x + to); column++)
            {
                double d = Math.Sqrt(Math.Pow(column + 0.5 - x, 2) + Math.Pow(row + 0.5 - y, 2));
                if (image.Contains(column, row) && d >= from && d <= to && image.Brightest(column, row) >= 16)
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static double DiscMean(Screenshot image, double x, double y, double radius) => RingMean(image, x, y, radius * 0.5, radius * 0.5);

    private static (int Peak, double Off) Find(Screenshot image, double x, double y)
    {
        (int peak, double cx, double cy) = PixelMeasure.HalfPeakCentroid(image, x, y, StarRadiusPx);
        double off = double.IsNaN(cx) ? double.PositiveInfinity : Math.Sqrt(Math.Pow(cx - x, 2) + Math.Pow(cy - y, 2));
        return (peak, off);
    }

    // The mean of the brightest channel over the pixels whose centres lie within the ring's width of the circle.
    private static double RingMean(Screenshot image, double x, double y, double radius, double halfWidth = RingHalfWidthPx)
    {
        double sum = 0.0;
        int count = 0;
        int reach = (int)Math.Ceiling(radius + halfWidth);
        for (int row = (int)y - reach; row <= (int)y + reach; row++)
        {
            for (int column = (int)x - reach; column <= (int)x + reach; column++)
            {
                double d = Math.Sqrt(Math.Pow(column + 0.5 - x, 2) + Math.Pow(row + 0.5 - y, 2));
                if (image.Contains(column, row) && Math.Abs(d - radius) <= halfWidth)
                {
                    sum += image.Brightest(column, row);
                    count++;
                }
            }
        }

        return count == 0 ? 0.0 : sum / count;
    }
}
