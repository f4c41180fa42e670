/*
 * Chooses, places and recycles the text captions drawn beside sky objects. Control starts in
 * OnFrame: about once a second it runs RefreshInScreenList, which rebuilds the want table, and
 * then in each frame OnLayoutFromUpdate, which runs RecalculateCaptions, CalculateIntersections
 * and PutCaptions in that order. The passes share three structures: want holds the verdict per
 * object, captions the control in use per object, and sorted the controls of the current frame
 * ordered along the caption axis. A want value of −1 leads RemoveUnwantedCaptions to move the
 * control into captionsCache, from which MakeCaption takes it again. InfoState.infoFade gates the
 * passes: choosing, overlap tests, fading and recycling run only while it is exactly 1, whereas
 * placement goes on during a transition.
 */
using Rendo;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The sky's name labels: once a second the objects that deserve a caption are chosen; every frame their captions
/// are placed below their objects, turned with the view's roll, resolved by priority where they overlap, hidden under
/// nearer large bodies, faded near the screen edges and faded in and out.
/// </summary>
/// <remarks>Captions are recycled, never destroyed. Main thread only; the per-frame pass allocates nothing in the steady state.</remarks>
public sealed class CaptionsScript : Control
{
    /// <summary>
    /// The length of the per-kind tables below, which are indexed by the numeric value of
    /// SkyObjectType. A further kind needs an entry in each table as well as a larger count here.
    /// </summary>
    private const int Kinds = 12;

    /// <summary>The overlap penalty up to which a caption stays shown: every overlap hides the loser at once.</summary>
    private const int IntersectionLimit = 0;

    /// <summary>
    /// The colour tag by kind; null becomes an empty tag in MakeCaption. This must stay above
    /// s_sizeTag, because static initialisers run in textual order and that table is built from
    /// this one: "objectStarText" gives "objectStarTextSize".
    /// </summary>
    private static readonly string?[] s_ctag =
    [
        null, "objectStarText", "objectPlanetText", "objectConstellationText", "objectDSOText", "objectMeteorText",
        "objectSatelliteText", "objectPlanetText", "objectPlanetText", "objectPlanetText", null, "objectPlanetText",
    ];

    // The size tag of each kind: its colour tag followed by "Size".
    private static readonly string[] s_sizeTag = Array.ConvertAll(s_ctag, static tag => (tag ?? string.Empty) + "Size");

    /// <summary>
    /// The overlap rank by kind, where the lower number wins: index 2 with rank 1 keeps its caption
    /// against index 1 with rank 3. Equal ranks are settled further in IsCloser.
    /// </summary>
    private static readonly int[] s_priority = [0, 3, 1, 0, 4, 5, 2, 5, 5, 5, 0, 5];

    // Offset factors of the kinds whose caption sits below its object by a zoom-dependent distance (0: none).
    private static readonly float[] s_offsetFactor = [0f, 10f, 25f, 0f, 10f, 20f, 15f, 20f, 20f, 20f, 0f, 0f];

    /// <summary>
    /// The controls in use by object, compared by reference. Each key here must also be in want,
    /// since the layout passes read want by indexer for a caption's object; RefreshInScreenList and
    /// RemoveUnwantedCaptions keep the two in step.
    /// </summary>
    private readonly Dictionary<SkyObject, Caption> captions = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The verdict by object. A value above 0 set by an overlap stays until the next refresh
    /// rebuilds the table or the caption has faded out, so a loser does not flicker back between
    /// refreshes.
    /// </summary>
    private readonly Dictionary<SkyObject, int> want = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The caption offset by kind in pixels, along the axis. OnLayoutFromUpdate refills it each
    /// frame after the refresh has run, so a refresh works with the offsets of the layout before
    /// it.
    /// </summary>
    private readonly Vec2[] offsetFloat = new Vec2[Kinds];
    /// <summary>
    /// The captions being laid out, ascending along the axis u. It must not hold a caption whose
    /// captionedObject is null, as the passes dereference that without a check.
    /// </summary>
    private readonly List<Caption> sorted = [];
    /// <summary>
    /// Switched-off captions waiting for reuse; they keep their text, style and lastCaptioned.
    /// </summary>
    private readonly List<Caption> captionsCache = [];
    private SolarScript? _solar;
    private readonly List<SkyObject> toRemove = [];
    /// <summary>
    /// View directions by object: filled at an object's first caption test and overwritten by
    /// CalculateCaptionCenter whenever the object is placed.
    /// </summary>
    private readonly Dictionary<SkyObject, Vec3> cacheDirectionFloat = new(ReferenceEqualityComparer.Instance);
    private readonly List<SkyObject> dsoObjects = [];
    private readonly List<SkyObject> starObjects = [];
    private readonly List<SolarObject> solarObjects = [];
    private readonly List<SkyObject> constellationObjects = [];
    private readonly List<SkyObject> meteorObjects = [];
    /// <summary>
    /// Kept in a field so that the very delegate that was added to the registry's event can be
    /// removed again. The handler only marks the copied lists as stale; the next refresh rebuilds
    /// them.
    /// </summary>
    private readonly ObjectsUpdatedEventHandler _objectsUpdated;
    /// <summary>
    /// The registry that the lists were copied from and that _objectsUpdated is subscribed to; it
    /// differs from objects after a swap until MakeLists moves the subscription.
    /// </summary>
    private IObjects? _listed;
    private readonly List<SkyObject> keys = [];
    private readonly Comparison<Caption> _alongAxis;
    private readonly Action _refresh;
    private InfoCameraScript? _infoCamera;

    // What a recycled caption is restyled and written with: the style table's look-ups (made once per table) and each
    // constellation's caption text in capitals with the title it was made from.
    private Styles? _lookupsOf;
    /// <summary>
    /// Delegates bound to the style table in _lookupsOf; they have to be replaced together with it.
    /// </summary>
    private Func<string, Rgba>? _colorByKey;
    private Func<string, int>? _fontSizeByKey;
    private readonly Dictionary<SkyObject, (string Title, string Text)> captionTexts = new(ReferenceEqualityComparer.Instance);

    public ICaptionSky? sky;
    public IObjects? objects;

    /// <summary>Margin of the caption rectangle, points.</summary>
    public Vec2 Border = new(12f, 12f);

    /// <summary>Caption height in points used to push captions below bodies.</summary>
    public float captionSizeYForPositioning = 12f;

    /// <summary>
    /// The caption rectangle in screen pixels. As Y grows upwards, leftTop holds the smaller X and
    /// Y and rightBottom the larger ones, whatever the names suggest. OnLayoutFromUpdate sets both;
    /// while they are still zero no object passes CalculateCaptionFloat.
    /// </summary>
    private Vec2 leftTop;
    private Vec2 rightBottom;
    /// <summary>
    /// The unit caption axis u and its perpendicular w, both set by SetAxis. A caption's centre is
    /// its object's screen point minus a multiple of u.
    /// </summary>
    private Vec2 u = new(0f, 1f);
    private Vec2 w = new(-1f, 0f);
    private float zAngle;
    /// <summary>
    /// Host time of the last timed refresh, in seconds.
    /// </summary>
    private float refreshTime;
    private bool _listsMade;

    public CaptionsScript()
    {
        _refresh = RefreshInScreenList;
        _objectsUpdated = (_, _) => _listsMade = false;
        // Reads u when it is called, so the sort follows the current roll. Math.Sign throws on
        // NaN, which is why RecalculateCaptions keeps captions with a NaN centre out of the list.
        _alongAxis = (a, b) => Math.Sign(Vec2.Dot(new Vec2(a.center.X - b.center.X, a.center.Y - b.center.Y), u));
    }

    /// <summary>The caption table; picking hit-tests the captions in it.</summary>
    public IReadOnlyDictionary<SkyObject, Caption> Captions => captions;

    /// <summary>The caption axis (along which captions sit below their objects).</summary>
    public Vec2 Axis => u;

    /// <summary>The want entry of an object: −1 unwanted, 0 wanted, above 0 hidden by overlaps; null when absent.</summary>
    public int? WantOf(SkyObject obj) => want.TryGetValue(obj, out int v) ? v : null;

    /// <summary>
    /// The edge factor of one axis: 1 within 0.2 × size of the centre, falling linearly beyond (negative past
    /// 0.4 × size − border), and 0 from half the size minus the border.
    /// </summary>
    public static float CalculateAlphaFromScreenPosition(float size, float coord, float borderPx)
    {
        float d = Math.Abs(coord - (size / 2f));
        if (d >= (size / 2f) - borderPx)
        {
            return 0f;
        }

        // With size 1000 and border 20 the fall starts 200 pixels from the centre: at 290 the
        // factor is 1 − 90/180 = 0.5, at 380 it is 0, at 440 about −0.33, and from 480 the test
        // above returns 0. The divisor needs a border smaller than 0.2 × size.
        if (d > 0.2f * size)
        {
            return 1f - ((d - (0.2f * size)) / ((0.2f * size) - borderPx));
        }

        return 1f;
    }

    /// <summary>Whether <paramref name="o1"/> wins an overlap against <paramref name="o2"/>.</summary>
    public static bool IsCloser(SkyObject o1, SkyObject o2)
    {
        // The tests run from the strongest to the weakest: rank, star magnitude, preferred planet
        // ids, constellation brightness, distance from the origin of position. The order of the
        // arguments matters on ties: equal magnitudes let o2 win, while equal distances, or two
        // constellations with brightness above 0, let o1 win.
        int p1 = s_priority[(int)o1.type];
        int p2 = s_priority[(int)o2.type];
        if (p1 != p2)
        {
            return p1 < p2;
        }

        if (o1 is Star s1 && o2 is Star s2)
        {
            // A smaller magnitude means a brighter star.
            return s1.magnitude < s2.magnitude;
        }

        if (o1.type == SkyObjectType.Planet && o2.type == SkyObjectType.Planet)
        {
            bool a = PreferableID(o1.id);
            bool b = PreferableID(o2.id);
            if (a != b)
            {
                return a;
            }
        }

        if (o1 is Constellation c1 && o2 is Constellation c2)
        {
            if (c1.brightness > 0f)
            {
                return true;
            }

            if (c2.brightness > 0f)
            {
                return false;
            }
        }

        return o1.position.sqrMagnitude <= o2.position.sqrMagnitude;
    }

    /// <summary>Whether the selected object <paramref name="s"/> and <paramref name="other"/> are left out of the overlap test.</summary>
    public static bool NotIntersectSelectedObject(SkyObject s, SkyObject other, IViewer viewer)
    {
        // True takes the pair out of the test. Only a selected planet of at most 20 pixels is
        // tested at all, and only against other objects of the planet kind.
        if (s.type != SkyObjectType.Planet || viewer.PixelSize(s) > 20f || other.type != SkyObjectType.Planet)
        {
            return true;
        }

        if (s.id == 91 && other.id == 92)
        {
            return false;
        }

        if (other is not SolarObject moon || !moon.IsMoon)
        {
            return false;
        }

        // A moon is tested only against its own parent, found by name at the current date; a moon
        // of another body is left out.
        return moon.baseObject.ParentName(TimeManager.Instance.JD) != s.name;
    }

    /// <summary>Rebuilds the wanted set; only while the sky is fully shown.</summary>
    public void RefreshInScreenList()
    {
        if (InfoState.infoFade != 1f || sky is null)
        {
            return;
        }

        IViewer viewer = SkyCoreBase.Viewer;
        MakeLists();
        var forward = (Vec3)viewer.Forward;
        float cos = (float)viewer.UniversalCos;
        float tan = (float)viewer.Tan;
        Quat inverse = Quat.Inverse((Quat)viewer.Rotation);
        // The axis is set here too, because the zoomed-out event can start a refresh outside the
        // frame's layout and the offsets of solar bodies below use u.
        SetAxis(sky.ZAngleForCaptions);

        bool on = sky.IsCaptions;
        want.Clear();
        foreach (KeyValuePair<SkyObject, Caption> entry in captions)
        {
            // Existing captions start as unwanted and must be chosen again below. Star captions
            // start as wanted, so a star already labelled keeps its caption when it is no longer
            // among the first five; PutCaptions drops it once it leaves the rectangle or fades
            // out.
            want[entry.Key] = entry.Key.type == SkyObjectType.Star && on ? 0 : -1;
        }

        if (!on)
        {
            // With captions switched off the entries stay at −1, and the removal at the end of the
            // next PutCaptions clears them.
            return;
        }

        float ps = PixelScale;
        for (int i = 0; i < solarObjects.Count; i++)
        {
            SolarObject solar = solarObjects[i];
            float a = viewer.PixelSize(solar);
            // Bodies of one pixel or less get no caption; a size of −1 fails here as well.
            if (a > 1f && (solar.IsSelectable || solar.IsMoon) && sky.SolarFastVisibility(solar))
            {
                // Half the body plus half a 12-point line: a body of 40 pixels at 2 pixels per
                // point gives (40 + 24) / 2 = 32 pixels.
                CalculateCaptionFloat(solar, u * ((a + (12f * ps)) * 0.5f), forward, cos, tan, inverse, viewer);
            }
        }

        for (int i = 0; i < constellationObjects.Count; i++)
        {
            SkyObject c = constellationObjects[i];
            if (viewer.IsVisible(c))
            {
                CalculateCaptionFloat(c, offsetFloat[(int)SkyObjectType.Constellation], forward, cos, tan, inverse, viewer);
            }
        }

        SkyObject? selected = SkyCoreBase.SelectedObject;
        for (int i = 0; i < meteorObjects.Count; i++)
        {
            SkyObject m = meteorObjects[i];
            if (m is Meteor meteor && !ReferenceEquals(m, selected) && meteor.visible)
            {
                CalculateCaptionFloat(m, offsetFloat[(int)SkyObjectType.MeteorShower], forward, cos, tan, inverse, viewer);
            }
        }

        // The limit grows with the view's scale and is cut to a whole number: scale 1.5 gives 7.
        // Only objects that pass the test count towards it, and as the list runs from the largest
        // dimension down, the larger objects get the places.
        int dsoLimit = sky.HasDeepSkyLayer ? (int)(5f * viewer.Scale) : 0;
        int passed = 0;
        for (int i = 0; i < dsoObjects.Count && passed < dsoLimit; i++)
        {
            SkyObject d = dsoObjects[i];
            if (viewer.IsVisible(d) && CalculateCaptionFloat(d, offsetFloat[(int)SkyObjectType.DeepSpace], forward, cos, tan, inverse, viewer))
            {
                passed++;
            }
        }

        passed = 0;
        // The list runs from the brightest star down, so the first five that pass are the
        // brightest ones in the rectangle.
        for (int i = 0; i < starObjects.Count && passed < 5; i++)
        {
            if (CalculateCaptionFloat(starObjects[i], offsetFloat[(int)SkyObjectType.Star], forward, cos, tan, inverse, viewer))
            {
                passed++;
            }
        }

        if (sky.IsSatellitesVisible && sky.SatellitesOnScreen is IReadOnlyList<SkyObject> satellites)
        {
            for (int i = 0; i < satellites.Count; i++)
            {
                // A satellite left far below the horizon keeps no current position and is not drawn.
                if (satellites[i] is not Satellite { IsFarBelowHorizon: true })
                {
                    CalculateCaptionFloat(satellites[i], offsetFloat[(int)SkyObjectType.Satellite], forward, cos, tan, inverse, viewer);
                }
            }
        }

        // Captions not chosen again are switched off here at once, without fading.
        RemoveUnwantedCaptions();
    }

    /// <summary>The caption test: an object whose offset caption centre falls in the caption rectangle becomes wanted.</summary>
    public bool CalculateCaptionFloat(SkyObject obj, Vec2 offset, Vec3 forward, float cos, float tan, Quat inverse, IViewer viewer)
    {
        if (!cacheDirectionFloat.TryGetValue(obj, out Vec3 d))
        {
            d = (Vec3)obj.GetDirection(viewer);
            cacheDirectionFloat[obj] = d;
        }

        // A cheap rejection before the rotation: the direction must lie within the cone around the
        // view's forward axis. A cosine of exactly 1 turns this test off.
        if (cos != 1f && Vec3.Dot(d, forward) < cos)
        {
            return false;
        }

        // In the view's frame Z points forward. Requiring Z and the divisor to be positive rejects
        // objects behind the camera and keeps the division below from zero.
        Vec3 v = inverse * d;
        if (v.Z <= 0f || 2f * tan * v.Z <= 0f)
        {
            return false;
        }

        ScreenInfo screen = Host.Screen;
        int width = screen.WidthPx;
        int height = screen.HeightPx;
        // Pixels per unit of v.X and v.Y, with tan belonging to half the vertical field: height
        // 1000, tan 0.5 and Z 1 give 1000, so v.Y = 0.5 lands 500 pixels above the centre, on the
        // top edge.
        float k = height / (2f * tan * v.Z);
        var p = new Vec2((v.X * k) + (width / 2), (v.Y * k) + (height / 2));
        Vec2 q = p - offset;
        // The caption's centre is tested, not the object's point. The smaller bounds are included
        // and the larger ones excluded.
        if (q.Y >= rightBottom.Y || q.X < leftTop.X || q.X >= rightBottom.X || q.Y < leftTop.Y)
        {
            return false;
        }

        // RecalculateCaptions repeats this comparison every frame, so a limit that changes between
        // refreshes also fades out a star already labelled.
        if (obj is Star star && 0.5f * star.MagnitudeIndex < (sky?.StarLimit ?? 0f))
        {
            return false;
        }

        want[obj] = 0;
        return true;
    }

    /// <summary>
    /// The point a drawn star caption hangs from this frame: its object's place on the screen (pixels from the bottom
    /// left), the caption's centre less its offset along the caption axis; none for another kind or a hidden caption.
    /// </summary>
    public Vec2? StarAnchor(Caption caption)
    {
        ArgumentNullException.ThrowIfNull(caption);
        if (caption.captionedObject is not Star || !caption.Node.IsActiveInTree || !(caption.alpha > 0f))
        {
            return null;
        }

        // Adds back what CalculateCaptionCenter subtracted. That holds for stars because their
        // offset comes straight from this table; solar bodies and deep-sky objects get one
        // computed from their size.
        Vec2 offset = offsetFloat[(int)SkyObjectType.Star];
        return new Vec2(caption.center.X + offset.X, caption.center.Y + offset.Y);
    }

    /// <summary>The captions drawn this frame: those switched on with some opacity left after the frame's layout.</summary>
    public int DrawnCount()
    {
        int n = 0;
        foreach (KeyValuePair<SkyObject, Caption> entry in captions)
        {
            Caption caption = entry.Value;
            if (caption.Node.IsActiveInTree && caption.alpha > 0f)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The layout pass of the frame: recalculation, overlap resolution and placement.</summary>
    public void OnLayoutFromUpdate()
    {
        if (sky is null)
        {
            return;
        }

        IViewer viewer = SkyCoreBase.Viewer;
        ScreenInfo screen = Host.Screen;
        float ps = PixelScale;
        // The rectangle, axis and offsets are set first because the three passes below read them.
        leftTop = Border * ps;
        rightBottom = new Vec2(screen.WidthPx, screen.HeightPx) - leftTop;
        float s = viewer.Scale;
        SetAxis(sky.ZAngleForCaptions);
        for (int i = 0; i < Kinds; i++)
        {
            // At scale 1 and 2 pixels per point, factor 10 gives (1 + 1) × 2 × 10 = 40 pixels.
            offsetFloat[i] = s_offsetFactor[i] == 0f ? default : u * ((s + 1f) * ps * s_offsetFactor[i]);
        }

        RecalculateCaptions(viewer, ps);
        CalculateIntersections(viewer, ps);
        PutCaptions(ps);
    }

    /// <summary>
    /// Does nothing, as OnFrame drives the layout of this control and calls Layout on each caption
    /// itself.
    /// </summary>
    public override void Layout(Control? parent)
    {
    }

    protected override void OnFirstFrame()
    {
        objects ??= SkyCore.Objects;
        _infoCamera = SkyCore.infoCamera;
        if (_infoCamera is not null)
        {
            // Removing before adding leaves one subscription even if this control was already
            // subscribed.
            _infoCamera.infoCameraZoomedOut -= _refresh;
            _infoCamera.infoCameraZoomedOut += _refresh;
        }
    }

    protected override void OnRemove()
    {
        // Both subscriptions are released, as either event would otherwise go on holding and
        // calling this control after its removal.
        if (_listed is not null)
        {
            _listed.ObjectsUpdated -= _objectsUpdated;
            _listed = null;
        }

        if (_infoCamera is not null)
        {
            _infoCamera.infoCameraZoomedOut -= _refresh;
            _infoCamera = null;
        }
    }

    protected override void OnFrame()
    {
        if (sky is null)
        {
            return;
        }

        float now = Host.Time.TimeSeconds;
        // The refresh comes before the layout, so newly wanted objects are placed in the same
        // frame.
        if (refreshTime < now - 1f)
        {
            refreshTime = now;
            RefreshInScreenList();
        }

        OnLayoutFromUpdate();
        float fade = InfoState.infoFade;
        // In the telescope's mirror mode the captions are flipped left to right.
        Vec3 scale = sky.IsTelescopeMirrorModeActive ? new Vec3(-1f, 1f, 1f) : Vec3.One;
        foreach (KeyValuePair<SkyObject, Caption> entry in captions)
        {
            Caption caption = entry.Value;
            if (caption.Node.IsActiveInTree)
            {
                // Multiplied every frame: during an info transition the captions fade out faster than the fade.
                caption.alpha *= fade;
                caption.Node.LocalScale = scale;
            }

            // Must follow PutCaptions and the fade: the caption's Layout turns BorderMin into its
            // node position and copies alpha to finalAlpha.
            caption.Layout(null);
        }
    }

    private void SetAxis(float zAngleDeg)
    {
        zAngle = zAngleDeg;
        float r = zAngleDeg * MathF.PI / 180f;
        // At 0° u is (0, 1) and w is (−1, 0), so captions sit straight below. At 90° u is (1, 0)
        // and they sit to the left.
        u = new Vec2(MathF.Sin(r), MathF.Cos(r));
        w = new Vec2(-u.Y, u.X);
    }

    private static bool PreferableID(int id) => id < 10 || id == 91;

    // The registry's lists are copied once, and again after the registry reports new objects, so that the
    // refresh walks lists by index instead of allocating enumerators.
    private void MakeLists()
    {
        if (_listsMade && ReferenceEquals(_listed, objects))
        {
            return;
        }

        // A different registry moves the subscription along, so updates of the former one no
        // longer mark the lists as stale.
        if (!ReferenceEquals(_listed, objects))
        {
            if (_listed is not null)
            {
                _listed.ObjectsUpdated -= _objectsUpdated;
            }

            _listed = objects;
            if (objects is not null)
            {
                objects.ObjectsUpdated += _objectsUpdated;
            }
        }

        dsoObjects.Clear();
        starObjects.Clear();
        solarObjects.Clear();
        constellationObjects.Clear();
        meteorObjects.Clear();
        if (objects is null)
        {
            return;
        }

        // Not set while there is no registry, so each refresh then tries again. It is set before
        // the copying, so an update reported meanwhile clears it again.
        _listsMade = true;
        solarObjects.AddRange(objects.SolarObjects());
        constellationObjects.AddRange(objects.SkyObjects(SkyObjectType.Constellation));
        meteorObjects.AddRange(objects.SkyObjects(SkyObjectType.MeteorShower));
        foreach (SkyObject d in objects.SkyObjects(SkyObjectType.DeepSpace))
        {
            dsoObjects.Add(d);
        }

        // Largest first, as the refresh stops at its limit.
        dsoObjects.Sort(static (a, b) => ((DeepSpaceObject)b).dimension.CompareTo(((DeepSpaceObject)a).dimension));
        foreach (SkyObject star in objects.SkyObjects(SkyObjectType.Star))
        {
            starObjects.Add(star);
        }

        starObjects.Sort(static (a, b) => ((Star)a).magnitude.CompareTo(((Star)b).magnitude));
    }

    // The solar-system layer, found once it exists.
    private SolarScript? SolarLayer()
    {
        // Looked up again after the layer has been destroyed; the result may be null, in which
        // case the caller uses the body's size alone.
        if (_solar is null || _solar.IsDestroyed)
        {
            _solar = SkyCore.solar ?? Host.Find(SolarScript.NodePath)?.GetScript<SolarScript>();
        }

        return _solar;
    }

    private Vec3 CalculateCaptionCenter(SkyObject obj, IViewer viewer, float ps)
    {
        Vec2 offset = offsetFloat[(int)obj.type];
        // These two kinds replace the table's offset by one that depends on their size on the
        // screen; at a size of −1 the table's offset stays.
        if (obj is SolarObject or DeepSpaceObject)
        {
            float a = viewer.PixelSize(obj);
            if (a != -1f)
            {
                // A body drawn as a point shines past its own size: the caption goes below the light as drawn.
                if (obj is SolarObject solar && SolarLayer()?.GetSolarScenery(solar.type, solar.id) is { } scenery)
                {
                    a = MathF.Max(a, scenery.DrawnPointSize);
                }

                // The caption's own text height where it is larger (a planet's name is written larger than 12 points).
                float height = captions.TryGetValue(obj, out Caption? own) ? MathF.Max(captionSizeYForPositioning, own.BaseCharacterSize) : captionSizeYForPositioning;
                float p = height * ps;
                // Adds up to half a line of gap as the body outgrows the text. With a text of 24
                // pixels, a body of 24 gives k = 0 and an offset of 24, half of each; a body of 48
                // gives k = 1 and (48 + 24 + 24) / 2 = 48.
                float k = Math.Clamp((a - p) / p, 0f, 1f);
                offset = u * ((a + p + (p * k)) / 2f);
            }
        }

        Vector3D direction = obj.GetDirection(viewer);
        cacheDirectionFloat[obj] = (Vec3)direction;
        Vector3D screen = FastWorldToScreenPoint(direction, viewer);
        return new Vec3((float)screen.x - offset.X, (float)screen.y - offset.Y, (float)screen.z);
    }

    private Vector3D FastWorldToScreenPoint(Vector3D world, IViewer viewer)
    {
        Vector3D c = QuaternionD.Inverse(viewer.Rotation) * world;
        if (c.z <= 0.0)
        {
            // Behind the camera there is no screen point; z = −1 travels on in the caption's
            // centre and makes PutCaptions hide it.
            return new Vector3D(0.0, 0.0, -1.0);
        }

        ScreenInfo screen = Host.Screen;
        double t = viewer.Tan;
        return new Vector3D(
            (c.x / c.z / t * screen.HeightPx / 2.0) + (screen.WidthPx / 2.0),
            (c.y / c.z / t * screen.HeightPx / 2.0) + (screen.HeightPx / 2.0),
            1.0);
    }

    private void RecalculateCaptions(IViewer viewer, float ps)
    {
        // At a fade of 0 the list of the frame before is kept and only sorted again.
        if (InfoState.infoFade != 0f)
        {
            sorted.Clear();
            ScreenInfo screen = Host.Screen;
            keys.Clear();
            foreach (KeyValuePair<SkyObject, int> entry in want)
            {
                keys.Add(entry.Key);
            }

            for (int i = 0; i < keys.Count; i++)
            {
                SkyObject obj = keys[i];
                Vec3 c = CalculateCaptionCenter(obj, viewer, ps);
                // The nearer edge decides, so in a corner the smaller of the two factors counts.
                float e = Math.Min(
                    CalculateAlphaFromScreenPosition(screen.WidthPx, c.X, Border.X * ps),
                    CalculateAlphaFromScreenPosition(screen.HeightPx, c.Y, Border.Y * ps));
                if (obj is Star star && 0.5f * star.MagnitudeIndex < sky!.StarLimit)
                {
                    e = 0f;
                }

                // An object whose factor is 0 does not take a caption, but one that already has a
                // caption is still placed, so that it can fade out.
                if (e != 0f && !captions.ContainsKey(obj))
                {
                    MakeCaption(obj);
                }

                // MakeCaption may have made none, when the template is missing. NaN centres are
                // left out because the sort below would throw on them.
                if (captions.TryGetValue(obj, out Caption? caption) && !float.IsNaN(c.X) && !float.IsNaN(c.Y) && !float.IsNaN(c.Z))
                {
                    caption.captionedObject = obj;
                    caption.center = c;
                    caption.screenPosAlphaMultiplier = e;
                    sorted.Add(caption);
                }
            }
        }

        // CalculateIntersections relies on this order to stop its inner loop early.
        sorted.Sort(_alongAxis);
    }

    private void CalculateIntersections(IViewer viewer, float ps)
    {
        if (InfoState.infoFade != 1f)
        {
            return;
        }

        SkyObject? selected = SkyCoreBase.SelectedObject;
        const int limit = IntersectionLimit;
        for (int i = 0; i < sorted.Count; i++)
        {
            Caption ci = sorted[i];
            SkyObject oi = ci.captionedObject!;
            int vi = want[oi];
            // Unwanted captions and those that already lost take no part, so a hidden caption does
            // not push others away.
            if (vi == -1 || vi > limit)
            {
                continue;
            }

            Vec2 hi = ci.HalfCaptionArea;
            for (int j = i + 1; j < sorted.Count; j++)
            {
                Caption cj = sorted[j];
                SkyObject oj = cj.captionedObject!;
                int vj = want[oj];
                if (vj == -1 || vj > limit)
                {
                    continue;
                }

                // A pair with the selected object is skipped where NotIntersectSelectedObject says
                // so; PutCaptions hides the selected object's own caption in any case.
                if ((ReferenceEquals(selected, oi) && NotIntersectSelectedObject(selected, oj, viewer))
                    || (ReferenceEquals(selected, oj) && NotIntersectSelectedObject(selected, oi, viewer)))
                {
                    continue;
                }

                Vec2 hj = cj.HalfCaptionArea;
                var d = new Vec2((ci.center.X - cj.center.X) / ps, (ci.center.Y - cj.center.Y) / ps);
                float a = Math.Abs(Vec2.Dot(d, u));
                float b = Math.Abs(Vec2.Dot(d, w));
                // Later captions lie even further along the axis, so none of them can overlap
                // either. This counts on captions of equal height: at the template's 20 points
                // each claims 0.6 × 20 = 12 on either side, and a distance above 24 ends the loop.
                // Widths differ, so the test across the axis only skips one pair.
                if (a > hi.Y + hj.Y)
                {
                    break;
                }

                if (b > hi.X + hj.X)
                {
                    continue;
                }

                if (IsCloser(oi, oj))
                {
                    // The loser gains at least 1, which is already above the limit of 0: two
                    // untouched captions give 0 + 1 = 1, or 6 when the other's centre lies inside
                    // the loser's area.
                    want[oj] = vj + Math.Max(vi, 1) + (a < hj.Y && b < hj.X ? 5 : 0);
                }
                else
                {
                    vi = vi + Math.Max(vj, 1) + (a < hi.Y && b < hi.X ? 5 : 0);
                    want[oi] = vi;
                }

                if (vi > limit)
                {
                    // This caption has just lost, so it must not hide the ones after it.
                    break;
                }
            }
        }

        HideCoveredObjects(viewer);
        HideCaptionsUnderCompassLetters(ps);
    }

    // A compass letter is never written over: a caption whose text it overlaps gives way.
    private void HideCaptionsUnderCompassLetters(float ps)
    {
        if (SkyCore.cardinalLabels is not { } compass || compass.IsDestroyed || !compass.Node.IsActiveInTree)
        {
            return;
        }

        const int limit = IntersectionLimit;
        for (int i = 0; i < sorted.Count; i++)
        {
            Caption caption = sorted[i];
            SkyObject obj = caption.captionedObject!;
            if (want[obj] > limit || want[obj] == -1)
            {
                continue;
            }

            // Uses the width of the written text rather than the claimed area, so blank space
            // beside a short name does not count; at least one point is taken.
            float halfAcross = 0.5f * MathF.Max(caption.RealTextWidth, 1f) * ps;
            float halfAlong = 0.5f * caption.DesignSize.Y * ps;
            if (compass.Overlaps(new Vec2(caption.center.X, caption.center.Y), u, w, halfAlong, halfAcross))
            {
                want[obj] = limit + 1;
            }
        }
    }

    private void HideCoveredObjects(IViewer viewer)
    {
        const int limit = IntersectionLimit;
        for (int i = 0; i < sorted.Count; i++)
        {
            Caption ci = sorted[i];
            if (ci.captionedObject is not SolarObject body)
            {
                continue;
            }

            float a = viewer.PixelSize(body);
            // Bodies under 20 pixels across cover nothing.
            if (a < 20f)
            {
                continue;
            }

            double bodyDistance = body.position.sqrMagnitude;
            for (int j = 0; j < sorted.Count; j++)
            {
                Caption cj = sorted[j];
                SkyObject oj = cj.captionedObject!;
                if (want[oj] > limit)
                {
                    continue;
                }

                Vec3 d = cj.center - ci.center;
                // Hides a caption whose centre is within the body's radius of the body's caption
                // centre: a body of 100 pixels reaches 50, compared as squares, 2500. The object
                // must also be farther than the body, which keeps the body from hiding its own
                // caption.
                if (a * a * 0.25f > d.LengthSquared && oj.position.sqrMagnitude > bodyDistance)
                {
                    want[oj] = limit + 1;
                }
            }
        }
    }

    private void PutCaptions(float ps)
    {
        SkyObject? selected = SkyCoreBase.SelectedObject;
        Quat r = Quat.AngleAxis(-zAngle, Vec3.Forward);
        // The opacity changes by 2 a second, so a full fade takes half a second.
        float step = 2f * Host.Time.DeltaSeconds;
        for (int i = 0; i < sorted.Count; i++)
        {
            Caption caption = sorted[i];
            SkyObject o = caption.captionedObject!;
            int v = want[o];
            caption.BorderMin = (new Vec2(caption.center.X, caption.center.Y) / ps) - (caption.DesignSize / 2f);
            // Uses the opacity from before this frame's step, so a new caption, made with 0, is
            // switched on one frame later.
            caption.Node.SetActive(caption.alpha > 0f);
            caption.Node.LocalRotation = r;
            // During an info transition captions are only moved and turned; their opacity is then
            // driven by the fade in OnFrame.
            if (InfoState.infoFade != 1f)
            {
                continue;
            }

            if (caption.center.Z < 0f)
            {
                // Hidden at once instead of faded, as there is no place to show it. The want entry
                // is left alone, so the caption can return when its object comes back in front.
                caption.alpha = 0f;
                continue;
            }

            bool hidden = ReferenceEquals(o, selected) || v > 0 || v == -1;
            // Half the caption's width projected on the screen axes; at no roll this gives half
            // the width across and 0 upwards. The caption's height is not counted.
            float hx = Math.Abs(Vec2.Dot(new Vec2(caption.DesignSize.X, 0f), w)) * ps / 2f;
            float hy = Math.Abs(Vec2.Dot(new Vec2(caption.DesignSize.X, 0f), u)) * ps / 2f;
            if (caption.center.X + hx < leftTop.X || rightBottom.X <= caption.center.X - hx
                || caption.center.Y + hy < leftTop.Y || rightBottom.Y <= caption.center.Y - hy)
            {
                want[o] = -1;
            }

            MathEx.go_to(ref caption.alpha, hidden ? 0f : caption.screenPosAlphaMultiplier, step);
            // Fully faded, for whatever reason, so the control is released below; the next refresh
            // may choose the object again.
            if (caption.alpha == 0f)
            {
                want[o] = -1;
            }
        }

        RemoveUnwantedCaptions();
    }

    private void MakeCaption(SkyObject obj)
    {
        Caption caption;
        if (captionsCache.Count > 0)
        {
            // The caption this object had last, if it waits here: it still holds the object's text and style.
            int index = 0;
            for (int i = 0; i < captionsCache.Count; i++)
            {
                if (ReferenceEquals(captionsCache[i].lastCaptioned, obj))
                {
                    index = i;
                    break;
                }
            }

            caption = captionsCache[index];
            captionsCache.RemoveAt(index);
        }
        else
        {
            Template? template = Host.Templates.Load(Caption.TemplatePath);
            if (template is null)
            {
                // Without the template no caption is made; callers must look the object up in
                // captions instead of expecting one.
                return;
            }

            Node node = Host.Instantiate(template, Node);
            node.SetLayerRecursively(Node.Layer);
            node.LocalPosition = Vec3.Zero;
            node.SetActive(false);
            caption = node.GetScript<Caption>()!;
        }

        Styles styles = Styles.Instance;
        // Styling and measuring are skipped when the object, the style table and its mode are
        // those the caption was last written with. The tags must be set before the style is
        // applied, and the style before the text is measured, because the width depends on the
        // resulting character size.
        if (!ReferenceEquals(caption.lastCaptioned, obj) || !ReferenceEquals(caption.styledWith, styles)
            || !ReferenceEquals(caption.styledMode, styles.CurrentModeTag))
        {
            int kind = (int)obj.type;
            caption.colorTag = s_ctag[kind] ?? string.Empty;
            caption.characterSizeTag = s_sizeTag[kind];
            if (!ReferenceEquals(_lookupsOf, styles))
            {
                _lookupsOf = styles;
                _colorByKey = styles.ColorByKey;
                _fontSizeByKey = styles.FontSizeByKey;
            }

            UIUtils.ChangeStyleRecursively(caption.Node, _colorByKey!, _fontSizeByKey!);
            string text = CaptionText(obj);

            // As wide as its text needs (no narrower than the template), so a long name is not cut where it has room.
            float width = caption.GetTextWidthForCharacterSize(text, caption.BaseCharacterSize) + Caption.TextMarginPt;
            // A text of 150 points gives 156; one of 100 gives 106 and is raised to the 120 of the
            // template.
            caption.SetSizeAndText(new Vec2(MathF.Max(Caption.DesignWidthPt, width), caption.DesignSize.Y), text);
            caption.styledWith = styles;
            caption.styledMode = styles.CurrentModeTag;
        }

        caption.lastCaptioned = obj;
        // Starts invisible so that PutCaptions fades it in, also when a reused control had some
        // opacity left.
        caption.alpha = 0f;
        caption.captionedObject = obj;
        captions[obj] = caption;
    }

    // The object's caption text: its title, a constellation's in capitals, made again only when the title changed
    // (the language, say).
    private string CaptionText(SkyObject obj)
    {
        string title = obj.Title;
        if (obj is not Constellation)
        {
            return title;
        }

        // Compares the title by reference: an equal title in a new string merely makes the text
        // again.
        if (captionTexts.TryGetValue(obj, out (string Title, string Text) kept) && ReferenceEquals(kept.Title, title))
        {
            return kept.Text;
        }

        // ToUpperInvariant leaves the sharp s as it is, so it is replaced beforehand.
        string text = title.Replace("\u00DF", "SS", StringComparison.Ordinal).ToUpperInvariant();
        captionTexts[obj] = (title, text);
        return text;
    }

    private void RemoveUnwantedCaptions()
    {
        if (InfoState.infoFade != 1f)
        {
            return;
        }

        // The keys are gathered first, so want is not changed while it is being walked.
        toRemove.Clear();
        foreach (KeyValuePair<SkyObject, int> entry in want)
        {
            if (entry.Value == -1)
            {
                toRemove.Add(entry.Key);
            }
        }

        for (int i = 0; i < toRemove.Count; i++)
        {
            SkyObject obj = toRemove[i];
            if (captions.TryGetValue(obj, out Caption? caption))
            {
                captionsCache.Add(caption);
                caption.Node.SetActive(false);
                // Taken out of sorted before captionedObject is cleared, which keeps objectless
                // captions out of the layout passes.
                sorted.Remove(caption);
                caption.captionedObject = null;
            }

            captions.Remove(obj);
            want.Remove(obj);
        }
    }
}
