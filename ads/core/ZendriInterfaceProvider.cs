using Zendri.Services.AdCore;
using Zendri.UI;

namespace Zendri.Service.AdCore;

/// <summary>Shows text ads as alerts of the alert manager, their actions as its buttons; image and video ads are not shown.</summary>
public sealed class ZendriInterfaceProvider(AlertManager alertManager) : IInterfaceProvider
{
    /// <summary>The alert type of every ad's alert.</summary>
    public const string AlertType = "adcore";

    private readonly AlertManager _alertManager = alertManager ?? throw new ArgumentNullException(nameof(alertManager));

    /// <summary>Shows an ad of one or two actions; false for other counts and while another alert is open.</summary>
    public bool ShowTextAd(TextAd ad, AdActionCompletionHandler completionHandler)
    {
        ArgumentNullException.ThrowIfNull(ad);
        ArgumentNullException.ThrowIfNull(completionHandler);
        AdAction[] actions = ad.Actions;
        if (actions.Length is not (1 or 2))
        {
            return false;
        }

        string? cancel = actions.Length == 2 ? actions[1].Title : null;
        return _alertManager.ShowAlert(AlertType, ad.Title, ad.Text, actions[0].Title, cancel, true,
            button => completionHandler(ad, ButtonAdAction(button, actions)));
    }

    public bool ShowImageAd(ImageAd ad, AdActionCompletionHandler completionHandler) => false;

    public bool ShowVideoAd(VideoAd ad, AdActionCompletionHandler completionHandler) => false;

    // "ButtonOk": the first action; "ButtonCancel": the second of two, else the first; the back key and any other name: none.
    internal static AdAction? ButtonAdAction(string buttonName, AdAction[] actions) => buttonName switch
    {
        "ButtonOk" => actions[0],
        "ButtonCancel" => actions.Length > 1 ? actions[1] : actions[0],
        _ => null,
    };
}
