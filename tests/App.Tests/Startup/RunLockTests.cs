/*
 * Checks the lock that keeps two runs from using the same folders at once. RunLock.Take returns a
 * lock to be disposed at the end of the run, or null together with the folder that another run
 * holds. The tests work on real files in a temporary folder, and the helper at the end lays out
 * the folders of two runs so that they share just one.
 */
using Rendo;
using Rendo.Testing;
using Zendri.Lumetra;

namespace App.Tests.Startup;

public sealed class RunLockTests
{
    public static TheoryData<string> SharedFolders => new() { "config", "data", "cache" };

    // #136: two runs on the same folders wrote over each other's settings, catalogue copy and caches.
    [Theory, MemberData(nameof(SharedFolders))]
    public void A_second_run_sharing_one_folder_is_refused_naming_it_until_the_first_ends(string shared)
    {
        using var scratch = new TempFolder();
        Folders first = FoldersIn(scratch, "a", shared);
        Folders second = FoldersIn(scratch, "b", shared);
        string sharedPath = Path.Combine(scratch.Path, shared);

        // The block's end disposes the first lock, and only then can the second run's attempt
        // below succeed. A lock that outlived its disposal would fail there.
        using (RunLock? held = RunLock.Take(first, out string? none))
        {
            Assert.NotNull(held);
            Assert.Null(none);

            Assert.Null(RunLock.Take(second, out string? heldFolder));
            Assert.Equal(sharedPath, heldFolder);
            Assert.Contains(sharedPath, RunLock.RefusalLine(heldFolder!), StringComparison.Ordinal);
        }

        using RunLock? after = RunLock.Take(second, out string? stillHeld);
        Assert.NotNull(after);
        Assert.Null(stillHeld);
    }

    [Fact]
    public void Missing_folders_are_made_the_cache_for_the_user_only()
    {
        using var scratch = new TempFolder();
        var folders = new Folders(scratch["assets"], scratch["config"], scratch["cache"], scratch["data"]);

        using RunLock? held = RunLock.Take(folders, out _);

        Assert.NotNull(held);
        Assert.True(File.Exists(Path.Combine(folders.PersistentData, RunLock.FileName)));
        Assert.True(File.Exists(Path.Combine(folders.Data, RunLock.FileName)));
        // Unix file modes can't be read on Windows, where the call would throw.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folders.TemporaryCache));
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_left_to_the_host_and_the_run_goes_on()
    {
        using var scratch = new TempFolder();
        // A plain file at that path makes creating the directory fail. Take must still return a
        // lock and name no folder, since a folder that can't be made is not one held by another
        // run.
        File.WriteAllText(scratch["data"], "a file where the data folder should be");
        var folders = new Folders(scratch["assets"], scratch["config"], scratch["cache"], scratch["data"]);

        using RunLock? held = RunLock.Take(folders, out string? heldFolder);

        Assert.NotNull(held);
        Assert.Null(heldFolder);
    }

    // Every folder of its own but the one named shared.
    private static Folders FoldersIn(TempFolder scratch, string run, string shared)
    {
        // With "data" shared, run a gets a-assets, a-config and a-cache but plain data, the same
        // path as run b.
        string Folder(string name) => Path.Combine(scratch.Path, name == shared ? name : run + "-" + name);
        return new Folders(Folder("assets"), Folder("config"), Folder("cache"), Folder("data"));
    }
}
