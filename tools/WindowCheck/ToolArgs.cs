using System.Globalization;

namespace WindowCheck;

/// <summary>The command lines of the checks: "VERB ARG…" forms and counts of frames.</summary>
public static class ToolArgs
{
    /// <summary>Whether <paramref name="args"/> are <paramref name="verb"/> followed by exactly <paramref name="count"/> arguments.</summary>
    public static bool Is(string[] args, string verb, int count) => args.Length == count + 1 && args[0] == verb;

    /// <summary>
    /// The count of frames at <paramref name="index"/>: a whole number of 1 or more, <paramref name="fallback"/> when
    /// <paramref name="args"/> end before it; none, with a line naming <paramref name="what"/>, for anything else.
    /// </summary>
    public static int? Frames(string[] args, int index, int fallback, string what)
    {
        if (index >= args.Length)
        {
            return fallback;
        }

        if (int.TryParse(args[index], NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames >= 1)
        {
            return frames;
        }

        Console.Error.WriteLine(what + ": FRAMES must be a whole number of 1 or more, not \"" + args[index] + "\"");
        return null;
    }
}
