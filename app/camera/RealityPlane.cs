using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// The live image of the back camera behind the sky: a quad carrying the camera picture, filmed by an orthographic
/// camera (the reality camera) that sees only the quad's layer. The sky compositor renders that camera into a
/// texture of its own and blends the sky over it. Opening asks the device-camera service for the permission first;
/// without a back camera or without the permission the "CameraUnavailable" alert shows and it stays closed.
/// </summary>
/// <remarks>
/// Main thread only. The component's node is inactive while closed, so the per-frame update runs only while the
/// picture shows; one world unit of the quad is one screen pixel. The augmented-reality camera path is never taken
/// here (<see cref="ARGyroCompass.ARSupported"/> is false on the desktop), so <see cref="arCamera"/> stays empty.
/// </remarks>
public sealed class RealityPlane : NodeScript
{
    /// <summary>The field of view of a typical phone's back camera, degrees, used whenever the device gives none.</summary>
    public const float DefaultFieldOfView = 55.8f;

    /// <summary>The unlit material that shows its main texture.</summary>
    public const string MaterialPath = GalleryArtwork.ImageMaterialPath;

    /// <summary>The type of the camera-unavailable alert.</summary>
    public const string AlertType = "CameraUnavailable";

    public const int RequestedWidth = 1280;
    public const int RequestedHeight = 720;
    public const int RequestedFps = 30;

    /// <summary>The name of the quad's render layer, which only the reality camera draws.</summary>
    public const string LayerName = "Reality";

    /// <summary>The orthographic camera that sees only the quad.</summary>
    public ViewCamera? realityCamera;

    /// <summary>The device list read at the last switch-on.</summary>
    public readonly List<ICameraStream> devices = new();

    /// <summary>The back camera in use; empty before the first switch-on and whenever no back camera was found.</summary>
    public string deviceName = string.Empty;

    /// <summary>The running camera picture while the background is open.</summary>
    public CameraTexture? wct;

    /// <summary>The quad's renderer, which also holds its mesh.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>The cached field of view of the back camera, degrees.</summary>
    public float? fieldOfView;

    /// <summary>The optional augmented-reality camera object; none where augmented reality is not supported.</summary>
    public Node? arCamera;

    private readonly Vec3[] _vertices = new Vec3[4];
    private AuthorizationGrantedCompletionHandler? _permissionCallback;
    private Action<string>? _onAlertClosed;
    private bool _fieldOfViewFailureLogged;

    /// <summary>Raised with true after switching on and with false after switching off.</summary>
    public event Action<bool>? realityChanged;

    /// <summary>
    /// Builds the closed background far below the sky cameras' reach: the node "Reality" holding the quad
    /// "RealityPlane" and, 10 units in front of it, the orthographic "RealityCamera" that sees only
    /// <paramref name="layer"/>, left disabled (only the compositor draws it). Both stay inactive until opened.
    /// </summary>
    public static RealityPlane Build(Host host, int layer)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Layers.SetName(layer, LayerName);
        Node root = host.CreateNode("Reality");
        root.Position = new Vec3(0f, -100000f, 0f);
        ViewCamera camera = host.CreateNode("RealityCamera", root).AddScript<ViewCamera>();
        camera.Node.LocalPosition = new Vec3(0f, 0f, -10f);
        camera.Orthographic = true;
        camera.NearClip = 1f;
        camera.FarClip = 20f;
        camera.CullingMask = 1 << layer;
        camera.Clear = CameraClear.SolidColour;
        camera.Background = Rgba.Black;
        camera.Enabled = false;
        Node quad = host.CreateNode("RealityPlane", root);
        quad.Layer = layer;
        RealityPlane plane = quad.AddScript<RealityPlane>();
        plane.realityCamera = camera;
        camera.Node.SetActive(false);
        quad.SetActive(false);
        return plane;
    }

    /// <summary>Whether camera access is granted, as the device-camera service says (false without one).</summary>
    public static bool IsCameraAllowed => ServiceInitializer.Instance<IDeviceCamera>() is { IsAuthorizationGranted: true };

    /// <summary>The quad's mesh.</summary>
    public Mesh? QuadMesh => meshRenderer?.Mesh;

    /// <summary>
    /// Whether the background shows: the augmented-reality camera object is active or a camera picture exists.
    /// Setting the value it has does nothing; setting true asks for the permission where it is not yet granted.
    /// </summary>
    public bool Opened
    {
        get => arCamera is { ActiveFlag: true } || wct is not null;
        set
        {
            if (value == Opened)
            {
                return;
            }

            if (!value)
            {
                TurnCameraOff();
            }
            else if (IsCameraAllowed)
            {
                TurnCameraOn();
            }
            else if (ServiceInitializer.Instance<IDeviceCamera>() is { } service)
            {
                _permissionCallback ??= CameraPermissionCallback;
                service.RequestAuthorization(_permissionCallback);
            }
            else
            {
                ShowAlert();
            }
        }
    }

    /// <summary>
    /// The back camera's field of view, degrees: the cached value; 55.8 while no back camera was ever found, without
    /// asking; else the device-camera service's answer, cached when strictly between 0 and 180, and 55.8 otherwise
    /// (asked again next time). A failing service answers 55.8 (logged once) and is asked again next time.
    /// </summary>
    public float FieldOfView
    {
        get
        {
            if (fieldOfView is { } cached)
            {
                return cached;
            }

            if (string.IsNullOrEmpty(deviceName) || ServiceInitializer.Instance<IDeviceCamera>() is not { } service)
            {
                return DefaultFieldOfView;
            }

            float answer;
            try
            {
                answer = service.FieldOfView(deviceName);
            }
            catch (Exception ex)
            {
                // The sky view reads this every frame while the picture shows: one report is enough.
                if (!_fieldOfViewFailureLogged)
                {
                    _fieldOfViewFailureLogged = true;
                    Log.Warning("RealityPlane.FieldOfView: the camera service failed (" + ex.Message + "); " + DefaultFieldOfView.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is used");
                }

                return DefaultFieldOfView;
            }

            if (answer > 0f && answer < 180f)
            {
                fieldOfView = answer;
                return answer;
            }

            return DefaultFieldOfView;
        }
    }

    /// <summary>The camera picture's rotation, degrees clockwise (0 without a picture).</summary>
    public float CameraAngle => wct?.VideoRotationAngle ?? 0;

    /// <summary>Starts the back camera on the quad and raises <see cref="realityChanged"/>; without one, the alert.</summary>
    public void TurnCameraOn()
    {
        if (SkyCore.spotter is { ARSupported: true } spotter && arCamera is not null)
        {
            arCamera.SetActive(true);
            spotter.AROn = true;
        }
        else
        {
            devices.Clear();
            IReadOnlyList<ICameraStream> list = Host.Cameras.Devices;
            for (int i = 0; i < list.Count; i++)
            {
                devices.Add(list[i]);
            }

            deviceName = string.Empty;
            foreach (ICameraStream device in devices)
            {
                if (!device.FacesUser)
                {
                    deviceName = device.CameraName;
                    break;
                }
            }

            if (deviceName.Length == 0)
            {
                ShowAlert();
                return;
            }

            wct = new CameraTexture(Host, deviceName, RequestedWidth, RequestedHeight, RequestedFps);
            Log.Info("RealityPlane: camera " + deviceName);
            wct.Play();
            if (meshRenderer?.SharedMaterial is not null)
            {
                meshRenderer.OwnMaterial!.MainTexture = wct.Texture;
            }

            realityCamera?.Node.SetActive(true);
            Node.SetActive(true);
            UpdateRendoObjects();
        }

        realityChanged?.Invoke(true);
    }

    /// <summary>Stops the camera, hides the quad and the reality camera and raises <see cref="realityChanged"/>.</summary>
    public void TurnCameraOff()
    {
        arCamera?.SetActive(false);
        if (SkyCore.spotter is { } spotter)
        {
            spotter.AROn = SkyCore.spotterSwitcher is { On: true } && States.isARKitAllowedInSpotter;
        }

        if (wct is not null)
        {
            wct.Stop();
            Host.DestroyImmediate(wct);
            wct = null;
        }

        if (meshRenderer?.SharedMaterial is not null)
        {
            meshRenderer.OwnMaterial!.MainTexture = null;
        }

        realityCamera?.Node.SetActive(false);
        Node.SetActive(false);
        realityChanged?.Invoke(false);
    }

    /// <summary>The answer to the permission request: granted starts the camera, refused shows the alert.</summary>
    public void CameraPermissionCallback(bool granted)
    {
        if (granted)
        {
            TurnCameraOn();
        }
        else
        {
            ShowAlert();
        }
    }

    /// <summary>The settings alert "CameraUnavailable"; whichever button closes it, the background is no longer wanted.</summary>
    public void ShowAlert()
    {
        if (SkyCore.interfaceScript?.alertManager is not { } alerts)
        {
            Log.Warning("RealityPlane: the camera is unavailable and no alert manager can say so");
            States.shouldShowAugmentedReality = false;
            return;
        }

        _onAlertClosed ??= static _ => States.shouldShowAugmentedReality = false;
        alerts.ShowSettingsAlert(
            AlertType,
            null,
            Localization.Localize("CameraPermissionDeniedText"),
            Localization.Localize("menuOptions"),
            Localization.Localize("COMMON_CANCEL", "common"),
            _onAlertClosed);
    }

    /// <summary>
    /// The quad's corners in pixels, in vertex order, for the camera picture and the screen: the picture scaled so
    /// that, with its long side along the screen's long side, it covers the whole screen (aspect fill).
    /// </summary>
    public (Vec3 A, Vec3 B, Vec3 C, Vec3 D) ScreenQuad()
    {
        int tw = wct?.Width ?? 0;
        int th = wct?.Height ?? 0;
        return ScreenQuad(tw, th, Host.Screen.WidthPx, Host.Screen.HeightPx);
    }

    /// <summary>The corners of <see cref="ScreenQuad()"/> for a picture of <paramref name="textureWidth"/> × <paramref name="textureHeight"/> on a screen of the given size.</summary>
    public static (Vec3 A, Vec3 B, Vec3 C, Vec3 D) ScreenQuad(int textureWidth, int textureHeight, int screenWidth, int screenHeight)
    {
        float tMin = Math.Min(textureWidth, textureHeight);
        float tMax = Math.Max(textureWidth, textureHeight);
        float sMin = Math.Min(screenWidth, screenHeight);
        float sMax = Math.Max(screenWidth, screenHeight);
        if (tMin <= 0f)
        {
            return (Vec3.Zero, Vec3.Zero, Vec3.Zero, Vec3.Zero);
        }

        // A picture squarer than the screen fills it along the long side, else along the short side.
        float c = tMin * sMax > tMax * sMin ? sMax / tMax : sMin / tMin;
        float w = c * textureWidth / 2f;
        float h = c * textureHeight / 2f;
        return (new Vec3(-w, -h, 0f), new Vec3(-w, h, 0f), new Vec3(w, -h, 0f), new Vec3(w, h, 0f));
    }

    /// <summary>Keeps the reality camera and the quad in step with the screen and the camera picture: each frame while open.</summary>
    public void UpdateRendoObjects()
    {
        if (realityCamera is not null)
        {
            realityCamera.OrthographicSize = Host.Screen.HeightPx / 2f;
        }

        if (wct is null)
        {
            return;
        }

        if (meshRenderer?.SharedMaterial is { } material && !ReferenceEquals(material.MainTexture, wct.Texture))
        {
            material.MainTexture = wct.Texture;
        }

        if (meshRenderer?.Mesh is { } mesh)
        {
            (Vec3 a, Vec3 b, Vec3 c, Vec3 d) = ScreenQuad();
            if (a != _vertices[0] || b != _vertices[1] || c != _vertices[2] || d != _vertices[3])
            {
                _vertices[0] = a;
                _vertices[1] = b;
                _vertices[2] = c;
                _vertices[3] = d;
                mesh.Vertices = _vertices;
                mesh.RecalculateBounds();
            }
        }

        Node.LocalRotation = Quat.AngleAxis(-CameraAngle, Vec3.Forward);
        Node.LocalScale = wct.VideoVerticallyMirrored ? new Vec3(1f, -1f, 1f) : Vec3.One;
    }

    protected override void OnCreate()
    {
        meshRenderer = GetScript<MeshRenderer>() ?? Node.AddScript<MeshRenderer>();
        if (meshRenderer.Mesh is null)
        {
            meshRenderer.Mesh = new Mesh(Host) { Name = "RealityPlane" };
        }

        Mesh mesh = meshRenderer.Mesh;
        mesh.MarkDynamic();
        mesh.Vertices = _vertices;
        mesh.Uv = [new Vec2(0f, 0f), new Vec2(0f, 1f), new Vec2(1f, 0f), new Vec2(1f, 1f)];
        mesh.Normals = [Vec3.Back, Vec3.Back, Vec3.Back, Vec3.Back];
        mesh.Colours32 = [new Rgba32(255, 255, 255, 255), new Rgba32(255, 255, 255, 255), new Rgba32(255, 255, 255, 255), new Rgba32(255, 255, 255, 255)];
        mesh.SetTriangles([0, 1, 2, 2, 1, 3]);
        mesh.RecalculateBounds();

        GalleryArtwork.Register(Host);
        meshRenderer.SharedMaterial = Host.Assets.Load<Material>(MaterialPath);
        if (meshRenderer.SharedMaterial is not null)
        {
            // The quad's own copy: the picture is not put on the shared resource.
            _ = meshRenderer.OwnMaterial;
        }
    }

    protected override void OnFrame() => UpdateRendoObjects();

    protected override void OnRemove()
    {
        if (wct is not null)
        {
            wct.Stop();
            Host.DestroyImmediate(wct);
            wct = null;
        }
    }
}
