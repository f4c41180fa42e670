using System.Buffers.Binary;
using System.Text;
using System.Text.Json.Nodes;
using Rendo;

namespace Zendri.Sky.Satellites;

/// <summary>
/// The byte-coded form of a JSON tree that the satellite cache files hold: array 1 (count, elements), object 2
/// (count, key and value per member), string 3, number 4 (64-bit IEEE double), null 5, boolean 6 (one byte).
/// Counts are 32-bit little-endian signed integers; a string is its UTF-8 bytes after their byte count in the
/// 7-bit variable-length encoding (lowest seven bits first, the high bit on every byte but the last).
/// </summary>
/// <remarks>
/// The reader trusts nothing in the file: a count or length larger than the bytes left, a negative count, nesting
/// deeper than <see cref="MaxDepth"/>, an unknown tag or a file that ends early fail with <see cref="InvalidDataException"/>.
/// </remarks>
public static class NodeForm
{
    /// <summary>The deepest nesting the reader accepts.</summary>
    public const int MaxDepth = 64;

    private const byte ArrayTag = 1;
    private const byte ObjectTag = 2;
    private const byte StringTag = 3;
    private const byte NumberTag = 4;
    private const byte NullTag = 5;
    private const byte BooleanTag = 6;

    /// <summary>The node form of <paramref name="node"/>.</summary>
    public static byte[] ToBytes(JsonNode? node)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            Write(writer, node);
        }

        return stream.ToArray();
    }

    /// <summary>The tree of a node-form buffer; the whole buffer must be one node.</summary>
    public static JsonNode? FromBytes(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        int at = 0;
        JsonNode? node = Read(data, ref at, 0);
        if (at != data.Length)
        {
            throw new InvalidDataException("NodeForm: " + (data.Length - at) + " bytes after the node");
        }

        return node;
    }

    /// <summary>Writes the buffer of <paramref name="node"/> as the whole file, or throws and keeps the earlier one.</summary>
    public static void Save(string path, JsonNode? node) => WholeFile.Write(path, ToBytes(node));

    public static JsonNode? Load(string path) => FromBytes(File.ReadAllBytes(path));

    private static void Write(BinaryWriter w, JsonNode? node)
    {
        switch (node)
        {
            case null:
                w.Write(NullTag);
                break;
            case JsonArray array:
                w.Write(ArrayTag);
                w.Write(array.Count);
                foreach (JsonNode? e in array)
                {
                    Write(w, e);
                }

                break;
            case JsonObject obj:
                w.Write(ObjectTag);
                w.Write(obj.Count);
                foreach (KeyValuePair<string, JsonNode?> member in obj)
                {
                    w.Write(member.Key);
                    Write(w, member.Value);
                }

                break;
            case JsonValue value:
                switch (value.GetValueKind())
                {
                    case System.Text.Json.JsonValueKind.String:
                        w.Write(StringTag);
                        w.Write(value.GetValue<string>());
                        break;
                    case System.Text.Json.JsonValueKind.Number:
                        w.Write(NumberTag);
                        w.Write(Number(value));
                        break;
                    case System.Text.Json.JsonValueKind.True:
                    case System.Text.Json.JsonValueKind.False:
                        w.Write(BooleanTag);
                        w.Write(value.GetValue<bool>());
                        break;
                    default:
                        w.Write(NullTag);
                        break;
                }

                break;
        }
    }

    /// <summary>A JSON number as a double, whichever .NET type the node holds.</summary>
    internal static double Number(JsonValue value) =>
        value.TryGetValue(out double d) ? d : double.Parse(value.ToJsonString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture);

    private static JsonNode? Read(byte[] d, ref int at, int depth)
    {
        if (depth > MaxDepth)
        {
            throw new InvalidDataException("NodeForm: nesting deeper than " + MaxDepth);
        }

        byte tag = Take(d, ref at, 1)[0];
        switch (tag)
        {
            case ArrayTag:
                {
                    int count = Count(d, ref at);
                    var array = new JsonArray();
                    for (int i = 0; i < count; i++)
                    {
                        array.Add(Read(d, ref at, depth + 1));
                    }

                    return array;
                }

            case ObjectTag:
                {
                    int count = Count(d, ref at);
                    var obj = new JsonObject();
                    for (int i = 0; i < count; i++)
                    {
                        string key = ReadString(d, ref at);
                        obj[key] = Read(d, ref at, depth + 1);
                    }

                    return obj;
                }

            case StringTag:
                return JsonValue.Create(ReadString(d, ref at));
            case NumberTag:
                // JSON holds no NaN or infinity, so no file written from a tree does: such a number is damage (and
                // would fail later, wherever the tree is written out as text).
                double number = BinaryPrimitives.ReadDoubleLittleEndian(Take(d, ref at, 8));
                return double.IsFinite(number)
                    ? JsonValue.Create(number)
                    : throw new InvalidDataException("NodeForm: a number that is not finite at byte " + (at - 8));
            case NullTag:
                return null;
            case BooleanTag:
                return JsonValue.Create(Take(d, ref at, 1)[0] != 0);
            default:
                throw new InvalidDataException("NodeForm: unknown tag " + tag + " at byte " + (at - 1));
        }
    }

    // Every element takes at least one byte, so a count above the bytes left cannot be true.
    private static int Count(byte[] d, ref int at)
    {
        int count = BinaryPrimitives.ReadInt32LittleEndian(Take(d, ref at, 4));
        if (count < 0 || count > d.Length - at)
        {
            throw new InvalidDataException("NodeForm: count " + count + " with " + (d.Length - at) + " bytes left");
        }

        return count;
    }

    private static string ReadString(byte[] d, ref int at)
    {
        int length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift > 28)
            {
                throw new InvalidDataException("NodeForm: string length too long");
            }

            byte b = Take(d, ref at, 1)[0];
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                break;
            }
        }

        if (length < 0 || length > d.Length - at)
        {
            throw new InvalidDataException("NodeForm: string of " + length + " bytes with " + (d.Length - at) + " left");
        }

        return Encoding.UTF8.GetString(Take(d, ref at, length));
    }

    private static ReadOnlySpan<byte> Take(byte[] d, ref int at, int n)
    {
        if (n > d.Length - at)
        {
            throw new InvalidDataException("NodeForm: the data ends early");
        }

        var span = new ReadOnlySpan<byte>(d, at, n);
        at += n;
        return span;
    }
}
