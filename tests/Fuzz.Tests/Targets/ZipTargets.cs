using System.IO.Compression;
using System.Text;
using Fuzz.Tests.Harness;
using Rendo.Testing;
using Xunit.Abstractions;
using Zendri;

namespace Fuzz.Tests.Targets;

public sealed class ZipTargets(ITestOutputHelper output)
{
    // Archives as the content server sends them, and one with every name extraction must refuse.
    private static byte[][] ZipSeeds() =>
    [
        Archive(CompressionLevel.Optimal, ("Help/index.html", "<html><body>Help</body></html>"), ("Help/img/", ""), ("Help/img/a.txt", "a")),
        Archive(CompressionLevel.NoCompression, ("../x", "up"), ("..\\x", "up"), ("/abs.txt", "abs"), ("C:x", "drive"), ("a/../../b", "up"), ("desktop.ini", "i"), ("\u00FC.txt", "u")),
    ];

    private static byte[] Archive(CompressionLevel level, params (string Name, string Text)[] entries)
    {
        var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true, entryNameEncoding: Encoding.UTF8))
        {
            foreach ((string name, string text) in entries)
            {
                ZipArchiveEntry entry = zip.CreateEntry(name, level);

                // A fixed time: the seeds, and so every input of a seed, are the same at every run.
                entry.LastWriteTime = new DateTimeOffset(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
                if (!name.EndsWith('/'))
                {
                    using Stream s = entry.Open();
                    s.Write(Encoding.UTF8.GetBytes(text));
                }
            }
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Any bytes given to the extractor as an archive: it writes only inside its output folder (the folder beside
    /// it stays empty), and fails only with the archive reader's errors for damaged data.
    /// </summary>
    private static void Extract(TempFolder folder, byte[] input)
    {
        string archive = folder["in.zip"];
        string outside = folder["outside"];
        string inside = Path.Combine(outside, "out");
        if (Directory.Exists(outside))
        {
            Directory.Delete(outside, recursive: true);
        }

        Directory.CreateDirectory(outside);
        File.WriteAllBytes(archive, input);
        try
        {
            Zip.ExtractFiles(archive, inside);
        }
        finally
        {
            foreach (string entry in Directory.EnumerateFileSystemEntries(outside))
            {
                Assert.Equal(inside, entry);
            }

            Assert.Equal([archive, outside], Directory.EnumerateFileSystemEntries(folder.Path).Order(StringComparer.Ordinal));
        }
    }

    [Fact]
    public void Zip_extraction()
    {
        using var folder = new TempFolder();
        Fuzzer.Run(
            new FuzzTarget("zip", ZipSeeds(), input => Extract(folder, input), typeof(InvalidDataException), typeof(NotSupportedException))
            {
                Tokens = ["PK\u0003\u0004", "PK\u0001\u0002", "PK\u0005\u0006", "../", "..\\", "/", "C:", ".ini", "\u00C3\u00BC"],
                DefaultCount = 3_000,
            },
            output);
    }
}
