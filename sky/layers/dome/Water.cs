using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The water under the sky dome. For every camera that draws it, it first renders the mirrored scene at a reduced
/// resolution into a pooled target, blurs it and hands it to the water's material as "_ReflectionTex"; each frame it
/// drifts the two wave layers and, per camera, sets a transparency that grows as the camera looks down on the water.
/// The dome switches its scene object and sets its material's "_Transparency".
/// </summary>
/// <remarks>Main thread only, inside the engine's frame and camera hooks.</remarks>
public class Water : NodeScript
{
    /// <summary>How far the mirror plane stands from the water surface along the water's up axis.</summary>
    public float m_ClipPlaneOffset = 0.07f;

    /// <summary>The layers drawn into the reflection; the water's own layer never is.</summary>
    public int m_ReflectLayers = -1;

    /// <summary>One hidden reflection camera per camera that draws the water.</summary>
    public readonly Dictionary<ViewCamera, ViewCamera> m_ReflectionCameras = new();

    public MeshRenderer? mainRenderer;

    /// <summary>Set while a reflection is rendered, so that no water reflects itself.</summary>
    public static bool s_InsideWater;

    /// <summary>The divisor of the reflection's resolution.</summary>
    public int downsampleBuffer = 2;

    /// <summary>The blur shader (passes 1 and 2); unset, the shipped "Zendri/Blur".</summary>
    public Shader? effectShader;

    public Material? effectMaterial;

    /// <summary>Blur repetitions; 0 hands the reflection over unblurred.</summary>
    public int blurIterations = 2;

    /// <summary>Blur spread per pixel of the reflection.</summary>
    public float blurSize = 0.01f;

    /// <summary>The factor on the drawing camera's position while the mirrored view is worked out.</summary>
    public float reflUp = 0.9f;

    /// <summary>The reflection camera near and far planes.</summary>
    public const float ReflectionNearClip = 1f;
    public const float ReflectionFarClip = 30000f;

    /// <summary>The blur shader looked for when none is set.</summary>
    public const string BlurShaderName = "Zendri/Blur";

    /// <summary>How many reflections were rendered (for checks).</summary>
    public int Reflections { get; private set; }

    /// <summary>
    /// The reflection matrix of the plane n·x + d = 0 (n a unit vector): upper part I − 2 n nᵀ, translation −2 d n.
    /// </summary>
    public static Mat4 ReflectionMatrix(Vec3 n, float d)
    {
        var m = default(Mat4);
        m.M00 = 1f - (2f * n.X * n.X);
        m.M01 = -2f * n.X * n.Y;
        m.M02 = -2f * n.X * n.Z;
        m.M03 = -2f * d * n.X;
        m.M10 = -2f * n.Y * n.X;
        m.M11 = 1f - (2f * n.Y * n.Y);
        m.M12 = -2f * n.Y * n.Z;
        m.M13 = -2f * d * n.Y;
        m.M20 = -2f * n.Z * n.X;
        m.M21 = -2f * n.Z * n.Y;
        m.M22 = 1f - (2f * n.Z * n.Z);
        m.M23 = -2f * d * n.Z;
        m.M33 = 1f;
        return m;
    }

    /// <summary>
    /// 0.6 × e^(3t), t = clamp01((a − 90) / 90) with a the angle in degrees between the camera's forward axis and the
    /// water's up axis: 0.6 looking along the water or above it, about 12.05 looking straight down.
    /// </summary>
    public static float TransparencyByAngle(Vec3 cameraForward, Vec3 waterUp)
    {
        float a = Vec3.Angle(cameraForward, waterUp);
        float t = Math.Clamp((a - 90f) / (180f - 90f), 0f, 1f);
        return 0.6f * MathF.Exp(3f * t);
    }

    /// <summary>
    /// The two wave layers' offsets at <paramref name="seconds"/> since the scene loaded: per component the IEEE
    /// remainder of speed × scale × seconds / 20 by 1; and the scales (k, k, 0.4 k, 0.45 k).
    /// </summary>
    public static (Vec4 Offset, Vec4 Scale4) WaveOffsets(Vec4 waveSpeed, float waveScale, double seconds)
    {
        var k4 = new Vec4(waveScale, waveScale, 0.4f * waveScale, 0.45f * waveScale);
        double t = seconds / 20.0;
        var offset = new Vec4(
            (float)Math.IEEERemainder(waveSpeed.X * k4.X * t, 1.0),
            (float)Math.IEEERemainder(waveSpeed.Y * k4.Y * t, 1.0),
            (float)Math.IEEERemainder(waveSpeed.Z * k4.Z * t, 1.0),
            (float)Math.IEEERemainder(waveSpeed.W * k4.W * t, 1.0));
        return (offset, k4);
    }

    /// <summary>
    /// Whether a perspective view from <paramref name="eye"/> with the corner directions <paramref name="bottomLeft"/>,
    /// <paramref name="bottomRight"/>, <paramref name="topRight"/> and <paramref name="topLeft"/> (any length) can see
    /// a flat disc of <paramref name="radius"/> about <paramref name="centre"/> facing <paramref name="up"/> (unit):
    /// some view direction falls below the disc's rim, whose nearest point seen from above the centre lies
    /// atan(height / (radius + the eye's offset from the centre)) below the eye's level. Always true from below
    /// or level with the disc.
    /// </summary>
    /// <remarks>
    /// The steepest downward direction of the view is exact: the lowest point of each edge of the view (where the
    /// derivative of the sine of a direction's depression along the edge vanishes, or an end) and the nadir when the
    /// view holds it.
    /// </remarks>
    public static bool DiscInView(Vec3 eye, Vec3 bottomLeft, Vec3 bottomRight, Vec3 topRight, Vec3 topLeft, Vec3 centre, Vec3 up, float radius)
    {
        Vec3 relative = eye - centre;
        float height = Vec3.Dot(relative, up);
        if (height <= 0f)
        {
            return true;
        }

        float offset = (relative - (height * up)).Length;
        float rim = -height / MathF.Sqrt((height * height) + ((radius + offset) * (radius + offset)));
        return LowestSine(bottomLeft, bottomRight, topRight, topLeft, up) < rim;
    }

    /// <summary>
    /// The sine of the lowest elevation over <paramref name="up"/> (unit) of the directions of a view with the corner
    /// directions <paramref name="bottomLeft"/> … <paramref name="topLeft"/> (any length, in order round the view).
    /// </summary>
    public static float LowestSine(Vec3 bottomLeft, Vec3 bottomRight, Vec3 topRight, Vec3 topLeft, Vec3 up)
    {
        // The nadir is in view when it lies on the inner side of each of the four side planes, as the view's middle does.
        Vec3 middle = bottomLeft + bottomRight + topRight + topLeft;
        if (Inside(bottomLeft, bottomRight) && Inside(bottomRight, topRight) && Inside(topRight, topLeft) && Inside(topLeft, bottomLeft))
        {
            return -1f;
        }

        return MathF.Min(
            MathF.Min(LowestOnEdge(bottomLeft, bottomRight, up), LowestOnEdge(bottomRight, topRight, up)),
            MathF.Min(LowestOnEdge(topRight, topLeft, up), LowestOnEdge(topLeft, bottomLeft, up)));

        bool Inside(Vec3 a, Vec3 b)
        {
            Vec3 n = Vec3.Cross(a, b);
            return Vec3.Dot(n, -up) * Vec3.Dot(n, middle) >= 0f;
        }
    }

    /// <summary>
    /// The sine of the lowest elevation over <paramref name="up"/> of <paramref name="camera"/>'s view; null for an
    /// orthographic view or one of custom matrices, which this does not work out.
    /// </summary>
    public static float? LowestSine(ViewCamera camera, Vec3 up)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (camera.Orthographic || camera.HasCustomMatrices)
        {
            return null;
        }

        float h = MathF.Tan(camera.FieldOfViewDeg * MathF.PI / 360f);
        float w = h * camera.Aspect;
        Quat r = camera.Node.Rotation;
        return LowestSine(r * new Vec3(-w, -h, 1f), r * new Vec3(w, -h, 1f), r * new Vec3(w, h, 1f), r * new Vec3(-w, h, 1f), up);
    }

    // The smallest sine of the elevation over up of the directions a + t (b − a), t in 0 … 1.
    private static float LowestOnEdge(Vec3 a, Vec3 b, Vec3 up)
    {
        Vec3 e = b - a;
        float pa = Vec3.Dot(a, up);
        float pe = Vec3.Dot(e, up);
        float aa = Vec3.Dot(a, a);
        float ae = Vec3.Dot(a, e);
        float ee = Vec3.Dot(e, e);
        float lowest = MathF.Min(pa / MathF.Sqrt(aa), (pa + pe) / MathF.Sqrt(aa + (2f * ae) + ee));
        float denominator = (pe * ae) - (pa * ee);
        if (denominator != 0f)
        {
            float t = ((pa * ae) - (pe * aa)) / denominator;
            if (t > 0f && t < 1f)
            {
                lowest = MathF.Min(lowest, (pa + (pe * t)) / MathF.Sqrt(aa + (2f * ae * t) + (ee * t * t)));
            }
        }

        return lowest;
    }

    /// <summary>
    /// Whether <paramref name="camera"/> can see this water's disc (its mesh's reach in its node's x–z plane); true
    /// for an orthographic view or one of custom matrices, which this does not work out.
    /// </summary>
    public bool SeenBy(ViewCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (camera.Orthographic || camera.HasCustomMatrices || mainRenderer?.Mesh is not Mesh mesh)
        {
            return true;
        }

        Bounds local = mesh.Bounds;
        Vec3 scale = Node.LossyScale;
        float reach = MathF.Max(
            MathF.Max(MathF.Abs(local.Min.X), MathF.Abs(local.Max.X)) * MathF.Abs(scale.X),
            MathF.Max(MathF.Abs(local.Min.Z), MathF.Abs(local.Max.Z)) * MathF.Abs(scale.Z));
        float h = MathF.Tan(camera.FieldOfViewDeg * MathF.PI / 360f);
        float w = h * camera.Aspect;
        Quat r = camera.Node.Rotation;
        return DiscInView(
            camera.Node.Position,
            r * new Vec3(-w, -h, 1f),
            r * new Vec3(w, -h, 1f),
            r * new Vec3(w, h, 1f),
            r * new Vec3(-w, h, 1f),
            Node.Position,
            Node.Up,
            reach);
    }

    /// <summary>Blurs <paramref name="source"/> in place with passes 1 and 2 of the effect material, through a half-size temporary.</summary>
    public void Blur(RenderTarget source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (effectMaterial is null)
        {
            return;
        }

        RenderSystem rendering = Host.Rendering;
        RenderTarget tmp = rendering.Temporary.Get(Math.Max(1, source.WidthPx / 2), Math.Max(1, source.HeightPx / 2));
        BlurScreen.BlurPasses(rendering, effectMaterial, source, tmp, blurSize, blurIterations);
        rendering.Temporary.Release(tmp);
    }

    protected override void OnCreate()
    {
        effectShader ??= Host.Rendering.Shaders.Find(BlurShaderName);
        if (effectShader is not null)
        {
            effectMaterial = new Material(effectShader) { Name = "Water Blur" };
        }

        mainRenderer = GetScript<MeshRenderer>();
    }

    protected override void OnWillBeDrawn(ViewCamera camera)
    {
        if (!Enabled || mainRenderer is not { Enabled: true } renderer || renderer.SharedMaterial is not Material shared || camera is null || s_InsideWater)
        {
            return;
        }

        // A camera whose view passes over the whole disc draws none of its pixels: no reflection for it.
        if (!SeenBy(camera))
        {
            shared.SetTexture("_ReflectionTex", null);
            return;
        }

        s_InsideWater = true;
        try
        {
            ViewCamera reflection = ReflectionCameraFor(camera);
            int width = Math.Max(1, camera.PixelWidth / Math.Max(1, downsampleBuffer));
            int height = Math.Max(1, camera.PixelHeight / Math.Max(1, downsampleBuffer));
            RenderTarget target = Host.Rendering.Temporary.Get(width, height, 24, RenderTargetFormat.Rgba32, FilterMode.Point);
            reflection.Target = target;
            reflection.Orthographic = camera.Orthographic;
            reflection.FieldOfViewDeg = camera.FieldOfViewDeg;
            reflection.Aspect = camera.Aspect;
            reflection.OrthographicSize = camera.OrthographicSize;

            Vec3 n = Node.Up;
            Vec3 p = Node.Position;
            float d = -Vec3.Dot(n, p) - m_ClipPlaneOffset;
            Mat4 mirror = ReflectionMatrix(n, d);
            Vec3 saved = camera.Node.Position;
            camera.Node.Position = reflUp * saved;
            Mat4 worldToCamera = camera.WorldToCameraMatrix;
            camera.Node.Position = saved;
            reflection.WorldToCameraMatrix = worldToCamera * mirror;

            reflection.NearClip = ReflectionNearClip;
            reflection.FarClip = ReflectionFarClip;
            reflection.Clear = CameraClear.SolidColour;
            reflection.Background = Rgba.Black;
            reflection.CullingMask = m_ReflectLayers & ~(1 << Node.Layer);
            RenderSystem rendering = Host.Rendering;
            bool invert = rendering.InvertCulling;
            rendering.InvertCulling = !invert;
            try
            {
                reflection.Render();
            }
            finally
            {
                rendering.InvertCulling = invert;
            }

            Reflections++;
            if (blurIterations != 0)
            {
                Blur(target);
            }

            shared.SetTexture("_ReflectionTex", target);
            renderer.OwnMaterial?.SetFloat("_TransparencyByAngle", TransparencyByAngle(camera.Node.Forward, n));
        }
        finally
        {
            s_InsideWater = false;
        }
    }

    protected override void OnCameraDrawn(ViewCamera camera)
    {
        if (camera is not null && m_ReflectionCameras.TryGetValue(camera, out ViewCamera? reflection) && EngineObject.Exists(reflection) && reflection.Target is RenderTarget target)
        {
            Host.Rendering.Temporary.Release(target);
            reflection.Target = null;
        }
    }

    protected override void OnFrame()
    {
        if (mainRenderer?.SharedMaterial is not Material material)
        {
            return;
        }

        Vec4 speed = material.GetVector("WaveSpeed");
        float scale = material.GetFloat("_WaveScale");
        (Vec4 offset, Vec4 k4) = WaveOffsets(speed, scale, Host.Time.TimeSinceSceneLoadSeconds);
        material.SetFloat("_ScaleW", 1f / Node.LocalScale.Length);
        material.SetVector("_WaveOffset", offset);
        material.SetVector("_WaveScale4", k4);
        Vec3 b = mainRenderer.WorldBounds.Size;
        material.SetMatrix("_WaveMatrix", Mat4.TRS(new Vec3(offset.X, offset.Y, 0f), Quat.Identity, new Vec3(b.X * k4.X, b.Z * k4.Y, 1f)));
        material.SetMatrix("_WaveMatrix2", Mat4.TRS(new Vec3(offset.Z, offset.W, 0f), Quat.Identity, new Vec3(b.X * k4.Z, b.Z * k4.W, 1f)));
    }

    protected override void OnDisabled()
    {
        foreach (ViewCamera reflection in m_ReflectionCameras.Values)
        {
            if (EngineObject.Exists(reflection))
            {
                Host.Rendering.Temporary.Release(reflection.Target);
                reflection.Target = null;
                Host.Destroy(reflection.Node);
            }
        }

        m_ReflectionCameras.Clear();
    }

    private ViewCamera ReflectionCameraFor(ViewCamera camera)
    {
        if (m_ReflectionCameras.TryGetValue(camera, out ViewCamera? existing) && EngineObject.Exists(existing))
        {
            return existing;
        }

        Node node = Host.CreateNode("Water Refl Camera id" + InstanceId + " for " + camera.InstanceId + "_" + camera.Node.Name);
        node.Position = Node.Position;
        node.Rotation = Node.Rotation;
        ViewCamera reflection = node.AddScript<ViewCamera>();
        reflection.Enabled = false;
        reflection.AllowHdr = false;
        reflection.AllowMultisampling = false;
        m_ReflectionCameras[camera] = reflection;
        return reflection;
    }
}
