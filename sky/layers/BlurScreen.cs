using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The blurred copy of the sky behind the interface's translucent panels: late in each frame the sky's cameras render
/// into a target of 1/<see cref="downsample"/> of the screen, which is blurred in place and published as the global
/// texture "_BluredTargetTexture"; the global keywords "BLUR_ON" and "BLUR_OFF" say whether it exists. It follows
/// <see cref="FeatureAvailability.SupportInterfaceBlur"/> every frame. While <see cref="IsNeeded"/> says nothing shows
/// the copy, the cameras are not rendered again and the copy keeps its last picture.
/// </summary>
/// <remarks>Main thread only; the frame's work allocates nothing once the target exists.</remarks>
public sealed class BlurScreen : NodeScript
{
    public const string TextureName = "_BluredTargetTexture";
    public const string StarCameraName = "StarCamera";

    public RenderTarget? targetTexture;
    public ViewCamera[] cameras = [];
    public ViewCamera[] camerasToRender = [];
    public int downsample = 6;
    public Shader? effectShader;
    public Material? effectMaterial;
    public int blurIterations = 2;
    public float blurSize = 0.01f;
    public bool prevSupportStarsInBlur;

    /// <summary>Whether anything shows the blurred copy now (a panel open or opening); none: always.</summary>
    public Func<bool>? IsNeeded;

    /// <summary>How many frames rendered the blurred copy.</summary>
    public int Renders { get; private set; }

    /// <summary>The cameras in use: all, or all but the star camera; by depth, ascending.</summary>
    public void UpdateCameraArray(bool supportStarsInBlur)
    {
        ViewCamera[] list = supportStarsInBlur ? [.. cameras] : Array.FindAll(cameras, c => c.Name != StarCameraName);
        Array.Sort(list, static (a, b) => a.Depth.CompareTo(b.Depth));
        camerasToRender = list;
    }

    /// <summary>Blurs <paramref name="source"/> in place with passes 1 and 2 of the effect material.</summary>
    public void Blur(RenderTarget source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (effectMaterial is null)
        {
            return;
        }

        RenderSystem rendering = Host.Rendering;
        RenderTarget dest = rendering.Temporary.Get(source.WidthPx, source.HeightPx);
        BlurPasses(rendering, effectMaterial, source, dest, blurSize, blurIterations);
        rendering.Temporary.Release(dest);
    }

    /// <summary>
    /// Blurs <paramref name="source"/> in place with <paramref name="iterations"/> rounds of passes 1 (into
    /// <paramref name="temporary"/>) and 2 (back) of the blur <paramref name="material"/>, each round's step
    /// <paramref name="size"/> of the source's size plus the round's number, in pixels.
    /// </summary>
    public static void BlurPasses(RenderSystem rendering, Material material, RenderTarget source, RenderTarget temporary, float size, int iterations)
    {
        int w = source.WidthPx;
        int h = source.HeightPx;
        for (int i = 0; i < iterations; i++)
        {
            material.SetVector("_Parameter", new Vec4(i + (size * w), i + (size * h), 0f, 1f));
            material.MainTexture = source;
            rendering.Blit(source, temporary, material, 1);
            material.MainTexture = temporary;
            rendering.Blit(temporary, source, material, 2);
        }
    }

    protected override void OnFirstFrame()
    {
        effectShader ??= Host.Rendering.Shaders.Find("Zendri/Blur");
        if (effectShader is not null)
        {
            effectMaterial = new Material(effectShader) { Name = "BlurScreen" };
        }

        // The scene's hub sets "BLUR_OFF" as it starts; from the first frame on the keywords are this component's.
        SetKeywords(downsample >= 1);
    }

    protected override void OnEnabled()
    {
        downsample = FeatureAvailability.SupportInterfaceBlur;
        if (downsample < 1)
        {
            Off();
        }
        else
        {
            On();
        }

        prevSupportStarsInBlur = FeatureAvailability.SupportStarsInBlur;
        UpdateCameraArray(prevSupportStarsInBlur);
    }

    protected override void OnDisabled() => Off();

    protected override void OnLateFrame()
    {
        int wanted = FeatureAvailability.SupportInterfaceBlur;
        if (downsample != wanted)
        {
            downsample = wanted;
            if (downsample < 1)
            {
                Off();
                Host.Rendering.Globals.SetTexture(TextureName, null);
            }
            else
            {
                On();
            }
        }

        if (downsample < 1)
        {
            return;
        }

        bool stars = FeatureAvailability.SupportStarsInBlur;
        if (stars != prevSupportStarsInBlur)
        {
            prevSupportStarsInBlur = stars;
            UpdateCameraArray(stars);
        }

        (int w, int h) = TargetSize();
        if (targetTexture is null || targetTexture.WidthPx != w || targetTexture.HeightPx != h)
        {
            DestroyTarget();
            targetTexture = new RenderTarget(Host, w, h, 24) { Name = "BlurScreen" };
        }

        // Rendering the sky a second time costs about as much as the sky itself: only while the copy is shown.
        if (IsNeeded is { } needed && !needed())
        {
            Host.Rendering.Globals.SetTexture(TextureName, targetTexture);
            return;
        }

        Renders++;

        foreach (ViewCamera camera in camerasToRender)
        {
            if (!camera.Node.IsActiveInTree)
            {
                continue;
            }

            RenderTarget? own = camera.Target;
            camera.Target = targetTexture;
            camera.Render();
            camera.Target = own;
        }

        Blur(targetTexture);
        Host.Rendering.Globals.SetTexture(TextureName, targetTexture);
    }

    /// <summary>The target's size: the screen's divided by <see cref="downsample"/> (integer division), at least 1 × 1.</summary>
    public (int Width, int Height) TargetSize()
    {
        int d = Math.Max(1, downsample);
        return (Math.Max(1, Host.Screen.WidthPx / d), Math.Max(1, Host.Screen.HeightPx / d));
    }

    private void SetKeywords(bool on)
    {
        Host.Rendering.Globals.EnableKeyword(on ? "BLUR_ON" : "BLUR_OFF");
        Host.Rendering.Globals.DisableKeyword(on ? "BLUR_OFF" : "BLUR_ON");
    }

    private void On()
    {
        SetKeywords(true);
        (int w, int h) = TargetSize();
        DestroyTarget();
        targetTexture = new RenderTarget(Host, w, h, 24) { Name = "BlurScreen" };
    }

    private void Off()
    {
        SetKeywords(false);
        DestroyTarget();
    }

    private void DestroyTarget()
    {
        if (targetTexture is not null)
        {
            Host.DestroyImmediate(targetTexture);
            targetTexture = null;
        }
    }
}
