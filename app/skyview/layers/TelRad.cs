using Rendo;
using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The finder reticle: concentric rings of fixed angular size at the centre of the view, on the interface camera.
/// It keeps its angular size at every zoom, fades in and out in half a second and hides below a 4° view.
/// </summary>
/// <remarks>
/// Its texture exists only while its scene object is active: loaded when enabled, destroyed when disabled.
/// Main thread; the frame step allocates nothing.
/// </remarks>
public sealed class TelRad : NodeScript
{
    /// <summary>Angular diameter of the reference ring, degrees.</summary>
    public const float angularSize = 4.0f;

    /// <summary>Width of the reference ring in the mesh's own units.</summary>
    public const float summaryPartsWidth = 20.0f;

    /// <summary>Seconds of a full fade.</summary>
    public const float fadeTime = 0.5f;

    public Vec3 initialScale = Vec3.One;
    public MeshRenderer[] meshRenderers = [];
    public Rgba color = Rgba.White;
    public float alpha;
    public int targetAlpha = 1;

    public TelRad()
    {
        targetAlpha = 1;
        color = Rgba.White;
    }

    /// <summary>Whether the reticle is switched on; switching on activates it at once, switching off lets it fade out first.</summary>
    public bool Activity
    {
        get => targetAlpha == 1;
        set
        {
            targetAlpha = value ? 1 : 0;
            if (value)
            {
                Node.SetActive(true);
            }
        }
    }

    public float Alpha
    {
        get => alpha;
        set
        {
            alpha = value;
            color = new Rgba(color.R, color.G, color.B, value);
            if (meshRenderers.Length > 0 && meshRenderers[0].SharedMaterial is Material m)
            {
                m.SetColour(Material.MainColourName, color);
            }
        }
    }

    /// <summary>Moves <see cref="Alpha"/> towards <paramref name="target"/> by at most <paramref name="step"/>; true when it is there.</summary>
    public bool MoveAlphaTowards(float target, float step)
    {
        float a = alpha;
        MathEx.go_to(ref a, target, step);
        Alpha = a;
        return a == target;
    }

    /// <summary>The local scale for a view of <paramref name="fovInDeg"/>: <see cref="initialScale"/> / tan(fov / 2).</summary>
    public void UpdateScale(float fovInDeg) => Node.LocalScale = initialScale / MathF.Tan(fovInDeg / 2f * 0.017453292f);

    /// <summary>Builds the rings' texture from "Textures/Telrad/0", "1" … and gives it to the shared material, clamped.</summary>
    public void LoadTexture()
    {
        Texture2D? texture = TextureLoader.LoadMipMapedTexture(TelRadArtwork.TexturePrefix);
        if (texture is not null && meshRenderers.Length > 0 && meshRenderers[0].SharedMaterial is Material m)
        {
            texture.Wrap = WrapMode.Clamp;
            m.MainTexture = texture;
        }
    }

    /// <summary>Destroys the shared material's texture.</summary>
    public void FreeTexture()
    {
        if (meshRenderers.Length > 0 && meshRenderers[0].SharedMaterial is Material m && m.MainTexture is Texture texture)
        {
            m.MainTexture = null;
            Host.DestroyImmediate(texture);
        }
    }

    protected override void OnCreate()
    {
        SkyViewerScript? viewer = SkyCore.Viewer;
        float height = viewer?.UniversalHeight ?? Math.Max(Host.Screen.WidthPx, Host.Screen.HeightPx);
        initialScale = Vec3.One * 0.03492077f / 1f / summaryPartsWidth * height;
        UpdateScale(viewer?.UniversalFieldOfView ?? 90f);
        var found = new List<MeshRenderer>();
        Collect(Node, found);
        meshRenderers = [.. found];
        if (meshRenderers.Length > 0 && meshRenderers[0].SharedMaterial is Material m)
        {
            color = m.GetColour(Material.MainColourName);
        }
    }

    protected override void OnEnabled() => LoadTexture();

    protected override void OnDisabled() => FreeTexture();

    protected override void OnFrame() => Step(Host.Time.DeltaSeconds);

    /// <summary>One frame: the scale of the present view and the fade towards the target.</summary>
    internal void Step(float deltaSeconds)
    {
        IViewer? viewer = SkyCoreBase.Instance.GetViewer?.Invoke();
        float fov = viewer?.UniversalFieldOfView ?? 90f;
        UpdateScale(fov);
        float target = InfoState.infoFade * targetAlpha * (fov < angularSize ? 0f : 1f);
        if (MoveAlphaTowards(target, 2f * deltaSeconds) && targetAlpha != 1)
        {
            Node.SetActive(false);
        }
    }

    private static void Collect(Node node, List<MeshRenderer> found)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            Node child = node.GetChild(i);
            if (child.GetScript<MeshRenderer>() is MeshRenderer r)
            {
                found.Add(r);
            }

            Collect(child, found);
        }
    }
}
