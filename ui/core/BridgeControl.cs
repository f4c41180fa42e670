/*
 * Lets one control take input on behalf of another: each override hands its call to destination
 * with the same arguments, and while none is set the events are dropped and the queries fall back
 * to a default.
 */
using Rendo;

namespace Zendri.UI;

/// <summary>Forwards pointer events, unchanged, to <see cref="destination"/> (set in the template).</summary>
public class BridgeControl : Control
{
    public Control? destination;

    public override bool ScrollMousePriority => destination?.ScrollMousePriority ?? false;

    public override void OnBegin(Vec2 pos) => destination?.OnBegin(pos);

    public override void OnEnd() => destination?.OnEnd();

    public override void OnClick(Vec2 pos) => destination?.OnClick(pos);

    public override void OnMove(Vec2 pos, Vec2 deltaPos) => destination?.OnMove(pos, deltaPos);

    public override void OnMoveRight(Vec2 pos, Vec2 deltaPos) => destination?.OnMoveRight(pos, deltaPos);

    /// <summary>
    /// The arrays are passed on uncopied, so the destination too must copy what it keeps.
    /// </summary>
    public override void OnMove2(Vec2[] pos, Vec2[] deltaPos) => destination?.OnMove2(pos, deltaPos);

    public override void OnSlide(Vec2 pos, Vec2 deltaPos, float deltaTime) => destination?.OnSlide(pos, deltaPos, deltaTime);

    public override void OnSlide2(Vec2[] pos, Vec2[] speed) => destination?.OnSlide2(pos, speed);

    public override void OnWheel(float wheel) => destination?.OnWheel(wheel);

    public override void OnLoseFocus() => destination?.OnLoseFocus();

    /// <summary>
    /// With no destination the limit comes from this control's own sensitivity.
    /// </summary>
    public override float ClickLimit() => destination?.ClickLimit() ?? base.ClickLimit();

    /// <summary>
    /// Runs just the destination's hook, not its OnEnabled, so its mouse registration and
    /// InitialSize are left to its own enabling.
    /// </summary>
    protected override void OnEnableImplZendri() => destination?.CallEnableImpl();

    protected override void OnDisableImplZendri() => destination?.CallDisableImpl();
}
