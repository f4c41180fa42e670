using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Zendri.Astronomy.Planets.Celestia;

/// <summary>
/// The series of one VSOP87 body (three coordinates, each by power of time) laid out for evaluation with
/// hardware vectors: amplitudes, phases and frequencies in three separate arrays (structure of arrays), each
/// series padded with zero terms to a whole number of four-lane blocks.
/// </summary>
/// <remarks>
/// Built once per coefficient holder from its <see cref="VSOPSeries"/> arrays and shared, read-only, by every
/// orbit of the holder. A padding term (0, 0, 0) adds 0·cos 0 = 0. The cosines are computed four at a time and
/// the terms added in stored order, so a sum differs from the term-by-term sum with <see cref="Math.Cos"/> only
/// where a cosine differs in its last bit.
/// </remarks>
internal sealed class VSOPPackedSeries
{
    private const int Lanes = 4;

    private readonly double[] _amplitudes;
    private readonly double[] _phases;
    private readonly double[] _frequencies;

    // Per series, in the order coordinate 0 by power, coordinate 1 by power, coordinate 2 by power.
    private readonly int[] _seriesStart;
    private readonly int[] _seriesLength;
    private readonly int[] _seriesCoordinate;
    private readonly int[] _seriesPower;
    private readonly int _highestPower;

    /// <summary>
    /// Whether this machine evaluates four-lane vectors in hardware. Without it the orbits sum their series
    /// term by term with <see cref="Math.Cos"/> instead (the emulated vectors would be slower).
    /// </summary>
    internal static bool IsAccelerated => Vector256.IsHardwareAccelerated;

    /// <summary>Packs the three coordinates' series (each array indexed by power of time).</summary>
    internal VSOPPackedSeries(VSOPSeries[] first, VSOPSeries[] second, VSOPSeries[] third)
    {
        VSOPSeries[][] coordinates = [first, second, third];
        int seriesCount = first.Length + second.Length + third.Length;
        _seriesStart = new int[seriesCount];
        _seriesLength = new int[seriesCount];
        _seriesCoordinate = new int[seriesCount];
        _seriesPower = new int[seriesCount];

        int total = 0;
        int s = 0;
        for (int c = 0; c < coordinates.Length; c++)
        {
            for (int n = 0; n < coordinates[c].Length; n++, s++)
            {
                int terms = (coordinates[c][n].terms?.Length ?? 0) / 3;
                int padded = (terms + Lanes - 1) / Lanes * Lanes;
                _seriesStart[s] = total;
                _seriesLength[s] = padded;
                _seriesCoordinate[s] = c;
                _seriesPower[s] = n;
                _highestPower = Math.Max(_highestPower, n);
                total += padded;
            }
        }

        _amplitudes = new double[total];
        _phases = new double[total];
        _frequencies = new double[total];
        s = 0;
        for (int c = 0; c < coordinates.Length; c++)
        {
            for (int n = 0; n < coordinates[c].Length; n++, s++)
            {
                double[]? terms = coordinates[c][n].terms;
                int count = (terms?.Length ?? 0) / 3;
                for (int k = 0; k < count; k++)
                {
                    _amplitudes[_seriesStart[s] + k] = terms![3 * k];
                    _phases[_seriesStart[s] + k] = terms[3 * k + 1];
                    _frequencies[_seriesStart[s] + k] = terms[3 * k + 2];
                }
            }
        }
    }

    /// <summary>
    /// The three coordinates at <paramref name="t"/> (Julian millennia from J2000.0): Σₙ tⁿ·Σ A·cos(B + C·t)
    /// over each coordinate's powers, in the series' units. Allocates nothing.
    /// </summary>
    internal void Evaluate(double t, out double first, out double second, out double third)
    {
        // t's powers once for the date, shared by the three coordinates.
        Span<double> powers = stackalloc double[_highestPower + 1];
        powers[0] = 1.0;
        for (int n = 1; n < powers.Length; n++)
        {
            powers[n] = powers[n - 1] * t;
        }

        Span<double> sums = stackalloc double[3];
        sums.Clear();
        ref double a = ref MemoryMarshal.GetArrayDataReference(_amplitudes);
        ref double b = ref MemoryMarshal.GetArrayDataReference(_phases);
        ref double c = ref MemoryMarshal.GetArrayDataReference(_frequencies);
        for (int s = 0; s < _seriesStart.Length; s++)
        {
            int start = _seriesStart[s];
            double sum = SumCosines(ref Unsafe.Add(ref a, start), ref Unsafe.Add(ref b, start), ref Unsafe.Add(ref c, start), _seriesLength[s], t);
            sums[_seriesCoordinate[s]] += powers[_seriesPower[s]] * sum;
        }

        first = sums[0];
        second = sums[1];
        third = sums[2];
    }

    /// <summary>Series number <paramref name="series"/> (coordinates in order, each by power): Σ A·cos(B + C·t) at <paramref name="t"/>.</summary>
    internal double SeriesSum(int series, double t)
    {
        int start = _seriesStart[series];
        return SumCosines(
            ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_amplitudes), start),
            ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_phases), start),
            ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_frequencies), start),
            _seriesLength[series], t);
    }

    /// <summary>Σ A·cos(B + C·t) over <paramref name="count"/> terms, four lanes at a time.</summary>
    /// <remarks>
    /// Optimized from its first call: unoptimized, each vector operation of the cosine is a call, and the positions
    /// worked out in the first seconds after the start ran many times slower before tiered compilation replaced it.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double SumCosines(ref double a, ref double b, ref double c, int count, double t)
    {
        Vector256<double> time = Vector256.Create(t);
        double sum = 0.0;
        for (int k = 0; k < count; k += Lanes)
        {
            // B + C·t and A·cos rounded as the term-by-term sum rounds them, and the four terms added in stored
            // order: the sum then differs from it only where a cosine differs in its last bit.
            Vector256<double> argument = Vector256.LoadUnsafe(ref b, (nuint)k) + Vector256.LoadUnsafe(ref c, (nuint)k) * time;
            Vector256<double> terms = Vector256.LoadUnsafe(ref a, (nuint)k) * VectorCosine.Cos(argument);
            sum += terms.GetElement(0);
            sum += terms.GetElement(1);
            sum += terms.GetElement(2);
            sum += terms.GetElement(3);
        }

        return sum;
    }
}
