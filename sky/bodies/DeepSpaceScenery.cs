using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The scene object of one deep-sky object: placed on the unit sphere of the sky at the object, turned to its
/// orientation, sized to its angular size, with a symbol sprite of the object's kind (<see cref="DeepSkySymbols"/>)
/// spanning the object's size on screen, never less than its minimum pixel size. The symbol's strength follows the
/// object's magnitude and surface brightness; its light is added to the sky before the stars are drawn, so it never
/// hides one. The picture and model variants cross-fade from the symbol to their body as the object grows on screen.
/// </summary>
/// <remarks>Main thread. The per-frame step allocates nothing.</remarks>
public class DeepSpaceScenery : SkyScenery
{
    /// <summary>The point child's name in the templates.</summary>
    public const string PointName = "Point";

    /// <summary>Seconds of a fade in or out.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>The symbol's strength for a faint or unknown object, and the strength of the brightest.</summary>
    public const float StrengthFloor = 0.15f;
    public const float StrengthMax = 0.5f;

    /// <summary>The object shown; set right after instantiation.</summary>
    public DeepSpaceObject? dso;

    /// <summary>The style colour "object".</summary>
    public Rgba color = Rgba.White;

    /// <summary>Width of the point's and of the body's fade-in band, in minimum pixel sizes.</summary>
    public float fadePointColorRate = 4f;
    public float fadeColorRate = 4f;

    /// <summary>The body's load and removal fade, and its current value (0 to 1).</summary>
    public readonly AnimatedFloat opacityAnimation = new();
    public float bodyOpacity;

    /// <summary>From the template: the point child and its renderer.</summary>
    public Node? point;
    public MeshRenderer? pointRenderer;

    /// <summary>
    /// The layer's symbol batch, set by the layer before the first frame: it draws this scenery's symbol, whose own
    /// renderer then stays off; none, the symbol renderer draws it.
    /// </summary>
    public DeepSkySymbolBatch? SymbolBatch;

    /// <summary>This object's own renderer (the picture or model); none in the point template.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>The camera-relative matrix handed to the shaders in high projection quality.</summary>
    public Mat4 mvp1 = Mat4.Identity;

    /// <summary>The object's own orientation.</summary>
    public QuaternionD realRot = QuaternionD.identity;

    private QuaternionD _infoRot = QuaternionD.identity;
    private Action? _styleHandler;
    private float _strength = StrengthFloor;
    private bool _symbolSet;
    private string? _symbolShown;
    private Rgba _lastPointColor = Unset;
    private Rgba _lastBodyColor = Unset;
    private bool _begun;

    // No colour written yet: every real colour differs from it.
    private static readonly Rgba Unset = new(-1f, -1f, -1f, -1f);

    public override SkyObject? SkyObject => dso;

    /// <summary>The body's fade: 0 hidden, 1 fully shown.</summary>
    public float Opacity => bodyOpacity;

    /// <summary>The symbol's strength, from <see cref="SymbolStrength"/> of the object.</summary>
    public float Strength => _strength;

    /// <summary>
    /// The symbol's strength for an object of visual magnitude <paramref name="magnitude"/> and angular size
    /// <paramref name="dimension"/> degrees: the mean of two shares, one falling from magnitude 4 to 11, one from a
    /// surface brightness (m + 2.5 log₁₀ of the area in square arcminutes) of 11 to 15, between
    /// <see cref="StrengthFloor"/> and <see cref="StrengthMax"/>. A magnitude or size of 0 (unknown) takes the floor.
    /// </summary>
    public static float SymbolStrength(float magnitude, float dimension)
    {
        if (magnitude == 0f || dimension <= 0f || !float.IsFinite(magnitude) || !float.IsFinite(dimension))
        {
            return StrengthFloor;
        }

        double radiusArcmin = dimension * 30.0;
        double surface = magnitude + (2.5 * Math.Log10(Math.PI * radiusArcmin * radiusArcmin));
        double byMagnitude = Math.Clamp((11.0 - magnitude) / 7.0, 0.0, 1.0);
        double bySurface = Math.Clamp((15.0 - surface) / 4.0, 0.0, 1.0);
        return (float)(StrengthFloor + ((StrengthMax - StrengthFloor) * 0.5 * (byMagnitude + bySurface)));
    }

    /// <summary>
    /// Show or hide. While the body's fade runs, it is turned toward 1 (show) or 0 (hide) and the answer is false.
    /// Otherwise a show answers true with no change; a hide answers true once the body is gone, else starts its fade
    /// to 0 over half a second and answers false.
    /// </summary>
    public bool ShowVisibily(bool show)
    {
        // A fade that reached its end but was not stepped since is over.
        if (opacityAnimation.Processing && opacityAnimation.PartLeft > 0f)
        {
            opacityAnimation.Target = show ? 1f : 0f;
            return false;
        }

        if (show || bodyOpacity == 0f)
        {
            return true;
        }

        opacityAnimation.StartAnimation(0f, bodyOpacity, Curve.Linear, FadeSeconds);
        return false;
    }

    /// <summary>
    /// The orientation the info mode gives the object's model while the object is shown up close (its orbit turns the
    /// model, not the camera); outside that the model keeps the object's own orientation.
    /// </summary>
    public virtual void Rotate(QuaternionD rotation)
    {
        _infoRot = rotation;
        SetTransform();
    }

    /// <summary>
    /// The point's and the body's colour: both alphas dimmed by the info mode unless the object is busy; the point's
    /// "_Color" (times the symbol's strength) while it is on, the body's "_Color"; the point on exactly while its alpha
    /// is not 0, the body's renderer exactly while its alpha is above 0. Each colour reaches its material only when it
    /// changed.
    /// </summary>
    public virtual void UpdateColor(Rgba colour, float pointAlpha, float bodyAlpha)
    {
        if (dso is { } obj && !SkyCoreBase.IsBusy(obj))
        {
            pointAlpha *= InfoState.infoFade;
            bodyAlpha *= InfoState.infoFade;
        }

        if (point is not null && point.ActiveFlag && pointRenderer?.OwnMaterial is { } pointMaterial)
        {
            var c = new Rgba(colour.R, colour.G, colour.B, colour.A * pointAlpha * _strength);
            if (c != _lastPointColor)
            {
                _lastPointColor = c;
                pointMaterial.SetColour(Material.MainColourName, c);
            }
        }

        if (meshRenderer is not null && Exists(meshRenderer))
        {
            var c = new Rgba(colour.R, colour.G, colour.B, colour.A * bodyAlpha);
            if (c != _lastBodyColor)
            {
                _lastBodyColor = c;
                meshRenderer.OwnMaterial?.SetColour(Material.MainColourName, c);
            }

            bool drawn = bodyAlpha > 0f;
            if (meshRenderer.Enabled != drawn)
            {
                meshRenderer.Enabled = drawn;
            }
        }

        bool on = pointAlpha != 0f;
        if (point is not null && point.ActiveFlag != on)
        {
            point.SetActive(on);
        }
    }

    /// <summary>"mvp1" on <paramref name="renderer"/>'s materials, in high projection quality only.</summary>
    public void UpdateTransform(MeshRenderer? renderer)
    {
        if (!SkyCoreBase.ProjectionHighQuality || renderer is null || !Exists(renderer))
        {
            return;
        }

        foreach (Material? m in renderer.OwnMaterials)
        {
            m?.SetMatrix(BaseSurface.MvpProperty, mvp1);
        }
    }

    /// <summary>Loads the object's picture or model; nothing for the point.</summary>
    public virtual void LoadResources()
    {
    }

    /// <summary>The body arrived: it fades in over half a second.</summary>
    public void ResourcesLoaded() => opacityAnimation.StartAnimation(1f, bodyOpacity, Curve.Linear, FadeSeconds);

    /// <summary>
    /// The point fade and the body fade by the object's size on screen p against its minimum pixel size m, with
    /// d = (p − (<see cref="fadePointColorRate"/> + 1) m) / m: the body fades in over <see cref="fadeColorRate"/> from
    /// d = 0, the point over <see cref="fadePointColorRate"/> up to d = 0 (always 1 while the object is busy).
    /// </summary>
    public (float PointFade, float BodyFade, float D) SizeFades()
    {
        if (dso is not { } obj)
        {
            return (0f, 0f, 0f);
        }

        float p = SkyCoreBase.Viewer.PixelSize(obj);
        float m = obj.MinPixelSize;
        float d = (p - ((fadePointColorRate + 1f) * m)) / m;
        float bodyFade = Math.Clamp(d / fadeColorRate, 0f, 1f);
        float pointFade = SkyCoreBase.IsBusy(obj) ? 1f : Math.Clamp((d + fadePointColorRate) / fadePointColorRate, 0f, 1f);
        return (pointFade, bodyFade, d);
    }

    /// <summary>
    /// The node on the unit sphere at the object (seen from the viewer's place), turned to the object's orientation,
    /// its point facing along the line of sight, scaled to span the object's angular size at distance 1.
    /// </summary>
    internal void SetTransform()
    {
        if (dso is not { } obj)
        {
            return;
        }

        IViewer viewer = SkyCoreBase.Viewer;
        Vector3D position = obj.position;
        Vector3D d = (Vector3D)((Vec3)position).Normalized;
        Node.LocalPosition = viewer.AstroToScene(d, fixedCameraMode: false, ignoreViewerPosition: true);
        QuaternionD rotation = InfoState.isInfoMode && ReferenceEquals(InfoState.skyObject, obj) ? _infoRot : realRot;
        Node.LocalRotation = viewer.AstroToScene(rotation, fixedCameraMode: false);
        if (point is not null)
        {
            point.Rotation = viewer.AstroToScene(QuaternionD.LookRotation(position, new Vector3D(0.0, 1.0, 0.0)), fixedCameraMode: false);
        }

        float s = (float)Math.Tan(obj.dimension * 0.017453292);
        Node.LocalScale = new Vec3(s, s, s);
    }

    /// <summary>
    /// Whether the deep-sky layer may keep this scenery once its object has gone and give it to the next object of the
    /// same kind (<see cref="Recycle"/>, then <see cref="Reuse"/>) in place of destroying it and copying the template
    /// again; a kind whose state <see cref="Recycle"/> does not put back says no.
    /// </summary>
    public virtual bool Reusable => false;

    /// <summary>
    /// Lets go of the object shown, as the layer takes the scenery back for a later object: the object, the symbol,
    /// the fades and the colours last written are forgotten, the point is on and the body's renderer off, as in a
    /// scenery newly made. The layer switches the node off while it waits.
    /// </summary>
    public virtual void Recycle()
    {
        dso = null;
        _symbolSet = false;
        _lastPointColor = Unset;
        _lastBodyColor = Unset;
        bodyOpacity = 0f;
        opacityAnimation.StartAnimation(0f, 0f, Curve.Linear, 0f);
        if (point is not null && !point.ActiveFlag)
        {
            point.SetActive(true);
        }

        if (meshRenderer is not null && Exists(meshRenderer))
        {
            meshRenderer.Enabled = false;
        }
    }

    /// <summary>
    /// Shows <paramref name="obj"/> with this released scenery: what a new scenery's first frame does (placement,
    /// symbol, strength, style, loads) and, when that first frame has already run, one step at once, so the frame the
    /// scenery comes back in draws it where and how the new object is.
    /// </summary>
    public void Reuse(DeepSpaceObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        dso = obj;
        if (_begun)
        {
            Begin();
            FrameStep();
        }
    }

    protected override void OnFirstFrame()
    {
        point ??= Node.FindChild(PointName);
        pointRenderer ??= point?.GetScript<MeshRenderer>();
        meshRenderer ??= GetScript<MeshRenderer>();
        if (SymbolBatch is { } batch && pointRenderer is not null)
        {
            pointRenderer.Enabled = false;
            batch.Add(this);
        }

        Begin();
    }

    /// <summary>The start of an object's showing: its orientation, strength, placement, fades, symbol, style and loads.</summary>
    protected virtual void Begin()
    {
        _begun = true;
        if (dso is { } obj)
        {
            realRot = (QuaternionD)Quat.Inverse(Quat.AngleAxis(obj.angle, new Vec3(obj.axisX, obj.axisY, obj.axisZ)));
            _strength = SymbolStrength(obj.magnitude, obj.dimension);
        }

        SetTransform();
        bodyOpacity = 0f;
        opacityAnimation.StartAnimation(0f, 0f, Curve.Linear, 0f);
        SetSymbol();
        if (_styleHandler is null)
        {
            _styleHandler = OnStyleChanged;
            VisualState.OnStyleChanged += _styleHandler;
        }

        OnStyleChanged();
        LoadResources();
    }

    protected override void OnFrame() => FrameStep();

    /// <summary>The per-frame step of the kind; the point template runs <see cref="BaseFrameStep"/> only.</summary>
    protected virtual void FrameStep() => BaseFrameStep();

    /// <summary>
    /// Placement, the body's fade, the point sized to the object's size on screen (never less than its minimum pixel
    /// size) and, without a body, the point's colour at full alpha.
    /// </summary>
    protected void BaseFrameStep()
    {
        SetTransform();
        if (opacityAnimation.Processing)
        {
            bodyOpacity = opacityAnimation.Update(Host.Time.DeltaSeconds);
        }

        if (point is not null && point.ActiveFlag && dso is { } obj)
        {
            IViewer viewer = SkyCoreBase.Viewer;
            float width = MathF.Max(viewer.PixelSize(obj), obj.MinPixelSize);
            float r = SkyUtils.RadiusByPixelSize(viewer.Height, viewer.Tan, 1.0, width);
            float own = Node.LocalScale.X;
            float local = own > 0f ? r / own : 0f;
            point.LocalScale = new Vec3(local, local, local);
            if (pointRenderer?.OwnMaterial is { } material)
            {
                material.SetFloat(SpriteSurface.ScaleProperty, viewer.Height > 0f ? width / viewer.Height : 0f);
            }

            if (SkyCoreBase.ProjectionHighQuality)
            {
                mvp1 = SkyCoreBase.UpdateMatrix(Vector3D.zero, point.LocalToWorld, viewer.Near, viewer.FarMNear);
                UpdateTransform(pointRenderer);
            }
        }

        if (meshRenderer is null)
        {
            UpdateColor(color, 1f, 0f);
        }
    }

    protected override void OnRemove()
    {
        if (SymbolBatch is { } batch && Exists(batch))
        {
            batch.Remove(this);
        }

        if (_styleHandler is not null)
        {
            VisualState.OnStyleChanged -= _styleHandler;
            _styleHandler = null;
        }
    }

    // The point's symbol texture and line by the object's kind, when its material is the symbol shader's.
    private void SetSymbol()
    {
        if (_symbolSet || dso is not { } obj || pointRenderer?.OwnMaterial is not { } material || material.Shader.Name != DeepSkyShaders.SymbolName)
        {
            return;
        }

        _symbolSet = true;
        string symbol = DeepSkySymbols.SymbolOf(obj.objectType);
        if (string.Equals(symbol, _symbolShown, StringComparison.Ordinal))
        {
            // A recycled scenery whose last object was of the same kind: the material carries this symbol already.
            return;
        }

        _symbolShown = symbol;
        material.SetTexture(Material.MainTextureName, Host.Assets.Load<Texture2D>(DeepSkySymbols.TexturePathOf(symbol)));
        bool soft = DeepSkySymbols.IsSoft(symbol);
        material.SetFloat("_Soft", soft ? 1f : 0f);
        material.SetFloat("_LineWidth", DeepSkyShaders.LineWidthPx * (soft ? 2f : 1f));
        material.SetVector("_Frame", DeepSkySymbols.FrameOf(symbol));
    }

    private void OnStyleChanged() => color = VisualState.ColorByKey("object");
}
