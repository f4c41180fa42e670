namespace Zendri.Sky;

/// <summary>
/// Names that come from outside (a server's body names, tags made from them) turned into one plain file or folder
/// name inside a content folder: letters, digits and a few marks kept, every other character replaced by "_".
/// </summary>
public static class ContentFileNames
{
    /// <summary>
    /// <paramref name="name"/> as a plain name of one path part (every character outside <see cref="IsPlain"/>
    /// replaced by "_"), or none for an empty name or one starting with "." (hidden names and "..").
    /// </summary>
    public static string? PlainName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name[0] == '.')
        {
            return null;
        }

        return string.Create(name.Length, name, static (span, source) =>
        {
            for (int i = 0; i < source.Length; i++)
            {
                span[i] = IsPlain(source[i]) ? source[i] : '_';
            }
        });
    }

    /// <summary>
    /// A folder name made from outside input: none when <paramref name="name"/> is rooted, holds "://" or a ".." part
    /// (it was meant to reach elsewhere), else its <see cref="PlainName"/>.
    /// </summary>
    public static string? PlainFolderName(string? name)
    {
        if (string.IsNullOrEmpty(name) || Path.IsPathRooted(name) || name.Contains("://", StringComparison.Ordinal) || HasParentPart(name))
        {
            return null;
        }

        return PlainName(name);
    }

    /// <summary>Whether <paramref name="c"/> stays as it is in a plain name.</summary>
    public static bool IsPlain(char c) =>
        char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.' or '(' or ')' or '+' or ',' or '\'';

    private static bool HasParentPart(string name)
    {
        foreach (string part in name.Split('/', '\\'))
        {
            if (part == "..")
            {
                return true;
            }
        }

        return false;
    }
}
