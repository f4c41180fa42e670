namespace Zendri;

/// <summary>The interstitial advertising SDK of one network: it makes full-screen advertisement objects for unit ids.</summary>
public interface IInterstitialAdSdk
{
    /// <summary>A new interstitial object for the network's unit id; it loads nothing until asked.</summary>
    IInterstitialAdObject CreateInterstitial(string unitId);
}

/// <summary>
/// One interstitial advertisement of the SDK: load it with a request, ask whether it is loaded, show it, destroy it.
/// </summary>
/// <remarks>The SDK raises the events on a thread of its own choosing; receivers bring them to the main thread.</remarks>
public interface IInterstitialAdObject
{
    event EventHandler? Loaded;

    event EventHandler<AdLoadFailedEventArgs>? FailedToLoad;

    event EventHandler? Opening;

    event EventHandler? Closed;

    event EventHandler? LeavingApplication;

    /// <summary>Starts loading an advertisement; <see cref="Loaded"/> or <see cref="FailedToLoad"/> follows.</summary>
    void LoadAd(AdRequest request);

    bool IsLoaded();

    /// <summary>Shows the loaded advertisement full screen; nothing when none is loaded.</summary>
    void Show();

    /// <summary>Releases the object; it raises no events afterwards.</summary>
    void Destroy();
}

/// <summary>What a load asks of the network; built without options, so the network's defaults apply.</summary>
public sealed class AdRequest
{
    private AdRequest()
    {
    }

    /// <summary>A request without options.</summary>
    public static AdRequest Build() => new();
}

/// <summary>The network's reason why a load failed.</summary>
public sealed class AdLoadFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
