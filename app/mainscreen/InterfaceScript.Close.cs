namespace Zendri.Lumetra;

public partial class InterfaceScript
{
    /// <summary>The star-spotter switch, or none.</summary>
    public VedoZodirirSwitcher? spotterSwitcher;

    /// <summary>A panel is open or moving (alerts are not shown on this screen yet).</summary>
    public bool IsAnyOpenedOrAnimating => panelManager is { } panels && (panels.IsAnyOpened || panels.IsAnyAnimating);

    /// <summary>Closes every panel and, with <paramref name="withSpotter"/>, switches the star spotter off.</summary>
    public void CloseAll(bool withSpotter, bool soft)
    {
        VedoZodirirSwitcher? spotter = spotterSwitcher ?? SkyCore.spotterSwitcher;
        if (withSpotter && spotter is { On: true })
        {
            ads?.TryToShowInterstitial("VedoZodirirOff");
            StopSpotter();
        }

        panelManager?.CloseAll();
    }

    /// <summary>Switches the star spotter off.</summary>
    public void StopSpotter()
    {
        if ((spotterSwitcher ?? SkyCore.spotterSwitcher) is { } spotter)
        {
            spotter.On = false;
        }
    }
}
