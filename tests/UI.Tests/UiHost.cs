using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.UI;

namespace UI.Tests;

/// <summary>A headless host attached as the current one, with a screen, a density and scripted input.</summary>
internal sealed class UiHost : IDisposable
{
    private readonly IDisposable _attachment;

    public UiHost(int widthPx = 1280, int heightPx = 800, float dpi = 0f, InputScript? input = null, string? assetsFolder = null)
    {
        Input = input ?? new InputScript();
        Clock = new ManualClock();
        Host = new Host(new HostOptions
        {
            FrameClock = Clock,
            ScreenWidth = widthPx,
            ScreenHeight = heightPx,
            Dpi = dpi,
            InputSource = Input,
            AssetsFolder = assetsFolder,
        });
        _attachment = HostContext.Attach(Host);
    }

    public Host Host { get; }

    public ManualClock Clock { get; }

    public InputScript Input { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A new node with a control of type <typeparamref name="T"/>.</summary>
    public T Add<T>(string name, Node? parent = null)
        where T : Control, new()
    {
        Node node = Host.CreateNode(name, parent);
        return node.AddScript<T>();
    }

    /// <summary>A new node with a control of type <typeparamref name="T"/> under <paramref name="parent"/>'s node.</summary>
    public T Add<T>(string name, Control parent)
        where T : Control, new() => Add<T>(name, parent.Node);

    public void Dispose()
    {
        Host.Dispose();
        _attachment.Dispose();
    }
}
