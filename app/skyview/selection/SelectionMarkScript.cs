using System.Globalization;
using Rendo;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The mark around the selected object: four arrow pieces at 90° steps on a circle slightly larger than the object
/// as drawn, pulsing and slowly turning, in the interface colour. It fades out around the old object before it
/// shows around a new one, and hides while a panel opens or while the imposed opacity <see cref="MarkAlpha"/> is 0.
/// </summary>
/// <remarks>
/// The component's node sits at the interface camera's centre, one unit a pixel; its child "Mark" holds the pieces
/// (see <see cref="Create"/>). The fades are per frame: up by 10 % and down by 40 % of the rest each frame. Main
/// thread; the frame step allocates nothing.
/// </remarks>
public sealed class SelectionMarkScript : NodeScript
{
    public const float ALPHA_EPS = 0.01f;

    /// <summary>The piece's picture in the arrows texture: left, top, width and height in base pixels from the top left.</summary>
    public const float PieceLeft = 33f;
    public const float PieceTop = 97f;
    public const float PieceSize = 30f;

    /// <summary>The arrows texture's name, followed by the pixel scale.</summary>
    public const string TexturePrefix = "Textures/Interface/arrows@";

    private static readonly int[] s_quadTriangles = [0, 1, 2, 2, 1, 3];

    public SelectionScript? selectionScript;

    public PanelManager? panelManager;

    public string colorTag = "MainInterface";

    public float alphaIncreaseLerpCoef = 0.1f;

    public float alphaDecreaseLerpCoef = 0.4f;

    private float currentAlpha;
    private float externSettedAlpha;
    private Node? markScenery;
    private Node? markTransform;
    private Node[] markPartTransforms = [];
    private MeshRenderer?[] markPartRenderers = [];
    private SkyObject? lastSelectedObject;
    private float lastSelectedObjectScale;
    private double lastJD;
    private float? lastMarkRadius;
    private Rgba lastColor;
    private float markZ;
    private PanelManager? subscribed;

    /// <summary>The opacity imposed from outside: 1 when the selection selects, 0 when a tap deselects or a panel opens.</summary>
    public float MarkAlpha
    {
        get => externSettedAlpha;
        set => externSettedAlpha = value;
    }

    /// <summary>The mark's opacity now.</summary>
    public float CurrentAlpha => currentAlpha;

    /// <summary>The radius in pixels last computed for the surrounded object, before the pulse; none when hidden.</summary>
    public float? LastMarkRadius => lastMarkRadius;

    /// <summary>The object the mark surrounds, or none.</summary>
    public SkyObject? MarkedObject => lastSelectedObject;

    /// <summary>
    /// Makes the mark's scene objects under <paramref name="parent"/>: the component's node "SelectionMark", its
    /// child "Mark" and four pieces, each a quad of one unit with a renderer, sharing one material, on
    /// <paramref name="renderLayer"/>.
    /// </summary>
    public static SelectionMarkScript Create(Host host, Node parent, int renderLayer)
    {
        ArgumentNullException.ThrowIfNull(host);
        SelectionArtwork.Register(host);
        Node root = host.CreateNode("SelectionMark", parent);
        Node mark = host.CreateNode("Mark", root);
        var material = new Material(host.Rendering.Shaders.Find(SelectionShaders.MarkName)!) { Name = "SelectionMark" };
        for (int k = 0; k < 4; k++)
        {
            Node piece = host.CreateNode("Piece" + k.ToString(CultureInfo.InvariantCulture), mark);
            var mesh = new Mesh(host) { Name = "SelectionMarkPiece" };
            mesh.Vertices = [new Vec3(-0.5f, 0.5f, 0f), new Vec3(0.5f, 0.5f, 0f), new Vec3(-0.5f, -0.5f, 0f), new Vec3(0.5f, -0.5f, 0f)];
            mesh.Uv = new Vec2[4];
            mesh.SetTriangles(s_quadTriangles);
            var renderer = piece.AddScript<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
        }

        root.SetLayerRecursively(renderLayer);
        return root.AddScript<SelectionMarkScript>();
    }

    protected override void OnFirstFrame()
    {
        markTransform = Node.FindChild("Mark");
        markScenery = markTransform;
        if (markTransform is not null)
        {
            markZ = markTransform.LocalPosition.Z;
            markPartTransforms = new Node[markTransform.ChildCount];
            markPartRenderers = new MeshRenderer?[markTransform.ChildCount];
            for (int k = 0; k < markPartTransforms.Length; k++)
            {
                markPartTransforms[k] = markTransform.GetChild(k);
                markPartRenderers[k] = markPartTransforms[k].GetScript<MeshRenderer>();
            }
        }

        float ps = Utils.PixelScale(1);
        Texture2D? texture = Host.Assets.Load<Texture2D>(TexturePrefix + ps.ToString(CultureInfo.InvariantCulture));
        if (markPartRenderers.Length > 0 && markPartRenderers[0]?.SharedMaterial is { } material && texture is not null)
        {
            material.MainTexture = texture;
            float tw = texture.WidthPx;
            float th = texture.HeightPx;
            float u0 = PieceLeft * ps / tw;
            float u1 = (PieceLeft + PieceSize) * ps / tw;
            float v0 = 1f - (PieceTop * ps / th);
            float v1 = 1f - ((PieceTop + PieceSize) * ps / th);
            for (int k = 0; k < markPartRenderers.Length; k++)
            {
                if (markPartRenderers[k]?.Mesh is { } mesh)
                {
                    mesh.Uv = [new Vec2(u0, v0), new Vec2(u1, v0), new Vec2(u0, v1), new Vec2(u1, v1)];
                }
            }
        }

        for (int k = 0; k < markPartTransforms.Length; k++)
        {
            markPartTransforms[k].LocalScale = new Vec3(PieceSize * ps, PieceSize * ps, 1f);
            markPartTransforms[k].LocalRotation = Quat.AngleAxis(90f * k, Vec3.Forward);
        }

        MarkAlpha = 1f;
        subscribed = panelManager;
        if (subscribed is not null)
        {
            subscribed.OnPanelWillOpen += PanelWillOpen;
            subscribed.OnPanelDidClose += PanelDidClose;
        }

        markScenery?.SetActive(currentAlpha > 0f);
    }

    protected override void OnRemove()
    {
        if (subscribed is not null)
        {
            subscribed.OnPanelWillOpen -= PanelWillOpen;
            subscribed.OnPanelDidClose -= PanelDidClose;
            subscribed = null;
        }
    }

    private void PanelWillOpen(Panel panel) => MarkAlpha = 0f;

    private void PanelDidClose(Panel panel) =>
        MarkAlpha = subscribed is { IsAnyOpened: false, IsAnyAnimating: false } ? 1f : 0f;

    protected override void OnFrame() => UpdateMark();

    /// <summary>One frame of the mark: its object, radius, place, turn and opacity.</summary>
    public void UpdateMark()
    {
        SelectionScript? selection = selectionScript;
        SkyObject? o = selection?.SelectedObject;
        if (currentAlpha > 0f)
        {
            o = lastSelectedObject;
        }

        bool hide = true;
        Vec3 screen = default;
        float depth = 0f;
        if (o is not null && selection is not null)
        {
            selection.CalcObjectScreenPositionAndDepth(o, ref screen, ref depth);
        }

        if (o is not null && selection is not null && depth > 0f && Radius(o) is float radius)
        {
            float ps = Utils.PixelScale(1);
            float t = Host.Time.TimeSeconds;
            radius = MathF.Max(radius, 20f * ps) + (4f * ps * MathF.Sin(2f * t));
            markScenery?.SetActive(true);
            if (markTransform is not null)
            {
                float turnDeg = MathLib.MathEx.CircleRemainder(0.125f * t, 2f * MathF.PI) * (180f / MathF.PI);
                markTransform.LocalRotation = Quat.AngleAxis(turnDeg, Vec3.Forward);
                float x = selection.skyViewer is { IsTelescopeMirrorModeActive: true } ? -screen.X : screen.X;
                markTransform.LocalPosition = new Vec3(x, screen.Y, markZ);
            }

            for (int k = 0; k < markPartTransforms.Length; k++)
            {
                Node piece = markPartTransforms[k];
                piece.LocalPosition = piece.LocalRotation * new Vec3(0f, radius, 0f);
            }

            hide = !ReferenceEquals(lastSelectedObject, selection.SelectedObject);
        }

        UpdateMarkColor(hide);
        if (currentAlpha <= 0f)
        {
            markScenery?.SetActive(false);
            lastMarkRadius = null;
            lastSelectedObject = null;
            lastSelectedObjectScale = 0f;
        }
    }

    // The radius around o before the pulse, pixels; none for a constellation or a mission out of view.
    private float? Radius(SkyObject o)
    {
        IViewer viewer = selectionScript?.Viewer ?? SkyCoreBase.Viewer;
        double jd = TimeManager.Instance.JD;
        bool moving = o.type is SkyObjectType.Asteroid or SkyObjectType.Comet or SkyObjectType.Dwarf
            or SkyObjectType.Planet or SkyObjectType.Mission or SkyObjectType.MeteorShower;
        if (ReferenceEquals(o, lastSelectedObject) && viewer.Scale == lastSelectedObjectScale && jd == lastJD && !moving)
        {
            return lastMarkRadius;
        }

        float a = viewer.PixelSize(o);
        float ps = Utils.PixelScale(1);
        float? radius = o.type switch
        {
            SkyObjectType.Star or SkyObjectType.DeepSpace => (a / 2f * 1.05f) + (8f * ps),
            SkyObjectType.Planet or SkyObjectType.Asteroid or SkyObjectType.Dwarf or SkyObjectType.Comet or SkyObjectType.Satellite => (a / 2f * 1.05f) + (20f * ps),
            SkyObjectType.MeteorShower => 2f * ps,
            SkyObjectType.Mission => viewer.IsVisible(o) ? (a / 2f * 1.05f) + (20f * ps) : null,
            SkyObjectType.UFO when o is Santa => (a / 2f * 3.2f) + (20f * ps),
            SkyObjectType.Constellation => null,
            _ => a / 2f,
        };
        lastSelectedObjectScale = viewer.Scale;
        lastSelectedObject = o;
        lastJD = jd;
        lastMarkRadius = radius;
        return radius;
    }

    private void UpdateMarkColor(bool hide)
    {
        Rgba c = Styles.Instance.ColorByKey(colorTag);
        float target = hide ? 0f : c.A * externSettedAlpha;
        float k = currentAlpha < target ? alphaIncreaseLerpCoef : alphaDecreaseLerpCoef;
        currentAlpha += (target - currentAlpha) * k;
        if (currentAlpha < ALPHA_EPS)
        {
            currentAlpha = 0f;
        }

        var color = new Rgba(c.R, c.G, c.B, currentAlpha);
        if (color != lastColor)
        {
            lastColor = color;
            if (markPartRenderers.Length > 0 && markPartRenderers[0]?.SharedMaterial is { } material)
            {
                material.SetColour("_Color", color);
            }
        }
    }
}
