using System.Diagnostics.CodeAnalysis;
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The loading screen, shown while the sky scene loads behind it: a splash picture over the whole screen with the
/// message under it, drawn by its own orthographic camera over the sky's. It reports itself shown at its next
/// layout, after it has been drawn once, and shows no progress. Hiding shows the partner telescope splash for
/// <see cref="halvoryMaxTime"/> when its template exists; without it (we ship none) hiding completes at once.
/// </summary>
public sealed class LoadingControl : Control, ILoadingControl
{
    public const string TemplatePath = "Interface/LoadingControl";

    /// <summary>The partner telescope splash's template, which this build does not ship.</summary>
    public const string TelescopeSplashTemplate = "LoadingScreen/TelescopeSplashImage";

    /// <summary>The render layer of the loading screen, which only its camera draws.</summary>
    public const int LoadingLayer = 29;

    /// <summary>The loading camera's depth: above every camera of the scenes it covers.</summary>
    public const float CameraDepth = 100f;

    public const string MessageText = "Lumetra";

    /// <summary>The splash's shader: the colours of <see cref="SplashGradient"/>'s vertices interpolated, written without blending or depth.</summary>
    public const string SplashShaderName = "Lumetra/LoadingSplash";

    /// <summary>The indicator's colour, which it does not keep.</summary>
    public static readonly Rgba IndicatorColor = new(0.6666667f, 0.78431374f, 1f, 1f);

    /// <summary>The orthographic camera of the loading screen.</summary>
    public ViewCamera? loadingCamera;

    /// <summary>The splash picture.</summary>
    public Control? splashImage;

    /// <summary>The text under the splash.</summary>
    public SpriteText? message;

    /// <summary>Seconds the partner telescope splash stays before the hide completion runs.</summary>
    public float halvoryMaxTime = 1f;

    [NonSerialized]
    [SuppressMessage("Style", "IDE0052", Justification = "The indicator is part of the screen's documented state; it shows nothing, so nothing reads it.")]
    private LoadingIndicator? _loadIndicator;

    [NonSerialized]
    private Completion? _showCompletion;

    [NonSerialized]
    private Completion? _hideCompletion;

    [NonSerialized]
    private float _halvoryTimer;

    /// <summary>Keeps the completion; it runs at the next layout, after the screen has been drawn once.</summary>
    public void Show(Completion completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        _showCompletion = completion;
    }

    /// <summary>Shows the telescope splash and runs the completion after <see cref="halvoryMaxTime"/> of layouts; without the splash, at once.</summary>
    public void Hide(Completion completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        if (ShowHalvoryLogo())
        {
            _hideCompletion = completion;
        }
        else
        {
            completion();
        }
    }

    /// <summary>Does nothing: the loading screen shows no progress.</summary>
    public void UpdateProgress(float progress)
    {
    }

    /// <summary>Puts the telescope splash where the splash picture was; false when its template does not exist.</summary>
    public bool ShowHalvoryLogo()
    {
        if (Host.Templates.Load(TelescopeSplashTemplate) is not Template template)
        {
            return false;
        }

        Control? logo = Utils.CreateComponent<Control>(template);
        if (logo is null)
        {
            return false;
        }

        Node? parent = splashImage is not null && Exists(splashImage.Node) ? splashImage.Node.Parent : Node;
        logo.Node.SetParent(parent ?? Node, keepWorld: false);
        SetLayer(logo.Node, Node.Layer);
        if (splashImage is not null && Exists(splashImage.Node))
        {
            logo.Node.LocalPosition = splashImage.Node.LocalPosition;
            Host.Destroy(splashImage.Node);
        }

        splashImage = logo;
        return true;
    }

    /// <summary>Registers the loading screen's template and its generated splash picture with the host.</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        InterfaceToolkit.Install(host);
        Registered state = HostContext.StateOf<Registered>(host);
        if (!state.Done)
        {
            state.Done = true;
            host.Assets.AddProvider(new LoadingScreenArtwork(host));
        }

        if (host.Rendering.Shaders.Find(SplashShaderName) is null)
        {
            host.Rendering.Shaders.Register(SplashShader());
        }

        host.Templates.Register(TemplatePath, () => BuildTemplate(host));
    }

    // The splash covers the whole screen and is opaque: drawn without blending or a depth test, with the gradient's
    // colours carried by the corners of its bands (SplashGradient) and only interpolated, it costs the software
    // rasterizer about half of working the gradient out per pixel in every loading frame. Kept in the transparent
    // queue so it still goes before the text.
    private static ShaderDefinition SplashShader() => new()
    {
        Name = SplashShaderName,
        Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" },
        Passes =
        [
            new ShaderPass
            {
                VertexSource = """
                    out vec4 v_Colour;
                    void main()
                    {
                        v_Colour = in_Colour;
                        gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
                    }
                    """,
                FragmentSource = """
                    in vec4 v_Colour;
                    out vec4 o_Colour;
                    void main()
                    {
                        o_Colour = v_Colour;
                    }
                    """,
                State = RenderState.Opaque with { DepthTest = DepthTest.Off, DepthWrite = false, Cull = CullMode.Off },
            },
        ],
    };

    public override void OnLayout()
    {
        base.OnLayout();
        if (message is not null)
        {
            ScreenInfo screen = Host.Screen;
            message.SetExpectedWidth((Math.Min(screen.WidthPx, screen.HeightPx) / PixelScale) - message.BorderMin.X - message.BorderMax.X);
        }

        Completion? show = _showCompletion;
        _showCompletion = null;
        show?.Invoke();

        if (_hideCompletion is not null)
        {
            _halvoryTimer += Host.Time.DeltaSeconds;
            if (_halvoryTimer > halvoryMaxTime)
            {
                Completion hide = _hideCompletion;
                _hideCompletion = null;
                hide();
            }
        }
    }

    /// <summary>Whether a loading screen is up on <paramref name="host"/>: from its creation until it is removed.</summary>
    public static bool IsShown(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return HostContext.StateOf<Shown>(host).Count > 0;
    }

    protected override void OnCreate()
    {
        _loadIndicator = new LoadingIndicator(IndicatorColor);
        HostContext.StateOf<Shown>(Host).Count++;
    }

    // What the loading made and keeps is promoted once, as the screen goes, by a collection of the young generations:
    // otherwise the first collection after it would do that work a few seconds into the sky, in one long frame.
    protected override void OnRemove()
    {
        base.OnRemove();
        HostContext.StateOf<Shown>(Host).Count--;
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
    }

    // The text is laid out into a mesh of its own node, which a template cannot hold: it is set on the copy.
    protected override void OnFirstFrame()
    {
        message?.Text = MessageText;
    }

    protected override void OnFrame()
    {
        if (loadingCamera is not null)
        {
            loadingCamera.OrthographicSize = Host.Screen.HeightPx * 0.5f;
        }

        Layout(null);
    }

    private static Node BuildTemplate(Host host)
    {
        TemplateLibrary templates = host.Templates;
        Node root = templates.CreateNode("LoadingControl");
        root.Layer = LoadingLayer;
        LoadingControl control = root.AddScript<LoadingControl>();
        control.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];

        Node cameraNode = templates.CreateNode("LoadingCamera", root);
        cameraNode.Layer = LoadingLayer;
        cameraNode.LocalPosition = new Vec3(0f, 0f, -1000f);
        ViewCamera camera = cameraNode.AddScript<ViewCamera>();
        camera.Orthographic = true;
        camera.NearClip = 1f;
        camera.FarClip = 2000f;
        camera.Depth = CameraDepth;
        camera.Clear = CameraClear.SolidColour;
        camera.Background = LoadingScreenArtwork.Zenith;
        camera.CullingMask = 1 << LoadingLayer;
        control.loadingCamera = camera;

        // Transparent drawing goes back to front by distance from the camera: the splash stands well behind the text.
        Node splashNode = templates.CreateNode("SplashImage", root);
        splashNode.Layer = LoadingLayer;
        splashNode.LocalPosition = new Vec3(0f, 0f, 500f);
        SplashGradient splash = splashNode.AddScript<SplashGradient>();
        splash.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
        Shader? shader = host.Rendering.Shaders.Find(SplashShaderName);
        splash.material = shader is null
            ? null
            : new Material(shader) { Name = "LoadingSplash" };
        control.splashImage = splash;

        Node messageNode = templates.CreateNode("Message", root);
        messageNode.Layer = LoadingLayer;
        messageNode.LocalPosition = Vec3.Zero;
        SpriteText text = messageNode.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.font = SpriteFontDefinition.Standard(host);
        text.Anchor = [anchor.CENTER, anchor.MIN_SIDE];
        text.DesignSize = new Vec2(300f, 60f);
        text.BorderMin = new Vec2(10f, 120f);
        text.BorderMax = new Vec2(10f, 0f);
        text.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        text.BaseCharacterSize = 40f;
        text.color = new Rgba(0.85f, 0.9f, 1f, 1f);
        control.message = text;
        return root;
    }

    private static void SetLayer(Node node, int layer)
    {
        node.Layer = layer;
        for (int i = 0; i < node.ChildCount; i++)
        {
            SetLayer(node.GetChild(i), layer);
        }
    }

    private sealed class Registered
    {
        public bool Done;
    }

    private sealed class Shown
    {
        public int Count;
    }
}
