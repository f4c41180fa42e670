/*
 * Records the pointer hooks a control receives, so that tests can check their order and arguments.
 * Tests set the plain properties, which the overrides return to the dispatcher as the control's
 * answers; each hook then stores the arguments worth checking and appends its name through Write.
 * Place must be followed by a layout before the control has its place on screen.
 */
using Rendo;
using Zendri.UI;

namespace UI.Tests.Core;

/// <summary>A test control that writes every input hook it receives, as "name.Hook", to a shared log.</summary>
internal class Probe : Control
{
    /// <summary>
    /// Starts as a list of its own; assign another probe's list to get one order across several
    /// controls.
    /// </summary>
    public List<string> Log { get; set; } = new();

    public bool Scrollable { get; set; }

    public bool Vertical { get; set; }

    public bool Horizontal { get; set; }

    public bool Priority { get; set; }

    /// <summary>
    /// Written by both OnMove and OnSlide, so read the log to know which came last. OnMoveRight
    /// leaves it alone.
    /// </summary>
    public Vec2 LastDelta { get; private set; }

    public float LastDeltaTime { get; private set; }

    public float LastWheel { get; private set; }

    /// <summary>
    /// Holds the position of the latest OnBegin or OnClick; moves do not update it.
    /// </summary>
    public Vec2 LastPos { get; private set; }

    public override bool HasVerticalRespond => Vertical;

    public override bool HasHorizontalRespond => Horizontal;

    public override bool ScrollMousePriority => Priority;

    /// <summary>Sets the layout fields and takes pointer input.</summary>
    public Probe Place(Vec2 designSize, anchor x = anchor.CENTER, anchor y = anchor.CENTER)
    {
        // Only sets fields: the caller sets the scale and runs the layout.
        DesignSize = designSize;
        Anchor = [x, y];
        MouseControl = true;
        return this;
    }

    /// <summary>
    /// Opens the control's inherited size to the tests.
    /// </summary>
    public Vec2 Size => size;


    public override bool IsScrollable() => Scrollable;

    public override void OnBegin(Vec2 pos)
    {
        LastPos = pos;
        Write("OnBegin");
    }

    public override void OnEnd() => Write("OnEnd");

    public override void OnClick(Vec2 pos)
    {
        LastPos = pos;
        Write("OnClick");
    }

    public override void OnMove(Vec2 pos, Vec2 deltaPos)
    {
        LastDelta = deltaPos;
        Write("OnMove");
    }

    public override void OnMoveRight(Vec2 pos, Vec2 deltaPos) => Write("OnMoveRight");

    public override void OnMove2(Vec2[] pos, Vec2[] deltaPos) => Write("OnMove2");

    public override void OnSlide(Vec2 pos, Vec2 deltaPos, float deltaTime)
    {
        LastDelta = deltaPos;
        LastDeltaTime = deltaTime;
        Write("OnSlide");
    }

    public override void OnSlide2(Vec2[] pos, Vec2[] speed) => Write("OnSlide2");

    public override void OnWheel(float wheel)
    {
        LastWheel = wheel;
        Write("OnWheel");
    }

    public override void OnLoseFocus() => Write("OnLoseFocus");

    public override void On3DTouch(Vec2 pos, float pressure, float maxPressure) => Write("On3DTouch");

    /// <summary>
    /// The node's name is read at the time of the call, so probes that share a log need different
    /// names.
    /// </summary>
    private void Write(string hook) => Log.Add(Node.Name + "." + hook);
}
