using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The selected star drawn once more as a sprite of its own, at the size of its layer, with a clock that starts
/// when it is selected (the shader animates it from there).
/// </summary>
public class StarSelectedScenery : NodeScript
{
    /// <summary>Corner texture coordinates.</summary>
    public static readonly Vec2[] uvTemplate = [new(0f, 0f), new(0f, 1f), new(1f, 0f), new(1f, 1f)];

    /// <summary>Corners.</summary>
    public static readonly Vec2[] normalsTemplate = [new(-1f, -1f), new(-1f, 1f), new(1f, -1f), new(1f, 1f)];

    /// <summary>The quad's two triangles.</summary>
    public static readonly int[] triangles = [0, 1, 2, 2, 1, 3];

    /// <summary>Magnitude index below which a star is drawn with the plain white disc.</summary>
    public const float FaintMagnitudeIndex = 3.35f;

    /// <summary>The marker material.</summary>
    public Material? material;

    public MeshRenderer? meshRenderer;

    /// <summary>The radius of the selected star's layer; the star field writes it every frame.</summary>
    public float scale = 1f;

    /// <summary>Real time since start when the current star was set.</summary>
    public float selectionTime;

    public Texture2D? firstStarTexture;

    public Texture2D? secondStarTexture;

    private Mesh? _mesh;
    private Star? currentStar;
    private bool _texturesLoaded;

    /// <summary>The marked star; setting another object with the same id changes nothing.</summary>
    public Star? CurrentStar
    {
        get => currentStar;
        set
        {
            if (ReferenceEquals(value, currentStar) || (value is not null && currentStar is not null && value.id == currentStar.id))
            {
                return;
            }

            currentStar = value;
            Rebuild();
            selectionTime = Host.Time.RealTimeSinceStartupSeconds;
        }
    }

    /// <summary>Whether the marker draws with the colour atlas (a bright star) rather than the white disc.</summary>
    public static bool UsesAtlas(float magnitudeIndex) => magnitudeIndex >= FaintMagnitudeIndex;

    /// <summary>The star's unit direction in the scene at the sky clock's date (its proper motion applied), turned like the star field.</summary>
    public virtual Vec3 GetStarPositionForMesh(Star star) =>
        SkyCoreBase.Viewer.AstroToScene(star.DirectionAt(TimeManager.Instance.JD), false, true);

    protected override void OnCreate()
    {
        meshRenderer = Node.GetScript<MeshRenderer>() ?? Node.AddScript<MeshRenderer>();
        material ??= meshRenderer.SharedMaterial;
        _mesh = new Mesh(Host) { Name = "Selected star" };
        _mesh.MarkDynamic();
        meshRenderer.Mesh = _mesh;
        meshRenderer.Enabled = currentStar is not null;
    }

    protected override void OnFirstFrame() => Node.Position = Vec3.Zero;

    protected override void OnFrame()
    {
        if (currentStar is null || material is not { } m)
        {
            return;
        }

        m.SetFloat("_Alpha", 1f);
        m.SetFloat("_Scale", scale * 1.2f);
        m.SetColour("_Color", VisualState.ColorByKey("object") * InfoState.infoFade);
        m.SetFloat("_AnimationTime", Host.Time.RealTimeSinceStartupSeconds - selectionTime);
        m.SetFloat("_MaxRadius", StarsScript.MaxRadius);
        m.SetFloat("_MinRadius", StarsScript.MinRadius);
        m.SetMatrix("mvp1", StarsScript.mvp1);
        m.SetVector("_Aberration", StarsScript.AberrationVector);
    }

    private void Rebuild()
    {
        if (meshRenderer is null || _mesh is null)
        {
            return;
        }

        Star? star = currentStar;
        if (star is null)
        {
            meshRenderer.Enabled = false;
            return;
        }

        meshRenderer.Enabled = true;
        meshRenderer.SharedMaterial = material;
        float mi = Math.Clamp(50f * MathF.Pow(10f, -star.magnitude / 5f), 2f, 32f);
        _mesh.Clear();
        Vec3 p = GetStarPositionForMesh(star);
        _mesh.Vertices = [p, p, p, p];
        var uv = new Vec2[4];
        var uv2 = new Vec2[4];
        bool atlas = UsesAtlas(mi);
        if (!_texturesLoaded)
        {
            firstStarTexture ??= TextureLoader.LoadMipMapedTexture(StarTextures.MainPrefix);
            secondStarTexture ??= TextureLoader.LoadMipMapedTexture(StarTextures.SecondPrefix);
            _texturesLoaded = true;
        }

        byte ci = SkyUtils.ColorIndexFromBV(star.bv);
        for (int j = 0; j < 4; j++)
        {
            if (atlas)
            {
                uv[j] = new Vec2((uvTemplate[j].X + (ci >> 6)) * 0.5f, (uvTemplate[j].Y + 3 - ((ci >> 4) & 3)) * 0.25f);
                uv2[j] = normalsTemplate[j] * (mi * 0.5f);
            }
            else
            {
                uv[j] = uvTemplate[j];
                uv2[j] = normalsTemplate[j];
            }
        }

        _mesh.Uv = uv;
        _mesh.Uv2 = uv2;
        _mesh.SetTriangles(triangles);
        if (material is not null)
        {
            material.MainTexture = atlas ? firstStarTexture : secondStarTexture;
            material.SetFloat("_Bright", atlas ? 1f : 0f);
        }
    }
}
