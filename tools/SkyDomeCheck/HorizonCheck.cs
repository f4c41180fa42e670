using WindowCheck;

namespace SkyDomeCheck;

/// <summary>
/// "horizon OUT": the sky dome's horizon as the observer's place chooses it, on the runs of
/// tools/scenarios/horizon-male.json (Malé, within 500 km of the atoll place that selects the special horizon) and
/// horizon-minicoy.json (Minicoy, 710 km from it), both looking north 5° up in a 60° view by day. The ground's hills
/// (0.15°–0.6° above the horizon) and the water (3°–8° below it) are measured as the median colour of their rows across
/// the window: at Malé a green shore over a turquoise lagoon, at Minicoy the usual brown hills over a grey-blue sea.
/// </summary>
public static class HorizonCheck
{
    private const int Width = 1280;
    private const int Height = 800;
    private const double ViewAltitudeDeg = 5.0;
    private const double FovDeg = 60.0;

    public static int Run(string folder)
    {
        var report = new CheckReport("SkyDomeCheck horizon");
        Screenshot male = Screenshot.Load(Path.Combine(folder, "horizon-male.png"), Width, Height);
        Screenshot minicoy = Screenshot.Load(Path.Combine(folder, "horizon-minicoy.png"), Width, Height);
        (int R, int G, int B) hills = Median(male, 0.15, 0.6);
        (int R, int G, int B) lagoon = Median(male, -8.0, -3.0);
        (int R, int G, int B) usualHills = Median(minicoy, 0.15, 0.6);
        (int R, int G, int B) sea = Median(minicoy, -8.0, -3.0);
        report.Check(hills.G >= hills.R + 5 && hills.G >= hills.B + 5, $"Malé: the shore green, median {hills} (green at least 5 over red and blue)");
        report.Check(lagoon.G >= lagoon.R + 25 && lagoon.B >= lagoon.R + 25, $"Malé: the lagoon turquoise, median {lagoon} (green and blue at least 25 over red)");
        report.Check(usualHills.R >= usualHills.G && usualHills.G >= usualHills.B && usualHills.R > usualHills.B, $"Minicoy: the usual brown hills, median {usualHills} (red over green over blue)");
        report.Check(sea.B >= sea.G + 6 && sea.G < sea.R + 20, $"Minicoy: the usual grey-blue sea, median {sea} (blue at least 6 over green, green less than 20 over red)");
        return report.Finish();
    }

    // The rows between two altitudes of the view (a perspective view, its vertical half-field from the horizontal one).
    private static (int R, int G, int B) Median(Screenshot image, double fromDeg, double toDeg)
    {
        double tanHalf = Math.Tan(FovDeg / 2.0 * Math.PI / 180.0) * Height / Width;
        int Row(double altitudeDeg) => (int)Math.Round((Height / 2.0) - (Height / 2.0 * Math.Tan((altitudeDeg - ViewAltitudeDeg) * Math.PI / 180.0) / tanHalf));
        var reds = new List<int>();
        var greens = new List<int>();
        var blues = new List<int>();
        for (int y = Row(toDeg); y <= Row(fromDeg); y++)
        {
            for (int x = 100; x < Width - 100; x++)
            {
                (int r, int g, int b) = image.At(x, y);
                reds.Add(r);
                greens.Add(g);
                blues.Add(b);
            }
        }

        reds.Sort();
        greens.Sort();
        blues.Sort();
        return (reds[reds.Count / 2], greens[greens.Count / 2], blues[blues.Count / 2]);
    }
}
