using Rendo;

namespace Zendri.UI;

/// <summary>
/// Shows the controls of one render layer clipped to its rectangle, through a camera of its own; while any
/// clipping panel of a layer is registered, controls on that layer take hits only inside an active one.
/// </summary>
/// <remarks>
/// Each layout pass the camera's pixel rectangle becomes the panel's rectangle (limited to the screen), its
/// orthographic half-height half that rectangle's height, and the panel's node moves to the centre of the visible
/// part, <see cref="EyeDistancePt"/> in front of the content, so the layer is shown at one world unit per pixel. A layer name that is unknown shows nothing.
/// </remarks>
public class ClippingPanel : Control
{
    /// <summary>How far in front of the content's plane the panel's camera stands, in world units (pixels).</summary>
    public const float EyeDistancePt = 4000f;

    /// <summary>The name of the render layer this panel shows and clips.</summary>
    public string layerName = "List";

    /// <summary>The drawing order of the panel's camera among the cameras.</summary>
    public int depth = 50;

    protected ViewCamera? clippingCamera;

    public ViewCamera? Camera => clippingCamera;

    /// <summary>The screen rectangle (pixels from the bottom left) of a box centred at <paramref name="pos"/> (screen-centred pixels).</summary>
    public static Rect ScreenClipping(Vec2 pos, Vec2 sz)
    {
        ScreenInfo screen = HostContext.Require().Screen;
        var half = new Vec2(screen.WidthPx / 2f, screen.HeightPx / 2f);
        Vec2 a = half + pos - (sz / 2f);
        Vec2 b = half + pos + (sz / 2f);
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    public override void OnLayout()
    {
        ViewCamera? camera = clippingCamera;
        if (camera is null || camera.IsDestroyed)
        {
            return;
        }

        camera.PixelRect = ScreenClipping(position, size);
        Rect r = camera.PixelRect;
        camera.OrthographicSize = r.Height / 2f;
        ScreenInfo screen = Host.Screen;
        Vec3 world = Node.Position;

        // The camera stands in front of the content's plane (the parent's), as the interface camera does, so that a
        // piece's depth decides the drawing order of pieces that overlap (a floating header over its rows) rather
        // than only their places in the window: transparent drawing goes by distance from the eye.
        float plane = Node.Parent?.Position.Z ?? 0f;
        var centre = new Vec3(r.X + (r.Width / 2f) - (screen.WidthPx / 2f), r.Y + (r.Height / 2f) - (screen.HeightPx / 2f), plane - EyeDistancePt);
        if (centre != world)
        {
            Node.Position = centre;
        }
    }

    protected override void OnCreate()
    {
        ViewCamera? camera = Node.GetScript<ViewCamera>();
        if (camera is null)
        {
            camera = Node.AddScript<ViewCamera>();
            camera.Orthographic = true;
            camera.Clear = CameraClear.DepthOnly;
            camera.Depth = depth;
        }

        int layer = Host.Layers.Find(layerName);
        camera.CullingMask = layer < 0 ? 0 : 1 << layer;
        camera.NearClip = -10000f;
        camera.FarClip = 10000f;
        camera.AllowHdr = false;
        camera.AllowMultisampling = false;
        camera.UseOcclusionCulling = false;
        clippingCamera = camera;
        OnLayout();
    }

    protected override void OnEnableImplZendri() => MouseManager.RegisterPanel(this);

    protected override void OnDisableImplZendri() => MouseManager.UnregisterPanel(this);
}
