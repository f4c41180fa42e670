using System.Globalization;
using Zendri.UI;

namespace Zendri.Interface.NewsFeed;

/// <summary>The view of an ordered-list item: its number followed by a full stop, and its text.</summary>
public class OrderedListBlock : InfoBlock
{
    public SpriteText? number;

    public override void Init(Zendri.Markdown.IBlock block)
    {
        base.Init(block);
        if (number is not null && block is Zendri.Markdown.OrderedListBlock item)
        {
            number.Text = string.Format(CultureInfo.InvariantCulture, "{0}.", item.Index);
        }
    }
}
