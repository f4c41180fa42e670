using Rendo;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The screen-space blur of the sky compositor: writes a blurred copy of a source into a destination whose width
/// and height are the source's shifted right by <see cref="downsample"/> bits. The source is halved by a plain copy
/// (the mean of 2 × 2 pixels; it can read the screen), then quartered by the blur shader's four-tap mean (4 × 4) or
/// halved again as the sizes ask, so that each pixel of the small image is the mean of its whole block, and the
/// small image is blurred in place by the blur shader's Gaussian passes.
/// </summary>
/// <remarks>
/// Main thread. The halving steps keep their targets from frame to frame and take new ones only when the sizes
/// change, so a frame allocates nothing and takes nothing from the temporary pool.
/// </remarks>
public sealed class FastBlurEffect : NodeScript
{
    /// <summary>The blur shader: passes 1 and 2 are its two Gaussian halves.</summary>
    public const string ShaderName = "Zendri/Blur";

    /// <summary>The bits the blurred image is shifted down by, each way.</summary>
    public int downsample = 4;

    /// <summary>Gaussian rounds over the small image.</summary>
    public int blurIterations = 2;

    /// <summary>The Gaussian's spread per pixel of the small image, as a share of its size.</summary>
    public float blurSize = 0.01f;

    // The halving steps' targets, the first half the source's size; the last is the destination's blur partner.
    private readonly List<RenderTarget> _steps = new();
    private readonly List<bool> _quarters = new();

    // The taps of a quarter step, in source texels from the middle of the 4 × 4 block.
    private static readonly Vec2[] s_quarterTaps = [new(-1f, -1f), new(1f, -1f), new(-1f, 1f), new(1f, 1f)];
    private Material? _material;
    private Shader? _shader;
    private bool _missingLogged;

    /// <summary>Whether the blur's shader exists here.</summary>
    public bool CheckSupport()
    {
        _shader ??= Host.Rendering.Shaders.Find(ShaderName);
        return _shader is not null;
    }

    /// <summary>Writes the blurred <paramref name="source"/> into <paramref name="destination"/>, whatever their sizes.</summary>
    public void Blur(RenderTarget source, RenderTarget destination)
    {
        ArgumentNullException.ThrowIfNull(source);
        Blur(source, source.WidthPx, source.HeightPx, destination);
    }

    /// <summary>
    /// Writes the blurred <paramref name="source"/> of <paramref name="sourceWidth"/> × <paramref name="sourceHeight"/>
    /// pixels into <paramref name="destination"/>; a null source is the screen, which only the device's copy reads
    /// (where it has none, nothing is written).
    /// </summary>
    public void Blur(RenderTarget? source, int sourceWidth, int sourceHeight, RenderTarget destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (Material() is not Material material || (source is null && !Host.Rendering.CanCopy))
        {
            return;
        }

        RenderSystem rendering = Host.Rendering;
        KeepSteps(sourceWidth, sourceHeight, destination.WidthPx, destination.HeightPx);

        // Down through the kept steps; the last step is the destination's size, so it ends in the destination.
        RenderTarget? from = source;
        for (int i = 0; i < _steps.Count; i++)
        {
            RenderTarget to = i == _steps.Count - 1 ? destination : _steps[i];
            if (_quarters[i])
            {
                // Four bilinear taps, each the mean of a 2 × 2 square, at the corners of the 4 × 4 block's middle.
                rendering.BlitMultiTap(from!, to, material, s_quarterTaps);
            }
            else if (from is null)
            {
                rendering.Copy(null, to);
            }
            else
            {
                rendering.Blit(from, to);
            }

            from = to;
        }

        BlurScreen.BlurPasses(rendering, material, destination, _steps[^1], blurSize, blurIterations);
    }

    protected override void OnRemove()
    {
        ReleaseSteps();
        _material = Helper.Destroy(_material);
    }

    private Material? Material()
    {
        if (_material is not null)
        {
            return _material;
        }

        if (!CheckSupport())
        {
            if (!_missingLogged)
            {
                _missingLogged = true;
                Log.Error("FastBlurEffect: no shader " + ShaderName + "; nothing is blurred");
            }

            return null;
        }

        _material = new Material(_shader!) { Name = "FastBlurEffect" };
        return _material;
    }

    // The steps: half the source (by a plain copy, which reads the screen too) while that is at least twice the
    // destination, then a quarter at a time (the four-tap mean) while that stays at least twice the destination, else a
    // half, and last the destination's size (its blur partner, and the step drawn into the destination itself). A
    // quarter step's flag is kept beside it.
    private void KeepSteps(int sw, int sh, int dw, int dh)
    {
        int count = 0;
        int w = sw;
        int h = sh;
        while (w / 2 >= 2 * dw && h / 2 >= 2 * dh && w / 2 >= 1 && h / 2 >= 1)
        {
            bool quarter = count > 0 && w / 4 >= 2 * dw && h / 4 >= 2 * dh;
            w /= quarter ? 4 : 2;
            h /= quarter ? 4 : 2;
            Keep(count++, w, h, quarter);
        }

        Keep(count++, dw, dh, quarter: false);
        while (_steps.Count > count)
        {
            Host.Rendering.Temporary.Release(_steps[^1]);
            _steps.RemoveAt(_steps.Count - 1);
            _quarters.RemoveAt(_quarters.Count - 1);
        }
    }

    private void Keep(int index, int w, int h, bool quarter)
    {
        if (!Matches(index, w, h))
        {
            Replace(index, w, h);
        }

        if (index < _quarters.Count)
        {
            _quarters[index] = quarter;
        }
        else
        {
            _quarters.Add(quarter);
        }
    }

    private bool Matches(int index, int w, int h) =>
        index < _steps.Count && EngineObject.Exists(_steps[index]) && _steps[index].WidthPx == w && _steps[index].HeightPx == h;

    private void Replace(int index, int w, int h)
    {
        RenderTarget made = Host.Rendering.Temporary.Get(w, h);
        if (index < _steps.Count)
        {
            Host.Rendering.Temporary.Release(_steps[index]);
            _steps[index] = made;
        }
        else
        {
            _steps.Add(made);
        }
    }

    private void ReleaseSteps()
    {
        foreach (RenderTarget step in _steps)
        {
            Host.Rendering.Temporary.Release(step);
        }

        _steps.Clear();
        _quarters.Clear();
    }
}
