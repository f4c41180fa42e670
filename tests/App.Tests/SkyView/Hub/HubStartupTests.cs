/*
 * Starts the program's sky scene on a headless host and checks what its start-up and later events
 * leave behind: breadcrumbs, bound hooks, cameras, the observer, the star field and the satellite
 * catalogue. Constructing a HubScene already loads the scene and runs one frame, so a test that
 * has to prepare something first passes load: false and calls Load itself. The results are read
 * mostly from static members of SkyCore, SkyCoreBase and States, which HubScene clears on
 * construction and on disposal. The private classes at the end are registries and a loader that
 * record or fix just what a test asks about.
 */
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.SkyView.Hub;

/// <summary>
/// The tests share static hooks and registries. xUnit runs the classes of one collection one after
/// another, so a scene here can't overwrite the statics of another class in the same collection.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class HubStartupTests
{
    [Fact]
    public void The_start_up_breadcrumbs_come_in_order()
    {
        // The constructor loads the scene and steps a frame, so the breadcrumbs are complete when
        // it returns.
        using var scene = new HubScene();

        // The third line carries a value: False means that a viewer was found. The scene without a
        // viewer rig below expects True in the same place.
        string[] expected = ["SkyCore.InitObjects", "SkyCore.InitNavigator", "SkyCore.InitViewer: is_null: False", "SkyCore.InitVisialState"];
        // Breadcrumbs with other prefixes are dropped; the rest are compared as a sequence, so a
        // missing, extra or swapped line fails.
        Assert.Equal(expected, scene.Crash.Lines.Where(l => l.StartsWith("SkyCore.", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_scene_build_makes_no_sleigh_its_first_placing_makes_it_and_without_a_builder_it_is_an_empty_node(bool registered)
    {
        // A bare attached host is enough here: only the template registry is used, and no sky
        // scene is loaded.
        using var host = new Zendri.Testing.AttachedHost();
        int built = 0;
        if (registered)
        {
            // This builder is registered before the scene's own templates. The name "Sleigh"
            // differs from the fallback's "Santa", so the root's name tells which of the two was
            // used.
            host.Host.Templates.Register(SkyScene.SantaTemplate, () =>
            {
                built++;
                return host.Host.Templates.CreateNode("Sleigh");
            });
        }

        // Registration must neither run the builder nor replace one that is already there: built
        // is still 0 after it, and the load below still gives the "Sleigh" root.
        SkyScene.RegisterTemplates(host.Host);
        Assert.Equal(0, built);

        // Loading is what runs the builder, once. Without a registered builder the count stays 0
        // and the root is the node named "Santa".
        Template santa = host.Host.Templates.Load(SkyScene.SantaTemplate)!;
        Assert.Equal(registered ? 1 : 0, built);
        Assert.Equal(registered ? "Sleigh" : "Santa", santa.Root.Name);
    }

    [Fact]
    public void Before_the_first_frame_the_view_stands_at_the_observer_looking_north_along_the_horizon()
    {
        using var scene = new HubScene();
        scene.Host.Step();

        Navigator navigator = SkyCore.navigator!;
        SkyViewerScript viewer = scene.Viewer;
        Assert.True((viewer.Position - navigator.Position()).magnitude < 1e-9);
        // For unit vectors the dot product is the cosine of the angle between them, so this allows
        // at most 1e-6 radians between the view and the navigator's forward.
        Assert.True(Vector3D.Dot(viewer.Forward, navigator.Forward()) > Math.Cos(1e-6));
        // Against the up vector the dot product is the sine of the altitude: near 0 means that the
        // view lies along the horizon.
        Assert.True(Math.Abs(Vector3D.Dot(viewer.Forward, navigator.Up())) < 1e-6);
        Assert.Same(viewer, SkyCore.Viewer);
    }

    [Fact]
    public void A_scene_without_a_viewer_rig_says_so_in_its_breadcrumb_and_binds_no_viewer()
    {
        // This build makes a "/Sky" node and nothing else, so scene.Viewer, which looks up
        // "/SkyViewer", can't be used in this test.
        using var scene = new HubScene(build: static host => host.CreateNode("Sky").AddScript<SkyCore>());

        Assert.Contains("SkyCore.InitViewer: is_null: True", scene.Crash.Lines);
        Assert.Null(SkyCoreBase.Instance.GetViewer);
        Assert.NotNull(SkyCore.navigator);
        // Further frames have to run through without a viewer, and they must not bring an
        // interface script into being either.
        scene.Host.Step(3);
        Assert.Null(SkyCore.interfaceScript);
    }

    [Fact]
    public void The_hubs_viewer_is_none_until_the_hook_is_bound_and_when_the_bound_viewer_is_of_another_kind()
    {
        using var scene = new HubScene(load: false);
        // With load: false no start-up has run, so the hook is still null from the constructor's
        // clearing.
        Assert.Null(SkyCore.Viewer);

        // The hook accepts any IViewer, but SkyCore.Viewer gives only the scene's own kind and
        // answers null for another.
        SkyCoreBase.Instance.GetViewer = static () => new PointingViewer();
        Assert.Null(SkyCore.Viewer);

        // Emptied before the load, so that the viewer found afterwards is one that the start-up
        // itself bound.
        SkyCoreBase.Instance.GetViewer = null;
        scene.Load();
        Assert.Same(scene.Viewer, SkyCore.Viewer);
    }

    [Fact]
    public void The_sky_scene_registers_the_icon_loader_whose_generated_pictures_answer_every_kind_fallback()
    {
        using var scene = new HubScene();

        ISkyObjectIconLoader? loader = ServiceInitializer.Instance<ISkyObjectIconLoader>();

        // Checked first, so that the constellation's null icon below can't be put down to a
        // missing loader.
        Assert.NotNull(loader);
        Assert.NotNull(new Star { id = 1, spectralType = "K0III" }.Icon);
        Assert.NotNull(new Meteor { id = 1, name = "Perseids" }.Icon);
        Assert.Null(new Constellation { id = 1, name = "Ori" }.Icon);
    }

    [Fact]
    public void The_registry_is_registered_before_it_fills_so_that_its_fill_finds_it()
    {
        using var scene = new HubScene(load: false);
        // The HubScene constructor has registered its own registry. Taking it out makes the
        // start-up get one from ObjectsFactory.
        ServiceInitializer.UnregisterInstance(scene.Objects);
        ProbeObjects? made = null;
        // The lambda also keeps the new instance in made, so the test can compare it with what was
        // registered.
        SkyCore.ObjectsFactory = () => made = new ProbeObjects();
        try
        {
            scene.Load();
        }
        finally
        {
            // HubScene.ClearStatics doesn't reset ObjectsFactory. Without this finally a failed
            // load would leave the probe's factory to the scenes of later tests.
            SkyCore.ObjectsFactory = null;
        }

        Assert.NotNull(made);
        // FoundDuringFill was read inside FillObjects, so being the same object proves that the
        // registration came before the fill.
        Assert.Same(made, made.FoundDuringFill);
        Assert.Same(made, SkyCore.Objects);
        // An empty list means that the comet built during the fill found the Earth through the
        // service registry.
        Assert.Empty(made.CometWarnings);
    }

    public static TheoryData<string, bool> SleighCases => new()
    {
        { "no sleigh registry", false },
        { "sleigh registry out of season", false },
        { "sleigh registry in season", true },
    };

    [Theory]
    [MemberData(nameof(SleighCases))]
    public void The_sleigh_scene_object_exists_only_when_the_registry_has_a_sleigh(string registryKind, bool placed)
    {
        // The strings must match those of SleighCases. Any text that isn't one of the first two
        // falls to the last arm and gets a sleigh.
        using var scene = new HubScene(() => registryKind switch
        {
            "no sleigh registry" => new SimpleObjects(),
            "sleigh registry out of season" => new SleighObjects(null),
            _ => new SleighObjects(new Santa()),
        });

        Node? santa = scene.Host.Find("/Sky")!.FindChild("Santa");
        Assert.Equal(placed, santa is not null);
    }

    [Fact]
    public void With_the_device_position_not_followed_a_measured_position_leaves_the_observer_and_a_chosen_city_moves_it()
    {
        using var scene = new HubScene();
        scene.Host.Step();
        // Set after the scene is up, because HubScene sets it to true while it is constructed.
        States.isHere = false;
        Observer observer = SkyCore.navigator!.GetObserver();
        Location before = observer.CurrentLocation;

        scene.Core.NewLocation(new Location(10.0, 20.0, 5.0, Location.Type.GPS));
        // Compared by reference: the measured position must leave the very same Location object in
        // place.
        Assert.Same(before, observer.CurrentLocation);

        var city = new Location(7, "Lisbon", "Lisbon", "Europe/Lisbon", "PT", 38.72, -9.14, 50.0);
        // A city is assigned to the observer directly, not through NewLocation, so isHere doesn't
        // hold it back.
        observer.CurrentLocation = city;
        Assert.Same(city, SkyCore.navigator.GetObserver().CurrentLocation);
        // The assignment also stores the city's id. The default of -1 would show that nothing had
        // been saved.
        Assert.Equal(7, scene.Host.Settings.GetInt("LocationId", -1));
    }

    [Fact]
    public void Following_the_device_position_a_measured_position_moves_the_observer()
    {
        using var scene = new HubScene();
        scene.Host.Step();
        States.isHere = true;
        var measured = new Location(-35.0, 150.0, 0.0, Location.Type.GPS);

        scene.Core.NewLocation(measured);

        Assert.Same(measured, SkyCore.navigator!.GetObserver().CurrentLocation);
        // The latitude is a double saved as a float; -35 is exact in both, so no tolerance is
        // needed.
        Assert.Equal(-35f, scene.Host.Settings.GetFloat("LocationLatitude", 0f));
    }

    [Fact]
    public void The_hub_hooks_answer_from_the_navigator_and_the_style_table()
    {
        using var scene = new HubScene();
        scene.Host.Step();

        // The static properties of SkyCoreBase answer through the hooks, so equal values show that
        // the hooks lead to this navigator.
        Assert.Equal(SkyCore.navigator!.Position(), SkyCoreBase.NavigatorPosition);
        Assert.Equal(SkyCore.navigator.Center(), SkyCoreBase.NavigatorCenter);
        Assert.False(SkyCoreBase.ProjectionHighQuality);
        Assert.False(SkyCore.ProjectionHighQuality);
        Assert.Equal(Zendri.UI.Styles.Instance.ColorByKey("object"), VisualState.ColorByKey("object"));
        // The sky's blur keeps the keywords from the first frame on: "BLUR_ON" exactly when the quality allows a blur.
        bool blur = FeatureAvailability.SupportInterfaceBlur > 0;
        // The two keywords are opposites, so exactly one is on whichever quality the machine
        // running the test reports.
        Assert.Equal(!blur, scene.Globals.IsKeywordEnabled("BLUR_OFF"));
        Assert.Equal(blur, scene.Globals.IsKeywordEnabled("BLUR_ON"));
    }

    [Fact]
    public void The_star_camera_draws_the_star_layer_only_and_the_constellation_camera_its_own()
    {
        using var scene = new HubScene();

        ViewCamera Camera(string name) => scene.Host.Find("/SkyViewer/" + name)!.GetScript<ViewCamera>()!;
        // A culling mask has one bit for each layer: layer 3, say, is 1 << 3 = 8. Equality with a
        // single bit means that the camera draws no other layer.
        Assert.Equal(1 << SkyScene.StarsLayer, Camera("StarCamera").CullingMask);
        Assert.Equal((1 << SkyScene.ConstellationsLayer) | (1 << SkyScene.GuidesLayer), Camera("ConstellationCamera").CullingMask);
        // The remaining cameras may draw other layers, so only the star bit is tested; if it were
        // set, the stars would be drawn a second time.
        Assert.All(SkyViewerRig.CameraNames.Where(n => n != "StarCamera"), n => Assert.Equal(0, Camera(n).CullingMask & (1 << SkyScene.StarsLayer)));
        Assert.Equal(SkyScene.StarsLayer, scene.Host.Find("/Sky/Stars")!.Layer);
    }

    [Fact]
    public void The_star_field_is_sized_at_start_and_at_every_new_zoom_scale()
    {
        using var scene = new HubScene();
        scene.Host.Step();
        StarsScript stars = scene.Host.Find("/Sky/Stars")!.GetScript<StarsScript>()!;
        float atStart = stars.stars[0].scale;
        // The expected size comes from the script's own RadiusScale, so the test checks when the
        // size is applied, not the formula.
        Assert.Equal(stars.RadiusScale(0, States.magnitude, scene.Viewer.Scale), atStart);

        // No frame is stepped after this, so setting the scale must itself resize the stars.
        scene.Viewer.Scale = 0.5f;

        Assert.Equal(stars.RadiusScale(0, States.magnitude, 0.5f), stars.stars[0].scale);
        // Guards against a formula that ignores the scale, which would satisfy the comparison
        // above without any change.
        Assert.NotEqual(atStart, stars.stars[0].scale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Resuming_reloads_the_satellite_catalogue_and_pausing_does_not(bool resume)
    {
        var loader = new CountingSatellitesLoader();
        using var scene = new HubScene(() => new LoaderObjects(loader));
        scene.Host.Step();

        scene.Host.App.SendToBackground();
        scene.Host.Step();
        // Still 0 after the start-up, a frame and the pause, so the single load counted later can
        // only come from the resume.
        Assert.Equal(0, loader.InitialLoads);
        if (resume)
        {
            scene.Host.App.ReturnToForeground();
            scene.Host.Step();
        }

        Assert.Equal(resume ? 1 : 0, loader.InitialLoads);
    }

    [Fact]
    public void Plutos_orbit_line_is_drawn_around_the_Sun()
    {
        using var scene = new HubScene(static () => new LumetraObjects());
        scene.Host.Step();

        SkyObject pluto = scene.Objects.SkyObject("Pluto")!;
        // The parent is the Sun's baseObject, not the registry's Sun object itself, and is
        // compared by reference.
        Assert.Same(scene.Objects.Sun!.baseObject, pluto.TrajectoryObject!.TrajectoryParent);
    }

    /// <summary>A bare registry that builds a comet while it fills: the comet looks the Earth up in the service registry.</summary>
    private sealed class ProbeObjects : SimpleObjects
    {
        public IObjects? FoundDuringFill { get; private set; }

        public List<string> CometWarnings { get; } = [];

        protected override void FillObjects()
        {
            // The base fill goes first, so that its objects are in the registry when the comet
            // below looks for the Earth.
            base.FillObjects();
            FoundDuringFill = ServiceInitializer.Instance<IObjects>();
            LogHandler warned = (text, _, kind) =>
            {
                if (kind == LogKind.Warning && text.Contains("no Earth in the registry", StringComparison.Ordinal))
                {
                    CometWarnings.Add(text);
                }
            };
            // Log.Logged is static. The finally takes the handler off again, or it would go on
            // collecting from later tests.
            Log.Logged += warned;
            try
            {
                var row = new EllipticalObject { id = 5, type = (int)SkyObjectType.Comet, name = "C/2020 F3", pericenterDistance = 0.29, eccentricity = 0.999, timeOfPericenter = 2459034.2, cometObservationJD = 2459050.5 };
                // The comet is thrown away: only its constructor matters, since that does the
                // lookup and may log the warning.
                _ = new CometSolarObject(row, new BaseSolarObject(row.name, 5.0), null);
            }
            finally
            {
                Log.Logged -= warned;
            }
        }
    }

    /// <summary>
    /// A loader that does no work and counts InitialLoad calls. It reports no categories and a
    /// finished search, and it never calls a completion handler it is given, so nothing may wait on
    /// one.
    /// </summary>
    private sealed class CountingSatellitesLoader : Zendri.Sky.Satellites.ISatellitesLoader
    {
        public int InitialLoads { get; private set; }

        public Dictionary<int, SkyObject> Satellites { get; set; } = [];

        public SolarObject? ParentObject { get; set; }

        /// <summary>
        /// The empty accessors accept a subscriber and drop it, as this loader raises no events.
        /// </summary>
        public event Zendri.Sky.Satellites.Satellites.CategoriesLoadedCompletionHandler? CategoriesUpdated
        {
            add { }
            remove { }
        }

        public event Zendri.Sky.Satellites.Satellites.CategoryUpdatedCompletionHandler? CategoryUpdated
        {
            add { }
            remove { }
        }

        public Zendri.Sky.Satellites.Satellites.Category[] Categories => [];

        public bool IsSearchEnded => true;

        public Zendri.Sky.Satellites.Satellites.Category? Category(string identifier) => null;

        public Zendri.Sky.Satellites.RawData? RawData(int noradId) => null;

        public void InitialLoad() => InitialLoads++;

        public void LoadCategories()
        {
        }

        public void LoadCategory(Zendri.Sky.Satellites.Satellites.Category category, Zendri.Sky.Satellites.Satellites.CategoryUpdatedCompletionHandler? completion)
        {
        }

        public void LoadSatellite(int id, Zendri.Sky.Satellites.Satellites.SatelliteLoadedCompletionHandler? completion)
        {
        }

        public void Search(string key, Zendri.Sky.Satellites.Satellites.SearchEndedCompletionHandler? completion)
        {
        }

        public void CancelSearch()
        {
        }
    }

    private sealed class LoaderObjects : SimpleObjects
    {
        public LoaderObjects(CountingSatellitesLoader loader) => SatellitesLoader = loader;
    }

    /// <summary>
    /// A null santa stands for a registry that knows of sleighs but has none now, which differs
    /// from a registry without ISantaObjects.
    /// </summary>
    private sealed class SleighObjects(Santa? santa) : SimpleObjects, ISantaObjects
    {
        public Santa? Santa { get; } = santa;
    }
}
