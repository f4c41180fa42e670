using Zendri.Astronomy.Planets.Celestia;
using Zendri.Astronomy.Planets.Celestia.Rotation;
using Zendri.Astronomy.Tests.Frames;
using Zendri.MathLib;

namespace Zendri.Astronomy.Tests.Rotation;

public sealed class IauRotationModelTests
{
    // The published angles are given to 1e-4 deg.
    private const double PrintedDegrees = 1e-4;

    [Fact]
    public void Lunar_model_at_J2000()
    {
        // Archinal et al. (2011), the Moon's alpha0, delta0 and W evaluated at d = 0 (E1 ... E13 at their constants).
        var moon = new IAULunarRotationModel();
        moon.Pole(0.0, out double ra, out double dec);
        Assert.Equal(266.8577, ra, PrintedDegrees);
        Assert.Equal(65.6411, dec, PrintedDegrees);
        Assert.Equal(41.1953, moon.Meridian(0.0), PrintedDegrees);
    }

    // Rounding of the evaluation only: a coefficient misread by one digit shows as 1e-3° or more at ±10 centuries.
    private const double EvaluationDegrees = 1e-7;

    [Theory]
    [InlineData(365250.0, 271.869067743, 65.371216805, 4812701.260016298)]
    [InlineData(-365250.0, 267.298340476, 67.557877490, -4812624.222705014)]
    public void Lunar_model_ten_centuries_from_J2000(double d, double expectedRa, double expectedDec, double expectedW)
    {
        // Archinal et al. (2011), Celest. Mech. Dyn. Astr. 109, 101, Table 2: alpha0 = 269.9949 + 0.0031 T ...,
        // E3 = 260.008 + 13.0120009 d, E5 = 357.529 + 0.9856003 d (the Sun's mean anomaly), evaluated once by a
        // script at d = ±365250 days. Far from J2000 the secular and argument rates dominate.
        var moon = new IAULunarRotationModel();
        moon.Pole(d, out double ra, out double dec);
        Assert.Equal(expectedRa, ra, EvaluationDegrees);
        Assert.Equal(expectedDec, dec, EvaluationDegrees);
        Assert.Equal(expectedW, moon.Meridian(d), 1e-6);
    }

    public static TheoryData<string, RotationModel, double, double, double, double> SatellitesAwayFromJ2000 => new()
    {
        // Archinal et al. (2011), Table 2 (as Seidelmann et al. 2002 before it), evaluated once by a script:
        // Phobos's M1 = 169.51 − 0.4357640 d, the node of its orbit, which regresses once in 2.26 years.
        { "Phobos", new MarsMoonsRotation.IAUPhobosRotationModel(), 1000.5, 319.463649089, 52.964790514, 1129443.008458790 },
        { "Phobos", new MarsMoonsRotation.IAUPhobosRotationModel(), -20000.0, 316.119630197, 53.393413963, -22576853.221348941 },
    };

    [Theory]
    [MemberData(nameof(SatellitesAwayFromJ2000))]
    public void Satellite_models_follow_the_published_arguments(string source, RotationModel model, double d, double expectedRa, double expectedDec, double expectedW)
    {
        var iau = (IAURotationModel)model;
        iau.Pole(d, out double ra, out double dec);
        Assert.Equal(expectedRa, ra, EvaluationDegrees);
        Assert.Equal(expectedDec, dec, EvaluationDegrees);
        Assert.Equal(expectedW, iau.Meridian(d), 1e-6);
    }

    public static TheoryData<string, RotationModel, double> Periods => new()
    {
        { "Moon: 360/13.17635815", new IAULunarRotationModel(), 27.321661714242335 },
        { "Titan: 360/22.5769768", new SaturnMoonsRotation.IAUTitanRotationModel(), 15.945447576488629 },
        { "Phoebe: 360/930.833872", new SaturnMoonsRotation.IAUPhoebeRotationModel(), 360.0 / 930.833872 },
        { "Io: 360/203.4889538", new JupiterMoonsRotation.IAUIoRotationModel(), 360.0 / 203.4889538 },
        { "Europa: 360/101.3747235", new JupiterMoonsRotation.IAUEuropaRotationModel(), 360.0 / 101.3747235 },
        { "Ganymede: 360/50.3176081", new JupiterMoonsRotation.IAUGanymedeRotationModel(), 360.0 / 50.3176081 },
        { "Callisto: 360/21.5710715", new JupiterMoonsRotation.IAUCallistoRotationModel(), 360.0 / 21.5710715 },
        { "Amalthea: 360/722.631456", new JupiterMoonsRotation.IAUAmaltheaRotationModel(), 360.0 / 722.631456 },
        { "Thebe: 360/533.70041", new JupiterMoonsRotation.IAUThebeRotationModel(), 360.0 / 533.70041 },
        { "Phobos: 360/1128.844585", new MarsMoonsRotation.IAUPhobosRotationModel(), 360.0 / 1128.844585 },
        { "Deimos: 360/285.161897", new MarsMoonsRotation.IAUDeimosRotationModel(), 360.0 / 285.161897 },
        { "Mimas: 360/381.994555", new SaturnMoonsRotation.IAUMimasRotationModel(), 360.0 / 381.994555 },
        { "Enceladus: 360/262.7318996", new SaturnMoonsRotation.IAUEnceladusRotationModel(), 360.0 / 262.7318996 },
        { "Tethys: 360/190.6979085", new SaturnMoonsRotation.IAUTethysRotationModel(), 360.0 / 190.6979085 },
        { "Telesto: 360/190.697933", new SaturnMoonsRotation.IAUTelestoRotationModel(), 360.0 / 190.697933 },
        { "Calypso: 360/190.6742373", new SaturnMoonsRotation.IAUCalypsoRotationModel(), 360.0 / 190.6742373 },
        { "Dione: 360/131.5349316", new SaturnMoonsRotation.IAUDioneRotationModel(), 360.0 / 131.5349316 },
        { "Helene: 360/131.6174056", new SaturnMoonsRotation.IAUHeleneRotationModel(), 360.0 / 131.6174056 },
        { "Rhea: 360/79.6900478", new SaturnMoonsRotation.IAURheaRotationModel(), 360.0 / 79.6900478 },
        { "Iapetus: 360/4.5379572", new SaturnMoonsRotation.IAUIapetusRotationModel(), 360.0 / 4.5379572 },
        { "Miranda: 360/254.6906892", new UranusMoonsRotation.IAUMirandaRotationModel(), 360.0 / 254.6906892 },
        { "Ariel: 360/142.8356681", new UranusMoonsRotation.IAUArielRotationModel(), 360.0 / 142.8356681 },
        { "Umbriel: 360/86.8688923", new UranusMoonsRotation.IAUUmbrielRotationModel(), 360.0 / 86.8688923 },
        { "Titania: 360/41.351431", new UranusMoonsRotation.IAUTitaniaRotationModel(), 360.0 / 41.351431 },
        { "Oberon: 360/26.7394932", new UranusMoonsRotation.IAUOberonRotationModel(), 360.0 / 26.7394932 },
    };

    [Theory]
    [MemberData(nameof(Periods))]
    public void Period_is_a_full_turn_over_the_meridian_rate(string source, RotationModel model, double periodDays)
    {
        Assert.Equal(periodDays, model.Period, 1e-12);
        var iau = (IAURotationModel)model;
        // W advances by 360 deg per period (the periodic terms aside, which are small over one day).
        double turned = iau.Meridian(periodDays) - iau.Meridian(0.0);
        Assert.Equal(360.0, Math.Abs(turned), 1.0);
    }

    [Fact]
    public void Titan_at_J2000()
    {
        // Archinal et al. (2011), Titan: S8 = 29.8 deg at d = 0.
        var titan = new SaturnMoonsRotation.IAUTitanRotationModel();
        double s8 = 29.8 * MathEx.Deg2Rad;
        titan.Pole(0.0, out double ra, out double dec);
        Assert.Equal(36.41 + (2.66 * Math.Sin(s8)), ra, 12);
        Assert.Equal(83.94 - (0.3 * Math.Cos(s8)), dec, 12);
        Assert.Equal(189.64 - (2.64 * Math.Sin(s8)), titan.Meridian(0.0), 12);
    }

    [Fact]
    public void Spin_reduces_W_plus_180_to_a_full_turn()
    {
        var a = new FixedIau(539.0, 0.0, 90.0, flipped: false);
        var b = new FixedIau(179.0, 0.0, 90.0, flipped: false);
        QuaternionAssert.Near(a.ComputeSpin(2451545.0), b.ComputeSpin(2451545.0), 1e-12);
        QuaternionAssert.Near(QuaternionD.YRotation((360.0 - 359.0) * MathEx.Deg2Rad), b.ComputeSpin(2451545.0), 1e-12);
    }

    [Fact]
    public void Flipped_model_turns_the_equator_over_and_spins_the_other_way()
    {
        var plain = new FixedIau(30.0, 40.0, 50.0, flipped: false);
        var flipped = new FixedIau(30.0, 40.0, 50.0, flipped: true);
        QuaternionAssert.Near(QuaternionD.XRotation(Math.PI) * plain.ComputeEquatorOrientation(0.0), flipped.ComputeEquatorOrientation(0.0), 1e-12);
        QuaternionAssert.Near(QuaternionD.Conjugate(plain.ComputeSpin(0.0)), flipped.ComputeSpin(0.0), 1e-12, eitherSign: true);
    }

    [Fact]
    public void Pole_at_minus_90_and_90_is_the_identity()
    {
        QuaternionAssert.Near(QuaternionD.identity, new FixedIau(0.0, -90.0, 90.0, flipped: false).ComputeEquatorOrientation(0.0), 1e-12, eitherSign: true);
    }

    [Fact]
    public void Secular_pole_terms_stop_at_50_centuries()
    {
        var mars = new IAUPrecessingRotationModel(317.68143, -0.1061, 52.8865, -0.0609, 176.63, 350.89198226);
        mars.Pole(50.0 * 36525.0, out double ra50, out double dec50);
        mars.Pole(80.0 * 36525.0, out double ra80, out double dec80);
        Assert.Equal((ra50, dec50), (ra80, dec80));
        Assert.Equal(317.68143 - (50.0 * 0.1061), ra50, 9);

        var titan = new SaturnMoonsRotation.IAUTitanRotationModel();
        titan.Pole(60.0 * 36525.0, out double raA, out _);
        titan.Pole(70.0 * 36525.0, out double raB, out _);
        Assert.NotEqual(raA, raB); // the periodic S8 term keeps running
    }

    [Fact]
    public void Retrograde_rate_makes_a_flipped_model_with_a_positive_period()
    {
        var model = new IAUPrecessingRotationModel(0.0, 0.0, 90.0, 0.0, 0.0, -90.0);
        Assert.Equal(4.0, model.Period);
        var prograde = new IAUPrecessingRotationModel(0.0, 0.0, 90.0, 0.0, 0.0, 90.0);
        QuaternionAssert.Near(QuaternionD.XRotation(Math.PI) * prograde.ComputeEquatorOrientation(0.0), model.ComputeEquatorOrientation(0.0), 1e-12);
        Assert.True(model.Meridian(1.0) is >= 0.0 and < 360.0);
    }

    [Fact]
    public void Uranian_models_are_flipped()
    {
        var miranda = new UranusMoonsRotation.IAUMirandaRotationModel();
        miranda.Pole(0.0, out double ra, out double dec);
        QuaternionD unflipped = QuaternionD.XRotation(-(90.0 - dec) * MathEx.Deg2Rad) * QuaternionD.YRotation(-(ra + 90.0) * MathEx.Deg2Rad);
        QuaternionAssert.Near(QuaternionD.XRotation(Math.PI) * unflipped, miranda.ComputeEquatorOrientation(2451545.0), 1e-12);
    }

    /// <summary>An IAU model with a fixed pole and meridian.</summary>
    private sealed class FixedIau : IAURotationModel
    {
        private readonly double _w;
        private readonly double _ra;
        private readonly double _dec;

        public FixedIau(double w, double ra, double dec, bool flipped)
            : base(1.0)
        {
            _w = w;
            _ra = ra;
            _dec = dec;
            SetFlipped(flipped);
        }

        public override void Pole(double d, out double ra, out double dec)
        {
            ra = _ra;
            dec = _dec;
        }

        public override double Meridian(double d) => _w;
    }
}
