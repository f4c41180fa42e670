using System.Text;
using Platform.Tests.Permissions;
using Rendo;
using Zendri;
using Code = Zendri.AndroidPermissions.RequestCode;
using Mode = Zendri.Sharing.SharingMode;
using Outcome = Zendri.Sharing.SharingResult;
using Result = Zendri.AndroidPermissions.Result;

namespace Platform.Tests.Sharing;

/// <summary>The share actions over a fake plug-in and permission service: one result per action, the texts and the refusals.</summary>
public sealed class SharingActionTests : IDisposable
{
    private readonly AttachedHost _host = new();
    private readonly FakeSharePlugin _plugin;
    private readonly FakePermissionPlugin _permissions = new();
    private readonly List<(Mode, Outcome)> _finished = [];

    public SharingActionTests()
    {
        _plugin = new FakeSharePlugin(_host.Host);
        Zendri.Sharing.Install(_plugin);
        AndroidPermissions.Install(_permissions);
        Zendri.Sharing.onSharingFinished += (mode, result) => _finished.Add((mode, result));
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("#t", "msg #t http://u")]
    [InlineData("", "msg http://u")]
    public void The_share_panel_shares_message_tag_and_address_and_reports_success_at_once(string tag, string text)
    {
        Zendri.Sharing.ShareActivity("msg", "s", "http://u", tag, "", "text/plain");

        Assert.Equal(["openSharePanel|" + text + "||text/plain"], _plugin.Calls);
        Assert.Equal([(Mode.Activity, Outcome.Success)], _finished);
    }

    [Theory]
    [InlineData(Result.Denied, Outcome.Denied)]
    [InlineData(Result.UserCancelled, Outcome.UserCancelled)]
    public void With_an_attachment_a_refused_storage_permission_reports_and_leaves_the_panel_closed(Result answer, Outcome outcome)
    {
        Zendri.Sharing.ShareActivity("msg", "s", "", "", "/tmp/a.png", "image/png");
        _permissions.Answer(Code.STORAGE, answer);
        _host.Step();

        Assert.Empty(_plugin.Calls);
        Assert.Equal([(Mode.Activity, outcome)], _finished);
    }

    // Another part's answer is not the storage request's; and a second share keeps the first one's handler, so
    // each gets its own answer once.
    [Fact]
    public void Each_storage_request_answers_once_to_its_own_code()
    {
        Zendri.Sharing.ShareActivity("first", "s", "", "", "/tmp/a.png", "image/png");
        Zendri.Sharing.SaveImageToGallery("t", "d", "Lumetra", "/tmp/b.png");
        AndroidPermissions.RequestPermissions(AndroidPermissions.CAMERA, Code.CAMERA);
        _permissions.Answer(Code.CAMERA, Result.Granted);
        _host.Step();
        Assert.Empty(_finished);

        _permissions.Answer(Code.STORAGE, Result.Denied);
        _host.Step();
        _permissions.Answer(Code.STORAGE, Result.Denied);
        _host.Step();

        Assert.Equal([(Mode.Activity, Outcome.Denied), (Mode.Gallery, Outcome.Denied)], _finished);
    }

    [Theory]
    [InlineData(true, Outcome.Success)]
    [InlineData(false, Outcome.Error)]
    public void A_network_share_reports_whether_its_panel_opened(bool opens, Outcome outcome)
    {
        _plugin.NetworkPanelOpens = opens;

        Zendri.Sharing.ShareTwitter("msg", null, "text/plain");
        Zendri.Sharing.ShareInstagram("ignored", null);

        Assert.Equal(["openSpecificSharePanel|twitter|msg||text/plain", "openSpecificSharePanel|instagram|||image/png"], _plugin.Calls);
        Assert.Equal([(Mode.Twitter, outcome), (Mode.Instagram, outcome)], _finished);
    }

    [Fact]
    public void The_support_mail_goes_to_the_support_address_with_the_report_and_its_attachment()
    {
        _host.Host.Settings.SetString(Zendri.Sharing.SupportAddressKey, "help@example.org");
        string device = Device.GetDeviceDescription();

        Zendri.Sharing.SendFeedback(null, "m", "a");

        string report = device + "\n" + "m";
        string attachment = Path.Combine(Paths.TemporaryCachePath ?? _host.Host.Folders.TemporaryCache, "support.txt");
        string body = "\n\n----------\n" + Localization.Localize("COMMON_SUPPORT_MESSAGE", "common") + "\n\n" + report;
        Assert.Equal(["shareEmail|Support|" + body + "|help@example.org|" + new Uri(attachment).AbsolutePath], _plugin.Calls);
        Assert.Equal(device + "\n" + report + "\n" + "a", Encoding.UTF8.GetString(Convert.FromBase64String(File.ReadAllText(attachment))));
        Assert.Equal([(Mode.Email, Outcome.Success)], _finished);
    }

    [Theory]
    [InlineData("0", Outcome.Success)]
    [InlineData("3", Outcome.Denied)]
    [InlineData("2", Outcome.Error)]
    public void A_gallery_save_reports_what_the_plugin_sends(string report, Outcome outcome)
    {
        _permissions.Grant(AndroidPermissions.STORAGE);
        _plugin.GalleryReport = report;

        Zendri.Sharing.SaveImageToGallery("Moon", "d", "Lumetra", "/tmp/moon.png");
        Assert.Empty(_finished);
        _host.Step();

        Assert.Equal([(Mode.Gallery, outcome)], _finished);
    }

    [Fact]
    public void A_gallery_save_without_a_picture_is_an_error_and_a_report_that_is_no_number_is_refused()
    {
        using var log = new LogCapture();
        Assert.NotNull(Zendri.Sharing.Dispatcher);
        Zendri.Sharing.SaveImageToGallery("Moon", "d", "Lumetra", "");
        _host.Host.Notify(Zendri.Sharing.SceneryName, "SharingGalleryCallback", "x");
        _host.Step();

        Assert.Equal([(Mode.Gallery, Outcome.Error)], _finished);
        Assert.True(log.Has("SharingGalleryCallback"));
        Assert.True(log.HasPrefix("SharingGalleryCallback: refused \"x\""));
        Assert.Empty(_plugin.Calls);
    }
}
