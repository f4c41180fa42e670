using Rendo;
using Zendri.Net;

namespace Zendri.Initializer;

/// <summary>
/// Starts the app-services SDK and tells the rest of the app when it may be used: when the component is created
/// it starts the SDK's dependency check, and resolves its <see cref="Readiness"/> when the check answers
/// "available".
/// </summary>
/// <remarks>
/// The check's answer arrives on the SDK's thread; the flag is set and <see cref="DependenciesResolved"/> raised
/// there, so listeners that touch engine objects post their work through <see cref="Dispatcher.Add(Action)"/>.
/// The SDK is the desktop's unless a test installed another for the host (<see cref="Install"/>) before the
/// component was created.
/// </remarks>
public sealed class AppServicesInitializer : Singleton<AppServicesInitializer>
{
    /// <summary>The start-up signal that this component owns; the crash-report queue waits on it.</summary>
    public AppServicesReadiness Readiness { get; } = new();

    /// <summary>True once the SDK reported all its dependencies available.</summary>
    public bool IsDependenciesResolved => Readiness.IsDependenciesResolved;

    /// <summary>Raised once, when the dependencies are resolved, on the thread of the SDK's answer; late listeners are not called.</summary>
    public event Action? DependenciesResolved
    {
        add => Readiness.DependenciesResolved += value;
        remove => Readiness.DependenciesResolved -= value;
    }

    /// <summary>Sets the SDK that the component of the current host will use; call before its first <c>Instance</c>.</summary>
    public static void Install(IAppServicesPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        HostContext.StateOf<PlatformState>(HostContext.Require()).Platform = platform;
    }

    /// <summary>Does nothing: reading <c>Instance</c> to call it is what creates the component.</summary>
    public void Ensure()
    {
    }

    protected override void OnCreate()
    {
        IAppServicesPlatform platform = HostContext.StateOf<PlatformState>(Host).Platform ?? new DesktopAppServicesPlatform();
        AppServicesReadiness readiness = Readiness;
        platform.CheckAndFixDependencies(status =>
        {
            if (status == DependencyStatus.Available)
            {
                readiness.Resolve();
            }
            else
            {
                Log.Error("Could not resolve all AppServices dependencies: " + status);
                readiness.Fail();
            }
        });
    }

    private sealed class PlatformState
    {
        public IAppServicesPlatform? Platform;
    }
}
