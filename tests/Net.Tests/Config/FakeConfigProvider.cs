/*
 * Stands in for a real configuration source: Deliver stores the parsed JSON before raising the
 * event, so a handler that calls Data finds the new node; unknown tags give null.
 */
using System.Text.Json.Nodes;
using Zendri.Net;

namespace Net.Tests.Config;

/// <summary>A configuration provider whose data the test sets and announces.</summary>
internal sealed class FakeConfigProvider : IConfigDataProvider
{
    private readonly Dictionary<string, JsonNode?> _data = new(StringComparer.Ordinal);

    public event DataFetchCompletedEventHandler? DataFetchCompleted;

    public JsonNode? Data(string tag) => _data.TryGetValue(tag, out JsonNode? node) ? node : null;

    public void Deliver(string tag, string json)
    {
        _data[tag] = JsonNode.Parse(json);
        DataFetchCompleted?.Invoke(tag);
    }
}
