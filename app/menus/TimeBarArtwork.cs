using System.Globalization;
using Rendo;
using Zendri.UI;
using static Zendri.UI.DistanceField;

namespace Zendri.Lumetra;

/// <summary>
/// The time bar's pictures, made in code: "Textures/Interface/&lt;name&gt;@&lt;scale&gt;" for the clock face (a dark,
/// lightly edged disc with a tick at twelve) and its two hands, each a picture of the whole 44-pixel face with the
/// hand drawn from the centre straight up (the hour hand short and broad, the minute hand long and thin), so that a
/// hand turns about the face's centre; pixel scales 1, 1.5, 2, 3 and 4.
/// </summary>
public sealed class TimeBarArtwork : IAssetProvider
{
    public const string Face = "TimeClockFace";
    public const string HourHand = "TimeHourHand";
    public const string MinuteHand = "TimeMinuteHand";

    /// <summary>The size of every picture, base pixels (and points).</summary>
    public const int Size = 44;

    /// <summary>The hands' lengths from the centre and half widths, base pixels.</summary>
    public const float HourLength = 9f;
    public const float MinuteLength = 15f;
    public const float HourHalfWidth = 1.6f;
    public const float MinuteHalfWidth = 1.1f;

    private static readonly Rgba DiscFill = new(0.08f, 0.1f, 0.16f, 0.6f);
    private static readonly Rgba DiscEdge = new(0.7f, 0.75f, 0.85f, 0.9f);
    private static readonly float[] s_scales = [1f, 1.5f, 2f, 3f, 4f];

    private readonly Host _host;
    private readonly Dictionary<string, Texture2D> _made = new(StringComparer.Ordinal);

    public TimeBarArtwork(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>Adds the generator to <paramref name="host"/>, once.</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Registered state = HostContext.StateOf<Registered>(host);
        if (!state.Done)
        {
            state.Done = true;
            host.Assets.AddProvider(new TimeBarArtwork(host));
        }
    }

    public EngineObject? Create(string path, Type requested)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(requested);
        if (_made.TryGetValue(path, out Texture2D? known))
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
        if (at <= 0 || file[..at] is not (Face or HourHand or MinuteHand))
        {
            return null;
        }

        foreach (float s in s_scales)
        {
            if (s.ToString(CultureInfo.InvariantCulture) == file[(at + 1)..])
            {
                string name = file[..at];
                Texture2D made = Picture(_host, Size, s, path, (x, y, pixel) => Paint(name, x, y, pixel));
                _made[path] = made;
                return made;
            }
        }

        return null;
    }

    /// <summary>The colour of a point (base pixels from the top left) of a picture; <paramref name="pixel"/> is one texel.</summary>
    public static Rgba Paint(string name, float x, float y, float pixel)
    {
        const float c = Size / 2f;
        if (name == Face)
        {
            float d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c))) - (c - 1f);
            float edge = Coverage(d, pixel);
            float fill = Coverage(d + 1.5f, pixel);
            float tick = Coverage(Segment(x, y, c, 4f, c, 7f) - 1f, pixel);
            float a = edge * ((DiscFill.A * fill) + (DiscEdge.A * (1f - fill)));
            Rgba disc = new(
                (DiscFill.R * fill) + (DiscEdge.R * (1f - fill)),
                (DiscFill.G * fill) + (DiscEdge.G * (1f - fill)),
                (DiscFill.B * fill) + (DiscEdge.B * (1f - fill)),
                a);
            float all = tick + (a * (1f - tick));
            return all <= 0f ? disc : new Rgba(
                (tick * DiscEdge.R + (disc.R * a * (1f - tick))) / all,
                (tick * DiscEdge.G + (disc.G * a * (1f - tick))) / all,
                (tick * DiscEdge.B + (disc.B * a * (1f - tick))) / all,
                all);
        }

        (float length, float half) = name == HourHand ? (HourLength, HourHalfWidth) : (MinuteLength, MinuteHalfWidth);
        float m = Coverage(Segment(x, y, c, c, c, c - length) - half, pixel);
        return new Rgba(1f, 1f, 1f, m);
    }

    private sealed class Registered
    {
        public bool Done;
    }
}
