/*
 * Converts between right ascension and declination in degrees and vectors, measures angles on the
 * sphere, and finds the points near a place without comparing against the whole set. The grid's
 * constructor files each point's index under a half-degree cell; a search then visits the cells
 * around the place and keeps the points whose true separation fits the radius. The grid stores
 * indexes, not coordinates, and asks the caller's function again during a search, so that function
 * must keep returning the positions it gave at construction.
 */
namespace CatalogBuilder;

/// <summary>Directions on the sphere from right ascension and declination in degrees.</summary>
internal static class Sky
{
    public const double DegToRad = Math.PI / 180.0;

    /// <summary>Right ascension in degrees [0, 360) of a published longitude in (−180, 180].</summary>
    public static double RaDeg(double lon) => lon < 0.0 ? lon + 360.0 : lon;

    /// <summary>
    /// X points to right ascension 0 on the equator, Y to 90 degrees and Z to the north pole, so
    /// (90, 0) gives about (0, 1, 0).
    /// </summary>
    public static (double X, double Y, double Z) Unit(double raDeg, double decDeg)
    {
        double a = raDeg * DegToRad;
        double d = decDeg * DegToRad;
        return (Math.Cos(d) * Math.Cos(a), Math.Cos(d) * Math.Sin(a), Math.Sin(d));
    }

    /// <summary>The angle in degrees between two directions.</summary>
    public static double Separation(double ra1, double dec1, double ra2, double dec2)
    {
        // Haversine form: accurate at the small separations of the joins.
        double d1 = dec1 * DegToRad;
        double d2 = dec2 * DegToRad;
        double sdd = Math.Sin((d2 - d1) / 2.0);
        // The sine is squared below, so the 0/360 seam needs no special case: 359.9 and 0.1 count
        // as 0.2 degrees apart.
        double sda = Math.Sin((ra2 - ra1) * DegToRad / 2.0);
        double h = (sdd * sdd) + (Math.Cos(d1) * Math.Cos(d2) * sda * sda);
        // For opposite points rounding can lift the root just above 1, where Asin would return
        // NaN; hence the cap.
        return 2.0 * Math.Asin(Math.Min(1.0, Math.Sqrt(h))) / DegToRad;
    }

    /// <summary>
    /// Reverses Unit for a vector of any length except zero, where 0/0 makes the declination NaN.
    /// </summary>
    public static (double RaDeg, double DecDeg) Direction((double X, double Y, double Z) v)
    {
        double r = Math.Sqrt((v.X * v.X) + (v.Y * v.Y) + (v.Z * v.Z));
        double ra = Math.Atan2(v.Y, v.X) / DegToRad;
        // Atan2 gives −180 to 180, so −90 becomes 270.
        if (ra < 0.0)
        {
            ra += 360.0;
        }

        return (ra, Math.Asin(v.Z / r) / DegToRad);
    }
}

/// <summary>Points bucketed in cells of declination and right ascension, for searches within a small radius.</summary>
internal sealed class SkyGrid
{
    private const double CellDeg = 0.5;
    private readonly Dictionary<(int, int), List<int>> _cells = new();
    private readonly Func<int, (double Ra, double Dec)> _place;

    public SkyGrid(int count, Func<int, (double Ra, double Dec)> place)
    {
        _place = place;
        for (int i = 0; i < count; i++)
        {
            (double ra, double dec) = place(i);
            var key = Key(ra, dec);
            if (!_cells.TryGetValue(key, out List<int>? list))
            {
                list = new List<int>();
                _cells[key] = list;
            }

            list.Add(i);
        }
    }

    /// <summary>Every point within <paramref name="radiusDeg"/> (below half a cell) of the place, with its separation, in index order.</summary>
    public List<(int Index, double SeparationDeg)> Near(double ra, double dec, double radiusDeg)
    {
        var found = new List<(int, double)>();
        int row = (int)Math.Floor((dec + 90.0) / CellDeg);
        int columns = (int)Math.Ceiling(360.0 / CellDeg);
        // Columns narrow towards the poles, so the span is sized at the cell edge nearer the pole.
        // At declination 60, 1/cos(60.5°) is 2.03, giving 3 + 1 = 4 columns each side. The 89.9
        // cap keeps the cosine positive at the pole, where the span of 574 reaches all 720
        // columns.
        double cos = Math.Cos(Math.Min(89.9, Math.Abs(dec) + CellDeg) * Sky.DegToRad);
        int span = Math.Min(columns, (int)Math.Ceiling(1.0 / Math.Max(cos, 1e-3)) + 1);
        int col = (int)Math.Floor(ra / CellDeg);
        // Near a pole the span wraps past the full circle and meets the same cell twice; without
        // this set its points would be returned twice.
        var seen = new HashSet<(int, int)>();
        for (int r = row - 1; r <= row + 1; r++)
        {
            for (int c = col - span; c <= col + span; c++)
            {
                // C# remainders keep the sign, so column −1 is shifted to 719, across the 0-degree
                // seam.
                var key = (r, ((c % columns) + columns) % columns);
                if (!seen.Add(key) || !_cells.TryGetValue(key, out List<int>? list))
                {
                    continue;
                }

                foreach (int i in list)
                {
                    (double pra, double pdec) = _place(i);
                    double s = Sky.Separation(ra, dec, pra, pdec);
                    if (s <= radiusDeg)
                    {
                        found.Add((i, s));
                    }
                }
            }
        }

        // Cells are visited by position, so the hits need sorting to come out in index order.
        found.Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
        return found;
    }

    /// <summary>
    /// The row formula must match the one in Near. Right ascension 360 wraps to column 0, but a
    /// negative one would give a negative column that Near never looks up.
    /// </summary>
    private static (int, int) Key(double ra, double dec) =>
        ((int)Math.Floor((dec + 90.0) / CellDeg), (int)Math.Floor(ra / CellDeg) % (int)Math.Ceiling(360.0 / CellDeg));
}
