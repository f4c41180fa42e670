using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Rendo;

namespace Zendri.Net;

/// <summary>
/// Named settings the maker changes on the server: each carries weighted variants, the device draws one per
/// setting and version once and keeps it, and a link may override a value or force a variant for the run.
/// </summary>
/// <remarks>
/// <para>
/// The values come from "remote_config.json" in the persistent folder, seeded from the shipped copy and replaced
/// when the server's configuration arrives. Main thread; nothing throws to a caller.
/// </para>
/// <para>
/// Links may change values only for keys on the allow-list setting <see cref="LinkOverrideKeysKey"/> (keys
/// separated by commas, empty by default), only when the link's command (right after "://") begins "abtest/" or
/// "config/", and "abtest/" only with the index of an existing variant; otherwise the link is refused.
/// </para>
/// </remarks>
public sealed class RemoteConfig : Singleton<RemoteConfig>
{
    public const string configFileName = "remote_config.json";
    public const string ABTestUrlPattern = @"abtest/(\S*)=(\d*)";
    public const string ValueUrlPattern = @"config/(\S*)=(\S*)";

    /// <summary>The setting that lists the keys links may override; empty: none.</summary>
    public const string LinkOverrideKeysKey = "RemoteConfig.LinkOverrideKeys";

    private readonly Dictionary<string, string> _abTestUrlParams = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _valueUrlsParams = new(StringComparer.Ordinal);
    private JsonObject? json;
    private IConfigDataProvider? _configDataProvider;
    private OpenURLManager.OpenedByURLEventHandler? _linkHandler;

    /// <summary>Raised when a configuration file was read and when a link changed a value.</summary>
    public event Action? OnFetchComplete;

    private string ConfigPath => Path.Combine(Host.Folders.PersistentData, configFileName);

    /// <summary>Keeps the provider, reads the file, and applies the provider's configuration when it arrives.</summary>
    public static void Init(IConfigDataProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        if (Instance is not RemoteConfig config)
        {
            return;
        }

        config._configDataProvider = provider;
        provider.DataFetchCompleted += config.ConfigFetchCompleted;
        Dispatcher.Instance?.Ensure();
        Log.Info("RemoteConfig: create remote config");
        config.LoadConfig();
        config.ParseConfig();
    }

    /// <summary>The link value, else the link-forced variant, else the chosen variant, as <typeparamref name="T"/>; the default otherwise.</summary>
    public static T? GetValue<T>(string key)
    {
        if (IsDestroyed || !HasInstance || Instance is not RemoteConfig config || config.json is null)
        {
            return default;
        }

        object? option = config.GetOptionForUrl(key) ?? config.GetOption(key);
        if (option is null)
        {
            return default;
        }

        try
        {
            return Convert<T>(option);
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException or InvalidOperationException)
        {
            PrintError("GetValue", ex.Message);
            return default;
        }
    }

    /// <summary>The link subscriber: "abtest/key=index" forces a variant, "config/key=value" sets a value, for allowed keys.</summary>
    public bool OpenURLManagerOpenedByURL(string path)
    {
        Log.Info("RemoteConfig.OpenURLManagerOpenedByURL: url " + Log.Excerpt(path));
        int start = path.IndexOf("://", StringComparison.Ordinal);
        string command = start < 0 ? string.Empty : path[(start + 3)..];
        HashSet<string> allowed = AllowedKeys();

        if (command.StartsWith("abtest/", StringComparison.Ordinal) && Regex.Match(path, ABTestUrlPattern) is { Success: true } abtest)
        {
            string key = abtest.Groups[1].Value;
            string index = abtest.Groups[2].Value;
            if (!allowed.Contains(key) || VariantAt(key, index) is null)
            {
                return false;
            }

            _abTestUrlParams[key] = index;
        }
        else if (command.StartsWith("config/", StringComparison.Ordinal) && Regex.Match(path, ValueUrlPattern) is { Success: true } value)
        {
            string key = value.Groups[1].Value;
            if (!allowed.Contains(key))
            {
                return false;
            }

            Log.Info("RemoteConfig.OpenURLManagerOpenedByURL: " + key + " " + Log.Excerpt(value.Groups[2].Value));
            _valueUrlsParams[key] = value.Groups[2].Value;
        }
        else
        {
            return false;
        }

        OnFetchComplete?.Invoke();
        return true;
    }

    /// <summary>
    /// Reads the configuration file (seeding it from the shipped copy first); raises <see cref="OnFetchComplete"/>
    /// when it parses. A file that cannot be read or parsed is moved aside under a new name
    /// ("remote_config.json.damaged", ".damaged.1" …, never over an earlier copy; see <see cref="DamagedFiles"/>)
    /// and the shipped copy seeded again, so one damaged file does not last.
    /// </summary>
    public void LoadConfig()
    {
        string path = ConfigPath;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            if (!File.Exists(path) && !Seed(path))
            {
                return;
            }

            string? text = Utils.ReadAllTextSafe(path);
            json = null;
            if (string.IsNullOrEmpty(text))
            {
                PrintError("LoadConfig", "Can't load file");
            }
            else
            {
                try
                {
                    // A repeated name would otherwise surface later, as another kind of error, where a value is first read.
                    json = JsonNode.Parse(text, null, new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject;
                }
                catch (JsonException)
                {
                    json = null;
                }

                if (json is null)
                {
                    PrintError("LoadConfig", "Can't parse file");
                }
            }

            if (json is not null)
            {
                OnFetchComplete?.Invoke();
                return;
            }

            if (attempt > 0 || !MoveAside(path))
            {
                return;
            }
        }
    }

    // The shipped copy into the persistent folder; whether a file is there now.
    private bool Seed(string path)
    {
        try
        {
            Utils.CopyFileFromStreamingAssets(Path.Combine(Host.Folders.Assets, configFileName), path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Info("RemoteConfig: local file not found");
        }

        if (!File.Exists(path))
        {
            Log.Info("RemoteConfig: no file found");
            return false;
        }

        return true;
    }

    // A file that does not read as a configuration, kept aside for a look; whether the path is free again.
    private static bool MoveAside(string path)
    {
        try
        {
            string aside = DamagedFiles.KeepAside(path, move: true);
            Log.Error("RemoteConfig: " + configFileName + " is damaged; it is kept as " + Path.GetFileName(aside) + " and the shipped copy is seeded again");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("RemoteConfig: " + configFileName + " is damaged and cannot be moved aside: " + ex.Message);
            return false;
        }
    }

    /// <summary>Writes the provider's "config" data over the file and reads it again.</summary>
    public void ParseConfig()
    {
        JsonNode? node = _configDataProvider?.Data(ConfigQueryDetails.ConfigTag);
        if (node is null)
        {
            Log.Error("RemoteConfig.ParseConfig(): json is NULL");
            return;
        }

        try
        {
            Utils.WriteAllText(ConfigPath, node.ToJsonString());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("RemoteConfig.ParseConfig(): config file not saved: " + ex.Message);
        }

        LoadConfig();
    }

    public void ConfigFetchCompleted(string tag)
    {
        if (tag == ConfigQueryDetails.ConfigTag)
        {
            ParseConfig();
        }
    }

    public static void PrintError(string name, string message) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "RemoteConfig.{0}: {1}", name, message));

    protected override void OnCreate()
    {
        _linkHandler = OpenURLManagerOpenedByURL;
        if (OpenURLManager.Instance is OpenURLManager links)
        {
            links.OpenedByURL += _linkHandler;
        }
    }

    protected override void OnRemove()
    {
        if (_linkHandler is not null && OpenURLManager.HasInstance && OpenURLManager.Instance is OpenURLManager links)
        {
            links.OpenedByURL -= _linkHandler;
        }

        if (_configDataProvider is not null)
        {
            _configDataProvider.DataFetchCompleted -= ConfigFetchCompleted;
        }

        base.OnRemove();
    }

    /// <summary>The link's value as text, else the link-forced variant's value, else none.</summary>
    internal object? GetOptionForUrl(string key)
    {
        _valueUrlsParams.TryGetValue(key, out string? value);
        Log.Info("RemoteConfig.GetOptionForUrl: " + key + " " + Log.Excerpt(value));
        if (value is not null)
        {
            return value;
        }

        return _abTestUrlParams.TryGetValue(key, out string? index) ? VariantAt(key, index)?["variant_value"] : null;
    }

    /// <summary>The chosen variant's value: drawn by weight once per key and version, then kept in the settings store.</summary>
    internal JsonNode? GetOption(string key)
    {
        if (json?[key] is not JsonObject setting)
        {
            return null;
        }

        string version = setting["version"] is JsonValue v && v.TryGetValue(out string? text) ? text : string.Empty;
        string settingsKey = "config-" + key + "-" + version;
        if (setting["variants"] is not JsonArray all)
        {
            return null;
        }

        JsonObject[] variants = all.OfType<JsonObject>().ToArray();
        if (variants.Length == 0)
        {
            return null;
        }

        int index = Host.Settings.GetInt(settingsKey, -1);
        if (index == -1)
        {
            index = Draw(variants);
            Log.Info("RemoteConfig: For optional value [" + key + "] the [" + index.ToString(CultureInfo.InvariantCulture) + "] key is selected.");
            Analytics.LogEvent("RemoteConfig", key, index.ToString(CultureInfo.InvariantCulture), true);
            Host.Settings.SetInt(settingsKey, index);
            Host.Settings.Save();
        }

        index = Math.Clamp(index, 0, variants.Length - 1);
        return variants[index]["variant_value"];
    }

    private int Draw(JsonObject[] variants)
    {
        float fallback = 1f / variants.Length;
        var weights = new float[variants.Length];
        float total = 0f;
        for (int i = 0; i < variants.Length; i++)
        {
            weights[i] = Weight(variants[i], fallback);
            total += weights[i];
        }

        float r = Host.Random.Value * total;
        float sum = 0f;
        for (int i = 0; i < variants.Length; i++)
        {
            if (weights[i] < 0.00001f)
            {
                continue;
            }

            sum += weights[i];
            if (r <= sum)
            {
                return i;
            }
        }

        return 0;
    }

    private static float Weight(JsonObject variant, float fallback)
    {
        if (!variant.TryGetPropertyValue("variant_weight", out JsonNode? weight))
        {
            return fallback;
        }

        if (weight is JsonValue value)
        {
            if (value.TryGetValue(out double number))
            {
                return (float)number;
            }

            if (value.TryGetValue(out string? text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed))
            {
                return parsed;
            }
        }

        Log.Error("Error converting weight " + weight?.ToJsonString() + ". Using the default value.");
        return fallback;
    }

    private JsonObject? VariantAt(string key, string indexText)
    {
        if (json?[key] is not JsonObject setting || setting["variants"] is not JsonArray all)
        {
            return null;
        }

        JsonObject[] variants = all.OfType<JsonObject>().ToArray();
        if (variants.Length == 0 || !short.TryParse(indexText, NumberStyles.None, CultureInfo.InvariantCulture, out short index) || index >= variants.Length)
        {
            return null;
        }

        return variants[index];
    }

    private HashSet<string> AllowedKeys()
    {
        string list = Host.Settings.GetString(LinkOverrideKeysKey, string.Empty);
        return new HashSet<string>(list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), StringComparer.Ordinal);
    }

    private static T? Convert<T>(object option)
    {
        if (option is T same)
        {
            return same;
        }

        Type target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        if (option is JsonValue value)
        {
            if (value.GetValueKind() == JsonValueKind.String)
            {
                option = value.GetValue<string>();
            }
            else if (value.GetValueKind() is JsonValueKind.Number)
            {
                if (target == typeof(string))
                {
                    return (T)(object)value.ToJsonString();
                }

                option = value.GetValue<double>();
            }
            else if (value.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
            {
                option = value.GetValue<bool>();
            }
        }

        if (option is T converted)
        {
            return converted;
        }

        if (option is JsonNode)
        {
            // Objects and arrays convert only to their own node types.
            throw new InvalidCastException("The value is of another type than " + target.Name);
        }

        if (target == typeof(string))
        {
            return (T)(object)System.Convert.ToString(option, CultureInfo.InvariantCulture)!;
        }

        if (target.IsPrimitive || target == typeof(decimal))
        {
            return (T)System.Convert.ChangeType(option, target, CultureInfo.InvariantCulture);
        }

        throw new InvalidCastException("The value is of another type than " + target.Name);
    }
}
