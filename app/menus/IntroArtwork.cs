using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The introduction's pictures, made in code under "Textures/Interface/Intro/": "star", a soft white disc for the
/// star quads; "comet", a white head with a tail toward the top left; "mountains", a dark ridge line; "horizon", a
/// band of twilight glow fading upward; each also as its "@1" variant. Each is a pure function of its name.
/// </summary>
public sealed class IntroArtwork : GeneratedAssets
{
    public const string Folder = "Textures/Interface/Intro";

    private static readonly Dictionary<string, (int Width, int Height, Func<float, float, Rgba> Paint)> s_pictures = new(StringComparer.Ordinal)
    {
        ["star"] = (32, 32, Star),
        ["comet"] = (64, 64, Comet),
        ["mountains"] = (640, 160, Mountains),
        ["horizon"] = (640, 96, Horizon),
    };

    private readonly Host _host;

    public IntroArtwork(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>The size of a picture in pixels.</summary>
    public static (int Width, int Height) Size(string name) => (s_pictures[name].Width, s_pictures[name].Height);

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (HostContext.FirstTime<IntroArtwork>(host))
        {
            host.Assets.AddProvider(new IntroArtwork(host));
        }
    }

    protected override EngineObject? Make(string path, Type requested)
    {
        if (!path.StartsWith(Folder + "/", StringComparison.Ordinal) || !requested.IsAssignableFrom(typeof(Texture2D)))
        {
            return null;
        }

        // The sprites ask for the "@1" variant of a name; the pictures are made at that one scale.
        string name = path[(Folder.Length + 1)..];
        if (name.EndsWith("@1", StringComparison.Ordinal))
        {
            name = name[..^2];
        }

        if (!s_pictures.TryGetValue(name, out var picture))
        {
            return null;
        }

        (int width, int height, Func<float, float, Rgba> paint) = picture;
        return DistanceField.Picture(_host, width, height, 1f, path, (x, y, _) => paint(x, y));
    }

    private static Rgba Star(float x, float y)
    {
        float d = DistanceField.Circle(x, y, 16f, 16f, 0f) / 16f;
        float a = Math.Clamp(1f - d, 0f, 1f);
        return new Rgba(1f, 1f, 1f, MathF.Min(1f, a * a * 2.5f));
    }

    private static Rgba Comet(float x, float y)
    {
        // The head at the lower right, the tail along the diagonal toward the top left.
        float u = (x + y - 104f) / MathF.Sqrt(2f);
        float v = MathF.Abs(x - y) / MathF.Sqrt(2f);
        float head = Math.Clamp(1f - (DistanceField.Circle(x, y, 52f, 52f, 0f) / 6f), 0f, 1f);
        float along = Math.Clamp(1f + (u / 70f), 0f, 1f);
        float tail = u <= 0f ? along * Math.Clamp(1f - (v / (1f + (3f * (1f - along)))), 0f, 1f) : 0f;
        return new Rgba(1f, 1f, 1f, MathF.Min(1f, head + (0.7f * tail)));
    }

    private static Rgba Mountains(float x, float y)
    {
        float ridge = 70f - (30f * MathF.Sin(x / 61f)) - (18f * MathF.Sin((x / 23f) + 1.3f)) - (7f * MathF.Sin((x / 9f) + 0.4f));
        float a = Math.Clamp(y - ridge + 0.5f, 0f, 1f);
        return new Rgba(0.03f, 0.04f, 0.08f, a);
    }

    private static Rgba Horizon(float x, float y)
    {
        float t = y / 96f;
        return new Rgba(0.35f, 0.2f, 0.35f, 0.5f * t * t);
    }
}
