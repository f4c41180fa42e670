using Rendo;

namespace Zendri;

/// <summary>On a camera: before the camera draws, sets the pixel viewport of its target to <see cref="rect"/>.</summary>
public sealed class CameraViewPortFix : NodeScript
{
    /// <summary>The viewport in pixels of the target, from its bottom left.</summary>
    public Rect rect;

    protected override void OnCameraBegin(ViewCamera camera) => Host.Rendering.SetViewport(rect);
}
