using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// Developer overlay with sliders for the device camera's exposure duration, ISO and bias, handed to the camera
/// service after every pass; once drawn, the main screen's close-all leaves the star spotter running.
/// </summary>
/// <remarks>No scene of the app carries it. Main thread.</remarks>
public class CameraUI : NodeScript
{
    public const float MinDurationRoot = 0.01f;
    public const float MaxDurationRoot = 0.5f;
    public const float MinIso = 100f;
    public const float MaxIso = 1800f;
    public const float MinBias = -2f;
    public const float MaxBias = 2f;

    private const float RowPx = 20f;

    /// <summary>Exposure duration, seconds.</summary>
    public float durationValue = 0.0001f;
    public float ISOValue = 100f;
    public float BiasValue;

    /// <summary>The overlay has been drawn at least once.</summary>
    public static bool CameraGUIOn { get; set; }

    /// <summary>The duration a slider over its square root gives: the slider's value squared, within 0.0001 to 0.25 seconds.</summary>
    public static float DurationFromSlider(float root) => MathF.Pow(Math.Clamp(root, MinDurationRoot, MaxDurationRoot), 2f);

    protected override void OnImmediateGui()
    {
        base.OnImmediateGui();
        ImmediateGui gui = Host.Gui;
        float width = Host.Screen.WidthPx;
        float height = Host.Screen.HeightPx;
        gui.ScaleAroundPivot(new Vec2(2f, 2f), new Vec2(width / 2f, height / 2f));
        gui.BeginGroup(new Rect(width / 4f, height / 4f, width / 2f, height / 2f));
        float row = width / 2f;
        gui.Label(new Rect(0f, 0f, row, RowPx), "Duration " + durationValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        durationValue = DurationFromSlider(gui.HorizontalSlider(new Rect(0f, RowPx, row, RowPx), MathF.Sqrt(durationValue), MinDurationRoot, MaxDurationRoot));
        gui.Label(new Rect(0f, 2f * RowPx, row, RowPx), "ISO " + ISOValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ISOValue = Math.Clamp(gui.HorizontalSlider(new Rect(0f, 3f * RowPx, row, RowPx), ISOValue, MinIso, MaxIso), MinIso, MaxIso);
        gui.Label(new Rect(0f, 4f * RowPx, row, RowPx), "Bias " + BiasValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        BiasValue = Math.Clamp(gui.HorizontalSlider(new Rect(0f, 5f * RowPx, row, RowPx), BiasValue, MinBias, MaxBias), MinBias, MaxBias);
        gui.EndGroup();
        ServiceInitializer.Instance<IDeviceCamera>()?.TuneCamera(durationValue, ISOValue, BiasValue);
        CameraGUIOn = true;
    }
}
