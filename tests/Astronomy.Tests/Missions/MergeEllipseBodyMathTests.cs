/*
 * Checks MergeEllipseBodyMath, which leads from one body's path to another's between a start and a
 * finish date. Outside that interval it follows the first or the second body, so the tests look
 * hardest at the two joins. Targets are a circle and an SGP4 satellite on a very eccentric orbit,
 * since the eccentric case exercises the conversion between anomalies. The remaining tests examine
 * the plane correction, the count of whole turns, the reported period and the refusal of an empty
 * interval.
 */
using Zendri.MathLib;
using static Zendri.Astronomy.Tests.Missions.MissionBodies;

namespace Zendri.Astronomy.Tests.Missions;

public sealed class MergeEllipseBodyMathTests
{
    private const double Start = Epoch + 0.1;
    private const double Finish = Start + 0.5;

    // Element set 08195 (Molniya 2-14, e = 0.6877) of the SGP4 verification set, Vallado et al. (2006),
    // data/sgp4/SGP4-VER.TLE; line 2 cut to its first 69 characters.
    private const string MolniyaLine1 = "1 08195U 75081A   06176.33215444  .00000099  00000-0  11873-3 0   813";
    private const string MolniyaLine2 = "2 08195  64.1586 279.0717 6877146 264.7651  20.2257  2.00491383225656";

    /// <summary>
    /// Builds the satellite with its own cache, which adds the parent's position as Rel expects.
    /// The epoch is handed back because callers must place their dates near the element set's
    /// epoch.
    /// </summary>
    private static IBodyMath Molniya(IBodyMath parent, out double epochJd)
    {
        var orbit = new Sgp4Orbit(TwoLineElements.Parse(MolniyaLine1, MolniyaLine2));
        var satellite = new SatelliteBodyMath(orbit);
        satellite.Cache = new OrbitCache("08195", satellite, jd => parent.Cache.GetRealPositionFromCache(jd), false, Exact);
        epochJd = orbit.EpochJD;
        return satellite;
    }

    public static TheoryData<string> Targets => new() { "circle", "Molniya" };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Starts_on_the_first_path_and_runs_into_the_second(string target)
    {
        IBodyMath parent = Parent();
        double start = Start;
        double finish = Finish;
        IBodyMath next;
        if (target == "circle")
        {
            next = Circular(parent, 1.4, 0.11);
        }
        else
        {
            next = Molniya(parent, out double epoch);
            // The element set is some 7,000 days older than the Epoch constant, so the interval is
            // moved to within half a day of its own epoch.
            start = epoch + 0.1;
            finish = epoch + 0.45;
        }

        IBodyMath from = Circular(parent, 1.1, 0.07, 60.0);
        var merge = new MergeEllipseBodyMath(parent, from, next, start, finish);
        if (target == "Molniya")
        {
            // The element line stores the eccentricity without its decimal point: 6877146 stands
            // for 0.6877146.
            Assert.Equal(0.6877146, merge.E, 7);
        }

        // The start is compared with a tolerance of 1e-9, whereas a date before it and the finish
        // itself must equal the bodies' own positions under Equals.
        Assert.True((merge.GetPosition(start) - Rel(parent, from, start)).magnitude < 1e-9, "at the start");
        Assert.True(merge.GetPosition(start - 0.01).Equals(Rel(parent, from, start - 0.01)));
        Assert.True(merge.GetPosition(finish).Equals(Rel(parent, next, finish)));
        Vector3D end = Rel(parent, next, finish);
        double previous = double.NaN;
        // Halving the gap must roughly halve the distance. A jump at the finish would hold the
        // distance constant and the ratio near 1.
        for (double gap = 1e-3; gap > 1e-6; gap /= 2.0)
        {
            double distance = (merge.GetPosition(finish - gap) - end).magnitude;
            if (!double.IsNaN(previous))
            {
                Assert.InRange(distance / previous, 0.4, 0.6);
            }

            previous = distance;
        }

        Assert.True(previous < 1e-3, $"{target}: still {previous} Earth radii from the target just before the finish");
        // Outside the interval the merge is not valid, although GetPosition still returns one of
        // the two bodies' positions there.
        Assert.False(merge.Validate(start - 1e-6) || merge.Validate(finish + 1e-6));
    }

    [Fact]
    public void On_an_elliptic_target_the_anomalies_satisfy_Kepler_s_relation()
    {
        // tan(E/2) = sqrt((1 - e)/(1 + e)) tan(nu/2) (Vallado, "Fundamentals of Astrodynamics and Applications", ch. 2).
        IBodyMath parent = Parent();
        IBodyMath next = Molniya(parent, out double epoch);
        var merge = new MergeEllipseBodyMath(parent, Circular(parent, 1.1, 0.07, 60.0), next, epoch + 0.1, epoch + 0.45);
        double e = merge.E;
        // Fi takes the place of the true anomaly and Fi0 of the eccentric one. Half angles keep
        // the relation unambiguous over a full turn.
        Assert.Equal(Math.Tan(merge.Fi0 / 2.0), Math.Sqrt((1.0 - e) / (1.0 + e)) * Math.Tan(merge.Fi / 2.0), 12);
    }

    /// <summary>
    /// Both circles have inclination 30 and the same node, so they share a plane and the correction
    /// must be no rotation at all.
    /// </summary>
    [Fact]
    public void Coplanar_ends_keep_the_plane()
    {
        IBodyMath parent = Parent();
        var merge = new MergeEllipseBodyMath(parent, Circular(parent, 1.1, 0.07, 30.0), Circular(parent, 1.5, 0.12, 30.0), Start, Finish);
        Assert.True(QuaternionD.Angle(QuaternionD.identity, merge.axisCorr) < 1e-6);
    }

    /// <summary>
    /// The directions at the two ends differ by only 1e-6 rad, so the full turn has to come from
    /// the motion in between. Comparing to five decimals hides the small lead.
    /// </summary>
    [Fact]
    public void Ends_in_one_direction_one_turn_apart_make_a_whole_turn()
    {
        // Both bodies turn once in 0.5 d; the target is a hair ahead at the finish, in the turning sense.
        IBodyMath parent = Parent();
        const double W = 2.0 * Math.PI / 0.5;
        IBodyMath from = Written(parent, jd => new Vector3D(1.1 * Math.Cos(W * (jd - Start)), 0.0, 1.1 * Math.Sin(W * (jd - Start))), 0.5);
        IBodyMath next = Written(parent, jd => new Vector3D(1.3 * Math.Cos((W * (jd - Start)) + 1e-6), 0.0, 1.3 * Math.Sin((W * (jd - Start)) + 1e-6)), 0.5);
        var merge = new MergeEllipseBodyMath(parent, from, next, Start, Start + 0.5);
        Assert.Equal(2.0 * Math.PI, merge.angle, 5);
    }

    /// <summary>
    /// Within 0.0004 d of either end the period is already exactly that of the nearer body, and it
    /// stays so outside the interval. In between, the test asks only for a positive, finite value.
    /// </summary>
    [Fact]
    public void Period_is_the_first_body_s_near_the_start_and_the_second_s_near_the_finish()
    {
        IBodyMath parent = Parent();
        IBodyMath from = Circular(parent, 1.1, 0.07, 60.0);
        IBodyMath next = Circular(parent, 1.4, 0.11);
        var merge = new MergeEllipseBodyMath(parent, from, next, Start, Finish);
        Assert.Equal(0.07, merge.OrbitPeriod(Start - 1.0));
        Assert.Equal(0.07, merge.OrbitPeriod(Start + 0.0004));
        Assert.Equal(0.11, merge.OrbitPeriod(Finish - 0.0004));
        Assert.Equal(0.11, merge.OrbitPeriod(Finish + 3.0));
        double between = merge.OrbitPeriod((Start + Finish) / 2.0);
        Assert.True(between > 0.0 && double.IsFinite(between));
    }

    /// <summary>
    /// Equal dates count as refused too: the finish must be strictly later than the start.
    /// </summary>
    [Fact]
    public void A_finish_not_after_the_start_is_refused()
    {
        IBodyMath parent = Parent();
        Assert.Throws<ArgumentException>(() => new MergeEllipseBodyMath(parent, Circular(parent, 1.1, 0.07), Circular(parent, 1.4, 0.11), Start, Start));
    }
}
