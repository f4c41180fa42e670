namespace Zendri.Net;

/// <summary>The maker's sibling apps to promote: installable, with an icon, no other edition installed; shuffled once per run.</summary>
public static class OurApps
{
    /// <summary>The entry at <paramref name="index"/> of the promotion list, or none outside it.</summary>
    public static AppInfo? GetAppInfo(int index)
    {
        AppInfo[] apps = AppInfos;
        return index >= 0 && index < apps.Length ? apps[index] : null;
    }

    private static AppInfo[] AppInfos
    {
        get
        {
            PromotionState state = HostContext.StateOf<PromotionState>(HostContext.Require());
            if (state._appInfos is null)
            {
                AppIds catalogue = AppIds.Instance;
                var installedBases = new HashSet<string?>(catalogue.InstalledApps.Select(a => a.BaseScheme), StringComparer.Ordinal);
                List<AppInfo> list = catalogue.CanBeInstalledApps
                    .Where(a => !string.IsNullOrEmpty(a.IconName) && !installedBases.Contains(a.BaseScheme))
                    .ToList();
                list.Shuffle();
                state._appInfos = list.ToArray();
            }

            return state._appInfos;
        }
    }

    private sealed class PromotionState
    {
        public AppInfo[]? _appInfos;
    }
}
