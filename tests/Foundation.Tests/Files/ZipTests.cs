using System.IO.Compression;
using System.Text;
using Zendri;

namespace Foundation.Tests.Files;

public sealed class ZipTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>An archive of the given entries (a name ending in "/" is a folder entry), names stored as UTF-8 bytes without the archive's UTF-8 flag.</summary>
    internal static byte[] Archive(CompressionLevel level, params (string Name, string Text)[] entries)
    {
        var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true, entryNameEncoding: Encoding.UTF8))
        {
            foreach ((string name, string text) in entries)
            {
                ZipArchiveEntry entry = zip.CreateEntry(name, level);
                if (!name.EndsWith('/'))
                {
                    using Stream s = entry.Open();
                    s.Write(Encoding.UTF8.GetBytes(text));
                }
            }
        }

        byte[] bytes = buffer.ToArray();
        ClearUtf8Flags(bytes);
        return bytes;
    }

    // Bit 11 of the general-purpose flags, in every local header (offset 6) and central header (offset 8).
    private static void ClearUtf8Flags(byte[] bytes)
    {
        for (int i = 0; i + 10 < bytes.Length; i++)
        {
            if (bytes[i] == 'P' && bytes[i + 1] == 'K' && bytes[i + 2] == 3 && bytes[i + 3] == 4)
            {
                bytes[i + 7] &= 0xF7;
            }
            else if (bytes[i] == 'P' && bytes[i + 1] == 'K' && bytes[i + 2] == 1 && bytes[i + 3] == 2)
            {
                bytes[i + 9] &= 0xF7;
            }
        }
    }

    private string Write(string name, byte[] bytes)
    {
        string path = _temp[name];
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static string[] FilesUnder(string folder) =>
        [.. Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')).Order(StringComparer.Ordinal)];

    [Fact]
    public void Only_safe_file_entries_without_ini_in_their_names_are_written_and_only_inside_the_folder()
    {
        string zip = Write("a.zip", Archive(CompressionLevel.Optimal,
            ("dir/a.txt", "A"), ("desktop.ini", "I"), ("x/settings.ini.bak", "B"), ("\u00FC.txt", "U"), ("folder/", ""),
            ("../x", "up"), ("..\\x", "up2"), ("/abs.txt", "abs"), ("C:x", "drive"), ("dir/../../y", "up3")));
        string output = Path.Combine(_temp.Path, "deep", "out");

        Zip.ExtractFiles(zip, output);

        Assert.Equal(["dir/a.txt", "\u00FC.txt"], FilesUnder(output));
        Assert.Equal("A", File.ReadAllText(Path.Combine(output, "dir", "a.txt")));
        Assert.Equal("U", File.ReadAllText(Path.Combine(output, "\u00FC.txt")));
        Assert.Equal(["a.zip", "deep/out/dir/a.txt", "deep/out/\u00FC.txt"], FilesUnder(_temp.Path));
        Assert.False(File.Exists("/abs.txt"));
    }

    [Fact]
    public void Entries_whose_names_cannot_be_paths_here_are_skipped_and_the_others_written()
    {
        string longPart = new('a', 300);
        string longPath = string.Join('/', Enumerable.Repeat(new string('b', 200), 30)) + "/c.txt";
        string output = Path.Combine(_temp.Path, "out");

        Zip.ExtractFiles(Write("a.zip", Archive(CompressionLevel.Optimal, (longPart + ".txt", "L"), (longPath, "P"), ("ok.txt", "K"))), output);

        Assert.Equal(["ok.txt"], FilesUnder(output));
    }

    [Fact]
    public void Files_the_archive_holds_are_replaced_and_the_others_stay()
    {
        string output = Path.Combine(_temp.Path, "out");
        Directory.CreateDirectory(Path.Combine(output, "dir"));
        File.WriteAllText(Path.Combine(output, "dir", "a.txt"), "an older and longer text");
        File.WriteAllText(Path.Combine(output, "keep.txt"), "K");

        Zip.ExtractFiles(Write("a.zip", Archive(CompressionLevel.Optimal, ("dir/a.txt", "new"))), output);

        Assert.Equal("new", File.ReadAllText(Path.Combine(output, "dir", "a.txt")));
        Assert.Equal("K", File.ReadAllText(Path.Combine(output, "keep.txt")));
    }

    [Fact]
    public void An_archive_of_folders_only_still_creates_the_output_folder()
    {
        string output = Path.Combine(_temp.Path, "out");

        Zip.ExtractFiles(Write("a.zip", Archive(CompressionLevel.Optimal, ("only/", ""))), output);

        Assert.True(Directory.Exists(output));
        Assert.Empty(FilesUnder(output));
    }

    [Fact]
    public void An_entry_whose_data_does_not_match_its_checksum_fails_the_extraction_and_leaves_no_file()
    {
        byte[] bytes = Archive(CompressionLevel.NoCompression, ("a.txt", "The quick brown fox"), ("b.txt", "jumps"));
        bytes[Encoding.ASCII.GetString(bytes).IndexOf("quick", StringComparison.Ordinal)] ^= 0x20;
        string output = _temp["out"];

        Assert.Throws<InvalidDataException>(() => Zip.ExtractFiles(Write("bad.zip", bytes), output));

        Assert.Empty(FilesUnder(output));
    }

    [Fact]
    public void A_missing_archive_is_the_platforms_error()
    {
        Assert.Throws<FileNotFoundException>(() => Zip.ExtractFiles(_temp["none.zip"], _temp["out"]));
        Assert.Throws<FileNotFoundException>(() => Zip.TestArchive(_temp["none.zip"]));
    }

    [Fact]
    public void A_gzip_file_round_trips_into_a_new_folder_and_replaces_an_older_target()
    {
        byte[] text = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("Lumetra sky 0123456789 ", 500)));
        string source = _temp["data.gz"];
        using (FileStream file = File.Create(source))
        using (var gzip = new GZipStream(file, CompressionLevel.Optimal))
        {
            gzip.Write(text);
        }

        string target = Path.Combine(_temp.Path, "sub", "data.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllBytes(target, new byte[text.Length * 2]);

        Zip.UnzipFile(source, target);

        Assert.Equal(text, File.ReadAllBytes(target));
    }

    [Fact]
    public void Gunzipping_a_missing_source_leaves_the_target_untouched()
    {
        string target = _temp["t.txt"];
        File.WriteAllText(target, "old");

        Zip.UnzipFile(_temp["missing.gz"], target);
        Zip.UnzipFile(_temp["missing.gz"], _temp["never/t.txt"]);

        Assert.Equal("old", File.ReadAllText(target));
        Assert.False(Directory.Exists(_temp["never"]));
    }

    public static TheoryData<string, bool> Damage => new()
    {
        { "sound", true },
        { "truncated", false },
        { "flipped data byte", false },
        { "no archive", false },
    };

    [Theory, MemberData(nameof(Damage))]
    public void Testing_an_archive_tells_a_damaged_one_from_a_sound_one(string damage, bool sound)
    {
        byte[] bytes = Archive(CompressionLevel.NoCompression, ("a.txt", "The quick brown fox"), ("b/c.txt", "jumps over the lazy dog"));
        switch (damage)
        {
            case "truncated":
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case "flipped data byte":
                int at = Encoding.ASCII.GetString(bytes).IndexOf("quick", StringComparison.Ordinal);
                bytes[at] ^= 0x20;
                break;
            case "no archive":
                bytes = Encoding.ASCII.GetBytes("not a zip archive at all");
                break;
        }

        Assert.Equal(sound, Zip.TestArchive(Write("t.zip", bytes)));
    }
}
