namespace Zendri.Interface.NewsFeed;

/// <summary>The view of a text paragraph.</summary>
public class TextBlock : InfoBlock
{
}
