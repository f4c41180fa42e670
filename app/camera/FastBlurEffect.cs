using Rendo;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The screen-space blur of the sky compositor: writes a blurred copy of a source into a destination whose width
/// and height are the source's shifted right by <see cref="downsample"/> bits. The source is halved step by step
/// (each step the mean of 2 × 2 pixels), then blurred in place by the blur shader's Gaussian passes.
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
        ArgumentNullException.ThrowIfNull(destination);
        if (Material() is not Material material)
        {
            return;
        }

        RenderSystem rendering = Host.Rendering;
        int dw = destination.WidthPx;
        int dh = destination.HeightPx;
        KeepSteps(source.WidthPx, source.HeightPx, dw, dh);

        // Halving through the kept steps; the last step is the destination's size, so it ends in the destination.
        RenderTarget from = source;
        for (int i = 0; i < _steps.Count - 1; i++)
        {
            rendering.Blit(from, _steps[i]);
            from = _steps[i];
        }

        rendering.Blit(from, destination);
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

    // Steps of half, a quarter … of the source while larger than twice the destination, then one of the destination's size.
    private void KeepSteps(int sw, int sh, int dw, int dh)
    {
        int count = 0;
        int w = sw;
        int h = sh;
        while (w / 2 >= 2 * dw && h / 2 >= 2 * dh && w / 2 >= 1 && h / 2 >= 1)
        {
            w /= 2;
            h /= 2;
            if (!Matches(count, w, h))
            {
                Replace(count, w, h);
            }

            count++;
        }

        if (!Matches(count, dw, dh))
        {
            Replace(count, dw, dh);
        }

        count++;
        while (_steps.Count > count)
        {
            Host.Rendering.Temporary.Release(_steps[^1]);
            _steps.RemoveAt(_steps.Count - 1);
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
    }
}
