using Zendri.Sky;

namespace Zendri.Lumetra;

public partial class InterfaceScript
{
    /// <summary>An alert that sharing asked for, shown at the next frame, or none.</summary>
    public Action? showAlertDelayed;

    // The interface hides while a panel or an alert is open or moving, or while the info camera flies.
    private bool InterfaceHidden => IsAnyOpenedOrAnimating || InfoState.IsAnimating;

    /// <summary>
    /// The per-frame step: the base step (pointer, keys, layout), then what the main screen shows, fades and slides
    /// by the sky's state, the info button's title and the hints.
    /// </summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        HoldStillTouch();
        float dt = Host.Time.DeltaSeconds;
        if (timePicker is not null)
        {
            timePicker.JD = TimeManager.Instance.JD;
        }

        if (showAlertDelayed is { } delayed)
        {
            showAlertDelayed = null;
            delayed();
        }

        if (firstUpdate && SkyCore.locationManager is { IsLocationServiceAllowed: true } locations)
        {
            locations.RequestLocation(false);
        }

        if (!IsAnyOpenedOrAnimating && States.shouldShowTutorial)
        {
            OpenIntroParallax();
        }

        VedoZodirirSwitcher? spotter = spotterSwitcher ?? SkyCore.spotterSwitcher;
        spotter?.Active = panelManager is not { IsAnyOpened: true };
        infoButton?.interfaceAnimationSpeed = InterfaceAnimationSpeed;
        bool hidden = InterfaceHidden;
        SkyObject? selected = selection?.SelectedObject;
        UpdateMainButtons(hidden);
        SetTimeSpinnerLimits();
        SlideBars(dt);
        UpdateShareView();
        UpdatePointerArrow(hidden);
        if (gala is { } milkyWay && milkyWay.ActiveFlag == RealityOpened)
        {
            milkyWay.SetActive(!RealityOpened);
        }

        UpdateSpectrum(ShowSpectrumBar, dt);
        FollowSettings();
        UpdateInfoButton(selected, hidden);
        UpdateHints(hidden);
    }

    // Step 24 of the frame: which hints would make sense now.
    private void UpdateHints(bool hidden)
    {
        if (buttonHintsScript is not { } hints)
        {
            return;
        }

        bool timeBar = timePicker is { } bar && bar.Node.ActiveFlag;
        bool timeOpen = timePicker is { Opened: true };
        hints.SetCanBeShown(ButtonHintsScript.Type.VoiceSearchHint, !hidden && SpeechRecognitionAvailable && searchButton is { Node.ActiveFlag: true }, false);
        hints.SetCanBeShown(ButtonHintsScript.Type.TimeMachineHint, !hidden && timeBar, false);
        hints.SetCanBeShown(ButtonHintsScript.Type.ExactTimeHint, !hidden && timeBar && !timeOpen && !hints.states[0], false);
        hints.SetCanBeShown(ButtonHintsScript.Type.StarSpoterHint, !hidden && spotterButton is { Node.ActiveFlag: true }, false);
        hints.SetCanBeShown(ButtonHintsScript.Type.SpotterCalibrationHint, !hidden && RealityOpened, false);
        hints.SetCanBeShown(ButtonHintsScript.Type.ARHint, !hidden && realityButton is { Node.ActiveFlag: true }, false);
        hints.SetCanBeShown(ButtonHintsScript.Type.TimeSpinnerHint, !hidden && timeOpen, false);
    }

    /// <summary>Speech recognition is available on this device (never on the desktop); the recogniser is asked at every read.</summary>
    public static bool SpeechRecognitionAvailable => SpeechRecognition.Instance.isAvailable();
}
