using Rendo;
using Zendri.Astronomy;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// A sky object of the solar system over its physical body: photometry, angular size, the field of view that frames
/// it, rise and set corrections, the display enlargement of small bodies, card rows, titles and search texts.
/// </summary>
/// <remarks>
/// Scene lengths are Earth radii; one astronomical unit is <see cref="MaxCometTailDistance"/> Earth radii. Julian
/// dates are UTC; photometric angles are radians, card angles degrees. The app sets <see cref="SkyObject.realPosition"/>
/// (the body from the solar-system origin) and <see cref="SkyObject.position"/> (from the observer's planet centre)
/// every frame; the direction, <see cref="TargetFov"/> and the comet estimates read those, everything dated reads the
/// body model. Texts and the direction memo fill on first use, without locks. Main thread only.
/// </remarks>
public partial class SolarObject : SkyObject, IInfoObject
{
    /// <summary>Earth radii per astronomical unit.</summary>
    public const double AU = 23481.065876628472;

    /// <summary>Kilometres per astronomical unit (IAU 2012 Resolution B2).</summary>
    public const double KmPerAu = 149597870.7;

    /// <summary>Kilometres per Earth radius.</summary>
    public const double KmPerEarthRadius = 6371.0;

    /// <summary>The radius at maximal zoom of a comet without one: 50 km in Earth radii.</summary>
    private const double CometMinimalRadius = 0.007848061528802385;

    /// <summary>Degrees per radian as the card and the rise correction round it (single precision).</summary>
    private const double RadToDegF = 57.295780181884766;

    /// <summary>The physical body; never none for the objects the construction builds.</summary>
    public BaseSolarObject baseObject;

    protected float _fakeRadiusScale;

    public float currentRadiusScale = 1f;

    protected float _fakeSizeProgress;

    /// <summary>Direction memo per viewer and frame.</summary>
    protected readonly CacheEx<IViewer, int, Vector3D> directionCached;

    protected readonly SkyObjectType _type;

    protected string? _tag;

    private ITrajectoryObject? _trajectory;

    public SolarObject(int id, SkyObjectType type, string name, BaseSolarObject baseObject, bool isMoon)
    {
        ArgumentNullException.ThrowIfNull(baseObject);
        this.id = id;
        Albedo = 0.0;
        this.baseObject = baseObject;
        _type = type;
        this.name = name;
        IsMoon = isMoon;
        IsSelectable = true;
        HasMissions = false;
        currentRadiusScale = 1f;
        directionCached = new CacheEx<IViewer, int, Vector3D>(DirectionFromViewer);
    }

    /// <summary>The user may select the body.</summary>
    public bool IsSelectable { get; set; }

    /// <summary>The objects database holds missions of this body.</summary>
    public bool HasMissions { get; set; }

    public ModelType ObjectModelType { get; set; } = ModelType.Default;

    /// <summary>Albedo of the magnitude model; 0 means unknown.</summary>
    public double Albedo { get; set; }

    /// <summary>The body is a moon of a planet.</summary>
    public bool IsMoon { get; set; }

    /// <summary>The body may be drawn; the app clears it for small bodies whose content pack is not installed.</summary>
    public bool canBeShown { get; set; } = true;

    /// <summary>The body's radius, Earth radii.</summary>
    public double Radius => baseObject.Radius;

    /// <summary>Earth radii per astronomical unit: the distance within which a comet's tail is estimated.</summary>
    public static double MaxCometTailDistance => AU;

    public override SkyObjectType type => _type;

    /// <summary>The name with every "/" replaced by "_".</summary>
    public override string tag => _tag ??= (name ?? baseObject.Name).Replace('/', '_');

    /// <summary>The name of the object's group (the kinds give it), or none.</summary>
    public virtual string? TypeIdentifier => null;

    /// <summary>The 0..1 blend from true size to the full display enlargement; the setter clamps.</summary>
    public float FakeSizeProgress
    {
        get => _fakeSizeProgress;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            _fakeSizeProgress = v;
            currentRadiusScale = 1f + (v * (_fakeRadiusScale - 1f));
        }
    }

    /// <summary>The radius the view frames at its closest, Earth radii.</summary>
    public double SurfaceRadiusAtMaximalZoom => type switch
    {
        SkyObjectType.Asteroid or SkyObjectType.Dwarf => Math.Max(Radius, 1.0),
        SkyObjectType.Comet => Math.Max(Radius, CometMinimalRadius),
        _ => Radius > 0.0 ? Radius : 1.0,
    };

    public override ITrajectoryObject? TrajectoryObject
    {
        get => _trajectory ??= CreateUsualTrajectoryObject();
        set => _trajectory = value;
    }

    public virtual string? galleryTag => tag;

    public virtual bool Allowed3D => true;

    public virtual bool AtlasAvailability => false;

    /// <summary>The tags of the body's missions, or none when it has none.</summary>
    public virtual List<string>? Missions => HasMissions ? new List<string>(ObjectsDB.MissionsTags(this)) : null;

    /// <summary>The text of "name_" + tag, else the body's name; kept once made.</summary>
    public override string Title
    {
        get
        {
            if (title is null)
            {
                string key = "name_" + tag.Replace("\u02BB", string.Empty, StringComparison.Ordinal);
                string text = Localization.Localize(key, "name");
                title = text == key ? baseObject.Name : text;
            }

            return title;
        }
    }

    /// <summary>The title, the comment when there is one, then the alternative English name; kept once made.</summary>
    public override List<string> Search
    {
        get
        {
            if (search is null)
            {
                search = [Title];
                string? c = Comment;
                if (c is not null)
                {
                    search.Add(c);
                }

                AddAltTag();
            }

            return search;
        }
    }

    /// <summary>The illuminated fraction of a disc seen at phase angle <paramref name="angle"/> (radians).</summary>
    public static float IlluminatedFraction(double angle) => (float)((Math.Cos(angle) + 1.0) * 0.5);

    public override Vector3D GetPosition(double JD, Vector3D zeroPoint) => baseObject.GetPosition(JD, zeroPoint);

    /// <summary>The direction from the viewer, computed once per viewer and frame.</summary>
    public override Vector3D GetDirection(IViewer viewer) => directionCached.CachedData(viewer, HostContext.Require().Time.FrameCount);

    public override ITrajectoryObject? CreateUsualTrajectoryObject() => new SolarTrajectoryObject(this);

    /// <summary>Degrees: 2 × atan2(r, distance) × 1.5 × the screen's aspect gap, r the parent's radius for a moon.</summary>
    public override double TargetFov(Vector3D from, double JD)
    {
        double r = IsMoon ? baseObject.Parent(JD)?.Radius ?? SurfaceRadiusAtMaximalZoom : SurfaceRadiusAtMaximalZoom;
        ScreenInfo screen = HostContext.Require().Screen;
        double w = screen.WidthPx;
        double h = screen.HeightPx;
        return 2.0 * Math.Atan2(r * Math.Max(w, h) * 1.5 / Math.Min(w, h), Vector3D.Distance(position, from)) * RadToDeg;
    }

    /// <summary>The current viewer's near plane and its depth, whatever the arguments.</summary>
    public void GetLocalNearFar(double JD, IViewer viewer, out double near, out double farMinusNear, bool withNeighbors)
    {
        IViewer current = SkyCoreBase.Viewer;
        near = current.Near;
        farMinusNear = current.FarMNear;
    }

    /// <summary>Whether <paramref name="skyObject"/> is a mission standing on this body at the current sky time.</summary>
    public bool HasLandingMission(SkyObject? skyObject)
    {
        if (skyObject is not MissionSolarObject mission)
        {
            return false;
        }

        double jd = TimeManager.Instance.JD;
        SolarOrbit? o = mission.baseObject.OrbitByJD(jd);
        return o is not null && ReferenceEquals(o.parent, baseObject) && o.orbitType == SolarOrbit.OrbitType.Stationary;
    }

    /// <summary>Angular diameter in radians from the observer at the current sky time.</summary>
    public virtual double AngularSize()
    {
        Vector3D p = baseObject.GetPosition(TimeManager.Instance.JD, SkyCoreBase.NavigatorCenter);
        return 2.0 * Math.Atan2(Radius, Vector3D.Distance(SkyCoreBase.NavigatorPosition, p));
    }

    /// <summary>Angular diameter in radians from the navigator at <paramref name="JD"/>.</summary>
    public virtual double AngularSize(double JD, INavigator navigator)
    {
        Vector3D p = baseObject.GetPosition(JD, navigator.Center(JD));
        return 2.0 * Math.Atan2(Radius, Vector3D.Distance(navigator.Position(JD), p));
    }

    /// <summary>Half the angular size in degrees plus the refraction at the upper limb: rise and set are those of the upper limb.</summary>
    public override double GetRiseSetCorrection(double JD, INavigator navigator) =>
        (AngularSize(JD, navigator) * 0.5 * RadToDegF) + GetRefractionCorrection(JD, navigator);

    /// <summary>The refraction at the upper limb (1013 mbar, 15 °C), degrees.</summary>
    public virtual double GetRefractionCorrection(double JD, INavigator navigator) =>
        Refraction.ForwardCorrection(GetAltitude(JD, navigator) + (AngularSize(JD, navigator) * 0.5 * RadToDeg), 1013, 15);

    public virtual string? GetFiguresKind() => null;

    public virtual string? GetInfographicsKind() => tag;

    public string[] GetFactsIdentifiers() => TypeIdentifier is { } group ? [tag, group] : [tag];

    private Vector3D DirectionFromViewer(IViewer viewer, int frame) => GetDirection(viewer.Position);
}
