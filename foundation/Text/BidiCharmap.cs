using System.Buffers.Binary;

namespace Zendri;

/// <summary>
/// The bidirectional class of every UTF-16 code unit, from "unicodesym.txt": 5-byte records of the first code unit
/// of a range (32-bit little-endian) and its class (one byte), in ascending order.
/// </summary>
/// <remarks>
/// A code unit takes the class of the nearest range start at or below it; one below the first start is
/// <see cref="Bidi.L"/>, and so is everything with an empty table. A character outside the basic plane gets the
/// classes of its two surrogate units.
/// </remarks>
public sealed class BidiCharmap
{
    private const int RecordSize = 5;

    /// <summary>The class names in code order.</summary>
    public static readonly IReadOnlyList<string> typenames = Bidi.typenames;

    /// <summary>Never set.</summary>
    public string? name;

    private readonly int[] newind;
    private readonly sbyte[] newmap;

    /// <summary>Reads the table at <paramref name="path"/>.</summary>
    /// <exception cref="FileNotFoundException">The table cannot be read.</exception>
    /// <exception cref="InvalidDataException">The table's length is not a whole number of records.</exception>
    public BidiCharmap(string path)
    {
        byte[] bytes = Utils.LoadBinaryFromStreamingAssets(path) ?? throw new FileNotFoundException("The bidirectional class table cannot be read: " + path, path);
        if (bytes.Length % RecordSize != 0)
        {
            throw new InvalidDataException("The bidirectional class table " + path + " is " + bytes.Length + " bytes long, not a multiple of " + RecordSize);
        }

        int count = bytes.Length / RecordSize;
        newind = new int[count];
        newmap = new sbyte[count];
        for (int i = 0; i < count; i++)
        {
            newind[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(i * RecordSize, 4));
            newmap[i] = (sbyte)bytes[(i * RecordSize) + 4];
        }
    }

    /// <summary>The class of one code unit: a binary search of the range starts.</summary>
    public sbyte getMappedChar(char unit)
    {
        int at = Array.BinarySearch(newind, unit);
        if (at >= 0)
        {
            return newmap[at];
        }

        int below = ~at - 1;
        return below < 0 ? Bidi.L : newmap[below];
    }

    public sbyte[] getCodes(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        sbyte[] codes = new sbyte[text.Length];
        for (int i = 0; i < text.Length; i++)
        {
            codes[i] = getMappedChar(text[i]);
        }

        return codes;
    }

    public sbyte[] getCodes(char[] chars)
    {
        ArgumentNullException.ThrowIfNull(chars);
        return getCodes(chars, 0, chars.Length);
    }

    public sbyte[] getCodes(char[] chars, int start, int count)
    {
        sbyte[] codes = new sbyte[count];
        convert(chars, start, codes, 0, count);
        return codes;
    }

    /// <summary>Fills <paramref name="count"/> classes from <paramref name="codeStart"/> on with those of the units from <paramref name="charStart"/> on.</summary>
    public void convert(char[] chars, int charStart, sbyte[] codes, int codeStart, int count)
    {
        ArgumentNullException.ThrowIfNull(chars);
        ArgumentNullException.ThrowIfNull(codes);
        for (int i = 0; i < count; i++)
        {
            codes[codeStart + i] = getMappedChar(chars[charStart + i]);
        }
    }
}
