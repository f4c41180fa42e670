namespace Zendri;

/// <summary>Marks an integer field of a script as the seed of its random content; a tag for tools, with no behaviour.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SeedAttribute : Attribute
{
}
