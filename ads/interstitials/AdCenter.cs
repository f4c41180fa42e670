using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rendo;
using Zendri.Net;

namespace Zendri.Service;

/// <summary>
/// The pacing rules of interstitial advertisements, one block per ad id from the remote value "ads_config_json": a
/// request may be held back early in the app's run (a delay) or dropped by chance or by quota (an ignore).
/// </summary>
/// <remarks>
/// Every load of the rules makes new blocks, so their counters start again at zero. Main thread only.
/// </remarks>
public sealed class AdCenter
{
    /// <summary>The remote value that holds the rules, one object per ad id.</summary>
    public const string RulesKey = "ads_config_json";

    /// <summary>Counted tries per quota block.</summary>
    public readonly int length;

    private readonly Dictionary<string, AdBlock> ads = new(StringComparer.Ordinal);
    private readonly float mediumSessionLength;
    private List<JsonNode?>? rules;
    private Action? _loadRules;

    /// <summary>Makes the center for a medium app-run length in seconds, reads the rules and follows the remote configuration.</summary>
    public AdCenter(float mediumSessionLength)
    {
        length = 10;
        Log.Info("Create AdCenter");
        this.mediumSessionLength = mediumSessionLength;
        LoadRules();
        _loadRules = LoadRules;
        if (RemoteConfig.Instance is RemoteConfig config)
        {
            config.OnFetchComplete += _loadRules;
        }
    }

    /// <summary>Raised when a present rules value was read, before the blocks are made from it.</summary>
    public event Action? OnRulesUpdated;

    /// <summary>The elements of the last "ads_config_json" array read; none before the first read and after one that found none.</summary>
    public List<JsonNode?>? Rules
    {
        get => rules;
        private set
        {
            rules = value;
            if (value is not null)
            {
                OnRulesUpdated?.Invoke();
            }
        }
    }

    /// <summary>The blocks by ad id.</summary>
    public IReadOnlyDictionary<string, AdBlock> Blocks => ads;

    public float MediumSessionLength => mediumSessionLength;

    /// <summary>Reads the rules again and makes new blocks from them; absent rules leave the blocks as they were.</summary>
    public void LoadRules()
    {
        Log.Info("Getting rules");
        rules = null;
        JsonArray? value = RemoteConfig.GetValue<JsonArray>(RulesKey);
        Rules = value is null ? null : [.. value];
        if (rules is null)
        {
            Log.Info("AdCenter.LoadAds: No ad rules found");
            return;
        }

        ads.Clear();
        try
        {
            foreach (JsonNode? element in rules)
            {
                AdBlock block = ParseBlock(element);
                if (!ads.TryAdd(block.adId, block))
                {
                    throw new FormatException("The ad id \"" + block.adId + "\" is given twice");
                }
            }
        }
        catch (FormatException ex)
        {
            PrintError("LoadAds", ex.Message);
            return;
        }

        Log.Info("AdCenter: Rules loaded. " + ads.Count.ToString(CultureInfo.InvariantCulture) + " adBlocks found.");
    }

    /// <summary>Whether a request for <paramref name="id"/> comes too early in the app's run.</summary>
    public bool ShouldDelayAd(string id)
    {
        if (!ads.TryGetValue(id, out AdBlock? block))
        {
            return false;
        }

        float t = HostContext.Require().Time.RealTimeSinceStartupSeconds;
        if (block.adDelayInSeconds != -1f && t < block.adDelayInSeconds)
        {
            return true;
        }

        if (block.adDelayInPercents != -1f)
        {
            return t < block.adDelayInPercents * mediumSessionLength;
        }

        return false;
    }

    /// <summary>Whether a request for <paramref name="id"/> is dropped; in quota mode it counts as a try of the block.</summary>
    public bool ShouldIgnoreAd(string id)
    {
        if (!ads.TryGetValue(id, out AdBlock? block))
        {
            return false;
        }

        RandomSource random = HostContext.Require().Random;
        if (block.simpleIgnore)
        {
            return random.Value > block.adProbability;
        }

        float q = Math.Clamp(1f - block.adProbability, 0f, 1f);
        int quota = (int)(0.5f + (q * length));
        int remaining = quota - block.blocks;
        float p = remaining / (float)(length - block.tries);
        if (p < 1f)
        {
            p *= MathF.Pow(block.coef, remaining);
        }

        p = Math.Clamp(p, 0f, 1f);
        block.tries++;
        bool drop = random.Value < p;
        if (drop)
        {
            block.blocks++;
        }

        if (block.tries == length)
        {
            block.tries = 0;
            block.blocks = 0;
        }

        return drop;
    }

    /// <summary>Stops following the remote configuration (without making one for this).</summary>
    public void Destroy()
    {
        Log.Info("ads : Destroy adcenter");
        if (_loadRules is not null && RemoteConfig.HasInstance && RemoteConfig.Instance is RemoteConfig config)
        {
            config.OnFetchComplete -= _loadRules;
        }

        _loadRules = null;
    }

    public static void PrintError(string name, string message) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "AdCenter.{0}: {1}", name, message));

    private static AdBlock ParseBlock(JsonNode? element)
    {
        if (element is not JsonObject item)
        {
            throw new FormatException("A rule is not an object");
        }

        if (!item.TryGetPropertyValue("adID", out JsonNode? idNode))
        {
            throw new FormatException("A rule has no adID");
        }

        if (idNode is not JsonValue idValue || idValue.GetValueKind() != JsonValueKind.String)
        {
            throw new FormatException("The adID of a rule is not a text");
        }

        var block = new AdBlock { adId = idValue.GetValue<string>() };
        if (item.TryGetPropertyValue("adProbability", out JsonNode? probability))
        {
            block.adProbability = Math.Clamp(Number(probability, "adProbability"), 0f, 1f);
        }

        if (item.TryGetPropertyValue("adDelayInSeconds", out JsonNode? seconds))
        {
            block.adDelayInSeconds = Number(seconds, "adDelayInSeconds");
        }

        if (item.TryGetPropertyValue("adDelayInPercents", out JsonNode? percents))
        {
            block.adDelayInPercents = Number(percents, "adDelayInPercents");
        }

        if (item.TryGetPropertyValue("coef", out JsonNode? coef))
        {
            block.coef = Number(coef, "coef");
            block.simpleIgnore = false;
        }

        return block;
    }

    // A JSON number or a text holding one, as a finite 32-bit float.
    private static float Number(JsonNode? node, string key)
    {
        float value = float.NaN;
        if (node is JsonValue v)
        {
            if (v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out double number))
            {
                value = (float)number;
            }
            else if (v.GetValueKind() == JsonValueKind.String)
            {
                if (float.TryParse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed))
                {
                    value = parsed;
                }
            }
        }

        if (!float.IsFinite(value))
        {
            throw new FormatException("The value of " + key + " is not a finite number");
        }

        return value;
    }

    /// <summary>The pacing of one ad id.</summary>
    public sealed class AdBlock
    {
        public string adId = string.Empty;

        /// <summary>No advertisement while the app has run fewer seconds than this; −1: off.</summary>
        public float adDelayInSeconds = -1f;

        /// <summary>No advertisement while the app has run less than this many medium run lengths (0.5: half of one); −1: off.</summary>
        public float adDelayInPercents = -1f;

        /// <summary>The share of requests let through, 0 to 1.</summary>
        public float adProbability = 1f;

        /// <summary>True: each request is drawn by itself; false: quota blocks.</summary>
        public bool simpleIgnore = true;

        /// <summary>Counted requests in the current quota block.</summary>
        public int tries;

        /// <summary>Requests dropped in the current quota block.</summary>
        public int blocks;

        /// <summary>Where in a quota block the drops fall: below 1 late, above 1 early.</summary>
        public float coef = 1f;
    }
}
