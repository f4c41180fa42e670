using System.Runtime.CompilerServices;

namespace Sky.Tests.Catalog;

/// <summary>One build of the catalogue into a temporary folder, shared by the catalogue tests.</summary>
public sealed class CatalogFixture : IDisposable
{
    public CatalogFixture()
    {
        Root = RepositoryRoot();
        Output = Path.Combine(Path.GetTempPath(), "catalog-build-" + Guid.NewGuid().ToString("N"));
        CatalogBuilder.Program.Build(Root, Output);
        Sources = CatalogBuilder.Sources.Read(Path.Combine(Root, "data"));
        Built = CatalogBuilder.Catalog.Build(Sources);
    }

    public string Root { get; }

    public string Output { get; }

    internal CatalogBuilder.Sources Sources { get; }

    internal CatalogBuilder.Catalog Built { get; }

    public static string RepositoryRoot([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", ".."));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Output, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm to the next run.
        }
    }
}
