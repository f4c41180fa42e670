using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rendo;
using Zendri.Net;

namespace Zendri.Service;

/// <summary>
/// Shows full-screen advertisements at named places of the app ("Launch", "Main" …): the ad infos from the remote
/// value "ads_config_json" name the network units of each ad id in waterfall order, the pacing rules may hold a
/// request back, and a unit may ask for the pre-roll panel first.
/// </summary>
/// <remarks>
/// Made while the creator's support test answers false, the controller stays inert: it reads and loads nothing and
/// registers no quit check. Otherwise it refuses the app's quit while a unit's load is in flight. Main thread only.
/// </remarks>
public sealed partial class InterstitialsController
{
    /// <summary>The settings-store key of the medium length of an app run, in seconds.</summary>
    public const string mediumSessionKey = "MediumSession";

    private const float DefaultMediumSessionSeconds = 60f;

    private readonly Settings settings;
    private readonly Dictionary<string, InterstitialWaterfall> interstitials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IInterstitialAd> adUnitToAd = new(StringComparer.Ordinal);
    private readonly Func<bool> _adQuitCheck;
    private Dictionary<string, AdInfo> adInfos = new(StringComparer.Ordinal);
    private AdCenter? adCenter;
    private Action? _loadInfos;

    public InterstitialsController(Settings? settings)
    {
        this.settings = settings ?? new Settings();
        _adQuitCheck = AdQuitCheck;
        if (AdSupported())
        {
            CreateAdCenter();
        }
    }

    /// <summary>Makes the settings from the support test alone; the server address is not used.</summary>
    public InterstitialsController(Func<bool> isSupported, string? serverAddress)
        : this(new Settings(isSupported))
    {
    }

    /// <summary>Raised whenever an advertisement of any waterfall closes.</summary>
    public event Action? OnAdClosed;

    /// <summary>True when no waterfall has a load in flight.</summary>
    public bool CanBeDestroyed
    {
        get
        {
            foreach (InterstitialWaterfall waterfall in interstitials.Values)
            {
                if (waterfall.IsPerforming)
                {
                    return false;
                }
            }

            return true;
        }
    }

    internal AdCenter? Center => adCenter;

    internal IReadOnlyDictionary<string, AdInfo> AdInfos => adInfos;

    internal IReadOnlyDictionary<string, InterstitialWaterfall> Waterfalls => interstitials;

    /// <summary>Asks for an advertisement at <paramref name="adID"/>: shows one, opens the pre-roll panel, or does nothing.</summary>
    public void TryToShowInterstitial(string adID)
    {
        if (CanShowAd(adID))
        {
            TryToShowInterstitial(adInfos[adID], null, immediately: false);
        }
    }

    /// <summary>Whether an advertisement of <paramref name="adID"/> may show now; reports, counts and requests on the way.</summary>
    public bool CanShowAd(string adID)
    {
        if (!AdSupported() || adID is null || !adInfos.TryGetValue(adID, out AdInfo? info))
        {
            return false;
        }

        return CanShowAd(info);
    }

    /// <summary>
    /// Shows the advertisement of <paramref name="adID"/> without the pacing rules, of <paramref name="adUnit"/> when given;
    /// <paramref name="immediately"/> skips the panel and the show routine. Whether something was shown or started.
    /// </summary>
    public bool ShowInterstitialForced(string adID, string? adUnit, bool immediately)
    {
        if (adID is null || !adInfos.TryGetValue(adID, out AdInfo? info) || !interstitials.ContainsKey(adID))
        {
            return false;
        }

        return TryToShowInterstitial(info, adUnit, immediately);
    }

    /// <summary>The unit id of the first loaded object of the ad id's waterfall; none when nothing is loaded.</summary>
    public string? LoadedAdUnit(string? adID)
    {
        if (string.IsNullOrEmpty(adID) || !interstitials.TryGetValue(adID, out InterstitialWaterfall? waterfall))
        {
            return null;
        }

        return waterfall.AdUnit;
    }

    /// <summary>Folds the length of this app run into the stored medium length: (t + 5 × stored) / 6.</summary>
    public void SaveSessionLength()
    {
        Host host = HostContext.Require();
        float stored = host.Settings.GetFloat(mediumSessionKey, DefaultMediumSessionSeconds);
        float t = host.Time.RealTimeSinceStartupSeconds;
        host.Settings.SetFloat(mediumSessionKey, (t + (5f * stored)) / 6f);
        host.Settings.Save();
    }

    /// <summary>Saves the run length, stops following the rules, destroys every waterfall and removes the quit check.</summary>
    public void Destroy()
    {
        SaveSessionLength();
        Log.Info("Ads: Destroy controller");
        if (adCenter is not null)
        {
            if (_loadInfos is not null)
            {
                adCenter.OnRulesUpdated -= _loadInfos;
            }

            adCenter.Destroy();
        }

        foreach (InterstitialWaterfall waterfall in interstitials.Values)
        {
            waterfall.Destroy();
        }

        ApplicationExtensions.RemoveCanQuitCheck(_adQuitCheck);
    }

    private bool AdSupported() => settings.IsSupported();

    private bool AdQuitCheck() => CanBeDestroyed;

    private void CreateAdCenter()
    {
        float medium = HostContext.Require().Settings.GetFloat(mediumSessionKey, DefaultMediumSessionSeconds);
        adCenter = new AdCenter(medium);
        LoadInfos();
        _loadInfos = LoadInfos;
        adCenter.OnRulesUpdated += _loadInfos;
        ApplicationExtensions.AddCanQuitCheck(_adQuitCheck);
    }

    /// <summary>Builds the ad infos from the rules the pacing object read; a changed set replaces every waterfall.</summary>
    internal void LoadInfos()
    {
        List<JsonNode?>? rules = adCenter?.Rules;
        if (rules is null)
        {
            return;
        }

        var newInfos = new Dictionary<string, AdInfo>(StringComparer.Ordinal);
        string error = string.Empty;
        try
        {
            foreach (JsonNode? element in rules)
            {
                if (ParseInfo(element, ref error) is AdInfo info && !newInfos.TryAdd(info.adID, info))
                {
                    throw new FormatException("The ad id \"" + info.adID + "\" is given twice");
                }
            }
        }
        catch (FormatException ex)
        {
            error = "Exception: " + ex.Message;
            Log.Error(ex.Message);
        }

        if (error.Length > 0 || newInfos.Count == 0)
        {
            Analytics.LogEvent("Ad", "Error", error.Length > 0 ? error : "No infos");
        }

        if (!IsChanged(newInfos))
        {
            Log.Info("Ads: Interstital controller [Same AdInfos were found]");
            return;
        }

        foreach (InterstitialWaterfall waterfall in interstitials.Values)
        {
            waterfall.Destroy();
        }

        interstitials.Clear();
        adUnitToAd.Clear();
        adInfos = newInfos;
        RequestInterstitials();
    }

    // A new info, or a changed one, changes the set; so does a non-empty set that lacks a current ad id, so that an
    // ad id the configuration removed stops serving. An empty set leaves the current infos as they are.
    private bool IsChanged(Dictionary<string, AdInfo> newInfos)
    {
        foreach ((string id, AdInfo info) in newInfos)
        {
            if (!adInfos.TryGetValue(id, out AdInfo? current) || !current.Equals(info))
            {
                return true;
            }
        }

        if (newInfos.Count > 0)
        {
            foreach (string id in adInfos.Keys)
            {
                if (!newInfos.ContainsKey(id))
                {
                    return true;
                }
            }
        }

        return false;
    }

    // One element of the rules as an info; none for an element that is skipped. Wrong kinds throw.
    private static AdInfo? ParseInfo(JsonNode? element, ref string error)
    {
        if (element is not JsonObject item)
        {
            throw new FormatException("An element of " + AdCenter.RulesKey + " is not an object");
        }

        if (!item.TryGetPropertyValue("adID", out JsonNode? idNode))
        {
            Log.Error("No Ad ID set");
            return null;
        }

        string? adId = IsText(idNode) ? idNode!.GetValue<string>() : null;
        if (!item.TryGetPropertyValue("adUnits", out JsonNode? unitsNode))
        {
            Log.Error("Ad " + adId + " has no adUnits tag");
            return null;
        }

        if (unitsNode is not JsonArray units)
        {
            throw new FormatException("The adUnits of " + adId + " are not a list");
        }

        var adUnits = new List<AdUnit>();
        foreach (JsonNode? unitNode in units)
        {
            if (unitNode is JsonObject unit && ParseUnit(adId, unit) is AdUnit parsed)
            {
                if (adUnits.Exists(u => u.ID == parsed.ID))
                {
                    // A waterfall holds each network object once: a repeated unit id would double its events.
                    Log.Warning("ADS: Skipping repeated adUnit " + parsed.ID);
                    continue;
                }

                adUnits.Add(parsed);
            }
        }

        if (string.IsNullOrEmpty(adId))
        {
            error = "No Ad ID";
            return null;
        }

        return new AdInfo(adId, adUnits);
    }

    private static AdUnit? ParseUnit(string? adId, JsonObject unit)
    {
        JsonNode? typeNode = unit["type"];
        if (typeNode is null)
        {
            Log.Error(adId + ": ad unit has no type");
            return null;
        }

        if (!IsText(typeNode))
        {
            throw new FormatException("The type of an ad unit of " + adId + " is not a text");
        }

        string typeText = typeNode.GetValue<string>();
        string upper = typeText.ToUpperInvariant();
        if (Array.IndexOf(Enum.GetNames<AdUnit.Types>(), upper) < 0)
        {
            Log.Error("Unknown ad type: " + Log.Excerpt(typeText));
            return null;
        }

        JsonNode? valueNode = unit["value"];
        if (!IsText(valueNode))
        {
            Log.Error(adId + ": ad unit has no id");
            return null;
        }

        string name = string.Empty;
        JsonNode? nameNode = unit["unitID"];
        if (nameNode is not null)
        {
            if (!IsText(nameNode))
            {
                throw new FormatException("The unitID of an ad unit of " + adId + " is not a text");
            }

            name = nameNode.GetValue<string>();
        }

        bool usePanel = unit["usePanel"] is JsonValue panel && panel.GetValueKind() is JsonValueKind.True;
        if (Device.GetAndroidSDKInt() is int level && level >= 26 && name.Contains("chartboost", StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning("ADS: Skipping chartboost adUnit");
            return null;
        }

        return new AdUnit(Enum.Parse<AdUnit.Types>(upper), valueNode!.GetValue<string>(), name, usePanel);
    }

    private static bool IsText(JsonNode? node) => node is JsonValue value && value.GetValueKind() == JsonValueKind.String;

    private void RequestInterstitials()
    {
        foreach (string adId in adInfos.Keys.ToArray())
        {
            RequestInterstitial(adId);
        }
    }

    internal void RequestInterstitial(string adId)
    {
        if (!interstitials.TryGetValue(adId, out InterstitialWaterfall? waterfall))
        {
            if (!adInfos.TryGetValue(adId, out AdInfo? info))
            {
                return;
            }

            waterfall = CreateWaterfall(info);
            waterfall.OnShowAd += unitId => ReportShow(adId, unitId);
            waterfall.OnAdClosed += (_, _) => RequestInterstitial(adId);
            waterfall.OnAdFailedToLoad += (_, _) => Analytics.LogEvent("Ad", "FailedToLoad");
            interstitials[adId] = waterfall;
        }

        waterfall.Refresh();
        waterfall.LoadAd();
    }

    private InterstitialWaterfall CreateWaterfall(AdInfo info)
    {
        var objects = new List<IInterstitialAd>();
        foreach (AdUnit unit in info.adUnits)
        {
            if (GetOrCreateAd(unit.Type, unit.ID) is IInterstitialAd ad)
            {
                objects.Add(ad);
            }
        }

        var waterfall = new InterstitialWaterfall(objects);
        waterfall.OnAdClosed += (_, _) => OnAdClosed?.Invoke();
        return waterfall;
    }

    private IInterstitialAd? GetOrCreateAd(AdUnit.Types type, string adUnit)
    {
        if (adUnitToAd.TryGetValue(adUnit, out IInterstitialAd? cached))
        {
            return cached;
        }

        if (type == AdUnit.Types.GOOGLE)
        {
            var made = new GoogleInterstitialAd(adUnit);
            adUnitToAd[adUnit] = made;
            return made;
        }

        if (type == AdUnit.Types.RENDO)
        {
            Log.Warning("Ad type \"rendo\" is present in config but rendo ads are not enabled in project");
        }
        else
        {
            Log.Warning("Unsupported ad type: " + type);
        }

        Analytics.LogEvent("AdsWaterfall", "Error", "Unsupported ad type: " + type, false);
        return null;
    }

    private void ReportShow(string adId, string? unitId)
    {
        if (!adInfos.TryGetValue(adId, out AdInfo? info))
        {
            return;
        }

        int i = info.adUnits.FindIndex(u => u.ID == unitId);
        if (i < 0)
        {
            return;
        }

        string name = info.adUnits[i].Name;
        Log.Info("AdsWaterfall " + name + " " + i.ToString(CultureInfo.InvariantCulture));
        Analytics.LogEventWithValue("AdsWaterfall", "Show", name, i);
    }

    private bool CanShowAd(AdInfo info)
    {
        string id = info.adID;
        Analytics.LogEvent("Ad", "Try", id);
        if (adCenter is not null && adCenter.ShouldDelayAd(id))
        {
            Analytics.LogEvent("Ad", "Delay", id);
            return false;
        }

        if (adCenter is not null && adCenter.ShouldIgnoreAd(id))
        {
            Analytics.LogEvent("Ad", "Ignore", id);
            return false;
        }

        if (interstitials.TryGetValue(id, out InterstitialWaterfall? waterfall) && waterfall.IsLoaded)
        {
            return true;
        }

        Analytics.LogEvent("Ad", "NotLoaded", id);
        RequestInterstitial(id);
        return false;
    }

    // Whether an advertisement was shown, the panel opened or the show routine started.
    private bool TryToShowInterstitial(AdInfo info, string? adUnit, bool immediately)
    {
        string id = info.adID;
        Analytics.LogEvent("Ad", "Show", id);
        if (!interstitials.TryGetValue(id, out InterstitialWaterfall? waterfall) ||
            (adUnit is not null && !info.adUnits.Exists(u => u.ID == adUnit)))
        {
            Log.Error("InterstitialsController: unknown ad info or ad unit passed!");
            return false;
        }

        if (immediately || settings.Caller is null)
        {
            if (settings.OpenAdPanel is not null && !immediately && waterfall.AdUnit is string loaded &&
                info.adUnits.Find(u => u.ID == loaded) is { UsePanel: true })
            {
                settings.OpenAdPanel(this, id, loaded);
                return true;
            }

            return waterfall.TryShow(adUnit);
        }

        settings.Caller.StartRoutine(ShowAdRoutine(waterfall));
        return true;
    }

    private IEnumerator ShowAdRoutine(InterstitialWaterfall interstitial)
    {
        settings.OnBeforeAdShow?.Invoke();
        yield return Wait.ForSeconds(settings.TimeoutBeforeAd);

        // Nothing loaded any more: no close will come, so the routine goes on at once.
        bool closed = false;
        EventHandler onClosed = (_, _) => closed = true;
        interstitial.OnAdClosed += onClosed;
        if (interstitial.TryShow(null))
        {
            yield return Wait.Until(() => closed);
        }

        interstitial.OnAdClosed -= onClosed;
        settings.OnAfterAdShow?.Invoke();
        yield return Wait.ForSeconds(settings.TimeoutAfterAd);
    }
}
