using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace Benchmarks.Interface;

/// <summary>
/// The settings controller's share of a frame of the shipped menu's root page: every question and getter its visible
/// rows ask each frame (visibility and enabling of each row, the 18 switches, the three tab rows, the slider, the
/// quiet-hours range, the place's name and comment and the lead time's text).
/// </summary>
[MemoryDiagnoser]
public class SettingsControllerBenchmark
{
    private static readonly string[] Switches =
    [
        "NightMode", "TelRad", "Ecliptic", "Spectrum", "Atmosphere", "Water", "Horizon", "ConstellationBlink", "Meteors", "Sound", "Music",
        "Captions", "CalendarEvents", "ISSEvents", "SilentEventMode", "TelescopeMirrorMode", "TanzicConstellations", "ARKitInSpotter",
    ];

    private static readonly string[] Texts = ["ConstellationItem", "Fahrenheit", "Imperial", "Location", "LocationComment", "ReminderAlert"];

    private Host? _host;
    private IDisposable? _attachment;
    private InterfaceScript? _menu;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new ManualClock(1.0 / 60.0), ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = HostContext.Attach(_host);
        InterfaceToolkit.Install(_host);
        _menu = _host.CreateNode("Interface").AddScript<InterfaceScript>();
        _menu.CreateMenu();
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _attachment?.Dispose();
    }

    [Benchmark]
    public int RootPageQuestions() => Frame();

    private int Frame()
    {
        InterfaceScript menu = _menu!;
        int n = 0;
        foreach (string name in Switches)
        {
            n += menu.IsItemVisible(name) && menu.IsItemEnabled(name) && menu.GetBoolean(name) ? 1 : 0;
        }

        foreach (string name in Texts)
        {
            n += menu.GetString(name)?.Length ?? 0;
        }

        n += menu.GetFloat("Magnitude") > 0f ? 1 : 0;
        n += menu.GetFloatRange("DoNotDisturbRange").Length > 0f ? 1 : 0;
        return n;
    }
}
