namespace Zendri.MathLib.Tests.Splines;

public sealed class SplineDTests
{
    // Double rounding of a few cubic evaluations on values of order 1e4.
    private const double Rounding = 1e-9;

    private readonly List<double> _calls = new();

    private SplineD Create(Func<double, Vector3D> source, double step, bool regular = false, int hashLimit = 0)
    {
        var spline = new SplineD
        {
            CalcVal = jd =>
            {
                _calls.Add(jd);
                return source(jd);
            },
            Regular = regular,
            Step = step,
        };
        spline.SetEpsilon(0.001);
        spline.SetHashLimit(hashLimit);
        return spline;
    }

    private static Vector3D Quadratic(double jd) => new(3.0 * jd * jd - 2.0 * jd + 1.0, -0.5 * jd * jd, 7.0 * jd);

    private static Vector3D Jump(double jd) => jd < 3.3 ? new Vector3D(1, 1, 1) : new Vector3D(2, 2, 2);

    private static void Near(Vector3D expected, Vector3D actual, double tolerance)
    {
        Assert.Equal(expected.x, actual.x, tolerance);
        Assert.Equal(expected.y, actual.y, tolerance);
        Assert.Equal(expected.z, actual.z, tolerance);
    }

    private static bool IsMultipleOf(double date, double spacing) => date / spacing == Math.Floor(date / spacing);

    [Fact]
    public void Step_zero_calls_the_source_once_for_any_number_of_dates()
    {
        SplineD spline = Create(Quadratic, 0.0);

        foreach (double jd in new[] { 2451545.0, -3.5, 0.0, 1e6 })
        {
            Assert.Equal(1.0, spline.GetValue(jd).x);
        }

        Assert.Equal(new[] { 0.0 }, _calls);
    }

    [Theory]
    [InlineData(12.34)]
    [InlineData(-12.34)]
    [InlineData(2451545.25)]
    public void A_quadratic_is_reproduced_on_the_base_grid_without_subdivision(double jd)
    {
        const double Step = 0.5;
        SplineD spline = Create(Quadratic, Step);

        Vector3D value = spline.GetValue(jd);

        // Values of order 1.8e13 at the large date: compare relative to the magnitude.
        double tolerance = Rounding * Math.Max(1.0, 3.0 * jd * jd);
        Near(Quadratic(jd), value, tolerance);
        Assert.All(_calls, d => Assert.True(IsMultipleOf(d, Step * 0.5), $"date {d} is finer than the base grid"));
        Assert.Equal(5, _calls.Count);
    }

    [Fact]
    public void A_date_on_a_node_returns_the_node_value_exactly()
    {
        SplineD spline = Create(jd => new Vector3D(Math.Sin(jd), Math.Cos(jd), jd), 1.0);

        Vector3D value = spline.GetValue(4.0);

        Assert.Equal(Math.Sin(4.0), value.x);
        Assert.Equal(Math.Cos(4.0), value.y);
    }

    [Fact]
    public void Two_queries_in_one_segment_make_no_further_source_call()
    {
        SplineD spline = Create(Quadratic, 1.0);
        spline.GetValue(10.2);
        int afterFirst = _calls.Count;

        Vector3D second = spline.GetValue(10.7);

        Assert.Equal(afterFirst, _calls.Count);
        Near(Quadratic(10.7), second, Rounding);
    }

    [Fact]
    public void A_known_segment_is_answered_from_the_store_after_leaving_it()
    {
        SplineD spline = Create(Quadratic, 1.0);
        spline.GetValue(10.5);
        spline.GetValue(20.5);
        int calls = _calls.Count;

        spline.GetValue(10.25);

        // Nodes, tangents and the Good quality are all stored: no new node and no new midpoint test.
        Assert.Equal(calls, _calls.Count);
    }

    [Theory]
    [InlineData(10.0, 10, 0.01953125)]
    [InlineData(0.1, 5, 0.00625)]
    public void A_jump_is_refined_to_level_five_then_while_the_spacing_stays_at_least_a_hundredth_day(
        double step, int finestLevel, double finestSpacing)
    {
        Assert.Equal(step / Math.Pow(2, finestLevel - 1), finestSpacing);
        SplineD spline = Create(Jump, step);

        Vector3D value = spline.GetValue(3.3);

        // The finest level's midpoint was tested; nothing finer was ever asked for.
        Assert.Contains(_calls, d => IsMultipleOf(d, finestSpacing * 0.5) && !IsMultipleOf(d, finestSpacing));
        Assert.All(_calls, d => Assert.True(IsMultipleOf(d, finestSpacing * 0.5), $"date {d} is finer than level {finestLevel}"));
        Assert.InRange(value.x, 1.0, 2.2);

        int calls = _calls.Count;
        double segmentStart = Math.Floor(3.3 / finestSpacing) * finestSpacing;
        spline.GetValue(segmentStart + finestSpacing * 0.01);
        Assert.Equal(calls, _calls.Count);
    }

    [Fact]
    public void Regular_mode_uses_the_base_grid_and_never_tests_a_midpoint()
    {
        SplineD spline = Create(Jump, 1.0, regular: true);

        spline.GetValue(3.3);
        spline.GetValue(7.9);

        Assert.All(_calls, d => Assert.True(IsMultipleOf(d, 1.0), $"date {d} is off the base grid"));
    }

    [Fact]
    public void Leaving_regular_mode_subdivides_again()
    {
        SplineD spline = Create(Jump, 1.0, regular: true);
        spline.Regular = false;
        spline.SetHashLimit(0);

        spline.GetValue(3.3);

        Assert.Contains(_calls, d => !IsMultipleOf(d, 1.0 / 16.0));
    }

    [Fact]
    public void A_zero_function_passes_the_midpoint_test()
    {
        SplineD spline = Create(_ => Vector3D.zero, 1.0);

        spline.GetValue(5.5);

        Assert.Equal(5, _calls.Count);
    }

    [Fact]
    public void With_a_node_limit_of_one_every_answer_is_still_right()
    {
        SplineD limited = Create(jd => new Vector3D(Math.Sin(jd), jd * jd, Math.Cos(jd)), 0.25, hashLimit: 1);
        var unlimited = new SplineD { CalcVal = jd => new Vector3D(Math.Sin(jd), jd * jd, Math.Cos(jd)), Step = 0.25 };
        unlimited.SetEpsilon(0.001);
        unlimited.SetHashLimit(0);

        for (double jd = -3.0; jd < 3.0; jd += 0.137)
        {
            Vector3D expected = unlimited.GetValue(jd);
            Vector3D actual = limited.GetValue(jd);
            Near(expected, actual, 1e-12);
        }
    }

    [Fact]
    public void A_stored_node_replaced_by_key_is_used_as_given()
    {
        SplineD spline = Create(Quadratic, 1.0);
        spline.UpdateNodeByKey(new SplineKey(2, 1), new SplinePointD { val = new Vector3D(100, 0, 0), quality = NodeQuality.Good });

        Assert.Equal(100.0, spline.GetValue(2.0).x);
    }

    [Fact]
    public void A_segment_marked_bad_is_subdivided_on_its_next_walk()
    {
        SplineD spline = Create(Quadratic, 1.0);
        spline.GetValue(10.5);
        spline.SetNodeQuality(10, NodeQuality.Bad);
        spline.GetValue(20.5);

        spline.GetValue(10.5);

        Assert.Contains(10.75, _calls);
    }

    [Fact]
    public void A_new_step_does_not_answer_from_the_segment_of_the_old_grid()
    {
        // Node 10 of a 1-day grid is day 10; on a 2-day grid index 10 is day 20. The remembered segment used to
        // survive the change, so day 20.5 was answered with the curve between days 10 and 11.
        SplineD spline = Create(Quadratic, 1.0);
        spline.GetValue(10.5);

        spline.Step = 2.0;
        spline.SetHashLimit(0);

        Near(Quadratic(20.5), spline.GetValue(20.5), 1e-9 * Quadratic(20.5).x);
    }

    [Fact]
    public void A_throwing_source_leaves_no_half_updated_segment_behind()
    {
        // The walk used to mark its segment as remembered before fetching the nodes, so after a throw the next
        // query in that segment was answered from the previous segment's nodes.
        var failAt = 11.0;
        SplineD spline = Create(jd => jd == failAt ? throw new InvalidOperationException("theory failed") : Quadratic(jd), 1.0);
        spline.GetValue(3.5);

        Assert.Throws<InvalidOperationException>(() => spline.GetValue(10.5));
        failAt = double.NaN;

        Near(Quadratic(10.5), spline.GetValue(10.5), 1e-9 * Quadratic(10.5).x);
    }

    [Fact]
    public void A_query_before_the_store_exists_fails_with_a_clear_message()
    {
        var spline = new SplineD { CalcVal = Quadratic, Step = 1.0 };

        var error = Assert.Throws<InvalidOperationException>(() => spline.GetValue(1.5));
        Assert.Contains("SetHashLimit", error.Message);
    }

    [Fact]
    public void Keys_compare_by_index_and_level()
    {
        Assert.Equal(new SplineKey(5, 2), new SplineKey(5, 2));
        Assert.NotEqual(new SplineKey(5, 2), new SplineKey(5, 3));
        Assert.False(new SplineKey(5, 2).Equals((object)5L));
        Assert.Equal(new SplineKey(5, 2).GetHashCode(), new SplineKey(5, 2).GetHashCode());
    }

    // Keys a spline stores side by side: neighbouring indices, the same index at another level, dates near J2000.
    public static TheoryData<SplineKey, SplineKey> DistinctKeys => new()
    {
        { new SplineKey(5, 2), new SplineKey(6, 2) },
        { new SplineKey(5, 2), new SplineKey(5, 3) },
        { new SplineKey(2_451_545L * 16, 4), new SplineKey((2_451_545L * 16) + 1, 4) },
    };

    [Theory]
    [MemberData(nameof(DistinctKeys))]
    public void Keys_a_spline_stores_together_hash_apart(SplineKey a, SplineKey b)
    {
        Assert.NotEqual(a.GetHashCode(), b.GetHashCode());
    }
}
