/*
 * Holds a table from setting name to value kind that both methods consult. Accepts tests one JSON
 * value against its kind and gives a reason on refusal; Write uses the same kind to pick the typed
 * setter. Write does no checks of its own, so each pair must have passed Accepts first. A new
 * setting needs only a table entry, unless it needs a new kind, which both switches must then
 * handle.
 */
using System.Text.Json;
using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// The persisted keys of the sky view a scenario may set, with their kinds: written into the settings store, so
/// the sky view's settings load reads them as a user's stored choice.
/// </summary>
internal static class ScenarioSettings
{
    private enum Kind
    {
        Bool,
        Int,
        Float,
    }

    /// <summary>
    /// Ordinal comparison makes the names case-sensitive: "Magnitude" is found, "magnitude" is
    /// refused as unknown.
    /// </summary>
    private static readonly Dictionary<string, Kind> s_keys = new(StringComparer.Ordinal)
    {
        ["Magnitude"] = Kind.Float,
        ["LocationLatitude"] = Kind.Float,
        ["LocationLongitude"] = Kind.Float,
        ["LocationAltitude"] = Kind.Float,
        ["LocationId"] = Kind.Int,
        ["NotificationPermissionRequestLaunchCount"] = Kind.Int,
        ["NotificationPermissionRequestCount"] = Kind.Int,
        ["ConstellationLine"] = Kind.Bool,
        ["ConstellationImage"] = Kind.Bool,
        ["Eclipctic"] = Kind.Bool,
        ["OrreryMode"] = Kind.Bool,
        ["SpectrumBar"] = Kind.Bool,
        ["Sounds"] = Kind.Bool,
        ["Music"] = Kind.Bool,
        ["ShowTutorialRED"] = Kind.Bool,
        ["ShowTutorialCustom"] = Kind.Bool,
        ["Atmosphere"] = Kind.Bool,
        ["Water"] = Kind.Bool,
        ["Horizon"] = Kind.Bool,
        ["ConstellationBlink"] = Kind.Bool,
        ["Meteors"] = Kind.Bool,
        ["NightMode"] = Kind.Bool,
        ["TelRad"] = Kind.Bool,
        ["Captions"] = Kind.Bool,
        ["PrivacyAccepted"] = Kind.Bool,
        ["Imperial"] = Kind.Bool,
        ["Fahrenheit"] = Kind.Bool,
        ["SiriNocturoShortcut"] = Kind.Bool,
        ["SiriNocturoShortcutSuggested"] = Kind.Bool,
        ["SiriNocturoShortcutDialogShown"] = Kind.Bool,
        ["ARSafetyAlertShown"] = Kind.Bool,
        ["TanzicConstellations"] = Kind.Bool,
        ["ARKitAllowedInSpotter"] = Kind.Bool,
        ["ARKitAllowedInSpotterAlertShown"] = Kind.Bool,
        ["Here"] = Kind.Bool,
    };

    /// <summary>Whether <paramref name="key"/> is a known key and <paramref name="value"/> of its kind; otherwise why not.</summary>
    public static bool Accepts(string key, JsonElement value, out string? reason)
    {
        if (!s_keys.TryGetValue(key, out Kind kind))
        {
            reason = "\"" + key + "\" is not a setting of the sky view.";
            return false;
        }

        // The ValueKind tests come first because TryGetInt32 and GetSingle throw on a JSON value
        // that is not a number. For an Int, 2.5 and 2147483648 both fail TryGetInt32. For a Float,
        // 1e39 is beyond the range of float, reads as infinity and is refused by IsFinite. The
        // string "true" is not a Bool.
        bool ok = kind switch
        {
            Kind.Bool => value.ValueKind is JsonValueKind.True or JsonValueKind.False,
            Kind.Int => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _),
            _ => value.ValueKind == JsonValueKind.Number && float.IsFinite(value.GetSingle()),
        };
        reason = ok ? null : "\"" + key + "\" takes " + (kind == Kind.Bool ? "true or false." : kind == Kind.Int ? "a whole number." : "a number.");
        return ok;
    }

    /// <summary>Writes checked settings into the store of the current host.</summary>
    public static void Write(Dictionary<string, JsonElement> settings)
    {
        SettingsStore store = HostContext.Require().Settings;
        foreach ((string key, JsonElement value) in settings)
        {
            // The indexer throws KeyNotFoundException for a name outside the table, and the
            // getters below throw on a value of the wrong kind; entries handled before that stay
            // written.
            switch (s_keys[key])
            {
                case Kind.Bool:
                    PlayerPrefsEx.SetBool(key, value.GetBoolean());
                    break;
                case Kind.Int:
                    store.SetInt(key, value.GetInt32());
                    break;
                // Float lands here, as it does in the last arm of Accepts, so a kind added without
                // its own case would be stored as a float.
                default:
                    store.SetFloat(key, value.GetSingle());
                    break;
            }
        }
    }
}
