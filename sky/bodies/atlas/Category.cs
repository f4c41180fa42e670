namespace Zendri.Sky;

/// <summary>A category of surface features (craters, maria …) of a body's atlas.</summary>
/// <remarks>
/// A record of the categories file: the name, then the code, each a UTF-8 string with a 7-bit variable-length byte
/// count. Not the satellite catalogue's category, which is always named <c>Satellites.Category</c>.
/// </remarks>
public struct Category
{
    /// <summary>The display name, a plural noun such as "Craters".</summary>
    public string name;

    /// <summary>The position at which the converter first met the category; only used to renumber, 0 after loading.</summary>
    public int index;

    /// <summary>The category's short code in the source table ("AA", "ME" …).</summary>
    public string code;

    /// <summary>Indexes of the category's features in the atlas's feature array, in feature order.</summary>
    public List<int> fdIndexes;

    /// <summary>Reads one record, with a new empty list of features.</summary>
    public static Category Load(BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        string name = reader.ReadString();
        string code = reader.ReadString();
        return new Category { name = name, code = code, fdIndexes = [] };
    }

    /// <summary>Writes one record.</summary>
    public readonly void Save(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(name ?? string.Empty);
        writer.Write(code ?? string.Empty);
    }

    public override readonly string ToString() => name ?? string.Empty;
}
