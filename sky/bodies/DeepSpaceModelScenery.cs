using System.Runtime.CompilerServices;
using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The base of the deep-sky objects shown by a point-cloud model: the symbol while the object is small on screen, the
/// model cross-faded in as it grows, its points growing with it ("_Scale"), turned into the camera's axes
/// ("_Rotation"); the subclasses choose the model.
/// </summary>
/// <remarks>
/// Main thread. The per-frame step allocates nothing. A model that does not load leaves the symbol alone. Each object's
/// model path and load request are made once per content prefix, and no load is asked for while the model's bundle
/// file is missing, so an object that comes into view again and again (under a fast clock) allocates nothing for a
/// model the device does not have.
/// </remarks>
public class DeepSpaceModelScenery : DeepSpaceScenery
{
    /// <summary>The model's mesh filter: this object's renderer, which shows the loaded mesh.</summary>
    public MeshRenderer? meshFilter;

    /// <summary>The model's largest point size in interface points, and the band over which it grows.</summary>
    public float pointSize = 18f;
    public float fadeSizeRate = 4f;

    /// <summary>The body's strength factor (the galaxy's by inclination).</summary>
    public float brightnessCorrection = 1f;

    /// <summary>The loaded mesh, held for the object's life.</summary>
    public LodResource<Mesh>? lodMesh;

    // The mesh load while it waits, and the count of objects shown: a delivery queued for an earlier one is released.
    private LodResourceLoadWork<LodResource<Mesh>>? _meshLoad;
    private int _loads;

    // Each object's model under the prefix last asked for.
    private static readonly ConditionalWeakTable<DeepSpaceObject, Model> s_models = [];

    /// <summary>The content path of a model mesh: prefix / "DSO/Mesh" / the plain name; none for an unsafe name.</summary>
    public static string? MeshPath(string prefix, string? name) =>
        ContentFileNames.PlainFolderName(name) is { } plain ? Path.Combine(prefix, "DSO", "Mesh", plain) : null;

    /// <summary>A delivered mesh: shown and faded in while the mesh filter exists and none is held, else released.</summary>
    public void MeshDelivered(LodResource<Mesh>? resource)
    {
        if (resource is null)
        {
            return;
        }

        if (lodMesh is not null || resource.Asset is null || meshFilter is null || !Exists(meshFilter))
        {
            if (!ReferenceEquals(resource, lodMesh))
            {
                resource.Dispose();
            }

            return;
        }

        lodMesh = resource;
        meshFilter.Mesh = resource.Asset;
        ResourcesLoaded();
    }

    /// <summary>
    /// Queues the model of the object shown (<see cref="ModelName"/> under the deep-sky content prefix), unless it has
    /// none or its bundle file is missing.
    /// </summary>
    protected void LoadModel()
    {
        if (dso is not { } obj)
        {
            return;
        }

        string prefix = PathManager.DSOPath;
        if (!s_models.TryGetValue(obj, out Model? model) || !string.Equals(model.Prefix, prefix, StringComparison.Ordinal))
        {
            model = new Model(prefix, MeshPath(prefix, ModelName(obj)));
            s_models.AddOrUpdate(obj, model);
        }

        if (model.Request is { } request && model.MayLoad())
        {
            LoadMesh(request);
        }
    }

    /// <summary>The model's name under "DSO/Mesh" ("Galaxy_Sb", say), or none; asked once per object and content prefix.</summary>
    protected virtual string? ModelName(DeepSpaceObject obj) => null;

    private void LoadMesh(LodMeshLoadParams request)
    {
        int load = _loads;
        LodResourceLoadWork<LodResource<Mesh>> work = LodResourceLoader.MainLoader.EnqueueLoadMeshAsyncWithParams(
            ResourceSourceType.LocalAssetBundle, request, r => Delivered(r, load));
        if (work.IsCompleted)
        {
            MeshDelivered(work.LoadedResource);
        }
        else
        {
            _meshLoad = work;
        }
    }

    /// <summary>The model scenery may be given to another object: its load and its mesh go with the object.</summary>
    public override bool Reusable => true;

    /// <summary>The pending mesh load cancelled, the mesh released and taken off the renderer, then the base release.</summary>
    public override void Recycle()
    {
        DropMesh();
        if (meshFilter is not null && Exists(meshFilter))
        {
            meshFilter.Mesh = null;
        }

        base.Recycle();
    }

    protected override void OnFirstFrame()
    {
        meshFilter ??= GetScript<MeshRenderer>();
        meshRenderer ??= meshFilter;
        base.OnFirstFrame();
        if (meshRenderer?.OwnMaterial is { } material)
        {
            material.SetFloat("_MinScale", StarsScript.MinRadius);
            material.SetMatrix("_Rotation", Mat4.Identity);
        }
    }

    /// <summary>The base step, the model's matrix, its point size, its turn into the camera's axes, then the colours.</summary>
    protected override void FrameStep()
    {
        BaseFrameStep();
        IViewer viewer = SkyCoreBase.Viewer;
        if (SkyCoreBase.ProjectionHighQuality)
        {
            mvp1 = SkyCoreBase.UpdateMatrix(Vector3D.zero, Node.LocalToWorld, viewer.Near, viewer.FarMNear);
            UpdateTransform(meshRenderer);
        }

        (float pointFade, float bodyFade, float d) = SizeFades();
        if (meshRenderer is not null && meshRenderer.Enabled && meshRenderer.OwnMaterial is { } material)
        {
            float sizeFade = Math.Clamp(d / fadeSizeRate, 0f, 1f);
            material.SetFloat(SpriteSurface.ScaleProperty, sizeFade * pointSize * Utils.PixelScale(1));
            Quat turn = Quat.Inverse((Quat)viewer.Rotation) * Node.Rotation;
            material.SetMatrix("_Rotation", Mat4.Rotate(turn));
        }

        UpdateColor(color, pointFade - (bodyFade * bodyOpacity), bodyFade * bodyOpacity * brightnessCorrection);
    }

    protected override void OnRemove()
    {
        DropMesh();
        base.OnRemove();
    }

    // Cancels the waiting load and releases the mesh held; a delivery of a load queued before this is ignored.
    private void DropMesh()
    {
        _loads++;
        _meshLoad?.Cancel();
        _meshLoad = null;
        lodMesh?.Dispose();
        lodMesh = null;
    }

    private void Delivered(LodResource<Mesh>? resource, int load)
    {
        if (load != _loads)
        {
            // A mesh of an object this scenery no longer shows.
            resource?.Dispose();
            return;
        }

        _meshLoad = null;
        MeshDelivered(resource);
    }

    // One object's model under one prefix: the load request (the same each time the object is shown) and the bundle
    // file it reads.
    private sealed class Model
    {
        private readonly string? _file;

        public Model(string prefix, string? path)
        {
            Prefix = prefix;
            if (path is not null)
            {
                Request = new LodMeshLoadParams { CustomFullName = path };

                // A full path, so that looking for it allocates nothing.
                _file = Path.GetFullPath(LodResourceLoader.LocalBundleFile(path, null));
            }
        }

        public string Prefix { get; }

        public LodMeshLoadParams? Request { get; }

        // Whether the bundle file is there: a load of a missing one finds nothing.
        public bool MayLoad() => _file is not null && File.Exists(_file);
    }
}
