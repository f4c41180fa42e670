using Rendo;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

public partial class InterfaceScript
{
    /// <summary>A one-finger drag longer than this, points, turns the star spotter off.</summary>
    public const float SpotterOffTrackPt = 30f;

    private readonly Vector3D[] _touchPos = new Vector3D[2];
    private readonly Vector3D[] _touchDelta = new Vector3D[2];
    private bool _skyTouched;
    private bool _twoFingers;
    private int _movedFrame = -1;
    private Vec2 _lastTouch;

    /// <summary>Touches are dropped: a panel or an alert moving, an alert open, the info camera flying, or an open panel asking for it.</summary>
    public bool SkipTouch =>
        panelManager is { IsAnyAnimating: true }
        || InfoState.IsAnimating
        || _alertManager is { } alerts && (alerts.IsAlertOpened || alerts.IsAnyOpened || alerts.IsAnyAnimating)
        || panelManager is { ShouldSkipTouch: true };

    /// <summary>The travel, pixels, below which a release is a tap: a twentieth of an inch, or five big points without a dpi.</summary>
    public override float ClickLimit()
    {
        float dpi = Device.dpi;
        return dpi != 0f ? dpi / 20f : 5f * Utils.PixelScale(1);
    }

    public override void OnBegin(Vec2 pos)
    {

        if (SkipTouch)
        {
            return;
        }

        _twoFingers = false;
        _lastTouch = pos;
        if (InfoState.isInfoMode)
        {
            infoCamera?.OnBegin(pos);
            return;
        }

        _skyTouched = true;
        _movedFrame = Host.Time.FrameCount;
        SkyCore.Viewer?.TouchBegin(pos);
    }

    public override void OnMove(Vec2 pos, Vec2 deltaPos)
    {
        if (SkipTouch)
        {
            return;
        }

        _lastTouch = pos;
        if (InfoState.isInfoMode)
        {
            infoCamera?.OnMove(pos, deltaPos);
            return;
        }

        _movedFrame = Host.Time.FrameCount;
        SkyCore.Viewer?.TouchMove(pos, deltaPos);
        CloseAll(LongDrag, soft: true);
    }

    public override void OnMove2(Vec2[] pos, Vec2[] deltaPos)
    {
        ArgumentNullException.ThrowIfNull(pos);
        ArgumentNullException.ThrowIfNull(deltaPos);
        if (SkipTouch)
        {
            return;
        }

        if (InfoState.isInfoMode)
        {
            infoCamera?.OnMove2(pos, deltaPos);
            return;
        }

        _twoFingers = true;
        _movedFrame = Host.Time.FrameCount;
        for (int i = 0; i < 2; i++)
        {
            _touchPos[i] = pos[i];
            _touchDelta[i] = deltaPos[i];
        }

        if (SkyCore.Viewer is { } viewer)
        {
            if (!RealityOpened)
            {
                viewer.TouchZoom(_touchPos, _touchDelta);
            }

            viewer.TouchMove2(_touchPos, _touchDelta);
        }

        buttonHintsScript?.DisableForSession(ButtonHintsScript.Type.SpotterCalibrationHint);
        CloseAll(withSpotter: false, soft: false);
    }

    public override void OnWheel(float wheel)
    {
        if (SkipTouch)
        {
            return;
        }

        if (InfoState.isInfoMode)
        {
            infoCamera?.OnWheel(wheel);
            return;
        }

        if (!RealityOpened)
        {
            SkyCore.Viewer?.TouchWheel(wheel);
        }

        CloseAll(withSpotter: false, soft: false);
    }

    public override void OnSlide(Vec2 pos, Vec2 deltaPos, float deltaTime)
    {
        if (SkipTouch)
        {
            return;
        }

        if (InfoState.isInfoMode)
        {
            infoCamera?.OnSlide(pos, deltaPos, deltaTime);
            return;
        }

        CloseAll(LongDrag, soft: true);
    }

    public override void OnEnd()
    {
        // A sky gesture always ends in the sky view, even when touches are dropped by now: the view would
        // otherwise stay held.
        bool touched = _skyTouched;
        bool oneFinger = !_twoFingers;
        _skyTouched = false;
        _twoFingers = false;
        if (touched && SkyCore.Viewer is { } viewer)
        {
            if (oneFinger)
            {
                ReleaseMove(viewer);
            }

            viewer.TouchEnd();
        }

        if (SkipTouch)
        {
            return;
        }

        if (InfoState.isInfoMode)
        {
            infoCamera?.OnEnd();
            return;
        }

        CloseAll(withSpotter: false, soft: false);
    }

    public override void OnClick(Vec2 pos)
    {
        if (SkipTouch)
        {
            return;
        }

        if (InfoState.isInfoMode)
        {
            // On a card, only a body's missions can be tapped.
            if (InfoState.skyObject is SolarObject { HasMissions: true })
            {
                selection?.OnClick(pos);
            }

            return;
        }

        if (panelManager is { IsAnyOpened: true } || _alertManager is { IsAlertOpened: true })
        {
            return;
        }

        selection?.OnClick(pos);
    }

    // The single touch has gone more than 30 points from where it began.
    private bool LongDrag => MouseManager.Track.Length > SpotterOffTrackPt * PixelScale;

    // The pointer's last stretch, in the frame it is let go, is turned as a move too, and the fling starts from it.
    private void ReleaseMove(SkyViewerScript viewer)
    {
        InputState input = Host.Input;
        if (input.TouchCount == 1 && input.TouchAt(0) is { Stage: TouchStage.Ended, BeganThisFrame: false } t && t.DeltaPosition != Vec2.Zero)
        {
            viewer.TouchMove(t.Position, t.DeltaPosition);
        }
    }

    // The window reports the pointer only when it moves: a held, still pointer is a move of nothing, so the sky does
    // not keep turning by the last move's shift while the button is held.
    private void HoldStillTouch()
    {
        if (_skyTouched && !_twoFingers && _movedFrame != Host.Time.FrameCount && !InfoState.isInfoMode && SkyCore.Viewer is { } viewer)
        {
            viewer.TouchMove(_lastTouch, Vector3D.zero);
        }
    }
}
