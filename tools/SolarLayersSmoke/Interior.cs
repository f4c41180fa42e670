using System.Globalization;
using WindowCheck;

namespace SolarLayersSmoke;

/// <summary>
/// The Moon's interior cut-away, on the runs of tools/scenarios/interior-moon.json (opened) and
/// interior-moon-closed.json (the same view, closed), over the placeholder packs of tools/PlanetAssets ("interior
/// FOLDER"). The packs' interior texture paints the Moon's layers as rings in colours the grey surface never has; a
/// pixel counts as a layer's when its chromaticity (each channel over their sum) lies within 0.03 of the layer
/// colour's and it is not dark.
/// - Opened: the mantle covers at least a fifth of the disc (two thirds of the window's height across, centred), each
///   inner layer (inner core, outer core, partial-melt layer) at least 150 pixels, and along the row through the
///   centre the layers come in their order from the centre outward (the cut face goes through the body's centre).
/// - Closed: no layer has more than 20 pixels.
/// </summary>
public static class Interior
{
    private const int Width = 1280;
    private const int Height = 800;
    private const double RadiusPx = Height / 3.0;
    private const double ChromaTolerance = 0.03;

    /// <summary>The layers' colours in the packs (tools/PlanetAssets Packs.MoonLayers), from the centre out.</summary>
    private static readonly (string Name, int R, int G, int B)[] Layers =
    [
        ("inner core", 250, 210, 40),
        ("outer core", 240, 120, 20),
        ("partial-melt layer", 220, 40, 30),
        ("mantle", 170, 70, 30),
    ];

    public static int Check(string folder)
    {
        var report = new CheckReport("interior");
        Screenshot open = Screenshot.Load(Path.Combine(folder, "interior-moon.png"), Width, Height);
        Screenshot closed = Screenshot.Load(Path.Combine(folder, "interior-moon-closed.png"), Width, Height);
        int[] opened = Counts(open);
        int[] shut = Counts(closed);
        double disc = Math.PI * RadiusPx * RadiusPx;
        report.Check(opened[3] >= disc / 5.0, $"opened: the mantle covers {opened[3]} px, at least a fifth of the disc ({disc / 5.0:F0} px)");
        for (int k = 0; k < 3; k++)
        {
            report.Check(opened[k] >= 150, $"opened: the {Layers[k].Name} covers {opened[k]} px, at least 150");
        }

        for (int k = 0; k < Layers.Length; k++)
        {
            report.Check(shut[k] <= 20, $"closed: {shut[k]} px of the {Layers[k].Name}'s colour, at most 20");
        }

        // Walking right along the centre row from the inner core's last pixel, the first column of each layer further
        // out (the swinging half's edge may hide the rings' left side).
        int row = Height / 2;
        int core = -1;
        for (int x = Width / 2 - (int)RadiusPx; x < Width / 2 + RadiusPx; x++)
        {
            if (Layer(open.At(x, row)) == 0)
            {
                core = x;
            }
        }

        int[] first = [core, -1, -1, -1];
        for (int x = Math.Max(core, 0); core >= 0 && x < Width / 2 + RadiusPx; x++)
        {
            int k = Layer(open.At(x, row));
            if (k > 0 && first[k] < 0)
            {
                first[k] = x;
            }
        }

        string seen = string.Join(", ", first.Select((x, k) => Layers[k].Name + " at " + x.ToString(CultureInfo.InvariantCulture)));
        bool ordered = first.All(x => x >= 0) && first[0] < first[1] && first[1] < first[2] && first[2] < first[3];
        report.Check(ordered, "opened: right of the inner core on the centre row the layers come in their order outward: " + seen);
        return report.Finish();
    }

    private static int[] Counts(Screenshot image)
    {
        var counts = new int[Layers.Length];
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                int k = Layer(image.At(x, y));
                if (k >= 0)
                {
                    counts[k]++;
                }
            }
        }

        return counts;
    }

    // The layer whose colour the pixel carries, or −1.
    private static int Layer((int R, int G, int B) p)
    {
        int sum = p.R + p.G + p.B;
        if (sum < 90)
        {
            return -1;
        }

        int best = -1;
        double bestDistance = ChromaTolerance;
        for (int k = 0; k < Layers.Length; k++)
        {
            (_, int r, int g, int b) = Layers[k];
            double s = r + g + b;
            double d = Math.Sqrt(Math.Pow((p.R / (double)sum) - (r / s), 2) + Math.Pow((p.G / (double)sum) - (g / s), 2));
            if (d <= bestDistance)
            {
                best = k;
                bestDistance = d;
            }
        }

        return best;
    }
}
