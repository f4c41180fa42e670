using Rendo;

namespace Zendri.UI;

/// <summary>An optional component on an alert's node that gives the alert its look while it opens and closes.</summary>
public interface IPanelAnimation
{
    /// <summary>Prepares the animation for a box of <paramref name="alertBoxSize"/> points.</summary>
    void Init(Vec2 alertBoxSize);

    /// <summary>Applies the appearance progress, 0 closed to 1 open.</summary>
    void UpdateAnimationState(float newState);

    bool IsInitComplete();
}
