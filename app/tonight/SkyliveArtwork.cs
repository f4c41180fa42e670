using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The live-sky panel's generated pictures: the still frame "VideoFrames/planets_ogg" (shaded discs of the Sun,
/// Venus, Mars, Jupiter and Saturn, and Saturn's rings, each in its own cell of one 768 × 256 picture) and the material
/// "Materials/SkyliveMovieRendo" the five pictures share (the interface picture shader, the frame as its texture), and
/// the two arrows along the Moon roll ("Textures/Interface/SkyliveArrowPortrait" and "SkyliveArrowLandscape" at
/// each pixel scale: white, tinted by the arrow's colour).
/// </summary>
/// <remarks>
/// The frame stands in for the video the desktop cannot play. Cells are given from the top-left corner, in pixels of
/// the frame; Saturn's cell also holds the near half of its rings, drawn over the ball, and the rings' cell the whole
/// ring, shown behind it.
/// </remarks>
public static class SkyliveArtwork
{
    /// <summary>The still frame's path (an extension given to the loader is dropped).</summary>
    public const string FramePath = "VideoFrames/planets_ogg";

    /// <summary>The material shared by the pictures of the Sun and the planets.</summary>
    public const string MovieMaterialPath = "Materials/SkyliveMovieRendo";

    public const int FrameWidth = 768;
    public const int FrameHeight = 256;

    /// <summary>The arrows' pictures in the interface's texture folder ("@" and the pixel scale follow).</summary>
    public const string ArrowPortrait = "SkyliveArrowPortrait";
    public const string ArrowLandscape = "SkyliveArrowLandscape";

    /// <summary>The arrows' base sizes, pixels at scale 1: the portrait one lies along, the landscape one stands.</summary>
    public const int ArrowLength = 400;
    public const int ArrowThickness = 60;

    // Along the arrow, as parts of its length from the far end: where the tip lies (the landscape arrow's far end reaches
    // under the bar), the head's length and where the tail lies; the head's half-width and the shaft's at the head and
    // at the tail, as parts of the half-thickness; the opacity.
    private const float ArrowTipPortrait = 0.02f;
    private const float ArrowTipLandscape = 0.15f;
    private const float ArrowHeadLength = 0.12f;
    private const float ArrowTail = 0.9f;
    private const float ArrowHead = 0.95f;
    private const float ShaftAtHead = 0.3f;
    private const float ShaftAtTail = 0.6f;
    private const float ArrowAlpha = 0.35f;

    // The ball's radius in a planet's cell, and the rings' inner and outer radius and tilt, in Saturn's radii.
    private const float BallRadius = 0.42f;
    private const float SaturnRadius = 0.25f;
    private const float RingInner = 1.25f;
    private const float RingOuter = 2.0f;
    private const float RingTilt = 0.35f;

    private static readonly Dictionary<string, Rect> s_cells = new(StringComparer.Ordinal)
    {
        ["Sun"] = new Rect(0f, 0f, 256f, 256f),
        ["Venus"] = new Rect(256f, 0f, 128f, 128f),
        ["Mars"] = new Rect(384f, 0f, 128f, 128f),
        ["Jupiter"] = new Rect(256f, 128f, 128f, 128f),
        ["Saturn"] = new Rect(384f, 128f, 128f, 128f),
        ["rings"] = new Rect(512f, 0f, 256f, 256f),
    };

    /// <summary>A body's cell of the frame ("Sun", "Venus", "Mars", "Jupiter", "Saturn", "rings"), pixels from the top-left.</summary>
    public static Rect Cell(string name) => s_cells[name];

    /// <summary>The rings' picture is this many times as wide as Saturn's, so that both show Saturn's ball alike.</summary>
    public static float RingsScale => BallRadius / (2f * SaturnRadius);

    /// <summary>Registers the frame's and the material's provider with <paramref name="host"/> (once).</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (HostContext.FirstTime<Provider>(host))
        {
            host.Assets.AddProvider(new Provider(host));
        }
    }

    /// <summary>The frame's colour at (x, y) pixels from its top-left corner.</summary>
    public static Rgba Paint(float x, float y)
    {
        foreach ((string name, Rect cell) in s_cells)
        {
            if (x < cell.X || x >= cell.X + cell.Width || y < cell.Y || y >= cell.Y + cell.Height)
            {
                continue;
            }

            // Cell coordinates: -1 … 1 across, y up.
            float u = ((x - cell.X) / cell.Width * 2f) - 1f;
            float v = 1f - ((y - cell.Y) / cell.Height * 2f);
            float pixel = 2f / cell.Width;
            return name switch
            {
                "rings" => Ring(u / SaturnRadius / 2f, v / SaturnRadius / 2f, pixel / SaturnRadius / 2f, nearOnly: false),
                "Saturn" => Over(Ring(u / BallRadius, v / BallRadius, pixel / BallRadius, nearOnly: true), Ball(name, u / BallRadius, v / BallRadius, pixel / BallRadius)),
                "Sun" => Ball(name, u / 0.9f, v / 0.9f, pixel / 0.9f),
                _ => Ball(name, u / BallRadius / 2f, v / BallRadius / 2f, pixel / BallRadius / 2f),
            };
        }

        return new Rgba(0f, 0f, 0f, 0f);
    }

    /// <summary>
    /// How much of the arrow covers the point (x, y) base pixels from its picture's top-left corner, 0 to 1: a head at the
    /// far end (the left of the portrait arrow, the top of the landscape one) and a shaft widening toward the tail by
    /// the Moon's block; <paramref name="pixel"/> is one texel.
    /// </summary>
    public static float ArrowCoverage(bool portrait, float x, float y, float pixel)
    {
        // Along from the far end and across from the middle, pixels.
        float along = portrait ? x : y;
        float across = MathF.Abs((portrait ? y : x) - (ArrowThickness / 2f));
        float half = ArrowThickness / 2f;
        float tip = (portrait ? ArrowTipPortrait : ArrowTipLandscape) * ArrowLength;
        float back = tip + (ArrowHeadLength * ArrowLength);
        float tail = ArrowTail * ArrowLength;

        // The head: a triangle from the tip to its back; its slanted sides by their distance.
        float headHalf = ArrowHead * half;
        float length = back - tip;
        float slant = ((across * length) - ((along - tip) * headHalf)) / MathF.Sqrt((length * length) + (headHalf * headHalf));
        float head = MathF.Max(MathF.Max(slant, along - back), tip - along);

        // The shaft: from inside the head to the tail, its half-width growing along it.
        float shaftHalf = half * (ShaftAtHead + ((ShaftAtTail - ShaftAtHead) * Math.Clamp((along - back) / (tail - back), 0f, 1f)));
        float shaft = MathF.Max(MathF.Max(across - shaftHalf, along - tail), (tip + (0.5f * length)) - along);
        return DistanceField.Coverage(MathF.Min(head, shaft), pixel);
    }

    // A lit ball of radius 1: limb darkening (the Sun) or light from the upper left, Jupiter and Saturn banded.
    private static Rgba Ball(string name, float u, float v, float pixel)
    {
        float r = MathF.Sqrt((u * u) + (v * v));
        float a = DistanceField.Coverage(r - 1f, pixel);
        if (a <= 0f)
        {
            return new Rgba(0f, 0f, 0f, 0f);
        }

        float z = MathF.Sqrt(MathF.Max(0f, 1f - (r * r)));
        (float cr, float cg, float cb) = name switch
        {
            "Sun" => (1f, 0.86f, 0.5f),
            "Venus" => (0.96f, 0.9f, 0.74f),
            "Mars" => (0.86f, 0.45f, 0.26f),
            "Jupiter" => (0.86f, 0.75f, 0.6f),
            _ => (0.9f, 0.8f, 0.56f),
        };
        float shade;
        if (name == "Sun")
        {
            shade = 0.45f + (0.55f * MathF.Pow(z, 0.5f));
        }
        else
        {
            float lit = MathF.Max(0f, (-0.35f * u) + (0.35f * v) + (0.87f * z));
            shade = 0.15f + (0.85f * lit);
            if (name is "Jupiter" or "Saturn")
            {
                shade *= 0.88f + (0.12f * MathF.Cos(v * 11f));
            }
        }

        return new Rgba(cr * shade, cg * shade, cb * shade, a);
    }

    // Saturn's rings around a ball of radius 1, seen tilted; only the near half (below the centre) when asked.
    private static Rgba Ring(float u, float v, float pixel, bool nearOnly)
    {
        if (nearOnly && v > 0f)
        {
            return new Rgba(0f, 0f, 0f, 0f);
        }

        float d = MathF.Sqrt((u * u) + (v / RingTilt * (v / RingTilt)));
        float a = DistanceField.Coverage(RingInner - d, pixel) * DistanceField.Coverage(d - RingOuter, pixel);
        float shade = 0.75f + (0.25f * MathF.Cos((d - RingInner) * 9f));
        return new Rgba(0.82f * shade, 0.74f * shade, 0.56f * shade, 0.85f * a);
    }

    private static Rgba Over(Rgba top, Rgba under)
    {
        float a = top.A + (under.A * (1f - top.A));
        if (a <= 0f)
        {
            return new Rgba(0f, 0f, 0f, 0f);
        }

        return new Rgba(
            ((top.R * top.A) + (under.R * under.A * (1f - top.A))) / a,
            ((top.G * top.A) + (under.G * under.A * (1f - top.A))) / a,
            ((top.B * top.A) + (under.B * under.A * (1f - top.A))) / a,
            a);
    }

    private static Texture2D Frame(Host host) => DistanceField.Picture(host, FrameWidth, FrameHeight, 1f, FramePath, (x, y, _) => Paint(x, y));

    private static Texture2D Arrow(Host host, bool portrait, float scale, string path) =>
        DistanceField.Picture(
            host,
            portrait ? ArrowLength : ArrowThickness,
            portrait ? ArrowThickness : ArrowLength,
            scale,
            path,
            (x, y, pixel) => new Rgba(1f, 1f, 1f, ArrowAlpha * ArrowCoverage(portrait, x, y, pixel)));

    private sealed class Provider(Host host) : IAssetProvider
    {
        private readonly Dictionary<string, Texture2D> _arrows = new(StringComparer.Ordinal);
        private Texture2D? _frame;
        private Material? _material;

        public EngineObject? Create(string path, Type requested)
        {
            if (_arrows.TryGetValue(path, out Texture2D? made))
            {
                return made;
            }

            if (requested.IsAssignableFrom(typeof(Texture2D)) && ArrowScale(path) is { } arrow)
            {
                return _arrows[path] = Arrow(host, arrow.Portrait, arrow.Scale, path);
            }

            string bare = path.EndsWith(".png", StringComparison.Ordinal) ? path[..^4] : path;
            if (bare == FramePath && requested.IsAssignableFrom(typeof(Texture2D)))
            {
                return _frame ??= Frame(host);
            }

            if (path == MovieMaterialPath && requested.IsAssignableFrom(typeof(Material))
                && host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1") is { } sprite)
            {
                return _material ??= new Material(sprite) { Name = "SkyliveMovieRendo" };
            }

            return null;
        }

        // "Textures/Interface/SkyliveArrowPortrait@1.5" and the like: which arrow and at what scale; none for another path.
        private static (bool Portrait, float Scale)? ArrowScale(string path)
        {
            string prefix = SpriteBase.InterfaceTextureFolder + "/";
            if (!path.StartsWith(prefix, StringComparison.Ordinal))
            {
                return null;
            }

            string file = path[prefix.Length..];
            int at = file.LastIndexOf('@');
            if (at <= 0 || file[..at] is not (ArrowPortrait or ArrowLandscape))
            {
                return null;
            }

            return GeneratedAssets.TryScale(file[(at + 1)..], out float scale) ? (file[..at] == ArrowPortrait, scale) : null;
        }
    }
}
