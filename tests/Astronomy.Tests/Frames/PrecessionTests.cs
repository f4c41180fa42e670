using Zendri.MathLib;

namespace Zendri.Astronomy.Tests.Frames;

public sealed class PrecessionTests
{
    private const double ArcsecPerRad = 206264.80624709636;

    /// <summary>IAU 2006 precession (Capitaine, Wallace &amp; Chapront 2003, A&amp;A 412, 567; IERS Conventions 2010, eq. 5.39), arcseconds.</summary>
    private static (double EpsA, double ChiA, double OmegaA, double PsiA) P03(double t)
    {
        const double Eps0 = 84381.406;
        double psi = t * (5038.481507 + (t * (-1.0790069 + (t * (-0.00114045 + (t * (0.000132851 + (t * -0.0000000951))))))));
        double omega = Eps0 + (t * (-0.025754 + (t * (0.0512623 + (t * (-0.00772503 + (t * (-0.000000467 + (t * 0.0000003337)))))))));
        double chi = t * (10.556403 + (t * (-2.3814292 + (t * (-0.00121197 + (t * (0.000170663 + (t * -0.0000000560))))))));
        double eps = Eps0 + (t * (-46.836769 + (t * (-0.0001831 + (t * (0.00200340 + (t * (-0.000000576 + (t * -0.0000000434)))))))));
        return (eps, chi, omega, psi);
    }

    [Fact]
    public void Obliquity_at_J2000_is_the_IAU_2006_value()
    {
        // IAU 2006: epsilon0 = 84381.406" (Capitaine et al. 2003) = 0.4090926 rad.
        Vector4D angles = Precession.PrecessionAnglesVondrak(2451545.0);
        Assert.Equal(84381.406, angles.x * ArcsecPerRad, 3);
        Assert.Equal(0.4090926, angles.x, 7);
    }

    [Theory]
    [InlineData(-2.0)]
    [InlineData(-0.5)]
    [InlineData(0.0)]
    [InlineData(1.0)]
    [InlineData(3.0)]
    public void Long_term_angles_follow_IAU_2006_near_J2000(double centuries)
    {
        // Vondrak, Capitaine & Wallace (2011), A&A 534, A22, sect. 4: the long-term expressions stay within a few
        // tens of milliarcseconds of IAU 2006 for several centuries around J2000. 0.1" still exposes a wrong row.
        const double AgreementArcsec = 0.1;
        Vector4D angles = Precession.PrecessionAnglesVondrak(2451545.0 + (centuries * 36525.0));
        (double eps, double chi, double omega, double psi) = P03(centuries);
        Assert.Equal(eps, angles.x * ArcsecPerRad, AgreementArcsec);
        Assert.Equal(chi, angles.y * ArcsecPerRad, AgreementArcsec);
        Assert.Equal(omega, angles.z * ArcsecPerRad, AgreementArcsec);
        Assert.Equal(psi, angles.w * ArcsecPerRad, AgreementArcsec);
    }
}
