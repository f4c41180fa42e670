namespace Sky.Tests.Support;

/// <summary>Tests that fill the sky library's process-wide tables (hooks, the shared objects database) run one after another; they share one catalogue build.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SkyStaticsCollection : ICollectionFixture<Catalog.CatalogFixture>
{
    public const string Name = "Sky hook tables";
}
