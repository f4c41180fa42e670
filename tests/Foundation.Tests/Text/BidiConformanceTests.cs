using System.Runtime.CompilerServices;
using Zendri;

namespace Foundation.Tests.Text;

/// <summary>
/// Every case of the Unicode Consortium's conformance test of the bidirectional algorithm, BidiTest.txt of Unicode
/// 15.0.0 (data/unicode/), given as classes without brackets at each paragraph level its bit set names.
/// </summary>
public sealed class BidiConformanceTests
{
    private static string RepositoryRoot([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", ".."));

    private static readonly Dictionary<string, sbyte> s_classes =
        Bidi.typenames.Select((name, code) => (name, code)).ToDictionary(p => p.name, p => (sbyte)p.code);

    [Fact]
    public void Every_conformance_case_gives_the_files_levels_and_visual_order()
    {
        string[] lines = File.ReadAllLines(Path.Combine(RepositoryRoot(), "data", "unicode", "BidiTest.txt"));
        string[] levels = [];
        int[] reorder = [];
        int cases = 0;
        var failures = new List<string>();
        for (int number = 1; number <= lines.Length; number++)
        {
            string line = lines[number - 1];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            line = line.Trim();
            if (line.Length == 0)
            {
                continue;
            }

            if (line.StartsWith("@Levels:", StringComparison.Ordinal))
            {
                levels = line["@Levels:".Length..].Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
                continue;
            }

            if (line.StartsWith("@Reorder:", StringComparison.Ordinal))
            {
                reorder = [.. line["@Reorder:".Length..].Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries).Select(int.Parse)];
                continue;
            }

            string[] parts = line.Split(';');
            sbyte[] types = [.. parts[0].Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries).Select(t => s_classes[t])];
            int bits = int.Parse(parts[1].Trim(), System.Globalization.CultureInfo.InvariantCulture);
            foreach ((int bit, sbyte paragraphLevel) in new[] { (1, Bidi.implicitEmbeddingLevel), (2, (sbyte)0), (4, (sbyte)1) })
            {
                if ((bits & bit) == 0)
                {
                    continue;
                }

                cases++;
                string? fault = Check(types, paragraphLevel, levels, reorder);
                if (fault is not null)
                {
                    failures.Add("line " + number + " (" + parts[0].Trim() + ", level " + paragraphLevel + "): " + fault);
                }
            }
        }

        Assert.True(cases > 400_000, "only " + cases + " cases were read");
        Assert.True(failures.Count == 0, failures.Count + " of " + cases + " cases differ:\n" + string.Join("\n", failures.Take(40)));
    }

    private static string? Check(sbyte[] types, sbyte paragraphLevel, string[] levels, int[] reorder)
    {
        var bidi = new Bidi(types, new sbyte[types.Length], new int[types.Length], paragraphLevel);
        int[] linebreaks = [types.Length];
        sbyte[] actual = bidi.getLevels(linebreaks);
        for (int i = 0; i < types.Length; i++)
        {
            if (levels[i] != "x" && levels[i] != actual[i].ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                return "levels " + string.Join(' ', actual) + ", expected " + string.Join(' ', levels);
            }
        }

        int[] visual = [.. bidi.getReordering(linebreaks).Where(i => levels[i] != "x")];
        return visual.SequenceEqual(reorder) ? null : "order " + string.Join(' ', visual) + ", expected " + string.Join(' ', reorder);
    }
}
