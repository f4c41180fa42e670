using System.Globalization;
using WindowCheck;

namespace StarFieldSmoke;

/// <summary>
/// Tests the sleigh's run (tools/scenarios/santa-selected.json: selected and framed by the info-mode camera): its lit
/// model fills a good part of the window's central square, lies about the centre, and nothing else of that light is
/// drawn outside the square (the interface's corners aside).
/// </summary>
internal static class SantaChecker
{
    private const int Half = 250;
    private const int Lit = 160;
    private const int MinInside = 4000;
    private const double CentreOffPx = 40.0;
    private const int MaxOutside = 400;

    public static int Check(string folder)
    {
        Screenshot image = Screenshot.Load(Path.Combine(folder, "santa-selected.png"));
        var report = new CheckReport("sleigh check");
        int cx = image.Width / 2;
        int cy = image.Height / 2;
        int inside = 0;
        int outside = 0;
        double sx = 0.0;
        double sy = 0.0;
        for (int row = 0; row < image.Height; row++)
        {
            for (int column = 0; column < image.Width; column++)
            {
                if (image.Brightest(column, row) < Lit)
                {
                    continue;
                }

                bool corner = (column < 80 || column > image.Width - 80) && (row < 80 || row > image.Height - 80);
                bool bottomBar = row > image.Height - 70 && Math.Abs(column - cx) < 120;
                if (Math.Abs(column - cx) <= Half && Math.Abs(row - cy) <= Half)
                {
                    inside++;
                    sx += column + 0.5;
                    sy += row + 0.5;
                }
                else if (!corner && !bottomBar)
                {
                    outside++;
                }
            }
        }

        double off = inside == 0 ? double.PositiveInfinity : Math.Sqrt(Math.Pow((sx / inside) - cx, 2) + Math.Pow((sy / inside) - cy, 2));
        report.Check(inside >= MinInside && off <= CentreOffPx, string.Create(CultureInfo.InvariantCulture,
            $"the sleigh: {inside} lit pixels in the central {2 * Half} px square (at least {MinInside}), their centre {off:F1} px from the window's (at most {CentreOffPx})"));
        report.Check(outside <= MaxOutside, $"{outside} lit pixels outside it (at most {MaxOutside})");
        return report.Finish();
    }
}
