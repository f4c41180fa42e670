using Rendo;

namespace Zendri;

/// <summary>A web view for tests: it stores frame, visibility and alpha, records loads, and asks the page-load question for a URL the test chooses.</summary>
public sealed class FakeWebView : IWebView
{
    private readonly List<string> _loads = [];
    private readonly List<Rect> _frames = [];
    private Rect _frame;

    public FakeWebView(string id)
    {
        Id = id;
    }

    public string Id { get; }

    public MessageLoadedHandler? MessageLoaded { get; set; }

    /// <summary>Setting a frame records it.</summary>
    public Rect Frame
    {
        get => _frame;
        set
        {
            _frame = value;
            _frames.Add(value);
        }
    }

    public bool Visible { get; set; }

    public float Alpha { get; set; } = 1f;

    /// <summary>The URLs and HTML strings loaded, in order (HTML strings as "html:" + the string).</summary>
    public IReadOnlyList<string> Loads => _loads;

    /// <summary>Every frame set, in order.</summary>
    public IReadOnlyList<Rect> FramesSet => _frames;

    public Node? HostNode { get; private set; }

    public bool Destroyed { get; private set; }

    /// <summary>The answer <see cref="Load"/> gives.</summary>
    public bool LoadResult { get; set; } = true;

    public void Init(Node host) => HostNode = host;

    public void Destroy() => Destroyed = true;

    public bool Load(string url)
    {
        _loads.Add(url);
        return LoadResult;
    }

    public bool LoadHTML(string html)
    {
        _loads.Add("html:" + html);
        return LoadResult;
    }

    /// <summary>Asks the page-load question as a page about to load <paramref name="url"/> would; false without a handler, as a view without an owner refuses.</summary>
    public bool AskLoad(string url) => MessageLoaded?.Invoke(Id, url) ?? false;
}
