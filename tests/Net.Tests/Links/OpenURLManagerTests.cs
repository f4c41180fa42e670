using Net.Tests.Apps;
using Net.Tests.Fakes;
using Rendo;
using Zendri;
using Zendri.Initializer;
using Zendri.Net;

namespace Net.Tests.Links;

public sealed class OpenURLManagerTests : IDisposable
{
    private readonly CatalogueFixture _fixture = new();
    private readonly FakeLinkSource _links = new();
    private readonly FakeAppServicesPlatform _appServices = new();

    public OpenURLManagerTests()
    {
        AppServicesInitializer.Install(_appServices);
        OpenURLManager.Install(_links);
    }

    private AttachedHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    private (OpenURLManager.OpenedByURLEventHandler Handler, List<string> Seen) Subscriber(bool takes = true)
    {
        var seen = new List<string>();
        return (url =>
        {
            seen.Add(url);
            return takes;
        }, seen);
    }

    [Fact]
    public void A_launch_link_before_any_subscriber_reaches_the_first_at_the_check_after_it_joined()
    {
        _links.LaunchLink = "lumetra2://show/x";
        OpenURLManager manager = OpenURLManager.Instance!;
        Host.Step(3);
        (OpenURLManager.OpenedByURLEventHandler handler, List<string> seen) = Subscriber();

        manager.OpenedByURL += handler;
        Host.Step(2);
        Host.Step(3);

        Assert.Equal(["lumetra2://show/x"], seen);
    }

    [Fact]
    public void Of_two_early_links_only_the_later_is_delivered_and_resuming_twice_delivers_a_launch_link_once()
    {
        OpenURLManager manager = OpenURLManager.Instance!;
        OpenURLManager.OnOpenedByURL("lumetra2://first", null);
        OpenURLManager.OnOpenedByURL("lumetra2://second", null);
        Host.Step(2);
        (OpenURLManager.OpenedByURLEventHandler handler, List<string> seen) = Subscriber();
        manager.OpenedByURL += handler;
        Host.Step(4);
        Assert.Equal(["lumetra2://second"], seen);

        _links.LaunchLink = "lumetra2://resumed";
        for (int i = 0; i < 2; i++)
        {
            Host.Host.App.SendToBackground();
            Host.Step();
            Host.Host.App.ReturnToForeground();
            Host.Step(3);
        }

        Assert.Equal(["lumetra2://second", "lumetra2://resumed"], seen);
    }

    [Fact]
    public void A_link_one_subscriber_takes_is_still_offered_to_the_others_and_a_failing_one_is_passed_over()
    {
        using var log = new LogCapture();
        OpenURLManager manager = OpenURLManager.Instance!;
        (OpenURLManager.OpenedByURLEventHandler taker, List<string> takerSeen) = Subscriber(takes: true);
        (OpenURLManager.OpenedByURLEventHandler other, List<string> otherSeen) = Subscriber(takes: false);
        manager.OpenedByURL += taker;
        manager.OpenedByURL += url => throw new InvalidOperationException("broken subscriber");
        manager.OpenedByURL += other;
        Host.Step(2);

        OpenURLManager.OnOpenedByURL("lumetra2://x", null);
        Host.Step(5);

        Assert.Equal(["lumetra2://x"], takerSeen);
        Assert.Equal(["lumetra2://x"], otherSeen);
        Assert.Single(log.Lines, l => l == "OpenURLManager: subscriber failed: broken subscriber");
    }

    [Fact]
    public void A_link_all_refuse_is_offered_once_to_each_later_subscriber_until_one_takes_it()
    {
        OpenURLManager manager = OpenURLManager.Instance!;
        (OpenURLManager.OpenedByURLEventHandler early, List<string> earlySeen) = Subscriber(takes: false);
        manager.OpenedByURL += early;
        Host.Step(2);
        OpenURLManager.OnOpenedByURL("lumetra2://waiting", null);
        OpenURLManager.OnOpenedByURL("lumetra2://waiting", null);
        Host.Step(3);

        (OpenURLManager.OpenedByURLEventHandler refuser, List<string> refuserSeen) = Subscriber(takes: false);
        manager.OpenedByURL += refuser;
        Host.Step(3);
        (OpenURLManager.OpenedByURLEventHandler taker, List<string> takerSeen) = Subscriber(takes: true);
        manager.OpenedByURL += taker;
        Host.Step(3);
        (OpenURLManager.OpenedByURLEventHandler last, List<string> lastSeen) = Subscriber(takes: true);
        manager.OpenedByURL += last;
        Host.Step(3);

        Assert.Equal(["lumetra2://waiting", "lumetra2://waiting"], earlySeen);
        Assert.Equal(["lumetra2://waiting"], refuserSeen);
        Assert.Equal(["lumetra2://waiting"], takerSeen);
        Assert.Empty(lastSeen);
    }

    [Fact]
    public void Dynamic_links_are_attached_once_and_arrive_from_another_thread()
    {
        OpenURLManager manager = OpenURLManager.Instance!;
        (OpenURLManager.OpenedByURLEventHandler handler, List<string> seen) = Subscriber();
        manager.OpenedByURL += handler;
        _appServices.AnswerOnAnotherThread(DependencyStatus.Available);
        manager.Enabled = false;
        manager.Enabled = true;
        Host.Step(2);

        _links.RaiseDynamicLink("lumetra2://dynamic");
        Host.Step(4);

        Assert.Equal(1, _links.Attached);
        Assert.Equal(["lumetra2://dynamic"], seen);
    }

    [Theory]
    [InlineData("corvane2://x", new string[0], false)]
    [InlineData("corvane2://x", new[] { "com.zendri.corvane2" }, true)]
    [InlineData("corvane2 without a separator", new[] { "com.zendri.corvane2" }, false)]
    [InlineData("unknown://x", new[] { "com.zendri.corvane2" }, false)]
    public void Only_links_of_installed_catalogue_apps_can_be_opened(string url, string[] installed, bool expected)
    {
        AppInfo.InstallPackages(new FakeInstalledPackages(installed));

        Assert.Equal(expected, OpenURLManager.Instance!.CanOpenURL(url));
        Assert.False(OpenURLManager.Instance!.CanOpenSettings());
    }
}
