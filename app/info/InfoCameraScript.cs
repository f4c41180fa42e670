using Rendo;
using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The info-mode camera on "/SkyViewer": it flies the sky camera from the observer's view to the card's object
/// (or from the object shown before to the new one) in one second while the rest of the sky fades, then lets the
/// user orbit and zoom the object through an <see cref="ObjectViewer"/>, and flies back when the card closes.
/// </summary>
/// <remarks>
/// Info mode runs through the states sky, flying in, info mode, resetting and flying back, kept in
/// <see cref="InfoState"/>: <see cref="Show"/> starts the flight in, <see cref="Hide"/> the orbit reset and then
/// <see cref="ZoomOut"/> the flight back. While info mode is on, the sky camera is placed every frame from the
/// orbit model. The viewer's step and the placement allocate nothing. Main thread only.
/// </remarks>
public partial class InfoCameraScript : NodeScript
{
    /// <summary>A base field of view (degrees) from which on the Milky Way and most of the stars stay visible in info mode.</summary>
    public const double GalaHidingThreshold = 15.0;

    private const double DegToRad = Math.PI / 180.0;

    /// <summary>The sky's selection.</summary>
    public ISelection? selection;

    /// <summary>The constellation layer on "/Constellations".</summary>
    public ConstellationsScript? constelations;

    /// <summary>The sky dome on "/Sky Dome"; its fade dims it.</summary>
    public Caelo_Sky? todSky;

    /// <summary>The Milky Way on "/Sky/Gala"; its fade dims it.</summary>
    public GalaScript? galaScript;

    /// <summary>The orbit model of info mode.</summary>
    public readonly ObjectViewer viewer = new();

    /// <summary>The 3D star shown when the info object is a star (scene data), or none.</summary>
    public StarSurface? starSurface;

    /// <summary>The scene object that shows the info object, or none.</summary>
    public Node? infoObject;

    /// <summary>The radius a star's model is given.</summary>
    public double fakeStarSize = 0.001;

    /// <summary>Animation of the orbit's camera distance.</summary>
    public readonly AnimatedDouble animatedDistance = new();

    /// <summary>The sky view's position when the last flight in began.</summary>
    public Vector3D lastPos;

    /// <summary>The sky view's zoom scale when the last flight in began; the flight back returns to it.</summary>
    public float lastScale;

    /// <summary>The sky view's rotation when the flight in began; before the flight back, the look from the observer to the object.</summary>
    public QuaternionD lastRotation = QuaternionD.identity;

    /// <summary>Run on every drag, two-finger move, slide and wheel step in info mode.</summary>
    public Action? infoCameraUserAction;

    /// <summary>Run when the flight back has ended.</summary>
    public Action? infoCameraZoomedOut;

    /// <summary>Run when the flight in has ended and info mode is on.</summary>
    public Action? infoCameraZoomedIn;

    private readonly Action<float> _flyInProgress;
    private readonly Action _flyInComplete;
    private readonly Action<float> _flyBackProgress;
    private readonly Action _flyBackComplete;
    private readonly Action _zoomOut;
    private readonly Action<string?> _infoModeChanged;
    private bool _subscribed;

    public InfoCameraScript()
    {
        _flyInProgress = FlyInProgress;
        _flyInComplete = FlyInComplete;
        _flyBackProgress = FlyBackProgress;
        _flyBackComplete = FlyBackComplete;
        _zoomOut = ZoomOut;
        _infoModeChanged = OnInfoModeChanged;
    }

    /// <summary>The scene object that shows the info object, or none.</summary>
    public Node? InfoObject => infoObject;

    /// <summary>The sky view, or none.</summary>
    private static SkyViewerScript? Sky => SkyCore.Viewer;

    private static Vector3D ObserverPosition => SkyCore.navigator?.Position() ?? Vector3D.zero;

    private static Vector3D ObserverUp => SkyCore.navigator?.Up() ?? Vector3D.up;

    private static double JD => TimeManager.Instance.JD;

    /// <summary>Starts the flight in to <paramref name="obj"/>; always true.</summary>
    public virtual bool Show(SkyObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        InfoState.prevSkyObject = InfoState.skyObject;
        InfoState.skyObject = obj;
        infoObject = GetScenery(obj);
        InitViewer(obj);
        animatedDistance.StopAnimation();
        SkyViewerScript? sky = Sky;
        if (sky is not null)
        {
            lastPos = sky.Position;
            lastScale = sky.Scale;
            lastRotation = sky.Rotation;
        }

        TrajectoryManager.Instance.HideTrajectories();
        if (selection is SelectionScript marks)
        {
            marks.MarkAlpha = 0f;
        }

        UpdateSceneObjectsInfoFade(0f);
        InfoState.IsAnimating = true;
        if (sky is null)
        {
            // Without a sky view there is nothing to fly: the object is reached at once.
            FlyInProgress(1f);
            FlyInComplete();
            return true;
        }

        sky.SetObserverCamera(obj, SkyViewerScript.ScaleByFov((float)viewer.baseFov), _flyInProgress, _flyInComplete);
        return true;
    }

    /// <summary>Starts the way back: the orbit returns to its start, then the camera flies back to the observer.</summary>
    public virtual void Hide()
    {
        if (InfoState.skyObject is not { } obj)
        {
            return;
        }

        InfoState.IsAnimating = true;
        TrajectoryManager.Instance.HideTrajectories();
        viewer.AnimatedReset(obj is not Star, _zoomOut);
    }

    /// <summary>The flight back to the observer, at the zoom the flight in started from.</summary>
    public virtual void ZoomOut()
    {
        if (InfoState.skyObject is not { } obj)
        {
            return;
        }

        ApplyViewer(obj);
        InfoState.isInfoMode = false;
        lastRotation = QuaternionD.LookRotation(obj.GetDirection(ObserverPosition), ObserverUp);
        InfoState.prevSkyObject = null;
        UpdateSceneObjectsInfoFade(1f);
        if (Sky is not { } sky)
        {
            FlyBackProgress(1f);
            FlyBackComplete();
            return;
        }

        sky.SetObserverCamera(obj, lastScale, _flyBackProgress, _flyBackComplete);
    }

    /// <summary>
    /// The look rotation of a flight between a body and its moon or mission, which the sky view's turn follows:
    /// from the moon back at its parent (tipped by 72° for a mission resting on it), or from the parent at the moon.
    /// </summary>
    public virtual bool FlyRotation(out QuaternionD rotation, Vector3D up)
    {
        rotation = QuaternionD.identity;
        if (!InfoState.isInfoMode || InfoState.skyObject is not SolarObject obj || InfoState.prevSkyObject is not SolarObject prev)
        {
            return false;
        }

        double jd = JD;
        if (ReferenceEquals(obj.baseObject.Parent(jd), prev.baseObject))
        {
            rotation = QuaternionD.LookRotation((prev.position - obj.position).normalized, up);
            if (RestsOnParent(obj, jd))
            {
                rotation = QuaternionD.AngleAxis(1.2566370614359172, rotation * Vector3D.left) * rotation;
            }

            return true;
        }

        if (ReferenceEquals(prev.baseObject.Parent(jd), obj.baseObject))
        {
            rotation = QuaternionD.LookRotation((obj.position - prev.position).normalized, up);
            return true;
        }

        return false;
    }

    /// <summary>
    /// The distance from the observer to <paramref name="obj"/>; for the info object while the sky is faded, at
    /// most the orbit's camera distance, so that level-of-detail choices follow the camera.
    /// </summary>
    public virtual double TargetDistance(SkyObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        double d = (obj.position - ObserverPosition).magnitude;
        return ReferenceEquals(obj, InfoState.skyObject) && InfoState.infoFade < 1f ? Math.Min(d, viewer.CameraDistance) : d;
    }

    /// <summary>The distance at which <paramref name="radius"/> fills 1/gap of half a field of <paramref name="baseFov"/> degrees.</summary>
    public static double SolarCameraDistance(double radius, double baseFov, double gap) =>
        radius * gap / Math.Tan(baseFov * 0.5 * DegToRad);

    /// <summary>
    /// 1.5 × the distance between <paramref name="previous"/> and the info object when previous's body orbits the
    /// info object's body (a moon or mission and its parent); else 0.
    /// </summary>
    public static double MissionGap(SkyObject? previous)
    {
        if (previous is SolarObject p && InfoState.skyObject is SolarObject o && ReferenceEquals(p.baseObject.Parent(JD), o.baseObject))
        {
            return 1.5 * Vector3D.Distance(p.position, o.position);
        }

        return 0.0;
    }

    /// <summary>The info object's own orientation: a body's at the sky's date, else its scene object's, else the identity.</summary>
    public QuaternionD InfoObjectRotation()
    {
        if (InfoState.skyObject is SolarObject solar)
        {
            return solar.baseObject.GetLocalRotation(JD);
        }

        return infoObject is { } node ? (QuaternionD)node.Rotation : QuaternionD.identity;
    }

    /// <summary>A touch began: a constellation's spring back stops; the orbit takes the touch.</summary>
    public virtual void OnBegin(Vec2 pos)
    {
        if (InfoState.infoFade == 0f && InfoState.skyObject is Constellation)
        {
            viewer.StopAnimation();
        }

        viewer.OnBegin(pos);
    }

    /// <summary>The touch ended: a constellation springs back to its base orientation over 10 seconds.</summary>
    public virtual void OnEnd()
    {
        if (InfoState.infoFade == 0f && InfoState.skyObject is Constellation)
        {
            viewer.AnimatedRotation(viewer.baseRotation, 10f);
        }

        viewer.OnEnd();
    }

    public virtual void OnMove(Vec2 pos, Vec2 deltaPos)
    {
        infoCameraUserAction?.Invoke();
        viewer.OnMove(pos, deltaPos);
    }

    public virtual void OnMove2(Vec2[] pos, Vec2[] deltaPos)
    {
        ArgumentNullException.ThrowIfNull(pos);
        ArgumentNullException.ThrowIfNull(deltaPos);
        infoCameraUserAction?.Invoke();
        viewer.OnMove2(pos[0], pos[1], deltaPos[0], deltaPos[1]);
    }

    public virtual void OnWheel(float wheel)
    {
        infoCameraUserAction?.Invoke();
        viewer.OnWheel(wheel);
    }

    public virtual void OnSlide(Vec2 pos, Vec2 deltaPos, float deltaTime)
    {
        infoCameraUserAction?.Invoke();
        viewer.OnSlide(pos, deltaPos);
    }

    protected override void OnFirstFrame()
    {
        selection ??= SkyCore.selection;
        constelations ??= Host.Find("/" + ConstellationsScript.NodeName)?.GetScript<ConstellationsScript>();
        todSky ??= Host.Find(Caelo_Sky.NodePath)?.GetScript<Caelo_Sky>();
        galaScript ??= Host.Find(GalaScript.NodePath)?.GetScript<GalaScript>();
        InfoProvider.OnChangeInfoObject = OnChangeInfoObject;
        InfoProvider.OnSelectObject = OnSelectObject;
        if (!_subscribed)
        {
            InfoProvider.OnInfoModeChanged += _infoModeChanged;
            _subscribed = true;
        }
    }

    protected override void OnRemove()
    {
        if (_subscribed)
        {
            InfoProvider.OnInfoModeChanged -= _infoModeChanged;
            _subscribed = false;
        }
    }

    protected override void OnFrame()
    {
        PreloadSelectedStar();
        if (animatedDistance.Processing)
        {
            viewer.CameraDistance = animatedDistance.Update(MathF.Min(0.05f, Host.Time.DeltaSeconds));
        }

        ApplyViewer(InfoState.skyObject);
    }

    protected override void OnLateFrame()
    {
        if (InfoState.isInfoMode && Sky is { IsAnimating: false })
        {
            viewer.Step(Host.Time.DeltaSeconds);
        }
    }

    // The selected star's model is loaded ahead while a star is selected, and let go when none is.
    private void PreloadSelectedStar()
    {
        if (starSurface is not { } model)
        {
            return;
        }

        bool starSelected = selection?.SelectedObject is Star;
        if (starSelected && !model.IsReady)
        {
            model.LoadResources();
        }
        else if (!starSelected && model.IsReady)
        {
            model.UnloadResources();
        }
    }

    private void FlyInProgress(float p)
    {
        InfoState.infoFade = MathF.Min(InfoState.infoFade, 1f - p);
        UpdateSceneObjectsInfoFade(p);
        if (InfoState.skyObject is { } obj)
        {
            FlyToObject(obj, p);
        }
    }

    private void FlyInComplete()
    {
        // Back from a moon or mission to its parent: the moon or mission left is the one selected.
        if (InfoState.skyObject is SolarObject obj && InfoState.prevSkyObject is SolarObject prev
            && ReferenceEquals(prev.baseObject.Parent(JD), obj.baseObject) && selection is { } s)
        {
            s.SelectedObject = prev;
        }

        InfoState.isInfoMode = true;
        UpdateSceneObjectsInfoFade(1f);
        ApplyViewer(InfoState.skyObject);
        InfoState.IsAnimating = false;
        infoCameraZoomedIn?.Invoke();
    }

    private void FlyBackProgress(float p)
    {
        InfoState.infoFade = p;
        UpdateSceneObjectsInfoFade(1f - p);
        if (InfoState.skyObject is { } obj)
        {
            FlyToObject(obj, 1f - p);
        }
    }

    private void FlyBackComplete()
    {
        SkyObject? obj = InfoState.skyObject;
        if (obj is not null && selection is { } s)
        {
            s.SelectedObject = obj;
        }

        if (starSurface is not null && starSurface.Node.ActiveFlag)
        {
            starSurface.Node.SetActive(false);
        }

        UpdateSceneObjectsInfoFade(0f);
        InfoState.IsAnimating = false;
        infoCameraZoomedOut?.Invoke();
        InfoState.prevSkyObject = null;
        InfoState.skyObject = null;
    }
}
