using System.Globalization;
using System.Text.Json.Nodes;
using Rendo;
using Rendo.Raylib;
using Rendo.Testing;
using WindowCheck;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace UiSmoke;

/// <summary>
/// "button-hint-check OUTDIR": the first button hint of the program's run tools/scenarios/button-hint.json (a fresh
/// install, no first-start panel). By the run's end the time-machine hint is shown fully opaque; its text's rectangle
/// in the report stands 16 + 36 points from the top and right edges of the safe zone (the whole window here) at the
/// run's pixel scale, and within 1 px where a headless layout of the same hint template and text places it at the
/// virtual display's 96 dpi; the screenshot at frame 700 has the text's light ink inside that rectangle.
/// </summary>
internal static class ButtonHintSmoke
{
    /// <summary>The virtual display's resolution (Xvfb's default), from which the program takes its interface scales.</summary>
    private const float XvfbDpi = 96f;

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "button-hint-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke button-hint-check OUTDIR");
            return 2;
        }

        var report = new CheckReport("UiSmoke button-hint-check");
        JsonNode run = JsonNode.Parse(File.ReadAllText(Path.Combine(args[1], "button-hint-report.json")))!;
        int width = (int?)run["widthPx"] ?? 0;
        int height = (int?)run["heightPx"] ?? 0;
        double ps = (double?)run["pixelScale"] ?? 1.0;
        JsonNode? hint = run["controls"]?["ButtonHint"];
        report.Check(hint is not null, "the report names the shown hint's text \"ButtonHint\"");
        if (hint is null)
        {
            return report.Finish();
        }

        double x = (double)hint["x"]!;
        double y = (double)hint["y"]!;
        double w = (double)hint["width"]!;
        double h = (double)hint["height"]!;
        double alpha = (double?)hint["alpha"] ?? 0.0;
        report.Check((bool?)hint["active"] == true && alpha >= 0.99, string.Create(CultureInfo.InvariantCulture, $"the hint is shown (alpha {alpha:0.00})"));
        double edge = 52.0 * ps;
        report.Check(Math.Abs(width - (x + w) - edge) <= 1.0 && Math.Abs(y - edge) <= 1.0,
            string.Create(CultureInfo.InvariantCulture, $"its right edge {width - (x + w):0.0} px and top {y:0.0} px from the window's edges ({edge:0.0}: 52 points at scale {ps})"));

        (double X, double Y, double W, double H, float Scale) layout = Lay(width, height);
        report.Check(Math.Abs(layout.Scale - ps) < 1e-6, string.Create(CultureInfo.InvariantCulture, $"the layout's pixel scale {layout.Scale} is the run's {ps}"));
        report.Check(Math.Abs(layout.X - x) <= 1.0 && Math.Abs(layout.Y - y) <= 1.0 && Math.Abs(layout.W - w) <= 1.0 && Math.Abs(layout.H - h) <= 1.0,
            string.Create(CultureInfo.InvariantCulture, $"the run's rectangle ({x:0.0}, {y:0.0}) {w:0.0} × {h:0.0} is the headless layout's ({layout.X:0.0}, {layout.Y:0.0}) {layout.W:0.0} × {layout.H:0.0} within 1 px"));

        Screenshot shot = Screenshot.Load(Path.Combine(args[1], "button-hint.png"), width, height);
        int ink = 0;
        for (int row = (int)Math.Floor(y); row < (int)Math.Ceiling(y + h); row++)
        {
            for (int col = (int)Math.Floor(x); col < (int)Math.Ceiling(x + w); col++)
            {
                if (row >= 0 && row < shot.Height && col >= 0 && col < shot.Width)
                {
                    (int r, int g, int b) = shot.At(col, row);
                    ink += r > 200 && g > 200 && b > 200 ? 1 : 0;
                }
            }
        }

        report.Check(ink >= 60, $"{ink} light text pixels inside the rectangle (at least 60)");
        return report.Finish();
    }

    // The hint's template at the window's size, the time-machine hint placed and its text set as the controller shows it.
    private static (double X, double Y, double W, double H, float Scale) Lay(int width, int height)
    {
        using var host = new Host(new HostOptions { FrameClock = new ManualClock(), AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"), ScreenWidth = width, ScreenHeight = height });
        using IDisposable attachment = HostContext.Attach(host);
        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
        host.Screen.Dpi = XvfbDpi;
        Localization.SystemLocaleSource = static () => "en_US";
        Localization.activeLanguage = "en";
        InterfaceToolkit.Install(host);
        MainScreenTemplates.Register(host);
        InterfaceRoot root = host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        ButtonHintsScript hints = host.Instantiate(host.Templates.Load(ButtonHintsScript.TemplatePath)!, root.Node).GetScript<ButtonHintsScript>()!;
        ButtonHint text = hints.buttonHint!;
        hints.SetHintPosition(ButtonHintsScript.Position.TopRight);
        text.SetExpectedWidth(ButtonHintsScript.TextWidthPt);
        text.Text = hints.texts[(int)ButtonHintsScript.Type.TimeMachineHint];
        text.SetAlpha(1f, immediately: true);
        host.Step(10);
        Vec2 c = text.Centre;
        Vec2 s = text.LaidOutSize;
        return (c.X - (s.X / 2f) + (width / 2f), (height / 2f) - (c.Y + (s.Y / 2f)), s.X, s.Y, text.PixelScale);
    }
}
