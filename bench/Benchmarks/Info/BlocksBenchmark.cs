using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace Benchmarks.Info;

/// <summary>
/// One frame of a scrolling strip's edge fades (500 points of content in a 300-point strip, at rest), and the idle
/// layout pass of a 20-row figures table (no pending work, no size change; the once-a-second refresh not due).
/// </summary>
[MemoryDiagnoser]
public class BlocksBenchmark
{
    private Host? _host;
    private IDisposable? _attachment;
    private FiguresTableList? _table;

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

        FiguresTableList.RegisterTemplates(_host);
        _table = _host.CreateNode("table").AddScript<FiguresTableList>();
        _table.forcedScale = 1f;
        _table.DesignSize = new Vec2(400f, 2000f);
        _table.Provider = new InfoProvider(new InfoGalleryProvider());
        var keys = Enumerable.Range(0, 20).Select(i => "KEY" + i).ToArray();
        var figures = new InfoFigureData(keys);
        figures.UpdateObjectData(new Fixed(), new global::Sky.Tests.Fakes.TestNavigator(0.0, 0.0), false, false, InfoTimeSource.Now);
        _table.UpdateTable(figures);
        _table.Layout(null);
        _table.Layout(null);
        if (_table.VisibleItems.Count != 20)
        {
            throw new InvalidOperationException("The table shows " + _table.VisibleItems.Count + " rows, not 20.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _attachment?.Dispose();
    }

    [Benchmark]
    public void PanelMenuFadeFrame() => _host!.Step();

    [Benchmark]
    public void FiguresTable20IdleLayout()
    {
        _table!.timerCheck = 0f;
        _table.Layout(null);
    }

    /// <summary>An object answering every key with a fixed text.</summary>
    private sealed class Fixed : Zendri.Sky.SkyObject, Zendri.Sky.IInfoObject
    {
        public override Zendri.Sky.SkyObjectType type => Zendri.Sky.SkyObjectType.Planet;

        public string? galleryTag => null;

        public bool Allowed3D => false;

        public bool AtlasAvailability => false;

        public List<string>? Missions => null;

        public override float GetMagnitude(Zendri.Sky.SkyObject? sun, double JD, Zendri.Sky.INavigator navigator) => 0f;

        public string[] GetFactsIdentifiers() => [];

        public string? GetFiguresKind() => null;

        public string? GetInfographicsKind() => null;

        public string? GetValueForKey(string key, double JD, Zendri.Sky.SkyObject? sun, Zendri.Sky.INavigator navigator) => "12.5 km";
    }
}
