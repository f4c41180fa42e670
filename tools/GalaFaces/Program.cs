using System.Text.Json;
using StbImageWriteSharp;
using Zendri.MathLib;
using Zendri.Sky;

namespace GalaFacesTool;

/// <summary>
/// Rasterises the Milky Way's outlines (data/d3-celestial/mw.json, five nested brightness levels "ol1" … "ol5",
/// J2000 right ascension and declination) onto the six faces of the sky cube, as the layer turns it
/// (<see cref="GalaFaces"/>): assets/Resources/Textures/Gala/Visible/0.png … 5.png, grey, row 0 at the bottom of
/// the texture (the PNG's last row); or into the folder given as the one argument.
/// </summary>
/// <remarks>
/// The outlines are turned into galactic coordinates and filled column by column on a 0.1° grid of longitude and
/// latitude: along each meridian of longitude the rings' crossings are sorted and the inside toggles at each, from
/// the north galactic pole down (outside every level). Between the outlines the brightness rises smoothly with the
/// distances to them (exact distances on the grid, the longitude scaled by cos b; <see cref="Interpolate"/>): from 0 on
/// the outermost outline to 1 on the next and so on, to 5 within <see cref="RampDeg"/> of the innermost; a texel's
/// value is that over five, smoothed by a Gaussian of <see cref="SmoothDeg"/> on the grid and read bilinearly at the
/// texel's direction. Output is a pure function of the data: a second run writes the same bytes.
/// </remarks>
public static class Program
{
    public const int FacePx = 512;
    public const double StepDeg = 0.1;
    public const double SmoothDeg = 0.5;
    public const double RampDeg = 1.5;

    private const int Columns = 3600;
    private const int Rows = 1800;

    public static int Main(string[] args)
    {
        string root = FindRoot();
        string data = Path.Combine(root, "data", "d3-celestial", "mw.json");
        string output = args.Length >= 1 ? args[0] : Path.Combine(root, "assets", "Resources", "Textures", "Gala", "Visible");
        float[] grid = Smooth(Interpolate(ReadLevels(data)));
        Directory.CreateDirectory(output);
        for (int face = 0; face < GalaFaces.Count; face++)
        {
            File.WriteAllBytes(Path.Combine(output, face + ".png"), Face(grid, face));
        }

        Console.WriteLine("GalaFaces: " + GalaFaces.Count + " faces of " + FacePx + " px written under " + output);
        return 0;
    }

    /// <summary>Each level's rings as galactic (l, b) points in degrees.</summary>
    public static List<List<(double L, double B)[]>> ReadLevels(string file)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(file));
        var levels = new List<List<(double, double)[]>>();
        foreach (JsonElement feature in doc.RootElement.GetProperty("features").EnumerateArray())
        {
            var rings = new List<(double, double)[]>();
            foreach (JsonElement polygon in feature.GetProperty("geometry").GetProperty("coordinates").EnumerateArray())
            {
                foreach (JsonElement ring in polygon.EnumerateArray())
                {
                    var points = new List<(double, double)>();
                    foreach (JsonElement p in ring.EnumerateArray())
                    {
                        double ra = p[0].GetDouble();
                        double dec = p[1].GetDouble();
                        GalaFaces.Galactic(SkyUtils.RaDecToWorld((float)(ra / 15.0), (float)dec), out double l, out double b);
                        points.Add((l, b));
                    }

                    rings.Add(points.ToArray());
                }
            }

            levels.Add(rings);
        }

        return levels;
    }

    /// <summary>The count of levels holding each grid cell (row 0 at b = −90°, column 0 at l = 0°).</summary>
    public static float[] Fill(List<List<(double L, double B)[]>> levels)
    {
        var grid = new float[Columns * Rows];
        var crossings = new List<double>();
        for (int column = 0; column < Columns; column++)
        {
            double l = (column + 0.5) * StepDeg;
            foreach (List<(double L, double B)[]> rings in levels)
            {
                crossings.Clear();
                foreach ((double L, double B)[] ring in rings)
                {
                    for (int i = 0; i < ring.Length; i++)
                    {
                        (double l0, double b0) = ring[i];
                        (double l1, double b1) = ring[(i + 1) % ring.Length];
                        double dl = Wrap(l1 - l0);
                        double t = Wrap(l - l0);
                        if (dl > 0.0 ? t >= 0.0 && t < dl : dl < 0.0 && t <= 0.0 && t > dl)
                        {
                            crossings.Add(b0 + ((b1 - b0) * (t / dl)));
                        }
                    }
                }

                crossings.Sort();
                // From the north galactic pole down: outside above the highest crossing.
                bool inside = false;
                int next = crossings.Count - 1;
                for (int row = Rows - 1; row >= 0; row--)
                {
                    double b = -90.0 + ((row + 0.5) * StepDeg);
                    while (next >= 0 && crossings[next] > b)
                    {
                        inside = !inside;
                        next--;
                    }

                    if (inside)
                    {
                        grid[(row * Columns) + column] += 1f;
                    }
                }
            }
        }

        return grid;
    }

    /// <summary>
    /// The brightness in levels at each grid cell, between the outlines: in the cells of one level outside the next,
    /// k + a / (a + b), k the levels outside it, a the distance to its own outline and b to the next level's; in the
    /// innermost level 4 + a / <see cref="RampDeg"/> up to 5; 0 outside every level.
    /// </summary>
    public static float[] Interpolate(List<List<(double L, double B)[]>> levels)
    {
        var grid = new float[Columns * Rows];
        float[] mask = Fill([levels[0]]);
        for (int k = 0; k < levels.Count; k++)
        {
            double[] toOutline = Distance(mask, inside: false);
            float[]? next = k + 1 < levels.Count ? Fill([levels[k + 1]]) : null;
            double[]? toNext = next is null ? null : Distance(next, inside: true);
            for (int i = 0; i < grid.Length; i++)
            {
                if (mask[i] <= 0f || (next is not null && next[i] > 0f))
                {
                    continue;
                }

                double a = Math.Sqrt(toOutline[i]);
                double t = toNext is null ? Math.Min(1.0, a / RampDeg) : a / (a + Math.Sqrt(toNext[i]));
                grid[i] = (float)(k + t);
            }

            if (next is not null)
            {
                mask = next;
            }
        }

        return grid;
    }

    /// <summary>
    /// Squared distance in degrees from each cell to the nearest cell of the other kind: from cells outside the
    /// mask to the nearest inside one when <paramref name="inside"/>, else from inside cells to the nearest outside
    /// one (0 for cells of the sought kind). Two passes of the lower envelope of parabolas (Felzenszwalb and
    /// Huttenlocher 2012): along each meridian, then along each parallel with the longitude scaled by cos b,
    /// wrapping in longitude over a copy of the grid either side.
    /// </summary>
    public static double[] Distance(float[] mask, bool inside)
    {
        const double Far = 1e12;
        var column = new double[Rows];
        var columnOut = new double[Rows];
        var pass = new double[Columns * Rows];
        for (int c = 0; c < Columns; c++)
        {
            for (int r = 0; r < Rows; r++)
            {
                bool target = (mask[(r * Columns) + c] > 0f) == inside;
                column[r] = target ? 0.0 : Far;
            }

            Envelope(column, columnOut, StepDeg * StepDeg);
            for (int r = 0; r < Rows; r++)
            {
                pass[(r * Columns) + c] = columnOut[r];
            }
        }

        var result = new double[Columns * Rows];
        var row = new double[3 * Columns];
        var rowOut = new double[3 * Columns];
        for (int r = 0; r < Rows; r++)
        {
            double cosB = Math.Cos((-90.0 + ((r + 0.5) * StepDeg)) * Math.PI / 180.0);
            for (int c = 0; c < 3 * Columns; c++)
            {
                row[c] = pass[(r * Columns) + (c % Columns)];
            }

            Envelope(row, rowOut, StepDeg * StepDeg * cosB * cosB);
            for (int c = 0; c < Columns; c++)
            {
                result[(r * Columns) + c] = rowOut[Columns + c];
            }
        }

        return result;
    }

    // The lower envelope of the parabolas scale (q − p)² + f(p): out[q] = min over p.
    private static void Envelope(double[] f, double[] output, double scale)
    {
        int n = f.Length;
        var v = new int[n];
        var z = new double[n + 1];
        int k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double s;
            while (true)
            {
                int p = v[k];
                s = ((f[q] + (scale * q * q)) - (f[p] + (scale * p * p))) / (2.0 * scale * (q - p));
                // z[0] is −∞: the loop stops at the first parabola at the latest.
                if (s <= z[k])
                {
                    k--;
                    continue;
                }

                break;
            }

            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }

        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
            {
                k++;
            }

            int p = v[k];
            output[q] = (scale * (q - p) * (q - p)) + f[p];
        }
    }

    /// <summary>A separable Gaussian over the grid, wrapping in longitude.</summary>
    public static float[] Smooth(float[] grid)
    {
        int radius = (int)Math.Ceiling(3.0 * SmoothDeg / StepDeg);
        var kernel = new double[(2 * radius) + 1];
        double sum = 0.0;
        for (int i = -radius; i <= radius; i++)
        {
            double x = i * StepDeg / SmoothDeg;
            kernel[i + radius] = Math.Exp(-0.5 * x * x);
            sum += kernel[i + radius];
        }

        for (int i = 0; i < kernel.Length; i++)
        {
            kernel[i] /= sum;
        }

        var across = new float[grid.Length];
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                double v = 0.0;
                for (int k = -radius; k <= radius; k++)
                {
                    v += kernel[k + radius] * grid[(row * Columns) + ((column + k + Columns) % Columns)];
                }

                across[(row * Columns) + column] = (float)v;
            }
        }

        var result = new float[grid.Length];
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                double v = 0.0;
                for (int k = -radius; k <= radius; k++)
                {
                    v += kernel[k + radius] * across[(Math.Clamp(row + k, 0, Rows - 1) * Columns) + column];
                }

                result[(row * Columns) + column] = (float)v;
            }
        }

        return result;
    }

    /// <summary>Face <paramref name="face"/> as a grey PNG.</summary>
    public static byte[] Face(float[] grid, int face)
    {
        var pixels = new byte[FacePx * FacePx];
        for (int row = 0; row < FacePx; row++)
        {
            for (int column = 0; column < FacePx; column++)
            {
                Vector3D cube = GalaFaces.CubeDirection(face, (column + 0.5) / FacePx, (row + 0.5) / FacePx, GalaFaces.BigInset);
                GalaFaces.Galactic(GalaFaces.SceneDirection(cube), out double l, out double b);
                double level = Sample(grid, l, b) / 5.0;
                // The PNG's first row is the texture's top.
                pixels[((FacePx - 1 - row) * FacePx) + column] = (byte)Math.Round(255.0 * Math.Clamp(level, 0.0, 1.0));
            }
        }

        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, FacePx, FacePx, ColorComponents.Grey, stream);
        return stream.ToArray();
    }

    private static double Sample(float[] grid, double l, double b)
    {
        double x = (l / StepDeg) - 0.5;
        double y = ((b + 90.0) / StepDeg) - 0.5;
        int x0 = (int)Math.Floor(x);
        int y0 = Math.Clamp((int)Math.Floor(y), 0, Rows - 2);
        double fx = x - x0;
        double fy = Math.Clamp(y - y0, 0.0, 1.0);
        int c0 = ((x0 % Columns) + Columns) % Columns;
        int c1 = (c0 + 1) % Columns;
        double top = (grid[(y0 * Columns) + c0] * (1.0 - fx)) + (grid[(y0 * Columns) + c1] * fx);
        double bottom = (grid[((y0 + 1) * Columns) + c0] * (1.0 - fx)) + (grid[((y0 + 1) * Columns) + c1] * fx);
        return (top * (1.0 - fy)) + (bottom * fy);
    }

    private static double Wrap(double d)
    {
        d %= 360.0;
        return d > 180.0 ? d - 360.0 : d <= -180.0 ? d + 360.0 : d;
    }

    private static string FindRoot()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Lumetra.slnx")))
        {
            dir = Path.GetDirectoryName(dir);
        }

        return dir ?? throw new InvalidOperationException("GalaFaces: run inside the repository");
    }
}
