using Rendo;

namespace Zendri.Net;

/// <summary>Probes the internet once a minute while the device has a network, and tells listeners when a probe got through.</summary>
/// <remarks>
/// The probe asks the address of the setting <see cref="PingAddressKey"/> (a base URL, empty by default: no probe
/// is sent then). A probe may take 2 seconds of engine time; one that takes longer is dropped without a call.
/// Main thread.
/// </remarks>
public sealed class InternetChecker : Singleton<InternetChecker>
{
    public const float timeLimit = 60.0f;
    public const float waitingTime = 2.0f;

    /// <summary>The setting with the address the probe asks.</summary>
    public const string PingAddressKey = "InternetChecker.PingAddress";

    /// <summary>Called when a probe got through.</summary>
    public Action? InternetAvailableAction;

    private float lastTimeCheck = timeLimit;
    private IPingProbe? ping;
    private float pingStartTime;

    /// <summary>Whether the device reports any network, without waiting for a probe.</summary>
    public static bool InternetAvailable => Reachability.NetworkReachability != NetworkReachability.NotReachable;

    /// <summary>The setting's address; empty: no probe.</summary>
    public static string pingAddress => HostContext.Require().Settings.GetString(PingAddressKey, string.Empty);

    /// <summary>Sets what starts a probe for the current host (a test's fake); none restores the web probe.</summary>
    public static void InstallProbe(Func<IPingProbe?>? start) => HostContext.StateOf<ProbeState>(HostContext.Require()).Start = start;

    /// <summary>The next frame starts a probe.</summary>
    public void ForceCheck() => lastTimeCheck = timeLimit;

    protected override void OnPause(bool paused)
    {
        if (!paused)
        {
            ForceCheck();
        }
    }

    protected override void OnFrame()
    {
        lastTimeCheck += Host.Time.DeltaSeconds;
        if (ping is null)
        {
            if (lastTimeCheck > timeLimit && InternetAvailable)
            {
                ping = StartProbe();
                pingStartTime = Host.Time.TimeSeconds;
                if (ping is null)
                {
                    // Nothing to ask (no address): wait a whole period rather than retry every frame.
                    lastTimeCheck = 0f;
                }
            }

            return;
        }

        if (ping.IsDone)
        {
            lastTimeCheck = 0f;
            ReleaseProbe();
            InternetAvailableAction?.Invoke();
        }
        else if (Host.Time.TimeSeconds - pingStartTime >= waitingTime)
        {
            lastTimeCheck = 0f;
            ReleaseProbe();
        }
    }

    protected override void OnRemove()
    {
        ReleaseProbe();
        base.OnRemove();
    }

    private IPingProbe? StartProbe()
    {
        Func<IPingProbe?>? start = HostContext.StateOf<ProbeState>(Host).Start;
        if (start is not null)
        {
            return start();
        }

        string address = pingAddress;
        if (address.Length == 0 || !Uri.TryCreate(address, UriKind.Absolute, out Uri? url) || !DownloadFile.IsFetchable(url))
        {
            return null;
        }

        WebOp op = Host.Web.Head(url.AbsoluteUri);
        op.TimeoutSeconds = waitingTime;
        op.Send();
        return new WebProbe(op);
    }

    private void ReleaseProbe()
    {
        ping?.Dispose();
        ping = null;
    }

    private sealed class ProbeState
    {
        public Func<IPingProbe?>? Start;
    }

    /// <summary>A HEAD request as the probe: any answer from the server counts.</summary>
    private sealed class WebProbe(WebOp op) : IPingProbe
    {
        public bool IsDone => op.IsDone && op.StatusCode > 0;

        public void Dispose() => op.Abort();
    }
}
