using System.Globalization;
using Rendo;
using StbImageWriteSharp;

namespace Zendri;

/// <summary>
/// A camera-preview plug-in for tests and scripted runs: it records every call, answers the ranges it is given
/// (-1 where told), reports actual values, replies "ready" a frame after <see cref="Init"/> when told to, and on a
/// capture writes a generated JPEG picture into its capture folder and replies with its path.
/// </summary>
/// <remarks>Main thread. Replies go through the host's named messages, delivered in a later frame.</remarks>
public sealed class FakeCameraViewPlugin : ICameraViewPlugin
{
    private readonly Host _host;
    private string? _viewId;
    private int _captures;

    public FakeCameraViewPlugin(Host host, string captureFolder)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentException.ThrowIfNullOrEmpty(captureFolder);
        _host = host;
        CaptureFolder = captureFolder;
    }

    public string CaptureFolder { get; }

    /// <summary>The calls in order: the method name, then each argument after "|".</summary>
    public List<string> Calls { get; } = [];

    /// <summary>Whether <see cref="Init"/> is answered with the ready message.</summary>
    public bool RepliesReadyOnInit { get; set; } = true;

    /// <summary>Whether a capture is answered; false loses the reply.</summary>
    public bool RepliesToCapture { get; set; } = true;

    /// <summary>A path to reply with in place of the written picture's; none: the picture's.</summary>
    public string? CaptureReplyOverride { get; set; }

    public int MinIso { get; set; } = 100;

    public int MaxIso { get; set; } = 3200;

    public long MinExposureNs { get; set; } = 200_000;

    public long MaxExposureNs { get; set; } = 30_000_000_000;

    public float MinFocus { get; set; }

    public float MaxFocus { get; set; } = 10f;

    public int ActualIso { get; set; } = 400;

    public long ActualExposureNs { get; set; } = 40_000_000;

    public float ActualFocus { get; set; } = 5f;

    /// <summary>The generated picture's size in pixels.</summary>
    public int PictureWidthPx { get; set; } = 160;

    public int PictureHeightPx { get; set; } = 120;

    /// <summary>The view id of the last <see cref="Init"/>.</summary>
    public string? ViewId => _viewId;

    /// <summary>The calls of one method, their arguments only.</summary>
    public List<string> ArgumentsOf(string method)
    {
        var found = new List<string>();
        string prefix = method + "|";
        foreach (string call in Calls)
        {
            if (call == method)
            {
                found.Add(string.Empty);
            }
            else if (call.StartsWith(prefix, StringComparison.Ordinal))
            {
                found.Add(call[prefix.Length..]);
            }
        }

        return found;
    }

    /// <summary>Sends the ready message now (delivered in the next frame).</summary>
    public void SendParamsReady()
    {
        if (_viewId is not null)
        {
            _host.Notify(_viewId, ICameraViewPlugin.ParamsReadyMessage, "ready");
        }
    }

    public void Init(string viewId)
    {
        Record("Init", viewId);
        _viewId = viewId;
        if (RepliesReadyOnInit)
        {
            SendParamsReady();
        }
    }

    public void SetVisibility(bool visible) => Record("SetVisibility", visible);

    public void SetAlpha(float alpha) => Record("SetAlpha", alpha);

    public void SetMargins(int left, int top, int right, int bottom) =>
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"SetMargins|{left}|{top}|{right}|{bottom}"));

    public void SetIsAutoModeEnabled(bool on) => Record("SetIsAutoModeEnabled", on);

    public void SetIso(int iso) => Record("SetIso", iso);

    public void SetExposure(long exposureNs) => Record("SetExposure", exposureNs);

    public void SetFocus(float focus) => Record("SetFocus", focus);

    public void SetIsMirrored(bool on) => Record("SetIsMirrored", on);

    public int GetMinIso() => MinIso;

    public int GetMaxIso() => MaxIso;

    public long GetMinExposure() => MinExposureNs;

    public long GetMaxExposure() => MaxExposureNs;

    public float GetMinFocus() => MinFocus;

    public float GetMaxFocus() => MaxFocus;

    public int GetActualIso() => ActualIso;

    public long GetActualExposure() => ActualExposureNs;

    public float GetActualFocus() => ActualFocus;

    public void CaptureStillImage()
    {
        Calls.Add("CaptureStillImage");
        string path = WritePicture();
        if (RepliesToCapture && _viewId is not null)
        {
            _host.Notify(_viewId, ICameraViewPlugin.CaptureStillPictureMessage, CaptureReplyOverride ?? path);
        }
    }

    public void Destroy() => Calls.Add("Destroy");

    private void Record(string method, object value) =>
        Calls.Add(method + "|" + Convert.ToString(value, CultureInfo.InvariantCulture));

    // A horizontal colour ramp, different for each capture.
    private string WritePicture()
    {
        Directory.CreateDirectory(CaptureFolder);
        _captures++;
        int w = PictureWidthPx;
        int h = PictureHeightPx;
        var rgb = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = ((y * w) + x) * 3;
                rgb[i] = (byte)(255 * x / Math.Max(1, w - 1));
                rgb[i + 1] = (byte)(255 * y / Math.Max(1, h - 1));
                rgb[i + 2] = (byte)(40 * _captures);
            }
        }

        string path = Path.Combine(CaptureFolder, "IMG_" + _captures.ToString("D4", CultureInfo.InvariantCulture) + ".jpg");
        using (FileStream stream = File.Create(path))
        {
            new ImageWriter().WriteJpg(rgb, w, h, ColorComponents.RedGreenBlue, stream, 90);
        }

        return path;
    }
}
