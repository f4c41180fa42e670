using System.Globalization;
using System.Text.Json;
using Rendo;

namespace Zendri.UI;

/// <summary>
/// The style table: named colours, opacity steps and font sizes from "styles.json", and the display modes
/// ("normal", "night") that map the style keys of controls and layers onto them.
/// </summary>
/// <remarks>
/// One table per engine host (<see cref="HostContext"/>), loaded on first use and never reloaded. Every error of
/// the file is logged with the prefix "Styles Error: "; a load that stops early leaves the table unloaded, whose
/// colours are all yellow. Main thread.
/// </remarks>
public sealed class Styles
{
    public const string StyleTablePath = "styles.json";

    /// <summary>The colour of a missing key or an unloaded table: (1, 235/255, 4/255, 1).</summary>
    public static readonly Rgba Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>What <see cref="FontSizeByKey"/> answers for a missing key, and, silently, while the table is not loaded.</summary>
    public const int MissingFontSize = 100;

    private readonly Dictionary<string, Rgba> colorTags = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> alphaTags = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> fontSizeTags = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Mode> modes = new(StringComparer.Ordinal);
    private string _currentModeTag = string.Empty;
    private bool isLoaded;

    // The host whose table this is, told of every mode change: none for a table not made or installed for a host.
    private Holder? _holder;

    private Styles()
    {
    }

    /// <summary>Raised after the current mode changed.</summary>
    public event Action? OnModeChanged;

    /// <summary>The table of the current host, loaded from the assets folder on first use, in the mode "normal".</summary>
    public static Styles Instance
    {
        get
        {
            Holder holder = HostContext.StateOf<Holder>(HostContext.Require());
            if (holder.Table is null)
            {
                var table = new Styles { _holder = holder };
                holder.Table = table;
                table.Load(Utils.LoadTextFromStreamingAssets(HostContext.Require().Folders.Assets + "/" + StyleTablePath));
                table.CurrentModeTag = "normal";
            }

            return holder.Table;
        }
    }

    public bool IsLoaded => isLoaded;

    public string CurrentModeTag
    {
        get => _currentModeTag;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _currentModeTag)
            {
                return;
            }

            if (!isLoaded || !modes.ContainsKey(value))
            {
                Log.Error("Styles Error: mode " + value + " not loaded");
                return;
            }

            _currentModeTag = value;
            OnModeChanged?.Invoke();
            _holder?.ModeChanged?.Invoke();
        }
    }

    /// <summary>A table read from <paramref name="json"/> (none: an unreadable file), in the mode "normal"; for tests and tools.</summary>
    public static Styles FromText(string? json)
    {
        var table = new Styles();
        table.Load(json);
        table.CurrentModeTag = "normal";
        return table;
    }

    /// <summary>Makes <paramref name="table"/> the current host's table; the host's mode listeners hear of it.</summary>
    public static void Install(Styles table)
    {
        ArgumentNullException.ThrowIfNull(table);
        Holder holder = HostContext.StateOf<Holder>(HostContext.Require());
        table._holder = holder;
        holder.Table = table;
        holder.ModeChanged?.Invoke();
    }

    /// <summary>The table of <paramref name="host"/>, none while no table has been made or installed for it; loads nothing.</summary>
    public static Styles? Of(Host host) => HostContext.StateOf<Holder>(host).Table;

    /// <summary>
    /// Calls <paramref name="listener"/> after every change of the mode of <paramref name="host"/>'s table, whichever
    /// table that is then (one made later or installed in its place too), and after a table is installed.
    /// </summary>
    /// <remarks>For what is made before the host's table exists and must follow its mode, such as generated pictures.</remarks>
    public static void AddModeListener(Host host, Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        HostContext.StateOf<Holder>(host).ModeChanged += listener;
    }

    /// <summary>The colour of <paramref name="key"/> in the current mode; yellow, with an error line, when it has none.</summary>
    public Rgba ColorByKey(string key)
    {
        if (!isLoaded)
        {
            return Yellow;
        }

        if (CurrentMode is Mode mode && mode.colors.TryGetValue(key, out Rgba c))
        {
            return c;
        }

        Log.Error("Styles Error: color tag " + key + " not exist");
        return Yellow;
    }

    /// <summary>Whether the current mode has a colour for <paramref name="key"/>; no log either way.</summary>
    public bool ColorByKey(string key, out Rgba c)
    {
        if (isLoaded && CurrentMode is Mode mode && mode.colors.TryGetValue(key, out c))
        {
            return true;
        }

        c = Yellow;
        return false;
    }

    /// <summary>The colour of <paramref name="key"/>, else that of <paramref name="defaultKey"/>; the error line names the key.</summary>
    public Rgba ColorByKey(string key, string defaultKey)
    {
        if (!isLoaded)
        {
            return Yellow;
        }

        if (CurrentMode is Mode mode && (mode.colors.TryGetValue(key, out Rgba c) || mode.colors.TryGetValue(defaultKey, out c)))
        {
            return c;
        }

        Log.Error("Styles Error: color tag " + key + " not exist");
        return Yellow;
    }

    /// <summary>The font size of <paramref name="key"/> in the current mode; 100, with an error line, when it has none.</summary>
    /// <remarks>While the table is not loaded every key answers 100 without a log.</remarks>
    public int FontSizeByKey(string key)
    {
        if (!isLoaded)
        {
            return MissingFontSize;
        }

        if (CurrentMode is Mode mode && mode.fontSize.TryGetValue(key, out int size))
        {
            return size;
        }

        Log.Error("Styles Error: font tag " + key + " not exist");
        return MissingFontSize;
    }

    private Mode? CurrentMode => modes.GetValueOrDefault(_currentModeTag);

    private void Load(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            Log.Error("Styles Error: can't load");
            return;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException)
        {
            Log.Error("Styles Error: can't parse");
            return;
        }

        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Styles Error: can't parse");
                return;
            }

            if (!root.TryGetProperty("colors", out JsonElement colors) || colors.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Styles Error: can't load color tags");
                return;
            }

            colorTags.Clear();
            foreach (JsonProperty p in colors.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Array)
                {
                    Log.Error("Styles Error: tag " + p.Name + " isn't color");
                    continue;
                }

                if (!TryReadColour(p.Value, out Rgba c))
                {
                    Log.Error("Styles Error: color " + p.Name + " isn't four whole numbers");
                    return;
                }

                colorTags[p.Name] = c;
            }

            if (root.TryGetProperty("alpha", out JsonElement alpha) && alpha.ValueKind == JsonValueKind.Object)
            {
                alphaTags.Clear();
                foreach (JsonProperty p in alpha.EnumerateObject())
                {
                    if (TryReadInteger(p.Value, out int percent))
                    {
                        alphaTags[p.Name] = percent;
                    }
                }
            }

            if (!root.TryGetProperty("fontSizes", out JsonElement sizes) || sizes.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Styles Error: can't load fontSize tags");
                return;
            }

            fontSizeTags.Clear();
            foreach (JsonProperty p in sizes.EnumerateObject())
            {
                if (TryReadInteger(p.Value, out int size))
                {
                    fontSizeTags[p.Name] = size;
                }
            }

            if (!root.TryGetProperty("modes", out JsonElement modeList) || modeList.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Styles Error: can't load modes");
                return;
            }

            modes.Clear();
            foreach (JsonProperty m in modeList.EnumerateObject())
            {
                if (m.Value.ValueKind != JsonValueKind.Object)
                {
                    continue;
                }

                var mode = new Mode();
                foreach (JsonProperty entry in m.Value.EnumerateObject())
                {
                    if (!ReadEntry(mode, entry.Name, entry.Value))
                    {
                        return;
                    }
                }

                modes[m.Name] = mode;
            }

            isLoaded = true;
        }
    }

    /// <summary>One style key of a mode; false on an invalid entry, which leaves the table unloaded.</summary>
    private bool ReadEntry(Mode mode, string key, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Array)
        {
            JsonElement first = value.GetArrayLength() > 0 ? value[0] : default;
            if (first.ValueKind == JsonValueKind.String && colorTags.TryGetValue(first.GetString()!, out Rgba named))
            {
                int percent;
                JsonElement second = value.GetArrayLength() > 1 ? value[1] : default;
                if (second.ValueKind == JsonValueKind.String)
                {
                    if (!alphaTags.TryGetValue(second.GetString()!, out percent))
                    {
                        Log.Error("Styles Error: there isn't alpha tag " + second.GetString() + " for " + key);
                        return false;
                    }
                }
                else if (!TryReadInteger(second, out percent) || second.ValueKind != JsonValueKind.Number)
                {
                    Log.Error("Styles Error: color tag " + key + " has no opacity");
                    return false;
                }

                mode.colors[key] = new Rgba(named.R, named.G, named.B, named.A * percent / 100f);
                return true;
            }

            if (!TryReadColour(value, out Rgba c))
            {
                Log.Error("Styles Error: color tag " + key + " isn't four whole numbers or a known colour");
                return false;
            }

            mode.colors[key] = c;
            return true;
        }

        if (TryReadInteger(value, out int size))
        {
            mode.fontSize[key] = size;
            return true;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            Log.Error("Styles Error: color tag " + key + " isn't tag or color");
            return true;
        }

        string name = value.GetString()!;
        if (fontSizeTags.TryGetValue(name, out int namedSize))
        {
            mode.fontSize[key] = namedSize;
        }
        else if (colorTags.TryGetValue(name, out Rgba colour))
        {
            mode.colors[key] = colour;
        }
        else
        {
            Log.Error("Styles Error: there isn't tag " + name);
        }

        return true;
    }

    private static bool TryReadColour(JsonElement array, out Rgba colour)
    {
        colour = default;
        if (array.GetArrayLength() != 4)
        {
            return false;
        }

        Span<float> channels = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            JsonElement e = array[i];
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || d != Math.Floor(d))
            {
                return false;
            }

            channels[i] = (float)(d / 255.0);
        }

        colour = new Rgba(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    /// <summary>A number (rounded half to even), a numeric string, null (0), true (1) or false (0).</summary>
    private static bool TryReadInteger(JsonElement e, out int value)
    {
        value = 0;
        double d;
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                d = e.GetDouble();
                break;
            case JsonValueKind.String:
                if (!double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d))
                {
                    return false;
                }

                break;
            case JsonValueKind.Null:
                return true;
            case JsonValueKind.True:
                value = 1;
                return true;
            case JsonValueKind.False:
                return true;
            default:
                return false;
        }

        d = Math.Round(d, MidpointRounding.ToEven);
        if (double.IsNaN(d) || d < int.MinValue || d > int.MaxValue)
        {
            return false;
        }

        value = (int)d;
        return true;
    }

    /// <summary>A display mode: the colours and font sizes of its style keys, nothing else.</summary>
    public sealed class Mode
    {
        public readonly Dictionary<string, Rgba> colors = new(StringComparer.Ordinal);
        public readonly Dictionary<string, int> fontSize = new(StringComparer.Ordinal);
    }

    private sealed class Holder
    {
        public Styles? Table;
        public Action? ModeChanged;
    }
}
