using BenchmarkDotNet.Attributes;
using Rendo;

namespace Benchmarks.Engine;

/// <summary>
/// What a script may do with the settings every frame while the store writes itself soon after a change: set a value
/// that changes, set the value a key holds already, and read a key that holds another kind (reported once). The write
/// itself is an hour off, outside the measurement. Each must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SettingsChangeBenchmark
{
    private string _folder = null!;
    private SettingsStore _store = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "bench-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _store = new SettingsStore(Path.Combine(_folder, "settings.json"));
        _store.SetString("LocationLatitude", "52.5");
        _store.SaveSoonAfterChanges(TimeSpan.FromHours(1), TimeProvider.System);
        _store.SetInt("Frame", -1);
        _ = _store.GetFloat("LocationLatitude");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.StopSavingSoon();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void SetChangingValue() => _store.SetInt("Frame", _frame++);

    [Benchmark]
    public void SetSameValue() => _store.SetInt("NightMode", 1);

    [Benchmark]
    public float ReadOfAnotherKind() => _store.GetFloat("LocationLatitude");
}
