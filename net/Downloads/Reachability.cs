using Rendo;

namespace Zendri.Net;

/// <summary>Whether the internet is reachable, and by which kind of network.</summary>
public static class Reachability
{
    /// <summary>The platform's view now (it says nothing of whether a given server answers). Main thread.</summary>
    public static NetworkReachability NetworkReachability => HostContext.Require().Web.Reach switch
    {
        NetworkReach.Carrier => NetworkReachability.ReachableViaCarrierDataNetwork,
        NetworkReach.LocalNetwork => NetworkReachability.ReachableViaLocalAreaNetwork,
        _ => NetworkReachability.NotReachable,
    };
}
