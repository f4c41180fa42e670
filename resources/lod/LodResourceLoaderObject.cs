/*
 * Puts one mesh and one material for the level in targetLOD on a renderer and exchanges them as
 * that level changes. LoadTargetLOD cancels what is pending, then takes the pair from the level
 * caches, asks for it in one request, or hands over to LoadSeparately. Results end in
 * LoadMaterialCompletion and LoadMeshCompletion, in either order when loaded separately, and
 * FinishLoad closes the load. lodMesh and lodMaterial hold the current handles; a replaced one is
 * dropped only after its successor is in place.
 */
using Rendo;

namespace Zendri;

/// <summary>
/// Shows a mesh and a material of the wanted level on its object's renderer, loaded through the level-of-detail
/// loader as one combined request or as two separate ones, and swaps them when the level changes.
/// </summary>
/// <remarks>
/// Every handle the component replaces, drops or discards is released at once, unless its own level cache still
/// holds it; unloading cancels the pending loads, and removing the component releases everything it holds.
/// </remarks>
public sealed class LodResourceLoaderObject : BaseResourceLoaderObject
{
    /// <summary>Where the mesh and the material are shown.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>The shader of each level (index = level); empty entries fall back to lower levels.</summary>
    public List<string?> shaders = new();

    public string? meshPath;
    public ResourceSourceType meshType;
    public string? texturesPath;
    public ResourceSourceType texturesType;

    /// <summary>Extra per-slot texture parameters of a level, or none.</summary>
    public Func<int, Dictionary<string, LodMaterialTextureLoadParams>?>? materialTextureNameParams;

    /// <summary>Load mesh and material by two separate requests instead of one combined request.</summary>
    public bool meshAndMaterialAreNotSynced;

    /// <summary>
    /// Keyed by level alone, not by path or source. Meshes are stored under their own level,
    /// materials only under level 0, so LoadTargetLOD can find a cached pair for level 0 only.
    /// </summary>
    private readonly Dictionary<int, LodResource<Mesh>> _meshLodCache = new();
    private readonly Dictionary<int, LodResource<Material>> _materialLodCache = new();
    private readonly List<ICancelable> _loadWorks = new();
    private LodResource<Mesh>? lodMesh;
    private LodResource<Material>? lodMaterial;
    /// <summary>
    /// True once LoadMeshCompletion has put a mesh on the renderer; while false,
    /// LoadMaterialCompletion puts lodMesh there itself.
    /// </summary>
    private bool _meshIsSet;

    /// <summary>Raised with the level when a mesh was applied.</summary>
    public event Action<int>? MeshLoaded;

    /// <summary>Raised with the level when a material was applied.</summary>
    public event Action<int>? MaterialLoaded;

    public override bool IsReady => lodMesh is not null && lodMaterial is not null;

    /// <summary>The mesh shown.</summary>
    public LodResource<Mesh>? LodMesh => lodMesh;

    /// <summary>The material shown.</summary>
    public LodResource<Material>? LodMaterial => lodMaterial;

    /// <summary>The shader of <paramref name="level"/>: the first non-empty entry from that index down, else entry 0.</summary>
    public string? ShaderByLOD(int level)
    {
        // The index is clamped to the list first. With the entries A, empty, C: level 7 starts at
        // 2 and gives C, level 1 skips the empty entry and gives A, level -1 gives A.
        for (int i = Math.Min(Math.Max(level, 0), shaders.Count - 1); i >= 0; i--)
        {
            if (!string.IsNullOrEmpty(shaders[i]))
            {
                return shaders[i];
            }
        }

        // Reached when no entry looked at has text, so the result is null or empty. An empty list
        // throws here, hence the count check in LoadTargetLOD.
        return shaders[0];
    }

    public override void UnloadResources()
    {
        CancelWorks();
        IsLoading = false;
        // The renderer lets go of the assets before their handles are dropped, and each field is
        // cleared before its Drop, so only the level cache can still hold on to a handle.
        if (meshRenderer is not null && Exists(meshRenderer))
        {
            meshRenderer.SharedMaterials = [];
            meshRenderer.Mesh = null;
        }

        LodResource<Material>? material = lodMaterial;
        lodMaterial = null;
        Drop(material, null, _materialLodCache);
        LodResource<Mesh>? mesh = lodMesh;
        lodMesh = null;
        Drop(mesh, null, _meshLodCache);
        _meshIsSet = false;
        base.UnloadResources();
    }

    protected override void LoadTargetLOD()
    {
        CancelWorks();
        // Without a shader entry no material can be asked for. IsLoading is reset here because no
        // completion will follow, and no loading-complete event is raised.
        if (shaders.Count == 0)
        {
            NativeLog.LogError("LodResourceLoaderObject.LoadTargetLOD: no shaders are given for " + Node.Name + "; nothing is loaded");
            IsLoading = false;
            return;
        }

        int? level = Lod;
        // Caches, shader choice and texture parameters need a number, so a null Lod falls back to
        // targetLOD; the requests themselves still get the null.
        int levelKey = level ?? targetLOD;
        LodMaterialLoadParams? materialParams = materialTextureNameParams is null
            ? null
            : new LodMaterialLoadParams { MaterialTextureNameToParams = materialTextureNameParams(levelKey) };
        LodResourceLoader loader = LodResourceLoader.MainLoader;
        if (meshAndMaterialAreNotSynced)
        {
            LoadSeparately(loader, level, levelKey, materialParams);
            return;
        }

        if (_meshLodCache.TryGetValue(levelKey, out LodResource<Mesh>? cachedMesh) && _materialLodCache.TryGetValue(levelKey, out LodResource<Material>? cachedMaterial))
        {
            LoadCompletion(cachedMesh, cachedMaterial);
            return;
        }

        LodResourceLoadWork<LodMeshAndMaterial> work = loader.EnqueueLoadMeshAndMaterialAsync(ShaderByLOD(levelKey), texturesPath, meshPath, level,
            pair => LoadCompletion(pair?.LodMesh, pair?.LodMaterial), meshType, texturesType, null, materialParams);
        if (!work.IsCompleted)
        {
            _loadWorks.Add(work);
            return;
        }

        LoadCompletion(work.LoadedResource?.LodMesh, work.LoadedResource?.LodMaterial);
    }

    protected override void ClearLodCache()
    {
        EmptyCache(_meshLodCache, lodMesh);
        EmptyCache(_materialLodCache, lodMaterial);
    }

    protected override void OnRemove()
    {
        // Nothing stays in use after removal, so the caches are emptied with null as the current
        // handle, unlike in ClearLodCache.
        CancelWorks();
        LodResource<Mesh>? mesh = lodMesh;
        LodResource<Material>? material = lodMaterial;
        lodMesh = null;
        lodMaterial = null;
        EmptyCache(_meshLodCache, null);
        EmptyCache(_materialLodCache, null);
        mesh?.Dispose();
        material?.Dispose();
    }

    private void LoadSeparately(LodResourceLoader loader, int? level, int levelKey, LodMaterialLoadParams? materialParams)
    {
        // Until the wanted material arrives, a cached level 0 material fills the gap, but only
        // when none is held. The cache keeps its handle, so replacing it later does not release
        // it.
        if (lodMaterial is null && _materialLodCache.TryGetValue(0, out LodResource<Material>? zero))
        {
            lodMaterial = zero;
            if (meshRenderer is not null)
            {
                meshRenderer.SharedMaterials = [zero.Asset];
            }

            MaterialLoaded?.Invoke(0);
        }

        // Null means not arrived yet, false means failed. Finishing acts only once both are known,
        // so the later result ends the load; the call at the end of the method covers results
        // known without a callback.
        bool? meshResult = null;
        bool? materialResult = null;
        void Finishing()
        {
            if (meshResult is { } meshDone && materialResult is { } materialDone)
            {
                FinishLoad(materialDone, meshDone);
            }
        }

        if (_meshLodCache.TryGetValue(levelKey, out LodResource<Mesh>? cachedMesh))
        {
            meshResult = LoadMeshCompletion(cachedMesh);
        }
        else
        {
            LodResourceLoadWork<LodResource<Mesh>> meshWork = loader.LoadMeshAsync(meshPath, level, m =>
            {
                meshResult = LoadMeshCompletion(m);
                Finishing();
            }, meshType);
            if (meshWork.IsCompleted)
            {
                meshResult = LoadMeshCompletion(meshWork.LoadedResource);
            }
            else
            {
                _loadWorks.Add(meshWork);
            }
        }

        LodResourceLoadWork<LodResource<Material>> materialWork = loader.EnqueueLoadMaterialAsync(ShaderByLOD(levelKey), texturesPath, level, m =>
        {
            materialResult = LoadMaterialCompletion(m);
            Finishing();
        }, texturesType, materialParams);
        if (materialWork.IsCompleted)
        {
            materialResult = LoadMaterialCompletion(materialWork.LoadedResource);
        }
        else
        {
            _loadWorks.Add(materialWork);
        }

        Finishing();
    }

    private bool LoadMeshCompletion(LodResource<Mesh>? mesh)
    {
        if (mesh is null)
        {
            return false;
        }

        int meshLevel = mesh.Lod ?? -1;
        // A handle without a level counts as -1. A fallback below the target does not replace a
        // higher mesh: with target 5 and level 4 held, an arriving 3 is dropped, while a 5 is
        // applied. Dropping still returns true, since a mesh is held.
        if (meshLevel < targetLOD && lodMesh is not null && (lodMesh.Lod ?? -1) > meshLevel)
        {
            Drop(mesh, lodMesh, _meshLodCache);
            return true;
        }

        LodResource<Mesh>? previous = lodMesh;
        lodMesh = mesh;
        if (CacheZeroLodIsEnabled && mesh.Lod is { } own)
        {
            PutCache(_meshLodCache, own, mesh, lodMesh);
        }

        if (lodMaterial is not null && meshRenderer is not null)
        {
            meshRenderer.Mesh = mesh.Asset;
            _meshIsSet = true;
        }

        Drop(previous, lodMesh, _meshLodCache);
        // The event carries the wanted level, not the mesh's own: a level 3 fallback for target 5
        // raises 5.
        MeshLoaded?.Invoke(targetLOD);
        return true;
    }

    private bool LoadMaterialCompletion(LodResource<Material>? material)
    {
        if (material is null)
        {
            return false;
        }

        // Stored before the check below, so a level 0 material that is then discarded remains in
        // the cache for LoadSeparately.
        if (CacheZeroLodIsEnabled && material.Lod == 0)
        {
            PutCache(_materialLodCache, 0, material, lodMaterial);
        }

        int materialLevel = material.Lod ?? -1;
        // The same rule as for the mesh; in addition, a negative target discards the material
        // whatever is held.
        if (targetLOD < 0 || (materialLevel < targetLOD && lodMaterial is not null && (lodMaterial.Lod ?? -1) > materialLevel))
        {
            Drop(material, lodMaterial, _materialLodCache);
            return true;
        }

        LodResource<Material>? previous = lodMaterial;
        lodMaterial = material;
        if (meshRenderer is not null)
        {
            meshRenderer.SharedMaterials = [material.Asset];
            if (!_meshIsSet && lodMesh is not null)
            {
                meshRenderer.Mesh = lodMesh.Asset;
            }
        }

        Drop(previous, lodMaterial, _materialLodCache);
        MaterialLoaded?.Invoke(targetLOD);
        return true;
    }

    private void LoadCompletion(LodResource<Mesh>? mesh, LodResource<Material>? material)
    {
        // The material goes first, so LoadMeshCompletion finds lodMaterial set and can put the
        // mesh on the renderer itself.
        bool materialResult = LoadMaterialCompletion(material);
        bool meshResult = LoadMeshCompletion(mesh);
        FinishLoad(materialResult, meshResult);
    }

    private void FinishLoad(bool materialResult, bool meshResult)
    {
        // One failed half suppresses the loading-complete event, yet IsLoading is reset either way
        // and the half that did load stays applied.
        if (materialResult && meshResult)
        {
            RaiseLoadingComplete(targetLOD);
        }

        IsLoading = false;
    }

    private void CancelWorks()
    {
        // Runs before each new load, so pending works for an earlier level do not compete with the
        // new request.
        for (int i = 0; i < _loadWorks.Count; i++)
        {
            _loadWorks[i].Cancel();
        }

        _loadWorks.Clear();
    }
}
