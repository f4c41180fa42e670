using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri.Net;

namespace Fuzz.Tests.Targets;

public sealed class ServerMessageTargets(ITestOutputHelper output)
{
    private const string Message = """
        {"_id":"m1","appear_after":["launch_3","panel_tag_2","launch_x"],"ok_button":{"title":"Open","action":"https://example.org/news"},
         "cancel_button":{"title":"Later"},"title":"NEWS_TITLE","text":"A new sky guide"}
        """;

    // The server's two documents, the centre's own stored form of a message, and a seen list.
    private static byte[][] ServerMessageSeeds() =>
    [
        Seeds.Text("{\"current_ids\":[\"m1\",\"m2\",\"\",\"../x\"]}"),
        Seeds.Text(Message),
        Seeds.Text("""
            {"notifications":[{"_id":"m2","title":"","text":"","actions":[{"name":"launch","launchCount":2,"currentLaunchCount":1.5},7],
             "ok_button":{"title":"OK","action":"corvane2://open"},"cancel_button":{"title":"No"}}]}
            """),
        Seeds.Text("[\"m0\",\"m1\"]"),
    ];

    /// <summary>
    /// One input read as each of the centre's documents in turn (the seen list, the waiting messages, a downloaded
    /// message and the active list): whatever it holds is a log line at worst, never an error, and the centre can
    /// still be asked for a message at any moment.
    /// </summary>
    private static void ReadAll(WorkerHost worker, byte[] input)
    {
        string cache = worker.Host.Folders.TemporaryCache;
        foreach (string file in Directory.GetFiles(cache))
        {
            File.Delete(file);
        }

        File.WriteAllBytes(Path.Combine(cache, ServerNotificationCenter.alreadySeenNotificationsFileName), input);
        File.WriteAllBytes(Path.Combine(cache, ServerNotificationCenter.notificationsFileName), input);
        var center = new ServerNotificationCenter("app", string.Empty);

        File.WriteAllBytes(Path.Combine(cache, "action-m1"), input);
        center.LoadNotification("m1");
        string active = Path.Combine(cache, "active-message-app");
        File.WriteAllBytes(active, input);
        center.ReadActiveList(active);

        foreach (string moment in new[] { "launch", "panel_tag", "launch_x", "" })
        {
            center.TryShowAlert(moment, static (_, _, _, _, _, _) => false);
        }
    }

    [Fact]
    public void Server_messages()
    {
        var host = new WorkerHost();
        Fuzzer.Run(
            new FuzzTarget("server-message", ServerMessageSeeds(), input => ReadAll(host, input))
            {
                Tokens = ["{", "}", "[", "]", "\"", ":", ",", "null", "1e309", "-2147483649", "\"_id\"", "\"appear_after\"", "\"actions\"", "\"ok_button\"", "\"cancel_button\"", "\"title\"", "\"current_ids\"", "\"notifications\"", "\"launchCount\"", "_"],
                DefaultCount = 3_000,
                Finished = host.Dispose,
            },
            output);
    }
}
