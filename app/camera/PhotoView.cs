/*
 * Runs a manual camera panel whose preview lives only from DidOpen to WillClose.
 * OnEnableImplZendri wires the controls once through Init and hides the control area; DidOpen then
 * makes the preview, and its ParamsReady report builds the value ladders, fills the scales and
 * applies the selected mode. From then on values flow two ways: in Manual a scale's selection
 * event sends a value to the camera, while in other modes presets or readouts move the scales and
 * the event handlers drop the echo. A capture comes back as a file path, is loaded as the panel's
 * last photo and is then saved to the gallery. Ladder arrays and scale texts share their indices,
 * so they have to change together.
 */
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The astrophotography panel: the camera preview between the bar and the control area, the five shooting modes
/// with their presets, the ISO and exposure scales built from what the camera supports, the capture button (the
/// picture goes to the gallery), the mirror button and the last photo.
/// </summary>
/// <remarks>
/// Main thread. The preview control is made each time the panel opens and destroyed when it closes; the control
/// area stays invisible until the camera reports its ranges. In Auto the scales follow the camera's own values
/// once a second; only Manual lets the user move them.
/// </remarks>
public class PhotoView : Panel
{
    /// <summary>The seconds of the control area's and the last photo's fades.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>The capture button's alpha while a picture is being taken.</summary>
    public const float CapturingAlpha = 0.75f;

    /// <summary>The seconds between two readouts of the camera's own values in Auto.</summary>
    public const float ReadoutSeconds = 1f;

    /// <summary>
    /// The panel's controls may be missing, so the methods below skip what is null.
    /// _changeCameraButton, when unset, is looked up in the bar by Init.
    /// </summary>
    public Control? _mainView;
    public NavigationBar? _bar;
    public Control? _controlArea;
    public SpriteText? _isoTitleLabel;
    public SpriteText? _isoValueLabel;
    public SpriteText? _expTitleLabel;
    public SpriteText? _expValueLabel;
    public PhotoParamControl? _isoControl;
    public PhotoParamControl? _expControl;
    public PhotoModeControl? _modeControl;
    public Button? _captureButton;
    public Button? _mirrorButton;
    public Button? _lastPhotoButton;
    public Button? _changeCameraButton;

    /// <summary>The template of the last photo's full view.</summary>
    public Template? lastPhotoViewTemplate;

    /// <summary>
    /// A null means the preset asks for nothing: Auto leaves everything to the camera, and Manual
    /// takes ISO and exposure from the scales but still sets focus 0. Exposures are in seconds, so
    /// Land's 0.0015625 is 1/640 s.
    /// </summary>
    private readonly Dictionary<PhotoModeControl.Mode, PhotoModeSettings> _photoModeSettingsMap = new()
    {
        [PhotoModeControl.Mode.Manual] = new PhotoModeSettings(false, null, null, 0f),
        [PhotoModeControl.Mode.Auto] = new PhotoModeSettings(true, null, null, null),
        [PhotoModeControl.Mode.Star] = new PhotoModeSettings(false, 200f, 0.2f, 0f),
        [PhotoModeControl.Mode.Moon] = new PhotoModeSettings(false, 100f, 0.1f, 0f),
        [PhotoModeControl.Mode.Land] = new PhotoModeSettings(false, 100f, 0.0015625f, 0f),
    };

    private CameraView? _cameraView;
    /// <summary>
    /// Owned by the panel: destroyed when the next picture replaces it and when the panel is
    /// removed. The full view and the button's looks only borrow it.
    /// </summary>
    private Texture2D? _lastPhoto;
    private LastPhotoView? _lastPhotoView;
    private bool _isMirrored;
    private bool _isTelephotoCameraEnabled;
    /// <summary>
    /// Entry i is the number behind text i on the ISO scale; _expValues does the same for exposure.
    /// Both are null until the camera reports a range, and they outlive the preview.
    /// </summary>
    private float[]? _isoValues;
    private float[]? _expValues;
    /// <summary>
    /// Exactly 0 means that a readout is due at the next layout, which is also the starting state.
    /// </summary>
    private float _sinceLastTimerUpdate;
    private bool _isInitialized;
    private RendoAnimatedFloat? _controlAreaFade;
    private RendoAnimatedFloat? _lastPhotoFade;
    /// <summary>
    /// One delegate kept for both subscribing and unsubscribing, made at the first enable.
    /// </summary>
    private Action<Sharing.SharingMode, Sharing.SharingResult>? _onSharingFinished;

    /// <summary>A mode's preset: automatic or not, and the ISO, exposure (seconds) and focus (0 … 1) it asks for.</summary>
    public readonly record struct PhotoModeSettings(bool IsAutoModeEnabled, float? DesiredIso, float? DesiredExposure, float? DesiredFocus);

    /// <summary>The preview control while the panel is open.</summary>
    public CameraView? CameraViewControl => _cameraView;

    /// <summary>The last picture taken in this panel.</summary>
    public Texture2D? LastPhoto => _lastPhoto;

    /// <summary>The last photo's full view while it shows.</summary>
    public LastPhotoView? LastPhotoViewControl => _lastPhotoView;

    /// <summary>
    /// The ladder array itself, not a copy, so a caller that writes to it changes what the scale's
    /// indices send.
    /// </summary>
    public float[]? IsoValues => _isoValues;

    public float[]? ExposureValues => _expValues;

    public bool IsMirrored => _isMirrored;

    /// <summary>The preset of <paramref name="mode"/>, or none.</summary>
    public PhotoModeSettings? Preset(PhotoModeControl.Mode mode) => _photoModeSettingsMap.TryGetValue(mode, out PhotoModeSettings s) ? s : null;

    /// <summary>An alert over the panel has closed: the preview shows again while the panel is open or opening.</summary>
    public void OnAlertDidClose()
    {
        // Undoes the hiding done in OnSharingFinished. The state check keeps a closing panel from
        // bringing its preview back.
        if ((IsOpened || IsOpening) && _cameraView is not null)
        {
            _cameraView.SetActive(true);
        }
    }

    /// <summary>The panel's opaque background fills the window once it is in place; the camera preview is the platform's own view over it.</summary>
    public override bool HidesSky => true;

    public override void OnLayout()
    {
        // The counter runs in every mode, but the readout happens only in Auto and only when it
        // stands at 0. With layouts 0.4 s apart it goes 0.4, 0.8, 1.2 and back to 0, so the first
        // and fourth layouts read the camera. The excess over a second is dropped, not carried
        // over.
        if (_sinceLastTimerUpdate == 0f && _modeControl?.SelectedMode == PhotoModeControl.Mode.Auto)
        {
            UpdateWithActualIsoExp();
        }

        _sinceLastTimerUpdate += Host.Time.DeltaSeconds;
        if (_sinceLastTimerUpdate >= ReadoutSeconds)
        {
            _sinceLastTimerUpdate = 0f;
        }
    }

    /// <summary>Builds the ISO and exposure ladders from the camera's ranges onto the scales, keeping their selected places where they can.</summary>
    public void UpdateValuesForIsoExpControls()
    {
        if (_cameraView?.IsoRange is { } isoRange)
        {
            // The new array is stored before the scale is touched, because Ladder can raise the
            // selection event and its handler looks the index up in this array.
            _isoValues = PhotoViewUtils.ChooseIsoValues(isoRange);
            Ladder(_isoControl, PhotoViewUtils.FormatIso(_isoValues));
        }

        if (_cameraView?.ExposureRange is { } exposureRange)
        {
            _expValues = PhotoViewUtils.ChooseExposureValues(exposureRange);
            Ladder(_expControl, PhotoViewUtils.FormatExposure(_expValues));
        }
    }

    /// <summary>Applies the selected mode's preset to the camera, once its ranges are known.</summary>
    public void ApplyPhotoMode()
    {
        // A mode picked before the ranges arrive is not lost: nothing is sent now, and
        // CameraView_ParamsReady calls this again with whatever mode is selected then.
        if (_cameraView is not { IsoRange: not null, ExposureRange: not null } camera || _modeControl is null
            || Preset(_modeControl.SelectedMode) is not { } preset)
        {
            return;
        }

        bool manual = _modeControl.SelectedMode == PhotoModeControl.Mode.Manual;
        // The scales are locked or freed before the Auto branch returns, so that Auto locks them
        // too.
        _isoControl?.MouseControl = manual;
        _expControl?.MouseControl = manual;
        if (preset.IsAutoModeEnabled)
        {
            camera.SetIsAutoModeEnabled(true);
            return;
        }

        camera.SetIsAutoModeEnabled(false);
        float? iso = preset.DesiredIso;
        float? exposure = preset.DesiredExposure;
        // Manual starts from the places where the scales stand, so coming from Star or Auto it
        // keeps the values last shown. Without a ladder entry at that index the value stays null
        // and is not sent.
        if (manual)
        {
            if (_isoControl is not null && At(_isoValues, _isoControl.SelectedValueIndex) is { } i)
            {
                iso = i;
            }

            if (_expControl is not null && At(_expValues, _expControl.SelectedValueIndex) is { } e)
            {
                exposure = e;
            }
        }

        if (iso is { } isoValue)
        {
            // The camera gets the preset's exact number, while scale and label show the nearest
            // ladder value, which may differ from it.
            camera.SetIso(isoValue);
            ShowIso(isoValue);
        }

        if (exposure is { } exposureValue)
        {
            camera.SetExposure(exposureValue);
            ShowExposure(exposureValue);
        }

        if (preset.DesiredFocus is { } focus)
        {
            camera.SetFocus(focus);
        }
    }

    /// <summary>In Auto: the scales and labels follow the camera's own ISO and exposure; nothing is sent.</summary>
    public void UpdateWithActualIsoExp()
    {
        if (_cameraView is not { } camera)
        {
            return;
        }

        // ISO and exposure are read separately, so a camera that gives only one of them still
        // updates that scale.
        if (camera.GetActualIso() is { } iso)
        {
            ShowIso(iso);
        }

        if (camera.GetActualExposure() is { } exposure)
        {
            ShowExposure(exposure);
        }
    }

    public void BackClicked(Button button)
    {
        Audio.PlayClick();
        Close();
    }

    public void ChangeCameraClicked(Button button)
    {
        if (_cameraView is not null)
        {
            _isTelephotoCameraEnabled = !_isTelephotoCameraEnabled;
            _cameraView.SetIsTelephotoCameraEnabled(_isTelephotoCameraEnabled);
        }
    }

    public void _captureButton_OnButtonClick(Button button)
    {
        if (_cameraView is null || _captureButton is null)
        {
            return;
        }

        // The button stays dimmed and locked so that a second capture can't start during the
        // first. The load callback in CameraView_StillImageCaptured frees it, or else the next
        // DidOpen.
        _captureButton.alpha = CapturingAlpha;
        _captureButton.MouseControl = false;
        _cameraView.CaptureStillImage();
    }

    public void _mirrorButton_OnButtonClick(Button button)
    {
        if (_cameraView is not null)
        {
            _isMirrored = !_isMirrored;
            _cameraView.SetIsMirrored(_isMirrored);
        }
    }

    public void _lastPhotoButton_OnButtonClick(Button button)
    {
        // _lastPhotoView stays set until the fade-out has finished, so a second view can't be made
        // while one is open or fading.
        if (lastPhotoViewTemplate is null || _mainView is null || _lastPhotoView is not null)
        {
            return;
        }

        Node node = Host.Instantiate(lastPhotoViewTemplate, Node);
        node.SetLayerRecursively(Node.Layer);
        node.LocalPosition = new Vec3(0f, 0f, -10f);
        LastPhotoView view = node.GetScript<LastPhotoView>()!;
        _lastPhotoView = view;
        view.SetImage(_lastPhoto);
        UIUtils.ChangeStyleRecursively(node);
        view.BackClicked += LastPhotoView_BackClicked;
        // Input is off on both views during the fade; the new view takes it only at the end. The
        // main view is switched off then, not earlier, since it is still visible while fading out.
        view.alpha = 0f;
        view.MouseControl = false;
        _lastPhotoButton?.MouseControl = false;
        _mainView.MouseControl = false;
        Fade(0f, 1f, finished =>
        {
            view.MouseControl = true;
            _mainView.SetActive(false);
        });
    }

    /// <summary>
    /// The control stores its new mode before raising the event, so ApplyPhotoMode can read it from
    /// there and needs neither argument.
    /// </summary>
    public void PhotoModeControl_SelectedModeChanged(PhotoModeControl control, PhotoModeControl.Mode mode) => ApplyPhotoMode();

    public void _isoControl_SelectedIndexChanged(PhotoParamControl control, int index)
    {
        // ShowIso moves the scale in other modes as well, which raises this same event. Without
        // the Manual check, a readout in Auto would be sent back to the camera as a fixed ISO.
        if (_modeControl?.SelectedMode != PhotoModeControl.Mode.Manual || At(_isoValues, index) is not { } iso)
        {
            return;
        }

        _cameraView?.SetIso(iso);
        _isoValueLabel?.Text = PhotoViewUtils.FormatIso(iso);
    }

    public void _expControl_SelectedIndexChanged(PhotoParamControl control, int index)
    {
        // The same guard as for ISO: only a move in Manual reaches the camera, and an index
        // outside the ladder is ignored.
        if (_modeControl?.SelectedMode != PhotoModeControl.Mode.Manual || At(_expValues, index) is not { } exposure)
        {
            return;
        }

        _cameraView?.SetExposure(exposure);
        _expValueLabel?.Text = PhotoViewUtils.FormatExposureWithSeconds(exposure);
    }

    public void CameraView_CameraUnavailable(CameraView view, CameraView.UnavailableReason reason)
    {
        Close();
        PhotoViewUtils.ShowCameraUnavailableAlert(reason);
    }

    public void CameraView_ParamsReady(CameraView view)
    {
        _controlAreaFade ??= new RendoAnimatedFloat(0f, a => _controlArea?.alpha = a, this);
        // The fade starts from the present alpha, so a repeated report while the area is already
        // visible runs from 1 to 1 and doesn't blink.
        _controlAreaFade.Value = _controlArea?.alpha ?? 0f;
        _controlAreaFade.ChangeValue(1f, FadeSeconds, null);
        // The ladders come first, because the labels below and ApplyPhotoMode both look values up
        // in them.
        UpdateValuesForIsoExpControls();
        // The labels are written here directly, since the scale raises no event when its index
        // stays the same, and outside Manual the handler ignores it. In Auto this text stands
        // until a readout replaces it.
        if (_isoControl is not null && At(_isoValues, _isoControl.SelectedValueIndex) is { } iso)
        {
            _isoValueLabel?.Text = PhotoViewUtils.FormatIso(iso);
        }

        if (_expControl is not null && At(_expValues, _expControl.SelectedValueIndex) is { } exposure)
        {
            _expValueLabel?.Text = PhotoViewUtils.FormatExposureWithSeconds(exposure);
        }

        ApplyPhotoMode();
        _changeCameraButton?.Node.SetActive(view.GetIsTelephotoCameraAvailable());
    }

    public void CameraView_StillImageCaptured(CameraView view, string path)
    {
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "PhotoView.CameraView_StillImageCaptured: {0}", path));
        PhotoViewUtils.LoadImageAsync(path, texture =>
        {
            // Loading ends later, possibly after the panel has been removed, when its controls and
            // photo must not be touched any more.
            if (IsDestroyed)
            {
                return;
            }

            if (_lastPhoto is not null)
            {
                // The old picture is destroyed before the field is overwritten, as no other field
                // of the panel holds it.
                Host.Destroy(_lastPhoto);
                Host.Assets.UnloadUnused();
            }

            _lastPhoto = texture;
            if (_captureButton is not null)
            {
                _captureButton.alpha = 1f;
                _captureButton.MouseControl = true;
            }

            // This moves the button's looks from the destroyed texture to the new one, and shows
            // the button after the first picture.
            UpdateLastPhotoButton();
            Sharing.SaveImageToGallery(null, null, null, path);
        });
    }

    /// <summary>A denied gallery save: the preview hides, so the main screen's alert shows above it.</summary>
    public void OnSharingFinished(Sharing.SharingMode mode, Sharing.SharingResult result)
    {
        // Only a preview that is currently active is hidden; OnAlertDidClose switches it on again.
        if (mode == Sharing.SharingMode.Gallery && result == Sharing.SharingResult.Denied && _cameraView is { Node.ActiveFlag: true })
        {
            _cameraView.SetActive(false);
        }
    }

    /// <summary>The last-photo button shows only with a photo, which both its looks carry as their second texture.</summary>
    public void UpdateLastPhotoButton()
    {
        if (_lastPhotoButton is null)
        {
            return;
        }

        _lastPhotoButton.SetActive(_lastPhoto is not null);
        if (_lastPhoto is null)
        {
            return;
        }

        var photoSize = new Vec2(_lastPhoto.WidthPx, _lastPhoto.HeightPx);
        foreach (string look in (ReadOnlySpan<string>)["normal", "pressed"])
        {
            if (_lastPhotoButton.Node.FindChild(look) is not { } node || node.GetScript<LastPhotoButtonSprite>() is not { } sprite)
            {
                continue;
            }

            // Each look is switched on while its texture and crop are set and then returned to its
            // former state, so the look not in use doesn't stay visible.
            bool wasActive = node.ActiveFlag;
            sprite.SetActive(true);
            sprite.SetTexture2(_lastPhoto);
            PhotoViewUtils.ApplyAspectFillForTexture2(sprite, sprite.DesignSize, photoSize);
            sprite.SetActive(wasActive);
        }
    }

    protected override void OnEnableImplZendri()
    {
        if (SkyCore.spotter is { } spotter)
        {
            spotter.AROn = false;
        }

        ScreenInfo screen = Host.Screen;
        (screen.AutorotateToPortrait, screen.AutorotateToPortraitUpsideDown) = (true, true);
        (screen.AutorotateToLandscapeLeft, screen.AutorotateToLandscapeRight) = (false, false);
        // The allowed directions are set above, before the turn is requested. Asking for Portrait
        // turns a landscape screen; AutoRotation afterwards lets it follow the device again, now
        // only between the two portrait positions.
        if (screen.Orientation is not (DisplayOrientation.Portrait or DisplayOrientation.PortraitUpsideDown))
        {
            screen.RequestedOrientation = DisplayOrientation.Portrait;
            if (Utils.autorotateActive)
            {
                screen.RequestedOrientation = DisplayOrientation.AutoRotation;
            }
        }

        // Init does its work only at the first enable, whereas the lines after it run each time:
        // the control area has to be hidden again until a new preview reports its ranges.
        Init();
        _controlArea?.alpha = 0f;
        screen.SleepTimeout = ScreenInfo.NeverSleep;
        _onSharingFinished ??= OnSharingFinished;
        Sharing.onSharingFinished += _onSharingFinished;
    }

    protected override void OnDisableImplZendri()
    {
        ScreenInfo screen = Host.Screen;
        screen.SleepTimeout = ScreenInfo.SystemSetting;
        (screen.AutorotateToPortrait, screen.AutorotateToPortraitUpsideDown) = (true, true);
        (screen.AutorotateToLandscapeLeft, screen.AutorotateToLandscapeRight) = (true, true);
        // The present orientation is requested first, so with autorotation off the screen stays as
        // it is; with it on, all four directions are free again.
        screen.RequestedOrientation = screen.Orientation;
        if (Utils.autorotateActive)
        {
            screen.RequestedOrientation = DisplayOrientation.AutoRotation;
        }

        if (_onSharingFinished is not null)
        {
            Sharing.onSharingFinished -= _onSharingFinished;
        }
    }

    protected override void DidOpen()
    {
        InitCameraView();
        // Closing during a capture unsubscribes the handler that would free the button, so each
        // opening resets it.
        if (_captureButton is not null)
        {
            _captureButton.alpha = 1f;
            _captureButton.MouseControl = true;
        }

        base.DidOpen();
    }

    protected override void WillClose()
    {
        // The panel can close before DidOpen has made a preview; the check avoids the error line
        // that DeinitCameraView would log.
        if (_cameraView is not null)
        {
            DeinitCameraView();
        }

        base.WillClose();
    }

    protected override void OnRemove()
    {
        if (_lastPhoto is not null)
        {
            Host.Destroy(_lastPhoto);
            _lastPhoto = null;
        }
    }

    /// <summary>Makes the preview control between the bar and the control area; an existing one is kept.</summary>
    private void InitCameraView()
    {
        if (_cameraView is not null)
        {
            Log.Error("PhotoView.InitCameraView: camera view is not null");
            return;
        }

        Node node = Host.CreateNode("CameraView", _mainView?.Node ?? Node);
        node.Layer = Node.Layer;
        CameraView view = node.AddScript<CameraView>();
        view.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
        // Anchored to both sides, the borders are distances from the edges: the control area's
        // height below and the bar's above. With heights 200 and 50, the preview is 250 points
        // shorter than its parent.
        view.BorderMin = new Vec2(0f, _controlArea?.DesignSize.Y ?? 0f);
        view.BorderMax = new Vec2(0f, _bar?.DesignSize.Y ?? 0f);
        view.CameraUnavailable += CameraView_CameraUnavailable;
        view.StillImageCaptured += CameraView_StillImageCaptured;
        view.ParamsReady += CameraView_ParamsReady;
        _cameraView = view;
    }

    private void DeinitCameraView()
    {
        if (_cameraView is not { } view)
        {
            Log.Error("PhotoView.DeinitCameraView: camera view is null");
            return;
        }

        // The handlers come off first, so that no late report reaches a closing panel. The camera
        // is then put back into automatic mode while the control still exists, and the cleared
        // field lets the next DidOpen make a new one.
        view.CameraUnavailable -= CameraView_CameraUnavailable;
        view.StillImageCaptured -= CameraView_StillImageCaptured;
        view.ParamsReady -= CameraView_ParamsReady;
        view.SetIsAutoModeEnabled(true);
        view.Node.Destroy();
        _cameraView = null;
    }

    private void Init()
    {
        // The panel is enabled many times but wired once; a second pass would add the += handlers
        // again and run each of them twice per event.
        if (_isInitialized)
        {
            return;
        }

        _isInitialized = true;
        if (_bar is not null)
        {
            _bar.ForceInit();
            if (_bar.GetChild<Button>("BackButton") is { } back)
            {
                back.OnButtonClick = BackClicked;
            }

            _bar.GetChild<SpriteText>("Title")?.Text = Localization.Localize("Astrophoto");
            _changeCameraButton ??= _bar.GetChild<Button>("ChangeCameraButton");
            if (_changeCameraButton is not null)
            {
                _changeCameraButton.OnButtonClick = ChangeCameraClicked;
                // Hidden until CameraView_ParamsReady learns whether a telephoto camera is
                // available.
                _changeCameraButton.Node.SetActive(false);
            }
        }

        _captureButton?.OnButtonClick = _captureButton_OnButtonClick;
        _mirrorButton?.OnButtonClick = _mirrorButton_OnButtonClick;
        _lastPhotoButton?.OnButtonClick = _lastPhotoButton_OnButtonClick;
        _modeControl?.SelectedModeChanged += PhotoModeControl_SelectedModeChanged;
        _isoControl?.SelectedValueIndexChanged += _isoControl_SelectedIndexChanged;
        _expControl?.SelectedValueIndexChanged += _expControl_SelectedIndexChanged;
        _isoTitleLabel?.Text = Localization.Localize("PhotoIsoTitle");
        _expTitleLabel?.Text = Localization.Localize("PhotoExposureTitle");
        UpdateLastPhotoButton();
        UIUtils.ChangeStyleRecursively(Node);
    }

    private void LastPhotoView_BackClicked(LastPhotoView view)
    {
        // The main view was switched off when the photo's view had faded in, so it must be active
        // again before the fade for anything to show beneath.
        _mainView?.SetActive(true);
        view.MouseControl = false;
        Fade(1f, 0f, finished =>
        {
            // Clearing the field after the destruction is what allows the last-photo button to
            // open a new view.
            view.BackClicked -= LastPhotoView_BackClicked;
            view.Node.Destroy();
            _lastPhotoView = null;
            _lastPhotoButton?.MouseControl = true;
            _mainView?.MouseControl = true;
        });
    }

    // The last photo's view fades in over the main view, or out again.
    private void Fade(float from, float to, Action<bool> completion)
    {
        // The animation is made once and reused, so it reads the view from the field on each step;
        // a captured view would be the first one, long destroyed. The two alphas add up to 1: at
        // 0.25 the main view is at 0.75.
        _lastPhotoFade ??= new RendoAnimatedFloat(0f, v =>
        {
            _lastPhotoView?.alpha = v;
            _mainView?.alpha = 1f - v;
        }, this);
        _lastPhotoFade.Value = from;
        _lastPhotoFade.ChangeValue(to, FadeSeconds, completion);
    }

    // The ladder value nearest to a camera value shown on its scale and label.
    private void ShowIso(float iso)
    {
        // Relies on FindIndexForNearest giving no index when there is no ladder, which is why the
        // array is used below without a null check.
        if (_isoControl is null || PhotoViewUtils.FindIndexForNearest(iso, _isoValues) is not { } index)
        {
            return;
        }

        // The label is set here because outside Manual the selection handler returns before
        // writing it. With a ladder of 100, 200, 400, a camera value of 210 shows as 200.
        _isoValueLabel?.Text = PhotoViewUtils.FormatIso(_isoValues![index]);
        _isoControl.SetSelectedValueIndex(index, animated: true, noUpdateLayout: false);
    }

    private void ShowExposure(float exposure)
    {
        if (_expControl is null || PhotoViewUtils.FindIndexForNearest(exposure, _expValues) is not { } index)
        {
            return;
        }

        _expValueLabel?.Text = PhotoViewUtils.FormatExposureWithSeconds(_expValues![index]);
        _expControl.SetSelectedValueIndex(index, animated: true, noUpdateLayout: false);
    }

    private static void Ladder(PhotoParamControl? control, string[] texts)
    {
        if (control is null)
        {
            return;
        }

        // The index is read first because SetValueNames resets it to 0. Restoring it below is
        // clamped to the new length: place 7 on a ladder of five becomes 4. A restored index other
        // than 0 raises the selection event, so in Manual its value goes to the camera.
        int index = control.SelectedValueIndex;
        // SetValueNames refuses fewer than two names, so a shorter ladder leaves the scale's
        // earlier texts in place.
        if (texts.Length >= 2)
        {
            control.SetValueNames(texts);
            control.SetNeedsFullLayout();
        }

        control.SetSelectedValueIndex(Math.Clamp(index, 0, Math.Max(0, texts.Length - 1)), animated: false, noUpdateLayout: false);
    }

    /// <summary>
    /// Gives null instead of throwing for a missing ladder or an index outside it, so callers can
    /// test and unpack in one pattern; with four values, index 4 gives null.
    /// </summary>
    private static float? At(float[]? values, int index) => values is not null && index >= 0 && index < values.Length ? values[index] : null;
}
