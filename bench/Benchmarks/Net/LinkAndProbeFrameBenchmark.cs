using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.Net;

namespace Benchmarks.Net;

/// <summary>
/// One headless frame with the networking per-frame steps live: the link check with no link waiting (and one
/// subscriber), and the connectivity probe between probes. The steady state must allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class LinkAndProbeFrameBenchmark
{
    private Host _host = null!;
    private IDisposable _attachment = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0) });
        _attachment = HostContext.Attach(_host);
        Dispatcher.Instance!.Ensure();
        _host.Web.ReachOverride = NetworkReach.LocalNetwork;
        OpenURLManager.Instance!.OpenedByURL += static _ => true;

        // The first frame probes (no address is set, so no request goes out); then the checker waits its minute.
        _ = InternetChecker.Instance;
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
