namespace Zendri.Astronomy.Tests.Frames;

public sealed class RefractionTests
{
    [Fact]
    public void Horizon_refraction_at_1010_hPa_and_10_C()
    {
        // Saemundsson's formula (Meeus 1998, eq. 16.4) at h = 0: 1.02/tan(10.3/5.11 deg) = 28.98', i.e. 0.4831 deg.
        Assert.Equal(0.4831, Refraction.ForwardCorrection(0.0, 1010.0, 10.0), 4);
    }

    [Fact]
    public void No_refraction_at_the_zenith()
    {
        Assert.True(Math.Abs(Refraction.ForwardCorrection(90.0, 1010.0, 10.0)) < 1e-9);
        Assert.Equal(90.0, Refraction.BackwardCorrection(90.0, 1010.0, 10.0), 1e-6);
    }

    [Theory]
    [InlineData(-5.0)]
    [InlineData(-6.0)]
    [InlineData(-90.0)]
    public void No_forward_refraction_from_minus_5_degrees_down(double altitudeDeg)
    {
        Assert.Equal(0.0, Refraction.ForwardCorrection(altitudeDeg, 1013.0, 15.0));
    }

    [Theory]
    [InlineData(-6.0)]
    [InlineData(-5.0000000573)]
    public void Backward_leaves_altitudes_below_the_fade_unchanged(double altitudeDeg)
    {
        Assert.Equal(altitudeDeg, Refraction.BackwardCorrection(altitudeDeg, 1013.0, 15.0));
    }

    [Fact]
    public void Fades_join_the_formulas_without_a_step()
    {
        double above = Refraction.ForwardCorrection(-3.54, 1013.0, 15.0);
        double below = Refraction.ForwardCorrection(-3.5400001, 1013.0, 15.0);
        Assert.Equal(below, above, 1e-6);

        double appAbove = Refraction.BackwardCorrection(Refraction.MinAppAltitude + 1e-9, 1013.0, 15.0);
        double appBelow = Refraction.BackwardCorrection(Refraction.MinAppAltitude - 1e-9, 1013.0, 15.0);
        Assert.Equal(appBelow, appAbove, 1e-6);
    }

    [Fact]
    public void Backward_undoes_forward_within_0_2_arcminutes_above_the_horizon()
    {
        // Meeus 1998, ch. 16: Bennett's and Saemundsson's formulas are not exact inverses; they agree to about 0.1'.
        const double AgreementDeg = 0.2 / 60.0;
        for (double h = 0.0; h <= 90.0; h += 0.25)
        {
            double apparent = h + Refraction.ForwardCorrection(h, 1010.0, 10.0);
            double back = Refraction.BackwardCorrection(apparent, 1010.0, 10.0);
            Assert.Equal(h, back, AgreementDeg);
        }
    }

    [Fact]
    public void Pressure_and_temperature_scale_the_refraction()
    {
        // Meeus 1998, eq. 16.5: R is multiplied by (P/1010)(283/(273 + T)).
        double standard = Refraction.ForwardCorrection(10.0, 1010.0, 10.0);
        Assert.Equal(standard * 0.5 * 283.0 / 273.0, Refraction.ForwardCorrection(10.0, 505.0, 0.0), 12);
    }

    [Fact]
    public void Single_precision_width_is_the_widened_float()
    {
        Assert.Equal((double)1.78217f, Refraction.TransitionWidthApp);
        Assert.Equal(1.782170057296753, Refraction.TransitionWidthApp, 15);
    }
}
