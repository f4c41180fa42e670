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

    // The interface hides while a panel is open or moving, or while the view flies to an object.
    private bool InterfaceHidden =>
        panelManager is { } panels && (panels.IsAnyOpened || panels.IsAnyAnimating) || SkyCore.Viewer is { IsAnimating: true };

    protected override void OnFrame()
    {
        base.OnFrame();
        SkyObject? selected = selection?.SelectedObject;
        bool hidden = InterfaceHidden;
        if (timePicker is not null)
        {
            timePicker.JD = TimeManager.Instance.JD;
        }

        UpdateMainButtons(hidden);
        SetTimeSpinnerLimits();
        UpdateSpectrum(ShowSpectrumBar, Host.Time.DeltaSeconds);
        if (infoButton is { } button)
        {
            button.interfaceAnimationSpeed = InterfaceAnimationSpeed;
            button.WidthLimit = button.parent is { } root ? root.get_size(in_points: true).X - (3f * SearchButtonWidthPt) : 0f;
            if (selected is not null)
            {
                button.CaptionText = selected.Title;
            }

            button.SetAlpha(selected is not null && !hidden ? 1f : 0f, immediately: false);
        }

        if (pointerArrow is { } arrow)
        {
            MathEx.go_to(ref arrow.interfaceVisibility, hidden ? 0f : 1f, InterfaceAnimationSpeed * Host.Time.DeltaSeconds);
            arrow.borderBottomLimit = 0f;
        }
    }
}
