/*
 * Checks how parsed Markdown blocks become views: which template a block gets, what text and
 * number it shows, how links are coloured and how an empty block is measured. The constructor
 * installs a small style sheet, and View then takes a block through template lookup, instantiation
 * and Init, the order the block views need. Tests read the finished view, or call the static
 * highlighter directly when they need a colour of their own. The styles are installed through a
 * static call, so the class runs in a shared test collection.
 */
using Rendo;
using Zendri.Interface.NewsFeed;
using Zendri.Lumetra;
using Zendri.Markdown;
using Zendri.Testing;
using Zendri.UI;

namespace App.Tests.Content;

/// <summary>The article block views: the template of each kind of Markdown block, the ordered item's number, the link colouring and an empty block's height.</summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class ArticleBlockTests : IDisposable
{
    /// <summary>
    /// Tag expected when a test passes the colour (1, 0.5, 0) to the highlighter itself.
    /// </summary>
    private const string Orange = "<color=#FF7F00>";
    /// <summary>
    /// Tag expected from a view, whose link colour comes from the installed style "r" = (255, 0,
    /// 0).
    /// </summary>
    private const string Red = "<color=#FF0000>";

    private readonly AttachedHost _host = new();

    public ArticleBlockTests()
    {
        Styles.Install(Styles.FromText("""{ "colors": { "w": [255, 255, 255, 255], "r": [255, 0, 0, 255] }, "fontSizes": {}, "modes": { "normal": { "TextColor": "w", "linkColor": "r" } } }""")!);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Init must come last, because it fills a script that exists only once the template has been
    /// instantiated. A block without a template would fail here, so the null case is tested on
    /// BlockProvider directly.
    /// </summary>
    private InfoBlock View(IBlock block)
    {
        Template template = BlockProvider.GetTemplate(block)!;
        InfoBlock view = _host.Host.Instantiate(template).GetScript<InfoBlock>()!;
        view.Init(block);
        return view;
    }

    [Theory]
    [InlineData("### Stars tonight", typeof(Zendri.Interface.NewsFeed.HeaderBlock), "HeaderBlock3", "Stars tonight")]
    [InlineData("###### Footnote", typeof(Zendri.Interface.NewsFeed.HeaderBlock), "HeaderBlock6", "Footnote")]
    [InlineData("Plain words.", typeof(Zendri.Interface.NewsFeed.TextBlock), "TextBlock", "Plain words.")]
    [InlineData("- an item", typeof(Zendri.Interface.NewsFeed.UnorderedListBlock), "UnorderedListBlock", "an item")]
    public void Each_kind_of_block_gets_the_view_of_its_template(string markdown, Type view, string template, string text)
    {
        // Single also proves that the Markdown yields exactly one block.
        IBlock block = MarkdownParser.Parse(markdown).Single();

        InfoBlock made = View(block);

        Assert.IsType(view, made);
        Assert.Equal(template, BlockProvider.TemplateName(block));
        Assert.Equal(text, made.text!.Text);
    }

    [Fact]
    public void An_ordered_item_shows_its_number_and_its_text()
    {
        var block = new Zendri.Markdown.OrderedListBlock("Third", 3);

        var made = (Zendri.Interface.NewsFeed.OrderedListBlock)View(block);

        Assert.Equal("3.", made.number!.Text);
        Assert.Equal("Third", made.text!.Text);
    }

    [Fact]
    public void An_unknown_block_has_no_template()
    {
        // Opened before the lookup so that the warning logged during it is captured.
        using var log = new LogCapture();

        Assert.Null(BlockProvider.GetTemplate(null));
        Assert.Contains("Unknown Markdown block type", log.Lines);
    }

    [Theory]
    [InlineData("See <a href=\"https://x\">this</a> now.", "See <a href=\"https://x\">" + Orange + "this</color></a> now.")]
    [InlineData("<a href=\"a\">one</a> and <a href=\"b\">two</a>", "<a href=\"a\">" + Orange + "one</color></a> and <a href=\"b\">" + Orange + "two</color></a>")]
    [InlineData("No links at all.", "No links at all.")]
    [InlineData("", "")]
    public void Links_show_their_text_in_the_link_colour_and_keep_their_tags(string text, string expected)
    {
        IBlock block = new Zendri.Markdown.TextBlock(text);

        // (1, 0.5, 0) is FF7F00: each channel times 255, truncated; the blocks take the style's "linkColor".
        Assert.Equal(expected, InfoBlock.HightlightHrefs(text, new Rgba(1f, 0.5f, 0f, 1f)));
        // The same text through a view must differ in colour alone, so the expected string is
        // reused with Orange swapped for Red. Rows without links contain no tag and stay as they
        // are.
        Assert.Equal(expected.Replace(Orange, Red, StringComparison.Ordinal), View(block).text!.Text);
    }

    [Fact]
    public void A_link_without_its_closing_tag_stays_plain()
    {
        const string text = "Broken <a href=\"x\">link and more";

        Assert.DoesNotContain("<color=", InfoBlock.HightlightHrefs(text, new Rgba(1f, 0.5f, 0f, 1f)), StringComparison.Ordinal);
        // Null input yields an empty string, not null or an exception.
        Assert.Equal(string.Empty, InfoBlock.HightlightHrefs(null, Rgba.White));
    }

    [Fact]
    public void An_empty_block_is_as_high_as_its_borders_and_gets_its_own_text_material_once()
    {
        InfoBlock made = View(new Zendri.Markdown.TextBlock(string.Empty));
        made.ForcedScaleRecursive = 1f;

        made.UpdateTextMaterial();
        // Kept from the first call so that the second can be shown to reuse the same instance
        // instead of making another.
        Material? first = made.text!.TextMaterial;
        made.UpdateTextMaterial();
        made.UpdateSize(300f);

        Assert.True(made.IsMaterialSet);
        Assert.Same(first, made.text.TextMaterial);
        // With no text to measure, what remains of the height is the top border constant.
        Assert.Equal(BlockProvider.TopBorderPt, made.DesignSize.Y);
    }
}
