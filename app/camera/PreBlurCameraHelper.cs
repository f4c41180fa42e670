using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// Adds the cameras of chosen clipping panels to what the sky compositor blurs while this control is enabled, and
/// takes them out again when it is disabled.
/// </summary>
public sealed class PreBlurCameraHelper : Control
{
    /// <summary>The panels whose cameras are blurred with the sky.</summary>
    public List<ClippingPanel> clippingPanels = new();

    protected override void OnEnableImplZendri()
    {
        base.OnEnableImplZendri();
        if (SkyBlendManager.Instance is not { } manager)
        {
            return;
        }

        foreach (ClippingPanel panel in clippingPanels)
        {
            if (panel.GetScript<ViewCamera>() is { } camera)
            {
                manager.AddPreBlurCamera(camera);
            }
        }
    }

    protected override void OnDisableImplZendri()
    {
        base.OnDisableImplZendri();
        if (SkyBlendManager.Instance is not { } manager)
        {
            return;
        }

        foreach (ClippingPanel panel in clippingPanels)
        {
            if (panel.GetScript<ViewCamera>() is { } camera)
            {
                manager.RemovePreBlurCamera(camera);
            }
        }
    }
}
