/*
 * Holds the shape of the objects database as plain data: one array of table names paired with
 * their column lists, and one array of index statements. There is no logic here and nothing is
 * checked when the arrays are built, so a typing error in the text only shows when SQLite runs it.
 * The index statements name a table and columns from the first array, so the tables have to exist
 * before they run, and renaming a Star column means changing both.
 */
namespace CatalogBuilder;

/// <summary>The nineteen tables of the objects database: columns in the row classes' order, inherited columns last.</summary>
/// <remarks>int, enumeration and bool columns are INTEGER, float and double REAL, text TEXT.</remarks>
internal static class Schema
{
    /// <summary>
    /// Each Columns text is the inside of a CREATE TABLE's parentheses, not a whole statement.
    /// UNIQUE on an id makes SQLite refuse a second row with the same number, though it still
    /// accepts several NULLs. NamedStar repeats the columns of Star but leaves its id free to
    /// recur, as does DSOGalaxyInfo, unlike the nebula and globular tables. EllipticalObject alone
    /// has a primary key, which SQLite treats as the rowid. Links such as parentID or star1 are
    /// plain integers with no foreign key, so the database accepts a number that matches no row.
    /// </summary>
    public static readonly (string Table, string Columns)[] Tables =
    [
        ("Star", "bv REAL, spectralType TEXT, HR INTEGER, HIP INTEGER, HD INTEGER, magnitude REAL, constellation TEXT, ra REAL, dec REAL, distance REAL, id INTEGER UNIQUE, name TEXT"),
        ("NamedStar", "bv REAL, spectralType TEXT, HR INTEGER, HIP INTEGER, HD INTEGER, magnitude REAL, constellation TEXT, ra REAL, dec REAL, distance REAL, id INTEGER, name TEXT"),
        ("StarsPair", "constellationID INTEGER, star1 INTEGER, star2 INTEGER"),
        ("Constellation", "latinName TEXT, numberOfStars INTEGER, scale REAL, imageRa REAL, imageDec REAL, angle REAL, model TEXT, constellationType INTEGER, ra REAL, dec REAL, id INTEGER UNIQUE, name TEXT"),
        ("DeepSpaceObject", "objectType INTEGER, infoType INTEGER, dimension REAL, axisX REAL, axisY REAL, axisZ REAL, angle REAL, magnitude REAL, constellation TEXT, ra REAL, dec REAL, distance REAL, id INTEGER UNIQUE, name TEXT"),
        ("DSONebulaInfo", "id INTEGER UNIQUE, fade REAL, scale REAL, angle REAL, axisX REAL, axisY REAL, axisZ REAL, ra REAL, dec REAL"),
        ("DSOGlobularInfo", "id INTEGER UNIQUE, concentration REAL, concentrationIndex INTEGER"),
        ("DSOGalaxyInfo", "id INTEGER, type TEXT"),
        ("Meteor", "speed REAL, rating INTEGER, startDay INTEGER, finishDay INTEGER, peakDay INTEGER, magnitude REAL, constellation TEXT, ra REAL, dec REAL, distance REAL, id INTEGER, name TEXT"),
        ("PlanetObject", "id INTEGER, name TEXT, parentID INTEGER, radius REAL, fakeRadiusScale REAL, selectable INTEGER, hasModel INTEGER, hasMissions INTEGER"),
        ("EllipticalObject", "id INTEGER PRIMARY KEY, type INTEGER, name TEXT, epoch REAL, period REAL, semiMajorAxis REAL, eccentricity REAL, inclination REAL, ascendingNode REAL, argOfPericenter REAL, meanAnomaly REAL, pericenterDistance REAL, timeOfPericenter REAL, meanMotion REAL, trueAnomaly REAL, apocenterDistance REAL, hasModel INTEGER, hasTexture INTEGER, radius REAL, fakeRadiusScale REAL, albedo REAL, descriptionURL TEXT, info TEXT, fromServer INTEGER, cometObservationJD REAL, cometLinearComaDiameter REAL, cometMagnitude REAL, config TEXT"),
        ("LandingMissionObject", "latitude REAL, longitude REAL, id INTEGER, parent INTEGER, name TEXT, modelTag TEXT"),
        ("OrbitMissionObject", "epoch REAL, period REAL, semiMajorAxis REAL, eccentricity REAL, inclination REAL, ascendingNode REAL, argOfPericenter REAL, meanAnomaly REAL, id INTEGER, parent INTEGER, name TEXT, modelTag TEXT"),
        ("PassingMissionObject", "latitude REAL, longitude REAL, orbit REAL, id INTEGER, parent INTEGER, name TEXT, modelTag TEXT"),
        ("SatelliteObject", "noradID INTEGER, modelTag TEXT, baseRotationX REAL, baseRotationY REAL, baseRotationZ REAL, baseRotationAngle REAL"),
        ("InteriorObject", "name TEXT, parentID INTEGER, layer INTEGER, radius REAL, angle REAL"),
        ("Location", "id INTEGER UNIQUE, Name TEXT, Search TEXT, TimeZone TEXT, Country TEXT, Latitude REAL, Longitude REAL, Altitude REAL"),
        ("LocationTranslations", "id INTEGER UNIQUE, de TEXT, es TEXT, fr TEXT, it TEXT, ja TEXT, ko TEXT, nl TEXT, ru TEXT, zh_CN TEXT, zh_TW TEXT, pt TEXT"),
        ("LocationTranslationsSortIds", "id INTEGER UNIQUE, de INTEGER, es INTEGER, fr INTEGER, it INTEGER, ja INTEGER, ko INTEGER, nl INTEGER, ru INTEGER, zh_CN INTEGER, zh_TW INTEGER, pt INTEGER"),
    ];

    /// <summary>
    /// Complete statements, unlike the column lists above. They are not UNIQUE, so stars without a
    /// catalogue number, or sharing one, are accepted. Star.id needs no entry because its UNIQUE
    /// constraint already gives it an index.
    /// </summary>
    public static readonly string[] Indexes =
    [
        "CREATE INDEX Star_HR ON Star (HR)",
        "CREATE INDEX Star_HIP ON Star (HIP)",
        "CREATE INDEX Star_HD ON Star (HD)",
    ];
}
