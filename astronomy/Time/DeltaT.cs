namespace Zendri.Astronomy;

/// <summary>ΔT = TT − UT1, the difference between dynamical time and the Earth's rotation, in seconds.</summary>
/// <remarks>
/// <para>From 1972 until <see cref="LeapSecondTableValidUntilJD"/>: TT − UTC from the leap-second table
/// (<see cref="AstroDate.LeapSeconds"/>); UT1 stays within 0.9 s of UTC by definition.</para>
/// <para>Before 1972: the polynomials of Espenak &amp; Meeus (2006), "Five Millennium Canon of Solar Eclipses:
/// −1999 to +3000" (NASA/TP-2006-214141), section "Polynomial expressions for ΔT", their long-term parabola
/// −20 + 32u² outside −500 … +2150 as they give it. They meet the table within 0.07 s at 1972.</para>
/// <para>After the table: its last TT − UTC (69.184 s) held through <see cref="HoldUntilYear"/>, so UT1 stays within
/// the 0.9 s of UTC that leap seconds keep while none is announced (the Espenak &amp; Meeus expression alone gives
/// 75 s for 2026, measured about 69.2 s, and its slope of 0.6 s a year would pass 0.9 s by mid-2027); then a cubic
/// that leaves the held value level and meets the Espenak &amp; Meeus expression in value and slope at
/// <see cref="JoinYear"/>, so the curve has neither a step nor a kink; their expression from then on.</para>
/// The argument is the decimal year y = 2000 + (jd − J2000)/365.25 of a TT (or TDB) Julian date; at ΔT's
/// rate of change the choice of time scale for the argument is immaterial. Pure function, any thread, no allocation.
/// </remarks>
public static class DeltaT
{
    /// <summary>
    /// The last UTC Julian date up to which the leap-second table is known to hold: 2026-01-01, IERS Bulletin C 70
    /// (July 2025) announced no leap second at the end of December 2025.
    /// </summary>
    public const double LeapSecondTableValidUntilJD = 2461041.5;

    private const double J2000 = 2451545.0;
    private const double DaysPerJulianYear = 365.25;

    // TT − TAI, 32.184 s (IAU 1991 Resolution A4).
    private const double TTMinusTAISeconds = 32.184;

    private const double SecondsPerDay = 86400.0;

    /// <summary>The decimal year up to which ΔT after the table stays at the table's last TT − UTC.</summary>
    public const double HoldUntilYear = 2035.0;

    /// <summary>The decimal year from which ΔT is the Espenak &amp; Meeus expression again.</summary>
    public const double JoinYear = 2050.0;

    private static readonly double TableEndSeconds = TTMinusTAISeconds + AstroDate.LeapSeconds[^1].seconds;
    private static readonly double TableEndTT = LeapSecondTableValidUntilJD + (TableEndSeconds / SecondsPerDay);
    private static readonly double EspenakMeeusAtJoin = EspenakMeeus(JoinYear);

    /// <summary>ΔT = TT − UT1 in seconds at the TT Julian date <paramref name="jdTt"/>.</summary>
    public static double Seconds(double jdTt)
    {
        AstroDate.LeapSecondRecord[] table = AstroDate.LeapSeconds;
        if (jdTt >= TableEndTT)
        {
            return AfterTable(DecimalYear(jdTt));
        }

        // Each row holds from its UTC date on, which is TT date + (32.184 s + TAI − UTC) later on the TT scale.
        for (int i = table.Length - 1; i >= 0; i--)
        {
            double secondsOfRow = TTMinusTAISeconds + table[i].seconds;
            if (jdTt >= table[i].t + (secondsOfRow / SecondsPerDay))
            {
                return secondsOfRow;
            }
        }

        return EspenakMeeus(DecimalYear(jdTt));
    }

    /// <summary>The UT1 Julian date of a TT Julian date: TT − ΔT.</summary>
    public static double TTtoUT1(double jdTt) => jdTt - (Seconds(jdTt) / SecondsPerDay);

    /// <summary>
    /// ΔT in seconds by the polynomial expressions of Espenak &amp; Meeus (2006) alone, at the decimal year
    /// <paramref name="y"/> (their y = year + (month − 0.5)/12).
    /// </summary>
    public static double EspenakMeeus(double y)
    {
        double t;
        if (y < -500.0)
        {
            return LongTermParabola(y);
        }

        if (y < 500.0)
        {
            t = y / 100.0;
            return 10583.6 + (t * (-1014.41 + (t * (33.78311 + (t * (-5.952053 + (t * (-0.1798452 + (t * (0.022174192 + (t * 0.0090316521)))))))))));
        }

        if (y < 1600.0)
        {
            t = (y - 1000.0) / 100.0;
            return 1574.2 + (t * (-556.01 + (t * (71.23472 + (t * (0.319781 + (t * (-0.8503463 + (t * (-0.005050998 + (t * 0.0083572073)))))))))));
        }

        if (y < 1700.0)
        {
            t = y - 1600.0;
            return 120.0 + (t * (-0.9808 + (t * (-0.01532 + (t / 7129.0)))));
        }

        if (y < 1800.0)
        {
            t = y - 1700.0;
            return 8.83 + (t * (0.1603 + (t * (-0.0059285 + (t * (0.00013336 - (t / 1174000.0)))))));
        }

        if (y < 1860.0)
        {
            t = y - 1800.0;
            return 13.72 + (t * (-0.332447 + (t * (0.0068612 + (t * (0.0041116 + (t * (-0.00037436 + (t * (0.0000121272 + (t * (-0.0000001699 + (t * 0.000000000875)))))))))))));
        }

        if (y < 1900.0)
        {
            t = y - 1860.0;
            return 7.62 + (t * (0.5737 + (t * (-0.251754 + (t * (0.01680668 + (t * (-0.0004473624 + (t / 233174.0)))))))));
        }

        if (y < 1920.0)
        {
            t = y - 1900.0;
            return -2.79 + (t * (1.494119 + (t * (-0.0598939 + (t * (0.0061966 - (t * 0.000197)))))));
        }

        if (y < 1941.0)
        {
            t = y - 1920.0;
            return 21.20 + (t * (0.84493 + (t * (-0.076100 + (t * 0.0020936)))));
        }

        if (y < 1961.0)
        {
            t = y - 1950.0;
            return 29.07 + (t * (0.407 + (t * ((-1.0 / 233.0) + (t / 2547.0)))));
        }

        if (y < 1986.0)
        {
            t = y - 1975.0;
            return 45.45 + (t * (1.067 + (t * ((-1.0 / 260.0) - (t / 718.0)))));
        }

        if (y < 2005.0)
        {
            t = y - 2000.0;
            return 63.86 + (t * (0.3345 + (t * (-0.060374 + (t * (0.0017275 + (t * (0.000651814 + (t * 0.00002373599)))))))));
        }

        if (y < 2050.0)
        {
            t = y - 2000.0;
            return 62.92 + (t * (0.32217 + (t * 0.005589)));
        }

        if (y < 2150.0)
        {
            return LongTermParabola(y) - (0.5628 * (2150.0 - y));
        }

        return LongTermParabola(y);
    }

    // The held value, the cubic joining it to the expression (Hermite form: value and slope at both ends), then the expression.
    private static double AfterTable(double y)
    {
        if (y <= HoldUntilYear)
        {
            return TableEndSeconds;
        }

        if (y >= JoinYear)
        {
            return EspenakMeeus(y);
        }

        const double Span = JoinYear - HoldUntilYear;
        double s = (y - HoldUntilYear) / Span;
        double s2 = s * s;
        double s3 = s2 * s;
        double slopeAtJoin = LongTermSlopeBefore2150(JoinYear) * Span;
        return (((2.0 * s3) - (3.0 * s2) + 1.0) * TableEndSeconds) + (((-2.0 * s3) + (3.0 * s2)) * EspenakMeeusAtJoin) + ((s3 - s2) * slopeAtJoin);
    }

    // The slope of the 2050–2150 expression −20 + 32u² − 0.5628(2150 − y), seconds a year.
    private static double LongTermSlopeBefore2150(double y) => (0.64 * ((y - 1820.0) / 100.0)) + 0.5628;

    private static double LongTermParabola(double y)
    {
        double u = (y - 1820.0) / 100.0;
        return -20.0 + (32.0 * u * u);
    }

    private static double DecimalYear(double jd) => 2000.0 + ((jd - J2000) / DaysPerJulianYear);
}
