using WindowCheck;

namespace SolarLayersSmoke;

/// <summary>
/// "sun-eclipse FOLDER": the shown Sun in the total solar eclipse of 2024-04-08 from Dallas, on the runs of
/// tools/scenarios/sun-eclipse-total.json (the greatest eclipse, totality by Astronomy Engine's
/// SearchLocalSolarEclipse) and sun-eclipse-after.json (three hours later), both views centred on the Sun with its
/// disc a quarter of the window high (tools/solar-system-reference/solar-eclipse.js). At totality the disc is dark
/// (the Moon covers it and no sunlight is left on it), and a white crown stands round it: between 1.1 and 1.3 solar
/// radii, in at least nine tenths of 72 directions, the pixel is lit and near white (blue and green at least three
/// quarters of red), where the uncovered Sun's corona is the star's orange and its disc is bright.
/// </summary>
public static class SunEclipse
{
    private const int Width = 1280;
    private const int Height = 800;

    /// <summary>The Sun's radius in both views: an eighth of the window's height.</summary>
    private const double SunRadiusPx = Height / 8.0;

    private const int Directions = CrownRing.Directions;

    public static int Check(string folder)
    {
        var report = new CheckReport("sun-eclipse");
        Screenshot total = Screenshot.Load(Path.Combine(folder, "sun-eclipse-total.png"), Width, Height);
        Screenshot after = Screenshot.Load(Path.Combine(folder, "sun-eclipse-after.png"), Width, Height);
        double disc = MeanWithin(total, 0.9 * SunRadiusPx);
        double uncovered = MeanWithin(after, 0.9 * SunRadiusPx);
        report.Check(disc < 20.0 && uncovered > 150.0,
            $"the Sun's disc (within 0.9 of its radius) at totality: mean {disc:F1} (below 20); uncovered three hours later: {uncovered:F1} (above 150)");
        (int white, int lit) = Crown(total);
        report.Check(white >= 0.9 * Directions,
            $"the crown at totality: {white} of {Directions} directions white between 1.1 and 1.3 solar radii ({lit} lit), at least {0.9 * Directions:F0}");
        return report.Finish();
    }

    // In each direction, the pixels between 1.1 and 1.3 radii, a pixel apart.
    private static (int White, int Lit) Crown(Screenshot image)
        => CrownRing.Count(image, Width / 2.0, Height / 2.0, 1.1 * SunRadiusPx, 1.3 * SunRadiusPx, 1.0);

    private static double MeanWithin(Screenshot image, double radius)
    {
        double sum = 0.0;
        int n = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                double dx = x + 0.5 - (Width / 2.0);
                double dy = y + 0.5 - (Height / 2.0);
                if ((dx * dx) + (dy * dy) <= radius * radius)
                {
                    (int red, int green, int blue) = image.At(x, y);
                    sum += (red + green + blue) / 3.0;
                    n++;
                }
            }
        }

        return sum / n;
    }
}
