using System.Globalization;
using System.Text.Json;
using WindowCheck;

namespace SkyDomeCheck;

/// <summary>
/// Checks the screenshots of the Milky Way's and the sky dome's scenario runs (tools/scenarios/sky-*.json) against
/// the directions of reference.json, written by tools/sky-dome-reference/generate.js from astronomy-engine.
/// </summary>
/// <remarks>
/// Usage: <c>SkyDomeCheck milky-way OUT</c>, OUT holding the runs' PNGs; <c>SkyDomeCheck horizon OUT</c>: the horizon the
/// observer's place chooses (see <see cref="HorizonCheck"/>); <c>SkyDomeCheck ground OUT</c>: the ground across the
/// window at eight headings (see <see cref="GroundCheck"/>). A point's brightness is the mean of the
/// brightest channel over a disc of <see cref="DiscPx"/> pixels around it.
/// </remarks>
public static class Program
{
    public const double DiscPx = 3.0;

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "horizon")
        {
            return HorizonCheck.Run(args[1]);
        }

        if (args.Length == 2 && args[0] == "ground")
        {
            return GroundCheck.Run(args[1]);
        }

        if (args.Length != 2 || (args[0] != "milky-way" && args[0] != "dome" && args[0] != "blur" && args[0] != "camera" && args[0] != "scattering"))
        {
            Console.Error.WriteLine("usage: SkyDomeCheck milky-way|dome|blur|camera|scattering OUT");
            return 2;
        }

        if (args[0] == "scattering")
        {
            var scatteringReport = new CheckReport("SkyDomeCheck scattering");
            Scattering(scatteringReport, args[1]);
            return scatteringReport.Finish();
        }

        if (args[0] == "camera")
        {
            var cameraReport = new CheckReport("SkyDomeCheck camera");
            CameraCheck.Run(cameraReport, args[1]);
            return cameraReport.Finish();
        }

        if (args[0] == "blur")
        {
            var blurReport = new CheckReport("SkyDomeCheck blur");
            Blur(blurReport, args[1]);
            return blurReport.Finish();
        }

        using JsonDocument reference = Fixture.Read("reference.json");
        JsonElement runs = reference.RootElement.GetProperty("runs");
        var report = new CheckReport("SkyDomeCheck " + args[0]);
        if (args[0] == "milky-way")
        {
            MilkyWay(report, runs, args[1]);
        }
        else
        {
            Dome(report, runs, args[1]);
        }

        return report.Finish();
    }

    private static void MilkyWay(CheckReport report, JsonElement runs, string folder)
    {
        Screenshot cygnus = Screenshot.Load(Path.Combine(folder, "sky-gala-cygnus.png"), 1280, 800);
        JsonElement c = runs.GetProperty("sky-gala-cygnus");
        double band = Mean(cygnus, c.GetProperty("band"), out _);
        double off = Mean(cygnus, c.GetProperty("off"), out _);
        report.Check(band > off + 8.0 && band > 1.5 * off, F("Cygnus: within 2° of the galactic equator (l 70°–90°) mean {0:0.0}, at b = ±25° {1:0.0}", band, off));

        // The band's edges are soft: going in from the dark sky across each profile (every 0.1° of latitude), over the
        // 2° past the last dark point (at most 3 levels) no 0.2° step rises by more than a sixth of the whole rise (the
        // edge spreads over 1° and more; a hard edge, smoothed over a few tenths of a degree, rises by a quarter of it
        // and more in one step).
        int edges = 0;
        foreach (JsonElement profile in c.GetProperty("profiles").EnumerateArray())
        {
            double[] values = [.. profile.GetProperty("points").EnumerateArray().Select(p => Disc(cygnus, p[2].GetDouble(), p[3].GetDouble(), (x, y, z) => Math.Max(x, Math.Max(y, z))))];
            double[] latitudes = [.. profile.GetProperty("points").EnumerateArray().Select(p => p[1].GetDouble())];
            foreach (bool fromSouth in new[] { true, false })
            {
                double[] v = fromSouth ? values : [.. values.Reverse()];
                double[] lat = fromSouth ? latitudes : [.. latitudes.Reverse()];
                if (v.Length < 30 || v[0] > 3.0)
                {
                    continue;
                }

                int last = 0;
                while (last + 1 < v.Length && v[last + 1] <= 3.0)
                {
                    last++;
                }

                if (last + 20 >= v.Length)
                {
                    continue;
                }

                double rise = v[last + 20] - v[last];
                double step = 0.0;
                for (int i = last; i + 2 <= last + 20; i++)
                {
                    step = Math.Max(step, v[i + 2] - v[i]);
                }

                edges++;
                report.Check(rise >= 3.0 && step <= rise / 6.0, F(
                    "Cygnus, l = {0:0}°, edge at b = {1:0.0}°: {2:0.0} levels brighter 2° in, the steepest 0.2° step {3:0.0} (at most a sixth)",
                    profile.GetProperty("l").GetDouble(), lat[last], rise, step));
            }
        }

        report.Check(edges >= 4, F("Cygnus: {0} edges of the band crossed by the profiles (at least 4)", edges));

        // The Cygnus Rift: the Northern Coalsack's middle darker than the band either side of it.
        double rift = Mean(cygnus, c.GetProperty("rift"), out int riftCount);
        double sides = Mean(cygnus, c.GetProperty("riftSides"), out int sidesCount);
        report.Check(riftCount >= 20 && sidesCount >= 20 && rift < 0.7 * sides && sides > rift + 8.0, F(
            "Cygnus Rift: the Northern Coalsack's middle (l {0:0.0}°, b {1:0.0}°) mean {2:0.0}, the band 4°–5° either side {3:0.0}",
            c.GetProperty("coalsack").GetProperty("l").GetDouble(), c.GetProperty("coalsack").GetProperty("b").GetDouble(), rift, sides));

        Screenshot night = Screenshot.Load(Path.Combine(folder, "sky-gala-cygnus-night.png"), 1280, 800);
        (double r, double g, double b) = MeanRgb(night, c.GetProperty("band"));
        report.Check(r > 8.0 && r > 2.0 * g + 2.0 && r > 2.0 * b + 2.0, F("night mode: the band red (mean red {0:0.0}, green {1:0.0}, blue {2:0.0})", r, g, b));

        Screenshot sagittarius = Screenshot.Load(Path.Combine(folder, "sky-gala-sagittarius.png"), 1280, 800);
        JsonElement s = runs.GetProperty("sky-gala-sagittarius");
        double cloud = Mean(sagittarius, s.GetProperty("cloud"), out _);
        double sOff = Mean(sagittarius, s.GetProperty("off"), out _);
        report.Check(cloud > sOff + 8.0, F("Sagittarius star cloud (l 0°–4°, b −6°…−2°) mean {0:0.0}, at b = ±25° {1:0.0}", cloud, sOff));
        report.Check(cloud > band, F("Sagittarius star cloud {0:0.0} brighter than the Cygnus band {1:0.0}", cloud, band));

        // The water mirrors the band standing on the horizon: 3°–15° down, under the band, brighter than under the
        // sky beside it; with the water off the ground there is dark alike.
        Screenshot water = Screenshot.Load(Path.Combine(folder, "sky-gala-water.png"), 1280, 800);
        Screenshot dry = Screenshot.Load(Path.Combine(folder, "sky-gala-water-off.png"), 1280, 800);
        JsonElement w = runs.GetProperty("sky-gala-water");
        double above = Mean(water, w.GetProperty("band"), out _);
        double aboveOff = Mean(water, w.GetProperty("off"), out _);
        double mirrored = Mean(water, w.GetProperty("mirroredBand"), out int mirroredCount);
        double mirroredOff = Mean(water, w.GetProperty("mirroredOff"), out int mirroredOffCount);
        double dryBand = Mean(dry, w.GetProperty("mirroredBand"), out _);
        double dryOff = Mean(dry, w.GetProperty("mirroredOff"), out _);
        report.Check(above > aboveOff + 8.0, F("water: the band 3°–15° up mean {0:0.0}, 25° from the galactic equator {1:0.0}", above, aboveOff));
        report.Check(mirroredCount >= 20 && mirroredOffCount >= 10 && mirrored > mirroredOff + 5.0 && mirrored > 1.5 * mirroredOff,
            F("water: the band's image 3°–15° down mean {0:0.0} ({1} points), beside it {2:0.0} ({3} points)", mirrored, mirroredCount, mirroredOff, mirroredOffCount));
        report.Check(mirrored > dryBand + 5.0 && Math.Abs(dryBand - dryOff) < 3.0,
            F("water off: under the band {0:0.0} and beside it {1:0.0}, both dark (with water {2:0.0})", dryBand, dryOff, mirrored));
    }

    private static void Dome(CheckReport report, JsonElement runs, string folder)
    {
        // Looking up at noon: blue, and no star away from the Sun, the Moon and the planets (drawn over the sky).
        Screenshot up = Screenshot.Load(Path.Combine(folder, "sky-day-up.png"), 1280, 800);
        JsonElement dayUp = runs.GetProperty("sky-day-up");
        (double r, double g, double b) = MeanRgbOfScreen(up);
        report.Check(b >= 1.3 * r && b > 60.0, F("noon, looking up: mean blue {0:0.0} at least 1.3 × mean red {1:0.0} (green {2:0.0})", b, r, g));
        var bodies = new List<(double X, double Y, double R)>();
        foreach (JsonElement body in dayUp.GetProperty("bodies").EnumerateArray())
        {
            bodies.Add((body[1].GetDouble(), body[2].GetDouble(), body[0].GetString() == "Sun" ? 80.0 : 25.0));
        }

        // The main screen's buttons stand in the corners over the sky.
        foreach ((double x, double y) in new[] { (0.0, 0.0), (1280.0, 0.0), (0.0, 800.0), (1280.0, 800.0) })
        {
            bodies.Add((x, y, 90.0));
        }

        int stars = StarLike(up, bodies, 0, 800);
        report.Check(stars == 0, F("noon, looking up: {0} star-like pixels away from the Sun, the Moon and the planets (none)", stars));

        Screenshot north = Screenshot.Load(Path.Combine(folder, "sky-day-north.png"), 1280, 800);
        JsonElement n = runs.GetProperty("sky-day-north");
        double low = Mean(north, n.GetProperty("low"), out _);
        double high = Mean(north, n.GetProperty("high"), out _);
        double ground = Mean(north, n.GetProperty("ground"), out _);
        report.Check(low > high + 10.0, F("noon, north: 2°–8° up mean {0:0.0} brighter than 45°–55° up {1:0.0}", low, high));
        Screenshot open = Screenshot.Load(Path.Combine(folder, "sky-day-north-open.png"), 1280, 800);
        double openGround = Mean(open, n.GetProperty("ground"), out _);
        report.Check(ground < 0.5 * low && openGround > 2.0 * ground + 20.0, F("noon, north: below the horizon the ground {0:0.0}, darker than the sky; without horizon and water {1:0.0}", ground, openGround));
        Screenshot night = Screenshot.Load(Path.Combine(folder, "sky-day-north-night.png"), 1280, 800);
        double nightLow = Mean(night, n.GetProperty("low"), out _);
        double nightHigh = Mean(night, n.GetProperty("high"), out _);
        report.Check(nightLow < 25.0 && nightHigh < 25.0, F("noon in night mode: no atmosphere (2°–8° up {0:0.0}, 45°–55° up {1:0.0})", nightLow, nightHigh));

        Screenshot toSun = Screenshot.Load(Path.Combine(folder, "sky-day-sun.png"), 1280, 800);
        JsonElement sr = runs.GetProperty("sky-day-sun");
        double near = Mean(toSun, sr.GetProperty("near"), out int nearCount);
        double far = Mean(toSun, sr.GetProperty("far"), out int farCount);
        report.Check(nearCount > 8 && farCount == 2 && near > far + 10.0, F("towards the Sun: 4° from it mean {0:0.0} brighter than 30° away at its altitude {1:0.0}", near, far));

        // Dusk, looking west: the low sky brighter than 40°–48° up while the Sun is up to 12° down, each step darker,
        // and the stars out once it is 18° down.
        double previous = double.MaxValue;
        foreach (string step in new[] { "m04", "m08", "m12", "m18", "m30" })
        {
            string name = "sky-twilight-" + step;
            Screenshot shot = Screenshot.Load(Path.Combine(folder, name + ".png"), 1280, 800);
            JsonElement t = runs.GetProperty(name);
            double tl = Median(shot, t.GetProperty("low"));
            double th = Median(shot, t.GetProperty("high"));
            double sunAltitude = t.GetProperty("sunAltitude").GetDouble();
            if (sunAltitude > -13.0)
            {
                report.Check(tl > (1.5 * th) + 1.0, F("dusk, Sun at {0:0.0}°: 2°–8° up median {1:0.0} brighter than 40°–48° up {2:0.0}", sunAltitude, tl, th));
            }

            double mean = (tl + th) / 2.0;
            if (step == "m30")
            {
                // Darkness: the Milky Way may stand in the west; only the stars are asked for.
                previous = mean;
            }
            else
            {
                report.Check(mean < previous || (mean < 2.0 && previous < 2.0), F("dusk, Sun at {0:0.0}°: median {1:0.0} below the step before ({2:0.0}), or both dark", sunAltitude, mean, previous == double.MaxValue ? double.NaN : previous));
                previous = mean;
            }

            if (sunAltitude < -17.0)
            {
                int count = StarLike(shot, [], 0, 400);
                report.Check(count >= 20, F("dusk, Sun at {0:0.0}°: {1} star-like pixels above the horizon (at least 20)", sunAltitude, count));
            }
        }

        WaterMoon(report, runs, folder);
        Clouds(report, folder);
    }

    // The day sky's colours against the single scattering that tools/sky-scattering-reference works out from the
    // dome's coefficients (scattering.json): at each sample pixel, 12° or more from the Sun, the window shows the
    // scattered light L through the screen's exposure, 1 − exp(−2 L) in linear light, encoded for a screen of
    // gamma 2.2; each channel of the median over 7 × 7 pixels within 12 levels of it, or 10 % where brighter.
    private static void Scattering(CheckReport report, string folder)
    {
        using JsonDocument fixture = Fixture.Read("scattering.json");
        foreach (JsonElement run in fixture.RootElement.GetProperty("cases").EnumerateArray())
        {
            string name = run.GetProperty("name").GetString()!;
            Screenshot shot = Screenshot.Load(Path.Combine(folder, name + ".png"), 1280, 800);
            double sunAltitude = run.GetProperty("sunAltitude").GetDouble();
            foreach (JsonElement sample in run.GetProperty("rows").EnumerateArray())
            {
                int x = sample.GetProperty("column").GetInt32();
                int y = sample.GetProperty("row").GetInt32();
                double[] light = [.. sample.GetProperty("light").EnumerateArray().Select(v => v.GetDouble())];
                double[] expected = [.. light.Select(l => 255.0 * Math.Pow(1.0 - Math.Exp(-2.0 * l), 1.0 / 2.2))];
                (double r, double g, double b) = MedianRgb(shot, x, y, 3);
                double[] seen = [r, g, b];
                bool near = true;
                for (int c = 0; c < 3; c++)
                {
                    near &= Math.Abs(seen[c] - expected[c]) <= Math.Max(12.0, 0.1 * expected[c]);
                }

                report.Check(near, F(
                    "{0}: Sun {1:0.0}° up, ({2}, {3}) {4:0.0}° up, {5:0.0}° from the Sun: window ({6:0}, {7:0}, {8:0}), scattering ({9:0}, {10:0}, {11:0})",
                    name, sunAltitude, x, y, sample.GetProperty("altitude").GetDouble(), sample.GetProperty("sunAngle").GetDouble(),
                    r, g, b, expected[0], expected[1], expected[2]));
            }
        }
    }

    private static (double R, double G, double B) MedianRgb(Screenshot image, int x, int y, int half)
    {
        var rs = new List<int>();
        var gs = new List<int>();
        var bs = new List<int>();
        for (int row = y - half; row <= y + half; row++)
        {
            for (int column = x - half; column <= x + half; column++)
            {
                if (image.Contains(column, row))
                {
                    (int r, int g, int b) = image.At(column, row);
                    rs.Add(r);
                    gs.Add(g);
                    bs.Add(b);
                }
            }
        }

        static double Mid(List<int> values)
        {
            values.Sort();
            return values.Count == 0 ? 0.0 : values[values.Count / 2];
        }

        return (Mid(rs), Mid(gs), Mid(bs));
    }

    // The sky's blurred copy behind an open panel (sky-blur-q3.json, quality 3): a sixteenth of the screen each way,
    // "BLUR_ON", and softer than the screen itself shrunk to that size: across the horizon (10° up the view, the
    // hills above it, the water below) its steepest step between neighbouring rows, averaged over the columns, is at
    // most 0.6 of the shrunk screen's. At quality 2 "BLUR_OFF" and no copy.
    private static void Blur(CheckReport report, string folder)
    {
        const int Shrink = 16;
        using JsonDocument q3 = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "sky-blur-q3-report.json")));
        using JsonDocument q2 = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "sky-blur-q2-report.json")));
        JsonElement size = q3.RootElement.GetProperty("blurTarget");
        bool sized = size.ValueKind == JsonValueKind.Array && size[0].GetInt32() == 1280 / Shrink && size[1].GetInt32() == 800 / Shrink;
        report.Check(q3.RootElement.GetProperty("blurOn").GetBoolean() && sized, F("quality 3: \"BLUR_ON\" and an 80 x 50 copy ({0})", sized ? "80 x 50" : size.GetRawText().Replace("\n", string.Empty, StringComparison.Ordinal)));
        report.Check(!q2.RootElement.GetProperty("blurOn").GetBoolean() && q2.RootElement.GetProperty("blurTarget").ValueKind == JsonValueKind.Null, "quality 2: \"BLUR_OFF\" and no copy");

        Screenshot screen = Screenshot.Load(Path.Combine(folder, "sky-blur-q3.png"), 1280, 800);
        Screenshot copy = Screenshot.Load(Path.Combine(folder, "sky-blur-q3-target.png"), 1280 / Shrink, 800 / Shrink);
        double horizonRow = (400.0 + (640.0 * Math.Tan(10.0 * Math.PI / 180.0))) / Shrink;
        int top = (int)horizonRow - 6;
        int bottom = (int)horizonRow + 6;
        double sharp = 0.0, soft = 0.0;
        int columns = 0;
        for (int x = 2; x < (1280 / Shrink) - 2; x++)
        {
            double stepSharp = 0.0, stepSoft = 0.0;
            for (int y = top; y < bottom; y++)
            {
                stepSharp = Math.Max(stepSharp, Math.Abs(Shrunk(screen, x, y + 1, Shrink) - Shrunk(screen, x, y, Shrink)));
                stepSoft = Math.Max(stepSoft, Math.Abs(copy.Brightest(x, y + 1) - copy.Brightest(x, y)));
            }

            sharp += stepSharp;
            soft += stepSoft;
            columns++;
        }

        sharp /= columns;
        soft /= columns;
        report.Check(sharp > 20.0 && soft <= 0.6 * sharp, F("the copy's steepest step across the horizon {0:0.0}, the shrunk screen's {1:0.0}", soft, sharp));
    }

    // The mean brightest channel of the shrink x shrink screen pixels under pixel (x, y) of the shrunk image.
    private static double Shrunk(Screenshot image, int x, int y, int shrink)
    {
        double sum = 0.0;
        for (int dy = 0; dy < shrink; dy++)
        {
            for (int dx = 0; dx < shrink; dx++)
            {
                sum += image.Brightest((shrink * x) + dx, (shrink * y) + dy);
            }
        }

        return sum / (shrink * shrink);
    }

    // Clouds of density 2: by day grey-white patches over the blue (the share of whitish bright pixels against the
    // clear noon sky), by night dark ones hiding stars (star-like pixels against the clear night of twilight-m30).
    private static void Clouds(CheckReport report, string folder)
    {
        // The Sun's glare, white in a clear sky too, is left out: 150 px about the Sun.
        using JsonDocument reference = Fixture.Read("reference.json");
        JsonElement sun = reference.RootElement.GetProperty("runs").GetProperty("sky-day-up").GetProperty("bodies").EnumerateArray()
            .First(body => body[0].GetString() == "Sun");
        double sunX = sun[1].GetDouble(), sunY = sun[2].GetDouble();
        double WhiteShare(Screenshot image)
        {
            int white = 0, n = 0;
            for (int row = 0; row < image.Height; row += 4)
            {
                for (int column = 0; column < image.Width; column += 4)
                {
                    if (((column - sunX) * (column - sunX)) + ((row - sunY) * (row - sunY)) < 150.0 * 150.0)
                    {
                        continue;
                    }

                    (int r, int g, int b) = image.At(column, row);
                    white += Math.Max(r, Math.Max(g, b)) >= 150 && r >= 0.8 * b ? 1 : 0;
                    n++;
                }
            }

            return (double)white / n;
        }

        Screenshot clear = Screenshot.Load(Path.Combine(folder, "sky-day-up.png"), 1280, 800);
        Screenshot cloudy = Screenshot.Load(Path.Combine(folder, "sky-day-clouds.png"), 1280, 800);
        double clearShare = WhiteShare(clear);
        double cloudyShare = WhiteShare(cloudy);
        report.Check(cloudyShare >= 0.1 && clearShare < 0.02, F("clouds by day: {0:P1} of the screen whitish, {1:P1} under a clear sky", cloudyShare, clearShare));
        int clearStars = StarLike(Screenshot.Load(Path.Combine(folder, "sky-twilight-m30.png"), 1280, 800), [], 0, 400);
        int cloudyStars = StarLike(Screenshot.Load(Path.Combine(folder, "sky-night-clouds.png"), 1280, 800), [], 0, 400);
        report.Check(cloudyStars < 0.7 * clearStars, F("clouds by night: {0} star-like pixels, {1} under a clear sky", cloudyStars, clearStars));
    }

    // The full Moon low in the east: its image in the water where its mirrored direction falls, brighter than the
    // water 20° to either side; with the water off the ground there shows none.
    private static void WaterMoon(CheckReport report, JsonElement runs, string folder)
    {
        Screenshot water = Screenshot.Load(Path.Combine(folder, "sky-water-moon.png"), 1280, 800);
        Screenshot dry = Screenshot.Load(Path.Combine(folder, "sky-water-moon-off.png"), 1280, 800);
        JsonElement m = runs.GetProperty("sky-water-moon");
        double moon = Mean(water, m.GetProperty("moon"), out _);
        double image = Mean(water, m.GetProperty("image"), out int imageCount);
        double beside = Mean(water, m.GetProperty("beside"), out int besideCount);
        double dryImage = Mean(dry, m.GetProperty("image"), out _);
        report.Check(moon > 200.0, F("water: the Moon 5.9° up bright ({0:0.0})", moon));
        report.Check(imageCount == 1 && besideCount == 2 && image > beside + 40.0, F("water: the Moon's image 5.9° down {0:0.0}, 20° to either side {1:0.0}", image, beside));
        report.Check(dryImage < 0.25 * image, F("water off: no image of the Moon ({0:0.0} where the water showed {1:0.0})", dryImage, image));
    }

    private static (double R, double G, double B) MeanRgbOfScreen(Screenshot image)
    {
        double r = 0.0, g = 0.0, b = 0.0;
        for (int row = 0; row < image.Height; row += 4)
        {
            for (int column = 0; column < image.Width; column += 4)
            {
                (int pr, int pg, int pb) = image.At(column, row);
                r += pr;
                g += pg;
                b += pb;
            }
        }

        double n = (image.Height / 4) * (image.Width / 4);
        return (r / n, g / n, b / n);
    }

    // Pixels at least 40 brighter (brightest channel) than the mean of the 9 × 9 box about them, in rows
    // [top, bottom), outside the discs left out.
    private static int StarLike(Screenshot image, List<(double X, double Y, double R)> leftOut, int top, int bottom)
    {
        int count = 0;
        for (int row = Math.Max(top, 5); row < Math.Min(bottom, image.Height - 5); row++)
        {
            for (int column = 5; column < image.Width - 5; column++)
            {
                if (leftOut.Exists(d => ((column - d.X) * (column - d.X)) + ((row - d.Y) * (row - d.Y)) < d.R * d.R))
                {
                    continue;
                }

                int v = image.Brightest(column, row);
                if (v < 60)
                {
                    continue;
                }

                double sum = 0.0;
                for (int j = -4; j <= 4; j++)
                {
                    for (int i = -4; i <= 4; i++)
                    {
                        sum += image.Brightest(column + i, row + j);
                    }
                }

                if (v > (sum / 81.0) + 40.0)
                {
                    count++;
                }
            }
        }

        return count;
    }

    // The median over the points of their discs' brightness: the stars that come out at dusk do not move it.
    private static double Median(Screenshot image, JsonElement points)
    {
        var values = new List<double>();
        foreach (JsonElement p in points.EnumerateArray())
        {
            values.Add(Disc(image, p[2].GetDouble(), p[3].GetDouble(), (r, g, b) => Math.Max(r, Math.Max(g, b))));
        }

        values.Sort();
        return values.Count == 0 ? 0.0 : values[values.Count / 2];
    }

    // The mean brightness over the discs of the fixture's points [l, b, column, row].
    private static double Mean(Screenshot image, JsonElement points, out int count)
    {
        double sum = 0.0;
        count = 0;
        foreach (JsonElement p in points.EnumerateArray())
        {
            sum += Disc(image, p[2].GetDouble(), p[3].GetDouble(), (r, g, b) => Math.Max(r, Math.Max(g, b)));
            count++;
        }

        return count == 0 ? 0.0 : sum / count;
    }

    private static (double R, double G, double B) MeanRgb(Screenshot image, JsonElement points)
    {
        double r = 0.0, g = 0.0, b = 0.0;
        int n = 0;
        foreach (JsonElement p in points.EnumerateArray())
        {
            r += Disc(image, p[2].GetDouble(), p[3].GetDouble(), (x, _, _) => x);
            g += Disc(image, p[2].GetDouble(), p[3].GetDouble(), (_, y, _) => y);
            b += Disc(image, p[2].GetDouble(), p[3].GetDouble(), (_, _, z) => z);
            n++;
        }

        return n == 0 ? (0, 0, 0) : (r / n, g / n, b / n);
    }

    private static double Disc(Screenshot image, double x, double y, Func<int, int, int, int> value)
    {
        double sum = 0.0;
        int n = 0;
        for (int row = (int)Math.Floor(y - DiscPx); row <= (int)Math.Ceiling(y + DiscPx); row++)
        {
            for (int column = (int)Math.Floor(x - DiscPx); column <= (int)Math.Ceiling(x + DiscPx); column++)
            {
                double dx = column + 0.5 - x, dy = row + 0.5 - y;
                if ((dx * dx) + (dy * dy) > DiscPx * DiscPx || !image.Contains(column, row))
                {
                    continue;
                }

                (int r, int g, int b) = image.At(column, row);
                sum += value(r, g, b);
                n++;
            }
        }

        return n == 0 ? 0.0 : sum / n;
    }

    private static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
