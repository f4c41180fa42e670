using Zendri.Astronomy;
using Zendri.Net;

namespace Zendri.Service.AdCore;

/// <summary>
/// Who and where the running app is, for the maker's services: the base states plus the language, the time-zone
/// offset, the installed apps of the maker and the ad units.
/// </summary>
/// <remarks>
/// The time-zone offset and the installed apps are computed on first use and kept until <see cref="RefreshStates"/>
/// finds them changed; the language and the ad units are read on every call. Main thread only.
/// </remarks>
public class StatesProvider : BaseServiceStates, IStatesProvider
{
    /// <summary>The source of <see cref="AdUnitIds"/>, set by the app after construction.</summary>
    public AdUnitIdsDelegate? GetAdUnitIds;

    private int? _timeZoneOffset;
    private string?[]? _installedAppAdCoreIdentifiers;

    public event StatesUpdatedEventHandler? StatesUpdated;

    /// <summary>What <see cref="GetAdUnitIds"/> answers, or an empty array while it is not set.</summary>
    public string[] AdUnitIds => GetAdUnitIds?.Invoke() ?? [];

    public string Language => Localization.FormatLanguage(Localization.activeLanguage);

    public int TimeZoneOffset => _timeZoneOffset ??= ComputeTimeZoneOffset();

    public string?[] InstalledApps => _installedAppAdCoreIdentifiers ??= ComputeInstalledApps();

    public void RefreshStates()
    {
        bool changed = false;
        if (_timeZoneOffset is int known)
        {
            int now = ComputeTimeZoneOffset();
            if (now != known)
            {
                _timeZoneOffset = now;
                changed = true;
            }
        }

        if (_installedAppAdCoreIdentifiers is { } remembered)
        {
            string?[] now = ComputeInstalledApps();
            if (!SameSet(remembered, now))
            {
                _installedAppAdCoreIdentifiers = now;
                changed = true;
            }
        }

        if (changed)
        {
            StatesUpdated?.Invoke();
        }
    }

    // Hours × 60 + minutes of the offset in force now; both parts carry the offset's sign.
    internal static int ComputeTimeZoneOffset()
    {
        TimeSpan offset = DeviceClock.Zone.GetUtcOffset(DeviceClock.UtcNow);
        return (offset.Hours * 60) + offset.Minutes;
    }

    private static string?[] ComputeInstalledApps()
    {
        AppInfo[] apps = AppIds.Instance.InstalledApps;
        var ids = new string?[apps.Length];
        for (int i = 0; i < apps.Length; i++)
        {
            ids[i] = apps[i].AdCoreIdentifier;
        }

        return ids;
    }

    private static bool SameSet(string?[] a, string?[] b)
    {
        var left = new HashSet<string?>(a, StringComparer.Ordinal);
        var right = new HashSet<string?>(b, StringComparer.Ordinal);
        return left.SetEquals(right);
    }
}
