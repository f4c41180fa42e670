using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The three-dimensional model of a satellite: loaded by its template loader, turned by the satellite's rotation and
/// its row's base rotation, lit by the Sun and tinted by the last colour it was given.
/// </summary>
/// <remarks>Main thread. The per-frame steps allocate nothing.</remarks>
public class SatelliteModelSurface : SatelliteSurface
{
    /// <summary>The model's scale in the scene.</summary>
    public const float ModelScale = 0.0001f;

    /// <summary>While the model's file is missing, frames between two looks for it (half a second at 60 frames a second).</summary>
    public const int FileCheckFrames = 30;

    /// <summary>The satellite's database row and its model's base rotation, set in <see cref="Init"/>.</summary>
    public SatelliteObject? satelliteDBObject;

    public QuaternionD baseRotation = QuaternionD.identity;

    /// <summary>The last colour passed to <see cref="UpdateColor"/>.</summary>
    public Rgba color = Rgba.White;

    private Action<int>? _loaded;
    private string? _folder;

    // The bundle file the loader reads the model from (none for a source without such a file), and its last-write time
    // when a load of it found no model.
    private string? _modelFile;
    private string? _modelFileSource;
    private ResourceSourceType _modelFileSourceType;
    private DateTime? _failedStamp;
    private bool _requested;
    private int _framesToCheck;

    /// <summary>The model's loader.</summary>
    public TemplateResourceLoaderObject? prefabLoader => GetScript<TemplateResourceLoaderObject>();

    /// <summary>The loader is ready.</summary>
    public override bool IsReady
    {
        get => prefabLoader is { IsReady: true };
        set => base.IsReady = value;
    }

    /// <summary>The model's name: the satellite's model id, or "Default" when it has none.</summary>
    public string ModelTag => satelliteObject?.ModelId is { Length: > 0 } id ? id : MissionSurface.DefaultModel;

    /// <summary>
    /// The model's size on screen in pixels: a body of radius 0.0001 scene units (about 0.64 km) at the satellite's
    /// distance, seen with the field of view the viewer would use for the satellite.
    /// </summary>
    public float PixelSize
    {
        get
        {
            if (satelliteObject is not { } sat)
            {
                return 0f;
            }

            IViewer viewer = SkyCoreBase.Viewer;
            double distance = Vector3D.Distance(viewer.Position, sat.position);
            double tan = Math.Tan(viewer.TargetFov(sat) * 0.5 * Math.PI / 180.0);
            return SkyUtils.PixelSizeByRadius(viewer.Height, tan, ModelScale, distance);
        }
    }

    /// <summary>
    /// The model's content path: the satellite-model prefix joined with the template's own folder and
    /// <see cref="ModelTag"/> made a plain file name; none when the tag would reach outside the folder.
    /// </summary>
    public static string? ModelPath(string prefix, string? folder, string tag) =>
        ContentFileNames.PlainFolderName(tag) is { } plain ? Path.Combine(prefix, folder ?? string.Empty, plain) : null;

    /// <summary>
    /// Stores satellite and owner, takes the satellite's model row and its base rotation (a quarter turn about the up
    /// axis without a row), and points the template loader at the model under the satellite-model prefix.
    /// </summary>
    public override void Init(Satellite satellite, SatelliteScenery? owner)
    {
        base.Init(satellite, owner);
        satelliteDBObject = ObjectsDB.GetSatellite(satellite.NoradId);
        baseRotation = satelliteDBObject is { } row ? (QuaternionD)row.baseRotation : QuaternionD.AngleAxis(Math.PI / 2.0, new Vector3D(0.0, 1.0, 0.0));
        if (prefabLoader is { } loader)
        {
            _folder ??= loader.sourcePath ?? string.Empty;
            loader.sourceType = PathManager.UseStreamingAssets?.Invoke() == true ? ResourceSourceType.StreamingAssetsAssetBundle : ResourceSourceType.LocalAssetBundle;
            loader.sourcePath = ModelPath(PathManager.SatelliteModelPathPrefix?.Invoke() ?? string.Empty, _folder, ModelTag);
            _failedStamp = null;
            _requested = false;
            if (_loaded is null)
            {
                _loaded = LoadingComplete;
                loader.LoadingComplete += _loaded;
            }
        }
    }

    /// <summary>
    /// Starts loading the model (nothing without a safe path). Asked every frame until the model is in place, it
    /// starts a new load only when one could find something: never while one runs, and for a model read from a bundle
    /// file, only once that file is there (looked for every <see cref="FileCheckFrames"/> frames) and is not the very
    /// file a load already found no model in.
    /// </summary>
    /// <remarks>Allocates nothing while the model's file is missing.</remarks>
    public void Load()
    {
        if (prefabLoader is not { sourcePath: not null } loader || loader.IsLoading || loader.IsReady)
        {
            return;
        }

        if (!ReferenceEquals(_modelFileSource, loader.sourcePath) || _modelFileSourceType != loader.sourceType)
        {
            // The loader was pointed elsewhere: its file, worked out once per place.
            _modelFileSource = loader.sourcePath;
            _modelFileSourceType = loader.sourceType;
            _modelFile = LodResourceLoader.BundleFilePath<Template>(loader.sourcePath, null, loader.sourceType);
            _failedStamp = null;
            _requested = false;
            _framesToCheck = 0;
        }

        if (_modelFile is { } file)
        {
            if (_requested)
            {
                // The last load ended without a model.
                _failedStamp = File.Exists(file) ? File.GetLastWriteTimeUtc(file) : DateTime.MinValue;
                _requested = false;
            }

            // The file system is asked every FileCheckFrames frames, not every frame.
            if (_framesToCheck > 0)
            {
                _framesToCheck--;
                return;
            }

            if (!File.Exists(file) || (_failedStamp is { } failed && failed != DateTime.MinValue && failed == File.GetLastWriteTimeUtc(file)))
            {
                _framesToCheck = FileCheckFrames - 1;
                return;
            }

            _requested = true;
        }

        loader.LoadResources();
    }

    /// <summary>Unloads the model.</summary>
    public void Unload()
    {
        _requested = false;
        _framesToCheck = 0;
        prefabLoader?.UnloadResources();
    }

    /// <summary>Stores the colour; once the model is in place, "_Color" on every material of it.</summary>
    public override void UpdateColor(Rgba color)
    {
        this.color = color;
        if (!IsReady)
        {
            return;
        }

        for (int i = 0; i < renderers.Count; i++)
        {
            if (Exists(renderers[i]))
            {
                foreach (Material? m in renderers[i].OwnMaterials)
                {
                    m?.SetColour(Material.MainColourName, color);
                }
            }
        }
    }

    /// <summary>Turned by the satellite's rotation × the base rotation, scaled to the scene, then placed.</summary>
    public override void UpdateTransformation()
    {
        if (satelliteObject is { } sat)
        {
            QuaternionD q = sat.baseObject.GetLocalRotation(TimeManager.Instance.JD) * baseRotation;
            Node.LocalRotation = SkyCoreBase.Viewer.AstroToScene(q, true);
            Node.LocalScale = new Vec3(ModelScale, ModelScale, ModelScale);
        }

        base.UpdateTransformation();
    }

    /// <summary>The Sun's direction as "_LightDir" on every material of the model, then the stored colour.</summary>
    public void UpdateMaterial()
    {
        if (satelliteObject is not { } sat)
        {
            return;
        }

        Vec3 scene = SkyCoreBase.Viewer.AstroToScene((-sat.realPosition).normalized, true, true);
        Vec3 local = Node.InverseTransformDirection(scene);
        var light = new Vec4(local.X, local.Y, local.Z, 0f);
        for (int i = 0; i < renderers.Count; i++)
        {
            if (Exists(renderers[i]))
            {
                foreach (Material? m in renderers[i].OwnMaterials)
                {
                    m?.SetVector(BaseLoadingSurface.LightDirProperty, light);
                }
            }
        }

        UpdateColor(color);
    }

    /// <summary>Placement; once the model is in place, its material.</summary>
    public override void SurfaceUpdate()
    {
        UpdateTransformation();
        if (IsReady)
        {
            UpdateMaterial();
        }
    }

    /// <summary>The model takes the surface's render layer; then placement and material.</summary>
    public void LoadingComplete(int lod)
    {
        _requested = false;
        if (prefabLoader?.LodScenery is { } model && Exists(model))
        {
            model.SetLayerRecursively(Node.Layer);
        }

        RefreshRenderers();
        UpdateTransformation();
        UpdateMaterial();
    }
}
