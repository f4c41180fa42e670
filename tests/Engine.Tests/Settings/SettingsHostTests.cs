using System.Runtime.InteropServices;
using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Settings;

public sealed class SettingsHostTests : IDisposable
{
    private readonly string _persistent = Path.Combine(Path.GetTempPath(), "rendo-persistent-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_hosts_stores_live_in_the_persistent_data_folder_and_the_default_one_is_saved_at_shutdown()
    {
        using (var host = new Host(new HostOptions { PersistentDataFolder = _persistent }))
        {
            host.Settings.SetString("Language", "de");
            host.SettingsContainers.Open("group.zendritech.Lumetra2Free").SetBool("WidgetAndWatch.IsPartialData", true);
        }

        using var next = new Host(new HostOptions { PersistentDataFolder = _persistent });
        Assert.Equal("de", next.Settings.GetString("Language"));
        Assert.True(next.SettingsContainers.Open("group.zendritech.Lumetra2Free").GetBool("WidgetAndWatch.IsPartialData"));
        Assert.True(File.Exists(Path.Combine(_persistent, "settings.json")));
        Assert.True(File.Exists(Path.Combine(_persistent, "settings.group.zendritech.Lumetra2Free.json")));
    }

    [Fact]
    public void Headless_hosts_get_fresh_folders_of_their_own_that_go_with_them()
    {
        string persistent;
        using (var a = new Host(new HostOptions()))
        using (var b = new Host(new HostOptions()))
        {
            a.Settings.SetInt("k", 1);
            a.Settings.Save();
            Assert.False(b.Settings.HasKey("k"));
            Assert.NotEqual(a.Folders.PersistentData, b.Folders.PersistentData);
            Assert.NotEqual(a.Folders.TemporaryCache, a.Folders.PersistentData);
            persistent = a.Folders.PersistentData;
            Assert.True(Directory.Exists(persistent));
        }

        Assert.False(Directory.Exists(persistent));
    }

    [Fact] // #136: a kill lost every choice made since the start
    public void A_windowed_hosts_settings_reach_the_disk_a_second_after_a_change_and_again_at_shutdown()
    {
        var timers = new ManualTimers();
        string file = Path.Combine(_persistent, "settings.json");
        using (var host = new Host(new HostOptions
        {
            Mode = HostMode.Windowed,
            QuitOnSignals = false,
            AssetsFolder = Path.Combine(_persistent, "assets"),
            PersistentDataFolder = _persistent,
            TemporaryCacheFolder = Path.Combine(_persistent, "cache"),
            DataFolder = Path.Combine(_persistent, "data"),
            ResourceFolder = Path.Combine(_persistent, "resources"),
            SettingsTime = timers,
        }))
        {
            host.Settings.SetInt("NightMode", 1);
            host.Step();
            Assert.False(new SettingsStore(file).HasKey("NightMode"));

            timers.Advance(SettingsStore.SaveDelay);
            Assert.Equal(1, new SettingsStore(file).GetInt("NightMode"));

            host.Settings.SetInt("NightMode", 0);
        }

        Assert.Equal(0, new SettingsStore(file).GetInt("NightMode", 1));
        Assert.Equal(0, timers.Armed);
    }

    public static TheoryData<HostMode> Modes => new() { HostMode.Headless, HostMode.Windowed };

    [Theory, MemberData(nameof(Modes))]
    public void A_file_in_the_settings_folders_place_gives_one_error_line_and_the_run_goes_on_in_memory(HostMode mode)
    {
        Directory.CreateDirectory(_persistent);
        string blocked = Path.Combine(_persistent, "Lumetra");
        File.WriteAllText(blocked, "in the way");
        using var cap = new LogCapture();

        using (var host = new Host(new HostOptions
        {
            Mode = mode,
            QuitOnSignals = false,
            AssetsFolder = Path.Combine(_persistent, "assets"),
            PersistentDataFolder = blocked,
            TemporaryCacheFolder = Path.Combine(_persistent, "cache"),
            DataFolder = Path.Combine(_persistent, "data"),
            ResourceFolder = Path.Combine(_persistent, "resources"),
        }))
        {
            host.Settings.SetString("Language", "de");
            host.Step();
            Assert.Equal("de", host.Settings.GetString("Language"));

            // The named containers are kept in memory too: their writes succeed for the run and add no line.
            SettingsContainer shared = host.SettingsContainers.Open("group.test.Lumetra");
            Assert.True(shared.SetBool("CalendarNotificationsOn", true));
            Assert.True(shared.GetBool("CalendarNotificationsOn"));
        }

        string line = Assert.Single(cap.Lines, l => l.Contains(blocked, StringComparison.Ordinal));
        Assert.StartsWith("Host: cannot use the folder " + blocked + " (", line, StringComparison.Ordinal);
        Assert.EndsWith("); settings are kept in memory for this run", line, StringComparison.Ordinal);
        Assert.Equal("in the way", File.ReadAllText(blocked));
        Assert.DoesNotContain(Directory.GetFiles(_persistent), f => f != blocked);
    }

    [Fact] // a link that points at itself where the folder should be
    public void A_link_loop_in_the_settings_folders_place_gives_one_error_line_and_the_run_goes_on_in_memory()
    {
        Directory.CreateDirectory(_persistent);
        string loop = Path.Combine(_persistent, "Lumetra");
        File.CreateSymbolicLink(loop, loop);
        using var cap = new LogCapture();

        using (var host = new Host(new HostOptions
        {
            QuitOnSignals = false,
            AssetsFolder = Path.Combine(_persistent, "assets"),
            PersistentDataFolder = loop,
            TemporaryCacheFolder = Path.Combine(_persistent, "cache"),
            DataFolder = Path.Combine(_persistent, "data"),
            ResourceFolder = Path.Combine(_persistent, "resources"),
        }))
        {
            host.Settings.SetString("Language", "de");
            Assert.True(host.SettingsContainers.Open("group.test.Lumetra").SetInt("k", 3));
            host.Step();
            Assert.Equal(3, host.SettingsContainers.Open("group.test.Lumetra").GetInt("k"));
        }

        string line = Assert.Single(cap.Lines, l => l.Contains(loop, StringComparison.Ordinal));
        Assert.StartsWith("Host: cannot use the folder " + loop + " (", line, StringComparison.Ordinal);
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [Theory]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGTERM", 15)]
    public void A_quit_signal_runs_the_quit_sequence_once_and_saves_the_settings(string name, int signal)
    {
        using var host = new Host(new HostOptions { PersistentDataFolder = _persistent, QuitOnSignals = true });
        var quits = host.CreateNode("Quits").AddScript<QuitCounter>();
        host.Step();
        host.Settings.SetString("Language", "de");

        Assert.Equal(0, Kill(Environment.ProcessId, signal));
        var patience = System.Diagnostics.Stopwatch.StartNew();
        while (!host.HasQuit && patience.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.Equal(0, Kill(Environment.ProcessId, signal));
        Thread.Sleep(50);
        host.Step();
        host.Dispose();

        Assert.True(host.HasQuit, name);
        Assert.Equal(1, quits.Count);
        Assert.Equal("de", new SettingsStore(Path.Combine(_persistent, "settings.json")).GetString("Language"));
    }

    private sealed class QuitCounter : NodeScript
    {
        public int Count { get; private set; }

        protected override void OnQuit() => Count++;
    }

    public void Dispose()
    {
        if (Directory.Exists(_persistent))
        {
            Directory.Delete(_persistent, recursive: true);
        }
    }
}
