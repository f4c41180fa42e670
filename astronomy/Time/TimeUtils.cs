using System.Globalization;
using Rendo;
using Zendri.Astronomy;
using Zendri.MathLib;

namespace Zendri;

/// <summary>"Now" as a UTC Julian date, Julian dates ↔ platform date-times, local days, hours, months and years, zone offsets.</summary>
/// <remarks>
/// "Now" is the UTC Julian date of <see cref="DeviceClock"/>: no leap seconds and no TT or TDB offset.
/// The Julian-date conversions allocate nothing and may run on any thread.
/// </remarks>
public static class TimeUtils
{
    internal const string OctoberGapMessage = "The dates 5 through 14 October, 1582, do not exist in the Gregorian system!";
    private const double SecondsPerDay = 86400.0;

    internal const string YearZeroMessage = "There is no year 0 in the Julian system!";

    // Whether the October 1582 gap was logged in this run: a clock in it asks every frame.
    private static int s_octoberGapLogged;

    /// <summary>1970-01-01 00:00:00.000 UTC.</summary>
    public static readonly DateTime ReferenceTime1970 = new(1970, 1, 1, 0, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The identifier of the device's time zone, or the empty string.</summary>
    public static string CurrentTimeZoneName => DeviceClock.Zone.Id ?? string.Empty;

    /// <summary>The current UTC Julian date.</summary>
    public static double GetNowJD() => UTCtoJD(DeviceClock.UtcNow);

    /// <summary>The current TDB Julian date.</summary>
    public static double GetNowJD_Old() => AstroDate.UTCtoTDB(DeviceClock.UtcNow);

    /// <summary>Whole hours elapsed since local midnight in the device zone.</summary>
    public static int GetNowHour()
    {
        double now = GetNowJD();
        return (int)((now - StartOfDay(now, null)) * 24.0);
    }

    /// <summary>The Julian date of the calendar fields, taken as UTC whatever the value's kind.</summary>
    /// <remarks>
    /// Meeus 1998, ch. 7 (Gregorian from 1582-10-15, Julian before). 5 to 14 October 1582, which the calendar
    /// skipped, are read as the ten days after (15 to 24 October), with one error line per run; the year 0 is logged
    /// as an error and gives 0.
    /// </remarks>
    public static double UTCtoJD(DateTime utc)
    {
        int y = utc.Year;
        int m = utc.Month;
        int d = utc.Day;
        if (y == 1582 && m == 10 && d >= 5 && d <= 14)
        {
            // The calendar went from 4 to 15 October: a clock that runs on from the 4th (the platform calendar has
            // these days) is read as the days after the change, so the date moves on instead of falling to 0.
            if (Interlocked.Exchange(ref s_octoberGapLogged, 1) == 0)
            {
                Log.Error(OctoberGapMessage);
            }

            d += 10;
        }

        if (y == 0)
        {
            Log.Error(YearZeroMessage);
            return 0.0;
        }

        int jy = y;
        int jm = m + 1;
        if (m < 3)
        {
            jy = y - 1;
            jm = m + 13;
        }

        double jul = Math.Floor(Math.Floor(365.25 * jy) + Math.Floor(30.6001 * jm) + d + 1720995.0);
        if (d + (31 * (m + (12 * y))) >= 588829)
        {
            double ja = Math.Floor(0.01 * jy);
            jul += 2.0 - ja + Math.Floor(0.25 * ja);
        }

        double f = (utc.Hour / 24.0) - 0.5;
        if (f < 0.0)
        {
            f += 1.0;
            jul -= 1.0;
        }

        return jul + f + ((((utc.Second / 60.0) + utc.Minute + (utc.Millisecond / 1000.0 / 60.0)) / 60.0) / 24.0);
    }

    /// <summary>The UTC date-time of a UTC Julian date, rounded to the whole second (a half second is not rounded up).</summary>
    /// <remarks>
    /// Meeus 1998, ch. 7; the calendar switch is decided at noon of 1582-10-15. A Julian-calendar leap day the
    /// platform calendar lacks reads 1 March. Dates the platform type cannot hold go to <see cref="UtcTime"/>.
    /// </remarks>
    /// <exception cref="ArgumentOutOfRangeException">The date is NaN or infinite.</exception>
    public static DateTime JDToUTC(double jd)
    {
        ThrowIfNotFinite(jd, nameof(jd));
        double z = Math.Floor(jd);
        double a = z;
        if (z >= 2299161.0)
        {
            double alpha = Math.Floor((z - 1867216.0 - 0.25) / 36524.25);
            a = z + 1.0 + alpha - Math.Floor(0.25 * alpha);
        }

        double fraction = jd - z + 0.5;
        if (fraction >= 1.0)
        {
            a += 1.0;
            fraction -= 1.0;
        }

        double c = a + 1524.0;
        double dy = Math.Floor(((c - 2439870.0 - 122.1) / 365.25) + 6680.0);
        double e = Math.Floor(365.25 * dy);
        double g = Math.Floor((c - e) / 30.6001);

        double dayD = Math.Floor(c - e - Math.Floor(30.6001 * g));
        double monthD = Math.Floor(g - 1.0);
        if (monthD >= 13.0)
        {
            monthD -= 12.0;
        }

        double yearD = Math.Floor(dy - 4715.0);
        if (monthD > 2.0)
        {
            yearD -= 1.0;
        }

        if (yearD < 1.0)
        {
            yearD -= 1.0;
        }

        if (!(yearD >= 1.0 && yearD <= 9999.0))
        {
            return UtcTime(jd);
        }

        int year = (int)yearD;
        int month = (int)monthD;
        int day = (int)dayD;
        if (month == 2 && day == 29 && year % 100 == 0 && year % 400 != 0)
        {
            month = 3;
            day = 1;
        }

        double h = 24.0 * fraction;
        int hour = (int)Math.Floor(h);
        double mi = 60.0 * (h - hour);
        int minute = (int)Math.Floor(mi);
        double s = 60.0 * (mi - minute);
        int second = (int)Math.Floor(s);

        var result = new DateTime(year, month, day, hour, minute, second, 0, DateTimeKind.Utc);
        if (s - second > 0.5)
        {
            if (result.Ticks > DateTime.MaxValue.Ticks - TimeSpan.TicksPerSecond)
            {
                return UtcTime(jd);
            }

            result = result.AddSeconds(1.0);
        }

        return result;
    }

    /// <summary>The UTC date-time of a Julian date read as TDB: the fallback of <see cref="JDToUTC"/>.</summary>
    /// <remarks>
    /// Years before 1 are folded to positive numbers (0 becomes 4, a leap year like 0). Julian leap days the
    /// platform calendar lacks read 1 March. Inside a leap second the second reads 59. A year above 9999
    /// throws <see cref="ArgumentOutOfRangeException"/>: callers keep dates within years 1 to 9999.
    /// </remarks>
    public static DateTime UtcTime(double JD)
    {
        AstroDate d = AstroDate.TDBtoUTC(JD);
        int year = d.year;
        int month = d.month;
        int day = d.day;
        if (year < 1)
        {
            year = year == 0 ? 4 : Math.Abs(year);
            if (month == 2 && day == 29 && year % 100 == 0 && year % 400 != 0)
            {
                month = 3;
                day = 1;
            }
        }

        if (year >= 2 && year <= 1599 && year % 100 == 0 && year % 400 != 0 && month == 2 && day == 29)
        {
            month = 3;
            day = 1;
        }

        int second = Math.Min((int)d.seconds, 59);
        return new DateTime(year, month, day, d.hour, d.minute, second, DateTimeKind.Utc);
    }

    /// <summary>The zone's wall time at <paramref name="JD"/>, held in a value of kind UTC.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The date is NaN or infinite.</exception>
    public static DateTime LocalDate(double JD, AstronomyTimeZoneInfo? info)
    {
        ThrowIfNotFinite(JD, nameof(JD));
        return JDToUTC(JD).AddHours(LocalZoneHour(JD, info));
    }

    /// <summary>The device zone's wall time of a TDB Julian date, held in a value of kind UTC.</summary>
    public static DateTime LocalDate_Old(double JD) => UtcTime(JD).AddHours(LocalZoneHour(JD, null));

    /// <summary>The zone's UTC offset at <paramref name="JD"/>, hours + minutes/60 in single precision; null is the device zone.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The date is NaN or infinite.</exception>
    public static float LocalZoneHour(double JD, AstronomyTimeZoneInfo? info)
    {
        ThrowIfNotFinite(JD, nameof(JD));
        TimeSpan offset = (info ?? AstronomyTimeZoneInfo.Local).GetUtcOffset(JDToUTC(JD));
        return offset.Hours + (offset.Minutes / 60f);
    }

    /// <summary>The UTC Julian date of the local midnight that begins the zone's day containing <paramref name="JD"/>.</summary>
    /// <remarks>
    /// The local date is that of <paramref name="JD"/> itself, not rounded to the second; its midnight is converted
    /// with the offset in force at that midnight, so a day with a clock change begins at its own midnight. Where
    /// the clocks go back over midnight the first midnight counts; where midnight falls in a skipped hour the day
    /// begins at the change.
    /// </remarks>
    public static double StartOfDay(double JD, AstronomyTimeZoneInfo? info)
    {
        AstronomyTimeZoneInfo zone = info ?? AstronomyTimeZoneInfo.Local;
        double offsetAtJd = OffsetDays(JD, zone);
        // Local midnight as a Julian date of the local clock fields.
        double localMidnight = Math.Floor(JD + offsetAtJd - 0.5) + 0.5;

        // Every offset that can hold at that midnight is in force within a day of it (offsets stay within 14 h).
        double best = double.PositiveInfinity;
        double before = OffsetDays(localMidnight - 1.0, zone);
        double at = OffsetDays(localMidnight, zone);
        double after = OffsetDays(localMidnight + 1.0, zone);
        best = EarliestConsistent(localMidnight, before, zone, best);
        best = EarliestConsistent(localMidnight, at, zone, best);
        best = EarliestConsistent(localMidnight, after, zone, best);
        if (!double.IsPositiveInfinity(best))
        {
            return best;
        }

        // Midnight was skipped: the day begins at the change, found between the two candidate instants.
        double lo = localMidnight - Math.Max(before, after);
        double hi = localMidnight - Math.Min(before, after);
        double offsetLo = OffsetDays(lo, zone);
        for (int i = 0; i < 40 && hi - lo > 1e-8; i++)
        {
            double mid = 0.5 * (lo + hi);
            if (OffsetDays(mid, zone) == offsetLo)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        // Offsets are looked up at the nearest whole second, so the change shows half a second early; clock
        // changes fall on whole seconds.
        return Math.Floor((hi * SecondsPerDay) + 0.5) / SecondsPerDay;
    }

    /// <summary>The UTC Julian date of local midnight of a calendar day in the zone.</summary>
    public static double StartOfDay(int year, int month, int day, AstronomyTimeZoneInfo? info)
    {
        double j = UTCtoJD(new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Utc));
        return j + (double)(LocalZoneHour(j, info) / -24f);
    }

    /// <summary>The start of the local day of <paramref name="JD"/> for a zone <paramref name="timeShift"/> days from UTC.</summary>
    /// <remarks>
    /// The local date is the UTC date moved by the whole days in (UTC time of day + shift), so zones beyond
    /// ±12 h (UTC+13, UTC+14 in the Pacific) get their own date at every hour, and a local midnight begins its day.
    /// </remarks>
    public static double StartOfDay(double JD, double timeShift)
    {
        double utcMidnightNoon = Math.Floor(JD + 0.5);
        double r = JD + 0.5 - utcMidnightNoon;
        double k = Math.Floor(r + timeShift);
        return utcMidnightNoon - 0.5 + k - timeShift;
    }

    /// <summary>The UTC Julian date at which the zone's hour containing <paramref name="JD"/> begins.</summary>
    public static double StartOfHour(double JD, AstronomyTimeZoneInfo? info)
    {
        DateTime local = LocalDate(JD, info);
        return JD - ((local.Minute / 1440.0) + (local.Second / 86400.0));
    }

    /// <summary>The first day of the local month of <paramref name="JD"/> at 00:00, as a Julian date of those UTC fields.</summary>
    public static double StartOfMonth(double JD, AstronomyTimeZoneInfo? info)
    {
        DateTime local = LocalDate(JD, info);
        return StartOfPeriod(new DateTime(local.Year, local.Month, 1, 0, 0, 0, DateTimeKind.Unspecified), info);
    }

    /// <summary>1 January of the local year of <paramref name="JD"/> at 00:00, as a Julian date of those UTC fields.</summary>
    public static double StartOfYear(double JD, AstronomyTimeZoneInfo? info)
    {
        DateTime local = LocalDate(JD, info);
        return StartOfPeriod(new DateTime(local.Year, 1, 1, 0, 0, 0, DateTimeKind.Unspecified), info);
    }

    /// <summary>The local midnight of the device zone.</summary>
    public static double StartOfToday() => StartOfDay(GetNowJD(), null);

    /// <summary>Moves a Julian date by whole years and months, keeping day and time; a day past the month's end runs on.</summary>
    public static double AddRoundInterval(double jd, int years, int months)
    {
        var a = new AstroDate(jd, 0f);
        int m = a.month + months;
        int newMonth = MathEx.Remainder(m - 1, 12) + 1;
        a.year += years + ((m - newMonth) / 12);
        a.month = newMonth;
        return (double)a;
    }

    /// <summary>The UTC date-time of a Unix time in seconds.</summary>
    public static DateTime ConvertFromUnixTimestamp(double timestamp) => ReferenceTime1970.AddSeconds(timestamp);

    /// <summary>Whole Unix seconds (floor) of a date-time; local and unspecified values are device wall times.</summary>
    public static double ConvertToUnixTimestamp(DateTime date)
    {
        DateTime utc = DeviceClock.WallToUtc(date, DeviceClock.Zone);
        return Math.Floor((utc - ReferenceTime1970).TotalSeconds);
    }

    /// <summary>Lets the next date in the October 1582 gap log its line again (tests only).</summary>
    internal static void ForgetOctoberGapLogged() => Volatile.Write(ref s_octoberGapLogged, 0);

    private static void ThrowIfNotFinite(double jd, string paramName)
    {
        if (!double.IsFinite(jd))
        {
            throw new ArgumentOutOfRangeException(paramName, jd, string.Create(CultureInfo.InvariantCulture, $"A Julian date must be a finite number, not {jd}."));
        }
    }

    private static double OffsetDays(double jd, AstronomyTimeZoneInfo zone) => zone.GetUtcOffset(JDToUTC(jd)).TotalDays;

    // The UTC instant of the local midnight with the given offset, if that offset is in force there.
    private static double EarliestConsistent(double localMidnight, double offsetDays, AstronomyTimeZoneInfo zone, double best)
    {
        double utc = localMidnight - offsetDays;
        return utc < best && OffsetDays(utc, zone) == offsetDays ? utc : best;
    }

    private static double StartOfPeriod(DateTime wallStart, AstronomyTimeZoneInfo? info)
    {
        DateTime u = DeviceClock.WallToUtc(wallStart, DeviceClock.Zone);
        return UTCtoJD(u.AddHours(LocalZoneHour(UTCtoJD(u), info)));
    }
}
