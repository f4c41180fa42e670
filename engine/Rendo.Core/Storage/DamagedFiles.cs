using System.Globalization;

namespace Rendo;

/// <summary>Keeps a damaged file beside itself under a new name, so that what it still holds can be recovered by hand.</summary>
/// <remarks>
/// The copies of "F" are "F.damaged", "F.damaged.1", "F.damaged.2" …: each new one takes the number after the newest
/// copy there, never the name of an earlier one, and once more than <see cref="MostKept"/> are there the oldest go.
/// A file whose bytes are already kept in one of its copies is not kept a second time, so a damaged file that stays
/// in place is copied aside once, not at every start.
/// </remarks>
public static class DamagedFiles
{
    /// <summary>The most copies kept of one file.</summary>
    public const int MostKept = 5;

    private const string Suffix = ".damaged";

    /// <summary>Moves (or copies) <paramref name="path"/> aside to a new name beside it.</summary>
    /// <returns>The copy that holds the file's bytes: the new one, or an earlier one of the same bytes (a file to
    /// be moved is then removed, as its bytes are kept already).</returns>
    /// <exception cref="IOException">The file could not be read, moved or copied.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be changed.</exception>
    public static string KeepAside(string path, bool move)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        string stem = Path.GetFileName(full) + Suffix;
        List<(int Number, string Path)> kept = Copies(folder, stem);

        foreach ((int _, string copy) in kept)
        {
            if (SameBytes(full, copy))
            {
                if (move)
                {
                    File.Delete(full);
                }

                return copy;
            }
        }

        int next = kept.Count == 0 ? 0 : kept[^1].Number + 1;
        string target;
        while (true)
        {
            target = Path.Combine(folder, next == 0 ? stem : stem + "." + next.ToString(CultureInfo.InvariantCulture));
            try
            {
                if (move)
                {
                    File.Move(full, target, overwrite: false);
                }
                else
                {
                    File.Copy(full, target, overwrite: false);
                }

                break;
            }
            catch (IOException) when (File.Exists(target) && next < int.MaxValue)
            {
                // Taken since the folder was read (another copy kept meanwhile): the next number.
                next++;
            }
        }

        kept.Add((next, target));
        for (int i = 0; i < kept.Count - MostKept; i++)
        {
            try
            {
                File.Delete(kept[i].Path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A copy that cannot be removed stays; the new one is kept all the same.
            }
        }

        return target;
    }

    // The copies of the file there, oldest first: "stem" is number 0, "stem.N" number N (no sign, no leading zero).
    private static List<(int Number, string Path)> Copies(string folder, string stem)
    {
        var copies = new List<(int Number, string Path)>();
        if (!Directory.Exists(folder))
        {
            return copies;
        }

        foreach (string file in Directory.EnumerateFiles(folder, stem + "*"))
        {
            string name = Path.GetFileName(file);
            if (name.Length == stem.Length)
            {
                copies.Add((0, file));
            }
            else if (name.Length > stem.Length + 1
                && name[stem.Length] == '.'
                && name[stem.Length + 1] != '0'
                && int.TryParse(name.AsSpan(stem.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            {
                copies.Add((number, file));
            }
        }

        copies.Sort((a, b) => a.Number.CompareTo(b.Number));
        return copies;
    }

    // Whether the two files hold the same bytes; a copy that cannot be read counts as another.
    private static bool SameBytes(string a, string b)
    {
        try
        {
            return new FileInfo(a).Length == new FileInfo(b).Length && SameContent(a, b);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool SameContent(string a, string b)
    {
        using var first = new FileStream(a, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var second = new FileStream(b, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        byte[] left = new byte[64 * 1024];
        byte[] right = new byte[left.Length];
        while (true)
        {
            int n = first.ReadAtLeast(left, left.Length, throwOnEndOfStream: false);
            int m = second.ReadAtLeast(right.AsSpan(0, n), n, throwOnEndOfStream: false);
            if (n != m || !left.AsSpan(0, n).SequenceEqual(right.AsSpan(0, m)))
            {
                return false;
            }

            if (n < left.Length)
            {
                return true;
            }
        }
    }
}
