/*
 * Turns the screen's safe-area insets into this control's borders. Layout compares the parent's
 * size and centre and the screen's size with the values it cached; on a difference it works out
 * which sides count as automatic, then rewrites the borders, and only afterwards runs the base
 * layout. The property setters rewrite the borders at once when their value changes, without
 * waiting for a layout pass. A forced state on a side overrides the automatic result.
 */
using Rendo;

namespace Zendri.UI;

/// <summary>
/// A container whose borders follow the screen's safe-area insets, per side automatic (the side where it is
/// attached to a parent that reaches the screen's edge) or forced on or off.
/// </summary>
public class SafeZoneControl : Control
{
    // The smallest positive single-precision value: the tolerance of "reaches the edge".
    private const float Epsilon = 1.401298e-45f;

    [TemplateField]
    private bool _automatic;
    [TemplateField]
    private ForcedState _forcedLeftSafeZone;
    [TemplateField]
    private ForcedState _forcedRightSafeZone;
    [TemplateField]
    private ForcedState _forcedTopSafeZone;
    [TemplateField]
    private ForcedState _forcedBottomSafeZone;
    /// <summary>
    /// Results of the last automatic check, read only for sides whose forced state is NotForced.
    /// </summary>
    private bool _leftSafeZoneEnabled;
    private bool _rightSafeZoneEnabled;
    private bool _topSafeZoneEnabled;
    private bool _bottomSafeZoneEnabled;
    /// <summary>
    /// Null until the first Layout, which makes that pass count as a change.
    /// </summary>
    private float? _screenWidth;
    private float? _screenHeight;
    private Vec2? _parentPosition;
    private Vec2? _parentSize;

    public enum ForcedState
    {
        NotForced = 0,
        ForcedEnabled = 1,
        ForcedDisabled = 2,
    }

    public bool Automatic
    {
        get => _automatic;
        set
        {
            if (value == _automatic)
            {
                return;
            }

            _automatic = value;
            UpdateAutomaticSides();
            UpdateBorders();
        }
    }

    public ForcedState ForcedLeftSafeZone
    {
        get => _forcedLeftSafeZone;
        set => SetForced(ref _forcedLeftSafeZone, value);
    }

    public ForcedState ForcedRightSafeZone
    {
        get => _forcedRightSafeZone;
        set => SetForced(ref _forcedRightSafeZone, value);
    }

    public ForcedState ForcedTopSafeZone
    {
        get => _forcedTopSafeZone;
        set => SetForced(ref _forcedTopSafeZone, value);
    }

    public ForcedState ForcedBottomSafeZone
    {
        get => _forcedBottomSafeZone;
        set => SetForced(ref _forcedBottomSafeZone, value);
    }

    public override void Layout(Control? parent)
    {
        bool changed = false;
        if (parent is not null)
        {
            Vec2 parentSize = parent.get_size(false);
            Vec2 parentPosition = parent.Centre;
            if (_parentSize is null || _parentPosition is null || _parentSize != parentSize || _parentPosition != parentPosition)
            {
                _parentSize = parentSize;
                _parentPosition = parentPosition;
                changed = true;
            }
        }

        ScreenInfo screen = Host.Screen;
        if (_screenWidth is null || _screenHeight is null || _screenWidth != screen.WidthPx || _screenHeight != screen.HeightPx)
        {
            _screenWidth = screen.WidthPx;
            _screenHeight = screen.HeightPx;
            changed = true;
        }

        if (changed)
        {
            UpdateAutomaticSides();
            UpdateBorders();
        }

        base.Layout(parent);
    }

    /// <summary>
    /// Shared by the four forced-side setters; the automatic flags do not depend on forced states,
    /// so only the borders are redone.
    /// </summary>
    private void SetForced(ref ForcedState field, ForcedState value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        UpdateBorders();
    }

    private void UpdateAutomaticSides()
    {
        // Needs automatic mode and the measurements Layout records; without them the flags stay as
        // they are, false at first.
        if (!_automatic || _screenWidth is not float sw || _screenHeight is not float sh || _parentPosition is not Vec2 pp || _parentSize is not Vec2 ps)
        {
            return;
        }

        // Centre is measured from the middle of the screen, so half the screen is added to count
        // from the bottom left: on a screen 1000 wide, a parent 400 wide centred at -300 spans 0
        // to 400 and reaches only the left edge.
        Vec2 c = (new Vec2(sw, sh) / 2f) + pp;
        Vec2 h = ps / 2f;
        anchor ax = Anchor[0];
        anchor ay = Anchor[1];
        // The "or" joins the two anchor patterns and binds before &&, so the edge test applies to
        // BOTH_SIDE as well as MIN_SIDE.
        _leftSafeZoneEnabled = ax is anchor.BOTH_SIDE or anchor.MIN_SIDE && c.X - h.X <= Epsilon;
        _rightSafeZoneEnabled = ax is anchor.BOTH_SIDE or anchor.MAX_SIDE && c.X + h.X >= sw - Epsilon;
        _topSafeZoneEnabled = ay is anchor.BOTH_SIDE or anchor.MAX_SIDE && c.Y + h.Y >= sh - Epsilon;
        _bottomSafeZoneEnabled = ay is anchor.BOTH_SIDE or anchor.MIN_SIDE && c.Y - h.Y <= Epsilon;
    }

    private void UpdateBorders()
    {
        Insets insets = SafeZones.GetInterfaceSafeZoneInsets();
        // Dividing by the pixel scale turns insets into points: 88 at scale 2 gives a border of
        // 44.
        float p = PixelScale;
        static bool Used(ForcedState forced, bool automatic) => forced == ForcedState.ForcedEnabled || (forced == ForcedState.NotForced && automatic);
        // Minimum borders are left and bottom, maximum ones right and top, as Y grows upwards; an
        // unused side is set to 0, dropping any border it had.
        BorderMin = new Vec2(
            Used(_forcedLeftSafeZone, _leftSafeZoneEnabled) ? insets.left / p : 0f,
            Used(_forcedBottomSafeZone, _bottomSafeZoneEnabled) ? insets.bottom / p : 0f);
        BorderMax = new Vec2(
            Used(_forcedRightSafeZone, _rightSafeZoneEnabled) ? insets.right / p : 0f,
            Used(_forcedTopSafeZone, _topSafeZoneEnabled) ? insets.top / p : 0f);
        OnBordersUpdated();
    }

    /// <summary>Called each time the borders have been set from the insets, before they are used for layout.</summary>
    protected virtual void OnBordersUpdated()
    {
    }
}
