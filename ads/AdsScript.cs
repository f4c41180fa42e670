using Rendo;

namespace Zendri.Service;

/// <summary>The main scene's advertising hook: where the screens and the sky selection ask for interstitials by placement.</summary>
/// <remarks>
/// The desktop has no advertising service, so no interstitial controller exists and a request shows nothing; it is
/// only reported to <see cref="InterstitialRequested"/>. Main thread only.
/// </remarks>
public sealed class AdsScript : NodeScript
{
    /// <summary>Raised with the placement of every request, before it is turned down.</summary>
    public event Action<string>? InterstitialRequested;

    /// <summary>Asks for an interstitial advertisement at <paramref name="placement"/> ("Launch", "Main", "Info", "SelectObject" …).</summary>
    public void TryToShowInterstitial(string placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        InterstitialRequested?.Invoke(placement);
    }
}
