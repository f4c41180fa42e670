namespace Zendri.Service.AdCore.Utils;

/// <summary>The advertisement service's operation texts, exactly as the service knows them (persisted queries hash them).</summary>
public static class QueryDetails
{
    /// <summary>The query "channel": the channel's ad units with their ads.</summary>
    public const string ChannelDetails =
        "\n\t\t\tquery channel($channelId: ChannelID!, $adUnitIds: [AdUnitID!]!) {" +
        "\n\t\t\t\tchannel(id: $channelId) {" +
        "\n\t\t\t\t\tid" +
        "\n\t\t\t\t\tadUnits(ids: $adUnitIds) {" +
        "\n\t\t\t\t\t\tid" +
        "\n\t\t\t\t\t\tad {" +
        "\n\t\t\t\t\t\t\t...ad" +
        "\n\t\t\t\t\t\t}" +
        "\n\t\t\t\t\t}" +
        "\n\t\t\t\t}" +
        "\n\t\t\t}" +
        "\n\t\t\tfragment ad on Ad {" +
        "\n\t\t\t\tid" +
        "\n\t\t\t\tcampaignId" +
        "\n\t\t\t\tadId" +
        "\n\t\t\t\t__typename" +
        "\n\t\t\t\texpiresAt" +
        "\n\t\t\t\tactions {" +
        "\n\t\t\t\t\tid" +
        "\n\t\t\t\t\ttargetUrl" +
        "\n\t\t\t\t\ttitle" +
        "\n\t\t\t\t}" +
        "\n\t\t\t\t...textAd" +
        "\n\t\t\t\t...imageAd" +
        "\n\t\t\t\t...videoAd" +
        "\n\t\t\t}" +
        "\n\t\t\t" +
        "\n\t\t\tfragment textAd on TextAd {" +
        "\n\t\t\t\ttitle" +
        "\n\t\t\t\ttext" +
        "\n\t\t\t}" +
        "\n\t\t\t" +
        "\n\t\t\tfragment imageAd on ImageAd {" +
        "\n\t\t\t\timageUrl" +
        "\n\t\t\t}" +
        "\n\t\t\t" +
        "\n\t\t\tfragment videoAd on VideoAd {" +
        "\n\t\t\t\tvideoUrl" +
        "\n\t\t\t}";

    /// <summary>The mutation "startAdImpression": an ad reached the screen.</summary>
    public const string StartAdImpressionDetails =
        "\n\t\t\tmutation startAdImpression($adId: ID!) {" +
        "\n\t\t\t\tstartAdImpression(id: $adId)" +
        "\n\t\t\t}";

    /// <summary>The mutation "finishAdImpression": the user answered an ad, with the action taken.</summary>
    public const string FinishAdImpressionDetails =
        "\n\t\t\tmutation finishAdImpression($adId: ID!, $actionId: ActionID!) {" +
        "\n\t\t\t\tfinishAdImpression(id: $adId, actionId: $actionId)" +
        "\n\t\t\t}";
}
