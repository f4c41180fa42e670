using System.Globalization;
using System.Text.Json;

namespace Rendo;

/// <summary>Reads and writes one settings container as a type-tagged JSON file.</summary>
/// <remarks>
/// The file is <c>{"format": 1, "values": {"key": {"type": "int", "value": 3}, ...}}</c> with the types
/// "int", "float", "string" and "bool". Keys are written in ordinal order so that equal contents give equal
/// files. Floats that are not finite are written as their invariant text ("NaN", "Infinity", "-Infinity"),
/// which JSON numbers cannot hold. A file may begin with a UTF-8 byte-order mark, as some editors write it.
/// </remarks>
internal static class SettingsFile
{
    private const int Format = 1;

    /// <summary>Reads the file at <paramref name="path"/>; none, when it is missing.</summary>
    /// <remarks>
    /// A file that cannot be read as a settings file loads as empty: the damage is logged as an error and the
    /// file is moved aside to <paramref name="path"/> + ".damaged" (replacing an older one), so that the next
    /// save does not destroy what might still be recovered by hand.
    /// </remarks>
    public static Dictionary<string, SettingValue> Load(string path, string owner)
    {
        if (!File.Exists(path))
        {
            return new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        }

        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            string aside = path + ".damaged";
            string keptAs = aside;
            try
            {
                File.Move(path, aside, overwrite: true);
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                keptAs = path + " (could not be moved aside: " + moveEx.Message + ")";
            }

            Log.Error(owner + ".Load: damaged settings file " + path + ": " + ex.Message + "; loaded as empty, kept as " + keptAs);
            return new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        }
    }

    /// <summary>Parses a whole settings file; throws <see cref="InvalidDataException"/> or <see cref="JsonException"/>
    /// naming what is wrong.</summary>
    internal static Dictionary<string, SettingValue> Parse(ReadOnlyMemory<byte> bytes)
    {
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        ReadOnlyMemory<byte> text = WithoutByteOrderMark(bytes);

        // The reader checks the encoding only where it has to; a bad byte inside a key or a text would surface
        // later, as another kind of error.
        if (!System.Text.Unicode.Utf8.IsValid(text.Span))
        {
            throw new InvalidDataException("the file is not valid UTF-8 text");
        }

        using JsonDocument document = JsonDocument.Parse(text);
        try
        {
            Parse(document.RootElement, values);
        }
        catch (InvalidOperationException ex)
        {
            // The reader's own check of a text's escapes, e.g. a lone "\uDDDD" that is half of a character.
            throw new InvalidDataException("a text holds an escape that is no character: " + ex.Message, ex);
        }

        return values;
    }

    private static ReadOnlyMemory<byte> WithoutByteOrderMark(ReadOnlyMemory<byte> bytes) =>
        bytes.Span.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;

    /// <summary>
    /// Writes <paramref name="values"/> to a temporary file beside <paramref name="path"/>, flushes it to the
    /// disk and renames it over <paramref name="path"/>, so a crash at any point leaves either the old or the
    /// new file whole.
    /// </summary>
    /// <remarks>
    /// <paramref name="beforeReplace"/> runs between the flush and the rename; tests use it to simulate a crash.
    /// When the write or the rename fails, the temporary file is removed again before the error is thrown.
    /// </remarks>
    public static void Write(string path, IReadOnlyDictionary<string, SettingValue> values, Action? beforeReplace)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        string temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            try
            {
                stream.Write(Serialize(values));
                stream.Flush(flushToDisk: true);
            }
            catch (IOException)
            {
                stream.Dispose();
                TryDelete(temporary);
                throw;
            }
        }

        beforeReplace?.Invoke();

        // rename(2) replaces the old file in one step; the flushed temporary file is complete by now.
        try
        {
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>The file's bytes for <paramref name="values"/>, as <see cref="Write"/> stores them.</summary>
    internal static byte[] Serialize(IReadOnlyDictionary<string, SettingValue> values)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            WriteDocument(writer, values);
        }

        return buffer.ToArray();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The error that made the write fail is the one reported.
        }
    }

    private static void WriteDocument(Utf8JsonWriter writer, IReadOnlyDictionary<string, SettingValue> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);

        writer.WriteStartObject();
        writer.WriteNumber("format", Format);
        writer.WriteStartObject("values");
        foreach (string key in keys)
        {
            SettingValue value = values[key];
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case SettingKind.Int:
                    writer.WriteString("type", "int");
                    writer.WriteNumber("value", value.IntValue);
                    break;
                case SettingKind.Float:
                    writer.WriteString("type", "float");
                    if (float.IsFinite(value.FloatValue))
                    {
                        writer.WriteNumber("value", value.FloatValue);
                    }
                    else
                    {
                        writer.WriteString("value", value.FloatValue.ToString(CultureInfo.InvariantCulture));
                    }

                    break;
                case SettingKind.String:
                    writer.WriteString("type", "string");
                    writer.WriteString("value", value.StringValue);
                    break;
                case SettingKind.Bool:
                    writer.WriteString("type", "bool");
                    writer.WriteBoolean("value", value.BoolValue);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private static void Parse(JsonElement root, Dictionary<string, SettingValue> values)
    {
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("format", out JsonElement format)
            || format.ValueKind != JsonValueKind.Number
            || !format.TryGetInt32(out int formatNumber)
            || formatNumber != Format
            || !root.TryGetProperty("values", out JsonElement entries)
            || entries.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("not a settings file of format " + Format.ToString(CultureInfo.InvariantCulture));
        }

        foreach (JsonProperty entry in entries.EnumerateObject())
        {
            values[entry.Name] = ParseValue(entry.Name, entry.Value);
        }
    }

    private static SettingValue ParseValue(string key, JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("type", out JsonElement type)
            || type.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("value", out JsonElement value))
        {
            throw new InvalidDataException("entry \"" + key + "\" has no type or value");
        }

        string? typeName = type.GetString();
        switch (typeName, value.ValueKind)
        {
            case ("int", JsonValueKind.Number):
                return value.TryGetInt32(out int i) ? SettingValue.Of(i) : throw Unfit(key, value, "a whole number of 32 bits");
            case ("float", JsonValueKind.Number):
                return value.TryGetSingle(out float f) ? SettingValue.Of(f) : throw Unfit(key, value, "a number");
            case ("float", JsonValueKind.String):
                return float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float g)
                    ? SettingValue.Of(g)
                    : throw Unfit(key, value, "a number, \"NaN\", \"Infinity\" or \"-Infinity\"");
            case ("string", JsonValueKind.String):
                return SettingValue.Of(value.GetString()!);
            case ("bool", JsonValueKind.True):
                return SettingValue.Of(true);
            case ("bool", JsonValueKind.False):
                return SettingValue.Of(false);
            case ("int" or "float" or "string" or "bool", _):
                throw Unfit(key, value, "a " + typeName);
            default:
                throw new InvalidDataException("entry \"" + key + "\" has the unknown type \"" + typeName + "\"");
        }
    }

    private static InvalidDataException Unfit(string key, JsonElement value, string expected)
    {
        string raw = value.GetRawText();
        if (raw.Length > 40)
        {
            raw = raw[..40] + "\u2026";
        }

        return new InvalidDataException("entry \"" + key + "\" holds " + raw + ", not " + expected);
    }
}
