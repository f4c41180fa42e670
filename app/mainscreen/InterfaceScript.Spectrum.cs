using Zendri.MathLib;
using Zendri.UI;

namespace Zendri.Lumetra;

public partial class InterfaceScript
{
    /// <summary>The rate at which the Milky Way cross-fades back to its visible band when the spectrum is switched off, per second.</summary>
    public const float SpectrumReturnSpeed = 2f;

    /// <summary>The spectral-band dial of the Milky Way, or none.</summary>
    public Spinner? spectrumBar;

    /// <summary>The Milky Way layer's object, or none.</summary>
    public Rendo.Node? gala;

    /// <summary>The Milky Way layer, or none.</summary>
    public GalaScript? galaScript;

    /// <summary>The band names beside the spectrum dial, one per band, or none.</summary>
    public SpriteText?[] spectrumLabels = [];

    private Spinner.OnChangedDelegate? _onSpectrumBarChanged;

    /// <summary>The spectrum dial is wanted: the spectrum switched on, the spotter off and the interface idle.</summary>
    public bool ShowSpectrumBar => States.isSpectrumBarVisible && !SpotterOn && !InterfaceHidden;

    /// <summary>The band label's opacity for the dial at <paramref name="position"/>: 1 at the dial's centre, none from two and a half bands away.</summary>
    public static float SpectrumLabelAlpha(int band, double position, double discretization) =>
        1f - MathF.Min(1f, MathF.Abs((float)((position + (discretization * (2 - band))) * 0.4 / discretization)));

    /// <summary>
    /// The band of the dial at <paramref name="position"/> (the visible band at 0, one band a step), and the
    /// neighbouring band it cross-fades toward with its weight, none within 0.05 of a band's centre.
    /// </summary>
    public static (GalaModes Band, GalaModes? Blend, float Coefficient) SpectrumBand(double position, double discretization)
    {
        float c = Math.Clamp((float)((position / discretization) + 2.0), 0f, GalaScript.Count - 1);
        int band = (int)MathF.Floor(c + 0.5f);
        float away = MathF.Abs(band - c);
        if (away < 0.05f)
        {
            return ((GalaModes)band, null, 0f);
        }

        return ((GalaModes)band, (GalaModes)(band + MathF.Sign(c - band)), away);
    }

    /// <summary>The spectrum dial's change handler: the Milky Way shows the dial's band, cross-faded toward its neighbour between bands.</summary>
    public void OnSpectrumBarChanged(Spinner dial, double position, double delta)
    {
        ArgumentNullException.ThrowIfNull(dial);
        PlaceSpectrumLabels(position, dial.get_size(in_points: true).Y);
        if (galaScript is not { } gala)
        {
            return;
        }

        (GalaModes band, GalaModes? blend, float coefficient) = SpectrumBand(position, dial.discretization);
        gala.SetMode(band);
        if (blend is GalaModes second)
        {
            gala.SetBlendedMode(second, coefficient);
        }
    }

    // Steps 18, 19 and 23 of the frame: the band labels' fades, the return to the visible band when the spectrum is
    // switched off, and the Milky Way's visible-band weight.
    private void UpdateSpectrum(bool shown, float dt)
    {
        if (spectrumBar is not { } dial || dial.discretization == 0.0)
        {
            return;
        }

        bool turning = shown && (MouseManager.ScrolledControl == dial || dial.sliderSpeed != 0.0);
        for (int i = 0; i < spectrumLabels.Length; i++)
        {
            if (spectrumLabels[i] is not { } label)
            {
                continue;
            }

            if (turning)
            {
                label.alpha = SpectrumLabelAlpha(i, dial.sliderPos, dial.discretization);
            }
            else
            {
                MathEx.go_to(ref label.alpha, 0f, dt);
            }

            bool active = label.alpha > 0f;
            if (label.Node.ActiveFlag != active)
            {
                label.Node.SetActive(active);
            }
        }

        if (!States.isSpectrumBarVisible && galaScript is { } gala && gala.GalaMode != GalaModes.Visible)
        {
            if (gala.BlendedMode == GalaModes.Visible && gala.BlendCoef is float coefficient)
            {
                MathEx.go_to(ref coefficient, 1f, SpectrumReturnSpeed * dt);
                if (coefficient < 1f)
                {
                    gala.SetBlendedMode(GalaModes.Visible, coefficient);
                }
                else
                {
                    gala.SetMode(GalaModes.Visible);
                    dial.sliderPos = 0.0;
                    dial.sliderSpeed = 0.0;
                }
            }
            else
            {
                gala.SetBlendedMode(GalaModes.Visible, 0f);
            }
        }

        States.visibleSpectreFade = 1f - MathF.Min(1f, MathF.Abs((float)(dial.sliderPos / dial.discretization)));
    }
}
