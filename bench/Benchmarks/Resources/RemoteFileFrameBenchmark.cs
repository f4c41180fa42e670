using System.Net;
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;

namespace Benchmarks.Resources;

/// <summary>
/// One headless frame with a resumable transfer in its reading loop (a loopback server that has sent part of the
/// body and holds the rest; the wall clock stands still, so the stall limit never ends it) and a progress handler:
/// the steady state must allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class RemoteFileFrameBenchmark
{
    private readonly ManualResetEventSlim _release = new();
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private LoopbackHttpServer _server = null!;
    private string _folder = null!;
    private long _progress;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("remote-file-bench-").FullName;
        _server = new LoopbackHttpServer();
        byte[] content = new byte[1_000_000];
        _server.Map("/file.bin", context => Answer(context, content));
        _host = new Host(new HostOptions
        {
            FrameClock = new FixedFrameClock(1.0 / 60.0),
            WallClock = new FixedWallClock(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc)),
            PersistentDataFolder = _folder,
        });
        _attachment = HostContext.Attach(_host);
        Dispatcher.Instance!.Ensure();
        string local = Path.Combine(_folder, "file.bin");
        RemoteFile file = RemoteFileLoader.Instance.CreateRemoteFile(_server.Url("/file.bin"), local);
        RemoteFileLoader.Instance.RegisterDelegates("bench", local, (n, _) => _progress = n, static (_, _) => { });
        RemoteFileLoader.Instance.StartFileProcessing(local, "bench");
        DateTime end = DateTime.UtcNow.AddSeconds(30);
        while (file.CurrentFileSize < 100_000 && DateTime.UtcNow < end)
        {
            _host.Step();
            Thread.Sleep(2);
        }

        _host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _release.Set();
        _host.Dispose();
        _attachment.Dispose();
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public long Step()
    {
        _host.Step();
        return _progress;
    }

    private void Answer(HttpListenerContext context, byte[] content)
    {
        HttpListenerResponse response = context.Response;
        response.ContentLength64 = content.Length;
        if (context.Request.HttpMethod == "HEAD")
        {
            return;
        }

        response.StatusCode = 206;
        response.Headers["Content-Range"] = "bytes 0-" + (content.Length - 1) + "/" + content.Length;
        response.OutputStream.Write(content, 0, 100_000);
        response.OutputStream.Flush();
        _release.Wait(TimeSpan.FromMinutes(10));
    }
}
