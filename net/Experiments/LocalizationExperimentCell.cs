/*
 * Turns one experiment's JSON into a cell and serves its texts. FromJson is the way in: it checks
 * the shape and yields either a complete cell or null. GetValue then looks up a key, asks
 * ChosenIndex for the variant and picks the language. The index belongs to the experiment rather
 * than to a key, so its texts stay matched, and it is kept in the host's settings to survive a
 * restart.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Rendo;

namespace Zendri.Net;

/// <summary>One text experiment: its name and, per localization key, the variants (language code to text).</summary>
public sealed class LocalizationExperimentCell
{
    /// <summary>
    /// Null until the first lookup that needs a variant; afterwards it spares the settings read and
    /// keeps the analytics event to one per cell object.
    /// </summary>
    private int? _chosenIndex;

    private LocalizationExperimentCell(string experiment, Dictionary<string, List<Dictionary<string, string?>>> tags)
    {
        Experiment = experiment;
        Tags = tags;
    }

    public string Experiment { get; }

    /// <summary>Per key, the variants in file order; every list of one experiment has the same length.</summary>
    public Dictionary<string, List<Dictionary<string, string?>>> Tags { get; }

    /// <summary>Reads one experiment object; none when it is malformed (logged) or has no name.</summary>
    public static LocalizationExperimentCell? FromJson(JsonNode? json)
    {
        if (json is not JsonObject experiment)
        {
            return null;
        }

        string name = experiment["experiment"] is JsonValue v && v.TryGetValue(out string? text) ? text : string.Empty;
        if (experiment["tags"] is not JsonObject tagsNode)
        {
            return null;
        }

        var tags = new Dictionary<string, List<Dictionary<string, string?>>>(StringComparer.Ordinal);
        foreach (KeyValuePair<string, JsonNode?> tag in tagsNode)
        {
            if (tag.Value is not JsonArray variantsNode)
            {
                Log.Error("LocalizationExperimentCell: tag " + tag.Key + " of experiment " + name + " is not a list");
                return null;
            }

            var variants = new List<Dictionary<string, string?>>();
            foreach (JsonNode? variantNode in variantsNode)
            {
                if (variantNode is not JsonObject variantObject)
                {
                    Log.Error("LocalizationExperimentCell: a variant of tag " + tag.Key + " of experiment " + name + " is not an object");
                    return null;
                }

                var variant = new Dictionary<string, string?>(StringComparer.Ordinal);
                foreach (KeyValuePair<string, JsonNode?> member in variantObject)
                {
                    // A member that is not a string is stored as null, which GetValue treats like
                    // a missing translation.
                    variant[member.Key] = member.Value is JsonValue mv && mv.TryGetValue(out string? memberText) ? memberText : null;
                }

                variants.Add(variant);
            }

            tags[tag.Key] = variants;
        }

        // One index is used for every key, so the lists must match: counts 2, 2 and 3 give two
        // distinct values and the experiment is rejected. Lists that are all empty pass, and
        // GetValue answers null for them.
        if (tags.Count == 0 || tags.Values.Select(v => v.Count).Distinct().Count() != 1)
        {
            Log.Error("LocalizationExperimentCell error: all tags for experiment " + name + "  must have same options list size!");
            return null;
        }

        return name.Length == 0 ? null : new LocalizationExperimentCell(name, tags);
    }

    /// <summary>The key's text in the chosen variant (active language, else English); none when this experiment does not test the key.</summary>
    public string? GetValue(string tag)
    {
        if (Tags.Count == 0 || !Tags.TryGetValue(tag, out List<Dictionary<string, string?>>? variants) || variants.Count == 0)
        {
            return null;
        }

        int index = ChosenIndex(variants.Count);
        Dictionary<string, string?> variant = variants[index];
        // A null text counts as missing here, so the lookup goes on to English.
        if (variant.TryGetValue(Localization.activeLanguage, out string? text) && text is not null)
        {
            return text;
        }

        return variant.TryGetValue("en", out string? english) ? english : null;
    }

    private int ChosenIndex(int count)
    {
        if (_chosenIndex is int known)
        {
            return known;
        }

        Host host = HostContext.Require();
        string key = "TextExperiment" + Experiment;
        int index = host.Settings.GetInt(key, -1);
        // With nothing stored the default -1 leads to a draw. A stored index the list no longer
        // reaches, such as 2 when only two variants remain, is drawn again and overwritten.
        if (index < 0 || index >= count)
        {
            index = host.Random.Range(0, count);
            host.Settings.SetInt(key, index);
            host.Settings.Save();
        }

        _chosenIndex = index;
        // Equal list lengths make the index valid for the first key too, whichever key was asked
        // for; that key's variant supplies the "identifier" label, else the index does.
        Dictionary<string, string?> chosen = Tags.Values.First()[index];
        string label = chosen.TryGetValue("identifier", out string? identifier) && identifier is not null ? identifier : index.ToString(CultureInfo.InvariantCulture);
        Analytics.LogEvent("TextExperiment", Experiment, label, false);
        return index;
    }
}
