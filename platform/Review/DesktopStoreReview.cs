namespace Zendri;

/// <summary>The desktop has no in-app review sheet: every request fails with <see cref="NotSupported"/>.</summary>
public sealed class DesktopStoreReview : IStoreReview
{
    /// <summary>The error code of a platform without the service.</summary>
    public const int NotSupported = -1;

    public void RequestReviewFlow(Action<StoreReviewFlow?, int> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        done(null, NotSupported);
    }

    public int LaunchReviewFlow(StoreReviewFlow flow) => NotSupported;
}
