using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.Sky;

/// <summary>
/// The Milky Way's small band textures as the scene's build makes them: the six faces of each of the six bands other
/// than the visible one (36 textures of 64 × 64), from a fresh provider; beside it the same texels with every
/// band working out each texel's galactic direction again, as the provider once did.
/// </summary>
[MemoryDiagnoser]
public class GalaBandTexturesBenchmark
{
    private Host _host = null!;

    [GlobalSetup]
    public void Setup() => _host = new Host(new HostOptions());

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int DirectionsPerBand()
    {
        int sum = 0;
        var pixels = new Rgba32[GalaTextures.SmallPx * GalaTextures.SmallPx];
        for (int band = 0; band < GalaTextures.Bands.Length; band++)
        {
            for (int face = 0; face < GalaFaces.Count; face++)
            {
                for (int row = 0; row < GalaTextures.SmallPx; row++)
                {
                    for (int column = 0; column < GalaTextures.SmallPx; column++)
                    {
                        Vector3D cube = GalaFaces.CubeDirection(face, (column + 0.5) / GalaTextures.SmallPx, (row + 0.5) / GalaTextures.SmallPx, GalaFaces.SmallInset);
                        GalaFaces.Galactic(GalaFaces.SceneDirection(cube), out double l, out double b);
                        byte v = (byte)Math.Round(255.0 * GalaTextures.Brightness(band, l, b));
                        pixels[(row * GalaTextures.SmallPx) + column] = new Rgba32(v, v, v, 255);
                    }
                }

                sum += pixels[0].R;
            }
        }

        return sum;
    }

    [Benchmark]
    public int AllBands()
    {
        var provider = new GalaTextures(_host);
        int made = 0;
        foreach ((string name, _, _, _) in GalaTextures.Bands)
        {
            for (int entry = 0; entry < GalaFaces.Count; entry++)
            {
                if (provider.Create(GalaTextures.SmallPath(name, entry), typeof(Texture2D)) is Texture2D texture)
                {
                    made++;
                    _host.Destroy(texture);
                }
            }
        }

        return made;
    }
}
