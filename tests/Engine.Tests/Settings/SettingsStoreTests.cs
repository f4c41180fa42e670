using Rendo;

namespace Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rendo-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsStoreTests()
    {
        Directory.CreateDirectory(_folder);
    }

    private string FilePath => Path.Combine(_folder, "settings.json");

    public static TheoryData<string, Action<SettingsStore>, Func<SettingsStore, object>, object> RoundTrips => new()
    {
        { "int", s => s.SetInt("k", -123456789), s => s.GetInt("k"), -123456789 },
        { "int max", s => s.SetInt("k", int.MaxValue), s => s.GetInt("k"), int.MaxValue },
        { "float", s => s.SetFloat("k", 0.1f), s => s.GetFloat("k"), 0.1f },
        { "float tiny", s => s.SetFloat("k", float.Epsilon), s => s.GetFloat("k"), float.Epsilon },
        { "float NaN", s => s.SetFloat("k", float.NaN), s => s.GetFloat("k"), float.NaN },
        { "float -inf", s => s.SetFloat("k", float.NegativeInfinity), s => s.GetFloat("k"), float.NegativeInfinity },
        { "string", s => s.SetString("k", "Ωж 星 \"quoted\" \\ \n"), s => s.GetString("k"), "Ωж 星 \"quoted\" \\ \n" },
        { "empty string", s => s.SetString("k", string.Empty), s => s.GetString("k", "default"), string.Empty },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Each_type_survives_save_and_reload(string kind, Action<SettingsStore> set, Func<SettingsStore, object> get, object expected)
    {
        var store = new SettingsStore(FilePath);
        set(store);
        store.Save();

        var reloaded = new SettingsStore(FilePath);

        Assert.True(reloaded.HasKey("k"), kind);
        Assert.Equal(expected, get(reloaded));
    }

    [Fact]
    public void A_read_of_another_type_or_a_missing_key_gives_the_default()
    {
        var store = new SettingsStore(null);
        store.SetInt("number", 5);
        store.SetString("text", "5");

        Assert.Equal(2.5f, store.GetFloat("number", 2.5f));
        Assert.Equal("none", store.GetString("number", "none"));
        Assert.Equal(-1, store.GetInt("text", -1));
        Assert.Equal(9, store.GetInt("missing", 9));
        Assert.Equal(string.Empty, store.GetString("missing"));

        // A key holds one typed value: setting another type replaces it.
        store.SetFloat("number", 1.5f);
        Assert.Equal(0, store.GetInt("number"));
        Assert.Equal(1.5f, store.GetFloat("number"));
    }

    [Fact]
    public void Changes_reach_the_disk_only_on_save_and_delete_all_clears()
    {
        var store = new SettingsStore(FilePath);
        store.SetInt("a", 1);
        Assert.False(new SettingsStore(FilePath).HasKey("a"));

        store.Save();
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.True(new SettingsStore(FilePath).HasKey("a"));

        store.SetInt("b", 2);
        store.DeleteAll();
        store.Save();
        var reloaded = new SettingsStore(FilePath);
        Assert.False(reloaded.HasKey("a"));
        Assert.False(reloaded.HasKey("b"));
    }

    [Fact]
    public void A_crash_between_the_temporary_write_and_the_rename_leaves_the_old_content_readable()
    {
        var store = new SettingsStore(FilePath);
        store.SetString("city", "Berlin");
        store.Save();

        store.SetString("city", "Lisbon");
        store.BeforeReplace = () => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(store.Save);

        // The new content sits complete in the temporary file; the settings file is the old one, untouched.
        Assert.True(File.Exists(FilePath + ".tmp"));
        Assert.Equal("Berlin", new SettingsStore(FilePath).GetString("city"));

        // After the "restart" the next save replaces both cleanly.
        var restarted = new SettingsStore(FilePath);
        restarted.SetString("city", "Oslo");
        restarted.Save();
        Assert.Equal("Oslo", new SettingsStore(FilePath).GetString("city"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"format\": 0, \"values\": {}}")]
    [InlineData("{\"format\": 1, \"values\": [1]}")]
    [InlineData("{\"format\": 1, \"values\": {\"k\": {\"type\": \"int\", \"value\": 1}")]
    public void A_damaged_file_loads_as_empty_with_an_error_and_is_kept_aside(string content)
    {
        File.WriteAllText(FilePath, content);
        using var cap = new LogCapture();

        var store = new SettingsStore(FilePath);

        Assert.False(store.HasKey("k"));
        Assert.True(cap.HasPrefix("SettingsStore.Load: damaged settings file " + FilePath + ": "));
        Assert.Equal(content, File.ReadAllText(FilePath + ".damaged"));
        Assert.False(File.Exists(FilePath));

        store.SetInt("k", 3);
        store.Save();
        Assert.Equal(3, new SettingsStore(FilePath).GetInt("k"));
    }

    [Fact]
    public void A_file_that_begins_with_a_byte_order_mark_is_read_whole()
    {
        byte[] text = "{\"format\": 1, \"values\": {\"city\": {\"type\": \"string\", \"value\": \"Oslo\"}}}"u8.ToArray();
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. text]);

        Assert.Equal("Oslo", new SettingsStore(FilePath).GetString("city"));
        Assert.False(File.Exists(FilePath + ".damaged"));
    }

    // What the error line says about each kind of bad entry: the entry by name and what is wrong with it.
    [Theory]
    [InlineData("{\"type\": \"int\", \"value\": 3.5}", "entry \"zoom\" holds 3.5, not a whole number of 32 bits")]
    [InlineData("{\"type\": \"int\", \"value\": 99999999999}", "entry \"zoom\" holds 99999999999, not a whole number of 32 bits")]
    [InlineData("{\"type\": \"float\", \"value\": \"abc\"}", "entry \"zoom\" holds \"abc\", not a number, \"NaN\", \"Infinity\" or \"-Infinity\"")]
    [InlineData("{\"type\": \"bool\", \"value\": 1}", "entry \"zoom\" holds 1, not a bool")]
    [InlineData("{\"type\": \"int\", \"value\": \"abc\"}", "entry \"zoom\" holds \"abc\", not an int")]
    [InlineData("{\"type\": \"colour\", \"value\": 1}", "entry \"zoom\" has the unknown type \"colour\"")]
    [InlineData("{\"value\": 1}", "entry \"zoom\" has no type or value")]
    public void A_damaged_entry_is_named_with_the_file_in_the_error_line(string entry, string expected)
    {
        File.WriteAllText(FilePath, "{\"format\": 1, \"values\": {\"zoom\": " + entry + "}}");
        using var cap = new LogCapture();

        _ = new SettingsStore(FilePath);

        Assert.True(cap.Has("SettingsStore.Load: damaged settings file " + FilePath + ": " + expected
            + "; the entry is dropped, the file kept as " + FilePath + ".damaged"), string.Join("\n", cap.Lines));
    }

    [Fact]
    public void One_bad_entry_is_dropped_with_one_line_and_every_good_entry_loads()
    {
        string content = "{\"format\": 1, \"values\": {"
            + "\"city\": {\"type\": \"string\", \"value\": \"Oslo\"}, "
            + "\"zoom\": {\"type\": \"int\", \"value\": \"abc\"}, "
            + "\"night\": {\"type\": \"bool\", \"value\": true}, "
            + "\"fov\": {\"type\": \"float\", \"value\": 60.5}, "
            + "\"level\": {\"type\": \"int\", \"value\": 7}}}";
        File.WriteAllText(FilePath, content);
        using var cap = new LogCapture();

        var store = new SettingsStore(FilePath);

        Assert.Equal("Oslo", store.GetString("city"));
        Assert.True(store.HasKey("night"));
        Assert.Equal(60.5f, store.GetFloat("fov"));
        Assert.Equal(7, store.GetInt("level"));
        Assert.False(store.HasKey("zoom"));
        string line = Assert.Single(cap.Lines, l => l.Contains(FilePath, StringComparison.Ordinal));
        Assert.Equal("SettingsStore.Load: damaged settings file " + FilePath + ": entry \"zoom\" holds \"abc\", not an int; the entry is dropped, the file kept as "
            + FilePath + ".damaged", line);
        Assert.Equal(content, File.ReadAllText(FilePath + ".damaged"));

        // The next save writes the good entries only; the copy keeps what was dropped.
        store.Save();
        using var again = new LogCapture();
        Assert.Equal(7, new SettingsStore(FilePath).GetInt("level"));
        Assert.DoesNotContain(again.Lines, l => l.Contains(FilePath, StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllText(FilePath + ".damaged"));
    }

    [Fact]
    public void A_file_of_a_newer_format_is_reported_as_such_and_kept_aside_before_the_first_save()
    {
        const string newer = "{\"format\": 2, \"values\": {\"zoom\": {\"type\": \"int\", \"value\": 9}, \"sky\": {\"type\": \"vector\", \"value\": [1, 2]}}}";
        File.WriteAllText(FilePath, newer);
        using var cap = new LogCapture();

        var store = new SettingsStore(FilePath);

        Assert.False(store.HasKey("zoom"));
        string line = Assert.Single(cap.Lines, l => l.Contains(FilePath, StringComparison.Ordinal));
        Assert.Equal("SettingsStore.Load: the settings file " + FilePath + " was written by a newer version (format 2); loaded as empty, to be kept as "
            + FilePath + ".newer when settings are saved", line);
        Assert.DoesNotContain("damaged", line, StringComparison.Ordinal);
        Assert.Equal(newer, File.ReadAllText(FilePath));
        Assert.False(File.Exists(FilePath + ".damaged"));

        store.SetInt("zoom", 3);
        store.Save();

        Assert.Equal(newer, File.ReadAllText(FilePath + ".newer"));
        Assert.Equal(3, new SettingsStore(FilePath).GetInt("zoom"));

        // Kept aside once: a later save leaves the newer version's file alone.
        store.SetInt("zoom", 4);
        store.Save();
        Assert.Equal(newer, File.ReadAllText(FilePath + ".newer"));
    }

    [Fact]
    public void A_save_on_a_full_disk_leaves_the_old_file_and_no_temporary_file()
    {
        var store = new SettingsStore(FilePath);
        store.SetString("city", "Berlin");
        store.Save();
        byte[] old = File.ReadAllBytes(FilePath);

        store.SetString("city", "Lisbon");
        store.OpenTemporary = path => new FullDiskStream(path);
        using var cap = new LogCapture();
        store.Save();

        Assert.True(cap.HasPrefix("SettingsStore.Save: could not write " + FilePath + ": No space left on device"), string.Join("\n", cap.Lines));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal(old, File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void A_folder_in_the_files_place_gives_one_error_line_and_the_settings_live_on_in_memory()
    {
        Directory.CreateDirectory(FilePath);
        using var cap = new LogCapture();

        var store = new SettingsStore(FilePath);
        store.SetInt("zoom", 4);
        store.Save();
        store.Save();

        Assert.Equal(4, store.GetInt("zoom"));
        string line = Assert.Single(cap.Lines, l => l.Contains(FilePath, StringComparison.Ordinal));
        Assert.Equal("SettingsStore: the settings file " + FilePath + " is a folder; settings are kept in memory for this run", line);
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void A_failed_write_leaves_no_temporary_file_behind()
    {
        var store = new SettingsStore(FilePath);
        store.SetInt("zoom", 4);
        store.BeforeReplace = () => Directory.CreateDirectory(FilePath);
        using var cap = new LogCapture();

        store.Save();

        Assert.True(cap.HasPrefix("SettingsStore.Save: could not write " + FilePath + ": "));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    private sealed class SimulatedCrash : Exception
    {
    }

    // A disk that is full: the file is made, but nothing written reaches it, and closing fails again as it
    // flushes what is still buffered.
    private sealed class FullDiskStream(string path) : Stream
    {
        private readonly FileStream _file = new(path, FileMode.Create, FileAccess.Write, FileShare.None);

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => 0;

        public override long Position { get => 0; set => throw new NotSupportedException(); }

        public override void Flush() => throw Full();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
        }

        protected override void Dispose(bool disposing)
        {
            _file.Dispose();
            base.Dispose(disposing);
            if (disposing)
            {
                throw Full();
            }
        }

        private static IOException Full() => new("No space left on device");
    }
}
