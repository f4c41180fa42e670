using Rendo;
using WindowCheck;

namespace RenderSmoke;

/// <summary>
/// Tests the effects run's PNG at places worked out from the layout alone: a panel's point (u, v) lies at its
/// centre plus (u − ½, v − ½) × its size on the one-unit-per-pixel interface camera; the mask and mirror scenes map
/// x = −4..4 onto u = 0..1 (the mirror reversed), so a quad at x = −2 covers u ≈ ¼ and one at x = 2 covers u ≈ ¾.
/// </summary>
internal static class EffectsChecker
{
    private const int Tolerance = 3;

    // Half floats keep 2.0, so a quarter is 0.5 (127.5); RGBA32 clamps to 1.0, so a quarter is 0.25 (63.75).
    private const int QuarterTolerance = 6;

    public static int Check(string path)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine("effects smoke: " + path + " is missing");
            return 1;
        }

        Screenshot image = Screenshot.Load(path);

        if (image.Width != EffectsLayout.WidthPx || image.Height != EffectsLayout.HeightPx)
        {
            Console.Error.WriteLine($"effects smoke: {image.Width} × {image.Height}, expected {EffectsLayout.WidthPx} × {EffectsLayout.HeightPx}");
            return 1;
        }

        var report = new CheckReport("effects smoke");

        Rgba32 Pixel(float x, float y) => image.PixelFromBottom(x, y);

        void Report(string line, bool ok) => report.Check(ok, line);

        void Expect(string what, Vec2 at, Rgba32 want, int tolerance = Tolerance)
        {
            Rgba32 got = Pixel(at.X, at.Y);
            bool ok = Math.Abs(got.R - want.R) <= tolerance && Math.Abs(got.G - want.G) <= tolerance && Math.Abs(got.B - want.B) <= tolerance;
            Report(what + " at (" + (int)at.X + ", " + (int)at.Y + "): " + got + ", expected " + want, ok);
        }

        Expect("clear colour in the top-right corner", new Vec2(EffectsLayout.WidthPx - 3, EffectsLayout.HeightPx - 3), EffectsLayout.Clear);

        float panel = EffectsLayout.PanelPx;
        Expect("mask ink where the occluder stands", EffectsLayout.PanelPoint(EffectsLayout.MaskPanel, panel, 0.25f, 0.5f), new Rgba32(255, 255, 255, 255));
        Expect("no mask ink where the transparent quad stands", EffectsLayout.PanelPoint(EffectsLayout.MaskPanel, panel, 0.75f, 0.5f), new Rgba32(0, 0, 0, 255));
        Expect("no mask ink beside the occluder", EffectsLayout.PanelPoint(EffectsLayout.MaskPanel, panel, 0.25f, 0.9f), new Rgba32(0, 0, 0, 255));

        Expect("mirrored marker on the far side", EffectsLayout.PanelPoint(EffectsLayout.MirrorPanel, panel, 0.75f, 0.5f), new Rgba32(255, 0, 0, 255));
        Expect("mirror background where the marker stood", EffectsLayout.PanelPoint(EffectsLayout.MirrorPanel, panel, 0.25f, 0.5f), EffectsLayout.MirrorBackground);
        Expect("a later draw of the same camera unchanged", EffectsLayout.Screen(EffectsLayout.Later), EffectsLayout.LaterColour);

        Expect("half-float target cleared to 2.0 at a quarter", EffectsLayout.Screen(EffectsLayout.HalfPanel), new Rgba32(128, 128, 128, 255), QuarterTolerance);
        Expect("RGBA32 target cleared to 2.0 at a quarter", EffectsLayout.Screen(EffectsLayout.Rgba32Panel), new Rgba32(64, 64, 64, 255), QuarterTolerance);

        Expect("single-colour DXT1 texture", EffectsLayout.Screen(EffectsLayout.DxtPanel), EffectsLayout.DxtColour);

        // Particles: ink inside the box they can reach, none in a ring around it.
        Vec2 emitter = EffectsLayout.Screen(EffectsLayout.Emitter);
        float reach = EffectsLayout.ParticleReachPx + 2f;
        int inside = 0;
        int outside = 0;
        for (int y = (int)(emitter.Y - reach - 20f); y <= emitter.Y + reach + 20f; y++)
        {
            for (int x = (int)(emitter.X - reach - 20f); x <= emitter.X + reach + 20f; x++)
            {
                Rgba32 p = Pixel(x, y);
                if (p.R > 200 && p.B > 200 && p.G < 60)
                {
                    bool within = Math.Abs(x - emitter.X) <= reach && Math.Abs(y - emitter.Y) <= reach;
                    inside += within ? 1 : 0;
                    outside += within ? 0 : 1;
                }
            }
        }

        Report("200 particles put ink in their box: " + inside + " pixels (at least 100), " + outside + " outside", inside >= 100 && outside == 0);

        // The typed text: bright ink inside the field, on its dark background.
        Rect f = EffectsLayout.Field;
        float bottom = EffectsLayout.HeightPx - (f.Y + f.Height);
        int ink = 0;
        for (int y = (int)bottom; y < bottom + f.Height; y++)
        {
            for (int x = (int)f.X; x < f.X + f.Width; x++)
            {
                Rgba32 p = Pixel(x, y);
                ink += p.R > 180 && p.G > 180 && p.B > 180 ? 1 : 0;
            }
        }

        Report("typed text in the field: " + ink + " ink pixels (100 to 3000)", ink is >= 100 and <= 3000);
        Expect("the field's background", new Vec2(f.X + f.Width - 3f, bottom + 3f), new Rgba32(64, 64, 64, 255), QuarterTolerance);

        // The blur: white far left, black far right, and more than one pixel in between across the edge.
        Rect b = EffectsLayout.BlurRect;
        float row = b.Y + (b.Height / 2f);
        float edge = b.X + (b.Width / 2f);
        Expect("blur camera white far from the edge", new Vec2(b.X + 20f, row), new Rgba32(255, 255, 255, 255));
        Expect("blur camera black far from the edge", new Vec2(b.X + b.Width - 20f, row), new Rgba32(0, 0, 0, 255));
        int between = 0;
        for (int x = (int)edge - 12; x <= edge + 12; x++)
        {
            Rgba32 p = Pixel(x, row);
            between += p.R is > 20 and < 235 ? 1 : 0;
        }

        Report("blur widens the hard edge to a gradient of " + between + " pixels (more than 1)", between > 1);
        Expect("blur stays inside its camera's rectangle", new Vec2(b.X + b.Width + 10f, row), EffectsLayout.Clear);

        return report.Finish();
    }
}
