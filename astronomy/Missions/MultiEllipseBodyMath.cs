using System.Globalization;
using Zendri.Astronomy.Planets.Celestia;
using Zendri.MathLib;

namespace Zendri.Astronomy;

/// <summary>
/// A spacecraft on a chain of osculating Kepler ellipses, each in force from its epoch to the next one's, blended
/// towards the next at each hand-over so that the path has no jump; from a shipped element file or a list.
/// </summary>
/// <remarks>
/// Positions relative to the parent, Earth radii, engine axes; TDB Julian dates. A missing, refused or malformed
/// file fails the constructor with an exception naming the file (and the line and field of a bad line); nothing
/// is logged. <see cref="GetPosition"/> allocates nothing.
/// </remarks>
public class MultiEllipseBodyMath : BaseBodyMath
{
    private const double EarthRadiiPerKm = 0.0001569612305760477;

    /// <summary>The astronomical unit, km (IAU 2012 Resolution B2).</summary>
    private const double KmPerAu = 149597870.7;

    private const int MinimumLineLength = 337;

    // (first character, width, name) of the eight fields of a line.
    private static readonly (int Start, int Width, string Name)[] s_columns =
    [
        (0, 17, "epoch"),
        (51, 22, "eccentricity"),
        (99, 22, "inclination"),
        (123, 22, "ascending node"),
        (147, 22, "argument of periapsis"),
        (219, 22, "mean anomaly"),
        (267, 22, "semi-major axis"),
        (315, 22, "period"),
    ];

    /// <summary>An offset added to every position at a date, Earth radii, engine axes.</summary>
    public delegate Vector3D GetCorrectionDelegate(double jd);

    /// <summary>When set, its offset is added to every position.</summary>
    public GetCorrectionDelegate? GetCorrection;

    private readonly List<EllipticalOrbit> _orbits;
    private List<QuaternionD> _corrections = null!;
    private double maxEccentricity;

    /// <summary>
    /// The chain of a shipped element file (a name ending ".txt", relative to the shipped folder) or of a packed
    /// text resource (any other name), read in the J2000 ecliptic.
    /// </summary>
    /// <exception cref="FileNotFoundException">The file or resource is missing, or its name is refused.</exception>
    /// <exception cref="InvalidDataException">A line is too short or holds a field that is not a number, or no line holds an ellipse.</exception>
    public MultiEllipseBodyMath(string path)
        : this(path, ShippedFiles.Current)
    {
    }

    /// <summary>The chain of a file, read from <paramref name="source"/>.</summary>
    internal MultiEllipseBodyMath(string path, IShippedFileSource source)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(source);
        string? text = path.EndsWith(".txt", StringComparison.Ordinal) ? source.ShippedText(path) : source.ResourceText(path);
        if (text is null)
        {
            throw new FileNotFoundException($"MultiEllipseBodyMath: the element file \"{path}\" is missing, unreadable or its name is refused.", path);
        }

        _orbits = Parse(path, text);
        _bodyFrame = BodyMath.EclipticFrame;
        _orbitFrame = BodyMath.EclipticFrame;
        FinishInit();
    }

    /// <summary>
    /// The chain of <paramref name="ellipses"/> (kept, not copied; ascending epochs), read in the mean equator of
    /// <paramref name="parentOfOrbitFrame"/>.
    /// </summary>
    /// <exception cref="ArgumentException">The list is empty.</exception>
    public MultiEllipseBodyMath(List<EllipticalOrbit> ellipses, RotationModel? rotation, ReferenceFrame? bodyFrame, IBodyMath parentOfOrbitFrame)
    {
        ArgumentNullException.ThrowIfNull(ellipses);
        ArgumentNullException.ThrowIfNull(parentOfOrbitFrame);
        if (ellipses.Count == 0)
        {
            throw new ArgumentException("MultiEllipseBodyMath: the chain needs at least one ellipse.", nameof(ellipses));
        }

        _orbits = ellipses;
        _rotation = rotation;
        _bodyFrame = bodyFrame;
        _orbitFrame = new BodyMeanEquatorFrame(parentOfOrbitFrame);
        FinishInit();
    }

    /// <summary>The largest eccentricity of the chain.</summary>
    public double MaxEccentricity => maxEccentricity;

    /// <summary>The epoch of the first ellipse.</summary>
    public double FirstJD => _orbits[0].epoch;

    /// <summary>The epoch of the last ellipse.</summary>
    public double LastJD => _orbits[^1].epoch;

    /// <summary>The first ellipse.</summary>
    public EllipticalOrbit FirstOrbit => _orbits[0];

    /// <summary>The last ellipse.</summary>
    public EllipticalOrbit LastOrbit => _orbits[^1];

    /// <summary>The index of the ellipse in force at <paramref name="jd"/>.</summary>
    public int OrbitIndex(double jd)
    {
        if (_orbits[0].epoch >= jd)
        {
            return 0;
        }

        int last = _orbits.Count - 1;
        if (_orbits[last].epoch <= jd)
        {
            return last;
        }

        for (int i = last; i >= 0; i--)
        {
            if (_orbits[i].epoch <= jd)
            {
                return i;
            }
        }

        return 0;
    }

    /// <inheritdoc/>
    public override Vector3D GetPosition(double jd)
    {
        int i = OrbitIndex(jd);
        EllipticalOrbit orbit = _orbits[i];
        Vector3D p = orbit.positionAtTime(jd);
        if (i < _orbits.Count - 1)
        {
            EllipticalOrbit next = _orbits[i + 1];
            double m = (jd - orbit.epoch) / (next.epoch - orbit.epoch);
            if (m > 0.0)
            {
                double w = 0.5 + (0.5 * Math.Cos((m - 1.0) * Math.PI));
                p = QuaternionD.Slerp(QuaternionD.identity, _corrections[i], w) * p;
                double r1 = p.magnitude;
                double r2 = next.positionAtTime(jd).magnitude;
                p *= ((w * r2) + ((1.0 - w) * r1)) / r1;
            }
        }

        p *= EarthRadiiPerKm;
        Vector3D r = QuaternionD.Conjugate(_orbitFrame!.getOrientation(jd)) * p;
        r = new Vector3D(-r.x, r.y, r.z);
        return GetCorrection is null ? r : r + GetCorrection(jd);
    }

    /// <inheritdoc/>
    public override double OrbitPeriod(double jd) => _orbits[OrbitIndex(jd)].period;

    /// <inheritdoc/>
    public override double OrbitSize(double jd) => _orbits[OrbitIndex(jd)].getBoundingRadius() * EarthRadiiPerKm;

    /// <summary>The eccentricity of the ellipse in force at <paramref name="jd"/>.</summary>
    public double Eccentricity(double jd) => _orbits[OrbitIndex(jd)].eccentricity;

    private static List<EllipticalOrbit> Parse(string path, string text)
    {
        var orbits = new List<EllipticalOrbit>();
        string[] lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Split('\n');
        Span<double> values = stackalloc double[8];
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            if (line.Length < MinimumLineLength)
            {
                throw new InvalidDataException($"MultiEllipseBodyMath: \"{path}\" line {n + 1} has {line.Length} characters; an element line has at least {MinimumLineLength}.");
            }

            for (int f = 0; f < s_columns.Length; f++)
            {
                (int start, int width, string name) = s_columns[f];
                string field = line.Substring(start, width).Replace(" ", string.Empty, StringComparison.Ordinal);
                if (!double.TryParse(field, NumberStyles.Float, CultureInfo.InvariantCulture, out values[f]) || !double.IsFinite(values[f]))
                {
                    throw new InvalidDataException($"MultiEllipseBodyMath: \"{path}\" line {n + 1}: the {name} (characters {start} to {start + width - 1}) is not a number: \"{line.Substring(start, width).Trim()}\".");
                }
            }

            double e = values[1];
            orbits.Add(new EllipticalOrbit((1.0 - e) * values[6] * KmPerAu, e, values[2], values[3], values[4], values[5], values[7], values[0], false));
        }

        if (orbits.Count == 0)
        {
            throw new InvalidDataException($"MultiEllipseBodyMath: \"{path}\" holds no element line.");
        }

        return orbits;
    }

    private void FinishInit()
    {
        maxEccentricity = 0.0;
        foreach (EllipticalOrbit orbit in _orbits)
        {
            maxEccentricity = Math.Max(maxEccentricity, orbit.eccentricity);
        }

        _corrections = [];
        for (int i = 0; i + 1 < _orbits.Count; i++)
        {
            double t = _orbits[i + 1].epoch;
            Vector3D p1 = _orbits[i].positionAtTime(t);
            Vector3D p2 = _orbits[i + 1].positionAtTime(t);
            _corrections.Add(QuaternionD.FromToRotation(p1.normalized, p2.normalized));
        }
    }
}
