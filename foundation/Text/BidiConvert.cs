using System.Text;
using Rendo;

namespace Zendri;

/// <summary>
/// Turns a text from logical into visual order for a renderer that places characters strictly from left to right:
/// each paragraph goes through the bidirectional algorithm as one line, taking its direction from its own first
/// strong character (left to right when it has none).
/// </summary>
/// <remarks>
/// Paragraphs end at every paragraph separator (class B: line feed, carriage return, "\r\n" as one, U+001C to
/// U+001E, U+0085, U+2029), which stays in the result as it was. Characters are neither mirrored, removed nor
/// replaced. The tables are read from the assets folder once per host; a failed read is not kept, so the next use
/// tries again. Main thread.
/// </remarks>
public sealed class BidiConvert
{
    public const string SymbolTableFileName = "unicodesym.txt";
    public const string BracketTableFileName = "unicodebra.txt";

    private readonly BidiCharmap charmap;
    private readonly BidiBracketMap bracketmap;
    private readonly sbyte baseDirection = Bidi.implicitEmbeddingLevel;

    internal BidiConvert(string folder)
    {
        charmap = new BidiCharmap(Path.Combine(folder, SymbolTableFileName));
        bracketmap = new BidiBracketMap(Path.Combine(folder, BracketTableFileName));
    }

    /// <summary>The converter of the current host, made from the two tables on first use.</summary>
    /// <exception cref="FileNotFoundException">A table is missing.</exception>
    /// <exception cref="InvalidDataException">A table's length is not a whole number of its records.</exception>
    public static BidiConvert Instance
    {
        get
        {
            Host host = HostContext.Require();
            State state = HostContext.StateOf<State>(host);
            return state.instance ??= new BidiConvert(Paths.StreamingAssetsPath ?? host.Folders.Assets);
        }
    }

    /// <summary>The text in visual order, paragraph by paragraph; null and "" come back as they are.</summary>
    public string? Convert(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text;
        }

        var result = new StringBuilder(text.Length);
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (charmap.getMappedChar(text[i]) != Bidi.B)
            {
                continue;
            }

            result.Append(ConvertParagraph(text[start..i]));
            int end = text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n' ? i + 2 : i + 1;
            result.Append(text, i, end - i);
            start = end;
            i = end - 1;
        }

        result.Append(ConvertParagraph(text[start..]));
        return result.ToString();
    }

    /// <summary>One paragraph in visual order, as one line; null and "" come back as they are.</summary>
    /// <exception cref="ArgumentException">The text holds a paragraph separator before its last character.</exception>
    public string? ConvertParagraph(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text;
        }

        var bidi = new Bidi(charmap.getCodes(text), bracketmap.getBracketTypes(text), bracketmap.getBracketValues(text), baseDirection);
        int[] order = bidi.getReordering([text.Length]);
        char[] visual = new char[text.Length];
        for (int i = 0; i < visual.Length; i++)
        {
            visual[i] = text[order[i]];
        }

        return new string(visual);
    }

    private sealed class State
    {
        public BidiConvert? instance;
    }
}
