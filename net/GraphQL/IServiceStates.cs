namespace Zendri.Net;

/// <summary>The service states with what the maker's services also ask: the language, the time zone and the installed apps.</summary>
public interface IServiceStates : IBaseServiceStates
{
    /// <summary>The interface language as a code with "-" between language and region ("zh-TW").</summary>
    string Language { get; }

    /// <summary>The device's offset from UTC in minutes, west negative.</summary>
    int TimeZoneOffset { get; }

    /// <summary>The advertising identifiers of the maker's apps installed on the device, in catalogue order.</summary>
    string?[] InstalledApps { get; }
}
