using System.Globalization;
using Zendri.Astronomy;

namespace Zendri.Sky;

/// <summary>Every display text of a sky value: dates and times, sexagesimal angles, places, distances, speeds and periods.</summary>
/// <remarks>
/// Unit words are keys of the default table, so texts follow the interface language; numbers are written in the
/// region's culture (<see cref="Localization.RegionCultureInfo"/>); the 12- or 24-hour clock follows the device.
/// </remarks>
public static class FormatUtils
{
    /// <summary>Light years per parsec.</summary>
    public const double PC2LY = 3.26163344;

    /// <summary>Miles per kilometre.</summary>
    public const double KM2MI = 0.621371;

    private static CultureInfo Culture => Localization.RegionCultureInfo;

    /// <summary>The local date and time of <paramref name="JD"/> in the zone (none: the device's), or "errorJD" when it cannot be written.</summary>
    public static string FormatDateAndTime(double JD, AstronomyTimeZoneInfo? zone)
    {
        try
        {
            DateTime local = TimeUtils.LocalDate(JD, zone);
            string format = Device.Is12HourFormat ? "yyyy-MMM-dd hh:mm:ss tt" : "yyyy-MMM-dd HH:mm:ss";
            return local.ToString(format, Culture);
        }
        catch (Exception)
        {
            return "errorJD";
        }
    }

    /// <summary>Hours, minutes and seconds, each whole, with their unit symbols: 5.5 is "5h 30m 00s" in English.</summary>
    /// <remarks>
    /// The parts are cut from one count of whole seconds, truncated (<see cref="Whole"/>): parts truncated one after
    /// the other lose a second to the rounding error of the fractions (5.1 h would read 5h 05m 59s).
    /// </remarks>
    public static string HourToString(double v)
    {
        long seconds = Whole(Math.Abs(v) * 3600.0);
        string sign = v < 0.0 && seconds > 0 ? "-" : string.Empty;
        return string.Format(
            Culture,
            "{0}{1}{2} {3:00}{4} {5:00}{6}",
            sign,
            seconds / 3600,
            Localization.Localize("shour"),
            seconds / 60 % 60,
            Localization.Localize("sminute"),
            seconds % 60,
            Localization.Localize("ssecond"));
    }

    /// <summary>Degrees, minutes and seconds with two decimals: −12.25 is -12° 15' 0.00".</summary>
    /// <remarks>
    /// The value is rounded once to hundredths of a second and the parts are cut from that count, so 59.996″ carries
    /// into the minutes (and 60′ into the degrees) instead of showing 60.00; a value that rounds to zero has no minus.
    /// </remarks>
    public static string DegreeToString(double v, bool withPlus)
    {
        long hundredths = (long)Math.Round(Math.Abs(v) * 360000.0, MidpointRounding.AwayFromZero);
        string sign = v < 0.0 && hundredths > 0 ? "-" : withPlus ? "+" : string.Empty;
        long degrees = hundredths / 360000;
        long minutes = hundredths / 6000 % 60;
        double seconds = hundredths % 6000 / 100.0;
        return string.Format(Culture, "{0}{1}\u00b0 {2:00}' {3:0.00}\"", sign, degrees, minutes, seconds);
    }

    /// <summary>A latitude or longitude with its side: values beyond 180 wrap to the other side.</summary>
    /// <remarks>
    /// Level 2: degrees and minutes; level 1: degrees; any other level: degrees, minutes and seconds. Each part is
    /// truncated, cut from one count of the smallest part shown.
    /// </remarks>
    public static string FormatLonLat(double v, string positive, string negative, int level)
    {
        double m = Math.Abs(v);
        double a = m > 180.0 ? 360.0 - m : m;
        string suffix = v < 0.0 || m > 180.0 ? negative : positive;
        long minutes = Whole(a * 60.0);
        long seconds = Whole(a * 3600.0);
        return level switch
        {
            2 => string.Format(Culture, "{0}\u00b0 {1:00}'{2}", minutes / 60, minutes % 60, suffix),
            1 => string.Format(Culture, "{0}\u00b0{1}", Whole(a), suffix),
            _ => string.Format(Culture, "{0}\u00b0 {1:00}' {2:00}\"{3}", seconds / 3600, seconds / 60 % 60, seconds % 60, suffix),
        };
    }

    /// <summary>The whole part of a non-negative count, truncated once its last millionth is rounded off.</summary>
    /// <remarks>
    /// 12.7° reached as 360° − 347.3° is 45 719.99999999996″ in doubles: truncating the raw product would drop a
    /// whole second that the value has; a millionth of the unit is far below anything shown.
    /// </remarks>
    private static long Whole(double count) => (long)Math.Round(count * 1e6, MidpointRounding.AwayFromZero) / 1_000_000;

    /// <summary>Parsecs, kiloparsecs from 1000 pc, megaparsecs from 1e6 pc.</summary>
    /// <remarks>The unit is chosen by the value as shown (two decimals), so 999.996 pc reads 1 kpc, not 1000 pc.</remarks>
    public static string FormatDistancePC(double v)
    {
        if (Math.Round(v, 2, MidpointRounding.AwayFromZero) < 1000.0)
        {
            return string.Format(Culture, "{0:0.##} {1}", v, Localization.Localize("sparsec"));
        }

        if (Math.Round(v / 1000.0, 2, MidpointRounding.AwayFromZero) < 1000.0)
        {
            return string.Format(Culture, "{0:0.##} {1}", v / 1000.0, Localization.Localize("skparsec"));
        }

        return string.Format(Culture, "{0:0.##} {1}", v / 1e6, Localization.Localize("smparsec"));
    }

    /// <summary>Light years (the value is already in light years), whole.</summary>
    public static string FormatDistanceLY(double v) => string.Format(Culture, "{0:0} {1}", v, Localization.Localize("lightyear"));

    public static string FormatDistanceAU(double v) => string.Format(Culture, "{0:0.##} {1}", v, Localization.Localize("AU"));

    public static string FormatKM(double v) => string.Format(Culture, "{0:0.##} {1}", v, Localization.Localize("kmeter"));

    /// <summary>Kilometres written in miles.</summary>
    public static string FormatMI(double v) => string.Format(Culture, "{0:0.##} {1}", v * KM2MI, Localization.Localize("mile"));

    /// <summary>A speed in km/s, or in mi/s when <paramref name="imperial"/>, unrounded.</summary>
    public static string FormatSpeed(double v, bool imperial) => string.Format(
        Culture,
        "{0} {1}/{2}",
        imperial ? v * KM2MI : v,
        Localization.Localize(imperial ? "mile" : "kmeter"),
        Localization.Localize("ssecond"));

    /// <summary>A period in days as Julian years (beyond 365 days), hours (beyond one hour) or minutes.</summary>
    public static string FormatPeriod(double v)
    {
        if (v > 365.0)
        {
            return string.Format(Culture, "{0:0.##} {1}", v / 365.25, Localization.Localize("julianyears"));
        }

        if (v * 24.0 > 1.0)
        {
            return string.Format(Culture, "{0:0.##} {1}", v * 24.0, Localization.Localize("shour"));
        }

        return string.Format(Culture, "{0:0.###} {1}", v * 1440.0, Localization.Localize("sminute"));
    }

    public static string FormatYears(double v) => string.Format(Culture, "{0:0.##} {1}", v, Localization.Localize("julianyears"));

    /// <summary>At most two decimals, no trailing zeros.</summary>
    public static string FormatValue(double v) => string.Format(Culture, "{0:0.##}", v);

    /// <summary>"-" for the date 0 (nothing found); else the local time of day of <paramref name="JD"/> in the zone.</summary>
    public static string FormatTime(double JD, AstronomyTimeZoneInfo? zone)
    {
        if (JD == 0.0)
        {
            return "-";
        }

        return FormatTime(TimeUtils.LocalDate(JD, zone));
    }

    public static string FormatTime(DateTime value) => FormatTime(value, "t");

    /// <summary>On the 24-hour clock in the invariant culture; on the 12-hour clock in the interface language's culture ("en-US" when it has none).</summary>
    public static string FormatTime(DateTime value, string format)
    {
        if (!Device.Is12HourFormat)
        {
            return value.ToString(format, CultureInfo.InvariantCulture);
        }

        CultureInfo culture;
        try
        {
            culture = CultureInfo.GetCultureInfo(Localization.FormatLanguage(Localization.systemLanguage));
        }
        catch (CultureNotFoundException)
        {
            culture = CultureInfo.GetCultureInfo("en-US");
        }

        return value.ToString(format, culture);
    }

    /// <summary>The value in the device's local time as "MMM d, yyyy" in the region's culture.</summary>
    /// <remarks>A value of kind UTC is converted to the device zone; other values are taken as device wall times.</remarks>
    public static string FormatDate(DateTime value)
    {
        DateTime local = value.Kind == DateTimeKind.Utc ? TimeZoneInfo.ConvertTimeFromUtc(value, DeviceClock.Zone) : value;
        return local.ToString("MMM d, yyyy", Culture);
    }

    /// <summary>Day <paramref name="day"/> of the current year (day 0 is 1 January) as day and full month name.</summary>
    public static string FormatDay(int day)
    {
        int year = TimeUtils.JDToUTC(TimeUtils.GetNowJD()).Year;
        double j = (double)new AstroDate(year, 1, 1);
        var date = new AstroDate(j + day, 0f);
        return new DateTime(date.year, date.month, date.day, 0, 0, 0, DateTimeKind.Unspecified).ToString("d MMMM", Culture);
    }
}
