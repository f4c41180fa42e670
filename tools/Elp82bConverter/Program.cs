using System.Globalization;

namespace Elp82bConverter;

/// <summary>
/// Converts the ELP 2000-82B series of data/elp2000-82b into the compact program of the lunar theory, packed
/// (<see cref="CompactProgram.Pack"/>) into astronomy/Theories/Lunar/Elp82bCompact.bin, which the astronomy
/// library embeds as a resource, and prints its figures. Arguments (optional): the data folder and the output
/// file; both default to their places in the repository.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        string root = FindRepositoryRoot(AppContext.BaseDirectory) ?? FindRepositoryRoot(Directory.GetCurrentDirectory())
            ?? throw new DirectoryNotFoundException("repository root (Lumetra.slnx) not found; pass the data folder and output file");
        string dataFolder = args.Length > 0 ? args[0] : Path.Combine(root, "data", "elp2000-82b");
        string output = args.Length > 1 ? args[1] : Path.Combine(root, "astronomy", "Theories", "Lunar", CompactProgram.FileName);

        List<ElpTerm> terms = ElpSeriesReader.ReadAll(dataFolder);
        CompactProgram program = CompactProgramBuilder.Build(terms);
        File.WriteAllBytes(output, program.Pack());

        CultureInfo inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "published records      {0}", program.PublishedRecords));
        Console.WriteLine(string.Format(inv, "zero-argument records  {0} (into the constants)", program.ZeroArgumentRecords));
        Console.WriteLine(string.Format(inv, "merged records         {0} (same argument and accumulator)", program.MergedRecords));
        Console.WriteLine(string.Format(inv, "terms                  {0}", program.Terms));
        Console.WriteLine(string.Format(inv, "coefficient doubles    {0}", program.Coefficients.Length));
        Console.WriteLine(string.Format(inv, "enter / leave          {0} / {0}", program.Nodes));
        Console.WriteLine(string.Format(inv, "program bytes          {0}", program.Instructions.Length));
        Console.WriteLine(string.Format(inv, "deepest nesting        {0}", program.MaxDepth));
        Console.WriteLine("used multiples         " + string.Join(", ", program.UsedMaxMultiples));
        Console.WriteLine("constants              " + string.Join(", ", program.Constants.Select(c => c.ToString("R", inv))));
        Console.WriteLine("wrote " + output);
        return 0;
    }

    /// <summary>The nearest folder at or above <paramref name="start"/> holding Lumetra.slnx.</summary>
    public static string? FindRepositoryRoot(string start)
    {
        for (DirectoryInfo? dir = new(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Lumetra.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
