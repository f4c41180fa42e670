/*
 * Runs the captions script in a small simulated scene and checks which objects want a caption,
 * which of two overlapping captions wins, where a caption may sit and how the table of shown
 * captions changes over time. xUnit builds a new instance for each test case, so the constructor
 * wires a fresh script to a switchable sky and a list of objects. Some tests call the static rules
 * directly; others lay the script out by hand, refresh it and read WantOf; the rest step whole
 * frames through the host and read Captions. Dispose resets the static fade, which outlives the
 * instance.
 */
using Rendo;
using Zendri.Astronomy;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.Sky.Satellites;

namespace App.Tests.SkyView;

/// <summary>The sky captions: the wanted set, the caption rectangle, edge fading, overlap winners and the caption axis.</summary>
[Collection(SkyLayersCollection.Name)]
public sealed class CaptionsScriptTests : IDisposable
{
    private readonly LayerScene _scene = new();
    private readonly TestSky _sky = new();
    private readonly ListObjects _objects = new();
    private readonly CaptionsScript _captions;

    /// <summary>
    /// The caption template is registered before the script exists, and the sky and the objects are
    /// handed over before any test lays out or steps a frame.
    /// </summary>
    public CaptionsScriptTests()
    {
        Caption.RegisterTemplate(_scene.Host);
        _captions = _scene.Host.CreateNode("Captions").AddScript<CaptionsScript>();
        _captions.sky = _sky;
        _captions.objects = _objects;
    }

    public void Dispose()
    {
        // The fade is static: the 0.5 that one test leaves in it would otherwise carry over into
        // whichever test runs next.
        InfoState.infoFade = 1f;
        _scene.Dispose();
    }

    // Screen 1280 px wide, border 12 px: (coordinate; factor)
    [Theory]
    [InlineData(640f, 1f)]
    [InlineData(640f + 256f, 1f)]             // 0.2 × width from the centre
    [InlineData(640f + 384f, 0.47541f)]       // 1 − 128 / 244
    [InlineData(640f + 512f - 12f, 0f)]       // 0.4 × width − border
    [InlineData(640f + 600f, -0.40984f)]      // 1 − 344 / 244: negative beyond, kept as written
    [InlineData(640f + 640f - 12f, 0f)]       // half the width − border: cut off
    [InlineData(640f - 256f, 1f)]
    public void The_edge_factor_is_one_near_the_centre_and_falls_toward_the_sides(float coord, float factor)
    {
        // The fall starts 256 px from the centre and reaches zero at 0.4 × 1280 − 12 = 500 px, a
        // span of 244 px. A point 384 px out is 128 px into that span, which gives 1 − 128 / 244 =
        // 0.47541.
        float e = CaptionsScript.CalculateAlphaFromScreenPosition(1280f, coord, 12f);

        Assert.Equal(factor, e, 4);
    }

    /// <summary>
    /// Pairs with a clear winner come in both orders, because IsCloser answers for its first
    /// argument and a rule that merely favoured that argument would pass one order alone. The tie
    /// comes once: with equal distances the first argument wins, so swapping the two would swap the
    /// winner.
    /// </summary>
    public static TheoryData<string, SkyObject, SkyObject, bool> Overlaps => new()
    {
        { "planet over star (priority 1 against 3)", Planet(20, 100.0), StarOf(0.5f, 1.0), true },
        { "star under planet", StarOf(0.5f, 1.0), Planet(20, 100.0), false },
        { "brighter star wins", StarOf(1f, 5.0), StarOf(2f, 1.0), true },
        { "fainter star loses", StarOf(2f, 1.0), StarOf(1f, 5.0), false },
        { "preferred id 5 beats 20 though farther", Planet(5, 1000.0), Planet(20, 1.0), true },
        { "id 20 loses to 5 though nearer", Planet(20, 1.0), Planet(5, 1000.0), false },
        { "no preferred id: nearer wins", Planet(20, 1.0), Planet(30, 2.0), true },
        { "no preferred id: farther loses", Planet(30, 2.0), Planet(20, 1.0), false },
        { "equal distances: the first wins", Planet(20, 2.0), Planet(30, 2.0), true },
    };

    [Theory, MemberData(nameof(Overlaps))]
    public void The_winner_of_an_overlap_follows_priority_brightness_preferred_ids_and_nearness(string source, SkyObject o1, SkyObject o2, bool o1Wins)
    {
        // Compared inside Assert.True because that overload takes a message, so a failing row
        // reports its case name.
        Assert.True(CaptionsScript.IsCloser(o1, o2) == o1Wins, source);
    }

    [Fact]
    public void A_zAngle_of_90_degrees_turns_the_caption_axis_to_1_0()
    {
        // At 90 degrees the sine is 1 and the cosine 0, so an axis built with the two swapped
        // would come out as (0, 1) and fail.
        _sky.ZAngle = 90f;

        _captions.OnLayoutFromUpdate();

        Assert.Equal(1f, _captions.Axis.X, 5);
        Assert.Equal(0f, _captions.Axis.Y, 5);
    }

    // (offset so that the caption point lands on that edge; accepted)
    [Theory]
    [InlineData("right edge", 1, 0, false)]
    [InlineData("top edge", 0, 1, false)]
    [InlineData("left edge", -1, 0, true)]
    [InlineData("bottom edge", 0, -1, true)]
    public void A_caption_exactly_on_the_right_or_top_edge_is_rejected_and_on_the_left_or_bottom_accepted(string source, int sx, int sy, bool accepted)
    {
        // Straight ahead of a viewer without rotation: the object projects onto the screen centre exactly.
        DeepSpaceObject dso = Dso(5f, 0f, 1f);
        // Set by hand so that the object lies exactly on the view axis, whatever ra and dec were
        // passed to Dso.
        dso.direction = Vector3D.forward;
        _captions.OnLayoutFromUpdate();
        // The 12 px border grows with the pixel scale, which is read only after the layout call
        // above.
        float edge = 12f * _captions.PixelScale;
        float x = sx > 0 ? 1280f - edge : sx < 0 ? edge : 640f;
        float y = sy > 0 ? 800f - edge : sy < 0 ? edge : 400f;
        // The offset is subtracted from the projected centre (640, 400). With a pixel scale of 1
        // the right edge is x = 1268, so the offset is −628 and the caption point lands at 640 +
        // 628 = 1268. An axis whose sign is 0 stays at the centre, so only one edge is tested at a
        // time.
        var offset = new Vec2(640f - x, 400f - y);
        IViewer v = _scene.Viewer!;

        bool passed = _captions.CalculateCaptionFloat(
            dso, offset, (Vec3)v.Forward, (float)v.UniversalCos, (float)v.Tan, Quat.Inverse((Quat)v.Rotation), v);

        Assert.True(passed == accepted, source);
    }

    // (viewer scale; deep-sky captions wanted of ten in view)
    [Theory]
    [InlineData(0.19f, 0)]
    [InlineData(1f, 5)]
    public void The_zoom_scale_sets_how_many_deep_sky_objects_are_captioned(float scale, int expected)
    {
        AddDsos(10);
        _scene.Viewer!.Scale = scale;
        _captions.OnLayoutFromUpdate();

        _captions.RefreshInScreenList();

        // WantOf gives null for an object that is not wanted, and null == 0 is false, so only the
        // wanted objects are counted.
        Assert.Equal(expected, _objects.Of(SkyObjectType.DeepSpace).Count(d => _captions.WantOf(d) == 0));
    }

    /// <summary>
    /// The default scene runs at 60 fps: 90 frames give the captions 1.5 s to appear, and 61 frames
    /// are just over one second. The NotEmpty check in between keeps the last assertion from
    /// passing on a table that was never filled.
    /// </summary>
    [Fact]
    public void Captions_off_empties_the_table_within_a_second()
    {
        AddDsos(10);
        _scene.Viewer!.Scale = 1f;
        _scene.Host.Step(90);
        Assert.NotEmpty(_captions.Captions);

        _sky.IsCaptions = false;
        _scene.Host.Step(61);

        Assert.Empty(_captions.Captions);
    }

    [Fact]
    public void Captions_on_again_give_each_object_the_caption_it_had_with_its_text()
    {
        AddDsos(10);
        _scene.Viewer!.Scale = 1f;
        _scene.Host.Step(90);
        // Copied into a dictionary of its own, because the script's table is emptied before the
        // comparison.
        var before = _captions.Captions.ToDictionary(e => e.Key, e => e.Value);
        Assert.NotEmpty(before);

        _sky.IsCaptions = false;
        _scene.Host.Step(61);
        Assert.Empty(_captions.Captions);
        _sky.IsCaptions = true;
        _scene.Host.Step(61);

        Assert.Equal(before.Count, _captions.Captions.Count);
        foreach ((SkyObject obj, Caption caption) in _captions.Captions)
        {
            // Compares references, so a new caption with the same text would fail: the caption
            // must come back to the very object that had it.
            Assert.Same(before[obj], caption);
            Assert.Equal(obj.Title, caption.Text);
        }
    }

    /// <summary>
    /// With infoFade between 0 and 1 the table is frozen. Switching captions off empties it within
    /// 61 frames in the tests above, so 120 frames without a change show that the transition, not a
    /// lack of time, holds the entries.
    /// </summary>
    [Fact]
    public void During_an_info_transition_nothing_is_added_or_dropped()
    {
        AddDsos(10);
        _scene.Viewer!.Scale = 1f;
        _scene.Host.Step(90);
        int shown = _captions.Captions.Count;
        Assert.True(shown > 0);

        InfoState.infoFade = 0.5f;
        _sky.IsCaptions = false;
        _scene.Host.Step(120);

        Assert.Equal(shown, _captions.Captions.Count);
    }

    // (drawn size of a body straight ahead, px; whether it is offered a caption)
    [Theory]
    [InlineData(1f, false)]
    [InlineData(1.5f, true)]
    public void A_body_is_a_caption_candidate_only_above_1_px(float pixelSize, bool candidate)
    {
        SolarObject body = Planet(20, 1.0);
        _objects.Add(body);
        _scene.Viewer!.PixelSizes[body] = pixelSize;
        _captions.OnLayoutFromUpdate();

        _captions.RefreshInScreenList();

        // A candidate reads 0 and a rejected body null. The limit is exclusive: a body of exactly
        // 1 px gets no caption.
        Assert.Equal(candidate ? 0 : null, _captions.WantOf(body));
    }

    // (drawn size of the nearer body, px; whether the farther object's caption inside its disc is hidden)
    [Theory]
    [InlineData(20f, true)]
    [InlineData(19.9f, false)]
    public void A_nearer_body_of_20_px_hides_the_captions_within_its_disc(float pixelSize, bool hidden)
    {
        // The body's caption sits about 20 px below it; a constellation's caption sits on its centre, placed there,
        // and a constellation wins every overlap against a planet, so only the covering can hide it.
        SolarObject body = Planet(20, 1.0);
        _scene.Viewer!.PixelSizes[body] = pixelSize;
        // The height of one pixel on a plane at distance 1, from the tangent of the view angle and
        // the screen height; it turns pixels into a direction offset.
        double k = 2.0 * _scene.Viewer.Tan / _scene.Viewer.Height;
        var behind = new Constellation { id = 1, name = "Behind" };
        // At 20 px the direction points 20 pixels below the body's centre. The offset follows the
        // drawn size, so at 19.9 px the constellation keeps its place relative to the body and
        // only the size limit decides. Its distance of 1000 against 1 makes it the farther object.
        behind.direction = new Vector3D(0.0, -pixelSize * k, 1.0).normalized;
        behind.position = behind.direction * 1000.0;
        _objects.Add(body);
        _objects.Add(behind);

        _scene.Host.Step(90);

        // A hidden caption may stay in the table with its alpha at 0, so being present is not
        // enough to count as shown.
        bool shown = _captions.Captions.TryGetValue(behind, out Caption? caption) && caption.alpha > 0f;
        Assert.Equal(!hidden, shown);
    }

    /// <summary>
    /// The first refresh proves that the visible shower straight ahead does qualify, so the null
    /// after the second can only come from selecting it.
    /// </summary>
    [Fact]
    public void A_selected_meteor_shower_is_no_caption_candidate()
    {
        var shower = new Meteor { id = 1, name = "Shower", visible = true };
        shower.direction = Vector3D.forward;
        _objects.Add(shower);
        _captions.OnLayoutFromUpdate();

        _captions.RefreshInScreenList();
        Assert.Equal(0, _captions.WantOf(shower));

        _scene.Selected = shower;
        _captions.RefreshInScreenList();
        Assert.Null(_captions.WantOf(shower));
    }

    /// <summary>
    /// The first two rows differ only in whose moon it is, and the first and third only in the
    /// drawn size, 10 px against 30 px. The last two rows show that two planets stay in the overlap
    /// test.
    /// </summary>
    public static TheoryData<string, int, float, int, bool, bool> SelectedAgainstOthers => new()
    {
        // (case; selected planet's id and drawn size; the other's id, whether it is the selected planet's moon; left out of the overlap test)
        { "small planet against its own moon", 5, 10f, 50, true, false },
        { "small planet against another planet's moon", 5, 10f, 50, false, true },
        { "large planet against its own moon", 5, 30f, 50, true, true },
        { "small planet against another planet", 5, 10f, 6, false, false },
        { "id 91 against id 92", 91, 10f, 92, false, false },
    };

    [Theory, MemberData(nameof(SelectedAgainstOthers))]
    public void A_small_selected_planet_keeps_its_caption_apart_only_from_other_planets_moons(
        string source, int selectedId, float selectedPx, int otherId, bool ownMoon, bool leftOut)
    {
        SolarObject selected = Planet(selectedId, 10.0);
        SolarObject stranger = Planet(7, 20.0);
        BaseSolarObject parent = ownMoon ? selected.baseObject : stranger.baseObject;
        // Id 50 marks the moon rows. The moon hangs under the selected planet's base object or
        // under that of planet 7, and this parent is what tells an own moon from a foreign one.
        bool isMoon = otherId == 50;
        SolarObject other = isMoon
            ? new SolarObject(otherId, SkyObjectType.Planet, "M" + otherId, new BaseSolarObject("M" + otherId, PrimaryPlanets.CreateSun(), parent, 10.0), true)
            : Planet(otherId, 30.0);
        _scene.Viewer!.PixelSizes[selected] = selectedPx;

        Assert.True(CaptionsScript.NotIntersectSelectedObject(selected, other, _scene.Viewer) == leftOut, source);
    }

    /// <summary>
    /// Lays the objects out in two rows of five, 0.05 h apart in ra and 5 degrees apart in dec,
    /// with falling dimensions. For i = 7 that gives ra 5.10, dec 5 and dimension 3; the integer
    /// division i / 5 picks the row.
    /// </summary>
    private void AddDsos(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _objects.Add(Dso(5f + (0.05f * (i % 5)), (i / 5) * 5f, 10f - i));
        }

        // The middle of the grid: ra 5.0 to 5.2 and dec 0 to 5, so the whole group surrounds the
        // view axis.
        _scene.Viewer!.LookAt(Dso(5.1f, 2.5f, 1f).direction);
    }

    /// <summary>
    /// The id is built from the position, so objects at different grid places get different ids: ra
    /// 5 gives 5000 in the first row and 5005 in the second.
    /// </summary>
    private static DeepSpaceObject Dso(float raHours, float decDeg, float dimension) =>
        new() { id = (int)(raHours * 1000f) + (int)decDeg, name = "d" + raHours + "/" + decDeg, ra = raHours, dec = decDeg, dimension = dimension };

    private static Star StarOf(float magnitude, double distance) => new() { magnitude = magnitude, position = new Vector3D(0.0, 0.0, distance) };

    private static SolarObject Planet(int id, double distance)
    {
        var body = new BaseSolarObject("P" + id, PrimaryPlanets.CreateSun(), null, 1000.0);
        return new SolarObject(id, SkyObjectType.Planet, "P" + id, body, false) { position = new Vector3D(0.0, 0.0, distance) };
    }

    /// <summary>
    /// Only the caption switch and the angle can be changed. The rest is fixed so that it does not
    /// interfere: solar objects pass the visibility check, and there are no satellites on screen.
    /// </summary>
    private sealed class TestSky : ICaptionSky
    {
        public bool IsCaptions { get; set; } = true;

        public bool IsSatellitesVisible => false;

        public float ZAngle { get; set; }

        public float ZAngleForCaptions => ZAngle;

        public bool SolarFastVisibility(SolarObject obj) => true;

        public bool IsTelescopeMirrorModeActive => false;

        public float StarLimit => 0f;

        public bool HasDeepSkyLayer => true;

        public IReadOnlyList<SkyObject>? SatellitesOnScreen => null;
    }

    /// <summary>A registry of the objects a test adds.</summary>
    private sealed class ListObjects : IObjects
    {
        private readonly List<SkyObject> _all = [];

        /// <summary>
        /// Subscriptions are dropped, so adding an object notifies nobody; the script sees it the
        /// next time it queries the list.
        /// </summary>
        public event ObjectUpdatedEventHandler? ObjectUpdated
        {
            add { }
            remove { }
        }

        public event ObjectsUpdatedEventHandler? ObjectsUpdated
        {
            add { }
            remove { }
        }

        public SolarObject? Sun => null;

        public SolarObject? Moon => null;

        public SolarObject? Earth => null;

        public ISatellitesLoader? SatellitesLoader => null;

        public void Add(SkyObject obj) => _all.Add(obj);

        /// <summary>
        /// Returns a new list on each call, so a caller can go through it while objects are being
        /// added.
        /// </summary>
        public List<SkyObject> Of(SkyObjectType type) => _all.Where(o => o.type == type).ToList();

        public void Initialize()
        {
        }

        public SkyObject? SkyObject(SkyObjectType type, int id) => _all.FirstOrDefault(o => o.type == type && o.id == id);

        public T? SkyObject<T>(SkyObjectType type, int id)
            where T : SkyObject => SkyObject(type, id) as T;

        public SkyObject? SkyObject(string tag) => _all.FirstOrDefault(o => o.tag == tag);

        public T? SkyObject<T>(string tag)
            where T : SkyObject => SkyObject(tag) as T;

        public IEnumerable<SkyObject> SkyObjects(SkyObjectType type) => Of(type);

        public IEnumerable<T> SkyObjects<T>(SkyObjectType type)
            where T : SkyObject => Of(type).OfType<T>();

        public IEnumerable<SolarObject> SolarObjects() => _all.OfType<SolarObject>();

        public void RequestUpdate(SkyObjectType type)
        {
        }

        public void RequestUpdate()
        {
        }
    }
}
