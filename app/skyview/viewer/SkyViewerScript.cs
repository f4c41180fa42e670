using Rendo;
using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>Called with the zoom scale after the cameras' field of view changed.</summary>
public delegate void OnScaleChangedDelegate(float scale);

/// <summary>
/// The sky's camera rig on "/SkyViewer": the six cameras and the view state in double precision (rotation,
/// position, zoom, the main camera's near and far planes). It is the sky library's viewer: every layer projects,
/// sizes and culls through it.
/// </summary>
/// <remarks>
/// Lengths in Earth radii, fields of view in degrees. Three zoom quantities move together: the zoom scale s, the
/// universal field of view u (across the screen's longer side) and the camera field of view c (the engine's
/// vertical one); in portrait u = c. All cameras but the star camera keep the identity rotation: the scene is drawn
/// in the view-aligned frame. Main thread only.
/// </remarks>
public partial class SkyViewerScript : NodeScript, IViewer
{
    public const double RubberZoomStep = 0.2;
    public const double SpeedDecrease = 0.9;
    public const double RubberRotationStep = 0.1;
    public const double StarNearClipPlane = 0.1;
    public const double StarFarClipPlane = 2.0;
    public const double ObserverNearClipPlane = 0.03;
    public const double ObserverFarClipPlane = 33554432.0;

    private const double DegToRad = 0.017453292519943295;
    private const double RadToDeg = 57.29577951308232;

    /// <summary>The narrowest universal field of view, degrees (zoom scale 1).</summary>
    public static readonly float MinFov = FovByScale(1f);

    /// <summary>The widest universal field of view, degrees (zoom scale 0).</summary>
    public static readonly float MaxFov = FovByScale(0f);

    /// <summary>The zoom limit without an object in view, degrees.</summary>
    public static readonly double NoSelectionLimit = 4.0;

    public static readonly double TrackingThreshold = 4.0;
    public static readonly double UntrackingThreshold = 15.0;
    public static readonly int MAX_LODS = 4;

    /// <summary>The single handler told of every zoom change; the main screen assigns it.</summary>
    public OnScaleChangedDelegate? OnScaleChanged;

    private float innerScale;
    private float innerUniversalFov = MaxFov;
    private double innerUniversalCos = Math.Cos(45.0 * DegToRad);
    private double innerUniversalTan = Math.Tan(45.0 * DegToRad);
    private double innerTan = Math.Tan(45.0 * DegToRad);

    private SkyObject? _trackedObject;
    private SolarScript? _solarLayer;
    private SatellitesScript? _satellitesLayer;
    private bool _layersFound;
    private StarsScript? _starsLayer;
    private bool _starsLooked;
    private QuaternionD _rotation = QuaternionD.identity;
    private QuaternionD _inversedRotation = QuaternionD.identity;
    private Vector3D _observerCameraPosition;
    private Vector3D _observerDirection;

    /// <summary>The camera image behind the sky, or none.</summary>
    public RealityPlane? reality { get; set; }

    /// <summary>Draws the star sphere; its field of view is the rig's camera field of view.</summary>
    public ViewCamera StarCamera { get; set; } = null!;

    /// <summary>The main camera of the bodies; its clip planes follow the tracked object.</summary>
    public ViewCamera ObserverCamera { get; set; } = null!;

    public ViewCamera GalaCamera { get; set; } = null!;

    /// <summary>Active only within 2 units of the scene origin.</summary>
    public ViewCamera AmbientCamera { get; set; } = null!;

    /// <summary>Active only within 400 units of the scene origin.</summary>
    public ViewCamera ConstellationCamera { get; set; } = null!;

    public ViewCamera HorizonMaskCamera { get; set; } = null!;

    /// <summary>Where the selected object comes from; none: the hub's selection.</summary>
    public Func<SkyObject?>? SelectedObjectSource { get; set; }

    /// <summary>The info camera's distance to an object (level of detail); none: the distance from the observer.</summary>
    public Func<SkyObject, double>? InfoTargetDistance { get; set; }

    public ViewCamera MainCamera => ObserverCamera;

    /// <summary>The star field whose stars' sizes the rig answers; looked up once by type unless set.</summary>
    public StarsScript? StarsLayer
    {
        get
        {
            if (!_starsLooked)
            {
                _starsLooked = true;
                _starsLayer ??= Host.FindScript<StarsScript>();
            }

            return _starsLayer;
        }

        set => _starsLayer = value;
    }

    /// <summary>The solar-system layer whose bodies bound the zoom; looked up once at "/Sky/Solar" unless set.</summary>
    public SolarScript? SolarLayer
    {
        get
        {
            FindLayers();
            return _solarLayer;
        }

        set => _solarLayer = value;
    }

    /// <summary>The satellite layer whose satellites bound the zoom; looked up once at "/Sky/Satellites" unless set.</summary>
    public SatellitesScript? SatellitesLayer
    {
        get
        {
            FindLayers();
            return _satellitesLayer;
        }

        set => _satellitesLayer = value;
    }

    /// <summary>The star camera is active; setting it (de)activates all six cameras.</summary>
    public bool CamerasActive
    {
        get => StarCamera.Node.ActiveFlag;
        set
        {
            foreach (ViewCamera camera in Cameras)
            {
                camera.Node.SetActive(value);
            }
        }
    }

    /// <summary>The sky is mirrored for a telescope: the setting is on while the sensor mode is on and the camera image shows.</summary>
    public bool IsTelescopeMirrorModeActive =>
        States.isTelescopeMirrorModeOn && (spotterSwitcher ?? SkyCore.spotterSwitcher) is { On: true } && reality is { Opened: true };

    public Vector3D Position
    {
        get => _observerCameraPosition;
        set
        {
            _observerCameraPosition = value;
            Vec3 local = ObserverCameraPos();
            ObserverCamera.Node.LocalPosition = local;
            ConstellationCamera.Node.LocalPosition = local;
            AmbientCamera.Node.LocalPosition = local;
            CheckCameraActivity(AmbientCamera, 2f);
            CheckCameraActivity(ConstellationCamera, 400f);
        }
    }

    public Vector3D ZeroPoint => SkyCore.navigator?.Center() ?? Vector3D.zero;

    public virtual QuaternionD Rotation
    {
        get => _rotation;
        set
        {
            _rotation = value.normalized;
            _inversedRotation = QuaternionD.Inverse(_rotation);
            SetStarCamera(_rotation);
            ObserverCamera.Node.LocalRotation = Quat.Identity;
            GalaCamera.Node.LocalRotation = Quat.Identity;
            ConstellationCamera.Node.LocalRotation = Quat.Identity;
            AmbientCamera.Node.LocalRotation = Quat.Identity;
            HorizonMaskCamera.Node.LocalRotation = Quat.Identity;

            _observerDirection = _rotation * Vector3D.forward;
            ObserverCamera.Node.LocalPosition = ObserverCameraPos();
        }
    }

    /// <summary>The view direction; setting it looks along it with the navigator's up.</summary>
    public Vector3D Forward
    {
        get => _observerDirection;
        set => Rotation = QuaternionD.LookRotation(value, SkyCore.navigator?.Up() ?? Vector3D.up);
    }

    public Vector3D Up => _rotation * Vector3D.up;

    public float UniversalFieldOfView
    {
        get => innerUniversalFov;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                return;
            }

            innerUniversalFov = value;
            innerScale = ScaleByFov(value);
            SetFieldOfViewOfCameras(cameraFOVbyUniversal(value));
        }
    }

    public float FieldOfView
    {
        get => StarCamera.FieldOfViewDeg;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                return;
            }

            innerUniversalFov = universalFOVbyCamera(value);
            innerScale = ScaleByFov(innerUniversalFov);
            SetFieldOfViewOfCameras(value);
        }
    }

    public float Scale
    {
        get => innerScale;
        set
        {
            if (!float.IsFinite(value))
            {
                return;
            }

            innerScale = value;
            innerUniversalFov = FovByScale(value);
            SetFieldOfViewOfCameras(cameraFOVbyUniversal(innerUniversalFov));
        }
    }

    public float MaxFOV => MaxFov;

    public double UniversalTan => innerUniversalTan;

    public double Tan => innerTan;

    public double UniversalCos => innerUniversalCos;

    public double Near => ObserverCamera.NearClip;

    public double Far => ObserverCamera.FarClip;

    public double FarMNear => Far - Near;

    public float Height => ObserverCamera.PixelHeight;

    public float UniversalHeight => Math.Max(ObserverCamera.PixelHeight, ObserverCamera.PixelWidth);

    /// <summary>The selected object when there is one; else the tracked object, unless it is a satellite outside its valid interval (then dropped).</summary>
    public SkyObject? TrackedObject
    {
        get
        {
            if (SelectedObject is { } selected)
            {
                return selected;
            }

            if (_trackedObject is Satellite { IsValidTimeInterval: false })
            {
                _trackedObject = null;
            }

            return _trackedObject;
        }
    }

    /// <summary>The selection's object, or none.</summary>
    private SkyObject? SelectedObject => SelectedObjectSource is { } source ? source() : SkyCore.selection?.SelectedObject;

    private IEnumerable<ViewCamera> Cameras => [GalaCamera, StarCamera, ConstellationCamera, AmbientCamera, ObserverCamera, HorizonMaskCamera];

    /// <summary>2 atan(2^(−28 s)) in degrees.</summary>
    public static float FovByScale(float scale) => (float)(2.0 * Math.Atan(Math.Pow(2.0, -28.0 * scale)) * RadToDeg);

    /// <summary>log2(tan(f / 2)) / −28.</summary>
    public static float ScaleByFov(float fov) => (float)(Math.Log2(Math.Tan(fov * 0.5 * DegToRad)) / -28.0);

    /// <summary>The universal field of view of a camera field of view: equal in portrait, across the width in landscape.</summary>
    public static float universalFOVbyCamera(float cameraFOV)
    {
        (double w, double h) = ScreenSize();
        return h >= w ? cameraFOV : (float)(2.0 * Math.Atan(Math.Tan(cameraFOV * 0.5 * DegToRad) * w / h) * RadToDeg);
    }

    /// <summary>The camera field of view of a universal field of view.</summary>
    public static float cameraFOVbyUniversal(float universalFOV)
    {
        (double w, double h) = ScreenSize();
        return h >= w ? universalFOV : (float)(2.0 * Math.Atan(Math.Tan(universalFOV * 0.5 * DegToRad) * h / w) * RadToDeg);
    }

    /// <summary>Sets the universal field of view again (picks up a rotated screen).</summary>
    public void RefreshFov() => UniversalFieldOfView = innerUniversalFov;

    /// <summary>Tracks an object (the frame step chooses it; tests and the hub may set it).</summary>
    public void SetTrackedObject(SkyObject? obj) => _trackedObject = obj;

    /// <summary>
    /// The main camera's planes for an object: the defaults for none, a sky-sphere object, or a wide view outside
    /// an info flight; else a slab around the object's distance.
    /// </summary>
    public static void GetObserverNearFar(SkyObject? obj, out double near, out double far)
    {
        near = ObserverNearClipPlane;
        far = ObserverFarClipPlane;
        IViewer? viewer = SkyCoreBase.Instance.GetViewer?.Invoke();
        if (obj is null || obj is StaticObject || viewer is null || (viewer.UniversalFieldOfView > 0.3 && InfoState.infoFade > 0.5f))
        {
            return;
        }

        double d = Vector3D.Distance(obj.position, viewer.Position);
        double k = obj is PlanetSolarObject or MissionSolarObject ? 20.0 : 2.0;
        double f;
        if (BadCaseRendering(obj))
        {
            double g = IsSmallBody(obj) ? 1.0 : 5.0;
            double m = Math.Max(d / 100000.0, g * viewer.SurfaceRadius(obj));
            near = Math.Max(d / k, d - m);
            f = d + m;
        }
        else
        {
            near = Math.Max(d / k, d - 100000.0);
            f = d + 100000.0;
        }

        far = Math.Min(d * k, f);
    }

    /// <summary>A tiny body at extreme zoom, drawn relative to its own position so single precision stays exact.</summary>
    public static bool BadCaseRendering(SkyObject? obj)
    {
        IViewer? viewer = SkyCoreBase.Instance.GetViewer?.Invoke();
        if (obj is null || viewer is null)
        {
            return false;
        }

        double limit;
        if (IsSmallBody(obj))
        {
            limit = 0.001;
        }
        else if (obj.type == SkyObjectType.Satellite)
        {
            limit = 0.03;
        }
        else
        {
            return false;
        }

        return viewer.UniversalFieldOfView < limit && viewer.PixelSize(obj) > 20f * Utils.NotRoundedPixelScale(0);
    }

    /// <summary>Applies <see cref="GetObserverNearFar"/> of the tracked object to the main camera.</summary>
    public void UpdateObserverNearFar()
    {
        GetObserverNearFar(_trackedObject, out double near, out double far);
        ObserverCamera.NearClip = (float)near;
        ObserverCamera.FarClip = (float)far;
        HorizonMaskCamera.NearClip = (float)near;
        HorizonMaskCamera.FarClip = (float)far;
    }

    /// <summary>The origin of scene coordinates: the tracked object in bad-case rendering, else the viewer.</summary>
    public Vector3D ObserverSpaceOrigin() =>
        BadCaseRendering(_trackedObject) ? _trackedObject!.position : _observerCameraPosition;

    /// <summary>The observer camera's local position: zero unless the scene is centred on a tracked tiny body.</summary>
    public Vec3 ObserverCameraPos() =>
        BadCaseRendering(_trackedObject) ? (Vec3)(_inversedRotation * (_observerCameraPosition - _trackedObject!.position)) : Vec3.Zero;

    protected override void OnCreate()
    {
        StarCamera ??= Camera(nameof(StarCamera));
        ObserverCamera ??= Camera(nameof(ObserverCamera));
        GalaCamera ??= Camera(nameof(GalaCamera));
        AmbientCamera ??= Camera(nameof(AmbientCamera));
        ConstellationCamera ??= Camera(nameof(ConstellationCamera));
        HorizonMaskCamera ??= Camera(nameof(HorizonMaskCamera));
        StarCamera.NearClip = (float)StarNearClipPlane;
        StarCamera.FarClip = (float)StarFarClipPlane;
        ObserverCamera.NearClip = (float)ObserverNearClipPlane;
        ObserverCamera.FarClip = (float)ObserverFarClipPlane;
        AmbientCamera.NearClip = 0.01f;
        HorizonMaskCamera.NearClip = ObserverCamera.NearClip;
        HorizonMaskCamera.FarClip = ObserverCamera.FarClip;

        // The cameras start at the rig's zoom (90° across the longer side), whatever the scene gave them.
        StarCamera.FieldOfViewDeg = 0f;
        RefreshFov();
        Rotation = _rotation;
    }

    /// <summary>Gives every camera the field of view <paramref name="cameraFov"/> and refreshes the tangents.</summary>
    protected virtual void SetFieldOfViewOfCameras(float cameraFov)
    {
        if (StarCamera.FieldOfViewDeg == cameraFov)
        {
            return;
        }

        StarCamera.FieldOfViewDeg = cameraFov;
        innerUniversalCos = Math.Cos(innerUniversalFov * 0.5 * DegToRad);
        innerUniversalTan = Math.Tan(innerUniversalFov * 0.5 * DegToRad);
        innerTan = Math.Tan(cameraFov * 0.5 * DegToRad);
        SetStarCamera(_rotation);
        ObserverCamera.FieldOfViewDeg = cameraFov;
        ConstellationCamera.FieldOfViewDeg = cameraFov;
        AmbientCamera.FieldOfViewDeg = cameraFov;
        GalaCamera.FieldOfViewDeg = Math.Max(0.001f, cameraFov);
        HorizonMaskCamera.FieldOfViewDeg = ObserverCamera.FieldOfViewDeg;
        ObserverCamera.Node.LocalPosition = ObserverCameraPos();
        OnScaleChanged?.Invoke(innerScale);
    }

    // The star camera at the origin, looking along the view: a projection from the camera tangent and the star
    // sphere's planes, and the world-to-camera matrix of the rotation with camera space looking down −z.
    private void SetStarCamera(QuaternionD rotation)
    {
        StarCamera.Node.LocalRotation = (Quat)rotation;
        (double w, double h) = ScreenSize();
        double e = 1.0 / innerTan;
        double n = StarNearClipPlane;
        double f = StarFarClipPlane;
        var projection = default(Mat4);
        projection.M00 = (float)(e * h / w);
        projection.M11 = (float)e;
        projection.M22 = (float)(-f / (f - n));
        projection.M23 = (float)(-f * n / (f - n));
        projection.M32 = -1f;
        StarCamera.ProjectionMatrix = projection;

        Vector3D right = rotation * Vector3D.right;
        Vector3D up = rotation * Vector3D.up;
        Vector3D forward = rotation * Vector3D.forward;
        var view = default(Mat4);
        view.M00 = (float)right.x;
        view.M01 = (float)right.y;
        view.M02 = (float)right.z;
        view.M10 = (float)up.x;
        view.M11 = (float)up.y;
        view.M12 = (float)up.z;
        view.M20 = (float)-forward.x;
        view.M21 = (float)-forward.y;
        view.M22 = (float)-forward.z;
        view.M33 = 1f;
        StarCamera.WorldToCameraMatrix = view;
    }

    // The layers are in the scene before its first frame; a bare scene has none, and is not searched again.
    private void FindLayers()
    {
        if (_layersFound)
        {
            return;
        }

        _layersFound = true;
        _solarLayer ??= Host.Find(SolarScript.NodePath)?.GetScript<SolarScript>();
        _satellitesLayer ??= Host.Find(SatellitesScript.NodePath)?.GetScript<SatellitesScript>();
    }

    // A camera of the rig from the scene: the child node of that name.
    private ViewCamera Camera(string name) =>
        Node.FindChild(name)?.GetScript<ViewCamera>()
        ?? throw new InvalidOperationException("The sky viewer needs its camera \"" + name + "\" under " + Node.Path + ".");

    private static void CheckCameraActivity(ViewCamera camera, float distance)
    {
        bool active = camera.Node.LocalPosition.LengthSquared < distance * distance;
        if (camera.Node.ActiveFlag != active)
        {
            camera.Node.SetActive(active);
        }
    }

    private static bool IsSmallBody(SkyObject obj) =>
        obj.type is SkyObjectType.Asteroid or SkyObjectType.Dwarf or SkyObjectType.Comet;

    private static (double Width, double Height) ScreenSize()
    {
        ScreenInfo screen = HostContext.Require().Screen;
        return (screen.WidthPx, screen.HeightPx);
    }
}
