using System.Text;

namespace Fuzz.Tests.Harness;

/// <summary>Seed files from the repository (data, shipped assets, the README) and seeds written by the program's own writers.</summary>
internal static class Seeds
{
    /// <summary>The repository root, found from the test assembly's folder (tests/Fuzz.Tests/bin/{configuration}/{framework}).</summary>
    public static string Root { get; } = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));

    public static byte[] File(string relativePath) => System.IO.File.ReadAllBytes(Path.Combine(Root, relativePath));

    /// <summary>Every file under <paramref name="relativeFolder"/> matching <paramref name="pattern"/>, in name order.</summary>
    public static byte[][] Files(string relativeFolder, string pattern) =>
        [.. Directory.GetFiles(Path.Combine(Root, relativeFolder), pattern, SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(System.IO.File.ReadAllBytes)];

    public static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>The input as text the way the program reads its text files: UTF-8, a byte-order mark honoured.</summary>
    public static string Decode(byte[] input) => Rendo.TextDecoding.Decode(input, null);
}
