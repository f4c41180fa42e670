using System.Text;
using Rendo;

namespace Foundation.Tests.Files;

public sealed class UtilsTests
{
    [Theory]
    [InlineData(0L, "0.0 b")]
    [InlineData(-5L, "0.0 b")]
    [InlineData(1024L, "1024.0 b")]
    [InlineData(1536L, "1.5 kb")]
    [InlineData(3L << 20, "3.0 mb")]
    [InlineData(5L << 50, "5120.0 tb")]
    public void GetSizeString_picks_the_unit_by_whole_kilobyte_steps(long size, string expected) =>
        Assert.Equal(expected, Utils.GetSizeString(size));

    [Fact]
    public void Safe_forms_report_failure_as_none_or_false()
    {
        using var folder = new TempFolder();

        Assert.Null(Utils.ReadAllTextSafe(folder["missing.txt"]));
        Assert.Null(Utils.ReadAllBytesSafe(folder["missing.bin"]));
        Assert.False(Utils.WriteAllTextSafe(Path.Combine(folder["no-such-folder"], "x.txt"), "x"));
        Assert.True(Utils.DeleteFileSafe(folder["missing.txt"]));
        Assert.Throws<FileNotFoundException>(() => Utils.ReadAllText(folder["missing.txt"]));
    }

    public static TheoryData<string, Func<string, bool>> Writes => new()
    {
        { nameof(Utils.WriteAllText), path => Throws(() => Utils.WriteAllText(path, "later reminders")) },
        { nameof(Utils.WriteAllBytes), path => Throws(() => Utils.WriteAllBytes(path, new byte[4096])) },
        { nameof(Utils.WriteAllTextSafe), path => Utils.WriteAllTextSafe(path, "later reminders") },
        { nameof(Utils.WriteAllBytesSafe), path => Utils.WriteAllBytesSafe(path, new byte[4096]) },
    };

    [Theory, MemberData(nameof(Writes))] // #136: each wrote over the old file, which a full disk left cut
    public void A_write_that_fails_midway_keeps_the_earlier_file_whole(string helper, Func<string, bool> write)
    {
        using var folder = new TempFolder();
        string path = folder["local_notifications.json"];
        File.WriteAllText(path, "[{\"id\":1}]");

        using (var full = DiskFull.After(3))
        {
            Assert.False(write(path), helper);
            Assert.Equal([path], full.Targets);
        }

        Assert.Equal("[{\"id\":1}]", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(folder.Path));
    }

    // False when the write threw as a failed write does.
    private static bool Throws(Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    [Fact]
    public void Texts_are_written_without_a_byte_order_mark_and_read_by_it()
    {
        using var folder = new TempFolder();
        Utils.WriteAllText(folder["plain.txt"], "Ünïcode");
        File.WriteAllBytes(folder["utf16.txt"], Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("Mond")).ToArray());

        Assert.Equal((byte)0xC3, File.ReadAllBytes(folder["plain.txt"])[0]);
        Assert.Equal("Ünïcode", Utils.ReadAllTextSafe(folder["plain.txt"]));
        Assert.Equal("Mond", Utils.ReadAllTextSafe(folder["utf16.txt"]));
    }

    [Fact]
    public void MoveFileSafe_replaces_an_existing_target_and_creates_a_missing_folder()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder["a"], "new");
        File.WriteAllText(folder["b"], "old");
        File.WriteAllText(folder["c"], "deep");

        Assert.True(Utils.MoveFileSafe(folder["a"], folder["b"]));
        Assert.True(Utils.MoveFileSafe(folder["c"], Path.Combine(folder["sub"], "deeper", "c")));

        Assert.Equal("new", File.ReadAllText(folder["b"]));
        Assert.Equal("deep", File.ReadAllText(Path.Combine(folder["sub"], "deeper", "c")));
        Assert.False(Utils.MoveFileSafe(folder["gone"], folder["b"]));
    }

    [Fact]
    public void MoveFileSafe_that_fails_keeps_the_old_target()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder["kept"], "old");

        Assert.False(Utils.MoveFileSafe(folder["missing"], folder["kept"]));

        Assert.Equal("old", File.ReadAllText(folder["kept"]));
    }

    [Fact]
    public void IsFileExists_asks_the_file_plug_in_for_package_paths_and_gives_unknown_for_file_urls()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder["here"], "x");
        bool called = false;

        Assert.True(Utils.IsFileExists(folder["here"]));
        Assert.False(Utils.IsFileExists(""));
        Assert.False(Utils.IsFileExists("jar:file:///app.apk!/assets/x"));
        Assert.Null(Utils.IsFileExists("file:///x", () => called = true));
        Assert.Null(Utils.IsFileExists("jar:file:///x", () => called = true));
        Assert.False(called);
        Assert.False(Utils.IsFileExists(folder["missing"], () => called = true));
        Assert.True(called);
        Assert.True(Utils.IsFileExists(folder["here"], () => throw new InvalidOperationException()));
    }

    [Fact]
    public void GetAllFiles_lists_matches_then_each_subfolder_and_DirectoryCopy_replaces_same_names()
    {
        using var folder = new TempFolder();
        string src = folder["src"];
        Directory.CreateDirectory(Path.Combine(src, "inner"));
        File.WriteAllText(Path.Combine(src, "a.txt"), "a");
        File.WriteAllText(Path.Combine(src, "b.bin"), "b");
        File.WriteAllText(Path.Combine(src, "inner", "c.txt"), "c");
        string dst = folder["dst"];
        Directory.CreateDirectory(dst);
        File.WriteAllText(Path.Combine(dst, "a.txt"), "old");

        List<string> found = Utils.GetAllFiles(src, "*.txt");
        Utils.DirectoryCopy(src, dst, copySubDirs: true);

        Assert.Equal([Path.Combine(src, "a.txt"), Path.Combine(src, "inner", "c.txt")], found);
        Assert.Equal("a", File.ReadAllText(Path.Combine(dst, "a.txt")));
        Assert.Equal("c", File.ReadAllText(Path.Combine(dst, "inner", "c.txt")));
        var ex = Assert.Throws<DirectoryNotFoundException>(() => Utils.DirectoryCopy(folder["none"], dst, false));
        Assert.Equal("Source directory does not exist or could not be found: " + folder["none"], ex.Message);
    }

    [Theory]
    [InlineData("a/b.txt", "", "a/b.txt")]
    [InlineData("a/b.txt", null, "a/b.txt")]
    [InlineData("a/b.txt", ".json", "a/b.json")]
    public void ChangeExtension_keeps_the_path_for_an_empty_extension(string path, string? ext, string expected) =>
        Assert.Equal(expected, Utils.ChangeExtension(path, ext));

    [Theory]
    [InlineData("Alpha Centauri", "cen", true)]
    [InlineData("Alpha Centauri", "alp", true)]
    [InlineData("Alpha Centauri", "ent", false)]
    [InlineData("Alpha Centauri", "(", false)]
    public void SearchFunction_matches_at_word_starts_ignoring_case(string text, string search, bool expected) =>
        Assert.Equal(expected, Utils.SearchFunction(text, search));

    [Fact]
    public void Streaming_assets_read_local_paths_and_file_urls_at_once()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder["versions.json"], "{}");

        Assert.Equal("{}", Utils.LoadTextFromStreamingAssets(folder["versions.json"]));
        Assert.Equal("{}", Utils.LoadTextFromStreamingAssets(new Uri(folder["versions.json"]).AbsoluteUri));
        Assert.Equal(2, Utils.LoadBinaryFromStreamingAssets(folder["versions.json"])!.Length);
        Assert.Null(Utils.LoadTextFromStreamingAssets(folder["missing.json"]));
    }

    [Fact] // #10: the request only advances in the frame loop, so waiting for it on the main thread froze the app
    public void A_remote_asset_is_refused_on_the_main_thread_instead_of_waiting_forever()
    {
        using var host = new AttachedHost();
        using var cap = new LogCapture();

        Assert.Null(Utils.LoadTextFromStreamingAssets("http://127.0.0.1:9/versions.json"));
        Assert.True(cap.Has("Utils.LoadTextFromStreamingAssets: http://127.0.0.1:9/versions.json can only be fetched off the main thread (the request completes in the frame loop)"));
    }

    [Fact]
    public void A_remote_asset_is_fetched_off_the_main_thread_while_the_frames_go_on()
    {
        using var server = new LoopbackHttpServer();
        server.MapBody("/versions.json", "{\"version\":\"1.2\"}"u8.ToArray(), "application/json");
        using var host = new AttachedHost();
        string? text = null;
        var worker = new Thread(() => text = Utils.LoadTextFromStreamingAssets(server.Url("/versions.json")));
        worker.Start();

        DateTime until = DateTime.UtcNow.AddSeconds(10);
        while (worker.IsAlive && DateTime.UtcNow < until)
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.Equal("{\"version\":\"1.2\"}", text);
    }
}
