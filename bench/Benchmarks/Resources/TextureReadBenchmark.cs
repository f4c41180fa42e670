using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.RendoRawLoader;

namespace Benchmarks.Resources;

/// <summary>
/// Reading the 1024 level of a 4096² DXT1 file (11 MB) should allocate about that level's 524,288 bytes, not the
/// file; the texture loader's per-frame pass with an empty queue should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TextureReadBenchmark
{
    private string _folder = null!;
    private string _file = null!;
    private Host _host = null!;
    private IDisposable _attachment = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "zendri-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _file = Path.Combine(_folder, "big.dds");
        File.WriteAllBytes(_file, BigDxt1());
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0) });
        _attachment = _host.Context.AttachToFlow();
        Dispatcher.Instance!.Ensure();

        // A missing file completes inside the call; the request made the hidden component, whose queue stays empty.
        TextureLoader.LoadTexture(Path.Combine(_folder, "absent.png"), _ => { });
        TextureLoader.LoadTextureDirect("file://" + Path.Combine(_folder, "absent.png"), _ => { });
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _attachment.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int ReadLevel1024()
    {
        RawReader? image = RawLoaderImpl.Read(_file, pvr: false, 1024, out _);
        return image!.ImageData!.Length;
    }

    [Benchmark]
    public void FrameWithEmptyLoaderQueue() => _host.Step();

    private static byte[] BigDxt1()
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("DDS "u8);
        w.Write(124u);
        w.Write(0x81007u);
        w.Write(4096u);
        w.Write(4096u);
        w.Write(8_388_608u);
        w.Write(new byte[8 + 4 + 40]);
        w.Write(32u);
        w.Write(4u);
        w.Write(0x31545844u);
        w.Write(new byte[4 + 16 + 16 + 4]);
        for (long size = 4096; size >= 1; size >>= 1)
        {
            w.Write(new byte[8 * ((size + 3) / 4) * ((size + 3) / 4)]);
        }

        return stream.ToArray();
    }
}
