using Rendo;
using Zendri.MathLib;
using Zendri.RendoLib;

namespace Zendri.Sky;

/// <summary>
/// A star's halo (kind "Halo"): one textured quad facing the camera about to draw the star, faded in and out over
/// 0.3 s and enlarged while the star is tiny on screen.
/// </summary>
/// <remarks>Main thread. The quad mesh is shared by every halo of the host; the per-frame step allocates nothing.</remarks>
public class HaloSurface : BaseSurface
{
    /// <summary>From the template: the halo's "_MainTex".</summary>
    public Texture? texture;

    /// <summary>The halo's material.</summary>
    [NonSerialized]
    public Material? planesMaterial;

    /// <summary>From the template: the halo's colour.</summary>
    public Rgba color = Rgba.White;

    /// <summary>The share of the star's light that reaches the halo: the uncovered fraction of the Sun's disc in an eclipse, else 1.</summary>
    public float lightFraction = 1f;

    /// <summary>Half the size of the quad, in the body's radii.</summary>
    public float Radius = 2f;

    /// <summary>The show and hide fade, 0 to 1.</summary>
    [NonSerialized]
    public AnimatedFloat alphaAnim = new();

    /// <summary>The fade's duration in seconds.</summary>
    public float animationTime = 0.3f;

    private Action<BaseBody.WillRenderInfo>? _willRender;
    private Action<TransparentSorter.TransparentOrderInfo>? _sorted;
    private BaseBody? _listenedTo;

    /// <summary>The quad shared by every halo of the current host; none until the first halo is enabled.</summary>
    public static Mesh? planeMesh
    {
        get => Shared.Mesh is { } m && Exists(m) ? m : null;
        private set => Shared.Mesh = value;
    }

    public override bool IsReady
    {
        get => true;
        set => base.IsReady = value;
    }

    private static SharedMesh Shared => HostContext.StateOf<SharedMesh>(HostContext.Require());

    /// <summary>The base set-up, then the fade at 1 at once.</summary>
    public override void Init(BaseBody body)
    {
        base.Init(body);
        alphaAnim.StartAnimation(1f, 0f, Curve.NonLinear, 0f);
    }

    /// <summary>At once when already shown and no fade runs; otherwise shown and faded in, reported when the fade ends.</summary>
    public override void Show()
    {
        if (Node.ActiveFlag && !alphaAnim.Processing)
        {
            OnShowDone();
            return;
        }

        Node.SetActive(true);
        StartFade(1f, OnShowDone);
    }

    /// <summary>At once when already hidden and no fade runs; otherwise faded out, then hidden and reported.</summary>
    public override void Hide()
    {
        if (!Node.ActiveFlag && !alphaAnim.Processing)
        {
            OnHideDone();
            return;
        }

        StartFade(0f, OnHideDone);
    }

    /// <summary>Colour = the template colour × opacity × fade × the light's share; the star's place; the keywords.</summary>
    public override void UpdateMaterial()
    {
        if (planesMaterial is not { } material)
        {
            return;
        }

        float fade = AdvanceFade();
        material.SetColour(Material.MainColourName, color * (opacity * fade * lightFraction));
        Vec3 p = Node.Position;
        material.SetVector("_WorldPosition", new Vec4(p.X, p.Y, p.Z, 0f));
        Helper.SetKeywords(material, keywordsOn, keywordsOff);
    }

    /// <summary>Before each camera draws the star: the fake-distance switch, and the quad turned to face that camera.</summary>
    public void OnMainSurfaceWillRender(BaseBody.WillRenderInfo info)
    {
        CoronaSurface.FakeDistance(this, planesMaterial, info);
        Vec3 toCamera = info.worldCameraPosition - Node.Position;
        if (toCamera.LengthSquared > 0f)
        {
            Node.Rotation = Quat.LookRotation(toCamera);
        }
    }

    /// <summary>The quad's render queue: rank × 10 + 1999, just before the star's sphere.</summary>
    public void OnTransparentSorted(TransparentSorter.TransparentOrderInfo info)
    {
        if (planesMaterial is not null)
        {
            planesMaterial.RenderQueue = (info.order * 10) + 1999;
        }
    }

    /// <summary>Stays where the body put it; no matrix is written.</summary>
    public override void UpdateTransformation()
    {
    }

    /// <summary>The quad's "_FadeColor".</summary>
    public override void UpdateFadeColor(Rgba color) => planesMaterial?.SetColour(FadeColorProperty, color);

    /// <summary>One quad of half-size <paramref name="radius"/> in the node's x–y plane, texture coordinates 0 to 1, without normals.</summary>
    internal static Mesh BuildQuad(float radius)
    {
        ProceduralMesh.Clear();
        ProceduralMesh.PushPosition(-radius, radius, 0f);
        ProceduralMesh.PushPosition(radius, radius, 0f);
        ProceduralMesh.PushPosition(-radius, -radius, 0f);
        ProceduralMesh.PushPosition(radius, -radius, 0f);
        ProceduralMesh.PushCoord1(0f, 1f);
        ProceduralMesh.PushCoord1(1f, 1f);
        ProceduralMesh.PushCoord1(0f, 0f);
        ProceduralMesh.PushCoord1(1f, 0f);
        return CoronaSurface.PopQuads("Halo quad");
    }

    protected override void OnEnabled()
    {
        if (baseBody is not null && _listenedTo is null)
        {
            _willRender ??= OnMainSurfaceWillRender;
            _sorted ??= OnTransparentSorted;
            baseBody.eventMainSurfaceWillRender += _willRender;
            baseBody.eventTransparentSort += _sorted;
            _listenedTo = baseBody;
        }

        MeshRenderer renderer = meshRenderer ??= GetScript<MeshRenderer>() ?? Node.AddScript<MeshRenderer>();
        if (planesMaterial is null)
        {
            planesMaterial = Helper.CreateTempMaterial(SolarEffectShaders.HaloName);
            planesMaterial?.SetTexture(Material.MainTextureName, texture);
            renderer.SharedMaterial = planesMaterial;
        }

        planeMesh ??= BuildQuad(Radius);
        renderer.Mesh = planeMesh;
        UpdateMaterial();
    }

    protected override void OnDisabled()
    {
        if (_listenedTo is not null)
        {
            _listenedTo.eventMainSurfaceWillRender -= _willRender;
            _listenedTo.eventTransparentSort -= _sorted;
            _listenedTo = null;
        }
    }

    protected override void OnRemove() => planesMaterial = Helper.Destroy(planesMaterial);

    /// <summary>The base step (no placement here), then the material.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        UpdateMaterial();
    }

    // The fade's step of this frame; a fade that reached its end reports in the same frame.
    private float AdvanceFade()
    {
        float fade = alphaAnim.Update(Host.Time.DeltaSeconds);
        if (alphaAnim.Processing && alphaAnim.PartLeft == 0f)
        {
            alphaAnim.StopAnimation();
        }

        return fade;
    }

    private void StartFade(float target, Action done)
    {
        alphaAnim.OnFinish = () =>
        {
            alphaAnim.OnFinish = null;
            done();
        };
        alphaAnim.StartAnimation(target, alphaAnim.Current, Curve.NonLinear, animationTime);
    }

    private sealed class SharedMesh
    {
        public Mesh? Mesh;
    }
}
