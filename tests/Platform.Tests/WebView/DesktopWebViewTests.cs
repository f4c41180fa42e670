using Rendo;
using Zendri;

namespace Platform.Tests.WebView;

public sealed class DesktopWebViewTests
{
    [Theory]
    [InlineData("no question asked", null, true)]
    [InlineData("answered yes", true, true)]
    [InlineData("answered no: the owner took the link", false, false)]
    public void A_web_page_opens_in_the_browser_once_the_load_question_allows(string rule, bool? answer, bool opened)
    {
        var urls = new UrlOpener(null);
        var view = new DesktopWebView("7", urls);
        var asked = new List<(string Id, string Url)>();
        if (answer is bool yes)
        {
            view.MessageLoaded = (id, url) =>
            {
                asked.Add((id, url));
                return yes;
            };
        }

        Assert.True(view.Load("https://example.org/wiki/Sirius"), rule);

        Assert.Equal(opened ? ["https://example.org/wiki/Sirius"] : [], urls.Opened);
        Assert.Equal(answer is null ? [] : [("7", "https://example.org/wiki/Sirius")], asked);
    }

    [Theory]
    [InlineData("file:///tmp/HTML/about.html")]
    [InlineData("/tmp/HTML/about.html")]
    [InlineData("javascript:alert(1)")]
    [InlineData("app://object/42")]
    [InlineData("mailto:someone@example.org")]
    public void Anything_but_a_web_page_is_logged_and_not_opened_nor_asked(string url)
    {
        var urls = new UrlOpener(null);
        var view = new DesktopWebView("1", urls);
        int asked = 0;
        view.MessageLoaded = (_, _) => ++asked > 0;
        using var log = new LogCapture();

        Assert.False(view.Load(url));

        Assert.Empty(urls.Opened);
        Assert.Equal(0, asked);
        Assert.NotEmpty(log.Lines);
    }

    [Fact]
    public void An_html_string_is_not_shown_and_frame_visibility_and_alpha_are_kept()
    {
        var urls = new UrlOpener(null);
        var view = new DesktopWebView("1", urls);

        Assert.False(view.LoadHTML("<p>x</p>"));
        view.Frame = new Rect(1f, 2f, 3f, 4f);
        view.Visible = true;
        view.Alpha = 0.25f;

        Assert.Equal(new Rect(1f, 2f, 3f, 4f), view.Frame);
        Assert.True(view.Visible);
        Assert.Equal(0.25f, view.Alpha);
        Assert.Empty(urls.Opened);
    }

    [Fact]
    public void The_logging_view_logs_its_calls_and_accepts_loads()
    {
        var view = new EditorWebViewImpl();
        using var log = new LogCapture();

        Assert.True(view.Load("https://example.org/"));
        Assert.True(view.LoadHTML("<b>x</b>"));
        view.Destroy();

        Assert.Contains("Load: https://example.org/", log.Lines);
        Assert.Contains("LoadHTML: <b>x</b>", log.Lines);
        Assert.Contains("Destroy", log.Lines);
        Assert.Equal(1f, view.Alpha);
    }
}
