using System.Globalization;
using Rendo;
using Zendri.UI;
using static Zendri.UI.DistanceField;

namespace Zendri.Lumetra;

/// <summary>
/// The search rows' pictures, made in code: the group icons "Textures/Interface/Search/…" (32 pixels, with "@2x"
/// forms of 64 pixels where the group has them) and the info cells' symbols "Textures/Interface/SearchCell&lt;name&gt;@&lt;scale&gt;"
/// (16 base pixels) for the altitude, the rise and the set. White symbols on transparency; the row colours them.
/// </summary>
/// <remarks>Every picture is a pure function of its path, with one-pixel antialiased edges.</remarks>
public sealed class SearchArtwork : IAssetProvider
{
    /// <summary>The group icons' size at scale 1, pixels.</summary>
    public const int IconSize = 32;

    /// <summary>The cell symbols' size at scale 1, pixels (and points).</summary>
    public const int CellSize = 16;

    public const string CellAltitude = "SearchCellAltitude";
    public const string CellRise = "SearchCellRise";
    public const string CellSet = "SearchCellSet";

    private const string GroupFolder = "Textures/Interface/Search/";

    // Signed distances in base pixels (of a 32- or 16-pixel picture) from the top left; negative inside the symbol.
    private static readonly Dictionary<string, Func<float, float, float>> s_groups = new(StringComparer.Ordinal)
    {
        ["Asteroids/Asteroid"] = static (x, y) => Circle(x, y, 16f, 16f, 9f + (1.5f * MathF.Sin(5f * MathF.Atan2(y - 16f, x - 16f)))),
        ["Other/Comet"] = static (x, y) => MathF.Min(Circle(x, y, 21f, 11f, 5f), Segment(x, y, 18f, 14f, 6f, 26f) - 1.5f),
        ["Dwarfs/Dwarf"] = static (x, y) => MathF.Min(Circle(x, y, 16f, 16f, 6f), MathF.Abs(Circle(x, y, 16f, 16f, 11f)) - 1f),
        ["Other/MeteorShower"] = static (x, y) => MathF.Min(Segment(x, y, 26f, 6f, 8f, 24f), MathF.Min(Segment(x, y, 20f, 4f, 6f, 18f), Segment(x, y, 28f, 12f, 14f, 26f))) - 1.3f,
        ["Other/Satellites"] = static (x, y) => MathF.Min(RoundRect(x, y, 16f, 16f, 4f, 4f, 1f), MathF.Min(RoundRect(x, y, 6f, 16f, 5f, 3f, 0.5f), RoundRect(x, y, 26f, 16f, 5f, 3f, 0.5f))),
        ["Missions/Mission"] = static (x, y) => MathF.Min(RoundRect(x, y, 16f, 15f, 3.5f, 9f, 3f), Segment(x, y, 16f, 24f, 16f, 29f) - 1.5f),
        ["Other/Search"] = static (x, y) => MathF.Min(MathF.Abs(Circle(x, y, 14f, 14f, 7f)) - 1.4f, Segment(x, y, 19f, 19f, 26f, 26f) - 1.8f),
    };

    private static readonly Dictionary<string, Func<float, float, float>> s_cells = new(StringComparer.Ordinal)
    {
        // An angle over the horizon line; an arrow up over it; an arrow down to it.
        [CellAltitude] = static (x, y) => MathF.Min(Segment(x, y, 2f, 13f, 14f, 13f), Segment(x, y, 3f, 13f, 12f, 4f)) - 1f,
        [CellRise] = static (x, y) => MathF.Min(Segment(x, y, 2f, 14f, 14f, 14f), MathF.Min(Segment(x, y, 8f, 11f, 8f, 2f), MathF.Min(Segment(x, y, 8f, 2f, 4.5f, 5.5f), Segment(x, y, 8f, 2f, 11.5f, 5.5f)))) - 1f,
        [CellSet] = static (x, y) => MathF.Min(Segment(x, y, 2f, 14f, 14f, 14f), MathF.Min(Segment(x, y, 8f, 2f, 8f, 11f), MathF.Min(Segment(x, y, 8f, 11f, 4.5f, 7.5f), Segment(x, y, 8f, 11f, 11.5f, 7.5f)))) - 1f,
    };

    private static readonly float[] s_scales = [1f, 1.5f, 2f, 3f, 4f];

    private readonly Host _host;
    private readonly Dictionary<string, EngineObject> _made = new(StringComparer.Ordinal);

    public SearchArtwork(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>The group icons' paths below "Textures/Interface/Search/", without "@2x".</summary>
    public static IEnumerable<string> GroupNames => s_groups.Keys;

    /// <summary>Adds the generator to <paramref name="host"/>, once.</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Registered state = HostContext.StateOf<Registered>(host);
        if (!state.Done)
        {
            state.Done = true;
            host.Assets.AddProvider(new SearchArtwork(host));
        }
    }

    public EngineObject? Create(string path, Type requested)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(requested);
        if (!requested.IsAssignableFrom(typeof(Texture2D)))
        {
            return null;
        }

        if (_made.TryGetValue(path, out EngineObject? known))
        {
            return known;
        }

        Texture2D? made = null;
        if (path.StartsWith(GroupFolder, StringComparison.Ordinal))
        {
            string name = path[GroupFolder.Length..];
            bool large = name.EndsWith("@2x", StringComparison.Ordinal);
            if (large)
            {
                name = name[..^3];
            }

            if (s_groups.TryGetValue(name, out Func<float, float, float>? symbol))
            {
                made = Picture(path, IconSize, large ? 2f : 1f, symbol);
            }
        }
        else if (path.StartsWith(SpriteBase.InterfaceTextureFolder + "/", StringComparison.Ordinal))
        {
            string file = path[(SpriteBase.InterfaceTextureFolder.Length + 1)..];
            int at = file.LastIndexOf('@');
            if (at > 0 && s_cells.TryGetValue(file[..at], out Func<float, float, float>? symbol))
            {
                string scaleText = file[(at + 1)..];
                foreach (float s in s_scales)
                {
                    if (s.ToString(CultureInfo.InvariantCulture) == scaleText)
                    {
                        made = Picture(path, CellSize, s, symbol);
                    }
                }
            }
        }

        if (made is not null)
        {
            _made[path] = made;
        }

        return made;
    }

    private Texture2D Picture(string path, int size, float scale, Func<float, float, float> symbol) =>
        DistanceField.Picture(_host, size, scale, path, (x, y, pixel) => new Rgba(1f, 1f, 1f, Coverage(symbol(x, y), pixel)));

    private sealed class Registered
    {
        public bool Done;
    }
}
