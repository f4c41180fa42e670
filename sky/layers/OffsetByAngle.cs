using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// Turns its object about the vertical axis with an eased tween (<see cref="Show"/> to the yaw <see cref="angle"/>,
/// <see cref="Hide"/> back), keeping one of the renderer's textures still by offsetting it against the turn.
/// </summary>
/// <remarks>
/// One tween at a time: a new <see cref="Show"/> or <see cref="Hide"/> replaces the running one, and a replaced
/// <see cref="Hide"/> never runs its action. Until the first tween starts the object keeps its scene rotation.
/// </remarks>
public sealed class OffsetByAngle : NodeScript
{
    /// <summary>Target yaw, degrees.</summary>
    public float angle = 120f;

    /// <summary>Tween duration, seconds.</summary>
    public float animationTime = 5f;

    /// <summary>The renderer's material whose main-texture offset follows the yaw.</summary>
    public int materialIndex = 1;

    public AnimatedQuaternion rot = new();

    private bool _started;
    private Action? _hideAction;
    private readonly AnimatedEntity<Quat>.OnFinishDelegate _onHidden;

    public OffsetByAngle()
    {
        _onHidden = OnHidden;
    }

    /// <summary>Turns from the present local rotation to the yaw <see cref="angle"/>, with the cosine easing.</summary>
    public void Show()
    {
        _hideAction = null;
        rot.OnFinish = null;
        rot.StartAnimation(Quat.Euler(0f, angle, 0f), Node.LocalRotation, Curve.NonLinear, animationTime);
        _started = true;
    }

    /// <summary>Turns from the yaw <see cref="angle"/> back to the present local rotation, then runs <paramref name="action"/>.</summary>
    public void Hide(Action? action)
    {
        _hideAction = action;
        rot.OnFinish = _onHidden;
        _started = true;
        rot.StartAnimation(Node.LocalRotation, Quat.Euler(0f, angle, 0f), Curve.NonLinear, animationTime);
    }

    protected override void OnFrame()
    {
        if (!_started)
        {
            return;
        }

        Quat q = rot.Update(Host.Time.DeltaSeconds);
        Node.LocalRotation = q;
        if (Node.GetScript<MeshRenderer>() is MeshRenderer renderer)
        {
            Material?[] materials = renderer.SharedMaterials;
            if (materials.Length > materialIndex && materials[materialIndex] is Material m)
            {
                m.SetTextureOffset(Material.MainTextureName, new Vec2(q.EulerAngles.Y / -360f, 0f));
            }
        }
    }

    private void OnHidden()
    {
        Action? action = _hideAction;
        _hideAction = null;
        action?.Invoke();
    }
}
