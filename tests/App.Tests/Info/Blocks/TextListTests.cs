/*
 * Checks the text block on a host built anew for each test case. List writes the one string the
 * caption needs, adds a block and lays it out once; the tests then read its items and texts, or
 * press the link line's button and read which addresses the host recorded as opened. Dispose ends
 * the host after the case.
 */
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Info.Blocks;

/// <summary>The text block: its items, the link line's caption and what a tap on the line opens.</summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class TextListTests : IDisposable
{
    private readonly BlocksHost _host = new();

    public void Dispose() => _host.Dispose();

    private TextList List(string body, string link, bool readMore)
    {
        // The file is written before the block is made, so READ_MORE can be resolved when the
        // caption is laid out.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(_host.Assets, "Localization")).FullName, "en_main.strings"), "\"READ_MORE\" = \"Read more\";\n");
        TextList list = _host.Add<TextList>("TextList");
        list.DesignSize = new Rendo.Vec2(300f, 200f);
        list.Text = body;
        list.Copyright = link;
        list.ShowReadMore = readMore;
        list.Layout(null);
        return list;
    }

    /// <summary>
    /// An empty link leaves one item, so null skips the caption check. In these rows the caption
    /// starts with a line break when a body stands above it.
    /// </summary>
    [Theory]
    [InlineData("Body", "", true, 1, null)]
    [InlineData("Body", "https://example.org/c", true, 2, "\nRead more")]
    [InlineData("Body", "https://example.org/c", false, 2, "\nhttps://example.org/c")]
    [InlineData("", "https://example.org/c", true, 2, "Read more")]
    public void The_link_line_follows_the_body_and_reads_more_or_the_address(string body, string link, bool readMore, int items, string? caption)
    {
        TextList list = List(body, link, readMore);

        Assert.Equal(items, list.ItemCount(0));
        Assert.Equal(body, list.ContentText!.Text);
        if (caption is not null)
        {
            Assert.Equal(caption, list.CopyrightText!.Text);
        }
    }

    [Theory]
    [InlineData("https://example.org/credit", true)]
    [InlineData("javascript:alert(1)", false)]
    public void A_tap_on_the_link_line_opens_only_a_web_address(string link, bool opened)
    {
        TextList list = List("Body", link, readMore: true);

        list.CopyrightText!.Node.FindChild("Button")!.GetScript<Button>()!.OnClick(Rendo.Vec2.Zero);

        Assert.Equal(opened ? [link] : [], _host.Host.Urls.Opened);
    }
}
