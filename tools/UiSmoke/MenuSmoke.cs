using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Rendo;
using Rendo.Raylib;
using WindowCheck;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace UiSmoke;

/// <summary>
/// The settings menu's windowed run: "menu-run ROOT.png SLIDE.png" opens the menu panel at the right of a green
/// scene on the test "menu.json" and writes its root page (a header, a standard row with an icon, a switch and a
/// slider), then opens page A and writes the screen <see cref="SlideFrames"/> frames into the slide, with a report
/// beside it; "menu-check ROOT.png SLIDE.png" tests both; "menu-bench [FRAMES]" prints the frame time with the menu
/// open over the scene, with the scene alone, and the menu's share.
/// </summary>
internal static class MenuSmoke
{
    public const int WidthPx = 1280;
    public const int HeightPx = 800;

    /// <summary>
    /// Frames of 1/60 s from the open request to the slide's picture: the picture shows the slide after seven or eight
    /// of its steps, 0.117 or 0.133 s, about 0.125 s into it.
    /// </summary>
    public const int SlideFrames = 8;

    /// <summary>The render layer of the menu's rows, shown only through the panel's list clipping panel.</summary>
    public const int ListLayer = 9;

    /// <summary>The render layer of the pages' title bars, shown only through the panel's bar clipping panel.</summary>
    public const int NavigationLayer = 10;

    /// <summary>The scene behind the panel.</summary>
    public static readonly Rgba SceneFill = new(0.1f, 0.55f, 0.25f, 1f);

    public static bool Handles(string[] args) => args.Length > 0 && args[0] is "menu-run" or "menu-check" or "menu-bench";

    public static int Run(string[] args)
    {
        if (args.Length == 3 && args[0] == "menu-run")
        {
            return Run(args[1], args[2]);
        }

        if (args.Length == 3 && args[0] == "menu-check")
        {
            return MenuChecker.Check(args[1], args[2]);
        }

        if (args.Length is 1 or 2 && args[0] == "menu-bench")
        {
            int frames = 600;
            if (args.Length > 1 && (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1))
            {
                Console.Error.WriteLine("menu bench: FRAMES must be a whole number of 1 or more, not \"" + args[1] + "\"");
                return 2;
            }

            return Bench(frames);
        }

        Console.Error.WriteLine("usage: UiSmoke menu-run ROOT.png SLIDE.png | menu-check ROOT.png SLIDE.png | menu-bench [FRAMES]");
        return 2;
    }

    /// <summary>The report beside the slide's picture: the panel's width and the slide's frames.</summary>
    public static string ReportPath(string slidePath) => Path.ChangeExtension(slidePath, ".json");

    /// <summary>The scene: the green fill, the interface root at one pixel per point, the menu panel opened on the test description.</summary>
    public static NewMenuView Build(Host host, Control? sceneParent = null)
    {
        host.Screen.Dpi = 0f;
        Utils.ResetPixelScale();
        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();

        // The program's scene has the dispatcher; rows such as the quiet hours' labels post their layout to it.
        Dispatcher.Instance!.Ensure();
        MenuTemplates.Register(host);
        host.Layers.SetName(ListLayer, "List");
        host.Layers.SetName(NavigationLayer, NewMenuTab.NavigationLayerName);
        Node cameraNode = host.CreateNode("InterfaceCamera");
        cameraNode.LocalPosition = new Vec3(0f, 0f, -1000f);
        ViewCamera camera = cameraNode.AddScript<ViewCamera>();
        camera.Orthographic = true;
        camera.NearClip = 1f;
        camera.FarClip = 2000f;
        camera.Background = Rgba.Black;
        camera.CullingMask = ~((1 << ListLayer) | (1 << NavigationLayer));

        InterfaceRoot root = host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.interfaceCamera = camera;
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        root.relativeScale = Control.RelativeScale.small;

        Sprite fill = host.CreateNode("Scene", (sceneParent ?? root).Node).AddScript<Sprite>();
        fill.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        fill.color = SceneFill;
        fill.Node.LocalPosition = new Vec3(0f, 0f, 200f);
        (fill.uv_left, fill.uv_top, fill.uv_width, fill.uv_height, fill.uv_size) = (8f, 8f, 16f, 16f, new Vec2(32f, 32f));
        fill.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        fill.SetTexture(SpriteBase.InterfaceTextureFolder, "Panel");

        Template template = host.Templates.Load(PanelManager.TemplateFolder + MenuTemplates.PanelPath)!;
        NewMenuView panel = host.Instantiate(template, root.Node).GetScript<NewMenuView>()!;

        // As the panel manager does when it loads a panel.
        UIUtils.ChangeStyleRecursively(panel.Node);
        panel.Init(new SmokeController(), MenuBuilder.Instance, Path.Combine(AppContext.BaseDirectory, "menu.json"));
        panel.Open();
        return panel;
    }

    private static int Run(string rootPath, string slidePath) => SceneRun.Logged("menu smoke", () =>
    {
        using var scratch = new ScratchFolders("menu-smoke-");
        var window = new RaylibWindow("Menu smoke", WidthPx, HeightPx);
        using (var host = new Host(scratch.Windowed(window, new RaylibDrawBackend(), new Rendo.Testing.InputScript())))
        using (HostContext.Attach(host))
        {
            NewMenuView panel = Build(host);
            Shots shots = host.CreateNode("Shots").AddScript<Shots>();
            (shots.Panel, shots.RootPath, shots.SlidePath) = (panel, rootPath, slidePath);
            host.Run();
        }

        return File.Exists(rootPath) && File.Exists(slidePath);
    }, nothingWritten: "no PNGs were written");

    private static int Bench(int frames)
    {
        using var scratch = new ScratchFolders("menu-bench-");
        var window = new RaylibWindow("Menu bench", WidthPx, HeightPx);
        window.SetTargetFrameRate(0);
        var draw = new RaylibDrawBackend();
        using var host = new Host(scratch.Windowed(window, draw, new Rendo.Testing.InputScript()));
        using IDisposable attachment = HostContext.Attach(host);
        NewMenuView panel = Build(host);
        double open = double.MaxValue;
        double closed = double.MaxValue;
        host.Step(300);
        for (int round = 0; round < 3; round++)
        {
            open = Math.Min(open, SceneBench.MeanMs(host, 30, frames));
            panel.Node.SetActive(false);
            closed = Math.Min(closed, SceneBench.MeanMs(host, 30, frames));
            panel.Node.SetActive(true);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"menu bench: {frames} frames at {host.Screen.WidthPx} × {host.Screen.HeightPx} after 300 of warm-up, quietest of 3 rounds: menu open over the scene {open:F2} ms per frame, the scene alone {closed:F2} ms; the menu's share {open - closed:F2} ms ({draw.DeviceName})"));
        return 0;
    }

    /// <summary>Writes the root page once the panel is open, opens page A, and writes the screen into the slide.</summary>
    private sealed class Shots : NodeScript
    {
        public NewMenuView? Panel;
        public string RootPath = "root.png";
        public string SlidePath = "slide.png";

        protected override void OnFirstFrame() => StartRoutine(Steps());

        private IEnumerator Steps()
        {
            for (int i = 0; i < 60 && !Panel!.IsOpened; i++)
            {
                yield return null;
            }

            for (int i = 0; i < 10; i++)
            {
                yield return null;
            }

            yield return Wait.EndOfFrame;
            ScreenCapture.Write(Host, RootPath, "UiSmoke");
            float width = Panel!.LaidOutSize.X;
            yield return null;
            Panel.OpenItem("A", null, false, true, null, false);
            for (int i = 0; i < SlideFrames; i++)
            {
                yield return null;
            }

            yield return Wait.EndOfFrame;
            ScreenCapture.Write(Host, SlidePath, "UiSmoke");
            var report = new JsonObject
            {
                ["panelWidthPx"] = width,
                ["slideFrames"] = SlideFrames,
                ["animating"] = Panel.IsListAnimating,
            };
            File.WriteAllText(ReportPath(SlidePath), report.ToJsonString());
            Host.App.Quit();
        }
    }

    /// <summary>The menu's values: night mode on, the magnitude slider at 0.4, the second choice of the nested list.</summary>
    private sealed class SmokeController : IMenuController
    {
        public event Action? OrientationChanged
        {
            add { }
            remove { }
        }

        public float DefaultItemHeight => 48f;

        public float DefaultSectionHeaderHeight => 28f;

        public bool UseDefaultRootTitleBar => true;

        public string GetMenuSectionHeaderPath => MenuTemplates.SectionHeaderName;

        public bool IsItemEnabled(string name) => true;

        public bool IsItemVisible(string name) => true;

        public ListItem.SeparatorState ItemSeparatorState(string name, SeparatorPosition position, int index, int sectionLength) =>
            index + 1 == sectionLength ? ListItem.SeparatorState.None : ListItem.SeparatorState.Bordered;

        public void PlayClick()
        {
        }

        public void PerformAction(string name, string? parameter)
        {
        }

        public bool PerformResultAction(string name, string? parameter) => true;

        public bool GetBoolean(string name) => name == "NightMode";

        public void SetBoolean(string name, bool value)
        {
        }

        public string? GetString(string name) => name == "ConstellationItem" ? "Lines" : null;

        public void SetString(string name, string? value)
        {
        }

        public int GetInt(string name) => 1;

        public void SetInt(string name, int value)
        {
        }

        public float GetFloat(string name) => 0.4f;

        public void SetFloat(string name, float value)
        {
        }

        public FloatRange GetFloatRange(string name) => new(0.25f, 0.5f);

        public void SetFloatRange(string name, FloatRange value)
        {
        }
    }
}
