using Rendo;
using Zendri.MathLib;
using Zendri.Net;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The four compass letters on the horizon (north, east, south, west), placed on screen in every layout pass, turned
/// with the captions and faded out as the view zooms in.
/// </summary>
/// <remarks>
/// A layout pass without the navigator or the viewer is logged and places nothing. Labels change their active state
/// only when it changes. Main thread; the layout step allocates nothing.
/// </remarks>
public sealed class CardinalLabelsScript : Control
{
    public const string LabelTemplatePath = "Prefabs/Interface/CardinalLabel";

    private static readonly string[] s_names = ["North", "East", "South", "West"];
    private static readonly string[] s_keys = ["COMMON_NORTH_LETTER", "COMMON_EAST_LETTER", "COMMON_SOUTH_LETTER", "COMMON_WEST_LETTER"];

    public SpriteText?[] labels = new SpriteText?[4];

    // Each letter's centre in pixels from the screen's lower left as last placed, whether it shows, and its half size.
    private readonly Vec2[] _centres = new Vec2[4];
    private readonly bool[] _shown = new bool[4];
    private float _halfPx;

    /// <summary>The navigator the letters stand around; <see cref="SkyCore.navigator"/> unless set.</summary>
    public Navigator? Navigator { get; set; }

    /// <summary>The viewer; <see cref="SkyCore.Viewer"/> unless set.</summary>
    public SkyViewerScript? Viewer { get; set; }

    public override void OnLayout()
    {
        Navigator? navigator = Navigator ?? SkyCore.navigator;
        SkyViewerScript? viewer = Viewer ?? SkyCore.Viewer;
        if (navigator is null)
        {
            CrashReportHelper.Log("CardinalLabelsScript.OnLayout.navigator_is_null");
        }

        if (viewer is null)
        {
            CrashReportHelper.Log("CardinalLabelsScript.OnLayout.Viewer_is_null");
        }

        if (navigator is null || viewer is null || labels[0] is not SpriteText first)
        {
            return;
        }

        Vector3D p = navigator.Position();
        Vector3D f = navigator.Forward();
        Vector3D u = navigator.Up();
        Quat rotation = Quat.Euler(0f, 0f, -viewer.ZAngleForCaptions());
        Vec2 h = first.DesignSize * PixelScale;
        _halfPx = 0.5f * MathF.Min(h.X, h.Y);
        ScreenInfo screen = Host.Screen;
        float w = screen.WidthPx;
        float hh = screen.HeightPx;
        float fade = InfoState.infoFade * MathF.Max(0f, 1f - (120f * viewer.Scale * viewer.Scale * viewer.Scale));
        for (int i = 0; i < 4; i++)
        {
            if (labels[i] is not SpriteText label)
            {
                continue;
            }

            Vector3D d = (p + (QuaternionD.AngleAxis(i * Math.PI / 2.0, u) * f) - viewer.Position).normalized;
            Vector3D s = MathEx.WorldToScreenPoint(d, viewer.Rotation, viewer.Tan);
            bool show = s.z > 0.0 && Math.Abs(s.x - (w / 2.0)) < (w / 2.0) + (h.X / 2.0) && Math.Abs(s.y - (hh / 2.0)) < (hh / 2.0) + (h.Y / 2.0);
            _shown[i] = show && fade > 0f;
            if (show)
            {
                label.alpha = fade;
                double x = viewer.IsTelescopeMirrorModeActive ? w - s.x : s.x;
                _centres[i] = new Vec2((float)x, (float)s.y);
                label.BorderMin = new Vec2((float)(x - (h.X / 2.0)), (float)(s.y - (h.Y / 2.0))) / PixelScale;
                label.Node.LocalRotation = rotation;
            }

            if (label.Node.ActiveFlag != show)
            {
                label.Node.SetActive(show);
            }
        }
    }

    /// <summary>
    /// Whether a shown letter, taken as a square of the label's smaller side, overlaps a box centred at
    /// <paramref name="centrePx"/> (pixels from the screen's lower left) with half extents <paramref name="halfAlongPx"/>
    /// along <paramref name="u"/> (the captions' up) and <paramref name="halfAcrossPx"/> along <paramref name="w"/>.
    /// </summary>
    public bool Overlaps(Vec2 centrePx, Vec2 u, Vec2 w, float halfAlongPx, float halfAcrossPx)
    {
        for (int i = 0; i < 4; i++)
        {
            if (!_shown[i])
            {
                continue;
            }

            Vec2 d = _centres[i] - centrePx;
            if (MathF.Abs(Vec2.Dot(d, u)) < halfAlongPx + _halfPx && MathF.Abs(Vec2.Dot(d, w)) < halfAcrossPx + _halfPx)
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Template? template = Host.Templates.Load(LabelTemplatePath);
        if (template is null)
        {
            Log.Error("CardinalLabelsScript: no template " + LabelTemplatePath);
            return;
        }

        for (int i = 0; i < 4; i++)
        {
            Node copy = Host.Instantiate(template, Node);
            copy.Name = "label" + s_names[i];
            copy.SetLayerRecursively(Node.Layer);
            SpriteText? text = copy.GetScript<SpriteText>();
            labels[i] = text;
            if (text is not null)
            {
                text.Text = Localization.Localize(s_keys[i], "common");
            }

            copy.SetActive(false);
        }
    }
}
