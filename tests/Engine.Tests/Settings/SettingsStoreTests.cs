using System.Text;
using Rendo;
using Rendo.Testing;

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
    [InlineData("{\"format\": 1, \"values\": {\"k\": {\"type\": \"int\", ")]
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

    [Fact] // #136: choices reached the disk only when the program quit
    public void A_burst_of_changes_reaches_the_disk_in_one_write_a_second_after_its_first()
    {
        var timers = new ManualTimers();
        var store = new SettingsStore(FilePath);
        int writes = 0;
        store.BeforeReplace = () => writes++;
        store.SaveSoonAfterChanges(TimeSpan.FromSeconds(1), timers);

        for (int i = 0; i < 50; i++)
        {
            store.SetInt("zoom", i);
            store.SetString("city", "city " + i);
            timers.Advance(TimeSpan.FromMilliseconds(19));
        }

        Assert.Equal(0, writes);
        Assert.False(File.Exists(FilePath));
        timers.Advance(TimeSpan.FromMilliseconds(50));
        Assert.Equal(1, writes);
        Assert.Equal(49, new SettingsStore(FilePath).GetInt("zoom"));
        Assert.Equal("city 49", new SettingsStore(FilePath).GetString("city"));

        // Setting what a key holds already is no change (scripts may do it every frame): nothing is written.
        store.SetInt("zoom", 49);
        timers.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(1, writes);

        // The next change is written a second after it in turn; a key deleted is a change too.
        store.DeleteKey("city");
        timers.Advance(TimeSpan.FromSeconds(0.9));
        Assert.Equal(1, writes);
        timers.Advance(TimeSpan.FromSeconds(0.1));
        Assert.Equal(2, writes);
        Assert.False(new SettingsStore(FilePath).HasKey("city"));

        // Stopped (the host's shutdown, which saves itself): changes wait for the save.
        store.StopSavingSoon();
        store.SetInt("zoom", 1);
        timers.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(2, writes);
        Assert.Equal(0, timers.Armed);
    }

    // 30 intact entries "k00" … "k29", as the program writes them.
    private static byte[] ThirtyEntries()
    {
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        for (int i = 0; i < 30; i++)
        {
            values["k" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)] = SettingValue.Of(i);
        }

        return SettingsFile.Serialize(values);
    }

    private static byte[] CutInside(byte[] file, string key)
    {
        int at = Encoding.UTF8.GetString(file).IndexOf("\"" + key + "\"", StringComparison.Ordinal);
        return file.AsSpan(0, at + 12).ToArray();
    }

    private static byte[] Entries(string entries) =>
        Encoding.UTF8.GetBytes("{\"format\": 1, \"values\": {\"city\": {\"type\": \"string\", \"value\": \"Oslo\"}, " + entries
            + ", \"level\": {\"type\": \"int\", \"value\": 7}}}");

    // What a damaged file still gives: every entry that can be read, with a line for what could not.
    public static TheoryData<string, byte[], int, string> PartlyReadable => new()
    {
        { "cut short inside the 26th entry", CutInside(ThirtyEntries(), "k25"), 25, "the file breaks off after 25 entries that are kept (" },
        { "cut after its one entry", "{\"format\": 1, \"values\": {\"k\": {\"type\": \"int\", \"value\": 1}"u8.ToArray(), 1, "the file breaks off after 1 entries that are kept (" },
        { "a lone \\ud800 in a text", Entries("\"name\": {\"type\": \"string\", \"value\": \"a\\ud800b\"}"), 2, "entry \"name\" holds a text with an escape or bytes that are no character; the entry is dropped" },
        { "a lone \\ud800 in a name", Entries("\"na\\ud800me\": {\"type\": \"int\", \"value\": 3}"), 2, "an entry's name holds an escape or bytes that are no character; the entry is dropped" },
        { "bytes that are no UTF-8 in a text", [.. Entries("\"name\": {\"type\": \"string\", \"value\": \"a#b\"}").Select(b => b == (byte)'#' ? (byte)0xFF : b)], 2, "entry \"name\" holds a text with an escape or bytes that are no character; the entry is dropped" },
    };

    [Theory, MemberData(nameof(PartlyReadable))] // #136: such files loaded as empty, the introduction and every default again
    public void A_damaged_file_gives_back_every_entry_it_still_holds(string damage, byte[] content, int readable, string reason)
    {
        File.WriteAllBytes(FilePath, content);
        using var cap = new LogCapture();

        var store = new SettingsStore(FilePath);

        int found = 0;
        foreach (string key in new[] { "city", "level", "k" }.Concat(Enumerable.Range(0, 30).Select(i => "k" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture))))
        {
            found += store.HasKey(key) ? 1 : 0;
        }

        Assert.True(readable == found, damage + ": " + found + " entries read");
        string line = Assert.Single(cap.Lines, l => l.Contains(FilePath, StringComparison.Ordinal));
        Assert.StartsWith("SettingsStore.Load: damaged settings file " + FilePath + ": " + reason, line, StringComparison.Ordinal);
        Assert.EndsWith(", the file kept as " + FilePath + ".damaged", line, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllBytes(FilePath + ".damaged"));

        // The next save keeps what was read.
        store.Save();
        Assert.Equal(readable, File.ReadAllText(FilePath).Split("\"type\"").Length - 1);
    }

    [Fact] // #136: a file with one unreadable entry was copied over ".damaged" at every start not followed by a save
    public void A_damaged_file_is_kept_aside_once_while_it_stays_and_never_over_an_earlier_copy()
    {
        File.WriteAllText(FilePath, "1,000 readable bytes, say");
        _ = new SettingsStore(FilePath);
        string bad = "{\"format\": 1, \"values\": {\"zoom\": {\"type\": \"int\", \"value\": \"abc\"}}}";
        File.WriteAllText(FilePath, bad);

        _ = new SettingsStore(FilePath);
        _ = new SettingsStore(FilePath);

        Assert.Equal("1,000 readable bytes, say", File.ReadAllText(FilePath + ".damaged"));
        Assert.Equal(bad, File.ReadAllText(FilePath + ".damaged.1"));
        Assert.Equal([FilePath, FilePath + ".damaged", FilePath + ".damaged.1"], Directory.GetFiles(_folder).Order(StringComparer.Ordinal));
    }

    [Fact] // #136: a 300 MB string was read whole (1.23 GB of memory)
    public void A_file_larger_than_a_settings_file_may_be_is_put_aside_unread()
    {
        string big = "{\"format\": 1, \"values\": {\"city\": {\"type\": \"string\", \"value\": \"" + new string('x', SettingsFile.MostBytes) + "\"}}}";
        File.WriteAllText(FilePath, big);
        using var cap = new LogCapture();

        var store = new SettingsStore(FilePath);

        Assert.False(store.HasKey("city"));
        Assert.Equal(big.Length, new FileInfo(FilePath + ".damaged").Length);
        Assert.False(File.Exists(FilePath));
        Assert.Equal("SettingsStore.Load: damaged settings file " + FilePath + ": it holds " + big.Length + " bytes, more than a settings file may ("
            + SettingsFile.MostBytes + "); put aside unread, loaded as empty, kept as " + FilePath + ".damaged",
            Assert.Single(cap.Lines, l => l.Contains(FilePath, StringComparison.Ordinal)));
    }

    [Fact] // #136: a latitude stored as text read as 0 on every start, without a word
    public void A_read_of_a_key_that_holds_another_kind_gives_the_default_with_one_line()
    {
        File.WriteAllText(FilePath, "{\"format\": 1, \"values\": {\"LocationLatitude\": {\"type\": \"string\", \"value\": \"52.5\"}, "
            + "\"LocationLongitude\": {\"type\": \"float\", \"value\": 13.4}}}");
        using var cap = new LogCapture();
        var store = new SettingsStore(FilePath);

        for (int frame = 0; frame < 3; frame++)
        {
            Assert.Equal(0f, store.GetFloat("LocationLatitude"));
            Assert.Equal(13.4f, store.GetFloat("LocationLongitude"));
        }

        Assert.Equal("SettingsStore: the setting \"LocationLatitude\" of " + FilePath + " holds a string, not a float; its default is used",
            Assert.Single(cap.Lines, l => l.Contains(FilePath, StringComparison.Ordinal)));
    }

    [Fact] // #136: the writer's ArgumentException escaped the save, left settings.json.tmp open, and every later save failed
    public void A_write_that_fails_in_any_way_closes_its_temporary_file_keeps_the_old_one_and_says_so_once()
    {
        var store = new SettingsStore(FilePath);
        store.SetString("city", "Berlin");
        store.Save();
        byte[] old = File.ReadAllBytes(FilePath);

        store.SetString("city", "Lisbon");
        RefusingStream? refusing = null;
        store.OpenTemporary = path => refusing = new RefusingStream(path);
        using var cap = new LogCapture();
        store.Save();
        store.Save();

        Assert.True(refusing!.Closed);
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal(old, File.ReadAllBytes(FilePath));
        Assert.StartsWith("SettingsStore.Save: could not write " + FilePath + ": The JSON value of length 314572800 is too large",
            Assert.Single(cap.Lines, l => l.Contains(FilePath, StringComparison.Ordinal)), StringComparison.Ordinal);

        store.OpenTemporary = null;
        store.Save();
        Assert.Equal("Lisbon", new SettingsStore(FilePath).GetString("city"));
    }

    [Fact]
    public void Settings_too_large_for_their_file_are_not_written_and_the_old_file_stays()
    {
        var store = new SettingsStore(FilePath);
        store.SetString("city", "Berlin");
        store.Save();
        byte[] old = File.ReadAllBytes(FilePath);

        store.SetString("city", new string('x', SettingsFile.MostBytes));
        using var cap = new LogCapture();
        store.Save();

        Assert.Equal(old, File.ReadAllBytes(FilePath));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.StartsWith("SettingsStore.Save: could not write " + FilePath + ": the settings would take ", Assert.Single(cap.Lines, l => l.Contains(FilePath, StringComparison.Ordinal)), StringComparison.Ordinal);
    }

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    private sealed class SimulatedCrash : Exception
    {
    }

    // A temporary file whose write fails as the JSON writer fails on a text too long for it; says whether it was closed.
    private sealed class RefusingStream(string path) : Stream
    {
        private readonly FileStream _file = new(path, FileMode.Create, FileAccess.Write, FileShare.None);

        public bool Closed { get; private set; }

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => 0;

        public override long Position { get => 0; set => throw new NotSupportedException(); }

        public override void Flush() => _file.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw Refused();

        public override void Write(ReadOnlySpan<byte> buffer) => throw Refused();

        protected override void Dispose(bool disposing)
        {
            _file.Dispose();
            Closed = true;
            base.Dispose(disposing);
        }

        private static ArgumentException Refused() => new("The JSON value of length 314572800 is too large and not supported.");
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
