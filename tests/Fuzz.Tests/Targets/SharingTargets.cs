/*
 * Fuzzes the sharing callbacks with report text decoded from corpus files. Share_plugin_reports
 * builds one WorkerHost, and Fuzzer.Run hands each input to Receive, which subscribes a counter to
 * the static event, passes the text to the seven callbacks in turn and unsubscribes. The inputs
 * share the host, which is disposed through the target's Finished callback.
 */
using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri;

namespace Fuzz.Tests.Targets;

public sealed class SharingTargets(ITestOutputHelper output)
{
    /// <summary>A share plug-in's report text, given to each of the dispatcher's receivers: one event or none, never an error.</summary>
    private static void Receive(WorkerHost worker, byte[] input)
    {
        _ = worker.Host;
        string text = Seeds.Decode(input);
        int events = 0;
        Action<Sharing.SharingMode, Sharing.SharingResult> count = (_, _) => events++;
        Sharing.onSharingFinished += count;
        try
        {
            SharingDispatcher dispatcher = Sharing.Dispatcher;
            Action<string?>[] receivers =
            [
                dispatcher.SharingEmailCallback,
                dispatcher.SharingTwitterCallback,
                dispatcher.SharingSocialGraphCallback,
                dispatcher.SharingInstagramCallback,
                dispatcher.SharingGalleryCallback,
                dispatcher.SharingActivityCallback,
                dispatcher.OpenStoreCallback,
            ];
            for (int i = 0; i < receivers.Length; i++)
            {
                int before = events;
                receivers[i](text);
                // The difference from the count before the call isolates this receiver. The upper
                // bound is 1 for indexes 0 to 5 and 0 for index 6, so OpenStoreCallback must stay
                // last in the array.
                Assert.InRange(events - before, 0, i < receivers.Length - 1 ? 1 : 0);
            }
        }
        finally
        {
            // The event is static, so a handler left subscribed after a failed assertion would
            // outlive this input.
            Sharing.onSharingFinished -= count;
        }
    }

    [Fact]
    public void Share_plugin_reports()
    {
        var host = new WorkerHost();
        Fuzzer.Run(
            new FuzzTarget("sharing-reports", Seeds.Files("tests/Fuzz.Tests/corpus/sharing-reports", "*.txt"), input => Receive(host, input))
            {
                Tokens = ["0", "1", "2", "3", "-", "+", " ", "65536", "\u0661", "0x1"],
                Finished = host.Dispose,
            },
            output);
    }
}
