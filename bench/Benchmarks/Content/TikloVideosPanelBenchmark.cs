using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.Testing;
using Zendri.UI;

namespace Benchmarks.Content;

/// <summary>
/// The children's video panel open on its three cards (two a row at 1280 × 800), their thumbnails in: a frame of
/// the open list at rest, the host step with the interface's layout pass and the list's rows.
/// </summary>
[MemoryDiagnoser]
public class TikloVideosPanelBenchmark
{
    private Host? _host;
    private IDisposable? _attachment;
    private TikloVideoServer? _server;
    private TikloVideosView? _view;

    [GlobalSetup]
    public void Setup()
    {
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        string root = Path.Combine(Path.GetTempPath(), "tiklo-bench-" + Guid.NewGuid().ToString("N"));
        _host = new Host(new HostOptions
        {
            FrameClock = new FixedFrameClock(1.0 / 60.0),
            AssetsFolder = assets,
            ResourceFolder = Path.Combine(assets, "Resources"),
            PersistentDataFolder = Directory.CreateDirectory(Path.Combine(root, "data")).FullName,
            TemporaryCacheFolder = Directory.CreateDirectory(Path.Combine(root, "cache")).FullName,
        });
        _attachment = HostContext.Attach(_host);
        Paths.InitRendoApplicationPaths();
        Dispatcher.Instance!.Ensure();
        Localization.activeLanguage = "en";
        TikloVideosTemplates.Register(_host);
        _server = new TikloVideoServer(_host, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "tiklo", "Vimeo_en.json")), new Dictionary<string, Rgba32>(StringComparer.Ordinal)
        {
            ["TikloSun_295.png"] = new(230, 160, 20, 255),
            ["TikloMoon_295.png"] = new(40, 90, 220, 255),
            ["TikloPlanets_640.png"] = new(30, 170, 70, 255),
        });
        _host.Settings.SetString(TikloVideosProvider.ServerUrlKey, _server.BaseUrl);
        TikloVideosProvider.InitializeInstance(TikloVideoServer.Token);

        InterfaceRoot interfaceRoot = _host.CreateNode("Interface").AddScript<InterfaceRoot>();
        interfaceRoot.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        PanelManager panels = interfaceRoot.Node.AddScript<PanelManager>();
        panels._parentTransform = interfaceRoot.Node;
        panels.RegisterPanel<TikloVideosView>(TikloVideosTemplates.PanelPath);
        _view = panels.GetPanel<TikloVideosView>(true)!;
        TikloVideosManager.Instance!.RegisterMenuItemClick();
        panels.TryOpen(nameof(TikloVideosView));
        for (int i = 0; i < 5000 && (_view._list!.ThumbImageMap.Count < 3 || !_view.IsOpened); i++)
        {
            Thread.Sleep(1);
            _host.Step();
        }

        if (_view._list!.ThumbImageMap.Count < 3 || _view.Node.GetScriptsInChildren<TikloVideoItemView>().Count() != 3)
        {
            throw new InvalidOperationException("the panel did not open on its three cards");
        }

        for (int i = 0; i < 60; i++)
        {
            _host.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server?.Dispose();
        _host?.Dispose();
        _attachment?.Dispose();
    }

    /// <summary>A frame of the open list at rest: the host step, the interface's layout pass included.</summary>
    [Benchmark]
    public void OpenListFrame() => _host!.Step();
}
