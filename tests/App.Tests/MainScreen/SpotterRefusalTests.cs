using App.Tests.SkyView;
using App.Tests.SkyView.Hub;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.MainScreen;

/// <summary>
/// The star spotter's button on a machine without its sensors, tapped through the pointer as the window reports a
/// quick click: the refusal is an alert the interface camera draws, and its OK closes it and brings the controls back.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SpotterRefusalTests
{
    [Fact]
    public void The_refusal_is_drawn_over_the_sky_and_its_ok_brings_the_controls_back()
    {
        var input = new InputScript();
        using var scene = new HubScene(input: input);
        Host host = scene.Host;
        host.Step(30);
        InterfaceScript main = SkyCore.interfaceScript!;
        Button spotterButton = main.spotterButton!;
        Assert.Equal(1f, spotterButton.FinalAlpha);

        Tap(input, host, spotterButton);
        host.Step(30);

        AlertManager alerts = main.alertManager!;
        Alert shown = Assert.Single(alerts.Alerts, a => a.IsOpened);
        Assert.Equal("SpotterUnavailableNoSensors", shown.type);
        Assert.Equal(Localization.Localize("VedoZodirirDeniedMessageNoSensors"), shown.Text);

        // Every part it draws lies on a layer the interface camera draws, in front of the sky's own cameras.
        ViewCamera interfaceCamera = host.Find("/Interface/InterfaceCamera")!.GetScript<ViewCamera>()!;
        foreach (Node part in Subtree(shown.Node))
        {
            Assert.True((interfaceCamera.CullingMask & (1 << part.Layer)) != 0, part.Name + " on layer " + part.Layer);
        }

        Assert.True(spotterButton.FinalAlpha < 0.5f);
        Tap(input, host, shown.buttonOk!);
        host.Step(60);

        Assert.False(alerts.IsAlertOpened);
        Assert.False(shown.IsOpened);
        Assert.Equal(1f, spotterButton.FinalAlpha);
        Assert.True(spotterButton.Node.IsActiveInTree);
        Assert.False(SkyCore.spotterSwitcher!.On);
    }

    // A press and a release of the primary button at the control's centre, both between two frames.
    private static void Tap(InputScript input, Host host, Control control)
    {
        Vec2 at = control.Centre + new Vec2(host.Screen.WidthPx / 2f, host.Screen.HeightPx / 2f);
        input.At(host.Time.FrameCount + 1, f =>
        {
            f.MousePosition(at);
            f.TouchDown(0, at);
            f.TouchUp(0, at);
        });
    }

    private static IEnumerable<Node> Subtree(Node node)
    {
        yield return node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            foreach (Node child in Subtree(node.GetChild(i)))
            {
                yield return child;
            }
        }
    }
}
