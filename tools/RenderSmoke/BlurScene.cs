using System.Collections;
using Rendo;
using WindowCheck;
using Zendri;

namespace RenderSmoke;

/// <summary>
/// The interface blur's window check at 1280 × 800. The sky camera draws, into a screen image, a black field with
/// a white block from x = 640 right and y = 250 down (pixels from the top left); the interface camera's
/// <see cref="BlurManager"/> copies the image onto the screen and blurs the region (440, 200, 400, 200), which holds
/// a stretch of both edges. Then the quad scene: a 2 × 2 texture (red bottom left, green bottom right, blue top
/// left, white top right) drawn over the whole screen with <see cref="GLExt.DrawQuad(ImmediateDraw, Rect)"/>.
/// </summary>
internal static class BlurScene
{
    public const int WidthPx = 1280;
    public const int HeightPx = 800;

    /// <summary>The white block's left edge (the first white column) and top edge (the first white row, from the top).</summary>
    public const int EdgeX = 640;
    public const int EdgeYDown = 250;

    /// <summary>The frame each scene is captured at.</summary>
    public const int BlurFrame = 10;
    public const int QuadFrame = 20;

    public static readonly BlurManager.BluredRect Region = new(440f, 200f, 400f, 200f);

    /// <summary>The shipped shaders beside the tool, under the resource folder as the program has them.</summary>
    public static string ResourceFolder => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>The blur scene; the returned manager has its region set.</summary>
    public static BlurManager Build(Host host)
    {
        var image = new RenderTarget(host, WidthPx, HeightPx, 24) { Name = "Screen image" };
        ViewCamera sky = host.CreateNode("Sky").AddScript<ViewCamera>();
        sky.Orthographic = true;
        sky.OrthographicSize = HeightPx / 2f;
        sky.Target = image;
        sky.Background = Rgba.Black;

        // World x = pixel x − 640, world y = 400 − pixel row: the block from column 640 and row 250.
        Node block = host.CreateNode("White block");
        block.Position = new Vec3(0f, 0f, 5f);
        MeshRenderer renderer = block.AddScript<MeshRenderer>();
        renderer.Mesh = GLExt.CreateQuadMesh(host, Rect.MinMaxRect(EdgeX - (WidthPx / 2f), -HeightPx / 2f, WidthPx / 2f, (HeightPx / 2f) - EdgeYDown));
        renderer.SharedMaterial = new Material(host.Rendering.Shaders.Find(BuiltInShaders.UnlitColourName)!) { Name = "White", Colour = Rgba.White };

        ViewCamera ui = host.CreateNode("Interface").AddScript<ViewCamera>();
        ui.Depth = 1f;
        ui.CullingMask = 0;
        ui.Clear = CameraClear.Nothing;
        BlurManager blur = ui.Node.AddScript<BlurManager>();
        blur.screenTexture = image;
        blur.bluredRects = [Region];
        return blur;
    }

    /// <summary>The quad scene's camera and its painter, switched off until the blur scene is captured.</summary>
    public static ViewCamera BuildQuad(Host host)
    {
        var texture = new Texture2D(host, 2, 2, TextureFormat.Rgba32, mipChain: false) { Filter = FilterMode.Point, Name = "Corners" };
        texture.SetPixel(0, 0, Rgba.Red);
        texture.SetPixel(1, 0, Rgba.Green);
        texture.SetPixel(0, 1, Rgba.Blue);
        texture.SetPixel(1, 1, Rgba.White);
        texture.Apply(false);
        ViewCamera camera = host.CreateNode("Quad").AddScript<ViewCamera>();
        camera.Depth = 2f;
        camera.CullingMask = 0;
        camera.Node.AddScript<QuadPainter>().Texture = texture;
        camera.Enabled = false;
        return camera;
    }

    /// <summary>Writes the blur scene at <see cref="BlurFrame"/>, switches to the quad scene, writes it at <see cref="QuadFrame"/> and quits.</summary>
    internal sealed class Capture : NodeScript
    {
        public string BlurPath = "blur-smoke.png";
        public string QuadPath = "quad-smoke.png";
        public ViewCamera[] BlurCameras = [];
        public ViewCamera? QuadCamera;

        protected override void OnCreate() => StartRoutine(Run());

        private IEnumerator Run()
        {
            for (int frame = 1; frame <= QuadFrame; frame++)
            {
                yield return Wait.EndOfFrame;
                if (frame == BlurFrame)
                {
                    Write(BlurPath);
                    foreach (ViewCamera camera in BlurCameras)
                    {
                        camera.Enabled = false;
                    }

                    QuadCamera!.Enabled = true;
                }
                else if (frame == QuadFrame)
                {
                    Write(QuadPath);
                }
            }

            Host.App.Quit();
        }

        private void Write(string path) => ScreenCapture.Write(Host, path, "RenderSmoke");
    }

    /// <summary>After its camera drew: the texture over the whole screen, y up, through the unlit texture shader.</summary>
    private sealed class QuadPainter : NodeScript
    {
        public Texture2D? Texture;
        private Material? _material;

        protected override void OnCameraEnd(ViewCamera camera)
        {
            _material ??= new Material(Host.Rendering.Shaders.Find(BuiltInShaders.UnlitTextureName)!) { Name = "Corners", MainTexture = Texture };
            ImmediateDraw gl = Host.Rendering.Immediate;
            gl.PushMatrix();
            gl.LoadPixelMatrix(0f, WidthPx, 0f, HeightPx);
            gl.SetPass(_material, 0);
            GLExt.DrawQuad(gl, new Rect(0f, 0f, WidthPx, HeightPx));
            gl.PopMatrix();
        }
    }
}
