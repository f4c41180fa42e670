using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The share strip that slides up from the bottom edge. This is its least form: a strip of the design height with
/// its cancel and share events; nothing opens it yet.
/// </summary>
public class ShareView : Control
{
    /// <summary>The strip's height, points.</summary>
    public const float HeightPt = 120f;

    /// <summary>Raised when the strip's cancel button is tapped.</summary>
    public event Action? OnCancelClick;

    /// <summary>Raised when the strip's share button is tapped.</summary>
    public event Action? OnShareClick;

    public void CancelClick() => OnCancelClick?.Invoke();

    public void ShareClick() => OnShareClick?.Invoke();
}
