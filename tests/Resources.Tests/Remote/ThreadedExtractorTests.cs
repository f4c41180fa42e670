/*
 * Exercises the background archive extraction of ThreadedExtractor against real zip and gzip files
 * in a temporary folder. ZipFile writes a small archive through the ResourceHost, Run starts an
 * extraction and steps the host until the callback has delivered a result, and the tests then
 * compare that result with what is on disk. One test builds the job object directly so it can also
 * read its error text. Frames must be stepped after the start, because that is what lets the
 * callback arrive.
 */
using System.IO.Compression;
using System.Text;
using Zendri;
using static Zendri.ThreadedExtractor;

namespace Resources.Tests.Remote;

public sealed class ThreadedExtractorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so tests share neither this host nor
    /// its folder.
    /// </summary>
    private readonly ResourceHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Entries are stored uncompressed, so their text stands byte for byte in the file; the
    /// damaged-archive test relies on that to find a word to alter.
    /// </summary>
    private string ZipFile(string name, params (string Name, string Text)[] entries)
    {
        var buffer = new MemoryStream();
        // The zip directory is written when the archive is disposed, so the buffer may be read
        // only after this block; leaveOpen keeps the buffer usable by then.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach ((string entryName, string text) in entries)
            {
                using Stream s = zip.CreateEntry(entryName, CompressionLevel.NoCompression).Open();
                s.Write(Encoding.UTF8.GetBytes(text));
            }
        }

        return _host.File(name, buffer.ToArray());
    }

    /// <summary>
    /// Starts the extraction and pumps frames until the callback has run. It returns the result,
    /// the id of the thread that ran the callback, and the number of times it ran.
    /// </summary>
    private (ExtractResult Result, int Thread, int Calls) Run(string src, string dst, ExtractMode mode)
    {
        ExtractResult? result = null;
        int thread = -1;
        int calls = 0;
        Extract(src, dst, mode, r =>
        {
            result = r;
            thread = Environment.CurrentManagedThreadId;
            calls++;
        });
        _host.StepUntil(() => result is not null);
        // Three further frames give a repeated callback the chance to show up in the count.
        _host.Host.Step(3);
        return (result!.Value, thread, calls);
    }

    [Fact]
    public void A_sound_archive_unpacks_under_the_folder_and_the_result_comes_once_on_the_main_thread()
    {
        string zip = ZipFile("pack.zip", ("Mesh/a.rendo3d", "mesh"), ("b.txt", "b"));
        string output = Path.Combine(_host.Folder, "Storage", "pack");

        (ExtractResult result, int thread, int calls) = Run(zip, output, ExtractMode.FolderMode);

        Assert.Equal((ExtractResult.Extracted, Environment.CurrentManagedThreadId, 1), (result, thread, calls));
        Assert.Equal("mesh", File.ReadAllText(Path.Combine(output, "Mesh", "a.rendo3d")));
    }

    [Fact]
    public void A_pack_archive_with_names_leading_out_writes_nothing_outside_its_folder()
    {
        // From Storage/evil the name "../x" would land at Storage/x, which the recursive listing
        // of Storage below would reveal. The second name is rooted, and the third shows that a
        // good entry is still unpacked beside the two bad ones.
        string zip = ZipFile("evil.zip", ("../x", "up"), ("/abs-extract.txt", "abs"), ("ok.txt", "ok"));
        string storage = Path.Combine(_host.Folder, "Storage");
        string output = Path.Combine(storage, "evil");

        Assert.Equal(ExtractResult.Extracted, Run(zip, output, ExtractMode.FolderMode).Result);

        Assert.Equal([Path.Combine(output, "ok.txt")], Directory.GetFiles(storage, "*", SearchOption.AllDirectories));
        Assert.False(File.Exists(Path.Combine(_host.Folder, "x")));
        Assert.False(File.Exists("/abs-extract.txt"));
    }

    [Fact]
    public void A_damaged_archive_is_a_bad_archive_and_one_the_test_cannot_open_is_undefined()
    {
        byte[] bytes = File.ReadAllBytes(ZipFile("good.zip", ("a.txt", "The quick brown fox")));
        // Flipping bit 0x20 turns the stored "q" (0x71) into "Q" (0x51), so the content no longer
        // matches its CRC-32 while the zip structure stays whole. ASCII decoding gives one
        // character per byte, so the string index is also the byte offset.
        bytes[Encoding.ASCII.GetString(bytes).IndexOf("quick", StringComparison.Ordinal)] ^= 0x20;
        string damaged = _host.File("damaged.zip", bytes);

        Assert.Equal(ExtractResult.ErrorBadArchive, Run(damaged, Path.Combine(_host.Folder, "out1"), ExtractMode.FolderMode).Result);
        Assert.Equal(ExtractResult.ErrorUndefined, Run(Path.Combine(_host.Folder, "missing.zip"), Path.Combine(_host.Folder, "out2"), ExtractMode.FolderMode).Result);
    }

    [Fact]
    public void An_unwritable_destination_is_undefined_with_the_message()
    {
        string zip = ZipFile("pack.zip", ("a/b.txt", "b"));
        // An ordinary file sits where the output folder should go, so the folder "a" cannot be
        // created beneath it.
        string blocker = _host.File("blocked", [1]);
        // Constructing the job is enough to start it. Polling Result takes the callback's place
        // here, since the callback hands over only the result and not ErrorString.
        var job = new ThreadedExtractor(zip, blocker, ExtractMode.FolderMode);
        _host.StepUntil(() => job.Result != ExtractResult.NotReady);

        Assert.Equal(ExtractResult.ErrorUndefined, job.Result);
        Assert.False(string.IsNullOrEmpty(job.ErrorString));
    }

    [Fact]
    public void A_missing_source_in_file_mode_is_extracted_and_a_gzip_file_unpacks()
    {
        // In file mode an absent source counts as Extracted, whereas folder mode answers
        // ErrorUndefined for a missing archive.
        Assert.Equal(ExtractResult.Extracted, Run(Path.Combine(_host.Folder, "none.gz"), Path.Combine(_host.Folder, "none.txt"), ExtractMode.FileMode).Result);

        var gz = new MemoryStream();
        using (var gzip = new GZipStream(gz, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(Encoding.UTF8.GetBytes("help text"));
        }

        string source = _host.File("help.gz", gz.ToArray());
        // The folder "help" does not exist yet, so the extraction has to create it.
        Assert.Equal(ExtractResult.Extracted, Run(source, Path.Combine(_host.Folder, "help", "help.txt"), ExtractMode.FileMode).Result);
        Assert.Equal("help text", File.ReadAllText(Path.Combine(_host.Folder, "help", "help.txt")));
    }

    [Fact]
    public void A_job_started_before_a_scene_change_is_still_reported()
    {
        _host.Host.Scenes.Register("Other", _ => { });
        string zip = ZipFile("pack.zip", ("a.txt", "a"));
        ExtractResult? result = null;

        Extract(zip, Path.Combine(_host.Folder, "out"), ExtractMode.FolderMode, r => result = r);
        // The scene change is requested before a single frame is stepped, so the callback is still
        // outstanding at that moment.
        _host.Host.Scenes.Load("Other");
        _host.StepUntil(() => result is not null);

        Assert.Equal(ExtractResult.Extracted, result);
    }
}
