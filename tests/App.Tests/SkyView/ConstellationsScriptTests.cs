/*
 * Steps the constellation layer through a simulated 60 fps scene, turning the viewer or selecting
 * a constellation and then reading which one the layer holds as nearest and which figures and
 * artworks it has made, kept or destroyed. Changes take several frames, because of the hold and
 * the fades, so most tests wait with StepUntil, which fails once its frame limit is used up. The
 * collection defined first keeps the test classes that touch shared static state from running side
 * by side.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.Sky;

namespace App.Tests.SkyView;

/// <summary>
/// Test classes that name this collection run one after another, and not in parallel with other
/// collections. They write static state such as InfoState.infoFade and the blink switch, which a
/// test running at the same time would see.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SkyLayersCollection
{
    public const string Name = "Sky layers";
}

/// <summary>The constellation layer: which constellation it shows, the hold, and what it makes and destroys.</summary>
[Collection(SkyLayersCollection.Name)]
public sealed class ConstellationsScriptTests : IDisposable
{
    private readonly LayerScene _scene = new();
    private readonly ConstellationsScript _layer;

    public ConstellationsScriptTests()
    {
        _layer = ConstellationsScript.Create(_scene.Host, _scene);
        // One frame lets the layer start up before a test changes the scene.
        _scene.Host.Step();
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void At_60_fps_a_new_constellation_is_held_31_frames()
    {
        _scene.Viewer!.LookAt(_scene.ByTag("Ori").direction);
        StepUntil(() => _layer.Nearest?.tag == "Ori", 40);

        _scene.Viewer.LookAt(_scene.ByTag("Leo").direction);
        // Orion must survive 31 steps, about 0.52 s at 60 fps, and the 32nd step must bring Leo.
        // The count depends on the frame time, which is why the failure message prints it.
        for (int i = 0; i < 31; i++)
        {
            _scene.Host.Step();
            Assert.True(_layer.Nearest?.tag == "Ori", "frame " + i + " dt " + _scene.Host.Time.DeltaSeconds);
        }

        _scene.Host.Step();
        Assert.Equal("Leo", _layer.Nearest?.tag);
    }

    [Fact]
    public void With_artwork_and_lines_off_nothing_is_made_until_a_constellation_is_selected()
    {
        _scene.IsImageVisible = false;
        _scene.IsLinesVisible = false;
        _scene.Viewer!.LookAt(_scene.ByTag("Ori").direction);

        // A whole second with Orion straight ahead, well past the hold, so the empty results are
        // not just a matter of waiting.
        _scene.Host.Step(60);
        Assert.Empty(_layer.Sceneries);
        Assert.Empty(_layer.StarGraphs);
        Assert.Null(_layer.Nearest);

        Constellation orion = _scene.ByTag("Ori");
        // A selection overrides both switches: the layer then makes the scenery and the star graph
        // for the selected constellation.
        _scene.Selected = orion;
        StepUntil(() => _layer.Nearest == orion, 40);

        Assert.True(_layer.Sceneries.ContainsKey(orion));
        StarGraph graph = _layer.ConstellationStarGraph(orion)!;
        Assert.Equal(23, graph.GetStars().Count);
        Assert.Equal("Orion graph", graph.Node.Name);

        // Deselected, the figure fades out and is destroyed.
        _scene.Selected = null;
        _scene.Host.Step(60);
        Assert.Null(_layer.ConstellationStarGraph(orion));
        Assert.Empty(_layer.Sceneries);
    }

    [Fact]
    public void A_figure_that_faded_out_is_kept_switched_off_and_shown_again_for_its_constellation_without_being_built_again()
    {
        Constellation orion = _scene.ByTag("Ori");
        _scene.Viewer!.LookAt(orion.direction);
        StepUntil(() => _layer.ConstellationStarGraph(orion) is { Alpha: 1f }, 80);
        StarGraph graph = _layer.ConstellationStarGraph(orion)!;
        // Remembered to prove later that the figure was not rebuilt: a new build would bring
        // another mesh even under the same node.
        Mesh stars = graph.Node.FindChild("Vertices")!.GetScript<MeshRenderer>()!.Mesh!;
        Assert.NotEqual(0f, graph.visibilityAnimationTime);

        _scene.Viewer.LookAt(_scene.ByTag("Leo").direction);
        // Once faded out, the figure moves from the active graphs to KeptFigures. Its node still
        // exists but is inactive, so a return costs no new build.
        StepUntil(() => _layer.KeptFigures.ContainsKey(orion), 120);
        Assert.Null(_layer.ConstellationStarGraph(orion));
        Assert.True(Node.Exists(graph.Node));
        Assert.False(graph.Node.ActiveFlag);

        _scene.Viewer.LookAt(orion.direction);
        StepUntil(() => _layer.ConstellationStarGraph(orion) is not null, 120);
        Assert.Same(graph, _layer.ConstellationStarGraph(orion));
        Assert.False(_layer.KeptFigures.ContainsKey(orion));
        Assert.True(graph.Node.ActiveFlag);
        Assert.Same(stars, graph.Node.FindChild("Vertices")!.GetScript<MeshRenderer>()!.Mesh);
        // The fade starts again from zero. StepUntil stops on the first frame the graph is back,
        // before the time has moved on.
        Assert.Equal(0f, graph.visibilityAnimationTime);
        // A single child of that name shows that no second graph was made beside the kept one.
        Assert.Single(Enumerable.Range(0, _layer.Node.ChildCount), i => _layer.Node.GetChild(i).Name == "Orion graph");
    }

    [Fact]
    public void A_brand_row_is_never_the_nearest_while_its_switch_is_off_and_never_gets_artwork()
    {
        Constellation orion = _scene.ByTag("Ori");
        var brand = new Constellation
        {
            id = 200,
            name = "Brd",
            ra = orion.ra,
            dec = orion.dec,
            imageRa = orion.ra,
            imageDec = orion.dec,
            scale = 1f,
            model = "Brand",
            constellationType = (int)Constellation.ConstellationType.Tanzic,
        };
        // Put first in the list and at Orion's own ra and dec, so neither order nor distance holds
        // it back; with the switch off, Orion must still be chosen.
        _scene.Constellations.Insert(0, brand);
        _scene.IsTanzicOn = false;
        _scene.Viewer!.LookAt(orion.direction);

        StepUntil(() => _layer.Nearest is not null, 40);
        Assert.Same(orion, _layer.Nearest);

        _scene.IsTanzicOn = true;
        // Turns the view very slightly, by 0.01, so that the direction changes while both
        // constellations stay as good as straight ahead.
        _scene.Viewer.LookAt(orion.direction + new Zendri.MathLib.Vector3D(0.0, 0.01, 0.0));
        StepUntil(() => _layer.Nearest == brand, 80);
        // A few more frames give a load the chance to begin before the test claims that there is
        // none.
        _scene.Host.Step(5);

        ConstellationScenery art = _layer.Sceneries[brand];
        Assert.Null(art.ImageLodMesh);
        Assert.False(art.IsLoading);
    }

    [Fact]
    public void During_a_view_animation_a_nearest_constellation_that_is_not_selected_gets_nothing()
    {
        _scene.IsAnimating = true;
        _scene.Viewer!.LookAt(_scene.ByTag("Cyg").direction);

        StepUntil(() => _layer.Nearest is not null, 40);
        // The nearest constellation is found even while the view is animating; the extra frames
        // show that no scenery or graph follows from it.
        _scene.Host.Step(10);

        Assert.Equal("Cyg", _layer.Nearest!.tag);
        Assert.Empty(_layer.Sceneries);
        Assert.Empty(_layer.StarGraphs);
    }

    [Fact]
    public void A_missing_viewer_is_logged_and_gives_no_nearest_constellation()
    {
        _scene.Viewer = null;

        _scene.Host.Step(40);

        Assert.Null(_layer.Nearest);
        Assert.Contains(ConstellationsScript.ViewerMissingMessage, _scene.Crash.Lines);
    }

    [Fact]
    public void A_selected_constellation_reported_not_visible_gives_way_to_the_nearest()
    {
        Constellation orion = _scene.ByTag("Ori");
        _scene.Selected = orion;
        _scene.Viewer!.LookAt(orion.direction);
        StepUntil(() => _layer.Nearest == orion, 40);

        // The selection stays on Orion throughout. Hiding it makes the layer fall back to whatever
        // is nearest to the view, here UMa.
        _scene.Viewer.Hidden.Add(orion);
        _scene.Viewer.LookAt(_scene.ByTag("UMa").direction);
        StepUntil(() => _layer.Nearest?.tag == "UMa", 40);

        _scene.Viewer.Hidden.Clear();
        _scene.Viewer.LookAt(orion.direction);
        StepUntil(() => _layer.Nearest == orion, 40);
    }

    [Fact]
    public void Moving_to_a_constellation_of_the_same_model_shows_its_artwork_at_once()
    {
        _scene.Host.Assets.AddProvider(new TestFigureMesh(_scene.Host));
        Constellation head = _scene.ByTag("Ser1");
        Constellation tail = _scene.ByTag("Ser2");
        // Both parts get the generated mesh's name, so that they share one asset and the provider
        // can supply it.
        head.model = "TestFigure";
        tail.model = "TestFigure";
        _scene.Selected = head;
        _scene.Viewer!.LookAt(head.direction);
        // Waits until the first artwork is fully shown, since only then can the second take over
        // at full alpha.
        StepUntil(() => _layer.Sceneries.TryGetValue(head, out ConstellationScenery? a) && a.Alpha == 1f && head.brightness > 0f, 80);
        Mesh shown = _layer.Sceneries[head].ImageLodMesh!.Asset!;

        _scene.Selected = tail;
        _scene.Viewer.LookAt(tail.direction);
        StepUntil(() => _layer.Sceneries.ContainsKey(tail), 40);

        ConstellationScenery art = _layer.Sceneries[tail];
        // Checked on the first frame the second artwork exists: it starts at alpha 1 with the same
        // mesh instead of loading and fading in.
        Assert.Equal(1f, art.Alpha);
        Assert.Same(shown, art.ImageLodMesh!.Asset);

        // The first holder fades out and is destroyed; the mesh it shared stays with the second.
        _scene.Host.Step(60);
        Assert.False(_layer.Sceneries.ContainsKey(head));
        Assert.False(shown.IsDestroyed);
        Assert.False(art.ImageLodMesh!.IsReleased);
        Assert.Same(shown, art.ImageLodMesh.Asset);

        // The second holder's handle was the last: when its artwork fades out and goes, the mesh is freed.
        _scene.Selected = null;
        _scene.Viewer.LookAt(_scene.ByTag("UMa").direction);
        // Gives the fade time to end and the loader time to free the mesh after the last handle is
        // released.
        _scene.Host.Step(60);
        Assert.False(_layer.Sceneries.ContainsKey(tail));
        Assert.True(shown.IsDestroyed);
    }

    [Fact]
    public void An_artwork_that_faded_out_is_kept_switched_off_without_its_mesh_and_shown_again_for_its_constellation()
    {
        _scene.Host.Assets.AddProvider(new TestFigureMesh(_scene.Host));
        Constellation orion = _scene.ByTag("Ori");
        orion.model = "TestFigure";
        _scene.Viewer!.LookAt(orion.direction);
        StepUntil(() => _layer.Sceneries.TryGetValue(orion, out ConstellationScenery? a) && a.Alpha == 1f, 80);
        ConstellationScenery art = _layer.Sceneries[orion];
        Mesh shown = art.ImageLodMesh!.Asset!;

        _scene.Viewer.LookAt(_scene.ByTag("Leo").direction);
        // Unlike a kept figure, a kept artwork gives its mesh back: the node stays, switched off,
        // but ImageLodMesh is null.
        StepUntil(() => _layer.KeptArtworks.ContainsKey(orion), 120);
        Assert.False(_layer.Sceneries.ContainsKey(orion));
        Assert.True(Node.Exists(art.Node));
        Assert.False(art.Node.ActiveFlag);
        Assert.Null(art.ImageLodMesh);

        // The loader frees a mesh given back on a later turn.
        _scene.Host.Step(2);
        Assert.True(shown.IsDestroyed);

        _scene.Viewer.LookAt(orion.direction);
        StepUntil(() => _layer.Sceneries.TryGetValue(orion, out ConstellationScenery? a) && a.Alpha == 1f, 120);
        // The same artwork object returns, but its mesh was destroyed, so it has to be loaded anew
        // before alpha reaches 1 again.
        Assert.Same(art, _layer.Sceneries[orion]);
        Assert.False(_layer.KeptArtworks.ContainsKey(orion));
        Assert.True(art.Node.ActiveFlag);
        Assert.NotNull(art.ImageLodMesh?.Asset);
        Assert.Single(Enumerable.Range(0, _layer.Node.ChildCount), i => ReferenceEquals(_layer.Node.GetChild(i), art.Node));
    }

    /// <summary>The generated mesh "Constellations/TestFigure": one quad.</summary>
    private sealed class TestFigureMesh(Host host) : IAssetProvider
    {
        public EngineObject? Create(string path, Type requested)
        {
            // Answers for one path and one type only; null for other requests means this provider
            // has nothing to give.
            if (path != "Constellations/TestFigure" || requested != typeof(Mesh))
            {
                return null;
            }

            var mesh = new Mesh(host) { Name = path };
            mesh.Vertices = [new Vec3(-1f, -1f, 0f), new Vec3(-1f, 1f, 0f), new Vec3(1f, -1f, 0f), new Vec3(1f, 1f, 0f)];
            mesh.Uv = [new Vec2(0f, 0f), new Vec2(0f, 1f), new Vec2(1f, 0f), new Vec2(1f, 1f)];
            // Two triangles sharing the edge between vertices 1 and 2, both wound in the same
            // direction so that the quad faces one way.
            mesh.SetTriangles([0, 1, 2, 2, 1, 3]);
            return mesh;
        }
    }

    /// <summary>
    /// Tests the condition before each step, so it stops on the first frame that meets it and takes
    /// no step if it already holds. The condition is evaluated again for the assertion and so must
    /// not change anything.
    /// </summary>
    private void StepUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            _scene.Host.Step();
        }

        Assert.True(done(), "not reached within " + maxFrames + " frames");
    }
}
