using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The sphere of a star body (kind "Sun2"): the shipped default sphere with the star's texture, unlit, with animated
/// density phases, the spectral colours its body hands it, and a fake-distance mode that enlarges it while the star is
/// tiny on screen; before each camera draws it, it tells its body (whose corona, halo and prominences size themselves by it).
/// </summary>
/// <remarks>Main thread. The per-frame steps allocate nothing.</remarks>
public class NewStarSurface : BaseLoadingSurface
{
    public const string FakeDistanceKeyword = "FAKE_DISTANCE";
    public const string PowerProperty = "_Power";
    public const string DetailColorProperty = "_DetailColor";
    public const string Detail2ColorProperty = "_Detail2Color";
    public const string ActivityColorProperty = "_ActivityColor";

    /// <summary>The Moon's disc over the Sun (<see cref="BaseStarBody.MoonDisc"/>): the sphere is dark where it lies.</summary>
    public const string MoonDiscProperty = "_MoonDisc";

    /// <summary>Below this apparent height (of the view, in body radii) the fake distance is on.</summary>
    public const float FakeDistanceSize = 0.015f;

    /// <summary>Added to the render queue.</summary>
    public int RenderQueueOffset;

    /// <summary>"_Power".</summary>
    public float Power = 3f;

    /// <summary>"_Density" before the opacity.</summary>
    public float Density = 10f;

    /// <summary>Time divisor of the animation phase (a phase cycle lasts 0.5 × this, in seconds).</summary>
    public float AnimationSpeed = 10f;

    /// <summary>Spectral colours, set by the star body.</summary>
    public Vec3 detailColor;

    public Vec3 detail2Color;

    public Vec3 activityColor;

    /// <summary>The view of the camera about to draw the sphere; one instance, refilled.</summary>
    [NonSerialized]
    public BaseBody.WillRenderInfo info = new();

    private Action<BaseBody.WillRenderInfo>? _willRender;
    private Action<TransparentSorter.TransparentOrderInfo>? _sort;
    private BaseBody? _heard;
    private IObjects? _objects;
    private string? _templateTexturesPath;

    /// <summary>The loader as a level-of-detail mesh-and-material loader, or none when it is another kind.</summary>
    public LodResourceLoaderObject? lodLoader => loader as LodResourceLoaderObject;

    /// <summary>The animation phase at <paramref name="seconds"/>: (r, r + 0.5, ping-pong((r + 0.5) × 2, 1), 0), r = repeat(t / speed, 0.5).</summary>
    public static Vec4 AnimPhase(double seconds, float animationSpeed)
    {
        float r = Repeat((float)(seconds / animationSpeed), 0.5f);
        return new Vec4(r, r + 0.5f, PingPong((r + 0.5f) * 2f, 1f), 0f);
    }

    /// <summary>Wanted level from the body, the default sphere and the star's textures by tag, mesh and material loaded independently.</summary>
    public override void ConfigureLoader()
    {
        if (lodLoader is not { } lod)
        {
            return;
        }

        _templateTexturesPath ??= lod.texturesPath ?? string.Empty;
        lod.texturesPath = Path.Combine(_templateTexturesPath, solarObject.tag);

        lod.meshRenderer ??= meshRenderer;
        lod.NeededLOD = baseBody.LODNumber;
        lod.meshPath = SolidSurface.DefaultSpherePath;
        lod.meshAndMaterialAreNotSynced = true;
        lod.materialTextureNameParams ??= SunSurface.DetailTextures;
        lod.MaterialLoaded -= LoadingComplete;
        lod.MaterialLoaded += LoadingComplete;
    }

    public override void LoadingComplete(int lod)
    {
        base.LoadingComplete(lod);
        UpdateColors();
    }

    /// <summary>"_Power" and the three spectral colours on the material.</summary>
    public void UpdateColors()
    {
        Material? material = OwnMaterial;
        if (material is null)
        {
            return;
        }

        material.SetFloat(PowerProperty, Power);
        material.SetVector(DetailColorProperty, new Vec4(detailColor.X, detailColor.Y, detailColor.Z, 0f));
        material.SetVector(Detail2ColorProperty, new Vec4(detail2Color.X, detail2Color.Y, detail2Color.Z, 0f));
        material.SetVector(ActivityColorProperty, new Vec4(activityColor.X, activityColor.Y, activityColor.Z, 0f));
    }

    /// <summary>
    /// Density by opacity, the animation phase and the keywords; no light: "_Color" = white at the body's opacity (a
    /// star shines in its own colours, its body keeps no style colour).
    /// </summary>
    public override void UpdateMaterial()
    {
        Material? material = OwnMaterial;
        if (material is null)
        {
            return;
        }

        material.SetColour(ColorProperty, new Rgba(1f, 1f, 1f, opacity));
        material.SetFloat("_Density", Density * opacity);
        material.SetVector("_AnimPhase", AnimPhase(Host.Time.TimeSinceSceneLoadSeconds, AnimationSpeed));
        ApplyKeywords(material);
    }

    /// <summary>
    /// With a fake distance in use: "FAKE_DISTANCE" and "_FakeDistance" = 0.015 / height below 0.015, else off. The
    /// Sun's sphere also takes the Moon's disc as this camera sees it, so that the sphere is dark where the Moon covers
    /// it at any size, the enlarged sphere of a small Sun too (the Moon keeps its true size).
    /// </summary>
    public void OnMainSurfaceWillRender(BaseBody.WillRenderInfo view)
    {
        ArgumentNullException.ThrowIfNull(view);
        Material? material = OwnMaterial;
        material?.SetVector(MoonDiscProperty, MoonDiscOver(view));
        if (!baseBody.bodyObject.UseFakeDistance)
        {
            return;
        }

        if (view.verticalScreenSize < FakeDistanceSize)
        {
            EnableKeyword(FakeDistanceKeyword);
            material?.SetFloat("_FakeDistance", FakeDistanceSize / view.verticalScreenSize);
        }
        else
        {
            DisableKeyword(FakeDistanceKeyword);
        }

        ApplyKeywords(material);
    }

    /// <summary>The Moon's disc over this sphere for the camera of <paramref name="view"/>; none for a star other than the Sun.</summary>
    public Vec4 MoonDiscOver(BaseBody.WillRenderInfo view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (solarObject is not { tag: BaseStarBody.SunTag } || (_objects ??= ServiceInitializer.Instance<IObjects>()) is not { Moon: { } moon })
        {
            return default;
        }

        Vec3 moonScene = SkyCoreBase.Viewer.AstroToScene(moon.position, fixedCameraMode: true, ignoreViewerPosition: false);
        IViewer viewer = SkyCoreBase.Viewer;
        return BaseStarBody.MoonDisc(Node.Position, (float)viewer.SurfaceRadius(solarObject), moonScene, (float)viewer.SurfaceRadius(moon), view.worldCameraPosition, Node);
    }

    /// <summary>Render queue = 2000 + offset + 10 × the far-to-near rank.</summary>
    public void OnTransparentSort(TransparentSorter.TransparentOrderInfo order)
    {
        if (OwnMaterial is { } material)
        {
            material.RenderQueue = 2000 + RenderQueueOffset + (10 * order.order);
        }
    }

    /// <summary>Before each camera draws: fills <see cref="info"/> and tells the body.</summary>
    public virtual void OnWillRender(ViewCamera camera)
    {
        if (camera is null || solarObject is null || baseBody is null)
        {
            return;
        }

        info.Fill(camera, Node);
        baseBody.RaiseMainSurfaceWillRender(info);
    }

    /// <summary>The base set-up, then it hears its body while enabled.</summary>
    public override void Init(BaseBody body)
    {
        base.Init(body);
        if (Node.IsActiveInTree)
        {
            StartHearing();
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        StartHearing();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        StopHearing();
    }

    protected override void OnRemove()
    {
        StopHearing();
        base.OnRemove();
    }

    protected override void OnWillBeDrawn(ViewCamera camera) => OnWillRender(camera);

    private void StartHearing()
    {
        if (baseBody is null || _heard is not null)
        {
            return;
        }

        _willRender ??= OnMainSurfaceWillRender;
        _sort ??= OnTransparentSort;
        _heard = baseBody;
        _heard.eventMainSurfaceWillRender += _willRender;
        _heard.eventTransparentSort += _sort;
    }

    private void StopHearing()
    {
        if (_heard is null)
        {
            return;
        }

        _heard.eventMainSurfaceWillRender -= _willRender;
        _heard.eventTransparentSort -= _sort;
        _heard = null;
    }

    private static float Repeat(float t, float length) => t - (MathF.Floor(t / length) * length);

    private static float PingPong(float t, float length)
    {
        float r = Repeat(t, length * 2f);
        return length - MathF.Abs(r - length);
    }
}
