/*
 * Tests a single line directly, without the manager, so each test decides when the line is updated
 * and whether it has priority. Shown opens a line on a fake source, and Step runs engine frames
 * with one update each. The samples sit in an indexed double-ended queue in which From marks the
 * current one. Its times tell trimming, which keeps samples, from resampling, which puts a sample
 * exactly on the clock's date. The other tests cover landed segments, positions that are not
 * finite, fading, hit testing and ownership of the scene node.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Layers.Lines;

/// <summary>The sampled line: its window, trimming and resampling, hidden stretches, segment ends, opening and hit test.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class TrajectoryTests : IDisposable
{
    private readonly LineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row holds the past share of the line, then the visible and the kept count on either
    /// side. A share of 0.5 gives 500 visible past samples and 600 kept, so 100 samples are held in
    /// reserve beyond the visible end.
    /// </summary>
    public static TheoryData<double, int[], int[]> Windows => new()
    {
        { 0.5, [500, 600], [500, 600] },

        // 1 − 0.3 + 0.1 is just below 0.8 in binary, so the kept future count truncates to 799.
        { 0.3, [300, 400], [700, 799] },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_past_tail_sets_the_visible_and_kept_sample_counts(double pastTail, int[] past, int[] future)
    {
        var line = new Trajectory("Trajectory Test", pastTail);

        Assert.Equal(past, line.pastCount);
        Assert.Equal(future, line.futureCount);
    }

    [Fact]
    public void The_opening_runs_from_the_first_visible_sample_to_the_current_one_then_to_the_last()
    {
        Trajectory line = Shown(new FakeSource());

        Assert.True(line.FirstVisible < line.From && line.From < line.LastVisibleIndex);
        Assert.Equal(line.FirstVisible, line.LastVisible(0f));
        // The past part takes the first 5 percent of the opening and the future part the rest, so
        // 0.525 below is the middle of the second stretch and must fall strictly between its ends.
        Assert.Equal(line.From, line.LastVisible(0.05f));
        Assert.Equal(line.LastVisibleIndex, line.LastVisible(1f));
        Assert.InRange(line.LastVisible(0.525f), line.From + 1, line.LastVisibleIndex - 1);
    }

    [Fact]
    public void A_time_step_within_the_kept_window_trims_and_extends_and_one_past_the_samples_resamples()
    {
        Trajectory line = Shown(new FakeSource());
        // This reference is kept across the updates below, so the test also relies on the line
        // refilling its queue in place instead of replacing it.
        IndexedDeque<double> times = line.Times!;
        // A sample just ahead of the current one stays inside the kept window after the small
        // step, so its unchanged time shows that it was not computed again.
        int kept = line.From + 3;
        double keptTime = times[kept];
        int firstBefore = times.FirstIndex;

        _host.Clock.JD += 10.3;
        Step(line);

        Assert.Equal(keptTime, times[kept]);
        Assert.True(times.FirstIndex > firstBefore, "the oldest samples were trimmed");
        Assert.True(times.Last > LineHost.StartJD + 60.0, "the future end was extended");
        // No sample lies exactly on the new date, which shows that the line was only trimmed and
        // extended.
        Assert.NotEqual(_host.Clock.JD, times[line.From]);

        // Ten days past the last sample nothing in the queue can serve as the current one, so the
        // line must start afresh around the clock's date.
        _host.Clock.JD = times.Last + 10.0;
        Step(line);

        Assert.Equal(_host.Clock.JD, times[line.From]);
    }

    [Fact]
    public void A_landed_segment_at_the_line_time_gives_no_current_sample_and_the_line_fades_out_within_a_second()
    {
        var source = new FakeSource();
        source.Segments.Add(FakeSource.Segment(double.NegativeInfinity, LineHost.StartJD - 10.0));
        // The stationary segment holds from ten days before the line's date onward, so the only
        // path left to draw lies in the past.
        source.Segments.Add(FakeSource.Segment(LineHost.StartJD - 10.0, double.PositiveInfinity, SolarOrbit.OrbitType.Stationary));

        Trajectory line = Shown(source);

        Assert.True(line.Times!.Count > 1);
        Assert.True(line.Times.Last < LineHost.StartJD - 10.0, "no sample after the landing");
        // Thirty of the 60 fade frames bring the value to about 0.5; the range leaves room for a
        // few frames either way.
        Step(line, 30);
        Assert.InRange(line.OrbitFade, 0.4f, 0.6f);
        // With 31 more the total is 61, one past the full second, so the fade must be at exactly 0
        // and the node switched off.
        Step(line, 31);
        Assert.Equal(0f, line.OrbitFade);
        Assert.False(line.Line!.Node.ActiveFlag);
    }

    public static TheoryData<string, double, double> Boundaries => new()
    {
        // Forward: the sample lands on the end of the current segment; backward, 1e-4 day before its start.
        { "segment ends ahead", LineHost.StartJD + 20.0, LineHost.StartJD + 20.0 },
        { "segment began behind", LineHost.StartJD - 20.0, LineHost.StartJD - 20.0 - 1e-4 },
    };

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void Sampling_across_a_segment_boundary_puts_a_sample_on_it(string name, double boundary, double expected)
    {
        var source = new FakeSource();
        source.Segments.Add(FakeSource.Segment(double.NegativeInfinity, boundary));
        source.Segments.Add(FakeSource.Segment(boundary, double.PositiveInfinity));

        Trajectory line = Shown(source);

        IndexedDeque<double> times = line.Times!;
        bool found = false;
        // Indices in this queue need not start at 0, because trimming moves the first one, so the
        // loop runs from FirstIndex to LastIndex.
        for (int i = times.FirstIndex; i <= times.LastIndex; i++)
        {
            // The comparison is exact on purpose: a sample merely close to the boundary would not
            // show that sampling stopped on it.
            found |= times[i] == expected;
        }

        Assert.True(found, name);
    }

    [Theory]
    [InlineData(1.5, false)]
    [InlineData(1.99, false)]
    [InlineData(2.001, true)]
    [InlineData(0.4999, true)]
    public void Only_the_priority_line_resamples_once_the_view_scale_drifted_by_two(double drift, bool resampled)
    {
        Trajectory line = Shown(new FakeSource());
        IndexedDeque<double> times = line.Times!;
        // The scale is compared with the one at the last sampling in both directions: 1.99 is
        // still within a factor of two, 2.001 is beyond it, and 0.4999 is beyond it the other way,
        // since 1 / 0.4999 is about 2.0004.
        line.TransformScale = (float)drift;
        _host.Clock.JD += 0.37;
        _host.Host.Step();

        // Without priority even a line that has drifted too far must keep its samples, so this has
        // to run before the priority update.
        line.Update(priority: false);
        Assert.NotEqual(_host.Clock.JD, times[line.From]);

        line.Update(priority: true);
        Assert.Equal(resampled, _host.Clock.JD == times[line.From]);
    }

    [Fact]
    public void A_source_position_that_is_not_finite_is_a_hidden_point_and_never_reaches_the_mesh()
    {
        var circle = new FakeSource();
        // Up to ten days ahead the path is the ordinary circle and after that it is NaN, so the
        // line has both good and hidden samples to sort out.
        var source = new FakeSource { Path = t => t > LineHost.StartJD + 10.0 ? new Vector3D(double.NaN, 0, 0) : circle.TrajectoryPosition(t) };

        Trajectory line = Shown(source);
        _host.Clock.JD += 0.5;
        Step(line, 3);

        Assert.True(line.Times!.Last <= LineHost.StartJD + 10.0);
        Vec3[] vertices = line.Line!.meshFilter!.Vertices;
        Assert.NotEmpty(vertices);
        // One NaN among the vertices would spoil the drawn mesh, so each coordinate is checked,
        // after a check that there are vertices at all.
        Assert.All(vertices, static v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
    }

    [Theory]
    [InlineData(1f, 0.5, true)]
    [InlineData(0.69f, 0.5, false)]
    [InlineData(1f, 0.9, false)]
    [InlineData(1f, -0.9, false)]
    [InlineData(1f, -0.5, true)]
    public void Only_an_opaque_line_is_hit_and_only_within_80_percent_of_each_side(float opacity, double along, bool hit)
    {
        _host.Viewer.FixedTrajectoryAlpha = opacity;
        Trajectory line = Shown(new FakeSource());
        // Sixty-five frames finish the fade-in, so the line's opacity is now the viewer's fixed
        // alpha: at 1 it can be hit, at 0.69 it cannot.
        Step(line, 65);
        int end = along > 0 ? line.LastVisibleIndex : line.FirstVisible;
        // The sign of along picks the side and its size the share of that side. For -0.5 the end
        // is FirstVisible, so the index lies halfway back from the current sample.
        int i = line.From + (int)Math.Round((end - line.From) * Math.Abs(along));
        // An odd offset from the first index is lowered by one, so the tested sample has an even
        // offset.
        i -= (i - line.Positions!.FirstIndex) % 2;
        // The sample is relative to the focus at (0, 0, 5000), so that is added, and the viewer's
        // position is subtracted before projecting to the screen.
        Vector3D world = new Vector3D(0, 0, 5000) + line.Positions[i] - _host.Viewer.Position;
        Vector3D screen = MathEx.WorldToScreenPoint(world, _host.Viewer.Rotation, _host.Viewer.Tan);
        double jd = 0.0;
        double distance = 0.0;

        // The tap is one pixel beside the projected sample, so a hit should report a distance near
        // 1, which the limit of 1.5 allows for.
        bool result = line.HitTest(new Vec2((float)screen.x + 1f, (float)screen.y), ref jd, ref distance);

        Assert.Equal(hit, result);
        if (hit)
        {
            Assert.True(distance < 1.5, $"{distance} px");
            Assert.True(Math.Abs(jd - line.Times![i]) < 1.0);
        }
        else
        {
            Assert.Equal(0.0, jd);
        }
    }

    [Fact]
    public void A_new_line_never_takes_the_scene_object_of_another_live_line_of_that_name()
    {
        Trajectory first = Shown(new FakeSource());
        // The second line is given the same name on purpose, so a lookup by name alone would find
        // the first line's node.
        var second = new Trajectory(first.Name, 0.5);

        second.ShowTrajectory(new FakeSource(), _host.Viewer, animated: true);

        Assert.NotSame(first.Line, second.Line);
        // Ending the second line at once and stepping the engine would destroy the first line's
        // node too if the two shared it.
        second.HideAndDestroy(animated: false);
        _host.Host.Step();
        Assert.True(EngineObject.Exists(first.Line!.Node));
    }

    // One engine frame and one advance of the line as the frame's priority line.
    private void Step(Trajectory line, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _host.Host.Step();
            line.Update(priority: true);
        }
    }

    /// <summary>
    /// The line is opened without stepping, so its fade-in has not run; a test that needs full
    /// opacity must call Step first.
    /// </summary>
    private Trajectory Shown(FakeSource source)
    {
        var line = new Trajectory("Trajectory Test", 0.5);
        line.ShowTrajectory(source, _host.Viewer, animated: true);
        return line;
    }
}
