using Rendo;

namespace Zendri.Lumetra;

/// <summary>Holds the program's folders for one run, so a second start on the same folders finds them held.</summary>
/// <remarks>
/// Each writable folder gets a lock file opened for the run without sharing: the system locks it (flock on Unix)
/// and lets go when the process ends, however it ends, so a killed run never blocks the next start. The file
/// stays behind and means nothing by itself; only the lock counts. A folder that cannot be made or written is
/// left unlocked: the host reports it when it opens its folders, and the run goes on without it.
/// </remarks>
internal sealed class RunLock : IDisposable
{
    internal const string FileName = "lumetra.lock";

    // errno EWOULDBLOCK, as .NET reports a lock another process holds: Linux, then macOS.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;

    // ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION, the same refusal on Windows.
    private const int WindowsSharingViolation = 32;
    private const int WindowsLockViolation = 33;

    private readonly List<FileStream> _held;

    private RunLock(List<FileStream> held) => _held = held;

    /// <summary>The one line a refused start prints on the standard error.</summary>
    internal static string RefusalLine(string folder) =>
        "Lumetra is already running with the folder " + folder + "; this start ends (close the other one first).";

    /// <summary>Locks the writable folders of <paramref name="folders"/>, or none when another run holds one of them.</summary>
    /// <remarks>A missing folder is made as the host makes it (the cache private), so two first starts meet here too.</remarks>
    /// <param name="folders">The run's folders.</param>
    /// <param name="heldFolder">The first folder another run holds, when the result is none.</param>
    public static RunLock? Take(Folders folders, out string? heldFolder)
    {
        ArgumentNullException.ThrowIfNull(folders);
        var held = new List<FileStream>(3);
        foreach ((string folder, bool privateFolder) in (ReadOnlySpan<(string, bool)>)[(folders.PersistentData, false), (folders.Data, false), (folders.TemporaryCache, true)])
        {
            try
            {
                if (privateFolder)
                {
                    Folders.CreatePrivate(folder);
                }
                else
                {
                    Directory.CreateDirectory(folder);
                }

                held.Add(new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException ex) when (HeldElsewhere(ex))
            {
                foreach (FileStream stream in held)
                {
                    stream.Dispose();
                }

                heldFolder = folder;
                return null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // No lock without a writable folder; the host says why the folder cannot be used.
            }
        }

        heldFolder = null;
        return new RunLock(held);
    }

    public void Dispose()
    {
        foreach (FileStream stream in _held)
        {
            stream.Dispose();
        }

        _held.Clear();
    }

    private static bool HeldElsewhere(IOException ex)
    {
        if (OperatingSystem.IsWindows())
        {
            return (ex.HResult & 0xFFFF) is WindowsSharingViolation or WindowsLockViolation;
        }

        return ex.HResult == (OperatingSystem.IsMacOS() ? MacWouldBlock : LinuxWouldBlock);
    }
}
