/*
 * Runs SatellitesScript against a real LumetraSatelliteLoader whose main category holds satellite
 * 7 before the first frame. The constructor wires registry, SkyCore, template and layer in that
 * order and steps once, so each test starts with satellite 7 at index 0. The tests then call the
 * layer's add, update and category methods directly and compare its parallel lists,
 * satellitesOnScreen and sceneries, mostly by reference, because satellites with equal ids are
 * still different objects.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.SkyView.Layers;

/// <summary>The satellite layer: one entry and one scene object per satellite id, merged element sets, colours.</summary>
[Collection(SkyLayersCollection.Name)]
public sealed class SatellitesScriptTests : IDisposable
{
    // Vanguard 1 and 2 element sets (NORAD 00005 from the SGP4 verification set, Vallado et al. 2006, AIAA 2006-6753).
    private const string L1_00005 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
    private const string L2_00005 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";

    private readonly LayerScene _scene = new();
    private readonly LayersRegistry _registry = new();
    private readonly SolarObject _earth;
    private readonly LumetraSatelliteLoader _loader = new(States.StatesProvider);
    private readonly SatellitesScript _layer;

    public SatellitesScriptTests()
    {
        _earth = new SolarObject(3, SkyObjectType.Planet, "Earth", new FakeEarth(QuaternionD.identity, Vector3D.zero), false);
        _loader.MainCategory.AddOrReplace(Sat(7));
        _registry.SatellitesLoader = _loader;
        SkyCore.Objects = _registry;
        Host host = _scene.Host;
        // Registered before the layer is added, so that the path already resolves when the layer
        // makes its first scene object.
        host.Templates.Register(SatellitesScript.SceneryTemplatePath, () =>
        {
            Node root = host.Templates.CreateNode("SatelliteScenery");
            root.AddScript<SatelliteScenery>();
            return root;
        });
        _layer = host.CreateNode("Satellites").AddScript<SatellitesScript>();
        host.Step();
    }

    /// <summary>
    /// SkyCore is static, so the registry has to be taken out of it before the next test.
    /// </summary>
    public void Dispose()
    {
        SkyCore.Objects = null;
        _scene.Dispose();
    }

    /// <summary>
    /// Each call makes a new object with the same elements, so two results for one id differ only
    /// by reference. The name is padded to five digits: 7 gives "00007".
    /// </summary>
    private Satellite Sat(int id) => new(id, id, id.ToString("D5", System.Globalization.CultureInfo.InvariantCulture), L1_00005, L2_00005, _earth);

    [Fact]
    public void The_first_frame_shows_the_main_categorys_satellites()
    {
        Assert.Same(_loader, _layer.Loader);
        Assert.Equal([7], _layer.satellitesOnScreen.Select(s => s.id));
        // The node is named by the bare id, not by the padded name "00007".
        Assert.Equal("7", _layer.sceneries[0].Node.Name);
    }

    [Fact]
    public void Only_an_update_of_the_main_category_itself_changes_the_layer()
    {
        // Carries the main category's identifier but is another instance, so the layer has to tell
        // them apart by more than the identifier.
        var other = new Zendri.Sky.Satellites.Satellites.Category(LumetraSatelliteLoader.MainCategoryIdentifier);
        other.AddOrReplace(Sat(8));
        _layer.OnCategoryUpdated(other);
        Assert.Single(_layer.satellitesOnScreen);

        Satellite renewed = Sat(7);
        _loader.MainCategory.AddOrReplace(renewed);
        _loader.MainCategory.AddOrReplace(Sat(9));
        var lines = new List<string>();
        void Keep(string text, string stack, LogKind kind) => lines.Add(text);
        Log.Logged += Keep;
        try
        {
            _layer.OnCategoryUpdated(_loader.MainCategory);
        }
        finally
        {
            // Log.Logged is a static event; a handler left on it would outlive the test.
            Log.Logged -= Keep;
        }

        Assert.Equal([7, 9], _layer.satellitesOnScreen.Select(s => s.id).Order());
        Assert.Same(renewed, _layer.GetSatellite(7));
        // The name ends in 4 after three AddOrReplace calls on this category: 7 in the
        // constructor, 7 renewed, then 9.
        Assert.Contains("SatellitesScript.OnCategoryUpdated: main-v-4", lines);
    }

    [Fact]
    public void A_satellite_added_twice_or_another_object_of_its_id_gives_one_index_and_one_scene_object()
    {
        Satellite first = Sat(5);
        int a = _layer.AddSatellite(Sat(25544));
        int b = _layer.AddSatellite(first);
        int again = _layer.AddSatellite(first);
        int sameId = _layer.AddSatellite(Sat(5));

        // Index 0 belongs to satellite 7, so 25544 gets 1 and 5 gets 2. Adding another object with
        // id 5 returns 2 as well and leaves the first object in place, whereas UpdateSatellites
        // swaps the object.
        Assert.Equal([1, 2, 2, 2], new[] { a, b, again, sameId });
        Assert.Equal(3, _layer.satellitesOnScreen.Count);
        Assert.Equal(3, _layer.sceneries.Count);
        Assert.Equal(3, _layer.Node.ChildCount);
        Assert.Same(first, _layer.GetSatellite(5));
        Assert.Same(first, _layer.GetScenery(5)!.satellite);
        Assert.True(first.IsActive);
    }

    [Fact]
    public void An_id_not_shown_has_number_minus_one_and_neither_satellite_nor_scenery()
    {
        _layer.AddSatellite(Sat(5));

        Assert.Equal(-1, _layer.GetNumber(6));
        Assert.Null(_layer.GetSatellite(6));
        Assert.Null(_layer.GetScenery(6));
    }

    [Fact]
    public void A_new_element_set_for_a_shown_satellite_keeps_its_index_and_scene_object_and_is_computed_each_frame()
    {
        _layer.AddSatellites([Sat(5), Sat(11), Sat(25544)]);
        SatelliteScenery scenery = _layer.GetScenery(11)!;
        Satellite renewed = Sat(11);

        // One call covers both cases: 11 is shown, so its satellite is swapped inside the existing
        // entry, while 20580 is not and is appended after indexes 0 to 3.
        _layer.UpdateSatellites([renewed, Sat(20580)]);

        Assert.Equal(2, _layer.GetNumber(11));
        Assert.Same(renewed, _layer.satellitesOnScreen[2]);
        Assert.Same(scenery, _layer.sceneries[2]);
        // The scene object must follow the swap too, or it would go on drawing from the old
        // element set.
        Assert.Same(renewed, scenery.satellite);
        Assert.True(renewed.IsActive);
        Assert.Equal(5, _layer.sceneries.Count);
        Assert.Equal(4, _layer.GetNumber(20580));
    }

    [Fact]
    public void The_layer_holds_the_style_modes_three_satellite_colours()
    {
        _layer.AddSatellite(Sat(5));

        Styles styles = Styles.Instance;
        Assert.Equal(styles.ColorByKey("objectSatelliteSprite"), _layer.pointColor);
        Assert.Equal(styles.ColorByKey("objectSatelliteTailSprite"), _layer.tailColor);
        Assert.Equal(styles.ColorByKey("object"), _layer.modelColor);
    }
}
