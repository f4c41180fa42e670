/*
 * Shows the time bar at one fixed moment and saves a picture of it, then in a separate command
 * judges that picture by its pixels. The public Run picks the half: the private Run builds the
 * scene with Build and lets a capture script write the file, while Check only reads a file, so the
 * run has to come first. The halves share the window size, the margin and the bar's published
 * layout numbers. Check can therefore work out where ink belongs without asking the running bar,
 * provided one point stays one pixel.
 */
using System.Globalization;
using Rendo;
using Rendo.Raylib;
using WindowCheck;
using Zendri;
using Zendri.Astronomy;
using Zendri.Lumetra;
using Zendri.UI;

namespace UiSmoke;

/// <summary>
/// The time bar's windowed run: "time-bar-run FILE.png" puts the bar from its template in the top-left corner of a
/// 1280 × 800 window at one pixel per point, on a device in UTC with the 12-hour clock, shows 2024-03-02 12:05 UTC
/// opened and writes the screen; "time-bar-check FILE.png" tests it: ink in every tab box where the bar's layout puts
/// it (year, month, day, hour, minute and AM/PM), and the clock's hands where 12:05 puts them (the hour hand up, the
/// minute hand 30 degrees clockwise from it), each worked out here from the layout's points.
/// </summary>
internal static class TimeBarSmoke
{
    public const int WidthPx = 1280;
    public const int HeightPx = 800;
    public const int ShotFrame = 40;
    /// <summary>
    /// Build places the bar with this margin and Check measures from it, so changing it moves both
    /// together.
    /// </summary>
    public const float MarginPt = 12f;

    /// <summary>2024-03-02 12:05 UTC (Meeus, Astronomical Algorithms, ch. 7: 2024-03-02 0 h is JD 2460371.5).</summary>
    public const double ShownJD = 2460371.5 + ((12.0 + (5.0 / 60.0)) / 24.0);

    public static bool Handles(string[] args) => args.Length > 0 && args[0] is "time-bar-run" or "time-bar-check";

    public static int Run(string[] args)
    {
        // Both branches test the count before reading args[0], so a missing or extra argument
        // falls through to the usage line and exit code 2.
        if (args.Length == 2 && args[0] == "time-bar-run")
        {
            return Run(args[1]);
        }

        if (args.Length == 2 && args[0] == "time-bar-check")
        {
            var report = new CheckReport("UiSmoke time-bar-check");
            Check(args[1], report);
            return report.Finish();
        }

        Console.Error.WriteLine("usage: UiSmoke time-bar-run FILE.png | time-bar-check FILE.png");
        return 2;
    }

    private static int Run(string path) => SceneRun.Logged("time bar smoke", () =>
    {
        using var scratch = new ScratchFolders("time-bar-smoke-");
        var window = new RaylibWindow("Time bar smoke", WidthPx, HeightPx);
        var draw = new RaylibDrawBackend();
        using (var host = new Host(scratch.Windowed(window, draw, new Rendo.Testing.InputScript())))
        using (HostContext.Attach(host))
        {
            Build(host);
            ScreenCapture capture = host.CreateNode("Capture").AddScript<ScreenCapture>();
            capture.Frames = ShotFrame;
            capture.Path = path;
            capture.Writer = "UiSmoke";
            host.Run();
        }

        // Only the file's existence is tested here; what it shows is left to time-bar-check.
        return File.Exists(path);
    });

    private static void Build(Host host)
    {
        host.Screen.Dpi = 0f;
        Utils.ResetPixelScale();
        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
        // The 12-hour device and the fixed clock are in place before the bar is made from its
        // template.
        Device.Install(new TwelveHourDevice());
        // The same moment as ShownJD, and the zone matters as much: at five hours behind UTC that
        // Julian date reads 07:05, and the hands would miss Check's probes.
        DeviceClock.Use(new FixedWallClock(new DateTime(2024, 3, 2, 12, 5, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        PickerTemplates.Register(host);
        Node cameraNode = host.CreateNode("InterfaceCamera");
        cameraNode.LocalPosition = new Vec3(0f, 0f, -1000f);
        ViewCamera camera = cameraNode.AddScript<ViewCamera>();
        camera.Orthographic = true;
        camera.NearClip = 1f;
        camera.FarClip = 2000f;
        camera.Background = new Rgba(0f, 0f, 0f, 1f);
        InterfaceRoot root = host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.interfaceCamera = camera;
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        root.relativeScale = Control.RelativeScale.small;

        TimePicker bar = host.Instantiate(host.Templates.Load(TimePicker.TemplatePath)!, root.Node).GetScript<TimePicker>()!;
        // Held to the left side across and the top side up and down, so only the left and top
        // borders carry the margin.
        bar.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE];
        bar.BorderMin = new Vec2(MarginPt, 0f);
        bar.BorderMax = new Vec2(0f, MarginPt);
        bar.JD = ShownJD;
        UIUtils.ChangeStyleRecursively(bar.Node);
        bar.OpenImmediately(true);
    }

    private static void Check(string path, CheckReport report)
    {
        Screenshot shot = Screenshot.Load(path, WidthPx, HeightPx);
        // Layout values in points are used below as pixel positions without conversion, which
        // holds only at the one pixel per point that Build sets up.
        float h = TimePicker.BarHeightPt;
        float top = MarginPt;
        float tabsLeft = MarginPt;
        var boxes = new List<(string Name, float Left, float Width)>();
        for (int i = 0; i < TimePicker.TabNames.Length; i++)
        {
            boxes.Add((TimePicker.TabNames[i], tabsLeft + TimePicker.TabLeftPt[i], TimePicker.TabWidthPt[i]));
        }

        // The AM/PM text has its own layout constants outside the tab arrays, so its box is added
        // by hand.
        boxes.Add(("am", tabsLeft + TimePicker.AmLeftPt, TimePicker.AmWidthPt));
        foreach ((string name, float left, float width) in boxes)
        {
            int ink = 0;
            // The scan stays 8 rows inside the top and bottom and 2 columns inside the sides, so
            // that ink on a box's border isn't taken for its text.
            for (int row = (int)top + 8; row < (int)(top + h) - 8; row++)
            {
                for (int column = (int)left + 2; column < (int)(left + width) - 2; column++)
                {
                    ink += shot.Brightest(column, row) >= 200 ? 1 : 0;
                }
            }

            // A tab that drew nothing counts 0 and fails, and the box's name in the message tells
            // which one.
            report.Check(ink >= 15, string.Create(CultureInfo.InvariantCulture, $"tab {name}: {ink} pixels of white ink in its box (at least 15)"));
        }

        // The clock stands at the bar's right end: the tabs need up to the AM/PM text's right edge.
        float clockLeft = tabsLeft + TimePicker.AmLeftPt + TimePicker.AmWidthPt;
        // The clock fills a square as wide as the bar is high, so its centre lies half that height
        // from the square's left edge and from the bar's top.
        float cx = clockLeft + (h / 2f);
        float cy = top + (h / 2f);
        (string What, float AngleDeg, float From, float To, bool Ink)[] probes =
        [
            ("the hour hand points up", 0f, 4f, TimeBarArtwork.HourLength - 2f, true),
            ("up, past the hour hand's end (short of the tick at twelve), is bare", 0f, TimeBarArtwork.HourLength + 3f, TimeBarArtwork.MinuteLength - 2f, false),
            ("the minute hand points 30 degrees clockwise from up", 30f, 4f, TimeBarArtwork.MinuteLength - 2f, true),
            ("30 degrees anticlockwise from up is bare", -30f, 6f, TimeBarArtwork.MinuteLength - 2f, false),
        ];
        // Each probe walks outwards from the centre along one direction. The two bare ones matter
        // as much as the lit ones: light above the hour hand's end would mean a long hand pointing
        // up, and light at -30 degrees a minute hand turned the wrong way.
        foreach ((string what, float angle, float from, float to, bool ink) in probes)
        {
            int lit = 0;
            int samples = 0;
            // Steps one pixel at a time with both ends included, so a probe from 4 to 10 takes 7
            // samples.
            for (float r = from; r <= to; r += 1f)
            {
                float a = angle * MathF.PI / 180f;
                // Angles run clockwise from up, so sine gives the step to the right. The row below
                // subtracts the cosine because rows grow downwards. At 30 degrees and radius 20
                // the sample lies 10 pixels right and about 17.3 up.
                int column = (int)MathF.Floor(cx + (r * MathF.Sin(a)));
                int row = (int)MathF.Floor(cy - (r * MathF.Cos(a)));
                lit += shot.Brightest(column, row) >= 150 ? 1 : 0;
                samples++;
            }

            // A hand may miss one sample, so 9 lit of 10 pass and 8 fail; a bare direction may not
            // have a single lit one.
            report.Check(ink ? lit >= samples - 1 : lit == 0, string.Create(CultureInfo.InvariantCulture, $"{what}: {lit} of {samples} samples lit"));
        }
    }

    /// <summary>A desktop-sized device with the 12-hour clock.</summary>
    private sealed class TwelveHourDevice : IDevicePlatform
    {
        public string Model => "Time bar smoke";

        /// <summary>
        /// The device reports the window's own size, so the two can't disagree about the screen.
        /// </summary>
        public int ScreenWidthPx => WidthPx;

        public int ScreenHeightPx => HeightPx;

        /// <summary>
        /// Matches the zero Build gives the host's screen.
        /// </summary>
        public float Dpi => 0f;

        public Rect SafeArea => new(0f, 0f, WidthPx, HeightPx);

        public bool TouchPressureSupported => false;

        /// <summary>
        /// Must stay false: Check demands ink in the AM/PM box, which belongs to the 12-hour clock.
        /// </summary>
        public bool Is24HourFormat() => false;

        public int? AndroidSdkInt() => null;

        public void Vibrate()
        {
        }
    }
}
