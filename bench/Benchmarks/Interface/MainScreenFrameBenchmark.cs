using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace Benchmarks.Interface;

/// <summary>
/// One headless frame of the main screen: the controller (the scene's interface root) with its seven buttons under
/// the safe-zone container, the time bar open with its dial turning, and the spectrum dial shown and turning with
/// its seven band labels over the Milky Way layer. The steady state allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class MainScreenFrameBenchmark
{
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private InterfaceScript _main = null!;

    [GlobalSetup]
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

    [Benchmark]
    public void Frame() => _host.Step();
}
