using System.Globalization;
using System.Text.Json.Nodes;
using Rendo;
using Zendri.Net;

namespace Zendri.Service.AdCore.Utils;

/// <summary>
/// Talks to the advertisement service: loads the app's ad units ("channel") and reports the start and the end of
/// each showing ("startAdImpression", "finishAdImpression").
/// </summary>
/// <remarks>
/// The channel and the ad-unit identifiers are read once, when the loader is made. A changed state of the provider
/// reloads the units. While the service address is empty nothing is sent and every load fails at once. Disposing
/// it stops the following of the provider: a provider that lives longer than the loader no longer keeps it. Main thread.
/// </remarks>
public sealed class AdLoader : IDisposable
{
    private readonly IStatesProvider _statesProvider;
    private readonly string _channelId;
    private readonly string[] _adUnitIds;
    private readonly AdParser _parser = new();
    private bool _disposed;

    public AdLoader(IStatesProvider statesProvider)
    {
        ArgumentNullException.ThrowIfNull(statesProvider);
        _statesProvider = statesProvider;
        _channelId = statesProvider.ChannelId;
        _adUnitIds = statesProvider.AdUnitIds;
        statesProvider.StatesUpdated += OnStatesProviderUpdated;
    }

    public delegate void AdUnitsUpdatedEventHandler(Dictionary<string, AdUnit>? adUnits);

    /// <summary>Raised with the new map (none when the answer held no unit list) after every successful load.</summary>
    public event AdUnitsUpdatedEventHandler? AdUnitsUpdated;

    /// <summary>Loads the ad units; a failure keeps the current map and logs its status.</summary>
    public void FillAdUnits()
    {
        var variables = new JsonObject
        {
            ["channelId"] = _channelId,
            ["adUnitIds"] = new JsonArray([.. _adUnitIds.Select(id => (JsonNode?)JsonValue.Create(id))]),
        };
        var request = new QueryRequest("channel", QueryDetails.ChannelDetails, Header(), (_, status, node) =>
        {
            if (status != QueryRequest.Status.Complete)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "AdLoader.FillAdUnits: {0}", status));
                return;
            }

            Dictionary<string, AdUnit>? units = _parser.ParseAdUnits(node);
            PrintAllAdUnits(units);
            AdUnitsUpdated?.Invoke(units);
        });
        QueryPool.Post(request, variables, _statesProvider, false);
    }

    /// <summary>Reports that <paramref name="ad"/> reached the screen; a success reloads the units.</summary>
    public void StartAdImpression(IAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        var request = new QueryRequest("startAdImpression", QueryDetails.StartAdImpressionDetails, null, (_, status, _) =>
        {
            if (status == QueryRequest.Status.Complete)
            {
                FillAdUnits();
            }
            else
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "AdLoader.StartAdImpression: {0}", status));
            }
        });
        QueryPool.Post(request, new JsonObject { ["adId"] = ad.Id }, _statesProvider, false);
    }

    /// <summary>
    /// Reports the user's answer to <paramref name="ad"/>. Without an action (the back key) the required action id
    /// is sent as an empty text, so that the service still takes the impression as finished.
    /// </summary>
    public void FinishAdImpression(IAd ad, AdAction? action)
    {
        ArgumentNullException.ThrowIfNull(ad);
        var request = new QueryRequest("finishAdImpression", QueryDetails.FinishAdImpressionDetails, null, (_, status, _) =>
        {
            if (status != QueryRequest.Status.Complete)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "AdLoader.FinishAdImpression: {0}", status));
            }
        });
        QueryPool.Post(request, new JsonObject { ["adId"] = ad.Id, ["actionId"] = action?.Id ?? string.Empty }, _statesProvider, false);
    }

    /// <summary>Stops following the provider's changes; the loads already posted still answer.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _statesProvider.StatesUpdated -= OnStatesProviderUpdated;
    }

    /// <summary>One log line per unit.</summary>
    public static void PrintAllAdUnits(Dictionary<string, AdUnit>? units)
    {
        if (units is null)
        {
            return;
        }

        foreach (AdUnit unit in units.Values)
        {
            Log.Info("AdCore.AdUnit: " + unit);
        }
    }

    // Built afresh for every load: the language, the zone's offset in minutes and the installed apps.
    private Dictionary<string, string> Header() => new(StringComparer.OrdinalIgnoreCase)
    {
        ["Accept-Language"] = _statesProvider.Language,
        ["X-TZ-Offset"] = _statesProvider.TimeZoneOffset.ToString(CultureInfo.InvariantCulture),
        ["X-Tags"] = string.Join(",", _statesProvider.InstalledApps.Select(a => a ?? string.Empty)),
    };

    private void OnStatesProviderUpdated() => FillAdUnits();
}
