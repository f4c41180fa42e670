using StbImageSharp;

namespace StarFieldSmoke;

/// <summary>
/// Tests the images of the four scenarios against the reference pixels of astronomy-engine. Rows count from the top.
/// </summary>
internal static class Checker
{
    private sealed class Image
    {
        public required int Width { get; init; }

        public required int Height { get; init; }

        public required byte[] Rgba { get; init; }

        /// <summary>The brightest channel at (column, row from the top).</summary>
        public int At(int x, int y) => x < 0 || y < 0 || x >= Width || y >= Height ? 0
            : Math.Max(Rgba[((y * Width) + x) * 4], Math.Max(Rgba[(((y * Width) + x) * 4) + 1], Rgba[(((y * Width) + x) * 4) + 2]));

        public static Image Load(string path)
        {
            ImageResult r = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
            return new Image { Width = r.Width, Height = r.Height, Rgba = r.Data };
        }
    }

    public static int Check(string folder)
    {
        Reference reference = Reference.Load();
        var failures = new List<string>();
        Image b05 = Image.Load(Path.Combine(folder, "stars-b05.png"));
        Image b0 = Image.Load(Path.Combine(folder, "stars-b0.png"));
        Image selected = Image.Load(Path.Combine(folder, "stars-selected.png"));
        Image trails = Image.Load(Path.Combine(folder, "stars-trails.png"));
        Image trailsBase = Image.Load(Path.Combine(folder, "stars-trails-base.png"));
        float pixelScale = float.Parse(File.ReadAllText(Path.Combine(folder, "stars-b05.png.pixelscale")).Trim(), System.Globalization.CultureInfo.InvariantCulture);
        foreach (Image image in new[] { b05, b0, selected, trails })
        {
            if (image.Width != Program.WidthPx || image.Height != Program.HeightPx)
            {
                failures.Add("image of " + image.Width + " × " + image.Height);
            }
        }

        foreach (var star in reference.Stars)
        {
            StarTest(b05, star.Name + " (brightness 0.5)", star.Column, star.Row, failures);
        }

        var meissa = reference.Stars.Single(s => s.Hip == 26207);
        var mintaka = reference.Stars.Single(s => s.Hip == 25930);
        int meissaPeak = Peak(b0, meissa.Column, meissa.Row, 4.0);
        Console.WriteLine($"Meissa at brightness 0: brightest {meissaPeak} within 4 px");
        if (meissaPeak > 32)
        {
            failures.Add("Meissa is drawn at brightness 0 (" + meissaPeak + ")");
        }

        StarTest(b0, "Mintaka (brightness 0)", mintaka.Column, mintaka.Row, failures);

        var betelgeuse = reference.Stars.Single(s => s.Hip == 27989);
        int inside = 0;
        int outside = 0;
        double reach = 50.0 * pixelScale;
        for (int y = 0; y < b05.Height; y++)
        {
            for (int x = 0; x < b05.Width; x++)
            {
                int i = ((y * b05.Width) + x) * 4;
                if (b05.Rgba[i] == selected.Rgba[i] && b05.Rgba[i + 1] == selected.Rgba[i + 1] && b05.Rgba[i + 2] == selected.Rgba[i + 2])
                {
                    continue;
                }

                double d = Math.Sqrt(Math.Pow(x + 0.5 - betelgeuse.Column, 2) + Math.Pow(y + 0.5 - betelgeuse.Row, 2));
                if (d <= reach)
                {
                    inside++;
                }
                else
                {
                    outside++;
                }
            }
        }

        Console.WriteLine($"Betelgeuse selected: {inside} pixels differ within {reach:F0} px, {outside} beyond");
        if (inside == 0 || outside > 0)
        {
            failures.Add("selection marks Betelgeuse wrongly: " + inside + " pixels within, " + outside + " beyond");
        }

        StreakTest(Difference(trails, trailsBase), reference, failures);
        foreach (string f in failures)
        {
            Console.Error.WriteLine("star field check: " + f);
        }

        Console.WriteLine(failures.Count == 0 ? "star field check: all passed" : "star field check: " + failures.Count + " failure(s)");
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>Betelgeuse and Rigel in each image of the fixed view (the program's own runs of it), as in <see cref="Check"/>.</summary>
    public static int CheckStars(IEnumerable<string> files)
    {
        Reference reference = Reference.Load();
        var failures = new List<string>();
        foreach (string file in files)
        {
            Image image = Image.Load(file);
            if (image.Width != Program.WidthPx || image.Height != Program.HeightPx)
            {
                failures.Add(file + ": image of " + image.Width + " × " + image.Height);
                continue;
            }

            foreach (int hip in new[] { 27989, 24436 })
            {
                var star = reference.Stars.Single(s => s.Hip == hip);
                StarTest(image, Path.GetFileName(file) + ": " + star.Name, star.Column, star.Row, failures);
            }
        }

        foreach (string f in failures)
        {
            Console.Error.WriteLine("star field check: " + f);
        }

        Console.WriteLine(failures.Count == 0 ? "star field check: Betelgeuse and Rigel in place" : "star field check: " + failures.Count + " failure(s)");
        return failures.Count == 0 ? 0 : 1;
    }

    // What the trails add: the brighter image less the other, channel by channel.
    private static Image Difference(Image a, Image b)
    {
        byte[] d = new byte[a.Rgba.Length];
        for (int i = 0; i < d.Length; i++)
        {
            d[i] = (byte)Math.Max(0, a.Rgba[i] - b.Rgba[i]);
        }

        return new Image { Width = a.Width, Height = a.Height, Rgba = d };
    }

    private static int Peak(Image image, double cx, double cy, double radius)
    {
        int best = 0;
        for (int y = (int)(cy - radius) - 1; y <= (int)(cy + radius) + 1; y++)
        {
            for (int x = (int)(cx - radius) - 1; x <= (int)(cx + radius) + 1; x++)
            {
                if (Math.Pow(x + 0.5 - cx, 2) + Math.Pow(y + 0.5 - cy, 2) <= radius * radius)
                {
                    best = Math.Max(best, image.At(x, y));
                }
            }
        }

        return best;
    }

    private static void StarTest(Image image, string name, double cx, double cy, List<string> failures)
    {
        int peak = Peak(image, cx, cy, 6.0);
        double sx = 0.0;
        double sy = 0.0;
        int n = 0;
        for (int y = (int)cy - 7; y <= (int)cy + 7; y++)
        {
            for (int x = (int)cx - 7; x <= (int)cx + 7; x++)
            {
                if (Math.Pow(x + 0.5 - cx, 2) + Math.Pow(y + 0.5 - cy, 2) <= 36.0 && image.At(x, y) * 2 >= peak && peak > 0)
                {
                    sx += x + 0.5;
                    sy += y + 0.5;
                    n++;
                }
            }
        }

        double off = n == 0 ? double.PositiveInfinity : Math.Sqrt(Math.Pow((sx / n) - cx, 2) + Math.Pow((sy / n) - cy, 2));
        Console.WriteLine($"{name}: predicted ({cx:F1}, {cy:F1}), brightest {peak}, centroid {off:F2} px off");
        if (peak < 128)
        {
            failures.Add(name + " too faint: " + peak);
        }

        if (off > 2.0)
        {
            failures.Add(name + " off by " + off.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + " px");
        }
    }

    // Connected bright regions; each streak's length and direction from its pixels' principal axis.
    private static void StreakTest(Image image, Reference reference, List<string> failures)
    {
        const int threshold = 24;
        var seen = new bool[image.Width * image.Height];
        var streaks = new List<(double Length, double Direction, double X, double Y)>();
        var stack = new Stack<int>();
        var pixels = new List<(int X, int Y)>();
        for (int start = 0; start < seen.Length; start++)
        {
            if (seen[start] || image.At(start % image.Width, start / image.Width) < threshold)
            {
                continue;
            }

            pixels.Clear();
            stack.Push(start);
            seen[start] = true;
            while (stack.Count > 0)
            {
                int p = stack.Pop();
                int px = p % image.Width;
                int py = p / image.Width;
                pixels.Add((px, py));
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int qx = px + dx;
                        int qy = py + dy;
                        if (qx < 0 || qy < 0 || qx >= image.Width || qy >= image.Height)
                        {
                            continue;
                        }

                        int q = (qy * image.Width) + qx;
                        if (!seen[q] && image.At(qx, qy) >= threshold)
                        {
                            seen[q] = true;
                            stack.Push(q);
                        }
                    }
                }
            }

            if (pixels.Count < 10)
            {
                continue;
            }

            double mx = pixels.Average(p => p.X);
            double my = pixels.Average(p => p.Y);
            double sxx = pixels.Average(p => (p.X - mx) * (p.X - mx));
            double syy = pixels.Average(p => (p.Y - my) * (p.Y - my));
            double sxy = pixels.Average(p => (p.X - mx) * (p.Y - my));
            double angle = 0.5 * Math.Atan2(2.0 * sxy, sxx - syy);
            double ux = Math.Cos(angle);
            double uy = Math.Sin(angle);
            double lo = double.MaxValue;
            double hi = double.MinValue;
            foreach ((int x, int y) in pixels)
            {
                double t = ((x - mx) * ux) + ((y - my) * uy);
                lo = Math.Min(lo, t);
                hi = Math.Max(hi, t);
            }

            // Screen direction with y up, folded into [0, 180).
            double deg = Math.Atan2(-uy, ux) * 180.0 / Math.PI;
            deg = ((deg % 180.0) + 180.0) % 180.0;
            streaks.Add((hi - lo + 1.0, deg, mx, my));
        }

        streaks.Sort((a, b) => b.Length.CompareTo(a.Length));
        if (streaks.Count < 5)
        {
            failures.Add("only " + streaks.Count + " streaks in the trail view");
            return;
        }

        foreach (var s in streaks.Take(5))
        {
            var near = reference.Motion.OrderBy(m => Math.Pow(m.Column - s.X, 2) + Math.Pow(m.Row - s.Y, 2)).First();
            double diff = Math.Abs(s.Direction - near.Direction);
            diff = Math.Min(diff, 180.0 - diff);
            Console.WriteLine($"streak at ({s.X:F0}, {s.Y:F0}): {s.Length:F0} px at {s.Direction:F1}°, diurnal motion {near.Direction:F1}°");
            if (s.Length < 40.0)
            {
                failures.Add($"streak at ({s.X:F0}, {s.Y:F0}) only {s.Length:F0} px long");
            }

            if (diff > 10.0)
            {
                failures.Add($"streak at ({s.X:F0}, {s.Y:F0}) runs at {s.Direction:F1}°, the sky turns at {near.Direction:F1}°");
            }
        }
    }
}
