using Rendo;

namespace Zendri.UI;

/// <summary>
/// The alert shown while the user searches by voice: a microphone picture, a message that follows the recogniser's
/// state, an animated voice image while it works and an OK button when it failed. It closes itself, answering with
/// the OK button's name, when the state becomes <see cref="RecognitionState.Finishing"/>.
/// </summary>
/// <remarks>The state is polled through <see cref="ChangeRecognitionState"/> in every layout pass. Main thread.</remarks>
public class SpeechRecognitionAlert : Alert
{
    public Control? voiceImage;
    public Control? micPicControl;

    /// <summary>Set by the alert's user: the recogniser's current state.</summary>
    public Func<RecognitionState>? ChangeRecognitionState;

    private const float _alertTextExpectedWidth = 240f;
    private const float _boxTopOffsetY = 20f;
    private const float _boxBottomOffsetY = 10f;
    private const float _boxInnerOffsetY = 5f;

    private readonly Dictionary<RecognitionState, string> _texts = new();
    private bool _finishPressed;

    public enum RecognitionState
    {
        Listen = 0,
        Process = 1,
        PermissionError = 2,
        FinalError = 3,
        Error = 4,
        Unavailable = 5,
        Finishing = 6,
    }

    /// <summary>The hook's answer, asked anew at every read.</summary>
    public RecognitionState CurrentState => ChangeRecognitionState?.Invoke() ?? RecognitionState.Listen;

    /// <summary>Whether the recogniser is still working in <paramref name="state"/>.</summary>
    public static bool StateIsActive(RecognitionState state) =>
        state is RecognitionState.Listen or RecognitionState.Process or RecognitionState.Finishing;

    /// <summary>Lays the box out again, only while the alert is fully closed or fully open.</summary>
    public override void UpdateLayout()
    {
        if (awakeComplete && (AppearanceProgress == 0f || AppearanceProgress == 1f))
        {
            SetMesageBoxSizes();
        }
    }

    /// <summary>Follows the recogniser's state; once laid out, allocates nothing.</summary>
    public override void OnLayout()
    {
        if (ChangeRecognitionState is null)
        {
            return;
        }

        RecognitionState state = ChangeRecognitionState();
        if (_texts.TryGetValue(state, out string? message) && Text != message)
        {
            Text = message;
        }

        // Pressed once: the pass repeats while the alert is still laid out, also while it closes.
        if (state == RecognitionState.Finishing && !_finishPressed && buttonOk is not null)
        {
            _finishPressed = true;
            buttonOk.OnButtonClick?.Invoke(buttonOk);
        }

        bool error = state is RecognitionState.PermissionError or RecognitionState.FinalError or RecognitionState.Error or RecognitionState.Unavailable;
        bool layoutChanged = false;
        if (buttonOk is not null && buttonOk.Node.ActiveFlag != error)
        {
            buttonOk.SetActive(error);
            layoutChanged = true;
        }

        bool active = StateIsActive(state);
        if (voiceImage is not null && voiceImage.Node.ActiveFlag != active)
        {
            voiceImage.SetActive(active);
            layoutChanged = true;
        }

        if (layoutChanged)
        {
            UpdateLayout();
        }

        base.OnLayout();
    }

    protected override void OnCreate()
    {
        if (buttonOkCaption is not null)
        {
            buttonOkCaption.Text = Localization.Localize("COMMON_OK", "common");
        }

        string product = HostContext.Require().App.ProductName;
        _texts[RecognitionState.Listen] = Localization.Localize("COMMON_SPEECH_RECOGNITION_LISTENING", "common");
        _texts[RecognitionState.Process] = Localization.Localize("COMMON_SPEECH_RECOGNITION_PROCESSING", "common");
        _texts[RecognitionState.PermissionError] = Localization.Localize("COMMON_SPEECH_RECOGNITION_PERMISSION_ERROR", "common")
            .Replace("%%APPNAME%%", product, StringComparison.Ordinal);
        _texts[RecognitionState.FinalError] = Localization.Localize("COMMON_SPEECH_RECOGNITION_FINAL_ERROR", "common");
        _texts[RecognitionState.Error] = Localization.Localize("COMMON_SPEECH_RECOGNITION_ERROR", "common");
        _texts[RecognitionState.Unavailable] = Localization.Localize("COMMON_SPEECH_RECOGNITION_UNAVAILABLE", "common");
        _texts[RecognitionState.Finishing] = Localization.Localize("COMMON_SPEECH_RECOGNITION_PROCESSING", "common");
        if (buttonOk is not null)
        {
            buttonOk.SetActive(false);
            voiceImage?.SetActive(false);
        }

        SetMesageBoxSizes();
        base.OnCreate();
    }

    private void SetMesageBoxSizes()
    {
        alertText?.SetExpectedWidth(_alertTextExpectedWidth);
        if (micPicControl is null || alertText is null)
        {
            return;
        }

        micPicControl.BorderMax = new Vec2(micPicControl.BorderMax.X, _boxTopOffsetY);
        alertText.BorderMax = new Vec2(alertText.BorderMax.X, micPicControl.BorderMax.Y + micPicControl.DesignSize.Y + _boxInnerOffsetY);
        float below = alertText.BorderMax.Y + alertText.DesignSize.Y + _boxInnerOffsetY;
        if (buttonOk is not null)
        {
            buttonOk.BorderMax = new Vec2(buttonOk.BorderMax.X, below);
        }

        if (voiceImage is not null)
        {
            voiceImage.BorderMax = new Vec2(voiceImage.BorderMax.X, below);
        }

        Control? lowest = voiceImage is not null && voiceImage.Node.ActiveFlag ? voiceImage : buttonOk;
        if (boxControl is not null && lowest is not null)
        {
            boxControl.DesignSize = new Vec2(boxControl.DesignSize.X, lowest.BorderMax.Y + lowest.DesignSize.Y + _boxBottomOffsetY);
        }

        alertAnimation?.Init(boxControl?.DesignSize ?? Vec2.Zero);
    }
}
