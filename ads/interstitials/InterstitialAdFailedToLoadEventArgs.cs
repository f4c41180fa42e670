namespace Zendri.Service;

/// <summary>Why a network object failed to load: the network's message.</summary>
public sealed class InterstitialAdFailedToLoadEventArgs : EventArgs
{
    public InterstitialAdFailedToLoadEventArgs()
    {
    }

    public InterstitialAdFailedToLoadEventArgs(string message) => Message = message;

    public string Message { get; } = string.Empty;
}
