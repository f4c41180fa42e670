namespace Zendri.Interface.NewsFeed;

/// <summary>The view of a header; each level has its own template.</summary>
public class HeaderBlock : InfoBlock
{
}
