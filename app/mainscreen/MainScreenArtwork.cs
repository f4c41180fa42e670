using System.Globalization;
using Rendo;
using Zendri.UI;
using static Zendri.UI.DistanceField;

namespace Zendri.Lumetra;

/// <summary>
/// The main screen's button pictures, made in code: "Textures/Interface/&lt;name&gt;@&lt;scale&gt;" for the names of
/// <see cref="ImageNames"/> and the pixel scales 1, 1.5, 2, 3 and 4. Each round button is a dark, lightly edged disc
/// of 44 base pixels with a white symbol; the spotter's needle and the info button's target mark are pictures of
/// their own, 24 base pixels.
/// </summary>
/// <remarks>Every picture is a pure function of its name and scale, with one-pixel antialiased edges.</remarks>
public sealed class MainScreenArtwork : IAssetProvider
{
    /// <summary>The round buttons' size, base pixels (and points).</summary>
    public const int ButtonSize = 44;

    /// <summary>The spotter needle's size, base pixels.</summary>
    public const int NeedleSize = 24;

    /// <summary>The sharing screenshot's watermark: a white ring round a four-pointed star, 48 base pixels.</summary>
    public const string Watermark = "MainWatermark";

    /// <summary>The watermark's size, base pixels.</summary>
    public const int WatermarkSize = 48;

    /// <summary>The button hints' tail: a white wedge rising at the right edge of a 16-pixel square.</summary>
    public const string HintTail = "MainHintTail";

    private static readonly Rgba DiscFill = new(0.08f, 0.1f, 0.16f, 0.6f);
    private static readonly Rgba DiscEdge = new(0.7f, 0.75f, 0.85f, 0.9f);

    // Distances in base pixels from the top-left corner; negative inside the symbol.
    private static readonly Dictionary<string, (int Size, Func<float, float, float>? Symbol, bool Disc)> s_images = new(StringComparer.Ordinal)
    {
        ["MainSearch"] = (ButtonSize, static (x, y) => MathF.Min(MathF.Abs(Circle(x, y, 19.5f, 19.5f, 7f)) - 1.4f, Segment(x, y, 24.5f, 24.5f, 31f, 31f) - 1.8f), true),
        ["MainMenu"] = (ButtonSize, static (x, y) => MathF.Min(Segment(x, y, 14f, 15f, 30f, 15f), MathF.Min(Segment(x, y, 14f, 22f, 30f, 22f), Segment(x, y, 14f, 29f, 30f, 29f))) - 1.4f, true),
        ["MainShare"] = (ButtonSize, static (x, y) => MathF.Min(
            MathF.Min(Segment(x, y, 22f, 11f, 22f, 25f), MathF.Min(Segment(x, y, 22f, 11f, 17.5f, 15.5f), Segment(x, y, 22f, 11f, 26.5f, 15.5f))),
            MathF.Min(Segment(x, y, 15f, 20f, 15f, 31f), MathF.Min(Segment(x, y, 15f, 31f, 29f, 31f), Segment(x, y, 29f, 31f, 29f, 20f)))) - 1.3f, true),
        ["MainReality"] = (ButtonSize, static (x, y) => MathF.Min(
            MathF.Abs(RoundRect(x, y, 22f, 23f, 9.5f, 7f, 2f)) - 1.3f,
            MathF.Min(MathF.Abs(Circle(x, y, 22f, 23f, 3.5f)) - 1.2f, RoundRect(x, y, 22f, 14.5f, 3f, 1.5f, 0.5f))), true),
        ["MainSpotter"] = (ButtonSize, static (x, y) => MathF.Abs(Circle(x, y, 22f, 22f, 11f)) - 1.2f, true),
        ["MainWatchSpotter"] = (ButtonSize, static (x, y) => MathF.Min(
            MathF.Abs(RoundRect(x, y, 22f, 22f, 6.5f, 7.5f, 2.5f)) - 1.3f,
            MathF.Min(RoundRect(x, y, 22f, 12f, 4f, 2.5f, 0.5f), RoundRect(x, y, 22f, 32f, 4f, 2.5f, 0.5f))), true),
        ["MainSpotterArrow"] = (NeedleSize, static (x, y) => Needle(x, y), false),
        ["MainTarget"] = (NeedleSize, static (x, y) => MathF.Min(MathF.Abs(Circle(x, y, 12f, 12f, 6f)) - 1f,
            MathF.Min(MathF.Min(Segment(x, y, 12f, 2.5f, 12f, 6f), Segment(x, y, 12f, 18f, 12f, 21.5f)),
                MathF.Min(Segment(x, y, 2.5f, 12f, 6f, 12f), Segment(x, y, 18f, 12f, 21.5f, 12f))) - 1f), false),
        [HintTail] = (16, static (x, y) => Wedge(x, y), false),
        [Watermark] = (WatermarkSize, static (x, y) => MathF.Min(MathF.Abs(Circle(x, y, 24f, 24f, 21f)) - 1.8f, Star(x, y, 24f, 24f)), false),
        ["SkyliveRiseIcon"] = (16, static (x, y) => MathF.Min(Segment(x, y, 8f, 3f, 8f, 12f), MathF.Min(Segment(x, y, 8f, 3f, 4.5f, 6.5f), Segment(x, y, 8f, 3f, 11.5f, 6.5f))) - 1.1f, false),
        ["SkyliveSetIcon"] = (16, static (x, y) => MathF.Min(Segment(x, y, 8f, 4f, 8f, 13f), MathF.Min(Segment(x, y, 8f, 13f, 4.5f, 9.5f), Segment(x, y, 8f, 13f, 11.5f, 9.5f))) - 1.1f, false),
        ["SkyliveTimeIcon"] = (16, static (x, y) => MathF.Min(MathF.Abs(Circle(x, y, 8f, 8f, 5.5f)) - 0.9f, MathF.Min(Segment(x, y, 8f, 8f, 8f, 4.5f), Segment(x, y, 8f, 8f, 10.5f, 8f)) - 0.9f), false),
        ["SkyliveAngleIcon"] = (16, static (x, y) => MathF.Min(Segment(x, y, 3f, 13f, 13f, 13f), Segment(x, y, 3f, 13f, 11f, 4f)) - 1.1f, false),
    };

    private static readonly float[] s_scales = [1f, 1.5f, 2f, 3f, 4f];

    private readonly Host _host;
    private readonly Dictionary<string, EngineObject> _made = new(StringComparer.Ordinal);

    public MainScreenArtwork(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>The names of the pictures.</summary>
    public static IEnumerable<string> ImageNames => s_images.Keys;

    /// <summary>The base (@1) size of a picture, pixels (it is square).</summary>
    public static int BaseSize(string name) => s_images[name].Size;

    /// <summary>Adds the generator to <paramref name="host"/>, once.</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Registered state = HostContext.StateOf<Registered>(host);
        if (!state.Done)
        {
            state.Done = true;
            host.Assets.AddProvider(new MainScreenArtwork(host));
        }
    }

    public EngineObject? Create(string path, Type requested)
    {
        if (_made.TryGetValue(path, out EngineObject? known))
        {
            return known;
        }

        string prefix = SpriteBase.InterfaceTextureFolder + "/";
        if (!path.StartsWith(prefix, StringComparison.Ordinal) || !requested.IsAssignableFrom(typeof(Texture2D)))
        {
            return null;
        }

        string file = path[prefix.Length..];
        int at = file.LastIndexOf('@');
        if (at <= 0 || !s_images.TryGetValue(file[..at], out var image))
        {
            return null;
        }

        string scaleText = file[(at + 1)..];
        foreach (float s in s_scales)
        {
            if (s.ToString(CultureInfo.InvariantCulture) == scaleText)
            {
                string name = path[(SpriteBase.InterfaceTextureFolder.Length + 1)..path.LastIndexOf('@')];
                Texture2D made = Picture(_host, image.Size, s, path, (x, y, pixel) => Paint(name, x, y, pixel));
                _made[path] = made;
                return made;
            }
        }

        return null;
    }

    /// <summary>The colour of a point (base pixels from the top left) of a picture; <paramref name="pixel"/> is one texel.</summary>
    public static Rgba Paint(string name, float x, float y, float pixel)
    {
        (int size, Func<float, float, float>? symbol, bool disc) = s_images[name];
        float c = size / 2f;
        Rgba colour = new(0f, 0f, 0f, 0f);
        if (disc)
        {
            float d = Circle(x, y, c, c, c - 1f);
            float edge = Coverage(d, pixel);
            float fill = Coverage(d + 1.5f, pixel);
            colour = new Rgba(
                (DiscFill.R * fill) + (DiscEdge.R * (1f - fill)),
                (DiscFill.G * fill) + (DiscEdge.G * (1f - fill)),
                (DiscFill.B * fill) + (DiscEdge.B * (1f - fill)),
                edge * ((DiscFill.A * fill) + (DiscEdge.A * (1f - fill))));
        }

        if (symbol is not null)
        {
            float m = Coverage(symbol(x, y), pixel);
            float a = m + (colour.A * (1f - m));
            colour = a <= 0f ? colour : new Rgba(
                (m + (colour.R * colour.A * (1f - m))) / a,
                (m + (colour.G * colour.A * (1f - m))) / a,
                (m + (colour.B * colour.A * (1f - m))) / a,
                a);
        }

        return colour;
    }

    // A compass needle pointing up: a narrow diamond from the top to the bottom of the picture.
    private static float Needle(float x, float y)
    {
        float c = NeedleSize / 2f;
        float u = MathF.Abs(x - c);
        float v = MathF.Abs(y - c);
        return ((u / 3.5f) + (v / (c - 2f)) - 1f) * 3f;
    }

    // A four-pointed star: two crossed narrow diamonds reaching 15 pixels from the centre.
    private static float Star(float x, float y, float cx, float cy)
    {
        float u = MathF.Abs(x - cx);
        float v = MathF.Abs(y - cy);
        float upright = ((u / 4f) + (v / 15f) - 1f) * 3.7f;
        float across = ((u / 15f) + (v / 4f) - 1f) * 3.7f;
        return MathF.Min(upright, across);
    }

    // The triangle (2, 16), (16, 16), (16, 0): its bottom and right sides on the picture's edges.
    private static float Wedge(float x, float y)
    {
        const float nx = -16f / 21.2603f;
        const float ny = -14f / 21.2603f;
        return MathF.Max(MathF.Max(y - 16f, x - 16f), ((x - 2f) * nx) + ((y - 16f) * ny));
    }

    private sealed class Registered
    {
        public bool Done;
    }
}
