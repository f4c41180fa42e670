using System.Numerics;
using Rendo;

namespace Zendri.Sky;

/// <summary>
/// A selected star shown in three dimensions for the information view: a stand-alone component (not a body surface)
/// that the info camera binds to a star, activates and asks to load or unload; its mesh and material are loaded by
/// level of detail, one level at a time, with the Sun's sliding detail textures.
/// </summary>
/// <remarks>Main thread. The per-frame step allocates nothing.</remarks>
public class StarSurface : NodeScript
{
    /// <summary>The highest level of detail.</summary>
    public static int MAX_LODS = 4;

    /// <summary>The star shown; set by the info camera.</summary>
    public SkyObject? skyObject;

    /// <summary>Tint, the star's colour; set by the info camera.</summary>
    public Rgba color = Rgba.White;

    /// <summary>Scale of the star model; set by the info camera.</summary>
    public float Size = 0.001f;

    /// <summary>From the template: drawing.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>Shader name per level.</summary>
    public string?[] shaders = new string?[MAX_LODS];

    /// <summary>Mesh resource name.</summary>
    public string? meshPrefix;

    /// <summary>Textures resource name.</summary>
    public string? textureName;

    /// <summary>Lighting gradient, loaded on demand.</summary>
    public Texture2D? gradientTexture;

    /// <summary>Detail slide speed.</summary>
    public float Speed = 0.3f;

    /// <summary>The level loaded and the level wanted; −1 for none.</summary>
    public int currentLOD = -1;

    public int targetLOD = -1;

    /// <summary>Held resources.</summary>
    public LodResource<Mesh>? lodMesh;

    public LodResource<Material>? lodMaterial;

    /// <summary>A load is under way.</summary>
    public bool isLoading;

    /// <summary>The meshRenderer's mesh holder (on this engine the renderer holds its mesh).</summary>
    public MeshRenderer? meshFilter => meshRenderer;

    /// <summary>Mesh and material are in place.</summary>
    public virtual bool IsReady { get; set; }

    /// <summary>From <paramref name="lod"/> downwards, the first name that is set; else the first name.</summary>
    public static string? ResourcesByLOD(int lod, string?[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (names.Length == 0)
        {
            return null;
        }

        for (int i = Math.Clamp(lod, 0, names.Length - 1); i >= 0; i--)
        {
            if (!string.IsNullOrEmpty(names[i]))
            {
                return names[i];
            }
        }

        return names[0];
    }

    /// <summary>The level for an apparent height of <paramref name="h"/> pixels: 0 below 1, else clamp(log2(nearest power of two of 2 × ⌊h⌋) − 6, 0, max).</summary>
    public static int LODForPixels(double h)
    {
        if (h < 1.0)
        {
            return 0;
        }

        uint twice = (uint)Math.Min(2.0 * Math.Floor(h), uint.MaxValue / 2);
        uint up = BitOperations.RoundUpToPowerOf2(twice);
        uint down = up >> 1;
        uint nearest = up - twice < twice - down ? up : down;
        return Math.Clamp(BitOperations.Log2(nearest) - 6, 0, MAX_LODS);
    }

    /// <summary>Apparent size in pixels: <see cref="Size"/> × screen height / the viewer's tangent.</summary>
    public virtual float PixelSize() => (float)(Size * Host.Screen.HeightPx / SkyCoreBase.Viewer.Tan);

    /// <summary>Half the larger screen side while the selected object is preloaded, else from the pixel size.</summary>
    public virtual int LODNumber()
    {
        double h = VisualState.SupportPreloadSelectedObject?.Invoke() == true
            ? Math.Max(Host.Screen.WidthPx, Host.Screen.HeightPx) / 2.0
            : PixelSize();
        return LODForPixels(h);
    }

    /// <summary>
    /// Starts the wanted level's load unless it is the level wanted already or a load runs. A level that failed to load
    /// stays the level wanted, so it is not tried again every frame; another level, or the next star after an unload,
    /// is tried.
    /// </summary>
    public virtual void LoadResources()
    {
        int level = LODNumber();
        if (level == targetLOD || isLoading)
        {
            return;
        }

        targetLOD = level;
        isLoading = true;
        var materialParams = new LodMaterialLoadParams { MaterialTextureNameToParams = SunSurface.DetailTextures(level) };
        LodResourceLoadWork<LodMeshAndMaterial> work = LodResourceLoader.MainLoader.EnqueueLoadMeshAndMaterialAsync(ResourcesByLOD(level, shaders), textureName, meshPrefix,
            level, LoadCompletion, ResourceSourceType.StreamingAssetsAssetBundle, ResourceSourceType.StreamingAssetsAssetBundle, null, materialParams);
        if (work.IsCompleted)
        {
            LoadCompletion(work.LoadedResource);
        }
    }

    /// <summary>Only while inactive: drops material, mesh and gradient; no level, not ready.</summary>
    public virtual void UnloadResources()
    {
        if (Node.ActiveFlag)
        {
            return;
        }

        if (meshRenderer is not null && Exists(meshRenderer))
        {
            meshRenderer.SharedMaterials = [];
            meshRenderer.Mesh = null;
        }

        lodMaterial?.Dispose();
        lodMaterial = null;
        lodMesh?.Dispose();
        lodMesh = null;
        gradientTexture = null;
        currentLOD = -1;
        targetLOD = -1;
        IsReady = false;
    }

    /// <summary>Takes <paramref name="newLodMesh"/>, releasing the mesh it replaces.</summary>
    public virtual void UpdateMesh(LodResource<Mesh>? newLodMesh)
    {
        if (ReferenceEquals(newLodMesh, lodMesh))
        {
            return;
        }

        lodMesh?.Dispose();
        lodMesh = newLodMesh;
        if (meshRenderer is not null && Exists(meshRenderer))
        {
            meshRenderer.Mesh = newLodMesh?.Asset;
        }
    }

    /// <summary>Local scale = (1, 1, 1) × <see cref="Size"/>.</summary>
    public virtual void UpdateTransformation() => Node.LocalScale = new Vec3(Size, Size, Size);

    /// <summary>The gradient when missing, the detail slide, "_Color" = colour × the style's "starMultiplier".</summary>
    public virtual void UpdateMaterial()
    {
        gradientTexture ??= Host.Assets.Load<Texture2D>(SunSurface.GradientPath);
        Material? material = meshRenderer is not null && Exists(meshRenderer) ? meshRenderer.OwnMaterial : null;
        if (material is null)
        {
            return;
        }

        SunSurface.ApplyDetailSlide(material, SunSurface.DetailSlide(Host.Time.TimeSinceSceneLoadSeconds, Speed), gradientTexture);
        Rgba k = VisualState.ColorByKey("starMultiplier");
        material.SetColour(Material.MainColourName, new Rgba(color.R * k.R, color.G * k.G, color.B * k.B, color.A * k.A));
    }

    /// <summary>Placement, then material.</summary>
    public virtual void SurfaceUpdate()
    {
        UpdateTransformation();
        UpdateMaterial();
    }

    /// <summary>Before each camera draws: "_AAFactor" = lerp(3, 6, clamp01(pixel size / screen height)).</summary>
    public virtual void OnWillRender(ViewCamera camera)
    {
        float k = Math.Clamp(PixelSize() / Math.Max(1, Host.Screen.HeightPx), 0f, 1f);
        if (meshRenderer is not null && Exists(meshRenderer))
        {
            meshRenderer.OwnMaterial?.SetFloat("_AAFactor", 3f + (3f * k));
        }
    }

    /// <summary>Inactive until the info camera binds a star.</summary>
    protected override void OnFirstFrame() => Node.SetActive(false);

    protected override void OnFrame() => SurfaceUpdate();

    protected override void OnWillBeDrawn(ViewCamera camera) => OnWillRender(camera);

    protected override void OnRemove()
    {
        lodMaterial?.Dispose();
        lodMaterial = null;
        lodMesh?.Dispose();
        lodMesh = null;
    }

    // A material of another level than the one wanted is released; a failed load keeps its level as the one wanted.
    private void LoadCompletion(LodMeshAndMaterial? pair)
    {
        isLoading = false;
        LodResource<Mesh>? mesh = pair?.LodMesh;
        LodResource<Material>? material = pair?.LodMaterial;
        if (mesh?.Asset is null || material?.Asset is null)
        {
            Log.Warning("StarSurface: the star's level " + targetLOD + " did not load (mesh \"" + meshPrefix + "\", shader \""
                + ResourcesByLOD(targetLOD, shaders) + "\")");
            mesh?.Dispose();
            material?.Dispose();
            return;
        }

        if (material.Lod == targetLOD)
        {
            if (!ReferenceEquals(material, lodMaterial))
            {
                lodMaterial?.Dispose();
                lodMaterial = material;
            }

            if (meshRenderer is not null && Exists(meshRenderer))
            {
                meshRenderer.SharedMaterial = material.Asset;
            }

            UpdateTransformation();
            UpdateMaterial();
        }
        else
        {
            material.Dispose();
        }

        if (lodMaterial is not null)
        {
            UpdateMesh(mesh);
            currentLOD = targetLOD;
            IsReady = true;
        }
        else
        {
            mesh.Dispose();
        }
    }
}
