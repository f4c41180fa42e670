using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The news panel. This is its least form: an empty panel that keeps the article it is to open.</summary>
public class NewsFeedView : Panel
{
    /// <summary>The article to open by id; none: the list.</summary>
    public string? ItemIdToOpen { get; set; }
}
