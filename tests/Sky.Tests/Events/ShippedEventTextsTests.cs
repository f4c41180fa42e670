/*
 * Checks that the English tables hold a text for the keys the event formatters produce. Both tests
 * collect keys by running the real formatters over a range of inputs, add by hand some keys that
 * those calls are not relied on to give, and then look the collection up in the key set that Keys
 * reads from a .strings file. They join the missing keys into one string and expect it to be
 * empty, so a failure prints the names to add.
 */
using Sky.Tests.Support;
using Zendri.Sky;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>The program's English tables hold a text for every key the event formatters can ask for.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class ShippedEventTextsTests
{
    [Fact]
    public void Every_title_notification_and_notice_key_has_an_english_text()
    {
        using var tables = new TextTables("UTC");
        var formatter = new DataFormatter(null);
        var keys = new List<string> { "MeteorShowerPeak", "Daylight24h", "event_push_alert_android_title", "event_push_alert_Conjunction3" };
        for (int type = 0; type < 32; type++)
        {
            keys.Add(formatter.EventTypeTag(type));
        }

        foreach (string postfix in formatter.AlertTypeNames.Values)
        {
            // Solstice is the one postfix looked up as a long and a short text, so its bare key is
            // not required.
            keys.AddRange(postfix == "Solstice" ? ["event_push_alert_SolsticeLong", "event_push_alert_SolsticeShort"] : ["event_push_alert_" + postfix]);
        }

        keys.AddRange(["event_push_alert_Default0", "event_push_alert_Default1"]);
        keys.AddRange(new[] { "2h", "1h", "30m", "15m", "5m", "1m", "30s", "0s" }.Select(static d => "TIME_OFFSET_" + d));

        Assert.Equal(string.Empty, string.Join(", ", keys.Where(k => !Keys("event").Contains(k))));
    }

    [Fact]
    public void Every_phrase_key_and_moon_phase_has_an_english_text()
    {
        using var tables = new TextTables("UTC");
        var formatter = new EventFormatter(null);
        CalendarEventObject[] three = [CalendarEventObject.Venus, CalendarEventObject.Mars, CalendarEventObject.Jupiter];
        var keys = new HashSet<string>(StringComparer.Ordinal) { "Comet", "Asteroid" };
        foreach (CalendarEventType type in Enum.GetValues<CalendarEventType>())
        {
            // The slice gives Venus, then Venus and Mars, then all three, so wording that depends
            // on the number of objects is reached.
            for (int count = 1; count <= 3; count++)
            {
                foreach (bool isLong in new[] { true, false })
                {
                    foreach (bool supermoon in new[] { true, false })
                    {
                        var e = new CalendarEvent(type, three[..count], 2460000.5, 2460000.6);
                        AddKey(keys, formatter.FormatVariant(e, isLong, supermoon, 2460000.4, 2460000.9));
                        AddKey(keys, formatter.FormatVariant(new CalendarEvent(type, [CalendarEventObject.Iss], 2460000.5, 2460000.6), isLong, supermoon, 0.0, 0.0));
                    }
                }
            }
        }

        // These numbered keys are added by hand: 1 to 11 plain, then 1 to 6 with an "s" suffix.
        for (int v = 1; v <= 11; v++)
        {
            keys.Add("NocturoAboveHorizon_" + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        for (int v = 1; v <= 6; v++)
        {
            keys.Add("NocturoAboveHorizon_" + v.ToString(System.Globalization.CultureInfo.InvariantCulture) + "s");
        }

        // Guards against an empty check. The hand-written keys make 2 + 11 + 6 = 19, so at least
        // 22 more must have come from FormatVariant.
        Assert.True(keys.Count > 40);
        Assert.Equal(string.Empty, string.Join(", ", keys.Where(k => !Keys("Siri").Contains(k))));
        // A returned name that still starts with MOON_PHASE_ is counted as a key that found no
        // text.
        Assert.Equal(string.Empty, string.Join(", ", Enumerable.Range(0, 8).Select(static i => DataFormatter.MoonPhaseName((MoonPhase)i)).Where(static n => n.StartsWith("MOON_PHASE_", StringComparison.Ordinal))));
    }

    // The keys of a shipped English table, read from its file.
    private static HashSet<string> Keys(string table) =>
        System.Text.RegularExpressions.Regex.Matches(
                File.ReadAllText(Path.Combine(SkyHost.ShippedAssets(), "Localization", "en_" + table + ".strings")),
                "^\"([^\"]+)\"\\s*=",
                System.Text.RegularExpressions.RegexOptions.Multiline)
            .Select(static m => m.Groups[1].Value)
            .ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// A null key means the formatter has no phrase for that combination and is skipped. The first
    /// letter is raised because the lookup in the table is ordinal, so case matters.
    /// </summary>
    private static void AddKey(HashSet<string> keys, string? key)
    {
        if (key is not null)
        {
            keys.Add(key.UppercasedFirst()!);
        }
    }
}
