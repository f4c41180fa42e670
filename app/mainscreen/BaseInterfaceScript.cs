using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The base of the scenes' root interface scripts: the scene's one interface root (camera size, pointer and key
/// poll, layout of every control under it), which also reports changes of the screen's pixel size.
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract class BaseInterfaceScript : InterfaceRoot
{
    /// <summary>The scene's panel manager, or none.</summary>
    public PanelManager? panelManager;

    private int _screenWidth;
    private int _screenHeight;

    /// <summary>Raised when the screen's pixel size changes (rotation, split screen); the first check always raises it.</summary>
    public event Action? OrientationChanged;

    /// <summary>Raises <see cref="OrientationChanged"/> when the screen's size in pixels differs from the last check.</summary>
    public virtual void CheckOrientation()
    {
        ScreenInfo screen = Host.Screen;
        int width = screen.WidthPx;
        int height = screen.HeightPx;
        if (width == _screenWidth && height == _screenHeight)
        {
            return;
        }

        _screenWidth = width;
        _screenHeight = height;
        OrientationChanged?.Invoke();
    }

    /// <summary>The base step: the interface root's frame, then the orientation check.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        CheckOrientation();
    }
}
