using System.Text.RegularExpressions;
using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri.Markdown;

namespace Fuzz.Tests.Targets;

public sealed partial class MarkdownTargets(ITestOutputHelper output)
{
    /// <summary>
    /// An article's Markdown: it always converts; where the article holds no angle brackets of its own, every tag in
    /// the output is one of ours, no tag sits inside a link's address or title, and the tags nest.
    /// </summary>
    internal static void ConvertMarkdown(byte[] input)
    {
        string text = Seeds.Decode(input);
        IBlock[] blocks = MarkdownParser.Parse(text);
        if (text.AsSpan().IndexOfAny('<', '>') >= 0)
        {
            return;
        }

        foreach (IBlock block in blocks)
        {
            CheckTags(block.Text);
        }
    }

    private static void CheckTags(string text)
    {
        var open = new Stack<string>();
        foreach (Match tag in Tag().Matches(text))
        {
            string value = tag.Value;
            if (!Ours().IsMatch(value))
            {
                throw new InvalidOperationException("a tag not of ours, or markup inside an attribute: " + value);
            }

            if (value.StartsWith("</", StringComparison.Ordinal))
            {
                string name = value[2..^1];
                if (open.Count == 0 || open.Pop() != name)
                {
                    throw new InvalidOperationException("tags cross at " + value + " in: " + text);
                }
            }
            else
            {
                open.Push(value.StartsWith("<a", StringComparison.Ordinal) ? "a" : "b");
                if (value.StartsWith("<a", StringComparison.Ordinal) && open.Count(n => n == "a") > 1)
                {
                    throw new InvalidOperationException("a link inside a link: " + text);
                }
            }
        }

        if (open.Count > 0)
        {
            throw new InvalidOperationException("an unclosed tag in: " + text);
        }
    }

    [Fact]
    public void Markdown() => Fuzzer.Run(
        new FuzzTarget("markdown", [Seeds.File("README.md"), Seeds.Text(
            "# News\n\nThe **Moon** meets [Jupiter](https://example.org/sky_(1) \"On __Sunday__\").\n\n- one\n* two\n3. three\n\n__bold__ and **[a link](/__init__)**\n")],
            ConvertMarkdown)
        {
            // The README seed is some ten thousand characters: half the usual count keeps the run as short as the others.
            DefaultCount = 10_000,

            // Six passes, each writing the whole text anew in UTF-16 through a growing builder, and the check's
            // own tag matches: a little over a hundred bytes for each byte of article.
            AllocationPerInputByte = 192,

            // The bound is there for growth out of all proportion to the input; runs on a busy machine were seen
            // some ten per cent above the usual four megabytes of headroom.
            AllocationConstantBytes = 16L << 20,
            Tokens = ["**", "__", "[", "](", ")", "(", "\"", "'", "# ", "###### ", "- ", "1. ", "\t", "\r", "\u001A", "[]", "<", ">"],
        },
        output);

    // Anything from "<" to the next ">" — our tags hold no ">" inside (addresses, titles and shown text are encoded).
    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tag();

    [GeneratedRegex(@"^(?:<b>|</b>|</a>|<a href=""[^""<>]*""(?: title=""[^""<>]*"")?>)$")]
    private static partial Regex Ours();
}
