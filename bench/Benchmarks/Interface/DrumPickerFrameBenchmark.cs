using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.UI;

namespace Benchmarks.Interface;

/// <summary>
/// The six-drum date and time picker's frame under an interface root (its layout with the drum camera's placement,
/// the drums' steps): at rest (the drums combine nothing new and allocate nothing) and with the year drum spinning,
/// which builds a text mesh whenever a slot takes a new year.
/// </summary>
[MemoryDiagnoser]
public class DrumPickerFrameBenchmark
{
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private DrumTimePicker _picker = null!;
    private int _direction = 1;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0) });
        _attachment = HostContext.Attach(_host);
        InterfaceToolkit.Install(_host);
        FontAsset font = SyntheticFonts.Make(_host);
        InterfaceRoot root = _host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        _picker = _host.CreateNode("Picker", root.Node).AddScript<DrumTimePicker>();
        _picker.DesignSize = new Vec2(283f, DrumTimePicker.PickerHeightPt);
        _picker.Year = Drum("Year", font, -998, 6000);
        _picker.Month = Drum("Month", font, int.MinValue, int.MaxValue);
        _picker.Day = Drum("Day", font, int.MinValue, int.MaxValue);
        _picker.Hour = Drum("Hour", font, int.MinValue, int.MaxValue);
        _picker.Minute = Drum("Minute", font, int.MinValue, int.MaxValue);
        _picker.Am = Drum("AmPm", font, 0, 1);
        _picker.Time = new TimeStruct(2024, 3, 2, 13, 5);
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _attachment.Dispose();
    }

    [Benchmark]
    public void AtRest() => _host.Step();

    [Benchmark]
    public void Spinning()
    {
        TextDrum year = _picker.Year!;
        if (!year.IsScrolling)
        {
            _direction = -_direction;
            year.ScrollToIndex(year.CurrentIndex + (_direction * 60));
        }

        _host.Step();
    }

    private TextDrum Drum(string name, FontAsset font, int min, int max)
    {
        TextDrum drum = _host.CreateNode(name, _picker.Node).AddScript<TextDrum>();
        drum.font = font;
        drum.drumRadius = 100f;
        drum.itemHeight = 40f;
        drum.fontSize = 24f;
        drum.MinIndex = min;
        drum.MaxIndex = max;
        return drum;
    }
}
