namespace Zendri;

/// <summary>The answer of the app-services SDK's dependency check.</summary>
public enum DependencyStatus
{
    /// <summary>Every dependency is present and usable.</summary>
    Available,

    /// <summary>A dependency is turned off on the device.</summary>
    UnavailableDisabled,

    /// <summary>A dependency is installed but not valid.</summary>
    UnavailableInvalid,

    /// <summary>A dependency is not installed.</summary>
    UnavailableMissing,

    /// <summary>The app may not use a dependency.</summary>
    UnavailablePermission,

    /// <summary>A dependency is being updated.</summary>
    UnavailableUpdating,

    /// <summary>A dependency must be updated first.</summary>
    UnavailableUpdateRequired,

    /// <summary>Any other failure.</summary>
    UnavailableOther,
}
