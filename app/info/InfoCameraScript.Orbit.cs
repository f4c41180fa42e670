using Rendo;
using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

public partial class InfoCameraScript
{
    private const double ThreeDegrees = 0.05235987755982989;
    private const double TwelveDegreesPerSecond = 0.20943951023931953;

    /// <summary>Turns the orbit to look at a surface point of the info object (degrees), at the zoom <paramref name="tan"/>; not during a flight.</summary>
    public virtual void SetRotationAndZoom(double lon, double lat, double tan)
    {
        if (InfoState.IsAnimating)
        {
            return;
        }

        QuaternionD r0 = InfoObjectRotation();
        QuaternionD r1 = QuaternionD.AngleAxis((-lon - 90.0) * DegToRad, r0 * Vector3D.up) * r0;
        QuaternionD r2 = QuaternionD.AngleAxis(lat * DegToRad, r1 * Vector3D.right) * r1;
        viewer.AnimatedRotationAndZoom(r2, tan, viewer.CalcTime(r2, tan), null);
    }

    /// <summary>The same at the present zoom.</summary>
    public void SetRotation(double lon, double lat) => SetRotationAndZoom(lon, lat, viewer.userTan);

    /// <summary>
    /// The info object's surface point (degrees, as the atlas and <see cref="SetRotationAndZoom"/> count them) under a
    /// screen position; false with zero angles off the object.
    /// </summary>
    public bool ScreenToLonLat(Vector3D pos, out double lon, out double lat)
    {
        if (!viewer.ScreenToVertex(pos, out Vector3D vertex))
        {
            lon = 0.0;
            lat = 0.0;
            return false;
        }

        // The body's own longitude, the one its surface features carry: no further offset, so that the point
        // SetRotationAndZoom brings to the front is read back with its own angles.
        MathEx.DecartToLonLatDeg(QuaternionD.Inverse(InfoObjectRotation()) * vertex, out lon, out lat);
        return true;
    }

    /// <summary>The orbit's set-up for an object: base orientation and field, distance and radius, limits and mode by kind.</summary>
    internal void InitViewer(SkyObject obj)
    {
        viewer.StopAnimation();
        viewer.Axis = null;
        viewer.MinCameraLift = null;
        viewer.UserTan = 1.0;
        viewer.MinUserTan = 0.25;
        viewer.MaxUserTan = 2.5;
        double gap = InfoState.InfoScreenGap;
        double jd = JD;
        SkyViewerScript? sky = Sky;
        QuaternionD v = sky?.Rotation ?? QuaternionD.identity;
        double universalFov = sky?.UniversalFieldOfView ?? 45.0;
        Vector3D observer = ObserverPosition;
        switch (obj.type)
        {
            case SkyObjectType.Constellation:
                viewer.baseRotation = v * SceneryRotation();
                viewer.baseFov = obj.TargetFov(observer, jd);
                viewer.CameraDistance = (RotationCenter(obj) - observer).magnitude;
                if (Graph(obj) is { } graph)
                {
                    viewer.ColliderRadius = graph.rotationCenter.magnitude - Constellation.MagicDistance;
                }

                viewer.MaxUserTan = ObjectViewer.MaxGoodTan(2.5, viewer.baseFov);
                break;
            case SkyObjectType.Planet or SkyObjectType.Mission or SkyObjectType.Asteroid or SkyObjectType.Comet or SkyObjectType.Dwarf
                when obj is SolarObject solar:
                viewer.baseRotation = v;
                viewer.ColliderRadius = solar.SurfaceRadiusAtMaximalZoom;
                if (RestsOnParent(solar, jd))
                {
                    viewer.CameraDistance = BaseSurface.MagicMissionDistance * viewer.ColliderRadius;
                    viewer.baseFov = 2.0 * Math.Atan2(gap * viewer.ColliderRadius, viewer.CameraDistance) / DegToRad;
                    viewer.Axis = solar.baseObject.GetLocalPosition(jd).normalized;
                    viewer.MinCameraLift = ThreeDegrees;
                    viewer.MaxUserTan = 1.5;
                }
                else
                {
                    viewer.baseFov = Math.Clamp(universalFov, 3.0, 45.0);
                    viewer.CameraDistance = Math.Max(SolarCameraDistance(viewer.ColliderRadius, viewer.baseFov, gap), MissionGap(InfoState.prevSkyObject));
                }

                break;
            case SkyObjectType.UFO:
                viewer.baseRotation = v;
                viewer.baseFov = obj.TargetFov(observer, jd);
                viewer.CameraDistance = (RotationCenter(obj) - observer).magnitude;
                viewer.ColliderRadius = sky?.SurfaceRadius(obj) ?? viewer.ColliderRadius;
                break;
            case SkyObjectType.Satellite:
                viewer.baseRotation = v;
                viewer.baseFov = Math.Clamp(universalFov, 0.5, 45.0);
                viewer.ColliderRadius = sky?.SurfaceRadius(obj) ?? viewer.ColliderRadius;
                viewer.CameraDistance = gap * viewer.ColliderRadius / Math.Tan(viewer.baseFov * 0.5 * DegToRad);
                break;
            case SkyObjectType.DeepSpace when obj is DeepSpaceObject dso:
                viewer.baseRotation = QuaternionD.Inverse(v) * QuaternionD.Inverse(SceneryRotation()) * v;
                viewer.baseFov = obj.TargetFov(observer, jd);
                viewer.CameraDistance = (RotationCenter(obj) - (sky?.Position ?? observer)).magnitude;
                viewer.ColliderRadius = Math.Tan(dso.dimension * 0.5 * DegToRad) * viewer.CameraDistance;
                break;
            case SkyObjectType.Star:
                viewer.baseRotation = QuaternionD.identity;
                viewer.baseFov = 2.0 * Math.Atan(gap * fakeStarSize) / DegToRad;
                viewer.CameraDistance = 1.0;
                viewer.ColliderRadius = fakeStarSize;
                break;
            default:
                // Meteor showers and any other kind: the sky view's own framing.
                viewer.baseRotation = v;
                viewer.baseFov = obj.TargetFov(observer, jd);
                break;
        }

        viewer.userRotation = QuaternionD.identity;
        viewer.baseSpeed = obj.type == SkyObjectType.Star ? TwelveDegreesPerSecond : 0.0;
        viewer.speedDecrease = obj.type == SkyObjectType.Constellation ? 0.9 : 0.95;
    }

    /// <summary>The fades of the sky dome, stars, bodies and Milky Way for the flight's progress <paramref name="p"/>.</summary>
    internal void UpdateSceneObjectsInfoFade(float p)
    {
        if (InfoState.skyObject is Meteor)
        {
            SetDomeFade(1f);
            StarMesh.infoFade = 1f;
            BaseSurface.infoFade = 1f;
            SetGalaFade(1f);
        }
        else
        {
            float f = InfoState.infoFade;
            bool wide = viewer.baseFov >= GalaHidingThreshold;
            SetDomeFade(MathF.Pow(f, 20f));
            StarMesh.infoFade = wide ? 0.6f + (0.39999998f * f) : f;
            BaseSurface.infoFade = f;
            SetGalaFade(wide ? 1f : f);
        }

        InfoState.FlyProgress = p;
    }

    /// <summary>The sky camera during a flight, at progress <paramref name="p"/> from 0 (start) to 1 (the object reached).</summary>
    internal void FlyToObject(SkyObject obj, float p)
    {
        if (Sky is not { } sky)
        {
            return;
        }

        switch (obj.type)
        {
            case SkyObjectType.MeteorShower or SkyObjectType.DeepSpace:
                return;
            case SkyObjectType.Constellation:
                sky.Rotation = QuaternionD.Slerp(lastRotation, viewer.baseRotation, p);
                sky.Position = ObserverPosition;
                return;
            case SkyObjectType.Star:
                // The star swells only near the end of the flight.
                if (starSurface is { } model)
                {
                    double full = fakeStarSize / Math.Tan(viewer.baseFov * 0.5 * DegToRad);
                    double g = (Math.Pow(p, 10.0) * (full - 0.001)) + 0.001;
                    model.Size = (float)Math.Min(fakeStarSize, g * sky.UniversalTan);
                    SetInfoStar();
                }

                return;
        }

        Vector3D up = ObserverUp;
        Vector3D observer = ObserverPosition;
        if (InfoState.prevSkyObject is { } prev)
        {
            double d = Vector3D.Distance(prev.position, lastPos);
            double m = Math.Max(viewer.CameraDistance, MissionGap(prev));
            double t = FlightShare(d, m, p);
            Vector3D centre = (prev.position * (1.0 - t)) + (obj.position * t);
            double distance = ((1.0 - t) * d) + (t * m);
            sky.Position = centre - (sky.Forward * distance);
            SkyViewerScript.GetObserverNearFar(obj, out double near, out double far);
            near = Math.Min(near, RestsOnParent(obj, JD) ? distance / 10.0 : distance / 2.0);
            SetClipPlanes(sky, near, far);
            QuaternionD look = QuaternionD.LookRotation(obj.GetDirection(observer), up);
            viewer.userRotation = sky.Rotation * QuaternionD.Inverse(look);
            viewer.baseRotation = look;
            return;
        }

        Vector3D toObject = obj.position - observer;
        Vector3D fwd = toObject.normalized;
        double dd = toObject.magnitude;
        double ts = Math.Tan(SkyViewerScript.FovByScale(lastScale) * 0.5 * DegToRad);
        double te = Math.Tan(viewer.baseFov * 0.5 * DegToRad);
        double cameraDistance = FlightDistance(dd, ts, te, viewer.CameraDistance, p, sky.UniversalTan);
        sky.Position = cameraDistance < dd ? obj.position - (fwd * cameraDistance) : observer;
        SkyViewerScript.GetObserverNearFar(obj, out double n, out double f);
        SetClipPlanes(sky, Math.Min(n, 0.5 * cameraDistance), f);
        viewer.baseRotation = QuaternionD.LookRotation(fwd, up);
    }

    /// <summary>
    /// The share t of the way from the previous object to the new one at progress <paramref name="p"/>, for a start
    /// distance <paramref name="d"/> and an end distance <paramref name="m"/>: with k = clamp(|d − m| / 10, 1, 10),
    /// 1 − (1 − p)^k when the camera comes closer, else p^k, so that most of the move is done near the nearer end.
    /// </summary>
    internal static double FlightShare(double d, double m, double p)
    {
        double k = Math.Clamp(Math.Abs(d - m) / 10.0, 1.0, 10.0);
        return d > m ? 1.0 - Math.Pow(1.0 - p, k) : Math.Pow(p, k);
    }

    /// <summary>
    /// The camera's distance from an object <paramref name="dd"/> away during a flight from the sky: the object's
    /// apparent size goes from 1 / (dd ts) at the start to 1 / (te D) at the end, ten times faster near the end
    /// when it grows; the distance is the reciprocal of that size over the sky view's universal tangent.
    /// </summary>
    internal static double FlightDistance(double dd, double ts, double te, double endDistance, double p, double universalTan)
    {
        double w = 1.0 / (dd * ts);
        double v = 1.0 / (te * endDistance);
        double e = v > w ? 10.0 : 1.0;
        return 1.0 / (w + (Math.Pow(p, e) * (v - w))) / universalTan;
    }

    /// <summary>Places the sky camera from the orbit model while info mode is on and the sky view does not animate.</summary>
    internal void ApplyViewer(SkyObject? obj)
    {
        if (obj is null || !InfoState.isInfoMode || Sky is not { } sky || sky.IsAnimating)
        {
            return;
        }

        sky.UniversalFieldOfView = (float)viewer.FieldOfView;
        switch (obj.type)
        {
            case SkyObjectType.MeteorShower:
                return;
            case SkyObjectType.DeepSpace:
                if (infoObject?.GetScript<DeepSpaceScenery>() is { } scenery)
                {
                    QuaternionD v = sky.Rotation;
                    scenery.Rotate(v * QuaternionD.Inverse(viewer.Rotation) * QuaternionD.Inverse(v));
                }

                return;
            case SkyObjectType.Star:
                SetInfoStar();
                return;
        }

        Vector3D c = RotationCenter(obj);
        if (InfoState.prevSkyObject is null && obj is not Constellation)
        {
            viewer.baseRotation = QuaternionD.LookRotation(obj.GetDirection(ObserverPosition), ObserverUp);
        }

        if (Graph(obj) is { } graph)
        {
            viewer.CameraDistance = graph.FunCameraDistance(sky.Rotation * Vector3D.back);
        }

        sky.Rotation = viewer.Rotation;
        sky.Position = c - (sky.Forward * viewer.CameraDistance);
    }

    /// <summary>The point the orbit turns about: a figure's rotation centre, a model's place, else the object's position.</summary>
    internal Vector3D RotationCenter(SkyObject obj)
    {
        if (Graph(obj) is { } graph)
        {
            return graph.rotationCenter + ObserverPosition;
        }

        if (obj.type is SkyObjectType.DeepSpace or SkyObjectType.Star && infoObject is { } node && Sky is { } sky)
        {
            return sky.SceneToAstro((Vector3D)node.Position, fixedCameraMode: false, ignoreViewerPosition: false);
        }

        return obj.position;
    }

    /// <summary>The scene object that shows an object: a body's scenery, a figure's artwork, a deep-sky scenery; none for other kinds.</summary>
    internal Node? GetScenery(SkyObject obj)
    {
        switch (obj.type)
        {
            case SkyObjectType.Planet or SkyObjectType.Mission or SkyObjectType.Asteroid or SkyObjectType.Comet or SkyObjectType.Dwarf:
                SolarScript? solar = SkyCore.solar ?? Host.Find(SolarScript.NodePath)?.GetScript<SolarScript>();
                return solar?.GetSolarScenery(obj.type, obj.id)?.Node;
            case SkyObjectType.UFO:
                Log.Info("Get UFO: /Sky/" + obj.tag);
                return Host.Find("/Sky/" + obj.tag);
            case SkyObjectType.Constellation when obj is Constellation c:
                return constelations is { } layer && layer.Sceneries.TryGetValue(c, out ConstellationScenery? art) ? art.Node : null;
            case SkyObjectType.Star when obj is Star star && starSurface is { } model:
                model.skyObject = star;
                model.color = star.color;
                model.Size = 0f;
                model.Node.SetActive(true);
                SetInfoStar();
                return model.Node;
            case SkyObjectType.DeepSpace:
                DSOScript? deepSky = Host.Find("/" + DSOScript.NodePath)?.GetScript<DSOScript>();
                return deepSky is not null && deepSky.sceneries.TryGetValue(obj.id, out DeepSpaceScenery? scenery) ? scenery.Node : null;
            default:
                return null;
        }
    }

    /// <summary>
    /// The star model at the info star's direction in the view-aligned frame, at distance 1, scaled by its size and
    /// turned against the orbit, so that dragging turns the star.
    /// </summary>
    internal void SetInfoStar()
    {
        if (starSurface is not { } model || model.skyObject is not { } star || Sky is not { } sky)
        {
            return;
        }

        model.Node.LocalPosition = sky.AstroToScene(star.position.normalized, fixedCameraMode: true, ignoreViewerPosition: true);
        model.Node.LocalScale = new Vec3(model.Size, model.Size, model.Size);
        model.Node.LocalRotation = (Quat)(QuaternionD.Inverse(viewer.Rotation) * QuaternionD.Inverse(sky.Rotation));
    }

    /// <summary>Whether a solar-system object rests on its parent body (a lander) at <paramref name="jd"/>.</summary>
    internal static bool RestsOnParent(SkyObject? obj, double jd) =>
        obj is SolarObject solar && solar.baseObject.OrbitByJD(jd) is { orbitType: SolarOrbit.OrbitType.Stationary };

    private StarGraph? Graph(SkyObject obj) => obj is Constellation c ? constelations?.ConstellationStarGraph(c) : null;

    private QuaternionD SceneryRotation() => infoObject is { } node ? (QuaternionD)node.Rotation : QuaternionD.identity;

    private void SetDomeFade(float fade)
    {
        if (todSky is not null)
        {
            todSky.infoFade = fade;
        }
    }

    private void SetGalaFade(float fade)
    {
        if (galaScript is not null)
        {
            galaScript.infoFade = fade;
        }
    }

    private static void SetClipPlanes(SkyViewerScript sky, double near, double far)
    {
        sky.ObserverCamera.NearClip = (float)near;
        sky.ObserverCamera.FarClip = (float)far;
    }

    /// <summary>The card went to another object: back from a moon or mission to its parent the orbit turns first, then the flight starts.</summary>
    internal void OnChangeInfoObject(IInfoObject next)
    {
        if (next is not SkyObject target)
        {
            return;
        }

        if (next is SolarObject parent && InfoState.skyObject is SolarObject current && ReferenceEquals(current.baseObject.Parent(JD), parent.baseObject))
        {
            InfoState.IsAnimating = true;
            QuaternionD rotation = QuaternionD.LookRotation((parent.position - current.position).normalized, Sky?.Up ?? ObserverUp);
            viewer.AnimatedRotationAndZoom(rotation, 1.0, viewer.CalcTime(rotation, 1.0), () => Show(parent));
            return;
        }

        Show(target);
    }

    /// <summary>The card opened a section: the interior turns the body aside, the atlas turns about its axis and lets the zoom go ten times closer.</summary>
    internal void OnInfoModeChanged(string? section)
    {
        SkyObject? obj = InfoState.skyObject;
        double jd = JD;
        if (obj is not SolarObject solar || !RestsOnParent(solar, jd))
        {
            viewer.Axis = null;
        }

        if (obj is not SolarObject body)
        {
            return;
        }

        if (section is not null && section != "Missions")
        {
            ResetDistance();
        }

        switch (section)
        {
            case "Interior":
                QuaternionD r0 = InfoObjectRotation();
                QuaternionD aside = QuaternionD.AngleAxis(0.3490658503988659, r0 * Vector3D.up)
                    * QuaternionD.AngleAxis(-0.6981317007977318, r0 * Vector3D.right) * r0;
                viewer.AnimatedRotationAndZoom(aside, 1.0, viewer.CalcTime(aside), null);
                break;
            case "Atlas":
                QuaternionD rb = body.baseObject.GetLocalRotation(jd);
                viewer.AnimatedRotationAndZoom(rb, 1.0, viewer.CalcTime(rb, 1.0), null);
                viewer.Axis = rb * Vector3D.up;
                viewer.MinCameraLift = null;
                break;
            default:
                if (!InfoState.IsAnimating)
                {
                    viewer.AnimatedZoom(1.0, viewer.CalcTime(1.0), null);
                }

                break;
        }

        viewer.MinUserTan = section == "Atlas" ? 0.025 : 0.25;
    }

    /// <summary>A mission picked in the card: the orbit turns to look from it toward its parent, and the distance takes both in.</summary>
    internal void OnSelectObject(SolarObject? picked)
    {
        if (picked is null)
        {
            return;
        }

        double jd = JD;
        Vector3D centre = SkyCore.navigator?.Center() ?? Vector3D.zero;
        Vector3D parent = picked.baseObject.Parent(jd)?.GetPosition(jd, centre) ?? Vector3D.zero;
        QuaternionD rotation = QuaternionD.LookRotation(-(picked.position - parent).normalized, Sky?.Up ?? ObserverUp);
        double gap = InfoState.InfoScreenGap;
        double target = Math.Max(SolarCameraDistance(viewer.ColliderRadius, viewer.baseFov, gap), MissionGap(picked));
        animatedDistance.StartAnimation(target, viewer.CameraDistance, Curve.NonLinear, 1f);
        viewer.AnimatedRotationAndZoom(rotation, 1.0, viewer.CalcTime(rotation, 1.0), null);
    }

    private void ResetDistance() =>
        animatedDistance.StartAnimation(
            SolarCameraDistance(viewer.ColliderRadius, viewer.baseFov, InfoState.InfoScreenGap),
            viewer.CameraDistance,
            Curve.NonLinear,
            1f);
}
