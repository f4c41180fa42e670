using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The scene object of one solar-system object: placed at the object every frame, it cross-fades between a point body
/// while the object looks small and a three-dimensional body once it is large enough (and ready) or looked at.
/// </summary>
public class SolarScenery : SkyScenery
{
    /// <summary>Where body templates are found: this prefix + a tag or a type name.</summary>
    public const string TemplatePrefix = "Prefabs/Solar/";

    public SolarObject? solarObject;

    public BaseBody? surfaceBody;

    public BaseBody? pointBody;

    private IObjects? _objects;

    public override SkyObject? SkyObject => solarObject;

    /// <summary>The three-dimensional body, or none.</summary>
    public BaseBody? BodyObject => surfaceBody;

    /// <summary>The diameter in pixels of the object's point as drawn while the point shows, else 0.</summary>
    public float DrawnPointSize
    {
        get
        {
            if (pointBody is not { IsVisible: true } point || !IsPoint)
            {
                return 0f;
            }

            foreach (BaseSurface surface in point.surfaces.Values)
            {
                if (surface is SpriteSurface sprite)
                {
                    return sprite.DrawnPixelSize;
                }
            }

            return 0f;
        }
    }

    /// <summary>
    /// The object must be drawn as a point: not selectable, or no larger on screen than its minimum pixel size. The Sun
    /// with the Moon over its disc keeps its sphere at every size, so that the eclipse shows on it (a point shines with
    /// the whole Sun's light, whatever covers it).
    /// </summary>
    internal bool IsPoint => solarObject is { } obj
        && (!obj.IsSelectable || (SkyCoreBase.Viewer.PixelSize(obj) <= SolarObjectExtensions.MinAllowablePixelSize(obj) && !IsEclipsedSun(obj)));

    private bool IsEclipsedSun(SolarObject obj) =>
        obj.tag == BaseStarBody.SunTag && surfaceBody is BaseStarBody
        && BaseStarBody.MoonOverSun(obj, (_objects ??= ServiceInitializer.Instance<IObjects>())?.Moon, SkyCoreBase.Viewer.Position);

    /// <summary>A moon other than the Moon.</summary>
    internal bool IsPlanetMoon => solarObject is { IsMoon: true } obj && obj.name != "Moon";

    /// <summary>Binds the object: names the node after its tag and, unless it has no model, makes both bodies (hidden).</summary>
    public void Create(SolarObject solarObject)
    {
        ArgumentNullException.ThrowIfNull(solarObject);
        this.solarObject = solarObject;
        Node.Name = solarObject.tag;
        if (solarObject.ObjectModelType == ModelType.None)
        {
            return;
        }

        surfaceBody = LoadSurface();
        pointBody = LoadPoint();
        InitSurfaceState();
        if (surfaceBody is not null && SkyCoreBase.Viewer.IsNeeded(solarObject))
        {
            surfaceBody.LoadResources();
        }
    }

    /// <summary>Rebinds the script and both bodies to another object, loading nothing.</summary>
    public void ResetSolarObject(SolarObject solarObj)
    {
        ArgumentNullException.ThrowIfNull(solarObj);
        solarObject = solarObj;
        surfaceBody?.UpdateSolarObject(solarObj);
        pointBody?.UpdateSolarObject(solarObj);
    }

    internal BaseBody? LoadSurface()
    {
        SolarObject obj = solarObject!;
        if (!obj.IsSelectable)
        {
            return null;
        }

        return CreateBody<SolarBody>(obj.tag) ?? CreateBody<SolarBody>(BodyNameByType());
    }

    internal BaseBody? LoadPoint() => CreateBody<PointBody>(PointNameByType(solarObject!.type));

    /// <summary>The body of template <see cref="TemplatePrefix"/> + <paramref name="name"/>, made under this node, initialised and hidden; none without a template or a body of that class.</summary>
    internal T? CreateBody<T>(string name)
        where T : BaseBody
    {
        Template? template = Host.Templates.Load(TemplatePrefix + name);
        if (template is null)
        {
            return null;
        }

        Node node = Host.Instantiate(template, Node);
        T? body = node.GetScript<T>();
        if (body is null)
        {
            node.Destroy();
            return null;
        }

        node.LocalPosition = Vec3.Zero;
        node.LocalRotation = Quat.Identity;
        body.Init(solarObject!);
        node.SetActive(false);
        return body;
    }

    /// <summary>The three-dimensional template's name by the object's type, when its tag has none.</summary>
    internal string BodyNameByType()
    {
        SolarObject obj = solarObject!;
        return obj.type switch
        {
            SkyObjectType.Planet => IsPlanetMoon ? "PlanetMoon" : "PlanetBody",
            SkyObjectType.Asteroid => "Asteroid",
            SkyObjectType.Dwarf => "Dwarf",
            SkyObjectType.Comet => "Comet",
            SkyObjectType.Mission => obj.baseObject.OrbitByJD(TimeManager.Instance.JD)?.orbitType == SolarOrbit.OrbitType.Stationary ? "LandingMission" : "Mission",
            SkyObjectType.Satellite => "Mission",
            SkyObjectType.UFO => "UFO",
            _ => "PlanetBody",
        };
    }

    /// <summary>The point template's name by type.</summary>
    internal static string PointNameByType(SkyObjectType type) => type switch
    {
        SkyObjectType.Comet => "CometPoint",
        SkyObjectType.Mission => "MissionPoint",
        _ => "Point",
    };

    /// <summary>An object large on screen at creation starts with its three-dimensional body (a satellite never does).</summary>
    internal void InitSurfaceState()
    {
        if (IsPoint || surfaceBody is null || solarObject!.type == SkyObjectType.Satellite)
        {
            return;
        }

        ChangeState(pointBody, surfaceBody);
    }

    /// <summary>One step of the cross-fade from <paramref name="from"/> to <paramref name="to"/>.</summary>
    internal void ChangeState(BaseBody? from, BaseBody? to)
    {
        if (from is null && to is null)
        {
            return;
        }

        if (to is null)
        {
            if (from!.Node.ActiveFlag)
            {
                from.Node.SetActive(false);
            }

            return;
        }

        if (from is null)
        {
            if (!to.Node.ActiveFlag)
            {
                to.Node.SetActive(true);
            }

            return;
        }

        bool fromActive = from.Node.ActiveFlag;
        bool toActive = to.Node.ActiveFlag;
        if (fromActive && !toActive)
        {
            from.OpacityState = false;
            to.OpacityState = true;
            to.UpdateTransformation();
            to.Node.SetActive(true);
        }
        else if (fromActive && toActive)
        {
            if (!to.OpacityState)
            {
                from.OpacityState = false;
                to.OpacityState = true;
            }
            else if (to.Opacity == 1f)
            {
                from.Node.SetActive(false);
                if (!SkyCoreBase.IsBusy(solarObject))
                {
                    from.UnloadResources();
                }
            }
        }
        else if (!fromActive && !toActive)
        {
            to.OpacityState = true;
            to.UpdateTransformation();
            to.Node.SetActive(true);
        }
    }

    /// <summary>The node at the object's scene position.</summary>
    internal void SetTransform()
    {
        if (solarObject is { } obj)
        {
            Node.Position = SkyCoreBase.Viewer.AstroToScene(obj.position, fixedCameraMode: true, ignoreViewerPosition: false);
        }
    }

    protected override void OnEnabled() => SetTransform();

    /// <summary>Placement, then the choice between point and body, with preloading of a busy object's body.</summary>
    protected override void OnFrame()
    {
        SetTransform();
        if (pointBody is null)
        {
            return;
        }

        SolarObject obj = solarObject!;
        IViewer viewer = SkyCoreBase.Viewer;
        bool point = IsPoint;
        bool visible = viewer.IsVisible(obj);
        pointBody.IsVisible = visible;
        if (surfaceBody is not null)
        {
            surfaceBody.IsVisible = visible;
        }

        if (point || (!visible && !obj.HasLandingMission(InfoState.skyObject)))
        {
            ChangeState(surfaceBody, pointBody);
        }

        bool ready = surfaceBody is not null && surfaceBody.IsReady;
        if (point && surfaceBody is not null && VisualState.PreloadSelectedObject)
        {
            bool busy = SkyCoreBase.IsBusy(obj);
            if (ready && !busy && !surfaceBody.Node.IsActiveInTree)
            {
                surfaceBody.UnloadResources();
            }
            else if (!ready && busy)
            {
                surfaceBody.LoadResources();
            }
        }

        if (!point && pointBody.IsVisible && surfaceBody is not null)
        {
            if (ready)
            {
                ChangeState(pointBody, surfaceBody);
            }
            else
            {
                surfaceBody.LoadResources();
            }
        }
    }
}
