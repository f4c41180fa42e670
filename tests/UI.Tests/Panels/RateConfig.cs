using System.Text.Json.Nodes;
using Zendri.Net;

namespace UI.Tests.Panels;

/// <summary>A configuration provider holding one "rateConfig" block, which can arrive later.</summary>
internal sealed class RateConfig : IConfigDataProvider
{
    /// <summary>A block like the service's: an "Ignore" rule with two conditions, shown at launch.</summary>
    public const string IgnoreRuleBlock = """
        { "Ignore": { "whereToShow": ["launch"],
                      "conditions": [ { "TimeAfterLastShow": 7, "LaunchAfterLastShow": 3 }, { "OpenContentCount": 20 } ] } }
        """;

    public RateConfig(string? block = null)
    {
        Block = block;
    }

    public event DataFetchCompletedEventHandler? DataFetchCompleted;

    public string? Block { get; private set; }

    public JsonNode? Data(string tag) => tag == "rateConfig" && Block is not null ? JsonNode.Parse(Block) : null;

    public void Arrive(string block)
    {
        Block = block;
        DataFetchCompleted?.Invoke("rateConfig");
    }
}
