/*
 * Builds one label per object the provider names and drives its position and opacity frame by
 * frame. SetProvider stores the provider and subscribes to three static events, each of which
 * leads to RecreateCaptions, the one place where labels are made. Pass then runs at the end of a
 * rebuild and on each frame: it places labels, sorts them by nearness, hides overlaps, grades
 * opacity and moves alpha towards the result. These steps share the sorted list and each label's
 * dstAlpha, so their order matters.
 */
using Rendo;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The info card's labels of related objects: one <see cref="Caption"/> under each object the provider names, hidden
/// off screen, for the selected object and under a nearer label, graded from 1 for the nearest to 0.1 for the farthest.
/// </summary>
/// <remarks>Main thread only; the per-frame pass allocates nothing.</remarks>
public sealed class InfoCaptions : Control
{
    /// <summary>Raised when the card shows a new section: every live label set is made again.</summary>
    public static event Action? OnInfoModeChanged;

    public float minAlpha = 0.1f;
    public float maxAlpha = 1f;

    private readonly List<Caption> sorted = [];
    private readonly Action _recreate;
    private readonly Action<string?> _sectionChanged;
    private readonly Action<BaseBody, string> _surfaceChanged;
    /// <summary>
    /// Kept in a field so the sort in each frame creates no delegate. It reads infoProvider when
    /// called, so it follows a replaced provider and relies on Pass returning early when there is
    /// none.
    /// </summary>
    private readonly Comparison<Caption> _closer;
    private IInfoCaptionsProvider? infoProvider;
    private bool _subscribed;
    private Vec3 o;

    public InfoCaptions()
    {
        _recreate = RecreateCaptions;
        _sectionChanged = _ => RecreateCaptions();
        _surfaceChanged = (_, _) => RecreateCaptions();
        _closer = (a, b) => infoProvider!.IsCloserCaptionedObject(a.captionedObject!, b.captionedObject!);
    }

    /// <summary>The labels, in the provider's nearness order after each frame.</summary>
    public IReadOnlyList<Caption> Labels => sorted;

    /// <summary>Tells the card's labels that a new section shows.</summary>
    public static void RaiseInfoModeChanged() => OnInfoModeChanged?.Invoke();

    /// <summary>Stores the card's provider and follows the card's section changes and bodies' surface switches (subscribed once, until removal).</summary>
    public void SetProvider(IInfoCaptionsProvider provider)
    {
        // Replacing the provider makes no labels by itself; the existing ones stay until the next
        // RecreateCaptions, but are placed and ordered by the new provider.
        infoProvider = provider;
        if (!_subscribed)
        {
            OnInfoModeChanged += _recreate;
            InfoProvider.OnInfoModeChanged += _sectionChanged;
            BaseBody.OnSurfaceChanged += _surfaceChanged;
            _subscribed = true;
        }
    }

    /// <summary>Destroys the labels and makes one for each object the provider names (none during a fly-to).</summary>
    public void RecreateCaptions()
    {
        for (int i = 0; i < sorted.Count; i++)
        {
            sorted[i].Node.Destroy();
        }

        sorted.Clear();
        // The old labels are already gone here, so returning leaves none. OnFrame does not create
        // any, so they appear only after another call to this method.
        if (InfoState.IsAnimating || infoProvider is null)
        {
            return;
        }

        // Read the list within this call and don't keep it: a provider may reuse it, as
        // ConstellationCaptionsProvider clears and refills its own on each request.
        IReadOnlyList<SkyObject>? objects = infoProvider.GetCaptionedObjects();
        if (objects is null || objects.Count == 0)
        {
            return;
        }

        Template? template = Host.Templates.Load(Caption.TemplatePath);
        if (template is null)
        {
            Log.Error("InfoCaptions: no template " + Caption.TemplatePath);
            return;
        }

        Styles styles = Styles.Instance;
        for (int i = 0; i < objects.Count; i++)
        {
            SkyObject obj = objects[i];
            Node node = Host.Instantiate(template, Node);
            node.LocalPosition = Vec3.Zero;
            node.SetActive(true);
            Caption caption = node.GetScript<Caption>()!;
            caption.Text = obj.Title;
            caption.colorTag = "infoCaption";
            UIUtils.ColorizeRecursively(node, styles.ColorByKey);
            caption.Alpha = 0f;
            // Must be set before Pass, which reads it without a null check; alpha starts at 0 so
            // that the label fades in.
            caption.captionedObject = obj;
            sorted.Add(caption);
        }

        Pass();
    }

    /// <summary>The object of the first label in nearness order that contains the screen-centred point, or none.</summary>
    public SkyObject? FindCaptionedObject(Vec2 pos)
    {
        for (int i = 0; i < sorted.Count; i++)
        {
            if (sorted[i].Contains(pos))
            {
                return sorted[i].captionedObject;
            }
        }

        return null;
    }

    protected override void OnFirstFrame()
    {
        // The 12-point label offset in pixels, to match the pixel coordinates in Pass; it stays
        // zero until the first frame.
        o = new Vec3(0f, 12f * PixelScale, 0f);
        base.OnFirstFrame();
    }

    protected override void OnFrame() => Pass();

    protected override void OnRemove()
    {
        // The events are static, so a handler left behind would keep this removed control
        // reachable and still rebuild its labels.
        if (_subscribed)
        {
            OnInfoModeChanged -= _recreate;
            InfoProvider.OnInfoModeChanged -= _sectionChanged;
            BaseBody.OnSurfaceChanged -= _surfaceChanged;
            _subscribed = false;
        }

        base.OnRemove();
    }

    private void Pass()
    {
        if (infoProvider is null || sorted.Count == 0)
        {
            return;
        }

        IViewer viewer = SkyCoreBase.Viewer;
        SkyObject? selected = SkyCoreBase.SelectedObject;
        ScreenInfo screen = Host.Screen;
        int w = screen.WidthPx;
        int h = screen.HeightPx;
        float ps = PixelScale;
        // Shifts screen-centred coordinates so that they run from 0 to the width and height, as
        // the bounds test below expects.
        var half = new Vector3D(w / 2, h / 2, 0.0);
        for (int i = 0; i < sorted.Count; i++)
        {
            Caption caption = sorted[i];
            SkyObject x = caption.captionedObject!;
            var c = (Vec3)(viewer.WorldToScreenCenteredPoint(infoProvider.GetCaptionedObjectDirection(x)) + half);
            caption.center = c - o;
            Vec3 centre = caption.center;
            // Starts afresh each frame, because the grading below multiplies this value and would
            // otherwise compound.
            caption.dstAlpha = 1f;
            if ((x is SolarObject && !viewer.IsVisible(x)) || centre.Z < 0f || centre.X < 0f || centre.Y < 0f
                || centre.X > w || centre.Y > h || ReferenceEquals(x, selected))
            {
                caption.dstAlpha = 0f;
            }

            // Pixels become points before half the size is taken off: with a scale of 2, centre
            // (400, 300) and size (80, 20) give (160, 140).
            caption.BorderMin = (new Vec2(centre.X, centre.Y) / ps) - (caption.DesignSize / 2f);
        }

        // Must precede the next two loops, which take a lower index to mean a nearer label.
        sorted.Sort(_closer);

        for (int i = 0; i < sorted.Count; i++)
        {
            Caption ci = sorted[i];
            if (ci.dstAlpha == 0f)
            {
                continue;
            }

            Vec2 hi = ci.HalfCaptionArea;
            for (int j = 0; j < i; j++)
            {
                Caption cj = sorted[j];
                // A label hidden in this pass blocks nothing: if A hides B, a farther C that
                // overlaps only B stays visible.
                if (cj.dstAlpha == 0f)
                {
                    continue;
                }

                Vec2 hj = cj.HalfCaptionArea;
                float dx = (ci.center.X - cj.center.X) / ps;
                float dy = (ci.center.Y - cj.center.Y) / ps;
                // Boxes overlap unless they are apart on at least one axis; touching counts as
                // overlap. With half widths 40 and 30, a dx of 70 still overlaps and 71 does not.
                if (!(Math.Abs(dy) > hi.Y + hj.Y || Math.Abs(dx) > hi.X + hj.X))
                {
                    ci.dstAlpha = 0f;
                    break;
                }
            }
        }

        int n = 0;
        for (int i = 0; i < sorted.Count; i++)
        {
            if (sorted[i].dstAlpha > 0f)
            {
                n++;
            }
        }

        // A lone label keeps opacity 1, and the division by n - 1 never meets zero. With the
        // default limits, three visible labels get 1, 0.55 and 0.1.
        if (n > 1)
        {
            int k = 0;
            for (int i = 0; i < sorted.Count; i++)
            {
                Caption caption = sorted[i];
                if (caption.dstAlpha > 0f)
                {
                    caption.dstAlpha *= minAlpha + ((maxAlpha - minAlpha) * (n - 1 - k) / (n - 1));
                    k++;
                }
            }
        }

        // At 2 per second, a full fade between 0 and 1 takes half a second.
        float step = 2f * Host.Time.DeltaSeconds;
        for (int i = 0; i < sorted.Count; i++)
        {
            Caption caption = sorted[i];
            MathEx.go_to(ref caption.alpha, caption.dstAlpha, step);
            caption.Layout(null);
        }
    }
}
