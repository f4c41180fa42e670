namespace Zendri;

/// <summary>The desktop's social SDK: it reports its initialisation complete at once and does nothing else.</summary>
public sealed class DesktopSocialSdk : ISocialSdk
{
    public void Init(Action initialized)
    {
        ArgumentNullException.ThrowIfNull(initialized);
        initialized();
    }

    public void ActivateApp()
    {
    }
}
