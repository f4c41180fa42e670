/*
 * Plays server messages from the cached notification file through the AlertManager to the OkCancel
 * alert. The file is written before ui.Manager runs, so the message is already waiting when the
 * moment named in its action comes. Showing it records its id in AlreadySeen; a refusal leaves it
 * waiting.
 */
using Zendri.Net;
using Zendri.UI;

namespace UI.Tests.Panels;

public sealed class ServerAlertTests
{
    /// <summary>
    /// Writes one message, "m1", whose single action is bound to the given moment, with both launch
    /// counts at 0 so that no earlier launches are needed.
    /// </summary>
    private static void Waiting(AlertHost ui, string moment) =>
        File.WriteAllText(Path.Combine(ui.Host.Folders.TemporaryCache, ServerNotificationCenter.notificationsFileName),
            "{\"notifications\":[{\"_id\":\"m1\",\"title\":\"News\",\"text\":\"A new sky guide\",\"actions\":[{\"name\":\"" + moment
            + "\",\"launchCount\":0,\"currentLaunchCount\":0}],\"ok_button\":{\"title\":\"Open\",\"action\":\"https://example.org/news\"},"
            + "\"cancel_button\":{\"title\":\"Later\"}}]}");

    [Fact]
    public void A_message_due_at_launch_is_shown_by_the_alert_manager_as_it_starts_and_ok_opens_its_link()
    {
        using var ui = new AlertHost();
        Waiting(ui, "launch");

        AlertManager alerts = ui.Manager();
        ui.Settle();

        Alert alert = alerts.OkCancel!;
        Assert.True(alert.IsOpened);
        Assert.Equal(("ServerNotification", "News", "A new sky guide", "Open", "Later"), (alert.type, alert.Title, alert.Text, alert.OkTitle, alert.CancelTitle));
        Assert.Equal(["m1"], alerts.ServerNotifications!.AlreadySeen);

        AlertHost.Tap(alert.buttonOk);
        ui.Settle();

        Assert.Equal(["https://example.org/news"], ui.Host.Urls.Opened);
        Assert.Contains("ServerNotification/OpenURL/https://example.org/news", ui.Events);
        Assert.Empty(alerts.ServerNotifications.Waiting);
    }

    [Fact]
    public void A_message_the_manager_refuses_stays_for_the_next_moment_of_its_name()
    {
        using var ui = new AlertHost();
        Waiting(ui, "news");
        AlertManager alerts = ui.Manager();
        // The hook vetoes the message before it is marked as seen, so the same moment can offer it
        // again once the hook is removed.
        alerts.ShouldShowServerAlert = _ => false;

        alerts.ShowServerAlert("news");
        Assert.False(alerts.OkCancel!.IsOpening);
        Assert.Empty(alerts.ServerNotifications!.AlreadySeen);

        alerts.ShouldShowServerAlert = null;
        alerts.ShowServerAlert("news");
        Assert.True(alerts.OkCancel.IsOpening);
        Assert.Equal(["m1"], alerts.ServerNotifications.AlreadySeen);
    }
}
