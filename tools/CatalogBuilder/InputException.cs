namespace CatalogBuilder;

/// <summary>A source file the rules cannot read: the one line the build stops with names the file, the place and the field.</summary>
internal sealed class InputException : Exception
{
    public InputException(string file, string place, string field, string problem)
        : base(file + ": " + place + ": " + field + ": " + problem)
    {
    }
}
