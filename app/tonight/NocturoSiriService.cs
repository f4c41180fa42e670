using Zendri.Net;

namespace Zendri.Lumetra;

/// <summary>
/// The tonight shortcut of the voice assistant: offering it, suggesting it once and opening the phrase recorder, with
/// the persisted flags of what was done and their analytics. Where the service is not available (here) the offer and
/// the suggestion do nothing.
/// </summary>
/// <remarks>One per run (per host), made on first use; main thread.</remarks>
public sealed class NocturoSiriService
{
    public const string SiriShortcutIntentName = "NocturoIntent";

    private ISiriShortcutService? _siriShortcutService;

    /// <summary>The run's service.</summary>
    public static NocturoSiriService Instance => HostContext.StateOf<Holder>(HostContext.Require()).Service ??= new NocturoSiriService();

    /// <summary>The phrase suggested to the assistant.</summary>
    public static string SiriShortcutDonationPhrase => Localization.Localize("NocturoIntentSuggestion") ?? "NocturoIntentSuggestion";

    private ISiriShortcutService Shortcuts => _siriShortcutService ??= SiriShortcutProvider.CreateShortcutService();

    /// <summary>Offers the tonight intent; a success marks it offered (once).</summary>
    public void DonateSiri() => Shortcuts.DonateInteraction(SiriShortcutIntentName, SiriShortcutDonationPhrase, success =>
    {
        if (success && !States.isSiriNocturoShortcutDonated)
        {
            States.isSiriNocturoShortcutDonated = true;
            States.Save();
        }
    });

    /// <summary>Suggests recording a phrase once, through the main screen's alert; nothing where the service is not available.</summary>
    public void ShowSiriDialogIfNeeded()
    {
        if (!Shortcuts.IsAvailable || States.isSiriNocturoShortcutSuggested || States.isSiriNocturoShortcutDialogShown)
        {
            return;
        }

        SkyCore.interfaceScript?.alertManager?.ShowAlertOkCancel(
            "Nocturo",
            Localization.Localize("NocturoSuggestionAlertTitle"),
            Localization.Localize("NocturoSuggestionAlertText"),
            button =>
            {
                Analytics.LogEvent("Nocturo", "ShowAlertDialog", button);
                if (button == "ButtonOk")
                {
                    Analytics.LogEvent("Nocturo", "ShowRecordDialog", "AlertFirst");
                    Shortcuts.ShowRecordController(SiriShortcutIntentName);
                }

                States.isSiriNocturoShortcutSuggested = true;
                States.Save();
            });
    }

    /// <summary>Opens the phrase recorder; the first time (nothing suggested or shown before) logged as such.</summary>
    public void ShowController()
    {
        Shortcuts.ShowRecordController(SiriShortcutIntentName);
        if (!States.isSiriNocturoShortcutDialogShown && !States.isSiriNocturoShortcutSuggested)
        {
            Analytics.LogEvent("Nocturo", "ShowRecordDialog", "ButtonFirst");
        }

        Analytics.LogEvent("Nocturo", "ShowRecordDialog", "Button");
        if (!States.isSiriNocturoShortcutDialogShown)
        {
            States.isSiriNocturoShortcutDialogShown = true;
            States.Save();
        }
    }

    private sealed class Holder
    {
        public NocturoSiriService? Service { get; set; }
    }
}
