using Rendo;
using Zendri.MathLib;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A control that shows one scene object inside its rectangle through a camera of its own, orbited by an
/// <see cref="ObjectViewer"/>: drags turn it, pinches and the wheel zoom it.
/// </summary>
/// <remarks>
/// The shown object and the camera come from the control's template. The viewer maps touches with the whole
/// screen's centre and size, as the info-mode camera does, while the camera draws into the control's rectangle
/// only. Main thread only.
/// </remarks>
public class ObjectViewerControl : Control
{
    /// <summary>The render layer name of objects shown by such controls.</summary>
    public const string DefaultLayerName = "ObjectViewer";

    /// <summary>The scene object shown, or none.</summary>
    public Node? targetObject;

    /// <summary>The camera that films it.</summary>
    public ViewCamera? targetCamera;

    /// <summary>The orbit model.</summary>
    public readonly ObjectViewer viewer = new();

    /// <summary>The render layer named "ObjectViewer" (0 where the host names none).</summary>
    public int DefaultLayer => Math.Max(0, Host.Layers.Find(DefaultLayerName));

    /// <summary>Shows <paramref name="obj"/> (a sphere of <paramref name="radius"/>) from the start orientation and zoom; none switches the camera off.</summary>
    public void SetObject(Node? obj, double radius)
    {
        targetObject = obj;
        if (targetCamera is { } camera)
        {
            camera.CullingMask = 1 << (obj?.Layer ?? DefaultLayer);
            if (camera.Node.ActiveFlag != (obj is not null))
            {
                camera.Node.SetActive(obj is not null);
            }
        }

        viewer.userRotation = QuaternionD.identity;
        viewer.targetTan = 1.0;
        viewer.userTan = 1.0;
        viewer.baseFov = 45.0;
        viewer.CameraDistance = radius * 1.5 / viewer.Tan;
        viewer.ColliderRadius = radius;
        ApplyViewer();
    }

    /// <summary>Places the camera from the viewer: its field of view, its orientation, and its distance from the object.</summary>
    public void ApplyViewer()
    {
        if (targetObject is not { } target || targetCamera is not { } camera)
        {
            return;
        }

        QuaternionD rotation = viewer.Rotation;
        camera.FieldOfViewDeg = (float)viewer.FieldOfView;
        camera.Node.Rotation = (Quat)rotation;
        camera.Node.Position = (Vec3)((Vector3D)target.Position + ((rotation * Vector3D.back) * viewer.CameraDistance));
    }

    public override void OnBegin(Vec2 pos) => viewer.OnBegin(pos);

    public override void OnEnd() => viewer.OnEnd();

    public override void OnMove(Vec2 pos, Vec2 deltaPos) => viewer.OnMove(pos, deltaPos);

    public override void OnMove2(Vec2[] pos, Vec2[] deltaPos)
    {
        ArgumentNullException.ThrowIfNull(pos);
        ArgumentNullException.ThrowIfNull(deltaPos);
        viewer.OnMove2(pos[0], pos[1], deltaPos[0], deltaPos[1]);
    }

    public override void OnSlide(Vec2 pos, Vec2 deltaPos, float deltaTime) => viewer.OnSlide(pos, deltaPos);

    public override void OnWheel(float wheel) => viewer.OnWheel(wheel);

    public override void OnLayout()
    {
        if (targetCamera is { } camera)
        {
            camera.PixelRect = ClippingPanel.ScreenClipping(position, size);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        MouseControl = true;
        SetObject(targetObject, 1.0);
    }

    protected override void OnEnableImplZendri() => SetCameraActive(true);

    protected override void OnDisableImplZendri() => SetCameraActive(false);

    protected override void OnRemove()
    {
        if (targetCamera is { } camera)
        {
            camera.Node.SetActive(false);
            camera.Node.Destroy();
            targetCamera = null;
        }

        base.OnRemove();
    }

    protected override void OnFrame()
    {
        viewer.Step(Host.Time.DeltaSeconds);
        ApplyViewer();
        Layout(parent);
        MouseManager.Update();
    }

    private void SetCameraActive(bool active)
    {
        if (targetCamera is { } camera && camera.Node.ActiveFlag != active)
        {
            camera.Node.SetActive(active);
        }
    }
}
