using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>A whole loaded model (an object template by level of detail) whose materials are all updated together.</summary>
public class PrefabSurface : BaseLoadingSurface
{
    private readonly List<MeshRenderer> _renderers = new();
    private Action<int>? _loadingComplete;
    private string? _templateSourcePath;

    /// <summary>The loader as a template loader, or none when it is another kind.</summary>
    public TemplateResourceLoaderObject? prefabLoader => loader as TemplateResourceLoaderObject;

    /// <summary>The source path = the template's joined with the object's tag; completion = <see cref="LoadingComplete"/>.</summary>
    public override void ConfigureLoader()
    {
        TemplateResourceLoaderObject? prefab = prefabLoader;
        if (prefab is null)
        {
            return;
        }

        _templateSourcePath ??= prefab.sourcePath ?? string.Empty;
        prefab.sourcePath = Path.Combine(_templateSourcePath, solarObject.tag);
        ListenToLoader(prefab);
    }

    /// <summary>The loaded model and its descendants take this node's render layer; then placement and material.</summary>
    public override void LoadingComplete(int lod)
    {
        _renderers.Clear();
        if (prefabLoader?.LodScenery is { } model && Exists(model))
        {
            model.SetLayerRecursively(Node.Layer);
            _renderers.AddRange(model.GetScriptsInChildren<MeshRenderer>(includeInactive: true));
            if (model.GetScript<MeshRenderer>() is { } own && !_renderers.Contains(own))
            {
                _renderers.Add(own);
            }
        }

        base.LoadingComplete(lod);
    }

    /// <summary>The stored matrix as "mvp1" on every material of the model.</summary>
    public override void UpdateTransformation() => ForEachMaterial(static (m, s) => m.SetMatrix(MvpProperty, s.mvp1));

    public override void UpdateColors(Rgba color)
    {
        for (int i = 0; i < _renderers.Count; i++)
        {
            if (Exists(_renderers[i]))
            {
                foreach (Material? m in _renderers[i].OwnMaterials)
                {
                    m?.SetColour(ColorProperty, color);
                }
            }
        }
    }

    public override void UpdateShadowIntensity(float shadow)
    {
        var v = new Vec4(shadow, 1f - shadow, 0f, 0f);
        for (int i = 0; i < _renderers.Count; i++)
        {
            if (Exists(_renderers[i]))
            {
                foreach (Material? m in _renderers[i].OwnMaterials)
                {
                    m?.SetVector(ShadowIntensityProperty, v);
                }
            }
        }
    }

    /// <summary>"_LightDir" = the light's scene direction in this node's frame, w = 0, on every material of the model.</summary>
    public override void UpdateLightDir(Vector3D light)
    {
        Vec3 scene = SkyCoreBase.Viewer.AstroToScene(light, fixedCameraMode: true, ignoreViewerPosition: true);
        Vec3 local = Node.InverseTransformDirection(scene);
        var v = new Vec4(local.X, local.Y, local.Z, 0f);
        for (int i = 0; i < _renderers.Count; i++)
        {
            if (Exists(_renderers[i]))
            {
                foreach (Material? m in _renderers[i].OwnMaterials)
                {
                    m?.SetVector(LightDirProperty, v);
                }
            }
        }
    }

    /// <summary>Sets <paramref name="name"/> = <paramref name="value"/> on every material of the model.</summary>
    protected void SetVectorOnModel(string name, Vec4 value)
    {
        for (int i = 0; i < _renderers.Count; i++)
        {
            if (Exists(_renderers[i]))
            {
                foreach (Material? m in _renderers[i].OwnMaterials)
                {
                    m?.SetVector(name, value);
                }
            }
        }
    }

    /// <summary>Hears the loader's completion once.</summary>
    protected void ListenToLoader(TemplateResourceLoaderObject prefab)
    {
        if (_loadingComplete is null)
        {
            _loadingComplete = LoadingComplete;
            prefab.LoadingComplete += _loadingComplete;
        }
    }

    private void ForEachMaterial(Action<Material, PrefabSurface> apply)
    {
        for (int i = 0; i < _renderers.Count; i++)
        {
            if (Exists(_renderers[i]))
            {
                foreach (Material? m in _renderers[i].OwnMaterials)
                {
                    if (m is not null)
                    {
                        apply(m, this);
                    }
                }
            }
        }
    }
}
