using System.Globalization;
using System.Text;
using Rendo;
using Zendri.MathLib;
using Zendri.Net;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

public partial class InterfaceScript
{
    /// <summary>The share strip's template.</summary>
    public const string ShareViewTemplate = "Prefabs/Interface/ShareView";

    /// <summary>The screenshot's watermark template: a <see cref="Sprite"/>, with children.</summary>
    public const string WatermarkTemplate = "Prefabs/Interface/Watermark";

    /// <summary>The template of the screenshot's signature line: a <see cref="SpriteText"/>.</summary>
    public const string ScreenshotNameTemplate = "Prefabs/Interface/ScreenshotName";

    /// <summary>The watermark of the screenshot being taken; none otherwise.</summary>
    public Sprite? watermarkSprite;

    /// <summary>The signature line of the screenshot being taken; none otherwise.</summary>
    public SpriteText? screenshotText;

    /// <summary>The share strip, below the screen until sharing opens it.</summary>
    public ShareView? shareView;

    /// <summary>The share strip is wanted on screen.</summary>
    public bool _shareViewEnabled;

    /// <summary>The controls the share strip pushes up: search, menu and info buttons, spectrum dial, magnitude and blend bars, time dial, button hints.</summary>
    public readonly Control?[] bottomControls = new Control?[8];

    // The bottom borders the bottom controls have without the strip (their margins from the screen's edge), points.
    private readonly float[] _bottomControlBorders = new float[8];

    private Action? _onShareCancel;
    private Action? _onShareClick;
    private Action<Sharing.SharingMode, Sharing.SharingResult>? _onSharingFinished;
    private Sharing.OnSharingActivityFinishedDelegate? _onSharingActivityFinished;
    private Func<string>? _diagnostics;
    private Action<ViewCamera>? _beforeScreenshotCamera;
    private Action<ViewCamera>? _afterScreenshotCamera;
    private string? _screenshotSignature;
    private float _alphaBeforeScreenshot = 1f;

    /// <summary>The share strip is wanted.</summary>
    public bool ShowShare => _shareViewEnabled;

    /// <summary>The strip may be seen: no panel or alert busy and no info-camera flight.</summary>
    public bool ShowShareAlpha => !IsAnyOpenedOrAnimating && !InfoState.IsAnimating;

    /// <summary>The strip's target bottom border, points: 0 when wanted (or missing), its hidden place otherwise.</summary>
    public float DesiredShareBorder => shareView is null || ShowShare ? 0f : -shareView.DesignSize.Y;

    /// <summary>The share button's tap.</summary>
    public virtual void ShareButton_Clicked()
    {
        Analytics.LogEvent("Share", "Sky", null, false);
        ShowShareView();
    }

    /// <summary>The settings menu's share item: the next panel closing shows no advertisement.</summary>
    public virtual void ShareMenuItem_Clicked()
    {
        _skipNextInterstitial = true;
        Analytics.LogEvent("MenuItem", "Click", "Share", false);
        ShowShareView();
    }

    /// <summary>Closes every panel and asks for the strip.</summary>
    public void ShowShareView()
    {
        panelManager?.CloseAll();
        _shareViewEnabled = true;
    }

    /// <summary>
    /// The strip's step of the frame: it slides towards its target (a full slide in half a second) and fades with the
    /// main screen's business; the bottom controls ride on top of it, keeping their own margins; it turns on when it starts to rise and off once
    /// it is back below the screen, widening and narrowing the time dial's insets.
    /// </summary>
    /// <remarks>Every frame: allocates nothing.</remarks>
    public void UpdateShareView()
    {
        if (shareView is not { } view)
        {
            return;
        }

        float dt = Host.Time.DeltaSeconds;
        float border = view.BorderMin.Y;
        bool atTarget = MathEx.go_to(ref border, DesiredShareBorder, view.DesignSize.Y * 2f * dt);
        view.BorderMin = new Vec2(view.BorderMin.X, border);
        float alpha = view.alpha;
        MathEx.go_to(ref alpha, ShowShareAlpha ? 1f : 0f, 10f * dt);
        view.alpha = alpha;

        float inset = _safeZoneControl?.BorderMin.Y ?? 0f;
        float lift = MathF.Max(view.VisibleSize - inset, 0f);
        for (int i = 0; i < bottomControls.Length; i++)
        {
            if (bottomControls[i] is { } control)
            {
                control.BorderMin = new Vec2(control.BorderMin.X, _bottomControlBorders[i] + lift);
            }
        }

        bool active = view.Node.ActiveFlag;
        if (ShowShare && !atTarget && !active)
        {
            view.SetActive(true);
            UpdateSpinnersInsets(view.Height);
        }
        else if (!ShowShare && atTarget && active)
        {
            view.SetActive(false);
            UpdateSpinnersInsets(-view.Height);
        }
    }

    /// <summary>Moves the time dial's lower and upper insets by half the shift each and rebuilds its mesh.</summary>
    public void UpdateSpinnersInsets(float shift)
    {
        if (timeSpinner is not { } dial)
        {
            return;
        }

        dial.insetMin = new Vec2(dial.insetMin.X, dial.insetMin.Y + (shift / 2f));
        dial.insetMax = new Vec2(dial.insetMax.X, dial.insetMax.Y + (shift / 2f));
        dial.UpdateMesh();
    }

    /// <summary>
    /// Shares a screenshot of the sky: at the end of this frame the sky compositor's picture with the watermark (and
    /// the signature line when given) over it, without the interface, written as "screenshot.png" in the temporary
    /// cache at the screen's size; once it is written, the share sheet gets it as "image/png" with the message (the
    /// custom one, else "SHARING_SCREEN_MESSAGE"), the tag and the link.
    /// </summary>
    public virtual void Share(string? signatureMessage, string? customMessage)
    {
        string file = Path.Combine(Paths.TemporaryCachePath ?? Host.Folders.TemporaryCache, "screenshot.png");
        Sharing.screenshotCameras = ShareProvider.GetScreenshotCameras();
        _screenshotSignature = signatureMessage;
        _beforeScreenshotCamera ??= BeforeScreenshotCamera;
        _afterScreenshotCamera ??= AfterScreenshotCamera;
        StartRoutine(Sharing.CaptureScreenshot(_beforeScreenshotCamera, _afterScreenshotCamera, null, 0, 0));
        string message = customMessage ?? Localization.Localize("SHARING_SCREEN_MESSAGE", "share");
        string subject = Localization.Localize("SHARING_SCREEN_SUBJECT", "share");
        StartRoutine(Sharing.actionWithScreenshot(
            () => Sharing.ShareActivity(message, subject, ShareProvider.GetSharingMessageLink(), ShareProvider.GetSharingMessageTag(), file, "image/png"),
            file));
    }

    /// <summary>The share sheet's default text: sent with an iPad or an iPhone, then the app's line; the argument is not used.</summary>
    public string FormatSharingMessage(string? message)
    {
        string device = Device.Model.StartsWith("iPad", StringComparison.Ordinal) ? "SHARING_WITH_IPAD" : "SHARING_WITH_IPHONE";
        return Localization.Localize(device, "share") + " " + Localization.Localize("SHARING_APP", "share");
    }

    /// <summary>The end of a share: a refused permission or a failure shows its alert at the next frame; a share-sheet success is logged.</summary>
    public void HandleOnSharingFinished(Sharing.SharingMode mode, Sharing.SharingResult result)
    {
        switch (result)
        {
            case Sharing.SharingResult.Denied when mode is Sharing.SharingMode.Twitter or Sharing.SharingMode.SocialGraph or Sharing.SharingMode.Gallery or Sharing.SharingMode.Activity:
                showAlertDelayed = ShowSharingPermissionDeniedAlert;
                break;
            case Sharing.SharingResult.Error when mode is Sharing.SharingMode.Twitter or Sharing.SharingMode.SocialGraph or Sharing.SharingMode.Activity:
                showAlertDelayed = () => _alertManager?.ShowAlertOk("SharingError", Localization.Localize("ErrorTitle"), Localization.Localize("ErrorText"), static _ => { });
                break;
            case Sharing.SharingResult.Success when mode == Sharing.SharingMode.Activity:
                Analytics.LogEvent("Share", "Screen", "Activity", true);
                break;
        }
    }

    /// <summary>The end of a share-sheet share with the activity the user chose.</summary>
    public void HandleOnSharingActivityFinished(Sharing.SharingResult result, string activityType)
    {
        if (result == Sharing.SharingResult.Denied)
        {
            showAlertDelayed = ShowSharingPermissionDeniedAlert;
        }
        else if (result == Sharing.SharingResult.Success)
        {
            Analytics.LogEvent("Share", "Screen", activityType, true);
        }
    }

    /// <summary>The storage-permission alert; its OK opens the app's page in the system settings; its closing tells the photo panel.</summary>
    public void ShowSharingPermissionDeniedAlert()
    {
        Log.Info("ShowSharingPermissionDeniedAlert");
        string text = Localization.Localize("SharingPermissionDeniedText", "share").Replace("%APP_NAME%", Host.App.ProductName, StringComparison.Ordinal);
        _alertManager?.ShowSettingsAlert("SharingError", null, text, Localization.Localize("menuOptions"), Localization.Localize("COMMON_CANCEL", "common"), _ =>
            panelManager?.GetPanel<PhotoView>(true)?.OnAlertDidClose());
    }

    /// <summary>Opens the support e-mail with the user's message; the device description carries the diagnostics.</summary>
    public void SendFeedback(string msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        Sharing.SendFeedback(null, msg, string.Empty);
    }

    /// <summary>The sensor and place diagnostics of the support e-mail, one item a line.</summary>
    public string GetDeviceAdditionalDescription()
    {
        var text = new StringBuilder();
        VedoZodirirSwitcher? switcher = spotterSwitcher ?? SkyCore.spotterSwitcher;
        ARGyroCompass? spotter = SkyCore.spotter;
        GyroCompassRotation? rotation = spotter?.gyroCompass;
        InputState input = Host.Input;
        Line(text, "SpotterAvailable: ", YesNo(switcher?.IsAvailable ?? false));
        Line(text, "SpotterOn: ", YesNo(switcher?.On ?? false));
        Line(text, "SpotterReady: ", YesNo(spotter?.Ready() ?? false) + "/" + YesNo(rotation?.Ready() ?? false));
        Line(text, "WatchSpotter: ", YesNo(rotation?.IsWatchSpotter ?? false));
        Line(text, "GyroAvailable: ", YesNo(rotation?.IsGyroAvailable ?? false));
        Line(text, "GameRotation: ", YesNo(rotation?.HasGameRotation ?? false));
        Line(text, "GyroEnabled: ", YesNo(input.GyroscopeEnabled));
        Line(text, "GyroRotation: ", (rotation?.GyroRotation() ?? QuaternionD.identity).ToString());
        Line(text, "GyroTime: ", Number(rotation?.GyroTime ?? 0.0));
        Line(text, "CompassAvailable: ", YesNo(rotation?.IsCompassAvailable ?? false));
        Line(text, "CompassEnabled: ", YesNo(input.CompassEnabled));
        Line(text, "CompassAccuracy: ", (rotation?.Accuracy ?? 0).ToString(CultureInfo.InvariantCulture));
        Line(text, "CompassValue: ", (rotation?.Magnetic ?? Vector3D.zero).ToString());
        Line(text, "CompassTime: ", Number(rotation?.MagneticTime ?? 0.0));
        Line(text, "MagneticDeclination: ", Number(rotation?.MagneticDeclination() ?? 0f));
        LocationService.Location? place = SkyCore.navigator?.GetObserver().CurrentLocation;
        Line(text, "Longitude: ", Number(place?.Longitude ?? 0.0));
        Line(text, "Latitude: ", Number(place?.Latitude ?? 0.0));
        Line(text, "Altitude: ", Number(place?.Altitude ?? 0.0));
        Line(text, "Gravity: ", (rotation?.Gravity ?? Vector3D.zero).ToString());
        Line(text, "Acceleration: ", (rotation?.Acceleration ?? Vector3D.zero).ToString());
        return text.ToString();
    }

    // Before a screenshot camera renders: the compositor draws into the screenshot; for the watermark camera the
    // interface vanishes and the watermark (with the signature line) is made on the watermark's layer.
    private void BeforeScreenshotCamera(ViewCamera camera)
    {
        switch (camera.Node.Name)
        {
            case SkyBlendManager.NodeName:
                camera.GetScript<SkyBlendManager>()?.ScreenshotMode = true;
                break;
            case SkyScene.WatermarkCameraName when watermarkSprite is null:
                camera.OrthographicSize = camera.PixelHeight / 2f;
                _alphaBeforeScreenshot = alpha;
                alpha = 0f;
                Layout(null);
                watermarkSprite = MakeScreenshotControl<Sprite>(WatermarkTemplate);
                if (_screenshotSignature is not null)
                {
                    screenshotText = MakeScreenshotControl<SpriteText>(ScreenshotNameTemplate, _screenshotSignature);
                }

                break;
        }
    }

    // After a screenshot camera rendered: the compositor draws to the screen again; the watermark and the
    // signature line are gone and the interface is back.
    private void AfterScreenshotCamera(ViewCamera camera)
    {
        switch (camera.Node.Name)
        {
            case SkyBlendManager.NodeName:
                camera.GetScript<SkyBlendManager>()?.ScreenshotMode = false;
                break;
            case SkyScene.WatermarkCameraName when watermarkSprite is not null:
                Host.DestroyImmediate(watermarkSprite.Node);
                watermarkSprite = null;
                if (screenshotText is not null)
                {
                    Host.DestroyImmediate(screenshotText.Node);
                    screenshotText = null;
                }

                alpha = _alphaBeforeScreenshot;
                Layout(null);
                break;
        }
    }

    // A control of a screenshot template made at the scene's root, styled, laid out over the screen and moved with
    // its children onto the watermark's layer.
    private T? MakeScreenshotControl<T>(string templatePath, string? text = null)
        where T : Control
    {
        if (Host.Templates.Load(templatePath) is not { } template)
        {
            Log.Error("Share: the template \"" + templatePath + "\" is missing; the screenshot goes without it");
            return null;
        }

        Node node = Host.Instantiate(template);
        UIUtils.ChangeStyleRecursively(node);
        T? control = node.GetScript<T>();
        if (control is null)
        {
            Log.Error("Share: the template \"" + templatePath + "\" holds no " + typeof(T).Name);
            Host.DestroyImmediate(node);
            return null;
        }

        if (text is not null && control is SpriteText caption)
        {
            caption.Text = text;
        }

        control.Layout(null);
        node.SetLayerRecursively(SkyScene.WatermarkLayer);

        // Made after this frame's late step, which builds texts: they are built now, for this one picture.
        foreach (TextLabel label in node.GetScriptsInChildren<TextLabel>())
        {
            label.Rebuild();
        }

        return control;
    }

    private static void Line(StringBuilder text, string label, string value) => text.Append(label).Append(value).Append('\n');

    private static string YesNo(bool value) => value ? "Yes" : "No";

    private static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);

    // Start step 18: the share strip under the controller on the interface's layer, styled, below the screen and
    // off; the controls it lifts; the sharing service's reports.
    private void CreateShareView()
    {
        Template template = Host.Templates.Load(ShareViewTemplate)
            ?? throw new InvalidOperationException("The main screen's template \"" + ShareViewTemplate + "\" is missing.");
        Node node = Host.Instantiate(template, Node);
        ShareView view = node.GetScript<ShareView>() ?? throw new InvalidCastException("The template \"" + ShareViewTemplate + "\" holds no share strip.");
        node.SetLayerRecursively(SelectionInterface.InterfaceLayer);
        UIUtils.ChangeStyleRecursively(node);
        view.BorderMin = new Vec2(view.BorderMin.X, -view.DesignSize.Y);
        node.SetActive(false);
        _onShareCancel ??= () =>
        {
            Analytics.LogEvent("ShareView", "Cancel", null, false);
            _shareViewEnabled = false;
        };
        _onShareClick ??= () =>
        {
            Analytics.LogEvent("ShareView", "Share", null, false);
            _shareViewEnabled = false;
            view.BorderMin = new Vec2(view.BorderMin.X, -view.DesignSize.Y);
            Share(null, null);
        };
        view.OnCancelClick += _onShareCancel;
        view.OnShareClick += _onShareClick;
        shareView = view;
        bottomControls[0] = searchButton;
        bottomControls[1] = menuButton;
        bottomControls[2] = infoButton;
        bottomControls[3] = spectrumBar;
        bottomControls[4] = magnitudeBar;
        bottomControls[5] = blendBar;
        bottomControls[6] = timeSpinner;
        bottomControls[7] = buttonHintsScript;
        for (int i = 0; i < bottomControls.Length; i++)
        {
            _bottomControlBorders[i] = bottomControls[i]?.BorderMin.Y ?? 0f;
        }

        _onSharingFinished ??= HandleOnSharingFinished;
        _onSharingActivityFinished ??= HandleOnSharingActivityFinished;
        Sharing.onSharingFinished += _onSharingFinished;
        Sharing.OnSharingActivityFinished += _onSharingActivityFinished;
        _diagnostics ??= GetDeviceAdditionalDescription;
        Device.GetDeviceAdditionalDescription = _diagnostics;
    }

    // Teardown: the sharing service's reports no longer reach this controller.
    private void StopShare()
    {
        if (_onSharingFinished is not null)
        {
            Sharing.onSharingFinished -= _onSharingFinished;
        }

        if (_onSharingActivityFinished is not null)
        {
            Sharing.OnSharingActivityFinished -= _onSharingActivityFinished;
        }

        if (_diagnostics is not null && Device.GetDeviceAdditionalDescription == _diagnostics)
        {
            Device.GetDeviceAdditionalDescription = null;
        }
    }
}
