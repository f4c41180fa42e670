using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace Benchmarks.Content;

/// <summary>
/// One frame of an article page at rest under an interface root (the page's layout: the rise of the text, the
/// row heights, the button widths, the background, the blocks), which allocates nothing; the blur runs only when a
/// picture arrives, never here.
/// </summary>
[MemoryDiagnoser]
public class ArticleFrameBenchmark
{
    private Host _host = null!;
    private IDisposable _attachment = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0), ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = HostContext.Attach(_host);
        InterfaceToolkit.Install(_host);
        NewsFeedTemplates.Register(_host);
        InterfaceRoot root = _host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Node node = _host.Instantiate(_host.Templates.Load(NewsFeedTemplates.DetailViewTemplate)!, root.Node);
        NewsFeedDetailView page = node.GetScript<NewsFeedDetailView>()!;
        string text = string.Join("\\n\\n", Enumerable.Repeat("A paragraph of the article with a <a href=\\\"https://example.org\\\">link</a> in it.", 6));
        var item = new NewsFeedItem(JsonNode.Parse(
            "{\"node\":{\"id\":\"news_2026_a\",\"date\":\"2026-03-01T23:30:00Z\",\"shareUrl\":\"https://share.example/a\",\"actions\":["
            + "{\"id\":\"1\",\"title\":\"Tonight\",\"iconName\":\"Web\",\"url\":\"https://tonight.example\"}],"
            + "\"content\":{\"title\":\"Saturn at opposition\",\"text\":\"" + text + "\",\"auto\":false,\"mediaItem\":{\"__typename\":\"Image\",\"id\":\"p-a\",\"sourceUrl\":\"https://p.example/a\",\"thumbnailContentType\":\"image/jpeg\",\"thumbnails\":[\"/640x360\"]}}}}"));
        page.SetNewsBlock(item);
        page.SetButtons();
        _host.Step(30);
        // In landscape the picture row and the header row fill the page at rest; the text waits below.
        if (page.infoControl!.VisibleItems.Count < 2 || page.infoControl.infoBlockViews.Count < 1)
        {
            throw new InvalidOperationException("the article shows " + page.infoControl.VisibleItems.Count + " rows of " + page.infoControl.ItemCount(0));
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _attachment.Dispose();
    }

    [Benchmark]
    public void ArticleAtRest() => _host.Step();
}
