/*
 * Calls the surfaces' update methods directly instead of timing whole host frames, so each figure
 * holds only the transformation and material work. Setup wires the static delegates, places four
 * objects on fixed positions and registers a small object registry and four body templates. It
 * then instantiates a body from each template, picks out the surfaces to be timed and gives each a
 * material of its own shader. Every benchmark method runs once at the end of Setup, so first-call
 * work is done before measuring. Order matters there: templates must be registered before Body
 * loads them, and surfaces need their materials before the frames run.
 */
using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.Astronomy;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.Sky.Satellites;

namespace Benchmarks.Sky;

/// <summary>
/// The per-frame material and placement steps of the special surfaces, on the shipped templates: Saturn's rings and
/// the shadowed sphere under them, the Moon with the Earth's shadow, the Sun's surface with its crown, and the star
/// sphere of the Sun's star body. Each must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SpecialSurfacesBenchmark
{
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private readonly BenchViewer _viewer = new BenchViewer(100f);
    private RingSurface _ring = null!;
    private SolidRingSurface _ringed = null!;
    private MoonSurface _moon = null!;
    private SunSurface _sun = null!;
    private NewStarSurface _star = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0), ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = _host.Context.AttachToFlow();
        SkyCoreBase.Instance.GetViewer = () => _viewer;
        // High quality is on here, and the lambda answers the same on every call, so the surfaces
        // see one constant setting.
        SkyCoreBase.Instance.GetProjectionHighQuality = () => true;
        SkyCoreBase.Instance.GetNavigatorCenter = () => Vector3D.zero;
        VisualState.GetColorByKey = (_, _) => new Rgba(1f, 0.9f, 0.8f, 1f);
        TimeManager.Instance = new TimeManager { JD = 2451545.0 };
        SolarTemplates.Register(_host);
        // Sun, Earth and Moon stand on one line along z, at -23000, 0 and 60, with the Earth
        // between the other two: the arrangement of a lunar eclipse, which puts the Moon in the
        // Earth's shadow.
        SolarObject sun = Object(0, "Sun", new Vector3D(0.0, 0.0, -23000.0), 695700.0);
        SolarObject earth = Object(3, "Earth", Vector3D.zero, 6371.0);
        SolarObject moon = Object(31, "Moon", new Vector3D(0.0, 0.0, 60.0), 1737.4);
        SolarObject saturn = Object(6, "Saturn", new Vector3D(50.0, 10.0, 220000.0), 60268.0);
        // The registry goes in before any body is initialised, so code that looks up IObjects
        // finds these same three instances.
        ServiceInitializer.RegisterInstance<IObjects>(new Registry(sun, earth, moon));
        // One template may carry several surfaces: this one yields both the sphere and the ring,
        // which are fetched below by these names from a single body.
        Register("BenchRinged", "Saturn", "Ring");
        Register("BenchMoon", "Moon");
        Register("BenchSun", "Sun");
        Register("BenchStar", "Sun2");
        BaseBody ringed = Body("BenchRinged", saturn);
        _ring = (RingSurface)ringed.GetSurface("Ring");
        _ringed = (SolidRingSurface)ringed.GetSurface("Saturn");
        _moon = (MoonSurface)Body("BenchMoon", moon).GetSurface("Moon");
        _sun = (SunSurface)Body("BenchSun", sun).GetSurface("Sun");
        _star = (NewStarSurface)Body("BenchStar", sun).GetSurface("Sun2");
        // Pairs each surface with its shader by name. Every surface gets a new Material, so values
        // written to one do not show on another.
        foreach ((BaseSurface s, string shader) in new (BaseSurface, string)[]
        {
            (_ring, SurfaceShaders.RingName), (_ringed, SurfaceShaders.RingedName), (_moon, SurfaceShaders.MoonName),
            (_sun, SurfaceShaders.SunName), (_star, SurfaceShaders.Sun2Name),
        })
        {
            s.meshRenderer!.SharedMaterial = new Material(_host.Rendering.Shaders.Find(shader)!);
        }

        SunSurface.sunIntensity = 0f;
        // Steps the host five times with the materials in place, before the update methods are
        // first called by hand.
        _host.Step(5);
        RingFrame();
        MoonFrame();
        SunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The delegates live in static state and would otherwise keep this instance's viewer
        // reachable after the run.
        SkyCoreBase.Instance.GetViewer = null;
        SkyCoreBase.Instance.GetProjectionHighQuality = null;
        SkyCoreBase.Instance.GetNavigatorCenter = null;
        VisualState.GetColorByKey = null;
        _host.Dispose();
        _attachment.Dispose();
    }

    /// <summary>The ring turned from the Sun with its own matrix and fade, and the sphere's ring-shadow matrix.</summary>
    [Benchmark]
    public void RingFrame()
    {
        // The ring is placed first and its material written second; the sphere beneath comes last,
        // as its shadow belongs to the ring.
        _ring.UpdateTransformation();
        _ring.UpdateMaterial();
        _ringed.UpdateMaterial();
    }

    /// <summary>The Moon's light, fixed tuning and the Earth's umbra and penumbra.</summary>
    [Benchmark]
    public void MoonFrame() => _moon.UpdateMaterial();

    /// <summary>The Sun's detail slide and crown (placed before the camera in a total eclipse), and the star sphere's phases.</summary>
    [Benchmark]
    public void SunFrame()
    {
        // Transformation goes before material, as for the ring. The star sphere belongs to a
        // separate body built from the same Sun object, and only its material is updated.
        _sun.UpdateTransformation();
        _sun.UpdateMaterial();
        _star.UpdateMaterial();
    }

    /// <summary>
    /// The real position is measured from the Sun at z = -23000, while position is measured from
    /// the Earth at the origin. The Sun thus gets (0, 0, 0), the Earth (0, 0, 23000) and the Moon
    /// (0, 0, 23060). A Sun moved in Setup needs the same change here.
    /// </summary>
    private static SolarObject Object(int id, string name, Vector3D position, double radiusKm) =>
        new(id, SkyObjectType.Planet, name, new BaseSolarObject(name, new SolarOrbit(name, null, new FixedBodyMath(position), false, 0.0), radiusKm), false)
        {
            realPosition = position - new Vector3D(0.0, 0.0, -23000.0),
            position = position,
        };

    /// <summary>
    /// Stores a factory under the prefix that Body uses when loading, so the two strings must
    /// match. The same array serves as the full and the main surface list, which makes each listed
    /// surface a main one.
    /// </summary>
    private void Register(string name, params string[] kinds) =>
        _host.Templates.Register("Prefabs/Solar/" + name, () =>
        {
            Node node = _host.Templates.CreateNode(name);
            SolarBody body = node.AddScript<SolarBody>();
            body.surfaceNames = kinds;
            body.mainSurfaceNames = kinds;
            return node;
        });

    /// <summary>
    /// Places the node before Init, so the body is initialised at its final position. Callers can
    /// ask for surfaces only once this has returned, and a template without a body script fails
    /// here.
    /// </summary>
    private BaseBody Body(string template, SolarObject obj)
    {
        Node node = _host.Instantiate(_host.Templates.Load("Prefabs/Solar/" + template)!, _host.CreateNode("Solar"));
        node.Position = (Vec3)obj.position;
        BaseBody body = node.GetScript<BaseBody>()!;
        body.Init(obj);
        return body;
    }

    /// <summary>A registry of the Sun, the Earth and the Moon only.</summary>
    private sealed class Registry(SolarObject sun, SolarObject earth, SolarObject moon) : IObjects
    {
        /// <summary>
        /// Subscriptions are dropped: nothing in the registry changes, so there is no update to
        /// announce.
        /// </summary>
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

        public SolarObject? Sun => sun;

        public SolarObject? Moon => moon;

        public SolarObject? Earth => earth;

        public ISatellitesLoader? SatellitesLoader => null;

        public void Initialize()
        {
        }

        /// <summary>
        /// Lookups by type, id or tag find nothing, not even the three objects held; those are
        /// reached through the properties and SolarObjects.
        /// </summary>
        public SkyObject? SkyObject(SkyObjectType type, int id) => null;

        public T? SkyObject<T>(SkyObjectType type, int id)
            where T : SkyObject => null;

        public SkyObject? SkyObject(string tag) => null;

        public T? SkyObject<T>(string tag)
            where T : SkyObject => null;

        public IEnumerable<SkyObject> SkyObjects(SkyObjectType type) => [];

        public IEnumerable<T> SkyObjects<T>(SkyObjectType type)
            where T : SkyObject => [];

        public IEnumerable<SolarObject> SolarObjects() => [sun, earth, moon];

        public void RequestUpdate(SkyObjectType type)
        {
        }

        public void RequestUpdate()
        {
        }
    }

    /// <summary>
    /// Gives the same position for every date, so the geometry set up above holds whatever the
    /// clock says. The orbit size follows from the position: 23000 for the Sun and 0 for the Earth
    /// at the origin.
    /// </summary>
    private sealed class FixedBodyMath : BaseBodyMath
    {
        private readonly Vector3D _position;

        public FixedBodyMath(Vector3D position)
        {
            _position = position;
            orbitPeriod = 100.0;
            orbitSize = position.magnitude;
        }

        public override Vector3D GetPosition(double jd) => _position;
    }
}
