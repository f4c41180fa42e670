using Zendri.Astronomy.Planets.Celestia;
using Zendri.MathLib;

namespace Zendri.Astronomy.Tests.Missions;

public sealed class DynamicEllipseBodyMathTests
{
    private const double Epoch = 2460000.5;

    // GM of the Earth, IERS Conventions (2010), table 1.1: 398600.4418 km^3 s^-2.
    private const double EarthGmKm3PerS2 = 398600.4418;

    private static EllipticalOrbit Ellipse(double period = 2.0) => new(9000.0, 0.2, 30.0, 40.0, 50.0, 10.0, period, Epoch, false);

    [Fact]
    public void Without_hooks_it_is_the_fixed_ellipse()
    {
        var dynamic = new DynamicEllipseBodyMath(Ellipse(), BodyMath.EclipticFrame);
        var fixedBody = new BodyMath(Ellipse(), null, null, BodyMath.EclipticFrame);
        for (double jd = Epoch - 3.0; jd < Epoch + 3.0; jd += 0.37)
        {
            Assert.True((dynamic.GetPosition(jd) - fixedBody.GetPosition(jd)).magnitude < 1e-12, $"at {jd}");
        }

        Assert.Equal(2.0, dynamic.OrbitPeriod(Epoch));
        Assert.Equal(9000.0 * 1.2 / 0.8 / 6371.0, dynamic.OrbitSize(Epoch), 12);
    }

    [Fact]
    public void A_list_of_one_epoch_is_ignored()
    {
        var dynamic = new DynamicEllipseBodyMath(Ellipse(), BodyMath.EclipticFrame) { Epoches = [Epoch + 0.5] };
        var fixedBody = new BodyMath(Ellipse(), null, null, BodyMath.EclipticFrame);
        Assert.True((dynamic.GetPosition(Epoch + 1.3) - fixedBody.GetPosition(Epoch + 1.3)).magnitude < 1e-12);
        Assert.Equal(2.0, dynamic.OrbitPeriod(Epoch + 1.3));
    }

    [Fact]
    public void Revolutions_run_from_their_epochs_and_the_ends_use_the_first_and_last()
    {
        // Revolutions of 1.5 d and 2.5 d from Epoch: before the first epoch the first revolution, after the last
        // epoch the last revolution's length counted from the last epoch.
        var dynamic = new DynamicEllipseBodyMath(Ellipse(), BodyMath.EclipticFrame) { Epoches = [Epoch, Epoch + 1.5, Epoch + 4.0] };
        Assert.Equal(1.5, dynamic.OrbitPeriod(Epoch - 1.0));
        Assert.Equal(1.5, dynamic.OrbitPeriod(Epoch + 1.0));
        Assert.Equal(2.5, dynamic.OrbitPeriod(Epoch + 2.0));
        Assert.Equal(2.5, dynamic.OrbitPeriod(Epoch + 9.0));

        foreach ((double jd, double epoch, double period) in new[] { (Epoch - 0.7, Epoch, 1.5), (Epoch + 2.2, Epoch + 1.5, 2.5), (Epoch + 6.1, Epoch + 4.0, 2.5) })
        {
            var expected = new BodyMath(new EllipticalOrbit(9000.0, 0.2, 30.0, 40.0, 50.0, 10.0, period, epoch, false), null, null, BodyMath.EclipticFrame);
            Assert.True((dynamic.GetPosition(jd) - expected.GetPosition(jd)).magnitude < 1e-12, $"at {jd}");
        }
    }

    [Fact]
    public void Constant_elements_give_revolutions_of_the_period_until_half_of_one_remains()
    {
        var dynamic = new DynamicEllipseBodyMath(Ellipse(), BodyMath.EclipticFrame);
        double last = dynamic.CalculateDynamicPeriods(Epoch, Epoch + 6.9);
        Assert.Equal([Epoch, Epoch + 2.0, Epoch + 4.0, Epoch + 6.0], dynamic.Epoches!);
        Assert.Equal(Epoch + 6.0, last);
        dynamic.CalculateDynamicPeriods(Epoch, Epoch + 7.1);
        Assert.Equal(Epoch + 8.0, dynamic.Epoches![^1]);
    }

    [Fact]
    public void A_plane_rotation_hook_overrides_the_elements()
    {
        QuaternionD plane = EllipticalOrbit.PlaneRotation(10.0 * MathEx.Deg2Rad, 20.0 * MathEx.Deg2Rad, 30.0 * MathEx.Deg2Rad);
        var dynamic = new DynamicEllipseBodyMath(Ellipse(), BodyMath.EclipticFrame)
        {
            GetInclination = _ => 70.0,
            GetAscendingNode = _ => 80.0,
            GetArgPeriapsis = _ => 90.0,
            GetPlaneRotation = _ => plane,
        };
        var orbit = Ellipse();
        orbit.orbitPlaneRotation = plane;
        var expected = new BodyMath(orbit, null, null, BodyMath.EclipticFrame);
        Assert.True((dynamic.GetPosition(Epoch + 0.4) - expected.GetPosition(Epoch + 0.4)).magnitude < 1e-12);
    }

    [Fact]
    public void Revolutions_follow_Kepler_s_third_law_up_to_the_geostationary_radius()
    {
        // A circular orbit of 7000 km raised by the pericentre hook to 42,164.17 km over 20 days: each revolution
        // lasts 2 pi sqrt(a^3 / GM) for the axis at its start, and at the geostationary radius one sidereal day.
        // The dates start near JD 10, where they resolve 2e-15 d (near 2.46e6 only 5e-10 d, too coarse for 1e-9).
        const double Start = 10.5;
        static double KeplerDays(double aKm) => 2.0 * Math.PI * Math.Sqrt(aKm * aKm * aKm / EarthGmKm3PerS2) / 86400.0;
        const double Low = 7000.0;
        const double Geostationary = 42164.17;
        double Pericentre(double jd) => Low + ((Geostationary - Low) * MathEx.clamp01((jd - Start) / 20.0));
        var dynamic = new DynamicEllipseBodyMath(new EllipticalOrbit(Low, 0.0, 0.0, 0.0, 0.0, 0.0, KeplerDays(Low), Start, false), BodyMath.EclipticFrame)
        {
            GetPericenter = Pericentre,
        };

        dynamic.CalculateDynamicPeriods(Start, Start + 30.0);
        List<double> epochs = dynamic.Epoches!;
        for (int i = 0; i + 1 < epochs.Count; i++)
        {
            double expected = KeplerDays(Pericentre(epochs[i]));
            Assert.True(Math.Abs(((epochs[i + 1] - epochs[i]) / expected) - 1.0) < 1e-9, $"revolution {i}");
        }

        Assert.Equal(86164.09, (epochs[^1] - epochs[^2]) * 86400.0, 0.01);
    }

    public static TheoryData<string, List<double>> BadEpochs => new()
    {
        { "two equal dates", [Epoch, Epoch + 1.0, Epoch + 1.0] },
        { "a date going back", [Epoch, Epoch - 1.0] },
        { "not a number", [Epoch, double.NaN] },
    };

    [Theory]
    [MemberData(nameof(BadEpochs))]
    public void Epoch_lists_that_do_not_ascend_are_refused(string condition, List<double> epochs)
    {
        var dynamic = new DynamicEllipseBodyMath(Ellipse(), BodyMath.EclipticFrame);
        ArgumentException e = Assert.Throws<ArgumentException>(() => dynamic.Epoches = epochs);
        Assert.True(e.Message.Contains("ascending", StringComparison.Ordinal), condition);
        Assert.Null(dynamic.Epoches);
    }

    [Fact]
    public void A_revolution_of_no_length_stops_the_epoch_list_with_an_error()
    {
        var dynamic = new DynamicEllipseBodyMath(Ellipse(), BodyMath.EclipticFrame) { GetPericenter = jd => jd > Epoch + 3.0 ? 0.0 : 9000.0 };
        Assert.Throws<ArgumentException>(() => dynamic.CalculateDynamicPeriods(Epoch, Epoch + 10.0));
    }
}
