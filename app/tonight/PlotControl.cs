using System.Globalization;
using Rendo;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The altitude plot of one sky object over a window of time: the curve (101 points), the mark of the object now,
/// the horizon line, the local midnights with their dates, the night zones with their twilight parts, the rise,
/// culmination and set labels and the ticks −90°, 0° and 90°.
/// </summary>
/// <remarks>
/// Time runs left to right over the full width, x = (t − from) × width / (to − from); altitude d lies at
/// <see cref="DegToY"/>(d) from the bottom. Decorations are pooled: each redraw hides every child of a container
/// and reuses them in order, making new ones from the template only when the pool is too small. Main thread.
/// </remarks>
public class PlotControl : Control
{
    public const float MIN_NIGHT_ZONE_WIDTH = 10f;
    public const float MIN_DIST_BETWEEN_TAGS = 5f;
    public const int POINTS_COUNT = 100;
    public const float HORIZONTAL_AXIS_SHIFT = 0f;
    public const float VERTICAL_INSET = 22f;

    /// <summary>The altitude of the Sun's centre above the geometric horizon that separates twilight from night, degrees.</summary>
    public const double NAUTICAL_TWILIGHT_DEGREE = -6.0;

    public const float TAGS_LEFT_INSET = 20f;

    /// <summary>The style colour of the curve.</summary>
    public const string LineColorTag = "VisibleTonightPlotLineColor";

    private static readonly string[] s_monthKeys =
        ["CALENDAR_JAN", "CALENDAR_FEB", "CALENDAR_MAR", "CALENDAR_APR", "CALENDAR_MAY", "CALENDAR_JUN",
         "CALENDAR_JUL", "CALENDAR_AUG", "CALENDAR_SEP", "CALENDAR_OCT", "CALENDAR_NOV", "CALENDAR_DEC"];

    public PlaneLineMesh? planeLineMesh;
    public Sprite? point;
    public Sprite? horizontalAxis;
    public Node? midnightLineTransform;
    public Template? midnightLineTemplate;
    public Node? nightZonesTransform;
    public Template? nightZoneTemplate;
    public Node? tagTransform;
    public Template? tagTemplate;
    public Node? ticksTransform;
    public Template? ticksTemplate;
    public SkyObject? selectedObject;
    public double fromJD;
    public double toJD;

    private Vec2 _lastSize;
    private int _pooled;
    private TagLayout? _tagLayout;

    /// <summary>The label alignments of <see cref="SetTags"/>.</summary>
    public enum TagAlignment
    {
        Left,
        Center,
        Right,
    }

    /// <summary>The night zones of the last redraw in points (left edge, dusk, night and dawn widths), before they are cut at the plot's edges.</summary>
    public List<NightZone> Zones { get; } = [];

    /// <summary>The index of the curve's current point at the last redraw.</summary>
    public int CurrentIndex { get; private set; }

    /// <summary>Plots <paramref name="obj"/> over [<paramref name="from"/>, <paramref name="to"/>]; nothing without the line mesh.</summary>
    /// <exception cref="InvalidOperationException">No object, or an empty or reversed window.</exception>
    public void Apply(SkyObject? obj, double from, double to)
    {
        if (planeLineMesh is null)
        {
            return;
        }

        selectedObject = obj;
        fromJD = from;
        toJD = to;
        UpdatePlot();
        _lastSize = size;
    }

    /// <summary>The curve with its current point, then the horizon line and the decorations, in that order.</summary>
    public void UpdatePlot()
    {
        double now = TimeUtils.GetNowJD();
        IndexedDeque<Vector3D> points = LinePoints(selectedObject, fromJD, toJD);
        int i = CurrentPointIndex(now, fromJD, toJD);
        CurrentIndex = i;
        Vector3D current = points[i];
        planeLineMesh?.GenerateMesh(points, i, 0, POINTS_COUNT, current, new Vector3D(current.x, 0.0, 0.0));
        if (horizontalAxis is not null)
        {
            horizontalAxis.BorderMin = new Vec2(horizontalAxis.BorderMin.X, DegToY(0f, true) - (horizontalAxis.DesignSize.Y / 2f));
        }

        SetSkyObjectMark(selectedObject!, now, fromJD, toJD);
        SetMidnightLines(fromJD, toJD);
        SetNightZones(fromJD, toJD);
        SetTags(selectedObject!, fromJD, toJD);
        SetTicks();
    }

    /// <summary>
    /// The index of the point nearest to <paramref name="now"/> among the 101 (halves to even), clamped to 0 … 100.
    /// </summary>
    /// <remarks>The points are 100 steps apart, so the fraction of the window is scaled by 100, not by their count.</remarks>
    public static int CurrentPointIndex(double now, double from, double to)
    {
        float f = (float)((now - from) / (to - from) * POINTS_COUNT);
        return Math.Clamp((int)MathF.Round(f, MidpointRounding.ToEven), 0, POINTS_COUNT);
    }

    /// <summary>Recolours the curve with the style colour at <paramref name="alpha"/>; with <paramref name="force"/> at once.</summary>
    /// <remarks>Every frame of a fade: allocates nothing.</remarks>
    public void UpdateLineColor(float alpha, bool force)
    {
        if (planeLineMesh is not PlaneLineMesh line)
        {
            return;
        }

        Rgba c = Styles.Instance.ColorByKey(LineColorTag);
        c = new Rgba(c.R, c.G, c.B, alpha);
        if (c != line.lineColor)
        {
            line.dotColor = c;
            line.lineColor = c;
            if (force)
            {
                line.Refresh();
            }
        }
    }

    /// <summary>The 101 points of the curve in the control's pixels, x from −W/2 to +W/2, y from the control's centre.</summary>
    /// <exception cref="InvalidOperationException">No object, or <paramref name="to"/> not after <paramref name="from"/>.</exception>
    public IndexedDeque<Vector3D> LinePoints(SkyObject? obj, double from, double to)
    {
        if (obj is null)
        {
            throw new InvalidOperationException("Provide sky object");
        }

        if (to <= from)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Invalid time interval: {0} -> {1}", from, to));
        }

        double w = size.X;
        double h = size.Y;
        double s = PixelScale;
        INavigator? navigator = SkyCore.navigator;
        var points = new IndexedDeque<Vector3D>();
        for (int k = 0; k <= POINTS_COUNT; k++)
        {
            double t = from + ((to - from) / POINTS_COUNT * k);
            double a = navigator is null ? 0.0 : obj.GetAltitude(t, navigator);
            points.AddLast(new Vector3D((w * k / POINTS_COUNT) - (w / 2.0), (HORIZONTAL_AXIS_SHIFT * s) + (a / 90.0 * ((h / 2.0) - (VERTICAL_INSET * s))), 0.0));
        }

        return points;
    }

    /// <summary>The height of altitude <paramref name="degree"/> above the bottom edge, in points or pixels.</summary>
    public float DegToY(float degree, bool isInPoints)
    {
        float inset = isInPoints ? VERTICAL_INSET : VERTICAL_INSET * Utils.PixelScale(1);
        float height = isInPoints ? get_size(true).Y : size.Y;
        float half = (height / 2f) - inset;
        return inset + half + (degree / 90f * half);
    }

    /// <summary>The x of <paramref name="t"/> in points from the left edge.</summary>
    public float TimeToX(double t, double from, double to) => (float)((t - from) * get_size(true).X / (to - from));

    /// <summary>The mark of the object's altitude now; not clamped, so a window without now leaves it outside.</summary>
    public void SetSkyObjectMark(SkyObject obj, double nowJD, double from, double to)
    {
        if (point is null || SkyCore.navigator is not INavigator navigator)
        {
            return;
        }

        float x = TimeToX(nowJD, from, to) - (point.DesignSize.X / 2f);
        float y = DegToY((float)obj.GetAltitude(nowJD, navigator), true) - (point.DesignSize.Y / 2f);
        point.BorderMin = new Vec2(x, y);
    }

    /// <summary>A line at each local midnight in the window, with the dates of the days on either side.</summary>
    public void SetMidnightLines(double from, double to)
    {
        if (!BeginPool(midnightLineTransform, midnightLineTemplate))
        {
            return;
        }

        double m = TimeUtils.StartOfDay(from, null) + 1.0;
        for (int k = 0; m < to; k++, m += 1.0)
        {
            Control line = Take(midnightLineTransform!, midnightLineTemplate!);
            line.BorderMin = new Vec2(TimeToX(m, from, to), line.BorderMin.Y);
            DateTime before = TimeUtils.JDToUTC(m + (TimeUtils.LocalZoneHour(m, null) / 24.0) - 0.01);
            SpriteText? left = TextAt(line.Node, 0);
            SpriteText? right = TextAt(line.Node, 1);
            left?.Text = k == 0 ? string.Empty : DayText(before);
            right?.Text = DayText(before.AddDays(1));
            Show(line);
        }
    }

    /// <summary>Each night of the window: dusk twilight, night (the Sun's centre below −6°) and dawn twilight.</summary>
    public void SetNightZones(double from, double to)
    {
        if (!BeginPool(nightZonesTransform, nightZoneTemplate) || SkyCore.navigator is not INavigator navigator
            || SkyCore.Objects?.Sun is not SkyObject sun)
        {
            return;
        }

        Zones.Clear();
        float w = get_size(true).X;
        double diff = to - from;
        List<Appearance> appearances = SkyObjectCalculator.GetAppearances(sun, navigator, (int)((diff + 2.0) * 2.0), from - 1.0, to + 1.0, 0.0);
        // Polar night or day: no appearance with a set. An appearance cut by the search's end (a rise without its
        // set) is no such sign and only gives no night of its own.
        bool noSet = true;
        foreach (Appearance a in appearances)
        {
            noSet &= a.set <= 0.0;
        }

        if (noSet)
        {
            if (sun.GetCorrectedAltitude(from, navigator) < 0.0)
            {
                MakeZone(0f, 0f, w, 0f);
            }

            return;
        }

        // Twilight is measured on the Sun's centre, without refraction or semi-diameter; rise and set on its upper limb.
        double Twilight(double t, INavigator n) => sun.GetAltitude(t, n) - NAUTICAL_TWILIGHT_DEGREE;
        for (int j = 1; j < appearances.Count; j++)
        {
            double dusk = appearances[j - 1].set;
            double dawn = appearances[j].rise;
            if (dusk <= 0.0 || dawn <= 0.0 || dusk > to || dawn < from)
            {
                continue;
            }

            float x0 = TimeToX(dusk, from, to);
            float x1 = TimeToX(dawn, from, to);
            if (x1 - x0 <= MIN_NIGHT_ZONE_WIDTH)
            {
                continue;
            }

            double tm = SkyObjectCalculator.GetCulminationTime(sun, navigator, dusk, dawn, -1);
            float xm = TimeToX(tm, from, to);
            if (sun.GetAltitude(tm, navigator) < NAUTICAL_TWILIGHT_DEGREE)
            {
                double t1 = SkyObjectCalculator.NextCrossZeroTime(navigator, Twilight, dusk, tm, true);
                double t2 = SkyObjectCalculator.NextCrossZeroTime(navigator, Twilight, tm, dawn, true);
                float xl = TimeToX(t1, from, to);
                float xr = TimeToX(t2, from, to);
                MakeZone(x0, xl - x0, xr - xl, x1 - xr);
            }
            else
            {
                MakeZone(x0, xm - x0, 0f, x1 - xm);
            }
        }
    }

    /// <summary>The rise, culmination and set labels of each day, placed left to right without overlapping.</summary>
    public void SetTags(SkyObject obj, double from, double to)
    {
        if (!BeginPool(tagTransform, tagTemplate) || SkyCore.navigator is not INavigator navigator)
        {
            return;
        }

        Vec2 sizePt = get_size(true);
        float w = sizePt.X;
        _tagLayout ??= new TagLayout();
        TagLayout tags = _tagLayout;
        for (int i = 0; i < 3; i++)
        {
            tags.Texts[i] = Localization.Localize(TagLayout.Names[i]) ?? TagLayout.Names[i];
        }

        // Widths as the labels' name text draws them: measured on the pool's first label.
        SpriteText? measure = TextAt(Take(tagTransform!, tagTemplate!).Node, 0);
        _pooled = 0;
        for (int i = 0; i < 3; i++)
        {
            tags.Widths[i] = measure?.GetTextWidth(tags.Texts[i]) ?? 0f;
        }

        tags.Begin(w);
        double previous = double.NegativeInfinity;
        for (double d = from - 1.0; previous < to + 1.0; previous = d, d += 1.0)
        {
            double r = SkyObjectCalculator.GetTodayRiseTime(obj, d, navigator);
            double s = SkyObjectCalculator.GetTodaySetTime(obj, d, navigator, 0.0);
            if (r >= s)
            {
                s = SkyObjectCalculator.GetTodaySetTime(obj, d + 1.0, navigator, 0.0);
            }

            if (r == 0.0 || s <= r)
            {
                double c = SkyObjectCalculator.GetCulminationTime(obj, navigator, d, d + 1.0, 1);
                tags.PlaceCulmination(c, TimeToX(c, from, to));
                continue;
            }

            double cu = SkyObjectCalculator.GetCulminationTime(obj, navigator, r, s, 1);
            tags.PlaceDay(r, cu, s, TimeToX(r, from, to), TimeToX(cu, from, to), TimeToX(s, from, to));
        }

        foreach (TagLayout.Placement p in tags.Placed)
        {
            DrawTag(tags.Texts[p.Name], p.Time, p.X, p.Alignment, sizePt.Y);
        }
    }

    /// <summary>The tick labels −90°, 0° and 90°.</summary>
    public void SetTicks()
    {
        if (!BeginPool(ticksTransform, ticksTemplate))
        {
            return;
        }

        foreach (int degree in (ReadOnlySpan<int>)[-90, 0, 90])
        {
            Control tick = Take(ticksTransform!, ticksTemplate!);
            tick.BorderMin = new Vec2(tick.BorderMin.X, DegToY(degree, true) - (tick.DesignSize.Y / 2f));
            TextAt(tick.Node, 0)?.Text = degree.ToString(CultureInfo.InvariantCulture) + "\u00b0";
            Show(tick);
        }
    }

    /// <summary>The base layout; a plotted object is plotted again when the size in pixels changed.</summary>
    public override void Layout(Control? parent)
    {
        base.Layout(parent);
        if (selectedObject is not null && size != _lastSize && size.X > 0f && size.Y > 0f)
        {
            Apply(selectedObject, fromJD, toJD);
            base.Layout(parent);
        }
    }

    private static string DayText(DateTime d) =>
        Localization.Localize(s_monthKeys[d.Month - 1]) + " " + d.Day.ToString(CultureInfo.InvariantCulture);

    private static SpriteText? TextAt(Node node, int index)
    {
        int seen = 0;
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (node.GetChild(i).GetScript<SpriteText>() is SpriteText text && seen++ == index)
            {
                return text;
            }
        }

        return null;
    }

    // Hides every child of the container; false when the decoration is switched off.
    private bool BeginPool(Node? container, Template? template)
    {
        _pooled = 0;
        if (container is null || template is null)
        {
            return false;
        }

        for (int i = 0; i < container.ChildCount; i++)
        {
            container.GetChild(i).SetActive(false);
        }

        return true;
    }

    // The next decoration of the pass: the container's next child, or a new one from the template.
    private Control Take(Node container, Template template)
    {
        Node node;
        if (_pooled < container.ChildCount)
        {
            node = container.GetChild(_pooled);
        }
        else
        {
            node = Host.Instantiate(template, container);
            UIUtils.ChangeStyleRecursively(node);
        }

        _pooled++;
        if (node.Layer != Node.Layer)
        {
            node.SetLayerRecursively(Node.Layer);
        }

        return node.GetScript<Control>() ?? node.AddScript<Control>();
    }

    private void Show(Control decoration)
    {
        decoration.Node.SetActive(true);
        if (decoration.parent is Control holder)
        {
            decoration.Layout(holder);
        }
    }

    private void MakeZone(float x, float dusk, float night, float dawn)
    {
        dusk = MathF.Max(dusk, 0f);
        night = MathF.Max(night, 0f);
        dawn = MathF.Max(dawn, 0f);
        Zones.Add(new NightZone(x, dusk, night, dawn));

        // Drawn inside the plot only: a night that began before the window or ends after it is cut at the edge.
        float w = get_size(true).X;
        float cut = MathF.Max(0f, -x);
        float c = MathF.Min(cut, dusk);
        (dusk, cut) = (dusk - c, cut - c);
        c = MathF.Min(cut, night);
        (night, cut) = (night - c, cut - c);
        dawn = MathF.Max(0f, dawn - cut);
        x = MathF.Max(x, 0f);
        float over = MathF.Max(0f, x + dusk + night + dawn - w);
        c = MathF.Min(over, dawn);
        (dawn, over) = (dawn - c, over - c);
        c = MathF.Min(over, night);
        (night, over) = (night - c, over - c);
        dusk = MathF.Max(0f, dusk - over);
        Control zone = Take(nightZonesTransform!, nightZoneTemplate!);
        zone.BorderMin = new Vec2(x, zone.BorderMin.Y);
        zone.DesignSize = new Vec2(dusk + night + dawn, zone.DesignSize.Y);
        int sprite = 0;
        Node node = zone.Node;
        for (int i = 0; i < node.ChildCount && sprite < 3; i++)
        {
            if (node.GetChild(i).GetScript<Sprite>() is not Sprite part)
            {
                continue;
            }

            (float left, float width) = sprite switch
            {
                0 => (0f, dusk),
                1 => (dusk, night),
                _ => (dusk + night, dawn),
            };
            part.BorderMin = new Vec2(left, part.BorderMin.Y);
            part.DesignSize = new Vec2(width, part.DesignSize.Y);
            sprite++;
        }

        Show(zone);
    }

    private void DrawTag(string name, double t, float x, TagAlignment alignment, float height)
    {
        Control tag = Take(tagTransform!, tagTemplate!);
        tag.BorderMin = new Vec2(x, height / 2f);
        tag.DesignSize = new Vec2(tag.DesignSize.X, (height / 2f) - 26f);
        (SpriteText.HorizontalAlignment a, anchor side) = alignment switch
        {
            TagAlignment.Left => (SpriteText.HorizontalAlignment.Left, anchor.MIN_SIDE),
            TagAlignment.Right => (SpriteText.HorizontalAlignment.Right, anchor.MAX_SIDE),
            _ => (SpriteText.HorizontalAlignment.Center, anchor.CENTER),
        };
        for (int i = 0; i < 2; i++)
        {
            if (TextAt(tag.Node, i) is SpriteText text)
            {
                text.Text = i == 0 ? name : FormatUtils.FormatTime(t, null);
                text.Anchor[0] = side;
                text.SetHorizontalAlignment(a);
            }
        }

        Show(tag);
    }

    /// <summary>A night zone: its left edge and the widths of its dusk twilight, night and dawn twilight, points.</summary>
    public readonly record struct NightZone(float X, float Dusk, float Night, float Dawn);

    /// <summary>
    /// Where the labels of a redraw go: each label must start at least 5 points after the previous one ends and not
    /// left of 20 points; a label whose x lies outside the plot is dropped.
    /// </summary>
    internal sealed class TagLayout
    {
        public static readonly string[] Names = ["Rise", "Culmination", "Set"];

        public readonly string[] Texts = new string[3];

        /// <summary>The widths of the three names, points.</summary>
        public readonly float[] Widths = new float[3];

        public readonly List<Placement> Placed = [];

        public float PlotWidth { get; private set; }

        public float MinX { get; private set; }

        public void Begin(float plotWidth)
        {
            PlotWidth = plotWidth;
            MinX = TAGS_LEFT_INSET;
            Placed.Clear();
        }

        /// <summary>A day without a normal rise and set: the culmination alone, when it fits.</summary>
        public void PlaceCulmination(double c, float xc)
        {
            float l1 = Widths[1];
            if (MinX + (l1 / 2f) <= xc && xc <= PlotWidth - (l1 / 2f))
            {
                Add(1, c, xc, TagAlignment.Center);
            }
        }

        /// <summary>A day with a rise at <paramref name="r"/>, a culmination and a set.</summary>
        public void PlaceDay(double r, double c, double s, float xr, float xc, float xs)
        {
            float w = PlotWidth;
            float l0 = Widths[0];
            float l1 = Widths[1];
            float l2 = Widths[2];
            if (xs < MinX + (l2 / 2f) || xr > w - (l0 / 2f))
            {
                return;
            }

            if (xr < MinX + (l0 / 2f))
            {
                if (xc >= MinX + (l1 / 2f) && xs - xc > (l1 / 2f) + (l2 / 2f) + MIN_DIST_BETWEEN_TAGS)
                {
                    Add(1, c, xc, TagAlignment.Center);
                }

                Add(2, s, xs, TagAlignment.Center);
                return;
            }

            if (xs > w - (l2 / 2f))
            {
                Add(0, r, xr, TagAlignment.Center);
                if (xc <= w - (l1 / 2f) && xc - xr > (l0 / 2f) + (l1 / 2f) + MIN_DIST_BETWEEN_TAGS)
                {
                    Add(1, c, xc, TagAlignment.Center);
                }

                return;
            }

            float g = xs - xr;
            if (g < MIN_DIST_BETWEEN_TAGS)
            {
                Add(2, s, xs, TagAlignment.Center);
            }
            else if (g >= l1 + (2f * MIN_DIST_BETWEEN_TAGS) + (l0 / 2f) + (l2 / 2f))
            {
                Add(0, r, xr, TagAlignment.Center);
                Add(1, c, xc, TagAlignment.Center);
                Add(2, s, xs, TagAlignment.Center);
            }
            else if (g >= MIN_DIST_BETWEEN_TAGS + (l0 / 2f) + (l2 / 2f))
            {
                Add(0, r, xr, TagAlignment.Center);
                Add(2, s, xs, TagAlignment.Center);
            }
            else if (xr - l0 < MinX)
            {
                Add(2, s, xs, TagAlignment.Center);
            }
            else if (xs + l2 > w)
            {
                Add(0, r, xr, TagAlignment.Center);
            }
            else
            {
                Add(2, s, xs, TagAlignment.Left);
                Add(0, r, xr, TagAlignment.Right);
            }
        }

        private void Add(int name, double t, float x, TagAlignment alignment)
        {
            if (x < 0f || x > PlotWidth)
            {
                return;
            }

            Placed.Add(new Placement(name, t, x, alignment));
            float e = alignment switch
            {
                TagAlignment.Left => Widths[name] + MIN_DIST_BETWEEN_TAGS,
                TagAlignment.Center => (Widths[name] / 2f) + MIN_DIST_BETWEEN_TAGS,
                _ => MIN_DIST_BETWEEN_TAGS,
            };
            MinX = MathF.Max(MinX, x + e);
        }

        public readonly record struct Placement(int Name, double Time, float X, TagAlignment Alignment);
    }
}
