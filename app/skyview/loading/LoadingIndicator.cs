using Rendo;

namespace Zendri.Lumetra;

/// <summary>The loading screen's progress indicator, which shows nothing: every operation does nothing, and the colour is not kept.</summary>
public sealed class LoadingIndicator
{
    public LoadingIndicator(Rgba color)
    {
        _ = color;
    }

    public void Add()
    {
    }

    public void SetProgress(float progress)
    {
        _ = progress;
    }

    public void Remove()
    {
    }
}
