using Rendo;

namespace Zendri.Sky;

/// <summary>
/// A solid surface lit through a small lighting ramp: before every camera draws it, it tells its body how that camera
/// sees it, and it can write another body's shadow (shadow slot 1) onto its material.
/// </summary>
/// <remarks>Main thread. The per-frame steps allocate nothing; the ramps are made once.</remarks>
public class NewSolidSurface : SolidSurface
{
    public const string Shadow1Keyword = "SHADOW_1";

    /// <summary>The rows of a ramp texture.</summary>
    public const int LutSize = 64;

    /// <summary>"_Power", "_Density", "_RimColor".</summary>
    public float Power = 3f;

    public float Density = 10f;

    public Rgba RimColor;

    /// <summary>Sources of the lighting and shadow ramps; set in the template.</summary>
    public Gradient lightingColor = new();

    public Gradient shadowColor = new();

    /// <summary>The 1 × 64 ramps.</summary>
    public Texture2D? shadowLut;

    public Texture2D? lightingLut;

    /// <summary>The view of the current camera; one instance, refilled.</summary>
    public readonly BaseBody.WillRenderInfo info = new();

    private readonly Material?[] _one = new Material?[1];

    /// <summary>Slot 1 of a cast shadow: the axis point at the receiver, the axis, the sizes.</summary>
    public readonly struct CastShadow
    {
        public CastShadow(bool behind, Vec3 sp, Vec3 dir, float spDistance, float shadowSize, float umbra)
        {
            Behind = behind;
            SP = sp;
            Dir = dir;
            SPDistance = spDistance;
            ShadowSize = shadowSize;
            Umbra = umbra;
        }

        /// <summary>The receiver is farther from the light than the caster (the shadow can reach it).</summary>
        public bool Behind { get; }

        public Vec3 SP { get; }

        /// <summary>Unit direction from the light to the caster.</summary>
        public Vec3 Dir { get; }

        public float SPDistance { get; }

        public float ShadowSize { get; }

        public float Umbra { get; }
    }

    /// <summary>
    /// The shadow of a caster (radius <paramref name="rc"/>, at <paramref name="c"/>) in the light of a source
    /// (<paramref name="rl"/>, <paramref name="l"/>) on a body (<paramref name="rb"/>, <paramref name="b"/>), scene positions.
    /// </summary>
    public static CastShadow ComputeShadow(float rl, Vec3 l, float rc, Vec3 c, float rb, Vec3 b)
    {
        float D = (l - c).Length;
        float d = (b - c).Length;
        float a = MathF.Asin((rl - rc) / D);
        float umbra = a == 0f ? rc : MathF.Abs((rc / a) - (d - rb)) * MathF.Tan(a);
        Vec3 dir = (c - l) * (1f / D);
        Vec3 apex = c + ((l - c) * (rc / (rl + rc)));
        float beta = MathF.Asin(rc / (apex - c).Length);
        float tb = MathF.Tan(beta);
        float e = (apex - b).Length;
        Vec3 sp = apex + (dir * (MathF.Cos(beta) * e));
        bool behind = D < (l - b).Length;
        return new CastShadow(behind, sp, dir, MathF.Cos(beta) * e, rc + (d * tb), umbra);
    }

    /// <summary>Fills a 1 × 64 ramp from <paramref name="gradient"/> at i / 64 (never at 1), remade when missing or of another size.</summary>
    public static Texture2D RegenerateLut(Host host, Texture2D? texture, Gradient gradient, bool whiteEnd)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(gradient);
        if (texture is null || !EngineObject.Exists(texture) || texture.WidthPx != 1 || texture.HeightPx != LutSize)
        {
            if (texture is not null && EngineObject.Exists(texture))
            {
                host.Destroy(texture);
            }

            texture = new Texture2D(host, 1, LutSize, TextureFormat.Rgba32, mipChain: false, linear: false) { Name = "Ramp" };
        }

        for (int i = 0; i < LutSize; i++)
        {
            texture.SetPixel(0, i, gradient.Evaluate(i / (float)LutSize));
        }

        if (whiteEnd)
        {
            texture.SetPixel(0, LutSize - 1, Rgba.White);
        }

        texture.Wrap = WrapMode.Clamp;
        texture.Apply(updateMips: false);
        return texture;
    }

    public override void Init(BaseBody body)
    {
        base.Init(body);
        RegenerateLightingLut();
    }

    public void RegenerateLightingLut() => lightingLut = RegenerateLut(Host, lightingLut, lightingColor, whiteEnd: false);

    public void RegenerateShadowLut() => shadowLut = RegenerateLut(Host, shadowLut, shadowColor, whiteEnd: true);

    /// <summary>The base completion; the ramp and the rim on the material; then the body hears of it.</summary>
    public override void LoadingComplete(int lod)
    {
        base.LoadingComplete(lod);
        if (OwnMaterial is { } material)
        {
            material.SetTexture("_LightingLut", lightingLut);
            material.SetFloat("_Power", Power);
            material.SetFloat("_Density", Density);
            material.SetColour("_RimColor", RimColor);
        }

        baseBody.RaiseMainSurfaceLoadingComplete(lod, this);
    }

    /// <summary>The base update, then "_Color" = the main colour with alpha × opacity.</summary>
    public override void UpdateMaterial()
    {
        base.UpdateMaterial();
        OwnMaterial?.SetColour(ColorProperty, new Rgba(mainColor.R, mainColor.G, mainColor.B, mainColor.A * opacity));
    }

    /// <summary>Before each camera draws: fills <see cref="info"/> for that camera and tells the body.</summary>
    public virtual void OnWillRender(ViewCamera? camera)
    {
        if (camera is null || solarObject is null)
        {
            return;
        }

        info.Fill(camera, Node);
        baseBody.RaiseMainSurfaceWillRender(info);
    }

    /// <summary>The shadow of <paramref name="shadowObject"/> in the light of <paramref name="lightObject"/> on this body, in slot 1 of the materials.</summary>
    public void WriteShadows(SolarObject shadowObject, SolarObject lightObject, Material?[] materials)
    {
        ArgumentNullException.ThrowIfNull(shadowObject);
        ArgumentNullException.ThrowIfNull(lightObject);
        ArgumentNullException.ThrowIfNull(materials);
        IViewer viewer = SkyCoreBase.Viewer;
        Vec3 b = viewer.AstroToScene(baseBody.bodyObject.Position, true, false);
        Vec3 l = viewer.AstroToScene(lightObject.position, true, false);
        Vec3 c = viewer.AstroToScene(shadowObject.position, true, false);
        CastShadow s = ComputeShadow((float)lightObject.baseObject.Radius, l, (float)shadowObject.baseObject.Radius, c, (float)baseBody.bodyObject.Radius, b);
        if (!s.Behind)
        {
            DisableShadows(materials);
            return;
        }

        for (int i = 0; i < materials.Length; i++)
        {
            if (materials[i] is not { } m || !Exists(m))
            {
                continue;
            }

            m.SetTexture("_Shadow1Texture", shadowLut);
            m.SetVector("_Shadow1SP", new Vec4(s.SP.X, s.SP.Y, s.SP.Z, 0f));
            m.SetVector("_Shadow1SPNormal", new Vec4(-s.Dir.X, -s.Dir.Y, -s.Dir.Z, 0f));
            m.SetFloat("_Shadow1SPDistance", s.SPDistance);
            m.SetFloat("_Shadow1ShadowSize", s.ShadowSize);
            m.SetFloat("_Shadow1PenumbraSize", s.ShadowSize - s.Umbra);
            m.SetFloat("_Shadow1UmbraK", 0.5f / s.Umbra);
            m.SetFloat("_Shadow1PenumbraK", 0.5f / (s.ShadowSize - s.Umbra));
            m.SetVector("_ShadowSRPos", new Vec4(b.X, b.Y, b.Z, 0f));
            m.EnableKeyword(Shadow1Keyword);
        }
    }

    /// <summary>"SHADOW_1" off on every material that exists.</summary>
    public static void DisableShadows(Material?[] materials)
    {
        ArgumentNullException.ThrowIfNull(materials);
        foreach (Material? m in materials)
        {
            if (m is not null && EngineObject.Exists(m))
            {
                m.DisableKeyword(Shadow1Keyword);
            }
        }
    }

    /// <summary>The own material as a one-element array, reused.</summary>
    protected Material?[] OwnMaterialArray()
    {
        _one[0] = OwnMaterial;
        return _one;
    }

    protected override void OnWillBeDrawn(ViewCamera camera) => OnWillRender(camera);
}
