using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.UI;

namespace Benchmarks.Interface;

/// <summary>
/// One interface frame with no input: the pointer and key polls, then the layout pass over an unchanging tree of
/// 2,000 controls (40 panels of 49 anchored children, some taking pointer input). The steady state allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class InterfaceFrameBenchmark
{
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private Control _root = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0), Dpi = 320f });
        _attachment = HostContext.Attach(_host);
        _root = _host.CreateNode("root").AddScript<Control>();
        _root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        for (int p = 0; p < 40; p++)
        {
            Control panel = _host.CreateNode("panel", _root.Node).AddScript<Control>();
            panel.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.BOTH_SIDE];
            panel.DesignSize = new Vec2(30f, 0f);
            panel.BorderMin = new Vec2(p * 30f, 10f);
            for (int c = 0; c < 49; c++)
            {
                Control child = _host.CreateNode("child", panel.Node).AddScript<Control>();
                child.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
                child.DesignSize = new Vec2(0f, 12f);
                child.BorderMax = new Vec2(2f, c * 12f);
                child.roundPixel = (c & 1) == 0;
                child.MouseControl = (c % 7) == 0;
            }
        }

        for (int i = 0; i < 3; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _attachment.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        MouseManager.Update();
        HardwareInputManager.Update();
        _root.Layout(null);
    }
}
