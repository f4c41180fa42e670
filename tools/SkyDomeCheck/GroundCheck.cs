using System.Globalization;
using WindowCheck;

namespace SkyDomeCheck;

/// <summary>
/// "ground OUT": the run of tools/scenarios/ground-sydney.json, Sydney at night with the Milky Way up, the atmosphere
/// and the water off and the horizon on, looking 30° down at the headings 0°, 45° … 315° in a 60° view (the window's
/// top edge about 10° below the horizon). The ground is opaque below the horizon, so nothing of the sky (stars, the
/// Milky Way, the planets) shows through it anywhere: in every column of every screenshot, the interface's corners
/// left out, no pixel is brighter than the moonless ground (brightest channel at most 12).
/// </summary>
public static class GroundCheck
{
    private const int Width = 1280;
    private const int Height = 800;
    private const int GroundMax = 12;

    public static int Run(string folder)
    {
        var report = new CheckReport("SkyDomeCheck ground");
        for (int heading = 0; heading < 360; heading += 45)
        {
            string name = string.Create(CultureInfo.InvariantCulture, $"ground-sydney-{heading:000}.png");
            Screenshot image = Screenshot.Load(Path.Combine(folder, name), Width, Height);
            int bright = 0;
            int columns = 0;
            int firstX = -1;
            for (int x = 0; x < Width; x++)
            {
                bool any = false;
                for (int y = 0; y < Height; y++)
                {
                    bool corner = (x < 90 || x >= Width - 90) && (y < 90 || y >= Height - 90);
                    if (!corner && image.Brightest(x, y) > GroundMax)
                    {
                        bright++;
                        any = true;
                    }
                }

                if (any)
                {
                    columns++;
                    firstX = firstX < 0 ? x : firstX;
                }
            }

            report.Check(bright == 0, string.Create(CultureInfo.InvariantCulture,
                $"heading {heading}°, 30° down: {bright} pixels of the sky through the ground, in {columns} of {Width} columns{(firstX >= 0 ? $" (the first at x {firstX})" : string.Empty)}"));
        }

        return report.Finish();
    }
}
