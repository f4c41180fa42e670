namespace Zendri;

/// <summary>The desktop has no system settings page for the program: it cannot be opened.</summary>
public sealed class DesktopAppSettingsPage : IAppSettingsPage
{
    public bool CanOpenSettings => false;

    public void OpenSettings()
    {
    }
}
