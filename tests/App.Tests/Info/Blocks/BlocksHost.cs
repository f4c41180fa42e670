using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.UI;

namespace App.Tests.Info.Blocks;

/// <summary>A headless 1280 × 800 host with its own assets folder, attached as the current one.</summary>
internal sealed class BlocksHost : IDisposable
{
    private readonly IDisposable _attachment;

    public BlocksHost()
    {
        Assets = Path.Combine(Path.GetTempPath(), "blocks-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Assets);
        Clock = new ManualClock(1.0 / 60.0);
        Host = new Host(new HostOptions { FrameClock = Clock, ScreenWidth = 1280, ScreenHeight = 800, AssetsFolder = Assets });
        _attachment = HostContext.Attach(Host);
    }

    public Host Host { get; }

    public ManualClock Clock { get; }

    public string Assets { get; }

    /// <summary>A control of type <typeparamref name="T"/> at pixel scale 1 on a new node.</summary>
    public T Add<T>(string name, Node? parent = null)
        where T : Control, new()
    {
        T control = Host.CreateNode(name, parent).AddScript<T>();
        control.forcedScale = 1f;
        return control;
    }

    public void Dispose()
    {
        Host.Dispose();
        _attachment.Dispose();
        try
        {
            Directory.Delete(Assets, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm to the next test.
        }
    }
}
