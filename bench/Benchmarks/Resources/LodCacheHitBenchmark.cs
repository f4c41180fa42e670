using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;

namespace Benchmarks.Resources;

/// <summary>
/// A cache hit as every body surface makes it: one counted handle from the cache, its release, and the frame that
/// runs the posted step. The frame alone is measured beside it, so the hit's own cost is the difference.
/// </summary>
[MemoryDiagnoser]
public class LodCacheHitBenchmark
{
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private LodResource<Mesh> _held = null!;
    private LodResource<Texture2D> _heldTexture = null!;
    private LodResourceLoader _loader = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0) });
        _attachment = _host.Context.AttachToFlow();
        Dispatcher.Instance!.Ensure();
        var mesh = new Mesh(_host) { Name = "Folder/Name02" };
        _held = LodResourceLoader.IncrementResourceRefCountInCache(
            new LodResourceLoader.LodMesh(mesh, "Folder/Name", 2, ResourceSourceType.StreamingAssetsFile), 2)!;
        var texture = new Texture2D(_host, 4, 4);
        _heldTexture = LodResourceLoader.IncrementResourceRefCountInCache(
            new LodResourceLoader.LodTexture(texture, "Folder/Tex", 1, ResourceSourceType.RendoResource), 1)!;
        _loader = LodResourceLoader.MainLoader;
        _host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _held.Dispose();
        _heldTexture.Dispose();
        _host.Step(3);
        _host.Dispose();
        _attachment.Dispose();
    }

    [Benchmark]
    public void HitReleaseAndPostedStep()
    {
        LodResource<Mesh>? hit = LodResourceLoader.GetCachedResource<Mesh>("Folder/Name", 2);
        hit!.Dispose();
        _host.Step();
    }

    /// <summary>A request the cache serves through the loader: a completed work at once, then the handle's release and its step.</summary>
    [Benchmark]
    public void LoadTextureHitReleaseAndPostedStep()
    {
        LodResourceLoadWork<LodResource<Texture2D>> work = _loader.LoadTextureAsync("Folder/Tex", 1, null, ResourceSourceType.RendoResource);
        work.LoadedResource!.Dispose();
        _host.Step();
    }

    [Benchmark(Baseline = true)]
    public void FrameOnly() => _host.Step();
}
