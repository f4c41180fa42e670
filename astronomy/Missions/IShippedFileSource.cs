namespace Zendri.Astronomy;

/// <summary>Text or bytes of a file shipped with the program, by relative name, or of a packed resource, by name.</summary>
public interface IShippedFileSource
{
    /// <summary>The text of the shipped file, or null when it is missing, unreadable or its name is refused.</summary>
    string? ShippedText(string relativeName);

    /// <summary>The bytes of the shipped file, or null when it is missing, unreadable or its name is refused.</summary>
    byte[]? ShippedBytes(string relativeName);

    /// <summary>The text of the packed resource, or null when there is none.</summary>
    string? ResourceText(string name);

    /// <summary>The bytes of the packed resource, or null when there is none.</summary>
    byte[]? ResourceBytes(string name);
}
