using Rendo;

namespace Zendri;

/// <summary>A web view without a view: it logs its calls and keeps frame, visibility and alpha.</summary>
public class EditorWebViewImpl : IWebView
{
    private MessageLoadedHandler? _messageLoaded;

    public MessageLoadedHandler? MessageLoaded
    {
        get => _messageLoaded;
        set => _messageLoaded = value;
    }

    public Rect Frame { get; set; }

    public bool Visible { get; set; }

    public float Alpha { get; set; } = 1f;

    public virtual void Init(Node host) => Log.Info("Init");

    public virtual void Destroy() => Log.Info("Destroy");

    public virtual bool Load(string url)
    {
        Log.Info("Load: " + url);
        return true;
    }

    public virtual bool LoadHTML(string html)
    {
        Log.Info("LoadHTML: " + html);
        return true;
    }
}
