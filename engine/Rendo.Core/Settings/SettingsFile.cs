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

    /// <summary>The most bytes a settings file may hold; a larger one is put aside unread.</summary>
    /// <remarks>The program's own files hold a few kilobytes; reading a file of hundreds of megabytes whole would
    /// cost several times that in memory before any of it could be refused.</remarks>
    public const int MostBytes = 4 * 1024 * 1024;

    /// <summary>Reads the file at <paramref name="path"/>; none, when it is missing.</summary>
    /// <remarks>
    /// <para>
    /// A file that cannot be read as a settings file at all, or that holds more than <see cref="MostBytes"/>, loads
    /// as empty: the damage is logged as an error and the file is moved aside under a new name
    /// (<see cref="DamagedFiles"/>), so that the next save does not destroy what might still be recovered by hand.
    /// </para>
    /// <para>
    /// An entry that cannot be read (a value of the wrong kind, an unknown type, a text with an escape that is no
    /// character) is dropped with one error line naming its key and what was expected; every other entry loads. A
    /// file cut short keeps the entries before the cut, with one line. Either way a copy of the file is kept aside,
    /// once while it stays as it is.
    /// </para>
    /// <para>
    /// A file of a newer format, written by a newer version of the program, loads as empty with a warning and is
    /// left in place: <paramref name="writtenByNewer"/> says so, and the owner moves it aside to ".newer" before it
    /// first saves, so the newer version finds it again.
    /// </para>
    /// </remarks>
    public static Dictionary<string, SettingValue> Load(string path, string owner, out bool writtenByNewer)
    {
        writtenByNewer = false;
        if (!File.Exists(path))
        {
            return new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        }

        var dropped = new List<string>();
        Dictionary<string, SettingValue> values;
        int newerFormat;
        try
        {
            byte[]? bytes = ReadAtMost(path, MostBytes, out long length);
            if (bytes is null)
            {
                string keptAs = KeepAside(path, move: true);
                Log.Error(owner + ".Load: damaged settings file " + path + ": it holds " + length.ToString(CultureInfo.InvariantCulture)
                    + " bytes, more than a settings file may (" + MostBytes.ToString(CultureInfo.InvariantCulture)
                    + "); put aside unread, loaded as empty, kept as " + keptAs);
                return new Dictionary<string, SettingValue>(StringComparer.Ordinal);
            }

            values = Parse(bytes, dropped, out newerFormat);
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            string keptAs = KeepAside(path, move: true);
            Log.Error(owner + ".Load: damaged settings file " + path + ": " + ex.Message + "; loaded as empty, kept as " + keptAs);
            return new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        }

        if (newerFormat != 0)
        {
            writtenByNewer = true;
            Log.Warning(owner + ".Load: the settings file " + path + " was written by a newer version (format "
                + newerFormat.ToString(CultureInfo.InvariantCulture) + "); loaded as empty, to be kept as " + path
                + ".newer when settings are saved");
            return values;
        }

        if (dropped.Count > 0)
        {
            string copy = KeepAside(path, move: false);
            foreach (string reason in dropped)
            {
                Log.Error(owner + ".Load: damaged settings file " + path + ": " + reason + ", the file kept as " + copy);
            }
        }

        return values;
    }

    // The file's bytes, or none when it holds more than mostBytes (its length then in length).
    private static byte[]? ReadAtMost(string path, int mostBytes, out long length)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        length = file.Length;
        if (length > mostBytes)
        {
            return null;
        }

        // The file may grow while it is read: a byte more than the limit is enough to refuse it.
        byte[] buffer = new byte[(int)length + 1];
        int read = file.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        while (read == buffer.Length && buffer.Length <= mostBytes)
        {
            Array.Resize(ref buffer, Math.Min(mostBytes + 1, buffer.Length * 2));
            read += file.ReadAtLeast(buffer.AsSpan(read), buffer.Length - read, throwOnEndOfStream: false);
        }

        if (read > mostBytes)
        {
            length = Math.Max(read, file.Length);
            return null;
        }

        return buffer.AsSpan(0, read).ToArray();
    }

    /// <summary>Moves or copies <paramref name="path"/> aside under a new name (<see cref="DamagedFiles"/>).</summary>
    /// <returns>Where the file is kept, for the log: the copy, or the path with the reason it stayed.</returns>
    private static string KeepAside(string path, bool move)
    {
        try
        {
            return DamagedFiles.KeepAside(path, move);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return path + " (could not be " + (move ? "moved" : "copied") + " aside: " + ex.Message + ")";
        }
    }

    /// <summary>Parses a whole settings file; throws <see cref="InvalidDataException"/> or <see cref="JsonException"/>
    /// naming what is wrong.</summary>
    internal static Dictionary<string, SettingValue> Parse(ReadOnlyMemory<byte> bytes) => Parse(bytes, null, out _);

    /// <summary>
    /// Parses a settings file. With <paramref name="dropped"/>, each entry that cannot be read is left out with why
    /// added there, a file cut short or broken after some entries keeps those (and says so there), and a file of a
    /// newer format gives no values and its format number in <paramref name="newerFormat"/> (0 otherwise); without,
    /// any of these refuses the whole file.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is no settings file this version reads.</exception>
    /// <exception cref="JsonException">The file is not JSON (with <paramref name="dropped"/>: not as far as the first
    /// entry).</exception>
    internal static Dictionary<string, SettingValue> Parse(ReadOnlyMemory<byte> bytes, List<string>? dropped, out int newerFormat)
    {
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        ReadOnlySpan<byte> text = WithoutByteOrderMark(bytes).Span;
        newerFormat = 0;

        // The reader checks the encoding only where it has to; a bad byte inside a key or a text would surface
        // later, as another kind of error. Reading leniently, such an entry is dropped alone.
        if (dropped is null && !System.Text.Unicode.Utf8.IsValid(text))
        {
            throw new InvalidDataException("the file is not valid UTF-8 text");
        }

        int droppedBefore = dropped?.Count ?? 0;
        var reader = new Utf8JsonReader(text);
        int format = 0;
        bool entriesBegun = false;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                throw NotSettings();
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("format"u8))
                {
                    reader.Read();
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int number))
                    {
                        throw NotSettings();
                    }

                    if (number > Format)
                    {
                        if (dropped is null)
                        {
                            throw new InvalidDataException("written by a newer version: format " + number.ToString(CultureInfo.InvariantCulture));
                        }

                        // Entries read before the format are the newer version's: none of them counts.
                        values.Clear();
                        dropped.RemoveRange(droppedBefore, dropped.Count - droppedBefore);
                        newerFormat = number;
                        return values;
                    }

                    if (number != Format)
                    {
                        throw NotSettings();
                    }

                    format = number;
                }
                else if (reader.ValueTextEquals("values"u8))
                {
                    reader.Read();
                    if (reader.TokenType != JsonTokenType.StartObject)
                    {
                        throw NotSettings();
                    }

                    entriesBegun = true;
                    ReadEntries(ref reader, values, dropped);
                }
                else
                {
                    reader.Read();
                    reader.Skip();
                }
            }

            // Past the end of the settings only white space may follow; the reader refuses anything else.
            reader.Read();
        }
        catch (JsonException ex) when (dropped is not null && format == Format && values.Count > 0)
        {
            // Cut short (a crash of an older version, a full disk, an editor): what was read before is kept.
            dropped.Add("the file breaks off after " + values.Count.ToString(CultureInfo.InvariantCulture)
                + " entries that are kept (" + ex.Message + ")");
            return values;
        }

        if (format != Format || !entriesBegun)
        {
            throw NotSettings();
        }

        return values;
    }

    private static InvalidDataException NotSettings() =>
        new("not a settings file of format " + Format.ToString(CultureInfo.InvariantCulture));

    // The entries of "values", the reader on its start; leaves the reader on its end.
    private static void ReadEntries(ref Utf8JsonReader reader, Dictionary<string, SettingValue> values, List<string>? dropped)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? key;
            try
            {
                key = reader.GetString();
            }
            catch (InvalidOperationException ex)
            {
                // An escape that is no character (a lone "\ud800"), or bytes that are no UTF-8, in the name itself.
                key = null;
                if (dropped is null)
                {
                    throw new InvalidDataException("an entry's name holds an escape that is no character: " + ex.Message, ex);
                }
            }

            reader.Read();
            using JsonDocument entry = JsonDocument.ParseValue(ref reader);
            if (key is null)
            {
                dropped!.Add("an entry's name holds an escape or bytes that are no character; the entry is dropped");
                continue;
            }

            try
            {
                values[key] = ParseValue(key, entry.RootElement);
            }
            catch (Exception ex) when ((ex is InvalidDataException or InvalidOperationException) && dropped is not null)
            {
                // Of a key given twice the last entry counts, good or bad: a bad last one leaves the key out.
                values.Remove(key);
                dropped.Add((ex is InvalidDataException
                    ? ex.Message
                    : "entry \"" + Log.Excerpt(key) + "\" holds a text with an escape or bytes that are no character") + "; the entry is dropped");
            }
            catch (InvalidOperationException ex)
            {
                // The reader's own check of a text's escapes, e.g. a lone "\uDDDD" that is half of a character.
                throw new InvalidDataException("a text holds an escape that is no character: " + ex.Message, ex);
            }
        }
    }

    private static ReadOnlyMemory<byte> WithoutByteOrderMark(ReadOnlyMemory<byte> bytes) =>
        bytes.Span.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;

    /// <summary>
    /// Writes <paramref name="values"/> to a temporary file beside <paramref name="path"/>, flushes it to the
    /// disk and renames it over <paramref name="path"/> (<see cref="WholeFile"/>), so a crash at any point leaves
    /// either the old or the new file whole.
    /// </summary>
    /// <remarks>
    /// <paramref name="beforeReplace"/> runs between the flush and the rename; tests use it to simulate a crash.
    /// <paramref name="openTemporary"/> opens the temporary file (none: a file stream); tests use it to simulate a
    /// full disk. When the write, the close or the rename fails, whatever the error, the temporary file is closed
    /// and removed again before the error is thrown (on a full disk closing the file fails too, as the unwritten
    /// rest is flushed once more), so the next write finds its place free.
    /// </remarks>
    /// <exception cref="InvalidDataException">The values would make a file of more than <see cref="MostBytes"/>,
    /// which the next start would put aside unread.</exception>
    /// <exception cref="ArgumentException">A text is too long for the JSON writer.</exception>
    public static void Write(string path, IReadOnlyDictionary<string, SettingValue> values, Action? beforeReplace, Func<string, Stream>? openTemporary = null)
    {
        byte[] bytes = Serialize(values);
        if (bytes.Length > MostBytes)
        {
            throw new InvalidDataException("the settings would take " + bytes.Length.ToString(CultureInfo.InvariantCulture)
                + " bytes, more than a settings file may (" + MostBytes.ToString(CultureInfo.InvariantCulture) + ")");
        }

        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        WholeFile.Write(path, bytes, beforeReplace, openTemporary);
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
            case ("int", _):
                throw Unfit(key, value, "an int");
            case ("float" or "string" or "bool", _):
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
