using Rendo;
using Rendo.Testing;
using Zendri;

namespace App.Tests.Menus;

/// <summary>A headless host stepped at 1/60 s with a device whose clock form the test sets.</summary>
internal sealed class PickerHost : IDisposable
{
    private readonly IDisposable _attachment;

    public PickerHost(bool twelveHour = false)
    {
        Clock = new ManualClock();
        Window = new ScriptableWindow();
        Host = new Host(new HostOptions { FrameClock = Clock, ScreenWidth = 1280, ScreenHeight = 800, Window = Window });
        _attachment = HostContext.Attach(Host);
        Phone = new ClockPhone { TwelveHour = twelveHour };
        Device.Install(Phone);
    }

    public Host Host { get; }

    public ScriptableWindow Window { get; }

    /// <summary>The app goes to the background and comes back, a frame each.</summary>
    public void PauseAndResume()
    {
        Window.MinimiseByUser();
        Step();
        Window.Restore();
        Step();
    }

    public ManualClock Clock { get; }

    public ClockPhone Phone { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public T Add<T>(string name, Node? parent = null)
        where T : NodeScript, new() => Host.CreateNode(name, parent).AddScript<T>();

    public void Dispose()
    {
        Host.Dispose();
        _attachment.Dispose();
    }
}

/// <summary>A device of a fixed screen whose 12-hour clock setting the test flips.</summary>
internal sealed class ClockPhone : IDevicePlatform
{
    public bool TwelveHour { get; set; }

    public string Model => "Test Phone";

    public int ScreenWidthPx => 1280;

    public int ScreenHeightPx => 800;

    public float Dpi => 0f;

    public Rect SafeArea => new(0f, 0f, 1280f, 800f);

    public bool TouchPressureSupported => false;

    public bool Is24HourFormat() => !TwelveHour;

    public int? AndroidSdkInt() => null;

    public void Vibrate()
    {
    }
}
