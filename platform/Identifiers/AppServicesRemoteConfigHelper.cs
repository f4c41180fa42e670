using Rendo;

namespace Zendri;

/// <summary>
/// The app services' remote-configuration timer: it keeps only when a fetch was last asked for. Nothing in the app
/// calls it, and nothing raises <see cref="OnFetchCompleted"/>; remote settings are the remote configuration's.
/// </summary>
/// <remarks>Main thread.</remarks>
public sealed class AppServicesRemoteConfigHelper : Singleton<AppServicesRemoteConfigHelper>
{
    /// <summary>Twelve hours, in seconds.</summary>
    public const float UpdateInterval = 43200f;

    /// <summary>The real time since start-up, in seconds, of the last <see cref="FetchAsync"/>; one interval before the start until then.</summary>
    public float lastUpdateTime = -UpdateInterval;

#pragma warning disable CS0067 // Declared for its listeners; no fetch ever completes here.
    public event Action? OnFetchCompleted;
#pragma warning restore CS0067

    /// <summary>Stores the engine's real time since start-up in <see cref="lastUpdateTime"/>; fetches nothing.</summary>
    public void FetchAsync() => lastUpdateTime = Host.Time.RealTimeSinceStartupSeconds;
}
