namespace Ads.Tests.Interstitials;

/// <summary>The advertising tests read the process-wide log for their own lines, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdvertisingCollection
{
    public const string Name = "Advertising";
}
