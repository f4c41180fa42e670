using Rendo;
using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>The hub's frame and late steps, and the position and time operations called between frames.</summary>
public partial class SkyCore
{
    /// <summary>The global shader vector of the rendering size: (width, height, height / width, interface pixel scale).</summary>
    public const string DeviceScreenParamsName = "_DeviceScreenParams";

    /// <summary>The global shader integer of the projection quality (1 high, 0 low).</summary>
    public const string ProjectionQualityName = "_ProjectionQuality";

    private static readonly SkyPositionGroups s_groups = new();

    // Each body's velocity nodes for its light time, kept as long as the body lives.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SolarObject, CentreVelocity> s_bodyVelocities = new();

    /// <summary>Recomputes every real and scene position at the sky clock's date.</summary>
    public static void UpdateObjectsPositions()
    {
        IObjects? objects = Objects;
        if (objects is null || navigator is null)
        {
            return;
        }

        double jd = TimeManager.Instance.JD;
        s_groups.Update(objects);
        SolarObject[] solar = s_groups.Solar;
        for (int i = 0; i < solar.Length; i++)
        {
            SolarObject o = solar[i];
            if (o.name is "Sun" or "Moon" or "Earth")
            {
                o.realPosition = o.baseObject.GetPosition(jd);
            }
        }

        UpdateRealPositions(jd);
        UpdatePositions(navigator.Center());
        UpdateApparentPlaces(jd);
    }

    /// <summary>
    /// The scene positions of the solar-system bodies as the observer sees them at <paramref name="JD"/>: each body where
    /// it was when its light left it (one step of light time) and turned by the annual aberration of the observer's home
    /// body, at its distance; the aberration is also handed to the star field (<see cref="SkyCoreBase.Aberration"/>).
    /// </summary>
    /// <remarks>
    /// The light time is taken along the body's velocity, from nodes an eighth of a day apart (<see cref="CentreVelocity"/>):
    /// the position at the instant less velocity × light time, within 0.001″ of the position at the earlier date for the
    /// planets, at the cost of two body positions per node instead of one a frame.
    /// The home body itself (within ten observer distances of the observer's centre) is left where it is, and so are
    /// the missions near it. A mission farther off takes both steps like the body it stands on or circles (a lander on
    /// Mars stays on the landing site of the drawn Mars: the planet's light time moves it thousands of kilometres).
    /// Satellites keep their geometric places: near the Earth the light time and the aberration of the Earth's motion
    /// cancel to a few arcseconds, as they do for the Moon, which takes both steps like the other bodies.
    /// </remarks>
    public static void UpdateApparentPlaces(double JD)
    {
        if (navigator is null)
        {
            return;
        }

        Vector3D beta = SkyObject.AberrationBeta(JD, navigator);
        SkyCoreBase.Instance.Aberration = beta;
        Vector3D observer = navigator.Position();
        double homeRadius = 10.0 * Math.Max(observer.magnitude, 1e-9);
        SolarObject[] solar = s_groups.Solar;
        for (int i = 0; i < solar.Length; i++)
        {
            ApparentPlace(solar[i], JD, observer, homeRadius, beta);
        }

        MissionSolarObject[] missions = s_groups.Missions;
        for (int i = 0; i < missions.Length; i++)
        {
            ApparentPlace(missions[i], JD, observer, homeRadius, beta);
        }
    }

    // One body where its light left it, turned by the aberration; nothing within the home body's reach.
    private static void ApparentPlace(SolarObject o, double JD, Vector3D observer, double homeRadius, Vector3D beta)
    {
        if (o.position.magnitude < homeRadius)
        {
            return;
        }

        Vector3D seen = o.position - observer;
        double lightTime = seen.magnitude / SkyObject.LightSceneUnitsPerDay;
        CentreVelocity velocity = s_bodyVelocities.GetValue(o, static _ => new CentreVelocity());
        Vector3D retarded = seen - (velocity.At(o.baseObject, JD) * lightTime);
        o.position = observer + SkyUtils.Aberrate(retarded, beta);
    }

    /// <summary>Real (heliocentric) positions at <paramref name="JD"/>: the bodies, the missions, the active satellites.</summary>
    public static void UpdateRealPositions(double JD)
    {
        SolarObject[] solar = s_groups.Solar;
        for (int i = 0; i < solar.Length; i++)
        {
            solar[i].realPosition = solar[i].baseObject.GetPosition(JD);
        }

        MissionSolarObject[] missions = s_groups.Missions;
        for (int i = 0; i < missions.Length; i++)
        {
            missions[i].realPosition = missions[i].baseObject.GetPosition(JD);
        }

        UpdateSatellitePositions(JD, s_groups.Satellites);
    }

    /// <summary>
    /// The active satellites' real positions at <paramref name="JD"/>: each propagated at most once per date, and,
    /// while the horizon is shown, not at all while it is sure to stay far below it; the followed and the selected
    /// satellite are always propagated.
    /// </summary>
    private static void UpdateSatellitePositions(double JD, Satellite[] satellites)
    {
        if (satellites.Length == 0)
        {
            return;
        }

        Navigator? nav = navigator;
        Vector3D observer = nav is null ? Vector3D.zero : nav.Center(JD) + nav.Position(JD);
        Vector3D up = nav?.Up(JD) ?? Vector3D.up;
        bool horizon = nav is not null && States.Horizon.IsOn;
        SkyObject? followed = SkyCoreBase.Instance.GetViewer is not null ? SkyCoreBase.Viewer.TrackedObject : null;
        SkyObject? selected = selection?.SelectedObject;
        SolarObject? earthObject = null;
        Vector3D earth = Vector3D.zero;
        for (int i = 0; i < satellites.Length; i++)
        {
            Satellite s = satellites[i];
            if (!s.IsActive)
            {
                continue;
            }

            if (!ReferenceEquals(s.Earth, earthObject))
            {
                earthObject = s.Earth;
                earth = earthObject.baseObject.GetPosition(JD);
            }

            s.UpdateRealPosition(JD, earth, observer - earth, up, horizon && !ReferenceEquals(s, followed) && !ReferenceEquals(s, selected));
        }
    }

    /// <summary>Scene positions: the real positions less <paramref name="zeroPoint"/>, for the same groups.</summary>
    public static void UpdatePositions(Vector3D zeroPoint)
    {
        SolarObject[] solar = s_groups.Solar;
        for (int i = 0; i < solar.Length; i++)
        {
            solar[i].position = solar[i].realPosition - zeroPoint;
        }

        MissionSolarObject[] missions = s_groups.Missions;
        for (int i = 0; i < missions.Length; i++)
        {
            missions[i].position = missions[i].realPosition - zeroPoint;
        }

        Satellite[] satellites = s_groups.Satellites;
        for (int i = 0; i < satellites.Length; i++)
        {
            if (satellites[i].IsActive)
            {
                satellites[i].position = satellites[i].realPosition - zeroPoint;
            }
        }
    }

    /// <summary>The night-mode shader keywords from the settings.</summary>
    public static void UpdateNightMode()
    {
        ShaderGlobals globals = HostContext.Require().Rendering.Globals;
        if (States.IsNightMode)
        {
            globals.EnableKeyword("NIGHTMODE_ON");
            globals.DisableKeyword("NIGHTMODE_OFF");
        }
        else
        {
            globals.EnableKeyword("NIGHTMODE_OFF");
            globals.DisableKeyword("NIGHTMODE_ON");
        }
    }

    /// <summary>Jumps the sky to the present moment, keeping the view's direction on the screen.</summary>
    public static void SetTimeIsNow()
    {
        interfaceScript?.SetTimeIsNow();
        SkyCore? core = Utils.FindComponent<SkyCore>("/Sky");
        if (core is null)
        {
            return;
        }

        core.UpdateJD(TimeManager.Instance.NowJD);
        core.KeepTrackedDirectionScreenPos();
    }

    /// <summary>Sets the sky clock and the navigator to <paramref name="JD"/>.</summary>
    public void UpdateJD(double JD)
    {
        TimeManager.Instance.JD = JD;
        if (navigator is not null)
        {
            navigator.JD = JD;
        }
    }

    /// <summary>
    /// Moves the viewer to the observer and turns it with the observer's frame since the frame's start, unless the
    /// info mode, the sensors or a view animation drive the view, or the screen-position keeper placed it.
    /// </summary>
    public void KeepTrackedDirectionScreenPos()
    {
        SkyViewerScript? viewer = SkyViewer;
        if (InfoState.infoFade < 1f || viewer is null || navigator is null)
        {
            return;
        }

        viewer.Position = navigator.Position();
        if (viewer.GyroScopeControlling || viewer.IsAnimating)
        {
            return;
        }

        QuaternionD newRotation = navigator.LookRotation();
        if (!ScreenPosKeeper.Apply())
        {
            QuaternionD current = viewer.Rotation;
            QuaternionD q = newRotation * QuaternionD.Conjugate(prevNavigatorRotation) * current;
            QuaternionD upright = QuaternionD.SetVertical(q, navigator.Up());

            // With the observer's frame still, the turn and the uprighting of an upright view give it back a few ulps
            // off: the view is left as it is, so that a still view stays bit for bit the same frame after frame.
            if (!SameRotation(newRotation, prevNavigatorRotation) || !WithinRounding(upright, current))
            {
                viewer.Rotation = upright;
            }
        }

        prevNavigatorRotation = newRotation;
    }

    private static bool SameRotation(QuaternionD a, QuaternionD b) => a.x == b.x && a.y == b.y && a.z == b.z && a.w == b.w;

    // Equal but for rounding (q and −q are the same rotation): every component within 1e-12.
    private static bool WithinRounding(QuaternionD a, QuaternionD b)
    {
        const double Rounding = 1e-12;
        double s = QuaternionD.Dot(a, b) < 0.0 ? -1.0 : 1.0;
        return Math.Abs(a.x - (s * b.x)) <= Rounding && Math.Abs(a.y - (s * b.y)) <= Rounding
            && Math.Abs(a.z - (s * b.z)) <= Rounding && Math.Abs(a.w - (s * b.w)) <= Rounding;
    }

    /// <summary>Publishes the rendering size to the shaders when it or the aspect changed.</summary>
    public void UpdateDeviceParams()
    {
        ScreenInfo screen = Host.Screen;
        int width = screen.MainDisplayRenderingWidthPx;
        int height = screen.MainDisplayRenderingHeightPx;
        if (screen.WidthPx != width || screen.HeightPx != height)
        {
            screen.SetResolution(width, height, fullScreen: true);
        }

        float aspect = Device.Aspect;
        if (width == _lastScreenWidth && height == _lastScreenHeight && aspect == _lastAspect)
        {
            return;
        }

        Host.Rendering.Globals.SetVector(DeviceScreenParamsName, new Vec4(width, height, aspect, Utils.PixelScale(1)));
        Utils.ResetPixelScale();
        _lastScreenWidth = width;
        _lastScreenHeight = height;
        _lastAspect = aspect;
    }

    protected override void OnFrame() => FrameStep();

    protected override void OnLateFrame() => LateStep();

    /// <summary>The frame step, in this order: screen parameters, sensors, clock, positions, sleigh, view, line colours, night mode.</summary>
    internal void FrameStep()
    {
        TimeLogger.Instance.Start("SkyCore", 300);
        UpdateDeviceParams();
        if (navigator is null)
        {
            TimeLogger.Instance.Stop("SkyCore");
            return;
        }

        prevNavigatorRotation = navigator.LookRotation();
        SkyViewerScript? viewer = SkyViewer;
        if (spotterSwitcher is { IsAvailable: true } && viewer?.reality is { } reality && spotter is not null)
        {
            Zendri.LocationService.Location place = navigator.GetObserver().CurrentLocation;
            spotter.Update(place.Longitude, place.Latitude, place.Altitude, spotterSwitcher.On, reality.Opened, viewer.FieldOfView);
            viewer.UpdateByGyro();
        }

        double desiredSpeed = interfaceScript?.JDspeed ?? 0.0;
        LumetraTimeManager clock = LumetraTimeManager.Instance;
        navigator.JD = clock.Update(desiredSpeed, clock.NowMode, IsContinuousMode());
        UpdateObjectsPositions();
        if (Objects is ISantaObjects { Santa: { } santa } && SkyCoreBase.Instance.GetViewer is not null)
        {
            santa.Update(navigator.Position(), navigator.LookRotation(), SkyCoreBase.Viewer);
        }

        KeepTrackedDirectionScreenPos();
        RefreshTrajectoryColors();
        UpdateNightMode();
        TimeLogger.Instance.Stop("SkyCore");
    }

    /// <summary>The late step, after all frame work: the orbit lines, the projection quality, the screen-position keeper.</summary>
    internal void LateStep()
    {
        UpdateTrajectories();
        if (_lastProjectionHighQuality != testProjQuality)
        {
            Host.Rendering.Globals.SetInt(ProjectionQualityName, testProjQuality ? 1 : 0);
            _lastProjectionHighQuality = testProjQuality;
        }

        ScreenPosKeeper.Remember();
    }
}
