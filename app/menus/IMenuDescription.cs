namespace Zendri.Lumetra;

/// <summary>The menu's description: every list by name, each a list of section objects.</summary>
public interface IMenuDescription
{
    /// <summary>List name to list value (a list of section dictionaries); none when the description could not be read.</summary>
    IReadOnlyDictionary<string, object?>? DJson { get; }
}
