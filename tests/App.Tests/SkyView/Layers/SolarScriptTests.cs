/*
 * Follows SolarScript as its registry changes. The constructor registers the scenery template,
 * adds three bodies and creates the layer but runs no frame, so a test can add bodies of its own
 * before the first step fills the layer. Later changes go through LayersRegistry, whose Replace
 * and Recreate alter its list first and then raise the event the layer answers. The tests compare
 * sceneries and the selection by reference, because a refreshed body is a new object with the old
 * id. Selection, card and surface fades are static and are reset in Dispose.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.SkyView.Layers;

/// <summary>The solar-system layer: its sceneries across refreshes and re-created objects, the selection, visibility and the card's surface mode.</summary>
[Collection(SkyLayersCollection.Name)]
public sealed class SolarScriptTests : IDisposable
{
    /// <summary>
    /// The viewer looks along Ahead, so a body placed there is in view and one placed at Behind is
    /// off screen.
    /// </summary>
    private static readonly Vector3D Ahead = Vector3D.forward;
    private static readonly Vector3D Behind = Vector3D.back;

    private readonly LayerScene _scene = new();
    private readonly LayersRegistry _registry = new();
    private readonly TestSelection _selection = new();
    private readonly SolarScript _layer;
    private readonly SolarObject _jupiter;

    public SolarScriptTests()
    {
        _scene.Viewer!.LookAt(Ahead);
        SkyCore.Objects = _registry;
        SkyCore.selection = _selection;
        // Reads the selection at each call, so code that asks SkyCoreBase sees the same object as
        // code that reads SkyCore.selection.
        SkyCoreBase.Instance.GetSelectedObject = () => _selection.SelectedObject;
        Host host = _scene.Host;
        host.Templates.Register(SolarScript.SceneryTemplatePath, () =>
        {
            Node root = host.Templates.CreateNode("SolarScenery");
            root.AddScript<SolarScenery>();
            return root;
        });

        // Jupiter and Astraea share id 5 on purpose, so a lookup by id without the type would mix
        // them up. The order of these three calls is the order expected of the sceneries.
        _jupiter = _registry.Add(LayersRegistry.Body(5, SkyObjectType.Planet, "Jupiter", Ahead));
        _registry.Add(LayersRegistry.Body(5, SkyObjectType.Asteroid, "Astraea", Ahead));
        _registry.Add(LayersRegistry.Body(1, SkyObjectType.Comet, "Halley", Ahead));
        _layer = host.CreateNode("Solar").AddScript<SolarScript>();
    }

    /// <summary>
    /// These statics are shared with the other tests of the collection; a card or selection left
    /// behind would change which bodies they find active.
    /// </summary>
    public void Dispose()
    {
        SkyCore.Objects = null;
        SkyCore.selection = null;
        InfoState.skyObject = null;
        InfoState.infoFade = 1f;
        InfoState.IsAnimating = false;
        InfoState.isInfoMode = false;
        BaseSurface.infoFade = 1f;
        _scene.Dispose();
    }

    [Fact]
    public void The_first_fill_makes_one_named_scenery_per_body_in_registry_order_and_asks_for_the_small_bodies()
    {
        // The first frame does the fill, and the single update request is counted by the registry.
        _scene.Host.Step();

        Assert.Equal(["Jupiter", "Astraea", "Halley"], _layer.sceneries.Select(s => s.Node.Name));
        Assert.All(_layer.sceneries, s => Assert.Same(_layer.Node, s.Node.Parent));
        Assert.Equal(1, _registry.UpdateRequests);
    }

    [Fact] // Ids repeat across types: asteroid 5 and Jupiter.
    public void A_re_created_asteroid_with_Jupiters_id_replaces_its_own_scenery_and_leaves_Jupiters()
    {
        _scene.Host.Step();
        SolarScenery jupiterScenery = _layer.GetSolarScenery(SkyObjectType.Planet, 5)!;

        SolarObject astraea = LayersRegistry.Body(5, SkyObjectType.Asteroid, "Astraea", Ahead);
        _registry.Recreate(astraea);
        // The frame lets the replaced scenery's node go before the children are counted. A child
        // count of 3 shows that the old node does not linger beside the new one.
        _scene.Host.Step();

        Assert.Same(jupiterScenery, _layer.GetSolarScenery(SkyObjectType.Planet, 5));
        Assert.True(Node.Exists(jupiterScenery.Node));
        Assert.Same(astraea, _layer.GetSolarScenery(SkyObjectType.Asteroid, 5)!.solarObject);
        Assert.Equal(3, _layer.sceneries.Count);
        Assert.Equal(3, _layer.Node.ChildCount);
    }

    /// <summary>
    /// Pluto is raised without being added to the registry, so the layer has to take the object
    /// from the event. No frame runs in between: the scenery exists when the event returns, at the
    /// end of the list.
    /// </summary>
    [Fact]
    public void An_updated_object_without_a_scenery_gets_one_and_nothing_is_removed()
    {
        _scene.Host.Step();
        _registry.RaiseUpdated(LayersRegistry.Body(9, SkyObjectType.Dwarf, "Pluto", Ahead));

        Assert.Equal(4, _layer.sceneries.Count);
        Assert.Equal("Pluto", _layer.sceneries[^1].Node.Name);
    }

    [Fact]
    public void An_update_that_is_not_of_a_solar_system_object_changes_nothing()
    {
        _scene.Host.Step();
        // M5 has the id of Jupiter and Astraea, so matching by id alone would touch one of their
        // sceneries.
        _registry.RaiseUpdated(new DeepSpaceObject { id = 5, name = "M5" });

        Assert.Equal(3, _layer.sceneries.Count);
    }

    public static TheoryData<string, bool> CometRefreshes => new()
    {
        { "the new list holds the comet's id", true },
        { "the new list lacks it", false },
    };

    [Theory, MemberData(nameof(CometRefreshes))]
    public void A_comet_selected_across_a_refresh_is_selected_again_only_when_its_id_returns(string refresh, bool idReturns)
    {
        _scene.Host.Step();
        _selection.SelectedObject = _registry.SkyObject(SkyObjectType.Comet, 1);
        // With id 1 the new object stands for the selected comet; with id 2 the selected comet is
        // gone from the list, although the name is still Halley.
        SolarObject newHalley = LayersRegistry.Body(idReturns ? 1 : 2, SkyObjectType.Comet, "Halley", Ahead);

        _registry.Replace(SkyObjectType.Comet, newHalley);

        // The selection is checked right after the event, with no frame between. The old object
        // must not stay selected in either case, since the registry no longer holds it.
        Assert.True(idReturns ? ReferenceEquals(newHalley, _selection.SelectedObject) : _selection.SelectedObject is null, refresh);
        Assert.Same(newHalley, _layer.GetSolarScenery(SkyObjectType.Comet, newHalley.id)!.solarObject);
        Assert.Equal(3, _layer.sceneries.Count);
    }

    /// <summary>
    /// Asteroid 5 gives way to asteroid 7, while planet 5 keeps its scenery, so the removal goes by
    /// type and not by id alone.
    /// </summary>
    [Fact]
    public void A_refresh_of_another_type_keeps_the_selection_and_the_other_sceneries()
    {
        _scene.Host.Step();
        SkyObject halley = _registry.SkyObject(SkyObjectType.Comet, 1)!;
        _selection.SelectedObject = halley;
        SolarScenery jupiterScenery = _layer.GetSolarScenery(SkyObjectType.Planet, 5)!;

        _registry.Replace(SkyObjectType.Asteroid, LayersRegistry.Body(7, SkyObjectType.Asteroid, "Iris", Ahead));
        _scene.Host.Step();

        Assert.Same(halley, _selection.SelectedObject);
        Assert.Same(jupiterScenery, _layer.GetSolarScenery(SkyObjectType.Planet, 5));
        Assert.Null(_layer.GetSolarScenery(SkyObjectType.Asteroid, 5));
        Assert.NotNull(_layer.GetSolarScenery(SkyObjectType.Asteroid, 7));
    }

    [Fact] // Another small body's assets arriving used to clear the user's selection for good.
    public void Assets_of_another_small_body_leave_the_selected_comet_selected()
    {
        _scene.Host.Step();
        SkyObject halley = _registry.SkyObject(SkyObjectType.Comet, 1)!;
        _selection.SelectedObject = halley;

        // Recreate raises the single-object event for asteroid 5, so the comet selected above is
        // not the object being replaced.
        _registry.Recreate(LayersRegistry.Body(5, SkyObjectType.Asteroid, "Astraea", Ahead));

        Assert.Same(halley, _selection.SelectedObject);
    }

    /// <summary>
    /// The counterpart for the selected body itself: the selection moves on to the new object, as
    /// the old one has left both the registry and the scenery.
    /// </summary>
    [Fact]
    public void The_selected_comet_re_created_is_selected_again_as_its_new_object()
    {
        _scene.Host.Step();
        _selection.SelectedObject = _registry.SkyObject(SkyObjectType.Comet, 1);
        SolarObject newHalley = LayersRegistry.Body(1, SkyObjectType.Comet, "Halley", Ahead);

        _registry.Recreate(newHalley);

        Assert.Same(newHalley, _selection.SelectedObject);
        Assert.Same(newHalley, _layer.GetSolarScenery(SkyObjectType.Comet, 1)!.solarObject);
    }

    /// <summary>
    /// A moon has the type Planet and differs only by its flag, so the type alone does not decide
    /// whether a body stays active off screen.
    /// </summary>
    public static TheoryData<string, SkyObjectType, bool, bool, bool> Activity => new()
    {
        // kind, type, moon, in view, active
        { "planet in view", SkyObjectType.Planet, false, true, true },
        { "planet off screen", SkyObjectType.Planet, false, false, true },
        { "moon in view", SkyObjectType.Planet, true, true, true },
        { "moon off screen", SkyObjectType.Planet, true, false, false },
        { "asteroid in view", SkyObjectType.Asteroid, false, true, true },
        { "asteroid off screen", SkyObjectType.Asteroid, false, false, false },
        { "mission off screen", SkyObjectType.Mission, false, false, false },
    };

    [Theory, MemberData(nameof(Activity))]
    public void A_planet_stays_active_off_screen_other_bodies_only_while_visible(string kind, SkyObjectType type, bool moon, bool inView, bool active)
    {
        // Added before the first step, so it joins the first fill. Id 40 is used by no body of the
        // constructor.
        SolarObject body = _registry.Add(LayersRegistry.Body(40, type, "Body", inView ? Ahead : Behind, moon));
        _scene.Host.Step(2);

        Assert.True(active == _layer.GetSolarScenery(type, 40)!.Node.ActiveFlag, kind);
        Assert.Same(body, _layer.GetSolarScenery(type, 40)!.solarObject);
    }

    [Fact]
    public void While_the_card_is_fully_open_bodies_its_fade_hides_are_inactive_even_in_view()
    {
        SolarObject moon = _registry.Add(LayersRegistry.Body(31, SkyObjectType.Planet, "Moon", Ahead, isMoon: true));
        _scene.Host.Step(2);
        // The baseline: the moon is active in view before the card opens, so the later inactive
        // state comes from the card.
        Assert.True(_layer.GetSolarScenery(SkyObjectType.Planet, 31)!.Node.ActiveFlag);

        InfoState.isInfoMode = true;
        InfoState.skyObject = _jupiter;
        InfoState.FlyProgress = 1f;
        // Both fades go to 0, the card's and the surfaces'. Jupiter stays active because it is the
        // card's own object; the moon, in the same direction, does not.
        InfoState.infoFade = 0f;
        BaseSurface.infoFade = 0f;
        _scene.Host.Step();

        Assert.False(_layer.GetSolarScenery(SkyObjectType.Planet, 31)!.Node.ActiveFlag);
        Assert.True(_layer.GetSolarScenery(SkyObjectType.Planet, 5)!.Node.ActiveFlag);
        Assert.Same(moon, _layer.GetSolarScenery(SkyObjectType.Planet, 31)!.solarObject);
    }

    /// <summary>
    /// A null mode means that no turn may be logged at all, whereas an empty one means a turn to
    /// the empty mode, which a null section asks for. A fade of 0.01 already counts as not open.
    /// </summary>
    public static TheoryData<string, float, bool, string?, string?> CardSections => new()
    {
        // case, info fade, flying, section, mode set
        { "card open and still", 0f, false, "MenuMissions", "MissionsMode" },
        { "no section", 0f, false, null, "" },
        { "still flying", 0f, true, "MenuMissions", null },
        { "fade not yet 0", 0.01f, false, "MenuMissions", null },
    };

    [Theory, MemberData(nameof(CardSections))]
    public void A_card_section_sets_the_surface_mode_of_the_cards_body_only_once_the_card_is_fully_open(
        string state, float infoFade, bool flying, string? section, string? mode)
    {
        _scene.Host.Step();
        SolarScenery jupiter = _layer.GetSolarScenery(SkyObjectType.Planet, 5)!;
        // The scenery is given a bare body, initialised with Jupiter, so that the mode has
        // somewhere to be set and the log line can name it.
        ModeBody body = jupiter.Node.AddScript<ModeBody>();
        body.Init(_jupiter);
        jupiter.surfaceBody = body;
        InfoState.skyObject = _jupiter;
        InfoState.infoFade = infoFade;
        InfoState.IsAnimating = flying;

        var card = new InfoProvider(new InfoGalleryProvider());
        // Selected before AddInfoObject, so that the card is opened with Jupiter as the selection.
        _selection.SelectedObject = _jupiter;
        card.AddInfoObject();
        var lines = new List<string>();
        void Keep(string text, string stack, LogKind kind) => lines.Add(text);
        Log.Logged += Keep;
        try
        {
            // Sets another mode first, so that the second call has something to change even when
            // it asks for the empty mode. Where the card is not fully open, neither call may log a
            // turn.
            card.OnInfoItemOpen("MenuOther");
            card.OnInfoItemOpen(section);
        }
        finally
        {
            Log.Logged -= Keep;
            card.RemoveInfoObject();
        }

        // Other messages may be logged meanwhile, so only the mode lines are kept.
        List<string> turns = lines.Where(l => l.StartsWith("Turn Mode ", StringComparison.Ordinal)).ToList();
        if (mode is null)
        {
            Assert.True(turns.Count == 0, state);
        }
        else
        {
            // The mode is the section name with "Menu" dropped and "Mode" appended: "MenuMissions"
            // gives "MissionsMode". For the empty mode the expected line has two spaces before
            // "for".
            Assert.Equal(["Turn Mode OtherMode for Jupiter", "Turn Mode " + mode + " for Jupiter"], turns);
        }
    }

    /// <summary>
    /// Adds nothing of its own, so the mode changes seen in the log come from what it inherits from
    /// BaseBody.
    /// </summary>
    private sealed class ModeBody : BaseBody
    {
    }
}
