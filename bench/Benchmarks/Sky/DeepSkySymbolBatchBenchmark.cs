/*
 * Times DeepSkySymbolBatch.Refresh on its own, with the host stepped only in Setup. Setup creates
 * the batch on a layer node, fills the layer with point sceneries that each receive the batch, and
 * steps a few frames before checking that all symbols arrived. It also keeps the first scenery's
 * material, which OneChanged alters before refreshing, while Still refreshes with nothing touched.
 * Both benchmarks return Refresh's result, so the call can't be optimised away.
 */
using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.Sky;

/// <summary>
/// The deep-sky symbol batch's step after a headless frame's work with 300 point sceneries of every kind shown:
/// with nothing changed (one pass over the sceneries, no rewrite), and with one symbol's size changed each time (the
/// mesh rewritten). Neither allocates.
/// </summary>
[MemoryDiagnoser]
public class DeepSkySymbolBatchBenchmark
{
    private const int Symbols = 300;

    /// <summary>
    /// Pixels stays empty here, so each object gets the default size of 30 px.
    /// </summary>
    private readonly BenchViewer _viewer = new BenchViewer(30f, 1.0, 0);
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private DeepSkySymbolBatch _batch = null!;
    private Material _changing = null!;
    private float _scale;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions
        {
            FrameClock = new FixedFrameClock(1.0 / 60.0),
            ScreenWidth = 1280,
            ScreenHeight = 800,
            PersistentDataFolder = Directory.CreateTempSubdirectory("symbol-bench").FullName,
            TemporaryCacheFolder = Directory.CreateTempSubdirectory("symbol-bench").FullName,
            DataFolder = Directory.CreateTempSubdirectory("symbol-bench").FullName,
        });
        _attachment = _host.Context.AttachToFlow();
        Dispatcher.Instance!.Ensure();
        SkyCoreBase.Instance.GetViewer = () => _viewer;
        SkyCoreBase.Instance.GetProjectionHighQuality = static () => false;
        SkyCoreBase.Instance.GetSelectedObject = static () => null;
        VisualState.GetColorByKey = static (_, _) => Rgba.White;
        TimeManager.Instance = new TimeManager();
        SolarTemplates.Register(_host);

        Node layer = _host.CreateNode("DeepSpaceObjects");
        // Created before the sceneries because each one is handed this batch in the loop.
        _batch = DeepSkySymbolBatch.Create(_host, layer);
        Template point = _host.Templates.Load("Prefabs/DSO/Point")!;
        for (int i = 0; i < Symbols; i++)
        {
            DeepSpaceScenery scenery = _host.Instantiate(point, layer).GetScript<DeepSpaceScenery>()!;
            // Varies the objects by index: the last, 299, gets type 10, magnitude 6, dimension
            // 0.69 and position (0.29, 0.09, 1), the far corner of a grid of 30 columns and 10
            // rows.
            scenery.dso = new DeepSpaceObject
            {
                id = 1 + i,
                name = "Bench " + i,
                objectType = i % 17,
                magnitude = 4f + (i % 9),
                dimension = 0.2f + (0.01f * (i % 50)),
                position = new Vector3D(0.01 * (i % 30), 0.01 * (i / 30), 1.0),
            };
            scenery.SymbolBatch = _batch;
        }

        _host.Step(3);
        _changing = layer.GetScriptsInChildren<DeepSpaceScenery>()[0].pointRenderer!.OwnMaterial!;
        _scale = _changing.GetFloat(SpriteSurface.ScaleProperty);
        // A partly filled batch would make the timings meaningless, so setup fails here instead of
        // measuring fewer symbols.
        if (_batch.Count != Symbols)
        {
            throw new InvalidOperationException("The batch holds " + _batch.Count + " symbols of " + Symbols + ".");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SkyCoreBase.Instance.GetViewer = null;
        SkyCoreBase.Instance.GetProjectionHighQuality = null;
        SkyCoreBase.Instance.GetSelectedObject = null;
        VisualState.GetColorByKey = null;
        _host.Dispose();
        _attachment.Dispose();
    }

    /// <summary>A still sky: every symbol as it was.</summary>
    [Benchmark]
    public bool Still() => _batch.Refresh();

    /// <summary>One symbol's size changed: the mesh rewritten.</summary>
    [Benchmark]
    public bool OneChanged()
    {
        // Always picks a value other than the last one set: a start of 0.05 gives 0.06, anything
        // else gives 0.05, and later calls alternate. Setting an equal value would leave nothing
        // changed to measure.
        _scale = _scale == 0.05f ? 0.06f : 0.05f;
        _changing.SetFloat(SpriteSurface.ScaleProperty, _scale);
        return _batch.Refresh();
    }
}
