using Rendo;

namespace Engine.Tests.Settings;

public sealed class SettingsContainerTests : IDisposable
{
    private const string AppGroup = "group.zendritech.Lumetra2Free";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rendo-containers-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Every_write_is_on_disk_when_the_call_returns()
    {
        SettingsContainer container = new SettingsContainers(_folder).Open(AppGroup);
        container.SetBool("WidgetAndWatch.IsPartialData", true);
        container.SetInt("count", 3);
        container.SetFloat("ratio", 0.75f);
        container.SetString("WidgetAndWatch.Location", "52.52;13.40");

        // A second set of containers reads the files afresh, as another process would.
        SettingsContainer other = new SettingsContainers(_folder).Open(AppGroup);

        Assert.True(other.GetBool("WidgetAndWatch.IsPartialData"));
        Assert.Equal(3, other.GetInt("count"));
        Assert.Equal(0.75f, other.GetFloat("ratio"));
        Assert.Equal("52.52;13.40", other.GetString("WidgetAndWatch.Location"));

        container.DeleteKey("count");
        Assert.False(new SettingsContainers(_folder).Open(AppGroup).HasKey("count"));
    }

    public static TheoryData<string, Action<SettingsContainer>> MismatchedReads => new()
    {
        { "bool as int", c => c.GetInt("flag") },
        { "bool as string", c => c.GetString("flag") },
        { "int as bool", c => c.GetBool("number") },
        { "int as float", c => c.GetFloat("number") },
        { "float as int", c => c.GetInt("ratio") },
        { "string as bool", c => c.GetBool("text") },
    };

    [Theory]
    [MemberData(nameof(MismatchedReads))]
    public void A_read_of_a_mismatched_type_throws(string read, Action<SettingsContainer> get)
    {
        SettingsContainer container = new SettingsContainers(null).Open(AppGroup);
        container.SetBool("flag", true);
        container.SetInt("number", 1);
        container.SetFloat("ratio", 1f);
        container.SetString("text", "true");

        Assert.Throws<InvalidCastException>(() => get(container));
        Assert.True(container.HasKey("flag"), read);
    }

    [Fact]
    public void A_missing_key_gives_the_default()
    {
        SettingsContainer container = new SettingsContainers(null).Open(AppGroup);

        Assert.True(container.GetBool("missing", true));
        Assert.Equal(4, container.GetInt("missing", 4));
        Assert.Equal("d", container.GetString("missing", "d"));
    }

    [Fact]
    public void Containers_and_the_default_store_are_isolated_from_each_other()
    {
        var containers = new SettingsContainers(_folder);
        var defaults = new SettingsStore(Path.Combine(_folder, "settings.json"));
        SettingsContainer a = containers.Open("alpha");
        SettingsContainer b = containers.Open("beta");
        defaults.SetInt("key", 0);
        a.SetInt("key", 1);
        b.SetInt("key", 2);
        defaults.Save();

        a.DeleteAll();

        var reopened = new SettingsContainers(_folder);
        Assert.False(reopened.Open("alpha").HasKey("key"));
        Assert.Equal(2, reopened.Open("beta").GetInt("key"));
        Assert.Equal(0, new SettingsStore(Path.Combine(_folder, "settings.json")).GetInt("key", -1));
        Assert.Same(a, containers.Open("alpha"));
    }

    [Fact]
    public void A_crash_before_the_rename_keeps_the_containers_old_file()
    {
        SettingsContainer container = new SettingsContainers(_folder).Open(AppGroup);
        container.SetString("k", "old");
        container.BeforeReplace = () => throw new IOException("power cut");

        using var cap = new LogCapture();
        container.SetString("k", "new");

        Assert.True(cap.HasPrefix("SettingsContainer.Save: could not write "));
        Assert.Equal("old", new SettingsContainers(_folder).Open(AppGroup).GetString("k"));
    }

    // Each way a container's file can fail to be written; the change must be reported as not stored.
    public static TheoryData<string, Func<SettingsContainer, bool>> FailedWrites => new()
    {
        { "SetInt", c => c.SetInt("k", 1) },
        { "SetBool", c => c.SetBool("k", true) },
        { "SetFloat", c => c.SetFloat("k", 1f) },
        { "SetString", c => c.SetString("k", "v") },
        { "DeleteKey", c => c.DeleteKey("k") },
        { "DeleteAll", c => c.DeleteAll() },
    };

    [Theory, MemberData(nameof(FailedWrites))]
    public void A_write_that_does_not_reach_the_disk_answers_false(string write, Func<SettingsContainer, bool> change)
    {
        SettingsContainer container = new SettingsContainers(_folder).Open(AppGroup);
        Assert.True(container.SetString("k", "stored"), write);
        string file = Path.Combine(_folder, "settings." + AppGroup + ".json");
        Directory.CreateDirectory(file + ".tmp");
        using var cap = new LogCapture();

        Assert.False(change(container), write);

        Assert.True(cap.HasPrefix("SettingsContainer.Save: could not write " + file + ": "));
        Assert.Equal("stored", new SettingsContainers(_folder).Open(AppGroup).GetString("k"));
    }

    [Fact]
    public void A_container_whose_file_is_a_folder_answers_false_for_every_write()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "settings." + AppGroup + ".json"));
        SettingsContainer container = new SettingsContainers(_folder).Open(AppGroup);

        Assert.False(container.SetInt("k", 1));
        Assert.Equal(1, container.GetInt("k"));
    }

    [Fact] // an unwritable folder gave a line for every change, each start
    public void Writes_that_keep_failing_are_reported_once_until_one_succeeds()
    {
        string file = Path.Combine(_folder, "settings." + AppGroup + ".json");
        SettingsContainer container = new SettingsContainers(_folder).Open(AppGroup);
        Directory.CreateDirectory(file + ".tmp");
        using var cap = new LogCapture();

        for (int i = 0; i < 5; i++)
        {
            Assert.False(container.SetInt("k", i));
        }

        Directory.Delete(file + ".tmp");
        Assert.True(container.SetInt("k", 5));
        Directory.CreateDirectory(file + ".tmp");
        Assert.False(container.SetInt("k", 6));

        Assert.Equal(2, cap.Lines.Count(l => l.StartsWith("SettingsContainer.Save: could not write " + file + ": ", StringComparison.Ordinal)));
        Assert.Equal(6, container.GetInt("k"));
        Assert.Equal(5, new SettingsContainers(_folder).Open(AppGroup).GetInt("k"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData(".hidden")]
    [InlineData("a..b")]
    [InlineData("with space")]
    public void Unsafe_container_names_are_refused(string name)
    {
        var containers = new SettingsContainers(_folder);

        Assert.ThrowsAny<ArgumentException>(() => containers.Open(name));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
