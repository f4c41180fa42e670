/*
 * Checks how InfoFigureData turns a list of figure keys into the card's rows. The tests build it
 * from keys, call UpdateObjectData with an object and the unit and time settings, and then read
 * Keys and Values as parallel lists. The static Read, which parses a list's JSON, is tried on
 * made-up texts and on the shipped files. The constructor and Dispose set and undo static state in
 * SkyCore and TimeManager, so these tests share an xUnit collection, whose tests do not run side
 * by side.
 */
using App.Tests.SkyView;
using App.Tests.SkyView.Layers;
using Zendri.Astronomy;
using Zendri.Lumetra;
using Zendri.Sky;

namespace App.Tests.Info;

/// <summary>The card's figure rows: unit suffixes, dropped figures, the time source, the parent's name and the shipped lists.</summary>
[Collection(SkyLayersCollection.Name)]
public sealed class InfoFigureDataTests : IDisposable
{
    /// <summary>
    /// Each name is the file name, without .json, of a shipped list, so spelling and letter case
    /// must match: the capital in Santa counts on a case-sensitive file system.
    /// </summary>
    private static readonly string[] Kinds =
        ["star", "constellation", "dso", "meteor", "sun", "moon", "planet", "planet_moons", "ninth", "sso", "mission", "satellite", "Santa"];

    private readonly LayerScene _scene = new();
    private readonly StillNavigator _navigator = new();
    /// <summary>
    /// Read by a field initialiser, before the constructor body and the test, so it holds the clock
    /// that was there before a test puts in its own. It can be null, hence the "!" where Dispose
    /// puts it back.
    /// </summary>
    private readonly TimeManager? _clockBefore = TimeManager.Instance;

    public InfoFigureDataTests()
    {
        SkyCore.Objects = new LayersRegistry();
    }

    public void Dispose()
    {
        SkyCore.Objects = null;
        TimeManager.Instance = _clockBefore!;
        _scene.Dispose();
    }

    // (object's type, key in the list, imperial, Fahrenheit, key asked)
    [Theory]
    [InlineData(SkyObjectType.Planet, "RADIUS", true, false, "RADIUS_IMP")]
    [InlineData(SkyObjectType.Planet, "RADIUS", false, false, "RADIUS")]
    [InlineData(SkyObjectType.Planet, "VISUAL_MAGNITUDE", true, false, "VISUAL_MAGNITUDE")]
    [InlineData(SkyObjectType.Mission, "MISSION_MASS", false, false, "MISSION_MASS_METRIC")]
    [InlineData(SkyObjectType.Mission, "MISSION_MASS", true, false, "MISSION_MASS_IMPERIAL")]
    [InlineData(SkyObjectType.Satellite, "MISSION_SIZE", false, false, "MISSION_SIZE_METRIC")]
    [InlineData(SkyObjectType.Planet, "MISSION_MASS", true, false, "MISSION_MASS")]
    [InlineData(SkyObjectType.Mission, "ELEV", true, false, "ELEV_IMP")]
    [InlineData(SkyObjectType.Planet, "TEMPERATURE_AVG", false, true, "TEMPERATURE_AVG_F")]
    [InlineData(SkyObjectType.Planet, "TEMPERATURE_AVG", true, false, "TEMPERATURE_AVG_C")]
    [InlineData(SkyObjectType.MeteorShower, "METEOR_SPEED", true, false, "METEOR_SPEED_IMP")]
    public void A_figure_is_asked_with_the_unit_suffix_of_the_settings_and_shown_under_its_own_key(
        SkyObjectType type, string key, bool imperial, bool fahrenheit, string asked)
    {
        var obj = new CardObject("X", type);
        // The answer is stored under the expected key alone. A wrong suffix would get null, and
        // the row would be dropped.
        obj.Answers[asked] = "42";
        // ABSENT is answered with null and EMPTY with an empty text. Both rows must go, so three
        // keys give one row.
        var figures = new InfoFigureData([key, "ABSENT", "EMPTY"]);
        obj.Answers["EMPTY"] = string.Empty;

        figures.UpdateObjectData(obj, _navigator, imperial, fahrenheit, InfoTimeSource.Now);

        // The key under test leads the list, so its question is the first one noted. For a mission
        // in metric units, MISSION_MASS is asked as MISSION_MASS_METRIC, yet the row keeps the key
        // MISSION_MASS.
        Assert.Equal(asked, obj.Asked[0]);
        Assert.Equal([key], figures.Keys);
        Assert.Equal(["42"], figures.Values);
    }

    [Fact]
    public void The_time_machine_source_moves_the_computed_figures_to_the_skys_date_and_leaves_the_fixed_ones()
    {
        var clock = new LumetraTimeManager();
        TimeManager.Instance = clock;
        // A gap of 100 days keeps the two sources apart: equal dates would let the test pass even
        // if the source were ignored.
        clock.JD = clock.NowJD - 100.0;
        var planet = new CardObject("Mars");
        foreach (string key in new[] { "TIME", "RA", "DEC", "AZM", "ALT", "DISTANCE_FROM_EARTH" })
        {
            planet.DatedKeys.Add(key);
        }

        // MASS is left out of DatedKeys, so its answer does not depend on the date and must read
        // the same in both updates.
        planet.Answers["MASS"] = "0.107 Earths";
        var figures = new InfoFigureData(["TIME", "RA", "DEC", "AZM", "ALT", "DISTANCE_FROM_EARTH", "MASS"]);

        figures.UpdateObjectData(planet, _navigator, false, false, InfoTimeSource.Now);
        // Copied because the same InfoFigureData is filled again on the next line.
        string[] now = [.. figures.Values];
        figures.UpdateObjectData(planet, _navigator, false, false, InfoTimeSource.TimeMachine);

        // Same format as CardObject's dated answers. Three decimals of a day are steps of about 86
        // seconds.
        string At(double jd) => "JD " + jd.ToString("F3", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal([.. Enumerable.Repeat(At(clock.NowJD), 6), "0.107 Earths"], now);
        Assert.Equal([.. Enumerable.Repeat(At(clock.JD), 6), "0.107 Earths"], figures.Values);
    }

    [Fact]
    public void The_parent_family_takes_the_name_of_a_bodys_parent_and_stays_for_others()
    {
        var earth = new BaseSolarObject("Earth", PrimaryPlanets.earth, null, 6371.0);
        var moon = new SolarObject(301, SkyObjectType.Planet, "Moon", new BaseSolarObject("Moon", PrimaryPlanets.moon, earth, 1737.4), isMoon: true);
        var figures = new InfoFigureData(["AVERAGE_DISTANCE_FROM_PARENT"]);
        var constellation = new CardObject("Ori", SkyObjectType.Constellation);
        constellation.Answers["AVERAGE_DISTANCE_FROM_PARENT"] = "1";
        // The value is found under the unchanged PARENT key with the body's tag at its end, while
        // the row's own key takes the parent's name: PARENT becomes EARTH for the Moon.
        _scene.Host.Assets.AddProvider(new FixtureTexts(_scene.Host).Table("info", ("AVERAGE_DISTANCE_FROM_PARENT_TAG_VALUE_Moon", "384400 km")));

        figures.UpdateObjectData(moon, _navigator, false, false, InfoTimeSource.Now);
        Assert.Equal(["AVERAGE_DISTANCE_FROM_EARTH"], figures.Keys);
        Assert.Equal(["384400 km"], figures.Values);

        // Reusing the instance shows that the renamed key did not overwrite the list it was built
        // with.
        figures.UpdateObjectData(constellation, _navigator, false, false, InfoTimeSource.Now);
        Assert.Equal(["AVERAGE_DISTANCE_FROM_PARENT"], figures.Keys);
    }

    // (text of a figure list, keys read; none: not a figure list)
    [Theory]
    [InlineData("""{"keys": ["RA", "DEC"]}""", new[] { "RA", "DEC" })]
    [InlineData("""{"keys": []}""", new string[0])]
    [InlineData("""{"values": ["RA"]}""", null)]
    [InlineData("""{"keys": "RA"}""", null)]
    [InlineData("""{"keys": ["RA", 3]}""", null)]
    [InlineData("""["RA"]""", null)]
    [InlineData("not json", null)]
    public void Only_an_object_with_a_list_of_key_texts_is_a_figure_list(string text, string[]? keys)
    {
        // Null means "not a figure list", which differs from an empty array, a valid list without
        // rows. One element that is not a text, such as the 3, rejects the whole list.
        Assert.Equal(keys, InfoFigureData.Read(text));
    }

    [Fact]
    public void Every_figures_kind_ships_a_list_whose_keys_have_captions()
    {
        string folder = Path.Combine(LayerScene.ShippedAssets(), "Resources", "Data", "Info");
        string captions = File.ReadAllText(Path.Combine(LayerScene.ShippedAssets(), "Localization", "en_infotags.strings"));

        foreach (string kind in Kinds)
        {
            string[] keys = InfoFigureData.Read(File.ReadAllText(Path.Combine(folder, kind + ".json")))!;
            // The "!" above only quiets the compiler. A file that does not parse as a list is
            // caught here, with its kind as the message.
            Assert.True(keys is not null, kind);
            Assert.Equal(keys.Length, keys.Distinct().Count());
            // The quotes around the tag stop it from matching as a part of a longer key in the raw
            // captions text.
            Assert.All(keys, key => Assert.Contains("\"" + InfoFigureData.KeyTag(key) + "\"", captions, StringComparison.Ordinal));
        }
    }
}
