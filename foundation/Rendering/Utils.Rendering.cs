using Rendo;
using Zendri;

/// <summary>The real test of a render-target format.</summary>
public static partial class Utils
{
    // A channel read back below this did not survive the round trip through the format.
    private const float ChannelFloor = 0.1f;

    /// <summary>
    /// Whether <paramref name="format"/> really renders: a 2 × 2 target in that format is cleared to grey 0.5 and
    /// read back; a channel the format's name mentions (R, G, B, A) that comes back below 0.1 fails it. The answer
    /// is kept for the run, except a format the platform rejects, which is answered false each time without
    /// rendering. Main thread.
    /// </summary>
    /// <remarks>
    /// The names are read without regard to case, since the engine writes them "Rgba32" and "RgbaHalf". A host
    /// without a drawing back end reads back nothing and so answers false.
    /// </remarks>
    public static bool SupportsRenderTextureFormat(RenderTargetFormat format)
    {
        Host host = HostContext.Require();
        Dictionary<RenderTargetFormat, bool> supportedTex = HostContext.StateOf<FormatAnswers>(host).Answers;
        if (supportedTex.TryGetValue(format, out bool known))
        {
            return known;
        }

        RenderSystem rendering = host.Rendering;
        if (!rendering.SupportsTargetFormat(format))
        {
            return false;
        }

        RenderTarget target = rendering.Temporary.Get(2, 2, 0, format);
        target.Wrap = WrapMode.Clamp;
        var readback = new Texture2D(host, 2, 2, TextureFormat.Rgba32, mipChain: false);
        Rgba pixel;
        ActiveRenderTexture.Set(target);
        try
        {
            rendering.Clear(colour: true, depth: true, new Rgba(0.5f, 0.5f, 0.5f, 0.5f));
            rendering.ReadPixels(new Rect(0, 0, 2, 2), readback, 0, 0);
            pixel = readback.GetPixel(0, 0);
        }
        finally
        {
            // A failed read-back must not leave the probe's target active for the caller's drawing.
            ActiveRenderTexture.Reset();
            rendering.Temporary.Release(target);
            host.DestroyImmediate(readback);
        }

        string name = format.ToString().ToUpperInvariant();
        bool supported = !((name.Contains('R', StringComparison.Ordinal) && pixel.R < ChannelFloor)
            || (name.Contains('G', StringComparison.Ordinal) && pixel.G < ChannelFloor)
            || (name.Contains('B', StringComparison.Ordinal) && pixel.B < ChannelFloor)
            || (name.Contains('A', StringComparison.Ordinal) && pixel.A < ChannelFloor));
        supportedTex[format] = supported;
        return supported;
    }

    private sealed class FormatAnswers
    {
        public readonly Dictionary<RenderTargetFormat, bool> Answers = new();
    }
}
