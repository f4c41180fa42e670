/*
 * Times a host frame of drawn bodies and a separate call to the transparent sorter, both on one
 * scene built in Setup. Setup points the shared viewer, colour and clock hooks at fixed values,
 * registers code-built templates for the body and its surfaces, then creates the bodies and the
 * sorter's entries. FortyBodiesOneFrame steps the whole host, while RankHundred calls the sorter
 * directly without a step. Setup must finish first, because both benchmarks work on the host and
 * sorter it leaves in fields.
 */
using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.Astronomy;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.Sky;

/// <summary>
/// One headless frame of 40 bodies with three surfaces each (a loaded loading surface writing light, colour and
/// shadow, two plain ones writing their matrix), in the app's projection quality (off) and with it on; and one
/// ranking of 100 sorted objects.
/// </summary>
[MemoryDiagnoser]
public class BodyFrameBenchmark
{
    private const int Bodies = 40;
    private const int Ranked = 100;

    private Host _host = null!;
    private IDisposable _attachment = null!;
    private readonly BenchViewer _viewer = new BenchViewer(100f);
    private TransparentSorter _sorter = null!;

    [Params(false, true)]
    public bool HighQuality { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0), ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = _host.Context.AttachToFlow();
        SkyCoreBase.Instance.GetViewer = () => _viewer;
        // Reads HighQuality at each call, so the hook follows the parameter value of the current
        // run.
        SkyCoreBase.Instance.GetProjectionHighQuality = () => HighQuality;
        SkyCoreBase.Instance.GetNavigatorCenter = () => Vector3D.zero;
        VisualState.GetColorByKey = (_, _) => new Rgba(1f, 0.8f, 0.6f, 1f);
        TimeManager.Instance = new TimeManager { JD = 2451545.0 };
        Shader shader = _host.Rendering.Shaders.Find(BuiltInShaders.UnlitColourName)!;
        // These three kinds must match the names in BenchBody's surfaceNames below, since each
        // kind's template is registered under the path SurfaceLoader holds for it.
        Surface<BaseLoadingSurface>("Solid", shader, withLoader: true);
        Surface<BaseSurface>("Ring", shader, withLoader: false);
        Surface<BaseSurface>("BumpCloud", shader, withLoader: false);
        _host.Templates.Register("Prefabs/Solar/BenchBody", () =>
        {
            Node node = _host.Templates.CreateNode("Body");
            node.AddScript<BenchBody>().surfaceNames = ["Solid", "Ring", "BumpCloud"];
            return node;
        });

        Template body = _host.Templates.Load("Prefabs/Solar/BenchBody")!;
        Node solar = _host.CreateNode("Solar");
        for (int i = 0; i < Bodies; i++)
        {
            // Spreads the bodies along a slanted line at one depth: body 0 stands at (100, 0, 500)
            // and body 39 at (139, 390, 500). The same vector feeds the orbit, the object and the
            // node, so all three agree.
            var position = new Vector3D(100.0 + i, 10.0 * i, 500.0);
            var obj = new SolarObject(i + 1, SkyObjectType.Planet, "Body" + i,
                new BaseSolarObject("Body" + i, new SolarOrbit("Body" + i, null, new FixedBodyMath(position), false, 0.0), 3000.0), false)
            {
                realPosition = position,
                position = position,
            };
            Node node = _host.Instantiate(body, solar);
            node.Position = (Vec3)position;
            node.GetScript<BenchBody>()!.Init(obj);
            node.GetScript<BenchBody>()!.OpacityState = true;
        }

        _sorter = _host.CreateNode("Camera").AddScript<TransparentSorter>();
        for (int i = 0; i < Ranked; i++)
        {
            Node node = _host.CreateNode("Sorted" + i);
            node.Position = new Vec3((i * 37) % 101, (i * 53) % 89, i);
            // Gives 100 entries seven different values as the last argument, so many share one: 0
            // and 1 come up 15 times, 2 to 6 come up 14 times. Entry 3 sits at (10, 70, 3) with
            // value 3.
            _sorter.AddObject(node.AddScript<Sorted>(), "a", i % 7);
        }

        // Runs after all bodies and entries exist, which keeps the work of the first frames out of
        // the timings.
        _host.Step(40);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The hooks sit on shared objects that outlive this run, and some capture this instance,
        // so they are cleared before the host goes.
        SkyCoreBase.Instance.GetViewer = null;
        SkyCoreBase.Instance.GetProjectionHighQuality = null;
        SkyCoreBase.Instance.GetNavigatorCenter = null;
        VisualState.GetColorByKey = null;
        _host.Dispose();
        _attachment.Dispose();
    }

    [Benchmark]
    public void FortyBodiesOneFrame() => _host.Step();

    /// <summary>One ranking of 100 entries; the objects move so that the order changes each time.</summary>
    [Benchmark]
    public void RankHundred()
    {
        // Takes whichever entry is first now, puts it on the z axis and flips its depth, for
        // example from 99 to -99.
        Node first = _sorter.list[0].go.Node;
        first.Position = new Vec3(0f, 0f, -first.Position.Z);
        _sorter.Rank();
    }

    private void Surface<T>(string kind, Shader shader, bool withLoader)
        where T : BaseSurface, new()
    {
        _host.Templates.Register(SurfaceLoader.Instance.resourcePaths[kind], () =>
        {
            Node node = _host.Templates.CreateNode(kind);
            var renderer = node.AddScript<MeshRenderer>();
            renderer.SharedMaterial = new Material(shader);
            if (withLoader)
            {
                node.AddScript<ReadyLoader>();
            }

            node.AddScript<T>().meshRenderer = renderer;
            return node;
        });
    }

    private sealed class BenchBody : BaseBody
    {
    }

    private sealed class ReadyLoader : BaseResourceLoaderObject
    {
    }

    private sealed class Sorted : NodeScript, TransparentSorter.ISortHelperObject
    {
        public int order;

        public void OnTransparentSort(TransparentSorter.TransparentOrderInfo info) => order = info.order;
    }

    private sealed class FixedBodyMath : BaseBodyMath
    {
        private readonly Vector3D _position;

        public FixedBodyMath(Vector3D position)
        {
            _position = position;
            orbitPeriod = 100.0;
            orbitSize = position.magnitude;
        }

        /// <summary>
        /// Ignores the date, so a body stays at its given place whatever the clock says.
        /// </summary>
        public override Vector3D GetPosition(double jd) => _position;
    }
}
