using Rendo;

namespace Zendri.Lumetra;

/// <summary>The report's blurred copy: its width and height and its mean red, green and blue (0 to 255).</summary>
internal sealed record ScenarioBlur(int Width, int Height, double[] Mean)
{
    /// <summary>Reads <paramref name="target"/> back once and averages its pixels.</summary>
    public static ScenarioBlur Measure(Host host, RenderTarget target)
    {
        RenderSystem rendering = host.Rendering;
        RenderTarget? saved = rendering.ActiveTarget;
        var copy = new Texture2D(host, target.WidthPx, target.HeightPx, TextureFormat.Rgba32, mipChain: false);
        try
        {
            rendering.ActiveTarget = target;
            rendering.ReadPixels(new Rect(0f, 0f, target.WidthPx, target.HeightPx), copy, 0, 0);
            Rgba32[] pixels = copy.GetPixels32();
            double r = 0.0, g = 0.0, b = 0.0;
            foreach (Rgba32 p in pixels)
            {
                r += p.R;
                g += p.G;
                b += p.B;
            }

            int n = Math.Max(1, pixels.Length);
            return new ScenarioBlur(target.WidthPx, target.HeightPx, [Math.Round(r / n, 2), Math.Round(g / n, 2), Math.Round(b / n, 2)]);
        }
        finally
        {
            rendering.ActiveTarget = saved;
            host.DestroyImmediate(copy);
        }
    }
}
