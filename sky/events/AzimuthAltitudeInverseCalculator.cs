using Zendri.MathLib;

namespace Zendri.Sky.SkyCalculator;

/// <summary>
/// The inverse question: in which time ranges of a period does an altitude, an azimuth, or both lie within a
/// tolerance of a target.
/// </summary>
/// <remarks>
/// Targets and tolerances in degrees, azimuths from 0 to 360, dates as Julian dates, periods in days. Results are
/// ranges in time order (<see cref="DoubleRange.Low"/> the start, <see cref="DoubleRange.Length"/> in days); a
/// negative tolerance gives none. A tolerance scans the period twice, once per bound of the band, and tests the
/// middle of each piece between consecutive crossings. No fields: every call is independent, on any thread.
/// </remarks>
public sealed class AzimuthAltitudeInverseCalculator
{
    /// <summary>The smallest value tolerance, degrees, used when a single sample is tested.</summary>
    public const double zeroToleranceAngleEps = 0.001;

    private const double OneSecond = CalendarCalculator.OneSecond;

    /// <summary>The ranges in which <paramref name="f"/> lies within <paramref name="tolerance"/> of <paramref name="target"/>.</summary>
    /// <remarks>A tolerance of 90 or more gives the whole period; 0 gives a range of length 0 at each crossing of the target.</remarks>
    public List<DoubleRange>? JdByAltitude(INavigator? navigator, Func<double, double> f, double start, double period, double target, double tolerance)
    {
        ArgumentNullException.ThrowIfNull(f);
        if (tolerance < 0.0)
        {
            return null;
        }

        if (tolerance >= 90.0)
        {
            return [new DoubleRange(start, period)];
        }

        return CalcInverseTask(f, start, period, target, tolerance, OneSecond);
    }

    /// <summary>The ranges in which the azimuth <paramref name="f"/> lies within <paramref name="tolerance"/> of <paramref name="target"/>, across north as well.</summary>
    /// <remarks>
    /// The signed difference from the target, in [−180, 180), is folded beyond ±100° back towards 0 at the opposite
    /// direction, so the searched function is continuous where the difference jumps; the ranges found around the
    /// opposite direction are then dropped by testing the plain difference at their middle. A tolerance of 180 or
    /// more gives the whole period.
    /// </remarks>
    public List<DoubleRange>? JdByAzimuth(INavigator? navigator, Func<double, double> f, double start, double period, double target, double tolerance)
    {
        ArgumentNullException.ThrowIfNull(f);
        if (tolerance < 0.0)
        {
            return null;
        }

        if (tolerance >= 180.0)
        {
            return [new DoubleRange(start, period)];
        }

        double Difference(double t) => MathEx.CircleRemainder(f(t) - target + 180.0, 360.0) - 180.0;
        double Folded(double t)
        {
            double n = Difference(t);
            return Math.Abs(n) <= 100.0 ? n : (225.0 - (1.25 * Math.Abs(n))) * Math.Sign(n);
        }

        List<DoubleRange>? ranges = CalcInverseTask(Folded, start, period, 0.0, tolerance, OneSecond);
        if (ranges is null)
        {
            return null;
        }

        ranges.RemoveAll(r => !CheckIsInTargetRange(Difference((r.Low + r.High) / 2.0), 0.0, tolerance, zeroToleranceAngleEps));
        return ranges;
    }

    /// <summary>The ranges in which both the altitude and the azimuth lie within their tolerances of their targets, in time order.</summary>
    public List<DoubleRange>? JdByAzimuthAltitude(
        INavigator? navigator,
        Func<double, double> azimuth,
        Func<double, double> altitude,
        double start,
        double period,
        double targetAzimuth,
        double azimuthTolerance,
        double targetAltitude,
        double altitudeTolerance)
    {
        List<DoubleRange>? byAltitude = JdByAltitude(navigator, altitude, start, period, targetAltitude, altitudeTolerance);
        if (byAltitude is null)
        {
            return null;
        }

        var result = new List<DoubleRange>();
        foreach (DoubleRange range in byAltitude)
        {
            List<DoubleRange>? byAzimuth = JdByAzimuth(navigator, azimuth, range.Low, range.Length, targetAzimuth, azimuthTolerance);
            if (byAzimuth is null)
            {
                return null;
            }

            result.AddRange(byAzimuth);
        }

        return result;
    }

    private static bool CheckIsInTargetRange(double value, double target, double tolerance, double eps) =>
        Math.Abs(value - target) <= Math.Max(tolerance, eps);

    // The crossings of f in [start, start + period], in increasing order.
    private static List<double> CalcZeroes(Func<double, double> f, double start, double period, double eps)
    {
        var zeros = new List<double>();
        VisualAltitudeDelegate g = CalendarCalculator.Wrap(f);
        double end = start + period;
        double a = start;
        while (a < end)
        {
            double z = CalendarCalculator.Next(g, a, end);
            if (z <= 0.0 || z > end)
            {
                break;
            }

            zeros.Add(z);
            a = z + eps;
        }

        return zeros;
    }

    // The points where f meets the target; a period shorter than eps is one sample.
    private static List<double> CalcInverseTask(Func<double, double> f, double start, double period, double target, double eps)
    {
        if (Math.Abs(period) < eps)
        {
            return CheckIsInTargetRange(f(start), target, 0.0, zeroToleranceAngleEps) ? [start] : [];
        }

        return CalcZeroes(t => f(t) - target, start, period, eps);
    }

    private static List<DoubleRange>? CalcInverseTask(Func<double, double> f, double start, double period, double target, double tolerance, double eps)
    {
        if (tolerance < 0.0)
        {
            return null;
        }

        var ranges = new List<DoubleRange>();
        if (tolerance == 0.0)
        {
            foreach (double t in CalcInverseTask(f, start, period, target, eps))
            {
                ranges.Add(new DoubleRange(t, 0.0));
            }

            return ranges;
        }

        if (Math.Abs(period) < eps)
        {
            if (CheckIsInTargetRange(f(start), target, tolerance, zeroToleranceAngleEps))
            {
                ranges.Add(new DoubleRange(start, 0.0));
            }

            return ranges;
        }

        List<double> lower = CalcZeroes(t => f(t) - target + tolerance, start, period, eps);
        List<double> upper = CalcZeroes(t => f(t) - target - tolerance, start, period, eps);
        double end = start + period;
        double c = start;
        int i = 0;
        int j = 0;
        while (c < end)
        {
            double a = i < lower.Count ? lower[i] : end;
            double b = j < upper.Count ? upper[j] : end;
            double n;
            if (a == b)
            {
                n = end;
            }
            else if (a < b)
            {
                n = a;
                i++;
            }
            else
            {
                n = b;
                j++;
            }

            if (CheckIsInTargetRange(f((c + n) / 2.0), target, tolerance, eps))
            {
                ranges.Add(DoubleRange.CreateFromBounds(c, n));
            }

            c = n;
        }

        return ranges;
    }
}
