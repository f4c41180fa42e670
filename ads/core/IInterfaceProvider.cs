using Zendri.Service.AdCore;

namespace Zendri.Services.AdCore;

/// <summary>Called once when the user has answered an ad: the ad and the action taken, or none.</summary>
public delegate void AdActionCompletionHandler(IAd ad, AdAction? action);

/// <summary>Puts ads on screen; each operation answers whether the ad was shown, and a shown ad calls its handler once.</summary>
public interface IInterfaceProvider
{
    bool ShowTextAd(TextAd ad, AdActionCompletionHandler completionHandler);

    bool ShowImageAd(ImageAd ad, AdActionCompletionHandler completionHandler);

    bool ShowVideoAd(VideoAd ad, AdActionCompletionHandler completionHandler);
}
