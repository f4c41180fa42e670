using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The prominences of a star body (kind "Prominences"): the prominence template loaded under the surface, its flares
/// at a tenth of their emitters' size and coloured from the surface's main colour.
/// </summary>
/// <remarks>Least form: the fade by the star's apparent size and the render order come with the star surfaces themselves.</remarks>
public class ProminencesSurface : BaseSurface
{
    /// <summary>The particle manager of the loaded template; none until it loaded.</summary>
    [NonSerialized]
    public ProManager? pro;

    private Action<int>? _loadingComplete;

    /// <summary>The node's template loader.</summary>
    public TemplateResourceLoaderObject? prefabLoader => GetScript<TemplateResourceLoaderObject>();

    public override bool IsReady
    {
        get => prefabLoader?.IsReady ?? true;
        set => base.IsReady = value;
    }

    /// <summary>Hears the loader's completion once.</summary>
    public override void ConfigureLoader()
    {
        if (prefabLoader is { } loader && _loadingComplete is null)
        {
            _loadingComplete = LoadingComplete;
            loader.LoadingComplete += _loadingComplete;
        }
    }

    public override void LoadResources() => prefabLoader?.LoadResources();

    public override void UnloadResources() => prefabLoader?.UnloadResources();

    /// <summary>The loaded template takes the surface's layer; its flares are scaled to a tenth and coloured.</summary>
    public void LoadingComplete(int lod)
    {
        if (prefabLoader?.LodScenery is not { } model || !Exists(model))
        {
            return;
        }

        model.SetLayerRecursively(Node.Layer);
        pro = model.GetScript<ProManager>();
        if (pro is not null)
        {
            pro.ItemsScale = 0.1f;
        }

        UpdateMaterial();
    }

    /// <summary>The manager's colour = the main colour × opacity.</summary>
    public override void UpdateMaterial()
    {
        if (pro is not null && Exists(pro))
        {
            pro.color = mainColor * opacity;
        }
    }

    /// <summary>Stays where the body put it.</summary>
    public override void UpdateTransformation()
    {
    }

    protected override void OnFrame() => UpdateMaterial();
}
