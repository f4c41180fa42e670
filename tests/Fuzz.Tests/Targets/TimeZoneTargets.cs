/*
 * Fuzzes the lookup of time zones by name, seeded with real names, a path that climbs out of the
 * folder and an empty name. The zone found must also answer for its offsets without throwing.
 */
using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri;

namespace Fuzz.Tests.Targets;

public sealed class TimeZoneTargets(ITestOutputHelper output)
{
    /// <summary>A time-zone name from a file: a zone of that name, or UTC with a warning; never an error.</summary>
    internal static void FindZone(byte[] input)
    {
        string id = Seeds.Decode(input);
        AstronomyTimeZoneInfo zone = AstronomyTimeZoneInfo.FindSystemTimeZoneById(id);
        // This moment is half an hour after Berlin changes to summer time at 01:00 UTC, so its
        // offset is two hours while its base offset stays one.
        _ = zone.GetUtcOffset(new DateTime(2026, 3, 29, 1, 30, 0, DateTimeKind.Utc));
        _ = zone.BaseUtcOffset;
    }

    [Fact]
    public void Time_zone_names() => Fuzzer.Run(
        new FuzzTarget("timezone", [.. new[] { "Europe/Berlin", "America/St_Johns", "Asia/Kolkata", "Pacific/Chatham", "UTC", "Etc/GMT+12", "America/Argentina/Buenos_Aires", "../../../etc/passwd", "" }.Select(Seeds.Text)],
            FindZone)
        {
            Tokens = ["/", "..", "Etc/GMT", "+", "-", "\0", "posixrules", "right/", "zone.tab"],
            DefaultCount = 5_000,
        },
        output);
}
