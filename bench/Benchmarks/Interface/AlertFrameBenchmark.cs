using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.Net;
using Zendri.UI;

namespace Benchmarks.Interface;

/// <summary>
/// An open alert's frame once laid out: the layout pass of a two-button alert with a title and a two-line message,
/// and of the voice-search alert polling its recogniser hook and setting its unchanged message; and a whole
/// headless frame with the two-button alert open. The steady state allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class AlertFrameBenchmark
{
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private Alert _alert = null!;
    private SpeechRecognitionAlert _voice = null!;
    private InterfaceRoot _root = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions
        {
            FrameClock = new FixedFrameClock(1.0 / 60.0),
            AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"),
        });
        _attachment = HostContext.Attach(_host);
        InterfaceToolkit.Install(_host);
        _root = _host.CreateNode("Interface").AddScript<InterfaceRoot>();
        _root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Node node = _host.CreateNode("Alerts");
        node.SetActive(false);
        AlertManager manager = node.AddScript<AlertManager>();
        manager._parentTransform = _root.Node;
        manager._rateCenter = new RateNotificationCenter(new NoRules());
        node.SetActive(true);
        manager.ShowAlert("Bench", "Clear sky tonight", "The Moon sets at 22:40.\nShow the planets now?", "OK", "Cancel", null);
        _alert = manager.OkCancel!;

        _voice = (SpeechRecognitionAlert)manager.LoadAlert(InterfaceTemplates.AlertVoiceSearch)!;
        _voice.ChangeRecognitionState = static () => SpeechRecognitionAlert.RecognitionState.Listen;
        _voice.OpeningTime = 0f;
        _voice.Open();
        _host.Step(60);
        for (int i = 0; i < 3; i++)
        {
            AlertLayout();
            VoiceAlertLayout();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _attachment.Dispose();
    }

    [Benchmark]
    public void AlertLayout() => _alert.Layout(_root);

    [Benchmark]
    public void VoiceAlertLayout() => _voice.Layout(_root);

    [Benchmark]
    public void HostFrameWithAlert() => _host.Step();

    private sealed class NoRules : IConfigDataProvider
    {
        public event DataFetchCompletedEventHandler? DataFetchCompleted
        {
            add { }
            remove { }
        }

        public JsonNode? Data(string tag) => tag == RateNotificationCenter.RateConfigTag ? new JsonObject() : null;
    }
}
