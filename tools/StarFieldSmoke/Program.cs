using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Rendo;
using Rendo.Raylib;
using Zendri;
using Zendri.Sky;
using Mapper = SQLite;

namespace StarFieldSmoke;

/// <summary>
/// Window checks of the star field at 1280 × 800 (run under Xvfb). "run SCENARIO FILE.png" draws a fixed view of
/// Orion (40° N, 0° E, 2026-01-15 21:00 UTC, clock stopped, no twinkle) and writes the screen: scenarios "figure"
/// (b05 with Orion selected and its line figure drawn, 240 frames; checked by "check-figure FOLDER"), "b05"
/// (brightness 0.5), "b0" (brightness 0), "selected" (b05 with Betelgeuse selected) and "trails" (a 60° view,
/// trails on, the clock at half a day a second, 200 frames) with "trails-base" (the same without trails). "check FOLDER" tests the four images against reference.json
/// (astronomy-engine); "check-stars FILE.png..." tests that Betelgeuse and Rigel stand where it puts them in
/// screenshots of the program's scenario runs of the same view. "bench MODE [FRAMES]" prints the mean frame time: "empty" (the camera alone), "vertex"
/// (defaults with every quad collapsed in the vertex stage), "defaults" (brightness 0.5, a 90° view, twinkle on,
/// trails requested at real speed), "b1" (brightness 1) and "b1-vertex" (b1 with every quad collapsed).
/// </summary>
public static class Program
{
    public const int WidthPx = 1280;
    public const int HeightPx = 800;
    public const int StarsLayer = 8;

    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == "run")
        {
            return Run(args[1], args[2]);
        }

        if (args.Length == 2 && args[0] == "check-figure")
        {
            return FigureCheck.Check(args[1]);
        }

        if (args.Length == 2 && args[0] == "check")
        {
            return Checker.Check(args[1]);
        }

        if (args.Length >= 2 && args[0] == "check-stars")
        {
            return Checker.CheckStars(args[1..]);
        }

        if (args.Length is 2 or 3 && args[0] == "bench")
        {
            int frames = 300;
            if (args.Length == 3 && (!int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1))
            {
                Console.Error.WriteLine("bench: FRAMES must be a whole number of 1 or more");
                return 2;
            }

            return Bench(args[1], frames);
        }

        Console.Error.WriteLine("usage: StarFieldSmoke run b05|b0|selected|trails|trails-base|figure FILE.png | check FOLDER | check-figure FOLDER | check-stars FILE.png... | bench empty|vertex|defaults|b1|b1-vertex [FRAMES]");
        return 2;
    }

    /// <summary>The repository's assets folder, found upwards from the program.</summary>
    public static string Assets()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Lumetra.slnx")))
        {
            dir = Path.GetDirectoryName(dir);
        }

        return Path.Combine(dir ?? throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory), "assets");
    }

    private sealed class Scenario
    {
        public float Brightness = 0.5f;
        public double Fov = 40.0;
        public bool Twinkle;
        public bool Trails;
        public double Speed;
        public int SelectHip;
        public bool CollapseAll;
        public bool Empty;
        public int Frames = 20;
        public string? FigureTag;
    }

    private static Scenario? Named(string name) => name switch
    {
        "b05" => new Scenario(),
        "b0" => new Scenario { Brightness = 0f },
        "figure" => new Scenario { FigureTag = "Ori", Frames = 240 },
        "selected" => new Scenario { SelectHip = 27989 },
        "trails" => new Scenario { Fov = 60.0, Trails = true, Speed = 0.5, Frames = 200 },
        "trails-base" => new Scenario { Fov = 60.0, Frames = 200 },
        "empty" => new Scenario { Empty = true, Fov = 90.0 },
        "vertex" => new Scenario { Fov = 90.0, Twinkle = true, Trails = true, Speed = Zendri.Sky.TimeManager.NowSpeed, CollapseAll = true },
        "defaults" => new Scenario { Fov = 90.0, Twinkle = true, Trails = true, Speed = Zendri.Sky.TimeManager.NowSpeed },
        "b1" => new Scenario { Brightness = 1f, Fov = 90.0, Twinkle = true, Trails = true, Speed = Zendri.Sky.TimeManager.NowSpeed },
        "b1-vertex" => new Scenario { Brightness = 1f, Fov = 90.0, Twinkle = true, Trails = true, Speed = Zendri.Sky.TimeManager.NowSpeed, CollapseAll = true },
        _ => null,
    };

    private static int Run(string name, string png)
    {
        Scenario? s = Named(name);
        if (s is null || name is "empty" or "vertex" or "defaults" or "b1")
        {
            Console.Error.WriteLine("run: unknown scenario " + name);
            return 2;
        }

        return Logged(() =>
        {
            var window = new RaylibWindow("Star field", WidthPx, HeightPx);
            var draw = new RaylibDrawBackend();
            using Host host = MakeHost(window, draw);
            using IDisposable attached = HostContext.Attach(host);
            Build(host, s);
            Capture capture = host.CreateNode("Capture").AddScript<Capture>();
            capture.Path = png;
            capture.Frames = s.Frames;
            host.Run();
            return File.Exists(png);
        });
    }

    private static int Bench(string name, int frames)
    {
        Scenario? s = Named(name);
        if (s is null || name is "b05" or "b0" or "selected" or "trails" or "trails-base" or "figure")
        {
            Console.Error.WriteLine("bench: unknown mode " + name);
            return 2;
        }

        var window = new RaylibWindow("Star field bench", WidthPx, HeightPx);
        window.SetTargetFrameRate(0);
        var draw = new RaylibDrawBackend();
        using Host host = MakeHost(window, draw);
        using IDisposable attached = HostContext.Attach(host);
        Build(host, s);
        host.Step(30);
        var watch = Stopwatch.StartNew();
        host.Step(frames);
        watch.Stop();
        Console.WriteLine($"star field bench [{name}]: {frames} frames, mean {watch.Elapsed.TotalMilliseconds / frames:F2} ms per frame at {WidthPx} × {HeightPx} ({draw.DeviceName})");
        return 0;
    }

    private static Host MakeHost(RaylibWindow window, RaylibDrawBackend draw)
    {
        string scratch = Directory.CreateTempSubdirectory("star-field-smoke-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (IOException)
            {
                // Left in the temporary folder.
            }
        };
        string assets = Assets();
        return new Host(new HostOptions
        {
            Mode = HostMode.Windowed,
            Window = window,
            Draw = draw,
            FrameClock = new FixedFrameClock(1.0 / 60.0),
            AssetsFolder = assets,
            ResourceFolder = Path.Combine(assets, "Resources"),
            PersistentDataFolder = Directory.CreateDirectory(Path.Combine(scratch, "persistent")).FullName,
            TemporaryCacheFolder = Directory.CreateDirectory(Path.Combine(scratch, "cache")).FullName,
            DataFolder = Directory.CreateDirectory(Path.Combine(scratch, "data")).FullName,
        });
    }

    // 2026-01-15 21:00 UTC.
    public const double ReferenceJD = 2461056.375;

    private static void Build(Host host, Scenario s)
    {
        Reference reference = Reference.Load();
        var view = new SkyView(ReferenceJD, 40.0, 0.0, reference.Azimuth, reference.Altitude, s.Fov, WidthPx, HeightPx);
        Star? selected = s.SelectHip == 0 ? null : StarByHip(s.SelectHip);
        SkyCoreBase.Instance.GetViewer = () => view;
        SkyCoreBase.Instance.GetSelectedObject = () => selected;
        VisualState.GetColorByKey = (_, _) => Rgba.White;
        VisualState.SupportStarTwinkle = () => s.Twinkle;
        VisualState.SupportStarTrails = () => s.Trails;
        Zendri.Sky.TimeManager.Instance.JDspeed = s.Speed;

        host.Layers.SetName(StarsLayer, StarField.RenderLayerName);
        Node cameraNode = host.CreateNode("StarCamera");
        ViewCamera camera = cameraNode.AddScript<ViewCamera>();
        camera.CullingMask = 1 << StarsLayer;
        camera.Background = Rgba.Black;
        camera.NearClip = 0.3f;
        camera.FarClip = 10f;
        camera.FieldOfViewDeg = (float)(2.0 * Math.Atan(view.Tan) * 180.0 / Math.PI);
        cameraNode.Rotation = (Quat)view.Rotation;
        if (s.Empty)
        {
            return;
        }

        Node sky = host.CreateNode("Sky");
        StarsScript stars = StarField.Build(host, sky, StarsLayer);
        float scale = (float)(-Math.Log2(view.UniversalTan) / 28.0);
        stars.SetStarParameters(s.Brightness, scale);
        if (s.CollapseAll)
        {
            host.CreateNode("Collapse").AddScript<CollapseAll>().Stars = stars;
        }

        if (s.FigureTag is not null)
        {
            AddFigure(host, s.FigureTag);
        }
    }

    // The selected constellation's line figure on the star camera's layer; its node is scaled into the camera's
    // depth range (sprite and line sizes are in pixels, so only the depth changes).
    private static void AddFigure(Host host, string tag)
    {
        Paths.InitRendoApplicationPaths();
        Constellation figure = ObjectsDB.ConstellationObjects().ToList().Single(c => c.tag == tag);
        SkyCoreBase.Instance.GetSelectedObject = () => figure;
        SkyCoreBase.Instance.GetNavigatorPosition = static () => Zendri.MathLib.Vector3D.zero;
        ConstellationTemplates.Register(host);
        Node holder = host.CreateNode("Figures");
        holder.LocalScale = new Vec3(0.05f, 0.05f, 0.05f);
        Node node = host.Instantiate(host.Templates.Load(ConstellationTemplates.FigurePath)!, holder);
        node.SetLayerRecursively(StarsLayer);
        StarGraph graph = node.GetScript<StarGraph>()!;
        graph.Set(figure);
        node.AddScript<ShowFigure>().Graph = graph;
    }

    /// <summary>Wants the figure shown every frame, as the constellation layer does for a selected constellation.</summary>
    private sealed class ShowFigure : NodeScript
    {
        public StarGraph? Graph;

        protected override void OnFrame() => Graph?.UpdateParameters(true, false, 0.5f);
    }

    private static Star StarByHip(int hip)
    {
        using var db = new Mapper.SQLiteConnection(Path.Combine(Assets(), "catalogs", "objects.sqlite"), Mapper.SQLiteOpenFlags.ReadOnly, false);
        return db.Query<Star>("SELECT * FROM Star WHERE HIP = ?", hip).Single();
    }

    private static int Logged(Func<bool> run)
    {
        int errors = 0;
        void Count(string text, string stackTrace, LogKind kind)
        {
            Console.WriteLine(text);
            if (kind is LogKind.Error or LogKind.Exception or LogKind.Assert)
            {
                errors++;
                if (stackTrace.Length > 0)
                {
                    Console.WriteLine(stackTrace);
                }
            }
        }

        Log.Logged += Count;
        try
        {
            if (!run())
            {
                Console.Error.WriteLine("star field smoke: no PNG was written");
                return 1;
            }

            if (errors > 0)
            {
                Console.Error.WriteLine("star field smoke: " + errors + " error line(s)");
                return 1;
            }

            return 0;
        }
        finally
        {
            Log.Logged -= Count;
        }
    }

    /// <summary>Every frame, late, sets the limits so high that every bright-layer quad collapses in the vertex stage.</summary>
    private sealed class CollapseAll : NodeScript
    {
        public StarsScript? Stars;

        protected override void OnLateFrame()
        {
            if (Stars is null)
            {
                return;
            }

            foreach (StarMesh layer in Stars.stars)
            {
                layer.material?.SetFloat("_Limit", 1000f);
            }
        }
    }

    /// <summary>After the last frame is drawn, reads the screen back, writes it as PNG and quits.</summary>
    private sealed class Capture : NodeScript
    {
        public string Path = "stars.png";
        public int Frames = 20;

        protected override void OnCreate() => StartRoutine(Run());

        private IEnumerator Run()
        {
            for (int i = 1; i < Frames; i++)
            {
                yield return null;
            }

            yield return Wait.EndOfFrame;
            int w = Host.Screen.WidthPx;
            int h = Host.Screen.HeightPx;
            Host.Rendering.ActiveTarget = null;
            var texture = new Texture2D(Host, w, h, TextureFormat.Rgba32, mipChain: false);
            Host.Rendering.ReadPixels(new Rect(0f, 0f, w, h), texture, 0, 0);
            string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllBytes(Path, texture.EncodeToPng());
            File.WriteAllText(Path + ".pixelscale", Utils.PixelScale(1).ToString(CultureInfo.InvariantCulture));
            Log.Info("StarFieldSmoke: wrote " + Path + " (" + w + " × " + h + ")");
            Host.App.Quit();
        }
    }
}
