using Rendo;
using Zendri;
using Code = Zendri.AndroidPermissions.RequestCode;
using Result = Zendri.AndroidPermissions.Result;

namespace Platform.Tests.Permissions;

public sealed class AndroidPermissionsTests
{
    [Fact]
    public void An_answer_from_a_worker_reaches_the_listeners_on_the_main_thread_at_the_next_frame()
    {
        using var host = new AttachedHost();
        var plugin = new FakePermissionPlugin();
        AndroidPermissions.Install(plugin);
        var heard = new List<(Code, Result, int Thread)>();
        AndroidPermissions.OnPermissionResult += (code, result) => heard.Add((code, result, Environment.CurrentManagedThreadId));
        AndroidPermissions.RequestPermissions(AndroidPermissions.RECORD_AUDIO, Code.RECORD_AUDIO);

        plugin.AnswerFromWorker(Code.RECORD_AUDIO, Result.Granted);
        Assert.Empty(heard);
        host.Step();

        Assert.Equal([(Code.RECORD_AUDIO, Result.Granted, host.Host.MainThreadId)], heard);
    }

    [Fact]
    public void Two_requests_in_flight_both_reach_every_listener_with_their_own_codes()
    {
        using var host = new AttachedHost();
        var plugin = new FakePermissionPlugin();
        AndroidPermissions.Install(plugin);
        var first = new List<Code>();
        var second = new List<Code>();
        AndroidPermissions.OnPermissionResult += (code, _) => first.Add(code);
        AndroidPermissions.OnPermissionResult += (code, _) => second.Add(code);
        AndroidPermissions.RequestPermissions(AndroidPermissions.CAMERA, Code.CAMERA);
        AndroidPermissions.RequestPermissions(AndroidPermissions.RECORD_AUDIO, Code.RECORD_AUDIO);

        plugin.AnswerFromWorker(Code.RECORD_AUDIO, Result.Denied);
        plugin.AnswerFromWorker(Code.CAMERA, Result.Granted);
        host.Step();

        Assert.Equal([Code.RECORD_AUDIO, Code.CAMERA], first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void An_answer_nobody_listens_to_is_lost_and_the_state_can_still_be_asked()
    {
        using var host = new AttachedHost();
        var plugin = new FakePermissionPlugin();
        AndroidPermissions.Install(plugin);
        AndroidPermissions.RequestPermissions(AndroidPermissions.CAMERA, Code.CAMERA);
        plugin.Answer(Code.CAMERA, Result.Granted);
        plugin.Grant(AndroidPermissions.CAMERA);
        host.Step();
        var heard = new List<Code>();
        AndroidPermissions.OnPermissionResult += (code, _) => heard.Add(code);

        host.Step(2);

        Assert.Empty(heard);
        Assert.True(AndroidPermissions.HasPermissions(AndroidPermissions.CAMERA));
    }

    [Fact]
    public void The_storage_group_asks_for_reading_and_writing_with_code_10()
    {
        using var host = new AttachedHost();
        var plugin = new FakePermissionPlugin();
        AndroidPermissions.Install(plugin);

        AndroidPermissions.RequestPermissions(AndroidPermissions.STORAGE, Code.STORAGE);

        (string[] ids, int code, _) = Assert.Single(plugin.Requests);
        Assert.Equal(["android.permission.READ_EXTERNAL_STORAGE", "android.permission.WRITE_EXTERNAL_STORAGE"], ids);
        Assert.Equal(10, code);
    }

    [Fact]
    public void Without_a_plug_in_nothing_is_granted_and_nothing_is_sent()
    {
        using var host = new AttachedHost();
        AndroidPermissions.Install(null);
        var heard = new List<Code>();
        AndroidPermissions.OnPermissionResult += (code, _) => heard.Add(code);

        AndroidPermissions.RequestPermissions(AndroidPermissions.LOCATION_FINE, Code.LOCATION_FINE);
        host.Step(2);

        Assert.False(AndroidPermissions.HasPermissions(AndroidPermissions.LOCATION_FINE));
        Assert.Empty(heard);
    }

    [Theory]
    [InlineData(true, Result.Granted)]
    [InlineData(false, Result.Denied)]
    public void The_desktop_grants_location_only_with_a_position_to_report_and_denies_the_camera(bool fixedPosition, Result location)
    {
        using var host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(),
            FixedLocation = fixedPosition ? new LocationFix(48.85f, 2.35f, 35f, 10f, 0.0) : null,
        });
        using IDisposable attached = host.Context.AttachToFlow();
        var heard = new List<(Code, Result)>();
        AndroidPermissions.OnPermissionResult += (code, result) => heard.Add((code, result));

        AndroidPermissions.RequestPermissions(AndroidPermissions.LOCATION_FINE, Code.LOCATION_FINE);
        AndroidPermissions.RequestPermissions(AndroidPermissions.CAMERA, Code.CAMERA);
        host.Step();

        Assert.Equal(fixedPosition, AndroidPermissions.HasPermissions(AndroidPermissions.LOCATION_COARSE));
        Assert.False(AndroidPermissions.HasPermissions(AndroidPermissions.RECORD_AUDIO));
        Assert.Equal([(Code.LOCATION_FINE, location), (Code.CAMERA, Result.Denied)], heard);
    }
}
