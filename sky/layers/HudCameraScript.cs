using Rendo;

namespace Zendri.Sky;

/// <summary>Keeps the interface camera's orthographic size at half the screen height, so one unit is one pixel.</summary>
public sealed class HudCameraScript : NodeScript
{
    public ViewCamera? hudCamera;

    protected override void OnCreate() => hudCamera = Node.GetScript<ViewCamera>();

    protected override void OnFrame()
    {
        if (hudCamera is not null)
        {
            hudCamera.OrthographicSize = Host.Screen.HeightPx * 0.5f;
        }
    }
}
