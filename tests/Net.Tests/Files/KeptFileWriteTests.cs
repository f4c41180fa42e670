/*
 * Checks that a write failing partway leaves the earlier files intact. Each Writers entry pairs
 * the paths a writer touches with the call that writes them. The test fills those paths with known
 * text, runs the writer under DiskFull, then compares the contents, looks for leftover temporary
 * files and counts the log line.
 */
using Rendo;
using Zendri;
using Zendri.Net;

namespace Net.Tests.Files;

// #136: the caches and tags were written over the old file, which a kill or a full disk left empty or cut.
public sealed class KeptFileWriteTests : IDisposable
{
    private readonly AttachedHost _host = new();

    public void Dispose() => _host.Dispose();

    private static QueryRequest Request => new("app", "query app { apps { name } }");

    /// <summary>
    /// Paths and writes are delegates because they need the attached host, which exists only once
    /// the test object is built, not when xUnit reads this data.
    /// </summary>
    public static TheoryData<string, Func<string[]>, Action> Writers => new()
    {
        {
            "a query's cached answer and its tag (QueryCache)",
            () => [QueryCache.ResponsePath(Request, null), QueryCache.ResponseEtagPath(Request, null)],
            () => QueryCache.SaveResponse(Request, null, "{\"data\":{\"apps\":[\"later\"]}}", "\"later\"")
        },
        {
            "a download's tag (DownloadFile)",
            () => [Path.Combine(HostContext.Require().Folders.PersistentData, "content", "file.bin" + DownloadFile.EtagExtension)],
            () => DownloadFile.SaveEtagToFile(Path.Combine(HostContext.Require().Folders.PersistentData, "content", "file.bin"), "\"later and longer\"")
        },
    };

    [Theory, MemberData(nameof(Writers))]
    public void A_write_that_fails_midway_keeps_the_earlier_files_whole_with_one_line(string writer, Func<string[]> files, Action write)
    {
        string[] paths = files();
        foreach (string path in paths)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "earlier " + Path.GetFileName(path));
        }

        using var log = new LogCapture();
        using (var full = DiskFull.After(3))
        {
            write();
            // Without this check, a writer that never touched the path would pass, since the
            // earlier file would be whole anyway.
            Assert.True(full.Targets.Contains(paths[0]), writer + " did not write " + paths[0]);
        }

        foreach (string path in paths)
        {
            Assert.Equal("earlier " + Path.GetFileName(path), File.ReadAllText(path));
            Assert.False(File.Exists(path + WholeFile.TemporarySuffix), writer);
        }

        // Only lines naming the first path are counted.
        Assert.Single(log.Lines, l => l.Contains("could not write " + paths[0], StringComparison.Ordinal));
    }
}
