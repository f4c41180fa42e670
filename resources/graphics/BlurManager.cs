using Rendo;

namespace Zendri;

/// <summary>
/// On a camera: after the camera has drawn, copies the screen image <see cref="screenTexture"/> onto the camera's
/// target and draws blurred copies of the regions <see cref="bluredRects"/> over it (the background behind
/// translucent panels), with one of three kernels, a down-sampled buffer and a number of iterations. With
/// <see cref="needRedraw"/> off and the regions unchanged, the buffer of the last blur is drawn again.
/// </summary>
/// <remarks>
/// Main thread. The buffers come from and go back to the host's pool of temporary targets; a frame allocates
/// nothing once the pool holds targets of the buffer's size. With more than one region, a redraw from the buffer
/// draws the one kept buffer (that of the last region blurred) into every region.
/// </remarks>
public partial class BlurManager : NodeScript
{
    /// <summary>The shipped blur shader: its default pass is the four-tap cone, passes 1 and 2 and 3 and 4 two separable Gaussians.</summary>
    public const string BlurShaderName = "Zendri/Blur";

    /// <summary>The shipped shader that draws a texture times the material colour, alpha-blended.</summary>
    public const string ScreenShaderName = "Zendri/BlurScreen";

    /// <summary>The blur material's vector read by the Gaussian passes: the spread in x (positive) and y (negative).</summary>
    public const string ParameterName = "_Parameter";

    /// <summary>The shader of the blur material; unset, the shipped <see cref="BlurShaderName"/>.</summary>
    public Shader? blurShader;

    /// <summary>The shader that draws the blurred region onto the target, tinted; unset, the shipped <see cref="ScreenShaderName"/>.</summary>
    public Shader? screenShader;

    public BlurType blurType = BlurType.SgxGauss;

    public int blurIterations = 3;

    /// <summary>The divisor of the blur buffer's size (below 1 counts as 1).</summary>
    public int downsample = 2;

    /// <summary>The blur radius; the margin added around each region is twice this, in screen pixels.</summary>
    public float blurSize = 3f;

    /// <summary>The growth of the four-tap offset per iteration.</summary>
    public float blurSpread = 0.6f;

    /// <summary>While set, every frame blurs again; set again whenever the buffer is let go.</summary>
    public bool needRedraw = true;

    /// <summary>The screen image to copy and blur.</summary>
    public RenderTarget? screenTexture;

    /// <summary>Blurring is on.</summary>
    public bool begin;

    /// <summary>While set, new regions are ignored and nothing is drawn.</summary>
    public bool busy;

    /// <summary>The buffer holding the last blurred region, lent by the temporary pool.</summary>
    internal RenderTarget? buffer;

    private readonly List<BluredRect> lastBluredRects = new();
    private Material? m_BlurMaterial;
    private Material? m_ScreenMaterial;
    private BluredRect[]? m_bluredRects;
    private bool _shaderMissingLogged;

    /// <summary>Instead of setting <see cref="begin"/> when regions arrive; the handler takes over.</summary>
    public event Action<BlurManager>? onBeginBlur;

    /// <summary>Instead of clearing <see cref="begin"/> when the regions go; the handler takes over.</summary>
    public event Action<BlurManager>? onEndBlur;

    /// <summary>The regions to blur; assigning is ignored while <see cref="busy"/>.</summary>
    public BluredRect[]? bluredRects
    {
        get => m_bluredRects;
        set
        {
            if (busy)
            {
                return;
            }

            m_bluredRects = value;
            if (value is { Length: > 0 })
            {
                if (!begin)
                {
                    if (onBeginBlur is { } handler)
                    {
                        handler(this);
                    }
                    else
                    {
                        begin = true;
                    }
                }
            }
            else if (begin)
            {
                if (onEndBlur is { } handler)
                {
                    handler(this);
                }
                else
                {
                    begin = false;
                }
            }
        }
    }

    /// <summary>The blur material, made from <see cref="blurShader"/> on first use; none when there is no shader.</summary>
    public Material? blurMaterial => m_BlurMaterial ??= MakeMaterial(ref blurShader, BlurShaderName, "Blur");

    /// <summary>The material that draws the blurred region, made from <see cref="screenShader"/> on first use.</summary>
    public Material? screenMaterial => m_ScreenMaterial ??= MakeMaterial(ref screenShader, ScreenShaderName, "Blur screen");

    /// <summary>One four-tap blit from <paramref name="source"/> into <paramref name="dest"/> with the blur material's default pass.</summary>
    public void FourTapCone(RenderTarget source, RenderTarget dest, int iteration)
    {
        ArgumentNullException.ThrowIfNull(source);
        Material? material = blurMaterial;
        if (material is null)
        {
            return;
        }

        float s = 0.5f + (blurSpread * iteration);
        Span<Vec2> taps = stackalloc Vec2[4];
        taps[0] = new Vec2(-s, -s);
        taps[1] = new Vec2(-s, s);
        taps[2] = new Vec2(s, s);
        taps[3] = new Vec2(s, -s);
        Host.Rendering.BlitMultiTap(source, dest, material, taps);
    }

    /// <summary>After the camera has drawn: blurs, draws from the buffer, or lets the buffer go once blurring is off.</summary>
    protected override void OnCameraEnd(ViewCamera camera)
    {
        if (!begin)
        {
            if (buffer is not null)
            {
                Host.Rendering.Temporary.Release(buffer);
                buffer = null;
                lastBluredRects.Clear();
                needRedraw = true;
            }

            return;
        }

        BluredRect[]? regions = m_bluredRects;
        if (busy || regions is null || regions.Length == 0 || screenTexture is null || blurMaterial is null || screenMaterial is null)
        {
            return;
        }

        RenderSystem rendering = Host.Rendering;
        Rect savedViewport = rendering.CurrentViewport;
        RenderTarget? destination = camera.Target;
        rendering.Blit(screenTexture, destination);
        if (needRedraw || !SameAsLast(regions))
        {
            for (int i = 0; i < regions.Length; i++)
            {
                Blur(screenTexture, destination, regions[i], regions[i].intensity);
            }

            lastBluredRects.Clear();
            lastBluredRects.AddRange(regions);
        }
        else
        {
            for (int i = 0; i < regions.Length; i++)
            {
                BlurLast(screenTexture, destination, regions[i], regions[i].intensity);
            }
        }

        rendering.SetViewport(savedViewport);
    }

    protected override void OnRemove()
    {
        Host.Rendering.Temporary.Release(buffer);
        buffer = null;
        m_BlurMaterial = Helper.Destroy(m_BlurMaterial);
        m_ScreenMaterial = Helper.Destroy(m_ScreenMaterial);
    }

    private bool SameAsLast(BluredRect[] regions)
    {
        if (regions.Length != lastBluredRects.Count)
        {
            return false;
        }

        for (int i = 0; i < regions.Length; i++)
        {
            if (!regions[i].Equals(lastBluredRects[i]))
            {
                return false;
            }
        }

        return true;
    }

    private void Blur(RenderTarget source, RenderTarget? destination, BluredRect region, float intensity)
    {
        Material material = blurMaterial!;
        RenderSystem rendering = Host.Rendering;
        ImmediateDraw gl = rendering.Immediate;
        Layout layout = Measure(region);
        float w = source.WidthPx;
        float h = source.HeightPx;

        rendering.Temporary.Release(buffer);
        buffer = rendering.Temporary.Get(layout.BufferWidth, layout.BufferHeight, 0, RenderTargetFormat.Rgba32, FilterMode.Bilinear);

        // The widened region into the whole buffer, with every pass; texture coordinates run upwards.
        ActiveRenderTexture.Set(buffer);
        gl.PushMatrix();
        gl.LoadPixelMatrixYDown(0f, layout.BufferWidth, 0f, layout.BufferHeight);
        material.MainTexture = source;
        Rect widened = layout.Widened;
        var sourceRect = new Rect(widened.X / w, (h - widened.Y - widened.Height) / h, widened.Width / w, widened.Height / h);
        var whole = new Rect(0f, 0f, layout.BufferWidth, layout.BufferHeight);
        for (int pass = 0; pass < material.PassCount; pass++)
        {
            gl.SetPass(material, pass);
            GLExt.DrawQuad(gl, sourceRect, whole);
        }

        gl.PopMatrix();
        ActiveRenderTexture.Reset();

        float k = 1f / layout.Downsample;
        for (int i = 0; i < blurIterations; i++)
        {
            material.SetVector(ParameterName, new Vec4((k * blurSize) + i, (-k * blurSize) - i, 0f, 0f));
            if (blurType == BlurType.SimpleBlur)
            {
                RenderTarget next = rendering.Temporary.Get(layout.BufferWidth, layout.BufferHeight, 0, RenderTargetFormat.Rgba32, FilterMode.Bilinear);
                FourTapCone(buffer, next, i);
                rendering.Temporary.Release(buffer);
                buffer = next;
            }
            else
            {
                int first = blurType == BlurType.StandardGauss ? 1 : 3;
                BlitThrough(material, first, layout);
                BlitThrough(material, first + 1, layout);
            }
        }

        DrawBuffer(destination, source, layout, intensity);
    }

    private void BlurLast(RenderTarget source, RenderTarget? destination, BluredRect region, float intensity)
    {
        if (buffer is null)
        {
            return;
        }

        DrawBuffer(destination, source, Measure(region), intensity);
    }

    // The buffer through one pass into a new buffer of its size.
    private void BlitThrough(Material material, int pass, Layout layout)
    {
        RenderTargetPool pool = Host.Rendering.Temporary;
        RenderTarget next = pool.Get(layout.BufferWidth, layout.BufferHeight, 0, RenderTargetFormat.Rgba32, FilterMode.Bilinear);
        Host.Rendering.Blit(buffer, next, material, pass);
        pool.Release(buffer);
        buffer = next;
    }

    // The buffer over the whole-pixel region, its margin cut away, with the region's alpha.
    private void DrawBuffer(RenderTarget? destination, RenderTarget source, Layout layout, float intensity)
    {
        Material material = screenMaterial!;
        ImmediateDraw gl = Host.Rendering.Immediate;
        ActiveRenderTexture.Set(destination);
        gl.PushMatrix();
        gl.LoadPixelMatrixYDown(0f, source.WidthPx, 0f, source.HeightPx);
        material.Colour = new Rgba(1f, 1f, 1f, intensity);
        material.MainTexture = buffer;
        float q = layout.Pad / layout.Downsample;
        float bw = layout.BufferWidth;
        float bh = layout.BufferHeight;
        gl.SetPass(material, 0);
        GLExt.DrawQuad(gl, new Rect(q / bw, q / bh, 1f - (2f * q / bw), 1f - (2f * q / bh)), layout.Region);
        gl.PopMatrix();
        ActiveRenderTexture.Reset();
    }

    private Layout Measure(BluredRect region)
    {
        // Whole pixels, halves to the even neighbour.
        var whole = new Rect(MathF.Round(region.x), MathF.Round(region.y), MathF.Round(region.width), MathF.Round(region.height));
        float pad = 2f * blurSize;
        var widened = new Rect(whole.X - pad, whole.Y - pad, whole.Width + (2f * pad), whole.Height + (2f * pad));
        int divisor = Math.Max(1, downsample);

        // A target needs a pixel at least, also for a region of no size without margin.
        int bw = Math.Max(1, (int)MathF.Ceiling(widened.Width / divisor));
        int bh = Math.Max(1, (int)MathF.Ceiling(widened.Height / divisor));
        return new Layout(whole, widened, pad, divisor, bw, bh);
    }

    private Material? MakeMaterial(ref Shader? shader, string shippedName, string name)
    {
        shader ??= Host.Rendering.Shaders.Find(shippedName);
        if (shader is null)
        {
            if (!_shaderMissingLogged)
            {
                _shaderMissingLogged = true;
                Log.Error("BlurManager on " + Node.Name + ": no shader " + shippedName + "; nothing is blurred.");
            }

            return null;
        }

        return new Material(shader) { Name = name };
    }

    private readonly record struct Layout(Rect Region, Rect Widened, float Pad, int Downsample, int BufferWidth, int BufferHeight);
}
