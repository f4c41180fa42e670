/*
 * Shows a line in a scene built without the line template and runs it through showing,
 * recolouring, scaling, hit testing and hiding, expecting the manager to keep an entry that has no
 * mesh until the hidden line is dropped.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri.Sky;

namespace Sky.Tests.Layers.Lines;

/// <summary>A scene without the line template: lines stay in the manager without a mesh, and do nothing visible.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class MissingTemplateTests : IDisposable
{
    private readonly LineHost _host = new(template: false);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_line_without_its_template_keeps_no_mesh_and_every_operation_is_harmless()
    {
        var source = new FakeSource();
        _host.Manager.ShowTrajectory(source, _host.Viewer, "Mars", 0.5, Rgba.Red, Rgba.Blue);
        _host.Frame(3);
        // The manager still returns an entry here, so the calls below reach a real line whose mesh
        // is null.
        Trajectory line = _host.Manager.GetTrajectory(source, _host.Viewer)!;
        _host.Manager.RefreshColors(Rgba.White, Rgba.White, Rgba.Red, Rgba.Blue, source, _host.Viewer);
        line.TransformScale = 2f;
        double jd = 1.0;
        Trajectory? hit = null;

        Assert.Null(line.Line);
        Assert.Equal(0f, line.Alpha);
        Assert.Equal(0, _host.Container.ChildCount);
        Assert.False(_host.Manager.HitTest(new Vec2(640, 400), 1000f, ref jd, ref hit));
        _host.Manager.HideTrajectories();
        // Seventy frames outlast the one-second fade of 60 frames, so the entry must be gone even
        // though there was no mesh to fade.
        _host.Frame(70);
        Assert.Null(_host.Manager.GetTrajectory(source, _host.Viewer));
    }
}
