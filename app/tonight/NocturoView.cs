using Rendo;
using Zendri.MathLib;
using Zendri.Net;
using Zendri.Sky;
using Zendri.Sky.SkyCalculator;
using Zendri.UI;
using TonightEvent = Zendri.Lumetra.Calendar.CalendarEvent;

namespace Zendri.Lumetra;

/// <summary>
/// The body of the tonight screen: the plot zone (the selected event's title, its object's icon, an arrow with the
/// time of the next rise or set, the altitude plot and the description) above the picture grid in portrait or beside
/// it in landscape. A change of day fades the content out and, once the new events are there, back in.
/// </summary>
/// <remarks>Main thread. The per-frame step (the fade and the curve's colour) allocates nothing.</remarks>
public class NocturoView : Control
{
    public Control? plotZone;
    public PlotControl? plotControl;
    public NocturoVList? list;
    public Sprite? arrowIcon;
    public SpriteText? title;
    public SpriteText? timeLabel;
    public SpriteText? description;
    public Sprite? icon;

    private readonly float _animationTime = 0.5f;
    private readonly AnimatedFloat _animatedFloat = new();
    private bool _updateOrientation;
    private bool _firstSelection = true;
    private double _jd;
    private Vec2 _laidOutSize;
    private Action? _onEventsReceived;
    private Action<TonightEvent>? _eventPictureClick;
    private Action? _willApplyOrientation;
    private AnimatedFloat.OnFinishDelegate? _showContentIfReady;
    private AnimatedFloat.OnFinishDelegate? _onAnimationFinished;
    private NocturoVList? _subscribedList;
    private Orientation? _subscribedOrientation;

    public event Action? EventsReceived;

    public event Action? ContentUpdated;

    public event Action? AnimationFinished;

    /// <summary>The Julian date of the local midnight that begins the day shown.</summary>
    public double JD => _jd;

    /// <summary>Whether the content's fade runs.</summary>
    public bool IsAnimating => _animatedFloat.Processing;

    public bool IsEventsReceived => list?.IsEventsReceived == true;

    /// <summary>Stores the day, fades the content out and asks the grid for the day's events.</summary>
    public void SubscribeAndRequest(double jd)
    {
        _jd = jd;
        if (list is not null)
        {
            _onEventsReceived ??= OnEventsReceived;
            list.EventsReceived -= _onEventsReceived;
            list.EventsReceived += _onEventsReceived;
        }

        _showContentIfReady ??= ShowContentIfReady;
        _animatedFloat.OnFinish = _showContentIfReady;
        _animatedFloat.StartAnimation(0f, alpha, Curve.InQuad, _animationTime * 0.5f);
        list?.SubscribeAndRequest(jd);
    }

    public void OnEventsReceived()
    {
        EventsReceived?.Invoke();
        ShowContentIfReady();
    }

    /// <summary>Whichever comes last, the end of the fade-out or the events, fills the grid and starts the fade-in.</summary>
    public void ShowContentIfReady()
    {
        if (!IsEventsReceived || _animatedFloat.Processing)
        {
            return;
        }

        list!.FillContent();
        _onAnimationFinished ??= OnAnimationFinished;
        _animatedFloat.OnFinish = _onAnimationFinished;
        _animatedFloat.StartAnimation(1f, 0f, Curve.OutQuad, _animationTime * 0.5f);
        ContentUpdated?.Invoke();
    }

    public void OnAnimationFinished() => AnimationFinished?.Invoke();

    public void EventPictureClick(TonightEvent calendarEvent)
    {
        plotZone?.SetActive(true);
        Apply(calendarEvent);
    }

    /// <summary>
    /// Shows <paramref name="calendarEvent"/> in the plot zone. An event whose first object could not be resolved
    /// shows its title and description only.
    /// </summary>
    public void Apply(TonightEvent calendarEvent)
    {
        ArgumentNullException.ThrowIfNull(calendarEvent);
        title?.Text = calendarEvent.PublicTitle ?? string.Empty;
        double day = TimeUtils.StartOfDay(_jd, null);
        double now = TimeUtils.GetNowJD();
        double t = day + (now - TimeUtils.StartOfDay(now, null));
        SkyObject? obj = calendarEvent.Objects is { Count: > 0 } objects ? objects[0] : null;
        INavigator? navigator = SkyCore.navigator;
        if (obj is null || navigator is null)
        {
            timeLabel?.Text = string.Empty;
            arrowIcon?.SetActive(false);
            icon?.SetActive(false);
            plotControl?.SetActive(false);
        }
        else
        {
            double c = SkyObjectCalculator.NextCrossZeroTime(obj, navigator, t, t + 1.0, false);
            timeLabel?.Text = c != 0.0 ? FormatUtils.FormatTime(c, null) : string.Empty;
            if (arrowIcon is not null)
            {
                arrowIcon.SetActive(c != 0.0);
                if (c != 0.0)
                {
                    arrowIcon.Node.LocalScale = obj.GetCorrectedAltitude(t, navigator) <= 0.0 ? new Vec3(1f, 1f, 1f) : new Vec3(1f, -1f, 1f);
                }
            }

            if (icon is not null)
            {
                icon.SetTexture(obj.Icon);
                icon.SetActive(true);
            }

            plotControl?.SetActive(true);
            plotControl?.Apply(obj, day - 0.125, day + 1.5);
        }

        description?.Text = calendarEvent.Description ?? string.Empty;
        LogEvent(calendarEvent);
    }

    /// <summary>Sends "Nocturo"/"Select" with the type's name (an object above the horizon: its analytics tag); the first call sends nothing.</summary>
    public void LogEvent(TonightEvent calendarEvent)
    {
        ArgumentNullException.ThrowIfNull(calendarEvent);
        if (_firstSelection)
        {
            _firstSelection = false;
            return;
        }

        string label = calendarEvent.Type == CalendarEventType.AboveHorizon && calendarEvent.Objects is { Count: > 0 } objects && objects[0] is SkyObject first
            ? first.AnalyticsTag
            : calendarEvent.Type.ToString();
        Analytics.LogEvent("Nocturo", "Select", label);
    }

    public void ResetEvents() => list?.ResetEvents();

    /// <summary>min(width, height) of <paramref name="size"/> (else the view's expected size) less twice the plot zone's right border.</summary>
    public float GetPlotZoneDefaultWidth(Vec2? size = null)
    {
        Vec2 s = size ?? ExpectedSize();
        return MathF.Min(s.X, s.Y) - (2f * (plotZone?.BorderMax.X ?? 0f));
    }

    public void InitLayout()
    {
        if (plotZone is not null)
        {
            plotZone.DesignSize = new Vec2(GetPlotZoneDefaultWidth(), plotZone.DesignSize.Y);
        }
    }

    /// <summary>Portrait: the grid under the plot zone; landscape: beside it.</summary>
    public void ApplyOrientation()
    {
        if (list is null)
        {
            return;
        }

        ScreenInfo screen = Host.Screen;
        Insets insets = SafeZones.GetInterfaceSafeZoneInsets();
        float scale = Utils.PixelScale(1);
        Vec2 e = ExpectedSize();
        float f = e.X - ((insets.left + insets.right) / scale);
        float g = e.Y - ((insets.top + insets.bottom) / scale);
        float s = MathF.Min(f, g);
        list.maxInset = insets.bottom / scale;
        bool portrait = screen.WidthPx < screen.HeightPx;
        if (plotZone is not null && Device.IsTablet)
        {
            float pw = GetPlotZoneDefaultWidth(new Vec2(f, g));
            float width = pw;
            if (!portrait)
            {
                float pic = (pw - ((3 - 1) * NocturoVList.XSpace)) / 3f;
                float m = f - pic - (2f * list.BorderMin.X);
                width = pw > m ? m : pw;
            }

            plotZone.DesignSize = new Vec2(width, s * 0.7f);
        }

        float zoneHeight = plotZone?.DesignSize.Y ?? 0f;
        float zoneTop = plotZone?.BorderMax.Y ?? 0f;
        if (portrait)
        {
            list.BorderMax = new Vec2(list.BorderMax.X, zoneHeight + zoneTop + 16f);
            list.DesignSize = new Vec2(f - (2f * list.BorderMin.X), list.DesignSize.Y);
        }
        else
        {
            float zoneWidth = plotZone?.DesignSize.X ?? 0f;
            list.BorderMax = new Vec2(list.BorderMax.X, zoneTop);
            list.DesignSize = new Vec2(f - zoneWidth - (2f * (plotZone?.BorderMax.X ?? 0f)) - list.BorderMin.X, list.DesignSize.Y);
        }

        list.Layout(this);
    }

    public void WillApplyOrientation() => _updateOrientation = true;

    /// <summary>A new size in its parent (the first layout, a resized window) lays the zone and the grid out again.</summary>
    public override void OnLayout()
    {
        if (size != _laidOutSize)
        {
            _laidOutSize = size;
            InitLayout();
            ApplyOrientation();
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        InitLayout();
        ApplyOrientation();
        _willApplyOrientation ??= WillApplyOrientation;
        if (Orientation.Instance is Orientation orientation)
        {
            _subscribedOrientation = orientation;
            orientation.OrientationChanged += _willApplyOrientation;
        }

        if (list is not null)
        {
            _eventPictureClick ??= EventPictureClick;
            list.OnEventPictureClicked += _eventPictureClick;
            _subscribedList = list;
        }
    }

    protected override void OnEnableImplZendri()
    {
        base.OnEnableImplZendri();
        plotControl?.UpdateLineColor(alpha, true);
    }

    /// <summary>The fade and the curve's colour, then a pending new layout for the screen's orientation.</summary>
    protected override void OnFrame()
    {
        StepFade((float)Host.Time.DeltaSeconds);
        if (_updateOrientation)
        {
            _updateOrientation = false;
            ApplyOrientation();
        }
    }

    protected override void OnRemove()
    {
        if (_subscribedOrientation is not null && _willApplyOrientation is not null && Singleton<Orientation>.HasInstance)
        {
            _subscribedOrientation.OrientationChanged -= _willApplyOrientation;
        }

        if (_subscribedList is not null)
        {
            if (_eventPictureClick is not null)
            {
                _subscribedList.OnEventPictureClicked -= _eventPictureClick;
            }

            if (_onEventsReceived is not null)
            {
                _subscribedList.EventsReceived -= _onEventsReceived;
            }
        }

        base.OnRemove();
    }

    /// <summary>While the content fades: its alpha moves on by <paramref name="deltaSeconds"/> and the curve follows it.</summary>
    internal void StepFade(float deltaSeconds)
    {
        if (_animatedFloat.Processing)
        {
            alpha = _animatedFloat.Update(deltaSeconds);
            plotControl?.UpdateLineColor(alpha, false);
        }
    }

    private Vec2 ExpectedSize() => parent is Control p ? get_expected_size(p, true) : get_size(true);
}
