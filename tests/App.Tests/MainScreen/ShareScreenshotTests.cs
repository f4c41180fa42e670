using App.Tests.SkyView;
using App.Tests.SkyView.Hub;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.MainScreen;

/// <summary>The screenshot share over the program's main screen: the picture's cameras and what each draws, the file and the share sheet's text.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class ShareScreenshotTests
{
    private const string Link = "https://lumetra.example";

    [Theory]
    [InlineData(null, null, "The sky as Lumetra shows it #skywatching #astronomyapp https://lumetra.example/share")]
    [InlineData("Mars", null, "The sky as Lumetra shows it #skywatching #astronomyapp https://lumetra.example/share")]
    [InlineData(null, "Orion tonight", "Orion tonight #skywatching #astronomyapp https://lumetra.example/share")]
    public void A_share_writes_the_screen_sized_picture_and_hands_it_to_the_share_sheet_with_message_tag_and_link(string? signature, string? custom, string text)
    {
        using var world = new World();
        InterfaceScript main = world.Main;

        world.ShareInFrame(signature, custom);
        world.Scene.Host.Step(2);

        string file = Path.Combine(Paths.TemporaryCachePath ?? world.Scene.Host.Folders.TemporaryCache, "screenshot.png");
        Assert.Equal((1280, 800), PngSize(file));
        Assert.Equal([(text, new Uri(file).AbsolutePath, "image/png")], world.Sheet.Shares);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Mars")]
    public void The_compositor_draws_into_the_picture_and_the_watermark_camera_draws_only_the_watermark_while_the_interface_is_hidden(string? signature)
    {
        using var world = new World();
        InterfaceScript main = world.Main;
        world.Draw.Draws.Clear();

        world.ShareInFrame(signature, null);

        // The compositor's camera renders first, in screenshot mode; then the watermark camera, with the interface gone.
        Assert.Equal(
            [
                "SkyBlendManager screenshot True watermark False interface 1",
                "WatermarkCamera screenshot False watermark True interface 0",
            ],
            world.Probe.Seen);
        // The mark, then the product's name and, with a signature, its line: texts of one font, drawn as one draw
        // of both texts' glyphs when there are two.
        DrawRecord[] watermarkDraws = [.. world.Draw.Draws.Where(static d => d.Camera == SkyScene.WatermarkCameraName)];
        Assert.Equal(["Watermark(Clone)", "TextMeshObject"], watermarkDraws.Select(static d => d.Node));
        Assert.Equal(signature is not null, watermarkDraws[1].Mesh == "Joined draws");
        Assert.Equal(signature, world.Probe.Signature);

        // The sky cameras drew into the picture's target, not only to the screen.
        Assert.Contains(world.Draw.Draws, static d => d.Camera == "StarCamera" && d.Target != "screen");

        // Afterwards everything is as before.
        Assert.Null(main.watermarkSprite);
        Assert.Null(main.screenshotText);
        Assert.Null(world.Scene.Host.Find("Watermark(Clone)"));
        Assert.Null(world.Scene.Host.Find("ScreenshotName(Clone)"));
        Assert.False(SkyBlendManager.Instance!.ScreenshotMode);
        Assert.Equal(1f, main.alpha);
        world.Scene.Host.Step();
        Assert.Equal(1f, main.FinalAlpha);
    }

    [Fact]
    public void The_watermark_stands_at_the_bottom_right_on_its_own_layer()
    {
        using var world = new World();

        world.ShareInFrame(null, null);

        // 40-point mark 16 points from the bottom and right edges, in screen-centred pixels at the big scale.
        float s = Utils.PixelScale(1);
        Assert.Equal(SkyScene.WatermarkLayer, world.Probe.WatermarkLayer);
        Assert.Equal(new Vec2(40f * s, 40f * s), world.Probe.WatermarkSize);
        Assert.Equal(640f - ((16f + 20f) * s), world.Probe.WatermarkCentre.X, 0.01f);
        Assert.Equal(-400f + ((16f + 20f) * s), world.Probe.WatermarkCentre.Y, 0.01f);
    }

    // The width and height of a PNG file, from its header chunk (bytes 16 to 23, big-endian).
    private static (int Width, int Height) PngSize(string file)
    {
        byte[] bytes = File.ReadAllBytes(file);
        Assert.Equal(0x89, bytes[0]);
        return ((bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19], (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23]);
    }

    private sealed class World : IDisposable
    {
        public World()
        {
            Draw = new RecordingDrawBackend();
            Scene = new HubScene(load: false, draw: Draw);
            Scene.Host.Settings.SetString(InterfaceScript.ShareLinkKey, Link);
            Scene.Load();
            Scene.Host.Step(2);
            Main = Scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
            Zendri.Sharing.Install(Sheet);
            Probe = Scene.Host.Find(SkyScene.WatermarkCameraName)!.AddScript<Probe>();
            Probe.Main = Main;
            Scene.Host.Find(SkyBlendManager.NodeName)!.AddScript<Probe>().Main = Main;
            Probe.Shared = Probe;
            Scene.Host.Find(SkyBlendManager.NodeName)!.GetScript<Probe>()!.Shared = Probe;
        }

        public HubScene Scene { get; }

        public RecordingDrawBackend Draw { get; }

        public InterfaceScript Main { get; }

        public RecordingSheet Sheet { get; } = new();

        public Probe Probe { get; }

        public void Dispose() => Scene.Dispose();

        // As the strip's button and the card's share do: from inside a frame's step.
        public void ShareInFrame(string? signature, string? custom)
        {
            Probe.InFrame = () => Main.Share(signature, custom);
            Scene.Host.Step();
        }
    }

    // Notes the state of the share each time its camera begins drawing into a target of its own (the picture).
    private sealed class Probe : NodeScript
    {
        public InterfaceScript? Main;
        public Probe? Shared;
        public Action? InFrame;

        public List<string> Seen { get; } = [];

        public string? Signature { get; private set; }

        public int WatermarkLayer { get; private set; } = -1;

        public Vec2 WatermarkSize { get; private set; }

        public Vec2 WatermarkCentre { get; private set; }

        protected override void OnFrame()
        {
            Action? once = InFrame;
            InFrame = null;
            once?.Invoke();
        }

        protected override void OnCameraBegin(ViewCamera camera)
        {
            if (camera.Target is null || Main is null || Shared is null)
            {
                return;
            }

            bool screenshot = SkyBlendManager.Instance?.ScreenshotMode == true;
            Sprite? mark = Main.watermarkSprite;
            Shared.Seen.Add(camera.Node.Name + " screenshot " + screenshot + " watermark " + (mark is not null) + " interface " + Main.FinalAlpha);
            if (mark is not null)
            {
                Shared.WatermarkLayer = mark.Node.Layer;
                Shared.WatermarkSize = mark.LaidOutSize;
                Shared.WatermarkCentre = mark.Centre;
                Shared.Signature = Main.screenshotText?.Text;
            }
        }
    }

    private sealed class RecordingSheet : ISharePlugin
    {
        public List<(string Text, string? Attachment, string? ContentType)> Shares { get; } = [];

        public void OpenSharePanel(string text, string? attachmentPath, string? contentType) => Shares.Add((text, attachmentPath, contentType));

        public bool OpenSpecificSharePanel(string network, string? text, string? attachmentPath, string? contentType) => false;

        public bool ShareEmail(string subject, string body, string addressee, string? attachmentPath) => false;

        public void SaveToGallery(string title, string description, string albumName, string picturePath)
        {
        }

        public void UpdateThumbnail(string screenshotPath)
        {
        }
    }
}
