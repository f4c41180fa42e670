using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The glare around the Sun on the observer camera: each frame the neighbourhood of the Sun's screen rectangle is
/// drawn again, small, with the mask shader (the Sun white, every body in front of it black), blurred, and after the
/// observer camera drew the scene the blurred mask is spread outward over that rectangle and added to the picture.
/// </summary>
/// <remarks>
/// On the node of the Sun's sphere; its renderer's screen rectangle, widened by <see cref="border"/>, is the glare's
/// area. Nothing is drawn while the device-quality switch of the Sun glare is off. Main thread; the per-frame step
/// allocates nothing once the mask texture has its size.
/// </remarks>
public class EffectSun : NodeScript
{
    /// <summary>The camera whose picture takes the glare.</summary>
    public const string ObserverCameraName = "ObserverCamera";

    public const string MaskCameraName = "MaskCamera";

    /// <summary>From the template: pixels added around the Sun's screen rectangle.</summary>
    public int border;

    /// <summary>From the template: the replacement shader that draws the mask, by "RenderType".</summary>
    public Shader? maskShader;

    /// <summary>From the template: the blur (passes 0 and 1) and composite (pass 2) shader.</summary>
    public Shader? effectShader;

    public int downsample = 2;

    /// <summary>Depth bits of the mask texture.</summary>
    public int depthBuffer = 24;

    public int blurIterations = 2;

    public float blurSize = 0.01f;

    [NonSerialized]
    public Material? effectMaterial;

    [NonSerialized]
    public ViewCamera? maskCamera;

    [NonSerialized]
    public RenderTarget? maskTexture;

    /// <summary>The glare's rectangle in the observer camera's pixels, from the bottom left.</summary>
    [NonSerialized]
    public Rect effectRect;

    [NonSerialized]
    public ViewCamera? observerCamera;

    /// <summary>The mask's size for a rectangle: the rectangle over <paramref name="downsample"/>, or 64 × 64 unless both sides exceed 63.</summary>
    public static (int Width, int Height) MaskSize(float widthPx, float heightPx, int downsample)
    {
        int w = (int)(widthPx / downsample);
        int h = (int)(heightPx / downsample);
        return w > 63 && h > 63 ? (w, h) : (64, 64);
    }

    private static bool GlareOn => VisualState.SupportSunEffect?.Invoke() == true;

    /// <summary>The mask of the Sun's neighbourhood for this frame, blurred; nothing while the glare is off or no observer camera exists.</summary>
    public void RenderMask()
    {
        if (observerCamera is not { } observer || !Exists(observer) || maskCamera is not { } mask || effectMaterial is null || maskShader is null
            || GetScript<MeshRenderer>() is null)
        {
            return;
        }

        effectRect = Node.GetObjectScreenRect(observer, border);
        if (effectRect.Width < 1f || effectRect.Height < 1f)
        {
            return;
        }

        (int w, int h) = MaskSize(effectRect.Width, effectRect.Height, downsample);
        RenderTargetPool pool = Host.Rendering.Temporary;
        if (maskTexture is not null && (maskTexture.WidthPx != w || maskTexture.HeightPx != h))
        {
            pool.Release(maskTexture);
            maskTexture = null;
        }

        maskTexture ??= pool.Get(w, h, depthBuffer);
        float cx = effectRect.X + (effectRect.Width / 2f);
        float cy = effectRect.Y + (effectRect.Height / 2f);
        float pw = observer.PixelWidth;
        float ph = observer.PixelHeight;
        var t = new Vec3((cx * -2f / pw) + 1f, (cy * -2f / ph) + 1f, 0f);
        var s = new Vec3(pw / effectRect.Width, ph / effectRect.Height, 1f);
        mask.CopyFrom(observer);
        mask.Clear = CameraClear.SolidColour;
        mask.Background = new Rgba(0f, 0f, 0f, 0f);
        mask.Target = maskTexture;
        mask.ProjectionMatrix = Mat4.Scale(s) * Mat4.Translate(t) * observer.ProjectionMatrix;
        mask.RenderWithReplacement(maskShader, "RenderType");
        Blur(maskTexture);
        mask.Target = null;
    }

    /// <summary>The blur: <see cref="blurIterations"/> times across and along through a temporary of the mask's size.</summary>
    private void Blur(RenderTarget mask)
    {
        RenderSystem rendering = Host.Rendering;
        RenderTarget temporary = rendering.Temporary.Get(mask.WidthPx, mask.HeightPx, 0);
        for (int i = 0; i < blurIterations; i++)
        {
            effectMaterial!.SetVector("_Parameter", new Vec4(i + (blurSize * mask.WidthPx), i + (blurSize * mask.HeightPx), 0f, 1f));
            rendering.Blit(mask, temporary, effectMaterial, 0);
            rendering.Blit(temporary, mask, effectMaterial, 1);
        }

        rendering.Temporary.Release(temporary);
    }

    protected override void OnEnabled()
    {
        if (effectShader is not null)
        {
            effectMaterial ??= new Material(effectShader) { Name = "Sun glare" };
        }

        if (maskCamera is null || !Exists(maskCamera))
        {
            Node node = Host.CreateNode(MaskCameraName);
            maskCamera = node.AddScript<ViewCamera>();
            maskCamera.Enabled = false;
        }

        observerCamera = Host.Find(ObserverCameraName)?.GetScript<ViewCamera>();
    }

    protected override void OnDisabled()
    {
        Host.Rendering.Temporary.Release(maskTexture);
        maskTexture = null;
        effectMaterial = Helper.Destroy(effectMaterial);
        if (maskCamera is not null && Exists(maskCamera))
        {
            Host.DestroyImmediate(maskCamera.Node);
        }

        maskCamera = null;
    }

    protected override void OnLateFrame()
    {
        if (GlareOn)
        {
            RenderMask();
        }
    }

    /// <summary>After the observer camera drew: the blurred mask spread over the glare's rectangle.</summary>
    protected override void OnCameraDrawn(ViewCamera camera)
    {
        if (!GlareOn || camera.Node.Name != ObserverCameraName || maskTexture is null || effectMaterial is null
            || effectRect.Width < 1f || effectRect.Height < 1f)
        {
            return;
        }

        ImmediateDraw gl = Host.Rendering.Immediate;
        effectMaterial.MainTexture = maskTexture;
        gl.PushMatrix();
        gl.LoadPixelMatrix(0f, camera.PixelWidth, 0f, camera.PixelHeight);
        gl.SetPass(effectMaterial, 2);
        GLExt.DrawQuad(gl, effectRect);
        gl.PopMatrix();
    }
}
