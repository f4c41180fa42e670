/*
 * Loads materials with their textures, and mesh and material pairs, on top of the mesh and texture
 * loads of this class. The public methods merge their arguments into a request and pass it to a
 * core, directly or through the load queue. The material core walks the shader's slots with two
 * local functions that call each other; the pair core starts both loads and joins them when the
 * second ends. A load that ends within the call is reported only through the returned work, and
 * the callback serves those that end later. Until completion, a cleanup action on the work undoes
 * what was gathered.
 */
using Rendo;

namespace Zendri;

public sealed partial class LodResourceLoader
{
    /// <summary>
    /// Makes a new material from the named shader; the handle in the result destroys it at release.
    /// Check the returned work first, as the callback runs only if the load was still pending when
    /// this returned.
    /// </summary>
    public LodResourceLoadWork<LodResource<Material>> LoadMaterialAsync(string? shaderName, string? name, int? lod, Action<LodResource<Material>?>? callback,
        ResourceSourceType? sourceType = null, LodMaterialLoadParams? otherParams = null) =>
        LoadMaterialAsyncCore(TuneLoadMaterialParamsInternal(otherParams, shaderName, null, name, lod, sourceType), callback);

    /// <summary>
    /// Fills the caller's own material, so neither a cancel nor the handle's release destroys it;
    /// only the texture handles are released.
    /// </summary>
    public LodResourceLoadWork<LodResource<Material>> LoadMaterialAsync(Material? materialToFill, string? name, int? lod, Action<LodResource<Material>?>? callback,
        ResourceSourceType? sourceType = null, LodMaterialLoadParams? otherParams = null) =>
        LoadMaterialAsyncCore(TuneLoadMaterialParamsInternal(otherParams, null, materialToFill, name, lod, sourceType), callback);

    /// <summary>
    /// The request is merged now, not when the job runs, unlike the queued pair load.
    /// </summary>
    public LodResourceLoadWork<LodResource<Material>> EnqueueLoadMaterialAsync(string? shaderName, string? name, int? lod, Action<LodResource<Material>?>? callback,
        ResourceSourceType? sourceType = null, LodMaterialLoadParams? otherParams = null) =>
        EnqueueLoadMaterial(TuneLoadMaterialParamsInternal(otherParams, shaderName, null, name, lod, sourceType), callback);

    public LodResourceLoadWork<LodResource<Material>> EnqueueLoadMaterialAsync(Material? materialToFill, string? name, int? lod, Action<LodResource<Material>?>? callback,
        ResourceSourceType? sourceType = null, LodMaterialLoadParams? otherParams = null) =>
        EnqueueLoadMaterial(TuneLoadMaterialParamsInternal(otherParams, null, materialToFill, name, lod, sourceType), callback);

    /// <summary>A mesh and a material side by side, handed out as one pair, or none when either is missing.</summary>
    public LodResourceLoadWork<LodMeshAndMaterial> LoadMeshAndMaterialAsync(string? shaderName, string? name, string? optionalMeshName, int? lod,
        Action<LodMeshAndMaterial?>? callback, ResourceSourceType? meshSourceType = null, ResourceSourceType? materialTextureSourceType = null,
        LodMeshLoadParams? otherMeshParams = null, LodMaterialLoadParams? otherMaterialParams = null)
    {
        // The mesh goes by its own name if one is given, else by the shared name; a name already
        // set in otherMeshParams wins over both.
        LodMeshLoadParams mesh = TuneLoadParamsInternal(otherMeshParams ?? new LodMeshLoadParams(), optionalMeshName ?? name, lod, meshSourceType);
        LodMaterialLoadParams material = TuneLoadMaterialParamsInternal(otherMaterialParams, shaderName, null, name, lod, materialTextureSourceType);
        return LoadMeshAndMaterialAsyncCore(mesh, material, callback);
    }

    /// <summary>The pair load, always through the load queue; the requests are tuned when the job runs.</summary>
    public LodResourceLoadWork<LodMeshAndMaterial> EnqueueLoadMeshAndMaterialAsync(string? shaderName, string? name, string? optionalMeshName, int? lod,
        Action<LodMeshAndMaterial?>? callback, ResourceSourceType? meshSourceType = null, ResourceSourceType? materialTextureSourceType = null,
        LodMeshLoadParams? otherMeshParams = null, LodMaterialLoadParams? otherMaterialParams = null) =>
        EnqueueLoadResource<LodMeshAndMaterial>(
            jobResult => LoadMeshAndMaterialAsync(shaderName, name, optionalMeshName, lod, jobResult, meshSourceType, materialTextureSourceType, otherMeshParams, otherMaterialParams),
            callback);

    /// <summary>
    /// The request passed in is filled in place and returned, not copied; a shader name or material
    /// already set in it wins over the argument.
    /// </summary>
    internal static LodMaterialLoadParams TuneLoadMaterialParamsInternal(LodMaterialLoadParams? request, string? shaderName, Material? materialToFill,
        string? name, int? lod, ResourceSourceType? sourceType)
    {
        LodMaterialLoadParams tuned = TuneLoadParamsInternal(request ?? new LodMaterialLoadParams(), name, lod, sourceType);
        tuned.ShaderName ??= shaderName;
        tuned.MaterialToFill ??= materialToFill;
        return tuned;
    }

    /// <summary>
    /// Makes the material (or takes the caller's) and loads the texture of each slot its shader declares, one after
    /// another, at the material's LOD. Canceling while pending destroys a material made here at once and releases the
    /// textures loaded so far.
    /// </summary>
    internal LodResourceLoadWork<LodResource<Material>> LoadMaterialAsyncCore(LodMaterialLoadParams request, Action<LodResource<Material>?>? callback)
    {
        LodResourceLoadWork<LodResource<Material>> work = CreateLoadWork<LodResource<Material>>();
        string? name = request.Name;
        int? lod = request.Lod;
        ResourceSourceType? source = request.SourceType;
        Material? toFill = request.MaterialToFill;
        Material? material = toFill ?? NewMaterial(request.ShaderName);
        // Neither a caller's material nor a shader of that name: the work completes with none, and
        // the callback is not called.
        if (material is null)
        {
            work.MarkCompleted();
            return work;
        }

        List<string> slots = SlotsOf(material, request.MaterialTextureNames);
        Dictionary<string, LodMaterialTextureLoadParams>? slotParams = request.MaterialTextureNameToParams;
        var children = new List<IDisposable?>(slots.Count);
        var recorded = new HashSet<string>(StringComparer.Ordinal);
        int index = 0;
        bool isAsync = false;

        // Registered before any texture load, so a cancel runs it first: the material is already
        // none when the pending texture load is canceled. Completion drops it, so a later Cancel
        // cannot destroy a material already handed out.
        work.AddDependency(new CallActionCancelable(() =>
        {
            if (toFill is null && EngineObject.Exists(material))
            {
                material.Host.DestroyImmediate(material);
            }

            material = null;
            foreach (IDisposable? child in children)
            {
                child?.Dispose();
            }

            children.Clear();
        }));

        // Takes one slot's texture, from the callback or straight from Step, keeps its handle and
        // moves on to the next slot. A missing texture is kept as a none entry and does not fail
        // the material.
        void TextureResult(LodResource<Texture2D>? texture, int slotIndex, string key, string property, LodMaterialTextureLoadParams? parameters)
        {
            // The cleanup has already emptied the child list, so a texture arriving after a cancel
            // has no owner and is released here.
            if (work.IsCanceled || material is null)
            {
                texture?.Dispose();
                return;
            }

            if (!recorded.Add(key))
            {
                // A second texture under a name already recorded is not used; it is released, not left to finalization.
                texture?.Dispose();
            }
            else
            {
                children.Add(texture);
                if (texture?.Asset is { } asset)
                {
                    SetTextureForMaterialInternal(asset, property, material, parameters);
                }
            }

            if (slotIndex == index)
            {
                index++;
                Step(index);
            }
        }

        // Loads slot i, or builds the handle once i has passed the last slot. With three slots,
        // the first two cached and the third pending, Step(0) runs on through Step(1) to Step(2),
        // which returns; the third texture's callback then raises index to 3, and Step(3)
        // completes the work.
        void Step(int i)
        {
            if (i >= slots.Count)
            {
                if (!work.IsCompleted && material is not null)
                {
                    // The handle gets its own copy of the child list and takes over the textures;
                    // the last argument keeps a caller's material from being destroyed at release.
                    var handle = new LodMaterial(material, name, lod, [.. children], toFill is not null);
                    work.SetLoadedResource(handle);
                    // Completion comes before the callback, so a Cancel from inside the callback
                    // no longer reaches the cleanup that would destroy the material.
                    work.MarkCompleted();
                    if (isAsync)
                    {
                        callback?.Invoke(handle);
                    }
                }

                return;
            }

            string slot = slots[i];
            string key = LodResourceLoaderHelper.CombineMaterialTextureName(name, slot) ?? slot;
            string property = LodResourceLoaderHelper.GetShaderTextureName(slot);
            LodMaterialTextureLoadParams? parameters = slotParams?.GetValueOrDefault(slot);
            // With neither a material name nor a name or full name in the slot's parameters, no
            // name is passed, so the bare slot name is not taken for a texture's. Values in the
            // slot's parameters win over the key, LOD and source given here.
            LodResourceLoadWork<LodResource<Texture2D>> texture = LoadTextureAsync(
                name is null && parameters?.Name is null && parameters?.CustomFullName is null ? null : key,
                lod, t => TextureResult(t, i, key, property, parameters), source, parameters);
            if (!texture.IsCompleted)
            {
                work.AddDependency(texture);
                return;
            }

            TextureResult(texture.LoadedResource, i, key, property, parameters);
        }

        Step(0);
        isAsync = true;
        return work;
    }

    /// <summary>Sets the texture under the property, with the slot's offset and scale, else the loader's defaults.</summary>
    internal void SetTextureForMaterialInternal(Texture texture, string property, Material material, LodMaterialTextureLoadParams? parameters)
    {
        material.SetTexture(property, texture);
        // An offset or scale that neither the slot nor the defaults give stays as the material has
        // it.
        Vec2? offset = parameters?.TextureOffset ?? Helper.DefaultMaterialTextureOffset;
        Vec2? scale = parameters?.TextureScale ?? Helper.DefaultMaterialTextureScale;
        if (offset is { } o)
        {
            material.SetTextureOffset(property, o);
        }

        if (scale is { } s)
        {
            material.SetTextureScale(property, s);
        }
    }

    /// <summary>A queued material load, or the load at once when every texture it needs is cached.</summary>
    internal LodResourceLoadWork<LodResource<Material>> EnqueueLoadMaterial(LodMaterialLoadParams request, Action<LodResource<Material>?>? callback)
    {
        // Needed only to ask the shader which slots it has. Without a caller's material a
        // temporary one is made, and MaterialMade is raised for it too.
        Material? probe = request.MaterialToFill ?? NewMaterial(request.ShaderName);
        if (probe is null)
        {
            return Completed<LodResource<Material>>(null);
        }

        // Stays true when the shader has none of the slots, and the load then skips the queue.
        bool allCached = true;
        foreach (string slot in SlotsOf(probe, request.MaterialTextureNames))
        {
            string? name = request.MaterialTextureNameToParams?.GetValueOrDefault(slot)?.Name
                ?? LodResourceLoaderHelper.CombineMaterialTextureName(request.Name, slot);
            // HasResource is false for a none name, so such a slot sends the load through the
            // queue; one miss is enough to decide.
            if (!LodResourceCache.HasResource<Texture2D>(name, request.Lod))
            {
                allCached = false;
                break;
            }
        }

        // Only the temporary material is destroyed, not the caller's; the load makes its own
        // later.
        if (!ReferenceEquals(probe, request.MaterialToFill))
        {
            probe.Host.DestroyImmediate(probe);
        }

        return allCached
            ? LoadMaterialAsyncCore(request, callback)
            : EnqueueLoadResource<LodResource<Material>>(jobResult => LoadMaterialAsyncCore(request, jobResult), callback);
    }

    /// <summary>The pair core: both loads begin before either result is handled; a missing part makes the pair none and releases the other.</summary>
    internal LodResourceLoadWork<LodMeshAndMaterial> LoadMeshAndMaterialAsyncCore(LodMeshLoadParams meshRequest, LodMaterialLoadParams materialRequest,
        Action<LodMeshAndMaterial?>? callback)
    {
        LodResourceLoadWork<LodMeshAndMaterial> work = CreateLoadWork<LodMeshAndMaterial>();
        LodResource<Mesh>? mesh = null;
        LodResource<Material>? material = null;
        // Separate flags, because a none handle is a valid result of a finished part and cannot
        // show whether the part has ended.
        bool meshDone = false;
        bool materialDone = false;
        bool isAsync = false;

        // A cancel after one part arrived releases that part: the other never comes, and the join never runs.
        work.AddDependency(new CallActionCancelable(() =>
        {
            mesh?.Dispose();
            material?.Dispose();
            mesh = null;
            material = null;
        }));

        // Runs from whichever step comes second. With a mesh but no material, the mesh is released
        // and the pair is none; with neither, there is nothing to release.
        void Join()
        {
            if (mesh is null)
            {
                material?.Dispose();
                material = null;
            }
            else if (material is null)
            {
                mesh.Dispose();
                mesh = null;
            }

            if (work.IsCompleted)
            {
                return;
            }

            LodMeshAndMaterial? pair = mesh is not null && material is not null ? new LodMeshAndMaterial(mesh, material) : null;
            work.SetLoadedResource(pair);
            work.MarkCompleted();
            if (isAsync)
            {
                callback?.Invoke(pair);
            }
        }

        void MeshStep(LodResource<Mesh>? handle)
        {
            if (work.IsCanceled)
            {
                handle?.Dispose();
                return;
            }

            mesh = handle;
            meshDone = true;
            if (materialDone)
            {
                Join();
            }
        }

        void MaterialStep(LodResource<Material>? handle)
        {
            if (work.IsCanceled)
            {
                handle?.Dispose();
                return;
            }

            material = handle;
            materialDone = true;
            if (meshDone)
            {
                Join();
            }
        }

        LodResourceLoadWork<LodResource<Mesh>> meshWork = LoadMeshAsync(meshRequest.Name, meshRequest.Lod, MeshStep, meshRequest.SourceType, meshRequest);
        LodResourceLoadWork<LodResource<Material>> materialWork = LoadMaterialAsync(materialRequest.ShaderName, materialRequest.Name, materialRequest.Lod,
            MaterialStep, materialRequest.SourceType, materialRequest);
        if (meshWork.IsCompleted)
        {
            MeshStep(meshWork.LoadedResource);
        }
        else
        {
            work.AddDependency(meshWork);
        }

        if (materialWork.IsCompleted)
        {
            // If both loads ended within the call, this step joins them while isAsync is still
            // false, so the pair is found only in the returned work.
            MaterialStep(materialWork.LoadedResource);
        }
        else if (!work.IsCompleted)
        {
            work.AddDependency(materialWork);
        }

        isAsync = true;
        return work;
    }

    /// <summary>Raised with each material this loader makes (for tests that follow its destruction).</summary>
    internal event Action<Material>? MaterialMade;

    /// <summary>
    /// Gives none for a none name or a shader that is not found. Otherwise the calling method owns
    /// the material and has to destroy it or pass it to a handle.
    /// </summary>
    private Material? NewMaterial(string? shaderName)
    {
        Shader? shader = shaderName is null ? null : HostContext.Require().Rendering.Shaders.Find(shaderName);
        if (shader is null)
        {
            return null;
        }

        var material = new Material(shader);
        MaterialMade?.Invoke(material);
        return material;
    }

    /// <summary>
    /// Keeps the order and the duplicates of the list. Names given in the request replace the
    /// loader's list, and an empty list means no textures at all. A slot whose property the shader
    /// lacks is dropped, so no texture is loaded for it.
    /// </summary>
    private List<string> SlotsOf(Material material, List<string>? names)
    {
        IReadOnlyList<string> all = names ?? (IReadOnlyList<string>)Helper.MaterialTextureNames;
        var slots = new List<string>(all.Count);
        foreach (string slot in all)
        {
            if (material.HasProperty(LodResourceLoaderHelper.GetShaderTextureName(slot)))
            {
                slots.Add(slot);
            }
        }

        return slots;
    }
}
