using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.MainScreen;

public sealed class InterfaceRootTests
{
    [Fact]
    public void The_first_frame_reports_the_screen_size_and_later_frames_only_its_changes()
    {
        using var host = new WidgetHost(1280, 800);
        InterfaceScript main = host.Add<InterfaceScript>("Interface");
        int raised = 0;
        main.OrientationChanged += () => raised++;

        host.Host.Step();
        Assert.Equal(1, raised);

        host.Host.Step(3);
        Assert.Equal(1, raised);

        host.Host.Screen.SetResolution(800, 1280, fullScreen: false);
        host.Host.Step(2);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void The_main_screen_controller_is_the_one_interface_root_and_lays_out_the_info_button()
    {
        using var host = new WidgetHost(1280, 800);
        SkyScene.Build(host.Host);
        host.Host.Step(2);

        InterfaceScript main = host.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        List<InterfaceRoot> roots = host.Host.Find("Interface")!.GetScriptsInChildren<InterfaceRoot>(includeInactive: true);

        Assert.Equal([main], roots);
        Assert.Same(main, main.infoButton!.Node.Parent!.GetScript<InterfaceScript>());
        Assert.Equal(new Rendo.Vec2(1280f, 800f), main.LaidOutSize);
        Assert.NotEqual(0f, main.infoButton.LaidOutSize.X);
    }
}
