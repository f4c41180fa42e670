using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The share strip that slides up from the bottom edge with a Share and a Cancel button; its content sits inside
/// the screen's safe area and the strip itself reaches down through the safe-area inset.
/// </summary>
public class ShareView : Control
{
    /// <summary>The strip's content height, points.</summary>
    public const float HeightPt = 120f;

    public Button? btnShare;

    /// <summary>The Cancel button; its children "normal" and "pressed" are its captions.</summary>
    public Button? btnCancel;

    /// <summary>The strip's content inside the safe area.</summary>
    public Control? safeZoneControl;

    /// <summary>Raised when the strip's cancel button is tapped.</summary>
    public event Action? OnCancelClick;

    /// <summary>Raised when the strip's share button is tapped.</summary>
    public event Action? OnShareClick;

    /// <summary>The content's design height, points.</summary>
    public float Height => safeZoneControl?.DesignSize.Y ?? DesignSize.Y;

    /// <summary>How far the strip rises above the screen's bottom edge, in points of the big scale type.</summary>
    public float VisibleSize => (BorderMin.Y + DesignSize.Y) * PixelScale / Utils.PixelScale(1);

    public void CancelClick() => OnCancelClick?.Invoke();

    public void ShareClick() => OnShareClick?.Invoke();

    public override void OnLayout()
    {
        base.OnLayout();
        if (safeZoneControl is not null)
        {
            DesignSize = new Vec2(DesignSize.X, safeZoneControl.DesignSize.Y + safeZoneControl.BorderMin.Y);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (btnShare is not null)
        {
            btnShare.OnButtonClick = _ => ShareClick();
        }

        if (btnCancel is not null)
        {
            btnCancel.OnButtonClick = _ => CancelClick();
            string cancel = Localization.Localize("COMMON_CANCEL", "common");
            foreach (string name in (ReadOnlySpan<string>)["normal", "pressed"])
            {
                if (btnCancel.Node.FindChild(name)?.GetScript<SpriteText>() is SpriteText caption)
                {
                    caption.Text = cancel;
                }
            }
        }
    }
}
