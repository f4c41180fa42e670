namespace Zendri.UI;

/// <summary>
/// A rectangle that clips pointer hits on one render layer: while any clipping panel of a layer is registered,
/// controls on that layer take hits only inside an active one.
/// </summary>
public class ClippingPanel : Control
{
    /// <summary>The name of the render layer this panel clips.</summary>
    public string layerName = "List";

    protected override void OnEnableImplZendri() => MouseManager.RegisterPanel(this);

    protected override void OnDisableImplZendri() => MouseManager.UnregisterPanel(this);
}
