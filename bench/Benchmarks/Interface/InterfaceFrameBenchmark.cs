using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.UI;

namespace Benchmarks.Interface;

/// <summary>
/// One interface frame with no input: the pointer and key polls, then the layout pass over an unchanging tree of
/// 2,000 controls (40 panels of 49 anchored children, some taking pointer input). The steady state allocates nothing.
/// <see cref="HostFrameWithPanels"/> steps a whole headless frame of the same tree under an interface root, with two
/// clipping panels setting their cameras and an open panel stepping its tween.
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
        _host.Layers.SetName(9, "List");
        _host.Layers.SetName(10, "Picker");
        _root = _host.CreateNode("root").AddScript<InterfaceRoot>();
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

        foreach (string layer in new[] { "List", "Picker" })
        {
            Node clipNode = _host.CreateNode("clip " + layer, _root.Node);
            clipNode.SetActive(false);
            ClippingPanel clip = clipNode.AddScript<ClippingPanel>();
            clip.layerName = layer;
            clip.DesignSize = new Vec2(200f, 300f);
            clipNode.SetActive(true);
        }

        Node panelNode = _host.CreateNode("panel", _root.Node);
        panelNode.SetActive(false);
        BenchPanel sheet = panelNode.AddScript<BenchPanel>();
        sheet.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.BOTH_SIDE];
        sheet.Open();
        _host.Step(60);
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
    public void HostFrameWithPanels() => _host.Step();

    [Benchmark]
    public void Frame()
    {
        MouseManager.Update();
        HardwareInputManager.Update();
        _root.Layout(null);
    }
}

/// <summary>A side sheet with nothing of its own.</summary>
internal sealed class BenchPanel : Panel
{
}
