using System.Text;
using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Storage;

// #136: files written by truncating in place were left empty or cut by a kill or a full disk.
public sealed class WholeFileTests
{
    private static readonly byte[] s_earlier = Encoding.UTF8.GetBytes("{\"reminders\": [1, 2, 3]}");
    private static readonly byte[] s_later = Encoding.UTF8.GetBytes(new string('x', 10_000));

    public static TheoryData<string, Action<string>> FailingWrites => new()
    {
        {
            "a full disk before the first byte", path =>
            {
                using var full = DiskFull.After(0);
                WholeFile.Write(path, s_later);
            }
        },
        {
            "a full disk after 100 bytes", path =>
            {
                using var full = DiskFull.After(100);
                WholeFile.WriteText(path, Encoding.UTF8.GetString(s_later));
            }
        },
        {
            "content that fails while it is written", path => WholeFile.Write(path, stream =>
            {
                stream.Write(s_later, 0, 100);
                throw new IOException("the source broke off");
            })
        },
        {
            "a full disk on a pool thread of the test", path =>
            {
                using var full = DiskFull.After(10);
                Task.Run(() => WholeFile.Write(path, s_later)).GetAwaiter().GetResult();
            }
        },
    };

    [Theory, MemberData(nameof(FailingWrites))]
    public void A_write_that_fails_midway_leaves_the_earlier_file_whole_and_no_temporary_file(string failure, Action<string> write)
    {
        using var folder = new TempFolder();
        string path = folder["reminders.json"];
        File.WriteAllBytes(path, s_earlier);

        Assert.ThrowsAny<IOException>(() => write(path));

        Assert.True(s_earlier.AsSpan().SequenceEqual(File.ReadAllBytes(path)), failure);
        Assert.Equal([path], Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void A_real_full_disk_leaves_the_earlier_file_whole()
    {
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        using var folder = new TempFolder();
        string path = folder["reminders.json"];
        File.WriteAllBytes(path, s_earlier);

        // The temporary file's name leads to the device that answers every write with "no space left".
        File.CreateSymbolicLink(path + WholeFile.TemporarySuffix, "/dev/full");

        Assert.ThrowsAny<IOException>(() => WholeFile.Write(path, s_later));
        Assert.Equal(s_earlier, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_failed_try_is_one_error_line_naming_the_file_and_false()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = folder["state.json"];
        File.WriteAllBytes(path, s_earlier);

        bool written;
        using (DiskFull.After(4))
        {
            written = WholeFile.TryWriteText(path, "{\"ruleType\": 2}", "Tester.Save");
        }

        Assert.False(written);
        string line = Assert.Single(log.Lines, l => l.StartsWith("Tester.Save: ", StringComparison.Ordinal));
        Assert.Contains(path, line, StringComparison.Ordinal);
        Assert.Contains("the earlier file is kept", line, StringComparison.Ordinal);
        Assert.Equal(s_earlier, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_write_replaces_the_file_whole_and_replaces_a_temporary_file_a_killed_run_left()
    {
        using var folder = new TempFolder();
        string path = folder["news.json"];
        File.WriteAllBytes(path, s_earlier);
        File.WriteAllText(path + WholeFile.TemporarySuffix, "half of an older wri");

        WholeFile.Write(path, s_later);
        WholeFile.WriteText(folder["ids.txt"], "a\nb\n");

        Assert.Equal(s_later, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + WholeFile.TemporarySuffix));
        Assert.Equal("a\nb\n", File.ReadAllText(folder["ids.txt"]));
    }

    [Fact]
    public async Task Writes_of_one_file_from_many_threads_take_turns_and_a_reader_only_ever_sees_a_whole_one()
    {
        using var folder = new TempFolder();
        string path = folder["cache.json"];
        byte[][] contents = [.. Enumerable.Range(0, 8).Select(i => Encoding.UTF8.GetBytes(new string((char)('a' + i), 20_000 + (i * 1000))))];
        File.WriteAllBytes(path, contents[0]);
        int torn = 0;
        using var stop = new CancellationTokenSource();
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                byte[] read = File.ReadAllBytes(path);
                if (!contents.Any(c => c.AsSpan().SequenceEqual(read)))
                {
                    Interlocked.Increment(ref torn);
                }
            }
        });

        Parallel.For(0, 64, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => WholeFile.Write(path, contents[i % contents.Length]));
        stop.Cancel();
        await reader;

        Assert.Equal(0, torn);
        Assert.Equal([path], Directory.GetFiles(folder.Path));
    }
}
