using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Rendo;

namespace Zendri.Markdown;

/// <summary>Turns inline links "[text](address "title")" into the toolkit's link tags.</summary>
/// <remarks>
/// Article texts come from outside, so nothing of a link may open or close a tag of its own: the address goes
/// into the href with '"', '&lt;' and '&gt;' percent-encoded (RFC 3986, section 2.1; none of them may stand in a
/// URL as written), the title with its markup characters as entities, and the shown text with '&lt;' and '&gt;' as
/// entities.
/// </remarks>
internal sealed class LinkParser : IBlockParser
{
    // The blank runs are atomic: an address and a title never begin or end with a blank, so nothing is lost, and
    // a long run of blanks without its ")" costs one pass instead of one per way to split it.
    private static readonly Regex s_link = new(
        @"\[(?<text>" + Nested(@"[^\[\]]", @"\[", @"\]", Constants.NestDepth) + @")\]"
        + @"\((?>[ ]*)(?<address>" + Nested(@"[^()\s]", @"\(", @"\)", Constants.NestDepth) + @")(?>[ ]*)"
        + @"(?:(?<quote>['""])(?<title>.*?)\k<quote>(?>[ ]*))?\)",
        RegexOptions.CultureInvariant | RegexOptions.Compiled,
        TimeSpan.FromMilliseconds(100));

    public IEnumerable<IBlock> Parse(IBlock block)
    {
        if (block.Text.Contains('[', StringComparison.Ordinal))
        {
            try
            {
                block.ReplaceText(s_link.Replace(block.Text, Anchor));
            }
            catch (RegexMatchTimeoutException)
            {
                Log.Warning("Markdown: a block of " + block.Text.Length.ToString(CultureInfo.InvariantCulture)
                    + " characters is too tangled to find its links in time; it stays as written");
            }
        }

        return [block];
    }

    // Runs of characters other than the pair, or balanced pairs whose contents follow the same rule, nested at
    // most `depth` levels: a pair at the deepest level is empty.
    private static string Nested(string other, string open, string close, int depth)
    {
        string inner = string.Empty;
        for (int level = 0; level < depth; level++)
        {
            inner = "(?>" + other + "+|" + open + inner + close + ")*";
        }

        return inner;
    }

    private static string Anchor(Match m)
    {
        string address = m.Groups["address"].Value;
        if (address.Length >= 2 && address[0] == '<' && address[^1] == '>')
        {
            address = address[1..^1];
        }

        string text = m.Groups["text"].Value;
        string title = m.Groups["title"].Value;
        var anchor = new StringBuilder("<a href=\"");
        anchor.Append(EncodeAddress(address)).Append('"');
        if (title.Length > 0)
        {
            anchor.Append(" title=\"").Append(EscapeTitle(title)).Append('"');
        }

        return anchor.Append('>').Append(EscapeShown(text.Length > 0 ? text : address)).Append("</a>").ToString();
    }

    private static string EncodeAddress(string address) =>
        address.Replace("\"", "%22", StringComparison.Ordinal)
            .Replace("<", "%3C", StringComparison.Ordinal)
            .Replace(">", "%3E", StringComparison.Ordinal);

    private static string EscapeTitle(string title) =>
        title.Replace(">", "&gt;", StringComparison.Ordinal)
            .Replace("<", "&lt;", StringComparison.Ordinal)
            .Replace("\"", "&quot;", StringComparison.Ordinal)
            .Replace("'", "&#39;", StringComparison.Ordinal);

    private static string EscapeShown(string text) =>
        text.Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal);
}
