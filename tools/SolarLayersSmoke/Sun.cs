using System.Globalization;
using WindowCheck;

namespace SolarLayersSmoke;

/// <summary>
/// The Sun close up, on the run of tools/scenarios/info-sun.json ("sun FOLDER"): the info-mode camera frames the disc
/// at two thirds of the window's height, centred (the framing rule "info" checks for Jupiter).
/// - A limb: the ring at 0.93-0.97 of the radius is at least 5 % darker than the middle (within 0.5 of the radius;
///   brightness = the sum of the channels) and redder (its blue share of that sum is lower), as limb darkening makes
///   it.
/// - Detail: in rings 0.02 of the radius wide inside 0.6 of it the pixels' brightness scatters about the ring's mean
///   by at least 0.8 % of it on average (the sphere's granulation layers), where a plain limb-darkened disc of one
///   colour scatters by about 0.3 % (the darkening across a ring's width); and no pixel there is flat white (a glare
///   laid over the disc washes it out).
/// </summary>
public static class Sun
{
    private const int Width = 1280;
    private const int Height = 800;
    private const double RadiusPx = Height / 3.0;

    public static int Check(string folder)
    {
        var report = new CheckReport("Sun close up");
        Screenshot image = Screenshot.Load(Path.Combine(folder, "info-sun.png"), Width, Height);
        double cx = Width / 2.0;
        double cy = Height / 2.0;

        (double middle, double middleBlue) = Ring(image, cx, cy, 0.0, 0.5);
        (double limb, double limbBlue) = Ring(image, cx, cy, 0.93, 0.97);
        for (double f = 0.0; f < 1.0; f += 0.1)
        {
            (double b, double blue) = Ring(image, cx, cy, f, f + 0.1);
            Console.WriteLine($"  ring {F(f)}-{F(f + 0.1)}: brightness {F(b)}, blue share {F(blue)}, structure {F(Structure(image, cx, cy, f, f + 0.1).Mean)}");
        }

        report.Check(limb <= 0.95 * middle, $"the limb (0.93-0.97 R) {F(limb)} is at least 5 % darker than the middle (within 0.5 R) {F(middle)}");
        report.Check(limbBlue < middleBlue, $"the limb is redder than the middle: blue share {F(limbBlue)} < {F(middleBlue)}");

        (double detail, double white) = Structure(image, cx, cy, 0.0, 0.6);
        report.Check(detail >= 0.008, $"detail inside 0.6 R: the brightness scatters by {F(detail * 100.0)} % of its ring's mean, at least 0.8 %");
        report.Check(white == 0.0, $"share of flat white pixels inside 0.6 R: {F(white)}, none");
        return report.Finish();
    }

    // Mean channel sum and mean blue share of the pixels whose distance from the centre lies in [from, to) radii.
    private static (double Brightness, double Blue) Ring(Screenshot image, double cx, double cy, double from, double to)
    {
        double sum = 0.0;
        double blue = 0.0;
        int n = 0;
        ForEach(cx, cy, from, to, (x, y) =>
        {
            (int r, int g, int b) = image.At(x, y);
            int s = r + g + b;
            sum += s;
            blue += s == 0 ? 0.0 : b / (double)s;
            n++;
        });
        return n == 0 ? (0.0, 0.0) : (sum / n, blue / n);
    }

    // The mean, over rings 0.05 of the radius wide inside the given span, of the standard deviation of the pixels'
    // brightness about their ring's mean, as a share of that mean; and the share of flat white pixels.
    private static (double Mean, double White) Structure(Screenshot image, double cx, double cy, double from, double to)
    {
        const double Step = 0.02;
        double sum = 0.0;
        int rings = 0;
        int white = 0;
        int pixels = 0;
        for (double f = from; f < to - 1e-9; f += Step)
        {
            var values = new List<double>();
            ForEach(cx, cy, f, f + Step, (x, y) =>
            {
                (int r, int g, int b) = image.At(x, y);
                values.Add(r + g + b);
                if (r == 255 && g == 255 && b == 255)
                {
                    white++;
                }
            });
            pixels += values.Count;
            double mean = values.Count == 0 ? 0.0 : values.Average();
            if (mean > 0.0)
            {
                double sd = Math.Sqrt(values.Sum(v => (v - mean) * (v - mean)) / values.Count);
                sum += sd / mean;
                rings++;
            }
        }

        return (rings == 0 ? 0.0 : sum / rings, pixels == 0 ? 0.0 : white / (double)pixels);
    }

    private static void ForEach(double cx, double cy, double from, double to, Action<int, int> visit)
    {
        double outer = to * RadiusPx;
        for (int y = (int)(cy - outer); y <= cy + outer; y++)
        {
            for (int x = (int)(cx - outer); x <= cx + outer; x++)
            {
                double d = Math.Sqrt(Math.Pow(x + 0.5 - cx, 2) + Math.Pow(y + 0.5 - cy, 2)) / RadiusPx;
                if (d >= from && d < to)
                {
                    visit(x, y);
                }
            }
        }
    }

    private static string F(double v) => v.ToString("F3", CultureInfo.InvariantCulture);
}
