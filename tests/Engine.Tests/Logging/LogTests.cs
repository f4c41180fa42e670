using Rendo;

namespace Engine.Tests.Logging;

/// <summary>Outside text in log lines: bounded, with its length, and with no control character left to drive a terminal.</summary>
public sealed class LogTests
{
    // #136: a 200,000-character link went to the log whole, and a server's bytes (NUL, escape sequences) raw.
    public static TheoryData<string, string, string> Excerpts => new()
    {
        { "short text is kept whole", "lumetra2://select/typeID=2&objectID=5", "lumetra2://select/typeID=2&objectID=5" },
        { "NUL, BEL, ESC and DEL are escaped", "a\0b\u0007c\u001b[31md\u007f", "a\\u0000b\\u0007c\\u001B[31md\\u007F" },
        { "line breaks cannot start a line of their own", "id\r\nforged line\ttab", "id\\u000D\\u000Aforged line\\u0009tab" },
        { "a C1 control is escaped", "x\u009by", "x\\u009By" },
        { "an unpaired surrogate is escaped, a pair kept", "\ud800 \U0001F600", "\\uD800 \U0001F600" },
        { "a long text keeps its first 512 characters and says its length", new string('A', 200_000), new string('A', 512) + "\u2026 (200000 characters)" },
        { "a pair at the cut is not split", new string('A', 511) + "\U0001F600" + "BBB", new string('A', 511) + "\u2026 (516 characters)" },
        { "the cut counts the text as given, before escaping", new string('\0', 600), string.Concat(Enumerable.Repeat("\\u0000", 512)) + "\u2026 (600 characters)" },
    };

    // Enumerated at run time: a lone surrogate does not survive the runner's serialisation of discovered cases.
    [Theory, MemberData(nameof(Excerpts), DisableDiscoveryEnumeration = true)]
    public void Excerpt_bounds_and_escapes_outside_text(string what, string text, string expected)
    {
        Assert.True(expected == Log.Excerpt(text), what);
    }

    // The backstop for outside text that reached a line whole: the line is cut, and only the program's own line
    // breaks and tabs stay. Each text begins with a name of its own: the log is the process's.
    public static TheoryData<string, string, string> Lines => new()
    {
        { "a line of 200,000 characters is cut at the bound", "LogTests.Long: " + new string('A', 200_000), "LogTests.Long: " + new string('A', Log.LineLength - 15) + "\u2026 (200015 characters)" },
        { "controls are escaped, line breaks and tabs kept", "LogTests.Controls: can't parse\n\t\u001b]0;title\u0007", "LogTests.Controls: can't parse\n\t\\u001B]0;title\\u0007" },
        { "a plain line is unchanged", "LogTests.Plain: lumetra2://show/x", "LogTests.Plain: lumetra2://show/x" },
    };

    [Theory, MemberData(nameof(Lines))]
    public void Every_line_is_bounded_and_carries_no_control_character(string what, string text, string expected)
    {
        string name = text[..text.IndexOf(':', StringComparison.Ordinal)];
        using var capture = new LogCapture();

        Log.Warning(text);

        string line = Assert.Single(capture.Lines, l => l.StartsWith(name + ":", StringComparison.Ordinal));
        Assert.True(expected == line, what + ": " + line.Length + " characters");
    }
}
