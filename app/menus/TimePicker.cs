using System.Globalization;
using Rendo;
using Zendri.Astronomy;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The time bar: closed, a clock button whose hands show the sky time; opened by a click on the clock, it slides
/// out the tabs year, month, day, hour and minute (and AM/PM in 12-hour display) with the local date and time of
/// <see cref="JD"/>, and, while the sky clock is away from the present, a now button. The selected tab is the unit
/// the main screen's time dial steps.
/// </summary>
/// <remarks>
/// The children ("normal", "pressed", "now", "clock" with "hourArrow" and "minuteArrow", "switcher" with the tabs and
/// "am") come from the template; a bar made without them makes its own (<see cref="MakeChildren"/>). Main thread.
/// </remarks>
public class TimePicker : Control
{
    /// <summary>The minute tab, also the mode when no tab is chosen.</summary>
    public const int MinuteMode = 4;

    /// <summary>The template path of the bar.</summary>
    public const string TemplatePath = "Prefabs/Interface/TimeMachine/TimePicker";

    /// <summary>How long the bar and the now button take to open or close, seconds.</summary>
    public const float AnimationTime = 0.5f;

    /// <summary>Points: the bar's height (and the clock's and a tab's), and the tabs' left borders and widths.</summary>
    public const float BarHeightPt = 44f;

    public static readonly string[] TabNames = ["year", "month", "day", "hour", "minute"];

    public static readonly float[] TabLeftPt = [0f, 60f, 98f, 140f, 178f];

    public static readonly float[] TabWidthPt = [56f, 34f, 34f, 34f, 34f];

    public const float AmLeftPt = 212f;

    public const float AmWidthPt = 30f;

    /// <summary>A change of the chosen tab.</summary>
    public delegate void OnModeChangedDelegate(TimePicker picker, int mode);

    /// <summary>A tap on one of the bar's buttons ("now", "clock").</summary>
    public delegate void OnButtonClickDelegate(TimePicker picker, string id);

    /// <summary>The shown date, a Julian date (UTC days).</summary>
    public double JD;

    /// <summary>12-hour display.</summary>
    public bool AmPm;

    public OnButtonClickDelegate? OnButtonClick;

    public OnModeChangedDelegate? OnModeChanged;

    public Button? Now;

    public Button? Clock;

    /// <summary>0: the now button hidden, 1: shown.</summary>
    public AnimatedFloat nowAnimation = new();

    /// <summary>0: the bar closed, 1: open.</summary>
    public AnimatedFloat openAnimation = new();

    public Node? HourArrow;

    public Node? MinuteArrow;

    public TabControl? Switcher;

    public CheckBox? Year;

    public SpriteText? YearText;

    public SpriteText? MonthText;

    public SpriteText? DayText;

    public SpriteText? HourText;

    public SpriteText? MinuteText;

    public SpriteText? AM;

    /// <summary>The date and time last shown; every field -1 at first, so that the first refresh writes all texts.</summary>
    public AstroDate lastLocalTime = Unshown();

    /// <summary>Extra width, points, given to the year tab for the years of 100 BC and earlier.</summary>
    public float spaceForBC;

    private Vec2 _yearInitialSize;
    private float _yearInitialLeft;
    private bool _created;

    /// <summary>The bar is open, or opening.</summary>
    public bool Opened
    {
        get => openAnimation.Target == 1f;
        set => Animate(openAnimation, value, AnimationTime);
    }

    /// <summary>The now button is shown, or appearing.</summary>
    public bool NowOpened
    {
        get => nowAnimation.Target == 1f;
        set => Animate(nowAnimation, value, AnimationTime);
    }

    /// <summary>The bar is shown; changing it closes the bar at once.</summary>
    public bool Active
    {
        get => Node.ActiveFlag;
        set
        {
            if (value == Node.ActiveFlag)
            {
                return;
            }

            openAnimation.StopAnimation();
            openAnimation.StartAnimation(0f, 0f, Curve.Linear, 0f);
            UpdateState();
            SetActive(value);
        }
    }

    /// <summary>The selected tab's name, or none; setting it selects that tab unless it is selected already.</summary>
    public string? SelectedMode
    {
        get => Switcher?.GetSelected()?.Node.Name;
        set
        {
            if (value is not null && Switcher is not null && Switcher.Selected != value)
            {
                Switcher.SelectElement(value);
            }
        }
    }

    /// <summary>The clock button (the main screen's hold and pressure gestures go to it).</summary>
    public Button? ClockButton => Clock;

    /// <summary>"0" and the number below 10, else the number.</summary>
    public static string date_int(int i) => i is >= 0 and < 60
        ? TimeStruct.TwoDigit(i)
        : i < 10 ? "0" + i.ToString(CultureInfo.InvariantCulture) : i.ToString(CultureInfo.InvariantCulture);

    /// <summary>The year above 100 as a number; 1 to 100 with the localized "AD"; 0 and below as 1 − y with "BC".</summary>
    public static string format_year(int y) => TimeStruct.FormatYear(y);

    /// <summary>The selected tab: 0 year, 1 month, 2 day, 3 hour, 4 minute (also with no tab selected).</summary>
    public int GetSelectedMode() => Switcher?.GetSelected()?.Node.Name switch
    {
        "year" => 0,
        "month" => 1,
        "day" => 2,
        "hour" => 3,
        _ => MinuteMode,
    };

    /// <summary>Selects the tab year, month, day or hour for 0 to 3, the minute tab for any other number.</summary>
    public void SetSelectedMode(int mode) => Switcher?.SelectElement(mode is >= 0 and < MinuteMode ? TabNames[mode] : TabNames[MinuteMode]);

    /// <summary>Like setting <see cref="Opened"/>, without animation.</summary>
    public void OpenImmediately(bool open) => Animate(openAnimation, open, 0f);

    /// <summary>Turns the hands to the local time of <see cref="JD"/> and, while the bar is open, writes the tabs whose field changed.</summary>
    public void UpdateTime()
    {
        var t = new TimeStruct(JD);
        var local = new AstroDate(t.Year, t.Month, t.Day, t.Hour, t.Minute, 0.0);
        HourArrow?.LocalRotation = Quat.AngleAxis(-30f * local.hour, Vec3.Forward);
        MinuteArrow?.LocalRotation = Quat.AngleAxis(-6f * local.minute, Vec3.Forward);
        if (!Opened)
        {
            return;
        }

        if (local.year != lastLocalTime.year)
        {
            YearText?.Text = format_year(local.year);
            float space = local.year <= -99 ? _yearInitialSize.X / 10f : 0f;
            if (Year is not null)
            {
                Year.DesignSize = new Vec2(_yearInitialSize.X + space, Year.DesignSize.Y);
                Year.BorderMin = new Vec2(_yearInitialLeft - space, Year.BorderMin.Y);
            }

            // The tabs move right with the year tab's growth at once, not only at the next animation step.
            if (space != spaceForBC)
            {
                spaceForBC = space;
                UpdateState();
            }
        }

        if (local.month != lastLocalTime.month)
        {
            MonthText?.Text = date_int(local.month);
        }

        if (local.day != lastLocalTime.day)
        {
            DayText?.Text = date_int(local.day);
        }

        if (local.hour != lastLocalTime.hour || (AM is not null && AM.Text.Length == 0))
        {
            int shown = local.hour;
            if (AmPm)
            {
                AM?.Text = local.hour >= 12 ? DrumTimePicker.PMstring : DrumTimePicker.AMstring;
                shown = local.hour > 12 ? local.hour - 12 : local.hour == 0 ? 12 : local.hour;
            }

            HourText?.Text = date_int(shown);
        }

        if (local.minute != lastLocalTime.minute)
        {
            MinuteText?.Text = date_int(local.minute);
        }

        lastLocalTime = local;
    }

    /// <summary>Widths, offsets and the tabs' visibility from the two animations' present values.</summary>
    public void UpdateState()
    {
        float n = nowAnimation.Current;
        float o = openAnimation.Current;
        Switcher?.SetActive(o != 0f);
        float clockWidth = Clock?.DesignSize.X ?? 0f;
        if (o == 0f)
        {
            DesignSize = new Vec2(clockWidth, DesignSize.Y);
            return;
        }

        float h = DesignSize.Y;
        if (Now is not null)
        {
            Now.DesignSize = new Vec2(n * h, Now.DesignSize.Y);
            Now.BorderMin = new Vec2((1f - n) * h * 0.5f, Now.BorderMin.Y);
        }

        if (Switcher is not null)
        {
            float right = Switcher.BorderMax.X;
            Switcher.BorderMin = new Vec2(spaceForBC + ((1f - n) * (right - Switcher.DesignSize.Y)) + (n * right), Switcher.BorderMin.Y);
            float need = Switcher.get_sufficient_size(false, true).X;
            DesignSize = new Vec2((o * (need + Switcher.BorderMin.X + right)) + ((1f - o) * clockWidth), DesignSize.Y);
        }
    }

    /// <summary>The AM/PM text by the clock form, the now button while there is room for it, and the tabs fading in as the bar widens.</summary>
    public override void OnLayout()
    {
        if (AM is not null && AM.Node.ActiveFlag != AmPm)
        {
            AM.SetActive(AmPm);
        }

        float width = get_size(true).X;
        if (Now is not null && Clock is not null)
        {
            bool shown = width > Clock.DesignSize.X && Now.DesignSize.X > 0f;
            if (Now.Node.ActiveFlag != shown)
            {
                Now.SetActive(shown);
            }
        }

        if (Switcher is null)
        {
            return;
        }

        Node tabs = Switcher.Node;
        float room = width - Switcher.BorderMin.X - Switcher.BorderMax.X;
        for (int i = 0; i < tabs.ChildCount; i++)
        {
            if (tabs.GetChild(i).GetScript<Control>() is Control tab && tab.DesignSize.X > 0f)
            {
                tab.alpha = Math.Clamp((room - tab.BorderMin.X) / tab.DesignSize.X, 0f, 1f);
            }
        }
    }

    /// <summary>
    /// Makes the bar's children under <paramref name="root"/>: the looks "normal" and "pressed", the now button, the
    /// clock with its face and hands, and the tabs with their texts and the AM/PM text.
    /// </summary>
    public static void MakeChildren(Host host, Node root, Func<string, Node?, Node> createNode)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(createNode);
        TimeBarArtwork.Register(host);
        Sprite9 normal = NineSlice(host, createNode("normal", root), "Button");
        normal.Node.LocalPosition = new Vec3(0f, 0f, 5f);
        Sprite9 pressed = NineSlice(host, createNode("pressed", root), "ButtonPressed");
        pressed.Node.LocalPosition = new Vec3(0f, 0f, 5f);
        pressed.Node.SetActive(false);

        Node nowNode = createNode("now", root);
        Button now = nowNode.AddScript<Button>();
        now.Anchor = [anchor.MIN_SIDE, anchor.CENTER];
        now.DesignSize = new Vec2(0f, BarHeightPt);
        now.MouseControl = true;
        Picture(host, createNode("disc", nowNode), TimeBarArtwork.Face, -1f);
        Picture(host, createNode("icon", nowNode), "BackArrow", -2f).Anchor = [anchor.CENTER, anchor.CENTER];

        Node clockNode = createNode("clock", root);
        Button clock = clockNode.AddScript<Button>();
        clock.Anchor = [anchor.MAX_SIDE, anchor.CENTER];
        clock.DesignSize = new Vec2(BarHeightPt, BarHeightPt);
        clock.MouseControl = true;
        Picture(host, createNode("face", clockNode), TimeBarArtwork.Face, -1f);
        Picture(host, createNode("hourArrow", clockNode), TimeBarArtwork.HourHand, -2f);
        Picture(host, createNode("minuteArrow", clockNode), TimeBarArtwork.MinuteHand, -3f);

        // Looks and tabs come before the scripts that look for them when they are made (outside a template).
        Node switcherNode = createNode("switcher", root);
        for (int i = 0; i < TabNames.Length; i++)
        {
            Node tabNode = createNode(TabNames[i], switcherNode);
            tabNode.LocalPosition = new Vec3(0f, 0f, -1f);
            Control off = createNode("off", tabNode).AddScript<Control>();
            off.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
            NineSlice(host, createNode("on", tabNode), "ButtonPressed").Node.SetActive(false);
            Text(host, createNode("text", tabNode), anchor.BOTH_SIDE);
            CheckBox tab = tabNode.AddScript<CheckBox>();
            tab.Anchor = [anchor.MIN_SIDE, anchor.CENTER];
            tab.DesignSize = new Vec2(TabWidthPt[i], BarHeightPt - 8f);
            tab.BorderMin = new Vec2(TabLeftPt[i], 0f);
        }

        TabControl switcher = switcherNode.AddScript<TabControl>();
        switcher.Anchor = [anchor.BOTH_SIDE, anchor.CENTER];
        switcher.DesignSize = new Vec2(0f, BarHeightPt);
        switcher.BorderMax = new Vec2(BarHeightPt, 0f);
        SpriteText am = Text(host, createNode("am", switcherNode), anchor.MIN_SIDE);
        am.DesignSize = new Vec2(AmWidthPt, BarHeightPt);
        am.BorderMin = new Vec2(AmLeftPt, 0f);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Node.FindChild("switcher") is null && Node.FindChild("clock") is null)
        {
            MakeChildren(Host, Node, Host.CreateNode);
            if (DesignSize.Y == 0f)
            {
                DesignSize = new Vec2(BarHeightPt, BarHeightPt);
            }

            UIUtils.ChangeStyleRecursively(Node);
        }

        openAnimation.StartAnimation(0f, 0f, Curve.Linear, 0f);
        nowAnimation.StartAnimation(0f, 0f, Curve.Linear, 0f);
        openAnimation.OnFinish = UpdateState;
        nowAnimation.OnFinish = UpdateState;
        Now ??= Node.FindChild("now")?.GetScript<Button>();
        Clock ??= Node.FindChild("clock")?.GetScript<Button>();
        Node? normal = Node.FindChild("normal");
        Node? pressed = Node.FindChild("pressed");
        if (Now is not null)
        {
            Now.SetButtonStates(normal, pressed);
            Now.OnButtonClick = OnNowClick;
        }

        if (Clock is not null)
        {
            Clock.SetButtonStates(normal, pressed);
            Clock.OnButtonClick = OnClockClick;
        }

        HourArrow ??= Node.FindChild("clock/hourArrow");
        MinuteArrow ??= Node.FindChild("clock/minuteArrow");
        Switcher ??= Node.FindChild("switcher")?.GetScript<TabControl>();
        Year ??= Node.FindChild("switcher/year")?.GetScript<CheckBox>();
        YearText ??= Text("switcher/year/text");
        MonthText ??= Text("switcher/month/text");
        DayText ??= Text("switcher/day/text");
        HourText ??= Text("switcher/hour/text");
        MinuteText ??= Text("switcher/minute/text");
        AM ??= Text("switcher/am");
        if (Year is not null)
        {
            _yearInitialSize = Year.DesignSize;
            _yearInitialLeft = Year.BorderMin.X;
        }

        if (Switcher is not null)
        {
            Switcher.SelectElement("minute");
            Switcher.OnElementSelected = OnTabSelected;
        }

        AmPm = Device.Is12HourFormat;
        AM?.SetActive(AmPm);
        _created = true;
    }

    protected override void OnFirstFrame() => UpdateState();

    protected override void OnFrame()
    {
        TimeLogger.Instance.Start("TimePicker", 300);
        UpdateTime();
        bool ran = false;
        float dt = Host.Time.DeltaSeconds;
        if (nowAnimation.Processing)
        {
            nowAnimation.Update(dt);
            ran = true;
        }

        if (openAnimation.Processing)
        {
            openAnimation.Update(dt);
            ran = true;
        }

        if (ran)
        {
            UpdateState();
        }

        TimeLogger.Instance.Stop("TimePicker");
    }

    /// <summary>On resuming, the clock form is read again; when it changed the hour is written again in the new form.</summary>
    protected override void OnPause(bool paused)
    {
        if (paused || !_created)
        {
            return;
        }

        bool amPm = Device.Is12HourFormat;
        if (amPm != AmPm)
        {
            AmPm = amPm;
            lastLocalTime.hour = -1;
            if (!amPm)
            {
                AM?.Text = string.Empty;
            }
        }
    }

    private static AstroDate Unshown() => new() { year = -1, month = -1, day = -1, hour = -1, minute = -1, seconds = -1.0 };

    private static void Animate(AnimatedFloat animation, bool open, float seconds)
    {
        float target = open ? 1f : 0f;
        if (seconds > 0f && animation.Target == target)
        {
            return;
        }

        animation.StartAnimation(target, animation.Current, Curve.Linear, seconds);
    }

    private static Sprite9 NineSlice(Host host, Node node, string image)
    {
        Sprite9 sprite = node.AddScript<Sprite9>();
        Interface(host, sprite, image, InterfaceArtwork.BaseSize(image));
        sprite.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
        sprite.BorderLeft = sprite.BorderRight = sprite.BorderTop = sprite.BorderBottom = InterfaceArtwork.NineSliceBorderPt;
        return sprite;
    }

    private static Sprite Picture(Host host, Node node, string image, float z)
    {
        node.LocalPosition = new Vec3(0f, 0f, z);
        Sprite sprite = node.AddScript<Sprite>();
        bool own = image.StartsWith("Time", StringComparison.Ordinal);
        Interface(host, sprite, image, own ? (TimeBarArtwork.Size, TimeBarArtwork.Size) : InterfaceArtwork.BaseSize(image));
        sprite.Anchor = own ? [anchor.BOTH_SIDE, anchor.BOTH_SIDE] : [anchor.CENTER, anchor.CENTER];
        sprite.DesignSize = own ? Vec2.Zero : new Vec2(20f, 20f);
        sprite.colorTag = own ? null : "TextColor";
        return sprite;
    }

    private static void Interface(Host host, SpriteBase sprite, string image, (int W, int H) size)
    {
        sprite.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        sprite.textureFolder = SpriteBase.InterfaceTextureFolder;
        sprite.textureName = image;
        sprite.uv_width = size.W;
        sprite.uv_height = size.H;
        sprite.uv_size = new Vec2(size.W, size.H);
    }

    private static SpriteText Text(Host host, Node node, anchor x)
    {
        node.LocalPosition = new Vec3(0f, 0f, -2f);
        SpriteText text = node.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.Anchor = [x, anchor.BOTH_SIDE];
        text.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        text.font = SpriteFontDefinition.Standard(host);
        text.BaseCharacterSize = 18f;
        text.MinCharacterSize = 8f;
        text.colorTag = "TextColor";
        text.Text = string.Empty;
        return text;
    }

    private SpriteText? Text(string path) => Node.FindChild(path)?.GetScript<SpriteText>();

    private void OnNowClick(Button who)
    {
        OnButtonClick?.Invoke(this, "now");
        UpdateTime();
    }

    private void OnClockClick(Button who)
    {
        OnButtonClick?.Invoke(this, "clock");
        Opened = !Opened;
    }

    private void OnTabSelected(TabControl who, CheckBox? sender) => OnModeChanged?.Invoke(this, GetSelectedMode());
}
