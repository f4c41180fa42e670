using System.Text;
using Rendo;
using Zendri;

/// <summary>File access that never throws (the Safe forms), plain file access, and the read-only assets folder.</summary>
/// <remarks>
/// The file helpers may run on any thread. Texts are read with the encoding a byte-order mark gives (UTF-8
/// without one) and written as UTF-8 without a byte-order mark. Every write is whole or none: into a temporary
/// file beside the target, flushed, then renamed over it, so a failed write leaves the earlier file as it was.
/// </remarks>
public static partial class Utils
{
    /// <summary>Answers whether a file inside the installed package exists; the desktop has no package, so none does.</summary>
    internal static Func<string, bool> FilePluginExists { get; set; } = static _ => false;

    public static string ReadAllText(string path) => File.ReadAllText(path);

    public static string ReadAllText(string path, Encoding encoding) => File.ReadAllText(path, encoding);

    public static string? ReadAllTextSafe(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            return null;
        }
    }

    public static string? ReadAllTextSafe(string path, Encoding encoding)
    {
        try
        {
            return File.ReadAllText(path, encoding);
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            return null;
        }
    }

    public static byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public static byte[]? ReadAllBytesSafe(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            return null;
        }
    }

    /// <summary>Writes the whole file or, when that fails, throws and keeps the earlier one (<see cref="WholeFile"/>).</summary>
    public static void WriteAllText(string path, string contents) => WholeFile.WriteText(path, contents);

    /// <summary>Writes the whole file or, when that fails, throws and keeps the earlier one (<see cref="WholeFile"/>).</summary>
    public static void WriteAllBytes(string path, byte[] bytes) => WholeFile.Write(path, bytes);

    /// <summary>Writes the whole file, or keeps the earlier one and gives false with one error line.</summary>
    public static bool WriteAllTextSafe(string path, string contents)
    {
        try
        {
            WholeFile.WriteText(path, contents);
            return true;
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            WholeFile.LogFailure("Utils.WriteAllTextSafe", path, ex);
            return false;
        }
    }

    /// <summary>Writes the whole file, or keeps the earlier one and gives false with one error line.</summary>
    public static bool WriteAllBytesSafe(string path, byte[] bytes)
    {
        try
        {
            WholeFile.Write(path, bytes);
            return true;
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            WholeFile.LogFailure("Utils.WriteAllBytesSafe", path, ex);
            return false;
        }
    }

    /// <summary>Deletes the file if it exists.</summary>
    public static bool DeleteFileSafe(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }

            return true;
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            return false;
        }
    }

    /// <summary>Moves <paramref name="srcPath"/> over <paramref name="dstPath"/>, creating its folder.</summary>
    /// <remarks>The target is replaced by the move itself, so a move that fails leaves the old target in place.</remarks>
    public static bool MoveFileSafe(string srcPath, string dstPath)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(dstPath));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            File.Move(srcPath, dstPath, overwrite: true);
            return true;
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            return false;
        }
    }

    /// <summary>False for an empty path; a "jar:file:" path is asked of the file plug-in; any other path is a file-system test.</summary>
    public static bool IsFileExists(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }

        return path.StartsWith("jar:file:", StringComparison.Ordinal) ? FilePluginExists(path) : File.Exists(path);
    }

    /// <summary>None (unknown) for a file URL; true when the file exists; otherwise calls <paramref name="falseAction"/> and gives false.</summary>
    public static bool? IsFileExists(string? path, Action falseAction)
    {
        ArgumentNullException.ThrowIfNull(falseAction);
        if (path is not null && IsFilePath(path))
        {
            return null;
        }

        if (!string.IsNullOrEmpty(path) && IsFileExists(path))
        {
            return true;
        }

        falseAction();
        return false;
    }

    /// <summary>The files of <paramref name="folder"/> matching <paramref name="pattern"/> (* and ?), then those of each subfolder, recursively.</summary>
    public static List<string> GetAllFiles(string folder, string pattern)
    {
        var files = new List<string>(Directory.GetFiles(folder, pattern));
        foreach (string sub in Directory.GetDirectories(folder))
        {
            files.AddRange(GetAllFiles(sub, pattern));
        }

        return files;
    }

    /// <summary>Copies the files of <paramref name="source"/> into <paramref name="target"/> (replacing same names), and its subfolders when asked.</summary>
    /// <exception cref="DirectoryNotFoundException">The source folder is missing.</exception>
    public static void DirectoryCopy(string source, string target, bool copySubDirs)
    {
        var dir = new DirectoryInfo(source);
        if (!dir.Exists)
        {
            throw new DirectoryNotFoundException("Source directory does not exist or could not be found: " + source);
        }

        Directory.CreateDirectory(target);
        foreach (FileInfo file in dir.GetFiles())
        {
            file.CopyTo(Path.Combine(target, file.Name), overwrite: true);
        }

        if (copySubDirs)
        {
            foreach (DirectoryInfo sub in dir.GetDirectories())
            {
                DirectoryCopy(sub.FullName, Path.Combine(target, sub.Name), copySubDirs);
            }
        }
    }

    /// <summary>The text of a file of the read-only assets folder, by path or URL; none when missing or failed.</summary>
    /// <remarks>
    /// A local path or a "file:" URL is read from the disk at once. Any other URL is fetched with the engine's web
    /// request, which completes only in the frame loop: off the main thread the caller waits for it; on the main
    /// thread, where waiting would stop the very loop it waits for, the request is refused with an error line.
    /// </remarks>
    public static string? LoadTextFromStreamingAssets(string path)
    {
        string? local = LocalPathOf(path);
        if (local is not null)
        {
            return ReadAllTextSafe(local);
        }

        WebOp? op = FetchAndWait(path, "LoadTextFromStreamingAssets");
        return op is null ? null : op.Text;
    }

    /// <summary>The bytes of a file of the read-only assets folder, by path or URL; none when missing or failed.</summary>
    /// <remarks>Waits as <see cref="LoadTextFromStreamingAssets"/> does.</remarks>
    public static byte[]? LoadBinaryFromStreamingAssets(string path)
    {
        string? local = LocalPathOf(path);
        if (local is not null)
        {
            return ReadAllBytesSafe(local);
        }

        WebOp? op = FetchAndWait(path, "LoadBinaryFromStreamingAssets");
        return op?.Bytes;
    }

    /// <summary>On the desktop the read-only assets are plain files: a file copy that fails when the target exists.</summary>
    public static void CopyFileFromStreamingAssets(string source, string target) => File.Copy(LocalPathOf(source) ?? source, target, overwrite: false);

    private static string? LocalPathOf(string path)
    {
        if (!path.Contains("://", StringComparison.Ordinal))
        {
            return path;
        }

        return Uri.TryCreate(path, UriKind.Absolute, out Uri? uri) && uri.IsFile ? uri.LocalPath : null;
    }

    // A finished, successful operation, or none.
    private static WebOp? FetchAndWait(string url, string caller)
    {
        Host? host = HostContext.Current;
        if (host is null)
        {
            Log.Error("Utils." + caller + ": " + url + " cannot be fetched: no engine host is attached");
            return null;
        }

        if (host.IsMainThread)
        {
            Log.Error("Utils." + caller + ": " + url + " can only be fetched off the main thread (the request completes in the frame loop)");
            return null;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            return null;
        }

        using var finished = new ManualResetEventSlim();
        WebOp op = host.Web.Get(uri.AbsoluteUri);
        op.Completed += _ => finished.Set();
        op.Send();
        finished.Wait();
        return op.Outcome == WebOutcome.Success ? op : null;
    }

    private static bool IsFileFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;
}
