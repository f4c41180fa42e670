/*
 * Drives InfoProvider, the data behind the info card, through its public members. A typical test
 * fills FixtureTexts, selects an object and calls UpdateData through Open, and then reads the
 * sections, texts or facts; others open a section with OnInfoItemOpen and check what is announced
 * or captioned. The provider reads the selection, registry, solar layer and camera from static
 * SkyCore members and reports through static delegates. The constructor therefore wires these up,
 * and Dispose clears them before the next test of the collection.
 */
using App.Tests.SkyView;
using App.Tests.SkyView.Layers;
using Rendo;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.Info;

/// <summary>The card's data: sections and their order, texts and fallbacks, facts, the object stack, section events and captions.</summary>
[Collection(SkyLayersCollection.Name)]
public sealed class InfoProviderTests : IDisposable
{
    private readonly LayerScene _scene = new();
    private readonly FixtureTexts _texts;
    private readonly LayersRegistry _registry = new();
    private readonly TestSelection _selection = new();
    private readonly LateGallery _gallery = new();
    private readonly InfoProvider _card;
    private readonly List<string?> _sections = [];
    private readonly List<IInfoObject> _changes = [];
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate the constructor added. The event
    /// is static and would otherwise go on filling this test's list during later tests.
    /// </summary>
    private readonly Action<string?> _keepSection;

    public InfoProviderTests()
    {
        _texts = new FixtureTexts(_scene.Host);
        // Registered while still empty. Each test adds its texts before it opens an object, which
        // is when they are read.
        _scene.Host.Assets.AddProvider(_texts);
        SkyCore.Objects = _registry;
        SkyCore.selection = _selection;
        States.isCaptions = true;
        _card = new InfoProvider(_gallery) { NavigatorSource = static () => new StillNavigator() };
        _keepSection = _sections.Add;
        InfoProvider.OnInfoModeChanged += _keepSection;
        InfoProvider.OnChangeInfoObject = _changes.Add;
    }

    /// <summary>
    /// Static members outlive the test instance, so each one a test may have set is put back here,
    /// including the captions switch that one test turns off.
    /// </summary>
    public void Dispose()
    {
        InfoProvider.OnInfoModeChanged -= _keepSection;
        InfoProvider.OnChangeInfoObject = null;
        InfoProvider.OnSelectObject = null;
        SkyCore.Objects = null;
        SkyCore.selection = null;
        SkyCore.solar = null;
        SkyCore.infoCamera = null;
        States.isCaptions = true;
        _scene.Dispose();
    }

    /// <summary>
    /// The card takes its object from the selection, so the selection must be set before
    /// UpdateData. The object must also be a SkyObject, or the cast throws.
    /// </summary>
    private void Open(IInfoObject obj)
    {
        _selection.SelectedObject = (SkyObject)obj;
        _card.UpdateData();
    }

    /// <summary>
    /// Forces the reported network state, so the results do not depend on the machine that runs the
    /// tests.
    /// </summary>
    private void Online(bool on) => _scene.Host.Web.ReachOverride = on ? NetworkReach.LocalNetwork : NetworkReach.None;

    // (tag, atlas, network, whether the picture list has arrived, sections)
    public static TheoryData<string, bool, bool, bool, string[]> PlanetSections => new()
    {
        { "Venus", true, true, false, ["Object", "GenInfo", "Figures", "Myth", "Missions", "Interior", "Atlas", "Wiki"] },
        { "Venus", true, true, true, ["Object", "GenInfo", "Figures", "Myth", "Missions", "Interior", "Atlas", "Gallery", "Wiki"] },
        { "Jupiter", false, true, true, ["Object", "GenInfo", "Figures", "Myth", "Missions", "Interior", "Gallery", "Wiki"] },
        { "Venus", true, false, true, ["Object", "GenInfo", "Figures", "Myth", "Missions", "Interior", "Atlas"] },
    };

    /// <summary>
    /// Offline, the last row loses both Gallery and Wiki, although its pictures arrived and its
    /// table has a link. The gallery takes its fixed place before Wiki instead of being added at
    /// the end.
    /// </summary>
    [Theory, MemberData(nameof(PlanetSections))]
    public void A_planet_with_every_text_offers_its_sections_in_the_fixed_order_and_the_gallery_once_its_pictures_arrive(
        string tag, bool atlas, bool network, bool arrived, string[] sections)
    {
        _texts.Table("info", ("info_" + tag, "About"), ("legend_" + tag, "Myth"), ("wiki_" + tag, "https://example.org/" + tag), ("interior_" + tag, "Core"))
            .Figures("planet", """{"keys": ["RADIUS", "MASS"]}""");
        var planet = new CardObject(tag) { FiguresKind = "planet", AtlasAvailability = atlas, Missions = ["Probe"] };
        planet.Answers["RADIUS"] = "6051 km";
        Online(network);
        CountingCard view = _scene.Host.CreateNode("Card").AddScript<CountingCard>();
        // Set before Open, so that the view is in place when the pictures arrive.
        _card.MainInfoView = view;

        Open(planet);
        // Holds for all rows at this point, because LateGallery has not answered yet.
        Assert.DoesNotContain("Gallery", _card.availableItems);
        if (arrived)
        {
            _gallery.Arrive(tag, "m1");
        }

        Assert.Equal(sections, _card.availableItems);
        // Follows the arrival and not the network: the offline row expects one filling even though
        // it offers no Gallery section.
        Assert.Equal(arrived ? 1 : 0, view.Populated);
        // MASS is in the figure list but has no answer, so its row is dropped.
        Assert.Equal(["RADIUS"], _card.figureData.Keys);
        Assert.Equal(("Myth", "", "Core"), (_card.mythBody, _card.mythLink, _card.interiorBody));
    }

    // (own text, orbital-element row: none, or its text; fallback text of the kind; general text)
    public static TheoryData<string?, string?, string?, string> CometTexts => new()
    {
        { "Own", "Row", "Kind", "Own" },
        { null, "Row", "Kind", "Row" },
        { null, "", "Kind", "" }, // a row's text is used as it is, even empty
        { null, null, "Kind", "Kind" },
        { null, null, null, "" },
    };

    /// <summary>
    /// The order is info_Halley, then the row's info, then info_Comet. A missing row passes the
    /// choice on, but a row with an empty text ends it, giving an empty body and no GenInfo
    /// section.
    /// </summary>
    [Theory, MemberData(nameof(CometTexts))]
    public void A_comets_general_text_is_its_own_then_its_rows_then_its_kinds(string? own, string? row, string? kind, string body)
    {
        var rows = new List<(string, string)>();
        if (own is not null)
        {
            rows.Add(("info_Halley", own));
        }

        if (kind is not null)
        {
            rows.Add(("info_Comet", kind));
        }

        _texts.Table("info", [.. rows]);
        // Answers for id 1 alone, the id of the body opened below, so the row must be looked up by
        // the body's own id.
        _card.OrbitalElements = id => row is null || id != 1 ? null : new EllipticalObject { id = 1, info = row };

        Open(LayersRegistry.Body(1, SkyObjectType.Comet, "Halley", Vector3D.forward));

        Assert.Equal(body, _card.generalInfoBody);
        Assert.Equal(body.Length > 0, _card.availableItems.Contains("GenInfo"));
    }

    /// <summary>
    /// The row offers both a text and an address, and neither may be used for a planet: the text
    /// comes from info_Planet and the link stays empty.
    /// </summary>
    [Fact]
    public void A_planets_text_never_comes_from_an_orbital_element_row()
    {
        _texts.Table("info", ("info_Planet", "A planet"));
        _card.OrbitalElements = _ => new EllipticalObject { info = "Row", descriptionURL = "https://example.org/row" };
        // With the network on, the empty link cannot be put down to being offline.
        Online(true);

        Open(LayersRegistry.Body(1, SkyObjectType.Planet, "Jupiter", Vector3D.forward));

        Assert.Equal(("A planet", ""), (_card.generalInfoBody, _card.wikiUrlString));
    }

    // (wiki entry in the table, row's address, link)
    [Theory]
    [InlineData("https://example.org/own", "https://example.org/row", "https://example.org/own")]
    [InlineData(null, "https://example.org/row", "https://example.org/row")]
    [InlineData("", "https://example.org/row", "")] // an entry, even empty, wins over the row
    [InlineData(null, null, "")]
    public void A_small_bodys_wiki_link_is_its_tables_entry_else_its_rows_address(string? entry, string? address, string link)
    {
        // A null entry gives a table without the key, while an empty one gives a key with an empty
        // text. The two differ: the first falls back to the row's address, the second does not.
        _texts.Table("info", entry is null ? [] : [("wiki_Ceres", entry)]);
        _card.OrbitalElements = _ => new EllipticalObject { descriptionURL = address };
        Online(true);

        Open(LayersRegistry.Body(1, SkyObjectType.Dwarf, "Ceres", Vector3D.forward));

        Assert.Equal(link, _card.wikiUrlString);
        Assert.Equal(link.Length > 0, _card.availableItems.Contains("Wiki"));
    }

    /// <summary>
    /// An empty list is not the same as null here: it still brings the Missions section, while an
    /// object whose list is null, such as the ghost in a later test, does not get one.
    /// </summary>
    [Fact]
    public void An_empty_mission_list_still_offers_missions_but_labels_nothing()
    {
        var moon = new MissionBody(LayersRegistry.Body(3, SkyObjectType.Planet, "Phobos", Vector3D.forward), []);

        Open(moon);
        _card.OnInfoItemOpen(InfoProvider.MenuMissions);

        Assert.Contains("Missions", _card.availableItems);
        Assert.Null(_card.GetCaptionedObjects());
    }

    /// <summary>
    /// For M31, number 01 gives "a" and 02 an empty text that still counts as a fact. Number 03 is
    /// missing, so 04 and 100 are not reached, and the search goes on with Mtype5.
    /// </summary>
    [Fact]
    public void Facts_of_each_identifier_run_until_the_first_missing_number_and_follow_the_identifiers_order()
    {
        _texts.Table("facts", ("fact_M31_01", "a"), ("fact_M31_02", ""), ("fact_M31_04", "skipped"), ("fact_Mtype5_01", "b"), ("fact_M31_100", "far"));
        var galaxy = new CardObject("M31", SkyObjectType.DeepSpace) { FactsIdentifiers = ["M31", "Mtype5"] };

        Open(galaxy);

        Assert.Equal(["a", "", "b"], _card.facts);
        Assert.True(_card.FactsAvailable);
    }

    [Fact]
    public void Without_facts_the_fact_is_the_not_available_key()
    {
        // The table exists but holds a fact of another object, so it is the identifiers that find
        // nothing, not the table that is missing.
        _texts.Table("facts", ("fact_Other_01", "x"));

        Open(new CardObject("Mars") { FactsIdentifiers = ["Mars", "Planets"] });

        Assert.False(_card.FactsAvailable);
        Assert.Equal("FACTS_NOT_AVAILABLE", _card.GetFact());
    }

    /// <summary>
    /// The index is the whole part of 0.5 + u * (count - 1). With five facts, a draw of 0.4 gives
    /// 0.5 + 1.6 = 2.1, so index 2 and the text f3. The first and last facts come up half as often
    /// as the inner ones.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_fact_is_picked_at_the_rounded_point_of_a_uniform_draw(int count)
    {
        _texts.Table("facts", [.. Enumerable.Range(1, count).Select(n => ($"fact_Sun_{n:00}", "f" + n))]);
        Open(new CardObject("Sun") { FactsIdentifiers = ["Sun"] });
        // Replaced after Open, so that nothing drawn while opening can shift the sequence.
        _card.random = new RandomSource(11);
        // The same seed gives the same numbers, so both sources stay in step as long as GetFact
        // draws once per call.
        var draws = new RandomSource(11);

        for (int i = 0; i < 40; i++)
        {
            int expected = (int)(0.5 + (draws.Value * (count - 1)));
            Assert.Equal("f" + (expected + 1), _card.GetFact());
        }
    }

    /// <summary>
    /// Each object on the stack keeps its own open section. Going back to Jupiter brings back
    /// MenuMyth, although Io's section was changed and then closed in between.
    /// </summary>
    [Fact]
    public void Going_back_from_a_moon_restores_the_planet_with_its_section_and_the_last_pop_empties_the_card()
    {
        var planet = new CardObject("Jupiter");
        var moon = new CardObject("Io", id: 2);
        Open(planet);
        _card.OnInfoItemOpen("MenuMyth");
        _selection.SelectedObject = moon;
        // Io is selected while the card still shows Jupiter, and that is when the button to open
        // the selected object is offered.
        Assert.True(_card.ShowInfoButton);
        // Puts the selected moon on top of the planet and announces it. UpdateData then loads its
        // data.
        _card.AddInfoObject();
        _card.UpdateData();
        _card.OnInfoItemOpen("MenuFigures");

        _card.OnInfoItemOpen(null);
        Assert.True(_card.RemoveInfoObject());

        // Jupiter's first opening is not announced; the list holds the push of Io and the return
        // to Jupiter.
        Assert.Equal([moon, planet], _changes);
        Assert.Equal(("MenuMyth", "Jupiter"), (_card.InfoMode, _card.Tag));
        // The event carries the name without its Menu prefix, and null for closing. The return to
        // Jupiter restores the section without announcing it, so there is no fourth entry.
        Assert.Equal(["Myth", "Figures", null], _sections);

        _changes.Clear();
        // False means that no object is left. The listener is not called, and the card falls back
        // to its placeholder title and tag.
        Assert.False(_card.RemoveInfoObject());
        Assert.Empty(_changes);
        Assert.Equal(("Info", "Tag", (string?)null), (_card.Title, _card.Tag, _card.InfoMode));
        Assert.False(_card.Allowed3D);
        _selection.SelectedObject = null;
        _card.UpdateData();
        Assert.Empty(_card.availableItems);
        Assert.Equal(0, _card.StackDepth);
    }

    [Fact]
    public void A_section_opened_before_any_object_changes_nothing()
    {
        _card.OnInfoItemOpen("MenuMyth");

        // Before any object the mode is an empty text, while after the last pop it is null, so
        // code that tests for "no section" must accept both.
        Assert.Equal(string.Empty, _card.InfoMode);
        Assert.Empty(_sections);
    }

    // (menu name opened, identifier announced)
    [Theory]
    [InlineData("MenuMissions", "Missions")]
    [InlineData("MenuObject", "Object")]
    [InlineData(null, null)]
    public void Opening_a_section_announces_its_identifier_and_the_end_of_the_flight_announces_it_again(string? menu, string? identifier)
    {
        InfoCameraScript camera = _scene.Host.CreateNode("InfoCamera").AddScript<InfoCameraScript>();
        SkyCore.infoCamera = camera;
        int shown = 0;
        _card.ShowPanelOnCameraAnimationDone = () => shown++;
        Open(new CardObject("Mars"));

        // Announces the section at once, so the first entry of _sections is there before the
        // flight ends.
        _card.OnInfoItemOpen(menu);
        // Stands for the end of the camera's flight. The "!" relies on the card having attached
        // its handler by now; without it this call would throw.
        camera.infoCameraZoomedIn!();

        Assert.Equal([identifier, identifier], _sections);
        Assert.Equal(1, shown);
        Assert.Same(camera, _card.infoCamera);
    }

    [Fact]
    public void The_section_menus_titles_come_from_the_default_table()
    {
        _texts.Table("main", ("InfoMissions", "Missions"), ("MenuOther", "Other"));

        // MenuMissions finds its title under InfoMissions and MenuOther under its own name.
        // MenuObject has no row in this table and gives an empty text, not its key.
        Assert.Equal(["Missions", "", "Other"], new[] { "MenuMissions", "MenuObject", "MenuOther" }.Select(InfoProvider.LocalizeItem));
    }

    [Fact]
    public void In_the_missions_section_a_planet_labels_the_missions_the_solar_layer_shows()
    {
        SolarObject shown = _registry.Add(LayersRegistry.Body(1, SkyObjectType.Mission, "Viking", Vector3D.up));
        // Registered but given no scenery in the layer, so this mission must not be labelled.
        _registry.Add(LayersRegistry.Body(2, SkyObjectType.Mission, "Far", Vector3D.up));
        SolarObject other = _registry.Add(LayersRegistry.Body(3, SkyObjectType.Mission, "Rover", Vector3D.right));
        SolarScript layer = _scene.Host.CreateNode("Solar").AddScript<SolarScript>();
        foreach (SolarObject mission in new[] { shown, other })
        {
            SolarScenery scenery = _scene.Host.CreateNode(mission.tag).AddScript<SolarScenery>();
            scenery.solarObject = mission;
            layer.sceneries.Add(scenery);
        }

        SkyCore.solar = layer;
        // The planet lists only Viking, yet Rover is labelled too: the labels come from the
        // layer's sceneries, not from the planet's own list.
        var mars = new MissionBody(LayersRegistry.Body(4, SkyObjectType.Planet, "Mars", Vector3D.forward), ["Viking"]);
        Open(mars);
        // Null, not an empty list, is the answer when nothing is to be labelled.
        Assert.Null(_card.GetCaptionedObjects()); // no section open yet

        _card.OnInfoItemOpen(InfoProvider.MenuMissions);

        Assert.Equal([shown, other], _card.GetCaptionedObjects()!);
        Assert.Equal(shown.GetDirection(SkyCoreBase.Viewer), _card.GetCaptionedObjectDirection(shown));
    }

    [Fact]
    public void A_constellation_with_captions_on_labels_the_stars_of_its_figure()
    {
        ConstellationsScript layer = ConstellationsScript.Create(_scene.Host, _scene);
        Constellation orion = _scene.ByTag("Ori");
        _scene.Viewer!.LookAt(orion.direction);
        // The star graph is not there at once but appears while the host steps. The limit of 60
        // steps makes a graph that does not come fail the test rather than hang it.
        for (int i = 0; i < 60 && layer.ConstellationStarGraph(orion) is null; i++)
        {
            _scene.Host.Step();
        }

        StarGraph graph = layer.ConstellationStarGraph(orion)!;
        Open(orion);
        _card.OnInfoItemOpen("MenuFigures");

        IReadOnlyList<SkyObject> stars = _card.GetCaptionedObjects()!;
        // The stars must come in the graph's own order, since the two lists are compared element
        // by element.
        Assert.Equal(graph.GetStars(), stars);
        var star = (Star)stars[0];
        // The direction starts from where the graph draws the star, taken relative to the viewer
        // and then moved by the navigator's position.
        Assert.Equal(graph.GetStarPos(star) - SkyCoreBase.Viewer.Position + SkyCoreBase.NavigatorPosition, _card.GetCaptionedObjectDirection(star));

        States.isCaptions = false;
        Assert.Null(_card.GetCaptionedObjects());
    }

    // (first position, second position, order)
    [Theory]
    [InlineData(1.0, 1.0, 0)]
    [InlineData(1.0, 2.0, -1)]
    [InlineData(2.0, 1.0, 1)]
    [InlineData(-3.0, 2.0, 1)]
    public void Captions_sort_nearest_first_and_an_object_ties_with_itself(double a, double b, int order)
    {
        Open(new CardObject("Mars"));
        SolarObject first = LayersRegistry.Body(1, SkyObjectType.Mission, "A", Vector3D.forward);
        SolarObject second = LayersRegistry.Body(2, SkyObjectType.Mission, "B", Vector3D.forward);
        // The two bodies lie on different axes, so only their distances can decide. With -3 and 2
        // the distances are 3 and 2, so the first is the farther one and the order is 1, which a
        // comparison of signed coordinates would get wrong.
        first.position = new Vector3D(0.0, 0.0, a);
        second.position = new Vector3D(0.0, a == b ? a : b, 0.0);

        Assert.Equal(order, _card.IsCloserCaptionedObject(first, second));
        // Swapping the arguments must flip the sign, as sorting needs a consistent comparison.
        Assert.Equal(-order, _card.IsCloserCaptionedObject(second, first));
        Assert.Equal(0, _card.IsCloserCaptionedObject(first, first));
    }

    /// <summary>
    /// Both matches are selected and announced in the order they were registered, so the last one
    /// stays selected. The body with another name is passed over.
    /// </summary>
    [Fact]
    public void A_mission_id_held_by_two_objects_selects_each_in_turn()
    {
        SolarObject a = _registry.Add(LayersRegistry.Body(1, SkyObjectType.Mission, "Voyager", Vector3D.up));
        _registry.Add(LayersRegistry.Body(2, SkyObjectType.Mission, "Other", Vector3D.up));
        SolarObject b = _registry.Add(LayersRegistry.Body(3, SkyObjectType.Mission, "Voyager", Vector3D.up));
        var picked = new List<SolarObject?>();
        InfoProvider.OnSelectObject = picked.Add;

        _card.MissionItemSelected("Voyager");

        Assert.Equal([a, b], picked);
        Assert.Same(b, _selection.SelectedObject);
    }

    [Theory]
    [InlineData("Mare Imbrium", -15.6f, 32.8f, 0.66f)]
    [InlineData("Olympus Mons", 226.2f, 18.65f, 0.005f)]
    public void A_feature_picked_in_the_atlas_turns_the_camera_to_its_place_at_a_quarter_of_its_label_size(string name, float lon, float lat, float drawSize)
    {
        // Must be in SkyCore.infoCamera before the pick, because the turn is sent to that camera.
        RecordingCamera camera = _scene.Host.CreateNode("InfoCamera").AddScript<RecordingCamera>();
        SkyCore.infoCamera = camera;
        using var log = new LogCapture();

        _card.AtlasItemSelected(new FeatureData { name = name, lon = lon, lat = lat, drawSize = drawSize, kind = 1 });

        (double Lon, double Lat, double Tan) turn = Assert.Single(camera.Turns);
        // Compared to five decimals because the float values are widened to double. A longitude
        // above 180, such as 226.2, is passed on without being wrapped.
        Assert.Equal(lon, turn.Lon, 5);
        Assert.Equal(lat, turn.Lat, 5);
        // A quarter of the label size is passed as the tangent: 0.66 gives 0.165 and 0.005 gives
        // 0.00125.
        Assert.Equal(drawSize * 0.25, turn.Tan, 6);
        // The log line is the name, longitude, latitude and size with spaces between, and a point
        // as the decimal sign whatever the machine's culture.
        Assert.Contains(string.Join(" ", name, lon.ToString(System.Globalization.CultureInfo.InvariantCulture), lat.ToString(System.Globalization.CultureInfo.InvariantCulture), drawSize.ToString(System.Globalization.CultureInfo.InvariantCulture)), log.Lines);
    }

    /// <summary>
    /// No camera is set here, so the pick must get past its absence without throwing and still
    /// write its log line.
    /// </summary>
    [Fact]
    public void A_feature_picked_without_an_info_camera_is_only_logged()
    {
        using var log = new LogCapture();

        _card.AtlasItemSelected(new FeatureData { name = "Tycho", lon = -11.36f, lat = -43.31f, drawSize = 0.05f });

        Assert.Contains("Tycho -11.36 -43.31 0.05", log.Lines);
    }

    [Fact]
    public void A_figure_caption_token_is_replaced_everywhere_and_its_key_listed()
    {
        _texts.Table("main", ("RADIUS_TAG_NAME", "Radius"), ("MASS_TAG_NAME", "Mass"));
        string html = "x %%RADIUS_TAG_NAME%% y %%MASS_TAG_NAME%% %%RADIUS_TAG_NAME%% %%open";

        List<string> keys = InfoProvider.TranslateFiguresHTML(ref html);

        // RADIUS occurs twice in the text but is listed once, in the place of its first
        // occurrence. The last %% has no closing pair, so that part stays as it was.
        Assert.Equal(["RADIUS", "MASS"], keys);
        Assert.Equal("x Radius y Mass Radius %%open", html);
    }

    [Fact]
    public void A_figure_list_missing_or_of_another_kind_gives_no_figures_section()
    {
        // Valid JSON but without "keys", so it does not count as a figure list. Vesta's answer for
        // RADIUS is then of no use, as no list asks for it.
        _texts.Figures("sso", """{"values": ["RADIUS"]}""");
        var rock = new CardObject("Vesta", SkyObjectType.Asteroid) { FiguresKind = "sso" };
        rock.Answers["RADIUS"] = "262 km";
        var ghost = new CardObject("Ghost") { FiguresKind = "nothing" };

        Open(rock);
        Assert.True(_card.figureData.IsEmpty);
        Assert.DoesNotContain("Figures", _card.availableItems);
        // Takes Vesta off the stack, so that the ghost is opened on an empty card.
        _card.RemoveInfoObject();
        Open(ghost);
        // No list exists for the kind "nothing" and no other text is given, which leaves Object as
        // the one section that needs no data.
        Assert.Equal(["Object"], _card.availableItems);
    }

    /// <summary>An info-mode camera that keeps every turn it is asked for.</summary>
    private sealed class RecordingCamera : InfoCameraScript
    {
        public List<(double Lon, double Lat, double Tan)> Turns { get; } = [];

        /// <summary>
        /// Does not call the base method, so the request is noted and the camera stays where it is.
        /// </summary>
        public override void SetRotationAndZoom(double lon, double lat, double tan) => Turns.Add((lon, lat, tan));
    }

    /// <summary>A body whose mission list the test gives.</summary>
    private sealed class MissionBody(SolarObject body, List<string> missions)
        : SolarObject(body.id, body.type, body.name!, body.baseObject, false)
    {
        /// <summary>
        /// Gives a new copy at each read, so a caller that changes the list cannot alter what the
        /// test set up.
        /// </summary>
        public override List<string>? Missions => [.. missions];
    }
}
