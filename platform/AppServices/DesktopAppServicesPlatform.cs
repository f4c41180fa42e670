namespace Zendri;

/// <summary>The desktop's app-services SDK: it has nothing to install, so the check answers "available" from a pool thread.</summary>
public sealed class DesktopAppServicesPlatform : IAppServicesPlatform
{
    public void CheckAndFixDependencies(Action<DependencyStatus> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        ThreadPool.QueueUserWorkItem(static c => c(DependencyStatus.Available), completed, preferLocal: false);
    }
}
