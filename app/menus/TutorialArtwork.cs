using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The tutorial's pictures, made in code under "Textures/Interface/Tutorial/": each slide picture is a 310 × 150
/// night scene at twice that many pixels (a sky graded from its own top colour to its horizon colour, a fixed
/// scatter of stars, a dark ground and the slide's sign in its accent colour); "bell" is the notification button's
/// 32-pixel icon.
/// </summary>
/// <remarks>Every picture is a pure function of its name: no randomness, no files.</remarks>
public sealed class TutorialArtwork : GeneratedAssets
{
    public const string Folder = "Textures/Interface/Tutorial";

    /// <summary>A slide picture's size in points; the texture has <see cref="PictureScale"/> pixels per point.</summary>
    public const int PictureWidth = 310;

    public const int PictureHeight = 150;

    public const int PictureScale = 2;

    public const int IconSize = 32;

    private static readonly Dictionary<string, Look> s_pictures = new(StringComparer.Ordinal)
    {
        ["sensors"] = new(new Rgba(0.05f, 0.07f, 0.2f, 1f), new Rgba(0.2f, 0.3f, 0.55f, 1f), new Rgba(1f, 0.8f, 0.3f, 1f), Sign.Phone),
        ["sky"] = new(new Rgba(0.02f, 0.03f, 0.12f, 1f), new Rgba(0.15f, 0.2f, 0.45f, 1f), new Rgba(0.5f, 0.85f, 1f, 1f), Sign.Arrows),
        ["turn"] = new(new Rgba(0.08f, 0.02f, 0.15f, 1f), new Rgba(0.4f, 0.2f, 0.5f, 1f), new Rgba(1f, 0.5f, 0.8f, 1f), Sign.Arrows),
        ["search"] = new(new Rgba(0.01f, 0.08f, 0.1f, 1f), new Rgba(0.1f, 0.4f, 0.45f, 1f), new Rgba(0.4f, 1f, 0.7f, 1f), Sign.Lens),
        ["voice"] = new(new Rgba(0.1f, 0.04f, 0.02f, 1f), new Rgba(0.5f, 0.25f, 0.15f, 1f), new Rgba(1f, 0.6f, 0.3f, 1f), Sign.Waves),
        ["time"] = new(new Rgba(0.02f, 0.02f, 0.06f, 1f), new Rgba(0.55f, 0.35f, 0.25f, 1f), new Rgba(1f, 0.9f, 0.5f, 1f), Sign.Clock),
        ["events"] = new(new Rgba(0.03f, 0.02f, 0.1f, 1f), new Rgba(0.3f, 0.15f, 0.35f, 1f), new Rgba(1f, 0.75f, 0.35f, 1f), Sign.Bell),
        ["legacy"] = new(new Rgba(0.05f, 0.05f, 0.05f, 1f), new Rgba(0.3f, 0.3f, 0.3f, 1f), new Rgba(0.8f, 0.8f, 0.8f, 1f), Sign.Lens),
    };

    private static readonly Rgba Ground = new(0.02f, 0.03f, 0.04f, 1f);

    private readonly Host _host;

    public TutorialArtwork(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    private enum Sign
    {
        Phone,
        Arrows,
        Lens,
        Waves,
        Clock,
        Bell,
    }

    /// <summary>The names of the slide pictures.</summary>
    public static IEnumerable<string> PictureNames => s_pictures.Keys;

    /// <summary>Adds the generator to <paramref name="host"/>, once.</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (HostContext.FirstTime<TutorialArtwork>(host))
        {
            host.Assets.AddProvider(new TutorialArtwork(host));
        }
    }

    /// <summary>The colour of a slide picture at (x, y), points from its top-left corner.</summary>
    public static Rgba Paint(string name, float x, float y)
    {
        Look look = s_pictures[name];
        float t = Math.Clamp(y / PictureHeight, 0f, 1f);
        Rgba colour = Mix(look.Top, look.Horizon, t * t);

        // A fixed scatter of stars: one in some cells of a 12-point grid, from a hash of the cell.
        int cx = (int)MathF.Floor(x / 12f);
        int cy = (int)MathF.Floor(y / 12f);
        uint h = Hash((uint)cx, (uint)cy);
        if ((h & 3u) == 0u)
        {
            float sx = (cx * 12f) + 2f + ((h >> 4) % 8u);
            float sy = (cy * 12f) + 2f + ((h >> 8) % 8u);
            float d = DistanceField.Circle(x, y, sx, sy, 0f);
            colour = Mix(colour, Rgba.White, Math.Clamp(1.2f - d, 0f, 1f) * (1f - t));
        }

        float sign = SignDistance(look.Sign, x - (PictureWidth / 2f), y - 62f);
        colour = Mix(colour, look.Accent, DistanceField.Coverage(sign, 1f));

        // Low hills along the bottom.
        float hill = PictureHeight - 22f - (6f * MathF.Sin(x / 23f)) - (4f * MathF.Sin((x / 9f) + 1f));
        return Mix(colour, Ground, Math.Clamp(y - hill + 0.5f, 0f, 1f));
    }

    private static float SignDistance(Sign sign, float x, float y)
    {
        switch (sign)
        {
            case Sign.Phone:
                return MathF.Abs(Box(x, y, 16f, 28f)) - 2.5f;
            case Sign.Arrows:
                return MathF.Min(MathF.Abs(MathF.Sqrt((x * x) + (y * y)) - 26f) - 3f, Box(x - 26f, y + 8f, 8f, 3f));
            case Sign.Lens:
                return MathF.Min(MathF.Abs(MathF.Sqrt(((x + 6f) * (x + 6f)) + ((y + 6f) * (y + 6f))) - 20f) - 3.5f, Box(x - 20f, y - 20f, 4f, 10f));
            case Sign.Waves:
                return MathF.Abs(MathF.Abs(MathF.Sqrt((x * x) + (y * y)) - 24f) - 8f) - 2.5f;
            case Sign.Bell:
                // The button's bell, filled: a round crown on sides that flare down to a rim, and a clapper.
                float crown = DistanceField.Circle(x, y, 0f, -6f, 15f);
                float sides = MathF.Max(MathF.Abs(x) - (15f + (0.45f * (y + 6f))), MathF.Abs(y - 3f) - 9f);
                float bell = MathF.Min(MathF.Min(crown, sides), Box(x, y - 13f, 26f, 2.5f));
                return MathF.Min(bell, DistanceField.Circle(x, y, 0f, 21f, 4.5f));
            default:
                float r = MathF.Sqrt((x * x) + (y * y));
                return MathF.Min(MathF.Abs(r - 28f) - 3f, MathF.Min(Box(x, y + 10f, 2f, 12f), Box(x + 8f, y, 10f, 2f)));
        }
    }

    private static float Box(float x, float y, float hx, float hy) => MathF.Max(MathF.Abs(x) - hx, MathF.Abs(y) - hy);

    // A bell: a dome over a rim and a clapper, white on transparent.
    private static Rgba Bell(float x, float y)
    {
        float dome = MathF.Max(DistanceField.Circle(x, y, 16f, 14f, 9f), y - 22f);
        float rim = Box(x - 16f, y - 22f, 12f, 1.5f);
        float clapper = DistanceField.Circle(x, y, 16f, 26f, 2.5f);
        float d = MathF.Min(MathF.Min(dome, rim), clapper);
        return new Rgba(1f, 1f, 1f, DistanceField.Coverage(d, 1f));
    }

    private static Rgba Mix(Rgba a, Rgba b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    private static uint Hash(uint x, uint y)
    {
        uint h = (x * 374761393u) + (y * 668265263u);
        h = (h ^ (h >> 13)) * 1274126177u;
        return h ^ (h >> 16);
    }

    protected override EngineObject? Make(string path, Type requested)
    {
        if (!path.StartsWith(Folder + "/", StringComparison.Ordinal) || !requested.IsAssignableFrom(typeof(Texture2D)))
        {
            return null;
        }

        string name = path[(Folder.Length + 1)..];
        return name == "bell" ? DistanceField.Picture(_host, IconSize, 1f, path, (x, y, _) => Bell(x, y))
            : s_pictures.ContainsKey(name) ? DistanceField.Picture(_host, PictureWidth, PictureHeight, PictureScale, path, (x, y, _) => Paint(name, x, y))
            : null;
    }

    private readonly record struct Look(Rgba Top, Rgba Horizon, Rgba Accent, Sign Sign);
}
