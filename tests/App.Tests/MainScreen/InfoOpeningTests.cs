/*
 * Checks how the information card is tied to the camera's flight: a tap on the info button
 * prepares the card and starts the flight, and the card opens only when the flight ends. Closing
 * the card starts a flight back, and an action left waiting runs after that flight, or later still
 * if another panel is open. Each test builds a HubScene, selects Earth, taps through the main
 * screen's own handlers and moves time on by stepping frames, so the step counts decide which
 * phase an assertion sees. The tests read the shared InfoState, InfoProvider and
 * LumetraTimeManager, which is why the class belongs to the statics collection.
 */
using App.Tests.SkyView;
using App.Tests.SkyView.Hub;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.MainScreen;

/// <summary>The information card from the main screen: opening after the camera's flight, and actions that wait for the flight back.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class InfoOpeningTests : IDisposable
{
    /// <summary>
    /// The time manager is shared and outlives the scene, and one test switches now mode off, so it
    /// is switched on again after each test.
    /// </summary>
    public void Dispose() => LumetraTimeManager.Instance.NowMode = true;

    /// <summary>
    /// Brings the scene to a fully opened card. The selection gets 30 frames before the tap, and
    /// the 130 frames after it cover the one-second flight and the card's own opening; the
    /// assertion stops a test early if that is no longer enough.
    /// </summary>
    private static InterfaceScript OpenCard(HubScene scene)
    {
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        main.selection!.SelectedObject = scene.Objects.Earth!;
        scene.Host.Step(30);
        main.OnButtonClick(main.infoButton!);
        scene.Host.Step(130);
        Assert.True(main.panelManager!.GetPanel<InfoView>(false)!.IsOpened);
        return main;
    }

    // The tap prepares the card and starts the flight; the card opens once, after the one-second flight.
    [Fact]
    public void A_tap_on_the_info_button_flies_the_camera_and_opens_the_card_once_after_the_flight()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        main.selection!.SelectedObject = scene.Objects.Earth!;
        scene.Host.Step(30);
        int opens = 0;
        main.panelManager!.OnPanelWillOpen += p => opens += p is InfoView ? 1 : 0;

        main.OnButtonClick(main.infoButton!);
        Assert.True(InfoState.IsAnimating);
        Assert.Same(scene.Objects.Earth, InfoState.skyObject);
        // Passing false asks for the panel without having it created here, so the tap itself must
        // already have made the card.
        InfoView card = main.panelManager.GetPanel<InfoView>(false)!;
        Assert.Equal(("MenuObject", "Earth"), (card.selectedItem, InfoProvider.Instance.InfoObject?.tag));
        // After 55 frames the flight is still under way, so the second tap arrives in mid-flight
        // and must not lead to a second opening; 40 more frames take it past the end.
        scene.Host.Step(55);
        main.OnButtonClick(main.infoButton!);
        Assert.Equal(0, opens);
        scene.Host.Step(40);

        Assert.Equal((1, true), (opens, card.IsOpened));
    }

    [Fact]
    public void With_the_card_open_a_waiting_action_runs_when_the_camera_is_back_not_when_the_card_closes()
    {
        using var scene = new HubScene();
        InterfaceScript main = OpenCard(scene);
        InfoView card = main.panelManager!.GetPanel<InfoView>(false)!;
        bool ranAtClose = false;
        // Becomes true only if the card reports its closing while no flight is running. The test
        // expects false: the flight back is still going on at that moment.
        main.panelManager.OnPanelDidClose += p => ranAtClose |= p is InfoView && !InfoState.IsAnimating;
        int runs = 0;
        bool cameraBackAtRun = false;

        main.CloseAllPanelsAndPerformAction(() =>
        {
            runs++;
            cameraBackAtRun = !InfoState.isInfoMode && !InfoState.IsAnimating;
        });
        // At 40 frames the card has closed but the camera is not yet back, the gap in which the
        // action must still wait.
        scene.Host.Step(40);
        Assert.Equal((0, true), (runs, card.IsClosed));
        Assert.Equal(0, InfoProvider.Instance.StackDepth);
        scene.Host.Step(150);

        Assert.Equal((1, true, false), (runs, cameraBackAtRun, ranAtClose));
        Assert.Null(main.actionAfterPanelClosed);
    }

    // Decided here: a panel still open when the flight back ends holds the action until it closes.
    [Fact]
    public void A_panel_still_open_when_the_camera_is_back_runs_the_waiting_action_at_its_closing()
    {
        using var scene = new HubScene();
        InterfaceScript main = OpenCard(scene);
        TutorialView other = main.panelManager!.GetPanel<TutorialView>(true)!;
        // The tutorial starts opening over the card just before the request. It is still open 200
        // frames later, so the request closes the card and leaves this panel to hold the action
        // back.
        other.Open();
        int runs = 0;

        main.CloseAllPanelsAndPerformAction(() => runs++);
        scene.Host.Step(200);
        Assert.Equal((0, false, true), (runs, InfoState.isInfoMode, other.IsOpened));

        other.Close();
        scene.Host.Step(30);
        Assert.Equal(1, runs);
    }

    [Theory]
    [InlineData(false, 3.0)]
    [InlineData(true, 0.0)]
    public void Closing_the_card_resumes_a_fast_forward_of_the_dial_unless_now_mode_was_set_meanwhile(bool nowMeanwhile, double speedAfter)
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        Spinner dial = main.timeSpinner!;
        LumetraTimeManager.Instance.NowMode = false;
        dial.sliderSpeed = 3.0;
        main.selection!.SelectedObject = scene.Objects.Earth!;
        scene.Host.Step(1);
        // Set again after the frame, so that the tap starts from a speed of 3.0 whatever that
        // frame did to the dial.
        dial.sliderSpeed = 3.0;
        main.OnButtonClick(main.infoButton!);
        Assert.Equal(0.0, dial.sliderSpeed);
        scene.Host.Step(130);
        // NaN equals neither expected speed, so the test also fails if the card never reports its
        // closing.
        double atClose = double.NaN;
        // The speed is read inside the closed event, since later frames could change it; closings
        // of other panels keep the value already taken.
        main.panelManager!.OnPanelDidClose += p => atClose = p is InfoView ? dial.sliderSpeed : atClose;
        // With true, now mode comes back while the card is open and the dial must stay at 0; with
        // false, the 3.0 from before the tap must return.
        LumetraTimeManager.Instance.NowMode = nowMeanwhile;

        main.OnBackButtonPressed();
        scene.Host.Step(60);

        Assert.Equal(speedAfter, atClose);
    }
}
