using Zendri;

namespace Platform.Tests.Identifiers;

public sealed class AppServicesRemoteConfigHelperTests
{
    [Fact]
    public void A_fetch_only_stores_the_real_time_since_start_up_and_completes_nothing()
    {
        using var host = new AttachedHost();
        host.Clock.DeltaSeconds = 0.5;
        AppServicesRemoteConfigHelper helper = AppServicesRemoteConfigHelper.Instance!;
        bool completed = false;
        helper.OnFetchCompleted += () => completed = true;

        Assert.Equal(43200f, AppServicesRemoteConfigHelper.UpdateInterval);
        Assert.Equal(-43200f, helper.lastUpdateTime);
        host.Step(4);
        helper.FetchAsync();
        host.Step(2);

        Assert.Equal(host.Host.Time.RealTimeSinceStartupSeconds - 1f, helper.lastUpdateTime, 4);
        Assert.True(helper.lastUpdateTime > 0f);
        Assert.False(completed);
    }
}
