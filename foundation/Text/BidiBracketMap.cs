namespace Zendri;

/// <summary>
/// The paired brackets, from "unicodebra.txt": 3-byte records of a bracket, its partner (each one byte, read as an
/// ASCII character) and its type (<see cref="BidiPBAReference.o"/> opening, <see cref="BidiPBAReference.c"/> closing).
/// </summary>
public sealed class BidiBracketMap
{
    private const int RecordSize = 3;

    private readonly Dictionary<char, sbyte> types = new();
    private readonly Dictionary<char, char> pairs = new();

    /// <summary>Reads the table at <paramref name="path"/>.</summary>
    /// <exception cref="FileNotFoundException">The table cannot be read.</exception>
    /// <exception cref="InvalidDataException">The table's length is not a whole number of records.</exception>
    public BidiBracketMap(string path)
    {
        byte[] bytes = Utils.LoadBinaryFromStreamingAssets(path) ?? throw new FileNotFoundException("The bracket table cannot be read: " + path, path);
        if (bytes.Length % RecordSize != 0)
        {
            throw new InvalidDataException("The bracket table " + path + " is " + bytes.Length + " bytes long, not a multiple of " + RecordSize);
        }

        for (int i = 0; i < bytes.Length; i += RecordSize)
        {
            char bracket = (char)bytes[i];
            pairs[bracket] = (char)bytes[i + 1];
            types[bracket] = (sbyte)bytes[i + 2];
        }
    }

    /// <summary>The bracket type of <paramref name="ch"/>; <see cref="BidiPBAReference.n"/> when it has no record.</summary>
    public sbyte getBracketType(char ch) => types.TryGetValue(ch, out sbyte type) ? type : BidiPBAReference.n;

    /// <summary>The partner of <paramref name="ch"/>; the character itself when it has no record.</summary>
    public char getPairedBracket(char ch) => pairs.TryGetValue(ch, out char partner) ? partner : ch;

    public sbyte[] getBracketTypes(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        sbyte[] result = new sbyte[text.Length];
        for (int i = 0; i < text.Length; i++)
        {
            result[i] = getBracketType(text[i]);
        }

        return result;
    }

    /// <summary>One value per code unit: a closing bracket's partner, every other character's own code, so that a pair shares one value.</summary>
    public int[] getBracketValues(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int[] result = new int[text.Length];
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            result[i] = getBracketType(ch) == BidiPBAReference.c ? getPairedBracket(ch) : ch;
        }

        return result;
    }
}
