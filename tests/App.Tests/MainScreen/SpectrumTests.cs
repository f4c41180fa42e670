/*
 * Tests the spectrum dial: how its position fades the band labels, which band of the Milky Way it
 * selects and blends, and how switching it off returns to visible light. The first two tests call
 * static functions of InterfaceScript with plain numbers; the others run a controller with a
 * GalaScript and a Spinner in a bare host. Position 0 is the visible band and positive positions
 * lead toward radio.
 */
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.MainScreen;

public sealed class SpectrumTests
{
    /// <summary>
    /// Dial units between neighbouring bands, so a row's 0.9 bands becomes position 45.
    /// </summary>
    private const double Step = 50.0;

    /// <summary>
    /// The rows fit 1 minus 0.4 for each band of distance, held at 0: one band gives 0.6, two give
    /// 0.2, and from two and a half on the label is invisible.
    /// </summary>
    [Theory]
    [InlineData("at the dial's centre", 0.0, 1f)]
    [InlineData("one band away", 1.0, 0.6f)]
    [InlineData("two bands away", 2.0, 0.2f)]
    [InlineData("two and a half bands away", 2.5, 0f)]
    [InlineData("three bands away", 3.0, 0f)]
    public void A_band_label_fades_with_its_distance_from_the_dials_centre(string where, double bandsAway, float alpha)
    {
        // The visible band's label (2) with the dial moved by bandsAway steps toward the radio band.
        double position = bandsAway * Step;

        Assert.True(MathF.Abs(InterfaceScript.SpectrumLabelAlpha(2, position, Step) - alpha) < 1e-5f, where + ": " + InterfaceScript.SpectrumLabelAlpha(2, position, Step));
    }

    /// <summary>
    /// The nearest band wins and the coefficient is the distance from its centre: 0.9 is nearest to
    /// band 1, with 0.1 of band 0 mixed in. At 0.97 the remaining 0.03 is close enough to drop the
    /// blend. Positions past either end stay on the end band, unblended.
    /// </summary>
    [Theory]
    [InlineData("the visible band", 0.0, GalaModes.Visible, null, 0f)]
    [InlineData("near the hydrogen-alpha centre", 0.97, GalaModes.HAlpha, null, 0f)]
    [InlineData("a tenth before it", 0.9, GalaModes.HAlpha, GalaModes.Visible, 0.1f)]
    [InlineData("a third past the visible band", 0.3, GalaModes.Visible, GalaModes.HAlpha, 0.3f)]
    [InlineData("beyond the gamma-ray end", -3.0, GalaModes.GammaRay, null, 0f)]
    [InlineData("beyond the radio end", 9.0, GalaModes.Radio, null, 0f)]
    public void The_spectrum_dial_shows_its_nearest_band_cross_faded_toward_the_neighbour(string where, double steps, GalaModes band, GalaModes? blend, float coefficient)
    {
        (GalaModes b, GalaModes? second, float c) = InterfaceScript.SpectrumBand(steps * Step, Step);

        Assert.Equal(band, b);
        Assert.Equal(blend, second);
        Assert.True(MathF.Abs(c - coefficient) < 1e-4f, where + ": " + c);
    }

    [Fact]
    public void The_dials_change_sets_the_milky_ways_band()
    {
        using var host = new WidgetHost();
        InterfaceScript main = host.Add<InterfaceScript>("Interface");
        main.galaScript = host.Add<GalaScript>("Gala");
        var dial = host.Add<Spinner>("Spectrum");
        dial.discretization = Step;

        main.OnSpectrumBarChanged(dial, 0.9 * Step, 0.9 * Step);
        Assert.Equal(GalaModes.HAlpha, main.galaScript.GalaMode);
        Assert.Equal(GalaModes.Visible, main.galaScript.BlendedMode);
        Assert.Equal(0.1f, main.galaScript.BlendCoef!.Value, 4);

        // The last argument is the movement since the previous call, 0.97 less 0.9. The earlier
        // blend must be cleared here, not left at its old value.
        main.OnSpectrumBarChanged(dial, 0.97 * Step, 0.07 * Step);
        Assert.Equal(GalaModes.HAlpha, main.galaScript.GalaMode);
        Assert.Null(main.galaScript.BlendedMode);
    }

    [Fact]
    public void Switching_the_spectrum_off_returns_the_milky_way_to_its_visible_band_within_half_a_second()
    {
        using var host = new WidgetHost();
        States.isSpectrumBarVisible = false;
        InterfaceScript main = host.Add<InterfaceScript>("Interface");
        main.galaScript = host.Add<GalaScript>("Gala");
        main.spectrumBar = host.Add<Spinner>("Spectrum");
        main.spectrumBar.discretization = Step;
        main.spectrumBar.sliderPos = 4.0 * Step;
        // The controller gets its first frame before Radio is set, so the loop below observes the
        // return from a known band.
        host.Host.Step();
        main.galaScript.SetMode(GalaModes.Radio);

        // Half a second at 60 frames a second, and one frame more for the switch.
        for (int frame = 0; frame < 31 && main.galaScript.GalaMode != GalaModes.Visible; frame++)
        {
            host.Host.Step();
        }

        Assert.Equal(GalaModes.Visible, main.galaScript.GalaMode);
        Assert.Null(main.galaScript.BlendedMode);
        // The dial goes back too, so its position agrees with the visible band now shown.
        Assert.Equal(0.0, main.spectrumBar.sliderPos);
        Assert.Equal(1f, States.visibleSpectreFade);
    }
}
