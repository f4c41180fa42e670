/*
 * Sets up a whole app environment for search tests and takes it down again. The scene's
 * constructor writes a temporary folder with a catalogue and text tables, starts a headless host
 * on it, and then puts its own device, clock, registry and navigator into process-wide statics.
 * Tests then ask the scene for the pieces they need (a row, the search view, the main screen, the
 * satellite layer) and step frames by hand. Since the statics are shared, scenes must not overlap
 * in time, and each must be disposed so that the next test finds the saved values back in place.
 * The small classes at the end are test doubles for the device, the registry and a sky object.
 */
using System.Runtime.CompilerServices;
using Rendo;
using Zendri;
using Zendri.Astronomy;
using Zendri.Lumetra;
using Zendri.LocationService;
using Zendri.Net;
using Zendri.Sky;
using Zendri.Testing;
using Zendri.UI;
using App.Tests.SkyView;
using Mapper = SQLite;

namespace App.Tests.MainScreen.Search;

/// <summary>
/// A headless 1280 × 800 host over a made-up objects database and name table: the Sun, the planets with the Moon,
/// Phobos and Io, Pluto and Charon, missions, dwarf planets, comets and asteroids with mixed-case titles,
/// constellations with two character-brand ones, deep-sky objects of both kinds, stars with and without distance and
/// meteor showers of three months, in the real registry (<see cref="LumetraObjects"/>); the device clock at a chosen
/// instant and zone, the sky's navigator at a chosen place, the search row template and pictures registered.
/// </summary>
internal sealed class SearchScene : IDisposable
{
    /// <summary>
    /// The GUID gives each scene a folder of its own, so a folder left behind by an earlier run
    /// can't feed old files into this one.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "app-search-" + Guid.NewGuid().ToString("N"));
    private readonly AttachedHost _host;
    /// <summary>
    /// The three saved values are read by field initialisers, which run before the constructor
    /// body. They therefore hold what was there before this scene replaced it, and Dispose writes
    /// them back.
    /// </summary>
    private readonly IObjects? _previousObjects = SkyCore.Objects;
    private readonly Navigator? _previousNavigator = SkyCore.navigator;
    private readonly Star.CommentType _previousComment = Star.CurrentCommentType;

    /// <summary>
    /// The order of the steps matters: files first, then the host that reads them, then device,
    /// clock and paths, then templates, and last the registry and navigator. With no arguments the
    /// scene stands at latitude 40, longitude 0, at 21:00 UTC, in English and with a 24-hour clock.
    /// </summary>
    public SearchScene(DateTime? utcNow = null, TimeZoneInfo? zone = null, double latitude = 40.0, double longitude = 0.0, bool twelveHour = false, string? serverUrl = null, string language = "en", bool shippedCatalogue = false, string extraNames = "", string? infoTable = null)
    {
        string assets = Path.Combine(_root, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "catalogs"));
        Directory.CreateDirectory(Path.Combine(assets, "Localization"));
        Directory.CreateDirectory(Path.Combine(_root, "data"));
        Directory.CreateDirectory(Path.Combine(_root, "cache"));
        // The shipped catalogue is copied, not opened in place, so a test works on its own file.
        // Otherwise a small catalogue with known rows is built, which lets tests state exact
        // results.
        if (shippedCatalogue)
        {
            File.Copy(Path.Combine(ShippedAssets(), "catalogs", "objects.sqlite"), Path.Combine(assets, "catalogs", "objects.sqlite"));
        }
        else
        {
            Build(Path.Combine(assets, "catalogs", "objects.sqlite"));
        }

        // The extra names go on a new line after the built-in table, so a test can add keys
        // without repeating the table.
        File.WriteAllText(Path.Combine(assets, "Localization", "en_name.strings"), NameTable + "\n" + extraNames);
        // Without an info table no such file is written, and the scene runs with no descriptions
        // from it.
        if (infoTable is not null)
        {
            File.WriteAllText(Path.Combine(assets, "Localization", "en_info.strings"), infoTable);
        }

        // The interface texts come from the shipped table, so tests see the app's real wording for
        // them, while object names come from the made-up table.
        File.Copy(Path.Combine(ShippedAssets(), "Localization", "en_main.strings"), Path.Combine(assets, "Localization", "en_main.strings"));
        _host = new AttachedHost(assets, Path.Combine(_root, "data"));
        Phone = new SearchPhone { TwelveHour = twelveHour };
        Device.Install(Phone);
        // A fixed clock keeps results that depend on the day or the hour the same on every run.
        // Instant and zone fall back separately, so a test may give just one of them.
        DeviceClock.Use(new FixedWallClock(utcNow ?? new DateTime(2026, 1, 15, 21, 0, 0, DateTimeKind.Utc), zone ?? TimeZoneInfo.Utc));
        Paths.InitRendoApplicationPaths();
        // Assigned after the paths are initialised, so that the scene's own cache folder is the
        // value that stands and goes away with the root.
        Paths.TemporaryCachePath = Path.Combine(_root, "cache");
        Localization.activeLanguage = language;
        Dispatcher.Instance!.Ensure();
        PathManagerTune.Init();
        // The address has to be in the settings before the registry and the views are created
        // further down. With null the setting is left untouched.
        if (serverUrl is not null)
        {
            Host.Settings.SetString(BaseServiceStates.ServerUrlKey, serverUrl);
        }

        InterfaceToolkit.Install(Host);
        SearchTemplates.Register(Host);
        Objects = new SearchObjects();
        Objects.Initialize();
        Objects.FillTanzicConstellations();
        // The same registry goes both to the service container and to the static hub, so code that
        // looks it up either way sees the same objects.
        ServiceInitializer.RegisterInstance<IObjects>(Objects);
        SkyCore.Objects = Objects;
        Navigator = new Navigator();
        Navigator.GetObserver().CurrentLocation = new Location(latitude, longitude, 0.0, Location.Type.User);
        SkyCore.navigator = Navigator;
        // Star priority strings may still be missing when Initialize returns, so frames are
        // stepped until every star has one. Without this wait a search made right after
        // construction could run on half-prepared stars. With no stars the condition holds at
        // once.
        StepUntil(() => Objects.SkyObjects<Star>(SkyObjectType.Star).All(static s => s.priorityString is not null));
    }

    public Host Host => _host.Host;

    public Rendo.Testing.ManualClock Clock => _host.Clock;

    public SearchObjects Objects { get; }

    public Navigator Navigator { get; }

    public SearchPhone Phone { get; }

    /// <summary>
    /// The compiler fills in the path of the calling source file, so the argument is normally left
    /// out. From this folder four steps up lead through MainScreen, App.Tests and tests to the
    /// folder that holds assets. A caller in a source file at another depth would get a wrong path,
    /// and moving this file means changing the number of steps.
    /// </summary>
    public static string ShippedAssets([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "..", "assets"));

    /// <summary>The display names of a section's rows.</summary>
    public static string[] Names(SearchSection section) => Enumerable.Range(0, section.NumItems).Select(i => section[i].displayName ?? "(none)").ToArray();

    /// <summary>The display names of every row of a page, section by section.</summary>
    public static string[][] Names(SearchTab tab) => Enumerable.Range(0, tab.NumSections).Select(i => Names(tab[i])).ToArray();

    /// <summary>
    /// Throws with the tag in the message instead of returning null, so a misspelt tag fails here
    /// and not later in the test.
    /// </summary>
    public T Object<T>(string tag)
        where T : SkyObject => Objects.SkyObject<T>(tag) ?? throw new InvalidOperationException("no object " + tag);

    /// <summary>A row made from the search template under a node of the host, not laid out.</summary>
    public InfoListItem Row()
    {
        // Each call makes a new parent node, so rows from several calls don't become siblings.
        Node node = Host.Instantiate(Host.Templates.Load(LumetraSearchProvider.ListItemSearchTemplatePath)!, Host.CreateNode("Rows"));
        return node.GetScript<InfoListItem>()!;
    }

    /// <summary>The search screen from its template under an interface root, given the provider, opened.</summary>
    public SearchView OpenView(LumetraSearchProvider provider)
    {
        InterfaceRoot root = Host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Node node = Host.Instantiate(Host.Templates.Load(InterfaceTemplates.SearchView)!, root.Node);
        // The node is switched off while style, opening time and provider are set, so that the
        // view is fully wired before Open is called.
        node.SetActive(false);
        UIUtils.ChangeStyleRecursively(node);
        SearchView view = node.GetScript<SearchView>()!;
        // A short opening time lets the opening run its course within the few frames stepped
        // below.
        view.OpeningTime = 0.1f;
        view.SearchProvider = provider;
        // View and provider refer to each other, and both links must be set before Open.
        provider.SearchView = view;
        view.Open();
        Host.Step(20);
        return view;
    }

    /// <summary>The main screen's controller on an inactive node (its start step never runs), as the sky's hub knows it.</summary>
    public RecordingInterface MainScreen()
    {
        // The templates are registered before the controller is added, so that they are there if
        // it asks for them.
        MainScreenTemplates.Register(Host);
        Node node = Host.CreateNode("MainScreen");
        node.SetActive(false);
        RecordingInterface main = node.AddScript<RecordingInterface>();
        // Replaces the hub's current screen for the whole process; Dispose sets it back to null.
        SkyCore.interfaceScript = main;
        return main;
    }

    /// <summary>The sky's satellite layer with a bare scenery template.</summary>
    public SatellitesScript SatelliteLayer()
    {
        // The factory is registered before the layer's script is added, so the layer can find it
        // by path from its first step on. It builds a new node on each call.
        Host.Templates.Register(SatellitesScript.SceneryTemplatePath, () =>
        {
            Node root = Host.Templates.CreateNode("SatelliteScenery");
            root.AddScript<SatelliteScenery>();
            return root;
        });
        return Host.CreateNode("Satellites").AddScript<SatellitesScript>();
    }

    /// <summary>Steps frames until <paramref name="done"/> holds or five seconds pass.</summary>
    public bool StepUntil(Func<bool> done)
    {
        // The limit is real time, not the host's manual clock, because that clock moves only when
        // the test steps it and could not bound a wait for background work.
        DateTime deadline = DateTime.UtcNow.AddSeconds(5);
        while (!done() && DateTime.UtcNow < deadline)
        {
            // The short sleep gives other threads real time to work between frames; stepping alone
            // would just spin.
            Thread.Sleep(2);
            Host.Step();
        }

        // The condition is asked once more, so one that came true during the last step still
        // counts even when the deadline has passed.
        return done();
    }

    /// <summary>
    /// Shared statics are put back first, then the database is closed and the host disposed, and
    /// the folder is deleted last. An open database file would block the deletion on systems that
    /// lock open files.
    /// </summary>
    public void Dispose()
    {
        Star.CurrentCommentType = _previousComment;
        SkyCore.Objects = _previousObjects;
        SkyCore.navigator = _previousNavigator;
        SkyCore.interfaceScript = null;
        ObjectsDB.CloseDB();
        _host.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm to the next test.
        }
    }

    /// <summary>
    /// Keys are "name_" plus the object's name in the catalogue. Some titles start with a small
    /// letter (ceres, encke, pallas, apollo, bootes), so a case-sensitive sort would put them after
    /// all capitals and show up in a test. The two brand constellations have titles in the reverse
    /// order of their ids: Tanzic, id 89, is "Zeta brand" and TanzicB, id 90, is "Alpha brand".
    /// "name_Ninth" has no row in the built catalogue; it serves tests that add such a planet
    /// themselves.
    /// </summary>
    private const string NameTable = """
        "name_Sun" = "Sun";
        "name_Mercury" = "Mercury";
        "name_Venus" = "Venus";
        "name_Earth" = "Earth";
        "name_Moon" = "Moon";
        "name_Mars" = "Mars";
        "name_Phobos" = "Phobos";
        "name_Jupiter" = "Jupiter";
        "name_Io" = "Io";
        "name_Saturn" = "Saturn";
        "name_Uranus" = "Uranus";
        "name_Neptune" = "Neptune";
        "name_Ninth" = "Ninth planet";
        "name_PlutoSystem" = "Pluto system";
        "name_Pluto" = "Pluto";
        "name_Charon" = "Charon";
        "name_Eris" = "Eris";
        "name_ceres" = "ceres";
        "name_Haumea" = "Haumea";
        "name_Halley" = "Halley";
        "name_encke" = "encke";
        "name_Vesta" = "Vesta";
        "name_pallas" = "pallas";
        "name_Curiosity" = "Curiosity";
        "name_apollo" = "apollo";
        "name_Viking" = "Viking";
        "name_And" = "Andromeda";
        "name_Aps" = "Apus";
        "name_Boo" = "bootes";
        "name_Vul" = "Vulpecula";
        "name_Tanzic" = "Zeta brand";
        "name_TanzicB" = "Alpha brand";
        "name_M31" = "Andromeda Galaxy";
        "name_M42" = "Orion Nebula";
        "name_M57" = "Ring Nebula";
        "name_hr15" = "Alpheratz";
        "name_Quadrantids" = "Quadrantids";
        "name_Lyrids" = "Lyrids";
        "name_DeltaAquariids" = "Delta Aquariids";
        "name_Perseids" = "Perseids";
        "meteors" = "Meteor showers";
        "dwarfs" = "Dwarf planets";
        "asteroids" = "Asteroids";
        "comets" = "Comets";
        "missions" = "Missions";
        "Main Satellites" = "Main satellites";
        """;

    /// <summary>
    /// The Sun and the planets have parent 0, and moons carry their planet's id as parent, as
    /// Phobos (41) does with Mars (4).
    /// </summary>
    private static Zendri.Sky.PlanetObject Planet(int id, int parent, string name, bool missions = false, bool selectable = true, float radiusKm = 1000f) =>
        new() { id = id, parentID = parent, name = name, radius = radiusKm, selectable = selectable, fakeRadiusScale = 1f, hasMissions = missions };

    /// <summary>
    /// Dwarf planets, comets and asteroids share one row type, so the orbit fields of all three
    /// kinds are filled. Only the semi-major axis varies, with the id: 3.7 for id 1 and 9.7 for id
    /// 7.
    /// </summary>
    private static EllipticalObject Small(int id, SkyObjectType type, string name) => new()
    {
        id = id,
        type = (int)type,
        name = name,
        semiMajorAxis = 2.7 + id,
        eccentricity = 0.08,
        inclination = 10.6,
        ascendingNode = 80.3,
        argOfPericenter = 73.6,
        meanAnomaly = 10.0,
        period = 4.6,
        epoch = 2461000.5,
        radius = 470f,
        pericenterDistance = 1.2,
        timeOfPericenter = 2461000.5,
        meanMotion = 0.001,
        cometObservationJD = 2461000.5,
        cometMagnitude = 8f,
    };

    private static void Build(string path)
    {
        // The connection closes when the method returns, before the host and the registry open the
        // same file. The tables must be completed before the first insert.
        using var db = new Mapper.SQLiteConnection(path);
        CatalogueTables.Complete(db);
        // PlutoSystem is the one body that can't be selected. It only groups Pluto and Charon,
        // which have it as their parent.
        db.InsertAll(new[]
        {
            Planet(0, 0, "Sun", radiusKm: 695700f), Planet(1, 0, "Mercury"), Planet(2, 0, "Venus"), Planet(3, 0, "Earth", missions: true, radiusKm: 6371f),
            Planet(31, 3, "Moon", missions: true, radiusKm: 1737.4f), Planet(4, 0, "Mars", missions: true), Planet(41, 4, "Phobos"), Planet(5, 0, "Jupiter"),
            Planet(54, 5, "Io"), Planet(6, 0, "Saturn"), Planet(7, 0, "Uranus"), Planet(8, 0, "Neptune"),
            Planet(9, 0, "PlutoSystem", selectable: false), Planet(91, 9, "Pluto"), Planet(92, 9, "Charon"),
        });
        // The parents are Mars (4) and the Moon (31), both flagged above as having missions; keep
        // flag and rows in step. Viking has a lower id than Curiosity but is inserted after it, so
        // order by id and order by title differ.
        db.Insert(new LandingMissionObject { id = 402, parent = 4, name = "Curiosity", latitude = -4.59, longitude = 137.44 });
        db.Insert(new LandingMissionObject { id = 401, parent = 4, name = "Viking", latitude = 22.48, longitude = -49.97 });
        db.Insert(new LandingMissionObject { id = 311, parent = 31, name = "apollo", latitude = 0.674, longitude = 23.473 });
        // Ids run on from 1 to 7 across the three kinds, so an id alone identifies a small body
        // here.
        db.InsertAll(new[]
        {
            Small(1, SkyObjectType.Dwarf, "Eris"), Small(2, SkyObjectType.Dwarf, "ceres"), Small(3, SkyObjectType.Dwarf, "Haumea"),
            Small(4, SkyObjectType.Comet, "Halley"), Small(5, SkyObjectType.Comet, "encke"),
            Small(6, SkyObjectType.Asteroid, "Vesta"), Small(7, SkyObjectType.Asteroid, "pallas"),
        });
        db.InsertAll(new[]
        {
            new Constellation { id = 0, name = "And" }, new Constellation { id = 1, name = "Aps" }, new Constellation { id = 2, name = "Boo" },
            new Constellation { id = 88, name = "Vul" },
            new Constellation { id = 89, name = "Tanzic", constellationType = (int)Constellation.ConstellationType.Tanzic },
            new Constellation { id = 90, name = "TanzicB", constellationType = (int)Constellation.ConstellationType.Tanzic },
        });
        // Only M42 sets an info type, which gives the two kinds of deep-sky object. It also has no
        // constellation, so that case is covered too.
        db.InsertAll(new[]
        {
            new DeepSpaceObject { id = 31, name = "M31", ra = 0.712f, dec = 41.269f, constellation = "And" },
            new DeepSpaceObject { id = 42, name = "M42", ra = 5.588f, dec = -5.391f, infoType = DeepSpaceObject.InfoType.Tomography },
            new DeepSpaceObject { id = 57, name = "M57", ra = 18.893f, dec = 33.029f, constellation = "Lyr" },
        });

        // Alpheratz (HIP 677) and a nameless star of Andromeda, and δ Octantis-like stars near the south pole in Apus.
        db.InsertAll(new[]
        {
            new Star { id = 0, HIP = 677, HR = 15, ra = 0.1398f, dec = 29.09f, magnitude = 2.06f, distance = 29.7f, constellation = "And", bv = -0.1f },
            new Star { id = 1, HIP = 3092, HR = 165, ra = 0.6553f, dec = 30.86f, magnitude = 3.27f, distance = 0f, constellation = "And", bv = 1.3f },
            new Star { id = 2, HIP = 72370, HR = 5470, ra = 14.797f, dec = -79.04f, magnitude = 3.83f, distance = 125f, constellation = "Aps", bv = 1.4f },
        });
        // Runs before the further stars are inserted, so NamedStar holds just the three above.
        // Moving it down would add the catalogue-only stars as well. SELECT * needs both tables to
        // have the same columns in the same order.
        db.Execute("INSERT INTO NamedStar SELECT * FROM Star");

        // Stars the registry does not hold, found only by catalogue number: ten of HD 4800 to 4809, and numbers that
        // begin with 12 in each catalogue.
        db.InsertAll(Enumerable.Range(0, 10).Select(static i => new Star { id = 10 + i, HD = 4800 + i, HIP = 90000 + i, ra = 1f + i, dec = 10f, magnitude = 7f, constellation = "And" }));
        // Five of these six begin with 12 in some catalogue: HIP 12, HIP 120, HR 1234, HD 12345
        // and HIP 1234. The number 1234 is thus an exact match in two catalogues and a prefix in a
        // third. The first star, with HR 7001, matches none of them. A new star whose number
        // begins with 12 would change what such searches find.
        db.InsertAll(new[]
        {
            new Star { id = 20, HR = 7001, HD = 173000, HIP = 91001, ra = 18.8f, dec = 5f, magnitude = 5f, constellation = "Aps" },
            new Star { id = 21, HIP = 12, ra = 0.01f, dec = -5f, magnitude = 8f, constellation = "And" },
            new Star { id = 22, HIP = 120, ra = 0.02f, dec = -5f, magnitude = 8f, constellation = "And" },
            new Star { id = 23, HR = 1234, HD = 25000, HIP = 91234, ra = 4f, dec = 1f, magnitude = 6f, constellation = "And" },
            new Star { id = 24, HD = 12345, HIP = 91235, ra = 2f, dec = 1f, magnitude = 8f, constellation = "And" },
            new Star { id = 25, HIP = 1234, ra = 0.3f, dec = 1f, magnitude = 8f, constellation = "And" },
        });
        // Counted as days of the year, the start days fall in January, April and twice in July, so
        // four showers make three months and one month holds two.
        db.InsertAll(new[]
        {
            new Meteor { id = 1, name = "Quadrantids", startDay = 1, finishDay = 10, constellation = "Boo" },
            new Meteor { id = 2, name = "Lyrids", startDay = 106, finishDay = 120 },
            new Meteor { id = 3, name = "DeltaAquariids", startDay = 192, finishDay = 235 },
            new Meteor { id = 4, name = "Perseids", startDay = 197, finishDay = 235 },
        });
    }
}

/// <summary>A device of a fixed screen whose 12-hour clock setting the test chooses.</summary>
internal sealed class SearchPhone : IDevicePlatform
{
    /// <summary>
    /// Read anew on each format query, so a test can switch the clock style while the scene is
    /// running.
    /// </summary>
    public bool TwelveHour { get; set; }

    public string Model => "Test Phone";

    public int ScreenWidthPx => 1280;

    public int ScreenHeightPx => 800;

    public float Dpi => 0f;

    /// <summary>
    /// Covers the whole screen, so layouts get no inset from it.
    /// </summary>
    public Rect SafeArea => new(0f, 0f, 1280f, 800f);

    public bool TouchPressureSupported => false;

    public bool Is24HourFormat() => !TwelveHour;

    public int? AndroidSdkInt() => null;

    public void Vibrate()
    {
    }
}

/// <summary>The app's registry, whose update events the test can raise.</summary>
internal sealed class SearchObjects : LumetraObjects
{
    /// <summary>
    /// Hands type and objects unchanged to the inherited handler, so listeners are notified without
    /// any change to the registry's contents.
    /// </summary>
    public void RaiseUpdated(SkyObjectType type, IEnumerable<SkyObject> objects) => ObjectsUpdatedHandler(type, objects);
}

/// <summary>A sky object of a chosen type, id and title, outside the registry.</summary>
internal sealed class NamedObject(SkyObjectType kind, int number, string text) : SkyObject
{
    public override int id
    {
        // The id is fixed by the constructor; the empty setter satisfies the base class and
        // ignores what is assigned.
        get => number;
        set
        {
        }
    }

    public override SkyObjectType type => kind;

    public override string Title => text;

    /// <summary>
    /// The list is made on first use and kept, so later calls return the same instance with the
    /// title as its one search word.
    /// </summary>
    public override List<string> Search => search ??= [text];

    /// <summary>
    /// The same brightness for every object, so a ranking by magnitude can't tell them apart and
    /// other criteria decide.
    /// </summary>
    public override float GetMagnitude(SkyObject? sun, double JD, INavigator navigator) => 0f;
}
