/*
 * Taps two equally faint stars through the real selection code and checks which one it accepts.
 * The constructor turns the viewer to Orion, steps the host until the constellation layer reports
 * it as nearest, then builds a star field holding one star with a figure id and one without. The
 * tests differ in where they tap and whether the figure's lines are switched on. The layer, the
 * registered objects and the static States flags must all be in place before a tap.
 */
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.SkyView.Selection;

/// <summary>
/// A bright-layer star drawn below the brightness limit is picked only as a star of the nearest constellation's
/// line figure: the constellation layer over the shipped catalogue, looking at Orion.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class ConstellationStarTests : IDisposable
{
    private readonly LayerScene _scene = new();
    private readonly ConstellationsScript _layer;
    private readonly TestObjects _objects = new();
    private readonly SelectionScript _selection;
    private readonly Star _figureStar;
    private readonly Star _otherStar;

    public ConstellationStarTests()
    {
        Host host = _scene.Host;
        // The hooks are static functions that read the host's screen at each call, so a later
        // change of size would be seen.
        MathHooks.ScreenWidthPx = () => host.Screen.WidthPx;
        MathHooks.ScreenHeightPx = () => host.Screen.HeightPx;
        _layer = ConstellationsScript.Create(host, _scene);
        Constellation orion = _scene.ByTag("Ori");
        _scene.Viewer!.LookAt(orion.direction);
        // The nearest constellation is only settled while the host steps. The loop stops as soon
        // as it is Orion and gives up after 60 steps, when the assertion below fails the set-up.
        for (int i = 0; i < 60 && _layer.Nearest != orion; i++)
        {
            host.Step();
        }

        Assert.Same(orion, _layer.Nearest);
        // Taking the id from the catalogue's own line pairs keeps the test free of a fixed star
        // number. The probe star in the next assertion carries nothing but that id, so the graph
        // must find members by id.
        int inFigure = ObjectsDB.GetStarsPairs(orion)!.vertices[0].id;
        Assert.True(_layer.ConstellationStarGraph(orion)!.Contains(new Star { id = inFigure }));

        // Two faint stars 100 pixels either side of the view's centre, one of them a star of Orion's figure.
        _figureStar = FaintStar(-100, inFigure);
        _otherStar = FaintStar(100, 9_999_999);
        ServiceInitializer.RegisterInstance<IObjects>(_objects);
        StarsScript field = SelectionScene.BuildStarField(host, host.CreateNode("Sky"), [[_figureStar, _otherStar]]);
        field.SetStarParameters(0.5f, 0f);
        States.magnitude = 0.5f;
        States.isConstellationImageVisible = true;
        States.isConstellationLinesVisible = true;

        Node cameras = host.CreateNode("Cameras");
        _selection = host.CreateNode("Selection").AddScript<SelectionScript>();
        _selection.observerCamera = cameras.AddScript<ViewCamera>();
        _selection.starCamera = host.CreateNode("StarCamera", cameras).AddScript<ViewCamera>();
        _selection.hudCamera = host.CreateNode("Interface", cameras).AddScript<ViewCamera>();
        _selection.constellationScript = _layer;
        _selection.starsScript = field;
        // Guards the premise: the star's scaled magnitude index lies under the drawing limit. Were
        // it above, the star could be picked for its brightness and the tests would prove nothing.
        Assert.True(StarsScript.Limit(0, 0.5f, 0f) > 0.5f * _figureStar.MagnitudeIndex);
    }

    public void Dispose()
    {
        // The registry and the flags outlive this instance, so they are put back for the next test
        // in the collection.
        ServiceInitializer.UnregisterInstance<IObjects>(_objects);
        States.isConstellationImageVisible = true;
        States.isConstellationLinesVisible = true;
        _scene.Dispose();
    }

    private Star FaintStar(double x, int id)
    {
        PointingViewer viewer = _scene.Viewer!;
        // Turns a pixel offset from the view's centre into a direction. An x of half the viewer's
        // height gives exactly Tan at depth 1, so on a view 800 pixels high, 100 pixels gives a
        // quarter of Tan.
        Vector3D d = (viewer.Rotation * new Vector3D(x * 2.0 * viewer.Tan / viewer.Height, 0.0, 1.0)).normalized;
        var star = new Star { id = id, magnitude = 5f, direction = d, position = d * 5e7 };
        _objects.Add(star);
        return star;
    }

    /// <summary>
    /// Takes the same centre-based offset as FaintStar and shifts it to screen pixels, so -100
    /// becomes (540, 400) and lands on the figure star.
    /// </summary>
    private void Tap(double x) => _selection.OnClick(new Vec2((float)(x + 640.0), 400f));

    [Fact]
    public void A_faint_star_of_the_nearest_figure_is_picked_and_another_is_not()
    {
        Tap(-100);
        Assert.Same(_figureStar, _selection.SelectedObject);

        // Cleared first, so that the null below is the second tap's result and not left to the
        // first star.
        _selection.SelectedObject = null;
        Tap(100);
        Assert.Null(_selection.SelectedObject);
    }

    [Fact]
    public void While_the_artwork_shows_without_lines_no_faint_star_is_picked()
    {
        // This is the very tap that succeeds in the test above, so the lines flag alone makes the
        // difference.
        States.isConstellationLinesVisible = false;

        Tap(-100);

        Assert.Null(_selection.SelectedObject);
    }
}
