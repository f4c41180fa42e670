using Zendri.MathLib;

namespace Zendri.Sky;

public partial class SolarObject
{
    // The card's rise and set of one local day, kept for the day and the place they were searched for: the rows are
    // refreshed every second, the search takes milliseconds and its answer changes only with the day or the place.
    private double _cardDay = double.NaN;
    private INavigator? _cardNavigator;
    private Vector3D _cardUp;
    private double _cardRise;
    private double _cardSet;

    /// <summary>
    /// The display text of a card row at <paramref name="JD"/>: a fixed text of the "info" table first, then the computed
    /// rows; "-" for a computed row without a value, none for a key the body does not know.
    /// </summary>
    public virtual string? GetValueForKey(string key, double JD, SkyObject? sun, INavigator navigator)
    {
        string? fixedText = FixedCardValue(key);
        if (fixedText is not null)
        {
            return fixedText;
        }

        switch (key)
        {
            case "TIME":
                return FormatUtils.FormatDateAndTime(JD, null);
            case "RA":
                return FormatUtils.HourToString(GetRa(navigator.Position(JD)));
            case "DEC":
                return FormatUtils.DegreeToString(GetDec(navigator.Position(JD)), true);
            case "AZM":
                return FormatUtils.DegreeToString(GetAzimuth(JD, navigator), true);
            case "ALT":
                return FormatUtils.DegreeToString(GetAltitude(JD, navigator), true);
            case "RISE":
                return FormatUtils.FormatTime(TodayRiseSet(JD, navigator).Rise, null);
            case "SET":
                return FormatUtils.FormatTime(TodayRiseSet(JD, navigator).Set, null);
            case "DISTANCE_FROM_SUN":
                if (baseObject.Name == "Sun" || sun is null)
                {
                    return "-";
                }

                return FormatUtils.FormatDistanceAU(Vector3D.Distance(GetPosition(JD, navigator.Center(JD)), sun.position) / AU);
            case "DISTANCE_FROM_EARTH":
            case "DISTANCE_FROM_EARTH_IMP":
                {
                    double d = Vector3D.Distance(GetPosition(JD, navigator.Center(JD)), navigator.Position(JD)) / AU;
                    if (d >= 0.01)
                    {
                        return FormatUtils.FormatDistanceAU(d);
                    }

                    double km = d * KmPerAu;
                    return key == "DISTANCE_FROM_EARTH" ? FormatUtils.FormatKM(km) : FormatUtils.FormatMI(km);
                }

            case "VISUAL_MAGNITUDE":
                {
                    float m = GetMagnitude(sun, JD, navigator);
                    return float.IsInfinity(m) || float.IsNaN(m) ? "-" : FormatUtils.FormatValue(m);
                }

            case "APPARENT_DIAMETER":
                {
                    double size = AngularSize(JD, navigator);
                    return size < 1e-7 ? "-" : FormatUtils.DegreeToString(size * RadToDegF, false);
                }

            case "ALBEDO":
                return Albedo == 0.0 ? "-" : FormatUtils.FormatValue(Albedo);
            case "RADIUS":
                return Radius == 0.0 ? "-" : FormatUtils.FormatKM(Radius * KmPerEarthRadius);
            case "PERIOD":
                {
                    // The Sun orbits nothing: its period is 0, a figure without meaning, not "0 years".
                    double period = baseObject.Period(JD);
                    return period > 1e20 || period <= 0.0 ? "-" : FormatUtils.FormatYears(period / 365.25);
                }

            default:
                return null;
        }
    }

    /// <summary>The rise and the set on the local day of <paramref name="JD"/>, searched once per day, navigator and place.</summary>
    private (double Rise, double Set) TodayRiseSet(double JD, INavigator navigator)
    {
        double day = TimeUtils.StartOfDay(JD, null);
        Vector3D up = navigator.Up(day);
        if (day != _cardDay || !ReferenceEquals(navigator, _cardNavigator) || up != _cardUp)
        {
            _cardRise = SkyObjectCalculator.GetTodayRiseTime(this, JD, navigator);
            _cardSet = SkyObjectCalculator.GetTodaySetTime(this, JD, navigator, 0.0);
            (_cardDay, _cardNavigator, _cardUp) = (day, navigator, up);
        }

        return (_cardRise, _cardSet);
    }
}
