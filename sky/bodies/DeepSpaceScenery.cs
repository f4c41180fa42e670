using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The scene object of one deep-sky object: placed on the unit sphere of the sky at the object, turned to its
/// orientation, sized to its angular size, with a point sprite of the object's minimum pixel size; it fades in and out
/// at the layer's request.
/// </summary>
/// <remarks>Least form: the point only; the pictures and models of deep-sky objects come with their own scenery kinds.</remarks>
public class DeepSpaceScenery : SkyScenery
{
    /// <summary>The point child's name in the templates.</summary>
    public const string PointName = "Point";

    /// <summary>Seconds of a fade in or out.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>The object shown; set right after instantiation.</summary>
    public DeepSpaceObject? dso;

    /// <summary>The scene object's opacity, 0 to 1.</summary>
    public float bodyOpacity;

    private readonly AnimatedFloat _fade = new();
    private QuaternionD _realRot = QuaternionD.identity;
    private QuaternionD _infoRot = QuaternionD.identity;
    private Rgba _color = Rgba.White;
    private Node? _point;
    private MeshRenderer? _pointRenderer;
    private Action? _styleHandler;

    public override SkyObject? SkyObject => dso;

    /// <summary>The fade: 0 hidden, 1 fully shown.</summary>
    public float Opacity => bodyOpacity;

    /// <summary>
    /// Show: fades in (or stays) and answers whether nothing remains to be done. Hide: starts or continues a linear
    /// fade to 0 and answers true once the opacity is 0. While a fade runs a call only retargets it and answers false.
    /// </summary>
    public bool ShowVisibily(bool show)
    {
        float target = show ? 1f : 0f;
        // A fade that reached its end but was not stepped since is over.
        if (_fade.Processing && _fade.PartLeft > 0f)
        {
            _fade.Target = target;
            return false;
        }

        if (bodyOpacity == target)
        {
            return true;
        }

        _fade.StartAnimation(target, bodyOpacity, Curve.Linear, FadeSeconds);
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
        QuaternionD rotation = InfoState.isInfoMode && ReferenceEquals(InfoState.skyObject, obj) ? _infoRot : _realRot;
        Node.LocalRotation = viewer.AstroToScene(rotation, fixedCameraMode: false);
        if (_point is not null)
        {
            _point.Rotation = viewer.AstroToScene(QuaternionD.LookRotation(position, new Vector3D(0.0, 1.0, 0.0)), fixedCameraMode: false);
        }

        float s = (float)Math.Tan(obj.dimension * 0.017453292);
        Node.LocalScale = new Vec3(s, s, s);
    }

    protected override void OnFirstFrame()
    {
        _point = Node.FindChild(PointName);
        _pointRenderer = _point?.GetScript<MeshRenderer>();
        if (dso is { } obj)
        {
            _realRot = (QuaternionD)Quat.Inverse(Quat.AngleAxis(obj.angle, new Vec3(obj.axisX, obj.axisY, obj.axisZ)));
        }

        SetTransform();
        if (_styleHandler is null)
        {
            _styleHandler = OnStyleChanged;
            VisualState.OnStyleChanged += _styleHandler;
        }

        OnStyleChanged();
    }

    protected override void OnFrame()
    {
        SetTransform();
        if (_fade.Processing)
        {
            bodyOpacity = _fade.Update(Host.Time.DeltaSeconds);
        }

        if (_pointRenderer?.OwnMaterial is not { } material || dso is not { } obj)
        {
            return;
        }

        float height = SkyCoreBase.Viewer.Height;
        material.SetFloat(SpriteSurface.ScaleProperty, height > 0f ? obj.MinPixelSize / height : 0f);
        Rgba c = _color;
        c.A = _color.A * bodyOpacity * (SkyCoreBase.IsBusy(obj) ? 1f : InfoState.infoFade);
        material.SetColour(BaseLoadingSurface.ColorProperty, c);
    }

    protected override void OnRemove()
    {
        if (_styleHandler is not null)
        {
            VisualState.OnStyleChanged -= _styleHandler;
            _styleHandler = null;
        }
    }

    private void OnStyleChanged() => _color = VisualState.ColorByKey("object");
}
