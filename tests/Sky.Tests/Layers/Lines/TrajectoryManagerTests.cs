/*
 * Tests the manager that keeps one line per pair of source and viewer, from showing through fading
 * to removal. Lines are requested with ShowTrajectory and looked up again with GetTrajectory,
 * while the host's frames move the clock of the fades. Hiding only starts a fade, so tests must
 * run enough frames before they expect a line to be gone. The remaining tests cover refused
 * sources, which line may resample in a frame, the selection colours and taps that miss.
 */
using Rendo;
using Sky.Tests.Fakes;
using Sky.Tests.Support;
using Zendri.Sky;

namespace Sky.Tests.Layers.Lines;

/// <summary>The keeper of the lines: names per viewer, hiding and reviving, bad sources, priority and colours.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class TrajectoryManagerTests : IDisposable
{
    private static readonly Rgba Line = new(0.2f, 0.4f, 0.6f, 1f);
    private static readonly Rgba Dot = new(0.9f, 0.9f, 0.1f, 1f);
    private static readonly Rgba SelectedLine = new(1f, 0f, 0f, 1f);
    private static readonly Rgba SelectedDot = new(0f, 1f, 0f, 1f);

    private readonly LineHost _host = new();
    /// <summary>
    /// A second viewer with its own identity lets the same source have two separate lines.
    /// </summary>
    private readonly TestViewer _second = new() { FarMNear = 1e9 };

    public void Dispose() => _host.Dispose();

    [Fact]
    public void One_object_in_two_viewers_gets_two_lines_whose_names_differ_by_a_blank_and_1()
    {
        var mars = new FakeSource();
        Show(mars);
        Show(mars, _second);

        Assert.Equal("Trajectory Mars", _host.Manager.GetTrajectory(mars, _host.Viewer)!.Line!.Node.Name);
        Assert.Equal("Trajectory Mars 1", _host.Manager.GetTrajectory(mars, _second)!.Line!.Node.Name);
        // The query is by viewer: the second viewer lists the source once, and a viewer that was
        // never shown a line gets an empty result, not null.
        Assert.Equal([mars], _host.Manager.GetTrajectoryObjects(_second));
        Assert.Empty(_host.Manager.GetTrajectoryObjects(new TestViewer()));
    }

    [Fact]
    public void A_hidden_line_is_kept_for_its_fade_and_leaves_the_maps_in_the_first_update_after_it()
    {
        var mars = new FakeSource();
        Show(mars);
        // The fade-in takes about 60 frames, so after 70 the line is fully visible and the
        // fade-out measured below starts from full strength.
        _host.Frame(70);
        Trajectory line = _host.Manager.GetTrajectory(mars, _host.Viewer)!;
        // The node is fetched while the line is alive, because it is needed after the manager has
        // let the line go.
        Node node = line.Line!.Node;

        _host.Manager.HideTrajectory(mars, _host.Viewer);
        // The node is renamed as soon as hiding starts, so a search for the old name no longer
        // finds a line that is on its way out.
        Assert.Equal(Trajectory.DestroyName, node.Name);
        int frames = 0;
        // The bound of 200 frames makes a line that never leaves fail the range check instead of
        // hanging the test.
        while (_host.Manager.GetTrajectory(mars, _host.Viewer) is not null && frames < 200)
        {
            _host.Frame();
            frames++;
        }

        // One second at 60 frames a second, and the frame in which the finished fade ends the line.
        Assert.InRange(frames, 60, 62);
        Assert.True(line.IsDistroyed);
        // One more engine step is run before the node is expected to be gone, since the line's end
        // alone does not yet remove it from the scene.
        _host.Host.Step();
        Assert.False(EngineObject.Exists(node));
    }

    [Fact]
    public void Showing_a_line_again_while_it_fades_out_keeps_the_line_and_brings_it_back()
    {
        var mars = new FakeSource();
        Show(mars);
        _host.Frame(70);
        Trajectory line = _host.Manager.GetTrajectory(mars, _host.Viewer)!;
        _host.Manager.HideTrajectory(mars, _host.Viewer);
        // Thirty frames are about half of the fade, so the line is still in the manager when it is
        // shown again.
        _host.Frame(30);

        Show(mars);
        // Ninety frames would have finished the old fade-out as well as a new fade-in, so a line
        // still present at alpha 1 has truly been revived.
        _host.Frame(90);

        Assert.Same(line, _host.Manager.GetTrajectory(mars, _host.Viewer));
        Assert.False(line.IsDistroyed);
        Assert.Equal("Trajectory Mars", line.Line!.Node.Name);
        Assert.Equal(1f, line.Alpha);
    }

    [Theory]
    [InlineData(true, 100.0)]
    [InlineData(false, 0.0)]
    public void A_null_source_or_a_period_of_zero_makes_no_line(bool nullSource, double period)
    {
        var source = new FakeSource { Period = period };
        _host.Manager.ShowTrajectory(nullSource ? null : source, _host.Viewer, "Nothing", 0.5, Line, Dot);
        // In the first case this call has a usable source with a period of 100 but no viewer, so
        // it shows that a null viewer is refused too.
        _host.Manager.ShowTrajectory(source, null, "Nothing", 0.5, Line, Dot);
        _host.Frame();

        Assert.Empty(_host.Manager.GetTrajectoryObjects(_host.Viewer));
        Assert.Null(_host.Manager.GetTrajectory(null, _host.Viewer));
        Assert.Null(_host.Container.FindChild("Trajectory Nothing"));
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void Of_two_lines_of_equal_drift_the_first_met_resamples_and_none_with_fast(bool fast, bool firstResampled, bool secondResampled)
    {
        var a = new FakeSource();
        var b = new FakeSource();
        Show(a, name: "A");
        Show(b, name: "B");
        _host.Frame(2);
        Trajectory lineA = _host.Manager.GetTrajectory(a, _host.Viewer)!;
        Trajectory lineB = _host.Manager.GetTrajectory(b, _host.Viewer)!;
        // Both lines get the same drift of factor 2, which leaves the order in which the manager
        // meets them as the only tie-breaker.
        lineA.TransformScale = 2f;
        lineB.TransformScale = 2f;
        // After this step no existing sample lies exactly on the clock's date. Only a resampled
        // line has its current sample there, which is what the equality checks below rely on.
        _host.Clock.JD += 0.37;

        _host.Host.Step();
        _host.Manager.Update(fast);

        // Without fast, line A was shown first and wins the one resampling of the frame, so B
        // keeps its old samples; with fast neither is resampled.
        Assert.Equal(firstResampled && !fast, _host.Clock.JD == lineA.Times![lineA.From]);
        Assert.Equal(secondResampled, _host.Clock.JD == lineB.Times![lineB.From]);
    }

    [Fact]
    public void Colours_follow_the_selected_source_in_the_selected_viewer_only()
    {
        var mars = new FakeSource();
        var venus = new FakeSource();
        Show(mars);
        Show(venus, name: "Venus");
        Show(mars, _second);

        // Show gave all three lines the selected colours, so the refresh has to change the
        // unselected ones actively; lines left untouched would fail the checks.
        _host.Manager.RefreshColors(Line, Dot, SelectedLine, SelectedDot, mars, _host.Viewer);
        Assert.Equal((SelectedLine, SelectedDot), Colours(mars, _host.Viewer));
        Assert.Equal((Line, Dot), Colours(venus, _host.Viewer));
        Assert.Equal((Line, Dot), Colours(mars, _second));

        // With no selected source, a line that was selected must fall back to the plain colours
        // even though the viewer is still passed.
        _host.Manager.RefreshColors(Line, Dot, SelectedLine, SelectedDot, null, _host.Viewer);
        Assert.Equal((Line, Dot), Colours(mars, _host.Viewer));
    }

    /// <summary>
    /// The first viewer's line held the unnumbered name and the second viewer's the one ending in
    /// 1. Once the first is gone, a suffix based on a mere count of lines would produce 1 again and
    /// clash, so the new name must be checked against the live ones.
    /// </summary>
    [Fact]
    public void After_the_first_viewers_line_is_gone_showing_it_there_again_takes_neither_the_name_nor_the_object_of_the_second()
    {
        var mars = new FakeSource();
        Show(mars);
        Show(mars, _second);
        Trajectory kept = _host.Manager.GetTrajectory(mars, _second)!;
        Node keptNode = kept.Line!.Node;
        _host.Manager.HideTrajectory(mars, _host.Viewer);
        _host.Frame(70);
        Assert.Null(_host.Manager.GetTrajectory(mars, _host.Viewer));

        Show(mars);
        Trajectory again = _host.Manager.GetTrajectory(mars, _host.Viewer)!;

        Assert.NotEqual(kept.Name, again.Name);
        Assert.NotSame(keptNode, again.Line!.Node);
        // Hiding the new line and letting it fade out proves the separation: if both lines shared
        // a node, the second viewer's would vanish as well.
        _host.Manager.HideTrajectory(mars, _host.Viewer);
        _host.Frame(70);
        Assert.True(EngineObject.Exists(keptNode));
        Assert.Same(kept, _host.Manager.GetTrajectory(mars, _second));
        Assert.Same(keptNode, kept.Line!.Node);
    }

    [Fact]
    public void Changing_the_reference_body_of_a_source_without_lines_changes_nothing()
    {
        var source = new FakeSource();
        var body = new BaseSolarObject("Body", 1000.0);

        // With no line shown for the source, the manager has nothing to update and leaves the
        // source's parent at null.
        _host.Manager.SetParent(source, body, animated: false);

        Assert.Null(source.TrajectoryParent);
    }

    [Fact]
    public void A_tap_far_from_every_line_hits_nothing()
    {
        Show(new FakeSource());
        _host.Frame(70);
        // The date starts at 5 so that the expected 0 can only come from the hit test, which
        // resets it on a miss.
        double jd = 5.0;
        Trajectory? hit = null;

        Assert.False(_host.Manager.HitTest(new Vec2(2f, 2f), 20f, ref jd, ref hit));
        Assert.Equal(0.0, jd);
        Assert.Null(hit);
    }

    private void Show(FakeSource source, IViewer? viewer = null, string name = "Mars") =>
        _host.Manager.ShowTrajectory(source, viewer ?? _host.Viewer, name, 0.5, SelectedLine, SelectedDot);

    private (Rgba Line, Rgba Dot) Colours(ITrajectoryObject source, IViewer viewer)
    {
        LineMesh mesh = _host.Manager.GetTrajectory(source, viewer)!.Line!;
        return (mesh.lineColor, mesh.dotColor);
    }
}
