using Rendo;

namespace Zendri.UI;

/// <summary>
/// The base of every widget: a script on a node, laid out by anchors in points at the device's pixel scale.
/// The tree of controls is the tree of nodes; a control's children are the controls on its node's children.
/// </summary>
/// <remarks>
/// Units: <see cref="DesignSize"/>, <see cref="InitialSize"/>, <see cref="BorderMin"/> and <see cref="BorderMax"/>
/// are points; the laid-out <see cref="size"/> and <see cref="position"/> are device pixels, the position being
/// the centre in screen-centred coordinates (origin at the screen centre, y up). Pointer positions arrive in
/// pixels from the bottom-left corner. Main thread only.
/// </remarks>
public partial class Control : NodeScript
{
    /// <summary>How the control is sized and placed on one axis.</summary>
#pragma warning disable CS8981 // The toolkit's own lower-case name.
    public enum anchor
    {
        MIN_SIDE = 0,
        MAX_SIDE = 1,
        BOTH_SIDE = 2,
        CENTER = 3,
        RATIO = 4,
    }
#pragma warning restore CS8981

    /// <summary>The scale type relative to the parent's.</summary>
    public enum RelativeScale
    {
        small = -1,
        as_parent = 0,
        big = 1,
    }

    /// <summary>The anchors of x, then y.</summary>
    public anchor[] Anchor = [anchor.CENTER, anchor.CENTER];

    /// <summary>The size in points on the axes that are not stretched.</summary>
    public Vec2 DesignSize;

    /// <summary>The reference size in points; becomes <see cref="DesignSize"/> when enabled while (0, 0).</summary>
    public Vec2 InitialSize;

    /// <summary>Inset in points from the parent's left (x) and bottom (y) sides.</summary>
    public Vec2 BorderMin;

    /// <summary>Inset in points from the parent's right (x) and top (y) sides.</summary>
    public Vec2 BorderMax;

    /// <summary>Fit the anchored size to the aspect of <see cref="InitialSize"/>.</summary>
    public bool keepProportions;

    /// <summary>Snap the centre to whole screen pixels in the layout pass.</summary>
    public bool roundPixel;

    /// <summary>The control's own opacity.</summary>
    public float alpha = 1f;

    public RelativeScale relativeScale = RelativeScale.as_parent;

    /// <summary>When non-zero, the pixel scale of this control whatever its scale type.</summary>
    public float forcedScale;

    /// <summary>The laid-out size in pixels.</summary>
    protected Vec2 size;

    /// <summary>The laid-out centre in screen-centred pixels.</summary>
    protected Vec2 position;

    /// <summary><see cref="alpha"/> times the parent's final alpha, from the last layout pass.</summary>
    protected float finalAlpha = 1f;

    /// <summary>The scale type of the last layout pass: 0 small, 1 big.</summary>
    protected int finalScaleType = 1;

    /// <summary>The local position last written to the node; infinity until the first pass.</summary>
    protected Vec3 local_position = new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>The control takes pointer input: registered with <see cref="MouseManager"/> while enabled.</summary>
    [TemplateField]
    protected bool mouseControl;

    [TemplateField]
    private float _moveSensitivity = 20f;

    // Lookup cache by node (children and the parent). An answer, none included, is kept for good.
    private Dictionary<Node, Control?>? _components;

    public float FinalAlpha => finalAlpha;

    /// <summary>The laid-out centre in screen-centred pixels.</summary>
    public Vec2 Centre => position;

    /// <summary>The laid-out size in pixels, as the layout pass wrote it.</summary>
    public Vec2 LaidOutSize => size;

    /// <summary>0 (small) or 1 (big).</summary>
    public int ScaleType => relativeScale != RelativeScale.as_parent
        ? Math.Clamp((int)relativeScale + 1, 0, 1)
        : finalScaleType;

    /// <summary>Device pixels per point.</summary>
    public float PixelScale => forcedScale != 0f ? forcedScale : Utils.PixelScale(ScaleType);

    public bool MouseControl
    {
        get => mouseControl;
        set
        {
            if (value == mouseControl)
            {
                return;
            }

            mouseControl = value;

            // A template's control is never registered: only its copies take input.
            if (Node.ActiveFlag && !Node.IsTemplate)
            {
                if (value)
                {
                    MouseManager.Register(this);
                }
                else
                {
                    MouseManager.Unregister(this);
                }
            }
        }
    }

    public float MoveSensitivity
    {
        get => _moveSensitivity;
        set => _moveSensitivity = value;
    }

    /// <summary>Sets <see cref="forcedScale"/> here and on every control below, active or not.</summary>
    public float ForcedScaleRecursive
    {
        set
        {
            forcedScale = value;
            Node node = Node;
            for (int i = 0; i < node.ChildCount; i++)
            {
                Control? child = GetComponent(node.GetChild(i));
                if (child is not null)
                {
                    child.ForcedScaleRecursive = value;
                }
            }
        }
    }

    /// <summary>The control on the parent node, or none.</summary>
    public Control? parent
    {
        get
        {
            Node? p = Node.Parent;
            return p is null ? null : GetComponent(p);
        }
    }

    /// <summary>Whether a gesture that begins on this control or below it can scroll it.</summary>
    public virtual bool IsScrollable() => false;

    /// <summary>Takes mostly vertical drags that begin on it or below it.</summary>
    public virtual bool HasVerticalRespond => false;

    /// <summary>Takes mostly horizontal drags that begin on it or below it.</summary>
    public virtual bool HasHorizontalRespond => false;

    /// <summary>A gesture whose scrolled control this is goes to it rather than to the touched control below.</summary>
    public virtual bool ScrollMousePriority => false;

    /// <summary>The control on <paramref name="node"/>, through the lookup cache.</summary>
    public Control? GetComponent(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        _components ??= new Dictionary<Node, Control?>();
        if (!_components.TryGetValue(node, out Control? found))
        {
            found = node.GetScript<Control>();
            _components[node] = found;
        }

        return found;
    }

    /// <summary>Sets the node's own active flag; switching it on lays this control out at once.</summary>
    public void SetActive(bool active)
    {
        Node node = Node;
        if (node.ActiveFlag == active)
        {
            return;
        }

        node.SetActive(active);
        if (active)
        {
            Layout(parent);
        }
    }

    public void Register() => MouseManager.Register(this);

    public void Unregister() => MouseManager.Unregister(this);

    /// <summary>The travel in pixels that separates a click from a drag.</summary>
    public virtual float ClickLimit()
    {
        float dpi = Device.dpi;
        return dpi != 0f ? _moveSensitivity * dpi / 100f : _moveSensitivity * Utils.PixelScale(1);
    }

    /// <summary>The laid-out size, in pixels or points.</summary>
    public virtual Vec2 get_size(bool in_points) => in_points ? size / PixelScale : size;

    /// <summary>Whether the screen position (pixels from the bottom left) lies in the laid-out rectangle.</summary>
    public virtual bool HitTest(Vec2 pos) => InRect(position, size, pos, Host.Screen);

    /// <summary>Hook of the layout pass, after this control is placed and before its children are.</summary>
    public virtual void OnLayout()
    {
    }

    /// <summary>Closed on the left and bottom, open on the right and top.</summary>
    public static bool InRect(Vec2 position, Vec2 size, Vec2 screenPos) =>
        InRect(position, size, screenPos, HostContext.Require().Screen);

    internal static bool InRect(Vec2 position, Vec2 size, Vec2 screenPos, ScreenInfo screen)
    {
        float px = screenPos.X - (screen.WidthPx / 2f);
        float py = screenPos.Y - (screen.HeightPx / 2f);
        float hx = size.X / 2f;
        float hy = size.Y / 2f;
        return position.X - hx <= px && px < position.X + hx && position.Y - hy <= py && py < position.Y + hy;
    }

    /// <summary>Input hooks: see <see cref="MouseManager"/> for when each is called. Positions are pixels from the bottom left.</summary>
    public virtual void OnBegin(Vec2 pos)
    {
    }

    public virtual void OnEnd()
    {
    }

    public virtual void On3DTouch(Vec2 pos, float pressure, float maxPressure)
    {
    }

    public virtual void OnClick(Vec2 pos)
    {
    }

    public virtual void OnMove(Vec2 pos, Vec2 deltaPos)
    {
    }

    public virtual void OnMoveRight(Vec2 pos, Vec2 deltaPos)
    {
    }

    /// <summary>Two fingers moved; one entry per finger. The arrays are reused: copy what you keep.</summary>
    public virtual void OnMove2(Vec2[] pos, Vec2[] deltaPos)
    {
    }

    public virtual void OnSlide(Vec2 pos, Vec2 deltaPos, float deltaTime)
    {
    }

    /// <summary>A finger of a two-finger gesture lifted; speeds in pixels per second. The arrays are reused.</summary>
    public virtual void OnSlide2(Vec2[] pos, Vec2[] speed)
    {
    }

    public virtual void OnWheel(float wheel)
    {
    }

    public virtual void OnLoseFocus()
    {
    }

    /// <summary>Last step of enabling.</summary>
    protected virtual void OnEnableImplZendri()
    {
    }

    /// <summary>Last step of disabling.</summary>
    protected virtual void OnDisableImplZendri()
    {
    }

    protected sealed override void OnEnabled()
    {
        if (InitialSize == Vec2.Zero)
        {
            InitialSize = DesignSize;
        }

        if (mouseControl)
        {
            MouseManager.Register(this);
        }

        OnEnableImplZendri();
    }

    protected sealed override void OnDisabled()
    {
        MouseManager.Unregister(this);
        OnDisableImplZendri();
    }

    internal void CallEnableImpl() => OnEnableImplZendri();

    internal void CallDisableImpl() => OnDisableImplZendri();
}
