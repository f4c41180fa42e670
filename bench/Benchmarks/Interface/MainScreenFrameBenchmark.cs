using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace Benchmarks.Interface;

/// <summary>
/// One headless frame of the main screen: the controller (the scene's interface root) with its seven buttons under
/// the safe-zone container, the time bar open with its dial turning, and the spectrum dial shown and turning with
/// its seven band labels over the Milky Way layer. The steady state allocates nothing; so do the frames with a button
/// hint shown (its fade and shine) and with a voice search listening on a stand-in recogniser (its one-frame poll and
/// the voice alert) and with the share strip shown (its slide and fade, the lifted bottom controls).
/// </summary>
[MemoryDiagnoser]
public class MainScreenFrameBenchmark
{
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private InterfaceScript _main = null!;

    [GlobalSetup(Target = nameof(Frame))]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0), ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = HostContext.Attach(_host);
        InterfaceToolkit.Install(_host);
        MainScreenTemplates.Register(_host);
        States.isSpectrumBarVisible = true;
        _main = _host.CreateNode("Interface").AddScript<InterfaceScript>();
        _main.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        SkySafeZoneControl zone = _host.CreateNode("SafeZone", _main.Node).AddScript<SkySafeZoneControl>();
        zone.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        _main._safeZoneControl = zone;
        _main.timePicker = _host.CreateNode("TimePicker", _main.Node).AddScript<TimePicker>();
        _main.timePicker.Opened = true;
        _main.timePicker.SetSelectedMode(2);
        _main.timeSpinner = _host.CreateNode("TimeSpinner", _main.Node).AddScript<Spinner>();
        _main.timeSpinner.discretization = 40.0;
        _main.timeSpinner.sliderSpeed = 40.0;
        _main.spectrumBar = _host.CreateNode("SpectrumBar", _main.Node).AddScript<Spinner>();
        _main.spectrumBar.discretization = 50.0;
        _main.spectrumBar.sliderPos = 30.0;
        _main.spectrumBar.sliderSpeed = 5.0;
        _main.spectrumLabels = new SpriteText?[GalaScript.Count];
        for (int i = 0; i < GalaScript.Count; i++)
        {
            SpriteText label = _host.CreateNode("Label", _main.spectrumBar.Node).AddScript<SpriteText>();
            label.font = SpriteFontDefinition.Standard(_host);
            label.Text = GalaScript.GalaNames[i];
            _main.spectrumLabels[i] = label;
        }

        _main.galaScript = _host.CreateNode("Gala").AddScript<GalaScript>();
        _host.Step(60);
        for (int i = 0; i < 3; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        States.isSpectrumBarVisible = false;
        _host.Dispose();
        _attachment.Dispose();
    }

    [GlobalSetup(Target = nameof(FrameWithHint))]
    public void SetupHint()
    {
        Setup();
        Control zone = _main._safeZoneControl!;
        ButtonHintsScript hints = _host.Instantiate(_host.Templates.Load(ButtonHintsScript.TemplatePath)!, zone.Node).GetScript<ButtonHintsScript>()!;
        hints.lastShowedTime = -60f;
        _main.buttonHintsScript = hints;
        _host.Step(90);
        if (hints.Shown is null || hints.buttonHint!.alpha != 1f)
        {
            throw new InvalidOperationException("No hint is shown.");
        }
    }

    [GlobalSetup(Target = nameof(FrameWhileListening))]
    public void SetupListening()
    {
        Setup();
        Dispatcher.Instance!.Ensure();
        SpeechRecognition.Install(new SilentRecognizer());
        AndroidPermissions.Install(new HeldMicrophone());
        AlertManager alerts = _main.Node.AddScript<AlertManager>();
        alerts._parentTransform = _main.Node;
        _main._alertManager = alerts;
        _main.WireHolds();
        _main.searchButton!.OnBegin(Vec2.Zero);
        _host.Step(90);
        if (_main.speechAlertState != SpeechRecognitionAlert.RecognitionState.Listen || !alerts.IsAlertOpened)
        {
            throw new InvalidOperationException("The voice search is not listening.");
        }
    }

    [GlobalSetup(Target = nameof(FrameWithShareStrip))]
    public void SetupShareStrip()
    {
        Setup();
        _main.ShowShareView();
        _host.Step(40);
        if (_main.shareView is not { } strip || !strip.Node.ActiveFlag || strip.BorderMin.Y != 0f)
        {
            throw new InvalidOperationException("The share strip is not up.");
        }
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [Benchmark]
    public void FrameWithShareStrip() => _host.Step();

    [Benchmark]
    public void FrameWithHint() => _host.Step();

    [Benchmark]
    public void FrameWhileListening() => _host.Step();

    /// <summary>A recogniser that listens and never reports.</summary>
    private sealed class SilentRecognizer : ISpeechRecognitionPlugin
    {
        public bool Available() => true;

        public void Start(string localeId)
        {
        }

        public void Stop()
        {
        }

        public void RegisterErrorCallback(SpeechRecognitionPluginCallbacks.Error callback)
        {
        }

        public void RegisterResultCallback(SpeechRecognitionPluginCallbacks.Result callback)
        {
        }

        public void RegisterPartialResultCallback(SpeechRecognitionPluginCallbacks.Result callback)
        {
        }
    }

    /// <summary>The microphone permission, held already.</summary>
    private sealed class HeldMicrophone : IPermissionPlugin
    {
        public bool HasPermissions(string[] permissionsIDs) => true;

        public void RequestPermissions(string[] permissionsIDs, int requestCode, IPermissionsRequestResult callback)
        {
        }
    }
}
