using Rendo;

namespace Zendri;

/// <summary>Asked before a page loads: the view's id and the URL; false stops the load.</summary>
public delegate bool MessageLoadedHandler(string id, string message);

/// <summary>A native web view kept over the engine's view: loads pages, framed in screen pixels, shown, hidden and faded.</summary>
public interface IWebView
{
    /// <summary>The page-load question.</summary>
    MessageLoadedHandler? MessageLoaded { get; set; }

    /// <summary>The frame in screen pixels with a top-left origin.</summary>
    Rect Frame { get; set; }

    bool Visible { get; set; }

    float Alpha { get; set; }

    /// <summary>Attaches the view to the control's scene object.</summary>
    void Init(Node host);

    void Destroy();

    /// <summary>Loads a URL; false when the view cannot.</summary>
    bool Load(string url);

    /// <summary>Shows an HTML string; false when the view cannot.</summary>
    bool LoadHTML(string html);
}
