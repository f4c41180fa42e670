using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The surface kind "Atlas": the names of the current atlas's features written onto the body as text lying on the
/// sphere, of which every frame shows only those readable at the body's size on the screen, all in one mesh.
/// </summary>
/// <remarks>
/// The labels are built once, in <see cref="Init"/>, from the atlas that <see cref="AtlasProvider"/> holds then. Their
/// vertices are concatenated once into the surface's mesh; each frame only its triangle list is refilled, in a kept
/// array, so the per-frame step allocates nothing. Main thread.
/// </remarks>
public sealed class AtlasSurface : BaseSurface
{
    /// <summary>Labels narrower on the screen than this share of the larger screen side … </summary>
    public const float MinScreenShare = 0.1f;

    /// <summary>… or wider than this one are not drawn.</summary>
    public const float MaxScreenShare = 1.7f;

    /// <summary>From this share of the screen on, only labels near the view direction and facing the camera are drawn.</summary>
    public const float CloseUpShare = 2f;

    /// <summary>The cosine of the largest angle from the view direction and from the camera's line of a close-up label (60°).</summary>
    public const float CloseUpCos = 0.5f;

    /// <summary>
    /// The angle in radians (of arc on the body) that a label keeps clear of the body's limb beyond its own half
    /// length: a label reaching round the limb would stand out beyond the disc and be cut by it.
    /// </summary>
    public const float LimbMargin = 0.05f;

    /// <summary>The largest of those angles from the limb (radians; 64°, a cosine of 0.9 from the middle of the disc).</summary>
    public const float WideReach = 1.12f;

    public const string PssProperty = "PSS";
    public const string AlphaProperty = "_Alpha";

    /// <summary>A feature name; it has no effect on drawing.</summary>
    public string POIName = string.Empty;

    /// <summary>The label font; the host's default font when the template gives none.</summary>
    public FontAsset? font;

    /// <summary>The label font size in font pixels.</summary>
    public int fontSize = 32;

    /// <summary>One entry per feature: its label with the identity matrix when shown, the empty mesh when hidden, none for a skipped feature.</summary>
    public MeshPart[] combineMeshes = [];

    /// <summary>The bent label of each feature.</summary>
    public Mesh[] poiMeshes = [];

    /// <summary>Stands for a hidden label.</summary>
    public Mesh? emptyMesh;

    /// <summary>Copies of the atlas's features, in atlas order.</summary>
    public FeatureData[] fdata = [];

    /// <summary>The font's glyph atlas changed: the labels' texture coordinates are refreshed in the next frame.</summary>
    public bool shouldUpdateUV;

    /// <summary>The show and hide fade.</summary>
    public AnimatedFloat showAlpha = new();

    /// <summary>The current fade, 0 to 1.</summary>
    public float alpha;

    /// <summary>The fade's duration in seconds.</summary>
    public float animationTime = 1f;

    private Mesh? _combined;
    private Vec3[] _vertices = [];
    private Vec2[] _uv = [];
    private int[] _vertexBase = [];
    private int[] _indices = [];
    private int _usedIndices;
    private Mesh?[] _combinedParts = [];
    private int[][] _labelIndices = [];
    private FontAsset? _subscribed;

    /// <summary>Never waited for by a mode switch.</summary>
    public override bool IsReady
    {
        get => true;
        set
        {
        }
    }

    /// <summary>The mesh the renderer draws: every shown label.</summary>
    public Mesh? CombinedMesh => _combined;

    /// <summary>How many triangle indices the shown labels have this frame.</summary>
    public int ShownIndexCount => _usedIndices;

    /// <summary>Links the surface to its body and builds a label for every feature of the provider's current atlas.</summary>
    public override void Init(BaseBody body)
    {
        base.Init(body);
        font ??= Host.Fonts.Default;
        PlanetAtlas? atlas = AtlasProvider.Instance.CurrentAtlas;
        int n = atlas?.FeatureDataCount ?? 0;
        poiMeshes = new Mesh[n];
        fdata = new FeatureData[n];
        combineMeshes = new MeshPart[n];
        emptyMesh = new Mesh(Host) { Name = "Empty label" };
        _vertexBase = new int[n];
        int vertexCount = 0;
        int indexCount = 0;
        for (int i = 0; i < n; i++)
        {
            fdata[i] = atlas!.GetFeatureDataByIndex(i);
            Mesh label = POIMeshBuilder.BuildPlainTextMesh(fdata[i].name ?? string.Empty, font, fontSize);
            POIMeshBuilder.MakeSphericalMesh(fdata[i], label);
            poiMeshes[i] = label;
            _vertexBase[i] = vertexCount;
            vertexCount += label.VertexCount;
            indexCount += label.GetIndices(0).Length;
        }

        BuildCombined(vertexCount, indexCount);
        Subscribe();
    }

    /// <summary>Fades in from the current value over <see cref="animationTime"/>; already shown: done at once.</summary>
    public override void Show()
    {
        if (!Node.ActiveFlag || showAlpha.Processing)
        {
            Node.SetActive(true);
            showAlpha.OnFinish = OnShowDone;
            showAlpha.StartAnimation(1f, alpha, Curve.NonLinear, animationTime);
        }
        else
        {
            OnShowDone();
        }
    }

    /// <summary>Fades out from the current value over <see cref="animationTime"/>; already hidden: done at once.</summary>
    public override void Hide()
    {
        if (!Node.ActiveFlag && !showAlpha.Processing)
        {
            OnHideDone();
            return;
        }

        showAlpha.OnFinish = OnHideDone;
        showAlpha.StartAnimation(0f, alpha, Curve.NonLinear, animationTime);
    }

    /// <summary>The font's glyph atlas was rebuilt: refresh the labels' texture coordinates in the next frame.</summary>
    public void MarkUVForRebuild(FontAsset rebuilt) => shouldUpdateUV = true;

    /// <summary>Rewrites every label's texture coordinates from the font's current glyph atlas.</summary>
    public void UpdateUVS()
    {
        shouldUpdateUV = false;
        if (font is null)
        {
            return;
        }

        for (int i = 0; i < poiMeshes.Length; i++)
        {
            POIMeshBuilder.UpdateTextMeshUV(poiMeshes[i], fdata[i].name ?? string.Empty, font, fontSize);
            Vec2[] uv = poiMeshes[i].Uv;
            Array.Copy(uv, 0, _uv, _vertexBase[i], uv.Length);
        }

        if (_combined is not null)
        {
            _combined.Uv = _uv;
        }
    }

    /// <summary>
    /// Pushes the matrix, then chooses the labels: those whose size on the screen (the body's share of twice the larger
    /// screen side times the label's size) lies between 0.1 and 1.7, and, once the body is twice the screen or more,
    /// only those within 60° of the view direction and facing the camera within 60°; at every size only labels that lie
    /// wholly on the side facing the camera, <see cref="LimbMargin"/> clear of the limb (<see cref="FacesCamera"/>).
    /// Only while the node is active.
    /// </summary>
    public override void UpdateTransformation()
    {
        if (!Node.IsActiveInTree)
        {
            return;
        }

        base.UpdateTransformation();
        if (shouldUpdateUV)
        {
            UpdateUVS();
        }

        IViewer viewer = SkyCoreBase.Viewer;
        Vec3 b = Node.Position;
        float pss = viewer.PixelSize(solarObject) / (2f * Math.Max(Host.Screen.WidthPx, Host.Screen.HeightPx));
        if (OwnMaterial is { } material)
        {
            material.SetFloat(PssProperty, pss);
            material.SetFloat(AlphaProperty, alpha);
            material.SetColour(Material.MainColourName, mainColor);
        }

        Vec3 c = viewer.AstroToScene(viewer.Position, true, false);
        Vec3 f = viewer.AstroToScene(viewer.Forward, true, true);
        Vec3 u = (b - c).Normalized;
        Mat4 toWorld = Node.LocalToWorld;
        for (int i = 0; i < fdata.Length; i++)
        {
            if (fdata[i].kind == 0 && fdata[i].name is { } name && name.StartsWith("Scene", StringComparison.Ordinal))
            {
                combineMeshes[i] = default;
                continue;
            }

            Vec3 p = toWorld.MultiplyPointAffine(fdata[i].loc);
            Vec3 n = (p - b).Normalized;
            Vec3 v = (p - c).Normalized;
            float facing = Vec3.Dot(-u, n);
            float inView = Vec3.Dot(f, v);
            float s = pss * fdata[i].drawSize;
            bool shown = s >= MinScreenShare && s <= MaxScreenShare && FacesCamera(facing, fdata[i].drawSize)
                && (pss < CloseUpShare || (inView >= CloseUpCos && facing >= CloseUpCos));
            combineMeshes[i] = new MeshPart(shown ? poiMeshes[i] : emptyMesh!, 0, Mat4.Identity);
        }

        Combine();
    }

    /// <summary>
    /// Whether a label of <paramref name="drawSize"/> (body radii) whose feature's normal makes the cosine
    /// <paramref name="facing"/> with the line to the camera lies wholly on the near side: the label reaches a quarter of
    /// its size in arc either way along its parallel, so its far end must stay <see cref="LimbMargin"/> inside the limb.
    /// A label wider than the disc (its wrap capped at half a turn) is shown while its feature lies within
    /// <see cref="WideReach"/> of the middle of the disc.
    /// </summary>
    public static bool FacesCamera(float facing, float drawSize) =>
        facing >= MathF.Sin(MathF.Min((0.25f * drawSize) + LimbMargin, WideReach));

    /// <summary>The fade advances.</summary>
    protected override void OnFrame() => alpha = showAlpha.Update(Host.Time.DeltaSeconds);

    protected override void OnEnabled()
    {
        Subscribe();
        shouldUpdateUV = true;
    }

    protected override void OnDisabled()
    {
        if (_subscribed is not null)
        {
            _subscribed.AtlasRebuilt -= MarkUVForRebuild;
            _subscribed = null;
        }
    }

    private void Subscribe()
    {
        if (font is null || ReferenceEquals(_subscribed, font))
        {
            return;
        }

        OnDisabled();
        font.AtlasRebuilt += MarkUVForRebuild;
        _subscribed = font;
    }

    // Every label's vertices, at their fixed place in the surface's mesh (the entries' matrices are the identity).
    private void BuildCombined(int vertexCount, int indexCount)
    {
        _vertices = new Vec3[vertexCount];
        _uv = new Vec2[vertexCount];
        var normals = new Vec3[vertexCount];
        for (int i = 0; i < poiMeshes.Length; i++)
        {
            Mesh label = poiMeshes[i];
            Array.Copy(label.Vertices, 0, _vertices, _vertexBase[i], label.VertexCount);
            Array.Copy(label.Uv, 0, _uv, _vertexBase[i], label.Uv.Length);
            Array.Copy(label.Normals, 0, normals, _vertexBase[i], label.Normals.Length);
        }

        _indices = new int[indexCount];
        _usedIndices = 0;
        _combinedParts = new Mesh?[poiMeshes.Length];

        // Each label's triangles as indices into the surface's mesh, so a combine copies them as they stand.
        _labelIndices = new int[poiMeshes.Length][];
        for (int i = 0; i < poiMeshes.Length; i++)
        {
            int[] source = poiMeshes[i].GetIndices(0);
            int[] shifted = new int[source.Length];
            for (int j = 0; j < source.Length; j++)
            {
                shifted[j] = source[j] + _vertexBase[i];
            }

            _labelIndices[i] = shifted;
        }
        _combined = new Mesh(Host)
        {
            Name = "Atlas labels",
            IndexFormat = vertexCount > Mesh.MaxVerticesUInt16 ? IndexFormat.UInt32 : IndexFormat.UInt16,
            Vertices = _vertices,
            Uv = _uv,
            Normals = normals,
        };
        // Not marked dynamic: a dynamic mesh refills only its vertex buffers, and here the triangle list changes.
        _combined.SetIndices(_indices, MeshTopology.Triangles, 0, calculateBounds: true);
        if (meshRenderer is { } renderer)
        {
            renderer.Mesh = _combined;
        }
    }

    // The shown labels' triangles, packed at the front of the kept index array; the rest degenerate. Nothing is
    // rewritten (nor uploaded again) while every entry holds the mesh it held in the last combine.
    private void Combine()
    {
        if (_combined is null)
        {
            return;
        }

        bool same = true;
        for (int i = 0; i < combineMeshes.Length; i++)
        {
            Mesh? part = combineMeshes[i].Mesh;
            if (!ReferenceEquals(part, _combinedParts[i]))
            {
                _combinedParts[i] = part;
                same = false;
            }
        }

        if (same)
        {
            return;
        }

        int k = 0;
        for (int i = 0; i < combineMeshes.Length; i++)
        {
            Mesh? part = combineMeshes[i].Mesh;
            if (part is null || !ReferenceEquals(part, poiMeshes[i]))
            {
                continue;
            }

            int[] label = _labelIndices[i];
            Array.Copy(label, 0, _indices, k, label.Length);
            k += label.Length;
        }

        if (k < _usedIndices)
        {
            Array.Clear(_indices, k, _usedIndices - k);
        }

        _usedIndices = k;
        _combined.SetIndices(_indices, MeshTopology.Triangles, 0, calculateBounds: false);
    }
}
