using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The artwork of one constellation: a textured mesh on the child "image", loaded through the level-of-detail loader
/// by the constellation's model name under "Constellations", placed over the stars and faded with the view's field
/// and the info fade.
/// </summary>
/// <remarks>
/// Each object holds its own counted handle on the mesh it shows and releases it when it drops the mesh or is
/// removed. A failed load is not retried by the same object. A constellation without a model has no artwork. Main
/// thread only; loads complete on the main thread.
/// </remarks>
public class ConstellationScenery : SkyScenery
{
    /// <summary>The artwork scale per unit of <see cref="Constellation.scale"/>.</summary>
    public static float MagicScaleMultiplyier = 10f;

    /// <summary>The resource folder of the artwork meshes.</summary>
    public const string ResourceFolder = "Constellations";

    public const string NotShippedMessage = "Constellation artwork is not shipped: figures are drawn as lines only";

    private static bool s_notShippedLogged;

    public Constellation? constellation;

    private Node? image;
    private MeshRenderer? imageMeshRenderer;
    private LodResource<Mesh>? imageLodMesh;
    private bool imageLodLoading;
    private bool imageLodError;
    private float alpha;

    /// <summary>The constellation shown.</summary>
    public override SkyObject? SkyObject => constellation;

    /// <summary>The fade, 0..1.</summary>
    public float Alpha => alpha;

    /// <summary>A load is pending.</summary>
    public bool IsLoading => imageLodLoading;

    /// <summary>A load failed; this object tries no more.</summary>
    public bool HasLoadError => imageLodError;

    /// <summary>The child that carries the artwork mesh.</summary>
    public Node? Image => image;

    /// <summary>
    /// The held artwork mesh. Setting another releases the one held, shows the new mesh (or none) with a transparent
    /// colour and activates the image exactly when there is a mesh; setting the same does nothing.
    /// </summary>
    public LodResource<Mesh>? ImageLodMesh
    {
        get => imageLodMesh;
        set
        {
            if (ReferenceEquals(value, imageLodMesh))
            {
                return;
            }

            imageLodLoading = false;
            imageLodMesh?.Dispose();
            imageLodMesh = value;
            Mesh? mesh = value?.Asset;
            if (imageMeshRenderer is not null)
            {
                imageMeshRenderer.Mesh = mesh;
                imageMeshRenderer.OwnMaterial?.SetColour(Material.MainColourName, new Rgba(0f, 0f, 0f, 0f));
            }

            image?.SetActive(mesh is not null);
        }
    }

    /// <summary>Binds <paramref name="c"/>, names the object after it and places it.</summary>
    public virtual void Create(Constellation c)
    {
        ArgumentNullException.ThrowIfNull(c);
        constellation = c;
        Node.Name = c.Title;
        image = Node.FindChild("image");
        imageMeshRenderer = image?.GetScript<MeshRenderer>();
        image?.SetActive(false);
        UpdateTransformation();
    }

    /// <summary>Sets <see cref="ImageLodMesh"/>, then the fade.</summary>
    public void SetLodMesh(LodResource<Mesh>? mesh, float fade)
    {
        ImageLodMesh = mesh;
        alpha = fade;
    }

    /// <summary>Whether two constellations show the same artwork: both have one model, and it is the same.</summary>
    public static bool SameModel(Constellation a, Constellation b) =>
        !string.IsNullOrEmpty(a.model) && string.Equals(a.model, b.model, StringComparison.Ordinal);

    /// <summary>Loads (true) or drops (false) the artwork mesh. Brand artwork is never loaded here.</summary>
    public virtual void SetImageState(bool show)
    {
        if (constellation is null || constellation.IsTanzic)
        {
            return;
        }

        if (!show)
        {
            ImageLodMesh = null;
            return;
        }

        if (imageLodMesh is not null || imageLodLoading || imageLodError)
        {
            return;
        }

        if (string.IsNullOrEmpty(constellation.model))
        {
            if (!s_notShippedLogged)
            {
                s_notShippedLogged = true;
                Log.Detail(NotShippedMessage);
            }

            return;
        }

        imageLodLoading = true;
        LodResourceLoadWork<LodResource<Mesh>> work = LodResourceLoader.MainLoader.EnqueueLoadMeshAsync(
            ResourceFolder + "/" + constellation.model, null, OnLoaded, ResourceSourceType.RendoResource);
        if (work.IsCompleted)
        {
            OnLoaded(work.LoadedResource);
        }
    }

    /// <summary>The per-frame fade toward <paramref name="targetVisible"/>, the constellation's brightness and the image colour.</summary>
    public virtual void UpdateParameters(bool targetVisible, Rgba imageColor)
    {
        if (constellation is null)
        {
            return;
        }

        if (!targetVisible || imageLodMesh is not null)
        {
            MathEx.go_to(ref alpha, targetVisible ? 1f : 0f, Math.Max(0.05f, Host.Time.DeltaSeconds));
        }
        else
        {
            alpha = 0f;
        }

        float b = constellation.ScaleBrightness(SkyCoreBase.Viewer.UniversalFieldOfView);
        float f = InfoState.infoFade;
        if (f < 1f && ReferenceEquals(constellation, InfoState.skyObject))
        {
            b = 1f + (b * f) - f;
        }
        else
        {
            b *= f * f * f * f;
        }

        constellation.brightness = b * alpha;
        SetImageState(targetVisible || constellation.brightness > 0f);
        if (image is not null && image.ActiveFlag)
        {
            imageMeshRenderer?.OwnMaterial?.SetColour(
                Material.MainColourName,
                new Rgba(imageColor.R, imageColor.G, imageColor.B, constellation.brightness * imageColor.A));
        }
    }

    /// <summary>Forgets a pending load: its completion, when it comes, is ignored and its mesh given back.</summary>
    public void AbandonLoad() => imageLodLoading = false;

    /// <summary>
    /// Faded out and kept for the constellation's next showing: a pending load is forgotten and the mesh given back,
    /// as when the object is removed.
    /// </summary>
    public void ReleaseMesh()
    {
        AbandonLoad();
        ImageLodMesh = null;
    }

    /// <summary>
    /// Shown again after <see cref="ReleaseMesh"/>: faded out, placed at once, and a load that failed before is tried
    /// again, as by a new object.
    /// </summary>
    public void Restart()
    {
        alpha = 0f;
        imageLodError = false;
        UpdateTransformation();
    }

    /// <summary>Forgets the logged note about missing artwork (tests start each run afresh).</summary>
    internal static void ResetNotShippedLog() => s_notShippedLogged = false;

    protected override void OnFrame() => UpdateTransformation();

    protected override void OnDisabled()
    {
        alpha = 0f;
        if (constellation is not null)
        {
            constellation.brightness = 0f;
        }
    }

    protected override void OnRemove()
    {
        imageLodLoading = false;
        imageLodMesh?.Dispose();
        imageLodMesh = null;
    }

    /// <summary>Places the object at the constellation's direction and the image at the artwork's own centre.</summary>
    protected virtual void UpdateTransformation()
    {
        if (constellation is null)
        {
            return;
        }

        IViewer viewer = SkyCoreBase.Viewer;
        double d = Constellation.MagicDistance;
        Vector3D n = SkyCoreBase.NavigatorPosition;
        Vector3D dir = constellation.direction;
        QuaternionD look = QuaternionD.LookRotation(dir);
        Vector3D p = (look * Vector3D.forward * d) + n;
        double angleRad = constellation.angle * Math.PI / 180.0;
        QuaternionD r = QuaternionD.AngleAxis(angleRad, dir) * look;
        Node.LocalPosition = viewer.AstroToScene(p, true, false);
        Node.LocalRotation = viewer.AstroToScene(r, true);

        if (image is null)
        {
            return;
        }

        Vector3D imageDir = constellation.imageDirection;
        QuaternionD imageLook = QuaternionD.LookRotation(imageDir);
        Vector3D imageCentre = (imageLook * Vector3D.forward * d) + n;
        QuaternionD inverse = QuaternionD.Inverse(r);
        image.LocalPosition = (Vec3)(inverse * (imageCentre - p));
        float s = MagicScaleMultiplyier * constellation.scale;
        image.LocalScale = new Vec3(s, s, s);
        image.LocalRotation = (Quat)(inverse * (QuaternionD.AngleAxis(angleRad, imageDir) * imageLook));
    }

    private void OnLoaded(LodResource<Mesh>? handle)
    {
        if (!imageLodLoading || IsDestroyed)
        {
            handle?.Dispose();
            return;
        }

        if (handle?.Asset is null)
        {
            imageLodLoading = false;
            imageLodError = true;
            return;
        }

        ImageLodMesh = handle;
    }
}
