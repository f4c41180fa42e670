using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// A nebula with a volumetric model: an image in the sky; with its information card open, a grid with the nebula's
/// volume texture drawn by an off-screen camera into a square texture, shown on a quad in place of the image and
/// cross-faded over two seconds, turned by the info-mode camera.
/// </summary>
/// <remarks>
/// Main thread. The per-frame steps allocate nothing. A nebula without its volume row stays an image; a load that
/// finishes after the card closed is released and ignored.
/// </remarks>
public class TomographyScenery : DeepSpaceImageScenery
{
    public const string ShaderName = SurfaceShaders.TomographyName;

    /// <summary>The loaded tomography material and grid.</summary>
    public LodResource<Material>? lodMaterial;

    public LodResource<Mesh>? lodMesh;

    /// <summary>Info mode at the previous check.</summary>
    public bool lastIsInfoMode;

    /// <summary>The nebula's volume row, looked up once.</summary>
    public DSONebulaInfo? info;

    /// <summary>From the template: the off-screen camera, and the quad that shows its texture.</summary>
    public TomographyCamera? tomographyCamera;

    public Node? infoBody;

    public MeshRenderer? infoBodyRenderer;

    /// <summary>The current target.</summary>
    public RenderTarget? renderTexture;

    /// <summary>The model's rotation.</summary>
    public QuaternionD tomographyRotation = QuaternionD.identity;

    /// <summary>The tomography is shown.</summary>
    public bool showTomography;

    /// <summary>0 image only, 1 tomography only.</summary>
    public float fade;

    /// <summary>The grid quality of the loaded mesh.</summary>
    public bool useFullGrid;

    private int _load;

    /// <summary>The tomography's info-mode parts are not put back by a release: the layer destroys it.</summary>
    public override bool Reusable => false;

    /// <summary>The grid's mesh path under the deep-sky prefix.</summary>
    public static string GridPath(string prefix, bool full) => Path.Combine(prefix, "DSOTomography", full ? "GridFull" : "Grid");

    /// <summary>The volume texture's path under the deep-sky prefix.</summary>
    public static string VolumePath(string prefix, string name) => Path.Combine(prefix, "DSOTomography", "Main", name);

    /// <summary>Cross-fade, the info body's state, the image's work, and the quad's matrix and the model's turn while it shows.</summary>
    public void TomographyUpdate(float deltaSeconds)
    {
        float target = showTomography && TomographyAvailability.SupportTomography ? 1f : 0f;
        fade = Helper.MoveTowards(fade, target, 0.5f * deltaSeconds);
        CheckInfoBody();
    }

    /// <summary>Loads, arms, shows and releases the tomography as the info mode and the device's quality ask.</summary>
    public void CheckInfoBody()
    {
        bool infoMode = InfoState.isInfoMode;
        bool supported = TomographyAvailability.SupportTomography;
        if (infoMode != lastIsInfoMode)
        {
            lastIsInfoMode = infoMode;
            if (infoMode)
            {
                useFullGrid = TomographyAvailability.SupportFullTomographyGrid;
                LoadInfoResources();
            }
        }

        if (infoMode && TomographyAvailability.SupportFullTomographyGrid != useFullGrid && supported)
        {
            useFullGrid = TomographyAvailability.SupportFullTomographyGrid;
            LoadInfoResources();
        }

        TomographyCamera? camera = tomographyCamera;
        if (camera?.mesh is { } shownGrid && lodMesh?.Asset is { } loadedGrid && shownGrid.Name != loadedGrid.Name)
        {
            camera.mesh = loadedGrid;
        }

        if (infoMode && lodMaterial?.Asset is { } material && camera is not null && !camera.Node.ActiveFlag && supported)
        {
            Arm(camera, material);
        }

        if (infoMode && lodMaterial is not null && camera is { isReady: true } && camera.Node.ActiveFlag && infoBody is not null && !infoBody.ActiveFlag && supported && info is not null)
        {
            Material? quad = infoBodyRenderer?.OwnMaterial;
            quad?.SetTexture(Material.MainTextureName, renderTexture);
            quad?.SetColour(Material.MainColourName, new Rgba(0f, 0f, 0f, 0f));
            infoBody.LocalScale = new Vec3(info.scale, info.scale, info.scale);
            infoBody.LocalPosition = info.position;
            infoBody.SetActive(true);
            showTomography = true;
        }

        if ((!infoMode || !supported) && fade != 0f && showTomography)
        {
            showTomography = false;
        }

        if (!(infoMode && supported) && fade == 0f && !showTomography)
        {
            ReleaseTomography();
        }
    }

    /// <summary>Queues the material (shader "TomographyModel", the nebula's volume texture) and the grid of the wanted size.</summary>
    public void LoadInfoResources()
    {
        if (dso is not { } nebula)
        {
            return;
        }

        string prefix = PathManager.DSOPath;
        string name = nebula.name ?? nebula.tag;
        int load = ++_load;
        var materialParams = new LodMaterialLoadParams
        {
            MaterialTextureNameToParams = new Dictionary<string, LodMaterialTextureLoadParams>(StringComparer.Ordinal)
            {
                ["Main"] = new() { Name = VolumePath(prefix, name), SourceType = ResourceSourceType.LocalAssetBundle },
            },
        };
        LodResourceLoadWork<LodMeshAndMaterial> work = LodResourceLoader.MainLoader.EnqueueLoadMeshAndMaterialAsync(ShaderName, name,
            GridPath(prefix, TomographyAvailability.SupportFullTomographyGrid), 0, pair => Loaded(load, pair),
            ResourceSourceType.LocalAssetBundle, ResourceSourceType.LocalAssetBundle, null, materialParams);
        if (work.IsCompleted)
        {
            Loaded(load, work.LoadedResource);
        }
    }

    /// <summary>"_Rotation" of the camera's material: the model turned by the inverse of <see cref="tomographyRotation"/>.</summary>
    public void UpdateTomographyRotation()
    {
        if (tomographyCamera?.material is { } material)
        {
            material.SetMatrix("_Rotation", Mat4.Rotate(Quat.Inverse((Quat)tomographyRotation)));
        }
    }

    /// <summary>The info-mode camera's turn, taken into the model: inverse(the node's rotation) × rotation × the row's base rotation undone.</summary>
    public override void Rotate(QuaternionD rotation)
    {
        if (info is null)
        {
            return;
        }

        tomographyRotation = QuaternionD.Inverse((QuaternionD)Node.Rotation) * rotation * QuaternionD.Conjugate((QuaternionD)info.BaseRotation);
    }

    /// <summary>The base colours; while the camera shows, the model and the quad take the colour, the image the rest of the cross-fade.</summary>
    public override void UpdateColor(Rgba color, float pointAlpha, float bodyAlpha)
    {
        base.UpdateColor(color, pointAlpha, bodyAlpha);
        if (tomographyCamera?.material is not { } material || infoBodyRenderer?.OwnMaterial is not { } quad || !tomographyCamera.Node.ActiveFlag)
        {
            return;
        }

        material.SetColour(Material.MainColourName, color);
        quad.SetColour(Material.MainColourName, new Rgba(color.R, color.G, color.B, color.A * fade));
        if (tomographyCamera.isReady && meshRenderer is not null && Exists(meshRenderer))
        {
            meshRenderer.OwnMaterial?.SetColour(Material.MainColourName, new Rgba(color.R, color.G, color.B, color.A * (1f - fade)));
        }
    }

    protected override void OnFrame()
    {
        TomographyUpdate(Host.Time.DeltaSeconds);
        base.OnFrame();
        if (infoBody is { IsActiveInTree: true })
        {
            mvp1 = SkyCoreBase.UpdateMatrix(Vector3D.zero, infoBody.LocalToWorld, 0.5, 1.0);
            UpdateTransform(infoBodyRenderer);
            UpdateTomographyRotation();
        }
    }

    protected override void OnRemove()
    {
        _load++;
        ReleaseTomography();
        base.OnRemove();
    }

    private void Arm(TomographyCamera camera, Material material)
    {
        info ??= dso is { } nebula ? ObjectsDB.GetDSONebulaInfo(nebula.id) : null;
        if (info is null)
        {
            // No volume row: the nebula stays an image.
            return;
        }

        tomographyRotation = QuaternionD.Conjugate((QuaternionD)info.BaseRotation);
        int size = TomographyAvailability.SupportFullTomographyTexture ? 256 : 128;
        DropTarget();
        renderTexture = new RenderTarget(Host, size, size, depthBits: 0) { Name = "Tomography" };
        camera.material = material;
        camera.mesh = lodMesh?.Asset;
        camera.SetTarget(renderTexture);
        camera.isReady = false;
        material.SetFloat("_Fade", useFullGrid ? info.fade * 0.5f : info.fade);
        UpdateTomographyRotation();
        camera.Node.SetActive(true);
    }

    private void Loaded(int load, LodMeshAndMaterial? pair)
    {
        if (pair is null)
        {
            return;
        }

        if (load != _load || point is null || !InfoState.isInfoMode || pair.LodMaterial is null || pair.LodMesh is null)
        {
            pair.LodMaterial?.Dispose();
            pair.LodMesh?.Dispose();
            return;
        }

        lodMaterial?.Dispose();
        lodMesh?.Dispose();
        lodMaterial = pair.LodMaterial;
        lodMesh = pair.LodMesh;
    }

    private void ReleaseTomography()
    {
        lodMaterial?.Dispose();
        lodMesh?.Dispose();
        lodMaterial = null;
        lodMesh = null;
        if (infoBody is not null && Exists(infoBody))
        {
            infoBody.SetActive(false);
            infoBodyRenderer?.OwnMaterial?.SetTexture(Material.MainTextureName, null);
        }

        if (tomographyCamera is not null && Exists(tomographyCamera))
        {
            tomographyCamera.Node.SetActive(false);
            tomographyCamera.material = null;
            tomographyCamera.mesh = null;
            tomographyCamera.SetTarget(null);
        }

        DropTarget();
    }

    private void DropTarget()
    {
        if (renderTexture is not null && Exists(renderTexture))
        {
            Host.Destroy(renderTexture);
        }

        renderTexture = null;
    }
}
