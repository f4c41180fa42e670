namespace Zendri.Service.AdCore;

/// <summary>The read-only face of every ad of the advertisement service.</summary>
public interface IAd
{
    /// <summary>The identifier the impression mutations send.</summary>
    string Id { get; }

    string CampaignId { get; }

    string AdId { get; }

    AdAction[] Actions { get; }

    /// <summary>The local date and time after which the ad is no longer to be shown.</summary>
    DateTime ExpiresAt { get; }

    bool IsExpired { get; }

    string ToString();
}
