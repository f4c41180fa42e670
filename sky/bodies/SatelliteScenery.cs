using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The scene object of one artificial satellite: a point sprite while it is small on screen, its model once the model
/// would cover at least twice the point's size, a short tail of its last positions while the sky clock runs, and a fade
/// in and out with its visibility.
/// </summary>
/// <remarks>
/// Main thread. The per-frame step allocates nothing; colours reach the point and the tail only when they change. A
/// satellite the frame step left far below the horizon (<see cref="Satellite.IsFarBelowHorizon"/>, its position not
/// kept) counts as out of view.
/// </remarks>
public class SatelliteScenery : SkyScenery
{
    /// <summary>The children's names in the template.</summary>
    public const string PointName = "Point";
    public const string ModelName = "Model";
    public const string TailName = "Tail";

    /// <summary>Seconds of the fade out; the fade in takes half of that per unit.</summary>
    public const float FadeOutSeconds = 0.1f;

    /// <summary>The satellite shown; replaced in place when a new element set arrives.</summary>
    public Satellite? satellite;

    /// <summary>The colour last given to the point surface.</summary>
    public Rgba spriteColor;

    /// <summary>The layer's colours for the point, the tail and the model.</summary>
    public Rgba pointColor = Rgba.White;
    public Rgba tailColor = Rgba.White;
    public Rgba modelColor = Rgba.White;

    /// <summary>The visibility fade, 0 to 1.</summary>
    public float alpha;

    /// <summary>The sky clock's Julian date at the previous update.</summary>
    public double lastJD;

    /// <summary>From the template: the child surfaces and the tail.</summary>
    public SatelliteModelSurface? model;
    public SatellitePointSurface? point;
    public PlainLineMesh? tail;

    /// <summary>The ring of the last <see cref="tailLength"/> positions, and the slot written next.</summary>
    public SortedDictionary<int, Vector3D>? tailPath;
    public int tailLength = 8;
    public int tailStart;

    /// <summary>Updates left during which the satellite counts as recently visible.</summary>
    public int tailWasVisible;

    private float _shownAlpha;

    public override SkyObject? SkyObject => satellite;

    /// <summary>In view (or recently) and within its elements' valid time.</summary>
    public bool IsActive => satellite is { } sat && (InView(sat) || tailWasVisible > 0) && sat.IsValidTime;

    /// <summary>The alpha the point and the tail were last drawn with.</summary>
    public float ShownAlpha => _shownAlpha;

    /// <summary>Whether the tail is drawn.</summary>
    public bool TailShown => tail is not null && tail.Node.ActiveFlag;

    /// <summary>
    /// Binds the satellite: names the scene object after its tag, initialises the point (on) and the model (off), fills
    /// the tail's ring with its position and gives the tail half the point's pixel size as its width.
    /// </summary>
    public void Create(Satellite satellite)
    {
        ArgumentNullException.ThrowIfNull(satellite);
        this.satellite = satellite;
        Node.Name = satellite.tag;
        point ??= Node.FindChild(PointName)?.GetScript<SatellitePointSurface>();
        model ??= Node.FindChild(ModelName)?.GetScript<SatelliteModelSurface>();
        tail ??= Node.FindChild(TailName)?.GetScript<PlainLineMesh>();
        if (point is not null)
        {
            point.Init(satellite, this);
            point.Node.SetActive(true);
        }

        if (model is not null)
        {
            model.Init(satellite, this);
            model.Node.SetActive(false);
        }

        tailPath ??= new SortedDictionary<int, Vector3D>();
        FillRing();
        if (tail is not null)
        {
            tail.lineWidth = PointPixelSize * 0.5f;
            tail.Node.SetActive(false);
        }
    }

    /// <summary>Stores the three colours and passes the model's to the model surface.</summary>
    public void UpdateColors(Rgba point, Rgba tail, Rgba model)
    {
        pointColor = point;
        tailColor = tail;
        modelColor = model;
        this.model?.UpdateColor(model);
    }

    /// <summary>The once-per-frame step, selected when the viewer follows this satellite.</summary>
    public void UpdateVisibility() => UpdateVisibility(satellite is not null && ReferenceEquals(SkyCoreBase.Viewer.TrackedObject, satellite));

    /// <summary>The fade, the scene object on or off, its place, the surface by size, the tail and the clock's date.</summary>
    public virtual void UpdateVisibility(bool selected)
    {
        if (satellite is not { } sat)
        {
            return;
        }

        UpdateAlpha(selected, IsActive);
        bool on = selected || alpha > 0f;
        if (Node.ActiveFlag != on)
        {
            Node.SetActive(on);
        }

        if (!on)
        {
            return;
        }

        IViewer viewer = SkyCoreBase.Viewer;
        Node.LocalPosition = viewer.AstroToScene(sat.position, fixedCameraMode: true, ignoreViewerPosition: false);
        bool visible = InView(sat);
        UpdateSurface(visible);
        UpdateTail(selected, visible);
        lastJD = TimeManager.Instance.JD;
    }

    /// <summary>
    /// The fade with f the info mode's fade: out of view toward 0 in a tenth of a second, shown as f × alpha³; selected
    /// at f at once; in view toward f in half a second, shown as f × alpha³. A changed colour goes to the point (at full
    /// alpha while selected) and the tail.
    /// </summary>
    public void UpdateAlpha(bool selected, bool active)
    {
        float f = InfoState.infoFade;
        float dt = Host.Time.DeltaSeconds;
        float shown;
        if (!active)
        {
            MathEx.go_to(ref alpha, 0f, dt / FadeOutSeconds);
            shown = f * alpha * alpha * alpha;
        }
        else if (selected)
        {
            alpha = f;
            shown = f;
        }
        else
        {
            MathEx.go_to(ref alpha, f, 2f * dt);
            shown = f * alpha * alpha * alpha;
        }

        _shownAlpha = shown;
        var c = new Rgba(pointColor.R, pointColor.G, pointColor.B, shown);
        if (c == spriteColor)
        {
            return;
        }

        spriteColor = c;
        if (tail is not null)
        {
            tail.lineColor = new Rgba(tailColor.R, tailColor.G, tailColor.B, shown);
        }

        if (selected)
        {
            spriteColor.A = 1f;
        }

        point?.UpdateColor(spriteColor);
    }

    /// <summary>
    /// The point below twice its size in model pixels, else the model once it is ready (loaded on demand, the point
    /// kept meanwhile); a busy satellite's model is preloaded where the device allows it, an idle one's unloaded.
    /// </summary>
    public void UpdateSurface(bool visible)
    {
        if (satellite is not { } sat)
        {
            return;
        }

        float p = PointPixelSize;
        float m = model?.PixelSize ?? 0f;
        if (point is not null)
        {
            point.IsVisible = visible;
        }

        if (model is not null)
        {
            model.IsVisible = visible;
        }

        bool pointMode = model is null || m < 2f * p;
        if (pointMode)
        {
            ChangeSurfaceState(toModel: false);
        }

        if (model is not null && pointMode && VisualState.PreloadSelectedObject)
        {
            bool busy = SkyCoreBase.IsBusy(sat);
            if (!model.IsReady && busy)
            {
                model.Load();
            }
            else if (model.IsReady && !busy)
            {
                model.Unload();
            }
        }

        if (visible && !pointMode && model is not null)
        {
            if (model.IsReady)
            {
                ChangeSurfaceState(toModel: true);
            }
            else
            {
                model.Load();
                sat.PixelSize = p;
                return;
            }
        }

        sat.PixelSize = pointMode ? p : m;
    }

    /// <summary>The tail's ring, shown while active, not selected and the clock moves (not in now mode).</summary>
    public void UpdateTail(bool selected, bool visible)
    {
        if (satellite is not { } sat || tailPath is null)
        {
            return;
        }

        if (visible)
        {
            tailWasVisible = tailLength;
        }

        tailPath[tailStart] = sat.position;
        TimeManager clock = TimeManager.Instance;
        bool show = IsActive && !selected && !clock.NowMode && clock.JD != lastJD;
        if (tail is not null)
        {
            if (show)
            {
                if (!tail.Node.ActiveFlag)
                {
                    tail.Node.SetActive(true);
                    FillRing();
                }

                tail.GenerateMesh(tailPath, (tailStart + 1) % tailLength, tailLength, sat.position);
            }
            else if (tail.Node.ActiveFlag)
            {
                tail.Node.SetActive(false);
            }
        }

        tailStart = (tailStart + 1) % tailLength;
        tailWasVisible = Math.Max(tailWasVisible - 1, 0);
    }

    protected override void OnEnabled() => Restart();

    protected override void OnPause(bool paused)
    {
        if (!paused)
        {
            Restart();
        }
    }

    private float PointPixelSize => point?.PixelSize ?? 8f;

    private static bool InView(Satellite sat) => !sat.IsFarBelowHorizon && SkyCoreBase.Viewer.IsVisible(sat);

    // Switching surfaces: to the model only when it is off (its colour and placement given first); to the point, the
    // model unloaded unless the satellite is busy.
    private void ChangeSurfaceState(bool toModel)
    {
        if (toModel)
        {
            if (model is null || model.Node.ActiveFlag)
            {
                return;
            }

            point?.Node.SetActive(false);
            model.UpdateColor(modelColor);
            model.UpdateTransformation();
            model.Node.SetActive(true);
            return;
        }

        if (point is null)
        {
            return;
        }

        if (model is not null && model.Node.ActiveFlag)
        {
            point.UpdateTransformation();
            point.Node.SetActive(true);
            model.Node.SetActive(false);
            if (satellite is { } sat && !SkyCoreBase.IsBusy(sat))
            {
                model.Unload();
            }
        }
        else if (!point.Node.ActiveFlag)
        {
            point.UpdateTransformation();
            point.Node.SetActive(true);
        }
    }

    private void Restart()
    {
        alpha = 0f;
        if (tailPath is not null && satellite is not null)
        {
            FillRing();
        }
    }

    private void FillRing()
    {
        if (tailPath is null || satellite is not { } sat)
        {
            return;
        }

        for (int i = 0; i < tailLength; i++)
        {
            tailPath[i] = sat.position;
        }
    }
}
