using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;

namespace Benchmarks.Resources;

/// <summary>A frame of 500 auto-loading level-of-detail components whose wanted level does not change: it should allocate nothing.</summary>
[MemoryDiagnoser]
public class LodComponentFrameBenchmark
{
    private const int Components = 500;
    private Host _host = null!;
    private IDisposable _attachment = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0) });
        _attachment = _host.Context.AttachToFlow();
        Dispatcher.Instance!.Ensure();
        Func<int> level = () => 1;
        for (int i = 0; i < Components; i++)
        {
            Node node = _host.CreateNode("Body " + i);
            var loader = node.AddScript<LodResourceLoaderObject>();
            loader.meshRenderer = node.AddScript<MeshRenderer>();
            loader.shaders = [BuiltInShaders.UnlitTextureName];
            loader.meshPath = "Absent/Body";
            loader.texturesPath = "Absent/Body";
            loader.NeededLOD = level;
            loader.isAutoLoad = true;
        }

        // The first frames start each component's one load of level 1, which finds nothing; later frames only ask the level.
        _host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _attachment.Dispose();
    }

    [Benchmark]
    public void FrameOf500AtAnUnchangedLevel() => _host.Step();
}
