using Rendo;
using Rendo.Raylib;
using WindowCheck;
using Zendri;
using Zendri.Sky;

namespace StarFieldSmoke;

/// <summary>
/// The star field's window check and frame time at 1280 × 800 (run under Xvfb). "check FOLDER" tests the screenshots
/// of the program's scenario runs tools/scenarios/stars-*.json (the fixed view of Orion at 40° N, 0° E, 2026-01-15
/// 21:00 UTC, everything but the stars hidden) against the star field's fixture (Astronomy Engine); "check-stars
/// FILE.png..." tests that Betelgeuse and Rigel stand where it puts them in other screenshots of the program's runs of
/// the same view; "deepsky FOLDER" tests the deep-sky layer's runs (deepsky-*.json and the night sky with and without
/// the layer) against the stars and M42, "deepsky-models FOLDER" the cross-fade from symbol to model of M31 and M13
/// (<see cref="DeepSkyChecker"/>); "satellite-tail FOLDER" the fixture ISS's point and tail with the clock running and
/// still (<see cref="SatelliteTailChecker"/>); "santa FOLDER" the selected sleigh's model (<see cref="SantaChecker"/>).
/// "unchecked-ceres SOURCE TARGET" writes a catalogue with a broken Ceres for the small-body check (<see cref="UncheckedSmallBody"/>).
/// "bench MODE [FRAMES]" draws the star field alone in a scene of its own and prints the mean frame
/// time: "empty" (the camera alone), "vertex" (defaults with every quad collapsed in the vertex stage), "defaults"
/// (brightness 0.5, a 90° view, twinkle on, trails requested at real speed), "b1" (brightness 1) and "b1-vertex" (b1
/// with every quad collapsed).
/// </summary>
public static class Program
{
    public const int WidthPx = 1280;
    public const int HeightPx = 800;
    public const int StarsLayer = 8;

    // 2026-01-15 21:00 UTC.
    public const double ReferenceJD = 2461056.375;

    public static int Main(string[] args)
    {
        if (ToolArgs.Is(args, "check", 1))
        {
            return Checker.Check(args[1]);
        }

        if (ToolArgs.Is(args, "deepsky-models", 1))
        {
            return DeepSkyChecker.CheckModels(args[1]);
        }

        if (ToolArgs.Is(args, "santa", 1))
        {
            return SantaChecker.Check(args[1]);
        }

        if (ToolArgs.Is(args, "satellite-tail", 1))
        {
            return SatelliteTailChecker.Check(args[1]);
        }

        if (ToolArgs.Is(args, "deepsky", 1))
        {
            return DeepSkyChecker.Check(args[1]);
        }

        if (ToolArgs.Is(args, "unchecked-ceres", 2))
        {
            return UncheckedSmallBody.Write(args[1], args[2]);
        }

        if (args.Length >= 2 && args[0] == "check-stars")
        {
            return Checker.CheckStars(args[1..]);
        }

        if (args.Length is 2 or 3 && args[0] == "bench")
        {
            return ToolArgs.Frames(args, 2, 300, "bench") is { } frames ? Bench(args[1], frames) : 2;
        }

        Console.Error.WriteLine("usage: StarFieldSmoke check FOLDER | deepsky FOLDER | deepsky-models FOLDER | satellite-tail FOLDER | santa FOLDER | check-stars FILE.png... | unchecked-ceres SOURCE TARGET | bench empty|vertex|defaults|b1|b1-vertex [FRAMES]");
        return 2;
    }

    private sealed class Scenario
    {
        public float Brightness = 0.5f;
        public double Fov = 90.0;
        public bool Twinkle = true;
        public bool Trails = true;
        public double Speed = Zendri.Sky.TimeManager.NowSpeed;
        public bool CollapseAll;
        public bool Empty;
    }

    private static Scenario? Named(string name) => name switch
    {
        "empty" => new Scenario { Empty = true, Twinkle = false, Trails = false, Speed = 0.0 },
        "vertex" => new Scenario { CollapseAll = true },
        "defaults" => new Scenario(),
        "b1" => new Scenario { Brightness = 1f },
        "b1-vertex" => new Scenario { Brightness = 1f, CollapseAll = true },
        _ => null,
    };

    private static int Bench(string name, int frames)
    {
        Scenario? s = Named(name);
        if (s is null)
        {
            Console.Error.WriteLine("bench: unknown mode " + name);
            return 2;
        }

        using var scratch = new ScratchFolders("star-field-smoke-");
        var window = new RaylibWindow("Star field bench", WidthPx, HeightPx);
        window.SetTargetFrameRate(0);
        var draw = new RaylibDrawBackend();
        using var host = new Host(scratch.Windowed(window, draw, assetsFolder: Fixture.Assets()));
        using IDisposable attached = HostContext.Attach(host);
        Build(host, s);
        double meanMs = SceneBench.MeanMs(host, 30, frames);
        Console.WriteLine($"star field bench [{name}]: {frames} frames, mean {meanMs:F2} ms per frame at {WidthPx} × {HeightPx} ({draw.DeviceName})");
        return 0;
    }

    private static void Build(Host host, Scenario s)
    {
        StarFieldFixture fixture = StarFieldFixture.Load();
        var view = new SkyView(ReferenceJD, 40.0, 0.0, fixture.Azimuth, fixture.Altitude, s.Fov, WidthPx, HeightPx);
        SkyCoreBase.Instance.GetViewer = () => view;
        SkyCoreBase.Instance.GetSelectedObject = () => null;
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
}
