using Rendo;
using Rendo.Raylib;
using WindowCheck;

namespace RenderSmoke;

/// <summary>
/// Tests pixels of the smoke run's PNG at places found with the scene's own camera settings on a headless host.
/// Channels are compared with a tolerance of ±3 unless a check says otherwise. The label's glyph boxes come from
/// laying it out again here with the run's rasteriser.
/// </summary>
internal static class PixelChecker
{
    private const int Tolerance = 3;

    // The additive star adds 0.9 of full red at its centre to the background's 0.1.
    private const int StarRedThreshold = 200;

    // Lambert shading: the sunward point gets about 0.6 of full light, the far one only the ambient 0.05.
    private const int SunwardMargin = 60;

    // The line's yellow against the dark blue background.
    private const int LineDifference = 60;

    // Bilinear sampling can spread a glyph's edge one pixel beyond its quad.
    private const int InkMarginPx = 1;

    // The label's ink. At 48 px Raylib's rasteriser (stb_truetype) gives Ω 468 and ж 393 texels of at least half
    // alpha in DejaVu Sans (861; summed coverage 870 px²), and 星 846 in Droid Sans Fallback (coverage 855 px²).
    // The label is drawn 1:1, so bilinear sampling at a sub-texel offset only moves edge pixels across the
    // half-way line, and what one edge gains its opposite edge loses: llvmpipe draws 875 and 865. ±15 % leaves
    // room for other drivers and still fails on what matters: a missing face or blank glyph (0), a notdef box
    // in place of 星, filled quads (2,331 and 1,806 pixels), or a wrong scale (64 px would give 1.8 times the ink,
    // 40 px 0.7 times).
    private const int LatinCyrillicInkPx = 861;
    private const int CjkInkPx = 846;
    private const float InkTolerance = 0.15f;

    public static int Check(string path)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine("render smoke: " + path + " is missing");
            return 1;
        }

        Screenshot image = Screenshot.Load(path);

        var report = new CheckReport("render smoke");
        if (image.Width != SmokeLayout.WidthPx || image.Height != SmokeLayout.HeightPx)
        {
            Console.Error.WriteLine($"render smoke: {image.Width} × {image.Height}, expected {SmokeLayout.WidthPx} × {SmokeLayout.HeightPx}");
            return 1;
        }

        // Headless hosts get an empty assets folder of their own: point it at the shipped fonts beside the tool.
        using var host = new Host(new HostOptions { ScreenWidth = SmokeLayout.WidthPx, ScreenHeight = SmokeLayout.HeightPx, AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets") });
        ViewCamera main = host.CreateNode("Main").AddScript<ViewCamera>();
        SmokeLayout.SetUpMain(main);
        ViewCamera ui = host.CreateNode("Interface").AddScript<ViewCamera>();
        SmokeLayout.SetUpInterface(ui);

        Rgba32 Pixel(Vec3 screen) => image.PixelFromBottom(screen.X, screen.Y);

        void Expect(string what, Vec3 screen, Rgba expected, int tolerance = Tolerance)
        {
            Rgba32 want = expected;
            Rgba32 got = Pixel(screen);
            bool ok = Math.Abs(got.R - want.R) <= tolerance && Math.Abs(got.G - want.G) <= tolerance && Math.Abs(got.B - want.B) <= tolerance;
            Report(what + " at (" + (int)screen.X + ", " + (int)screen.Y + "): " + got + ", expected " + want, ok);
        }

        void Report(string line, bool ok) => report.Check(ok, line);

        Expect("clear colour in the top-right corner", new Vec3(SmokeLayout.WidthPx - 3, SmokeLayout.HeightPx - 3, 0f), SmokeLayout.Clear);

        Vec3 marker = main.WorldToScreenPoint(SmokeLayout.Marker);
        Report("red marker in the PNG's upper-left quadrant", marker.X < image.Width / 2f && image.Height - 1 - marker.Y < image.Height / 2f);
        Expect("red marker", marker, Rgba.Red);

        Rgba32 star = Pixel(main.WorldToScreenPoint(SmokeLayout.Star));
        Report("additive star centre " + star + " red above " + StarRedThreshold, star.R > StarRedThreshold);

        float r = SmokeLayout.SphereRadius * 0.6f;
        float depth = SmokeLayout.SphereRadius * 0.8f;
        Rgba32 sunward = Pixel(main.WorldToScreenPoint(SmokeLayout.Sphere + new Vec3(r, 0f, -depth)));
        Rgba32 far = Pixel(main.WorldToScreenPoint(SmokeLayout.Sphere + new Vec3(-r, 0f, -depth)));
        Report("lit sphere sunward " + sunward + " brighter than far side " + far, sunward.G > far.G + SunwardMargin);

        for (int i = -4; i <= 4; i++)
        {
            Vec3 at = main.WorldToScreenPoint(new Vec3(i * 2f, SmokeLayout.LineY, SmokeLayout.LineZ));
            Rgba32 p = Pixel(at);
            Rgba32 background = SmokeLayout.Clear;
            int difference = Math.Max(Math.Abs(p.R - background.R), Math.Max(Math.Abs(p.G - background.G), Math.Abs(p.B - background.B)));
            Report("line at (" + (int)at.X + ", " + (int)at.Y + ") " + p + " differs from the background", difference > LineDifference);
        }

        Expect("interface sprite in its exact colour", ui.WorldToScreenPoint(SmokeLayout.Sprite), SmokeLayout.SpriteColour);
        Rgba c = SmokeLayout.TargetClear;
        Expect("render-to-texture shown inverted", ui.WorldToScreenPoint(SmokeLayout.Inverted), new Rgba(1f - c.R, 1f - c.G, 1f - c.B, 1f));

        // The label laid out as the run lays it out, with the same rasteriser, gives each glyph's quad on screen.
        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
        TextLabel label = SmokeLayout.AddLabel(host);
        label.Rebuild();
        Vec3[] quads = label.Vertices;
        Report("label has a quad per inked glyph (" + quads.Length / 4 + ")", quads.Length == (SmokeLayout.LabelLatinCyrillicGlyphs + 1) * 4);
        if (quads.Length == (SmokeLayout.LabelLatinCyrillicGlyphs + 1) * 4)
        {
            int split = SmokeLayout.LabelLatinCyrillicGlyphs * 4;
            int latin = CountInk(quads[..split]);
            int cjk = CountInk(quads[split..]);
            ExpectInk("Ωж (DejaVu Sans)", latin, LatinCyrillicInkPx);
            ExpectInk("星 (Droid Sans Fallback)", cjk, CjkInkPx);
        }

        void ExpectInk(string what, int count, int expected)
        {
            int low = (int)MathF.Floor(expected * (1f - InkTolerance));
            int high = (int)MathF.Ceiling(expected * (1f + InkTolerance));
            Report("label " + what + ": " + count + " ink pixels, expected " + low + " to " + high, count >= low && count <= high);
        }

        // Pixels inside a glyph group's screen box (plus the margin) at least half-way from the background to white.
        int CountInk(Vec3[] corners)
        {
            float minX = float.MaxValue;
            float minY = float.MaxValue;
            float maxX = float.MinValue;
            float maxY = float.MinValue;
            foreach (Vec3 corner in corners)
            {
                Vec3 at = ui.WorldToScreenPoint(label.Node.Position + corner);
                minX = Math.Min(minX, at.X);
                minY = Math.Min(minY, at.Y);
                maxX = Math.Max(maxX, at.X);
                maxY = Math.Max(maxY, at.Y);
            }

            Rgba32 background = SmokeLayout.Clear;
            int count = 0;
            for (int y = (int)MathF.Floor(minY) - InkMarginPx; y <= (int)MathF.Ceiling(maxY) + InkMarginPx; y++)
            {
                for (int x = (int)MathF.Floor(minX) - InkMarginPx; x <= (int)MathF.Ceiling(maxX) + InkMarginPx; x++)
                {
                    Rgba32 p = Pixel(new Vec3(x + 0.5f, y + 0.5f, 0f));
                    if (p.R - background.R >= (255 - background.R) / 2)
                    {
                        count++;
                    }
                }
            }

            return count;
        }

        return report.Finish();
    }
}
