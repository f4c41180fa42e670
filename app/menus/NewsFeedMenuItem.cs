using System.Globalization;
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The news row: a standard row with the count of unread articles at its right, shown while there are any.</summary>
public class NewsFeedMenuItem : SimpleMenuItem
{
    public const string CounterTemplate = "Prefabs/Interface/NewsFeed/MenuItemCounter";

    private int newItemsCount;
    private SpriteText? counter;
    private NewsFeedProvider? _source;
    private Action<int>? _onCount;

    public NewsFeedMenuItem(string? text, string? textColorTag, string? icon, string? button, string? actionName, string? actionParam)
        : base(text, textColorTag, null, icon, button, actionName, actionParam)
    {
    }

    /// <summary>The unread count last given.</summary>
    public int Count => newItemsCount;

    /// <summary>The counter's text, none before the row is built.</summary>
    public string? CounterText => counter?.Text;

    /// <summary>Whether the counter shows.</summary>
    public bool IsCounterShown => counter is not null && counter.Node.ActiveFlag;

    public override void Init(IMenuController controller, IMenuBuilder builder, Node parent)
    {
        base.Init(controller, builder, parent);
        if (_control is null)
        {
            return;
        }

        counter = builder.CreateWithFullPath<SpriteText>(CounterTemplate, null, true);
        _control.Right = counter;
        if (_source is not null)
        {
            // The news service outlives the scene: the row lets go of it when its list, which holds its control, goes.
            parent.AddScript<RemovalHook>().Removed = Detach;
        }

        OnUpdateNewsCount(newItemsCount);
    }

    /// <summary>Follows the news service's unread count from now on, starting with its present count.</summary>
    public void Follow(NewsFeedProvider news)
    {
        ArgumentNullException.ThrowIfNull(news);
        _source = news;
        _onCount ??= OnUpdateNewsCount;
        news.OnNewItemsCountChanged += _onCount;
        OnUpdateNewsCount(news.NewItemCount);
    }

    /// <summary>Shows the count, "99+" above 99, and the counter only while it is above 0.</summary>
    public void OnUpdateNewsCount(int count)
    {
        newItemsCount = count;
        if (counter is null)
        {
            return;
        }

        counter.Text = count > 99 ? "99+" : count.ToString(CultureInfo.InvariantCulture);
        counter.Node.SetActive(count > 0);
    }

    private void Detach()
    {
        if (_source is not null && _onCount is not null)
        {
            _source.OnNewItemsCountChanged -= _onCount;
        }

        _source = null;
    }

    /// <summary>Calls <see cref="Removed"/> when its node is destroyed.</summary>
    private sealed class RemovalHook : NodeScript
    {
        public Action? Removed;

        protected override void OnRemove() => Removed?.Invoke();
    }
}
