namespace Zendri.Sky;

/// <summary>A surface kind that carries a progress value and an end-of-animation callback; it adds no behaviour.</summary>
public class AnimatedSurface : BaseSurface
{
    /// <summary>Invoked by the kinds when their animation ended.</summary>
    [NonSerialized]
    public Action? animationEnded;

    /// <summary>The animation's progress; written by the kind itself.</summary>
    public virtual float Progress { get; private set; }
}
