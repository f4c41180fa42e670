/*
 * Builds a sky scene under the loading screen on a host with a recording draw backend, and counts
 * the draws of the cameras named in SkyViewerRig.CameraNames. The constructor creates the scene
 * unloaded, brings the screen up first and clears the record, so a test begins at its own call to
 * Load with the screen already standing. SkyDraws empties the record as it counts, so each call
 * covers only the frames since the one before.
 */
using App.Tests.SkyView.Hub;
using Rendo;
using Rendo.Testing;
using Zendri.Lumetra;

namespace App.Tests.SkyView.Loading;

/// <summary>The sky scene built under the loading screen, as a start builds it: what its cameras draw while the screen is up.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class LoadingCoverTests : IDisposable
{
    private readonly RecordingDrawBackend _draw = new();
    private readonly HubScene _scene;
    private readonly LoadingControl _screen;

    public LoadingCoverTests()
    {
        _scene = new HubScene(load: false, draw: _draw);
        Host host = _scene.Host;
        LoadingControl.Register(host);
        Node node = host.Instantiate(host.Templates.Load(LoadingControl.TemplatePath)!);

        // The loading scene stays while the sky scene loads behind its screen.
        node.SurvivesSceneLoads = true;
        _screen = node.GetScript<LoadingControl>()!;
        host.Step();
        _draw.Draws.Clear();
    }

    public void Dispose() => _scene.Dispose();

    private int SkyDraws()
    {
        int count = _draw.Draws.Count(d => SkyViewerRig.CameraNames.Contains(d.Camera));
        _draw.Draws.Clear();
        return count;
    }

    [Fact]
    public void The_sky_is_drawn_in_its_first_frame_under_the_loading_screen_then_not_until_the_screen_has_gone()
    {
        _scene.Load();
        Assert.True(SkyDraws() > 0, "the first frame under the screen draws the sky: its first compiles and uploads");

        _scene.Host.Step(3);
        Assert.Equal(0, SkyDraws());
        Assert.Contains(_draw.Events, e => e.StartsWith("clear", StringComparison.Ordinal));

        _scene.Host.Destroy(_screen.Node);
        _scene.Host.Step();
        Assert.True(SkyDraws() > 0);
    }

    [Fact]
    public void A_loading_screen_whose_camera_does_not_draw_hides_nothing()
    {
        _scene.Load();
        // Only the camera is switched off and the screen's node stays, so the sky's hiding is
        // shown to depend on a camera that draws, not on the screen's existence.
        _screen.loadingCamera!.Enabled = false;
        _scene.Host.Step(2);

        Assert.True(SkyDraws() > 0);
        Assert.False(LoadingCover.Of(_scene.Host).HidesSky);
    }
}
