using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;

namespace App.Tests.MainScreen;

/// <summary>
/// A headless host of a given screen attached as the current one, with a device whose safe area the test sets; the
/// first-start introduction counts as seen while it lives, so a main screen on it opens nothing by itself.
/// </summary>
internal sealed class WidgetHost : IDisposable
{
    private readonly IDisposable _attachment;
    private readonly bool _tutorial = States.shouldShowTutorial;

    public WidgetHost(int widthPx = 1280, int heightPx = 800, InputScript? input = null)
    {
        Clock = new ManualClock();
        Host = new Host(new HostOptions { FrameClock = Clock, ScreenWidth = widthPx, ScreenHeight = heightPx, InputSource = input ?? new InputScript() });
        _attachment = HostContext.Attach(Host);
        Phone = new Phone(widthPx, heightPx);
        Device.Install(Phone);
        MainScreenTemplates.Register(Host);
        States.shouldShowTutorial = false;
    }

    public Host Host { get; }

    public ManualClock Clock { get; }

    public Phone Phone { get; }

    public T Add<T>(string name, Node? parent = null)
        where T : NodeScript, new() => Host.CreateNode(name, parent).AddScript<T>();

    public void Dispose()
    {
        States.shouldShowTutorial = _tutorial;
        Host.Dispose();
        _attachment.Dispose();
    }
}

/// <summary>A device of a fixed screen whose safe area the test sets.</summary>
internal sealed class Phone(int widthPx, int heightPx) : IDevicePlatform
{
    public string Model => "Test Phone";

    public int ScreenWidthPx => widthPx;

    public int ScreenHeightPx => heightPx;

    public float DpiValue { get; set; }

    public float Dpi => DpiValue;

    public Rect? SafeAreaValue { get; set; }

    public Rect SafeArea => SafeAreaValue ?? new Rect(0f, 0f, widthPx, heightPx);

    public bool TouchPressure { get; set; }

    public bool TouchPressureSupported => TouchPressure;

    public bool Is24HourFormat() => true;

    public int? AndroidSdkInt() => null;

    /// <summary>The vibrations asked for (the haptic ticks of a phone without a haptic engine).</summary>
    public int Vibrations { get; private set; }

    public void Vibrate() => Vibrations++;
}
