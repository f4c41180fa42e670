using System.Text.Json;
using Rendo;

namespace Zendri.Lumetra;

/// <summary>The kinds of greeting screen.</summary>
public enum GreetingScreenType
{
    Background = 0,
    Picture = 1,
    Blur = 2,
}

/// <summary>Which greeting screen belongs to the active language, from the shipped "greeting_screen.json".</summary>
/// <remarks>A list read successfully is kept for the run (per host); every problem is logged and answered with <see cref="DefaultGreetingScreenType"/>.</remarks>
public static class GreetingScreen
{
    public const GreetingScreenType DefaultGreetingScreenType = GreetingScreenType.Picture;

    /// <summary>The shipped file's name in the read-only assets folder.</summary>
    public const string FileName = "greeting_screen.json";

    /// <summary>The kind per language code; read on first use, and again on each use until a read succeeds.</summary>
    public static IReadOnlyDictionary<string, GreetingScreenType>? Config => State._config ?? ReadConfig();

    /// <summary>The kind for the active language, or <see cref="DefaultGreetingScreenType"/>.</summary>
    public static GreetingScreenType CurrentType =>
        Config is { } config && config.TryGetValue(Localization.activeLanguage, out GreetingScreenType type) ? type : DefaultGreetingScreenType;

    private static Holder State => HostContext.StateOf<Holder>(HostContext.Require());

    /// <summary>Reads the shipped file; none, with a logged reason, when it is missing or not an object of kinds.</summary>
    public static IReadOnlyDictionary<string, GreetingScreenType>? ReadConfig()
    {
        string path = Path.Combine(Paths.StreamingAssetsPath ?? HostContext.Require().Folders.Assets ?? string.Empty, FileName);
        if (!File.Exists(path))
        {
            Log.Error("File not found: " + path);
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("File can not be loaded: " + path);
                return null;
            }

            var config = new Dictionary<string, GreetingScreenType>(StringComparer.Ordinal);
            foreach (JsonProperty entry in doc.RootElement.EnumerateObject())
            {
                config[entry.Name] = (GreetingScreenType)entry.Value.GetInt32();
            }

            State._config = config;
            return config;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            Log.Exception(ex);
            return null;
        }
    }

    private sealed class Holder
    {
        public Dictionary<string, GreetingScreenType>? _config;
    }
}
