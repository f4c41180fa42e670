using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// What the drum pickers share: their drums, made on the drums' own render layer with the drum shader; the band
/// across the picked row; and the drum camera, which draws that layer into the picker's rectangle on the screen from
/// so far in front that the picker's full height fills its view at the drums' front surface.
/// </summary>
public static class DrumParts
{
    /// <summary>The render layer of the drums, drawn only by the pickers' drum cameras.</summary>
    public const int Layer = 23;

    public const string LayerName = "Drums";

    /// <summary>The drum camera draws after the interface camera, over the picker's background.</summary>
    public const float CameraDepth = 110f;

    /// <summary>The drum camera's vertical field of view, degrees.</summary>
    public const float FieldOfViewDeg = 30f;

    /// <summary>The drums' radius and cell height, points.</summary>
    public const float DrumRadiusPt = 100f;

    public const float ItemHeightPt = 40f;

    /// <summary>The cell texts' size, points.</summary>
    public const float FontSizePt = 22f;

    /// <summary>A pickers' design height, points: the front surface of the drums fills it.</summary>
    public const float PickerHeightPt = 200f;

    /// <summary>A drum under <paramref name="picker"/>, <paramref name="widthPt"/> wide at <paramref name="leftPt"/>, over the full height.</summary>
    public static TextDrum MakeDrum(Control picker, string name, float leftPt, float widthPt, ref Material? material)
    {
        ArgumentNullException.ThrowIfNull(picker);
        Host host = picker.Host;
        host.Layers.SetName(Layer, LayerName);
        Node node = host.CreateNode(name, picker.Node);
        node.Layer = Layer;
        TextDrum drum = node.AddScript<TextDrum>();
        drum.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.BOTH_SIDE];
        drum.BorderMin = new Vec2(leftPt, 0f);
        drum.DesignSize = new Vec2(widthPt, 0f);
        drum.drumRadius = DrumRadiusPt;
        drum.itemHeight = ItemHeightPt;
        drum.fontSize = FontSizePt;
        drum.colorTag = "TextColor";
        drum.MouseControl = true;
        drum.font = host.Fonts.Default;
        material ??= DrumShaders.MaterialFor(host, drum.font);
        drum.material = material;
        return drum;
    }

    /// <summary>The band across the picked row: a faint nine-slice the picker's width and one cell high, behind the drums.</summary>
    public static Sprite9 MakeLine(Control picker)
    {
        ArgumentNullException.ThrowIfNull(picker);
        Host host = picker.Host;
        Node node = host.CreateNode("Line", picker.Node);
        node.Layer = picker.Node.Layer;
        node.LocalPosition = new Vec3(0f, 0f, 2f);
        Sprite9 line = node.AddScript<Sprite9>();
        (int w, int h) = InterfaceArtwork.BaseSize("Panel");
        line.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        line.textureFolder = SpriteBase.InterfaceTextureFolder;
        line.textureName = "Panel";
        line.uv_width = w;
        line.uv_height = h;
        line.uv_size = new Vec2(w, h);
        line.BorderLeft = line.BorderRight = line.BorderTop = line.BorderBottom = InterfaceArtwork.NineSliceBorderPt;
        line.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.CENTER];
        line.DesignSize = new Vec2(0f, ItemHeightPt);
        line.colorTag = "TextColor";
        line.alpha = 0.18f;
        UIUtils.ChangeStyleRecursively(node);
        return line;
    }

    /// <summary>A perspective camera under <paramref name="picker"/> that draws only the drums' layer, clearing depth only.</summary>
    public static ViewCamera MakeCamera(Control picker)
    {
        ArgumentNullException.ThrowIfNull(picker);
        Node node = picker.Host.CreateNode("DrumCamera", picker.Node);
        ViewCamera camera = node.AddScript<ViewCamera>();
        camera.FieldOfViewDeg = FieldOfViewDeg;
        camera.Clear = CameraClear.DepthOnly;
        camera.Depth = CameraDepth;
        camera.CullingMask = 1 << Layer;
        camera.NearClip = 1f;
        camera.FarClip = 20000f;
        camera.AllowHdr = false;
        camera.AllowMultisampling = false;
        camera.UseOcclusionCulling = false;
        return camera;
    }

    /// <summary>
    /// The picker's rectangle on the screen in pixels from the bottom left, limited to the screen and to the
    /// rectangles of the clipping panels it lies in.
    /// </summary>
    public static Rect ScreenRect(Control picker)
    {
        ArgumentNullException.ThrowIfNull(picker);
        Rect r = ClippingPanel.ScreenClipping(picker.Centre, picker.LaidOutSize);
        ScreenInfo screen = picker.Host.Screen;
        float x0 = MathF.Max(r.XMin, 0f);
        float y0 = MathF.Max(r.YMin, 0f);
        float x1 = MathF.Min(r.XMax, screen.WidthPx);
        float y1 = MathF.Min(r.YMax, screen.HeightPx);
        for (Control? c = picker.parent; c is not null; c = c.parent)
        {
            if (c is ClippingPanel { Camera: { IsDestroyed: false } clip })
            {
                Rect k = clip.PixelRect;
                x0 = MathF.Max(x0, k.XMin);
                y0 = MathF.Max(y0, k.YMin);
                x1 = MathF.Min(x1, k.XMax);
                y1 = MathF.Min(y1, k.YMax);
            }
        }

        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    /// <summary>
    /// Puts <paramref name="camera"/> in front of <paramref name="picker"/>: it draws into the picker's screen
    /// rectangle (switched off while that is empty) and stands (picker height / 2) / tan(field of view / 2) +
    /// <paramref name="radiusPt"/> × pixel scale before the drums' axis, on the rectangle's centre.
    /// </summary>
    /// <remarks>Every layout pass while shown: allocates nothing.</remarks>
    public static void PlaceCamera(Control picker, ViewCamera? camera, float radiusPt)
    {
        ArgumentNullException.ThrowIfNull(picker);
        if (camera is null || camera.IsDestroyed)
        {
            return;
        }

        Rect r = ScreenRect(picker);
        bool visible = r.Width > 0f && r.Height > 0f;
        if (camera.Enabled != visible)
        {
            camera.Enabled = visible;
        }

        if (!visible)
        {
            return;
        }

        camera.PixelRect = r;
        ScreenInfo screen = picker.Host.Screen;
        float tan = MathF.Tan(camera.FieldOfViewDeg * MathF.PI / 360f);
        float d = (picker.LaidOutSize.Y / 2f / tan) + (radiusPt * picker.PixelScale);
        var at = new Vec3(
            r.X + (r.Width / 2f) - (screen.WidthPx / 2),
            r.Y + (r.Height / 2f) - (screen.HeightPx / 2),
            picker.Node.Position.Z - d);
        if (camera.Node.Position != at)
        {
            camera.Node.Position = at;
        }
    }
}
