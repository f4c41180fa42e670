using System.Globalization;

namespace Zendri.Lumetra;

/// <summary>The app's times and colours as text, in the region's culture.</summary>
public static class Formatter
{
    /// <summary>The hexadecimal digits.</summary>
    public const string SYMBOLS = "0123456789abcdef";

    /// <summary>The formatting culture, decided once per run from the region (<see cref="Localization.RegionCultureInfo"/>).</summary>
    public static CultureInfo RegionCulture => Localization.RegionCultureInfo;

    /// <summary>Decides the formatting culture, when that is not done yet.</summary>
    public static void PrepareCultureInfo() => _ = Localization.RegionCultureInfo;

    /// <summary>The short time of <paramref name="dt"/> ("9:30 PM", "21:30").</summary>
    public static string FormatTimeShort(DateTime dt) => dt.ToString("t", RegionCulture);

    /// <summary>
    /// The device's local time of <paramref name="JD"/>; with the date, "Today" or "Tomorrow" when
    /// <paramref name="useRelativeDate"/> and the time falls in the next two days from local midnight today
    /// (midnight counting to the earlier day), else the month and day.
    /// </summary>
    public static string FormatTime(double JD, bool withDate, bool useRelativeDate)
    {
        DateTime local = TimeUtils.LocalDate(JD, null);
        CultureInfo culture = RegionCulture;
        string time = local.ToString("t", culture);
        if (!withDate)
        {
            return time;
        }

        string? day = null;
        if (useRelativeDate)
        {
            double d = JD - TimeUtils.StartOfToday();
            if (d > 0.0 && d <= 1.0)
            {
                day = Localization.Localize("Today");
            }
            else if (d > 1.0 && d <= 2.0)
            {
                day = Localization.Localize("Tomorrow");
            }
        }

        if (day is null)
        {
            string date = local.ToString("MMM d,", culture);
            day = date.Length == 0 ? date : char.ToUpper(date[0], culture) + date[1..];
        }

        return day + " " + time;
    }

    /// <summary>Red, green, blue and alpha, each in 0 .. 1, as eight hexadecimal digits.</summary>
    public static string ColorToHex(float r, float g, float b, float a) =>
        FloatToHex(r) + FloatToHex(g) + FloatToHex(b) + FloatToHex(a);

    /// <summary><paramref name="value"/> in 0 .. 1 as two hexadecimal digits of value × 255, halves to even.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is outside 0 .. 1 or not a number.</exception>
    public static string FloatToHex(float value)
    {
        if (!(value >= 0f && value <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "A colour component lies in 0 .. 1.");
        }

        int n = (int)MathF.Round(value * 255f, MidpointRounding.ToEven);
        return new string([SYMBOLS[n / 16], SYMBOLS[n % 16]]);
    }
}
