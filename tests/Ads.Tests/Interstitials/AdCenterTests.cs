/*
 * Checks how AdCenter paces advertisements by the rules in the remote configuration: which
 * requests it drops, which it delays, and what a reload or a faulty rule does. Tests write rules
 * into the fake host's configuration, build a center on them and then ask it about an ad id,
 * looking at its block counters where the counting matters. Time moves through the host's clock
 * alone, and later reloads reach the same center.
 */
using System.Text.Json.Nodes;
using Rendo;
using Zendri.Service;

namespace Ads.Tests.Interstitials;

[Collection(AdvertisingCollection.Name)]
public sealed class AdCenterTests
{
    /// <summary>
    /// The rules are stored and reloaded before the center is constructed, so its first read finds
    /// them. The medium is the session length in seconds that percentage delays are multiplied
    /// with.
    /// </summary>
    private static AdCenter Center(AdsHost ads, string rules, float medium = 60f)
    {
        ads.SetValue(AdCenter.RulesKey, JsonNode.Parse(rules));
        ads.Reload();
        return new AdCenter(medium);
    }

    /// <summary>
    /// The quota is the undesired share of ten, rounded: 0.75 leaves 2.5 and drops 3, 0.76 leaves
    /// 2.4 and drops 2. Probabilities outside 0 to 1 act like the nearer bound, and a coef of 0.5,
    /// 1 or 2 gives the same 3.
    /// </summary>
    [Theory]
    [InlineData(0.7, 1.0, 3)]
    [InlineData(0.75, 1.0, 3)]
    [InlineData(0.76, 1.0, 2)]
    [InlineData(0.7, 0.5, 3)]
    [InlineData(0.7, 2.0, 3)]
    [InlineData(0.0, 1.0, 10)]
    [InlineData(1.0, 1.0, 0)]
    [InlineData(-0.5, 1.0, 10)]
    [InlineData(1.5, 1.0, 0)]
    public void In_quota_mode_every_block_of_ten_counted_requests_drops_exactly_the_quota(double probability, double coef, int quota)
    {
        using var ads = new AdsHost();
        AdCenter center = Center(ads, $$"""[{"adID":"X","adProbability":{{probability}},"coef":{{coef}}}]""");

        // Counting block by block is stricter than a total over 200 requests, which would also
        // accept uneven blocks. The counts line up because a new center begins at the start of a
        // block.
        for (int block = 0; block < 20; block++)
        {
            int dropped = Enumerable.Range(0, 10).Count(_ => center.ShouldIgnoreAd("X"));
            Assert.Equal(quota, dropped);
        }
    }

    [Fact]
    public void Without_coef_each_request_is_drawn_by_itself_and_no_counter_moves()
    {
        using var ads = new AdsHost();
        AdCenter center = Center(ads, """[{"adID":"X","adProbability":0.7}]""");

        int dropped = Enumerable.Range(0, 3000).Count(_ => center.ShouldIgnoreAd("X"));

        // Binomial(3000, 0.3): a standard deviation of 25; five of them either side. A quota would give exactly 900.
        Assert.InRange(dropped, 775, 1025);
        Assert.NotEqual(900, dropped);
        // Quota mode would have advanced these counters, so the zeros show that independent draws
        // bypass them.
        Assert.Equal((0, 0), (center.Blocks["X"].tries, center.Blocks["X"].blocks));
    }

    /// <summary>
    /// The later limit wins. With a medium of 300, 0.5 means 150 seconds: beside 200 seconds the
    /// request is still delayed at 170, and beside 100 seconds it is delayed at 120 and free at
    /// 151. Negative or absent delays hold nothing back.
    /// </summary>
    [Theory]
    [InlineData("""{"adDelayInSeconds":120}""", 300f, 119.0, true)]
    [InlineData("""{"adDelayInSeconds":120}""", 300f, 121.0, false)]
    [InlineData("""{"adDelayInPercents":0.5}""", 300f, 149.0, true)]
    [InlineData("""{"adDelayInPercents":0.5}""", 300f, 151.0, false)]
    [InlineData("""{"adDelayInPercents":2}""", 60f, 119.0, true)]
    [InlineData("""{"adDelayInSeconds":200,"adDelayInPercents":0.5}""", 300f, 170.0, true)]
    [InlineData("""{"adDelayInSeconds":100,"adDelayInPercents":0.5}""", 300f, 120.0, true)]
    [InlineData("""{"adDelayInSeconds":100,"adDelayInPercents":0.5}""", 300f, 151.0, false)]
    [InlineData("""{"adDelayInSeconds":-1,"adDelayInPercents":-1}""", 300f, 0.0, false)]
    [InlineData("""{}""", 300f, 0.0, false)]
    public void A_request_is_delayed_while_either_delay_holds(string delays, float medium, double runSeconds, bool delayed)
    {
        using var ads = new AdsHost();
        JsonObject rule = JsonNode.Parse(delays)!.AsObject();
        rule["adID"] = "X";
        AdCenter center = Center(ads, new JsonArray(rule).ToJsonString(), medium);

        ads.Run(runSeconds);

        Assert.Equal(delayed, center.ShouldDelayAd("X"));
        Assert.False(center.ShouldDelayAd("Unknown"));
        Assert.False(center.ShouldIgnoreAd("Unknown"));
    }

    [Fact]
    public void A_reload_in_the_middle_of_a_quota_block_starts_every_block_again()
    {
        using var ads = new AdsHost();
        AdCenter center = Center(ads, """[{"adID":"X","adProbability":0.7,"coef":1}]""");
        int early = Enumerable.Range(0, 6).Count(_ => center.ShouldIgnoreAd("X"));

        ads.Reload();

        Assert.Equal((0, 0), (center.Blocks["X"].tries, center.Blocks["X"].blocks));
        // Had the block gone on, these ten requests would be the last four of one block and the
        // first six of the next, and could drop a number other than 3.
        Assert.Equal(3, Enumerable.Range(0, 10).Count(_ => center.ShouldIgnoreAd("X")));
        Assert.InRange(early, 0, 3);
    }

    /// <summary>
    /// Reading stops at the first bad element, so a good "B" behind it is lost as well. A number
    /// written as a string, as in the last case, is accepted and both rules load.
    /// </summary>
    [Theory]
    [InlineData("""[{"adID":"A"},5,{"adID":"B"}]""", "A")]
    [InlineData("""[{"adID":"A"},{"adProbability":0.5},{"adID":"B"}]""", "A")]
    [InlineData("""[{"adID":"A"},{"adID":"B","coef":"much"}]""", "A")]
    [InlineData("""[{"adID":"A"},{"adID":"A"}]""", "A")]
    [InlineData("""[{"adID":7},{"adID":"B"}]""", "")]
    [InlineData("""[{"adID":"A","adProbability":"0.5"},{"adID":"B"}]""", "A,B")]
    public void A_bad_element_ends_the_rules_and_keeps_those_before_it(string rules, string kept)
    {
        using var ads = new AdsHost();
        // Opened before the center is built, because the lines checked below are written while it
        // loads its rules.
        using var log = new LogCapture();
        AdCenter center = Center(ads, rules);

        Assert.Equal(kept, string.Join(",", center.Blocks.Keys.Order()));
        Assert.Equal(kept.Contains('B'), log.Has("AdCenter: Rules loaded. 2 adBlocks found."));
        Assert.Equal(!kept.Contains('B'), log.HasPrefix("AdCenter.LoadAds: "));
    }

    /// <summary>
    /// The cases are a removed key, an object, and a string that merely looks like a list.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{"adID":"X"}""")]
    [InlineData("\"[]\"")]
    public void Absent_rules_or_rules_that_are_no_list_keep_the_blocks_and_raise_nothing(string? value)
    {
        using var ads = new AdsHost();
        AdCenter center = Center(ads, """[{"adID":"X","adDelayInSeconds":50}]""");
        int updates = 0;
        center.OnRulesUpdated += () => updates++;

        using var log = new LogCapture();
        ads.SetValue(AdCenter.RulesKey, value is null ? null : JsonNode.Parse(value));
        ads.Reload();

        Assert.Null(center.Rules);
        Assert.Equal(0, updates);
        // No time has passed, so the 50 seconds of the earlier rule still apply although Rules
        // itself is now null.
        Assert.True(center.ShouldDelayAd("X"));
        Assert.True(log.Has("AdCenter.LoadAds: No ad rules found"));
    }
}
