namespace Rendo;

/// <summary>The check every name relative to an engine root passes: it must stay inside its root.</summary>
internal static class SafePath
{
    /// <summary>Why <paramref name="name"/> is refused, or none when it is a plain relative name.</summary>
    /// <remarks>
    /// Refused: empty names, rooted names ("/a", "\a", "C:a", "C:\a"), any ".." segment (with "/" or "\" as
    /// separator), URLs ("://") and names with a NUL character.
    /// </remarks>
    public static string? Refusal(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "empty name";
        }

        if (name.Contains("://", StringComparison.Ordinal))
        {
            return "a URL is not a relative name";
        }

        if (name[0] is '/' or '\\' || Path.IsPathRooted(name) || (name.Length >= 2 && name[1] == ':'))
        {
            return "rooted name";
        }

        if (name.Contains('\0', StringComparison.Ordinal))
        {
            return "NUL character";
        }

        // Segment by segment without splitting, so that checking a name (each asset load does) allocates nothing.
        ReadOnlySpan<char> rest = name;
        while (true)
        {
            int end = rest.IndexOfAny('/', '\\');
            ReadOnlySpan<char> segment = end < 0 ? rest : rest[..end];
            if (segment.SequenceEqual(".."))
            {
                return "\"..\" leaves the root";
            }

            if (end < 0)
            {
                break;
            }

            rest = rest[(end + 1)..];
        }

        return null;
    }
}
