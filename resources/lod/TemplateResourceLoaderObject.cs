/*
 * Keeps one instance of the wanted level's template under its own node. LoadTargetLOD takes the
 * template from the level cache or asks the loader for it; cached, finished and called-back
 * results meet in LoadCompletion, which swaps the instance or discards the template.
 * UnloadResources does not cancel a running load: it sets cancelLoading, which LoadCompletion or
 * the next LoadTargetLOD clears.
 */
using Rendo;

namespace Zendri;

/// <summary>Instantiates the object template of the wanted level as a child of its object, replacing the previous instance.</summary>
/// <remarks>Templates it replaces or discards are released at once unless its level cache holds them; removal releases everything.</remarks>
public sealed class TemplateResourceLoaderObject : BaseResourceLoaderObject
{
    public ResourceSourceType sourceType;
    public string? sourcePath;

    private readonly Dictionary<int, LodResource<Template>> _lodCache = new();
    private LodResource<Template>? lodObject;
    private bool cancelLoading;
    private Node? lodScenery;
    private ICancelable? _loadWork;
    private bool _removed;

    public override bool IsReady => lodObject is not null && Exists(lodScenery);

    /// <summary>The current instance.</summary>
    public Node? LodScenery => lodScenery;

    public override void UnloadResources()
    {
        if (IsLoading)
        {
            cancelLoading = true;
        }
        else
        {
            DestroyInstance();
            LodResource<Template>? template = lodObject;
            lodObject = null;
            Drop(template, null, _lodCache);
        }

        base.UnloadResources();
    }

    protected override void LoadTargetLOD()
    {
        if (_loadWork is not null)
        {
            // The load an unload meant to discard is canceled here and never calls back, so its flag goes with it.
            _loadWork.Cancel();
            _loadWork = null;
            cancelLoading = false;
        }

        int? level = Lod;
        LodResource<Template>? template;
        // Only level 0 is ever stored, so other levels go to the loader each time.
        if (_lodCache.TryGetValue(level ?? targetLOD, out LodResource<Template>? cached))
        {
            template = cached;
        }
        else
        {
            LodResourceLoadWork<LodResource<Template>> work = LodResourceLoader.MainLoader.EnqueueLoadSceneryAsync(sourcePath, level, LoadCompletion, sourceType);
            if (!work.IsCompleted)
            {
                _loadWork = work;
                return;
            }

            template = work.LoadedResource;
        }

        LoadCompletion(template);
    }

    protected override void ClearLodCache() => EmptyCache(_lodCache, lodObject);

    protected override void OnRemove()
    {
        // A completion that still arrives after removal sees this flag and makes no instance.
        _removed = true;
        _loadWork?.Cancel();
        _loadWork = null;
        LodResource<Template>? template = lodObject;
        lodObject = null;
        EmptyCache(_lodCache, null);
        template?.Dispose();
    }

    private void LoadCompletion(LodResource<Template>? template)
    {
        _loadWork = null;
        if (template?.Asset is { } asset && !_removed && !cancelLoading)
        {
            LodResource<Template>? previous = lodObject;
            lodObject = template;
            // The old instance goes only once a new template is at hand, so a failed load leaves
            // it standing.
            DestroyInstance();
            Node instance = Host.Instantiate(asset, Node);
            // The template's own root transform is overridden, so the instance sits exactly on its
            // parent.
            instance.LocalPosition = Vec3.Zero;
            instance.LocalRotation = Quat.Identity;
            instance.LocalScale = Vec3.One;
            lodScenery = instance;
            RaiseLoadingComplete(targetLOD);
            if (CacheZeroLodIsEnabled && template.Lod == 0)
            {
                PutCache(_lodCache, 0, template, lodObject);
            }

            // When the cached level 0 template is loaded again, previous and lodObject are the
            // same handle, and the cache keeps Drop from releasing it.
            Drop(previous, lodObject, _lodCache);
        }
        else
        {
            targetLOD = -1;
            Drop(template, lodObject, _lodCache);
        }

        // Reset on both paths, so the flag discards one load at most.
        cancelLoading = false;
        IsLoading = false;
    }

    private void DestroyInstance()
    {
        // The instance may already have been destroyed elsewhere; the reference is cleared either
        // way.
        if (lodScenery is not null && Exists(lodScenery))
        {
            Host.Destroy(lodScenery);
        }

        lodScenery = null;
    }
}
