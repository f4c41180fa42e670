using System.Globalization;
using Zendri.Astronomy;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>A calendar date and time of day (to the minute) in a time zone, with the texts that pickers and clocks show.</summary>
/// <remarks>
/// Years are astronomical: 0 is 1 BC, −1 is 2 BC. From 15 October 1582 the fields are Gregorian and come from the
/// platform calendar; before it they are proleptic Julian and come from <see cref="AstroDate"/>, read as TDB
/// and shifted to UTC, the inverse of <see cref="JD"/>.
/// </remarks>
public struct TimeStruct
{
    /// <summary>First instant of the Gregorian calendar: 1582-10-15 0h.</summary>
    private const double GregorianStartJD = 2299160.5;

    private static readonly object s_twoGate = new();

    /// <summary>English month abbreviations; their upper-case forms make the month-name keys.</summary>
    public static readonly string[] MonthNames = ["Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Aug", "Sep", "Oct", "Nov", "Dec"];

    /// <summary>The two-digit texts 00 to 59, filled on demand.</summary>
    private static string?[]? two;

    public int Year;
    public int Month;
    public int Day;
    public int Hour;
    public int Minute;

    /// <summary>The zone of the fields; none is the device's zone.</summary>
    public AstronomyTimeZoneInfo? ZoneInfo;

    /// <summary>The year, month, day, hour and minute of a date-time value as they are (no zone shift).</summary>
    public TimeStruct(DateTime value)
        : this(value.Year, value.Month, value.Day, value.Hour, value.Minute)
    {
    }

    public TimeStruct(int year, int month, int day, int hour, int minute, AstronomyTimeZoneInfo? zone = null)
    {
        EnsureTwo();
        Year = year;
        Month = month;
        Day = day;
        Hour = hour;
        Minute = minute;
        ZoneInfo = zone;
    }

    /// <summary>The local fields of a Julian date (UTC) in the zone (none: the device's zone).</summary>
    public TimeStruct(double JD, AstronomyTimeZoneInfo? zone = null)
    {
        EnsureTwo();
        ZoneInfo = zone;
        float h = TimeUtils.LocalZoneHour(JD, zone);
        double local = JD + (h / 24.0);

        // The platform calendar holds years 1 to 9999 only: dates before the Gregorian reform come from the
        // Julian calendar of AstroDate, so no year before 1 AD wraps round to a late AD year.
        if (local >= GregorianStartJD)
        {
            DateTime d = TimeUtils.JDToUTC(local);
            if (d.Year >= 1583)
            {
                Year = d.Year;
                Month = d.Month;
                Day = d.Day;
                Hour = d.Hour;
                Minute = d.Minute;
                return;
            }
        }

        double t = (double)new AstroDate(JD, h);
        AstroDate u = AstroDate.TDBtoUTC(t);
        Year = u.year;
        Month = u.month;
        Day = u.day;
        Hour = u.hour;
        Minute = u.minute;
    }

    /// <summary>The fields of the record's date in the record's zone; its place is not used.</summary>
    public TimeStruct(SkyParams p)
        : this(p.Jd, p.TimeZone)
    {
    }

    /// <summary>The Julian date (UTC) of the fields.</summary>
    public readonly double JD
    {
        get
        {
            if (Year > 1582)
            {
                double j = TimeUtils.UTCtoJD(new DateTime(Year, Month, Day, Hour, Minute, 0, DateTimeKind.Utc));
                return j - (TimeUtils.LocalZoneHour(j, ZoneInfo) / 24.0);
            }

            double t = (double)new AstroDate(Year, Month, Day, Hour, Minute, 1.0);
            t -= TimeUtils.LocalZoneHour(t, ZoneInfo) / 24.0;
            double u = (double)AstroDate.TDBtoUTC(t);
            return t - (u - t);
        }
    }

    /// <summary>"2024.05.07 15:05", or with <paramref name="amPm"/> "2024.05.07 03:05PM".</summary>
    public readonly string Format(bool amPm) => string.Format(
        CultureInfo.InvariantCulture,
        "{0}.{1}.{2} {3}:{4}{5}",
        FormatYear(Year),
        TwoDigit(Month),
        TwoDigit(Day),
        GetHourString(amPm),
        TwoDigit(Minute),
        GetAmPmSuffix(amPm));

    public readonly string GetYearString() => FormatYear(Year);

    public readonly string GetMonthString() => TwoDigit(Month);

    public readonly string GetDayString() => TwoDigit(Day);

    public readonly string GetMinuteString() => TwoDigit(Minute);

    /// <summary>The two-digit hour; on the 12-hour clock 0 reads 12 and 13 to 23 read 1 to 11.</summary>
    public readonly string GetHourString(bool useAmPm)
    {
        int hour = Hour;
        if (useAmPm)
        {
            if (hour > 12)
            {
                hour -= 12;
            }
            else if (hour == 0)
            {
                hour = 12;
            }
        }

        return TwoDigit(hour);
    }

    /// <summary>"AM" before noon, "PM" from noon on the 12-hour clock; the empty text on the 24-hour clock.</summary>
    public readonly string GetAmPmSuffix(bool useAmPm)
    {
        if (!useAmPm)
        {
            return string.Empty;
        }

        return Hour < 12 ? "AM" : "PM";
    }

    /// <summary>Day/month/year hour:minute, plain numbers.</summary>
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{2}/{1}/{0} {3}:{4}", Year, Month, Day, Hour, Minute);

    /// <summary>Years after 100 as plain numbers; 1 to 100 with the AD text; before 1 as 1 − year with the BC text.</summary>
    public static string FormatYear(int year)
    {
        if (year > 100)
        {
            return year.ToString(CultureInfo.InvariantCulture);
        }

        if (year >= 1)
        {
            return year.ToString(CultureInfo.InvariantCulture) + Localization.Localize("AD");
        }

        return (1 - year).ToString(CultureInfo.InvariantCulture) + Localization.Localize("BC");
    }

    /// <summary>The localised month name of month 1 to 12; other numbers wrap round (13 is January, 0 December).</summary>
    public static string FormatMonthName(int month) =>
        Localization.Localize("CALENDAR_" + MonthNames[MathEx.Remainder(month - 1, 12)].ToUpperInvariant());

    /// <summary>The two-digit text of 0 to 59.</summary>
    public static string TwoDigit(int n)
    {
        string?[] table = EnsureTwo();
        string? text = table[n];
        if (text is null)
        {
            text = string.Concat((n / 10).ToString(CultureInfo.InvariantCulture), (n % 10).ToString(CultureInfo.InvariantCulture));
            table[n] = text;
        }

        return text;
    }

    private static string?[] EnsureTwo()
    {
        string?[]? table = two;
        if (table is null)
        {
            lock (s_twoGate)
            {
                table = two ??= new string?[60];
            }
        }

        return table;
    }
}
