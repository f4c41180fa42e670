using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// One orbit or path line: time-stamped samples of a line source around the line's time, as seen in one viewer, drawn
/// by one <see cref="LineMesh"/>.
/// </summary>
/// <remarks>
/// Samples live in two indexed deques whose absolute indices stay fixed while samples come and go at either end. The
/// step between samples follows the object's apparent speed, so neighbouring samples lie about
/// <see cref="BaseSpaceStep"/> of the view apart, never more than a thirtieth of the period, and it shrinks where an
/// irregular path turns sharply near the viewer. As time moves the line trims and extends its ends; it resamples when
/// its reference body or the parent of its segment changes, when time leaves the sampled window, or, for the frame's
/// priority line, when the view scale drifted by a factor of 2. The mesh is rebuilt only when samples were added.
/// A position that is not finite counts as a hidden point, so none reaches the mesh. Main thread only.
/// </remarks>
public class Trajectory
{
    /// <summary>The path of the container under which line objects are placed.</summary>
    public static string FolderPath = "Sky/Trajectories";

    /// <summary>The object template of a line.</summary>
    public const string TemplatePath = "Prefabs/Trajectory";

    /// <summary>Adds the viewing-angle factor to the scale coefficient.</summary>
    public static bool AngleSensitiveFrequency = false;

    /// <summary>A shown line fades in as a whole instead of opening along its length.</summary>
    public static bool AppearingViaAlpha = true;

    /// <summary>Seconds of every fade-in, fade-out and opening.</summary>
    public static float AppearingTime = 1f;

    /// <summary>The wanted distance between samples, in view units.</summary>
    public static double BaseSpaceStep = 0.05;

    /// <summary>The longest time scale of a line, days.</summary>
    public const double MaxPeriod = 1e7;

    /// <summary>The largest orbit size of a line, Earth radii.</summary>
    public const double MaxSize = 1e8;

    /// <summary>2^-28 and 2^28: the range of the scale coefficient.</summary>
    public const double MinScale = 3.725290298461914e-9;
    public const double MaxScale = 268435456.0;

    /// <summary>The name a line's scene object takes while it fades out towards its destruction.</summary>
    public const string DestroyName = "toDestroy";

    private const float NoDistance = 3.4028234663852886e38f;
    private const double MaxTurn = 0.17453292519943295;

    /// <summary>Window extents in periods: element 0 visible, element 1 kept.</summary>
    public readonly double[] pastPart;
    public readonly double[] futurePart;

    /// <summary>The same in samples: element 0 visible, element 1 kept.</summary>
    public readonly int[] pastCount;
    public readonly int[] futureCount;

    /// <summary>The fade of the whole line, 0..1.</summary>
    public readonly AnimatedFloat alphaAnimation = new();

    /// <summary>The opening of the line from its past end to its future end, 0..1.</summary>
    public readonly AnimatedFloat openingAnimation = new();

    private readonly string _name;
    private ITrajectoryObject? _obj;
    private IViewer? _viewer;
    private LineMesh? _line;
    private IndexedDeque<Vector3D>? _pos;
    private IndexedDeque<double>? _time;
    private double _JD;
    private double _scale = 1.0;
    private int _from;
    private int _firstVisible;
    private int _lastVisible;
    private SolarOrbit? _orbit;
    private BaseSolarObject? _parent;
    private float _orbitFade = 1f;
    private bool _reportedBadPosition;

    /// <summary>A line of name <paramref name="name"/> that shows <paramref name="pastTail"/> of a period before the line's time and the rest after it.</summary>
    public Trajectory(string name, double pastTail)
    {
        _name = name;
        pastPart = [pastTail, pastTail + 0.1];
        futurePart = [1.0 - pastTail, 1.0 - pastTail + 0.1];
        pastCount = [(int)(pastPart[0] * 1000.0), (int)(pastPart[1] * 1000.0)];
        futureCount = [(int)(futurePart[0] * 1000.0), (int)(futurePart[1] * 1000.0)];
    }

    /// <summary>The name of the line's scene object.</summary>
    public string Name => _name;

    public ITrajectoryObject? TrajectoryObject => _obj;

    public IViewer? Viewer => _viewer;

    /// <summary>The line's mesh component; none until shown, and after <see cref="Destroy"/>.</summary>
    public LineMesh? Line => _line;

    /// <summary>The source was cleared: the line was destroyed.</summary>
    public bool IsDistroyed => _obj is null;

    /// <summary>The mesh's opacity, 0 without a mesh.</summary>
    public float Alpha => _line is null ? 0f : _line.alpha;

    /// <summary>Sets the line object's local scale; nothing without a mesh.</summary>
    public float TransformScale
    {
        set
        {
            if (_line is not null)
            {
                _line.Node.LocalScale = new Vec3(value, value, value);
            }
        }
    }

    /// <summary>Index of the last sample at or before the line's time.</summary>
    public int From => _from;

    public int FirstVisible => _firstVisible;

    public int LastVisibleIndex => _lastVisible;

    /// <summary>The line's time: the sky time plus the source's time shift.</summary>
    public double JD => _JD;

    /// <summary>The clamped scale coefficient of the current sampling.</summary>
    public double SamplingScale => _scale;

    /// <summary>0..1: falls while the current point is hidden, rises otherwise.</summary>
    public float OrbitFade => _orbitFade;

    /// <summary>The sample positions (none before the line was shown).</summary>
    public IndexedDeque<Vector3D>? Positions => _pos;

    /// <summary>The sample times, Julian dates, same indices as <see cref="Positions"/>.</summary>
    public IndexedDeque<double>? Times => _time;

    // The x component of the line object's local scale; 0 without a mesh.
    private float S => _line is null ? 0f : _line.Node.LocalScale.X;

    /// <summary>Binds the line to <paramref name="obj"/> in <paramref name="viewer"/>, makes its scene object if needed, samples it and builds the mesh.</summary>
    /// <remarks>A null source or viewer, or a missing template, leaves the line without a mesh: harmless.</remarks>
    public void ShowTrajectory(ITrajectoryObject? obj, IViewer? viewer, bool animated)
    {
        _obj = obj;
        _viewer = viewer;
        if (obj is null || viewer is null)
        {
            return;
        }

        if (_line is null && !MakeLine(obj, viewer))
        {
            return;
        }

        LineMesh line = _line!;
        if (line.Node.Name != _name)
        {
            line.Node.Name = _name;
        }

        line.trajectoryObject = obj;
        line.viewer = viewer;
        _JD = TimeManager.Instance.JD + obj.TrajectoryTimeShift;
        _pos = new IndexedDeque<Vector3D>();
        _time = new IndexedDeque<double>();
        _scale = Scale();
        _orbit = obj.TrajectoryOrbit(_JD);
        _parent = obj.TrajectoryParent;
        _orbitFade = 1f;
        AddTail(-1, pastCount[1]);
        AddTail(1, futureCount[1]);
        SetFromFirstLast(obj.TrajectoryPeriod(_JD));

        if (animated)
        {
            alphaAnimation.OnFinish = null;
            openingAnimation.OnFinish = null;
            if (AppearingViaAlpha)
            {
                alphaAnimation.StartAnimation(1f, 0f, Curve.NonLinear, AppearingTime);
                line.alpha = 0f;
                Jump(openingAnimation, 1f);
            }
            else
            {
                Jump(alphaAnimation, 1f);
                line.alpha = viewer.TrajectoryAlpha(obj);
                openingAnimation.StartAnimation(1f, 0f, Curve.NonLinear, AppearingTime);
            }
        }
        else
        {
            Jump(openingAnimation, 1f);
        }

        Vector3D current = Current();
        Vector3D shift = obj.TrajectoryFocus(_JD, viewer, true);
        line.GenerateMesh(_pos, _from, _firstVisible, LastVisible(openingAnimation.Processing ? openingAnimation.Source : 1f), current, shift);
        line.AllowToBeCycled(CanBeCycled());
        line.Node.SetActive(true);
    }

    /// <summary>Advances the fades, the samples and the mesh for this frame; the frame's priority line may resample when the view scale drifted.</summary>
    /// <remarks>Allocates nothing.</remarks>
    public void Update(bool priority)
    {
        float dt = HostContext.Require().Time.DeltaSeconds;
        if (alphaAnimation.Processing)
        {
            alphaAnimation.Update(dt);
        }

        ITrajectoryObject? obj = _obj;
        IViewer? viewer = _viewer;
        if (obj is null || viewer is null)
        {
            return;
        }

        _JD = TimeManager.Instance.JD + obj.TrajectoryTimeShift;
        _orbitFade = Math.Clamp(_orbitFade + ((Hidden(_JD, out _) ? -1f : 1f) * dt), 0f, 1f);
        float alpha = 0f;
        LineMesh? line = _line;
        if (line is not null)
        {
            alpha = alphaAnimation.Current * _orbitFade * viewer.TrajectoryAlpha(obj);
            line.alpha = alpha;
            bool active = alpha > 0f && S > 0f;
            if (line.Node.ActiveFlag != active)
            {
                line.Node.SetActive(active);
            }
        }

        float opened = openingAnimation.Processing ? openingAnimation.Update(dt) : 1f;
        if (line is null || !(alpha > 0f) || S == 0f)
        {
            return;
        }

        Vector3D shift = obj.TrajectoryFocus(_JD, viewer, true);
        Vector3D current = Current();
        if (RefreshList(priority))
        {
            line.GenerateMesh(_pos!, _from, _firstVisible, LastVisible(opened), current, shift);
        }
        else
        {
            line.RefreshParameters(_from, _firstVisible, LastVisible(opened), current, shift);
        }

        line.AllowToBeCycled(CanBeCycled());
    }

    /// <summary>Fades the line out, then runs <paramref name="onHide"/>; without animation at once.</summary>
    public void Hide(bool animated, Action? onHide)
    {
        alphaAnimation.OnFinish = onHide is null ? null : () => onHide();
        if (animated)
        {
            alphaAnimation.StartAnimation(0f, Alpha, Curve.NonLinear, AppearingTime);
            return;
        }

        if (_line is not null)
        {
            _line.alpha = 0f;
        }

        alphaAnimation.OnFinish = null;
        alphaAnimation.StartAnimation(0f, 0f, Curve.Linear, 0f);
        onHide?.Invoke();
    }

    /// <summary>Renames the line object <see cref="DestroyName"/> and hides the line, destroying it at the end.</summary>
    public void HideAndDestroy(bool animated)
    {
        if (_line is not null)
        {
            _line.Node.Name = DestroyName;
        }

        Hide(animated, Destroy);
    }

    /// <summary>Deactivates and destroys the line's scene object and clears the source; the sample times stay.</summary>
    public void Destroy()
    {
        if (_line is not null)
        {
            Node node = _line.Node;
            _line.holder = null;
            node.SetActive(false);
            node.Destroy();
        }

        _line = null;
        _pos = null;
        _obj = null;
        _from = 0;
        _firstVisible = 0;
        _lastVisible = 0;
    }

    /// <summary>Sets the mesh's colours unless both are already these; nothing without a mesh.</summary>
    public void SetColors(Rgba lineColor, Rgba dotColor)
    {
        if (_line is null || (_line.lineColor == lineColor && _line.dotColor == dotColor))
        {
            return;
        }

        _line.lineColor = lineColor;
        _line.dotColor = dotColor;
    }

    /// <summary>The scale coefficient: the line object's scale over the object's distance from the viewer times the universal tangent.</summary>
    public double ScaleCoef()
    {
        ITrajectoryObject? obj = _obj;
        IViewer? viewer = _viewer;
        if (obj is null || viewer is null)
        {
            return 1.0;
        }

        QuaternionD r = obj.TrajectoryRotation(_JD);
        Vector3D focus = obj.TrajectoryFocus(_JD, viewer, true);
        Vector3D w = (r * obj.TrajectoryPosition(_JD, true)) + focus;
        double k = S / ((w - viewer.Position).magnitude * viewer.UniversalTan);
        if (AngleSensitiveFrequency)
        {
            double delta = Math.Clamp(obj.TrajectoryPeriod(_JD) / 1e5, 1e-4, 1.0);
            Vector3D w2 = (r * obj.TrajectoryPosition(_JD + delta, true)) + focus;
            double a = Vector3D.Angle(w - viewer.Position, w2 - w);
            k *= Math.Max(Math.Abs(Math.Sin(a)), 0.3);
        }

        return k;
    }

    /// <summary><see cref="ScaleCoef"/> within [2^-28, 2^28]; 1 when it is not a number.</summary>
    public double Scale()
    {
        double k = ScaleCoef();
        return double.IsNaN(k) ? 1.0 : Math.Clamp(k, MinScale, MaxScale);
    }

    /// <summary>How far the view scale drifted from the sampling scale: 1 or more; 1 for a line not drawn.</summary>
    public double PriorityValue()
    {
        if (_line is null || _line.alpha == 0f || S == 0f)
        {
            return 1.0;
        }

        double k = ScaleCoef();
        return _scale > k ? _scale / k : k / _scale;
    }

    /// <summary>
    /// Whether a drawn point of the line lies near the screen position <paramref name="pos"/> (pixels from the lower
    /// left); its time and its distance in pixels. Only a line of opacity 0.7 or more, and only the inner 80 % of
    /// each side, can be hit.
    /// </summary>
    public bool HitTest(Vec2 pos, ref double JD, ref double pixelDistance)
    {
        JD = 0.0;
        pixelDistance = NoDistance;
        ITrajectoryObject? obj = _obj;
        IViewer? viewer = _viewer;
        if (obj is null || viewer is null || _line is null || _pos is null || _time is null || _line.alpha < 0.7f || S == 0f || _pos.Count == 0)
        {
            return false;
        }

        Vector3D sh = obj.TrajectoryFocus(_JD, viewer, true) - viewer.Position;
        QuaternionD r = obj.TrajectoryRotation(_JD);
        var tap = new Vector3D(pos.X, pos.Y, 0.0);
        Vector3D ray = MathEx.ScreenToWorldPoint(tap, viewer.Rotation, viewer.Tan);
        Vector3D forward = viewer.Forward;
        int first = Math.Max(_pos.FirstIndex, _firstVisible);
        int last = Math.Min(_pos.LastIndex, _lastVisible);
        int best = int.MinValue;
        double bestM = double.MaxValue;
        for (int i = _pos.FirstIndex; i <= _pos.LastIndex; i += 2)
        {
            if (i < first || i > last)
            {
                continue;
            }

            Vector3D q = sh + (r * _pos[i]);
            double d = Vector3D.Dot(q, forward);
            if (d > 0.0)
            {
                double m = (ray - (q / d)).sqrMagnitude;
                if (m < bestM)
                {
                    bestM = m;
                    best = i;
                }
            }
        }

        if (best == int.MinValue
            || best < _from + ((_firstVisible - _from) * 0.8)
            || best > _from + ((_lastVisible - _from) * 0.8))
        {
            return false;
        }

        Vector3D s0 = MathEx.WorldToScreenPoint(sh + (r * _pos[best]), viewer.Rotation, viewer.Tan);
        double t0 = _time[best];
        Vector3D a = s0;
        double ta = t0;
        if (best > _pos.FirstIndex)
        {
            Vector3D s1 = MathEx.WorldToScreenPoint(sh + (r * _pos[best - 1]), viewer.Rotation, viewer.Tan);
            if (s1.z > 0.0)
            {
                double u = NearestOffsetInSegment(tap, s0, s1);
                a = s0 + ((s1 - s0) * u);
                ta = t0 + (u * (_time[best - 1] - t0));
            }
        }

        Vector3D b = s0;
        double tb = t0;
        if (best < _pos.LastIndex)
        {
            Vector3D s2 = MathEx.WorldToScreenPoint(sh + (r * _pos[best + 1]), viewer.Rotation, viewer.Tan);
            if (s2.z > 0.0)
            {
                double u = NearestOffsetInSegment(tap, s0, s2);
                b = s0 + ((s2 - s0) * u);
                tb = t0 + (u * (_time[best + 1] - t0));
            }
        }

        double da = PlaneDistance(tap, a);
        double db = PlaneDistance(tap, b);
        if (da <= db)
        {
            JD = ta;
            pixelDistance = da;
        }
        else
        {
            JD = tb;
            pixelDistance = db;
        }

        return true;
    }

    /// <summary>The time of the first visible sample; 0 without samples.</summary>
    public double FirstVisibleJD() =>
        _time is null || _time.Count == 0 ? 0.0 : _time[Math.Clamp(_firstVisible, _time.FirstIndex, _time.LastIndex)];

    /// <summary>The time of the last visible sample; 0 without samples.</summary>
    public double LastVisibleJD() =>
        _time is null || _time.Count == 0 ? 0.0 : _time[Math.Clamp(_lastVisible, _time.FirstIndex, _time.LastIndex)];

    /// <summary>
    /// The visible end while the line opens: from the first visible sample to the current one over the first 5 %,
    /// then on to the last visible sample.
    /// </summary>
    public int LastVisible(float opened)
    {
        if (opened >= 1f)
        {
            return _lastVisible;
        }

        if (opened < 0.05f)
        {
            return (int)(_firstVisible + ((_from - _firstVisible) * opened / 0.05f));
        }

        return (int)(_from + ((opened - 0.05f) * (_lastVisible - _from) / 0.95f));
    }

    /// <summary>The offset 0..1 along the segment from <paramref name="vert1"/> to <paramref name="vert2"/> nearest <paramref name="vert"/>.</summary>
    public static double NearestOffsetInSegment(Vector3D vert, Vector3D vert1, Vector3D vert2)
    {
        Vector3D d = vert2 - vert1;
        double dd = Vector3D.Dot(d, d);
        double a = Vector3D.Dot(vert - vert1, d);
        if (a >= dd)
        {
            return 1.0;
        }

        return a <= 0.0 ? 0.0 : a / dd;
    }

    /// <summary>Whether the line holds no point at <paramref name="t"/>: no segment is not hidden; a landed segment, a segment about a body that itself orbits the reference body, or a date outside the body model's validity is.</summary>
    internal bool HiddenPoint(double t)
    {
        ITrajectoryObject obj = _obj!;
        SolarOrbit? g = obj.TrajectoryOrbit(t);
        if (g is null)
        {
            return false;
        }

        if (g.orbitType == SolarOrbit.OrbitType.Stationary)
        {
            return true;
        }

        if (!ReferenceEquals(g, obj.TrajectoryOrbit(_JD)) && g.parent is { } parent && ReferenceEquals(parent.Parent(t), obj.TrajectoryParent))
        {
            return true;
        }

        return t < g.bodyMath.MinValidDate || t > g.bodyMath.MaxValidDate;
    }

    /// <summary>The line's end at <paramref name="period"/> × <paramref name="part"/> before its time, never more than that part of the previous segment's period before the current segment began.</summary>
    internal double TimeBack(double period, double part)
    {
        double b = _JD - (period * part);
        if (_orbit is null || _JD < _orbit.startJD || !double.IsFinite(_orbit.startJD))
        {
            return b;
        }

        double start = _orbit.startJD;
        double limit = start - (_obj!.TrajectoryPeriod(start - 1e-4) * part);
        return double.IsNaN(limit) ? b : Math.Max(b, limit);
    }

    /// <summary>The line's end at <paramref name="period"/> × <paramref name="part"/> after its time, never more than that part of the next segment's period after the current segment ends.</summary>
    internal double TimeForward(double period, double part)
    {
        double f = _JD + (period * part);
        if (_orbit is null || _JD >= _orbit.finishJD || !double.IsFinite(_orbit.finishJD))
        {
            return f;
        }

        double finish = _orbit.finishJD;
        double limit = finish + (_obj!.TrajectoryPeriod(finish) * part);
        return double.IsNaN(limit) ? f : Math.Min(f, limit);
    }

    /// <summary>The index of the last sample at or before <paramref name="t"/>; the first or last index beyond the ends; 0 without samples.</summary>
    internal int FindJDInList(double t)
    {
        IndexedDeque<double>? time = _time;
        if (time is null || time.Count == 0)
        {
            return 0;
        }

        if (t <= time.First)
        {
            return time.FirstIndex;
        }

        if (t >= time.Last)
        {
            return time.LastIndex;
        }

        int lo = time.FirstIndex;
        int hi = time.LastIndex;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (t < time[mid])
            {
                hi = mid;
            }
            else
            {
                lo = mid;
            }
        }

        return lo;
    }

    internal void SetFromFirstLast(double period)
    {
        _from = FindJDInList(_JD);
        _firstVisible = Math.Max(_from - pastCount[0], FindJDInList(TimeBack(period, pastPart[0]))) + 1;
        _lastVisible = Math.Min(_from + futureCount[0], FindJDInList(TimeForward(period, futurePart[0])));
    }

    /// <summary>Extends the samples into the past (<paramref name="direction"/> −1) or the future (+1) by at most <paramref name="count"/> samples.</summary>
    internal void AddTail(int direction, int count)
    {
        ITrajectoryObject? obj = _obj;
        IViewer? viewer = _viewer;
        IndexedDeque<Vector3D>? pos = _pos;
        IndexedDeque<double>? time = _time;
        float s = S;
        if (direction == 0 || obj is null || viewer is null || pos is null || time is null || s == 0f)
        {
            return;
        }

        if (pos.Count == 0 && !Hidden(_JD, out Vector3D first))
        {
            pos.AddLast(first);
            time.AddLast(_JD);
        }

        double period = obj.TrajectoryPeriod(_JD);
        double t = time.Count == 0 ? _JD : direction < 0 ? time.First : time.Last;
        if (t - _JD > period * futurePart[1] || _JD - t > period * pastPart[1])
        {
            return;
        }

        Vector3D e = obj.TrajectoryPosition(t, false);
        Vector3D eye = viewer.Position - obj.TrajectoryFocus(_JD, viewer, true);
        if (!Finite(e) || ((e * s) - eye).magnitude > viewer.Far)
        {
            return;
        }

        SolarOrbit? g = obj.TrajectoryOrbit(t);
        double c = g is null ? 1.0 : viewer.UniversalTan * g.bodyMath.Curvature;
        for (int n = 0; n < count; n++)
        {
            double delta = Math.Clamp(period / 1e5, 1e-4, 1.0);
            Vector3D e1 = obj.TrajectoryPosition(t + (delta * direction), false);
            double speed = (e1 - e).magnitude / delta;
            if (!(speed > 0.0) || !double.IsFinite(speed))
            {
                return;
            }

            double step = Math.Min(BaseSpaceStep / _scale / speed, period / 30.0);
            if (g is not null && !g.regularOrbit && c * ((e * s) - eye).magnitude > (e * s).magnitude)
            {
                Vector3D d0 = e1 - e;
                Vector3D dm = obj.TrajectoryPosition(t - step + (delta * direction), false) - obj.TrajectoryPosition(t - step, false);
                Vector3D dp = obj.TrajectoryPosition(t + step + (delta * direction), false) - obj.TrajectoryPosition(t + step, false);
                double a = Math.Max(Vector3D.Angle(dm, dp), Math.Max(Vector3D.Angle(d0, dp), Vector3D.Angle(d0, dm)));
                if (a > MaxTurn)
                {
                    step *= MaxTurn / a;
                }
            }

            t += step * direction;
            if (g is not null)
            {
                SolarOrbit? h = obj.TrajectoryOrbit(t);
                if (!ReferenceEquals(h, g))
                {
                    t = Math.Clamp(t, g.startJD - 1e-4, g.finishJD);
                    g = obj.TrajectoryOrbit(t);
                    if (g is not null)
                    {
                        c = viewer.UniversalTan * g.bodyMath.Curvature;
                    }
                }
            }

            period = obj.TrajectoryPeriod(t);
            if (t - _JD > period * futurePart[1] || _JD - t > period * pastPart[1])
            {
                return;
            }

            if (!Hidden(t, out Vector3D p))
            {
                e = p;
                if (direction < 0)
                {
                    pos.AddFirst(p);
                    time.AddFirst(t);
                }
                else
                {
                    pos.AddLast(p);
                    time.AddLast(t);
                }
            }
            else if (time.Count > 0)
            {
                return;
            }
            else if (Finite(p))
            {
                // Walking past a hidden stretch: the speed is measured from where the walk stands.
                e = p;
            }
        }
    }

    /// <summary>Trims and extends the samples, or resamples; true when samples were added and the mesh must be rebuilt.</summary>
    internal bool RefreshList(bool priority)
    {
        ITrajectoryObject obj = _obj!;
        IndexedDeque<Vector3D> pos = _pos!;
        IndexedDeque<double> time = _time!;
        double period = obj.TrajectoryPeriod(_JD);
        double k = Scale();
        SolarOrbit? g = obj.TrajectoryOrbit(_JD);
        BaseSolarObject? p = obj.TrajectoryParent;
        if (g is not null && _orbit is not null && !ReferenceEquals(g.parent, _orbit.parent))
        {
            _orbit = g;
            return Resample(period, k, p);
        }

        _orbit = g;
        bool drifted = priority && (_scale >= 2.0 * k || _scale <= k / 2.0);
        if (drifted || !ReferenceEquals(p, _parent) || pos.Count <= 1 || !(time.First <= _JD && _JD <= time.Last))
        {
            return Resample(period, k, p);
        }

        _from = FindJDInList(_JD);
        double kb = TimeBack(period, pastPart[1]);
        double vb = TimeBack(period, pastPart[0]);
        double vf = TimeForward(period, futurePart[0]);
        double kf = TimeForward(period, futurePart[1]);
        int before = pos.Count;
        bool grew = false;
        if (pos.FirstIndex < _from - pastCount[1] || time.First < kb)
        {
            while (pos.Count > 0 && (pos.FirstIndex < _from - pastCount[1] || time.First < kb))
            {
                pos.RemoveFirst();
                time.RemoveFirst();
            }
        }
        else if (pos.FirstIndex > _from - pastCount[0] && vb < time.First)
        {
            AddTail(-1, pastCount[1]);
            grew = pos.Count > before;
        }

        before = pos.Count;
        if (pos.Count > 0 && (pos.LastIndex > _from + futureCount[1] || time.Last > kf))
        {
            while (pos.Count > 0 && (pos.LastIndex > _from + futureCount[1] || time.Last > kf))
            {
                pos.RemoveLast();
                time.RemoveLast();
            }
        }
        else if (pos.Count > 0 && pos.LastIndex < _from + futureCount[0] && vf > time.Last)
        {
            AddTail(1, futureCount[1]);
            grew |= pos.Count > before;
        }

        _firstVisible = Math.Max(_from - pastCount[0], FindJDInList(vb)) + 1;
        _lastVisible = Math.Min(_from + futureCount[0], FindJDInList(vf));
        return grew;
    }

    /// <summary>
    /// A closed orbit: more than one and fewer than the kept samples, spanning at least a period, with the first
    /// visible sample where the object is one period later.
    /// </summary>
    internal bool CanBeCycled()
    {
        ITrajectoryObject? obj = _obj;
        IndexedDeque<Vector3D>? pos = _pos;
        IndexedDeque<double>? time = _time;
        if (obj is null || pos is null || time is null || pos.Count <= 1 || pos.Count >= pastCount[1] + futureCount[1])
        {
            return false;
        }

        double period = obj.TrajectoryPeriod(_JD);
        if (time.Last - time.First < period || _firstVisible < pos.FirstIndex || _firstVisible > pos.LastIndex)
        {
            return false;
        }

        double t = time[_firstVisible];
        double size = Math.Min(obj.TrajectorySize(t, false), obj.TrajectorySize(t + period, false));
        return Vector3D.Distance(pos[_firstVisible], obj.TrajectoryPosition(t + period, false)) < 0.01 * size;
    }

    private static void Jump(AnimatedFloat animation, float value)
    {
        animation.StartAnimation(value, value, Curve.Linear, 0f);
    }

    private static bool Finite(Vector3D v) => double.IsFinite(v.x) && double.IsFinite(v.y) && double.IsFinite(v.z);

    private static double PlaneDistance(Vector3D a, Vector3D b)
    {
        double dx = a.x - b.x;
        double dy = a.y - b.y;
        return Math.Sqrt((dx * dx) + (dy * dy));
    }

    private bool Resample(double period, double k, BaseSolarObject? p)
    {
        _pos!.Clear();
        _time!.Clear();
        _parent = p;
        _scale = k;
        AddTail(-1, pastCount[1]);
        AddTail(1, futureCount[1]);
        SetFromFirstLast(period);
        return true;
    }

    // Whether the line holds no point at t; p is the source's position there (a position that is not finite is a
    // hidden point, logged once per line).
    private bool Hidden(double t, out Vector3D p)
    {
        // The position is taken also at a hidden point: a walk past a hidden stretch measures its speed from there.
        p = _obj!.TrajectoryPosition(t, false);
        if (HiddenPoint(t))
        {
            return true;
        }

        if (Finite(p))
        {
            return false;
        }

        if (!_reportedBadPosition)
        {
            _reportedBadPosition = true;
            Log.Warning("Trajectory " + _name + ": the source gave a position that is not finite at JD " + t.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; the line leaves it out");
        }

        return true;
    }

    // The current point: the sample at the current index while the line's time is hidden, else the source's position.
    private Vector3D Current()
    {
        IndexedDeque<Vector3D> pos = _pos!;
        bool valid = pos.Count > 0 && _from >= pos.FirstIndex && _from <= pos.LastIndex;
        if (Hidden(_JD, out Vector3D p))
        {
            return valid ? pos[_from] : (pos.Count > 0 ? pos[pos.FirstIndex] : Vector3D.zero);
        }

        return p;
    }

    private bool MakeLine(ITrajectoryObject obj, IViewer viewer)
    {
        Host host = HostContext.Require();
        Node? container = host.Find(FolderPath);
        Node? node = container?.FindChild(_name);
        LineMesh? found = node?.GetScript<LineMesh>();

        // A scene object that another live line drives is never taken over: two lines would share one mesh.
        if (found is not null && found.holder is not null && !ReferenceEquals(found.holder, this) && !found.holder.IsDistroyed)
        {
            found = null;
        }

        if (found is null)
        {
            Template? template = host.Templates.Load(TemplatePath);
            if (template is null)
            {
                return false;
            }

            Node made = host.Instantiate(template, container);
            made.Name = _name;
            found = made.GetScript<LineMesh>();
            if (found is null)
            {
                made.Destroy();
                return false;
            }
        }

        found.holder = this;
        _line = found;
        found.alpha = viewer.TrajectoryAlpha(obj);
        return true;
    }
}
