/*
 * Checks how the deep-sky layer makes, fades, reuses and drops scene objects as the view, the
 * on-screen sizes, the selection and the information card change. DSOScriptTests runs on a
 * LayerScene, whose viewer lets a test set each object's pixel size, with steps of 0.1 s so that
 * fades are easy to count in frames. DSOScriptViewTests uses a ViewerHost instead and counts the
 * layer's passes while the view rests or turns. Both register stub templates and catalogue objects
 * before adding the layer, then step the host and inspect sceneries, the layer's map from object
 * id to scene object.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.SkyView.Layers;

/// <summary>The deep-sky layer: which objects get a scene object, and when one fades out and goes.</summary>
[Collection(SkyLayersCollection.Name)]
public sealed class DSOScriptTests : IDisposable
{
    /// <summary>
    /// At 0.1 s a step, the half-second fade lasts 5 frames: 3 steps stay within it and 10 go well
    /// past it.
    /// </summary>
    private readonly LayerScene _scene = new(frameSeconds: 0.1);
    private readonly LayersRegistry _registry = new();
    private readonly TestSelection _selection = new();
    private readonly DeepSpaceObject _m42;
    private readonly DeepSpaceObject _m31;
    private readonly DSOScript _layer;

    public DSOScriptTests()
    {
        SkyCore.Objects = _registry;
        // Replaces the hook that LayerScene filled, so selection comes from _selection and the
        // scene's Selected has no effect here. The scene's Dispose clears it.
        SkyCoreBase.Instance.GetSelectedObject = () => _selection.SelectedObject;
        Host host = _scene.Host;
        // A throwaway layer is made just to read its template paths. Each path then yields the
        // same bare root, so no shipped prefab is needed.
        foreach (string path in new DSOScript().templateMap.Values)
        {
            host.Templates.Register(path, () =>
            {
                Node root = host.Templates.CreateNode("DSO");
                root.AddScript<DeepSpaceScenery>();
                return root;
            });
        }

        // M42 and M31 at their J2000 positions (SIMBAD).
        _m42 = _registry.Add(new DeepSpaceObject { id = 42, name = "M42", ra = 5.588f, dec = -5.391f, dimension = 1f });
        _m31 = _registry.Add(new DeepSpaceObject { id = 31, name = "M31", ra = 0.712f, dec = 41.269f, dimension = 3f, infoType = DeepSpaceObject.InfoType.Galaxy });
        _scene.Viewer!.LookAt(_m42.direction);
        // Twice the least visible size puts M42 clearly over the threshold, and the viewer looks
        // straight at it. M31 lies outside the 60° field, so by default only M42 qualifies.
        _scene.Viewer.PixelSizes[_m42] = _m42.MinVisibleKoef * 2f;
        _layer = host.CreateNode("DeepSpaceObjects").AddScript<DSOScript>();
    }

    public void Dispose()
    {
        // These statics outlive the test; an open card left behind would make later layers drop
        // their objects.
        SkyCore.Objects = null;
        InfoState.isInfoMode = false;
        InfoState.skyObject = null;
        _scene.Dispose();
    }

    public static TheoryData<string, float, bool> Sizes => new()
    {
        { "twice the least size", 2f, true },
        { "just above", 1.001f, true },
        { "exactly the least size", 1f, false },
        { "half", 0.5f, false },
    };

    [Theory, MemberData(nameof(Sizes))]
    public void Only_an_object_larger_on_screen_than_its_least_visible_size_gets_a_scene_object(string size, float factor, bool made)
    {
        // The comparison is strict: a factor of exactly 1 gives no scene object, 1.001 does.
        _scene.Viewer!.PixelSizes[_m42] = _m42.MinVisibleKoef * factor;
        _scene.Host.Step(2);

        Assert.True(made == _layer.sceneries.ContainsKey(42), size);
    }

    [Fact]
    public void Every_scene_object_draws_its_symbol_through_the_layers_one_batch_on_the_layers_render_layer()
    {
        // The render layer is set before the first step, so both the batch and the scene objects
        // are made with it in place.
        _layer.Node.Layer = 8;
        _scene.Host.Step(2);

        DeepSkySymbolBatch batch = _layer.SymbolBatch;
        Assert.NotEmpty(_layer.sceneries);
        Assert.All(_layer.sceneries.Values, scenery => Assert.Same(batch, scenery.SymbolBatch));
        Assert.Same(_layer.Node, batch.Node.Parent);
        Assert.Equal(8, batch.Node.Layer);
    }

    [Fact]
    public void The_scene_object_is_named_after_the_object_made_from_its_kinds_template_and_drawn_on_the_layers_render_layer()
    {
        _layer.Node.Layer = 8;
        _scene.Host.Step();
        DeepSpaceScenery m42 = _layer.sceneries[42];
        Assert.Equal(8, m42.Node.Layer);

        Assert.Equal("M42", m42.Node.Name);
        Assert.Same(_m42, m42.dso);
        Assert.Same(_layer.Node, m42.Node.Parent);
        // The path depends on the object's infoType, which M42 leaves at its default.
        Assert.Equal("Prefabs/DSO/Image", _layer.templateMap[_m42.infoType]);
        Assert.False(_layer.sceneries.ContainsKey(31));
    }

    [Fact]
    public void A_selected_object_keeps_its_scene_object_off_screen()
    {
        // M31 was never in view, so selection alone must create its scene object as well as keep
        // it. Twenty steps are 2 s, four times the fade.
        _selection.SelectedObject = _m31;
        _scene.Host.Step(20);

        Assert.True(_layer.sceneries.ContainsKey(31));
        Assert.True(Node.Exists(_layer.sceneries[31].Node));
    }

    [Fact]
    public void Opening_the_card_fades_out_and_destroys_all_but_the_busy_objects()
    {
        // M43 lies less than 0.2° from M42, so both are in view and direction can't explain why
        // only one stays.
        DeepSpaceObject nearby = _registry.Add(new DeepSpaceObject { id = 43, name = "M43", ra = 5.592f, dec = -5.27f, dimension = 1f });
        _scene.Viewer!.PixelSizes[nearby] = nearby.MinVisibleKoef * 2f;
        _scene.Host.Step(2);
        Assert.Equal(2, _layer.sceneries.Count);
        DeepSpaceScenery m42 = _layer.sceneries[42];

        InfoState.isInfoMode = true;
        // The card's own object counts as busy, so M42 must survive, and as the same instance
        // rather than a rebuilt one.
        InfoState.skyObject = _m42;
        _scene.Host.Step(10);

        Assert.Equal([42], _layer.sceneries.Keys);
        Assert.Same(m42, _layer.sceneries[42]);
        // The symbol batch is also a child of the layer's node, so only living children that carry
        // a DeepSpaceScenery are counted.
        Assert.Single(Enumerable.Range(0, _layer.Node.ChildCount), i => Node.Exists(_layer.Node.GetChild(i)) && _layer.Node.GetChild(i).GetScript<DeepSpaceScenery>() is not null);
    }

    [Fact]
    public void An_object_showing_only_its_symbol_goes_as_soon_as_it_leaves()
    {
        _scene.Host.Step(10);
        DeepSpaceScenery m42 = _layer.sceneries[42];

        // The view turns right round. With no body loaded there is nothing to fade, so a single
        // step must suffice.
        _scene.Viewer!.LookAt(-_m42.direction);
        _scene.Host.Step(1);
        Assert.False(_layer.sceneries.ContainsKey(42));
        Assert.False(Node.Exists(m42.Node));
    }

    [Fact]
    public void An_object_back_within_the_half_second_fade_keeps_its_scene_object_and_one_gone_longer_is_destroyed()
    {
        _scene.Host.Step(2);
        DeepSpaceScenery m42 = _layer.sceneries[42];
        // Its body loaded, so leaving fades it out (an object that shows only its symbol goes at once).
        m42.ResourcesLoaded();
        _scene.Host.Step(10);

        _scene.Viewer!.LookAt(-_m42.direction);
        // 0.3 s is inside the fade, so turning back must rescue the same instance.
        _scene.Host.Step(3);
        _scene.Viewer.LookAt(_m42.direction);
        _scene.Host.Step(2);
        Assert.Same(m42, _layer.sceneries[42]);

        _scene.Viewer.LookAt(-_m42.direction);
        // A full second lets the fade run out, after which both the map entry and the node must be
        // gone.
        _scene.Host.Step(10);
        Assert.False(_layer.sceneries.ContainsKey(42));
        Assert.False(Node.Exists(m42.Node));
    }

    [Fact]
    public void A_picture_scenery_given_back_waits_switched_off_and_the_next_object_of_its_kind_gets_it_and_no_other()
    {
        const string Path = "Test/DSO/Picture";
        // This template carries a DeepSpaceImageScenery, which the layer can reuse, unlike the
        // plain scenery of the constructor's templates. It needs its own renderer and a child
        // named PointName with another.
        _scene.Host.Templates.Register(Path, () =>
        {
            Node root = _scene.Host.Templates.CreateNode("Picture");
            root.AddScript<MeshRenderer>();
            root.AddScript<DeepSpaceImageScenery>();
            _scene.Host.Templates.CreateNode(DeepSpaceScenery.PointName, root).AddScript<MeshRenderer>();
            return root;
        });
        // Swapped before the first step, because the scenery is made from whatever path the map
        // holds at that moment.
        _layer.templateMap[DeepSpaceObject.InfoType.NoModel] = Path;
        // Points at a folder that isn't expected to exist, so no picture pack on the machine plays
        // a part. The local constant Path hides System.IO.Path, hence the full name.
        PathManager.DSOPathPrefix = static () => System.IO.Path.Combine(System.IO.Path.GetTempPath(), "no-deep-sky-pack");
        SkyCoreBase.Instance.GetProjectionHighQuality = static () => false;
        // An object on the far side of the sky from M42, too small on screen to be shown until the test says.
        DeepSpaceObject far = _registry.Add(new DeepSpaceObject { id = 6633, name = "Far", ra = 17.588f, dec = 5.391f, dimension = 1f });
        _scene.Viewer!.PixelSizes[far] = far.MinVisibleKoef * 0.5f;
        try
        {
            _scene.Host.Step(3);
            DeepSpaceScenery m42 = _layer.sceneries[42];
            Assert.IsType<DeepSpaceImageScenery>(m42);

            // M42 leaves: its scenery is let go, switched off and kept, not destroyed.
            _scene.Viewer.LookAt(-_m42.direction);
            _scene.Host.Step(2);
            // The far object is now in the middle of the view but still half its least size, so it
            // must not claim the spare yet.
            Assert.Empty(_layer.sceneries);
            Assert.True(Node.Exists(m42.Node));
            Assert.False(m42.Node.ActiveFlag);
            Assert.Null(m42.dso);
            // Spares are counted by template path, so a scenery can only pass to an object whose
            // kind uses the same template.
            Assert.Equal(1, _layer.SpareCount(Path));

            // The far object grows large enough: it gets that scenery, switched on and renamed; M42 has none.
            _scene.Viewer.PixelSizes[far] = far.MinVisibleKoef * 2f;
            _scene.Host.Step(2);

            Assert.Equal([6633], _layer.sceneries.Keys);
            Assert.Same(m42, _layer.sceneries[6633]);
            Assert.Same(far, m42.dso);
            Assert.True(m42.Node.ActiveFlag);
            Assert.Equal("Far", m42.Node.Name);
            Assert.Equal(0, _layer.SpareCount(Path));
            Assert.Single(Enumerable.Range(0, _layer.Node.ChildCount), i => _layer.Node.GetChild(i).ActiveFlag && _layer.Node.GetChild(i).GetScript<DeepSpaceScenery>() is not null);

            // Back to M42, the far object out of view: one scenery shows, the other waits switched off.
            _scene.Viewer.LookAt(_m42.direction);
            _scene.Host.Step(2);
            Assert.Equal([42], _layer.sceneries.Keys);
            Assert.Same(_m42, _layer.sceneries[42].dso);
            // Before this turn one scenery existed and none was spare. One in use and one spare
            // now means that a second was made for M42 while the far object still held the first.
            Assert.Equal(1, _layer.SpareCount(Path));
            Assert.Single(Enumerable.Range(0, _layer.Node.ChildCount), i => _layer.Node.GetChild(i).ActiveFlag && _layer.Node.GetChild(i).GetScript<DeepSpaceScenery>() is not null);
        }
        finally
        {
            // LayerScene's Dispose doesn't clear these two hooks, so they are cleared here even
            // when an assertion fails.
            PathManager.DSOPathPrefix = null;
            SkyCoreBase.Instance.GetProjectionHighQuality = null;
        }
    }

    [Fact]
    public void A_scenery_that_cannot_be_reused_is_destroyed_when_given_back()
    {
        _scene.Host.Step(2);
        DeepSpaceScenery m42 = _layer.sceneries[42];
        // The precondition of this test: a plain DeepSpaceScenery refuses reuse, so GiveBack must
        // destroy it rather than store it.
        Assert.False(m42.Reusable);

        _layer.GiveBack(m42, _layer.templateMap[_m42.infoType]);
        // The node is checked only after a step, which gives the destruction a frame to take
        // effect.
        _scene.Host.Step();

        Assert.False(Node.Exists(m42.Node));
        Assert.Equal(0, _layer.SpareCount(_layer.templateMap[_m42.infoType]));
    }
}

/// <summary>The deep-sky layer under the sky viewer: its pass over the objects runs again only when the view or the busy objects change.</summary>
[Collection(SkyLayersCollection.Name)]
public sealed class DSOScriptViewTests : IDisposable
{
    private readonly App.Tests.SkyView.Viewer.ViewerHost _host = new();
    private readonly LayersRegistry _registry = new();
    private readonly DeepSpaceObject _m42;
    private readonly DeepSpaceObject _m31;
    private readonly DSOScript _layer;
    /// <summary>
    /// The hook's lambda reads this field at each call, so assigning it changes the selection
    /// without any event.
    /// </summary>
    private SkyObject? _selected;

    public DSOScriptViewTests()
    {
        SkyCore.Objects = _registry;
        SkyCoreBase.Instance.GetSelectedObject = () => _selected;
        Host host = _host.Host;
        foreach (string path in new DSOScript().templateMap.Values)
        {
            host.Templates.Register(path, () =>
            {
                Node root = host.Templates.CreateNode("DSO");
                root.AddScript<DeepSpaceScenery>();
                return root;
            });
        }

        // M42 (a degree across, well above its least size in a 60-degree view) and M31 (SIMBAD, J2000).
        _m42 = _registry.Add(new DeepSpaceObject { id = 42, name = "M42", ra = 5.588f, dec = -5.391f, dimension = 3f });
        _m31 = _registry.Add(new DeepSpaceObject { id = 31, name = "M31", ra = 0.712f, dec = 41.269f, dimension = 3f, infoType = DeepSpaceObject.InfoType.Galaxy });
        // The field and direction are set before the layer exists, so its first pass already sees
        // the view under test.
        _host.Viewer.UniversalFieldOfView = 60f;
        Look(_m42);
        _layer = host.CreateNode("DeepSpaceObjects").AddScript<DSOScript>();
    }

    public void Dispose()
    {
        SkyCore.Objects = null;
        _host.Dispose();
    }

    /// <summary>
    /// A fixed up vector gives the same rotation for the same object each time, so looking again at
    /// one target is no change of view.
    /// </summary>
    private void Look(SkyObject obj) => _host.Viewer.Rotation = QuaternionD.LookRotation(obj.GetDirection(_host.Viewer), new Vector3D(0.0, 1.0, 0.0));

    private void Step(int frames)
    {
        // Ten frames make one second, as long as the full-fade waits in the tests above.
        _host.Clock.DeltaSeconds = 0.1;
        for (int i = 0; i < frames; i++)
        {
            _host.Host.Step();
        }
    }

    [Fact]
    public void The_same_view_runs_no_pass_once_nothing_changes_and_a_turn_or_a_selection_runs_it_again()
    {
        // Gives the layer time to settle before its passes are counted; the count read next is the
        // baseline.
        Step(5);
        Assert.True(_layer.sceneries.ContainsKey(42));
        Assert.False(_layer.sceneries.ContainsKey(31));
        int settled = _layer.Passes;
        Step(10);
        // Exact equality over ten frames: one needless pass in an unchanged view fails the test.
        Assert.Equal(settled, _layer.Passes);

        // Turned onto M31: M42 goes, M31 comes, and the passes stop again once that is done.
        Look(_m31);
        Step(10);
        Assert.True(_layer.Passes > settled);
        Assert.True(_layer.sceneries.ContainsKey(31));
        Assert.False(_layer.sceneries.ContainsKey(42));
        // The baseline is taken anew, since the turn itself needed passes.
        settled = _layer.Passes;
        Step(5);
        Assert.Equal(settled, _layer.Passes);

        // M42 selected off screen: it gets its scene object again in the same view.
        _selected = _m42;
        Step(2);
        Assert.True(_layer.sceneries.ContainsKey(42));
        Assert.True(_layer.Passes > settled);
    }
}
