using Net.Tests.Fakes;
using Rendo;
using Zendri;
using Zendri.Initializer;
using Zendri.Net;

namespace Net.Tests.CrashReports;

/// <summary>The crash-report queue behind the app-services start-up, on a host's dispatcher.</summary>
[Collection(CrashQueueCollection.Name)]
public sealed class AppServicesQueueTests : IDisposable
{
    private readonly AttachedHost _host = new();
    private readonly FakeAppServicesPlatform _platform = new();
    private readonly FakeCrashReportSdk _sdk = new();
    private readonly AppServicesInitializer _appServices;

    public AppServicesQueueTests()
    {
        CrashReportHelper.Reset();
        Dispatcher.Instance!.Ensure();
        AppServicesInitializer.Install(_platform);
        _appServices = AppServicesInitializer.Instance!;
        CrashReportHelper.Start(Dispatcher.Add, _appServices.Readiness, _sdk);
    }

    public void Dispose()
    {
        CrashReportHelper.Reset();
        _host.Dispose();
    }

    [Fact]
    public void Creating_the_initializer_starts_the_check_and_the_readiness_waits_for_it()
    {
        Assert.True(_platform.Started);
        Assert.False(_appServices.IsDependenciesResolved);
        Assert.Same(_appServices, AppServicesInitializer.Instance);
    }

    [Fact]
    public void Lines_logged_before_readiness_arrive_once_in_order_on_the_main_thread_after_the_check_resolves_elsewhere()
    {
        CrashReportHelper.Log("one");
        CrashReportHelper.Log("two");
        CrashReportHelper.Log("three");
        _host.Step(3);
        Assert.Empty(_sdk.Calls);

        int checkThread = _platform.AnswerOnAnotherThread(DependencyStatus.Available);
        Assert.NotEqual(Environment.CurrentManagedThreadId, checkThread);
        Assert.True(_appServices.IsDependenciesResolved);
        _host.Step(3);

        Assert.Equal(["one", "two", "three"], _sdk.Lines);
        Assert.All(_sdk.Threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
        Assert.Equal((0, 0, 0), CrashReportHelper.PendingCounts);
    }

    [Fact]
    public void Reports_made_while_waiting_go_out_as_keys_then_lines_then_exceptions()
    {
        CrashReportHelper.LogException(new InvalidOperationException("boom"));
        CrashReportHelper.Log("line");
        CrashReportHelper.SetCustomKey("k", "v");
        _host.Step(2);

        _platform.AnswerOnAnotherThread(DependencyStatus.Available);
        _host.Step(3);

        Assert.Equal(["key: k=v", "log: line", "exception: boom"], _sdk.Calls);
    }

    [Fact]
    public void A_key_set_before_any_line_waits_for_a_line_even_once_ready()
    {
        CrashReportHelper.SetCustomKey("k", "v");
        _host.Step(2);
        _platform.AnswerOnAnotherThread(DependencyStatus.Available);
        _host.Step(3);
        Assert.Empty(_sdk.Calls);

        CrashReportHelper.Log("line");
        _host.Step(2);
        Assert.Equal(["key: k=v", "log: line"], _sdk.Calls);
    }

    [Fact]
    public void A_failed_check_is_logged_raises_nothing_and_later_reports_are_dropped_with_one_line()
    {
        using var log = new LogCapture();
        bool raised = false;
        _appServices.DependenciesResolved += () => raised = true;
        CrashReportHelper.Log("waiting");
        _host.Step(2);

        _platform.AnswerOnAnotherThread(DependencyStatus.UnavailableMissing);
        CrashReportHelper.Log("after");
        CrashReportHelper.SetCustomKey("k", "v");
        _host.Step(3);

        Assert.True(log.Has("Could not resolve all AppServices dependencies: UnavailableMissing"));
        Assert.False(_appServices.IsDependenciesResolved);
        Assert.False(raised);
        Assert.Empty(_sdk.Calls);
        Assert.Equal((0, 0, 0), CrashReportHelper.PendingCounts);
        Assert.Single(log.Lines, l => l.StartsWith("CrashReportHelper: the app services could not start", StringComparison.Ordinal));
    }

    [Fact]
    public void A_listener_added_after_the_event_is_never_called()
    {
        int early = 0;
        int late = 0;
        _appServices.DependenciesResolved += () => early++;
        _platform.AnswerOnAnotherThread(DependencyStatus.Available);
        _appServices.DependenciesResolved += () => late++;
        _appServices.Readiness.Resolve();

        Assert.Equal(1, early);
        Assert.Equal(0, late);
    }

    [Fact]
    public void While_the_check_is_pending_only_the_newest_reports_of_each_kind_wait()
    {
        for (int i = 0; i < CrashReportHelper.PendingLimit + 5; i++)
        {
            CrashReportHelper.Log("line " + i);
        }

        _host.Step(2);
        Assert.Equal(CrashReportHelper.PendingLimit, CrashReportHelper.PendingCounts.Lines);

        _platform.AnswerOnAnotherThread(DependencyStatus.Available);
        _host.Step(3);
        Assert.Equal("line 5", _sdk.Lines[0]);
        Assert.Equal("line " + (CrashReportHelper.PendingLimit + 4), _sdk.Lines[^1]);
    }

    [Fact]
    public void A_download_header_the_client_refuses_is_left_out_and_reported_once_the_services_are_ready()
    {
        using var server = new LoopbackHttpServer();
        server.MapBody("/f", [1]);
        _platform.AnswerOnAnotherThread(DependencyStatus.Available);
        var status = new List<DownloadFile.DownloadStatus>();
        string target = Path.Combine(_host.Host.Folders.PersistentData, "f.bin");
        var headers = new Dictionary<string, string> { ["Bad Name"] = "x", ["X-Good"] = "1" };

        DownloadFile.Load(new Uri(server.Url("/f")), target, new DownloadFile.Params { Header = headers }, status.Add);
        _host.StepUntil(() => status.Count > 0);

        Assert.Equal([DownloadFile.DownloadStatus.Complete], status);
        Assert.Equal("1", server.Requests[0].Headers["X-Good"]);
        Assert.Equal(
            [
                "key: DownloadHeaderKey=Bad Name",
                "key: DownloadHeaderValue=x",
                "key: DownloadHeaderUrl=" + server.Url("/f"),
                "nonfatal: The HTTP client refused the download header \"Bad Name\"",
            ],
            _sdk.Calls);
    }

    [Fact]
    public void A_refused_download_header_is_not_reported_before_the_services_are_ready()
    {
        using var server = new LoopbackHttpServer();
        server.MapBody("/f", [1]);
        var status = new List<DownloadFile.DownloadStatus>();
        var headers = new Dictionary<string, string> { ["Bad Name"] = "x" };

        DownloadFile.Load(new Uri(server.Url("/f")), Path.Combine(_host.Host.Folders.PersistentData, "f.bin"), new DownloadFile.Params { Header = headers }, status.Add);
        _host.StepUntil(() => status.Count > 0);
        _platform.AnswerOnAnotherThread(DependencyStatus.Available);
        _host.Step(3);

        Assert.Empty(_sdk.Calls);
    }
}
