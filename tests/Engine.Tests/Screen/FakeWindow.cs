using Rendo;

namespace Engine.Tests.Screen;

/// <summary>A window whose size changes arrive, as a real window system's do, with the next presented frame.</summary>
internal sealed class FakeWindow : IWindowBackend
{
    private (int Width, int Height)? _arriving;

    public FakeWindow(int widthPx, int heightPx)
    {
        (WidthPx, HeightPx) = (widthPx, heightPx);
    }

    public int WidthPx { get; private set; }

    public int HeightPx { get; private set; }

    public float Dpi { get; set; } = 96f;

    public bool CloseRequested => false;

    public bool IsFocused => true;

    public bool IsMinimised => false;


    public List<string> SizeRequests { get; } = new();

    /// <summary>The user drags the window's border.</summary>
    public void ResizeByUser(int widthPx, int heightPx) => _arriving = (widthPx, heightPx);

    public void SetTargetFrameRate(int framesPerSecond)
    {
    }

    public void SetSize(int widthPx, int heightPx)
    {
        SizeRequests.Add(widthPx + "x" + heightPx);
        _arriving = (widthPx, heightPx);
    }

    public void Minimise()
    {
    }

    public void Present()
    {
        if (_arriving is { } size)
        {
            (WidthPx, HeightPx) = size;
            _arriving = null;
        }
    }

    public void Dispose()
    {
    }
}
