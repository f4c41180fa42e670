using Rendo;

namespace Zendri.UI;

/// <summary>
/// A control that runs the interface frame from itself: one world unit per screen pixel on its orthographic
/// camera, the pointer poll, the key poll, then the layout pass over its tree with no parent. Hit tests therefore
/// see the previous frame's layout.
/// </summary>
public class InterfaceRoot : Control
{
    /// <summary>The interface camera; none: the camera on this node, when there is one.</summary>
    public ViewCamera? interfaceCamera;

    protected override void OnFrame()
    {
        ViewCamera? camera = interfaceCamera ?? Node.GetScript<ViewCamera>();
        if (camera is not null)
        {
            camera.OrthographicSize = Host.Screen.HeightPx / 2f;
        }

        MouseManager.Update();
        HardwareInputManager.Update();
        Layout(null);
    }
}
