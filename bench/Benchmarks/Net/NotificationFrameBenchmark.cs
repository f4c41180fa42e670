using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;

namespace Benchmarks.Net;

/// <summary>
/// One headless frame with the notification service live and the desktop scheduler holding a notification that
/// is not due yet, so its due check runs every frame. The steady state must allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class NotificationFrameBenchmark
{
    private Host _host = null!;
    private IDisposable _attachment = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0) });
        _attachment = HostContext.Attach(_host);
        Dispatcher.Instance!.Ensure();
        NotificationScript service = NotificationScript.Instance!;
        DateTime inAnHour = _host.WallClock.UtcNow.AddHours(1);
        service.ScheduleLocalNotifications([new NotificationScript.LocalNotification(inAnHour, "Full Moon", "Tonight", null)]);
        _host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _attachment.Dispose();
    }

    [Benchmark]
    public void Step() => _host.Step();
}
