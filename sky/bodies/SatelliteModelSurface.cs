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

    /// <summary>The satellite's database row and its model's base rotation, set in <see cref="Init"/>.</summary>
    public SatelliteObject? satelliteDBObject;

    public QuaternionD baseRotation = QuaternionD.identity;

    /// <summary>The last colour passed to <see cref="UpdateColor"/>.</summary>
    public Rgba color = Rgba.White;

    private Action<int>? _loaded;

    /// <summary>The model's loader.</summary>
    public TemplateResourceLoaderObject? prefabLoader => GetScript<TemplateResourceLoaderObject>();

    /// <summary>The loader is ready.</summary>
    public override bool IsReady
    {
        get => prefabLoader is { IsReady: true };
        set => base.IsReady = value;
    }

    /// <summary>Stores satellite and owner, takes the row and its base rotation, and the model's path under the satellite-model prefix.</summary>
    public override void Init(Satellite satellite, SatelliteScenery? owner)
    {
        base.Init(satellite, owner);
        satelliteDBObject = ObjectsDB.GetSatellite(satellite.NoradId);
        baseRotation = satelliteDBObject is { } row ? (QuaternionD)row.baseRotation : QuaternionD.identity;
        if (prefabLoader is { } loader)
        {
            string? model = satelliteDBObject?.modelTag;
            string prefix = PathManager.SatelliteModelPathPrefix?.Invoke() ?? string.Empty;
            loader.sourcePath = Path.Combine(prefix, string.IsNullOrEmpty(model) ? MissionSurface.DefaultModel : model);
            loader.sourceType = PathManager.UseStreamingAssets?.Invoke() == true ? ResourceSourceType.StreamingAssetsAssetBundle : ResourceSourceType.LocalAssetBundle;
            if (_loaded is null)
            {
                _loaded = LoadingComplete;
                loader.LoadingComplete += _loaded;
            }
        }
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
        if (prefabLoader?.LodScenery is { } model && Exists(model))
        {
            model.SetLayerRecursively(Node.Layer);
        }

        RefreshRenderers();
        UpdateTransformation();
        UpdateMaterial();
    }
}
