/*
 * Rebuilds the atlas files of the Moon, Mars and Venus by running LocationConverter on a copy of
 * each table in a temporary folder, then copying the three results out. Both binaries go to the
 * output folder, while the category listing goes back beside the source tables. The bodies are
 * handled in turn, so a failure stops the run with the files of earlier bodies already replaced.
 */
using Zendri.Sky;

// Turns the gazetteer tables data/atlas/<body>.csv into the shipped atlas files assets/Atlas/<body>_features.bin and
// <body>_categories.bin, and the category listing data/atlas/<body>_cat.txt. Usage (from anywhere in the repository):
// dotnet run --project tools/AtlasTables [OUTPUT_FOLDER], the output folder defaulting to assets/Atlas.
string root = FindRoot(Directory.GetCurrentDirectory()) ?? FindRoot(AppContext.BaseDirectory)
    ?? throw new InvalidOperationException("Run inside the repository: no Lumetra.slnx above " + Directory.GetCurrentDirectory());
string tables = Path.Combine(root, "data", "atlas");
string output = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.Combine(root, "assets", "Atlas");
Directory.CreateDirectory(output);
string work = Path.Combine(Path.GetTempPath(), "atlas-tables-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(work);
try
{
    foreach (string body in new[] { "moon", "mars", "venus" })
    {
        string basePath = Path.Combine(work, body);
        File.Copy(Path.Combine(tables, body + ".csv"), basePath + ".csv");
        LocationConverter.ConvertDataTextToBinary(basePath);
        File.Copy(basePath + LocationConverter.FeaturesSuffix, Path.Combine(output, body + LocationConverter.FeaturesSuffix), overwrite: true);
        File.Copy(basePath + LocationConverter.CategoriesSuffix, Path.Combine(output, body + LocationConverter.CategoriesSuffix), overwrite: true);
        File.Copy(basePath + LocationConverter.CategoryListSuffix, Path.Combine(tables, body + LocationConverter.CategoryListSuffix), overwrite: true);
        // The count is read back from the binary just made, not from the table.
        Console.WriteLine(body + ": " + LocationConverter.LoadFeaturesBinary(File.ReadAllBytes(basePath + LocationConverter.FeaturesSuffix)).Length + " features");
    }
}
finally
{
    Directory.Delete(work, recursive: true);
}

// Walks up from the start folder, itself included, and returns null once the drive's root has been
// passed.
static string? FindRoot(string start)
{
    for (DirectoryInfo? d = new(start); d is not null; d = d.Parent)
    {
        if (File.Exists(Path.Combine(d.FullName, "Lumetra.slnx")))
        {
            return d.FullName;
        }
    }

    return null;
}
