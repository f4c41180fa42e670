namespace CatalogBuilder;

/// <summary>
/// The constellation boundaries as polygons in (right ascension, declination): straight edges between consecutive
/// vertices, longitudes unwrapped so that neighbours differ by less than 180°.
/// </summary>
/// <remarks>
/// Not great circles: the boundaries run along parallels and meridians of 1875 that the J2000 vertices only
/// sample, and a great circle between far vertices would bow across them. A ring that goes once around a pole
/// (UMi, Oct) encloses it. The test is the even-odd rule along the meridian from the point to the north pole;
/// edges are half-open in right ascension so that a point on a shared meridian counts once.
/// </remarks>
internal sealed class Boundaries
{
    private readonly List<Ring> _rings = new();

    public Boundaries(IReadOnlyList<List<(double Lon, double Lat)>> rings)
    {
        foreach (List<(double Lon, double Lat)> ring in rings)
        {
            _rings.Add(new Ring(ring));
        }
    }

    public int Count => _rings.Count;

    /// <summary>The indices of every polygon that holds the point (degrees).</summary>
    public List<int> Containing(double raDeg, double decDeg)
    {
        var hits = new List<int>(1);
        for (int i = 0; i < _rings.Count; i++)
        {
            if (_rings[i].Contains(raDeg, decDeg))
            {
                hits.Add(i);
            }
        }

        return hits;
    }

    /// <summary>The angular distance in degrees from the point to the nearest boundary vertex or edge sample of polygon <paramref name="index"/>.</summary>
    public double DistanceToBoundary(int index, double raDeg, double decDeg) => _rings[index].Distance(raDeg, decDeg);

    private sealed class Ring
    {
        private readonly double[] _lon;
        private readonly double[] _lat;
        private readonly bool _aroundNorthPole;

        public Ring(List<(double Lon, double Lat)> points)
        {
            int n = points.Count;
            _lon = new double[n];
            _lat = new double[n];
            double lon = Sky.RaDeg(points[0].Lon);
            _lon[0] = lon;
            _lat[0] = points[0].Lat;
            for (int i = 1; i < n; i++)
            {
                double next = Sky.RaDeg(points[i].Lon);
                while (next - _lon[i - 1] > 180.0)
                {
                    next -= 360.0;
                }

                while (next - _lon[i - 1] < -180.0)
                {
                    next += 360.0;
                }

                _lon[i] = next;
                _lat[i] = points[i].Lat;
            }

            // Closing the ring: a net turn of 360° means the ring goes round a pole.
            double close = Sky.RaDeg(points[0].Lon);
            while (close - _lon[n - 1] > 180.0)
            {
                close -= 360.0;
            }

            while (close - _lon[n - 1] < -180.0)
            {
                close += 360.0;
            }

            double turn = close - _lon[0];
            double meanLat = _lat.Average();
            _aroundNorthPole = Math.Abs(turn) > 180.0 && meanLat > 0.0;
            ClosingLon = close;
        }

        private double ClosingLon { get; }

        public bool Contains(double ra, double dec)
        {
            int n = _lon.Length;
            int crossings = 0;
            for (int i = 0; i < n; i++)
            {
                double lon1 = _lon[i];
                double lat1 = _lat[i];
                double lon2 = i + 1 < n ? _lon[i + 1] : ClosingLon;
                double lat2 = i + 1 < n ? _lat[i + 1] : _lat[0];
                if (lon1 == lon2)
                {
                    continue;
                }

                double lo = Math.Min(lon1, lon2);
                double hi = Math.Max(lon1, lon2);
                double p = ra;
                while (p < lo)
                {
                    p += 360.0;
                }

                while (p >= lo + 360.0)
                {
                    p -= 360.0;
                }

                if (p >= hi)
                {
                    continue;
                }

                double lat = lat1 + ((lat2 - lat1) * (p - lon1) / (lon2 - lon1));
                if (lat > dec)
                {
                    crossings++;
                }
            }

            bool odd = (crossings & 1) == 1;
            return _aroundNorthPole ? !odd : odd;
        }

        public double Distance(double ra, double dec)
        {
            double best = double.MaxValue;
            int n = _lon.Length;
            for (int i = 0; i < n; i++)
            {
                double lon1 = _lon[i];
                double lat1 = _lat[i];
                double lon2 = i + 1 < n ? _lon[i + 1] : ClosingLon;
                double lat2 = i + 1 < n ? _lat[i + 1] : _lat[0];
                for (int k = 0; k <= 20; k++)
                {
                    double t = k / 20.0;
                    best = Math.Min(best, Sky.Separation(ra, dec, lon1 + ((lon2 - lon1) * t), lat1 + ((lat2 - lat1) * t)));
                }
            }

            return best;
        }
    }
}
