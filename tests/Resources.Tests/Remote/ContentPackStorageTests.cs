/*
 * Checks what ContentPack.StorageDir does when its parent folder cannot be created. The test puts
 * an obstacle at the persistent path before the host starts, then reads the property twice and
 * looks at the path and the log.
 */
using Rendo;
using Zendri;

namespace Resources.Tests.Remote;

public sealed class ContentPackStorageTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("content-storage-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory] // each deep-sky object's first frame threw DirectoryNotFoundException from the content folder
    [InlineData("file")]
    [InlineData("loop")]
    public void A_persistent_folder_that_cannot_be_made_gives_one_line_and_no_exception(string blocker)
    {
        string persistent = Path.Combine(_root, "Lumetra");
        if (blocker == "file")
        {
            File.WriteAllText(persistent, "not a folder");
        }
        else
        {
            // A link that points at itself can never be resolved, so creating a folder beneath it
            // fails in another way than beneath a plain file.
            File.CreateSymbolicLink(persistent, persistent);
        }

        using var host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(),
            PersistentDataFolder = persistent,
            DataFolder = Path.Combine(_root, "data"),
            AssetsFolder = Path.Combine(_root, "assets"),
        });
        using IDisposable attachment = host.Context.AttachToFlow();
        using var log = new LogCapture();

        string first = ContentPack.StorageDir;
        // The second read must return the same path without logging the failure again.
        string second = ContentPack.StorageDir;

        Assert.Equal(Path.Combine(persistent, ContentPack.StorageDirName), first);
        Assert.Equal(first, second);
        Assert.Single(log.Lines, l => l.StartsWith("ContentPack: the content folder " + first + " cannot be made (", StringComparison.Ordinal)
            && l.EndsWith("); no content pack is stored or found for this run", StringComparison.Ordinal));
    }
}
