using Rendo;

namespace Engine.Tests.Storage;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.org/a?b=c d", "https://example.org/a?b=c%20d")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("mailto:sky@example.org?subject=Hi", "mailto:sky@example.org?subject=Hi")]
    public void Web_and_mail_links_go_to_the_launcher_as_one_normalised_argument(string url, string launched)
    {
        var launcher = new RecordingLauncher();
        var opener = new UrlOpener(launcher);

        Assert.True(opener.OpenUrl(url));

        Assert.Equal([launched], launcher.Urls);
        Assert.Equal([launched], opener.Opened);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/")]
    [InlineData("lumetra2://select/typeID=2&objectID=0")]
    [InlineData("https://")]
    [InlineData("not a url; rm -rf ~")]
    [InlineData("")]
    public void Other_schemes_and_non_urls_are_refused_and_never_launched(string url)
    {
        using var cap = new LogCapture();
        var launcher = new RecordingLauncher();
        var opener = new UrlOpener(launcher);
        var failed = new List<string>();
        opener.OpenFailed += failed.Add;

        Assert.False(opener.OpenUrl(url));

        Assert.Empty(launcher.Urls);
        Assert.Empty(opener.Opened);
        Assert.Equal([url], failed);
        Assert.True(cap.Has("Application.OpenUrl: refused \"" + url + "\": only http, https and mailto links are opened"));
    }

    [Fact]
    public void Headless_the_call_is_only_recorded()
    {
        var opener = new UrlOpener(launcher: null);

        Assert.True(opener.OpenUrl("https://example.org/news"));

        Assert.Equal(["https://example.org/news"], opener.Opened);
    }

    [Fact]
    public void Headless_url_opening_is_recorded_through_the_host()
    {
        using var host = new Host(new HostOptions());

        Assert.True(host.Urls.OpenUrl("https://example.org/privacy"));
        Assert.False(host.Urls.OpenUrl("file:///etc/passwd"));

        Assert.Equal(["https://example.org/privacy"], host.Urls.Opened);
    }

    [Fact] // #138
    public void An_opener_that_cannot_start_is_logged_and_reported_as_a_failure()
    {
        using var cap = new LogCapture();
        var opener = new UrlOpener(new ThrowingLauncher());
        var failed = new List<string>();
        opener.OpenFailed += failed.Add;

        Assert.False(opener.OpenUrl("https://example.org/credits"));

        Assert.Equal(["https://example.org/credits"], failed);
        Assert.True(cap.Has("Application.OpenUrl: could not open \"https://example.org/credits\": No such file or directory"));
    }

    [Fact] // #138
    public void A_failure_the_opener_reports_from_its_own_thread_reaches_the_main_thread_when_the_queue_drains()
    {
        using var cap = new LogCapture();
        var launcher = new RecordingLauncher();
        var completion = new CompletionQueue(new MainThread());
        var opener = new UrlOpener(launcher, completion);
        var failed = new List<(string Url, int Thread)>();
        opener.OpenFailed += url => failed.Add((url, Environment.CurrentManagedThreadId));

        Assert.True(opener.OpenUrl("https://example.org/a b"));
        var openerThread = new Thread(() => launcher.Failures[0]("xdg-open ended with code 3"));
        openerThread.Start();
        openerThread.Join();

        Assert.Empty(failed);
        completion.Drain();

        Assert.Equal([("https://example.org/a b", Environment.CurrentManagedThreadId)], failed);
        Assert.True(cap.Has("Application.OpenUrl: could not open \"https://example.org/a%20b\": xdg-open ended with code 3"));
    }

    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<string> Urls { get; } = new();

        public List<Action<string>> Failures { get; } = new();

        public void Launch(Uri url, Action<string> failed)
        {
            Urls.Add(url.AbsoluteUri);
            Failures.Add(failed);
        }
    }

    private sealed class ThrowingLauncher : IUrlLauncher
    {
        public void Launch(Uri url, Action<string> failed) => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
    }
}
