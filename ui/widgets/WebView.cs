using Rendo;

namespace Zendri.UI;

/// <summary>
/// A control that reserves a rectangle and keeps a native web view in it: it loads URLs, shows, hides and fades
/// the view, and lets its owner decide about every page load through <see cref="OnUrlLoading"/>.
/// </summary>
/// <remarks>
/// Main thread only. On the desktop the native view is <see cref="DesktopWebView"/>: web pages open in the system
/// browser after the page-load question, local pages are not shown.
/// </remarks>
public class WebView : Control
{
    /// <summary>Asked before a URL loads; false stops it.</summary>
    public delegate bool OnUrlLoadingDelegate(WebView who, string url);

    /// <summary>The page-load question's answer; none allows every load.</summary>
    public OnUrlLoadingDelegate? OnUrlLoading;

    private IWebView? _impl;
    private string? _loadedUrl;
    private bool _isTmp;

    /// <summary>Whether the page last loaded is a temporary page, whose file goes when another page loads.</summary>
    public bool isTMP
    {
        get => _isTmp;
        set => _isTmp = value;
    }

    /// <summary>The last URL loaded other than "about:blank", or none.</summary>
    public string? LoadedUrl => _loadedUrl;

    /// <summary>The native view, once made.</summary>
    public IWebView? Impl => _impl;

    /// <summary>Drags over the view belong to it.</summary>
    public override bool IsScrollable() => true;

    /// <summary>The desktop's native view for <paramref name="id"/>.</summary>
    public static IWebView CreateImpl(string id) => new DesktopWebView(id, HostContext.Require().Urls);

    /// <summary>Makes the native view once.</summary>
    public void Init()
    {
        if (_impl is not null)
        {
            return;
        }

        string id = InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Info("WebView init " + id);
        _impl = MakeImpl(id);
        _impl.Init(Node);
        _impl.MessageLoaded = OnMessageLoaded;
    }

    /// <summary>Loads <paramref name="url"/>, first deleting the previous page's file when that was a temporary page.</summary>
    public bool LoadURL(string? url) => Load(url, temporary: false);

    public void SetVisibility(bool visible)
    {
        if (_impl is not null)
        {
            _impl.Visible = visible;
        }
    }

    public void SetAlpha(float alpha)
    {
        if (_impl is not null)
        {
            _impl.Alpha = alpha;
        }
    }

    /// <summary>The frame in screen pixels with a top-left origin.</summary>
    public void SetRect(int left, int top, int width, int height)
    {
        if (_impl is not null)
        {
            _impl.Frame = new Rect(left, top, width, height);
        }
    }

    /// <summary>Keeps the native view on the control's rectangle, in screen pixels from the top left; a frame equal to the last is not sent again.</summary>
    public override void OnLayout()
    {
        base.OnLayout();
        if (_impl is null)
        {
            return;
        }

        ScreenInfo screen = Host.Screen;
        var frame = new Rect(
            position.X - (size.X / 2f) + (screen.WidthPx / 2f),
            (screen.HeightPx / 2f) - (position.Y + (size.Y / 2f)),
            Math.Max(1, (int)size.X),
            Math.Max(1, (int)size.Y));
        if (frame != _impl.Frame)
        {
            _impl.Frame = frame;
        }
    }

    /// <summary>Loads a page; a temporary page's file is deleted when a different page loads after it.</summary>
    internal bool Load(string? url, bool temporary)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Info("WebView loadURL url is empty or null");
            return false;
        }

        if (url != "about:blank")
        {
            if (!string.Equals(url, _loadedUrl, StringComparison.Ordinal))
            {
                DeleteTemporaryPage();
                _isTmp = temporary;
            }

            _loadedUrl = url;
        }

        return _impl?.Load(url) ?? false;
    }

    /// <summary>The native view for <paramref name="id"/>; <see cref="CreateImpl"/> unless a subclass gives another.</summary>
    protected virtual IWebView MakeImpl(string id) => CreateImpl(id);

    protected override void OnFirstFrame() => Init();

    protected override void OnDisableImplZendri()
    {
        base.OnDisableImplZendri();
        if (_impl is not null)
        {
            _impl.Visible = false;
        }
    }

    protected override void OnRemove()
    {
        _impl?.Destroy();
        _impl = null;
    }

    private bool OnMessageLoaded(string id, string message) => OnUrlLoading?.Invoke(this, message) ?? true;

    private void DeleteTemporaryPage()
    {
        if (!_isTmp || _loadedUrl is null)
        {
            return;
        }

        _isTmp = false;
        if (Uri.TryCreate(_loadedUrl, UriKind.Absolute, out Uri? uri) && uri.IsFile)
        {
            try
            {
                File.Delete(uri.LocalPath);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning("WebView: could not delete the temporary page " + uri.LocalPath + ": " + ex.Message);
            }
        }
    }
}
