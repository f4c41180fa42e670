using System.Globalization;
using Rendo;
using Zendri.Astronomy;
using Zendri.MathLib;
using Zendri.Sky.Satellites;

namespace Zendri.Sky;

/// <summary>
/// One artificial Earth satellite from its two-line element set, propagated by SGP4/SDP4: the window in which its
/// elements are trusted, the clock-speed limit, brightness, the Earth's shadow and its card rows.
/// </summary>
/// <remarks>
/// Positions are Earth radii from the Earth's centre in the scene's axes. The clock's UTC dates become TDB for the
/// body model (which turns them back to UTC for the element set). The propagator is called directly (no position
/// cache: the cache's spline put a low satellite several km off its propagated place), at most once per date: the
/// position of the date asked last is kept. The frame step (<see cref="UpdateRealPosition"/>) does not propagate at
/// all while the satellite is sure to stay far below the observer's horizon. Main thread only.
/// </remarks>
public class Satellite : MissionSolarObject
{
    public static float DEFAULT_STD_MAGNITUDE = 7f;
    public static double VALID_TIME_INTERVAL = 7.0;
    public static double VALID_TOP_SPEED = 0.02;
    public static double VALID_SELECTED_TOP_SPEED = 0.5;
    public static bool UseOrbitTrajectory = true;

    /// <summary>The drawn radius, scene units.</summary>
    private const double DrawnRadius = 0.0001;

    /// <summary>How far below the horizon plane the frame step leaves a satellite unpropagated: 0.02 of the distances (about 1.1°).</summary>
    private const double HorizonMargin = 0.02;

    private readonly SolarObject _earth;
    private float pixelSize;

    // The position of the date propagated last (from the Earth's centre); NaN before the first.
    private double _positionJD = double.NaN;
    private Vector3D _position;
    private SatelliteBodyMath? _bodyMath;

    public Satellite(int id, int noradID, string name, string tle1, string tle2, SolarObject earth)
        : base(id, SkyObjectType.Satellite, name, OrbitChain(name, tle1, tle2, earth))
    {
        StdMagnitude = DEFAULT_STD_MAGNITUDE;
        _earth = earth;
        LaunchDate = ParseLaunchDate(tle1);
        NoradId = noradID;
        Tle1 = tle1;
        Tle2 = tle2;
        IsActive = false;
        pixelSize = Utils.NotRoundedPixelScale(1) * 10f;
        _bodyMath = BodyMathOf(baseObject);
    }

    public Satellite(RawData data, SolarObject earth)
        : this(data.Id, data.NoradId, data.NoradId.ToString(CultureInfo.InvariantCulture), data.Tle1, data.Tle2, earth)
    {
    }

    /// <summary>The Earth the satellite orbits.</summary>
    public SolarObject Earth => _earth;

    /// <summary>Intrinsic magnitude; 7 until the catalogue sets it.</summary>
    public float StdMagnitude { get; set; }

    public string? ModelId { get; set; }

    public int NoradId { get; set; }

    public string Tle1 { get; private set; }

    public string Tle2 { get; private set; }

    /// <summary>Four-digit launch year from the first line.</summary>
    public string LaunchDate { get; private set; }

    /// <summary>Set by the satellite layer while the satellite has a scene object on screen.</summary>
    public bool IsActive { get; set; }

    /// <summary>
    /// Whether the frame step found the satellite far below the observer's horizon and left its positions as they
    /// were: it is not drawn, captioned or picked until a frame step finds it near or above the horizon again.
    /// </summary>
    public bool IsFarBelowHorizon { get; private set; }

    public float PixelSize
    {
        get => pixelSize;
        set => pixelSize = value;
    }

    /// <summary>Display name from the catalogue.</summary>
    public string? Name { get; set; }

    /// <summary>Long display name from the catalogue.</summary>
    public string? FullName { get; set; }

    public double SurfaceRadius => DrawnRadius;

    public override string tag => id.ToString(CultureInfo.InvariantCulture);

    public override string? galleryTag => "sat" + tag;

    public override string? TypeIdentifier => "Satellites";

    public override string Title => Name ?? name ?? tag;

    public override string? Comment => comment ??= "NORAD ID " + NoradId.ToString(CultureInfo.InvariantCulture);

    public override List<string> Search
    {
        get
        {
            if (search is null)
            {
                search = [];
                foreach (string? s in new[] { name, Name, FullName, NoradId.ToString(CultureInfo.InvariantCulture), Comment, Localization.Localize("SATELLITE") })
                {
                    if (s is not null)
                    {
                        search.Add(s);
                    }
                }
            }

            return search;
        }
    }

    /// <summary>The sky time lies within seven days of the present.</summary>
    public bool IsValidTimeInterval
    {
        get
        {
            double now = TimeManager.Instance.NowJD;
            double t = TimeManager.Instance.JD;
            return now - VALID_TIME_INTERVAL <= t && t <= now + VALID_TIME_INTERVAL;
        }
    }

    /// <summary>The largest clock step per frame, days, at which the satellite is still shown.</summary>
    public double TopSpeed
    {
        get
        {
            double share = ReferenceEquals(SkyCoreBase.Viewer.TrackedObject, this) ? VALID_SELECTED_TOP_SPEED : VALID_TOP_SPEED;
            return share * (TrajectoryObject?.TrajectoryPeriod(TimeManager.Instance.NowJD) ?? 0.0);
        }
    }

    public bool IsValidTime => IsValidTimeInterval && Math.Abs(TimeManager.Instance.JDstep) <= TopSpeed;

    /// <summary>The year of the international designator (characters 9 and 10): below 40 in the 2000s.</summary>
    public static string ParseLaunchDate(string tle)
    {
        string yy = tle.Substring(9, 2);
        return (int.Parse(yy, NumberStyles.Integer, CultureInfo.InvariantCulture) < 40 ? "20" : "19") + yy;
    }

    /// <summary>The catalogue number of either line (characters 2 to 6).</summary>
    public static int GetNoradID(string tle) => int.Parse(tle.Substring(2, 5), NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>Replaces the name, the element set and the body; the NORAD number and the cached texts stay.</summary>
    public void UpdateData(string name, string tle1, string tle2, SolarObject earth)
    {
        BaseSolarObject body = OrbitChain(name, tle1, tle2, earth);
        this.name = name;
        LaunchDate = ParseLaunchDate(tle1);
        baseObject = body;
        Tle1 = tle1;
        Tle2 = tle2;
        TrajectoryObject = null;
        _positionJD = double.NaN;
        IsFarBelowHorizon = false;
        _bodyMath = BodyMathOf(body);
    }

    private static SatelliteBodyMath? BodyMathOf(BaseSolarObject body) => body.orbits.Count == 1 ? body.orbits[0].bodyMath as SatelliteBodyMath : null;

    /// <summary>Takes another satellite's element set, names, magnitude, model and NORAD number.</summary>
    public void UpdateData(Satellite other, SolarObject earth)
    {
        UpdateData(other.name ?? other.tag, other.Tle1, other.Tle2, earth);
        Name = other.Name;
        FullName = other.FullName;
        StdMagnitude = other.StdMagnitude;
        ModelId = other.ModelId;
        NoradId = other.NoradId;
    }

    /// <summary>The position from the Earth's centre at the UTC date <paramref name="JD"/>; <paramref name="zeroPoint"/> is not used.</summary>
    /// <remarks>The date asked last is answered again without propagating.</remarks>
    public override Vector3D GetPosition(double JD, Vector3D zeroPoint)
    {
        if (JD == _positionJD)
        {
            return _position;
        }

        double t = AstroDate.JDtoTBD(JD);
        SolarOrbit? o = baseObject.OrbitByJD(t);
        _position = o is null ? Vector3D.zero : o.orbit.GetPositionFromCache(t);
        _positionJD = JD;
        return _position;
    }

    /// <summary>
    /// The frame step's real (heliocentric) position at the UTC date <paramref name="JD"/>, given the Earth's real
    /// position then and the observer's place from the Earth's centre and zenith: propagated at most once per date,
    /// and not at all while the satellite's last propagated position lies so far below the observer's horizon plane
    /// that its speed bound cannot bring it within about a degree of the horizon by <paramref name="JD"/>. Whether
    /// the position is current (false: far below the horizon, the real position left as it was).
    /// </summary>
    /// <remarks>
    /// The bound: the satellite's height over the observer's horizon plane grows by at most its speed bound times the
    /// days since its last propagated date (the zenith's turn with the Earth is taken by <paramref name="up"/> of the
    /// date itself), so a satellite that far below cannot have come up, not even to within the margin.
    /// </remarks>
    /// <param name="JD">The sky clock's date, UTC.</param>
    /// <param name="earth">The Earth's real position at <paramref name="JD"/>.</param>
    /// <param name="observer">The observer from the Earth's centre at <paramref name="JD"/>.</param>
    /// <param name="up">The observer's zenith at <paramref name="JD"/>.</param>
    /// <param name="mayStayBelow">False propagates whatever the horizon (the ground is not shown, or the satellite is followed).</param>
    public bool UpdateRealPosition(double JD, Vector3D earth, Vector3D observer, Vector3D up, bool mayStayBelow)
    {
        if (mayStayBelow && !double.IsNaN(_positionJD) && JD != _positionJD && FarBelow(_position, Math.Abs(JD - _positionJD), observer, up))
        {
            IsFarBelowHorizon = true;
            return false;
        }

        Vector3D p = GetPosition(JD, Vector3D.zero);
        realPosition = earth + p;
        IsFarBelowHorizon = mayStayBelow && FarBelow(p, 0.0, observer, up);
        return !IsFarBelowHorizon;
    }

    // Below the plane a degree under the horizon even after moving at the speed bound for days.
    private bool FarBelow(Vector3D p, double days, Vector3D observer, Vector3D up)
    {
        double reach = days == 0.0 ? 0.0 : (_bodyMath?.SpeedBound ?? double.PositiveInfinity) * days;
        Vector3D seen = p - observer;
        return Vector3D.Dot(seen, up) + reach + (HorizonMargin * (seen.magnitude + reach)) < 0.0;
    }

    /// <summary>Degrees: the field that frames the satellite's drawn radius at its drawn position.</summary>
    public override double TargetFov(Vector3D from, double JD)
    {
        ScreenInfo screen = HostContext.Require().Screen;
        double w = screen.WidthPx;
        double h = screen.HeightPx;
        return 2.0 * Math.Atan2(Math.Max(w, h) * 1.5 / Math.Min(w, h) * DrawnRadius, (position - from).magnitude) * RadToDeg;
    }

    public override ITrajectoryObject? CreateUsualTrajectoryObject()
    {
        if (!UseOrbitTrajectory)
        {
            return new SolarTrajectoryObject(this);
        }

        SolarOrbit? o = baseObject.OrbitByJD(AstroDate.JDtoTBD(TimeManager.Instance.JD));
        return o is null ? null : new OrbitTrajectoryObject(o, DrawnRadius);
    }

    public override string? GetFiguresKind() => "satellite";

    /// <summary>
    /// Intrinsic magnitude, less 1.3 for the ISS (25544) or 0.8 for others, plus the distance term at 1000 km and the
    /// phase term −2.5 log10(1 + cos φ), φ the angle Sun–satellite–observer.
    /// </summary>
    public override float GetMagnitude(SkyObject? sun, double JD, INavigator navigator)
    {
        double k = id == 25544 ? 1.3 : 0.8;
        Vector3D s = GetPosition(JD, Vector3D.zero);
        Vector3D o = navigator.Position(JD);
        double dKm = (s - o).magnitude / BaseSolarObject.KmToEarthRadii;
        Vector3D e = _earth.GetPosition(JD, Vector3D.zero);
        Vector3D u = sun?.GetPosition(JD, e) ?? -e;
        double phi = Vector3D.Angle(u - s, o - s);
        return (float)(StdMagnitude - k + (5.0 * Math.Log10(dKm / 1000.0)) - (2.5 * Math.Log10(1.0 + Math.Cos(phi))));
    }

    /// <summary>Whether the satellite is inside the Earth's shadow cone at <paramref name="JD"/>.</summary>
    public bool CheckInEarthShadow(double JD) => InEarthShadow(_earth.GetPosition(JD, Vector3D.zero), GetPosition(JD, Vector3D.zero));

    /// <summary>Whether the satellite stays in the Earth's shadow from <paramref name="fromJD"/> to <paramref name="toJD"/>.</summary>
    public bool CheckIntervalInEarthShadow(double fromJD, double toJD)
    {
        if (!CheckInEarthShadow(fromJD) || !CheckInEarthShadow(toJD))
        {
            return false;
        }

        const double Second = 1.0 / 86400.0;
        VisualAltitudeDelegate touch = (jd, _) => ShadowMargins(jd).TouchMargin;
        VisualAltitudeDelegate cone = (jd, _) => ShadowMargins(jd).ConeMargin;
        double z1 = SkyObjectCalculator.NextCrossZeroTime(null!, touch, fromJD + Second, toJD - Second, true);
        double z2 = SkyObjectCalculator.NextCrossZeroTime(null!, cone, fromJD + Second, toJD - Second, true);
        return !(fromJD <= z1 && z1 <= toJD) && !(fromJD <= z2 && z2 <= toJD);
    }

    public override string? GetValueForKey(string key, double JD, SkyObject? sun, INavigator navigator)
    {
        switch (key)
        {
            case "TIME":
                return FormatUtils.FormatDateAndTime(JD, null);
            case "RA":
                return FormatUtils.HourToString(GetRa(navigator.Position(JD)));
            case "DEC":
                return FormatUtils.DegreeToString(GetDec(navigator.Position(JD)), true);
            case "VISUAL_MAGNITUDE":
                return GetMagnitude(sun, JD, navigator).ToString(Localization.RegionCultureInfo);
            case "AZM":
                return FormatUtils.DegreeToString(GetAzimuth(JD, navigator), true);
            case "ALT":
                return FormatUtils.DegreeToString(GetAltitude(JD, navigator), true);
            case "NORAD_ID":
                return NoradId.ToString(CultureInfo.InvariantCulture);
            case "LAT":
                return FormatUtils.FormatLonLat(Geodetic(JD).LatitudeRad * 57.295780181884766, "N", "S", 3);
            case "LON":
                return FormatUtils.FormatLonLat(Geodetic(JD).LongitudeRad * 57.295780181884766, "E", "W", 3);
            case "ELEV":
                return FormatUtils.FormatKM(Geodetic(JD).AltitudeKm);
            case "ELEV_IMP":
                return FormatUtils.FormatMI(Geodetic(JD).AltitudeKm);
            case "PERIOD":
                {
                    SolarOrbit? o = baseObject.OrbitByJD(JD);
                    return o is null ? "-" : FormatUtils.FormatPeriod(o.orbit.OrbitPeriod(JD));
                }

            case "LAUNCH_DATE":
                return LaunchDate;
            default:
                return FixedCardValue(key);
        }
    }

    /// <summary>
    /// The shadow test on two vectors: the Earth from the Sun (Earth radii) and the satellite from the Earth's centre.
    /// The cone's apex lies |E|/108 behind the Earth, its half-angle touches the Earth (radius 1).
    /// </summary>
    internal static bool InEarthShadow(Vector3D earthHeliocentric, Vector3D satellite)
    {
        if (Vector3D.Dot(earthHeliocentric, satellite) < 0.0)
        {
            return false;
        }

        (double touch, double cone) = Margins(earthHeliocentric, satellite);
        return touch >= 0.0 && cone >= 0.0;
    }

    private static (double TouchMargin, double ConeMargin) Margins(Vector3D e, Vector3D s)
    {
        Vector3D a = e / 108.0;
        double alpha = Math.Asin(1.0 / a.magnitude);
        double touch = (Math.PI / 2.0) - alpha - Vector3D.Angle(s, a);
        double cone = alpha - Vector3D.Angle(s - a, -a);
        return (touch, cone);
    }

    private (double TouchMargin, double ConeMargin) ShadowMargins(double jd) => Margins(_earth.GetPosition(jd, Vector3D.zero), GetPosition(jd, Vector3D.zero));

    // The card's geodetic rows take the TDB date, as the body model does (a UTC date there slips the ground point).
    private GeodeticCoordinates Geodetic(double JD)
    {
        double t = AstroDate.JDtoTBD(JD);
        return baseObject.OrbitByJD(t)?.bodyMath is SatelliteBodyMath m ? m.GetCoordGeo(t) : default;
    }

    /// <summary>Element record → propagator → body model → one segment about the Earth, computed directly → body of 10 km.</summary>
    private static BaseSolarObject OrbitChain(string name, string tle1, string tle2, SolarObject earth)
    {
        ArgumentNullException.ThrowIfNull(earth);
        var propagator = new Sgp4Orbit(TwoLineElements.Parse(tle1, tle2));
        if (propagator.InitError != Sgp4Error.None)
        {
            throw new FormatException("Satellite " + name + ": the element set does not propagate: " + propagator.InitError);
        }

        var segment = new SolarOrbit(name, earth.baseObject, new SatelliteBodyMath(propagator), false, SolarOrbit.DirectAccuracy);
        return new BaseSolarObject(name, segment, 10.0);
    }
}
