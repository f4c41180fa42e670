/*
 * Checks how RateNotificationCenter decides when to prompt, without an alert manager in between.
 * Building a center counts one launch, reads RateRules.json and RateState.json from the host's
 * folder and takes the "rateConfig" block from its provider; AvailableToShow then compares the
 * counters with the rules, and ChangeState records an answer. State passes from one center to the
 * next only through that folder and the stored version. A test therefore prepares files and
 * version before it builds the center, and plays a later launch by building another center on the
 * same folder.
 */
using System.Text.Json.Nodes;
using Rendo;
using Rendo.Testing;
using Zendri.UI;
using static Zendri.UI.RateNotificationCenter;

namespace UI.Tests.Panels;

public sealed class RateNotificationCenterTests
{
    /// <summary>
    /// Noon leaves the date clear of a day boundary; the center counts in whole days.
    /// </summary>
    private static readonly DateTime Day0 = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>One launch: its day after <see cref="Day0"/>, whether it is a new version, what the center answers at "launch", and an answer given after it.</summary>
    public sealed record Launch(int Day, bool NewVersion, bool Shows, UserActionType? Answer = null);

    /// <summary>
    /// Each row is a story of launches that build on each other. A counter must exceed its
    /// threshold: with 2, launches 1 and 2 fail and the third passes. Days work alike: with 0, the
    /// day of the answer gives 0 and fails, the next gives 1 and passes. In the row with two
    /// conditions, day 6 passes through the first, as 2 launches exceed 0 and 6 days exceed 5,
    /// while the second still fails with 2 against 2. The new-version flag outlives its launch: set
    /// on day 2, it still holds on day 3 because no answer cleared it.
    /// </summary>
    public static TheoryData<string, string, Launch[]> Rules => new()
    {
        {
            "more than 2 launches since the update: from the third on",
            """{ "Update": { "whereToShow": ["launch"], "conditions": [ { "LaunchAfterUpdateCount": 2 } ] } }""",
            [new(0, true, false), new(0, false, false), new(0, false, true), new(1, false, true)]
        },
        {
            "0 days since the last answer: from the day after it, not on that day",
            """{ "Ignore": { "whereToShow": ["launch"], "conditions": [ { "TimeAfterLastShow": 0 } ] } }""",
            [new(0, true, false, UserActionType.Ignore), new(0, false, false), new(1, false, true)]
        },
        {
            "a new version: only between an update and the next answer",
            """
            { "Update": { "whereToShow": ["launch"], "conditions": [ { "IsNewVersion": 1 } ] },
              "Ignore": { "whereToShow": ["launch"], "conditions": [ { "IsNewVersion": 1 } ] } }
            """,
            [new(0, true, true, UserActionType.Ignore), new(1, false, false), new(2, true, true), new(3, false, true)]
        },
        {
            "no new version since the last answer",
            """{ "Ignore": { "whereToShow": ["launch"], "conditions": [ { "IsNewVersion": 0 } ] } }""",
            [new(0, true, false, UserActionType.Ignore), new(1, false, true), new(2, true, false)]
        },
        {
            "one condition of two passes: the rule passes; both thresholds of a condition must",
            """{ "Update": { "whereToShow": ["launch"], "conditions": [ { "LaunchAfterUpdateCount": 0, "TimeAfterUpdate": 5 }, { "LaunchAfterLastShow": 2 } ] } }""",
            [new(0, true, false), new(6, false, true)]
        },
        {
            "an empty conditions array never passes",
            """{ "Update": { "whereToShow": ["launch"], "conditions": [] } }""",
            [new(0, true, false), new(400, false, false)]
        },
        {
            "a None member and a member named in another case are ignored",
            """
            { "None": { "whereToShow": ["launch"], "conditions": [ { "LaunchAfterUpdateCount": 0 } ] },
              "update": { "whereToShow": ["launch"], "conditions": [ { "LaunchAfterUpdateCount": 0 } ] } }
            """,
            [new(0, true, false), new(0, false, false)]
        },
        {
            "a threshold that runs past the largest day count never passes",
            """{ "Update": { "whereToShow": ["launch"], "conditions": [ { "TimeAfterUpdate": 9223372036854775807 } ] } }""",
            [new(0, true, false), new(4000, false, false)]
        },
        {
            "the moment is matched exactly",
            """{ "Update": { "whereToShow": ["Launch", "news"], "conditions": [ { "LaunchAfterUpdateCount": 0 } ] } }""",
            [new(0, true, false)]
        },
    };

    /// <summary>
    /// Each pass of the loop is one run of the program: host and center are disposed at its end and
    /// rebuilt on the same folder, so counters survive only if they were saved.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rules))]
    public void Rules_pass_against_the_counters_launch_by_launch(string rule, string block, Launch[] launches)
    {
        string folder = Directory.CreateTempSubdirectory("lumetra-rate-").FullName;
        try
        {
            for (int i = 0; i < launches.Length; i++)
            {
                Launch launch = launches[i];
                using var ui = new AlertHost(Day0.AddDays(launch.Day), folder);
                // The version has to be stored before the center is built, because that is when an
                // update is noticed.
                StoreVersion(ui.Host, launch.NewVersion);
                using var center = new RateNotificationCenter(new RateConfig(block));

                // The message names the row and the launch, counted from 1, since one row makes
                // several checks.
                Assert.True(launch.Shows == center.AvailableToShow("launch"), rule + ", launch " + (i + 1));
                if (launch.Answer is UserActionType answer)
                {
                    // The answer follows the check, so it affects only the launches after this
                    // one.
                    center.ChangeState(answer);
                }
            }
        }
        finally
        {
            // The hosts are disposed by now, as their scope is the loop body, so the shared folder
            // can go.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void An_answer_writes_the_rule_and_the_six_counters_in_order_and_ends_the_prompts_of_the_run()
    {
        using var ui = new AlertHost();
        // The threshold -1 passes with any count from 0 up, so the refusals after the answer
        // cannot come from the counters.
        using var center = new RateNotificationCenter(new RateConfig("""{ "Like": { "whereToShow": ["launch"], "conditions": [ { "LaunchAfterUpdateCount": -1 } ] } }"""));
        // Called before the answer, while the file is expected to hold OpenContentCount 0: an
        // answer has to leave that counter at zero.
        center.ShowContent();

        center.ChangeState(UserActionType.Like);

        // Days are stored as whole days since the start of year 1; the division drops the noon, so
        // 10 March 2026 gives 739684.
        long today = Day0.Ticks / TimeSpan.TicksPerDay;
        // The whole text is compared, so the order of the members is fixed too. Both times hold
        // the day number itself, not the days elapsed.
        Assert.Equal(
            "{\"ruleType\":\"Like\",\"state\":{\"TimeAfterUpdate\":" + today + ",\"TimeAfterLastShow\":" + today
            + ",\"LaunchAfterUpdateCount\":1,\"LaunchAfterLastShow\":0,\"OpenContentCount\":0,\"IsNewVersion\":0}}",
            File.ReadAllText(Path.Combine(ui.Folder, "RateState.json")));
        // The answer ends prompting for this center whatever the rules say, with or without a
        // named moment.
        Assert.False(center.AvailableToShow());
        Assert.False(center.TryShow("launch", () => { }));

        // This provider has no block, so the Like rule can only come from the rules file the first
        // center saved. The prompt is available again because the stop lasts for one run.
        using var nextRun = new RateNotificationCenter(new RateConfig());
        Assert.Equal("Like", nextRun.ActiveRuleString);
        Assert.True(nextRun.AvailableToShow("launch"));
    }

    /// <summary>
    /// Building the center adds one launch to what was restored: a stored 9 becomes 10, and a start
    /// from 0 becomes 1. A bad rule name, a missing state or a repeated member discards the whole
    /// file, so Update and zero counters remain. Odd counters are skipped one by one while the rule
    /// is kept, as in the row with "9" and 2.5.
    /// </summary>
    [Theory]
    [InlineData("a stored rule", """{"ruleType":"Feedback","state":{"LaunchAfterLastShow":9,"OpenContentCount":4}}""", "Feedback", 10, 4)]
    [InlineData("a misspelt rule", """{"ruleType":"Feedbak","state":{"LaunchAfterLastShow":9,"OpenContentCount":4}}""", "Update", 1, 0)]
    [InlineData("the rule None", """{"ruleType":"None","state":{"LaunchAfterLastShow":9}}""", "Update", 1, 0)]
    [InlineData("a number for the rule", """{"ruleType":"4","state":{"LaunchAfterLastShow":9}}""", "Update", 1, 0)]
    [InlineData("odd members and values", """{"ruleType":"Ignore","state":{"LaunchAfterLastShow":"9","OpenContentCount":2.5,"openContentCount":7,"Extra":1}}""", "Ignore", 1, 0)]
    [InlineData("no state", """{"ruleType":"Ignore"}""", "Update", 1, 0)]
    [InlineData("not an object", """["Ignore"]""", "Update", 1, 0)]
    [InlineData("empty", "", "Update", 1, 0)]
    [InlineData("a repeated member", """{"ruleType":"Ignore","ruleType":"Like","state":{"LaunchAfterLastShow":9}}""", "Update", 1, 0)]
    public void A_state_file_restores_its_rule_and_counters_or_keeps_the_start(string file, string text, string rule, long launches, long contents)
    {
        using var ui = new AlertHost();
        File.WriteAllText(Path.Combine(ui.Folder, "RateState.json"), text);
        // With the current version stored, this launch is no update, and the counters checked
        // below come from the file and the launch alone.
        StoreVersion(ui.Host, newVersion: false);

        using var center = new RateNotificationCenter(new RateConfig());

        Assert.True(rule == center.ActiveRuleString, file);
        Assert.Equal(launches, center.currentState[ConditionType.LaunchAfterLastShow]);
        Assert.Equal(contents, center.currentState[ConditionType.OpenContentCount]);
    }

    [Fact]
    public void Missing_files_and_a_missing_block_are_logged()
    {
        // The capture starts before the center is built, because these lines are logged during
        // construction.
        using var log = new LogCapture();
        using var ui = new AlertHost();

        using var center = new RateNotificationCenter(new RateConfig());

        Assert.True(log.Has("RateNotificationCenter.LoadRules error: File doesn't exist"));
        Assert.True(log.Has("RateNotificationCenter.LoadState error: File doesn't exist"));
        Assert.True(log.Has("RateNotificationCenter.ParseRules(): json is NULL"));
        Assert.Empty(center.rules);
    }

    [Theory] // #136: both files were written over the old ones, which a full disk left cut
    [InlineData("the state, at an answer", "RateState.json")]
    [InlineData("the rules, when a block arrives", "RateRules.json")]
    public void A_save_that_fails_midway_keeps_the_earlier_file_whole_with_one_line(string what, string file)
    {
        using var ui = new AlertHost();
        string path = Path.Combine(ui.Folder, file);
        // The same text serves both files; it only has to be recognisable content that a broken
        // save would damage.
        File.WriteAllText(path, """{"ruleType":"Feedback","state":{"LaunchAfterLastShow":9,"OpenContentCount":4}}""");
        var config = new RateConfig();
        using var center = new RateNotificationCenter(config);
        // Read after construction, so a write made while building the center is not mistaken for
        // damage by the failing save.
        string earlier = File.ReadAllText(path);
        // Started after construction, so that the single line counted below belongs to the failing
        // save.
        using var log = new LogCapture();

        // The disk is full only within this block; the file is read back after it ends.
        using (var full = DiskFull.After(12))
        {
            if (file == "RateState.json")
            {
                center.ChangeState(UserActionType.Like);
            }
            else
            {
                config.Arrive(RateConfig.IgnoreRuleBlock);
            }

            // Proves that a save aimed at this file was attempted; otherwise an unchanged file
            // would prove nothing.
            Assert.True(full.Targets.Contains(path), what);
        }

        Assert.Equal(earlier, File.ReadAllText(path));
        Assert.Single(log.Lines, l => l.StartsWith("RateNotificationCenter.", StringComparison.Ordinal) && l.Contains("No space left", StringComparison.Ordinal));
    }

    [Fact]
    public void A_block_that_arrives_later_replaces_the_rules_file_and_is_loaded()
    {
        using var ui = new AlertHost();
        var config = new RateConfig();
        using var center = new RateNotificationCenter(config);

        // Arrive stores the block before raising DataFetchCompleted, so the center finds the new
        // text when it asks for the data.
        config.Arrive(RateConfig.IgnoreRuleBlock);

        Rule ignore = center.rules[RuleType.Ignore];
        Assert.Equal(["launch"], ignore.whereToShow);
        Assert.Equal(2, ignore.conditions.Count);
        Assert.Equal(7, ignore.conditions[0][ConditionType.TimeAfterLastShow]);
        Assert.Equal(20, ignore.conditions[1][ConditionType.OpenContentCount]);
        // The file holds the block as compact JSON, so the expected text is parsed and written
        // again to lose its line breaks.
        Assert.Equal(JsonNode.Parse(RateConfig.IgnoreRuleBlock)!.ToJsonString(), File.ReadAllText(Path.Combine(ui.Folder, "RateRules.json")));
    }

    /// <summary>
    /// The block is loaded over the rules of the file, so Native stays in each row. A load that
    /// completes without "filtering" leaves null, although the file said true. In the second row
    /// the number 3 in whereToShow stops the load at Like, before Ignore and "filtering" are
    /// reached, so the file's true remains.
    /// </summary>
    [Theory]
    [InlineData("a rule without whereToShow is dropped", """{ "Update": { "conditions": [] }, "Like": { "whereToShow": [], "conditions": [] } }""", "Like", null)]
    [InlineData("an error ends the load at that member", """{ "Like": { "whereToShow": [3], "conditions": [] }, "Ignore": { "whereToShow": [], "conditions": [] }, "filtering": false }""", "", true)]
    [InlineData("filtering is read", """{ "filtering": false, "Ignore": { "whereToShow": [], "conditions": [] } }""", "Ignore", false)]
    public void The_rules_file_loads_member_by_member(string rule, string block, string loaded, bool? filtering)
    {
        using var ui = new AlertHost();
        File.WriteAllText(Path.Combine(ui.Folder, "RateRules.json"), """{ "Native": { "whereToShow": [], "conditions": [] }, "filtering": true }""");

        using var center = new RateNotificationCenter(new RateConfig(block));

        // The keys are compared in ordinal order, which places the Ignore or Like of a row before
        // Native.
        string expected = loaded.Length == 0 ? "Native" : loaded + ",Native";
        Assert.True(expected == string.Join(",", center.rules.Keys.Select(k => k.ToString()).Order(StringComparer.Ordinal)), rule + ": " + string.Join(",", center.rules.Keys.Select(k => k.ToString()).Order(StringComparer.Ordinal)));
        Assert.Equal(filtering, center.filteringEnabled);
    }

    /// <summary>
    /// Sets up the stored version so that the next center sees an update or none. For an update, a
    /// stored value that already differs is left alone: on a fresh folder the fallback "0.0" is
    /// enough, and only a value equal to the current version is replaced by an older one.
    /// </summary>
    private static void StoreVersion(Host host, bool newVersion)
    {
        string current = Versions.Version.ToString();
        string stored = host.Settings.GetString("Version", "0.0");
        if (!newVersion)
        {
            host.Settings.SetString("Version", current);
        }
        else if (stored == current)
        {
            host.Settings.SetString("Version", "0.0.1-older");
        }
    }
}
