using System.Runtime.CompilerServices;
using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The scene object of a deep-sky object shown by a picture with a separate alpha picture: the symbol while the object
/// is small on screen, the picture cross-faded in as it grows (once both pictures have loaded), the picture dimmed in
/// wide views (from a field of view of <see cref="fadeFovRate"/> degrees on).
/// </summary>
/// <remarks>
/// Main thread. The per-frame step allocates nothing. The pictures are "DSO/Main/NAME" and "DSO/Alpha/NAME" under the
/// deep-sky content prefix, NAME the object's name made a plain file name; a name that would reach outside the folder
/// loads nothing. A picture that does not load leaves the symbol alone. Each object's picture paths and load requests
/// are made once per prefix, and no load is asked for while either picture's bundle file is missing, so an object
/// that comes into view again and again (under a fast clock) allocates nothing for pictures the device does not have.
/// </remarks>
public class DeepSpaceImageScenery : DeepSpaceScenery
{
    /// <summary>The image child's name in the tomography template.</summary>
    public const string ImageName = "Image";

    /// <summary>The loaded pictures, held for the object's life.</summary>
    public LodResource<Texture2D>? lodTexture;
    public LodResource<Texture2D>? lodAlphaTexture;

    // The two picture loads while they wait in the loader's queue: a removed object cancels them, so the queue
    // neither keeps it alive nor spends a turn on it.
    private LodResourceLoadWork<LodResource<Texture2D>>? _mainLoad;
    private LodResourceLoadWork<LodResource<Texture2D>>? _alphaLoad;

    // Counts the objects shown: a delivery queued for an earlier one is released, not shown.
    private int _loads;

    // Each object's pictures under the prefix last asked for.
    private static readonly ConditionalWeakTable<DeepSpaceObject, Pictures> s_pictures = [];

    /// <summary>The field of view (degrees) from which the picture dims, and the most it dims.</summary>
    public float fadeFovRate = 40f;
    public float fadeFovMax = 0.7f;

    /// <summary>The content path of a deep-sky picture: prefix / "DSO" / <paramref name="kind"/> / the plain name; none for an unsafe name.</summary>
    public static string? PicturePath(string prefix, string kind, string? name) =>
        ContentFileNames.PlainFolderName(name) is { } plain ? Path.Combine(prefix, "DSO", kind, plain) : null;

    /// <summary>
    /// The field-of-view factor: 1, or once the picture has loaded 1 − clamp((fov − <see cref="fadeFovRate"/>) /
    /// <see cref="fadeFovRate"/>, 0, <see cref="fadeFovMax"/>) of the universal field of view.
    /// </summary>
    public float FovFactor()
    {
        if (lodTexture?.Asset is null)
        {
            return 1f;
        }

        float fov = SkyCoreBase.Viewer.UniversalFieldOfView;
        return 1f - Math.Clamp((fov - fadeFovRate) / fadeFovRate, 0f, fadeFovMax);
    }

    /// <summary>The picture ignores the info-mode camera's turn.</summary>
    public override void Rotate(QuaternionD rotation)
    {
    }

    /// <summary>Queues the picture and its alpha picture through the main loader, from the local bundles.</summary>
    public override void LoadResources()
    {
        if (dso is not { } obj)
        {
            return;
        }

        Pictures pictures = PicturesOf(obj, PathManager.DSOPath);
        if (pictures.Main is not { } main || pictures.Alpha is not { } alpha || !pictures.MayLoad())
        {
            return;
        }

        _mainLoad = Queue(main, alpha: false);
        _alphaLoad = Queue(alpha, alpha: true);
    }

    /// <summary>
    /// A delivered picture: kept when none of its kind is held yet and the point still exists (a second delivery is
    /// released and ignored); once both are held they go onto the material and the body fades in.
    /// </summary>
    public void TextureDelivered(LodResource<Texture2D>? resource, bool alpha)
    {
        if (resource is null)
        {
            return;
        }

        bool held = alpha ? lodAlphaTexture is not null : lodTexture is not null;
        if (held || resource.Asset is null || point is null || !Exists(point))
        {
            resource.Dispose();
            return;
        }

        if (alpha)
        {
            lodAlphaTexture = resource;
        }
        else
        {
            lodTexture = resource;
        }

        if (lodTexture?.Asset is { } main && lodAlphaTexture?.Asset is { } mask)
        {
            if (meshRenderer?.OwnMaterial is { } material)
            {
                material.SetTexture(Material.MainTextureName, main);
                material.SetTexture("_AlphaTex", mask);
            }

            ResourcesLoaded();
        }
    }

    protected override void OnFirstFrame()
    {
        point ??= Node.FindChild(PointName);
        meshRenderer ??= Node.FindChild(ImageName)?.GetScript<MeshRenderer>();
        base.OnFirstFrame();
    }

    /// <summary>The base step, the picture's matrix, then the colours: the point fades out as the picture fades in.</summary>
    protected override void FrameStep()
    {
        BaseFrameStep();
        if (SkyCoreBase.ProjectionHighQuality)
        {
            IViewer viewer = SkyCoreBase.Viewer;
            mvp1 = SkyCoreBase.UpdateMatrix(Vector3D.zero, Node.LocalToWorld, viewer.Near, viewer.FarMNear);
            UpdateTransform(meshRenderer);
        }

        float f = FovFactor();
        (float pointFade, float bodyFade, _) = SizeFades();
        UpdateColor(color, (pointFade - (bodyFade * bodyOpacity)) * f, bodyFade * bodyOpacity * f);
    }

    /// <summary>The picture scenery may be given to another object: its loads, pictures and the material's textures go with the object.</summary>
    public override bool Reusable => true;

    /// <summary>The pending picture loads cancelled, the pictures released and taken off the material, then the base release.</summary>
    public override void Recycle()
    {
        DropPictures();
        if (meshRenderer is not null && Exists(meshRenderer) && meshRenderer.HasOwnCopies && meshRenderer.OwnMaterial is { } material)
        {
            material.SetTexture(Material.MainTextureName, null);
            material.SetTexture("_AlphaTex", null);
        }

        base.Recycle();
    }

    protected override void OnRemove()
    {
        DropPictures();
        base.OnRemove();
    }

    // Cancels the waiting loads and releases the pictures held; a delivery of a load queued before this is ignored.
    private void DropPictures()
    {
        _loads++;
        _mainLoad?.Cancel();
        _alphaLoad?.Cancel();
        _mainLoad = null;
        _alphaLoad = null;
        lodTexture?.Dispose();
        lodAlphaTexture?.Dispose();
        lodTexture = null;
        lodAlphaTexture = null;
    }

    // The object's pictures under the prefix, made again only when the prefix changed.
    private static Pictures PicturesOf(DeepSpaceObject obj, string prefix)
    {
        if (s_pictures.TryGetValue(obj, out Pictures? kept) && string.Equals(kept.Prefix, prefix, StringComparison.Ordinal))
        {
            return kept;
        }

        var made = new Pictures(prefix, obj.name ?? obj.tag);
        s_pictures.AddOrUpdate(obj, made);
        return made;
    }

    // The load of one picture; none once it has completed.
    private LodResourceLoadWork<LodResource<Texture2D>>? Queue(LodTextureLoadParams request, bool alpha)
    {
        int load = _loads;
        LodResourceLoadWork<LodResource<Texture2D>> work = LodResourceLoader.MainLoader.EnqueueLoadTextureAsyncWithParams(
            ResourceSourceType.LocalAssetBundle, request, r => Delivered(r, alpha, load));
        if (work.IsCompleted)
        {
            TextureDelivered(work.LoadedResource, alpha);
            return null;
        }

        return work;
    }

    private void Delivered(LodResource<Texture2D>? resource, bool alpha, int load)
    {
        if (load != _loads)
        {
            // A picture of an object this scenery no longer shows.
            resource?.Dispose();
            return;
        }

        if (alpha)
        {
            _alphaLoad = null;
        }
        else
        {
            _mainLoad = null;
        }

        TextureDelivered(resource, alpha);
    }

    // One object's two pictures under one prefix: the load requests (the same each time the object is shown) and the
    // bundle files they read.
    private sealed class Pictures
    {
        private readonly string? _mainFile;
        private readonly string? _alphaFile;

        public Pictures(string prefix, string? name)
        {
            Prefix = prefix;
            if (PicturePath(prefix, "Main", name) is { } main && PicturePath(prefix, "Alpha", name) is { } alpha)
            {
                Main = new LodTextureLoadParams { CustomFullName = main };
                Alpha = new LodTextureLoadParams { CustomFullName = alpha };
                // Full paths, so that looking for them allocates nothing.
                _mainFile = Path.GetFullPath(LodResourceLoader.LocalBundleFile(main, null));
                _alphaFile = Path.GetFullPath(LodResourceLoader.LocalBundleFile(alpha, null));
            }
        }

        public string Prefix { get; }

        public LodTextureLoadParams? Main { get; }

        public LodTextureLoadParams? Alpha { get; }

        // Whether both bundle files are there: a load of a missing one finds nothing.
        public bool MayLoad() => _mainFile is not null && _alphaFile is not null && File.Exists(_mainFile) && File.Exists(_alphaFile);
    }
}
