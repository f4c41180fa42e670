/*
 * Checks how advertisement JSON becomes units, ads and actions, and pins the GraphQL texts of the
 * service's operations. The parsing tests start from one valid ad, splice it into a channel answer
 * or spoil a single value, then look at the resulting object, exception message or log line. The
 * expiry test puts a fixed clock and zone in place of the device's and switches the thread's
 * culture, which it restores at the end. The button test builds its own actions and checks which
 * one a button name selects.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Ads.Tests.Interstitials;
using Rendo;
using Zendri.Astronomy;
using Zendri.Service.AdCore;
using Zendri.Service.AdCore.Utils;

namespace Ads.Tests.AdCore;

[Collection(AdvertisingCollection.Name)]
public sealed class AdModelTests
{
    /// <summary>
    /// Parsed afresh by each test that alters it, so a spoiled value cannot leak into another case.
    /// </summary>
    private const string Valid = """
        {"__typename":"TextAd","id":"i","campaignId":"C","adId":"A","expiresAt":"2030-01-01T00:00:00Z","title":"T","text":"X",
         "actions":[{"id":"a1","title":"Open","targetUrl":"https://example.org"}]}
        """;

    [Theory]
    [InlineData(nameof(QueryDetails.ChannelDetails), 553, "4846338743a9e07f87d01dfee7a6cc5c3b0d60ae855db688bc8b7c79560a00c1")]
    [InlineData(nameof(QueryDetails.StartAdImpressionDetails), 82, null)]
    [InlineData(nameof(QueryDetails.FinishAdImpressionDetails), 127, null)]
    public void The_operation_texts_have_the_services_lengths_and_the_channel_query_its_hash(string name, int length, string? sha256)
    {
        // GetRawConstantValue works on const fields and throws on a static readonly one, so the
        // texts have to stay constants.
        string text = (string)typeof(QueryDetails).GetField(name)!.GetRawConstantValue()!;

        Assert.Equal(length, text.Length);
        if (sha256 is not null)
        {
            // Persisted queries are looked up by the SHA-256 of their text, so one changed tab or
            // line break in the channel query would give another key.
            Assert.Equal(sha256, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text))));
        }
    }

    [Fact]
    public void The_mutation_texts_read_line_by_line()
    {
        // Equal length does not prove equal text, so the characters are compared as well. The 82
        // is made up of 4 + 40 + 5 + 28 + 5, with a bare \n as line break; a \r\n would break both
        // tests.
        Assert.Equal("\n\t\t\tmutation startAdImpression($adId: ID!) {\n\t\t\t\tstartAdImpression(id: $adId)\n\t\t\t}", QueryDetails.StartAdImpressionDetails);
        Assert.Equal(
            "\n\t\t\tmutation finishAdImpression($adId: ID!, $actionId: ActionID!) {\n\t\t\t\tfinishAdImpression(id: $adId, actionId: $actionId)\n\t\t\t}",
            QueryDetails.FinishAdImpressionDetails);
    }

    /// <summary>
    /// Five elements leave two keys: "news" has an unsupported type and the third has no id, so
    /// both are logged and skipped. "empty" stays although its ad is null, and the second "launch"
    /// replaces the first, which is why its Ad ends up null.
    /// </summary>
    [Fact]
    public void A_valid_unit_an_unknown_kind_and_a_unit_without_id_give_one_unit_and_two_lines()
    {
        using var host = new AdCoreHost();
        using var log = new LogCapture();
        // Three dollar signs make {{{Valid}}} the interpolation, so the JSON's own braces stay
        // literal, including the one that directly follows it.
        JsonNode channel = JsonNode.Parse($$$"""
            {"id":"c","adUnits":[
              {"id":"launch","ad":{{{Valid}}}},
              {"id":"news","ad":{"__typename":"BannerAd","id":"b"}},
              {"ad":{{{Valid}}}},
              {"id":"empty","ad":null},
              {"id":"launch","ad":null}]}
            """)!;

        Dictionary<string, AdUnit>? map = new AdParser().ParseAdUnits(channel);

        Assert.Equal(["empty", "launch"], map!.Keys.Order());
        Assert.Null(map["launch"].Ad);
        Assert.True(log.Has("Can't parse FillAdUnits: Unsupported type of ad"));
        Assert.True(log.Has("Can't parse FillAdUnits: Id is null"));
    }

    [Theory]
    [InlineData("null")]
    [InlineData("""{"id":"c"}""")]
    [InlineData("""{"id":"c","adUnits":null}""")]
    [InlineData("""{"id":"c","adUnits":{}}""")]
    public void An_answer_without_a_unit_list_is_none(string channel)
    {
        // JsonNode.Parse("null") returns a null reference, so the first case hands the parser no
        // node at all.
        Assert.Null(new AdParser().ParseAdUnits(JsonNode.Parse(channel)));
    }

    [Theory]
    [InlineData("id", null, "Id is null")]
    [InlineData("id", "", "Id is null")]
    [InlineData("campaignId", null, "CampaignId is null")]
    [InlineData("adId", "", "AdId is null")]
    [InlineData("expiresAt", null, "ExpiresAt is null")]
    [InlineData("actions", null, "Actions is null")]
    [InlineData("actions", "[{\"id\":\"a\"}]", "Title is null")]
    [InlineData("actions", "[{\"title\":\"t\"}]", "Id is null")]
    [InlineData("actions", "{}", "Actions is null")]
    [InlineData("title", null, "Title is null")]
    [InlineData("text", "", "Text is null")]
    public void A_missing_required_value_fails_the_ad_with_its_message(string key, string? json, string message)
    {
        JsonObject ad = JsonNode.Parse(Valid)!.AsObject();
        // A null keeps the key with a JSON null, text starting with a bracket or brace becomes a
        // JSON structure, and other text, the empty string included, becomes a string value.
        ad[key] = json is null ? null : json.StartsWith('[') || json.StartsWith('{') ? JsonNode.Parse(json) : json;

        FormatException failure = Assert.Throws<FormatException>(() => new TextAd(ad));

        Assert.Equal(message, failure.Message);
    }

    [Theory]
    [InlineData("ImageAd", "imageUrl", "ImageURL is null", "Type: Image")]
    [InlineData("VideoAd", "videoUrl", "VideoURL is null", "Type: Video")]
    public void Image_and_video_ads_need_their_address(string kind, string key, string message, string line)
    {
        JsonObject ad = JsonNode.Parse(Valid)!.AsObject();
        ad["__typename"] = kind;
        // A JsonNode can have one parent. The clone goes into this failing unit so that the ad
        // itself can still be attached to the second one below.
        Assert.Equal(message, Assert.Throws<FormatException>(() => new AdUnit(new JsonObject { ["id"] = "u", ["ad"] = ad.DeepClone() })).Message);

        ad[key] = "https://example.org/media";
        var unit = new AdUnit(new JsonObject { ["id"] = "u", ["ad"] = ad });
        Assert.Contains(line, unit.ToString(), StringComparison.Ordinal);
        Assert.Contains("https://example.org/media", unit.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// With an offset the time goes through UTC to the device zone: 12:00Z at +5:45 gives 17:45,
    /// and 12:00-03:30 is 15:30Z, which is 12:00 again at -3:30. Without an offset the text is
    /// taken as device time, so +9 changes nothing.
    /// </summary>
    [Theory]
    [InlineData("2026-03-01T12:00:00Z", 5, 45, "2026-03-01T17:45:00")]
    [InlineData("2026-03-01T12:00:00.250+02:00", 0, 0, "2026-03-01T10:00:00.250")]
    [InlineData("2026-03-01T12:00:00-03:30", -3, -30, "2026-03-01T12:00:00")]
    [InlineData("2026-03-01T12:00:00", 9, 0, "2026-03-01T12:00:00")]
    [InlineData("2026-03-01", 9, 0, "2026-03-01T00:00:00")]
    public void The_expiry_is_read_as_iso_8601_in_any_culture_and_a_zoned_time_becomes_device_time(string text, int hours, int minutes, string local)
    {
        using var host = new AdCoreHost();
        DeviceClock.Use(new FixedWallClock(new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc), Zone(hours, minutes)));
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // ar-SA and th-TH default to non-Gregorian calendars, where a culture-dependent parse
            // would misread the year 2026.
            foreach (string culture in (string[])["ar-SA", "de-DE", "th-TH", "en-US"])
            {
                CultureInfo.CurrentCulture = new CultureInfo(culture);
                Assert.Equal(DateTime.Parse(local, CultureInfo.InvariantCulture), BaseAd.ParseExpiry(text));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The last case is well-formed, but in UTC it falls in the year 10000, beyond DateTime's
    /// range. Assert.Throws wants the exact type, so that overflow has to surface as a
    /// FormatException too.
    /// </summary>
    [Theory]
    [InlineData("01/03/2026 12:00")]
    [InlineData("next week")]
    [InlineData("9999-12-31T23:59:59-14:00")]
    public void An_expiry_that_is_no_iso_date_fails_the_ad(string text)
    {
        using var host = new AdCoreHost();
        JsonObject ad = JsonNode.Parse(Valid)!.AsObject();
        ad["expiresAt"] = text;

        Assert.Throws<FormatException>(() => new TextAd(ad));
    }

    /// <summary>
    /// With two actions OK takes the first and Cancel the second; with one action both buttons lead
    /// to it. Other button names select nothing.
    /// </summary>
    [Theory]
    [InlineData(2, "ButtonOk", "a1")]
    [InlineData(2, "ButtonCancel", "a2")]
    [InlineData(1, "ButtonOk", "a1")]
    [InlineData(1, "ButtonCancel", "a1")]
    [InlineData(2, "ButtonBack", null)]
    [InlineData(2, "Elsewhere", null)]
    public void The_closing_button_names_the_action(int count, string button, string? expected)
    {
        AdAction[] actions = [.. Enumerable.Range(1, count).Select(i => new AdAction(new JsonObject { ["id"] = "a" + i, ["title"] = "T" + i }))];

        Assert.Equal(expected, ZendriInterfaceProvider.ButtonAdAction(button, actions)?.Id);
    }

    /// <summary>
    /// Hours and minutes must carry the same sign: (-3, -30) is -3:30, while (-3, 30) would be
    /// -2:30.
    /// </summary>
    internal static TimeZoneInfo Zone(int hours, int minutes)
    {
        var offset = new TimeSpan(hours, minutes, 0);
        return TimeZoneInfo.CreateCustomTimeZone("Test" + offset, offset, "Test", "Test");
    }
}
