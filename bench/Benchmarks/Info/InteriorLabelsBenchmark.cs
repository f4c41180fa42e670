using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace Benchmarks.Info;

/// <summary>
/// The interior labels' late pass for the Earth's five layers (the shipped PREM radii and angles) at 1280 × 800: the
/// captions laid out, the markers projected and intersected with the layers' outlines, the lines rebuilt and the
/// fades advanced, over the sky viewer rig looking into the cut. It allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class InteriorLabelsBenchmark
{
    // Layer, outer radius as a fraction of the Earth's and the outline's turn in degrees (data/catalog/interiors.csv).
    private static readonly (string Caption, float Radius, float Angle)[] EarthLayers =
    [
        ("Inner core", 1221.5f / 6371f, 0f), ("Outer core", 3480f / 6371f, 15f), ("Lower mantle", 5701f / 6371f, 30f),
        ("Upper mantle", 6346.6f / 6371f, 45f), ("Crust", 1f, 60f),
    ];

    private Host _host = null!;
    private IDisposable _attachment = null!;
    private InteriorView _view = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new ManualClock(1.0 / 60.0), ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = HostContext.Attach(_host);
        Host host = _host;
        MathHooks.ScreenWidthPx = () => host.Screen.WidthPx;
        MathHooks.ScreenHeightPx = () => host.Screen.HeightPx;
        InterfaceToolkit.Install(host);
        SolarTemplates.Register(host);
        InteriorView.RegisterTemplates(host);
        SkyViewerScript viewer = SkyViewerRig.Build(host, host.CreateNode("SkyViewer"));
        SkyCoreBase.Instance.GetViewer = () => viewer;
        SkyCoreBase.Instance.GetSelectedObject = static () => null;
        VisualState.GetColorByKey = static (key, _) => Styles.Instance.ColorByKey(key);

        // The Earth 10 of its radii ahead, its cut facing the viewer.
        var earth = new SolarObject(3, SkyObjectType.Planet, "Earth", new BaseSolarObject("Earth", 6371.0), false) { position = new Vector3D(0.0, 0.0, 10.0) };
        Node bodyNode = host.CreateNode("Earth");
        bodyNode.SetActive(false);
        StillBody body = bodyNode.AddScript<StillBody>();
        body.surfaceNames = [BaseBody.InteriorKind];
        body.mainSurfaceNames = [BaseBody.InteriorKind];
        bodyNode.SetActive(true);
        body.Init(earth);
        bodyNode.LocalScale = new Vec3(2f, 2f, 2f);

        InterfaceRoot root = host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        _view = InteriorView.MakeView(host, root.Node);
        _view.interiorSurface = (InteriorSurface)body.GetSurface(BaseBody.InteriorKind);
        for (int i = 0; i < EarthLayers.Length; i++)
        {
            (string caption, float radius, float angle) = EarthLayers[i];
            Vec3[] points = i == 0 ? [new Vec3(0f, 0f, -radius)] : InteriorView.GeneratePoints(radius, angle, InteriorView.OutlineSegments);
            var layer = new InteriorView.Layer(_view, caption, points);
            _view.maxTextWidth = MathF.Max(_view.maxTextWidth, layer.textWidth);
            _view.layers.Add(layer);
        }

        host.Step(60);
        if (_view.layers[4].visibilityAnimation.Current != 1f)
        {
            throw new InvalidOperationException("The labels did not fade in: " + _view.layers[4].visibilityAnimation.Current);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SkyCoreBase.Instance.GetViewer = null;
        SkyCoreBase.Instance.GetSelectedObject = null;
        VisualState.GetColorByKey = null;
        _host.Dispose();
        _attachment.Dispose();
    }

    /// <summary>The late pass of one frame with the labels shown.</summary>
    [Benchmark]
    public void LateUpdate() => _view.UpdateLabels();

    /// <summary>A body that keeps the place and size the benchmark gives it.</summary>
    private sealed class StillBody : BaseBody
    {
        public override void UpdateTransformation()
        {
        }
    }
}
