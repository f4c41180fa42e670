/*
 * Compares a direct layout pass over a large, unchanging sprite grid with a whole host step of the
 * same scene. Setup puts the sprites and a wait wheel under one root control, then alternates
 * layout and step a few times so that first-time work is done before measuring. Both benchmarks
 * reuse that root and host, which live until Cleanup.
 */
using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.UI;

namespace Benchmarks.Interface;

/// <summary>
/// One layout frame over 1,000 unchanged sprites (quads and nine-slice frames on the generated artwork, one wait
/// wheel turning): no mesh is rebuilt and nothing is allocated.
/// </summary>
[MemoryDiagnoser]
public class SpriteLayoutBenchmark
{
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private Control _root = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0) });
        _attachment = HostContext.Attach(_host);
        InterfaceToolkit.Install(_host);
        _root = _host.CreateNode("root").AddScript<Control>();
        _root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        _root.forcedScale = 2f;
        Material material = _host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1")!;
        for (int i = 0; i < 1000; i++)
        {
            // Even indices make plain quads and odd ones nine-slice frames, giving 500 of each,
            // interleaved.
            SpriteBase sprite = (i & 1) == 0
                ? _host.CreateNode("quad", _root.Node).AddScript<Sprite>()
                : _host.CreateNode("frame", _root.Node).AddScript<Sprite9>();
            if (sprite is Sprite9 nine)
            {
                nine.BorderLeft = nine.BorderRight = nine.BorderTop = nine.BorderBottom = InterfaceArtwork.NineSliceBorderPt;
            }

            sprite.forcedScale = 2f;
            sprite.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE];
            sprite.DesignSize = new Vec2(30f, 30f);
            // Places the sprites in 40 columns and 25 rows. The pitch of 32 exceeds the size of
            // 30, so neighbours stay 2 apart: sprite 41 lands at (32, 32). The row division is
            // between integers on purpose, as a fraction would slant the rows.
            sprite.BorderMin = new Vec2((i % 40) * 32f, (i / 40) * 32f);
            (sprite.uv_width, sprite.uv_height, sprite.uv_size) = (32f, 32f, new Vec2(32f, 32f));
            sprite.material = material;
            sprite.SetTexture(SpriteBase.InterfaceTextureFolder, "Panel");
        }

        _host.CreateNode("wheel", _root.Node).AddScript<SimpleWaitWheel>();
        for (int i = 0; i < 3; i++)
        {
            _root.Layout(null);
            _host.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _attachment.Dispose();
    }

    [Benchmark]
    public void LayoutFrameOf1000Sprites() => _root.Layout(null);

    [Benchmark]
    public void HostFrameWithTheWheelTurning() => _host.Step();
}
