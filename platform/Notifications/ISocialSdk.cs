namespace Zendri;

/// <summary>The social SDK: initialised once, then told of the app's activation.</summary>
public interface ISocialSdk
{
    /// <summary>Initialises the SDK; <paramref name="initialized"/> is called when that completes.</summary>
    void Init(Action initialized);

    void ActivateApp();
}
