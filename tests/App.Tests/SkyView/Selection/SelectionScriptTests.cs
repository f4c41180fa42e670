/*
 * Checks which object a tap selects, when it deselects, and what a new selection sets off. Tests
 * place objects by pixel in a SelectionScene, call Tap and read the selection at once, since the
 * script settles it within the call and no frame has to be stepped. Distances are given in points
 * and multiplied by SelectionScene.Pt, so they hold at any pixel scale. LogLines collects the
 * engine log for the one test that checks it, and KindOnly stands in where just an object's kind
 * and number matter.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.SkyView.Selection;

/// <summary>
/// In the same collection as the mark tests because both replace the same statics and must not run
/// side by side.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SelectionScriptTests
{
    [Fact]
    public void A_tap_40_points_from_everything_outside_info_mode_deselects_and_hides_the_mark()
    {
        using var scene = new SelectionScene();
        SolarObject mars = scene.Body(0, 0, 20f);
        scene.Selection.SelectedObject = mars;

        // The disc is 20 pixels wide, so the added 10 pixels are its radius and the tap lands 40
        // points from the outline, not from the centre.
        scene.Tap(40 * SelectionScene.Pt + 10f, 0);

        Assert.Null(scene.Selection.SelectedObject);
        Assert.Equal(0f, scene.Selection.MarkAlpha);
    }

    [Fact]
    public void A_tap_within_32_points_of_the_selected_object_that_finds_nothing_deselects_it()
    {
        using var scene = new SelectionScene();
        SolarObject mars = scene.Body(0, 0, 2f);
        scene.Selection.SelectedObject = mars;

        // Farther than the 10-point reach of the searches from the disc, yet within 32 points of its centre.
        scene.Viewer.Hidden.Add(mars);
        scene.Tap(25 * SelectionScene.Pt, 0);

        Assert.Null(scene.Selection.SelectedObject);
        Assert.Equal(0f, scene.Selection.MarkAlpha);
    }

    [Fact]
    public void In_info_mode_a_tap_that_selects_nothing_keeps_the_info_object_and_hides_the_mark()
    {
        using var scene = new SelectionScene();
        SolarObject saturn = scene.Body(0, 0, 20f, name: "Saturn");
        SolarObject other = scene.Body(300, 0, 20f, name: "Titan", id: 11);
        scene.Selection.SelectedObject = saturn;
        InfoState.isInfoMode = true;
        InfoState.skyObject = saturn;

        // Far from both bodies. Outside info mode such a tap would clear the selection; here just
        // the mark goes.
        scene.Tap(-300, -200);

        Assert.Same(saturn, scene.Selection.SelectedObject);
        Assert.Equal(0f, scene.Selection.MarkAlpha);

        // Deep-sky objects and stars are not searched in info mode; a body is.
        scene.Tap(300, 0);
        Assert.Same(other, scene.Selection.SelectedObject);
        Assert.Equal(1f, scene.Selection.MarkAlpha);
    }

    [Fact]
    public void A_second_tap_on_the_selected_object_deselects_it()
    {
        using var scene = new SelectionScene();
        SolarObject mars = scene.Body(100, 50, 20f);

        scene.Tap(100, 50);
        Assert.Same(mars, scene.Selection.SelectedObject);
        Assert.Equal(SkyObjectType.Planet, scene.Selection.SelectedObjectType);
        Assert.Equal(10, scene.Selection.SelectedId);

        // Two pixels beside the first tap but well inside the 10-pixel radius: the second tap has
        // to hit the object, not the same pixel. Without a selection the kind reads None and the
        // number 0.
        scene.Tap(102, 50);
        Assert.Null(scene.Selection.SelectedObject);
        Assert.Equal(SkyObjectType.None, scene.Selection.SelectedObjectType);
        Assert.Equal(0, scene.Selection.SelectedId);
    }

    // Two discs of radius 8 points, the first ("Far") at the centre, the second ("Near") 6 points to the right;
    // the tap in points: (3, 0) lies on both, (3, 10) 2.44 points off both outlines, (14, 0) on the second only.
    [Theory]
    [InlineData("the disc nearer to the viewer wins", 1000.0, 500.0, 3.0, 0.0, "Near")]
    [InlineData("of two discs at one depth the earlier wins", 1000.0, 1000.0, 3.0, 0.0, "Far")]
    [InlineData("of two equal outline distances the earlier wins", 1000.0, 500.0, 3.0, 10.0, "Far")]
    [InlineData("a hit beats a miss", 1000.0, 2000.0, 14.0, 0.0, "Near")]
    public void Two_solar_objects_under_one_tap(string because, double firstDistance, double secondDistance, double tapXPt, double tapYPt, string expected)
    {
        using var scene = new SelectionScene();
        float pt = SelectionScene.Pt;
        // The names stand for the order of adding, not for depth: in the last case "Near" is at
        // 2000 and "Far" at 1000.
        scene.Body(0, 0, 16 * pt, firstDistance, name: "Far", id: 1);
        scene.Body(6 * pt, 0, 16 * pt, secondDistance, name: "Near", id: 2);

        // In the last case the tap at 14 is 6 points outside the first disc (14 − 8) and exactly
        // on the rim of the second (14 − 6 = 8). The second wins although it is farther away, so
        // hitting counts before depth.
        scene.Tap(tapXPt * pt, tapYPt * pt);

        Assert.True(scene.Selection.SelectedObject?.name == expected, because + ": got " + scene.Selection.SelectedObject?.name);
    }

    [Fact]
    public void A_solar_object_drawn_over_a_deep_sky_object_keeps_the_first_kind()
    {
        using var scene = new SelectionScene();
        float pt = SelectionScene.Pt;
        SolarObject mars = scene.Body(0, 0, 16 * pt);
        scene.Dso(0, 0, 200 * pt);

        // Inside both discs, whose radii are 8 and 100 points, so the order of the searches
        // decides.
        scene.Tap(2 * pt, 0);

        Assert.Same(mars, scene.Selection.SelectedObject);
    }

    /// <summary>
    /// The widths straddle the limit: 3.9 points give a radius of 1.95, just too small, and 4.1
    /// give 2.05.
    /// </summary>
    [Theory]
    [InlineData(3.9f, false)]
    [InlineData(4.1f, true)]
    public void A_deep_sky_object_drawn_with_a_radius_below_2_points_cannot_be_picked(float sizePt, bool picked)
    {
        using var scene = new SelectionScene();
        DeepSpaceObject dso = scene.Dso(0, 0, sizePt * SelectionScene.Pt);

        scene.Tap(0, 0);

        Assert.Equal(picked ? dso : null, scene.Selection.SelectedObject);
    }

    [Fact]
    public void Deep_sky_objects_are_searched_only_beyond_10_points_and_never_during_a_fly_to()
    {
        using var scene = new SelectionScene();
        float pt = SelectionScene.Pt;
        SolarObject mars = scene.Body(0, 0, 2 * pt);
        DeepSpaceObject dso = scene.Dso(9 * pt, 0, 40 * pt);

        // The body's outline lies 8 points from the tap: within 10, so the deep-sky object inside which the tap lies is not asked.
        scene.Tap(9 * pt, 0);
        Assert.Same(mars, scene.Selection.SelectedObject);

        // With Mars hidden nothing lies within 10 points any more, so the running fly-to is the
        // one thing left that can keep the deep-sky object from being found. The same tap succeeds
        // once the flag is cleared.
        scene.Selection.SelectedObject = null;
        scene.Viewer.Hidden.Add(mars);
        InfoState.IsAnimating = true;
        scene.Tap(9 * pt, 0);
        Assert.Null(scene.Selection.SelectedObject);

        InfoState.IsAnimating = false;
        scene.Tap(9 * pt, 0);
        Assert.Same(dso, scene.Selection.SelectedObject);
    }

    [Fact]
    public void Taps_are_ignored_without_the_cameras()
    {
        using var scene = new SelectionScene();
        scene.Body(0, 0, 20f);
        // One missing camera is enough; the body under the tap would otherwise be selected.
        scene.Selection.starCamera = null;

        scene.Tap(0, 0);

        Assert.Null(scene.Selection.SelectedObject);
    }

    [Fact]
    public void A_new_selection_is_logged_reported_and_sounded_once()
    {
        using var scene = new SelectionScene();
        SolarObject mars = scene.Body(0, 0, 20f, name: "Mars", id: 4);
        using var log = new LogLines();

        scene.Tap(0, 0);
        // Assigns the object that the tap has just selected. It is no change, so event, log line
        // and sound must each still be there once.
        scene.Selection.SelectedObject = mars;

        Assert.Equal(["Object/Select/" + mars.AnalyticsTag], scene.Events.Events);
        // The log prints the kind as a number, 2 for a planet. Other lines may be logged
        // meanwhile, so the match is on the full text.
        Assert.Single(log.Lines, l => l == "SelectObject: " + mars.AnalyticsTag + " type: 2 id: 4");
        List<string> clips = scene.PlayedClips();
        Assert.Single(clips);
        Assert.StartsWith("Sounds/Planets/", clips[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// The spacecraft rows show that the number is looked at before the general category: satellite
    /// 25544 gives "ISS", satellite 5 the plain "Satellites". A kind without a category gives an
    /// empty string.
    /// </summary>
    [Theory]
    [InlineData(SkyObjectType.Star, 1, "Stars")]
    [InlineData(SkyObjectType.MeteorShower, 1, "Stars")]
    [InlineData(SkyObjectType.Asteroid, 1, "Stars")]
    [InlineData(SkyObjectType.Dwarf, 1, "Stars")]
    [InlineData(SkyObjectType.Comet, 1, "Stars")]
    [InlineData(SkyObjectType.Planet, 1, "Planets")]
    [InlineData(SkyObjectType.Constellation, 1, "Constellations")]
    [InlineData(SkyObjectType.DeepSpace, 1, "DSO")]
    [InlineData(SkyObjectType.Satellite, 25544, "ISS")]
    [InlineData(SkyObjectType.Mission, 37820, "Tiangong")]
    [InlineData(SkyObjectType.Satellite, 5, "Satellites")]
    [InlineData(SkyObjectType.UFO, 1, "")]
    public void The_sound_category_follows_the_kind_and_for_spacecraft_the_number(SkyObjectType type, int id, string category)
    {
        var obj = new KindOnly(type) { id = id };

        Assert.Equal(category, SelectionScript.GetSoundCategory(obj));
    }

    [Fact]
    public void The_sound_category_of_nothing_is_empty() => Assert.Equal(string.Empty, SelectionScript.GetSoundCategory(null));

    [Fact]
    public void An_object_behind_the_viewer_has_no_depth_and_cannot_be_picked()
    {
        using var scene = new SelectionScene();
        var behind = new SolarObject(3, SkyObjectType.Planet, "Behind", new BaseSolarObject("Behind", 1.0), false) { position = new Vector3D(0, 0, -1000) };
        // At 2000 pixels the disc would cover the whole screen, so a failed tap can be put down to
        // the position behind the viewer and not to a near miss.
        scene.Viewer.Sizes[behind] = 2000f;
        scene.Objects.Add(behind);
        Vec3 screen = default;
        // Starts at 1, and screen.Z at 0, so the expected 0 and −1 show that the call has written
        // both.
        float depth = 1f;

        scene.Selection.CalcObjectScreenPositionAndDepth(behind, ref screen, ref depth);
        scene.Tap(0, 0);

        Assert.Equal(-1f, screen.Z);
        Assert.Equal(0f, depth);
        Assert.Null(scene.Selection.SelectedObject);
    }

    /// <summary>An object of a given kind only.</summary>
    private sealed class KindOnly(SkyObjectType kind) : SkyObject
    {
        public override SkyObjectType type => kind;

        public override float GetMagnitude(SkyObject? sun, double JD, INavigator navigator) => 0f;
    }
}

/// <summary>The engine log's lines written while it lives.</summary>
internal sealed class LogLines : IDisposable
{
    /// <summary>
    /// The log's event is static and would keep this object alive and listening, so Dispose has to
    /// unsubscribe. Lines logged before construction are not seen.
    /// </summary>
    public LogLines() => Log.Logged += OnLogged;

    public List<string> Lines { get; } = [];

    public void Dispose() => Log.Logged -= OnLogged;

    private void OnLogged(string text, string stackTrace, LogKind kind)
    {
        // Log lines may arrive from several threads, and List does not support concurrent adds.
        lock (Lines)
        {
            Lines.Add(text);
        }
    }
}
