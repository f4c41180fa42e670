using System.Globalization;
using Rendo;
using Rendo.Raylib;
using WindowCheck;
using Zendri;
using Zendri.UI;

namespace UiSmoke;

/// <summary>
/// The value controls' windowed run: "widget-run FILE.png" draws a slider at 0.25, a range slider at [0.25, 0.75],
/// a spinner dial showing its strip and a marquee stopped in the middle of its pass, and writes the screen;
/// "widget-check FILE.png" tests it (<see cref="WidgetChecker"/>); "widget-bench [FRAMES]" prints the frame time with
/// the dial coasting and the marquee scrolling.
/// </summary>
internal static class WidgetSmoke
{
    public const int WidthPx = 1280;
    public const int HeightPx = 800;
    public const int ShotFrame = 40;

    /// <summary>The frame at which the marquee is stopped, well after its width settled.</summary>
    public const int StopFrame = 20;

    /// <summary>Thumbs, the filled track and the bare track are tinted apart: red, green and blue over the generated looks.</summary>
    public static readonly Rgba ThumbTint = new(1f, 0f, 0f, 1f);
    public static readonly Rgba FillTint = new(0f, 1f, 0f, 1f);
    public static readonly Rgba BackTint = new(0f, 0f, 1f, 1f);

    public static readonly (int Left, int Top, int Width, int Height) Slider = (100, 100, 400, 24);
    public const float SliderProgress = 0.25f;
    public static readonly (int Left, int Top, int Width, int Height) Range = (100, 200, 400, 24);
    public static readonly (float Low, float High) RangeProgress = (0.25f, 0.75f);

    /// <summary>The dial at its template's 48 × 160 points, one pixel per point.</summary>
    public static readonly (int Left, int Top, int Width, int Height) Dial = (700, 100, 48, 160);

    /// <summary>The marquee: 300 × 40 with 40-pixel fades at both ends, white text 24 high, far longer than its band.</summary>
    public static readonly (int Left, int Top, int Width, int Height) Marquee = (100, 400, 300, 40);
    public const float MarqueeFadePx = 40f;
    public const string MarqueeText = "MARS RISES AT 21:14 IN THE EAST AND SETS AT DAWN IN THE WEST";

    public static bool Handles(string[] args) => args.Length > 0 && args[0] is "widget-run" or "widget-check" or "widget-bench";

    public static int Run(string[] args)
    {
        if (args.Length == 2 && args[0] == "widget-run")
        {
            return Run(args[1]);
        }

        if (args.Length == 2 && args[0] == "widget-check")
        {
            return WidgetChecker.Check(args[1]);
        }

        if (args.Length is 1 or 2 && args[0] == "widget-bench")
        {
            int frames = 600;
            if (args.Length > 1 && (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1))
            {
                Console.Error.WriteLine("widget bench: FRAMES must be a whole number of 1 or more, not \"" + args[1] + "\"");
                return 2;
            }

            return Bench(frames);
        }

        Console.Error.WriteLine("usage: UiSmoke widget-run FILE.png | widget-check FILE.png | widget-bench [FRAMES]");
        return 2;
    }

    /// <summary>The scene at one pixel per point; <paramref name="moving"/> lets the dial coast and the marquee run on.</summary>
    public static void Build(Host host, bool moving)
    {
        host.Screen.Dpi = 0f;
        Utils.ResetPixelScale();
        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
        InterfaceToolkit.Install(host);
        Node cameraNode = host.CreateNode("InterfaceCamera");
        cameraNode.LocalPosition = new Vec3(0f, 0f, -1000f);
        ViewCamera camera = cameraNode.AddScript<ViewCamera>();
        camera.Orthographic = true;
        camera.NearClip = 1f;
        camera.FarClip = 2000f;
        camera.Background = Rgba.Black;

        InterfaceRoot root = host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.interfaceCamera = camera;
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        root.forcedScale = 1f;

        Zendri.UI.Slider slider = Instantiate<Zendri.UI.Slider>(host, InterfaceTemplates.Slider, root, Slider);
        Tint(slider.Node, "normal", ThumbTint);
        Tint(slider.Node, "pressed", ThumbTint);
        Tint(slider.Node, "track", FillTint);
        Tint(slider.Node, "Back", BackTint);
        slider.Progress = SliderProgress;

        RangeSlider range = Instantiate<RangeSlider>(host, InterfaceTemplates.RangeSlider, root, Range);
        foreach (string thumb in new[] { "normalLow", "pressedLow", "normalHigh", "pressedHigh" })
        {
            Tint(range.Node, thumb, ThumbTint);
        }

        Tint(range.Node, "track", FillTint);
        Tint(range.Node, "Back", BackTint);
        range.Progress = FloatRange.CreateFromBounds(RangeProgress.Low, RangeProgress.High);

        Spinner dial = Instantiate<Spinner>(host, InterfaceTemplates.Spinner, root, Dial);
        if (moving)
        {
            dial.physicsType = Spinner.PhysicsType.INFINITE_INNERTION;
            dial.sliderSpeed = 250.0;
        }

        Node marqueeNode = host.CreateNode("Marquee", root.Node);
        marqueeNode.SetActive(false);
        ScrollingText marquee = marqueeNode.AddScript<ScrollingText>();
        Place(marquee, Marquee);
        marquee.font = SpriteFontDefinition.Standard(host);
        marquee.BaseCharacterSize = 24f;
        marquee.color = Rgba.White;
        marquee.TruncateMode = TruncateMode.DoNothing; // the drawn string holds the text twice, far wider than the band
        marquee._spaces = 4;
        marquee._scrollSpeed = 60f;
        marquee._leftFadeBorder = MarqueeFadePx;
        marquee._rightFadeBorder = MarqueeFadePx;
        marqueeNode.SetActive(true);
        marquee.Text = MarqueeText;
        if (!moving)
        {
            host.CreateNode("Stop").AddScript<MarqueeStop>().Marquee = marquee;
        }
    }

    /// <summary>Places the control's top-left corner at the box's, at its size, one pixel per point.</summary>
    private static void Place(Control control, (int Left, int Top, int Width, int Height) box)
    {
        control.forcedScale = 1f;
        control.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE];
        control.BorderMin = new Vec2(box.Left, 0f);
        control.BorderMax = new Vec2(0f, box.Top);
        control.DesignSize = new Vec2(box.Width, box.Height);
    }

    private static T Instantiate<T>(Host host, string template, Control parent, (int Left, int Top, int Width, int Height) box)
        where T : Control
    {
        T control = host.Instantiate(host.Templates.Load(template)!, parent.Node).GetScript<T>()!;
        control.ForcedScaleRecursive = 1f;
        Place(control, box);
        return control;
    }

    private static void Tint(Node parent, string child, Rgba tint)
    {
        Sprite sprite = parent.FindChild(child)?.GetScript<Sprite>() ?? throw new InvalidOperationException("widget smoke: no \"" + child + "\" under " + parent.Name);
        sprite.color = tint;
    }

    private static int Run(string path) => SceneRun.Logged("widget smoke", () =>
    {
        using var scratch = new ScratchFolders("widget-smoke-");
        using (Host host = SmokeHost.Windowed("Widget smoke", WidthPx, HeightPx, scratch, unlimited: false, draw: out _))
        using (HostContext.Attach(host))
        {
            Build(host, moving: false);
            ScreenCapture capture = host.CreateNode("Capture").AddScript<ScreenCapture>();
            capture.Frames = ShotFrame;
            capture.Path = path;
            capture.Writer = "UiSmoke";
            host.Run();
        }

        return File.Exists(path);
    });

    private static int Bench(int frames)
    {
        using var scratch = new ScratchFolders("widget-bench-");
        using Host host = SmokeHost.Windowed("Widget bench", WidthPx, HeightPx, scratch, unlimited: true, draw: out RaylibDrawBackend draw);
        using IDisposable attachment = HostContext.Attach(host);
        Build(host, moving: true);
        double meanMs = SceneBench.MeanMs(host, 300, frames);
        Console.WriteLine(FormattableString.Invariant(
            $"widget bench: {frames} frames at {host.Screen.WidthPx} × {host.Screen.HeightPx} after 300 of warm-up, dial coasting and marquee scrolling: mean {meanMs:F2} ms per frame ({draw.DeviceName})"));
        return 0;
    }

    /// <summary>Stops the marquee half way through its pass once its width has settled.</summary>
    private sealed class MarqueeStop : NodeScript
    {
        public ScrollingText? Marquee;
        private int _frames;

        protected override void OnFrame()
        {
            if (++_frames == StopFrame && Marquee is not null)
            {
                Marquee._scrollSpeed = 0f;
                Marquee.Shift = Marquee.MaxShift / 2f;
            }
        }
    }
}
