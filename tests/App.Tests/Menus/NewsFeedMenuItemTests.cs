/*
 * Checks the unread-news row in two ways. One test lets a menu list build the row from a
 * description, feeds it counts and reads its label back. The other starts a row inside a news
 * scene, lets the news service change its count, then destroys the parent node and expects the
 * count to stay as it was.
 */
using App.Tests.Content;
using Zendri.Lumetra;

namespace App.Tests.Menus;

[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class NewsFeedMenuItemTests
{
    [Theory]
    [InlineData(7, "7", true)]
    [InlineData(99, "99", true)]
    [InlineData(100, "99+", true)]
    [InlineData(0, "0", false)]
    public void The_counter_shows_the_unread_count_up_to_99_and_hides_at_0(int count, string text, bool shown)
    {
        using var host = new MenuHost();
        // Set before host.List, whose rows are made through this creator; it turns the plain
        // "item" type into a NewsFeedMenuItem.
        MenuUtils.CustomCreator = InterfaceScript.CustomCreateItem;
        NewMenuList list = host.List("N", MenuHost.Sections("S", MenuHost.Row(("type", "item"), ("text", "NewsFeed"), ("action", "OpenNewsFeed"))));
        var row = Assert.IsType<NewsFeedMenuItem>(list.Description![0][0]);

        row.OnUpdateNewsCount(count);

        Assert.Equal((text, shown), (row.CounterText, row.IsCounterShown));
    }

    [Fact] // The news service outlives the scene; the row used to stay subscribed to it.
    public void The_row_follows_the_news_service_until_its_list_is_destroyed()
    {
        using var scene = new NewsScene(true, "com.zendri.lumetra2");
        MenuTemplates.Register(scene.Host);
        NewsFeedProvider news = NewsFeedProvider.Instance!;
        var row = (NewsFeedMenuItem)InterfaceScript.CustomCreateItem("anything", MenuHost.Row(("text", "NewsFeed"), ("action", "OpenNewsFeed")))!;
        var controller = new RecordingMenuController();
        Rendo.Node parent = scene.Host.CreateNode("List");
        row.Init(controller, MenuBuilder.Instance, parent);
        row.OnUpdateNewsCount(5);

        news.MarkAllAsRead();
        Assert.Equal(news.NewItemCount, row.Count);

        // The 5 is a marker: a row still listening would have it overwritten by the MarkAllAsRead
        // after the destruction.
        row.OnUpdateNewsCount(5);
        parent.Destroy();
        scene.Host.Step();
        news.MarkAllAsRead();

        Assert.Equal(5, row.Count);
        Assert.Null(InterfaceScript.CustomCreateItem("item", MenuHost.Row(("text", "X"), ("action", "OpenItem"))));
    }
}
