using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.UI;

namespace Benchmarks.Interface;

/// <summary>
/// One host frame of a coasting spinner dial (its strip's coordinates rewritten every frame), a moving curve roll
/// (its items handed back and forth by a recycling data side, the motion restarted when it ends) and a scrolling
/// marquee, under an interface root that lays them out. Steady state allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class DialFrameBenchmark
{
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private CurveRoll _roll = null!;
    private Spinner _dial = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0), ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = HostContext.Attach(_host);
        InterfaceToolkit.Install(_host);
        InterfaceRoot root = _host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        _dial = Add<Spinner>(root, "Dial", new Vec2(48f, 160f));
        _dial.SetMaterial(_host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1"));
        _dial.SetTexture(new Texture2D(_host, 288, 240) { Name = "strip" }, true);
        (_dial.uv_left, _dial.uv_top, _dial.uv_width, _dial.uv_height) = (192f, 0f, 48f, 160f);
        _dial.uv_blur_levels = 4;
        _dial.physicsType = Spinner.PhysicsType.INFINITE_INNERTION;
        _dial.sliderSpeed = 250.0;

        _roll = Add<RecyclingRoll>(root, "Roll", new Vec2(500f, 100f));

        ScrollingText marquee = Add<ScrollingText>(root, "Marquee", new Vec2(120f, 20f), node =>
        {
            ScrollingText t = node.GetScript<ScrollingText>()!;
            t.font = new SpriteFontDefinition { font = SyntheticFonts.Make(_host), fontSize = 10, lineSpacing = 10f };
            t.BaseCharacterSize = 10f;
            t._spaces = 4;
            t._scrollSpeed = 40f;
            t._leftFadeBorder = 8f;
            t._rightFadeBorder = 8f;
        });
        marquee.Text = "The Moon rises at 21:14 in the east-north-east";
        _host.Step(240);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _attachment.Dispose();
    }

    /// <summary>A host frame with the three moving.</summary>
    [Benchmark]
    public void CoastingDialMovingRollScrollingText()
    {
        if (!_roll.IsMoving)
        {
            _roll.ScrollToItem((int)_roll.scrollPosition + 40, animated: true);
        }

        _host.Step();
    }

    private T Add<T>(InterfaceRoot root, string name, Vec2 size, Action<Node>? configure = null)
        where T : Control, new()
    {
        Node node = _host.CreateNode(name, root.Node);
        node.SetActive(false);
        T control = node.AddScript<T>();
        control.forcedScale = 1f;
        control.DesignSize = size;
        configure?.Invoke(node);
        node.SetActive(true);
        return control;
    }

    /// <summary>A straight curve; items that leave are kept and handed back to the next that enters.</summary>
    private sealed class RecyclingRoll : CurveRoll
    {
        private readonly Stack<Control> _spare = new();

        public override Control? CreateItem(int index)
        {
            if (_spare.TryPop(out Control? item))
            {
                item.Node.SetActive(true);
                return item;
            }

            return Host.CreateNode("Item").AddScript<Control>();
        }

        public override bool WillItemDestroy(Control control, int index)
        {
            control.Node.SetActive(false);
            _spare.Push(control);
            return false;
        }

        public override Vec2 CurveOffset(float progress) => new(500f * progress, 50f);

        public override Vec2 CurveSize(float progress) => new(40f, 40f);
    }
}
