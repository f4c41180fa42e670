using System.Text.Json;
using Fuzz.Tests.Harness;
using Rendo;
using Rendo.Testing;
using Xunit.Abstractions;

namespace Fuzz.Tests.Targets;

public sealed class SettingsTargets(ITestOutputHelper output)
{
    // Files the program writes: the default store and a named container, every kind of value, the edge floats.
    private static readonly Dictionary<string, SettingValue> s_written = new(StringComparer.Ordinal)
    {
        ["Language"] = SettingValue.Of("de"),
        ["Observer.LatitudeDeg"] = SettingValue.Of(59.9139f),
        ["FieldOfViewDeg"] = SettingValue.Of(float.PositiveInfinity),
        ["Hint.Shown"] = SettingValue.Of(true),
        ["Night"] = SettingValue.Of(false),
        ["Zoom"] = SettingValue.Of(-3),
        ["Big"] = SettingValue.Of(int.MaxValue),
        ["Nothing"] = SettingValue.Of(float.NaN),
        ["Quote \"\\ \u00e9"] = SettingValue.Of("Stra\u00dfe \u2605 \"x\"\n"),
    };

    private static byte[][] SettingsSeeds() =>
    [
        SettingsFile.Serialize(s_written),
        SettingsFile.Serialize(new Dictionary<string, SettingValue> { ["WidgetAndWatch.IsPartialData"] = SettingValue.Of(true) }),
        [0xEF, 0xBB, 0xBF, .. SettingsFile.Serialize(s_written)],
    ];

    /// <summary>A settings file: read whole or refused, and read as a start reads it, as far as it can be; what is
    /// read either way writes back to a file that reads the same, and a file read whole loses nothing read leniently.</summary>
    internal static void ReadSettings(byte[] input)
    {
        var dropped = new List<string>();
        Dictionary<string, SettingValue>? lenient = null;
        try
        {
            lenient = SettingsFile.Parse(input, dropped, out _);
            AssertSame(lenient, SettingsFile.Parse(SettingsFile.Serialize(lenient)));
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException)
        {
            // Nothing in it could be read: the whole file is damaged.
        }

        Dictionary<string, SettingValue> values = SettingsFile.Parse(input);
        Dictionary<string, SettingValue> again = SettingsFile.Parse(SettingsFile.Serialize(values));
        AssertSame(values, again);
        Assert.NotNull(lenient);
        AssertSame(values, lenient);
        Assert.Empty(dropped);
    }

    [Fact]
    public void Settings_files() => Fuzzer.Run(
        new FuzzTarget("settings", SettingsSeeds(), ReadSettings, typeof(JsonException), typeof(InvalidDataException))
        {
            Tokens = ["\"format\"", "\"values\"", "\"type\"", "\"value\"", "\"int\"", "\"float\"", "\"string\"", "\"bool\"", "true", "false", "null", "\"NaN\"", "\"-Infinity\"", "{", "}", ":", ","],
        },
        output);

    [Fact]
    public void A_written_file_reads_back_equal()
    {
        AssertSame(s_written, SettingsFile.Parse(SettingsFile.Serialize(s_written)));
    }

    [Fact]
    public void A_written_file_cut_at_any_byte_is_refused_or_read_whole_never_in_part()
    {
        byte[] whole = SettingsFile.Serialize(s_written);
        for (int length = 0; length < whole.Length; length++)
        {
            Dictionary<string, SettingValue> read;
            try
            {
                read = SettingsFile.Parse(whole.AsMemory(0, length));
            }
            catch (Exception ex) when (ex is JsonException or InvalidDataException)
            {
                continue;
            }

            // Only the bare trailing white space may go without losing anything.
            AssertSame(s_written, read);
        }
    }

    [Fact] // #136: a cut file loaded as empty, every entry before the cut lost
    public void A_cut_file_on_disk_gives_back_every_entry_before_the_cut_and_is_kept_aside_whole()
    {
        using var folder = new TempFolder();
        byte[] whole = SettingsFile.Serialize(s_written);
        string path = folder["settings.json"];
        List<(string Key, long End)> entries = EntryEnds(whole);

        for (int length = 0; length < whole.Length - 1; length++)
        {
            byte[] cut = whole.AsSpan(0, length).ToArray();
            File.WriteAllBytes(path, cut);

            Dictionary<string, SettingValue> read = SettingsFile.Load(path, "Fuzz", out _);

            int complete = entries.Count(e => e.End <= length);
            Assert.True(complete == read.Count, length + " bytes: " + read.Count + " entries read of " + complete);
            foreach ((string key, long _) in entries.Take(complete))
            {
                Assert.Equal(s_written[key], read[key]);
            }

            Assert.Equal(cut, File.ReadAllBytes(path + ".damaged"));
            foreach (string file in Directory.GetFiles(folder.Path))
            {
                File.Delete(file);
            }
        }
    }

    // Each entry of a written file with the offset just past it, in the file's order.
    private static List<(string Key, long End)> EntryEnds(byte[] file)
    {
        var ends = new List<(string Key, long End)>();
        var reader = new Utf8JsonReader(file);
        string? key = null;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth == 2)
            {
                key = reader.GetString();
            }
            else if (reader.TokenType == JsonTokenType.EndObject && reader.CurrentDepth == 2)
            {
                ends.Add((key!, reader.BytesConsumed));
            }
        }

        return ends;
    }

    private static void AssertSame(IReadOnlyDictionary<string, SettingValue> expected, IReadOnlyDictionary<string, SettingValue> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        foreach ((string key, SettingValue value) in expected)
        {
            Assert.True(actual.TryGetValue(key, out SettingValue other), "missing " + key);
            // The record's equality compares floats with Equals, so NaN reads back as itself.
            Assert.Equal(value, other);
        }
    }
}
