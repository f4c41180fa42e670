using System.Globalization;
using Rendo;
using Zendri.Astronomy;
using Zendri.Net;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The live-sky panel: one day at the observer's place at a glance. Pictures of the Sun and of Venus, Mars, Jupiter
/// and Saturn, a block per body with its rise, set and greatest altitude (the Sun also the day's length), the Moon's
/// block and the Moon roll, and the day picker (previous and next day, back to today, the date alert). It keeps its
/// own day; the sky's time does not move.
/// </summary>
/// <remarks>Main thread. The texts change only when the day does; the layout pass allocates nothing.</remarks>
public class SkyliveScript : Panel
{
    /// <summary>One minute, days: a midnight closer than this to today's is today.</summary>
    public const double SameDayTolerance = 1.0 / 1440.0;

    /// <summary>The video's file in the folder "Video" of the read-only assets.</summary>
    public const string MovieFileName = "planets.mp4";

    /// <summary>The bodies shown, in order: the four planets, the Sun and the Moon (no picture for the Moon).</summary>
    public static readonly string[] PlanetNames = ["Venus", "Mars", "Jupiter", "Saturn", "Sun", "Moon"];

    public readonly Dictionary<string, Sprite> sprite = new(StringComparer.Ordinal);
    public readonly Dictionary<string, InfoPanel> info = new(StringComparer.Ordinal);

    /// <summary>Points kept between the Moon roll's main card and the Moon's block under it in a landscape window.</summary>
    public const float MoonCardGapPt = 8f;
    public Sprite? saturnRings;
    public MoonRoll? moonRoll;

    /// <summary>The arrows toward the Moon roll: 0 in portrait, 1 in landscape.</summary>
    public readonly Sprite?[] arrow = new Sprite?[2];

    public Control? bar;
    public SafeZoneControl? safeZoneControl;
    public Control? dayPicker;

    public Button? closeButton;
    public Button? prevButton;
    public Button? nextButton;
    public Button? nowButton;
    public Button? alertButton;
    public SpriteText? dayText;

    /// <summary>The video player while video is used; none on the desktop.</summary>
    public VideoPlayerScript? movieTexture;

    /// <summary>The material the five pictures share; none until the pictures are prepared.</summary>
    public Material? movieMaterial;

    private double _jd;
    private bool _laidOut;
    private Button.OnClickDelegate? _onButtonClick;
    private Action<VideoPlayerScript>? _onMoviePrepared;
    private Action<VideoPlayerScript, string>? _onMovieError;

    /// <summary>The main screen's alert manager, through which the panel shows its alerts; or none.</summary>
    public AlertManager? AlertManager { get; set; }

    /// <summary>The local midnight that begins the shown day; a new value also sets the date text, the now button and every block.</summary>
    public double JD
    {
        get => _jd;
        set
        {
            if (value == _jd)
            {
                return;
            }

            _jd = value;
            dayText?.Text = FormatDate(value);
            nowButton?.Node.SetActive(!IsToday(value));
            foreach (InfoPanel block in info.Values)
            {
                block.UpdateInfo(value);
            }
        }
    }

    /// <summary>
    /// A day as year, month and day joined by ".": the Julian date in the TDB scale, shifted by the device zone's
    /// offset at that date; a year of 100 or less with the era ("50 AD", "1 BC" for the year 0).
    /// </summary>
    public static string FormatDate(double jd)
    {
        var date = new AstroDate(AstroDate.JDtoTBD(jd), TimeUtils.LocalZoneHour(jd, null));
        return TimePicker.format_year(date.year) + "." + TimePicker.date_int(date.month) + "." + TimePicker.date_int(date.day);
    }

    /// <summary>Whether <paramref name="jd"/> lies within a minute of the start of today (device zone).</summary>
    public static bool IsToday(double jd) => Math.Abs(jd - TimeUtils.StartOfDay(TimeManager.Instance.NowJD, null)) < SameDayTolerance;

    /// <summary>The Moon roll's item of the shown day: whole days from the start of the sky's day.</summary>
    public int RollItem() => (int)Math.Floor(_jd - TimeUtils.StartOfDay(TimeManager.Instance.JD, null) + 0.5);

    public void OnButtonClick(Button button)
    {
        Audio.PlayClick();
        if (button == closeButton)
        {
            Close();
        }
        else if (button == prevButton || button == nextButton)
        {
            JD = _jd + (button == prevButton ? -1.0 : 1.0);
            moonRoll?.ScrollToItem(RollItem(), animated: true);
        }
        else if (button == nowButton)
        {
            JD = TimeUtils.StartOfDay(TimeManager.Instance.NowJD, null);
            moonRoll?.ScrollToItem(RollItem(), animated: false);
        }
        else if (button == alertButton)
        {
            ShowAlertSetTime();
        }
    }

    /// <summary>The date-and-time alert on the shown day; its OK shows the picked day. Errors are reported and leave the panel open.</summary>
    public void ShowAlertSetTime()
    {
        if (AlertManager is null)
        {
            return;
        }

        try
        {
            AlertTimePick? shown = null;
            shown = AlertManager.ShowCustomAlert(AlertTimePick.AlertName, AlertTimePick.TemplatePath, result =>
            {
                if (result == "ButtonOk" && shown is not null)
                {
                    ApplyPickedDate(shown.JDTimePick);
                }
            }) as AlertTimePick;
            if (shown is null)
            {
                return;
            }

            shown.JDTimePick = new TimeStruct(_jd);
            shown.Mode = TimePickView.DrumMode.DateAndTime;
            shown.timePickView?.ChangeDrumFields(false);
        }
        catch (Exception ex)
        {
            CrashReportHelper.Log("SkyLiveScript.ShowAlertSetTime.JD: " + _jd.ToString(CultureInfo.InvariantCulture));
            CrashReportHelper.LogException(ex);
        }
    }

    /// <summary>Shows the day of <paramref name="picked"/> and moves the roll to it at once; an error is reported.</summary>
    public void ApplyPickedDate(TimeStruct picked)
    {
        try
        {
            JD = TimeUtils.StartOfDay(picked.JD, null);
            moonRoll?.ScrollToItem(RollItem(), animated: false);
        }
        catch (Exception ex)
        {
            CrashReportHelper.Log("SkyLiveScript.ShowAlertSetTime.Result.JD: " + picked.Format(Device.Is12HourFormat));
            CrashReportHelper.LogException(ex);
        }
    }

    /// <summary>Makes the pictures' shared material once: the video's texture where video plays, else the still frame.</summary>
    public void PrepareMovie()
    {
        if (movieMaterial is not null)
        {
            return;
        }

        SkyliveArtwork.Register(Host);
        Material? source = Host.Assets.Load<Material>(SkyliveArtwork.MovieMaterialPath);
        if (source is null)
        {
            return;
        }

        movieMaterial = new Material(source) { Name = "SkyliveMovie" };
        if (VideoPlayerHelper.IsSupported == true)
        {
            movieTexture = Node.AddScript<VideoPlayerScript>();
            movieTexture.AudioOutput = false;
            movieTexture.Url = Path.Combine(Host.Folders.Assets, "Video", MovieFileName);
            movieTexture.TargetTexture = new RenderTarget(Host, SkyliveArtwork.FrameWidth, SkyliveArtwork.FrameHeight, 0) { Name = "SkyliveMovie" };
            _onMoviePrepared ??= player => movieMaterial?.MainTexture = player.TargetTexture;
            _onMovieError ??= static (_, message) => Log.Error("SkyliveScript.PrepareMovie: ERROR: " + message);
            movieTexture.Prepared += _onMoviePrepared;
            movieTexture.ErrorReceived += _onMovieError;
            movieTexture.Prepare();
        }
        else
        {
            LoadFrame();
        }

        foreach ((string name, Sprite picture) in sprite)
        {
            if (name != "Moon")
            {
                picture.SetMaterial(movieMaterial);
            }
        }

        saturnRings?.SetMaterial(movieMaterial);
    }

    /// <summary>The still frame "VideoFrames/planets_ogg.png" as the material's texture, clamped; a frame that does not load changes nothing.</summary>
    public void LoadFrame()
    {
        if (movieMaterial is null || Host.Assets.Load<Texture2D>(SkyliveArtwork.FramePath + ".png") is not { } frame)
        {
            return;
        }

        frame.Wrap = WrapMode.Clamp;
        movieMaterial.MainTexture = frame;
    }

    /// <summary>The panel's opaque background fills the window once it has slid into place.</summary>
    public override bool HidesSky => true;

    /// <summary>The panel slides in from below: off the screen at 0, in place at 1.</summary>
    public override void UpdateAppearanceProgress(float animationState)
    {
        float h = parent is Control p ? p.get_size(true).Y : Host.Screen.HeightPx / Utils.PixelScale(1);
        BorderMin = new Vec2(BorderMin.X, (animationState - 1f) * h);
        BorderMax = new Vec2(BorderMax.X, (1f - animationState) * h);
    }

    public override void OnLayout()
    {
        base.OnLayout();
        if (!sprite.TryGetValue("Venus", out Sprite? venus) || !sprite.TryGetValue("Sun", out Sprite? sun)
            || !info.TryGetValue("Venus", out InfoPanel? venusInfo) || !info.TryGetValue("Sun", out InfoPanel? sunInfo))
        {
            return;
        }

        Vec2 panelSize = get_size(in_points: true);
        float w = panelSize.X;
        float h = panelSize.Y;
        float barHeight = safeZoneControl is null ? SkyliveTemplates.BarHeightPt : safeZoneControl.DesignSize.Y + safeZoneControl.BorderMax.Y;
        bar?.DesignSize = new Vec2(bar.DesignSize.X, barHeight);
        Control? content = sun.parent;
        content?.BorderMax = new Vec2(content.BorderMax.X, barHeight);
        float t = h - barHeight;
        float shorter = MathF.Min(w, h);
        float longer = MathF.Max(w, h);
        float sunSide = MathF.Min(0.65f * shorter, 0.45f * longer);
        sun.DesignSize = new Vec2(sunSide, sunSide);

        float m = MathF.Min(0.2f * shorter, 0.15f * longer);
        float venusWidth = venus.InitialSize.X;
        float k = MathF.Max(1f, MathF.Floor(2f * m / venusWidth));
        float pSide = venusWidth * k / 2f;
        foreach (string name in PlanetNames)
        {
            if (name is not ("Sun" or "Moon") && sprite.TryGetValue(name, out Sprite? planet))
            {
                planet.DesignSize = new Vec2(pSide, pSide);
            }
        }

        if (saturnRings is not null)
        {
            float rings = saturnRings.InitialSize.X * pSide / venusWidth;
            saturnRings.DesignSize = new Vec2(rings, rings);
        }

        venusInfo.SetSize();
        sunInfo.SetSize();
        Vec2 blockSize = venusInfo.Size;
        Vec2 sunBlock = sunInfo.Size;
        (float iw, float ih) = (blockSize.X, blockSize.Y);
        (float sw, float sh) = (sunBlock.X, sunBlock.Y);
        foreach (InfoPanel block in info.Values)
        {
            block.DesignSize = block == sunInfo ? sunBlock : blockSize;
        }

        float d = m / 2f;
        bool portrait = Host.Screen.WidthPx < Host.Screen.HeightPx;
        if (portrait)
        {
            d = MathF.Min(d, (w - (2f * (pSide + iw))) / 3f);
            float r = MathF.Max(ih, pSide);
            float g = (t - (1.5f * d) - sh - ih - (2f * r)) / 3f;
            float y1 = d + (1.5f * r) + g;
            float y2 = d + (0.5f * r);
            Place("Venus", d, y1 - (pSide / 2f), pSide + (1.25f * d), y1 - (ih / 2f));
            Place("Jupiter", d, y2 - (pSide / 2f), pSide + (1.25f * d), y2 - (ih / 2f));
            Place("Mars", w - d - iw - pSide - (0.25f * d), y1 - (pSide / 2f), w - d - iw, y1 - (ih / 2f));
            Place("Saturn", w - d - iw - pSide - (0.25f * d), y2 - (pSide / 2f), w - d - iw, y2 - (ih / 2f));
            Place("Sun", 0f, 0f, w - d - sw, t - sh - (0.5f * d));
            float y3 = t - sh - (0.5f * d) - g - (ih / 2f);
            Place("Moon", 0f, 0f, w - d - iw, y3 - (ih / 2f));
            if (arrow[0] is { } a)
            {
                float aw = 0.8f * w;
                float ah = aw * a.InitialSize.Y / a.InitialSize.X;
                a.DesignSize = new Vec2(aw, ah);
                a.BorderMin = new Vec2(0f, y3 - (0.8f * ah));
                moonRoll?.MoonOffset = y3 - (0.39375f * ah);
            }

            moonRoll?.MoonCoef = w;

            // The Sun left of its block, just above the roll's main card; what rises past the top goes under the bar.
            float above = RollMainCard() is { } card ? card.Corner.Y + card.Size.Y + (0.5f * d) : t - sunSide;
            sun.BorderMin = new Vec2((w - d - sw - sunSide) / 2f, MathF.Min(above, t - (sunSide / 2f)));
        }
        else
        {
            float w1 = w - d;
            float r = MathF.Max(iw, pSide);
            float gap = (r / 2f) + ((w1 - r - d - sw - (2f * r)) / 3f);
            float x1 = w1 - r - gap;
            float x2 = w1 - (r / 2f);
            float upperInfo = MathF.Max(t - pSide - ih, t / 2f);
            float lowerPicture = MathF.Min((0.5f * d) + ih, (t / 2f) - pSide);
            Place("Venus", x1 - (pSide / 2f), t - pSide, x1 - (iw / 2f), upperInfo);
            Place("Mars", x2 - (pSide / 2f), t - pSide, x2 - (iw / 2f), upperInfo);
            Place("Jupiter", x1 - (pSide / 2f), lowerPicture, x1 - (iw / 2f), 0.5f * d);
            Place("Saturn", x2 - (pSide / 2f), lowerPicture, x2 - (iw / 2f), 0.5f * d);
            Place("Sun", 0f, 0f, d, 0.5f * d);
            float x3 = gap + d + sw;
            Place("Moon", 0f, 0f, x3 - (iw / 2f), 0.5f * d);
            if (arrow[1] is { } a)
            {
                float ah = 0.8f * h;
                float aw = ah * a.InitialSize.X / a.InitialSize.Y;
                a.DesignSize = new Vec2(aw, ah);
                a.BorderMin = new Vec2(x3 - (0.4f * aw), h - ah);
                moonRoll?.MoonOffset = x3 + (0.39375f * aw);
            }

            moonRoll?.MoonCoef = h;

            // The curve lifted, where it must be, so that the main card's date and phase stand clear above the Moon's block.
            if (moonRoll is { } roll)
            {
                roll.CurveCoefH4 = 0f;
                float blockTop = (0.5f * d) + ih;
                float cardBottom = RollMainCard()!.Value.Corner.Y;
                roll.CurveCoefH4 = MathF.Max(0f, blockTop + MoonCardGapPt - cardBottom);
            }

            // The Sun above its block, just left of the roll's main card; what is past the left edge is cut off.
            float left = RollMainCard() is { } card ? card.Corner.X - (0.5f * d) - sunSide : 0.5f * d;
            float sunInfoTop = (0.5f * d) + sh;
            sun.BorderMin = new Vec2(MathF.Max(left, -sunSide / 2f), MathF.Max(sunInfoTop, (sunInfoTop + t - sunSide) / 2f));
        }

        if (arrow[0] is { } portraitArrow && portraitArrow.Node.ActiveFlag != portrait)
        {
            portraitArrow.Node.SetActive(portrait);
        }

        if (arrow[1] is { } landscapeArrow && landscapeArrow.Node.ActiveFlag == portrait)
        {
            landscapeArrow.Node.SetActive(!portrait);
        }
    }

    protected override void WillOpen()
    {
        base.WillOpen();
        JD = TimeUtils.StartOfDay(TimeManager.Instance.JD, null);
        if (moonRoll is not null)
        {
            moonRoll.ResetContent();
            moonRoll.ScrollToItem(0, animated: false);
        }

        PrepareMovie();
        movieTexture?.Play();
        DonateSiriNocturo();
    }

    protected override void WillClose()
    {
        moonRoll?.ResetContent();
        movieTexture?.Stop();
        base.WillClose();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _onButtonClick ??= OnButtonClick;
        moonRoll = Node.FindChild("Content/MoonRoll")?.GetScript<MoonRoll>();
        arrow[0] = Node.FindChild("Content/arrowPortrait")?.GetScript<Sprite>();
        arrow[1] = Node.FindChild("Content/arrowLandscape")?.GetScript<Sprite>();
        if (safeZoneControl is not null)
        {
            closeButton = InterfaceScript.CreateButton("BackButton", anchor.MIN_SIDE, anchor.CENTER, safeZoneControl.Node, _onButtonClick);
        }

        if (dayPicker is not null)
        {
            dayText = dayPicker.Node.FindChild("date")?.GetScript<SpriteText>();
            prevButton = InterfaceScript.CreateButton("PrevButton", anchor.MIN_SIDE, anchor.CENTER, dayPicker.Node, _onButtonClick);
            nextButton = InterfaceScript.CreateButton("NextButton", anchor.MAX_SIDE, anchor.CENTER, dayPicker.Node, _onButtonClick);
            nowButton = dayPicker.Node.FindChild("now")?.GetScript<Button>();
            alertButton = dayPicker.Node.FindChild("AlertButton")?.GetScript<Button>();
            nowButton?.OnButtonClick += _onButtonClick;
            alertButton?.OnButtonClick += _onButtonClick;
        }

        foreach (string name in PlanetNames)
        {
            if (name != "Moon" && Node.FindChild("Content/" + name + "Sprite")?.GetScript<Sprite>() is { } picture)
            {
                sprite[name] = picture;
            }

            if (Node.FindChild("Content/" + name + "Info")?.GetScript<InfoPanel>() is { } block)
            {
                if (block.field.Length == 0)
                {
                    block.Build();
                }

                info[name] = block;
            }
        }

        saturnRings = sprite.GetValueOrDefault("Saturn")?.Node.FindChild("rings")?.GetScript<Sprite>();

        // The blocks' rows come from their own templates: drawn by the panel's camera like the rest.
        Node.SetLayerRecursively(Node.Layer);
        UIUtils.ChangeStyleRecursively(Node, Styles.Instance.ColorByKey, Styles.Instance.FontSizeByKey);
    }

    protected override void OnFrame()
    {
        if (!_laidOut)
        {
            _laidOut = true;
            Layout(parent);
        }

        base.OnFrame();
    }

    protected override void OnRemove()
    {
        if (movieTexture is not null)
        {
            movieTexture.Prepared -= _onMoviePrepared;
            movieTexture.ErrorReceived -= _onMovieError;
        }

        base.OnRemove();
    }

    private static void DonateSiriNocturo()
    {
        if (States.isSiriNocturoShortcutDonated)
        {
            NocturoSiriService.Instance.DonateSiri();
        }
    }

    // The roll's main card, sized for the curve just set; none without the roll.
    private (Vec2 Corner, Vec2 Size)? RollMainCard()
    {
        if (moonRoll is null)
        {
            return null;
        }

        moonRoll.SetCardSize();
        return moonRoll.MainCard();
    }

    private void Place(string name, float pictureX, float pictureY, float infoX, float infoY)
    {
        if (sprite.TryGetValue(name, out Sprite? picture))
        {
            picture.BorderMin = new Vec2(pictureX, pictureY);
        }

        if (info.TryGetValue(name, out InfoPanel? block))
        {
            block.BorderMin = new Vec2(infoX, infoY);
        }
    }
}
