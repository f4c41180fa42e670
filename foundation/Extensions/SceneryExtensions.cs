using System.Text;
using Rendo;

/// <summary>Helpers on scene nodes.</summary>
public static class SceneryExtensions
{
    /// <summary>
    /// The screen rectangle, in pixels from the bottom left, that the eight corners of the world bounding box of
    /// the node's own renderer cover in <paramref name="camera"/>, widened by <paramref name="border"/> pixels on
    /// every side and clamped to the camera's pixel size (so a node off the screen gives a rectangle of no width
    /// or height on its edge).
    /// </summary>
    /// <exception cref="InvalidOperationException">The node has no renderer.</exception>
    public static Rect GetObjectScreenRect(this Node node, ViewCamera camera, float border)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(camera);
        MeshRenderer renderer = node.GetScript<MeshRenderer>()
            ?? throw new InvalidOperationException("GetObjectScreenRect: the node \"" + node.Name + "\" has no renderer.");
        Bounds box = renderer.WorldBounds;
        float width = camera.PixelWidth;
        float height = camera.PixelHeight;
        float minX = width;
        float maxX = 0f;
        float minY = height;
        float maxY = 0f;
        for (int corner = 0; corner < 8; corner++)
        {
            var offset = new Vec3(
                (corner & 1) == 0 ? -box.Extents.X : box.Extents.X,
                (corner & 2) == 0 ? -box.Extents.Y : box.Extents.Y,
                (corner & 4) == 0 ? -box.Extents.Z : box.Extents.Z);
            Vec3 screen = camera.WorldToScreenPoint(box.Center + offset);
            minX = MathF.Min(minX, screen.X);
            maxX = MathF.Max(maxX, screen.X);
            minY = MathF.Min(minY, screen.Y);
            maxY = MathF.Max(maxY, screen.Y);
        }

        float left = Math.Clamp(minX - border, 0f, width);
        float right = Math.Clamp(maxX + border, 0f, width);
        float bottom = Math.Clamp(minY - border, 0f, height);
        float top = Math.Clamp(maxY + border, 0f, height);
        return new Rect(left, bottom, right - left, top - bottom);
    }

    /// <summary>The names from the root down to the node joined with "/": "Root/Panel/Obj"; a root gives its own name.</summary>
    public static string FullName(this Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.Parent is null)
        {
            return node.Name;
        }

        var text = new StringBuilder(node.Name);
        for (Node? n = node.Parent; n is not null; n = n.Parent)
        {
            text.Insert(0, '/').Insert(0, n.Name);
        }

        return text.ToString();
    }
}
