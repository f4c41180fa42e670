using Rendo;
using Rendo.Raylib;
using Rendo.Testing;

namespace RenderSmoke;

/// <summary>
/// The effects scene: a replacement render into a mask, a mirror camera rendered from a renderer's hook with
/// inverted culling, a two-pass blur image chain, half-float and RGBA32 targets blitted at a quarter, a single-colour
/// DXT1 texture, 200 particles, a GUI text field typed into, and audio (device or silent) playing a loop.
/// </summary>
internal static class EffectsScene
{
    public static void Build(Host host, InputScript input)
    {
        RenderSystem rendering = host.Rendering;
        ShaderLibrary shaders = rendering.Shaders;
        Mesh quad = Shapes.Quad(host);
        Shader unlit = shaders.Find(BuiltInShaders.UnlitColourName)!;
        Shader textured = shaders.Find(BuiltInShaders.UnlitTextureName)!;
        Shader vertexColour = shaders.Find(BuiltInShaders.VertexColourName)!;
        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
        Log.Info("Audio: " + (host.Audio is SilentAudioBackend ? "silent back end" : "device opened"));

        ViewCamera ui = host.CreateNode("InterfaceCamera").AddScript<ViewCamera>();
        EffectsLayout.SetUpInterface(ui);

        // The mask: an opaque occluder and a transparent quad, drawn with a replacement whose only pass is for "Opaque".
        var mask = new RenderTarget(host, EffectsLayout.TargetPx, EffectsLayout.TargetPx, 24) { Name = "Mask" };
        ViewCamera maskCamera = SceneCamera(host, "MaskCamera", EffectsLayout.MaskLayer, mask, Rgba.Black);
        Layered(Place(host, "Occluder", quad, new Material(unlit) { Name = "Occluder", Colour = new Rgba(0.3f, 0.3f, 0.3f, 1f) }, EffectsLayout.Occluder, Square(EffectsLayout.SceneQuadSize)), EffectsLayout.MaskLayer);
        Layered(Place(host, "SeeThrough", quad, new Material(vertexColour) { Name = "SeeThrough" }, EffectsLayout.SeeThrough, Square(EffectsLayout.SceneQuadSize)), EffectsLayout.MaskLayer);
        Panel(host, "MaskPanel", quad, new Material(textured) { Name = "MaskPanel", MainTexture = mask }, EffectsLayout.MaskPanel, EffectsLayout.PanelPx);

        // The mirror: rendered while the interface camera is about to draw its panel, with inverted culling.
        var mirror = new RenderTarget(host, EffectsLayout.TargetPx, EffectsLayout.TargetPx, 24) { Name = "Mirror" };
        ViewCamera mirrorCamera = SceneCamera(host, "MirrorCamera", EffectsLayout.MirrorLayer, mirror, EffectsLayout.MirrorBackground);
        mirrorCamera.WorldToCameraMatrix = Mat4.Scale(new Vec3(-1f, 1f, -1f));
        Layered(Place(host, "MirrorMarker", quad, new Material(unlit) { Name = "MirrorMarker", Colour = Rgba.Red }, EffectsLayout.MirrorMarker, Square(EffectsLayout.SceneQuadSize)), EffectsLayout.MirrorLayer);
        MeshRenderer mirrorPanel = Panel(host, "MirrorPanel", quad, new Material(textured) { Name = "MirrorPanel", MainTexture = mirror }, EffectsLayout.MirrorPanel, EffectsLayout.PanelPx);
        mirrorPanel.Node.AddScript<MirrorOnDraw>().Mirror = mirrorCamera;
        Panel(host, "Later", quad, new Material(unlit) { Name = "Later", Colour = EffectsLayout.LaterColour }, EffectsLayout.Later, EffectsLayout.LaterPx);

        // Targets cleared to 2.0 and blitted at a quarter, then shown.
        bool half = rendering.SupportsTargetFormat(RenderTargetFormat.RgbaHalf);
        Log.Info("Half-float render targets: " + (half ? "supported" : "not supported; RGBA32 is used"));
        var halfSource = new RenderTarget(host, 32, 32, 0, half ? RenderTargetFormat.RgbaHalf : RenderTargetFormat.Rgba32) { Name = "HalfSource" };
        var rgbaSource = new RenderTarget(host, 32, 32, 0) { Name = "RgbaSource" };
        var halfResult = new RenderTarget(host, 32, 32, 0) { Name = "HalfResult" };
        var rgbaResult = new RenderTarget(host, 32, 32, 0) { Name = "RgbaResult" };
        Panel(host, "HalfPanel", quad, new Material(textured) { Name = "HalfPanel", MainTexture = halfResult }, EffectsLayout.HalfPanel, EffectsLayout.ResultPx);
        Panel(host, "RgbaPanel", quad, new Material(textured) { Name = "RgbaPanel", MainTexture = rgbaResult }, EffectsLayout.Rgba32Panel, EffectsLayout.ResultPx);

        var utility = host.CreateNode("UtilityCamera").AddScript<ViewCamera>();
        utility.Target = new RenderTarget(host, 4, 4, 0) { Name = "Utility" };
        utility.CullingMask = 0;
        utility.Depth = -10f;
        TargetWork work = utility.Node.AddScript<TargetWork>();
        (work.HalfSource, work.RgbaSource, work.HalfResult, work.RgbaResult) = (halfSource, rgbaSource, halfResult, rgbaResult);
        work.Quarter = new Material(Simple(host, "Effects/Quarter", "o_Colour = vec4(texture(_MainTex, v_Uv).rgb * 0.25, 1.0);")) { Name = "Quarter" };
        work.MaskCamera = maskCamera;
        work.MaskShader = Simple(host, "Effects/Mask", "o_Colour = vec4(1.0);", passTag: "Opaque");

        // A single-colour DXT1 texture, two blocks square.
        var dxt = new Texture2D(host, 8, 8, TextureFormat.Dxt1, mipChain: false) { Name = "Dxt1", Filter = FilterMode.Point };
        byte[] blocks = new byte[4 * 8];
        for (int b = 0; b < 4; b++)
        {
            blocks[b * 8] = unchecked((byte)EffectsLayout.DxtColour565);
            blocks[(b * 8) + 1] = (byte)(EffectsLayout.DxtColour565 >> 8);
            blocks[(b * 8) + 2] = unchecked((byte)EffectsLayout.DxtColour565);
            blocks[(b * 8) + 3] = (byte)(EffectsLayout.DxtColour565 >> 8);
        }

        dxt.LoadRawData(blocks);
        dxt.Apply(updateMips: false);
        Panel(host, "DxtPanel", quad, new Material(textured) { Name = "DxtPanel", MainTexture = dxt }, EffectsLayout.DxtPanel, EffectsLayout.DxtPx);

        AddParticles(host, vertexColour);
        AddField(host, input);
        AddBlurChain(host, quad, unlit);
        AddMusic(host);
    }

    /// <summary>200 particles from one point, on the interface camera.</summary>
    public static ParticleEmitter AddParticles(Host host, Shader vertexColour)
    {
        Node node = host.CreateNode("Particles");
        node.Position = EffectsLayout.Emitter;
        node.Layer = EffectsLayout.InterfaceLayer;
        ParticleEmitter emitter = node.AddScript<ParticleEmitter>();
        emitter.MaxParticles = EffectsLayout.Particles;
        emitter.Rate = 100_000f;
        emitter.StartLifetime = ParticleRange.Constant(1000f);
        emitter.StartSpeed = new ParticleRange(0f, EffectsLayout.ParticleSpeedPx);
        emitter.StartSize = ParticleRange.Constant(EffectsLayout.ParticleSizePx);
        emitter.StartColour = EffectsLayout.ParticleColour;
        node.GetScript<MeshRenderer>()!.SharedMaterial = new Material(vertexColour) { Name = "Spark" };
        return emitter;
    }

    /// <summary>The text field, clicked in frame 2 and typed into in frame 4.</summary>
    public static FieldWriter AddField(Host host, InputScript input)
    {
        FieldWriter field = host.CreateNode("Field").AddScript<FieldWriter>();
        Rect r = EffectsLayout.Field;
        var click = new Vec2(r.X + 10f, EffectsLayout.HeightPx - (r.Y + (r.Height / 2f)));
        input.MouseMove(2, click).MouseButton(0, 2, 3).Type(4, EffectsLayout.Typed);
        return field;
    }

    /// <summary>A camera in its own pixel rectangle whose view, white left of the middle, goes through two blur links.</summary>
    public static ViewCamera AddBlurChain(Host host, Mesh quad, Shader unlit)
    {
        ViewCamera blur = host.CreateNode("BlurCamera").AddScript<ViewCamera>();
        blur.Orthographic = true;
        blur.OrthographicSize = 1f;
        blur.NearClip = -10f;
        blur.FarClip = 10f;
        blur.Background = Rgba.Black;
        blur.CullingMask = 1 << EffectsLayout.BlurLayer;
        blur.Depth = 1f;
        Rect px = EffectsLayout.BlurRect;
        blur.Viewport = new Rect(px.X / EffectsLayout.WidthPx, px.Y / EffectsLayout.HeightPx, px.Width / EffectsLayout.WidthPx, px.Height / EffectsLayout.HeightPx);
        float halfWidth = px.Width / px.Height;
        Layered(Place(host, "White", quad, new Material(unlit) { Name = "White", Colour = Rgba.White }, new Vec3(-halfWidth / 2f, 0f, 1f), new Vec3(halfWidth, 2f, 1f)), EffectsLayout.BlurLayer);
        var blurMaterial = new Material(Simple(host, "Effects/FourTap", """
            vec4 sum = vec4(0.0);
            for (int i = 0; i < 4; i++)
            {
                sum += texture(_MainTex, v_Uv + rd_TapOffsets[i].xy);
            }

            o_Colour = vec4(sum.rgb * 0.25, 1.0);
            """)) { Name = "FourTap" };
        blur.Node.AddScript<BlurLink>().Blur = blurMaterial;
        blur.Node.AddScript<BlurLink>().Blur = blurMaterial;
        return blur;
    }

    /// <summary>A looping one-second tone through the host's audio back end.</summary>
    public static SoundEmitter AddMusic(Host host)
    {
        const int rate = 22050;
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            w.Write(36 + (rate * 2));
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(rate);
            w.Write(rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(rate * 2);
            for (int i = 0; i < rate; i++)
            {
                w.Write((short)(1000 * MathF.Sin(2f * MathF.PI * 440f * i / rate)));
            }
        }

        SoundEmitter emitter = host.CreateNode("Music").AddScript<SoundEmitter>();
        emitter.Clip = SoundClip.FromWav("tone", stream.ToArray());
        emitter.Loop = true;
        emitter.Volume = 0.1f;
        emitter.Play();
        return emitter;
    }

    private static Vec3 Square(float size) => new(size, size, 1f);

    private static MeshRenderer Place(Host host, string name, Mesh mesh, Material material, Vec3 position, Vec3 scale) =>
        SmokeScene.Place(host, name, mesh, material, position, scale);

    private static MeshRenderer Layered(MeshRenderer renderer, int layer)
    {
        renderer.Node.Layer = layer;
        return renderer;
    }

    private static MeshRenderer Panel(Host host, string name, Mesh quad, Material material, Vec3 centre, float sizePx) =>
        Layered(Place(host, name, quad, material, centre, new Vec3(sizePx, sizePx, 1f)), EffectsLayout.InterfaceLayer);

    private static ViewCamera SceneCamera(Host host, string name, int layer, RenderTarget target, Rgba background)
    {
        ViewCamera camera = host.CreateNode(name).AddScript<ViewCamera>();
        camera.Orthographic = true;
        camera.OrthographicSize = EffectsLayout.SceneHalfHeight;
        camera.NearClip = 0.1f;
        camera.FarClip = 100f;
        camera.CullingMask = 1 << layer;
        camera.Target = target;
        camera.Background = background;
        camera.Enabled = false;
        return camera;
    }

    // A full-target pass over _MainTex; the fragment body writes o_Colour. A pass tag makes it a replacement pass.
    private static Shader Simple(Host host, string name, string body, string? passTag = null) =>
        host.Rendering.Shaders.Find(name) ?? host.Rendering.Shaders.Register(new ShaderDefinition
        {
            Name = name,
            Properties = [ShaderProperty.Texture("_MainTex")],
            Passes =
            [
                new ShaderPass
                {
                    VertexSource = """
                        out vec2 v_Uv;
                        void main()
                        {
                            v_Uv = in_Uv;
                            gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
                        }
                        """,
                    FragmentSource = "uniform sampler2D _MainTex;\nin vec2 v_Uv;\nout vec4 o_Colour;\nvoid main()\n{\n" + body + "\n}\n",
                    State = passTag is null
                        ? new RenderState { DepthTest = DepthTest.Off, DepthWrite = false, Cull = CullMode.Off }
                        : RenderState.Opaque,
                    Tags = passTag is null ? new Dictionary<string, string>() : new Dictionary<string, string> { ["RenderType"] = passTag },
                },
            ],
        });
}

/// <summary>Renders the mirror camera, with culling inverted, while a camera is about to draw this node.</summary>
internal sealed class MirrorOnDraw : NodeScript
{
    public ViewCamera? Mirror;

    protected override void OnWillBeDrawn(ViewCamera camera)
    {
        if (Mirror is null || ReferenceEquals(camera, Mirror))
        {
            return;
        }

        Host.Rendering.InvertCulling = true;
        Mirror.Render();
        Host.Rendering.InvertCulling = false;
    }
}

/// <summary>The target work of each frame: the half-float and RGBA32 clears and quarter blits, and the mask render.</summary>
internal sealed class TargetWork : NodeScript
{
    public RenderTarget? HalfSource;
    public RenderTarget? RgbaSource;
    public RenderTarget? HalfResult;
    public RenderTarget? RgbaResult;
    public Material? Quarter;
    public ViewCamera? MaskCamera;
    public Shader? MaskShader;

    protected override void OnCameraEnd(ViewCamera camera)
    {
        RenderSystem rendering = Host.Rendering;
        RenderTarget? saved = rendering.ActiveTarget;
        var two = new Rgba(2f, 2f, 2f, 1f);
        rendering.ActiveTarget = HalfSource;
        rendering.Clear(true, false, two);
        rendering.ActiveTarget = RgbaSource;
        rendering.Clear(true, false, two);
        rendering.Blit(HalfSource, HalfResult, Quarter!, 0);
        rendering.Blit(RgbaSource, RgbaResult, Quarter!, 0);
        MaskCamera!.RenderWithReplacement(MaskShader!, "RenderType");
        rendering.ActiveTarget = saved;
    }
}

/// <summary>One link of the blur chain: a four-tap blit from source to destination.</summary>
internal sealed class BlurLink : NodeScript
{
    public Material? Blur;

    protected override void OnCameraImage(ViewCamera camera, RenderTarget source, RenderTarget? destination)
    {
        float s = EffectsLayout.BlurTapTexels;
        Host.Rendering.BlitMultiTap(source, destination, Blur!, [new Vec2(-s, -s), new Vec2(s, -s), new Vec2(-s, s), new Vec2(s, s)]);
    }
}

/// <summary>The GUI text field of the effects scene.</summary>
internal sealed class FieldWriter : NodeScript
{
    public string Text = string.Empty;

    private GuiStyle? _style;

    protected override void OnImmediateGui()
    {
        _style ??= Host.Gui.Skin.TextField.Copy();
        _style.FontSizePx = EffectsLayout.FieldFontSizePx;
        _style.Background = new Rgba(0.25f, 0.25f, 0.25f, 1f);
        Text = Host.Gui.TextField(EffectsLayout.Field, Text, _style);
    }
}
