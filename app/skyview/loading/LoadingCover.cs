using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// Whether the loading screen hides the sky scene drawn under it. Its camera comes after every sky camera and clears
/// the whole screen to its own colour, so while it is up nothing of the sky shows. The sky is still drawn in the first
/// frame it stands under the screen, where the renderer makes its first compiles and uploads while a start waits out
/// the loading screen anyway, and not again until the screen has gone.
/// </summary>
public sealed class LoadingCover
{
    private readonly Host _host;
    private readonly LoadingControl? _screen;
    private int _firstCoveredFrame = -1;

    private LoadingCover(Host host, LoadingControl? screen)
    {
        _host = host;
        _screen = screen;
    }

    /// <summary>The cover of the loading screen up on <paramref name="host"/> now; with none it never hides the sky.</summary>
    public static LoadingCover Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new LoadingCover(host, host.FindScript<LoadingControl>());
    }

    /// <summary>True while the loading screen's camera draws over the sky, from the second such frame on.</summary>
    public bool HidesSky
    {
        get
        {
            if (!Covers)
            {
                return false;
            }

            int frame = _host.Time.FrameCount;
            if (_firstCoveredFrame < 0)
            {
                _firstCoveredFrame = frame;
            }

            return frame > _firstCoveredFrame;
        }
    }

    private bool Covers => _screen is { IsLive: true, loadingCamera: { IsLive: true } camera }
        && EngineObject.Exists(_screen)
        && EngineObject.Exists(camera)
        && camera.Clear == CameraClear.SolidColour;
}
