namespace Zendri.Sky;

/// <summary>
/// When the Sun passes the altitude bands of twilight and of the photographers' blue and golden hours for one
/// observer and day: astronomical (−18° to −12°), nautical (−12° to −6°) and civil twilight (−6° to rise or set),
/// the blue hour (−6° to −4°) and the golden hour (−4° to 6°), each in a morning and an evening form.
/// </summary>
/// <remarks>
/// Band limits other than 0 are taken on the Sun's refracted centre; the limit 0 is rise and set (the upper limb
/// with refraction). Refraction vanishes below −5°, so the twilight limits are those of the geometric centre.
/// </remarks>
public static partial class SunlightPhaseCalculator
{
    private const double Second = 1.0 / 86400.0;

    // The bounds in the order the Sun meets them through a day: the morning's rising ones, then the evening's falling ones.
    private static readonly double[] s_dayBounds = [-18, -12, -6, -4, 0, 6, 6, 0, -4, -6, -12, -18];

    private static readonly Dictionary<SunlightPhase, DegreePair> _twilightsDegrees = new()
    {
        [SunlightPhase.AstronomicalTwilightMorning] = new DegreePair(-18, -12),
        [SunlightPhase.NauticalTwilightMorning] = new DegreePair(-12, -6),
        [SunlightPhase.CivilTwilightMorning] = new DegreePair(-6, 0),
        [SunlightPhase.BlueHourMorning] = new DegreePair(-6, -4),
        [SunlightPhase.GoldenHourMorning] = new DegreePair(-4, 6),
        [SunlightPhase.GoldenHourEvening] = new DegreePair(6, -4),
        [SunlightPhase.BlueHourEvening] = new DegreePair(-4, -6),
        [SunlightPhase.CivilTwilightEvening] = new DegreePair(0, -6),
        [SunlightPhase.NauticalTwilightEvening] = new DegreePair(-6, -12),
        [SunlightPhase.AstronomicalTwilightEvening] = new DegreePair(-12, -18),
    };

    /// <summary>The altitude and limit of each phase, degrees.</summary>
    public static IReadOnlyDictionary<SunlightPhase, DegreePair> TwilightsDegrees => _twilightsDegrees;

    /// <summary>The Sun's altitude less <paramref name="phaseBound"/>: the refracted centre for a bound other than 0, the rise-and-set altitude (upper limb with refraction) for 0.</summary>
    public static double SunlightPhaseAltitude(SunSolarObject sun, double JD, INavigator navigator, double phaseBound) =>
        phaseBound != 0.0 ? GetCenterAltitude(sun, JD, navigator) - phaseBound : sun.GetCorrectedAltitude(JD, navigator);

    /// <summary>The Sun's centre altitude with refraction, degrees.</summary>
    public static double GetCenterAltitude(SunSolarObject sun, double JD, INavigator navigator) =>
        sun.GetAltitude(JD, navigator) + sun.GetRefractionCorrection(JD, navigator);

    /// <summary>The start and end (Julian dates, 0 where not found) of one phase on the day that begins at <paramref name="JD"/>.</summary>
    public static double[] SunlightPhasesTimeCalc(SunSolarObject sun, double JD, INavigator navigator, SunlightPhase type)
    {
        ArgumentNullException.ThrowIfNull(sun);
        ArgumentNullException.ThrowIfNull(navigator);
        var day = new Day(sun, JD, navigator);
        DegreePair pair = _twilightsDegrees[type];
        double h = day.Altitude(JD);
        double start;
        double end;
        if (pair.Start < pair.End)
        {
            if (h < pair.Start)
            {
                start = day.Find(JD, pair.Start, 1, false);
                end = start <= 0.0 ? 0.0 : day.Find(start, pair.End, 1, false);
            }
            else if (h < pair.End)
            {
                start = day.Find(JD, pair.Start, -1, true);
                if (start > 0.0 && start < JD && day.Altitude(start + Second) < day.Altitude(start))
                {
                    start = 0.0;
                }

                end = day.Find(JD, pair.End, 1, false);
            }
            else
            {
                start = 0.0;
                end = 0.0;
            }

            return [start, end];
        }

        double f;
        if (h < pair.End)
        {
            f = day.Find(JD, pair.Start, 1, false);
            if (f <= 0.0)
            {
                f = day.Find(JD, pair.End, 1, false);
            }
        }
        else
        {
            f = h >= pair.Start ? JD : day.Find(JD, pair.Start, 1, false);
        }

        if (f <= 0.0)
        {
            f = JD;
        }

        f += Second;
        start = day.Find(f, pair.Start, 1, false);
        if (start > 0.0)
        {
            f = start;
        }

        end = day.Find(f, pair.End, 1, true);
        if (end > JD + 1.0 && day.Altitude(end - Second) < day.Altitude(end))
        {
            end = 0.0;
        }

        return [start, end];
    }

    /// <summary>One phase of the day that begins at <paramref name="JD"/>.</summary>
    public static SunlightPhaseTime GetTodaySunlightPhasesInfo(SunSolarObject sun, double JD, INavigator navigator, SunlightPhase type)
    {
        double[] r = SunlightPhasesTimeCalc(sun, JD, navigator, type);
        return new SunlightPhaseTime(r[0], r[1]);
    }

    /// <summary>Every phase of the day that begins at <paramref name="JD"/>.</summary>
    public static SunlightPhasesInfo AllSunlightPhasesTimeCalc(SunSolarObject sun, double JD, INavigator navigator)
    {
        ArgumentNullException.ThrowIfNull(sun);
        ArgumentNullException.ThrowIfNull(navigator);
        var day = new Day(sun, JD, navigator);
        double[] b = s_dayBounds;
        double[] r = new double[b.Length];

        double a0 = day.Altitude(JD);
        int u = 0;
        while (u < 5 && a0 >= b[u])
        {
            u++;
        }

        if (u >= 1)
        {
            double before = day.Find(JD, b[u - 1], -1, true);
            if (before > 0.0 && (before >= JD || day.Altitude(before + Second) >= day.Altitude(before)))
            {
                r[u - 1] = before;
            }
        }

        double v = JD;
        while (u < b.Length && v <= JD + 1.0)
        {
            double t = day.Find(v, b[u], 1, u >= 6);
            if (t > 0.0 && (t <= JD + 1.0 || day.Altitude(t - Second) >= day.Altitude(t)))
            {
                r[u] = t;
                v = t + Second;
                u++;
            }
            else if (u >= 6)
            {
                break;
            }
            else
            {
                // A rising bound the Sun does not reach today: skip its falling twin too.
                u = b.Length - u;
            }
        }

        var info = new SunlightPhasesInfo();
        AddWhenFound(info, SunlightPhase.AstronomicalTwilightMorning, r[0], r[1]);
        AddWhenFound(info, SunlightPhase.NauticalTwilightMorning, r[1], r[2]);
        AddWhenFound(info, SunlightPhase.BlueHourMorning, r[2], r[3]);
        AddWhenFound(info, SunlightPhase.CivilTwilightMorning, r[2], r[4]);
        AddWhenFound(info, SunlightPhase.GoldenHourMorning, r[3], r[5]);
        AddWhenFound(info, SunlightPhase.GoldenHourEvening, r[6], r[8]);
        AddWhenFound(info, SunlightPhase.CivilTwilightEvening, r[7], r[9]);
        AddWhenFound(info, SunlightPhase.BlueHourEvening, r[8], r[9]);
        AddWhenFound(info, SunlightPhase.NauticalTwilightEvening, r[9], r[10]);
        AddWhenFound(info, SunlightPhase.AstronomicalTwilightEvening, r[10], r[11]);
        return info;
    }

    /// <summary>The phases of round(<paramref name="period"/>) days (halves to even), entry k for the day that begins at <paramref name="JD"/> + k.</summary>
    public static SunlightPhasesInfo[] AllSunlightPhasesTimeCalc(SunSolarObject sun, double JD, double period, INavigator navigator)
    {
        int n = Math.Max(0, (int)Math.Round(period, MidpointRounding.ToEven));
        var days = new SunlightPhasesInfo[n];
        for (int k = 0; k < n; k++)
        {
            days[k] = AllSunlightPhasesTimeCalc(sun, JD + k, navigator);
        }

        return days;
    }

    private static void AddWhenFound(SunlightPhasesInfo info, SunlightPhase phase, double start, double end)
    {
        if (start > 0.0 || end > 0.0)
        {
            info.Add(phase, start, end);
        }
    }

    /// <summary>The searches of one day that begins at <see cref="_jd"/>.</summary>
    private readonly struct Day
    {
        private readonly SunSolarObject _sun;
        private readonly double _jd;
        private readonly INavigator _navigator;

        public Day(SunSolarObject sun, double jd, INavigator navigator)
        {
            _sun = sun;
            _jd = jd;
            _navigator = navigator;
        }

        /// <summary>The Sun's rise-and-set altitude (bound 0).</summary>
        public double Altitude(double jd) => SunlightPhaseAltitude(_sun, jd, _navigator, 0.0);

        /// <summary>
        /// The next crossing of <paramref name="bound"/> from <paramref name="from"/> in <paramref name="direction"/>
        /// (1 forwards, −1 backwards), up to the day's end or, with <paramref name="allowNeighbourDay"/>, half a day
        /// into the neighbouring day; 0 when there is none or <paramref name="from"/> lies outside the day.
        /// </summary>
        public double Find(double from, double bound, int direction, bool allowNeighbourDay)
        {
            if (from < _jd || from > _jd + 1.0)
            {
                return 0.0;
            }

            double to = direction > 0
                ? _jd + (allowNeighbourDay ? 1.5 : 1.0)
                : _jd - (allowNeighbourDay ? 0.5 : 0.0);
            SunSolarObject sun = _sun;
            return SkyObjectCalculator.NextCrossZeroTime(_navigator, (jd, nav) => SunlightPhaseAltitude(sun, jd, nav, bound), from, to, false);
        }
    }
}
