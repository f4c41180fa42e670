namespace Zendri;

/// <summary>The app's own page in the system settings.</summary>
public interface IAppSettingsPage
{
    bool CanOpenSettings { get; }

    void OpenSettings();
}
