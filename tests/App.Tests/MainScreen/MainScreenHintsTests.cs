using App.Tests.SkyView;
using App.Tests.SkyView.Hub;
using Zendri.Lumetra;

namespace App.Tests.MainScreen;

/// <summary>The program's main screen reports the hints every frame: its time bar's hint comes after ten seconds and any panel fades it.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class MainScreenHintsTests
{
    [Fact]
    public void The_time_machine_hint_shows_after_ten_seconds_and_an_opened_panel_fades_it()
    {
        bool tutorial = States.shouldShowTutorial;
        using var scene = new HubScene(load: false);
        scene.Load();
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        ButtonHintsScript hints = main.buttonHintsScript!;

        scene.Host.Step(540);
        Assert.Null(hints.Shown);
        scene.Host.Step(180);
        Assert.Equal(ButtonHintsScript.Type.TimeMachineHint, hints.Shown);
        Assert.Equal(1f, hints.buttonHint!.alpha);

        main.panelManager!.Open<NewMenuView>();
        scene.Host.Step(3);

        Assert.Null(hints.Shown);
        Assert.Equal(0f, hints.buttonHint.targetAlpha);
        Assert.True(hints.buttonHint.alpha < 1f);
        States.shouldShowTutorial = tutorial;
    }
}
