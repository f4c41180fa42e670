using Rendo;
using Zendri.MathLib;
using Zendri.RendoLib;

namespace Zendri.Sky;

/// <summary>
/// A star's corona (kind "Corona"): a texture rendered every frame from a ring, the noise and the mask, shown on 20
/// planes turned at random about the star (the same turns for one <see cref="Seed"/> in every run), faded in and out
/// over 0.3 s and enlarged while the star is tiny on screen.
/// </summary>
/// <remarks>
/// Main thread. The per-frame step allocates nothing: the texture is a temporary one held while the corona is
/// enabled, and the plane mesh is shared by every corona of the host.
/// </remarks>
public class CoronaSurface : BaseSurface
{
    /// <summary>The depth of the ring in the corona texture's unit view.</summary>
    private static readonly Mat4 s_ringPlacement = Mat4.TRS(new Vec3(0.5f, 0.5f, 0f), Quat.Identity, new Vec3(0.5f, 0.5f, 0.5f));

    private static readonly Mat4 s_unitProjection = Projections.Orthographic(0f, 1f, 0f, 1f, -1f, 1f);

    /// <summary>From the template: the seed of the plane turns.</summary>
    public int Seed;

    /// <summary>8 until the shared plane mesh is built, then 20.</summary>
    public int PlaneCount = 8;

    /// <summary>Half the size of each plane, in the body's radii.</summary>
    public float Radius = 1f;

    /// <summary>"_FadePower": how fast planes fade as they turn edge-on.</summary>
    public float FadePower = 2f;

    /// <summary>"_ClipPower": how softly the planes' centres are clipped.</summary>
    public float ClipPower = 2f;

    /// <summary>Drawn on the planes.</summary>
    [NonSerialized]
    public Material? planesMaterial;

    /// <summary>From the template: the ring drawn into the corona texture.</summary>
    public Mesh? ringMesh;

    /// <summary>From the template: the generator's "_MainTex".</summary>
    public Texture? noiseTexture;

    /// <summary>From the template: the generator's "_MaskTex".</summary>
    public Texture? maskTexture;

    /// <summary>The temporary square texture the generator draws into; held while enabled.</summary>
    [NonSerialized]
    public RenderTarget? coronaTexture;

    /// <summary>The generator's material.</summary>
    [NonSerialized]
    public Material? coronaMaterial;

    /// <summary>The show and hide fade, 0 to 1.</summary>
    [NonSerialized]
    public AnimatedFloat alphaAnim = new();

    /// <summary>The fade's duration in seconds.</summary>
    public float animationTime = 0.3f;

    private Action<BaseBody.WillRenderInfo>? _willRender;
    private Action<TransparentSorter.TransparentOrderInfo>? _sorted;
    private BaseBody? _listenedTo;

    /// <summary>The side of the corona texture: 256 below quality 9, 1024 from it.</summary>
    public static int StarCoronaResolution => Device.Quality < 9 ? 256 : 1024;

    /// <summary>The plane mesh shared by every corona of the current host; none until the first corona is enabled.</summary>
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

    /// <summary>The corona texture, then the planes' colour (main colour × opacity × fade), place, powers and keywords.</summary>
    public override void UpdateMaterial()
    {
        RenderCorona();
        if (planesMaterial is not { } planes)
        {
            return;
        }

        float fade = AdvanceFade();
        planes.SetTexture(Material.MainTextureName, coronaTexture);
        planes.SetColour(Material.MainColourName, mainColor * (opacity * fade));
        Vec3 p = Node.Position;
        planes.SetVector("_WorldPosition", new Vec4(p.X, p.Y, p.Z, 0f));
        planes.SetFloat("_FadePower", FadePower);
        planes.SetFloat("_ClipPower", ClipPower);
        Helper.SetKeywords(planes, keywordsOn, keywordsOff);
    }

    /// <summary>Draws the ring into the corona texture with the generator, taking the texture first when it has none.</summary>
    public void RenderCorona()
    {
        if (coronaMaterial is not { } generator)
        {
            return;
        }

        generator.Colour = mainColor;
        RenderSystem rendering = Host.Rendering;
        if (coronaTexture is null || !Exists(coronaTexture))
        {
            int s = StarCoronaResolution;
            RenderTargetFormat format = s > 511 && Utils.SupportsRenderTextureFormat(RenderTargetFormat.RgbaHalf)
                ? RenderTargetFormat.RgbaHalf
                : RenderTargetFormat.Rgba32;
            coronaTexture = rendering.Temporary.Get(s, s, 0, format);
        }

        ActiveRenderTexture.Set(coronaTexture);
        try
        {
            rendering.Clear(colour: true, depth: false, new Rgba(0f, 0f, 0f, 0f));
            if (ringMesh is { } ring && Exists(ring))
            {
                DrawRing(rendering.Immediate, generator, ring);
            }
        }
        finally
        {
            ActiveRenderTexture.Reset();
        }
    }

    /// <summary>Before each camera draws the star: the effect keeps the size of a star 0.015 of the screen high while it is smaller.</summary>
    public void OnMainSurfaceWillRender(BaseBody.WillRenderInfo info) => FakeDistance(this, planesMaterial, info);

    /// <summary>The planes' render queue: rank × 10 + 2001, just after the star's sphere.</summary>
    public void OnTransparentSorted(TransparentSorter.TransparentOrderInfo info)
    {
        if (planesMaterial is not null)
        {
            planesMaterial.RenderQueue = (info.order * 10) + 2001;
        }
    }

    /// <summary>Stays where the body put it; no matrix is written.</summary>
    public override void UpdateTransformation()
    {
    }

    /// <summary>The planes' "_FadeColor".</summary>
    public override void UpdateFadeColor(Rgba color) => planesMaterial?.SetColour(FadeColorProperty, color);

    /// <summary>
    /// The "FAKE_DISTANCE" switch of a star's transparent effect: on, with "_FakeDistance" = 0.015 / the star's
    /// share of the screen height, while the star is smaller than that on screen and its provider allows it.
    /// </summary>
    internal static void FakeDistance(BaseSurface surface, Material? material, BaseBody.WillRenderInfo info)
    {
        if (surface.baseBody?.bodyObject is not { UseFakeDistance: true })
        {
            return;
        }

        if (info.verticalScreenSize < 0.015f)
        {
            surface.EnableKeyword(SolarEffectShaders.FakeDistanceKeyword);
            material?.SetFloat("_FakeDistance", 0.015f / info.verticalScreenSize);
        }
        else
        {
            surface.DisableKeyword(SolarEffectShaders.FakeDistanceKeyword);
        }

        Helper.SetKeywords(material, surface.keywordsOn, surface.keywordsOff);
    }

    /// <summary>
    /// The 20 planes: turns drawn from the host's generator seeded with <paramref name="seed"/> (its state is put back
    /// after), each a quad of half-size <paramref name="radius"/> with its normal and texture coordinates 0 to 1.
    /// </summary>
    internal static Mesh BuildPlanes(int seed, float radius)
    {
        ProceduralMesh.Clear();
        Helper.BeginRandomSeed(seed);
        try
        {
            RandomSource random = HostContext.Require().Random;
            for (int i = 0; i < 20; i++)
            {
                Quat q = random.UniformRotation;
                Vec3 r = q * Vec3.Right;
                Vec3 u = q * Vec3.Up;
                Vec3 f = q * Vec3.Forward;
                ProceduralMesh.PushPosition((-r + u) * radius);
                ProceduralMesh.PushPosition((r + u) * radius);
                ProceduralMesh.PushPosition((-r - u) * radius);
                ProceduralMesh.PushPosition((r - u) * radius);
                ProceduralMesh.PushNormal(f, 4);
                ProceduralMesh.PushCoord1(0f, 1f);
                ProceduralMesh.PushCoord1(1f, 1f);
                ProceduralMesh.PushCoord1(0f, 0f);
                ProceduralMesh.PushCoord1(1f, 0f);
            }
        }
        finally
        {
            Helper.EndRandomSeed();
        }

        return PopQuads("Corona planes");
    }

    /// <summary>Splits the pushed vertices into quads, takes the last mesh, lets any other go and recomputes the bounds.</summary>
    internal static Mesh PopQuads(string name)
    {
        ProceduralMesh.SplitQuads();
        Mesh mesh = ProceduralMesh.Pop()!;
        ProceduralMesh.Discard();
        ProceduralMesh.Clear();
        mesh.Name = name;
        mesh.RecalculateBounds();
        return mesh;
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

        planesMaterial ??= Helper.CreateTempMaterial(SolarEffectShaders.CoronaPlanesName);
        MeshRenderer renderer = meshRenderer ??= GetScript<MeshRenderer>() ?? Node.AddScript<MeshRenderer>();
        if (coronaMaterial is null)
        {
            coronaMaterial = Helper.CreateTempMaterial(SolarEffectShaders.CoronaGeneratorName);
            coronaMaterial?.SetTexture(Material.MainTextureName, noiseTexture);
            coronaMaterial?.SetTexture("_MaskTex", maskTexture);
            renderer.SharedMaterial = planesMaterial;
        }

        if (planeMesh is null)
        {
            PlaneCount = 20;
            planeMesh = BuildPlanes(Seed, Radius);
        }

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

        Host.Rendering.Temporary.Release(coronaTexture);
        coronaTexture = null;
    }

    protected override void OnRemove()
    {
        coronaMaterial = Helper.Destroy(coronaMaterial);
        planesMaterial = Helper.Destroy(planesMaterial);
    }

    /// <summary>The base step (no placement here), then the material.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        UpdateMaterial();
    }

    private static void DrawRing(ImmediateDraw gl, Material generator, Mesh ring)
    {
        gl.PushMatrix();
        try
        {
            gl.LoadProjectionMatrix(s_unitProjection);
            gl.ModelView = s_ringPlacement;
            gl.SetPass(generator, 0);
            Vec3[] vertices = ring.Vertices;
            Vec2[] uv = ring.Uv;
            int[] indices = ring.GetIndices(0);
            gl.Begin(ImmediateMode.Triangles);
            for (int i = 0; i < indices.Length; i++)
            {
                int v = indices[i];
                gl.TexCoord(uv[v]);
                gl.Vertex(vertices[v]);
            }

            gl.End();
        }
        finally
        {
            gl.PopMatrix();
        }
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
