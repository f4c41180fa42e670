using System.Globalization;
using Rendo;
using SQLite;
using Zendri.Astronomy;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The root of everything that can be shown, found, selected and described in the sky, identified by its
/// <see cref="type"/> and <see cref="id"/>.
/// </summary>
/// <remarks>
/// Titles and search texts come from the "name" table by keys built from <see cref="tag"/> and are kept once made;
/// no lock guards them (the registry derives star titles on a worker thread before the main thread reads them).
/// Positions are scene vectors in Earth radii; angles are degrees.
/// </remarks>
public abstract class SkyObject : ISearchObject
{
    protected const double RadToDeg = 57.29577951308232;

    protected string? title;
    protected string? shortTitle;
    protected string? comment;
    protected List<string>? search;

    private int _id;
    private VisualAltitudeDelegate? _correctedAltitude;

    /// <summary>The base of whatever the viewer keeps per object.</summary>
    public class Cache
    {
    }

    /// <summary>The object's id within its type.</summary>
    public virtual int id
    {
        get => _id;
        set => _id = value;
    }

    /// <summary>The object's internal name; the default <see cref="tag"/>.</summary>
    public string? name { get; set; }

    /// <summary>The object's true place in the scene, where a kind tells it from the drawn one.</summary>
    [Ignore]
    public Vector3D realPosition { get; set; }

    /// <summary>Where the object is drawn; the base operations use this one.</summary>
    [Ignore]
    public Vector3D position { get; set; }

    /// <summary>The line source attached to the object, or none.</summary>
    [Ignore]
    public virtual ITrajectoryObject? TrajectoryObject { get; set; }

    /// <summary>The viewer's slot for per-object data.</summary>
    [Ignore]
    public Cache? cache { get; set; }

    public abstract SkyObjectType type { get; }

    /// <summary>The key of the object's texts: "name_" + tag is its title.</summary>
    public virtual string tag => name ?? string.Empty;

    /// <summary>The localised text of "name_" + tag, kept once made.</summary>
    public virtual string Title => title ??= Localization.Localize("name_" + tag, "name");

    /// <summary>The text of "shortname_" + tag, or the title where there is none; kept once made.</summary>
    public string ShortTitle
    {
        get
        {
            if (shortTitle is null)
            {
                string key = "shortname_" + tag;
                string text = Localization.Localize(key, "name");
                shortTitle = text == key ? Title : text;
            }

            return shortTitle;
        }
    }

    public virtual string? Comment => null;

    /// <summary>The texts the search matches: the title, then an alternative English name.</summary>
    public virtual List<string> Search
    {
        get
        {
            if (search is null)
            {
                search = [Title];
                AddAltTag();
            }

            return search;
        }
    }

    /// <summary>The object's icon from the registered icon loader; none without a loader.</summary>
    public virtual Texture2D? Icon => ServiceInitializer.Instance<ISkyObjectIconLoader>()?.Icon(this);

    /// <summary>The type's name and the tag: "Star|hr424".</summary>
    public string AnalyticsTag => string.Format(CultureInfo.InvariantCulture, "{0}|{1}", type, tag);

    public virtual bool IsElliptical => type is SkyObjectType.Asteroid or SkyObjectType.Dwarf or SkyObjectType.Comet;

    /// <summary>The altitude function of the rise and set searches, made once per object.</summary>
    internal VisualAltitudeDelegate CorrectedAltitudeFunction => _correctedAltitude ??= GetCorrectedAltitude;

    /// <summary>True when both are the same reference (two nones included), else whether they are the same object.</summary>
    public static bool AreObjectsEqual(SkyObject? o1, SkyObject? o2)
    {
        if (ReferenceEquals(o1, o2))
        {
            return true;
        }

        return o1 is not null && o1.IsEqualTo(o2);
    }

    /// <summary>
    /// Sampling steps of the crossing search: base/50 and four steps each 8 times finer; with an accuracy, up to
    /// three more while the last step is not below it (at most eight).
    /// </summary>
    public static IEnumerable<double> MinimizationIntervals(double baseInterval, double? accuracy = null)
    {
        int divisor = 50;
        double last = baseInterval / divisor;
        yield return last;
        for (int i = 0; i < 4; i++)
        {
            divisor *= 8;
            last = baseInterval / divisor;
            yield return last;
        }

        for (int i = 0; i < 3 && accuracy.HasValue && last >= accuracy.Value; i++)
        {
            divisor *= 8;
            last = baseInterval / divisor;
            yield return last;
        }
    }

    /// <summary>Whether <paramref name="obj"/> has the same id and type.</summary>
    public bool IsEqualTo(SkyObject? obj) => obj is not null && obj.id == id && obj.type == type;

    /// <summary>Adds the alternative English name ("alt_en_" + tag) to the search texts when it exists.</summary>
    public void AddAltTag()
    {
        if (search is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "SkyObject {0}: AddAltTag(): search is null!", this));
            return;
        }

        string key = "alt_en_" + tag;
        string text = Localization.Localize(key, "name");
        if (text != key)
        {
            search.Add(text);
        }
    }

    public virtual Vector3D GetPosition(double JD, Vector3D zeroPoint) => position;

    /// <summary>The unit direction from <paramref name="from"/> to the object.</summary>
    public virtual Vector3D GetDirection(Vector3D from) => (position - from).normalized;

    public virtual Vector3D GetDirection(IViewer viewer) => GetDirection(viewer.Position);

    /// <summary>Right ascension in hours of the direction from <paramref name="from"/>.</summary>
    public virtual float GetRa(Vector3D from) => SkyUtils.WorldToRaDec(GetDirection(from)).X;

    /// <summary>Declination in degrees of the direction from <paramref name="from"/>.</summary>
    public virtual float GetDec(Vector3D from) => SkyUtils.WorldToRaDec(GetDirection(from)).Y;

    /// <summary>The field of view in degrees that the view takes to show the object.</summary>
    public virtual double TargetFov(Vector3D from, double JD) => 1.0;

    public virtual ITrajectoryObject? CreateUsualTrajectoryObject() => null;

    public virtual ITrajectoryObject? CreateRelativeTrajectoryObject(INavigator navigator) => new RelativeTrajectoryObject(this, navigator);

    /// <summary>Attaches the usual line source, or a relative one unless one is already attached.</summary>
    public void SetTrajectoryObject(bool usual, INavigator navigator)
    {
        if (usual)
        {
            TrajectoryObject = CreateUsualTrajectoryObject();
        }
        else if (TrajectoryObject is not RelativeTrajectoryObject)
        {
            TrajectoryObject = CreateRelativeTrajectoryObject(navigator);
        }
    }

    /// <summary>Azimuth in [0, 360) for the observer: 0 north, 90 east.</summary>
    public virtual double GetAzimuth(double JD, INavigator navigator) =>
        MathEx.CircleRemainder(SkyUtils.Azimuth(RelativePosition(JD, navigator), navigator.LookRotation(JD)), 360.0);

    /// <summary>Altitude in degrees, −90 at the nadir to 90 at the zenith.</summary>
    public virtual double GetAltitude(double JD, INavigator navigator) =>
        90.0 - (Vector3D.Angle(RelativePosition(JD, navigator), navigator.Up(JD)) * RadToDeg);

    /// <summary>The altitude plus the kind's rise-and-set correction: what the rise and set searches walk.</summary>
    public virtual double GetCorrectedAltitude(double JD, INavigator navigator) => GetAltitude(JD, navigator) + GetRiseSetCorrection(JD, navigator);

    /// <summary>The longitude of the object's own position in the frame of the observer's body.</summary>
    public virtual double GetLongitude(double JD, INavigator navigator) =>
        SkyUtils.Longitude(GetPosition(JD, navigator.Center(JD)), navigator.PlanetLocalRotation(JD));

    /// <summary>The apparent magnitude.</summary>
    public abstract float GetMagnitude(SkyObject? sun, double JD, INavigator navigator);

    /// <summary>
    /// Degrees added to the altitude for rise and set: the refraction of the standard atmosphere (1013 hPa, 15 °C) at the
    /// object's altitude, about 34′ at the horizon, so every object rises and sets when an almanac says; kinds with a
    /// disc add half of it and take the refraction at its upper limb.
    /// </summary>
    public virtual double GetRiseSetCorrection(double JD, INavigator navigator) => Refraction.ForwardCorrection(GetAltitude(JD, navigator), 1013, 15);

    /// <summary>When the altitude crosses <paramref name="valueToCross"/> in the direction of <paramref name="sign"/>, with the object's own correction; 0 when it does not.</summary>
    public double GetCrossTime(INavigator navigator, double valueToCross, int sign, double fromJD, double toJD, double accuracy) =>
        GetCrossTime(navigator, valueToCross, sign, fromJD, toJD, GetRiseSetCorrection, accuracy);

    /// <summary>When altitude − <paramref name="valueToCross"/> + correction turns to <paramref name="sign"/>; 0 when it does not.</summary>
    public double GetCrossTime(INavigator navigator, double valueToCross, int sign, double fromJD, double toJD, RefractionCorrectionDelegate correction, double accuracy)
    {
        double from = fromJD;
        double to = toJD;
        foreach (double s in MinimizationIntervals(Math.Min(1.0, toJD - fromJD), accuracy))
        {
            bool found = false;
            int previous = 0;
            for (int n = 0; ; n++)
            {
                double g = from + (n * s);
                if (g >= to + s)
                {
                    break;
                }

                int current = Math.Sign(F(Math.Min(g, to)));
                if (n > 0 && current == sign && previous != sign)
                {
                    from = g - s;
                    to = g;
                    found = true;
                    break;
                }

                previous = current;
            }

            if (found)
            {
                continue;
            }

            double c = SkyObjectCalculator.GetCulminationTime(this, navigator, from, to, sign);
            if (Math.Sign(F(from)) == sign || Math.Sign(F(c)) != sign)
            {
                return 0.0;
            }

            from = Math.Max(c - s, from);
            to = Math.Min(c, to);
        }

        return (from + to) / 2.0;

        double F(double t) => GetAltitude(t, navigator) - valueToCross + correction(t, navigator);
    }

    /// <summary>The speed of light in scene units (Earth radii) a day.</summary>
    public const double LightSceneUnitsPerDay = 299792.458 * 86400.0 * BaseSolarObject.KmToEarthRadii;

    /// <summary>The observer's aberration velocity over the speed of light at <paramref name="JD"/>.</summary>
    public static Vector3D AberrationBeta(double JD, INavigator navigator) => navigator.Velocity(JD) / LightSceneUnitsPerDay;

    /// <summary>
    /// The position relative to the observer at <paramref name="JD"/> as the observer sees it: the object where it was
    /// when the light left it (one step of light time: at <paramref name="JD"/> − distance / c), in the direction the
    /// annual aberration of the observer's home body turns it to.
    /// </summary>
    /// <remarks>
    /// Both steps are taken on positions relative to the solar system's origin, so for a body that moves with the
    /// observer's planet (its moon, a satellite) the planet's own motion drops out, as it does in the sky.
    /// </remarks>
    protected Vector3D RelativePosition(double JD, INavigator navigator)
    {
        Vector3D centre = navigator.Center(JD);
        Vector3D observer = navigator.Position(JD);
        double lightTime = (GetPosition(JD, centre) - observer).magnitude / LightSceneUnitsPerDay;
        return SkyUtils.Aberrate(GetPosition(JD - lightTime, centre) - observer, AberrationBeta(JD, navigator));
    }

    /// <summary>The fixed text of a card row for this object ("info" table, key + "_TAG_VALUE_" + tag), or none.</summary>
    protected string? FixedCardValue(string key)
    {
        string fixedKey = key + "_TAG_VALUE_" + tag;
        string text = Localization.Localize(fixedKey, "info");
        return text == fixedKey ? null : text;
    }
}
