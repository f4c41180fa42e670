using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Rendo;

namespace Zendri.Markdown;

/// <summary>Turns "**bold**" and "__bold__" into the toolkit's bold tags.</summary>
/// <remarks>
/// The link pass runs first, so its anchors are already in the text. Each anchor is one unit here: its address
/// and title are never touched, bold inside its shown text stays inside it, and a bold run outside may wrap a
/// whole anchor but never begin or end within one, so the tags always nest.
/// </remarks>
internal sealed partial class BoldParser : IBlockParser
{
    public IEnumerable<IBlock> Parse(IBlock block)
    {
        try
        {
            block.ReplaceText(Embolden(block.Text));
        }
        catch (RegexMatchTimeoutException)
        {
            // Long runs of markers make the pattern's search grow with the cube of their length; such a block is
            // left as written rather than holding the article up.
            Log.Warning("Markdown: a block of " + block.Text.Length.ToString(CultureInfo.InvariantCulture)
                + " characters is too tangled to set in bold in time; its markers stay as written");
        }

        return [block];
    }

    private static string Embolden(string text)
    {
        if (!text.Contains("<a ", StringComparison.Ordinal))
        {
            return Bold().Replace(text, "<b>$2</b>");
        }

        // Each anchor stands in as one character the text does not hold, which the bold pattern treats like any
        // other visible character; the anchors, their own bold applied inside, go back in afterwards.
        char stand = StandInFor(text);
        var anchors = new List<string>();
        string outside = Anchor().Replace(text, m =>
        {
            anchors.Add(m.Groups["open"].Value + Bold().Replace(m.Groups["shown"].Value, "<b>$2</b>") + "</a>");
            return stand.ToString();
        });

        string bold = Bold().Replace(outside, "<b>$2</b>");
        var result = new StringBuilder(bold.Length + (text.Length - outside.Length) + (anchors.Count * 8));
        int next = 0;
        foreach (char c in bold)
        {
            if (c == stand)
            {
                result.Append(anchors[next++]);
            }
            else
            {
                result.Append(c);
            }
        }

        return result.ToString();
    }

    // A character of the private-use area absent from the text (it has fewer characters than the area has).
    private static char StandInFor(string text)
    {
        for (char c = '\uE000'; c < '\uF8FF'; c++)
        {
            if (!text.Contains(c, StringComparison.Ordinal))
            {
                return c;
            }
        }

        return '\uF8FF';
    }

    [GeneratedRegex(@"(\*\*|__)(?=\S)(.+?[*_]*)(?<=\S)\1", RegexOptions.Singleline | RegexOptions.CultureInvariant, matchTimeoutMilliseconds: 100)]
    private static partial Regex Bold();

    // The link pass's anchors: the address and title hold no '"' and the shown text no '<' (all encoded there).
    [GeneratedRegex(@"(?<open><a href=""[^""]*""(?: title=""[^""]*"")?>)(?<shown>[^<]*)</a>", RegexOptions.CultureInvariant)]
    private static partial Regex Anchor();
}
