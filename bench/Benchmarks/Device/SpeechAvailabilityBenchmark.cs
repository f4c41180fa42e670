using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;

namespace Benchmarks.Device;

/// <summary>The main screen's once-a-frame question whether voice search can run, on the desktop.</summary>
[MemoryDiagnoser]
public class SpeechAvailabilityBenchmark
{
    private Host? _host;
    private IDisposable? _attachment;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new ManualClock() });
        _attachment = HostContext.Attach(_host);
        _ = SpeechRecognition.Instance;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _attachment?.Dispose();
    }

    [Benchmark]
    public bool IsAvailable() => SpeechRecognition.Instance.isAvailable();
}
