/*
 * Gives a test a viewer on a host of its own and points the sky library's static delegates at it.
 * The constructor attaches the host, builds the rig, and saves the old delegates before replacing
 * them; Dispose puts them back, so instances must be disposed in reverse order of creation.
 */
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.Sky;

namespace App.Tests.SkyView.Viewer;

/// <summary>A headless host of a given screen size with the viewer rig on a bare scene, bound as the sky library's viewer.</summary>
internal sealed class ViewerHost : IDisposable
{
    private readonly IDisposable _attachment;
    private readonly SkyCoreBase.GetViewerDelegate? _previousViewer;
    private readonly SkyCoreBase.GetSkyObjectDelegate? _previousSelected;

    public ViewerHost(int widthPx = 1280, int heightPx = 800, InputScript? input = null, float dpi = 0f)
    {
        Clock = new ManualClock();
        Host = new Host(new HostOptions { FrameClock = Clock, ScreenWidth = widthPx, ScreenHeight = heightPx, InputSource = input, Dpi = dpi });
        _attachment = HostContext.Attach(Host);
        Viewer = SkyViewerRig.Build(Host, Host.CreateNode("SkyViewer"));
        _previousViewer = SkyCoreBase.Instance.GetViewer;
        _previousSelected = SkyCoreBase.Instance.GetSelectedObject;
        SkyCoreBase.Instance.GetViewer = () => Viewer;
        // Nothing counts as selected by default, whatever an earlier binding returned.
        SkyCoreBase.Instance.GetSelectedObject = () => null;
        ScreenPosKeeper.Remember();
    }

    public Host Host { get; }

    public ManualClock Clock { get; }

    public SkyViewerScript Viewer { get; }

    public void Dispose()
    {
        // Tracking is dropped and the keeper refreshed while this viewer is still bound and its
        // host alive.
        Viewer.SetTrackedObject(null);
        ScreenPosKeeper.Remember();
        SkyCoreBase.Instance.GetViewer = _previousViewer;
        SkyCoreBase.Instance.GetSelectedObject = _previousSelected;
        InfoState.infoFade = 1f;
        Host.Dispose();
        _attachment.Dispose();
    }
}
