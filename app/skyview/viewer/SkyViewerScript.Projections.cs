using Rendo;
using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

public partial class SkyViewerScript
{
    // tan 11.25°: the apparent radius a meteor shower's radiant is given on screen.
    private const double MeteorRadiantTan = 0.19891236737965798;

    /// <summary>
    /// A direction as a screen-centred point in pixels (x right, y up, z 1), or (0, 0, −1) when it lies behind
    /// or exactly beside the view.
    /// </summary>
    public Vector3D WorldToScreenCenteredPoint(Vector3D world)
    {
        Vector3D v = _inversedRotation * world;
        if (v.z <= 0.0)
        {
            return new Vector3D(0.0, 0.0, -1.0);
        }

        double k = ScreenSize().Height * 0.5 / innerTan / v.z;
        return new Vector3D(v.x * k, v.y * k, 1.0);
    }

    /// <summary>In front and strictly inside the screen (the half sizes taken as whole pixels).</summary>
    public static bool InScreen(Vector3D p)
    {
        ScreenInfo screen = HostContext.Require().Screen;
        return p.z > 0.0 && Math.Abs(p.x) < screen.WidthPx / 2 && Math.Abs(p.y) < screen.HeightPx / 2;
    }

    public Vec3 AstroToScene(Vector3D astroPos, bool fixedCameraMode, bool ignoreViewerPosition)
    {
        Vector3D p = ignoreViewerPosition ? astroPos : astroPos - ObserverSpaceOrigin();
        return (Vec3)(fixedCameraMode ? _inversedRotation * p : p);
    }

    public Quat AstroToScene(QuaternionD astroRot, bool fixedCameraMode) =>
        (Quat)(fixedCameraMode ? _inversedRotation * astroRot : astroRot);

    public Vector3D SceneToAstro(Vector3D scenePos, bool fixedCameraMode, bool ignoreViewerPosition)
    {
        Vector3D p = fixedCameraMode ? _rotation * scenePos : scenePos;
        return ignoreViewerPosition ? p : p + ObserverSpaceOrigin();
    }

    public QuaternionD SceneToAstro(QuaternionD sceneRot, bool fixedCameraMode) => fixedCameraMode ? _rotation * sceneRot : sceneRot;

    /// <summary>Drawn whatever its size: the info card's object (or the previous one during its flight), the Sun and the Moon.</summary>
    public bool IsNeeded(SkyObject obj)
    {
        if (InfoState.isInfoMode && ReferenceEquals(obj, InfoState.skyObject))
        {
            return true;
        }

        if (InfoState.IsAnimating && ReferenceEquals(obj, InfoState.prevSkyObject))
        {
            return true;
        }

        return obj.tag is "Sun" or "Moon";
    }

    public bool IsVisible(SkyObject obj) => SkyObjectCache(obj).visible.CachedData(obj, FrameKey);

    public float PixelSize(SkyObject obj) => SkyObjectCache(obj).pixelSize.CachedData(obj, FrameKey);

    public double SurfaceRadius(SkyObject obj) => SkyObjectCache(obj).surfaceRadius.CachedData(obj, FrameKey);

    /// <summary>A disc of <paramref name="pixelSize"/> pixels across at that direction reaches into the screen.</summary>
    public bool GetVisibility(Vector3D direction, float pixelSize)
    {
        Vector3D s = WorldToScreenCenteredPoint(direction);
        if (s.z <= 0.0)
        {
            return false;
        }

        (double w, double h) = ScreenSize();
        return pixelSize > (2.0 * Math.Abs(s.x)) - w && (2.0 * Math.Abs(s.y)) - h < pixelSize;
    }

    /// <summary>The uncached visibility of an object (see <see cref="IsVisible"/>).</summary>
    public bool GetVisibility(SkyObject obj)
    {
        if (IsNeeded(obj))
        {
            return true;
        }

        if (obj is MissionSolarObject mission && mission.type == SkyObjectType.Mission)
        {
            double jd = TimeManager.Instance.JD;
            BaseSolarObject? parent = mission.baseObject.Parent(jd);
            if (parent is not null)
            {
                Vector3D zero = ZeroPoint;
                Vector3D a = parent.GetPosition(jd, zero);
                Vector3D b = mission.baseObject.GetPosition(jd, zero);
                return Vector3D.DistanceToSegment(a, b, _observerCameraPosition) > parent.Radius;
            }
        }

        float s = PixelSize(obj);
        if (obj is CometSolarObject comet)
        {
            double d = Vector3D.Distance(comet.position, _observerCameraPosition);
            s = Math.Max(s, SkyUtils.PixelSizeByRadius(UniversalHeight, UniversalTan, comet.EstimatedTailSize(), d));
        }

        if (!(s > 0f))
        {
            return false;
        }

        if (obj is Constellation constellation && !States.isTanzicConstellationsOn && constellation.IsTanzic)
        {
            return false;
        }

        return GetVisibility(obj.GetDirection(this), s);
    }

    /// <summary>Inside the cone of the universal field of view (one dot product).</summary>
    public bool GetFastVisibility(SkyObject obj) => Vector3D.Dot(_observerDirection, obj.GetDirection(this)) >= innerUniversalCos;

    /// <summary>The captions' quick test: not for a body that may not be shown; a moon only while its orbit spans enough pixels.</summary>
    public bool SolarFastVisibility(SolarObject solar)
    {
        ArgumentNullException.ThrowIfNull(solar);
        if (!solar.canBeShown)
        {
            return false;
        }

        if (!solar.IsMoon)
        {
            return GetFastVisibility(solar);
        }

        if (!IsVisible(solar))
        {
            return false;
        }

        double orbit = solar.baseObject.OrbitSize(TimeManager.Instance.JD);
        double d = Vector3D.Distance(solar.position, _observerCameraPosition);
        return SkyUtils.PixelSizeByRadius(Height, Tan, orbit, d) > SolarObjectExtensions.MinAllowablePixelSize(solar);
    }

    /// <summary>
    /// Degrees by which screen-aligned labels turn to stand upright to the local horizon: 0 unless the phone
    /// steers the view or an info flight runs.
    /// </summary>
    public float ZAngleForCaptions()
    {
        if (!GyroScopeControlling && !InfoState.IsAnimating)
        {
            return 0f;
        }

        QuaternionD l = QuaternionD.Inverse(NavigatorLookRotation) * Rotation;
        Vector3D f = l * Vector3D.forward;
        Vector3D u = l * Vector3D.up;
        Vector3D p = f - (u * f.y);
        Vector3D s1 = MathEx.WorldToScreenCenteredPoint(p, l, innerTan);
        Vector3D s2 = MathEx.WorldToScreenCenteredPoint(p + new Vector3D(0.0, 0.0001, 0.0), l, innerTan);
        if (s1.z > 0.0 && s2.z > 0.0)
        {
            return (float)(Math.Atan2(s2.x - s1.x, s2.y - s1.y) * RadToDeg);
        }

        return (float)l.eulerAnglesD.z;
    }

    /// <summary>
    /// The 0..1 opacity of an orbit or path line: it fades out as the orbit looks smaller than about 50 points,
    /// and as the arc visible around the object gets shorter than the object's own disc.
    /// </summary>
    public float TrajectoryAlpha(ITrajectoryObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        double jd = TimeManager.Instance.JD;
        double j = jd + obj.TrajectoryTimeShift;
        Vector3D origin = obj.TrajectoryFocus(jd, this) - _observerCameraPosition;
        QuaternionD rot = obj.TrajectoryRotation(jd);
        double size = obj.TrajectorySize(j);
        Vector3D pos = (rot * obj.TrajectoryPosition(j)) + origin;
        double dist = pos.magnitude;
        double a1 = Math.Min(1.0, Math.Atan2(size, dist) / Math.Atan(Utils.NotRoundedPixelScale(0) * UniversalTan * 50.0 / UniversalHeight));

        double k = Math.Min(1.0, dist * UniversalTan / size);
        double dt = k * obj.TrajectoryPeriod(j) * 0.5;
        Vector3D p1 = (rot * obj.TrajectoryPosition(j + dt)) + origin;
        Vector3D p2 = (rot * obj.TrajectoryPosition(j - dt)) + origin;
        Vector3D s0 = WorldToScreenCenteredPoint(pos);
        Vector3D s1 = WorldToScreenCenteredPoint(p1);
        Vector3D s2 = WorldToScreenCenteredPoint(p2);
        double a2 = 1.0;
        if (s0.z > 0.0 && s1.z > 0.0 && s2.z > 0.0)
        {
            double disc = SkyUtils.PixelSizeByRadius(Height, Tan, obj.TrajectoryObjectSize(), dist);
            if (disc > 0.0)
            {
                a2 = Math.Clamp((Planar(s1 - s0) + Planar(s2 - s0)) / disc, 0.0, 1.0);
            }
        }

        return (float)Math.Min(a1, a2);
    }

    /// <summary>The uncached pixel size of an object (see <see cref="PixelSize"/>).</summary>
    public float GetPixelSize(SkyObject? obj)
    {
        switch (obj)
        {
            case null:
                return 0f;
            case Constellation c:
                return SkyUtils.PixelSizeByRadius(Height, Tan, c.RadiusInScene, Constellation.MagicDistance);
            case DeepSpaceObject dso:
                return Height / FieldOfView * dso.dimension;
            case Santa santa:
                return SkyUtils.PixelSizeByRadius(Height, Tan, SurfaceRadius(santa), santa.position.magnitude);
            case Star star when InfoState.infoFade < 1f && ReferenceEquals(star, InfoState.skyObject) && SkyCore.infoCamera?.starSurface is { } model:
                // Shown up close in info mode: the star model's own size.
                return model.PixelSize();
            case Star star:
                // The star layer gives the star sizes; without a star field a star has no size.
                return StarsLayer is { } stars ? MathF.Min(stars.StarVisualRadius(star), StarsScript.MaxRadius) * 0.5f : 0f;
            case Satellite satellite:
                return satellite.PixelSize;
            case Meteor:
                return (float)(Height * MeteorRadiantTan / UniversalTan);
            case SolarObject solar:
                return solar.canBeShown ? SolarPixelSize(solar) : 0f;
            default:
                return 0f;
        }
    }

    /// <summary>The uncached drawn radius of an object in scene units (see <see cref="SurfaceRadius"/>).</summary>
    public double GetSurfaceRadius(SkyObject? obj)
    {
        switch (obj)
        {
            case Santa santa:
                return santa.SurfaceRadius;
            case Satellite satellite:
                return satellite.SurfaceRadius;
            case SolarObject solar when solar.type != SkyObjectType.Planet:
                return solar.SurfaceRadiusAtMaximalZoom;
            case SolarObject planet:
                return PlanetSurfaceRadius(planet);
            default:
                return 0.001;
        }
    }

    /// <summary>
    /// The field of view (degrees) bodies load for: the star camera's, or the narrower one a running view animation
    /// onto <paramref name="obj"/> or a running zoom tween is heading to.
    /// </summary>
    public double TargetFov(SkyObject obj)
    {
        double c = FieldOfView;
        float s;
        if (animatedDirection.Processing && ReferenceEquals(obj, targetObject))
        {
            s = (float)animatedDirection.Target.w;
        }
        else if (animatedScale.Processing)
        {
            s = animatedScale.Target;
        }
        else
        {
            return c;
        }

        return Math.Min(c, cameraFOVbyUniversal(FovByScale(s)));
    }

    /// <summary>Level of detail 0..<see cref="MAX_LODS"/> from the object's size on screen: 40 px give 0, 100 give 2, 1000 give 4.</summary>
    public int LODNumber(SolarObject obj)
    {
        double t = Math.Tan(TargetFov(obj) * 0.5 * DegToRad);
        double h;
        if (FeatureAvailability.SupportPreloadSelectedObject
            && (ReferenceEquals(obj, SkyCoreBase.Instance.GetSelectedObject?.Invoke()) || ReferenceEquals(obj, InfoState.skyObject) || ReferenceEquals(obj, InfoState.prevSkyObject)))
        {
            h = UniversalHeight * 0.5;
        }
        else
        {
            double distance = InfoTargetDistance?.Invoke(obj) ?? SkyCore.infoCamera?.TargetDistance(obj) ?? Vector3D.Distance(obj.position, _observerCameraPosition);
            h = SkyUtils.PixelSizeByRadius(Height, t, SurfaceRadius(obj), distance);
        }

        return LodOfPixels(h);
    }

    /// <summary>A 0..1 factor between two levels of detail by the object's pixel size.</summary>
    public float LODCoef(SolarObject obj, float minLOD, float maxLOD)
    {
        double h = Math.Min(UniversalHeight, PixelSize(obj));
        double level = Math.Clamp(Math.Log2(2.0 * h) - 6.0, minLOD, maxLOD);
        return (float)((level - minLOD) / (maxLOD - minLOD));
    }

    /// <summary>n = log2 of the power of two nearest 2h, less 6, within 0..<see cref="MAX_LODS"/>; 0 under one pixel.</summary>
    internal static int LodOfPixels(double h)
    {
        if (h < 1.0)
        {
            return 0;
        }

        int twice = 2 * (int)h;
        int n = (int)Math.Log2(Math.Pow(2.0, Math.Round(Math.Log2(twice))));
        return Math.Clamp(n - 6, 0, MAX_LODS);
    }

    // Frame counter + 1: a memo's default key (0) must never match.
    // The length of a screen-centred difference in the screen's plane (the z of two points in front cancels).
    private static double Planar(Vector3D d) => Math.Sqrt((d.x * d.x) + (d.y * d.y));

    private static int FrameKey => HostContext.Require().Time.FrameCount + 1;

    private LMSkyObjectCache SkyObjectCache(SkyObject obj)
    {
        if (obj.cache is LMSkyObjectCache cache)
        {
            return cache;
        }

        var made = new LMSkyObjectCache(this);
        obj.cache = made;
        return made;
    }

    private float SolarPixelSize(SolarObject obj)
    {
        double d = Vector3D.Distance(obj.position, _observerCameraPosition);
        float g = SkyUtils.PixelSizeByRadius(Height, Tan, SurfaceRadius(obj), d);
        float min = SolarObjectExtensions.MinAllowablePixelSize(obj);
        if (obj.type == SkyObjectType.Mission)
        {
            return g < min ? min : (IsNeeded(obj) ? g : min);
        }

        if (g >= min)
        {
            return g;
        }

        if ((obj.type == SkyObjectType.Planet && !obj.IsMoon) || (obj is CometSolarObject comet && comet.MayTailBeVisible()))
        {
            return min;
        }

        if (!IsNeeded(obj) && !ReferenceEquals(obj, TrackedObject))
        {
            return min * (float)Math.Clamp((innerScale * 10.0) - 1.0, 0.0, 1.0);
        }

        return min;
    }

    private double PlanetSurfaceRadius(SolarObject planet)
    {
        double r = planet.Radius;
        if (planet.currentRadiusScale == 1f || InfoState.isInfoMode)
        {
            return r;
        }

        double d1 = Vector3D.Distance(planet.position, _observerCameraPosition);
        double d2 = Vector3D.Distance(planet.position, SkyCore.navigator?.Position() ?? _observerCameraPosition);
        double a = r / (d2 * Math.Tan(MaxFov * 0.5 * DegToRad));
        double b = r / (d1 * UniversalTan);
        (double w, double h) = ScreenSize();
        double m = Math.Min(w, h) / (1.5 * Math.Max(w, h));
        double t = (b - a) / (m - a);
        return Math.Max(r, UniversalTan * d1 * ((a * planet.currentRadiusScale * (1.0 - t)) + (m * t)));
    }
}
