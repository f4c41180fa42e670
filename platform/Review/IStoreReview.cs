namespace Zendri;

/// <summary>The store's in-app review service: a request for the review flow, then its launch.</summary>
public interface IStoreReview
{
    /// <summary>Asks for the review flow; <paramref name="done"/> receives the flow, or none with an error code.</summary>
    void RequestReviewFlow(Action<StoreReviewFlow?, int> done);

    /// <summary>Starts the flow; the error code it reports at once, 0 when none.</summary>
    int LaunchReviewFlow(StoreReviewFlow flow);
}

/// <summary>What the review service returned for one request, handed back to its launch.</summary>
public sealed class StoreReviewFlow
{
}
