namespace Zendri.Interface.NewsFeed;

/// <summary>The view of an unordered-list item, with its marker.</summary>
public class UnorderedListBlock : InfoBlock
{
}
