using BenchmarkDotNet.Attributes;
using Rendo;
using Sky.Tests.Fakes;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.Sky;

/// <summary>
/// The atlas surface's per-frame step over 2,000 features (names of 6 to 20 characters, spread over the sphere, of
/// sizes from 0.005 to 2 body radii): the label choice over every feature and the combined mesh's triangle list, at a
/// steady size on the screen, and with the size changing every frame so that the shown labels change.
/// </summary>
[MemoryDiagnoser]
public class AtlasSurfaceBenchmark
{
    private const int Features = 2000;

    private readonly TestViewer _viewer = new() { FixedPixelSize = 700f };
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private AtlasSurface _surface = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0), ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = _host.Context.AttachToFlow();
        SkyCoreBase.Instance.GetViewer = () => _viewer;
        SkyCoreBase.Instance.GetNavigatorCenter = () => Vector3D.zero;
        VisualState.GetColorByKey = (_, _) => new Rgba(1f, 1f, 1f, 1f);
        TimeManager.Instance = new TimeManager { JD = 2451545.0 };
        SolarTemplates.Register(_host);

        var features = new FeatureData[Features];
        for (int i = 0; i < Features; i++)
        {
            float lat = (float)((((i * 37) % 179) - 89) * 1.0);
            float lon = (float)(((i * 113) % 360) - 180);
            string name = "Feature " + new string((char)('a' + (i % 26)), 1 + (i % 12)) + i;
            features[i] = new FeatureData
            {
                name = name,
                lat = lat,
                lon = lon,
                kind = i % 5,
                drawSize = 0.005f + (2f * (i % 97) / 97f),
                loc = (Vec3)MathEx.LonLatDegToDecart(lon, lat - 0.4),
            };
        }

        Category[] categories = [.. Enumerable.Range(0, 5).Select(c => new Category { name = "C" + c, code = "C" + c, fdIndexes = [] })];
        AtlasProvider.Instance._currentAtlas = new PlanetAtlas { _data = features, _catData = categories };

        var obj = new SolarObject(301, SkyObjectType.Planet, "Moon", new BaseSolarObject("Moon", 0.2727), true);
        Node bodyNode = _host.CreateNode("Body");
        bodyNode.Position = new Vec3(0f, 0f, 100f);
        bodyNode.LocalScale = new Vec3(10f, 10f, 10f);
        BenchBody body = bodyNode.AddScript<BenchBody>();
        body.Init(obj);
        Node node = _host.Instantiate(_host.Templates.Load("Prefabs/Solar/Surface/AtlasSurface")!, bodyNode);
        _surface = node.GetScript<AtlasSurface>()!;
        _surface.Init(body);
        _host.Step(3);
        _surface.UpdateTransformation();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SkyCoreBase.Instance.GetViewer = null;
        SkyCoreBase.Instance.GetNavigatorCenter = null;
        VisualState.GetColorByKey = null;
        _host.Dispose();
        _attachment.Dispose();
    }

    /// <summary>The choice and the combine with the same labels shown as in the frame before.</summary>
    [Benchmark]
    public void SteadyFrame() => _surface.UpdateTransformation();

    /// <summary>The choice and the combine with the body's size alternating between 700 and 1,400 px.</summary>
    [Benchmark]
    public void ChangingFrame()
    {
        _viewer.FixedPixelSize = (_frame++ & 1) == 0 ? 1400f : 700f;
        _surface.UpdateTransformation();
    }

    private sealed class BenchBody : BaseBody
    {
    }
}
