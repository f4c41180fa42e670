using Rendo;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

public partial class InterfaceScript
{
    /// <summary>The template of a spectrum band's label.</summary>
    public const string SpectrumTextTemplate = "Prefabs/SpectrumText";

    /// <summary>The star-brightness bar, shown with the spotter on, or none.</summary>
    public Control? magnitudeBar;

    /// <summary>The camera-blend bar, shown with the spotter and the camera on, or none.</summary>
    public Control? blendBar;

    /// <summary>The slider under the star-brightness bar, or none.</summary>
    public Slider? magnitudeBarSlider;

    /// <summary>The slider under the camera-blend bar, or none.</summary>
    public Slider? blendBarSlider;

    private Slider.OnChangedDelegate? _onMagnitudeBarChanged;
    private Slider.OnChangedDelegate? _onBlendBarChanged;
    private Spinner.OnChangedDelegate? _onTimeSpinnerChanged;
    private TimePicker.OnModeChangedDelegate? _onTimePickerModeChanged;
    private TimePicker.OnButtonClickDelegate? _onTimePickerButtonClick;

    // Nothing open or moving and no flight of the info camera.
    private bool Idle => !IsAnyOpenedOrAnimating && !InfoState.IsAnimating;

    /// <summary>The time dial is wanted: the spotter off, the time bar open and nothing else going on.</summary>
    public bool ShowTimeSpinner => !SpotterOn && timePicker is { Opened: true } && Idle;

    /// <summary>The star-brightness bar is wanted: the spotter on and nothing else going on.</summary>
    public bool ShowMagnitudeBar => Idle && SpotterOn;

    /// <summary>The camera-blend bar is wanted: the spotter and the camera background on and nothing else going on.</summary>
    public bool ShowBlendBar => Idle && SpotterOn && States.isARMode;

    /// <summary>The time dial's right border: 0 when wanted, else its width beyond the screen's edge.</summary>
    public float DesiredTimeSpinnerBorder => ShowTimeSpinner ? 0f : -(timeSpinner?.DesignSize.X ?? 0f);

    /// <summary>The spectrum dial's left border: 0 when wanted, else its width beyond the screen's edge.</summary>
    public float DesiredSpectrumBarBorder => ShowSpectrumBar ? 0f : -(spectrumBar?.DesignSize.X ?? 0f);

    /// <summary>The star-brightness bar's left border: 0 when wanted, else its width beyond the screen's edge.</summary>
    public float DesiredMagnitudeBarBorder => ShowMagnitudeBar ? 0f : -(magnitudeBar?.DesignSize.X ?? 0f);

    /// <summary>The camera-blend bar's right border: 0 when wanted, else its width beyond the screen's edge.</summary>
    public float DesiredBlendBarBorder => ShowBlendBar ? 0f : -(blendBar?.DesignSize.X ?? 0f);

    /// <summary>The star-brightness slider's handler: the setting follows while dragging and at release.</summary>
    public void OnMagnitudeBarChanged(Slider slider, double progress, bool moving) => SetMagnitude((float)progress);

    /// <summary>The camera-blend slider's handler.</summary>
    public void OnBlendBarChanged(Slider slider, double progress, bool moving) => SetBlendLimit((float)progress);

    /// <summary>Places the band labels beside the spectrum dial for its position 0.</summary>
    public void CalculateSpectrumLabelsPositions()
    {
        if (spectrumBar is { } dial)
        {
            PlaceSpectrumLabels(0.0, dial.DesignSize.Y);
        }
    }

    // Start steps 10-11: the time bar's and the dials' handlers.
    private void StartTimeControls()
    {
        if (timePicker is { } bar)
        {
            _onTimePickerModeChanged ??= OnTimePickerModeChanged;
            _onTimePickerButtonClick ??= OnTimePickerButtonClick;
            bar.OnModeChanged = _onTimePickerModeChanged;
            bar.OnButtonClick = _onTimePickerButtonClick;
            bar.JD = TimeManager.Instance.JD;
        }

        if (timeSpinner is { } time)
        {
            _onTimeSpinnerChanged ??= OnTimeSpinnerChanged;
            time.OnChanged = _onTimeSpinnerChanged;
        }

        if (spectrumBar is { } spectrum)
        {
            _onSpectrumBarChanged ??= OnSpectrumBarChanged;
            spectrum.OnChanged = _onSpectrumBarChanged;
            spectrum.SetRange(-2.0 * spectrum.discretization, 4.0 * spectrum.discretization);
            spectrum.BorderMin = new Vec2(DesiredSpectrumBarBorder, spectrum.BorderMin.Y);
        }
    }

    // Start steps 12-13: the side sliders and the band labels.
    private void StartBars()
    {
        spectrumLabels = new SpriteText?[GalaScript.Count];
        if (magnitudeBar is { } magnitude)
        {
            magnitude.BorderMin = new Vec2(DesiredMagnitudeBarBorder, magnitude.BorderMin.Y);
            magnitudeBarSlider = magnitude.Node.GetScriptInChildren<Slider>(includeInactive: true);
            if (magnitudeBarSlider is not null)
            {
                _onMagnitudeBarChanged ??= OnMagnitudeBarChanged;
                magnitudeBarSlider.OnChanged = _onMagnitudeBarChanged;
            }
        }

        if (blendBar is { } blend)
        {
            blend.BorderMax = new Vec2(DesiredBlendBarBorder, blend.BorderMax.Y);
            blendBarSlider = blend.Node.GetScriptInChildren<Slider>(includeInactive: true);
            if (blendBarSlider is not null)
            {
                _onBlendBarChanged ??= OnBlendBarChanged;
                blendBarSlider.OnChanged = _onBlendBarChanged;
            }
        }

        if (spectrumBar is not { } dial)
        {
            return;
        }

        for (int i = 0; i < GalaScript.Count; i++)
        {
            Template template = Host.Templates.Load(SpectrumTextTemplate)
                ?? throw new InvalidOperationException("The main screen's template \"" + SpectrumTextTemplate + "\" is missing.");
            Node node = Host.Instantiate(template, dial.Node);
            SpriteText label = node.GetScript<SpriteText>()
                ?? throw new InvalidCastException("The template \"" + SpectrumTextTemplate + "\" holds no text.");
            label.Text = Localization.Localize(GalaScript.GalaNames[i]);
            label.alpha = 0f;
            node.SetActive(false);
            spectrumLabels[i] = label;
        }

        CalculateSpectrumLabelsPositions();
    }

    // Label i beside the dial at position p: its band's place, centred in the bar's height (points).
    private void PlaceSpectrumLabels(double position, float barHeight)
    {
        if (spectrumBar is not { } dial)
        {
            return;
        }

        for (int i = 0; i < spectrumLabels.Length; i++)
        {
            if (spectrumLabels[i] is not { } label)
            {
                continue;
            }

            float labelHeight = label.get_expected_size(dial, in_points: true).Y;
            float bottom = (float)(position + ((2 - i) * dial.discretization)) + ((barHeight - labelHeight) / 2f);
            label.BorderMin = new Vec2(label.BorderMin.X, bottom);
        }
    }

    // Step 14 of the frame: each bar slides one border toward its wanted value at twice its width a second, and a
    // bar that rested fully out at the start of the frame is switched off.
    private void SlideBars(float dt)
    {
        if (timeSpinner is { } time)
        {
            float border = time.BorderMax.X;
            time.BorderMax = new Vec2(Slide(time, ref border, DesiredTimeSpinnerBorder, dt), time.BorderMax.Y);
        }

        if (spectrumBar is { } spectrum)
        {
            float border = spectrum.BorderMin.X;
            spectrum.BorderMin = new Vec2(Slide(spectrum, ref border, DesiredSpectrumBarBorder, dt), spectrum.BorderMin.Y);
        }

        if (magnitudeBar is { } magnitude)
        {
            float border = magnitude.BorderMin.X;
            magnitude.BorderMin = new Vec2(Slide(magnitude, ref border, DesiredMagnitudeBarBorder, dt), magnitude.BorderMin.Y);
        }

        if (blendBar is { } blend)
        {
            float border = blend.BorderMax.X;
            blend.BorderMax = new Vec2(Slide(blend, ref border, DesiredBlendBarBorder, dt), blend.BorderMax.Y);
        }
    }

    private static float Slide(Control bar, ref float border, float desired, float dt)
    {
        bool restingOut = border == desired && border < 0f;
        MathEx.go_to(ref border, desired, bar.DesignSize.X * 2f * dt);
        if (bar.Node.ActiveFlag == restingOut)
        {
            bar.Node.SetActive(!restingOut);
        }

        return border;
    }

    // Step 20 of the frame: the side sliders follow the stored settings.
    private void FollowSettings()
    {
        if (magnitudeBarSlider is { } magnitude && magnitude.Progress != States.magnitude)
        {
            magnitude.Progress = States.magnitude;
        }

        if (blendBarSlider is { } blend && blend.Progress != States.blendLimit)
        {
            blend.Progress = States.blendLimit;
        }
    }
}
