using Zendri.Sky;

namespace App.Tests.SkyView.Selection;

/// <summary>
/// The star search over the star field's layer meshes, at brightness 0.5 and zoom 0: a bright-layer star of
/// magnitude 4 is drawn with a touch radius of about 22 pixels (at the default pixel scale 1.5) and lies above the
/// brightness limit; one of magnitude 5 lies below it.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class StarSearchTests
{
    private static float RadiusOf(StarsScript field, Star star) => StarsScript.FirstShaderRadius(field.stars[0].scale * 0.5f * star.MagnitudeIndex);

    [Theory]
    [InlineData(-2f, true)]
    [InlineData(2f, false)]
    public void A_star_is_found_within_16_points_of_its_drawn_radius(float beyondReachPx, bool found)
    {
        using var scene = new SelectionScene();
        Star star = scene.Star(0, 0, 4f, 101);
        StarsScript field = scene.StarField([star]);

        scene.Tap(RadiusOf(field, star) + (16f * SelectionScene.Pt) + beyondReachPx, 0);

        Assert.Equal(found ? star : null, scene.Selection.SelectedObject);
    }

    [Theory]
    [InlineData(25.0, 101)] // 2.7 px from the first's outline, 12.7 from the second's
    [InlineData(30.0, 101)] // equally far from both: the first found stays
    [InlineData(36.0, 102)]
    public void The_star_nearest_to_the_tap_wins_and_a_tie_keeps_the_first(double tapX, int expectedId)
    {
        using var scene = new SelectionScene();
        Star first = scene.Star(0, 0, 4f, 101);
        Star second = scene.Star(60, 0, 4f, 102);
        scene.StarField([first, second]);

        scene.Tap(tapX, 0);

        Assert.Equal(expectedId, scene.Selection.SelectedObject?.id);
    }

    [Fact]
    public void A_bright_layer_star_below_the_brightness_limit_is_not_picked_without_a_constellation_figure()
    {
        using var scene = new SelectionScene();
        Star faint = scene.Star(0, 0, 5f, 101);
        scene.StarField([faint]);
        Assert.True(StarsScript.Limit(0, 0.5f, 0f) > 0.5f * faint.MagnitudeIndex);

        scene.Tap(0, 0);

        Assert.Null(scene.Selection.SelectedObject);
    }

    [Fact]
    public void Stars_are_not_searched_while_a_candidate_lies_within_10_points()
    {
        using var scene = new SelectionScene();
        float pt = SelectionScene.Pt;
        SolarObject body = scene.Body(0, 0, 2f);
        Star star = scene.Star(9 * pt, 0, 4f, 101);
        scene.StarField([star]);

        // The tap lies on the star's disc and 8 points off the body's outline.
        scene.Tap(9 * pt, 0);
        Assert.Same(body, scene.Selection.SelectedObject);

        scene.Selection.SelectedObject = null;
        scene.Viewer.Hidden.Add(body);
        scene.Tap(9 * pt, 0);
        Assert.Same(star, scene.Selection.SelectedObject);
        Assert.Equal(SkyObjectType.Star, scene.Selection.SelectedObjectType);
    }

    [Fact]
    public void A_faint_layer_too_small_to_touch_ends_the_search()
    {
        using var scene = new SelectionScene();
        Star bright = scene.Star(-300, 0, 4f, 100);
        Star faint = scene.Star(0, 0, 8f, 101);
        StarsScript field = scene.StarField([bright], [], [faint]);
        Assert.True(field.RadiusScale(2, 0.5f, 0f) < StarsScript.MinSelectionRadius);

        scene.Tap(0, 0);

        Assert.Null(scene.Selection.SelectedObject);
    }
}
