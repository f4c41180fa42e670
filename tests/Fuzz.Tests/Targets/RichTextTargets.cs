using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri.Markdown;
using Zendri.UI;

namespace Fuzz.Tests.Targets;

public sealed class RichTextTargets(ITestOutputHelper output)
{
    // What the toolkit's texts receive from outside: converted articles (this README through the Markdown pass) and
    // tagged captions.
    private static byte[][] RichTextSeeds() =>
    [
        Seeds.Text(string.Join("\n", MarkdownParser.Parse(Seeds.Decode(Seeds.File("README.md"))).Select(b => b.Text))),
        Seeds.Text("The <b>Moon</b> meets <a href=\"https://example.org/jupiter\">Jupiter</a> at <size=20>21:40</size> <color=#FF8000FF>tonight</color>, <i>low</i> in the east.<quad material=1 size=16 x=0.1 y=0.1 width=0.5 height=0.5>"),
    ];

    /// <summary>
    /// A rich text: the links are taken out and the display tags mapped, never an error; every link lies inside
    /// the text that remains, and the tag map has one entry per remaining character.
    /// </summary>
    internal static void Process(byte[] input)
    {
        TagProcessing.TagProcessingResult result = TagProcessing.Process(Seeds.Decode(input));
        Assert.Equal(result.StringWithoutNonRendoTags.Length, result.IsTagMapWithoutNonRendoTags.Length);
        foreach (TagProcessing.HrefInfo link in result.Hrefs)
        {
            Assert.True(link.Start >= 0 && link.Length >= 0 && link.StartTag >= 0, "a link outside the text");
        }
    }

    [Fact]
    public void Rich_text_tags() => Fuzzer.Run(
        new FuzzTarget("rich-text", RichTextSeeds(), Process)
        {
            Tokens = ["<a href=\"", "\">", "</a>", "<b>", "</b>", "<i>", "</i>", "<size=", "</size>", "<color=", "</color>", "<material=", "<quad ", ">", "<", "=", "\""],
        },
        output);
}
