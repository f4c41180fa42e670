using Rendo;

namespace Zendri.Sky;

/// <summary>A surface layer of a solar-system body.</summary>
/// <remarks>
/// Least form for the surface action queue: the completion slot and <see cref="Launch"/> with plain show and hide.
/// The body and surface framework completes it in place.
/// </remarks>
public partial class BaseSurface : NodeScript
{
    /// <summary>The info-mode fade shared by every solar-system surface; the app writes it.</summary>
    public static float infoFade = 1f;

    /// <summary>Set by the action queue; invoked when a show or hide has completed.</summary>
    public Action? VisibilityChangeFinished;

    /// <summary>Open: <see cref="OnEnableSurface"/> then <see cref="Show"/>; close: <see cref="OnDisableSurface"/> then <see cref="Hide"/>.</summary>
    public void Launch(bool open)
    {
        if (open)
        {
            OnEnableSurface();
            Show();
        }
        else
        {
            OnDisableSurface();
            Hide();
        }
    }

    /// <summary>Activates the node, then reports completion.</summary>
    public virtual void Show()
    {
        Node.SetActive(true);
        OnShowDone();
    }

    /// <summary>Deactivates the node and reports completion.</summary>
    public virtual void Hide() => OnHideDone();

    public virtual void OnEnableSurface()
    {
    }

    public virtual void OnDisableSurface()
    {
    }

    protected void OnShowDone() => VisibilityChangeFinished?.Invoke();

    protected void OnHideDone()
    {
        Node.SetActive(false);
        VisibilityChangeFinished?.Invoke();
    }
}
