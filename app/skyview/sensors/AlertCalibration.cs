using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The alert that asks the user to calibrate the compass; it closes itself once the compass is accurate.</summary>
/// <remarks>Shown by the star-spotter switch from its template. Main thread.</remarks>
public class AlertCalibration : Alert
{
    /// <summary>Registers the alert's template: the one-button alert.</summary>
    public static void RegisterTemplate(Host host) =>
        InterfaceTemplates.RegisterAlert<AlertCalibration>(host, VedoZodirirSwitcher.AlertCalibrationTemplate, twoButtons: false);

    protected override void OnCreate()
    {
        base.OnCreate();
        Text = Localization.Localize("NeedCalibration");
        OkTitle = Localization.Localize("COMMON_CANCEL", "common");
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (IsOpened
            && SkyCore.spotterSwitcher is { IsAvailable: true }
            && SkyCore.spotter?.gyroCompass is { plugin: not null } sensors
            && sensors.Accuracy > 1)
        {
            Close();
        }
    }
}
