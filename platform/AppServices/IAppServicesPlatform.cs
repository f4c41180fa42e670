namespace Zendri;

/// <summary>The app-services SDK as the start-up sees it: the asynchronous check-and-fix of its dependencies.</summary>
public interface IAppServicesPlatform
{
    /// <summary>Starts the check; <paramref name="completed"/> is called once, on a thread of the SDK's choosing, or never.</summary>
    void CheckAndFixDependencies(Action<DependencyStatus> completed);
}
