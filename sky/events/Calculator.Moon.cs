using System.Collections;
using Zendri.MathLib;

namespace Zendri.Sky.SkyCalculator;

/// <summary>The Moon's phase, eclipse visibility, the planets up at night, the zodiac and the station crew.</summary>
public sealed partial class Calculator
{
    // The zodiac's borders along the ecliptic: where each constellation begins (J2000 right ascension in hours,
    // declination in degrees); constellation i runs from border i to border i + 1, Pisces from border 11 to 0.
    private static readonly (string Name, float RaHours, float DecDeg)[] s_zodiac =
    [
        ("Ari", 1.782f, 10.937f),
        ("Tau", 3.406f, 18.541f),
        ("Gem", 6.008f, 23.265f),
        ("Cnc", 8.0f, 20.543f),
        ("Leo", 9.366f, 15.581f),
        ("Vir", 11.622f, 2.562f),
        ("Lib", 14.409f, -14.081f),
        ("Sco", 16.041f, -20.5f),
        ("Sgr", 17.733f, -23.047f),
        ("Cap", 20.107f, -20.142f),
        ("Aqr", 21.976f, -11.982f),
        ("Psc", 23.497f, -3.198f),
    ];

    /// <summary>The phase value of a phase angle: 0 at new Moon (π), −1 at full Moon (0), towards +1 just before the next full Moon.</summary>
    public static double MoonPhaseFunction(double phaseAngle) => (phaseAngle / Math.PI) - 1.0;

    /// <summary>
    /// The Moon's phase angle in radians in [0, 2π) at the first rise, set or culmination of the day from
    /// <paramref name="jd"/> (midday when there is none); 0 is full Moon, π new Moon; 0 when it cannot be computed.
    /// </summary>
    public double CalcMoonPhaseAngle(double jd)
    {
        if (Location is null || Navigator is not { } navigator)
        {
            return 0.0;
        }

        List<CalendarEvent> events = CalendarCalculator.CalcTransitEvents(jd, 1.0, CalendarEventObject.Moon, ElevationFunction(CalendarEventObject.Moon));
        double t = events.Count > 0 ? events[0].StartDate : jd + 0.5;
        if (GetSkyObject(CalendarEventObject.Moon) is not SolarObject moon || GetSkyObject(CalendarEventObject.Sun) is not { } sun)
        {
            return 0.0;
        }

        return MathEx.Remainder(moon.PhaseAngle(sun, t, navigator), 2.0 * Math.PI);
    }

    /// <summary>The phase value of the day from <paramref name="jd"/>, in [−1, 1): 0 at new Moon, ±1 at full Moon.</summary>
    public double CalcMoonPhase(double jd) => MoonPhaseFunction(CalcMoonPhaseAngle(jd));

    /// <summary>
    /// The Moon's meridian passage on the local day (device zone) of <paramref name="jd"/>, that day's midday when it
    /// has none, 0 when it cannot be computed.
    /// </summary>
    public double CalcMoonPhaseTime(double jd)
    {
        if (Location is null || Navigator is not { } navigator || GetSkyObject(CalendarEventObject.Moon) is not SolarObject moon)
        {
            return 0.0;
        }

        double day = TimeUtils.StartOfDay(jd, null);
        double t = SkyObjectCalculator.MeridianTime(moon, day, navigator);
        return Math.Abs(t) < 1e-7 ? day + 0.5 : t;
    }

    /// <summary>The illuminated part of the Moon's disc seen from the place at <paramref name="jd"/>, in whole percent rounded half up; 0 when it cannot be computed.</summary>
    public int CalcMoonPhasePercent(double jd)
    {
        if (Location is null || Navigator is not { } navigator
            || GetSkyObject(CalendarEventObject.Moon) is not SolarObject moon || GetSkyObject(CalendarEventObject.Sun) is not SolarObject sun)
        {
            return 0;
        }

        return (int)(0.5 + (100.0 * moon.Illumination(sun, jd, navigator)));
    }

    /// <summary>
    /// The planets of the list that are up during the night of the day from <paramref name="jd"/> (the start of the
    /// day), in input order, as a new list; empty without a navigator.
    /// </summary>
    /// <remarks>
    /// From the day's clamped rise r and set s of each planet and R, S of the Sun: a planet up from r to s (r &lt; s)
    /// counts when it rises before sunrise or sets after sunset; a planet up at both ends of the day (r &gt; s) counts
    /// unless it is never up or the Sun is up all day, since the night then meets one of its two spells above the
    /// horizon (a planet that sets in the morning and rises again after sunset is up at night).
    /// </remarks>
    public List<CalendarEventObject> CalcPlanetsAboveHorizon(IEnumerable<CalendarEventObject> planets, double jd)
    {
        ArgumentNullException.ThrowIfNull(planets);
        var result = new List<CalendarEventObject>();
        if (Navigator is null)
        {
            return result;
        }

        (double sunRise, double sunSet) = ClampRiseSetTime(CalendarEventObject.Sun, jd);
        bool sunUpAllDay = sunRise == jd && sunSet == jd + 1.0;
        foreach (CalendarEventObject planet in planets)
        {
            (double r, double s) = ClampRiseSetTime(planet, jd);
            bool include = r < s
                ? r < sunRise || s > sunSet
                : r > s && !(r == jd + 1.0 && s == jd) && !sunUpAllDay;
            if (include)
            {
                result.Add(planet);
            }
        }

        return result;
    }

    /// <summary>
    /// Where the object stands along the twelve zodiac constellations at <paramref name="jd"/>, seen from the place: the
    /// constellation's index plus the fraction of the way through it, in [0, 12); 0 when it cannot be computed.
    /// </summary>
    public double CalcPlanetPositionInConstellation(CalendarEventObject eventObject, double jd)
    {
        if (Navigator is not { } navigator || GetSkyObject(eventObject) is not { } obj)
        {
            return 0.0;
        }

        Vector3D p = obj.GetPosition(jd, navigator.Center(jd) + navigator.Position(jd));
        List<Vector3D> borders = ZodiacBorders();
        int best = 0;
        double bestA = 0.0;
        double bestSum = 4.0 * Math.PI;
        for (int i = 0; i < 12; i++)
        {
            double a = Vector3D.Angle(p, borders[i]);
            double b = Vector3D.Angle(borders[(i + 1) % 12], p);
            if (a + b < bestSum)
            {
                bestSum = a + b;
                best = i;
                bestA = a;
            }
        }

        return bestSum > 0.0 ? best + (bestA / bestSum) : best;
    }

    /// <summary>The abbreviation of the zodiac constellation of a position from <see cref="CalcPlanetPositionInConstellation"/>.</summary>
    /// <remarks>The position belongs in [0, 12); one outside is taken round the circle, and one that is not a number gives the first.</remarks>
    public string GetPlanetInConstellation(float position)
    {
        List<string> names = ZodiacNames();
        int index = float.IsFinite(position) ? (int)Math.Floor(position) : 0;
        return names[((index % 12) + 12) % 12];
    }

    /// <summary>
    /// The part of a solar eclipse event seen from the place while the Sun is up and at some moment higher than 12°,
    /// as an AboveHorizon event of the Sun with the time of greatest eclipse under <see cref="CulminationJdKey"/>;
    /// none when the event is not a <see cref="CalendarEventType.SolarEclipse"/> or nothing of it is seen.
    /// </summary>
    public CalendarEvent? CalcSolarEclipseVisibility(CalendarEvent? eclipseEvent)
    {
        if (eclipseEvent is not { Type: CalendarEventType.SolarEclipse } || Navigator is not { } navigator
            || GetSkyObject(CalendarEventObject.Sun) is not SolarObject sun || GetSkyObject(CalendarEventObject.Moon) is not SolarObject moon)
        {
            return null;
        }

        var search = new EclipseSearch(navigator, sun, moon, null);
        return EclipseVisibility(eclipseEvent, CalendarEventObject.Sun, search.Solar, search);
    }

    /// <summary>
    /// The part of a lunar eclipse event during which the Moon is at least partly in the Earth's full shadow, seen
    /// while the Moon is up and at some moment higher than 12°, as an AboveHorizon event of the Moon with the time of
    /// greatest eclipse under <see cref="CulminationJdKey"/>; none when the event is not a
    /// <see cref="CalendarEventType.LunarEclipse"/> or nothing of it is seen.
    /// </summary>
    /// <remarks>The full shadow is the geometric cone of the Earth's body; no enlargement for its atmosphere.</remarks>
    public CalendarEvent? CalcLunarEclipseVisibility(CalendarEvent? eclipseEvent)
    {
        if (eclipseEvent is not { Type: CalendarEventType.LunarEclipse } || Navigator is not { } navigator
            || GetSkyObject(CalendarEventObject.Sun) is not SolarObject sun || GetSkyObject(CalendarEventObject.Moon) is not SolarObject moon
            || GetSkyObject(CalendarEventObject.Earth) is not SolarObject earth)
        {
            return null;
        }

        var search = new EclipseSearch(navigator, sun, moon, earth);
        return EclipseVisibility(eclipseEvent, CalendarEventObject.Moon, search.Lunar, search);
    }

    /// <summary>
    /// The crew entries of the last record in force at <paramref name="jd"/> (from its start day, 00:00 UTC, until
    /// before its finish day), as a new list; none when no record matches or the list is absent.
    /// </summary>
    /// <remarks>Records without six integer date values, with a date that is no calendar date, or without a crew list are passed over.</remarks>
    public List<object?>? IssCrew(IEnumerable<object?>? records, double jd)
    {
        if (records is null)
        {
            return null;
        }

        List<object?>? result = null;
        foreach (object? item in records)
        {
            if (item is not IReadOnlyDictionary<string, object?> record
                || !TryDate(record, "startYear", "startMonth", "startDay", out double start)
                || !TryDate(record, "finishYear", "finishMonth", "finishDay", out double finish))
            {
                continue;
            }

            if (start <= jd && jd < finish && record.GetOrElse("crew", null) is IList crew)
            {
                result = [.. crew.Cast<object?>()];
            }
        }

        return result;
    }

    private static bool TryDate(IReadOnlyDictionary<string, object?> record, string yearKey, string monthKey, string dayKey, out double jd)
    {
        jd = 0.0;
        if (Integer(record, yearKey) is not { } year || Integer(record, monthKey) is not { } month || Integer(record, dayKey) is not { } day)
        {
            return false;
        }

        if (year < 1 || year > 9999 || month < 1 || month > 12 || day < 1 || day > DateTime.DaysInMonth((int)year, (int)month))
        {
            return false;
        }

        jd = TimeUtils.UTCtoJD(new DateTime((int)year, (int)month, (int)day, 0, 0, 0, DateTimeKind.Utc));
        return jd != 0.0;
    }

    private static long? Integer(IReadOnlyDictionary<string, object?> record, string key) => record.GetOrElse(key, null) switch
    {
        long l => l,
        int i => i,
        _ => null,
    };

    private CalendarEvent? EclipseVisibility(CalendarEvent eclipseEvent, CalendarEventObject body, Func<double, double> eclipseBlock, EclipseSearch search)
    {
        List<CalendarEvent> windows = CalcVisibleElevationEvents(body, eclipseEvent.StartDate, eclipseEvent.FinishDate - eclipseEvent.StartDate);
        foreach (CalendarEvent window in windows)
        {
            List<CalendarEvent>? seen = CalcVisibleElevationEvents(
                eclipseBlock,
                (s, p) => CalendarCalculator.CalcTransitEvents(s, p, body, eclipseBlock),
                body,
                window.StartDate,
                window.FinishDate - window.StartDate,
                0.1);
            if (seen is { Count: > 0 })
            {
                CalendarEvent first = seen[0];
                first.AssociatedInfo[CulminationJdKey] = search.MaxEclipseJd;
                return first;
            }
        }

        return null;
    }

    // The (rise, set) of the day from jd made complete: up all day (jd, jd + 1), never up (jd + 1, jd), a missing
    // rise at the day's start, a missing set at its end.
    private (double Rise, double Set) ClampRiseSetTime(CalendarEventObject eventObject, double jd)
    {
        (double r, double s) = CalcRiseSetTime(eventObject, jd);
        if (r == 0.0 && s == 0.0)
        {
            return CalcElevation(eventObject, jd) > 0.0 ? (jd, jd + 1.0) : (jd + 1.0, jd);
        }

        return (r == 0.0 ? jd : r, s == 0.0 ? jd + 1.0 : s);
    }

    private List<Vector3D> ZodiacBorders()
    {
        BuildZodiac();
        return constellationBorders!;
    }

    private List<string> ZodiacNames()
    {
        BuildZodiac();
        return zodiacElements!;
    }

    private void BuildZodiac()
    {
        if (zodiacElements is not null && constellationBorders is not null)
        {
            return;
        }

        var names = new List<string>(12);
        var borders = new List<Vector3D>(12);
        foreach ((string name, float raHours, float decDeg) in s_zodiac)
        {
            names.Add(name);
            borders.Add(SkyUtils.RaDecToWorld(raHours, decDeg));
        }

        constellationBorders = borders;
        zodiacElements = names;
    }

    /// <summary>The state of one eclipse call: the bodies, and the greatest eclipse value met so far with its date.</summary>
    private sealed class EclipseSearch
    {
        private readonly INavigator _navigator;
        private readonly SolarObject _sun;
        private readonly SolarObject _moon;
        private readonly SolarObject? _earth;
        private double _maxEclipse;

        public EclipseSearch(INavigator navigator, SolarObject sun, SolarObject moon, SolarObject? earth)
        {
            _navigator = navigator;
            _sun = sun;
            _moon = moon;
            _earth = earth;
            Solar = SolarValue;
            Lunar = LunarValue;
        }

        /// <summary>The solar eclipse value: 1 with the centres together, 0 at first and last contact, negative apart.</summary>
        public Func<double, double> Solar { get; }

        /// <summary>The lunar eclipse value: positive while the Moon is at least partly in the Earth's full shadow.</summary>
        public Func<double, double> Lunar { get; }

        public double MaxEclipseJd { get; private set; }

        private double SolarValue(double t)
        {
            double r = (_sun.AngularSize(t, _navigator) + _moon.AngularSize(t, _navigator)) / 2.0;
            Vector3D zero = _navigator.Center(t) + _navigator.Position(t);
            double separation = Vector3D.Angle(_sun.GetPosition(t, zero), _moon.GetPosition(t, zero));
            return Record((r - separation) / r, t);
        }

        private double LunarValue(double t)
        {
            Vector3D zero = _navigator.Center(t) + _navigator.Position(t);
            Vector3D s = _sun.GetPosition(t, zero);
            Vector3D m = _moon.GetPosition(t, zero);
            Vector3D e = _earth!.GetPosition(t, zero);
            Vector3D sunToEarth = e - s;
            Vector3D earthToMoon = m - e;

            // α: the half-angle of the Earth's shadow cone; β: from the Earth's centre, the angle between the Moon's
            // direction and the line that touches the Moon's and the Earth's limbs; L: the axis-to-Moon angle at contact.
            double alpha = Math.Asin((_sun.Radius - _earth.Radius) / sunToEarth.magnitude);
            double beta = Math.Acos((_moon.Radius + _earth.Radius) / earthToMoon.magnitude);
            double l = (Math.PI / 2.0) - alpha - beta;
            double theta = Vector3D.Angle(sunToEarth, earthToMoon);
            return Record((l - theta) / l, t);
        }

        private double Record(double value, double t)
        {
            if (value > _maxEclipse)
            {
                _maxEclipse = value;
                MaxEclipseJd = t;
            }

            return value;
        }
    }
}
