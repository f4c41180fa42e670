using Rendo;
using StbImageSharp;
using Zendri;

namespace Platform.Tests.Camera;

/// <summary>The camera-preview plug-ins: the desktop's, which has no preview, and the scripted one.</summary>
public sealed class CameraViewPluginTests
{
    [Fact]
    public void The_desktop_has_no_preview_and_makes_its_plug_in_unless_another_is_installed()
    {
        using var host = new AttachedHost();
        ICameraViewPlugin plugin = CameraViewPlugins.Create();

        Assert.IsType<DesktopCameraViewPlugin>(plugin);
        Assert.Equal((-1, -1, -1L, -1L, -1f, -1f), (plugin.GetMinIso(), plugin.GetMaxIso(), plugin.GetMinExposure(), plugin.GetMaxExposure(), plugin.GetMinFocus(), plugin.GetMaxFocus()));

        using var folder = new Rendo.Testing.TempFolder();
        var fake = new FakeCameraViewPlugin(host.Host, folder.Path);
        CameraViewPlugins.Install(() => fake);
        Assert.Same(fake, CameraViewPlugins.Create());
        CameraViewPlugins.Install(null);
        Assert.IsType<DesktopCameraViewPlugin>(CameraViewPlugins.Create());
    }

    [Fact]
    public void The_scripted_plug_in_replies_ready_after_init_and_with_a_jpeg_after_a_capture()
    {
        using var host = new AttachedHost();
        using var folder = new Rendo.Testing.TempFolder();
        var fake = new FakeCameraViewPlugin(host.Host, folder.Path) { PictureWidthPx = 40, PictureHeightPx = 30 };
        Receiver receiver = host.Host.CreateNode("17").AddScript<Receiver>();

        fake.Init("17");
        fake.SetExposure(1_562_500);
        fake.CaptureStillImage();
        Assert.Empty(receiver.Messages);
        host.Step();

        Assert.Equal(["Init|17", "SetExposure|1562500", "CaptureStillImage"], fake.Calls);
        string path = Path.Combine(folder.Path, "IMG_0001.jpg");
        Assert.Equal(["ready: ready", "picture: " + path], receiver.Messages);
        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(path));
        Assert.Equal((40, 30), (image.Width, image.Height));
    }

    private sealed class Receiver : NodeScript
    {
        public List<string> Messages { get; } = [];

        public void CameraViewPlugin_OnParamsReady(string message) => Messages.Add("ready: " + message);

        public void CameraViewPlugin_OnCaptureStillPicture(string message) => Messages.Add("picture: " + message);
    }
}
