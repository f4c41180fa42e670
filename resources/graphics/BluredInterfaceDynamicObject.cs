using Rendo;

namespace Zendri;

/// <summary>
/// On a drawn object: before each camera draws it, tells its material which part of the target that camera covers,
/// as the vector "_ViewPort" (x, y, width, height), the camera's normalised viewport clamped to 0…1 on both sides.
/// </summary>
public class BluredInterfaceDynamicObject : NodeScript
{
    /// <summary>The material's vector that receives the camera's clamped viewport.</summary>
    public const string ViewPortName = "_ViewPort";

    /// <summary>The object's renderer, looked up on first use.</summary>
    public MeshRenderer? mainRenderer;

    /// <summary>The clamped viewport of <paramref name="camera"/>: a side past 0 or 1 is cut back to it, each side on its own.</summary>
    internal static Vec4 ClampedViewPort(ViewCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Rect r = camera.Viewport;
        float x = r.X;
        float y = r.Y;
        float width = r.Width;
        float height = r.Height;
        if (x < 0f)
        {
            width += x;
            x = 0f;
        }

        if (x + width > 1f)
        {
            width = 1f - x;
        }

        if (y < 0f)
        {
            height += y;
            y = 0f;
        }

        if (y + height > 1f)
        {
            height = 1f - y;
        }

        return new Vec4(x, y, width, height);
    }

    /// <summary>Before <paramref name="camera"/> draws the object: sets "_ViewPort" on the renderer's material.</summary>
    protected override void OnWillBeDrawn(ViewCamera camera)
    {
        mainRenderer ??= Node.GetScript<MeshRenderer>();
        if (mainRenderer?.SharedMaterial is not { } material)
        {
            return;
        }

        material.SetVector(ViewPortName, ClampedViewPort(camera));
    }
}
