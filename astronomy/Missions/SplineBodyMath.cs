using System.Buffers.Binary;
using System.Globalization;
using Zendri.MathLib;

namespace Zendri.Astronomy;

/// <summary>
/// A spacecraft on a tabulated path: per segment a start date, position, velocity and the two higher coefficients
/// of a cubic, from a shipped spline file or from arrays; with optional start and finish corrections that let the
/// path begin and end exactly on other bodies.
/// </summary>
/// <remarks>
/// Positions relative to the parent, Earth radii, engine axes; TDB Julian dates. A spline file holds 14n + 2
/// little-endian doubles (n ≥ 1 records of date, period, cubic, quadratic, velocity and position in ecliptic axes,
/// then the total angle swept and the orbit size) with ascending dates; anything else, or a missing or refused
/// file, fails the constructor with an exception naming the file. A position is one bisection and one cubic and
/// allocates nothing.
/// </remarks>
public class SplineBodyMath : BaseBodyMath
{
    private const int RecordDoubles = 14;
    private const int TrailerDoubles = 2;

    private readonly double[] JD;
    private readonly double[] periods;
    private readonly Vector3D[] A;
    private readonly Vector3D[] B;
    private readonly Vector3D[] S;
    private readonly Vector3D[] X;
    private readonly int n;
    private Vector3D finishCorrection;
    private double finishCorrectionStartJD = double.PositiveInfinity;
    private double finishCorrectionDuration;
    private Vector3D startCorrection;
    private double startCorrectionFinishJD = double.NegativeInfinity;
    private double startCorrectionDuration;

    /// <summary>
    /// The path of a shipped spline file (a name ending ".bin", relative to the shipped folder) or of a packed
    /// binary resource (any other name).
    /// </summary>
    /// <exception cref="FileNotFoundException">The file or resource is missing, or its name is refused.</exception>
    /// <exception cref="InvalidDataException">The length is not 14n + 2 doubles with n ≥ 1, the dates do not ascend, or a value is not finite (or the trailer's angle is 0).</exception>
    public SplineBodyMath(string path)
        : this(path, ShippedFiles.Current)
    {
    }

    /// <summary>The path of a file, read from <paramref name="source"/>.</summary>
    internal SplineBodyMath(string path, IShippedFileSource source)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(source);
        byte[]? bytes = path.EndsWith(".bin", StringComparison.Ordinal) ? source.ShippedBytes(path) : source.ResourceBytes(path);
        if (bytes is null)
        {
            throw new FileNotFoundException($"SplineBodyMath: the spline file \"{path}\" is missing, unreadable or its name is refused.", path);
        }

        if (bytes.Length % 8 != 0)
        {
            throw new InvalidDataException($"SplineBodyMath: \"{path}\" has {bytes.Length} bytes, not a whole number of doubles.");
        }

        int count = bytes.Length / 8;
        if (count < RecordDoubles + TrailerDoubles || (count - TrailerDoubles) % RecordDoubles != 0)
        {
            throw new InvalidDataException($"SplineBodyMath: \"{path}\" holds {count} doubles; a spline file holds records of {RecordDoubles} and a trailer of {TrailerDoubles} (14n + 2, n at least 1).");
        }

        n = (count - TrailerDoubles) / RecordDoubles;
        JD = new double[n];
        periods = new double[n];
        A = new Vector3D[n];
        B = new Vector3D[n];
        S = new Vector3D[n];
        X = new Vector3D[n];
        ReadOnlySpan<byte> data = bytes;
        for (int i = 0; i < n; i++)
        {
            int at = i * RecordDoubles;
            JD[i] = Read(data, at);
            if (!double.IsFinite(JD[i]) || (i > 0 && !(JD[i] > JD[i - 1])))
            {
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"SplineBodyMath: \"{path}\" record {i + 1}: its date {JD[i]} does not follow {(i > 0 ? JD[i - 1] : double.NegativeInfinity)}; the dates must ascend."));
            }

            periods[i] = Read(data, at + 1);
            A[i] = ReadVector(data, at + 2);
            B[i] = ReadVector(data, at + 5);
            S[i] = ReadVector(data, at + 8);
            X[i] = ReadVector(data, at + 11);
            for (int k = 1; k < RecordDoubles; k++)
            {
                if (!double.IsFinite(Read(data, at + k)))
                {
                    throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"SplineBodyMath: \"{path}\" record {i + 1}: its value {k + 1} of {RecordDoubles} is {Read(data, at + k)}; every value must be a finite number."));
                }
            }
        }

        double totalAngle = Read(data, count - 2);
        if (!double.IsFinite(totalAngle) || totalAngle == 0.0 || !double.IsFinite(Read(data, count - 1)))
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"SplineBodyMath: \"{path}\" trailer: the angle {totalAngle} and the size {Read(data, count - 1)} must be finite, the angle not 0."));
        }

        orbitPeriod = (JD[n - 1] - JD[0]) * 2.0 * Math.PI / totalAngle;
        orbitSize = Read(data, count - 1);
        curvature = 10000.0;
        minValidDate = JD[0];
    }

    /// <summary>
    /// The cubic path through <paramref name="positions"/> with <paramref name="speeds"/> (per day) at
    /// <paramref name="JDs"/>; the arrays are kept, not copied. After the last date the path runs straight on.
    /// </summary>
    /// <exception cref="ArgumentException">Fewer than two points, arrays shorter than the positions, dates that do not ascend, or a position or velocity that is not finite.</exception>
    public SplineBodyMath(Vector3D[] positions, Vector3D[] speeds, double[] JDs)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(speeds);
        ArgumentNullException.ThrowIfNull(JDs);
        n = positions.Length;
        if (n < 2 || speeds.Length < n || JDs.Length < n)
        {
            throw Trajectory.Refused(nameof(SplineBodyMath), nameof(positions), $"{n} points with {speeds.Length} velocities and {JDs.Length} dates; a path needs at least two points, each with a velocity and a date");
        }

        for (int i = 1; i < n; i++)
        {
            if (!(JDs[i] > JDs[i - 1]))
            {
                throw Trajectory.Refused(nameof(SplineBodyMath), nameof(JDs), $"date {i} is {JDs[i]}, not after {JDs[i - 1]}; the dates must ascend");
            }
        }

        for (int i = 0; i < n; i++)
        {
            if (!IsFinite(positions[i]))
            {
                throw Trajectory.Refused(nameof(SplineBodyMath), nameof(positions), $"position {i} is {positions[i]}; every position must be finite");
            }

            if (!IsFinite(speeds[i]))
            {
                throw Trajectory.Refused(nameof(SplineBodyMath), nameof(speeds), $"velocity {i} is {speeds[i]}; every velocity must be finite");
            }
        }

        X = positions;
        S = speeds;
        JD = JDs;
        periods = new double[n];
        A = new Vector3D[n];
        B = new Vector3D[n];
        double sum = 0.0;
        for (int i = 1; i < n; i++)
        {
            double h = JD[i] - JD[i - 1];
            A[i - 1] = ((S[i - 1] + S[i]) / (h * h)) + ((X[i - 1] - X[i]) * (2.0 / (h * h * h)));
            B[i - 1] = ((X[i] - X[i - 1]) * (3.0 / (h * h))) - (((2.0 * S[i - 1]) + S[i]) / h);
            double alpha = Vector3D.Angle(X[i - 1], X[i]);
            periods[i - 1] = h * 2.0 * Math.PI / Math.Max(0.01, alpha);
            sum += alpha;
        }

        orbitPeriod = (JD[n - 1] - JD[0]) * 2.0 * Math.PI / sum;
        periods[n - 1] = orbitPeriod;
        double size = 0.0;
        for (int i = 0; i < n; i++)
        {
            size = Math.Max(size, X[i].magnitude);
        }

        orbitSize = size;
        curvature = 10000.0;
        minValidDate = JD[0];
    }

    /// <summary>The first date of the table.</summary>
    public double FirstJD => JD[0];

    /// <summary>The last date of the table.</summary>
    public double LastJD => JD[n - 1];

    /// <inheritdoc/>
    public override Vector3D GetPosition(double jd)
    {
        int i = FindJDInList(jd);
        double tau = jd - JD[i];
        Vector3D p = (A[i] * (tau * tau * tau)) + (B[i] * (tau * tau)) + (S[i] * tau) + X[i];
        if (jd < startCorrectionFinishJD)
        {
            double c = MathEx.clamp01((startCorrectionFinishJD - jd) / startCorrectionDuration);
            p += startCorrection * (0.5 + (0.5 * Math.Cos((c - 1.0) * Math.PI)));
        }

        if (jd > finishCorrectionStartJD)
        {
            double c = MathEx.clamp01((jd - finishCorrectionStartJD) / finishCorrectionDuration);
            p += finishCorrection * (0.5 + (0.5 * Math.Cos((c - 1.0) * Math.PI)));
        }

        return p;
    }

    /// <inheritdoc/>
    public override double OrbitPeriod(double jd)
    {
        int i = FindJDInList(jd);
        if (i >= n - 1)
        {
            return periods[i];
        }

        double f = (jd - JD[i]) / (JD[i + 1] - JD[i]);
        return (f * periods[i + 1]) + ((1.0 - f) * periods[i]);
    }

    /// <summary>
    /// Makes the path pass through <paramref name="realPos"/> (a position of the orbit cache's root frame) at
    /// <paramref name="JD"/>: the whole offset there and before, fading out over <paramref name="duration"/> days.
    /// The model's own cache drops its nodes, so every later position includes the correction.
    /// </summary>
    /// <exception cref="InvalidOperationException">No orbit cache is attached, or it has no parent function.</exception>
    public void StartCorrection(Vector3D realPos, double JD, double duration)
    {
        OrbitCache cache = OwnCache();
        Vector3D offset = realPos - cache.ParentPosition(JD) - GetPosition(JD);
        startCorrection = offset;
        startCorrectionFinishJD = JD + duration;
        startCorrectionDuration = duration;
        cache.Recalculate();
    }

    /// <summary>As <see cref="StartCorrection(Vector3D, double, double)"/>, onto where <paramref name="from"/> is at <paramref name="JD"/>.</summary>
    public void StartCorrection(IBodyMath from, double JD, double duration)
    {
        ArgumentNullException.ThrowIfNull(from);
        StartCorrection(CacheOf(from).GetRealPositionFromCache(JD), JD, duration);
    }

    /// <summary>
    /// Makes the path pass through <paramref name="realPos"/> at <paramref name="JD"/>: the offset fades in over
    /// <paramref name="duration"/> days before it and is whole from then on. The model's own cache drops its nodes.
    /// </summary>
    /// <exception cref="InvalidOperationException">No orbit cache is attached, or it has no parent function.</exception>
    public void FinishCorrection(Vector3D realPos, double JD, double duration)
    {
        OrbitCache cache = OwnCache();
        Vector3D offset = realPos - cache.ParentPosition(JD) - GetPosition(JD);
        finishCorrection = offset;
        finishCorrectionStartJD = JD - duration;
        finishCorrectionDuration = duration;
        cache.Recalculate();
    }

    /// <summary>As <see cref="FinishCorrection(Vector3D, double, double)"/>, onto where <paramref name="next"/> is at <paramref name="JD"/>.</summary>
    public void FinishCorrection(IBodyMath next, double JD, double duration)
    {
        ArgumentNullException.ThrowIfNull(next);
        FinishCorrection(CacheOf(next).GetRealPositionFromCache(JD), JD, duration);
    }

    private static OrbitCache CacheOf(IBodyMath body) =>
        body.Cache ?? throw new InvalidOperationException("SplineBodyMath: the body has no orbit cache attached.");

    private static bool IsFinite(Vector3D v) => double.IsFinite(v.x) && double.IsFinite(v.y) && double.IsFinite(v.z);

    private static double Read(ReadOnlySpan<byte> data, int index) => BinaryPrimitives.ReadDoubleLittleEndian(data.Slice(index * 8, 8));

    // A stored (a, b, c) in ecliptic axes is the engine-axes vector (−a, c, −b).
    private static Vector3D ReadVector(ReadOnlySpan<byte> data, int index) =>
        new(-Read(data, index), Read(data, index + 2), -Read(data, index + 1));

    private OrbitCache OwnCache() =>
        cache ?? throw new InvalidOperationException("SplineBodyMath: a correction needs the model's own orbit cache attached.");

    private int FindJDInList(double jd)
    {
        if (JD[0] >= jd)
        {
            return 0;
        }

        if (jd >= JD[n - 1])
        {
            return n - 1;
        }

        int lo = 0;
        int hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (hi + lo) / 2;
            if (jd < JD[mid])
            {
                hi = mid;
            }
            else
            {
                lo = mid;
            }
        }

        return lo;
    }
}
