using Rendo;
using Zendri.MathLib;

namespace Zendri.UI;

/// <summary>
/// A screen of the interface: a side sheet that slides in from its edge (horizontal anchor MIN_SIDE or MAX_SIDE),
/// a full-screen page that fades in (BOTH_SIDE), or a custom panel (CENTER, RATIO) that animates itself.
/// </summary>
/// <remarks>
/// States: Closed → Opening → Opened → Closing → Closed; opening a closing panel (or closing an opening one)
/// turns the tween back from its current progress over the full duration. With a duration of 0 the tween ends
/// inside its start, so the did-events come before the will-events. Inactive from closed until the next open.
/// </remarks>
public abstract class Panel : Control
{
    /// <summary>The progress of the closed look.</summary>
    public const float CLOSED = 0f;

    /// <summary>The progress of the open look.</summary>
    public const float OPENED = 1f;

    /// <summary>Two thirds: a default-width sheet wider than this part of the screen takes all of it.</summary>
    public const float fullScreenKoef = 0.6666667f;

    /// <summary>The largest width, as a fraction of the screen, of a panel that sets none.</summary>
    public const float MaxWidth = 1f;

    public Curve animationCurve = Curve.NonLinear;

    [TemplateField]
    private float _openingTime = 0.25f;

    [TemplateField]
    private readonly string _notificationTag = string.Empty;

    [TemplateField]
    private float? _maxPanelWidth;

    private readonly AnimatedFloat _animation = new();

    public event Action<Panel>? OnWillOpen;
    public event Action<Panel>? OnDidOpen;
    public event Action<Panel>? OnWillClose;
    public event Action<Panel>? OnDidClose;

    public enum PanelState
    {
        Closed = 0,
        Opened = 1,
        Closing = 2,
        Opening = 3,
    }

    public enum PanelAnchorType
    {
        Left = 0,
        Right = 1,
        Full = 2,
        Custom = 3,
    }

    public PanelState State { get; private set; } = PanelState.Closed;

    public bool IsOpened => State == PanelState.Opened;

    public bool IsClosed => State == PanelState.Closed;

    public bool IsOpening => State == PanelState.Opening;

    public bool IsClosing => State == PanelState.Closing;

    public bool IsAnimating => State is PanelState.Opening or PanelState.Closing;

    public string NotificationTag => _notificationTag;

    /// <summary>The duration of the opening and of the closing tween, in seconds.</summary>
    public float OpeningTime
    {
        get => _openingTime;
        set => _openingTime = value;
    }

    /// <summary>The appearance progress, 0 closed to 1 open.</summary>
    public float Progress => _animation.Current;

    public float MaxPanelWidth
    {
        get => _maxPanelWidth ?? MaxWidth;
        set => _maxPanelWidth = value;
    }

    /// <summary>Whether touches on the scene behind are ignored while the panel is open: a full page hides it.</summary>
    public virtual bool ShouldSkipTouch => PanelAnchorX == PanelAnchorType.Full;

    /// <summary>Whether the panel, once fully open, hides the whole window behind an opaque background.</summary>
    public virtual bool HidesSky => false;

    public virtual PanelAnchorType PanelAnchorX => Anchor[0] switch
    {
        anchor.MIN_SIDE => PanelAnchorType.Left,
        anchor.MAX_SIDE => PanelAnchorType.Right,
        anchor.BOTH_SIDE => PanelAnchorType.Full,
        _ => PanelAnchorType.Custom,
    };

    /// <summary>The width of a side sheet in points: 320 (400 on a tablet), the whole screen when that is over two thirds of it, capped by <see cref="MaxPanelWidth"/>.</summary>
    public float PanelWidth
    {
        get
        {
            float w = DefaultSize;
            float s = PixelScale;
            float screenWidth = Host.Screen.WidthPx;
            if (s * DefaultSize > fullScreenKoef * screenWidth)
            {
                w = MathF.Truncate(screenWidth / s);
            }

            return MathF.Min(MaxPanelWidth * screenWidth / s, w);
        }
    }

    /// <summary><see cref="PanelWidth"/> widened on a side sheet's own edge by the safe-area inset there.</summary>
    public float PanelWidthSafeZones
    {
        get
        {
            Insets insets = SafeZones.GetInterfaceSafeZoneInsets();
            return PanelAnchorX switch
            {
                PanelAnchorType.Left => PanelWidth + (insets.left / PixelScale),
                PanelAnchorType.Right => PanelWidth + (insets.right / PixelScale),
                _ => PanelWidth,
            };
        }
    }

    /// <summary>400 points on a tablet, else 320; decided once per host.</summary>
    public static float DefaultSize
    {
        get
        {
            Defaults d = HostContext.StateOf<Defaults>(HostContext.Require());
            d.Size ??= Device.IsTablet ? 400f : 320f;
            return d.Size.Value;
        }
    }

    public void Open()
    {
        if (State is PanelState.Opened or PanelState.Opening)
        {
            return;
        }

        WillOpen();
    }

    public virtual void Close()
    {
        if (State is PanelState.Closed or PanelState.Closing)
        {
            return;
        }

        WillClose();
    }

    public virtual void OnBackButtonPressed() => Close();

    /// <summary>A side sheet takes its width with the safe-area inset; other panels keep their template size.</summary>
    public virtual void InitSize()
    {
        if (PanelAnchorX is PanelAnchorType.Left or PanelAnchorType.Right)
        {
            DesignSize = new Vec2(PanelWidthSafeZones, DesignSize.Y);
        }
    }

    /// <summary>Applies a progress: a page fades, a sheet slides its whole width beyond its edge at 0.</summary>
    public virtual void UpdateAppearanceProgress(float animationState)
    {
        switch (PanelAnchorX)
        {
            case PanelAnchorType.Full:
                alpha = animationState;
                break;
            case PanelAnchorType.Left:
                BorderMin = new Vec2((animationState - 1f) * PanelWidthSafeZones, BorderMin.Y);
                break;
            case PanelAnchorType.Right:
                BorderMax = new Vec2((animationState - 1f) * PanelWidthSafeZones, BorderMax.Y);
                break;
        }
    }

    public virtual bool NeedRedraw(float animationState) => PanelAnchorX == PanelAnchorType.Custom;

    public virtual void InitAppearance() => UpdateAppearanceProgress(CLOSED);

    protected virtual void WillOpen()
    {
        State = PanelState.Opening;
        SetActive(true);
        InitSize();
        InitAppearance();
        _animation.OnFinish = DidOpen;
        _animation.StartAnimation(OPENED, _animation.Current, animationCurve, _openingTime);
        OnWillOpen?.Invoke(this);
    }

    protected virtual void DidOpen()
    {
        State = PanelState.Opened;
        OnDidOpen?.Invoke(this);
    }

    protected virtual void WillClose()
    {
        State = PanelState.Closing;
        _animation.OnFinish = DidClose;
        _animation.StartAnimation(CLOSED, _animation.Current, animationCurve, _openingTime);
        OnWillClose?.Invoke(this);
    }

    protected virtual void DidClose()
    {
        State = PanelState.Closed;
        SetActive(false);
        OnDidClose?.Invoke(this);
    }

    protected override void OnFrame() => UpdateAppearanceProgress(_animation.Update(Host.Time.DeltaSeconds));

    private sealed class Defaults
    {
        public float? Size;
    }
}
