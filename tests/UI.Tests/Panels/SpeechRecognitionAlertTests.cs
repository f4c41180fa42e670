/*
 * Checks the voice search alert, which has no state of its own to set: it asks its
 * ChangeRecognitionState hook and derives text, controls and closing from the answer. The tests
 * create it through ShowCustomAlert, install the hook and let Settle run the layout passes that
 * read it. The last test covers the ShareProvider hooks, which answer fallbacks until a delegate
 * is set.
 */
using Rendo;
using Zendri;
using Zendri.UI;
using static Zendri.UI.SpeechRecognitionAlert;

namespace UI.Tests.Panels;

public sealed class SpeechRecognitionAlertTests
{
    [Fact]
    public void Finishing_closes_the_alert_at_the_next_layout_pass_with_the_ok_buttons_name_once()
    {
        using var ui = new AlertHost();
        AlertManager alerts = ui.Manager();
        var answers = new List<string>();
        var state = RecognitionState.Listen;
        var voice = (SpeechRecognitionAlert)alerts.ShowCustomAlert("VoiceSearch", InterfaceTemplates.AlertVoiceSearch, answers.Add)!;
        // The lambda captures the variable, so assigning state later changes what the alert reads
        // at its next pass.
        voice.ChangeRecognitionState = () => state;
        ui.Settle();
        Assert.Empty(answers);

        state = RecognitionState.Finishing;
        // Several passes see Finishing before the closing has settled; the answer and the close
        // event must still come only once.
        for (int i = 0; i < 5; i++)
        {
            voice.OnLayout();
        }

        ui.Settle();

        Assert.Equal(["ButtonOk"], answers);
        Assert.Single(ui.Events, e => e == "Alert/Close/VoiceSearch");
        Assert.True(voice.IsDestroyed);
        Assert.False(alerts.IsAlertOpened);
    }

    /// <summary>
    /// The first three states are the active ones: they show the voice image and hide OK. The four
    /// failures do the reverse, so the user can dismiss the alert.
    /// </summary>
    [Theory]
    [InlineData(RecognitionState.Listen, "COMMON_SPEECH_RECOGNITION_LISTENING", false)]
    [InlineData(RecognitionState.Process, "COMMON_SPEECH_RECOGNITION_PROCESSING", false)]
    [InlineData(RecognitionState.Finishing, "COMMON_SPEECH_RECOGNITION_PROCESSING", false)]
    [InlineData(RecognitionState.Error, "COMMON_SPEECH_RECOGNITION_ERROR", true)]
    [InlineData(RecognitionState.FinalError, "COMMON_SPEECH_RECOGNITION_FINAL_ERROR", true)]
    [InlineData(RecognitionState.Unavailable, "COMMON_SPEECH_RECOGNITION_UNAVAILABLE", true)]
    [InlineData(RecognitionState.PermissionError, "COMMON_SPEECH_RECOGNITION_PERMISSION_ERROR", true)]
    public void The_message_and_the_controls_follow_the_state(RecognitionState state, string key, bool failed)
    {
        using var ui = new AlertHost();
        AlertManager alerts = ui.Manager();
        var voice = (SpeechRecognitionAlert)alerts.ShowCustomAlert("VoiceSearch", InterfaceTemplates.AlertVoiceSearch, null)!;
        voice.ChangeRecognitionState = () => state;
        ui.Settle();

        string expected = Localization.Localize(key, "common").Replace("%%APPNAME%%", "Lumetra", StringComparison.Ordinal);
        // Guards the next check: a lookup that merely returned the key would otherwise match on
        // both sides.
        Assert.NotEqual(key, expected);
        Assert.Equal(expected, voice.Text);
        Assert.Equal(failed, voice.buttonOk!.Node.ActiveFlag);
        Assert.Equal(!failed, voice.voiceImage!.Node.ActiveFlag);
        Assert.Equal(!failed, StateIsActive(state));
        if (failed)
        {
            Button ok = voice.buttonOk;
            // The box ends 10 units below the OK button: a button at 100 with a height of 40 needs
            // a box of 150.
            Assert.Equal(ok.BorderMax.Y + ok.DesignSize.Y + 10f, voice.boxControl!.DesignSize.Y);
            // The button starts below the end of the text, so a long message does not run into it.
            Assert.True(ok.BorderMax.Y > voice.alertText!.BorderMax.Y + voice.alertText.DesignSize.Y);
        }
    }

    [Fact]
    public void Without_a_hook_the_alert_keeps_its_text()
    {
        using var ui = new AlertHost();
        AlertManager alerts = ui.Manager();
        var voice = (SpeechRecognitionAlert)alerts.ShowCustomAlert("VoiceSearch", InterfaceTemplates.AlertVoiceSearch, null)!;
        // With no hook there is no state to derive a text from, so the layout passes must leave
        // this one alone.
        voice.Text = "Say something";
        ui.Settle();

        Assert.Equal("Say something", voice.Text);
        Assert.True(voice.IsOpened);
    }

    [Fact]
    public void The_sharing_hooks_answer_their_fallbacks_until_installed()
    {
        using var ui = new AlertHost();
        // The fallbacks are read before any delegate is assigned: empty strings for link and tag,
        // null for the cameras.
        Assert.Equal(string.Empty, ShareProvider.GetSharingMessageLink());
        Assert.Equal(string.Empty, ShareProvider.GetSharingMessageTag());
        Assert.Null(ShareProvider.GetScreenshotCameras());

        ViewCamera camera = ui.Host.CreateNode("Camera").AddScript<ViewCamera>();
        ShareProvider.GetScreenshotCamerasImpl = () => [camera];
        ShareProvider.GetSharingMessageLinkImpl = () => "https://example.org/sky";
        ShareProvider.GetSharingMessageTagImpl = () => "#sky";

        Assert.Equal([camera], ShareProvider.GetScreenshotCameras());
        Assert.Equal("https://example.org/sky", ShareProvider.GetSharingMessageLink());
        Assert.Equal("#sky", ShareProvider.GetSharingMessageTag());
    }
}
