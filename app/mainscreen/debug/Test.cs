using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// Developer blur test on a camera: each frame its view is rendered at a quarter of the screen each way by a hidden
/// copy of the camera, blurred in place, and drawn into the bottom left corner of the camera's picture.
/// </summary>
/// <remarks>
/// No scene of the app carries it. The effect shader's passes 1 and 2 are the blur's two halves, pass 4 draws the
/// result; without one set, the shipped blur shader is used. The textures come from the temporary pool and go back
/// within the frame. Main thread.
/// </remarks>
public class Test : NodeScript
{
    /// <summary>The name of the hidden camera that renders the small view.</summary>
    public const string MaskCameraName = "MaskCamera";

    /// <summary>The blur material's vector: the spread of iteration i as (i + size × width, i + size × height, 0, 1).</summary>
    public const string ParameterName = "_Parameter";

    private static readonly Rgba s_transparent = new(0f, 0f, 0f, 0f);

    public ViewCamera? maskCamera;
    public Shader? effectShader;
    public Material? effectMaterial;
    public int blurIterations = 2;
    public float blurSize = 0.01f;

    /// <summary>The small view of the current frame; none between frames.</summary>
    public RenderTarget? tex;

    private ViewCamera? _camera;

    /// <summary>Blurs <paramref name="source"/> in place through a texture of half its size, once per iteration.</summary>
    public void Blur(RenderTarget source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (effectMaterial is null)
        {
            return;
        }

        RenderSystem rendering = Host.Rendering;
        RenderTarget half = rendering.Temporary.Get(Math.Max(1, source.WidthPx / 2), Math.Max(1, source.HeightPx / 2));
        for (int i = 0; i < blurIterations; i++)
        {
            effectMaterial.SetVector(ParameterName, new Vec4(i + (blurSize * source.WidthPx), i + (blurSize * source.HeightPx), 0f, 1f));
            rendering.Blit(source, half, effectMaterial, 1);
            rendering.Blit(half, source, effectMaterial, 2);
        }

        rendering.Temporary.Release(half);
    }

    protected override void OnCreate()
    {
        _camera = GetScript<ViewCamera>();
        Host.Time.TargetFrameRate = 120;
        Node node = Host.CreateNode(MaskCameraName);
        node.Hidden = true;
        maskCamera = node.AddScript<ViewCamera>();
        maskCamera.Enabled = false;
        effectShader ??= Host.Rendering.Shaders.Find(BlurManager.BlurShaderName);
        if (effectShader is null)
        {
            Log.Error("Test: no blur shader; nothing is drawn");
            return;
        }

        effectMaterial = new Material(effectShader) { Name = "Test blur" };
    }

    protected override void OnFrame()
    {
        if (_camera is null || maskCamera is null || effectMaterial is null)
        {
            return;
        }

        RenderSystem rendering = Host.Rendering;
        tex = rendering.Temporary.Get(Math.Max(1, Host.Screen.WidthPx / 4), Math.Max(1, Host.Screen.HeightPx / 4), 24);
        maskCamera.CopyFrom(_camera);
        maskCamera.Clear = CameraClear.SolidColour;
        maskCamera.Background = s_transparent;
        maskCamera.Target = tex;
        maskCamera.Render();
        maskCamera.Target = null;
        Blur(tex);
    }

    protected override void OnCameraDrawn(ViewCamera camera)
    {
        if (!ReferenceEquals(camera, _camera) || tex is null || effectMaterial is null)
        {
            return;
        }

        RenderSystem rendering = Host.Rendering;
        RenderTarget? previous = rendering.ActiveTarget;
        ImmediateDraw gl = rendering.Immediate;
        gl.PushMatrix();
        gl.LoadPixelMatrix(0f, camera.PixelWidth, 0f, camera.PixelHeight);
        effectMaterial.MainTexture = tex;
        gl.SetPass(effectMaterial, 4);
        GLExt.DrawQuad(gl, new Rect(0f, 0f, Host.Screen.WidthPx / 4f, Host.Screen.HeightPx / 4f));
        gl.PopMatrix();
        rendering.ActiveTarget = previous;
        rendering.Temporary.Release(tex);
        tex = null;
    }

    protected override void OnRemove()
    {
        Host.Rendering.Temporary.Release(tex);
        tex = null;
        effectMaterial = Helper.Destroy(effectMaterial);
        if (maskCamera is not null)
        {
            Host.Destroy(maskCamera.Node);
            maskCamera = null;
        }
    }
}
