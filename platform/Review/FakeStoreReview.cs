namespace Zendri;

/// <summary>A review service for tests: it succeeds, fails the request, or fails the launch, and counts both steps.</summary>
public sealed class FakeStoreReview : IStoreReview
{
    public enum Outcome
    {
        Succeeds,
        RequestFails,
        LaunchFails,
    }

    public Outcome Answer { get; set; }

    public int ErrorCode { get; set; } = 7;

    public int Requests { get; private set; }

    public int Launches { get; private set; }

    public void RequestReviewFlow(Action<StoreReviewFlow?, int> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Requests++;
        if (Answer == Outcome.RequestFails)
        {
            done(null, ErrorCode);
        }
        else
        {
            done(new StoreReviewFlow(), 0);
        }
    }

    public int LaunchReviewFlow(StoreReviewFlow flow)
    {
        Launches++;
        return Answer == Outcome.LaunchFails ? ErrorCode : 0;
    }
}
