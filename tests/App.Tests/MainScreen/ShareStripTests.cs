/*
 * Checks the share strip's slide in and out, the alerts and log entries that follow a share, and
 * the diagnostics text, all on the complete main screen that HubScene loads. Each test steps the
 * host two frames so that the screen has started, then fetches the controller through MainScreen.
 * Actions are triggered by calling the handlers directly, and further steps let the animations or
 * deferred alerts happen. Positions are compared with values read before the action, so the tests
 * do not depend on the layout's absolute numbers.
 */
using App.Tests.SkyView;
using App.Tests.SkyView.Hub;
using App.Tests.SkyView.Selection;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.UI;

namespace App.Tests.MainScreen;

/// <summary>The share strip over the program's main screen, the ends of sharing and the feedback diagnostics.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class ShareStripTests
{
    [Fact]
    public void The_share_button_closes_panels_and_slides_the_strip_in_lifting_the_bottom_controls_and_cancel_slides_it_out()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = MainScreen(scene);
        PanelManager panels = scene.Host.Find("Interface")!.GetScript<PanelManager>()!;
        panels.Open<NewMenuView>();
        scene.Host.Step(40);
        ShareView strip = main.shareView!;
        Spinner dial = main.timeSpinner!;
        // The resting positions must be read before the strip appears, since both the lift and the
        // return are measured against them.
        float insetMin = dial.insetMin.Y;
        float[] margins = [.. main.bottomControls.Select(static c => c!.BorderMin.Y)];

        main.ShareButton_Clicked();
        Assert.True(main.ShowShare);
        scene.Host.Step(31); // half a second at 60 frames a second, and one more

        Assert.False(panels.IsAnyOpened);
        Assert.True(strip.Node.ActiveFlag);
        Assert.All(strip.Node.GetScriptsInChildren<MeshRenderer>(), static r => Assert.Equal(SelectionInterface.InterfaceLayer, r.Node.Layer));
        Assert.NotEmpty(strip.Node.GetScriptsInChildren<MeshRenderer>());
        Assert.Equal(0f, strip.BorderMin.Y);
        // The controls already stand above the safe zone's bottom inset, so they rise only by what
        // the strip shows beyond it. For example, 100 visible over an inset of 34 lifts them by
        // 66; an inset larger than the strip would give 0, not a negative lift.
        float lift = MathF.Max(strip.VisibleSize - main._safeZoneControl!.BorderMin.Y, 0f);
        Assert.True(lift > 0f);
        Assert.Equal(8, main.bottomControls.Length);
        Assert.Equal(margins.Select(m => m + lift), main.bottomControls.Select(static c => c!.BorderMin.Y));
        // The dial does not use the controls' lift: its lower inset grows by half the strip's
        // height.
        Assert.Equal(insetMin + (strip.Height / 2f), dial.insetMin.Y, 0.001f);

        strip.CancelClick();
        scene.Host.Step(32);
        Assert.False(strip.Node.ActiveFlag);
        // Hidden means one full design height below the screen's edge, with the node inactive.
        Assert.Equal(-strip.DesignSize.Y, strip.BorderMin.Y);
        // Compared without a tolerance, so opening and cancelling must not leave the controls
        // displaced by even a rounding error.
        Assert.Equal(margins, main.bottomControls.Select(static c => c!.BorderMin.Y));
        Assert.Equal(insetMin, dial.insetMin.Y, 0.001f);
    }

    [Fact]
    public void Share_hides_the_strip_at_once()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = MainScreen(scene);
        main.ShowShareView();
        scene.Host.Step(40);
        ShareView strip = main.shareView!;

        // Calls the button's own handler, as a click would.
        strip.btnShare!.OnButtonClick!(strip.btnShare);

        Assert.False(main.ShowShare);
        // No frame has run since the click, so the strip must have jumped to its hidden position
        // without sliding. Only the node's deactivation may wait for the following frames.
        Assert.Equal(-strip.DesignSize.Y, strip.BorderMin.Y);
        scene.Host.Step(2);
        Assert.False(strip.Node.ActiveFlag);
    }

    /// <summary>
    /// A denial leads to the settings text for Activity and Gallery, and an Activity error to the
    /// general error text. Email failures and a cancelled share show nothing.
    /// </summary>
    [Theory]
    [InlineData(Sharing.SharingMode.Activity, Sharing.SharingResult.Denied, "settings")]
    [InlineData(Sharing.SharingMode.Gallery, Sharing.SharingResult.Denied, "settings")]
    [InlineData(Sharing.SharingMode.Activity, Sharing.SharingResult.Error, "error")]
    [InlineData(Sharing.SharingMode.Email, Sharing.SharingResult.Error, null)]
    [InlineData(Sharing.SharingMode.Email, Sharing.SharingResult.Denied, null)]
    [InlineData(Sharing.SharingMode.Activity, Sharing.SharingResult.UserCancelled, null)]
    public void A_refused_or_failed_share_shows_its_alert_at_the_next_frame(Sharing.SharingMode mode, Sharing.SharingResult result, string? alert)
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = MainScreen(scene);
        AlertManager alerts = main.AlertManager!;

        main.HandleOnSharingFinished(mode, result);
        Assert.False(alerts.IsAlertOpened); // not from inside the report
        scene.Host.Step(3);

        Assert.Equal(alert is not null, alerts.IsAlertOpened);
        if (alert is not null)
        {
            // Single throws unless exactly one alert is open or opening, so a duplicate alert
            // fails here too.
            Alert shown = alerts.Alerts.Single(static a => a.IsOpened || a.State == Panel.PanelState.Opening);
            Assert.Equal("SharingError", shown.type);
            // The localized text holds a placeholder for the product's name, so the expected text
            // needs the same replacement that the alert must have had.
            string expected = alert == "settings"
                ? Localization.Localize("SharingPermissionDeniedText", "share").Replace("%APP_NAME%", scene.Host.App.ProductName, StringComparison.Ordinal)
                : Localization.Localize("ErrorText");
            Assert.Equal(expected, shown.Text);
            Assert.DoesNotContain("%APP_NAME%", shown.Text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_share_sheet_success_is_logged_with_its_activity()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = MainScreen(scene);
        var events = new RecordedEvents();
        Analytics.Instance!.AddAnalytics(events);

        // The first report is logged under its sharing mode, the second under the activity's
        // identifier. The cancelled third must add nothing, which the exact list below proves.
        main.HandleOnSharingFinished(Sharing.SharingMode.Activity, Sharing.SharingResult.Success);
        main.HandleOnSharingActivityFinished(Sharing.SharingResult.Success, "com.example.mail");
        main.HandleOnSharingActivityFinished(Sharing.SharingResult.UserCancelled, "com.example.mail");

        Assert.Equal(["Share/Screen/Activity", "Share/Screen/com.example.mail"], events.Events);
    }

    [Fact]
    public void The_diagnostics_list_their_items_one_a_line_with_the_place_on_three_lines()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = MainScreen(scene);

        string[] lines = main.GetDeviceAdditionalDescription().Split('\n');

        string[] labels =
        [
            "SpotterAvailable", "SpotterOn", "SpotterReady", "WatchSpotter", "GyroAvailable", "GameRotation", "GyroEnabled", "GyroRotation",
            "GyroTime", "CompassAvailable", "CompassEnabled", "CompassAccuracy", "CompassValue", "CompassTime", "MagneticDeclination",
            "Longitude", "Latitude", "Altitude", "Gravity", "Acceleration",
        ];
        // Compares the labels in order, so inserting or moving an item breaks the test. The text
        // ends with a line break, hence the empty entry after the last label.
        Assert.Equal([.. labels, string.Empty], lines.Select(static l => l.Split(": ")[0]));
        Assert.Matches("^SpotterOn: (Yes|No)$", lines[1]);
        Assert.Matches("^SpotterReady: (Yes|No)/(Yes|No)$", lines[2]);
        Zendri.LocationService.Location place = SkyCore.navigator!.GetObserver().CurrentLocation;
        // Index 16 is Latitude in the label list above. The invariant culture fixes the decimal
        // point, whatever the machine's language.
        Assert.Equal("Latitude: " + place.Latitude.ToString(System.Globalization.CultureInfo.InvariantCulture), lines[16]);
        // The device description has to end with the controller's text, so the controller must
        // have hooked its items into it. No frame runs between the two calls, so the readings can
        // match.
        Assert.EndsWith(main.GetDeviceAdditionalDescription(), Device.GetDeviceDescription(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Throws when the node or its script is missing, so a broken scene fails here and not in a
    /// later assertion.
    /// </summary>
    private static InterfaceScript MainScreen(HubScene scene) => scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
}
