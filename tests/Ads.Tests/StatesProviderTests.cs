/*
 * Checks the device facts that a StatesProvider reports: language, time zone offset, installed
 * apps, advertisement units and server address. The offset and the installed apps are computed at
 * first use and then kept, and RefreshStates compares the kept values with the current ones and
 * raises StatesUpdated only on a difference. Most tests therefore attach a host, set the static
 * sources such as the clock or the language, and only then read from a new provider. Tests of a
 * change must read the value once before it, or there is nothing to compare.
 */
using Rendo;
using Zendri;
using Zendri.Astronomy;
using Zendri.Net;
using Zendri.Service.AdCore;

namespace Ads.Tests;

public sealed class StatesProviderTests
{
    [Theory]
    [InlineData("zh_TW", "zh-TW")]
    [InlineData("pt_BR", "pt-BR")]
    [InlineData("en", "en")]
    public void The_language_is_reported_with_a_hyphen(string active, string expected)
    {
        using var host = new AttachedHost();
        Localization.activeLanguage = active;

        Assert.Equal(expected, new StatesProvider().Language);
    }

    /// <summary>
    /// Hours and minutes add up with their sign: -3 h and -30 min give -180 - 30 = -210, and 5 h 45
    /// min give 300 + 45 = 345.
    /// </summary>
    [Theory]
    [InlineData(-3, -30, -210)]
    [InlineData(5, 45, 345)]
    [InlineData(0, 0, 0)]
    [InlineData(9, 0, 540)]
    public void The_time_zone_offset_is_in_signed_minutes(int hours, int minutes, int expected)
    {
        using var host = new AttachedHost();
        DeviceClock.Use(new FixedWallClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc), Zone(hours, minutes)));

        Assert.Equal(expected, new StatesProvider().TimeZoneOffset);
    }

    [Fact]
    public void Ad_units_come_from_the_delegate_and_are_empty_without_it()
    {
        var provider = new StatesProvider();
        Assert.Empty(provider.AdUnitIds);

        // The empty result read before is not kept: the delegate is consulted as soon as it is
        // set.
        provider.GetAdUnitIds = () => ["info", "menu"];
        Assert.Equal(["info", "menu"], provider.AdUnitIds);
    }

    [Fact]
    public void A_zone_change_is_seen_only_after_a_refresh_which_reports_it_once()
    {
        using var host = new AttachedHost();
        var clock = new FixedWallClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc), Zone(2, 0));
        DeviceClock.Use(clock);
        var provider = new StatesProvider();
        int updates = 0;
        provider.StatesUpdated += () => updates++;

        Assert.Equal(120, provider.TimeZoneOffset);
        clock.TimeZone = Zone(-5, 0);
        // The clock is already at -5 hours, but the provider still answers with the 120 it
        // computed at the first read.
        Assert.Equal(120, provider.TimeZoneOffset);

        provider.RefreshStates();
        // The first refresh has taken over -300, so the second finds no difference and the count
        // of updates stays at 1.
        provider.RefreshStates();

        Assert.Equal(-300, provider.TimeZoneOffset);
        Assert.Equal(1, updates);
    }

    [Fact]
    public void A_refresh_before_any_use_computes_nothing_and_raises_nothing()
    {
        using var host = new AttachedHost();
        var clock = new FixedWallClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc), Zone(2, 0));
        DeviceClock.Use(clock);
        var provider = new StatesProvider();
        int updates = 0;
        provider.StatesUpdated += () => updates++;

        provider.RefreshStates();
        // The zone moves on after the refresh to expose a hidden computation: had the refresh
        // stored a value, the read below would give 120 instead of 240.
        clock.TimeZone = Zone(4, 0);

        Assert.Equal(0, updates);
        Assert.Equal(240, provider.TimeZoneOffset);
    }

    [Fact]
    public void The_same_installed_apps_in_another_order_are_no_change()
    {
        // A folder name of its own per run keeps the files apart from those of other runs.
        string assets = Path.Combine(Path.GetTempPath(), "ads-states-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(assets);
        try
        {
            const string A = """{"bundle_id":"com.zendritech.a","name":"a","platform":"android","scheme":"a","market_id":"com.zendri.a","adcore_id":"A"}""";
            const string B = """{"bundle_id":"com.zendritech.b","name":"b","platform":"android","scheme":"b","market_id":"com.zendri.b","adcore_id":"B"}""";
            File.WriteAllText(Path.Combine(assets, "apps"), "{\"apps\":[" + A + "," + B + "]}");
            string reversed = Path.Combine(assets, "apps-reversed");
            File.WriteAllText(reversed, "{\"apps\":[" + B + "," + A + "]}");
            using var host = new AttachedHost(assets);
            // The package names equal the market_id values of the two apps, not their bundle_id
            // values.
            AppInfo.InstallPackages(new Packages("com.zendri.a", "com.zendri.b"));
            var provider = new StatesProvider();
            int updates = 0;
            provider.StatesUpdated += () => updates++;
            // This read is needed: without a kept list the refresh would have nothing to compare
            // and the test would pass for the wrong reason.
            Assert.Equal(new string?[] { "A", "B" }, provider.InstalledApps);

            Assert.True(AppIds.Instance.LoadConfig(reversed));
            // Confirms that the source order really did change, so the unchanged result below
            // comes from the provider's comparison.
            Assert.Equal(["B", "A"], AppIds.Instance.InstalledApps.Select(a => a.AdCoreIdentifier!));
            provider.RefreshStates();

            Assert.Equal(0, updates);
            Assert.Equal(new string?[] { "A", "B" }, provider.InstalledApps);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its folder is
            // deleted.
            Directory.Delete(assets, recursive: true);
        }
    }

    [Fact]
    public void The_server_address_is_empty_by_default_so_nothing_is_sent()
    {
        using var host = new AttachedHost();
        Assert.Equal(string.Empty, new StatesProvider().ServerUrl);
    }

    private sealed class Packages(params string[] names) : IInstalledPackages
    {
        public IEnumerable<string> PackageNames() => names;
    }

    private static TimeZoneInfo Zone(int hours, int minutes)
    {
        // TimeSpan adds its parts, so with negative hours the minutes must be negative too: -3 and
        // 30 become -3:30, not -2:30. With zero or positive hours the minutes keep the sign they
        // were given.
        var offset = new TimeSpan(hours, hours < 0 ? -Math.Abs(minutes) : minutes, 0);
        return TimeZoneInfo.CreateCustomTimeZone("Test" + offset, offset, "Test", "Test");
    }
}
