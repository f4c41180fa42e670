
namespace Zendri.Lumetra;

public partial class InterfaceScript
{
    /// <summary>The star-spotter switch, or none.</summary>
    public VedoZodirirSwitcher? spotterSwitcher;

    /// <summary>A panel or an alert of the main screen is open or moving.</summary>
    public bool IsAnyOpenedOrAnimating =>
        panelManager is { IsAnyOpened: true }
        || _alertManager is { } alerts && (alerts.IsAlertOpened || alerts.IsAnyOpened)
        || panelManager is { IsAnyAnimating: true }
        || _alertManager is { IsAnyAnimating: true };

    /// <summary>
    /// Closes every panel and, with <paramref name="withSpotter"/>, ends the star spotter: a paired watch's source that
    /// can be softened is only softened when <paramref name="soft"/>; otherwise the spotter goes off (with the
    /// "VedoZodirirOff" interstitial) and the watch source stops.
    /// </summary>
    public void CloseAll(bool withSpotter, bool soft)
    {
        // The camera debug overlay, once drawn, keeps the spotter running.
        if (withSpotter && !CameraUI.CameraGUIOn)
        {
            ARGyroCompass? source = SkyCore.spotter;
            int watch = source?.watchState ?? 0;
            bool softStoppable = watch == 3 || watch < -1;
            if (soft && softStoppable)
            {
                source?.StopWatch(true);
            }
            else
            {
                if (SpotterOn)
                {
                    ads?.TryToShowInterstitial("VedoZodirirOff");
                    StopSpotter();
                    buttonHintsScript?.SetCanBeShown(ButtonHintsScript.Type.StarSpoterHint, show: false, permanent: true);
                }

                source?.StopWatch(false);
            }
        }

        panelManager?.CloseAll();
    }

    /// <summary>Switches the star spotter off and stops a paired watch's source hard.</summary>
    public void StopSpotter()
    {
        if ((spotterSwitcher ?? SkyCore.spotterSwitcher) is { } spotter)
        {
            spotter.On = false;
        }

        SkyCore.spotter?.StopWatch(false);
    }
}
