using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The app's say over an article page: the link buttons of an article and its credits text.</summary>
public interface NewsFeedCustomizer
{
    /// <summary>Sets up <paramref name="buttons"/> from the article's links; <paramref name="icons"/>: own app, sibling app, App Store, Google Play, web, video.</summary>
    void SetLinks(NewsFeedItem item, Button[] buttons, Template?[] icons);

    /// <summary>The article's credits, rich text with links.</summary>
    string? FormatCopyright(NewsFeedItem item);
}
