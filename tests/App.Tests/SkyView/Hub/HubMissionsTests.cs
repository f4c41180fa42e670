/*
 * Checks how the hub reacts when a planet's missions surface is enabled or disabled. The
 * constructor builds a solar layer with Mars (two missions) and Jupiter (one), and connects the
 * surface hooks of SkyCoreBase to the SkyCore handlers. A test then calls OnEnableSurface or
 * OnDisableSurface, and the handler adds or removes mission sceneries in the layer, makes
 * trajectories and may clear the selection. The layer, registry and selection are reached through
 * static SkyCore members, so Dispose must clear them for the next test.
 */
using Rendo;
using Zendri.Astronomy;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;
using App.Tests.SkyView.Layers;

namespace App.Tests.SkyView.Hub;

/// <summary>The hub's answer to a planet's missions surface being shown and hidden: mission sceneries, their lines, the selection.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class HubMissionsTests : IDisposable
{
    private readonly LayerScene _scene = new();
    private readonly MissionsRegistry _registry = new();
    private readonly TestSelection _selection = new();
    private readonly SolarScript _layer;
    private readonly SolarObject _mars;
    private readonly SolarObject _jupiter;
    private readonly MissionSolarObject[] _marsMissions;
    private readonly MissionsSurface _marsSurface;
    private readonly MissionsSurface _jupiterSurface;

    /// <summary>
    /// The order matters: the registry, hooks and templates are in place before the solar layer is
    /// added, and the closing step lets the layer run a frame, after which it holds a scenery for
    /// each of the two planets.
    /// </summary>
    public HubMissionsTests()
    {
        Host host = _scene.Host;
        SkyCore.Objects = _registry;
        SkyCore.selection = _selection;
        // Reads the selection at the time of the call, so a test can change it later without
        // setting the hook again.
        SkyCoreBase.Instance.GetSelectedObject = () => _selection.SelectedObject;
        SkyCoreBase.Instance.OnSurfaceEnabled = SkyCore.OnEnableMissionsSurface;
        SkyCoreBase.Instance.OnSurfaceDisabled = SkyCore.OnDisableMissionsSurface;
        // Stands in for the real scenery template: a bare node with the SolarScenery script,
        // registered under the path the layer uses.
        host.Templates.Register(SolarScript.SceneryTemplatePath, () =>
        {
            Node root = host.Templates.CreateNode("SolarScenery");
            root.AddScript<SolarScenery>();
            return root;
        });
        TrajectoryTemplates.Register(host);
        host.CreateNode("Trajectories", host.CreateNode("Sky"));
        _mars = _registry.Add(Planet(4, "Mars"));
        _jupiter = _registry.Add(Planet(5, "Jupiter"));
        _marsMissions = [_registry.Add(Mission(101, _mars)), _registry.Add(Mission(102, _mars))];
        // Jupiter's mission is reached only through the registry, so no field keeps it.
        _registry.Add(Mission(201, _jupiter));
        _layer = host.CreateNode("Solar").AddScript<SolarScript>();
        SkyCore.solar = _layer;
        _marsSurface = Surface(_mars);
        _jupiterSurface = Surface(_jupiter);
        _scene.Host.Step();
    }

    public void Dispose()
    {
        SkyCore.Objects = null;
        SkyCore.selection = null;
        SkyCore.solar = null;
        SkyCoreBase.Instance.OnSurfaceEnabled = null;
        SkyCoreBase.Instance.OnSurfaceDisabled = null;
        // One test turns this static flag on; left on, it would keep later tests from getting
        // trajectory lines.
        InfoState.IsAnimating = false;
        _scene.Dispose();
    }

    [Fact]
    public void Showing_a_planets_missions_surface_twice_makes_its_mission_sceneries_once_with_their_lines()
    {
        _marsSurface.OnEnableSurface();
        _marsSurface.OnEnableSurface();

        // The second call must find the existing sceneries: duplicates would make this list four
        // entries long.
        Assert.Equal(["101", "102"], MissionSceneries().Select(s => s.solarObject!.tag));
        Assert.All(_marsMissions, m => Assert.NotNull(TrajectoryManager.Instance.GetTrajectory(m.TrajectoryObject, SkyCoreBase.Viewer)));
    }

    [Fact]
    public void During_an_info_flight_the_missions_get_sceneries_but_no_lines()
    {
        // The flag suppresses just the lines; the sceneries are still made, as the count of 2
        // below shows.
        InfoState.IsAnimating = true;

        _marsSurface.OnEnableSurface();

        Assert.Equal(2, MissionSceneries().Count);
        Assert.All(_marsMissions, m => Assert.Null(TrajectoryManager.Instance.GetTrajectory(m.TrajectoryObject, SkyCoreBase.Viewer)));
    }

    [Fact]
    public void Hiding_any_missions_surface_removes_every_mission_scenery_and_deselects_a_selected_mission()
    {
        _marsSurface.OnEnableSurface();
        _jupiterSurface.OnEnableSurface();
        Assert.Equal(3, MissionSceneries().Count);
        // Taken before hiding, because the sceneries can't be found through the layer afterwards
        // and their nodes still have to be checked.
        List<SolarScenery> removed = MissionSceneries();
        _selection.SelectedObject = _marsMissions[1];

        // Jupiter's surface is hidden while the selected mission belongs to Mars, which shows that
        // the clean-up isn't limited to the hidden planet.
        _jupiterSurface.OnDisableSurface();
        _scene.Host.Step();

        Assert.Empty(MissionSceneries());
        Assert.All(removed, s => Assert.False(Node.Exists(s.Node)));
        Assert.Null(_selection.SelectedObject);
        // Three missions went from five entries, leaving the sceneries of Mars and Jupiter.
        Assert.Equal(2, _layer.sceneries.Count);
    }

    [Fact]
    public void Hiding_keeps_a_selected_planet_selected()
    {
        _marsSurface.OnEnableSurface();
        // A planet is no mission, so the handler must look at the kind of the selected object
        // before clearing it.
        _selection.SelectedObject = _mars;

        _marsSurface.OnDisableSurface();

        Assert.Same(_mars, _selection.SelectedObject);
        Assert.Empty(MissionSceneries());
    }

    [Fact] // The solar layer's frame pass would switch a destroyed scene object.
    public void Hiding_drops_entries_whose_scene_object_was_already_destroyed()
    {
        _marsSurface.OnEnableSurface();
        SolarScenery jupiterScenery = _layer.GetSolarScenery(SkyObjectType.Planet, 5)!;
        // Destroys the node behind the layer's back, so the layer's list can still hold an entry
        // for Jupiter when the surface is hidden.
        jupiterScenery.Node.Destroy();
        _scene.Host.Step();

        _marsSurface.OnDisableSurface();
        _scene.Host.Step(2);

        // Both Mars missions and the dead Jupiter entry are gone; the further frames would also
        // fail here if the layer touched a destroyed node.
        Assert.Equal(["Mars"], _layer.sceneries.Select(s => s.solarObject!.name));
        Assert.All(_layer.sceneries, s => Assert.True(Node.Exists(s.Node)));
    }

    /// <summary>
    /// Covers the two conditions separately: a PlainSurface on Mars, which has missions, and a
    /// MissionsSurface on Jupiter with HasMissions off. Either one would remove the two Mars
    /// sceneries if its condition were ignored.
    /// </summary>
    [Fact]
    public void A_surface_of_another_kind_or_of_a_planet_without_missions_changes_nothing()
    {
        _marsSurface.OnEnableSurface();
        var other = _scene.Host.CreateNode("Other").AddScript<PlainSurface>();
        other.solarObject = _mars;
        _jupiter.HasMissions = false;

        SkyCore.OnDisableMissionsSurface(other);
        _jupiterSurface.OnDisableSurface();

        Assert.Equal(2, MissionSceneries().Count);
    }

    /// <summary>
    /// Node.Exists comes first, so entries with a destroyed node are skipped before their object is
    /// read. The result is a new list, which stays as it was when the layer changes.
    /// </summary>
    private List<SolarScenery> MissionSceneries() =>
        _layer.sceneries.Where(s => Node.Exists(s.Node) && s.solarObject?.type == SkyObjectType.Mission).ToList();

    /// <summary>
    /// The handlers learn which planet is meant from solarObject, so it is set before a test
    /// enables the surface.
    /// </summary>
    private MissionsSurface Surface(SolarObject planet)
    {
        MissionsSurface surface = _scene.Host.CreateNode(planet.name + " missions").AddScript<MissionsSurface>();
        surface.solarObject = planet;
        return surface;
    }

    /// <summary>
    /// The id sets the distance along x, so the planets don't coincide: Mars stands at 40, Jupiter
    /// at 50.
    /// </summary>
    private static SolarObject Planet(int id, string name)
    {
        var body = new BaseSolarObject(name, new FixedBody(new Vector3D(id * 10.0, 0.0, 0.0), 700.0), null, 3000.0);
        return new SolarObject(id, SkyObjectType.Planet, name, body, false) { HasMissions = true };
    }

    /// <summary>
    /// The planet's body is passed as the parent, which ties the mission to Mars or Jupiter; the
    /// mission's own position is 2 along z.
    /// </summary>
    private static MissionSolarObject Mission(int id, SolarObject parent)
    {
        var body = new BaseSolarObject("Mission " + id, new FixedBody(new Vector3D(0.0, 0.0, 2.0), 2.0), parent.baseObject, 0.01);
        return new MissionSolarObject(id, "Mission " + id, body);
    }

    /// <summary>
    /// A body that stays in one place but reports a period, so trajectory code has an orbit to work
    /// with.
    /// </summary>
    private sealed class FixedBody(Vector3D position, double periodDays) : BaseBodyMath
    {
        public override Vector3D GetPosition(double jd)
        {
            // The inherited orbit fields are filled on each position query, so they hold these
            // values only once a position has been asked for; for Mars the size becomes 40.
            orbitPeriod = periodDays;
            orbitSize = position.magnitude;
            return position;
        }

        public override double OrbitPeriod(double jd) => periodDays;
    }

    private sealed class PlainSurface : BaseSurface
    {
    }

    /// <summary>The test's objects in order; the solar-system bodies are those that are neither missions nor satellites.</summary>
    private sealed class MissionsRegistry : IObjects
    {
        private readonly List<SkyObject> _all = [];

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

        public Zendri.Sky.Satellites.ISatellitesLoader? SatellitesLoader => null;

        /// <summary>
        /// Returns its argument with its own type, so the constructor can register an object and
        /// keep it in one expression.
        /// </summary>
        public T Add<T>(T obj)
            where T : SkyObject
        {
            _all.Add(obj);
            return obj;
        }

        public void Initialize()
        {
        }

        /// <summary>
        /// The first match in order of adding wins, and null means there is none.
        /// </summary>
        public SkyObject? SkyObject(SkyObjectType type, int id) => _all.FirstOrDefault(o => o.type == type && o.id == id);

        public T? SkyObject<T>(SkyObjectType type, int id)
            where T : SkyObject => SkyObject(type, id) as T;

        public SkyObject? SkyObject(string tag) => _all.FirstOrDefault(o => o.tag == tag);

        public T? SkyObject<T>(string tag)
            where T : SkyObject => SkyObject(tag) as T;

        /// <summary>
        /// Copied into a list, so a caller can go on looping while objects are added.
        /// </summary>
        public IEnumerable<SkyObject> SkyObjects(SkyObjectType type) => _all.Where(o => o.type == type).ToList();

        public IEnumerable<T> SkyObjects<T>(SkyObjectType type)
            where T : SkyObject => SkyObjects(type).OfType<T>();

        public IEnumerable<SolarObject> SolarObjects() =>
            _all.OfType<SolarObject>().Where(o => o.type is not (SkyObjectType.Mission or SkyObjectType.Satellite)).ToList();

        public void RequestUpdate(SkyObjectType type)
        {
        }

        public void RequestUpdate()
        {
        }
    }
}
