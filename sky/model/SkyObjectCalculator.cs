using Rendo;

namespace Zendri.Sky;

/// <summary>Rise, set, culmination and transit times of any altitude function of time, to about one second.</summary>
/// <remarks>
/// An object rises where its altitude function crosses 0 upwards and sets where it crosses 0 downwards. Times are
/// Julian dates (UTC); a search that finds nothing answers 0. The three-valued sign of a value that is not a
/// number is an arithmetic error: the appearance searches catch it and log it. No state is kept; the cost lies in
/// the altitude function, which the searches call about a hundred times per day of window.
/// </remarks>
public static partial class SkyObjectCalculator
{
    /// <summary>One second in days: the resolution of every search.</summary>
    public const double DT = 1.1574074074074073e-05;

    // The scan step of the crossing search: 28.8 minutes.
    private const double ScanStep = 0.02;

    // The steps of the extreme search: 28.8 min, 2.4 min, 12 s, 1 s.
    private static readonly double[] s_culminationSteps = [0.02, 0.0016666666666666668, 0.0001388888888888889, DT];

    /// <summary>The first zero crossing of <paramref name="altitude"/> searching from <paramref name="fromJD"/> towards <paramref name="toJD"/>, or 0.</summary>
    /// <remarks>The last scan step may pass <paramref name="toJD"/> by up to 0.02 day, and a crossing found there is returned.</remarks>
    public static double NextCrossZeroTime(INavigator navigator, VisualAltitudeDelegate altitude, double fromJD, double toJD)
    {
        int s = Math.Sign(toJD - fromJD);
        double a = altitude(fromJD, navigator);
        double b0 = altitude(fromJD + (DT * s), navigator);
        if (Math.Sign(a) != Math.Sign(b0))
        {
            return fromJD + (DT / 2.0 * s);
        }

        double span = Math.Abs(toJD - fromJD);
        if (span + ScanStep <= ScanStep || span <= 0.0)
        {
            return 0.0;
        }

        double c0 = 0.0;
        double b = a;
        int sigma = Math.Sign(b0 - a);
        double e = ScanStep;
        while (e < span + ScanStep && c0 < span)
        {
            double h = altitude(fromJD + (e * s), navigator);
            double l = altitude(fromJD + ((e + DT) * s), navigator);
            if (Math.Sign(h) != Math.Sign(l))
            {
                return fromJD + ((e + (DT / 2.0)) * s);
            }

            int o = Math.Sign(l - h);
            if (e < span && o == sigma)
            {
                e += ScanStep;
                continue;
            }

            // An extreme of the function, or the end of the window, lies in [e − step, e]: find the slope change.
            double r = e;
            double u = e - ScanStep;
            while (r - u > DT)
            {
                double m = (r + u) / 2.0;
                double v = altitude(fromJD + (m * s), navigator);
                double w = altitude(fromJD + ((m + DT) * s), navigator);
                if (Math.Sign(v) != Math.Sign(w))
                {
                    return fromJD + ((m + (DT / 2.0)) * s);
                }

                if (Math.Sign(w - v) == o)
                {
                    r = m;
                }
                else
                {
                    u = m;
                }
            }

            double g = Math.Min((r + u) / 2.0, span);
            double k = altitude(fromJD + (g * s), navigator);
            int kSign = Math.Sign(k);
            if (kSign != Math.Sign(b))
            {
                return Bisect(navigator, altitude, fromJD, s, c0 + DT, g, kSign);
            }

            int hSign = Math.Sign(h);
            if (kSign != hSign)
            {
                return Bisect(navigator, altitude, fromJD, s, g, e, hSign);
            }

            sigma = o;
            c0 = e;
            b = h;
            e += ScanStep;
        }

        return 0.0;
    }

    /// <summary>As the core form; with <paramref name="allowOutOfRange"/> false a crossing outside the window answers 0.</summary>
    public static double NextCrossZeroTime(INavigator navigator, VisualAltitudeDelegate altitude, double fromJD, double toJD, bool allowOutOfRange)
    {
        double t = NextCrossZeroTime(navigator, altitude, fromJD, toJD);
        if (!allowOutOfRange && (t > Math.Max(fromJD, toJD) || t < Math.Min(fromJD, toJD)))
        {
            return 0.0;
        }

        return t;
    }

    /// <summary>The date of the greatest (<paramref name="sign"/> 1) or least (−1) value of the function in the window.</summary>
    /// <remarks>Always within the window. Over one second or less it answers an end: the greater (maximum, the later on a tie) or the smaller (minimum, the earlier on a tie).</remarks>
    public static double GetCulminationTime(INavigator navigator, VisualAltitudeDelegate altitude, double fromJD, double toJD, int sign)
    {
        double[] steps = s_culminationSteps;
        double span = Math.Abs(toJD - fromJD);
        int first = -1;
        for (int i = 0; i < steps.Length; i++)
        {
            if (steps[i] < span)
            {
                first = i;
                break;
            }
        }

        if (first < 0)
        {
            bool fromGreater = altitude(fromJD, navigator) > altitude(toJD, navigator);
            return fromGreater != (sign == 1) ? toJD : fromJD;
        }

        double start = Math.Min(fromJD, toJD);
        double lo = 0.0;
        double hi = span;
        double best = double.MinValue;
        double bestOffset = span / 2.0;
        for (int i = first; i < steps.Length; i++)
        {
            double step = steps[i];
            for (int n = 0; ; n++)
            {
                double t = lo + (n * step);
                if (t >= hi + step)
                {
                    break;
                }

                double offset = Math.Min(t, hi);
                double value = altitude(start + offset, navigator) * sign;
                if (value > best)
                {
                    best = value;
                    bestOffset = offset;
                }
            }

            if (i < steps.Length - 1)
            {
                double d = step - steps[i + 1];
                lo = Math.Max(lo, bestOffset - d);
                hi = Math.Min(hi, bestOffset + d);
            }
        }

        return start + bestOffset;
    }

    /// <summary>The next appearance in the window: the first crossing and the crossing on its other side, with the culmination between.</summary>
    /// <remarks>
    /// A function that keeps one sign (never rising, or circumpolar) gives the empty appearance. An altitude of
    /// exactly 0 at the start also gives it. A failure of the function is logged ("GetNextAppearance.Exception: "
    /// and its message) and the crossings found before it are returned, with max 0.
    /// </remarks>
    public static Appearance GetNextAppearance(INavigator navigator, VisualAltitudeDelegate altitude, double fromJD, double toJD)
    {
        double rise = 0.0;
        double set = 0.0;
        try
        {
            double x = NextCrossZeroTime(navigator, altitude, fromJD, toJD);
            if (x == 0.0)
            {
                return Appearance.Empty;
            }

            int s = Math.Sign(toJD - fromJD);
            int v = Math.Sign(altitude(fromJD, navigator));
            double span = Math.Abs(toJD - fromJD);
            switch (s, v)
            {
                case (1, 1):
                    set = x;
                    rise = NextCrossZeroTime(navigator, altitude, fromJD, fromJD - span);
                    break;
                case (-1, 1):
                    rise = x;
                    set = NextCrossZeroTime(navigator, altitude, fromJD, fromJD + span);
                    break;
                case (1, -1):
                    rise = x;
                    set = NextCrossZeroTime(navigator, altitude, x + DT, x + span);
                    break;
                case (-1, -1):
                    set = x;
                    rise = NextCrossZeroTime(navigator, altitude, x - DT, x - span);
                    break;
                default:
                    return Appearance.Empty;
            }

            double windowStart = rise != 0.0 ? rise : set - span;
            double windowEnd = set != 0.0 ? set : rise + span;
            double max = GetCulminationTime(navigator, altitude, windowStart, windowEnd, 1);
            return new Appearance(rise, set, max);
        }
        catch (Exception ex)
        {
            Log.Error("GetNextAppearance.Exception: " + ex.Message);
            return new Appearance(rise, set, 0.0);
        }
    }

    /// <summary>The first appearance in the window whose culmination reaches at least <paramref name="filter"/> degrees.</summary>
    public static Appearance GetNextAppearance(INavigator navigator, VisualAltitudeDelegate altitude, double fromJD, double toJD, double filter)
    {
        int s = Math.Sign(toJD - fromJD);
        double span = Math.Abs(toJD - fromJD);
        double b = fromJD;
        while (Math.Abs(b - fromJD) < span)
        {
            Appearance a = GetNextAppearance(navigator, altitude, b, toJD);
            if (a.max != 0.0 && altitude(a.max, navigator) >= filter)
            {
                return a;
            }

            double c = s > 0 ? a.set : a.rise;
            if (c == 0.0)
            {
                break;
            }

            b = c + (DT * s);
        }

        return Appearance.Empty;
    }

    /// <summary>
    /// Up to <paramref name="count"/> risings from <paramref name="fromJD"/> to <paramref name="toJD"/>, led by the
    /// appearance in progress at <paramref name="fromJD"/> (or the last one before it).
    /// </summary>
    public static List<Appearance> GetAppearances(INavigator navigator, VisualAltitudeDelegate altitude, int count, double fromJD, double toJD, double filter)
    {
        var list = new List<Appearance>();
        if (count < 1)
        {
            return list;
        }

        int counter = 0;
        Appearance previous = GetNextAppearance(navigator, altitude, fromJD, fromJD - (toJD - fromJD), filter);
        if (previous.set != 0.0)
        {
            list.Add(previous);
            counter = previous.rise != 0.0 ? 1 : 0;
            fromJD = Math.Max(fromJD, previous.set + DT);
        }

        while (counter <= count && fromJD < toJD)
        {
            Appearance a = GetNextAppearance(navigator, altitude, fromJD, toJD, filter);
            if (a.rise == 0.0 && a.set == 0.0)
            {
                break;
            }

            list.Add(a);
            if (a.set == 0.0)
            {
                break;
            }

            if (a.rise != 0.0)
            {
                counter++;
            }

            if (counter > count)
            {
                break;
            }

            fromJD = a.set + DT;
        }

        return list;
    }

    /// <summary>The rise on the local day of <paramref name="JD"/> (device zone), or 0.</summary>
    /// <remarks>
    /// Up at the day's start, the rise after the set is taken. A function that fails (an altitude that is not a
    /// number) is logged ("GetTodayRiseTime.Exception: " and its message) and answers 0, as the appearance search
    /// does: the information card's rise row must not throw.
    /// </remarks>
    public static double GetTodayRiseTime(INavigator navigator, VisualAltitudeDelegate altitude, double JD)
    {
        try
        {
            double d = TimeUtils.StartOfDay(JD, null);
            double x = NextCrossZeroTime(navigator, altitude, d, d + 1.0);
            int v = Math.Sign(altitude(d, navigator));
            if (v < 0)
            {
                return x;
            }

            if (v == 0 || x == 0.0)
            {
                return 0.0;
            }

            return NextCrossZeroTime(navigator, altitude, x + DT, d + 1.0);
        }
        catch (Exception ex)
        {
            Log.Error("GetTodayRiseTime.Exception: " + ex.Message);
            return 0.0;
        }
    }

    /// <summary>The set on the local day of <paramref name="JD"/> (device zone) of an appearance rising at or after <paramref name="riseTime"/>, or 0.</summary>
    public static double GetTodaySetTime(INavigator navigator, VisualAltitudeDelegate altitude, double JD, double riseTime)
    {
        double d = TimeUtils.StartOfDay(JD, null);
        Appearance a = GetNextAppearance(navigator, altitude, d, d + 1.0);
        return a.rise >= riseTime && d <= a.set && a.set <= d + 1.0 ? a.set : 0.0;
    }

    private static double Bisect(INavigator navigator, VisualAltitudeDelegate altitude, double fromJD, int s, double lo, double hi, int upperSign)
    {
        double m = (lo + hi) / 2.0;
        while (hi - lo > DT)
        {
            if (Math.Sign(altitude(fromJD + (m * s), navigator)) == upperSign)
            {
                hi = m;
            }
            else
            {
                lo = m;
            }

            m = (lo + hi) / 2.0;
        }

        return fromJD + (m * s);
    }
}
