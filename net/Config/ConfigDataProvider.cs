/*
 * Posts one query for a set of tags and keeps the answer's JSON for lookup by tag. The constructor
 * sends the request; OnResult stores a complete answer, then raises the event for each constructor
 * tag that has data. A subscriber should also call Data once after subscribing, as
 * RemoteConfig.Init does, since an answer already in raises no further event.
 */
using System.Text;
using System.Text.Json.Nodes;
using Rendo;

namespace Zendri.Net;

/// <summary>Fetches the "app" query once, at construction, and hands out its tags' data.</summary>
/// <remarks>Main thread.</remarks>
public sealed class ConfigDataProvider : IConfigDataProvider
{
    private readonly string[] _tags;
    private JsonNode? _responseJson;

    public ConfigDataProvider(IBaseServiceStates states, string[] tags)
    {
        ArgumentNullException.ThrowIfNull(states);
        _tags = tags ?? [];
        RequestData(states, _tags);
    }

    public event DataFetchCompletedEventHandler? DataFetchCompleted;

    /// <summary>The query text for <paramref name="tags"/>: each tag followed by one blank.</summary>
    public static string QueryText(string[] tags)
    {
        var fields = new StringBuilder();
        foreach (string tag in tags)
        {
            fields.Append(tag).Append(' ');
        }

        // Tags "config" and "rateConfig" give "query app { app { id config rateConfig  } }".
        return ConfigQueryDetails.ConfigDetails.Replace("%tags%", fields.ToString(), StringComparison.Ordinal);
    }

    public void RequestData(IBaseServiceStates states, string[] tags)
    {
        var request = new QueryRequest(ConfigQueryDetails.RequestTag, QueryText(tags), OnResult);
        QueryPool.Post(request, states);
    }

    /// <summary>
    /// A tag whose value is JSON null reads the same as a missing one.
    /// </summary>
    public JsonNode? Data(string tag) => _responseJson is JsonObject app && app.TryGetPropertyValue(tag, out JsonNode? value) ? value : null;

    private void OnResult(string tag, QueryRequest.Status status, JsonNode? node)
    {
        if (status != QueryRequest.Status.Complete)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ConfigDataProvider.RequestData(): {0}", status));
            return;
        }

        Log.Info("ConfigDataProvider.RequestData(): file loaded!");
        // Stored before the events, because handlers read it back through Data.
        _responseJson = node;
        foreach (string wanted in _tags)
        {
            if (Data(wanted) is not null)
            {
                DataFetchCompleted?.Invoke(wanted);
            }
        }
    }
}
