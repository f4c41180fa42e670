using System.Text;

namespace Rendo;

/// <summary>Writes a file the program keeps for itself whole or not at all.</summary>
/// <remarks>
/// <para>
/// The content goes into a temporary file beside the target (its name + ".tmp", in the same folder, so the last
/// step is a rename), is flushed to the disk and then renamed over the target in one step. A kill, a full disk or
/// an error at any point leaves either the earlier file or the new one whole, never a cut one; a write that fails
/// removes its temporary file again and leaves the earlier file as it was. The folder must exist, as for a
/// plain write.
/// </para>
/// <para>
/// Two writes of the same file from two threads take turns, and each replaces the file whole. A temporary file a
/// killed run left behind is replaced by the next write. Any thread. Texts are written as UTF-8 without a
/// byte-order mark.
/// </para>
/// </remarks>
public static class WholeFile
{
    /// <summary>What a temporary file's name adds to its target's.</summary>
    public const string TemporarySuffix = ".tmp";

    private static readonly UTF8Encoding s_utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    // Opens the temporary file in place of a file stream; tests use it to make a write fail midway. It flows with
    // the execution context, so a test's writes on pool threads see it and other tests' writes do not.
    private static readonly AsyncLocal<Func<string, Stream>?> s_openTemporary = new();

    private static readonly object[] s_gates = [new(), new(), new(), new(), new(), new(), new(), new(), new(), new(), new(), new(), new(), new(), new(), new()];

    /// <summary>Opens the temporary file in this execution context (none: a file stream), for tests.</summary>
    internal static Func<string, Stream>? OpenTemporary
    {
        get => s_openTemporary.Value;
        set => s_openTemporary.Value = value;
    }

    /// <summary>Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>.</summary>
    /// <exception cref="IOException">The file could not be written; the earlier file is kept.</exception>
    /// <exception cref="UnauthorizedAccessException">The file could not be written; the earlier file is kept.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, null, null);

    /// <summary>As <see cref="Write(string, ReadOnlySpan{byte})"/>, with the steps tests stand in for.</summary>
    /// <remarks>
    /// <paramref name="beforeReplace"/> runs between the close and the rename: a crash there (an exception, in tests)
    /// leaves the complete temporary file and the earlier file, as a real one would. <paramref name="openTemporary"/>
    /// opens the temporary file in place of a file stream (none: <see cref="OpenTemporary"/>, else a file stream).
    /// </remarks>
    internal static void Write(string path, ReadOnlySpan<byte> bytes, Action? beforeReplace, Func<string, Stream>? openTemporary)
    {
        string temporary = TemporaryOf(path);
        lock (GateOf(temporary))
        {
            Stream stream = Open(temporary, openTemporary);
            bool written = false;
            try
            {
                stream.Write(bytes);
                written = true;
            }
            finally
            {
                Close(stream, temporary, written);
            }

            beforeReplace?.Invoke();
            Replace(temporary, path);
        }
    }

    /// <summary>Writes <paramref name="text"/> as the whole of <paramref name="path"/>, in UTF-8.</summary>
    /// <exception cref="IOException">The file could not be written; the earlier file is kept.</exception>
    /// <exception cref="UnauthorizedAccessException">The file could not be written; the earlier file is kept.</exception>
    public static void WriteText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Write(path, s_utf8NoBom.GetBytes(text));
    }

    /// <summary>
    /// Writes the whole of <paramref name="path"/> through <paramref name="write"/>, which gets the temporary file's
    /// stream; the file replaces the earlier one only when <paramref name="write"/> returns.
    /// </summary>
    /// <remarks>For content that is copied or encoded piece by piece. Whatever <paramref name="write"/> throws
    /// is thrown on, the earlier file kept.</remarks>
    /// <exception cref="IOException">The file could not be written; the earlier file is kept.</exception>
    /// <exception cref="UnauthorizedAccessException">The file could not be written; the earlier file is kept.</exception>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        string temporary = TemporaryOf(path);
        lock (GateOf(temporary))
        {
            Stream stream = Open(temporary, null);
            bool written = false;
            try
            {
                write(stream);
                written = true;
            }
            finally
            {
                Close(stream, temporary, written);
            }

            Replace(temporary, path);
        }
    }

    /// <summary>As <see cref="Write(string, ReadOnlySpan{byte})"/>; a failure is one error line from
    /// <paramref name="owner"/> naming the file and why, and false.</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, string owner)
    {
        try
        {
            Write(path, bytes);
            return true;
        }
        catch (Exception ex) when (IsFailure(ex))
        {
            LogFailure(owner, path, ex);
            return false;
        }
    }

    /// <summary>As <see cref="WriteText"/>; a failure is one error line from <paramref name="owner"/> naming the
    /// file and why, and false.</summary>
    public static bool TryWriteText(string path, string text, string owner)
    {
        ArgumentNullException.ThrowIfNull(text);
        return TryWrite(path, s_utf8NoBom.GetBytes(text), owner);
    }

    /// <summary>Whether <paramref name="ex"/> is how a write of a file fails (the disk, the folder, the path).</summary>
    public static bool IsFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    /// <summary>The one line of a failed write.</summary>
    public static void LogFailure(string owner, string path, Exception ex)
    {
        ArgumentNullException.ThrowIfNull(ex);
        Log.Error(owner + ": could not write " + path + " (" + ex.Message + "); the earlier file is kept");
    }

    private static string TemporaryOf(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return Path.GetFullPath(path) + TemporarySuffix;
    }

    // Writers of one file in this process take turns, so that none truncates the temporary file of another between
    // its close and its rename; writers of other files rarely share a gate. Another process on the same folders is
    // refused at its start.
    private static object GateOf(string temporary) =>
        s_gates[(uint)StringComparer.Ordinal.GetHashCode(temporary) % (uint)s_gates.Length];

    private static Stream Open(string temporary, Func<string, Stream>? openTemporary) => (openTemporary ?? OpenTemporary) is { } open
        ? open(temporary)
        : new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);

    // Flushes the temporary file to the disk and closes it when the content is all written; otherwise, or when
    // the flush or the close fails, closes and removes it (the error, if any, passes on).
    private static void Close(Stream stream, string temporary, bool written)
    {
        if (!written)
        {
            Forget(stream, temporary, closed: false);
            return;
        }

        bool closed = false;
        try
        {
            if (stream is FileStream file)
            {
                file.Flush(flushToDisk: true);
            }
            else
            {
                stream.Flush();
            }

            closed = true;
            stream.Dispose();
        }
        catch
        {
            Forget(stream, temporary, closed);
            throw;
        }
    }

    // rename(2) replaces the earlier file in one step; the flushed temporary file is complete by now.
    private static void Replace(string temporary, string path)
    {
        try
        {
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            Forget(null, temporary, closed: true);
            throw;
        }
    }

    // Closes (unless closed) and removes the temporary file.
    private static void Forget(Stream? stream, string temporary, bool closed)
    {
        if (!closed)
        {
            try
            {
                stream?.Dispose();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // On a full disk closing fails too, as the unwritten rest is flushed once more; the stream has let
                // go of the file either way, and the first error is the one reported.
            }
        }

        try
        {
            File.Delete(temporary);
        }
        catch (Exception ex) when (IsFailure(ex))
        {
            // The error that made the write fail is the one reported.
        }
    }
}
