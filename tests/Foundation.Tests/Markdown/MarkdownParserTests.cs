using Zendri.Markdown;

namespace Foundation.Tests.Markdown;

public sealed class MarkdownParserTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   \n\n  \r\n\t\n")]
    public void Gives_no_blocks_for_empty_texts(string? text)
    {
        Assert.Empty(MarkdownParser.Parse(text));
    }

    [Fact]
    public void Header_line_then_body()
    {
        IBlock[] blocks = MarkdownParser.Parse("## Title ##\nBody");

        Assert.Equal(2, blocks.Length);
        HeaderBlock header = Assert.IsType<HeaderBlock>(blocks[0]);
        Assert.Equal((2, "Title"), (header.Level, header.Text));
        Assert.Equal("Body", Assert.IsType<TextBlock>(blocks[1]).Text);
    }

    [Theory]
    [InlineData("#Title")]
    [InlineData("####### x")]
    public void Lines_that_are_no_headers_stay_text(string text)
    {
        IBlock block = Assert.Single(MarkdownParser.Parse(text));

        Assert.Equal(text, Assert.IsType<TextBlock>(block).Text);
    }

    [Theory]
    [InlineData("# One", 1, "One")]
    [InlineData("###### Six ###", 6, "Six")]
    [InlineData("### C# in use", 3, "C# in use")]
    public void Header_levels_count_the_hashes(string text, int level, string title)
    {
        HeaderBlock header = Assert.IsType<HeaderBlock>(Assert.Single(MarkdownParser.Parse(text)));

        Assert.Equal((level, title), (header.Level, header.Text));
    }

    [Fact]
    public void Paragraph_and_list_items()
    {
        IBlock[] blocks = MarkdownParser.Parse("A paragraph.\n\n- one\n- two\n3. three\n+ four\n  continued");

        Assert.Collection(
            blocks,
            b => Assert.Equal("A paragraph.", Assert.IsType<TextBlock>(b).Text),
            b => Assert.Equal("one", Assert.IsType<UnorderedListBlock>(b).Text),
            b => Assert.Equal("two", Assert.IsType<UnorderedListBlock>(b).Text),
            b =>
            {
                OrderedListBlock item = Assert.IsType<OrderedListBlock>(b);
                Assert.Equal((3, "three"), (item.Index, item.Text));
            },
            b => Assert.Equal("four", Assert.IsType<UnorderedListBlock>(b).Text),
            b => Assert.Equal("continued", Assert.IsType<TextBlock>(b).Text));
    }

    [Fact]
    public void A_bullet_before_a_hash_is_a_list_item_not_a_header()
    {
        IBlock block = Assert.Single(MarkdownParser.Parse("- # x"));

        Assert.Equal("# x", Assert.IsType<UnorderedListBlock>(block).Text);
    }

    [Fact]
    public void An_oversized_item_number_still_converts()
    {
        OrderedListBlock item = Assert.IsType<OrderedListBlock>(Assert.Single(MarkdownParser.Parse("99999999999. big")));

        Assert.Equal((int.MaxValue, "big"), (item.Index, item.Text));
    }

    [Theory]
    [InlineData("[site](page_(1) \"T\")", "<a href=\"page_(1)\" title=\"T\">site</a>")]
    [InlineData("[site]( <page> 'T' )", "<a href=\"page\" title=\"T\">site</a>")]
    [InlineData("[https://example.org/x](https://example.org/x)", "<a href=\"https://example.org/x\">https://example.org/x</a>")]
    [InlineData("[](x)", "<a href=\"x\">x</a>")]
    [InlineData("[a [nested] text](u)", "<a href=\"u\">a [nested] text</a>")]
    [InlineData("see [here](u) and [there](v).", "see <a href=\"u\">here</a> and <a href=\"v\">there</a>.")]
    [InlineData("[t](u \"a<b>'c\")", "<a href=\"u\" title=\"a&lt;b&gt;&#39;c\">t</a>")]
    [InlineData("[not a link] (u)", "[not a link] (u)")]
    public void Inline_links_become_anchors(string text, string expected)
    {
        Assert.Equal(expected, Assert.Single(MarkdownParser.Parse(text)).Text);
    }

    // Article texts come from outside: a link's address and shown text must not open or close tags of their own.
    [Theory]
    [InlineData("[x](u\"onclick=\"y)", "<a href=\"u%22onclick=%22y\">x</a>")]
    [InlineData("[x](a<b>c)", "<a href=\"a%3Cb%3Ec\">x</a>")]
    [InlineData("[<color=#FF0000FF>red</color>](u)", "<a href=\"u\">&lt;color=#FF0000FF&gt;red&lt;/color&gt;</a>")]
    [InlineData("[](a<b)", "<a href=\"a%3Cb\">a&lt;b</a>")]
    public void Link_parts_cannot_inject_tags(string text, string expected)
    {
        Assert.Equal(expected, Assert.Single(MarkdownParser.Parse(text)).Text);
    }

    [Theory]
    [InlineData("**bold** and __also__", "<b>bold</b> and <b>also</b>")]
    [InlineData("** not bold**", "** not bold**")]
    [InlineData("*single* _one_", "*single* _one_")]
    [InlineData("**two\nlines**", "<b>two\nlines</b>")]
    [InlineData("[**b**](u)", "<a href=\"u\"><b>b</b></a>")]
    public void Double_markers_become_bold(string text, string expected)
    {
        Assert.Equal(expected, Assert.Single(MarkdownParser.Parse(text)).Text);
    }

    // A later pass never reaches into a link's address or title, and bold and link tags always nest.
    [Theory]
    [InlineData("[x](/__init__)", "<a href=\"/__init__\">x</a>")]
    [InlineData("[x](/a**b**c \"__t__\")", "<a href=\"/a**b**c\" title=\"__t__\">x</a>")]
    [InlineData("**a [b** c](/d)", "**a <a href=\"/d\">b** c</a>")]
    [InlineData("**a [b](/c) d**", "<b>a <a href=\"/c\">b</a> d</b>")]
    [InlineData("**[b](/c)**", "<b><a href=\"/c\">b</a></b>")]
    [InlineData("[a **b](/u) c**", "<a href=\"/u\">a **b</a> c**")]
    [InlineData("__x__ [y](/__z__) __w__", "<b>x</b> <a href=\"/__z__\">y</a> <b>w</b>")]
    [InlineData("\uE000 **[b](/c)** \uE000", "\uE000 <b><a href=\"/c\">b</a></b> \uE000")]
    public void Bold_never_reaches_into_a_link_and_tags_never_cross(string text, string expected)
    {
        Assert.Equal(expected, Assert.Single(MarkdownParser.Parse(text)).Text);
    }

    [Theory]
    [InlineData("a\tb", "a   b")]
    [InlineData("abcd\te", "abcd    e")]
    [InlineData("one\r\ntwo\rthree", "one\ntwo\nthree")]
    [InlineData("x\u001Ay", "xy")]
    [InlineData("  first\n\n\n\n   second", "first\n\nsecond")]
    public void Normalises_tabs_breaks_and_paragraphs(string text, string expected)
    {
        Assert.Equal(expected, Assert.Single(MarkdownParser.Parse(text)).Text);
    }
}
