using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.Interface;
using Zendri.Net;
using Zendri.Service;
using Zendri.UI;

namespace Benchmarks.Interface;

/// <summary>
/// A whole headless frame with the advertising pre-roll panel open and counting down, in frames whose rounded
/// seconds stay (the caption is written only when they change): the steady state allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class AdsPanelFrameBenchmark
{
    private const string Rules = """
        { "ads_config_json": { "version": "1", "variants": [ { "variant_value": [
            { "adID": "Main", "adUnits": [ { "type": "google", "value": "bench-unit", "usePanel": true } ] } ] } ] } }
        """;

    private Host _host = null!;
    private IDisposable _attachment = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Frames far shorter than the float steps of the countdown, so its rounded seconds never change.
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1e-9), ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = HostContext.Attach(_host);
        InterfaceToolkit.Install(_host);
        AdsPanelTemplate.Register(_host);
        InterfaceRoot root = _host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        PanelManager panels = _host.CreateNode("Panels").AddScript<PanelManager>();
        panels._parentTransform = root.Node;
        panels.RegisterPanel<AdsPanel>(AdsPanelTemplate.Name);

        Dispatcher.Instance!.Ensure();
        File.WriteAllText(Path.Combine(_host.Folders.PersistentData, RemoteConfig.configFileName), Rules);
        RemoteConfig.Instance!.LoadConfig();
        var sdk = new FakeInterstitialAdSdk();
        InterstitialAdSdk.Install(sdk);
        var controller = new InterstitialsController(new InterstitialsController.Settings(() => true, (c, adId, adUnit) =>
        {
            AdsPanel panel = panels.GetPanel<AdsPanel>(true)!;
            (panel.adId, panel.adUnit, panel.interstitialsController) = (adId, adUnit, c);
            panels.Open<AdsPanel>();
        }));
        sdk.Last("bench-unit").CompleteLoad();
        _host.Step();
        controller.TryToShowInterstitial("Main");
        if (panels.GetPanel<AdsPanel>(false) is not { IsOpening: true } opened)
        {
            throw new InvalidOperationException("The request opened no panel.");
        }

        opened.OpeningTime = 0f;
        _host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _attachment.Dispose();
    }

    [Benchmark]
    public void HostFrameWithAdsPanel() => _host.Step();
}
