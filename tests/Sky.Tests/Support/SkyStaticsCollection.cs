namespace Sky.Tests.Support;

/// <summary>Tests that fill the sky library's process-wide hook tables run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SkyStaticsCollection
{
    public const string Name = "Sky hook tables";
}
