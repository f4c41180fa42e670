using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace Benchmarks.Camera;

/// <summary>
/// One frame of a fling on the ISO scale (ISO 100 to 3200, 32 values, 800 points wide at the interface's scale):
/// the eased scroll moves the scale's nest, recolours the ticks and labels around the centre and changes the
/// labels' texts as their values pass; a new fling starts whenever the last one has settled. The frames of a drag
/// between two values change no text.
/// </summary>
[MemoryDiagnoser]
public class PhotoScaleFlingBenchmark
{
    private Host? _host;
    private IDisposable? _attachment;
    private PhotoParamControl? _scale;
    private bool _forward;
    private int _dragStep;

    [GlobalSetup]
    public void Setup()
    {
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        _host = new Host(new HostOptions
        {
            FrameClock = new FixedFrameClock(1.0 / 60.0),
            AssetsFolder = assets,
            ResourceFolder = Path.Combine(assets, "Resources"),
            ScreenWidth = 800,
            ScreenHeight = 1280,
        });
        _attachment = HostContext.Attach(_host);
        Paths.InitRendoApplicationPaths();
        Localization.activeLanguage = "en";
        PhotoViewTemplates.Register(_host);
        InterfaceRoot root = _host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Node node = _host.CreateNode("IsoScale", root.Node);
        _scale = node.AddScript<PhotoParamControl>();
        _scale.lineTemplate = _host.Templates.Load(PhotoViewTemplates.LinePath);
        _scale.labelTemplate = _host.Templates.Load(PhotoViewTemplates.LabelPath);
        _scale.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        _scale.DesignSize = new Vec2(0f, PhotoViewTemplates.ScaleHeightPt);
        _scale.SetValueNames(PhotoViewUtils.FormatIso(PhotoViewUtils.ChooseIsoValues(FloatRange.CreateFromBounds(100f, 3200f))));
        for (int i = 0; i < 60; i++)
        {
            _host.Step();
        }

        if (_scale.Lines.Count == 0)
        {
            throw new InvalidOperationException("the scale built no ticks");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _attachment?.Dispose();
    }

    /// <summary>A frame of the scroll; a settled scale is flung by eight values the other way first.</summary>
    [Benchmark]
    public void FlingFrame()
    {
        if (!_scale!.IsScrolling)
        {
            _forward = !_forward;
            _scale.OnSlide(Vec2.Zero, new Vec2(_forward ? -80f : 80f, 0f), 0.1f);
        }

        _host!.Step();
    }

    /// <summary>A frame of a drag that stays between two values: the labels keep their texts.</summary>
    [Benchmark]
    public void DragFrameBetweenValues()
    {
        _dragStep = (_dragStep + 1) % 40;
        _scale!.UpdateLayout((10 * _scale.LongLineStride) + 5f + _dragStep, animated: false);
        _host!.Step();
    }
}
