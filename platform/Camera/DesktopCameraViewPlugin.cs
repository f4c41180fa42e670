namespace Zendri;

/// <summary>
/// The desktop's camera-preview plug-in: there is no preview, so every range query answers -1 (not available),
/// the actual values are 0, the settings are ignored and no reply is ever sent.
/// </summary>
public sealed class DesktopCameraViewPlugin : ICameraViewPlugin
{
    /// <summary>Where pictures would go: a folder no picture is ever written to.</summary>
    public string CaptureFolder { get; } = Path.Combine(Path.GetTempPath(), "Lumetra-no-camera");

    public void Init(string viewId)
    {
    }

    public void SetVisibility(bool visible)
    {
    }

    public void SetAlpha(float alpha)
    {
    }

    public void SetMargins(int left, int top, int right, int bottom)
    {
    }

    public void SetIsAutoModeEnabled(bool on)
    {
    }

    public void SetIso(int iso)
    {
    }

    public void SetExposure(long exposureNs)
    {
    }

    public void SetFocus(float focus)
    {
    }

    public void SetIsMirrored(bool on)
    {
    }

    public int GetMinIso() => -1;

    public int GetMaxIso() => -1;

    public long GetMinExposure() => -1;

    public long GetMaxExposure() => -1;

    public float GetMinFocus() => -1f;

    public float GetMaxFocus() => -1f;

    public int GetActualIso() => 0;

    public long GetActualExposure() => 0;

    public float GetActualFocus() => 0f;

    public void CaptureStillImage()
    {
    }

    public void Destroy()
    {
    }
}
