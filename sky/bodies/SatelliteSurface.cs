using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// A surface of the satellite scene object (a point or a model): initialised with its satellite and parent by the
/// scenery, placed every frame with its own matrix in high projection quality.
/// </summary>
/// <remarks>Main thread. The per-frame steps allocate nothing.</remarks>
public class SatelliteSurface : NodeScript
{
    /// <summary>Depth margin about the satellite, scene units.</summary>
    public const double DepthMargin = 0.0005;

    /// <summary>The satellite shown; set by <see cref="Init"/>.</summary>
    public Satellite? satelliteObject;

    /// <summary>The satellite scene object that owns the surface; set by <see cref="Init"/>.</summary>
    public SatelliteScenery? parent;

    /// <summary>The surface's model-view-projection matrix.</summary>
    public Mat4 mvp1 = Mat4.Identity;

    /// <summary>From the template: drawing.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>The renderers under the surface, gathered when it is initialised and when a model arrives.</summary>
    protected readonly List<MeshRenderer> renderers = new();

    private bool _isReady;
    private bool isVisible;
    private float size;

    /// <summary>Ready to be shown.</summary>
    public virtual bool IsReady
    {
        get => _isReady;
        set => _isReady = value;
    }

    /// <summary>Read and written by the satellite scene object.</summary>
    public bool IsVisible
    {
        get => isVisible;
        set => isVisible = value;
    }

    /// <summary>The current scale.</summary>
    public float Size
    {
        get => size;
        set => size = value;
    }

    /// <summary>Stores the satellite and the scene object it belongs to.</summary>
    public virtual void Init(Satellite satellite, SatelliteScenery? owner)
    {
        ArgumentNullException.ThrowIfNull(satellite);
        satelliteObject = satellite;
        parent = owner;
        meshRenderer ??= GetScript<MeshRenderer>();
        RefreshRenderers();
    }

    /// <summary>Gathers the renderers under the surface again.</summary>
    protected void RefreshRenderers()
    {
        renderers.Clear();
        renderers.AddRange(Node.GetScriptsInChildren<MeshRenderer>(includeInactive: true));
    }

    /// <summary>"_Color" on the surface's material.</summary>
    public virtual void UpdateColor(Rgba color)
    {
        if (meshRenderer is not null && Exists(meshRenderer))
        {
            meshRenderer.OwnMaterial?.SetColour(Material.MainColourName, color);
        }
    }

    /// <summary>
    /// Only in high projection quality: "mvp1" from the camera moved to the satellite in double precision, with the
    /// near and far range about the satellite, on every material under the surface.
    /// </summary>
    public virtual void UpdateTransformation()
    {
        if (!SkyCoreBase.ProjectionHighQuality || satelliteObject is not { } sat)
        {
            return;
        }

        IViewer viewer = SkyCoreBase.Viewer;
        Vector3D scene = Node.Position;
        double near = 0.0;
        double farMNear = 0.0;
        OrbitTrajectoryObject.GetLocalNearFar(scene, viewer, DepthMargin, ref near, ref farMNear);
        Vector3D camera = viewer.Position - (sat.position - scene);
        mvp1 = SkyCoreBase.UpdateMatrix(camera, Node.LocalToWorld, near, farMNear);
        for (int i = 0; i < renderers.Count; i++)
        {
            if (!Exists(renderers[i]))
            {
                continue;
            }

            foreach (Material? m in renderers[i].OwnMaterials)
            {
                m?.SetMatrix(BaseSurface.MvpProperty, mvp1);
            }
        }
    }

    /// <summary>The per-frame step: placement.</summary>
    public virtual void SurfaceUpdate() => UpdateTransformation();

    protected override void OnFrame() => SurfaceUpdate();
}
