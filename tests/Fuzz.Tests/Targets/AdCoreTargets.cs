using System.Text.Json;
using System.Text.Json.Nodes;
using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri.Service.AdCore;
using Zendri.Service.AdCore.Utils;

namespace Fuzz.Tests.Targets;

public sealed class AdCoreTargets(ITestOutputHelper output)
{
    /// <summary>
    /// A "channel" answer of the advertisement service: whatever it holds, the parser gives none or a map whose keys
    /// are the units' own identifiers, every ad of it has its required values and a text form, and nothing escapes
    /// but a JSON text that does not parse. Each unit object also goes to the model's constructors by itself.
    /// </summary>
    private static void Parse(WorkerHost worker, byte[] input)
    {
        _ = worker.Host;
        JsonNode? channel;
        try
        {
            // As the GraphQL client reads answers: a repeated name refuses the whole text.
            channel = JsonNode.Parse(Seeds.Decode(input), null, new JsonDocumentOptions { AllowDuplicateProperties = false });
        }
        catch (JsonException)
        {
            return;
        }

        Dictionary<string, AdUnit>? map = new AdParser().ParseAdUnits(channel);
        if (map is not null)
        {
            foreach ((string id, AdUnit unit) in map)
            {
                Assert.Equal(id, unit.Id);
                Assert.False(string.IsNullOrEmpty(unit.ToString()));
                if (unit.Ad is IAd ad)
                {
                    Assert.False(string.IsNullOrEmpty(ad.Id) || string.IsNullOrEmpty(ad.CampaignId) || string.IsNullOrEmpty(ad.AdId));
                    Assert.All(ad.Actions, a => Assert.False(string.IsNullOrEmpty(a.Id) || string.IsNullOrEmpty(a.Title)));
                    _ = ad.IsExpired;
                }
            }
        }

        if (channel is JsonObject answer && answer["adUnits"] is JsonArray units)
        {
            foreach (JsonNode? element in units)
            {
                try
                {
                    _ = new AdUnit(element).ToString();
                }
                catch (FormatException)
                {
                    // The model's own refusal, the parser's skip.
                }
            }
        }
    }

    [Fact]
    public void Advertisement_channel_answers()
    {
        var host = new WorkerHost();
        Fuzzer.Run(
            new FuzzTarget("adcore-channel", Seeds.Files("tests/Fuzz.Tests/corpus/adcore-channel", "*.json"), input => Parse(host, input))
            {
                Tokens = ["{", "}", "[", "]", "\"", ":", ",", "null", "\"\"", "\"__typename\"", "\"TextAd\"", "\"ImageAd\"", "\"VideoAd\"", "\"adUnits\"", "\"actions\"", "\"expiresAt\"", "\"2030-01-01T00:00:00Z\"", "\"9999-12-31T23:59:59-14:00\"", "\"0001-01-01T00:00:00+14:00\"", "\"id\"", "\"title\"", "\"targetUrl\""],
                DefaultCount = 5_000,
                Finished = host.Dispose,
            },
            output);
    }
}
