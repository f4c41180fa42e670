/*
 * Tests how CalendarSettings loads, filters, stores and announces the notification settings.
 * Values live in two stores reached through PlayerPrefsEx: the app's own, named by null, and the
 * shared container. Construction reads the app's store, brings the values into range and writes
 * them to the shared one; a later change goes to both before SettingsUpdated is raised. The tests
 * put values into a store first, construct the settings, and then read the stores back. A fresh
 * folder for each test keeps saved values from leaking into the next.
 */
using App.Tests.SkyView;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.Testing;

namespace App.Tests.Tonight;

/// <summary>The notification settings in the app's store and the shared container.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class CalendarSettingsTests : IDisposable
{
    private const string Container = "group.test.Lumetra";
    private readonly string _persistent = Path.Combine(Path.GetTempPath(), "calendar-settings-" + Guid.NewGuid().ToString("N"));
    private readonly AttachedHost _host;

    public CalendarSettingsTests()
    {
        Directory.CreateDirectory(_persistent);
        _host = new AttachedHost(persistentFolder: _persistent);
    }

    public void Dispose()
    {
        _host.Dispose();
        try
        {
            Directory.Delete(_persistent, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm.
        }
    }

    [Fact]
    public void A_fresh_install_writes_the_defaults_to_both_stores()
    {
        var settings = new CalendarSettings(Container);

        // The fallback given to each getter differs from the expected value, so a key that was
        // never written fails the check.
        foreach (string? store in new[] { null, Container })
        {
            Assert.True(PlayerPrefsEx.GetBool("CalendarNotificationsOn", false, store));
            Assert.False(PlayerPrefsEx.GetBool("ISSNotificationsOn", true, store));
            Assert.True(PlayerPrefsEx.GetBool("SilentModeNotificationsOn", false, store));
            // Hours before midnight are negative: -2 is 22:00 of the evening before.
            Assert.Equal(-2f, PlayerPrefsEx.GetFloat("DoNotDisturbEveningHour", 0f, store));
            Assert.Equal(8f, PlayerPrefsEx.GetFloat("DoNotDisturbMorningHour", 0f, store));
            // The lead time is stored in hours: five minutes are 5/60, or 0.083333336 as a float.
            Assert.Equal(0.083333336f, PlayerPrefsEx.GetFloat("ShortTimeDelay", 0f, store));
        }

        Assert.Equal((true, false, true, -2f, 8f, 5), (settings.IsCalendarOn, settings.IsISSOn, settings.IsDoNotDisturbOn, settings.DoNotDisturbEveningHour, settings.DoNotDisturbMorningHour, settings.ShortTimeDelay));
    }

    [Fact] // "StatesInitializer can't be initialized" on every start with a read-only or full settings folder
    public void A_shared_container_that_cannot_be_written_keeps_the_settings_in_memory_without_an_exception()
    {
        string file = Path.Combine(_persistent, "settings." + Container + ".json");
        // A folder with the name of the temporary file makes writing that file fail, which
        // imitates a read-only or full disk.
        Directory.CreateDirectory(file + ".tmp");
        using var log = new LogCapture();

        // The initializer sets the switch after the constructor has run, so the change meets a
        // container that already cannot be saved.
        var settings = new CalendarSettings(Container) { IsISSOn = true };

        Assert.True(settings.IsISSOn);
        Assert.True(PlayerPrefsEx.GetBool("ISSNotificationsOn", false, Container));
        // Defaults and the switch are both set here, yet the failure is logged just once.
        Assert.Single(log.Lines, l => l.StartsWith("SettingsContainer.Save: could not write " + file + ": ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("DoNotDisturbEveningHour", -2.3f, -2f)]
    [InlineData("DoNotDisturbEveningHour", 7.74f, 7.5f)]
    [InlineData("DoNotDisturbEveningHour", 7.75f, 8f)]
    [InlineData("DoNotDisturbEveningHour", -0.2f, 0f)]
    [InlineData("DoNotDisturbEveningHour", -1.25f, -1.5f)]
    [InlineData("DoNotDisturbMorningHour", 10.8f, 10f)]
    [InlineData("DoNotDisturbMorningHour", 6.2f, 6f)]
    public void Stored_quiet_hours_load_to_the_half_hour_within_the_sliders_range(string key, float stored, float loaded)
    {
        // Stored in the app's store before construction, as if left by an earlier run. For
        // example, 10.8 rounds to 11 and is then cut to 10, while 7.74 doubles to 15.48, rounds to
        // 15 and gives 7.5.
        PlayerPrefsEx.SetFloat(key, stored);

        var settings = new CalendarSettings(Container);

        Assert.Equal(loaded, key == "DoNotDisturbEveningHour" ? settings.DoNotDisturbEveningHour : settings.DoNotDisturbMorningHour);
        // The loaded value, not the raw one, goes to the shared container. The fallback 99 lies
        // outside the range, so a missing key cannot pass.
        Assert.Equal(loaded, PlayerPrefsEx.GetFloat(key, 99f, Container));
    }

    [Theory]
    [InlineData(-2f, -2f)]
    [InlineData(-3f, -2f)]
    [InlineData(11f, 10f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(-0.25f, -0.5f)]
    [InlineData(0.24f, 0f)]
    public void The_hour_filter_rounds_halves_away_from_zero_and_clamps(float hour, float filtered)
    {
        // Half hours come from rounding twice the hour: 0.25 doubles to 0.5 and goes up to 1,
        // giving 0.5, where rounding to even would give 0. The range is -2 to 10.
        Assert.Equal(filtered, DoNotDisturbHelper.FilterHour(hour));
    }

    [Fact]
    public void The_lead_time_is_kept_in_hours_and_read_in_whole_minutes()
    {
        PlayerPrefsEx.SetFloat("ShortTimeDelay", 0.0999f);
        var settings = new CalendarSettings(Container);
        Assert.Equal(5, settings.ShortTimeDelay); // 5.994 minutes, truncated

        int raised = 0;
        settings.SettingsUpdated += _ => raised++;
        // 15 minutes are stored as 15/60 = 0.25 hours. Setting 15 again further down is no change
        // and raises nothing.
        settings.ShortTimeDelay = 15;

        Assert.Equal(1, raised);
        Assert.Equal(0.25f, PlayerPrefsEx.GetFloat("ShortTimeDelay", 0f));
        Assert.Equal(0.25f, PlayerPrefsEx.GetFloat("ShortTimeDelay", 0f, Container));
        settings.ShortTimeDelay = 15;
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Setting_the_default_lead_time_is_no_change()
    {
        var settings = new CalendarSettings(Container);
        int raised = 0;
        settings.SettingsUpdated += _ => raised++;

        // The stored float 5/60 has to compare equal to the five minutes set here, or opening a
        // settings page could announce a change that nobody made.
        settings.ShortTimeDelay = 5;

        Assert.Equal(0, raised);
    }

    [Fact]
    public void A_value_only_in_the_shared_container_is_not_loaded()
    {
        // Values travel one way, from the app's store to the shared container. What the container
        // alone holds is ignored and then overwritten.
        PlayerPrefsEx.SetBool("ISSNotificationsOn", true, Container);
        PlayerPrefsEx.SetFloat("DoNotDisturbMorningHour", 6f, Container);

        var settings = new CalendarSettings(Container);

        Assert.False(settings.IsISSOn);
        Assert.Equal(8f, settings.DoNotDisturbMorningHour);
        Assert.False(PlayerPrefsEx.GetBool("ISSNotificationsOn", true, Container)); // overwritten by the app's value
    }

    [Fact]
    public void A_switch_changes_both_stores_and_announces_once_and_its_current_value_does_nothing()
    {
        var settings = new CalendarSettings(Container);
        var raised = new List<bool>();
        settings.SettingsUpdated += raised.Add;

        // Both assignments repeat the defaults, so they neither store nor announce anything.
        settings.IsISSOn = false;
        settings.IsCalendarOn = true;
        Assert.Empty(raised);

        settings.IsISSOn = true;
        Assert.Equal([false], raised);
        Assert.True(PlayerPrefsEx.GetBool("ISSNotificationsOn", false));
        Assert.True(PlayerPrefsEx.GetBool("ISSNotificationsOn", false, Container));

        settings.IsDoNotDisturbOn = false;
        settings.IsCalendarOn = false;
        Assert.Equal([false, false, false], raised);
        // A second object reads the store afresh, which shows that the value was saved and not
        // just kept in the first object.
        Assert.False(new CalendarSettings(Container).IsCalendarOn); // stored before the announcement
    }

    [Fact]
    public void A_handler_finds_the_new_value_already_stored()
    {
        var settings = new CalendarSettings(Container);
        // Starts as null, so the assertion also fails if the handler never runs. The fallback true
        // does the same for a value not yet stored.
        bool? stored = null;
        settings.SettingsUpdated += _ => stored = PlayerPrefsEx.GetBool("SilentModeNotificationsOn", true, Container);

        settings.IsDoNotDisturbOn = false;

        Assert.False(stored);
    }

    [Fact]
    public void Hours_are_stored_as_given_and_tiny_changes_are_ignored()
    {
        var settings = new CalendarSettings(Container);
        int raised = 0;
        settings.SettingsUpdated += _ => raised++;

        // The float near -2 is fine enough to hold this difference, so it is the tolerance that
        // ignores it and not lost precision.
        settings.DoNotDisturbEveningHour = -2f + 5e-6f;
        Assert.Equal(0, raised);

        // The setter keeps 7.74 as it is; the half-hour filter is applied on loading, where it
        // becomes 7.5.
        settings.DoNotDisturbMorningHour = 7.74f;
        Assert.Equal(1, raised);
        Assert.Equal(7.74f, settings.DoNotDisturbMorningHour);
        Assert.Equal(7.5f, new CalendarSettings(Container).DoNotDisturbMorningHour); // rounded at the next start
    }

    [Fact]
    public void The_range_stores_both_ends_and_announces_once()
    {
        var settings = new CalendarSettings(Container);
        int raised = 0;
        settings.SettingsUpdated += _ => raised++;

        // Both ends equal the defaults, so nothing is announced. Below, one end changes and the
        // event is raised once for the pair.
        settings.DoNotDisturbRange(-2f, 8f);
        Assert.Equal(0, raised);

        settings.DoNotDisturbRange(-2f, 6.5f);
        Assert.Equal(1, raised);
        Assert.Equal((-2f, 6.5f), (settings.DoNotDisturbEveningHour, settings.DoNotDisturbMorningHour));
        Assert.Equal(6.5f, PlayerPrefsEx.GetFloat("DoNotDisturbMorningHour", 0f, Container));
    }
}
