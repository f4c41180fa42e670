using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

public partial class InterfaceScript
{
    /// <summary>The width of one of the main screen's round buttons, points: the info button leaves room for three.</summary>
    public const float SearchButtonWidthPt = 44f;

    /// <summary>The opacity change per second of the interface's selection controls.</summary>
    public const float InterfaceAnimationSpeed = 10f;

    /// <summary>The info button that shows the selected object's name, or none.</summary>
    public DynamicButton? infoButton;

    /// <summary>The arrow to an off-screen selected object, or none.</summary>
    public PointerArrow? pointerArrow;

    /// <summary>The selection whose object the controls follow, or none.</summary>
    public SelectionScript? selection;

    /// <summary>The object whose title the info button shows, or none.</summary>
    public SkyObject? infoObject;

    /// <summary>The controller's width in points when the info button was last fitted.</summary>
    public float infoLimit;

    // Steps 21 and 22 of the frame: the info button's fade, its touches, and its title and width on a change.
    private void UpdateInfoButton(SkyObject? selected, bool hidden)
    {
        if (infoButton is not { } button)
        {
            return;
        }

        button.SetAlpha(!hidden && selected is not null ? 1f : 0f, immediately: false);
        button.MouseControl = button.alpha > 0.5f;
        SetActive(button, button.TargetAlpha != 0f || button.alpha != 0f);
        float width = get_size(in_points: true).X;
        bool selectedShown = selected is not null;
        if (width != infoLimit || (button.Node.ActiveFlag != selectedShown && !hidden) || (selected is not null && selected != infoObject))
        {
            infoObject = selected;
            infoLimit = width;
            button.WidthLimit = width - (3f * (searchButton?.DesignSize.X ?? SearchButtonWidthPt));
            if (selected is not null && !string.Equals(selected.Title, button.CaptionText, StringComparison.Ordinal))
            {
                button.CaptionText = selected.Title;
            }
        }

        firstUpdate = false;
    }

    private void UpdatePointerArrow(bool hidden)
    {
        if (pointerArrow is { } arrow)
        {
            MathEx.go_to(ref arrow.interfaceVisibility, hidden ? 0f : 1f, InterfaceAnimationSpeed * Host.Time.DeltaSeconds);
            arrow.borderBottomLimit = searchButton?.BorderMin.Y ?? 0f;
        }
    }
}
