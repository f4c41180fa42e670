using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace Benchmarks.Info;

/// <summary>One frame of a scrolling strip's edge fades (500 points of content in a 300-point strip, at rest).</summary>
[MemoryDiagnoser]
public class BlocksBenchmark
{
    private Host? _host;
    private IDisposable? _attachment;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new ManualClock(1.0 / 60.0), ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = HostContext.Attach(_host);
        ScrollView view = _host.CreateNode("strip").AddScript<ScrollView>();
        view.forcedScale = 1f;
        view.DesignSize = new Vec2(80f, 300f);
        view.ContentSize = 500f;
        PanelMenuFade fade = _host.CreateNode("fade").AddScript<PanelMenuFade>();
        fade.scrollView = view;
        fade.clippingPanel = _host.CreateNode("clip").AddScript<FadeClippingPanel>();
        fade.btnTop = _host.CreateNode("Top").AddScript<Button>();
        fade.btnBottom = _host.CreateNode("Bottom").AddScript<Button>();
        fade.btnLeft = _host.CreateNode("Left").AddScript<Button>();
        fade.btnRight = _host.CreateNode("Right").AddScript<Button>();
        fade.arrowTop = _host.CreateNode("ArrowTop").AddScript<Sprite9>();
        view.Layout(null);
        _host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _attachment?.Dispose();
    }

    [Benchmark]
    public void PanelMenuFadeFrame() => _host!.Step();
}
