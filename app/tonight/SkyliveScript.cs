using Zendri.Astronomy;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The live-sky panel. This is its least form: an empty panel, opened and closed like any other.</summary>
public class SkyliveScript : Panel
{
    /// <summary>The main screen's alert manager, through which the panel shows its alerts; or none.</summary>
    public AlertManager? AlertManager { get; set; }

    /// <summary>
    /// A day as year, month and day joined by ".": the Julian date in the TDB scale, shifted by the device zone's
    /// offset at that date; a year of 100 or less with the era ("50 AD", "1 BC" for the year 0).
    /// </summary>
    public static string FormatDate(double jd)
    {
        var date = new AstroDate(AstroDate.JDtoTBD(jd), TimeUtils.LocalZoneHour(jd, null));
        return TimePicker.format_year(date.year) + "." + TimePicker.date_int(date.month) + "." + TimePicker.date_int(date.day);
    }
}
