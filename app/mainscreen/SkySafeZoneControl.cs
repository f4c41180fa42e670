using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The sky's safe-area container: where only the bottom of the display is inset, the top keeps the same margin,
/// so the controls sit symmetrically.
/// </summary>
public class SkySafeZoneControl : SafeZoneControl
{
    protected override void OnBordersUpdated()
    {
        if (BorderMax.Y == 0f)
        {
            BorderMax.Y = BorderMin.Y;
        }
    }
}
