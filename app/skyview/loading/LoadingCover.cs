using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// Whether the loading screen hides the sky scene drawn under it. Its camera comes after every sky camera and clears
/// the whole screen to its own colour, so while it is up nothing of the sky shows. The compositor still draws the sky
/// in the first frame of such a stretch, where the renderer makes its first compiles and uploads while a start waits
/// out the loading screen anyway, and not again until the screen has gone.
/// </summary>
public sealed class LoadingCover
{
    private readonly LoadingControl? _screen;

    private LoadingCover(LoadingControl? screen) => _screen = screen;

    /// <summary>The cover of the loading screen up on <paramref name="host"/> now; with none it never hides the sky.</summary>
    public static LoadingCover Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new LoadingCover(host.FindScript<LoadingControl>());
    }

    /// <summary>True while the loading screen's camera draws over the sky.</summary>
    public bool HidesSky => Covers;

    private bool Covers => _screen is { IsLive: true, loadingCamera: { IsLive: true } camera }
        && EngineObject.Exists(_screen)
        && EngineObject.Exists(camera)
        && camera.Clear == CameraClear.SolidColour;
}
