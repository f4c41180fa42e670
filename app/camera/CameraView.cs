using System.Globalization;
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The camera preview of photo mode: a control that drives the camera-preview plug-in (<see cref="ICameraViewPlugin"/>),
/// keeping the native view's margins, visibility and alpha in step with its own layout, handing it the shooting
/// values (automatic mode, ISO, exposure, focus, mirroring), reading back the ranges the camera supports and the
/// values it uses, and asking for still pictures.
/// </summary>
/// <remarks>
/// Main thread; the plug-in's replies arrive as named messages to the child node named <see cref="cameraViewId"/>.
/// Values set before the plug-in exists are kept: visibility, alpha and the rectangle go out with its start, the
/// automatic mode, ISO, exposure and focus once its ranges are known. A still picture's path is taken only when it
/// names a regular file inside the plug-in's capture folder (no link leading out of it).
/// </remarks>
public class CameraView : Control
{
    /// <summary>Why the camera cannot be used.</summary>
    public enum UnavailableReason
    {
        NoPermission = 0,
        AndroidLessThan5 = 1,
    }

    /// <summary>The last system level without the manual camera.</summary>
    public const int LastApiLevelWithoutManualCamera = 20;

    /// <summary>The control's instance identifier as decimal text: the plug-in's view id and the receiver's node name.</summary>
    public string? cameraViewId;

    public bool initDone;

    /// <summary>The last rectangle handed to the plug-in, pixels from the top left.</summary>
    public int pLeft;
    public int pTop;
    public int pWidth;
    public int pHeight;

    public bool pVisibility = true;

    public bool pIsAutoModeEnabled = true;

    /// <summary>Desired values; -1: none asked for.</summary>
    public float pDesiredIso = -1f;
    public float pDesiredExposure = -1f;
    public float pDesiredFocus = -1f;

    public bool pIsMirrored;

    public bool pIsTelephotoCameraEnabled;

    /// <summary>The plug-in object while the camera is in use.</summary>
    public ICameraViewPlugin? cameraView;

    private float _lastAppliedAlpha = -1f;
    private RendoMessageReceiver? _rendoMessageReceiver;
    private AuthorizationGrantedCompletionHandler? _permissionCallback;

    /// <summary>Raised when the camera cannot be used; no plug-in is made.</summary>
    public event Action<CameraView, UnavailableReason>? CameraUnavailable;

    /// <summary>Raised once the ranges are known.</summary>
    public event Action<CameraView>? ParamsReady;

    /// <summary>Raised with the path of a still picture just taken.</summary>
    public event Action<CameraView, string>? StillImageCaptured;

    /// <summary>ISO values the camera supports; none until its ranges are known.</summary>
    public FloatRange? IsoRange { get; private set; }

    /// <summary>Exposure times in seconds the camera supports.</summary>
    public FloatRange? ExposureRange { get; private set; }

    /// <summary>Focus values in the plug-in's own unit.</summary>
    public FloatRange? FocusRange { get; private set; }

    /// <summary>The alpha last sent (after multiplying by the parent's final alpha); -1 before the first.</summary>
    public float LastAppliedAlpha => _lastAppliedAlpha;

    /// <summary>Seconds to the plug-in's nanoseconds, truncated toward zero.</summary>
    public static long ConvertToAndroidExposure(float seconds) => (long)(seconds * 1e9);

    /// <summary>The plug-in's nanoseconds to seconds.</summary>
    public static float ConvertFromAndroidExposure(long exposureNs) => (float)(exposureNs * 1e-9);

    /// <summary>0 (far) … 1 (near) to the plug-in's unit: 0 is the range's top, 1 its bottom.</summary>
    public static float ConvertToAndroidFocus(float focus, FloatRange range) => range.Low + ((1f - focus) * range.Length);

    /// <summary>The plug-in's unit back to 0 … 1.</summary>
    public static float ConvertFromAndroidFocus(float value, FloatRange range) => 1f - ((value - range.Low) / range.Length);

    public void SetVisibility(bool visible)
    {
        pVisibility = visible;
        cameraView?.SetVisibility(visible);
    }

    /// <summary>Stores <paramref name="a"/> as the control's alpha and sends it times the parent's final alpha.</summary>
    public void SetAlpha(float a)
    {
        alpha = a;
        float applied = parent is { } p ? a * p.FinalAlpha : a;
        _lastAppliedAlpha = applied;
        cameraView?.SetAlpha(applied);
    }

    /// <summary>Sends the margins of the rectangle (pixels from the top left); unless forced, only a changed one.</summary>
    public void SetRect(int left, int top, int width, int height, bool force)
    {
        if (!force && left == pLeft && top == pTop && width == pWidth && height == pHeight)
        {
            return;
        }

        (pLeft, pTop, pWidth, pHeight) = (left, top, width, height);
        ScreenInfo screen = Host.Screen;
        cameraView?.SetMargins(left, top, screen.WidthPx - left - width, screen.HeightPx - top - height);
    }

    public void SetIsAutoModeEnabled(bool on)
    {
        pIsAutoModeEnabled = on;
        cameraView?.SetIsAutoModeEnabled(on);
    }

    public void SetIso(float iso)
    {
        pDesiredIso = iso;
        cameraView?.SetIso((int)iso);
    }

    public void SetExposure(float seconds)
    {
        pDesiredExposure = seconds;
        cameraView?.SetExposure(ConvertToAndroidExposure(seconds));
    }

    /// <summary>Stores the focus (0 … 1); sends it only once the focus range is known.</summary>
    public void SetFocus(float focus)
    {
        pDesiredFocus = focus;
        if (cameraView is not null && FocusRange is { } range)
        {
            cameraView.SetFocus(ConvertToAndroidFocus(focus, range));
        }
    }

    public void SetIsMirrored(bool on)
    {
        pIsMirrored = on;
        cameraView?.SetIsMirrored(on);
    }

    /// <summary>The ISO the camera uses; none when it gives none.</summary>
    public float? GetActualIso() => cameraView?.GetActualIso() is int iso && iso > 0 ? iso : null;

    /// <summary>The exposure time in seconds the camera uses; none when it gives none.</summary>
    public float? GetActualExposure() => cameraView?.GetActualExposure() is long ns && ns > 0 ? ConvertFromAndroidExposure(ns) : null;

    /// <summary>The focus the camera uses (0 … 1); none without the focus range or below 0.</summary>
    public float? GetActualFocus()
    {
        if (cameraView is null || FocusRange is not { } range)
        {
            return null;
        }

        float f = ConvertFromAndroidFocus(cameraView.GetActualFocus(), range);
        return f >= 0f ? f : null;
    }

    /// <summary>Always false: the telephoto camera is not offered.</summary>
    public bool GetIsTelephotoCameraAvailable()
    {
        Log.Warning("CameraView.GetIsTelephotoCameraAvailable: Not implemented. ");
        return false;
    }

    public void SetIsTelephotoCameraEnabled(bool on)
    {
        pIsTelephotoCameraEnabled = on;
        if (cameraView is not null)
        {
            Log.Warning("CameraView.SetIsTelephotoCameraEnabled: Not implemented. ");
        }
    }

    public void CaptureStillImage() => cameraView?.CaptureStillImage();

    /// <summary>Makes the plug-in and its receiver once: later calls do nothing.</summary>
    public void Init()
    {
        if (initDone)
        {
            return;
        }

        initDone = true;
        cameraViewId = InstanceId.ToString(CultureInfo.InvariantCulture);
        Log.Info("CameraView init " + cameraViewId);
        Node receiverNode = Host.CreateNode(cameraViewId, Node);
        _rendoMessageReceiver = receiverNode.AddScript<RendoMessageReceiver>();
        _rendoMessageReceiver.ParamsReady += CameraViewPlugin_OnParamsReady;
        _rendoMessageReceiver.CaptureStillPicture += CameraViewPlugin_OnCaptureStillPicture;
        cameraView = CameraViewPlugins.Create();
        cameraView.Init(cameraViewId);
        SetVisibility(pVisibility);
        SetAlpha(alpha);
        SetRect(pLeft, pTop, pWidth, pHeight, force: true);
    }

    /// <summary>The answer to the permission request: granted starts the plug-in, refused reports the camera unavailable.</summary>
    public void CameraPermissionCallback(bool granted)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (granted)
        {
            Init();
        }
        else
        {
            CameraUnavailable?.Invoke(this, UnavailableReason.NoPermission);
        }
    }

    /// <summary>The camera is open: its ranges are read, and the values asked for before go out unless a handler replaced them.</summary>
    public void CameraViewPlugin_OnParamsReady(string message)
    {
        if (cameraView is not { } plugin)
        {
            return;
        }

        int minIso = plugin.GetMinIso();
        int maxIso = plugin.GetMaxIso();
        long minExposure = plugin.GetMinExposure();
        long maxExposure = plugin.GetMaxExposure();
        float minFocus = plugin.GetMinFocus();
        float maxFocus = plugin.GetMaxFocus();
        if (minIso == -1 || maxIso == -1 || minExposure == -1 || maxExposure == -1 || minFocus == -1f || maxFocus == -1f)
        {
            return;
        }

        IsoRange = FloatRange.CreateFromBounds(minIso, maxIso);
        ExposureRange = FloatRange.CreateFromBounds(ConvertFromAndroidExposure(minExposure), ConvertFromAndroidExposure(maxExposure));
        FocusRange = FloatRange.CreateFromBounds(minFocus, maxFocus);
        (bool auto, float iso, float exposure, float focus) = (pIsAutoModeEnabled, pDesiredIso, pDesiredExposure, pDesiredFocus);
        ParamsReady?.Invoke(this);
        if (pIsAutoModeEnabled == auto)
        {
            SetIsAutoModeEnabled(auto);
        }

        if (pDesiredIso == iso && iso != -1f)
        {
            SetIso(iso);
        }

        if (pDesiredExposure == exposure && exposure != -1f)
        {
            SetExposure(exposure);
        }

        if (pDesiredFocus == focus && focus != -1f)
        {
            SetFocus(focus);
        }
    }

    /// <summary>A still picture was taken: a path inside the plug-in's capture folder is passed on, any other is refused.</summary>
    public void CameraViewPlugin_OnCaptureStillPicture(string message)
    {
        if (cameraView is not { } plugin)
        {
            return;
        }

        if (!IsInsideFolder(message, plugin.CaptureFolder))
        {
            Log.Error("CameraView.CameraViewPlugin_OnCaptureStillPicture: ignored a picture outside the capture folder: " + message);
            return;
        }

        StillImageCaptured?.Invoke(this, message);
    }

    /// <summary>Whether <paramref name="path"/> names a regular file inside <paramref name="folder"/>, links resolved.</summary>
    public static bool IsInsideFolder(string? path, string? folder)
    {
        if (string.IsNullOrEmpty(path) || string.IsNullOrEmpty(folder) || path.IndexOf('\0') >= 0 || folder.IndexOf('\0') >= 0)
        {
            return false;
        }

        try
        {
            string root = Resolve(Path.GetFullPath(folder));
            string file = Resolve(Path.GetFullPath(path));
            var info = new FileInfo(file);
            if (!info.Exists || info.LinkTarget is not null)
            {
                return false;
            }

            string prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
            return file.StartsWith(prefix, StringComparison.Ordinal) && Path.GetFullPath(file) == file;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    public override void OnLayout()
    {
        ScreenInfo screen = Host.Screen;
        float left = position.X - (size.X / 2f) + (screen.WidthPx / 2f);
        float top = (screen.HeightPx / 2f) - (position.Y + (size.Y / 2f));
        SetRect((int)left, (int)top, (int)MathF.Max(1f, size.X), (int)MathF.Max(1f, size.Y), force: false);
        if (finalAlpha != _lastAppliedAlpha)
        {
            SetAlpha(alpha);
        }
    }

    protected override void OnFirstFrame()
    {
        if (Device.GetAndroidSDKInt() is int level && level <= LastApiLevelWithoutManualCamera)
        {
            CameraUnavailable?.Invoke(this, UnavailableReason.AndroidLessThan5);
            return;
        }

        IDeviceCamera? service = ServiceInitializer.Instance<IDeviceCamera>();
        if (service is { IsAuthorizationGranted: true })
        {
            Init();
        }
        else if (service is not null)
        {
            _permissionCallback ??= CameraPermissionCallback;
            service.RequestAuthorization(_permissionCallback);
        }
        else
        {
            CameraUnavailable?.Invoke(this, UnavailableReason.NoPermission);
        }
    }

    protected override void OnEnableImplZendri() => SetVisibility(true);

    protected override void OnDisableImplZendri() => SetVisibility(false);

    protected override void OnRemove()
    {
        if (cameraView is not null)
        {
            cameraView.Destroy();
            cameraView = null;
        }

        if (_rendoMessageReceiver is not null)
        {
            _rendoMessageReceiver.ParamsReady -= CameraViewPlugin_OnParamsReady;
            _rendoMessageReceiver.CaptureStillPicture -= CameraViewPlugin_OnCaptureStillPicture;
            _rendoMessageReceiver = null;
        }
    }

    // Each existing link along the path replaced by its final target.
    private static string Resolve(string fullPath)
    {
        string? parentPath = Path.GetDirectoryName(fullPath);
        string resolvedParent = parentPath is null ? string.Empty : Resolve(parentPath);
        string joined = parentPath is null ? fullPath : Path.Combine(resolvedParent, Path.GetFileName(fullPath));
        FileSystemInfo? target = null;
        if (File.Exists(joined))
        {
            target = File.ResolveLinkTarget(joined, returnFinalTarget: true);
        }
        else if (Directory.Exists(joined))
        {
            target = Directory.ResolveLinkTarget(joined, returnFinalTarget: true);
        }

        return target is null ? joined : Path.GetFullPath(target.FullName);
    }

    /// <summary>The receiver of the plug-in's two replies, on the child node named by the view id.</summary>
    public sealed class RendoMessageReceiver : NodeScript
    {
        public event Action<string>? ParamsReady;

        public event Action<string>? CaptureStillPicture;

        public void CameraViewPlugin_OnParamsReady(string message)
        {
            Log.Info("CameraView.RendoMessageReceiver.CameraViewPlugin_OnParamsReady: " + message);
            ParamsReady?.Invoke(message);
        }

        public void CameraViewPlugin_OnCaptureStillPicture(string message)
        {
            Log.Info("CameraView.RendoMessageReceiver.CameraViewPlugin_OnCaptureStillPicture: " + message);
            CaptureStillPicture?.Invoke(message);
        }
    }
}
