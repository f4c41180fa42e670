using Zendri.MathLib;

namespace Zendri.Astronomy.Tests.Missions;

public sealed class SplineBodyMathTests
{
    // The circle of tools/mission-fixtures: radius 3 Earth radii in the ecliptic plane, one turn in 0.8 d,
    // 12 records 0.05 d apart from JD 2460000.5.
    private const double R = 3.0;
    private const double Omega = 2.0 * Math.PI / 0.8;
    private const double Start = 2460000.5;
    private const double Step = 0.05;

    /// <summary>The circle in engine axes: ecliptic (x, y, z) is (−x, z, −y) there.</summary>
    private static Vector3D Circle(double jd) => CircleAt(jd - Start);

    /// <summary>The circle <paramref name="t"/> days after the start (without the rounding of a date near 2.46e6).</summary>
    private static Vector3D CircleAt(double t)
    {
        return new Vector3D(-R * Math.Cos(Omega * t), 0.0, -R * Math.Sin(Omega * t));
    }

    private static Vector3D CircleVelocity(double jd)
    {
        double t = jd - Start;
        return new Vector3D(R * Omega * Math.Sin(Omega * t), 0.0, -R * Omega * Math.Cos(Omega * t));
    }

    [Fact]
    public void Record_dates_give_the_stored_positions_in_engine_axes()
    {
        var spline = new SplineBodyMath("circle.bin", new FixtureFiles());
        for (int i = 0; i < 12; i++)
        {
            double jd = Start + (i * Step);
            Assert.True((spline.GetPosition(jd) - CircleAt(i * Step)).magnitude < 1e-12, $"record {i}");
        }

        Assert.Equal(new Vector3D(-R, 0.0, 0.0), spline.GetPosition(Start));
        Assert.Equal(Start, spline.FirstJD);
        Assert.Equal(Start + (11 * Step), spline.LastJD, 9);
        Assert.False(spline.Validate(Start - 1e-6));
    }

    [Fact]
    public void Between_records_the_path_keeps_to_the_Hermite_bound_of_the_circle()
    {
        // Cubic Hermite interpolation error |f - p| <= R (w h)^4 / 384 (Burden & Faires, "Numerical Analysis").
        var spline = new SplineBodyMath("circle.bin", new FixtureFiles());
        double bound = R * Math.Pow(Omega * Step, 4) / 384.0;
        for (double jd = Start; jd < Start + (11 * Step); jd += Step / 7.0)
        {
            Assert.True((spline.GetPosition(jd) - Circle(jd)).magnitude <= bound * 1.0001, $"at {jd}");
        }

        Assert.Equal(0.8, spline.OrbitPeriod(Start + 0.1), 9);
    }

    [Fact]
    public void Arrays_of_the_same_circle_give_its_period_and_run_straight_after_the_last_date()
    {
        const int N = 9;
        var x = new Vector3D[N];
        var s = new Vector3D[N];
        var jds = new double[N];
        for (int i = 0; i < N; i++)
        {
            jds[i] = Start + (i * Step);
            x[i] = Circle(jds[i]);
            s[i] = CircleVelocity(jds[i]);
        }

        var spline = new SplineBodyMath(x, s, jds);
        Assert.Equal(0.8, spline.OrbitPeriod(Start), 9);
        Assert.Equal(0.8, spline.OrbitPeriod(jds[N - 1] + 1.0), 9);
        Vector3D after = spline.GetPosition(jds[N - 1] + 0.3);
        double tau = jds[N - 1] + 0.3 - jds[N - 1];
        Assert.True((after - (x[N - 1] + (s[N - 1] * tau))).magnitude < 1e-12);
        Assert.Equal(R, spline.OrbitSize(Start), 12);
    }

    [Fact]
    public void A_correction_of_no_duration_switches_at_its_date()
    {
        var spline = new SplineBodyMath("circle.bin", new FixtureFiles());
        IBodyMath parent = MissionBodies.Parent();
        spline.Cache = new OrbitCache("spline", spline, jd => parent.Cache.GetRealPositionFromCache(jd), false, 0.0);
        double at = Start + 0.2;
        Vector3D before = spline.GetPosition(at - 0.01);
        Vector3D later = spline.GetPosition(at + 0.01);
        Vector3D onDate = spline.GetPosition(at);
        spline.FinishCorrection(onDate + new Vector3D(0.5, 0.0, 0.0), at, 0.0);

        Assert.True(spline.GetPosition(at - 0.01).Equals(before), "absent before the date");
        Assert.True(spline.GetPosition(at).Equals(onDate), "absent up to the date");
        Assert.True((spline.GetPosition(at + 0.01) - later - new Vector3D(0.5, 0.0, 0.0)).magnitude < 1e-12, "whole after it");
    }

    [Fact]
    public void After_a_start_correction_the_cached_path_passes_through_the_other_body()
    {
        IBodyMath parent = MissionBodies.Parent();
        var spline = new SplineBodyMath("circle.bin", new FixtureFiles());
        spline.Cache = new OrbitCache("spline", spline, jd => parent.Cache.GetRealPositionFromCache(jd), false, 1.0);
        IBodyMath from = MissionBodies.Circular(parent, 3.2, 0.9);
        double at = Start + 0.15;
        for (double jd = Start; jd < Start + 0.5; jd += 0.003)
        {
            spline.Cache.GetPositionFromCache(jd);
        }

        spline.StartCorrection(from, at, 0.1);
        Vector3D expected = MissionBodies.Rel(parent, from, at);
        Assert.True((spline.Cache.GetPositionFromCache(at) - expected).magnitude < 1e-6);
        Assert.True((spline.GetPosition(at) - expected).magnitude < 1e-12);
    }

    [Theory]
    [InlineData("no-trailer.bin", "14n + 2")]
    [InlineData("odd-length.bin", "whole number of doubles")]
    [InlineData("descending.bin", "record 2")]
    [InlineData("infinite-position.bin", "record 3")] // accepted, and positions near its date were infinite
    [InlineData("zero-angle.bin", "trailer")]
    public void Bad_files_fail_the_constructor(string file, string named)
    {
        InvalidDataException e = Assert.Throws<InvalidDataException>(() => new SplineBodyMath(file, new FixtureFiles()));
        Assert.Contains(file, e.Message);
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void A_missing_file_fails_the_constructor()
    {
        Assert.Throws<FileNotFoundException>(() => new SplineBodyMath("missing.bin", new FixtureFiles()));
    }
}
