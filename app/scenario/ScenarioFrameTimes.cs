using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Rendo;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The frame clock, window and frame-time record of a scenario run. Every frame gets the scenario's fixed
/// delta, so runs repeat; the window runs without a frame-rate limit, so the time from the clock's tick to the
/// end of presenting is the frame's own work, with no limiter wait in it; the wall clock, when the scenario
/// gives an instant, starts there and moves on by the same delta from the sky scene's first frame.
/// </summary>
internal sealed class ScenarioFrameTimes : IFrameClock
{
    private readonly double _deltaSeconds;
    private readonly FixedWallClock? _wallClock;
    private readonly double[] _durationsMs;
    private readonly bool[] _excluded;
    private long _frameStart;

    public ScenarioFrameTimes(double deltaSeconds, int lastFrame, FixedWallClock? wallClock)
    {
        _deltaSeconds = deltaSeconds;
        _wallClock = wallClock;
        _durationsMs = new double[lastFrame + 1];
        _excluded = new bool[lastFrame + 1];
    }

    /// <summary>The sky-scene frame being stepped; 0 before the sky scene's first frame.</summary>
    public int SkyFrame { get; set; }

    /// <summary>Leaves the current frame out of the report (it writes a screenshot, which costs far more than a frame).</summary>
    public void ExcludeCurrent()
    {
        if (SkyFrame > 0 && SkyFrame < _excluded.Length)
        {
            _excluded[SkyFrame] = true;
        }
    }

    public FrameTick Tick()
    {
        _frameStart = Stopwatch.GetTimestamp();
        if (SkyFrame > 0)
        {
            _wallClock?.Advance(TimeSpan.FromSeconds(_deltaSeconds));
        }

        return new FrameTick(_deltaSeconds, _deltaSeconds);
    }

    /// <summary>Seconds from the process's start to the end of presenting the sky scene's first frame; 0 before it.</summary>
    public double FirstSkyFrameSeconds { get; private set; }

    /// <summary>The end of the frame's work: the frame was presented.</summary>
    public void Presented()
    {
        Record(SkyFrame, Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds);
        if (SkyFrame == 1 && FirstSkyFrameSeconds == 0.0)
        {
            FirstSkyFrameSeconds = SinceProcessStart().TotalSeconds;
        }
    }

    /// <summary>The time since the process started, as the system records its start.</summary>
    internal static TimeSpan SinceProcessStart()
    {
        using Process self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }

    /// <summary>Keeps the duration of a sky frame; frames before the sky scene's first or past the last are not kept.</summary>
    internal void Record(int skyFrame, double durationMs)
    {
        if (skyFrame > 0 && skyFrame < _durationsMs.Length)
        {
            _durationsMs[skyFrame] = durationMs;
        }
    }

    /// <summary>The drawn star captions' anchors in window pixels from the top left, by star, or none without the captions.</summary>
    internal static List<CaptionAnchor>? StarCaptionAnchors(int heightPx)
    {
        if ((SkyCore.selection as SelectionScript)?.captionsScript is not { } captions)
        {
            return null;
        }

        var anchors = new List<CaptionAnchor>();
        foreach (KeyValuePair<SkyObject, Caption> entry in captions.Captions)
        {
            if (entry.Key is Star star && captions.StarAnchor(entry.Value) is { } anchor)
            {
                anchors.Add(new CaptionAnchor(star.HIP, star.Title, anchor.X, heightPx - anchor.Y));
            }
        }

        anchors.Sort(static (a, b) => a.Hip.CompareTo(b.Hip));
        return anchors;
    }

    /// <summary>The selected object's screen-centred position in pixels (x right, y up) as the selection computes it, or none.</summary>
    /// <remarks>Inside a frame of the host: a solar object's direction is kept per frame of the current host.</remarks>
    internal static double[]? SelectedScreenPosition()
    {
        if (SkyCore.selection is not SelectionScript { SelectedObject: { } obj } selection || selection.Viewer is null)
        {
            return null;
        }

        // A solar-system body's direction is kept per frame of the host, which has left once the run is over.
        if (obj is SolarObject && HostContext.Current is null)
        {
            return null;
        }

        Vec3 screen = default;
        float depth = 0f;
        selection.CalcObjectScreenPositionAndDepth(obj, ref screen, ref depth);
        return [screen.X, screen.Y, screen.Z];
    }

    /// <summary>The report over the frames after <paramref name="warmupFrames"/>, screenshot frames left out.</summary>
    public FrameTimeReport Report(int warmupFrames, int widthPx, int heightPx, string renderer, float pixelScale, bool startApplied, bool viewApplied)
    {
        var measured = new List<double>();
        for (int frame = warmupFrames + 1; frame < _durationsMs.Length; frame++)
        {
            if (!_excluded[frame] && _durationsMs[frame] > 0.0)
            {
                measured.Add(_durationsMs[frame]);
            }
        }

        measured.Sort();
        double mean = measured.Count == 0 ? 0.0 : measured.Average();

        // The nearest-rank 95th percentile: the least duration that at least 95 % of the frames do not exceed.
        double p95 = measured.Count == 0 ? 0.0 : measured[Math.Max(0, (int)Math.Ceiling(0.95 * measured.Count) - 1)];
        double worst = measured.Count == 0 ? 0.0 : measured[^1];
        return new FrameTimeReport(widthPx, heightPx, _deltaSeconds, warmupFrames, measured.Count, mean, p95, worst, renderer, pixelScale, startApplied, viewApplied)
        {
            SkyJD = TimeManager.Instance.JD,
            FirstSkyFrameSeconds = FirstSkyFrameSeconds,
            Selected = SkyCore.selection?.SelectedObject?.AnalyticsTag,
            SelectedHip = (SkyCore.selection?.SelectedObject as Star)?.HIP,
            InfoCaption = SkyCore.interfaceScript?.infoButton?.CaptionText,
        };
    }

    /// <summary>
    /// Each main button's and side bar's laid-out rectangle in window pixels from the top-left corner, by name, the
    /// button hint's text ("ButtonHint") while a hint is shown, and those of the
    /// drum picker of an open panel ("TimePicker", its drums "TimePicker/Year" … and the drum camera's
    /// "TimePicker/DrumCamera"), and the open menu page's visible rows ("Menu/" + the row's name) and section headers
    /// ("Menu/Header/" + the section's name), and the open live-sky panel's pictures ("Skylive/VenusSprite" …), blocks ("Skylive/VenusInfo" …), its shown arrow
    /// ("Skylive/arrowPortrait" or "Skylive/arrowLandscape") and shown Moon cards ("Skylive/MoonCard" + the card's
    /// slot, 0 the first), and the open information card's shown menu items by name ("MenuMissions" …) with the visible
    /// rows of its missions list ("Missions/Row" + the row's index); none without the main screen.
    /// </summary>
    /// <summary>The paths of the shown texts of the interface that still hold the toolkit's default text.</summary>
    internal static List<string> PlaceholderTexts()
    {
        var found = new List<string>();
        if (SkyCore.interfaceScript?.Node is not { } root)
        {
            return found;
        }

        foreach (SpriteText text in root.GetScriptsInChildren<SpriteText>())
        {
            if (text.Text == SpriteText.DefaultText)
            {
                found.Add(text.Node.Path);
            }
        }

        return found;
    }

    internal static SortedDictionary<string, ControlRectangle>? MainControls(int widthPx, int heightPx)
    {
        if (SkyCore.interfaceScript is not { } main)
        {
            return null;
        }

        var controls = new SortedDictionary<string, ControlRectangle>(StringComparer.Ordinal);
        foreach (Control? control in (ReadOnlySpan<Control?>)[main.realityButton, main.shareButton, main.searchButton, main.spotterButton, main.menuButton, main.infoButton, main.watchSpotterButton])
        {
            Add(controls, control?.Node.Name ?? string.Empty, control, widthPx, heightPx);
        }

        foreach (Control? bar in (ReadOnlySpan<Control?>)[main.timeSpinner, main.spectrumBar, main.magnitudeBar, main.blendBar])
        {
            Add(controls, bar?.Node.Name ?? string.Empty, bar, widthPx, heightPx);
        }

        if (main.shareView is { } strip && strip.Node.ActiveFlag)
        {
            Add(controls, "ShareView", strip, widthPx, heightPx);
            Add(controls, "ShareView/Share", strip.btnShare, widthPx, heightPx);
            Add(controls, "ShareView/Cancel", strip.btnCancel, widthPx, heightPx);
        }

        if (main.alertManager?.Alerts.FirstOrDefault(static a => a.IsOpened) is { } alert)
        {
            Add(controls, "Alert", alert.boxControl, widthPx, heightPx);
            Add(controls, "Alert/ButtonOk", alert.buttonOk, widthPx, heightPx);
            Add(controls, "Alert/ButtonCancel", alert.buttonCancel, widthPx, heightPx);
        }

        if (main.buttonHintsScript is { Shown: not null, buttonHint: { } hint })
        {
            Add(controls, "ButtonHint", hint, widthPx, heightPx);
        }

        foreach (Panel panel in main.panelManager?.Panels ?? [])
        {
            if (!panel.Node.IsActiveInTree || panel.Node.GetScriptInChildren<DrumTimePicker>() is not { } picker)
            {
                continue;
            }

            Add(controls, "TimePicker", picker, widthPx, heightPx);
            foreach (TextDrum? drum in (ReadOnlySpan<TextDrum?>)[picker.Year, picker.Month, picker.Day, picker.Hour, picker.Minute, picker.Am])
            {
                Add(controls, "TimePicker/" + drum?.Node.Name, drum, widthPx, heightPx);
            }

            if (picker.drumCamera is { IsDestroyed: false } camera)
            {
                Rect r = camera.PixelRect;
                controls["TimePicker/DrumCamera"] = new ControlRectangle(r.X, heightPx - (r.Y + r.Height), r.Width, r.Height, camera.Enabled, 1f);
            }
        }

        foreach (Panel panel in main.panelManager?.Panels ?? [])
        {
            if (panel is NewMenuView { CurrentTab._content: NewMenuList { Description: { } rows } list } && panel.Node.IsActiveInTree)
            {
                foreach (((int section, int index), Control? row) in list.VisibleItems)
                {
                    Add(controls, "Menu/" + rows[section][index].Name, row, widthPx, heightPx);
                }

                foreach ((int section, Control? header) in list.VisibleHeaders)
                {
                    Add(controls, "Menu/Header/" + rows[section].Name, header, widthPx, heightPx);
                }
            }
        }

        foreach (Panel panel in main.panelManager?.Panels ?? [])
        {
            if (panel is NocturoPanel { nocturo: { } view } && panel.Node.IsActiveInTree)
            {
                Add(controls, "PlotControl", view.plotControl, widthPx, heightPx);
                if (view.list?.PictureItems.GetValueOrDefault(0) is { } first)
                {
                    Add(controls, "NocturoCell0", first.parent, widthPx, heightPx);
                    Add(controls, "NocturoCell0/Picture", first, widthPx, heightPx);
                }
            }
        }

        foreach (Panel panel in main.panelManager?.Panels ?? [])
        {
            if (panel is PhotoView photo && panel.Node.IsActiveInTree)
            {
                Add(controls, "Photo/IsoScale", photo._isoControl, widthPx, heightPx);
                Add(controls, "Photo/ExposureScale", photo._expControl, widthPx, heightPx);
                Add(controls, "Photo/ModeStrip", photo._modeControl, widthPx, heightPx);
                if (photo._modeControl?.Items is { } items)
                {
                    Add(controls, "Photo/SelectedMode", items[(int)photo._modeControl.SelectedMode], widthPx, heightPx);
                }
            }
        }

        foreach (Panel panel in main.panelManager?.Panels ?? [])
        {
            if (panel is SkyliveScript live && panel.Node.IsActiveInTree)
            {
                foreach ((string name, Sprite picture) in live.sprite)
                {
                    Add(controls, "Skylive/" + name + "Sprite", picture, widthPx, heightPx);
                }

                foreach ((string name, InfoPanel block) in live.info)
                {
                    Add(controls, "Skylive/" + name + "Info", block, widthPx, heightPx);
                }

                foreach (Sprite? arrow in live.arrow)
                {
                    if (arrow is not null && arrow.Node.IsActiveInTree)
                    {
                        Add(controls, "Skylive/" + arrow.Node.Name, arrow, widthPx, heightPx);
                    }
                }

                foreach ((int index, Control? card) in live.moonRoll?.visibleItems ?? [])
                {
                    // A card is scaled as a whole: its rectangle and its picture's are the scaled ones.
                    if (card is null || card.IsDestroyed)
                    {
                        continue;
                    }

                    int slot = index - (int)MathF.Floor(live.moonRoll!.scrollPosition);
                    string name = "Skylive/MoonCard" + slot.ToString(CultureInfo.InvariantCulture);
                    Vec3 scale = card.Node.LocalScale;
                    AddScaled(controls, name, card, card.Node.Position, card.get_size(in_points: false), widthPx, heightPx);
                    if (card.Node.FindChild("sprite")?.GetScript<Control>() is { } picture)
                    {
                        Vec2 s = picture.LaidOutSize;
                        AddScaled(controls, name + "/sprite", picture, picture.Node.Position, new Vec2(s.X * scale.X, s.Y * scale.Y), widthPx, heightPx);
                    }
                }
            }
        }

        foreach (Panel panel in main.panelManager?.Panels ?? [])
        {
            if (panel is InfoView card && panel.Node.IsActiveInTree)
            {
                foreach (Node item in card.ShownMenuItems)
                {
                    Add(controls, item.Name, item.GetScript<Control>(), widthPx, heightPx);
                }

                if (card.missionView is { commonList: { } missions } && missions.Node.IsActiveInTree)
                {
                    foreach (((_, int index), Control? row) in missions.VisibleItems)
                    {
                        Add(controls, "Missions/Row" + index.ToString(CultureInfo.InvariantCulture), row, widthPx, heightPx);
                    }
                }
            }
        }

        return controls;
    }

    /// <summary>The open tonight panel's selected event ("type|title"), or none.</summary>
    internal static string? SelectedTonightEvent()
    {
        foreach (Panel panel in SkyCore.interfaceScript?.panelManager?.Panels ?? [])
        {
            if (panel is NocturoPanel { IsOpened: true, nocturo.list.SelectedCalendarEvent: { } e })
            {
                return e.Type + "|" + e.PublicTitle;
            }
        }

        return null;
    }

    private static void AddScaled(SortedDictionary<string, ControlRectangle> controls, string name, Control control, Vec3 centre, Vec2 s, int widthPx, int heightPx) =>
        controls[name] = new ControlRectangle(
            centre.X - (s.X / 2f) + (widthPx / 2f),
            (heightPx / 2f) - (centre.Y + (s.Y / 2f)),
            s.X,
            s.Y,
            control.Node.IsActiveInTree,
            control.FinalAlpha);

    private static void Add(SortedDictionary<string, ControlRectangle> controls, string name, Control? control, int widthPx, int heightPx)
    {
        if (control is null || control.IsDestroyed)
        {
            return;
        }

        Vec2 c = control.Centre;
        Vec2 s = control.LaidOutSize;
        controls[name] = new ControlRectangle(
            c.X - (s.X / 2f) + (widthPx / 2f),
            (heightPx / 2f) - (c.Y + (s.Y / 2f)),
            s.X,
            s.Y,
            control.Node.IsActiveInTree,
            control.FinalAlpha);
    }
}

/// <summary>The main screen's open alert: its type, title and message.</summary>
internal sealed record ScenarioAlert(string? Type, string? Title, string? Text)
{
    /// <summary>The first open alert of the main screen's alert manager, or none.</summary>
    public static ScenarioAlert? Measure() =>
        SkyCore.interfaceScript?.alertManager?.Alerts.FirstOrDefault(static a => a.IsOpened) is { } alert
            ? new ScenarioAlert(alert.type, alert.Title, alert.Text)
            : null;
}

/// <summary>The open search screen's field: its text and whether it is being edited.</summary>
internal sealed record ScenarioSearch(string? Text, bool Editing)
{
    /// <summary>The field of the open search screen's current page, or none while no search screen is open.</summary>
    public static ScenarioSearch? Measure(Host host) =>
        SkyCore.interfaceScript?.panelManager?.Panels.FirstOrDefault(static p => p is SearchView && p.IsOpened) is SearchView { CurrentTabView.EditField: { } field }
            ? new ScenarioSearch(field.GetText(), host.Gui.IsEditing)
            : null;
}

/// <summary>A control's laid-out rectangle in window pixels (left, top from the top-left corner), whether it was shown, and its final opacity.</summary>
internal sealed record ControlRectangle(double X, double Y, double Width, double Height, bool Active, float Alpha);

/// <summary>
/// The frame times of a scenario run, in milliseconds, with what they were measured on, and whether the scenario's
/// place and clock, and its view, reached the sky scene (they wait for the sky hub's navigator and the viewer rig).
/// </summary>
internal sealed record FrameTimeReport(
    int WidthPx,
    int HeightPx,
    double FrameDeltaSeconds,
    int WarmupFrames,
    int MeasuredFrames,
    double MeanMs,
    double P95Ms,
    double WorstMs,
    string Renderer,
    float PixelScale,
    bool PlaceAndClockApplied,
    bool ViewApplied)
{
    // A value that is not a finite number (the screen place of a body with broken elements) is written as its name,
    // "NaN" or "Infinity", for the reader to refuse, rather than failing the whole report.
    private static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>The sky clock's Julian date (UTC) at the end of the run: the sky time of a screenshot of the last frame.</summary>
    public double SkyJD { get; init; }

    /// <summary>The viewer's direction at the end of the run in the horizon frame, or none without a viewer rig.</summary>
    public ScenarioFinalView? View { get; init; }

    /// <summary>Seconds from the process's start to the end of presenting the sky scene's first frame.</summary>
    public double FirstSkyFrameSeconds { get; init; }

    /// <summary>The interface pixel scale of the big kind (the selection mark's), seen at the sky scene's first frame.</summary>
    public float BigPixelScale { get; init; }

    /// <summary>The selected object at the end of the run ("kind|tag"), or none.</summary>
    public string? Selected { get; init; }

    /// <summary>The selected star's HIP number, or none.</summary>
    public int? SelectedHip { get; init; }

    /// <summary>The selected object's screen-centred position at the end, pixels (x right, y up, z 1 in front), or none.</summary>
    public double[]? SelectedScreen { get; init; }

    /// <summary>The text the info button was last given (the selected object's title), or none.</summary>
    public string? InfoCaption { get; init; }

    /// <summary>Whether the global keyword "BLUR_ON" is on at the end of the run.</summary>
    public bool BlurOn { get; init; }

    /// <summary>The size of the sky's blurred copy "_BluredTargetTexture" at the end of the run, or none when it is not set.</summary>
    public int[]? BlurTarget { get; init; }

    /// <summary>The sky's blurred copy at the end of the run: its size and mean colour, or none when it is not set.</summary>
    public ScenarioBlur? Blur { get; init; }

    /// <summary>The main buttons' laid-out rectangles in window pixels from the top-left corner, by name, or none.</summary>
    public SortedDictionary<string, ControlRectangle>? Controls { get; init; }

    /// <summary>The class names of the main screen's open panels at the end, or none without the main screen.</summary>
    public List<string>? Panels { get; init; }

    /// <summary>The tonight grid's selected event at the end ("type|title"), or none.</summary>
    public string? SelectedEvent { get; init; }

    /// <summary>The sky captions drawn in the last frame, or none without the captions.</summary>
    public int? Captions { get; init; }

    /// <summary>Where the drawn star captions of the last frame hang from, or none without the captions.</summary>
    public List<CaptionAnchor>? CaptionAnchors { get; init; }

    /// <summary>Whether info mode was on at the end.</summary>
    public bool InfoMode { get; init; }

    /// <summary>The tag of the info mode's object at the end, or none.</summary>
    public string? InfoObject { get; init; }

    /// <summary>The last share of a run with a shared copy: its message and content type, or none.</summary>
    public ScenarioShare? Shared { get; init; }

    /// <summary>The types of the main screen's open alerts at the end, or none without the main screen.</summary>
    public List<string>? Alerts { get; init; }

    /// <summary>The observer's place at the end, or none without the sky hub's navigator.</summary>
    public ScenarioObserver? Observer { get; init; }

    /// <summary>Whether the first-start introduction was still due at the end.</summary>
    public bool TutorialDue { get; init; }

    /// <summary>The main screen's open alert at the end: its type, title and message, or none.</summary>
    public ScenarioAlert? Alert { get; init; }

    /// <summary>The open search screen's field at the end: its text and whether it is being edited, or none.</summary>
    public ScenarioSearch? Search { get; init; }

    /// <summary>The shown interface texts still at the toolkit's default ("Hello World") at the end, by node path.</summary>
    public List<string>? Placeholders { get; init; }

    /// <summary>The user's choices of the atmosphere, horizon and water switches at the end.</summary>
    public SortedDictionary<string, bool>? Switches { get; init; }

    public string ToJson() => JsonSerializer.Serialize(this, s_json) + "\n";

    /// <summary>One line for the run's output.</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "frame time over {0} frames at {1} x {2} ({3}): mean {4:F2} ms, 95th percentile {5:F2} ms, worst {6:F2} ms",
        MeasuredFrames, WidthPx, HeightPx, Renderer, MeanMs, P95Ms, WorstMs);
}

/// <summary>A drawn star caption's anchor: the star's HIP number and title, and the point in window pixels from the top left.</summary>
public sealed record CaptionAnchor(int Hip, string Title, double X, double Y);
