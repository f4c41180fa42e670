using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The surface kind "HD": a tile sphere of the body's high-resolution pack under its node, with a surface layer and,
/// over a clouds surface, a clouds layer. Every frame it feeds the sphere the body's position, size on the screen,
/// light, colour and shadow, and draws the sphere in place of the body's main surface while the body is larger than
/// half the smaller screen side and the roots have their images.
/// </summary>
public sealed class HDSurface : BaseSurface
{
    public const string SurfaceShader = "Surface/PlanetBump";
    public const string CloudsShader = "Surface/CloudsOnly";
    public const string SurfaceLayerName = "MainSurface";
    public const string CloudsLayerName = "CloudsSurface";

    /// <summary>The shadow of an owner that is no solid surface.</summary>
    public const float DefaultShadow = 0.2f;

    /// <summary>The tile sphere; none until the node starts.</summary>
    public Obj6? _hdSurfaceImpl;

    /// <summary>The body's first main surface, whose look the sphere replaces.</summary>
    public BaseSurface? owner;
    public CloudsSurface? ownerCloudsSurface;
    public SolidSurface? ownerSolidSurface;

    public int _cloudsLayer = -1;
    public Mat4 mvp_cloud;

    /// <summary>The colour last written to "_ColorHD"; black at first.</summary>
    public Rgba currentColor = new(0f, 0f, 0f, 1f);

    /// <summary>Reads the tiles; the pack reader unless a test gives another.</summary>
    public IImageLoaderImpl? Reader;

    /// <summary>Never waited for by a mode switch.</summary>
    public override bool IsReady
    {
        get => true;
        set
        {
        }
    }

    /// <summary>Links the surface to its body and finds the owner: the body's first main surface.</summary>
    public override void Init(BaseBody body)
    {
        base.Init(body);
        if (owner is not null)
        {
            return;
        }

        BaseBody holder = Node.Parent?.GetScript<BaseBody>() ?? body;
        if (holder.mainSurfaceNames.Length > 0 && holder.surfaces.TryGetValue(holder.mainSurfaceNames[0], out BaseSurface? first) && first != this)
        {
            owner = first;
        }

        ownerSolidSurface = owner as SolidSurface;
        ownerCloudsSurface = owner as CloudsSurface;
    }

    /// <summary>The global "mvp1_global" and, with clouds, "mvp1_global_cloud".</summary>
    public override void UpdateTransformation()
    {
        Host.Rendering.Globals.SetMatrix("mvp1_global", mvp1);
        if (ownerCloudsSurface is not null && _hdSurfaceImpl is not null && _cloudsLayer >= 0 && _cloudsLayer < _hdSurfaceImpl.layers.Count)
        {
            BaseBody.CalculateMatrix(ref mvp_cloud, solarObject, _hdSurfaceImpl.layers[_cloudsLayer].Node, Vector3D.zero, true);
            Host.Rendering.Globals.SetMatrix("mvp1_global_cloud", mvp_cloud);
        }
    }

    /// <summary>A colour other than the last written goes to the global "_ColorHD".</summary>
    public void UpdateColors(Rgba c)
    {
        if (c == currentColor)
        {
            return;
        }

        currentColor = c;
        Host.Rendering.Globals.SetColour("_ColorHD", c);
    }

    /// <summary>The draw level of a pixel size: one level per 512 pixels (the sphere caps it at 4).</summary>
    public static int DrawLevel(float pixelSize) => (int)(pixelSize * 0.001953125f);

    /// <summary>The light colour the tiles receive for the direction toward the Sun in the surface's frame.</summary>
    public static Rgba LightColour(Vec3 d) => new(0.5f - (0.5f * d.X), 0.5f - (0.5f * d.Y), 0.5f + (0.5f * d.Z), 0.5f);

    protected override void OnFirstFrame()
    {
        Node sphereNode = Host.CreateNode("Obj6", Node);
        Obj6 sphere = sphereNode.AddScript<Obj6>();
        string name = solarObject?.name ?? string.Empty;
        sphere.Init(name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name[1..], 4, Obj.GridLevel);
        sphere.AddLayer(["_MainTex", "_BumpTex"], SurfaceShader, SurfaceLayerName, Reader);
        if (ownerCloudsSurface is not null)
        {
            _cloudsLayer = sphere.AddLayer(["_CloudsTex"], CloudsShader, CloudsLayerName, Reader);
        }

        sphere.hasCamera = true;
        sphereNode.LocalScale = Vec3.One;
        sphereNode.LocalPosition = Vec3.Zero;
        sphereNode.LocalRotation = Quat.Identity;
        Node.SetLayerRecursively(Node.Layer);
        sphere.ShouldRender = false;
        _hdSurfaceImpl = sphere;
    }

    /// <summary>Feeds the sphere and chooses what is drawn.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        UpdateColors(mainColor);
        if (_hdSurfaceImpl is not { } sphere || solarObject is null)
        {
            return;
        }

        sphere.SetShadow(ownerSolidSurface?.Shadow ?? DefaultShadow);
        if (ownerCloudsSurface is { } clouds && _cloudsLayer >= 0)
        {
            sphere.SetColorForLayer(_cloudsLayer, clouds.CloudsColor);
            sphere.SetAngleRotForLayer(clouds.CloudsOffset.X * 360f, _cloudsLayer);
        }

        sphere.solarObjectPosition = solarObject.position;
        IViewer viewer = SkyCoreBase.Viewer;
        float p = viewer.PixelSize(solarObject);
        sphere.SetCommonDrawLayer(DrawLevel(p));

        Vec3 s = viewer.AstroToScene((-solarObject.realPosition).normalized, true, true);
        sphere.SetLightPos(LightColour(Node.InverseTransformDirection(s)));
        if (ownerCloudsSurface is not null && _cloudsLayer >= 0 && _cloudsLayer < sphere.layers.Count)
        {
            Vec3 e = sphere.layers[_cloudsLayer].Node.InverseTransformDirection(s);
            sphere.SetLightDir(new Vec4(e.X, e.Y, e.Z, 0f));
        }

        int half = Math.Min(Host.Screen.WidthPx, Host.Screen.HeightPx) / 2;
        bool showSphere = p > half && sphere.IsReady;
        if (owner?.meshRenderer is { } ownerRenderer)
        {
            ownerRenderer.Enabled = !showSphere;
        }

        sphere.ShouldRender = showSphere;
    }

    protected override void OnEnabled()
    {
        if (_hdSurfaceImpl is not null)
        {
            _hdSurfaceImpl.ShouldRender = false;
        }
    }

    protected override void OnDisabled()
    {
        if (owner?.meshRenderer is { } ownerRenderer)
        {
            ownerRenderer.Enabled = true;
        }
    }
}
