namespace Zendri;

/// <summary>
/// The app's native camera-preview plug-in: a preview view laid over the window, driven call by call. It answers
/// with two named messages to the scene node named by the view id given to <see cref="Init"/>:
/// <see cref="ParamsReadyMessage"/> (the camera is open and its ranges can be read; the text is only logged) and
/// <see cref="CaptureStillPictureMessage"/> (the text is the path of the picture just taken).
/// </summary>
/// <remarks>
/// Main thread. Margins are pixels from the screen's edges; exposure times are nanoseconds; the focus is in the
/// plug-in's own unit. A range query answers -1 while the value is not available.
/// </remarks>
public interface ICameraViewPlugin
{
    /// <summary>The reply that the camera's ranges can be read.</summary>
    const string ParamsReadyMessage = "CameraViewPlugin_OnParamsReady";

    /// <summary>The reply carrying a still picture's path.</summary>
    const string CaptureStillPictureMessage = "CameraViewPlugin_OnCaptureStillPicture";

    /// <summary>The folder the plug-in writes its still pictures into; a picture path outside it is not the plug-in's.</summary>
    string CaptureFolder { get; }

    void Init(string viewId);

    void SetVisibility(bool visible);

    /// <summary>0 (transparent) to 1.</summary>
    void SetAlpha(float alpha);

    void SetMargins(int left, int top, int right, int bottom);

    void SetIsAutoModeEnabled(bool on);

    void SetIso(int iso);

    void SetExposure(long exposureNs);

    void SetFocus(float focus);

    void SetIsMirrored(bool on);

    int GetMinIso();

    int GetMaxIso();

    long GetMinExposure();

    long GetMaxExposure();

    float GetMinFocus();

    float GetMaxFocus();

    int GetActualIso();

    long GetActualExposure();

    float GetActualFocus();

    /// <summary>Takes a still picture; its path comes later as <see cref="CaptureStillPictureMessage"/>.</summary>
    void CaptureStillImage();

    void Destroy();
}
