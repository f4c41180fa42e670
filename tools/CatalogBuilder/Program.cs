using System.Globalization;
using System.Text;

namespace CatalogBuilder;

/// <summary>
/// Builds the objects database "objects.sqlite", the brightness orders and the "name" tables from the published
/// catalogues in data/ (rules in README.md), with a report of every count and exception.
/// </summary>
/// <remarks>
/// Usage: <c>dotnet run --project tools/CatalogBuilder [-- --out DIR]</c>. Everything is written into a temporary
/// folder first and moved into place at the end, so a bad input leaves the committed outputs untouched.
/// </remarks>
internal static class Program
{
    public const string DatabaseFile = "objects.sqlite";
    public const string BrightnessFile = "brightness-order.json";

    /// <summary>The stars' proper motions, beside the database (the Star rows keep their columns).</summary>
    public const string ProperMotionFile = "proper-motions.json";
    public const string ReportFile = "catalog-report.txt";

    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        string root = RepositoryRoot();
        string? outDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length)
            {
                outDir = Path.GetFullPath(args[++i]);
            }
            else
            {
                Console.Error.WriteLine("usage: CatalogBuilder [--out DIR]");
                return 2;
            }
        }

        return Run(root, outDir, Console.Error);
    }

    /// <summary>
    /// Builds into a temporary folder, then moves the outputs into place (the repository's, or <paramref name="outDir"/>):
    /// a source the rules cannot read stops the build with one line and exit code 1, the temporary folder removed and
    /// no output changed.
    /// </summary>
    internal static int Run(string root, string? outDir, TextWriter errors)
    {
        string temp = Path.Combine(outDir ?? Path.Combine(root, "tools", "CatalogBuilder"), ".catalog-build-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            Build(root, temp);
        }
        catch (InputException ex)
        {
            errors.WriteLine("CatalogBuilder: " + ex.Message);
            TryDelete(temp);
            return 1;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A fault no rule names yet still stops cleanly: one line, no leftovers, nothing placed.
            errors.WriteLine("CatalogBuilder: the build stopped: " + ex.GetType().Name + ": " + ex.Message);
            TryDelete(temp);
            return 1;
        }

        if (outDir is not null)
        {
            Directory.CreateDirectory(outDir);
            foreach (string file in Directory.GetFiles(temp))
            {
                File.Move(file, Path.Combine(outDir, Path.GetFileName(file)), overwrite: true);
            }
        }
        else
        {
            Place(temp, DatabaseFile, Path.Combine(root, "assets", "catalogs"));
            Place(temp, BrightnessFile, Path.Combine(root, "assets", "catalogs"));
            Place(temp, ProperMotionFile, Path.Combine(root, "assets", "catalogs"));
            Place(temp, ReportFile, Path.Combine(root, "tools", "CatalogBuilder"));
            foreach ((_, string file) in NameTables.Files)
            {
                Place(temp, file, Path.Combine(root, "assets", "Localization"));
            }

            Place(temp, NameTables.InfoFile, Path.Combine(root, "assets", "Localization"));
            Place(temp, CountryTable.File, Path.Combine(root, "assets", "Localization"));
        }

        TryDelete(temp);
        Console.WriteLine("CatalogBuilder: wrote the objects catalogue" + (outDir is null ? string.Empty : " into " + outDir));
        return 0;
    }

    /// <summary>Builds every output into <paramref name="outDir"/> (flat) from the repository's data.</summary>
    internal static void Build(string root, string outDir)
    {
        Directory.CreateDirectory(outDir);
        Sources sources = Sources.Read(Path.Combine(root, "data"));
        Catalog catalog = Catalog.Build(sources);
        (List<int> stars, List<int> constellations) = catalog.BrightnessOrders();
        catalog.Report.Count("brightness order: stars", stars.Count);
        catalog.Report.Count("brightness order: constellations", constellations.Count);
        ExtraCatalog extra = ExtraCatalog.Build(Path.Combine(root, "data"), catalog);
        string tool = Path.Combine(root, "tools", "CatalogBuilder");
        Dictionary<string, string> names = NameTables.Write(
            catalog, extra, Path.Combine(tool, "en_name.hand.strings"), catalog.Report, Path.Combine(tool, "en_info.hand.strings"));

        string db = Path.Combine(outDir, DatabaseFile);
        File.Delete(db);
        CatalogDatabase.Write(db, catalog, extra);
        File.WriteAllText(Path.Combine(outDir, BrightnessFile),
            "{\"stars\": [" + string.Join(", ", stars) + "], \"constellations\": [" + string.Join(", ", constellations) + "]}\n", Utf8);
        foreach ((string file, string text) in names)
        {
            File.WriteAllText(Path.Combine(outDir, file), text, Utf8);
        }

        File.WriteAllText(Path.Combine(outDir, CountryTable.File), CountryTable.Write(Path.Combine(root, "data"), extra.Cities, catalog.Report), Utf8);

        catalog.Report.Count("stars with a proper motion (joined bright stars)", catalog.ProperMotions.Count);
        var motions = new StringBuilder();
        motions.Append("{\"source\": \"Bright Star Catalogue, 5th revised ed. (CDS V/50), pmRA and pmDE of the joined stars: arcseconds a year of the J2000 place, pmRA along the parallel\",\n \"stars\": [");
        List<(int Id, double PmRa, double PmDe)> inOrder = [.. catalog.ProperMotions.OrderBy(m => m.Id)];
        for (int i = 0; i < inOrder.Count; i++)
        {
            (int id, double pmRa, double pmDe) = inOrder[i];
            motions.Append(i == 0 ? "\n  " : ",\n  ").Append(CultureInfo.InvariantCulture, $"[{id}, {pmRa:0.000}, {pmDe:0.000}]");
        }

        motions.Append("\n]}\n");
        File.WriteAllText(Path.Combine(outDir, ProperMotionFile), motions.ToString(), Utf8);

        File.WriteAllText(Path.Combine(outDir, ReportFile), catalog.Report.Write(), Utf8);
    }

    private static readonly Encoding Utf8 = new UTF8Encoding(false);

    private static void Place(string temp, string file, string folder)
    {
        Directory.CreateDirectory(folder);
        File.Move(Path.Combine(temp, file), Path.Combine(folder, file), overwrite: true);
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (IOException)
        {
            // A leftover build folder is replaced by the next run.
        }
    }

    internal static string RepositoryRoot()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Lumetra.slnx")))
        {
            dir = Path.GetDirectoryName(dir);
        }

        return dir ?? throw new InvalidOperationException("Run the builder inside the repository (Lumetra.slnx not found above " + AppContext.BaseDirectory + ").");
    }
}
