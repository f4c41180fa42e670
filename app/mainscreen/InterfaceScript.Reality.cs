using Rendo;
using Zendri.Net;

namespace Zendri.Lumetra;

public partial class InterfaceScript
{
    /// <summary>The visual-effects block that the camera background puts on (atmosphere, water and horizon off).</summary>
    public const string RealityBlock = "reality";

    private Action<bool>? _onRealityChanged;
    private RealityPlane? _subscribedReality;

    /// <summary>Counters of the voice assistant; nothing on the desktop.</summary>
    public readonly SiriIntentAnalytics _siriIntentAnalytics = new();

    /// <summary>The camera background is shown; writing the same value does nothing.</summary>
    public bool RealityOpened
    {
        get => SkyCore.Viewer?.reality is { Opened: true };
        set
        {
            if (SkyCore.Viewer?.reality is { } reality && reality.Opened != value)
            {
                reality.Opened = value;
            }
        }
    }

    /// <summary>The camera background changed: the sky's effects, the clock's now mode and the stored state follow.</summary>
    public void UpdateOnRealityChange(bool isRealityOn)
    {
        States.UpdateVisualEffectsBlock(RealityBlock, isRealityOn);
        if (isRealityOn)
        {
            LumetraTimeManager.Instance.NowMode = true;
        }

        States.isARMode = isRealityOn;
    }

    /// <summary>Shows, once, that the camera tracker also works in spotter mode.</summary>
    public void ShowARKitAllowedInSpotterAlert()
    {
        _alertManager?.ShowAlertOk(
            "arkitalert",
            Localization.Localize("ARKitInSpotterEnabledAlertTitle"),
            Localization.Localize("ARKitInSpotterEnabledAlertText"),
            null);
        States.isARKitAllowedInSpotterAlertShown = true;
        States.Save();
    }

    protected override void OnPause(bool paused) => OnApplicationPause(paused);

    /// <summary>Going to the background closes the camera; coming back asks for full screen again and refreshes the menu.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            RealityOpened = false;
            return;
        }

        SetFullscreen();
        if (panelManager?.IsOpen<NewMenuView>() == true)
        {
            _menuView?.ResetContent();
        }

        bool opened = RealityOpened;
        Log.Info("OnApplicationPause: " + TrueFalse(opened) + " should: " + TrueFalse(States.shouldShowAugmentedReality)
            + " spotter: " + TrueFalse(SpotterOn) + " split: " + TrueFalse(Device.IsInSplitMode));
        if (!opened && States.shouldShowAugmentedReality && Device.IsInSplitMode)
        {
            States.shouldShowAugmentedReality = false;
        }

        _siriIntentAnalytics.Refresh();
    }

    private static string TrueFalse(bool value) => value ? "True" : "False";

    // Start step 14: the camera background's handler, and the background closed.
    private void StartReality()
    {
        if (SkyCore.Viewer?.reality is not { } reality)
        {
            return;
        }

        _onRealityChanged ??= UpdateOnRealityChange;
        reality.realityChanged += _onRealityChanged;
        _subscribedReality = reality;
        reality.Opened = false;
    }

    private void StopReality()
    {
        if (_subscribedReality is not null && _onRealityChanged is not null)
        {
            _subscribedReality.realityChanged -= _onRealityChanged;
        }

        _subscribedReality = null;
    }

    private void ToggleReality()
    {
        Log.Info("RealityOpened Change OnButtonClick");
        RealityOpened = !RealityOpened;
        bool opened = RealityOpened;
        States.shouldShowAugmentedReality = opened;
        buttonHintsScript?.SetCanBeShown(ButtonHintsScript.Type.ARHint, show: false, permanent: true);
        CloseAll(withSpotter: false, soft: false);
        Analytics.LogEvent("Settings", "AugmentedReality", opened ? "On" : "Off");
        if (!opened && States.isARKitAllowedInSpotter && !States.isARKitAllowedInSpotterAlertShown
            && States.IsARKitAllowedInSpotterOptionsAvailable && RealityPlane.IsCameraAllowed)
        {
            ShowARKitAllowedInSpotterAlert();
        }

        appIndexing.EndViewAction("AugmentedReality", null, AppIndexingDomainIdentifier.AppIndexingDomain);
    }
}
