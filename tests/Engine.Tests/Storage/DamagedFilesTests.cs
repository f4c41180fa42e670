using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Storage;

public sealed class DamagedFilesTests
{
    [Theory] // #136: a second damaged file replaced the first copy (1,000 readable bytes by 0 bytes)
    [InlineData(true)]
    [InlineData(false)]
    public void Each_damaged_file_gets_a_new_name_and_never_replaces_an_earlier_copy(bool move)
    {
        using var folder = new TempFolder();
        string path = folder["settings.json"];
        string[] contents = ["1,000 readable bytes", string.Empty, "third"];
        var kept = new List<string>();

        foreach (string content in contents)
        {
            File.WriteAllText(path, content);
            kept.Add(DamagedFiles.KeepAside(path, move));
            Assert.Equal(!move, File.Exists(path));
        }

        Assert.Equal([path + ".damaged", path + ".damaged.1", path + ".damaged.2"], kept);
        Assert.Equal(contents, kept.Select(File.ReadAllText));
    }

    [Fact]
    public void A_few_copies_are_kept_and_the_oldest_go_first()
    {
        using var folder = new TempFolder();
        string path = folder["remote_config.json"];
        for (int i = 0; i < DamagedFiles.MostKept + 2; i++)
        {
            File.WriteAllText(path, "damaged " + i);
            DamagedFiles.KeepAside(path, move: true);
        }

        string[] left = Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(DamagedFiles.MostKept, left.Length);
        Assert.DoesNotContain("remote_config.json.damaged", left);
        Assert.DoesNotContain("remote_config.json.damaged.1", left);
        Assert.Equal("damaged 2", File.ReadAllText(path + ".damaged.2"));
        Assert.Equal("damaged " + (DamagedFiles.MostKept + 1), File.ReadAllText(path + ".damaged." + (DamagedFiles.MostKept + 1)));
    }

    [Fact] // #136: a file with one unreadable entry was copied over ".damaged" again at every start
    public void A_file_whose_bytes_are_kept_already_is_not_kept_again()
    {
        using var folder = new TempFolder();
        string path = folder["settings.json"];
        File.WriteAllText(path, "one bad entry");

        string first = DamagedFiles.KeepAside(path, move: false);
        string again = DamagedFiles.KeepAside(path, move: false);
        File.WriteAllText(path, "changed since");
        string changed = DamagedFiles.KeepAside(path, move: false);
        File.WriteAllText(path, "one bad entry");
        string moved = DamagedFiles.KeepAside(path, move: true);

        Assert.Equal(path + ".damaged", first);
        Assert.Equal(first, again);
        Assert.Equal(path + ".damaged.1", changed);
        Assert.Equal(first, moved);
        Assert.False(File.Exists(path));
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
    }

    [Fact]
    public void Names_that_only_look_like_copies_are_left_alone_and_do_not_count()
    {
        using var folder = new TempFolder();
        string path = folder["settings.json"];
        File.WriteAllText(path + ".damaged.01", "a");
        File.WriteAllText(path + ".damaged.x", "b");
        File.WriteAllText(path + ".damaged.7", "c");
        File.WriteAllText(path, "d");

        Assert.Equal(path + ".damaged.8", DamagedFiles.KeepAside(path, move: true));
        Assert.Equal("a", File.ReadAllText(path + ".damaged.01"));
        Assert.Equal("b", File.ReadAllText(path + ".damaged.x"));
    }
}
