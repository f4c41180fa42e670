using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace Zendri;

/// <summary>Unpacks downloaded archives: a gzip file into one file, a zip archive into a folder tree; tests a zip archive whole.</summary>
/// <remarks>
/// <para>
/// Every operation runs on the calling thread and blocks it; calls on different threads for different files do not
/// interfere (no state). Failures (a missing archive, unreadable data, a folder or file that cannot be created)
/// pass to the caller with the platform's message; files opened for the work are closed in every case.
/// </para>
/// <para>
/// Entry names are read as UTF-8 whether or not the archive flags them so. An entry is never written outside the
/// output folder: absolute names ("/x", "\x"), drive-letter names ("C:x") and names with a ".." step, with either
/// separator, are skipped, and each target's full path is checked to lie inside the folder before it is written.
/// </para>
/// </remarks>
public static class Zip
{
    private const int BufferSize = 2048;

    /// <summary>Gunzips <paramref name="srcFile"/> into <paramref name="dstFile"/> (created or replaced, its folder made when missing); nothing when the source does not exist.</summary>
    public static void UnzipFile(string srcFile, string dstFile)
    {
        if (!File.Exists(srcFile))
        {
            return;
        }

        using FileStream source = File.OpenRead(srcFile);
        using var gzip = new GZipStream(source, CompressionMode.Decompress);
        CreateFolderOf(dstFile);
        using FileStream target = File.Create(dstFile);
        gzip.CopyTo(target, BufferSize);
    }

    /// <summary>Extracts the zip archive into <paramref name="outputFolder"/>, keeping its folders; folder entries, names holding ".ini" and names that would leave the folder are skipped.</summary>
    /// <remarks>
    /// Files of the folder that the archive does not hold stay; those it holds are replaced. An entry whose data
    /// does not match its length and CRC-32 ends the extraction with an <see cref="InvalidDataException"/>, and its
    /// file is removed.
    /// </remarks>
    public static void ExtractFiles(string zipPathAndFile, string outputFolder)
    {
        using FileStream stream = File.OpenRead(zipPathAndFile);
        using var archive = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false, entryNameEncoding: Encoding.UTF8);
        string root = Path.GetFullPath(string.IsNullOrEmpty(outputFolder) ? "." : outputFolder);
        string rootPrefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        byte[] buffer = new byte[BufferSize];
        foreach (ZipArchiveEntry entry in archive.Entries)
        {
            if (!string.IsNullOrEmpty(outputFolder))
            {
                Directory.CreateDirectory(outputFolder);
            }

            string name = entry.FullName;
            if (name.Length == 0 || name[^1] == '/' || name.Contains(".ini", StringComparison.Ordinal))
            {
                continue;
            }

            string? relative = SafeRelativePath(name);
            if (relative is null)
            {
                continue;
            }

            string target = Path.GetFullPath(Path.Combine(root, relative));
            if (!target.StartsWith(rootPrefix, StringComparison.Ordinal))
            {
                continue;
            }

            FileStream file;
            try
            {
                CreateFolderOf(target);
                file = File.Create(target);
            }
            catch (PathTooLongException)
            {
                // A name this system cannot hold as a path (too long, or a part of it) is skipped like a name
                // leading outside the folder.
                continue;
            }

            bool sound;
            using (Stream data = entry.Open())
            using (file)
            {
                sound = CopyChecked(entry, data, file, buffer);
            }

            if (!sound)
            {
                // The reader does not check entries itself: a damaged entry must not pass for a good file.
                File.Delete(target);
                throw new InvalidDataException("The archive entry \"" + name + "\" does not match its checksum.");
            }
        }
    }

    /// <summary>Reads the whole archive, headers and every entry's data against its length and CRC-32; false when it is damaged.</summary>
    /// <remarks>A missing archive or one that cannot be opened for reading is a failure for the caller, not a damaged archive.</remarks>
    public static bool TestArchive(string zipPathAndFile)
    {
        using FileStream stream = File.OpenRead(zipPathAndFile);
        try
        {
            using var archive = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: true, entryNameEncoding: Encoding.UTF8);
            byte[] buffer = new byte[BufferSize];
            foreach (ZipArchiveEntry entry in archive.Entries)
            {
                using Stream data = entry.Open();
                if (!CopyChecked(entry, data, Stream.Null, buffer))
                {
                    return false;
                }
            }

            return true;
        }
        catch (Exception ex) when (ex is InvalidDataException or NotSupportedException or IOException)
        {
            return false;
        }
    }

    /// <summary>Copies the entry's data through <paramref name="buffer"/>; whether its length and CRC-32 are the ones its header gives.</summary>
    private static bool CopyChecked(ZipArchiveEntry entry, Stream data, Stream target, byte[] buffer)
    {
        var crc = new Crc32();
        long length = 0;
        int read;
        while ((read = data.Read(buffer, 0, buffer.Length)) > 0)
        {
            crc.Append(buffer.AsSpan(0, read));
            target.Write(buffer, 0, read);
            length += read;
        }

        return length == entry.Length && crc.GetCurrentHashAsUInt32() == entry.Crc32;
    }

    /// <summary>The entry's name as a relative path of this system, or none when it is absolute, names a drive or steps out with "..".</summary>
    private static string? SafeRelativePath(string name)
    {
        if (name[0] is '/' or '\\' || (name.Length >= 2 && name[1] == ':' && char.IsAsciiLetter(name[0])) || name.Contains('\0', StringComparison.Ordinal))
        {
            return null;
        }

        string[] segments = name.Split('/', '\\');
        foreach (string segment in segments)
        {
            if (segment == "..")
            {
                return null;
            }
        }

        string last = segments[^1];
        if (last.Length == 0 || last == ".")
        {
            return null;
        }

        return Path.Combine(segments);
    }

    private static void CreateFolderOf(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
    }
}
