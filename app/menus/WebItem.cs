using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A web page embedded in the list, filling the screen below the title bar. Its native view is shown only while its
/// page is open and the row visible. A requesting row takes its address from the controller and asks the controller
/// about every link the page follows.
/// </summary>
/// <remarks>The desktop has no embeddable browser: the shipped menu holds no such row.</remarks>
public class WebItem : IMenuItem
{
    public const string Template = "Prefabs/Interface/WebView";

    private readonly string? _url;
    private readonly string _name;
    private readonly bool _isLocal;
    private readonly bool _needRequest;
    private Control? _control;
    private WebView? _webView;
    private IMenuController? _controller;
    private bool _isVisible = true;
    private Action? _reload;

    public WebItem(string? url, string? name, bool isLocal, bool needRequest)
    {
        _url = url;
        _name = name ?? string.Empty;
        _isLocal = isLocal;
        _needRequest = needRequest;
    }

    public Control? Control => _control;

    /// <summary>The screen's height in points less the holding list's upper and lower borders.</summary>
    public float Space
    {
        get
        {
            if (_control is null)
            {
                return 0f;
            }

            float height = HostContext.Require().Screen.HeightPx / _control.PixelScale;
            return _control.Node.Parent?.GetScript<Control>() is Control list ? height - list.BorderMax.Y - list.BorderMin.Y : height;
        }
    }

    public string Name => "Web";

    /// <summary>The page's view, once made.</summary>
    public WebView? View => _webView;

    public bool IsEnabled
    {
        set { }
    }

    public bool IsVisible
    {
        set
        {
            _isVisible = value;
            if (!value)
            {
                _webView?.SetVisibility(false);
            }
        }
    }

    public void Init(IMenuController controller, IMenuBuilder builder, Node parent)
    {
        ArgumentNullException.ThrowIfNull(builder);
        _controller = controller;
        _control = builder.CreateWithFullPath<Control>(Template, parent, true);
        if (_control is null)
        {
            return;
        }

        _webView = _control.Node.GetScriptInChildren<WebView>(includeInactive: true);
        if (_webView is not null)
        {
            _webView.Init();
            _webView.SetVisibility(false);
            _webView.OnUrlLoading = OnUrlLoading;
            _webView.MouseControl = true;
        }

        _control.Node.SetActive(false);
    }

    public void Update(IMenuController controller, Node parent)
    {
    }

    /// <summary>Shows the view of a visible row and loads its page; hides it otherwise.</summary>
    public void Open()
    {
        _webView?.SetVisibility(_isVisible);
        if (_isVisible)
        {
            OpenUrl(_url);
        }
    }

    public void Close() => _webView?.SetVisibility(false);

    /// <summary>Loads a page: a requesting row's address comes from the controller, a local row's from the local page folder.</summary>
    public void OpenUrl(string? url)
    {
        if (_webView is null)
        {
            return;
        }

        try
        {
            string? address = _needRequest ? _controller?.GetString(_name) : url;
            if (_isLocal)
            {
                _webView.LoadLocalURL(_webView.LocalHtmlUrl() + (address ?? string.Empty).TrimStart('/'));
            }
            else
            {
                _webView.LoadURL(address);
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error("WebMenuItem: Can't parse url: " + ex.Message);
        }
    }

    // A requesting row lets the controller decide; a refused link brings the row's own page back in the next frame.
    private bool OnUrlLoading(WebView view, string url)
    {
        if (!_needRequest || _controller is null)
        {
            return true;
        }

        try
        {
            if (_controller.PerformResultAction(_name, url))
            {
                return true;
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error("MenuItem.OnUrlLoading: can't PerformResultAction: " + Log.Excerpt(url));
            return true;
        }

        _reload ??= () => OpenUrl(_url);
        Dispatcher.Add(_reload);
        return false;
    }
}
