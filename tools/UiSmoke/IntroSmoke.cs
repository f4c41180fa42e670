using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rendo;
using Rendo.Raylib;
using WindowCheck;
using Zendri;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.UI;

namespace UiSmoke;

/// <summary>
/// The first-start introduction's windowed run, over a permission plug-in that refuses the location permission (so
/// the location page is due): "intro-run OUTDIR" opens it in a 1280 × 800 window and writes "intro-first.png" at
/// its first frame, "intro-open.png" after the opening sequence and "intro-layout.json" with the laid-out heights
/// the check needs; "intro-check OUTDIR" tests them; "intro-bench [FRAMES]" prints the frame time with the
/// introduction open and without it.
/// </summary>
internal static class IntroSmoke
{
    public const int WidthPx = 1280;
    public const int HeightPx = 800;

    /// <summary>After the fade from black (0.8 s) and the page's arrival (0.8 s and three 0.1 s steps), with margin.</summary>
    public const int OpenFrame = 150;

    public static bool Handles(string[] args) => args.Length > 0 && args[0] is "intro-run" or "intro-check" or "intro-bench";

    public static int Run(string[] args)
    {
        if (args.Length == 2 && args[0] == "intro-run")
        {
            return RunScene(args[1]);
        }

        if (args.Length == 2 && args[0] == "intro-check")
        {
            return Check(args[1]);
        }

        if (args.Length is 1 or 2 && args[0] == "intro-bench")
        {
            int frames = 600;
            if (args.Length > 1 && (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1))
            {
                Console.Error.WriteLine("intro bench: FRAMES must be a whole number of 1 or more, not \"" + args[1] + "\"");
                return 2;
            }

            return Bench(frames);
        }

        Console.Error.WriteLine("usage: UiSmoke intro-run OUTDIR | intro-check OUTDIR | intro-bench [FRAMES]");
        return 2;
    }

    /// <summary>The scene: an interface root at one pixel per point with its camera and a panel manager, the introduction opened.</summary>
    public static IntroParallaxNew Build(Host host)
    {
        host.Screen.Dpi = 0f;
        Utils.ResetPixelScale();
        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
        Localization.activeLanguage = "en";
        AndroidPermissions.Install(new RefusingPermissions());
        InterfaceToolkit.Install(host);
        IntroTemplates.Register(host);
        Node cameraNode = host.CreateNode("InterfaceCamera");
        cameraNode.LocalPosition = new Vec3(0f, 0f, -1000f);
        ViewCamera camera = cameraNode.AddScript<ViewCamera>();
        camera.Orthographic = true;
        camera.NearClip = 1f;
        camera.FarClip = 2000f;
        camera.Background = new Rgba(0.3f, 0.3f, 0.3f, 1f);

        InterfaceRoot root = host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.interfaceCamera = camera;
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        root.relativeScale = Control.RelativeScale.small;
        PanelManager panels = host.CreateNode("Panels").AddScript<PanelManager>();
        panels._parentTransform = root.Node;
        panels.RegisterPanel<IntroParallaxNew>(IntroTemplates.PanelPath);
        IntroParallaxNew intro = panels.GetPanel<IntroParallaxNew>(true) ?? throw new InvalidOperationException("intro smoke: no introduction panel");

        // One frame lays the interface root out, as the main screen's is before it opens the introduction.
        host.Step();
        intro.Open();
        return intro;
    }

    private static int RunScene(string folder) => SceneRun.Logged("intro smoke", () =>
    {
        using var scratch = new ScratchFolders("intro-smoke-");
        using (Host host = SmokeHost.Windowed("Introduction smoke", WidthPx, HeightPx, scratch, unlimited: false, draw: out _))
        using (HostContext.Attach(host))
        {
            IntroParallaxNew intro = Build(host);
            if (intro.NextPage != IntroPage.Location)
            {
                Console.Error.WriteLine("intro smoke: the page due is " + intro.NextPage + ", the location page expected");
                return false;
            }

            Capture capture = host.CreateNode("Capture").AddScript<Capture>();
            capture.Folder = folder;
            capture.Intro = intro;
            host.Run();
        }

        return File.Exists(Path.Combine(folder, "intro-open.png"));
    }, expected: NoAnalyticsKey);

    // The smoke's build has no analytics service key, and the analytics service says so once as it starts.
    private static bool NoAnalyticsKey(string line) => line.StartsWith("EventStatsAnalyticsComponent: Invalid EventStats ID", StringComparison.Ordinal);

    private static int Check(string folder)
    {
        var report = new CheckReport("UiSmoke intro-check");
        JsonNode facts = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "intro-layout.json")))!;
        Screenshot first = Screenshot.Load(Path.Combine(folder, "intro-first.png"), WidthPx, HeightPx);
        int lit = 0;
        for (int row = 0; row < HeightPx; row++)
        {
            for (int column = 0; column < WidthPx; column++)
            {
                lit += first.Brightest(column, row) > 8 ? 1 : 0;
            }
        }

        report.Check(lit == 0, string.Create(CultureInfo.InvariantCulture, $"first frame: {lit} pixels brighter than black (none: the overlay covers the window)"));

        // The rest positions, computed here from the laid-out heights: the block of title, description and two
        // buttons centred on the page with the default spacing (or spaced evenly where it does not fit).
        double s = (double)facts["pixelScale"]!;
        double h = (double)facts["pageHeightPt"]!;
        double hT = (double)facts["titleHeightPt"]!;
        double hD = (double)facts["descriptionHeightPt"]!;
        double hB = (double)facts["buttonHeightPt"]!;
        double space = (double)facts["spacePt"]!;
        double block = hT + hD + (2 * hB);
        double top = h < block + (space * 5) ? (h - block) / 5 : (h - block - (space * 3)) / 2;
        space = h < block + (space * 5) ? (h - block) / 5 : space;
        (string Name, double Top, double Bottom)[] bands =
        [
            ("title", top, top + hT),
            ("description", top + hT + space, top + hT + space + hD),
            ("first button", top + hT + hD + (2 * space), top + hT + hD + (2 * space) + hB),
            ("second button", top + hT + hD + (3 * space) + hB, top + hT + hD + (3 * space) + (2 * hB)),
        ];
        Screenshot open = Screenshot.Load(Path.Combine(folder, "intro-open.png"), WidthPx, HeightPx);
        int x0 = (int)((WidthPx / 2) - (120 * s));
        int x1 = (int)((WidthPx / 2) + (120 * s));
        foreach ((string name, double bandTop, double bandBottom) in bands)
        {
            int ink = Count(open, x0, x1, (int)(bandTop * s), (int)(bandBottom * s), static p => Math.Max(p.R, Math.Max(p.G, p.B)) >= 200);
            report.Check(ink >= 60, string.Create(CultureInfo.InvariantCulture, $"{name}: {ink} pixels of text ink between rows {bandTop * s:F0} and {bandBottom * s:F0} (at least 60)"));
        }

        // Stars: small lit quads away from the texts, in colours of the B−V table (bluish white to orange).
        int blockTop = (int)((bands[0].Top - 10) * s);
        int blockBottom = (int)((bands[3].Bottom + 10) * s);
        int bluish = 0;
        int reddish = 0;
        int starPixels = 0;
        for (int row = 0; row < HeightPx; row++)
        {
            for (int column = 0; column < WidthPx; column++)
            {
                if (row >= blockTop && row < blockBottom && column >= x0 - 40 && column < x1 + 40)
                {
                    continue;
                }

                (int r, int g, int b) = open.At(column, row);
                if (Math.Max(r, Math.Max(g, b)) < 50)
                {
                    continue;
                }

                starPixels++;
                if (Nearest(r, g, b) < 1.0f)
                {
                    bluish++;
                }
                else if (Nearest(r, g, b) > 2.0f)
                {
                    reddish++;
                }
            }
        }

        report.Check(starPixels >= 300, string.Create(CultureInfo.InvariantCulture, $"stars: {starPixels} lit pixels off the texts (at least 300)"));
        report.Check(bluish >= 20 && reddish >= 20, string.Create(CultureInfo.InvariantCulture, $"star colours: {bluish} pixels nearest a B-V below 1, {reddish} nearest a B-V above 2 (at least 20 each)"));
        return report.Finish();
    }

    /// <summary>The colour index B−V (0 to 3.5, in steps of 0.1) whose table colour's hue is nearest the pixel's, by the ratios of its channels.</summary>
    private static float Nearest(int r, int g, int b)
    {
        float sum = MathF.Max(1f, r + g + b);
        float pr = r / sum;
        float pb = b / sum;
        float best = 0f;
        float bestD = float.MaxValue;
        for (int i = 0; i <= 35; i++)
        {
            Rgba c = SkyUtils.ColorFromBV(i / 10f);
            float cs = MathF.Max(1e-3f, c.R + c.G + c.B);
            float d = MathF.Abs((c.R / cs) - pr) + MathF.Abs((c.B / cs) - pb);
            if (d < bestD)
            {
                bestD = d;
                best = i / 10f;
            }
        }

        return best;
    }

    private static int Count(Screenshot shot, int x0, int x1, int y0, int y1, Func<(int R, int G, int B), bool> lit)
    {
        int n = 0;
        for (int row = Math.Max(0, y0); row < Math.Min(shot.Height, y1); row++)
        {
            for (int column = x0; column < x1; column++)
            {
                n += lit(shot.At(column, row)) ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>The frame time with the introduction open (after its opening) and without it: each the quietest of three rounds.</summary>
    private static int Bench(int frames)
    {
        using var scratch = new ScratchFolders("intro-bench-");
        using Host host = SmokeHost.Windowed("Introduction bench", WidthPx, HeightPx, scratch, unlimited: true, draw: out RaylibDrawBackend draw);
        using IDisposable attachment = HostContext.Attach(host);
        IntroParallaxNew intro = Build(host);
        host.Step(300);
        double open = double.MaxValue;
        double closed = double.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            open = Math.Min(open, SceneBench.MeanMs(host, 0, frames));
            intro.Node.SetActive(false);
            host.Step(30);
            closed = Math.Min(closed, SceneBench.MeanMs(host, 0, frames));
            intro.Node.SetActive(true);
            host.Step(30);
        }

        Console.WriteLine(FormattableString.Invariant(
            $"intro bench: {frames} frames at {host.Screen.WidthPx} × {host.Screen.HeightPx} after 300 of warm-up, quietest of 3 rounds: introduction open {open:F2} ms per frame, without it {closed:F2} ms; the introduction's share {open - closed:F2} ms ({draw.DeviceName})"));
        return 0;
    }

    /// <summary>Writes the first frame, the frame after the opening sequence and the laid-out heights, then quits.</summary>
    private sealed class Capture : NodeScript
    {
        public string Folder = "out";

        public IntroParallaxNew? Intro;

        protected override void OnCreate() => StartRoutine(Run());

        private IEnumerator Run()
        {
            yield return Wait.EndOfFrame;
            ScreenCapture.Write(Host, Path.Combine(Folder, "intro-first.png"), "UiSmoke");
            for (int i = 1; i < OpenFrame; i++)
            {
                yield return null;
            }

            yield return Wait.EndOfFrame;
            ScreenCapture.Write(Host, Path.Combine(Folder, "intro-open.png"), "UiSmoke");
            IntroParallaxPage page = Intro!._pageLocation!;
            var facts = new JsonObject
            {
                ["pixelScale"] = page.PixelScale,
                ["pageHeightPt"] = page.get_size(true).Y,
                ["titleHeightPt"] = page.TitleText!.DesignSize.Y,
                ["descriptionHeightPt"] = page.DescriptionText!.DesignSize.Y,
                ["buttonHeightPt"] = page._interfaceElements[2].Container!.DesignSize.Y,
                ["spacePt"] = page._defaultSpace,
            };
            File.WriteAllText(Path.Combine(Folder, "intro-layout.json"), facts.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            Host.App.Quit();
        }
    }

    /// <summary>A permission plug-in that refuses every permission, at once and when asked.</summary>
    private sealed class RefusingPermissions : IPermissionPlugin
    {
        public bool HasPermissions(string[] permissionsIDs) => false;

        public void RequestPermissions(string[] permissionsIDs, int requestCode, IPermissionsRequestResult callback)
        {
        }
    }
}
