namespace Rendo;

/// <summary>
/// A camera: a script on a node that renders the scene in the render phase, in depth order, and on demand with
/// <see cref="Render"/>. Its node's placement is the eye; it looks along the node's +z.
/// </summary>
/// <remarks>
/// The world is left-handed; the world-to-camera matrix is the inverse placement with its third row negated, which
/// turns it into GL's right-handed eye space looking down −z. Custom matrices are passed to the device unchanged.
/// </remarks>
public sealed partial class ViewCamera : NodeScript
{
    // Instantiating a template copies every setting of its cameras.
    [TemplateField]
    private Mat4? _customProjection;
    [TemplateField]
    private Mat4? _customWorldToCamera;
    [TemplateField]
    private float? _aspect;
    [TemplateField]
    private Rect _viewport = new(0f, 0f, 1f, 1f);

    /// <summary>The order of rendering: lower first; equal depths go by creation.</summary>
    [field: TemplateField]
    public float Depth { get; set; }

    [field: TemplateField]
    public CameraClear Clear { get; set; } = CameraClear.SolidColour;

    /// <summary>The clear colour; (0, 0, 0, 0) is allowed.</summary>
    [field: TemplateField]
    public Rgba Background { get; set; } = Rgba.Black;

    /// <summary>Bit n set: renderers on layer n are drawn.</summary>
    [field: TemplateField]
    public int CullingMask { get; set; } = -1;

    [field: TemplateField]
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    [field: TemplateField]
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The vertical field of view of perspective cameras, in degrees.</summary>
    [field: TemplateField]
    public float FieldOfViewDeg { get; set; } = 60f;

    [field: TemplateField]
    public float NearClip { get; set; } = 0.3f;

    [field: TemplateField]
    public float FarClip { get; set; } = 1000f;

    /// <summary>Width over height: the pixel rectangle's unless set.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect is { } aspect)
            {
                return aspect;
            }

            Rect px = PixelRect;
            return px.Height > 0f ? px.Width / px.Height : 1f;
        }
        set => _aspect = value;
    }

    /// <summary>The target drawn into; null is the screen.</summary>
    [field: TemplateField]
    public RenderTarget? Target { get; set; }

    /// <summary>Stored; targets stay 8 bits per channel unless their format says otherwise.</summary>
    [field: TemplateField]
    public bool AllowHdr { get; set; }

    /// <summary>Stored; multisampling stays off.</summary>
    [field: TemplateField]
    public bool AllowMultisampling { get; set; }

    /// <summary>Stored; there is no occlusion culling.</summary>
    [field: TemplateField]
    public bool UseOcclusionCulling { get; set; }

    /// <summary>The normalised rectangle of the target drawn into, from its bottom left.</summary>
    public Rect Viewport
    {
        get => _viewport;
        set => _viewport = value;
    }

    /// <summary>The viewport in pixels of the target, clamped to it.</summary>
    public Rect PixelRect
    {
        get
        {
            (int w, int h) = TargetSize();
            float x0 = Math.Clamp(_viewport.XMin, 0f, 1f) * w;
            float y0 = Math.Clamp(_viewport.YMin, 0f, 1f) * h;
            float x1 = Math.Clamp(_viewport.XMax, 0f, 1f) * w;
            float y1 = Math.Clamp(_viewport.YMax, 0f, 1f) * h;
            return Rect.MinMaxRect(x0, y0, x1, y1);
        }
        set
        {
            (int w, int h) = TargetSize();
            _viewport = new Rect(value.X / w, value.Y / h, value.Width / w, value.Height / h);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Whether a custom projection or world-to-camera matrix is set; the frustum test is then skipped.</summary>
    public bool HasCustomMatrices => _customProjection.HasValue || _customWorldToCamera.HasValue;

    /// <summary>The projection: the custom one if set, else built from the perspective or orthographic settings.</summary>
    public Mat4 ProjectionMatrix
    {
        get
        {
            if (_customProjection is { } custom)
            {
                return custom;
            }

            float aspect = Aspect;
            return Orthographic
                ? Projections.Orthographic(-OrthographicSize * aspect, OrthographicSize * aspect, -OrthographicSize, OrthographicSize, NearClip, FarClip)
                : Projections.Perspective(FieldOfViewDeg, aspect, NearClip, FarClip);
        }
        set => _customProjection = value;
    }

    /// <summary>World to GL eye space: the custom one if set, else the inverse placement (scale ignored) with its third row negated.</summary>
    public Mat4 WorldToCameraMatrix
    {
        get
        {
            if (_customWorldToCamera is { } custom)
            {
                return custom;
            }

            Mat4 m = Mat4.TRS(Node.Position, Node.Rotation, Vec3.One).Inverse;
            m.M20 = -m.M20;
            m.M21 = -m.M21;
            m.M22 = -m.M22;
            m.M23 = -m.M23;
            return m;
        }
        set => _customWorldToCamera = value;
    }

    public Mat4 CameraToWorldMatrix => WorldToCameraMatrix.Inverse;

    public void ResetProjectionMatrix() => _customProjection = null;

    public void ResetWorldToCameraMatrix() => _customWorldToCamera = null;

    public void ResetAspect() => _aspect = null;

    /// <summary>Renders now into the camera's target, also when disabled; the target, viewport, matrices and current camera are restored after.</summary>
    public void Render()
    {
        Host.CheckMainThread();
        Host.Rendering.RenderCamera(this);
    }

    /// <summary>
    /// Renders like <see cref="Render"/>, but each visible renderer draws with the first pass of
    /// <paramref name="shader"/> whose <paramref name="tag"/> value equals that of the renderer's own shader, using its
    /// material's values; renderers without a match are not drawn.
    /// </summary>
    public void RenderWithReplacement(Shader shader, string tag)
    {
        ArgumentNullException.ThrowIfNull(shader);
        ArgumentNullException.ThrowIfNull(tag);
        Host.CheckMainThread();
        Host.Rendering.RenderCamera(this, shader, tag);
    }

    /// <summary>Takes over everything of <paramref name="other"/>: projection settings, custom matrices, mask, clear settings, viewport, depth and target.</summary>
    public void CopyFrom(ViewCamera other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Depth = other.Depth;
        Clear = other.Clear;
        Background = other.Background;
        CullingMask = other.CullingMask;
        Orthographic = other.Orthographic;
        OrthographicSize = other.OrthographicSize;
        FieldOfViewDeg = other.FieldOfViewDeg;
        NearClip = other.NearClip;
        FarClip = other.FarClip;
        _aspect = other._aspect;
        _customProjection = other._customProjection;
        _customWorldToCamera = other._customWorldToCamera;
        _viewport = other._viewport;
        Target = other.Target;
        AllowHdr = other.AllowHdr;
        AllowMultisampling = other.AllowMultisampling;
        UseOcclusionCulling = other.UseOcclusionCulling;
        Node.SetPositionAndRotation(other.Node.Position, other.Node.Rotation);
    }

    protected override void OnCreate() => Host.Rendering.AddCamera(this);

    protected override void OnRemove() => Host.Rendering.RemoveCamera(this);

    private (int Width, int Height) TargetSize() =>
        Target is { } target ? (target.WidthPx, target.HeightPx) : (Host.Screen.WidthPx, Host.Screen.HeightPx);
}
