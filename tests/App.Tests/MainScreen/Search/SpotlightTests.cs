/*
 * Checks what the app hands to the system search index and when it does so. A run has two steps,
 * each ending in a completion: delete the old items, then send the new ones. The fake index holds
 * every completion back until the test calls Answer, so a test can look at the state between the
 * steps and choose success or failure for each. Entries come from a registry built out of the
 * scene's objects plus a few added bodies. The tests change process-wide state, so they share one
 * xUnit collection, whose tests don't run in parallel with each other.
 */
using App.Tests.SkyView;
using App.Tests.SkyView.Layers;
using Rendo;
using Zendri;
using Zendri.Astronomy;
using Zendri.Lumetra;
using Zendri.Sky;

namespace App.Tests.MainScreen.Search;

/// <summary>The entries of the system search index and when a run of the index starts, against an index the test answers.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SpotlightTests : IDisposable
{
    // Vanguard 1's element set as published with the SGP4 verification set (Vallado et al., AIAA 2006-6753).
    private const string L1 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
    private const string L2 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";

    /// <summary>
    /// Added to the scene's name table. "key_" lines hold keywords for a kind or a single object,
    /// "syn_" lines hold other names, and the numbered names belong to satellites. Venus has no
    /// keywords of its own and Apus no synonym, which the tests use as their missing cases.
    /// </summary>
    private const string Names = """
        "key_Planet" = "planet, solar system";
        "key_Star" = "star";
        "key_Constellation" = "constellation, stars";
        "key_Satellite" = "satellite, spacecraft";
        "key_Sun" = "daystar";
        "key_Moon" = "luna";
        "key_Mars" = "red, planet";
        "syn_And" = "Chained Princess";
        "name_20580" = "Hubble Space Telescope";
        "name_25544" = "International Space Station";
        """;

    private const string Info = """
        "info_Mars" = "Mars (the Red Planet) is fourth. It has moons.";
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this reads the flag before the
    /// test body runs and Dispose puts it back afterwards.
    /// </summary>
    private readonly bool _completed = States.isSpotlightIndexingCompleted;

    public void Dispose() => States.isSpotlightIndexingCompleted = _completed;

    /// <summary>
    /// Built without an index of the test's own, the object finds none to use on the desktop. Even
    /// a forced call must then start no run and raise no event, while indexing stays true because
    /// nothing has been completed.
    /// </summary>
    [Fact]
    public void On_the_desktop_a_reindex_does_nothing()
    {
        using var scene = new SearchScene();
        var spotlight = new LumetraSpotlight();
        int events = 0;
        spotlight.OnIndexingComplete += _ => events++;
        States.isSpotlightIndexingCompleted = false;

        spotlight.Reindex(false);
        spotlight.Reindex(true);

        Assert.Equal(0, events);
        Assert.False(spotlight.IsRunning);
        Assert.True(spotlight.indexing);
        Assert.Equal(string.Empty, scene.Host.Settings.GetString(LumetraSpotlight.lastLanguageKey));
    }

    /// <summary>
    /// The expected list also fixes the order: planets, constellations, satellites.
    /// </summary>
    [Fact]
    public void The_entries_are_the_selectable_planets_every_constellation_and_the_two_satellites()
    {
        using var scene = new SearchScene(extraNames: Names, infoTable: Info);
        var index = new FakeSpotlight();
        var spotlight = new LumetraSpotlight(index, Registry(scene));

        spotlight.Reindex(true);
        // Answers the deletion; only then are the entries handed over. They arrive in a single
        // batch, and their own completion stays open because this test looks at content only.
        index.Answer(true);
        Spotlight.Item[] items = Assert.Single(index.Indexed);
        // A name that occurred twice would make this throw, so it also proves the names unique.
        Dictionary<string, Spotlight.Item> byName = items.ToDictionary(static i => i.name!.Name!);

        string[] planets = ["Sun", "Mercury", "Venus", "Earth", "Moon", "Mars", "Phobos", "Jupiter", "Io", "Saturn", "Uranus", "Neptune", "Pluto", "Charon"];
        string[] constellations = ["Andromeda", "Apus", "bootes", "Vulpecula", "Zeta brand", "Alpha brand"];
        Assert.Equal([.. planets, .. constellations, "Hubble Space Telescope", "International Space Station"], items.Select(static i => i.name!.Name));
        Assert.DoesNotContain(items, static i => i.name!.Name == "Ninth planet" || i.name.Name == "Pluto system");

        // An object's own keywords come before those of its kind, as with Mars: "red, planet" and
        // then "planet, solar system". The text is cut at the comma alone, so the space after it
        // stays, and repeated words are not merged. The Moon has just its own word, whereas Io,
        // with none of its own, gets the planet words.
        Assert.Equal(["luna"], Words(byName["Moon"]));
        Assert.Equal(["daystar", "star"], Words(byName["Sun"]));
        Assert.Equal(["red", " planet", "planet", " solar system"], Words(byName["Mars"]));
        Assert.Equal(["planet", " solar system"], Words(byName["Io"]));
        Assert.Equal(["constellation", " stars"], Words(byName["Apus"]));
        Assert.Equal(["satellite", " spacecraft"], Words(byName["International Space Station"]));

        // The identifier is the number of the object's type and its id. Moons share type 2 with
        // the planets, so the id is what tells Mars (4) from the Moon (31).
        Assert.Equal("typeID=2&objectID=4", byName["Mars"].Identifier);
        Assert.Equal("typeID=2&objectID=31", byName["Moon"].Identifier);
        Assert.Equal("typeID=3&objectID=0", byName["Andromeda"].Identifier);
        Assert.Equal("typeID=6&objectID=25544", byName["International Space Station"].Identifier);
        Assert.Equal(scene.Host.App.BundleId + ".searchobjects", byName["Mars"].Domain);

        // An object without a synonym or an info text gets null, not an empty list or text.
        Assert.Equal(["Chained Princess"], byName["Andromeda"].alternateNames!.Select(static a => a!.Name));
        Assert.Null(byName["Apus"].alternateNames);
        Assert.Equal("Mars is fourth.", byName["Mars"].description?.Name);
        Assert.Null(byName["Venus"].description);
        string assets = Paths.StreamingAssetsPath!;
        // Icons are found by the object's name and not by its title, which is why Hubble's file is
        // called 20580.png.
        Assert.Equal(Path.Combine(assets, "SpotlightIcons", "Mars.png"), byName["Mars"].thumbnailPath);
        Assert.Equal(Path.Combine(assets, "SpotlightIcons", "20580.png"), byName["Hubble Space Telescope"].thumbnailPath);
    }

    /// <summary>
    /// A bracketed aside goes together with the space before it: "Mars (the Red Planet) is" becomes
    /// "Mars is". An aside at the very start has no such space, so the one after it remains and the
    /// result is " first.". Tabs are dropped without a replacement, hence "Io,a moon.". The full
    /// stop is kept, and a text without one is returned whole.
    /// </summary>
    [Theory]
    [InlineData("Mars (the Red Planet) is fourth. It has moons.", "Mars is fourth.")]
    [InlineData("Io,\ta moon [of Jupiter].\nIt has volcanoes.", "Io,a moon.")]
    [InlineData("(aside) first. second.", " first.")]
    [InlineData("No stop here", "No stop here")]
    public void A_description_is_its_first_sentence_without_asides_tabs_or_line_feeds(string text, string expected) =>
        Assert.Equal(expected, LumetraSpotlight.ShortDescription(text));

    [Theory]
    [InlineData(true, true, "en", "en", true)] // a new version, nothing else changed
    [InlineData(false, true, "en", "de", true)] // a new language
    [InlineData(false, false, "en", "en", true)] // the last run did not complete
    [InlineData(false, true, "en", "en", false)]
    public void An_unforced_reindex_runs_on_a_new_version_a_new_language_or_after_an_unfinished_run(bool newVersion, bool completed, string stored, string active, bool runs)
    {
        using var scene = new SearchScene(language: active);
        // A fresh scene has no stored version, which counts as a new one. Storing the current
        // version takes that reason away, so the other cases test language and flag alone.
        if (!newVersion)
        {
            scene.Host.Settings.SetString("Version", Versions.Version.ToString());
        }

        scene.Host.Settings.SetString(LumetraSpotlight.lastLanguageKey, stored);
        States.isSpotlightIndexingCompleted = completed;
        var index = new FakeSpotlight();

        new LumetraSpotlight(index, Registry(scene)).Reindex(false);

        // Deleting the old items is the first step of a run, so one deletion means that a run has
        // started.
        Assert.Equal(runs ? 1 : 0, index.Deletes);
    }

    /// <summary>
    /// Follows one run through both answers. The pairs count deletions and batches: (1, 0) while
    /// the deletion is out, (1, 1) once the entries are sent. Flag and language are stored only
    /// after the second answer.
    /// </summary>
    [Fact]
    public void A_run_that_succeeds_stores_the_language_and_the_flag_and_is_the_only_one()
    {
        using var scene = new SearchScene(extraNames: Names);
        var index = new FakeSpotlight();
        var spotlight = new LumetraSpotlight(index, Registry(scene));
        var events = new List<bool>();
        spotlight.OnIndexingComplete += events.Add;

        spotlight.Reindex(true);
        Assert.True(spotlight.IsRunning);
        spotlight.Reindex(true); // while the deletion is out
        Assert.Equal((1, 0), (index.Deletes, index.Indexed.Count));
        index.Answer(true);
        spotlight.Reindex(true); // while the entries are out
        Assert.Equal((1, 1), (index.Deletes, index.Indexed.Count));
        Assert.False(States.isSpotlightIndexingCompleted);
        index.Answer(true);

        Assert.Equal([true], events);
        Assert.True(States.isSpotlightIndexingCompleted);
        Assert.Equal("en", Saved(scene));
        Assert.False(spotlight.indexing);

        // After a success even a forced call starts nothing on this object: the counts stay as
        // they were and no completion is waiting.
        spotlight.Reindex(true);
        Assert.Equal((1, 1, 0), (index.Deletes, index.Indexed.Count, index.Pending));
    }

    /// <summary>
    /// If the deletion fails, no entries are sent, and the event reports false. The stored "fr"
    /// differs from the scene's language, so any write to it would show.
    /// </summary>
    [Fact]
    public void A_failed_deletion_ends_the_run_and_keeps_the_stored_language()
    {
        using var scene = new SearchScene();
        scene.Host.Settings.SetString(LumetraSpotlight.lastLanguageKey, "fr");
        var index = new FakeSpotlight();
        var spotlight = new LumetraSpotlight(index, Registry(scene));
        var events = new List<bool>();
        spotlight.OnIndexingComplete += events.Add;
        using var log = new LogCapture();

        spotlight.Reindex(true);
        index.Answer(false);

        Assert.True(log.Has("LumetraSpotlight: can't remove items"));
        Assert.Equal([false], events);
        Assert.Empty(index.Indexed);
        Assert.False(States.isSpotlightIndexingCompleted);
        Assert.Equal("fr", scene.Host.Settings.GetString(LumetraSpotlight.lastLanguageKey));
        Assert.False(spotlight.IsRunning);
    }

    /// <summary>
    /// Here the deletion succeeds and the entries fail, so the old items are gone and no new ones
    /// are confirmed. The run must therefore count as unfinished and a new one be required,
    /// although the language stored at the start was the active one.
    /// </summary>
    [Fact]
    public void A_failed_indexing_clears_the_stored_language_and_leaves_the_run_unfinished()
    {
        using var scene = new SearchScene();
        scene.Host.Settings.SetString(LumetraSpotlight.lastLanguageKey, "en");
        var index = new FakeSpotlight();
        var spotlight = new LumetraSpotlight(index, Registry(scene));
        var events = new List<bool>();
        spotlight.OnIndexingComplete += events.Add;
        using var log = new LogCapture();

        spotlight.Reindex(true);
        index.Answer(true);
        index.Answer(false);

        Assert.True(log.Has("LumetraSpotlight: can't index items"));
        Assert.Equal([false], events);
        Assert.False(States.isSpotlightIndexingCompleted);
        Assert.Equal(string.Empty, Saved(scene));
        Assert.True(spotlight.IsReindexRequired);
    }

    /// <summary>
    /// The keywords are looked up in the active name table, so a scene must exist although the
    /// method is static. A key that isn't in the table gives an empty list and not the key itself
    /// as a word.
    /// </summary>
    [Fact]
    public void A_keyword_text_splits_at_each_comma_and_a_missing_text_gives_none()
    {
        using var scene = new SearchScene(extraNames: Names);

        Assert.Equal(["red", " planet"], LumetraSpotlight.Keywords("key_Mars").Select(static k => k.Name));
        Assert.Empty(LumetraSpotlight.Keywords("key_Venus"));
    }

    /// <summary>
    /// A null keyword shows as "(none)", so it appears in a failed comparison instead of throwing.
    /// </summary>
    private static string[] Words(Spotlight.Item item) => item.keywords!.Select(static k => k?.Name ?? "(none)").ToArray();

    // The language stored in the settings file itself.
    private static string Saved(SearchScene scene) =>
        new SettingsStore(Path.Combine(scene.Host.Folders.PersistentData, "settings.json")).GetString(LumetraSpotlight.lastLanguageKey, "(none)");

    // The scene's bodies and constellations, a hypothetical ninth planet, and three satellites of which two are indexed.
    private static LayersRegistry Registry(SearchScene scene)
    {
        // Objects are added in the order the entry test expects them back, so changing the order
        // here can break that test.
        var registry = new LayersRegistry();
        foreach (SolarObject body in scene.Objects.SolarObjects())
        {
            registry.Add(body);
        }

        foreach (SkyObject constellation in scene.Objects.SkyObjects(SkyObjectType.Constellation))
        {
            registry.Add(constellation);
        }

        SolarObject earth = scene.Objects.Earth!;
        // Has a name in the table, so its absence from the entries isn't due to a missing title.
        registry.Add(new SolarObject(10, SkyObjectType.Planet, "Ninth", new BaseSolarObject("Ninth", PrimaryPlanets.earth, null, 20000.0), isMoon: false));
        // The three satellites share one element set, since only their ids and names matter here.
        // The names given here differ from the indexed titles, which shows that titles come from
        // the name table: "HST" is indexed as "Hubble Space Telescope".
        registry.Add(new Satellite(5, 5, "5", L1, L2, earth) { Name = "Vanguard 1" });
        registry.Add(new Satellite(20580, 20580, "20580", L1, L2, earth) { Name = "HST" });
        registry.Add(new Satellite(25544, 25544, "25544", L1, L2, earth) { Name = "ISS (ZARYA)" });
        return registry;
    }
}

/// <summary>A system search index that is available, records what it is given and answers each completion when the test says.</summary>
internal sealed class FakeSpotlight : ISpotlight
{
    /// <summary>
    /// First in, first out, so answers reach the requests in the order they were made. A null
    /// completion is queued too and counts as pending; answering it just removes it. Answering with
    /// nothing waiting throws.
    /// </summary>
    private readonly Queue<Spotlight.OnIndexActionComplete?> _pending = new();

    /// <summary>
    /// Always true, so runs can start on a machine that has no system index.
    /// </summary>
    public bool IsIndexingAvailable => true;

    public int Deletes { get; private set; }

    public List<Spotlight.Item[]> Indexed { get; } = [];

    /// <summary>Completions not answered yet.</summary>
    public int Pending => _pending.Count;

    /// <summary>
    /// Returns without calling the completion, so the run stays halted until the test answers.
    /// </summary>
    public void DeleteAllItems(Spotlight.OnIndexActionComplete? completion)
    {
        Deletes++;
        _pending.Enqueue(completion);
    }

    /// <summary>
    /// Each call adds one array, so the length of Indexed is the number of batches and not of
    /// items.
    /// </summary>
    public void IndexItems(Spotlight.Item[] items, Spotlight.OnIndexActionComplete? completion)
    {
        Indexed.Add(items);
        _pending.Enqueue(completion);
    }

    /// <summary>Answers the oldest waiting completion.</summary>
    public void Answer(bool success) => _pending.Dequeue()?.Invoke(success);
}
