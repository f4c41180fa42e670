/*
 * Feeds fuzzed rules and state files to RateNotificationCenter and checks what it makes of them.
 * Each run deletes one of the two files in the worker's persistent data folder, writes the input
 * as the other and only then constructs a center, which has to find them in place. LoadRules also
 * hands the same text over through Provider and compares the rule types; LoadState saves,
 * constructs a second center and compares the counters.
 */
using System.Text;
using System.Text.Json.Nodes;
using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri.Net;
using Zendri.UI;
using static Zendri.UI.RateNotificationCenter;

namespace Fuzz.Tests.Targets;

public sealed class RateTargets(ITestOutputHelper output)
{
    /// <summary>
    /// The inline rules seed names "launch" and "news"; the empty string and the capitalised
    /// "Launch" ask for moments it does not list.
    /// </summary>
    private static readonly string[] s_moments = ["launch", "news", "", "Launch"];

    private static byte[][] RulesSeeds() =>
    [
        Seeds.File("tests/Fuzz.Tests/corpus/rate-rules/ignore-rule.json"),
        Seeds.Text("""
            { "filtering": true, "None": { "whereToShow": [], "conditions": [] },
              "Update": { "whereToShow": ["launch", "news"], "conditions": [ { "LaunchAfterUpdateCount": 2, "IsNewVersion": 1 }, {} ] },
              "Native": { "whereToShow": ["launch"], "conditions": [ { "TimeAfterUpdate": 9223372036854775807 } ] },
              "like": { "whereToShow": 3, "conditions": [] } }
            """),
    ];

    /// <summary>
    /// The inline seed mixes long.MinValue, a fractional counter and an unknown name holding an
    /// array.
    /// </summary>
    private static byte[][] StateSeeds() =>
    [
        Seeds.File("tests/Fuzz.Tests/corpus/rate-state/ignore-state.json"),
        Seeds.Text("""{"ruleType":"Native","state":{"TimeAfterUpdate":-9223372036854775808,"IsNewVersion":1.5,"Extra":[1]}}"""),
    ];

    /// <summary>
    /// A rules file from the service: whatever it holds, the center is made, answers every moment and keeps only
    /// named rule types; the same text as the fetched block gives the same rules.
    /// </summary>
    private static void LoadRules(WorkerHost worker, byte[] input)
    {
        string folder = worker.Host.Folders.PersistentData;
        // The folder is shared by successive inputs, so a state file left from an earlier one
        // would carry its counters into this run.
        File.Delete(Path.Combine(folder, "RateState.json"));
        File.WriteAllBytes(Path.Combine(folder, "RateRules.json"), input);
        using var center = new RateNotificationCenter(null);
        Check(center);

        JsonNode? block = Block(input);
        // Null stands both for text that does not parse and for the JSON literal null; neither
        // gives a block to compare.
        if (block is not null)
        {
            using var fetched = new RateNotificationCenter(new Provider(block));
            Check(fetched);
            // Keys are sorted because only the set of rule types has to agree, not the order they
            // were added in.
            Assert.Equal(center.rules.Keys.Order(), fetched.rules.Keys.Order());
        }
    }

    /// <summary>A state file: any text keeps a rule type and six counters, and what is saved reads back the same.</summary>
    private static void LoadState(WorkerHost worker, byte[] input)
    {
        string folder = worker.Host.Folders.PersistentData;

        // Not the first launch of a version, so each launch only counts on.
        worker.Host.Settings.SetString("Version", Versions.Version.ToString());
        File.Delete(Path.Combine(folder, "RateRules.json"));
        File.WriteAllBytes(Path.Combine(folder, "RateState.json"), input);
        using var center = new RateNotificationCenter(null);
        // Enum.IsDefined accepts None as well, so None has to be excluded separately.
        Assert.True(Enum.IsDefined(center.activeRuleType) && center.activeRuleType != RuleType.None);
        center.ShowContent();
        center.Save();

        // Constructing the second center counts as one more launch, which the expected values
        // below allow for.
        using var again = new RateNotificationCenter(null);
        Assert.Equal(center.activeRuleType, again.activeRuleType);
        foreach (ConditionType c in Condition.Order)
        {
            long expected = center.currentState[c];
            if (c is ConditionType.LaunchAfterUpdateCount or ConditionType.LaunchAfterLastShow)
            {
                // A saved 2 must come back as 3. A saved long.MaxValue must come back as
                // long.MinValue, so the sum wraps here instead of throwing.
                expected = unchecked(expected + 1);
            }

            Assert.Equal(expected, again.currentState[c]);
        }
    }

    /// <summary>
    /// Results of the three calls are dropped: they only have to return without an exception,
    /// whichever rules were loaded.
    /// </summary>
    private static void Check(RateNotificationCenter center)
    {
        foreach (RuleType type in center.rules.Keys)
        {
            Assert.True(Enum.IsDefined(type) && type != RuleType.None);
        }

        foreach (string moment in s_moments)
        {
            center.AvailableToShow(moment);
            center.TryShowNativeRate(moment, () => { });
            center.TryShow(moment, () => { });
        }
    }

    private static JsonNode? Block(byte[] input)
    {
        try
        {
            return JsonNode.Parse(Encoding.UTF8.GetString(input));
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    [Fact]
    public void Rate_rules()
    {
        var host = new WorkerHost();
        // The number tokens aim at the limits: 1e309 is beyond double's range and
        // 9223372036854775808 is one above long.MaxValue.
        Fuzzer.Run(
            new FuzzTarget("rate-rules", RulesSeeds(), input => LoadRules(host, input))
            {
                Tokens = ["{", "}", "[", "]", "\"", ":", ",", "null", "true", "false", "1e309", "-1", "9223372036854775808", "\"whereToShow\"", "\"conditions\"", "\"filtering\"", "\"Update\"", "\"Native\"", "\"None\"", "\"IsNewVersion\"", "\"OpenContentCount\""],
                DefaultCount = 1_000,
                Finished = host.Dispose,
            },
            output);
    }

    [Fact]
    public void Rate_state()
    {
        var host = new WorkerHost();
        Fuzzer.Run(
            new FuzzTarget("rate-state", StateSeeds(), input => LoadState(host, input))
            {
                Tokens = ["{", "}", "[", "]", "\"", ":", ",", "null", "true", "1e309", "-9223372036854775809", "\"ruleType\"", "\"state\"", "\"Feedback\"", "\"None\"", "\"TimeAfterUpdate\"", "\"LaunchAfterLastShow\""],
                DefaultCount = 1_000,
                Finished = host.Dispose,
            },
            output);
    }

    private sealed class Provider(JsonNode block) : IConfigDataProvider
    {
        /// <summary>
        /// Handlers are discarded and the event is never raised, so a center gets the block only by
        /// calling Data.
        /// </summary>
        public event DataFetchCompletedEventHandler? DataFetchCompleted
        {
            add { }
            remove { }
        }

        public JsonNode? Data(string tag) => tag == "rateConfig" ? block : null;
    }
}
