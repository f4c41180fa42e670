using Rendo;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The arrow on the screen's edge that points towards the selected object while it is off screen; a tap on it
/// turns the view to the object. The main screen fades it with the interface and says where its bottom controls end.
/// </summary>
/// <remarks>
/// Lengths are points; the arrow is anchored at the screen's lower left and placed by its <see cref="Control.BorderMin"/>.
/// An object exactly behind the viewer has no direction on the screen: the arrow then keeps its last place (the
/// bottom edge's centre when it has none). Never shown in info mode. Main thread; the frame step allocates nothing.
/// </remarks>
public class PointerArrow : Sprite
{
    public SelectionScript? selection;

    public VedoZodirirSwitcher? spotterSwitcher;

    /// <summary>Margin from the screen's edges, points.</summary>
    public float border = 8f;

    /// <summary>Extra margin at the bottom edge, points: where the main screen's bottom controls end.</summary>
    public float borderBottomLimit;

    /// <summary>The interface's opacity, set by the main screen every frame.</summary>
    public float interfaceVisibility = 1f;

    /// <summary>The arrow's own opacity.</summary>
    public float selfVisibility;

    private bool placed;

    /// <summary>The angle θ of the last placement, degrees: 0 pointing up, 90 pointing right.</summary>
    public float PointingDeg { get; private set; }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        spotterSwitcher = SkyCore.spotterSwitcher;
        selection = SkyCore.selection as SelectionScript;
        if (Renderer is { } renderer)
        {
            renderer.Enabled = true;
        }
    }

    public override void OnClick(Vec2 pos)
    {
        if (spotterSwitcher is { On: true } || Renderer is not { Enabled: true } || selection?.SelectedObject is not { } obj)
        {
            return;
        }

        if (selection.skyViewer is { } viewer)
        {
            viewer.SetObserverCamera(obj, viewer.Scale, null);
        }
    }

    /// <summary>Whether the object needs the arrow: behind the observer, beside or above the screen, or below the bottom controls.</summary>
    public bool isArrowVisible(SkyObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (selection is null)
        {
            return false;
        }

        IViewer viewer = selection.Viewer ?? SkyCoreBase.Viewer;
        float a = viewer.PixelSize(obj) / 2f;
        Vec3 screen = default;
        float depth = 0f;
        selection.CalcObjectScreenPositionAndDepth(obj, ref screen, ref depth);
        ScreenInfo s = Host.Screen;
        float w = s.WidthPx;
        float h = s.HeightPx;
        if (depth <= 0f || MathF.Abs(screen.X) > a + (w / 2f) || screen.Y >= a + (h / 2f)
            || a + (h / 2f) - (borderBottomLimit * PixelScale) <= -screen.Y)
        {
            return true;
        }

        selfVisibility = 0f;
        return false;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        float ps = Utils.PixelScale(1);
        Insets insets = SafeZones.GetInterfaceSafeZoneInsets();
        float topInset = insets.top / ps;
        float bottomInset = insets.bottom / ps;

        SkyObject? o = selection?.SelectedObject;
        bool needed = false;
        if (o is not null && selection is not null)
        {
            if (selection.UnselectWhenOffscreen || InfoState.isInfoMode)
            {
                selfVisibility = 0f;
            }
            else
            {
                needed = isArrowVisible(o);
            }
        }

        if (o is not null && Renderer is { Enabled: true })
        {
            Place(o, topInset, bottomInset);
        }

        if (Renderer is { } renderer)
        {
            renderer.Enabled = true;
        }

        float dt = Host.Time.DeltaSeconds;
        if (needed)
        {
            MathEx.go_to(ref selfVisibility, 1f, 2f * dt);
        }
        else
        {
            MathEx.go_to(ref selfVisibility, 0f, 10f * dt);
        }

        alpha = MathF.Min(selfVisibility, interfaceVisibility);
    }

    private void Place(SkyObject o, float topInset, float bottomInset)
    {
        IViewer viewer = selection?.Viewer ?? SkyCoreBase.Viewer;
        Vector3D c = QuaternionD.Inverse(viewer.Rotation) * o.GetDirection(viewer);
        float x = (float)c.x;
        float y = (float)c.y;
        if (selection?.skyViewer is { IsTelescopeMirrorModeActive: true })
        {
            x = -x;
        }

        float pxScale = PixelScale;
        ScreenInfo s = Host.Screen;
        float ws = s.WidthPx / pxScale;
        float hs = s.HeightPx / pxScale;
        float dx = DesignSize.X;
        float dy = DesignSize.Y;
        float r = (ws / 2f) - (dx / 2f) - border;
        float lf = border + (dx / 2f) - (ws / 2f);
        float t = (hs / 2f) - (dy / 2f) - border - topInset;
        float b = border + borderBottomLimit + bottomInset + (dy / 2f) - (hs / 2f);

        if (x == 0f && y == 0f)
        {
            // Exactly behind (or ahead): no edge lies towards the object. Keep the last place, else the bottom's centre.
            if (!placed)
            {
                BorderMin = new Vec2((ws / 2f) - (dx / 2f), border + borderBottomLimit + bottomInset);
                Turn(180f);
                placed = true;
            }

            return;
        }

        Vec2 min;
        if (x > 0f && (y * r) < (x * t) && (x * b) < (y * r))
        {
            min = new Vec2(ws - (border + dx), (y * r / x) + (hs / 2f) - (dy / 2f));
        }
        else if (x <= 0f && (y * lf) < (x * b) && (x * t) < (y * lf))
        {
            min = new Vec2(border, (y * lf / x) + (hs / 2f) - (dy / 2f));
        }
        else if (y > 0f)
        {
            min = new Vec2((x * t / y) + (ws / 2f) - (dx / 2f), hs - (border + topInset + dy));
        }
        else
        {
            min = new Vec2((x * b / y) + (ws / 2f) - (dx / 2f), border + borderBottomLimit + bottomInset);
        }

        BorderMin = min;
        Turn(MathF.Atan2(x, y) * (180f / MathF.PI));
        placed = true;
    }

    private void Turn(float thetaDeg)
    {
        PointingDeg = thetaDeg;
        Node.LocalRotation = Quat.AngleAxis(-thetaDeg, Vec3.Forward);
    }
}
