using Rendo;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The text control that labels one sky object, used by the sky captions and the info-card labels.</summary>
/// <remarks>
/// Its place is <see cref="Control.BorderMin"/>, the lower-left corner in points from the screen's lower-left corner;
/// a per-frame change of place or opacity moves the scene object and recolours, and never rebuilds the text mesh.
/// </remarks>
public class Caption : SpriteText
{
    /// <summary>The resource of a caption control with its text style.</summary>
    public const string TemplatePath = "Prefabs/CaptionText";

    /// <summary>Points by which a caption's tap area exceeds its size on every side.</summary>
    public const float TapMarginPt = 5f;

    /// <summary>Centre in screen pixels from the lower-left corner; z 1 in front of the camera, negative behind.</summary>
    public Vec3 center;

    /// <summary>The object labelled, or none while the caption waits for reuse.</summary>
    public SkyObject? captionedObject;

    /// <summary>The object this caption labelled last (kept while it waits for reuse), and the style table and mode it was styled in.</summary>
    internal SkyObject? lastCaptioned;
    internal Styles? styledWith;
    internal string? styledMode;

    /// <summary>Opacity factor from the caption's closeness to the screen edges.</summary>
    public float screenPosAlphaMultiplier;

    /// <summary>Target opacity.</summary>
    public float dstAlpha;

    /// <summary>The target opacity; setting it sets the opacity too.</summary>
    public float Alpha
    {
        get => dstAlpha;
        set
        {
            dstAlpha = value;
            alpha = value;
        }
    }

    /// <summary>The template's width in points, the least a caption takes; a longer text widens it by its own width and this margin.</summary>
    public const float DesignWidthPt = 120f;

    public const float TextMarginPt = 6f;

    /// <summary>Half the area a caption claims against others, points: 0.6 × its design size.</summary>
    public Vec2 HalfCaptionArea => DesignSize * 0.6f;

    /// <summary>Registers the caption template (a caption with the interface's caption text style) with <paramref name="host"/>.</summary>
    public static void RegisterTemplate(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.Register(TemplatePath, () =>
        {
            Node root = host.Templates.CreateNode("CaptionText");
            Caption caption = root.AddScript<Caption>();
            caption.SetTemplateText(string.Empty);
            caption.font = SpriteFontDefinition.Standard(host);
            caption.DesignSize = new Vec2(DesignWidthPt, 20f);
            caption.horizontalAlignment = HorizontalAlignment.Center;
            caption.colorTag = "TextColor";
            caption.characterSizeTag = "CaptionSize";
            return root;
        });
    }

    /// <summary>
    /// Sets the design size and then the text, with the laid-out size already the new one: the text is fitted to the
    /// size it is shown at, not cut to the width of the text this caption held before.
    /// </summary>
    public void SetSizeAndText(Vec2 designSize, string text)
    {
        DesignSize = designSize;
        size = designSize * PixelScale;
        Text = text;
    }

    /// <summary>
    /// Whether the screen-centred point <paramref name="pos"/> lies on the caption grown by 5 points on every side;
    /// only a caption whose target opacity is exactly 1 can be hit.
    /// </summary>
    public bool Contains(Vec2 pos)
    {
        if (dstAlpha != 1f)
        {
            return false;
        }

        float margin = TapMarginPt * PixelScale;
        Vec2 half = (size * 0.5f) + new Vec2(margin, margin);
        bool hit = Math.Abs(pos.X - position.X) <= half.X && Math.Abs(pos.Y - position.Y) <= half.Y;
        if (hit)
        {
            Log.Info(Text + " hit");
        }

        return hit;
    }

    public override void Layout(Control? parent)
    {
        if (alpha == 0f && finalAlpha == 0f)
        {
            return;
        }

        finalAlpha = alpha;
        finalScaleType = relativeScale == RelativeScale.small ? 0 : 1;
        float ps = PixelScale;
        ScreenInfo screen = Host.Screen;
        size = DesignSize * ps;
        position = (new Vec2(screen.WidthPx, screen.HeightPx) * -0.5f) + (size * 0.5f) + (BorderMin * ps);
        Vec3 local = Node.LocalPosition;
        if (local.X != position.X || local.Y != position.Y)
        {
            Node.LocalPosition = new Vec3(position.X, position.Y, local.Z);
        }

        OnLayout();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Anchor = [anchor.MIN_SIDE, anchor.MIN_SIDE];
    }
}
