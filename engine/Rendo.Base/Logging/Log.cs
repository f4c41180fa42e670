using System.Diagnostics;

namespace Rendo;

/// <summary>What kind of line a log entry is.</summary>
public enum LogKind
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,

    /// <summary>A line of the program's own housekeeping that no user needs in a normal run (which stand-in or
    /// default is in use): the file log keeps it, the terminal shows it only when asked to.</summary>
    Detail,
}

/// <summary>Receives every log line, on the thread that logged it.</summary>
public delegate void LogHandler(string text, string stackTrace, LogKind kind);

/// <summary>
/// The engine log. Safe from any thread; the text is passed to the sinks verbatim, with no prefix.
/// </summary>
/// <remarks>
/// Sinks subscribe to <see cref="Logged"/>. The host installs the console sink when windowed; tests use
/// <see cref="LogCapture"/>. <see cref="ResetSinks"/> drops every subscriber, for a host that is disposed.
/// </remarks>
public static class Log
{
    private static readonly object s_gate = new();
    private static LogHandler? s_logged;

    /// <summary>Raised for every line, on the logging thread.</summary>
    public static event LogHandler? Logged
    {
        add
        {
            lock (s_gate)
            {
                s_logged += value;
            }
        }
        remove
        {
            lock (s_gate)
            {
                s_logged -= value;
            }
        }
    }

    /// <summary>An information line.</summary>
    public static void Info(string text) => Write(text, LogKind.Log, withStack: false);

    /// <summary>The most characters of outside text (a server's answer, a file's content) a log line carries.</summary>
    public const int ExcerptLength = 512;

    /// <summary>The most characters a log line carries; a longer one is cut, with its full length.</summary>
    /// <remarks>A backstop for outside text that reached a line without <see cref="Excerpt"/>.</remarks>
    public const int LineLength = 16384;

    /// <summary>
    /// Outside text for a log line (a link, a server's answer, a name or text of a file the program did not write):
    /// whole when it has at most <see cref="ExcerptLength"/> characters, else its first ones and how long it was, so
    /// a line never carries a whole answer. Control characters (line breaks included) and unpaired surrogates are
    /// written as <c>\uXXXX</c>, so outside text neither drives the terminal that shows the log nor starts a line
    /// of its own.
    /// </summary>
    public static string Excerpt(string? text)
    {
        if (text is null)
        {
            return string.Empty;
        }

        if (text.Length <= ExcerptLength)
        {
            return Escaped(text, keepLineBreaks: false);
        }

        // A pair is not cut in two.
        int cut = char.IsHighSurrogate(text[ExcerptLength - 1]) ? ExcerptLength - 1 : ExcerptLength;
        return string.Concat(Escaped(text[..cut], keepLineBreaks: false), "\u2026 (", text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), " characters)");
    }

    /// <summary>A housekeeping line (<see cref="LogKind.Detail"/>).</summary>
    public static void Detail(string text) => Write(text, LogKind.Detail, withStack: false);

    /// <summary>A warning line.</summary>
    public static void Warning(string text) => Write(text, LogKind.Warning, withStack: false);

    /// <summary>An error line, with the caller's stack.</summary>
    public static void Error(string text) => Write(text, LogKind.Error, withStack: true);

    /// <summary>An exception, with its own stack trace.</summary>
    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Raise(exception.GetType().FullName + ": " + exception.Message, exception.StackTrace ?? string.Empty, LogKind.Exception);
    }

    /// <summary>An assertion: logs <paramref name="text"/> when <paramref name="condition"/> is false.</summary>
    public static void Assert(bool condition, string text)
    {
        if (!condition)
        {
            Write(text, LogKind.Assert, withStack: true);
        }
    }

    /// <summary>Drops every sink. Called when the host that installed them is disposed.</summary>
    public static void ResetSinks()
    {
        lock (s_gate)
        {
            s_logged = null;
        }
    }

    private static void Write(string text, LogKind kind, bool withStack)
    {
        string stack = withStack ? new StackTrace(2, false).ToString() : string.Empty;
        Raise(text ?? string.Empty, stack, kind);
    }

    private static void Raise(string text, string stack, LogKind kind)
    {
        text = Bounded(text);
        LogHandler? handler;
        lock (s_gate)
        {
            handler = s_logged;
        }

        handler?.Invoke(text, stack, kind);
    }

    // Every line, whatever reached it: at most LineLength characters, and no control character but the line
    // breaks and tabs the program's own multi-line texts use.
    private static string Bounded(string text)
    {
        if (text.Length > LineLength)
        {
            int cut = char.IsHighSurrogate(text[LineLength - 1]) ? LineLength - 1 : LineLength;
            text = string.Concat(text.AsSpan(0, cut), "\u2026 (", text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), " characters)");
        }

        return Escaped(text, keepLineBreaks: true);
    }

    /// <summary>The text with control characters and unpaired surrogates as <c>\uXXXX</c>; the same instance when it has none.</summary>
    internal static string Escaped(string text, bool keepLineBreaks)
    {
        int first = 0;
        while (first < text.Length && !NeedsEscape(text, first, keepLineBreaks))
        {
            first++;
        }

        if (first == text.Length)
        {
            return text;
        }

        var result = new System.Text.StringBuilder(text.Length + 16);
        result.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (NeedsEscape(text, i, keepLineBreaks))
            {
                result.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                result.Append(c);
            }
        }

        return result.ToString();
    }

    private static bool NeedsEscape(string text, int index, bool keepLineBreaks)
    {
        char c = text[index];
        if (c is '\n' or '\t')
        {
            return !keepLineBreaks;
        }

        if (char.IsControl(c))
        {
            return true;
        }

        if (char.IsHighSurrogate(c))
        {
            return index + 1 >= text.Length || !char.IsLowSurrogate(text[index + 1]);
        }

        return char.IsLowSurrogate(c) && (index == 0 || !char.IsHighSurrogate(text[index - 1]));
    }
}
